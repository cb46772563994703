using Pawvale.Content;
using System.Numerics;
using Pawvale.Core;
using Pawvale.Enemies;
using Pawvale.Platform.Audio;
using Pawvale.Platform.Core;
using Pawvale.Platform.Physics;

namespace Pawvale.Weapons;

/// <summary>
/// Base of every projectile: copies its controller's stats when it starts, hurts creeps and statues it
/// touches, pushes them back, counts the contacts it may still survive and expires after its life span.
/// </summary>
public class Castable : Behaviour
{
    public string weaponName = "";
    public Vector3 target = new(0, 1, 0);
    public int damage;
    public float damageMod = 1f;
    public float coolDown;
    public float coolDownMod = 1f;
    public float lastCast;
    public float area = 1f;
    public float areaMod = 1f;
    public bool areaCanBeChanged = true;
    public int projectiles;
    public float speed = 1f;
    public float lifeSpan = 4f;
    public int pierce;
    public float knockback;
    public WeaponController? controller;
    public float timer;
    public float duration;

    // Its place in the run's patch clock while it rests there; -1 otherwise.
    internal int clockSlot = -1;
    private PatchClock? clock;

    public float AreaMod { get => areaMod; set => areaMod = value; }
    public bool AreaCanBeChanged { get => areaCanBeChanged; set => areaCanBeChanged = value; }

    protected static GameManager? Director => GameManager.instance;

    protected static Player? Hero => GameManager.instance?.player0;

    /// <summary>Everything else is copied from the controller when the projectile starts.</summary>
    protected override void OnReuse()
    {
        timer = 0;
        controller = null;
        target = new Vector3(0, 1, 0);
    }

    /// <summary>True for the creep layer and the statue layer, the only things projectiles hurt.</summary>
    public static bool IsTarget(int layer) => GameLayers.IsTarget(layer);

    public virtual void InitializeProjectile(WeaponController c)
    {
        CopyStats(c);
        if (areaCanBeChanged)
        {
            Transform.LocalScale *= AreaFactor;
        }

        PlayOwnSound();
    }

    /// <summary>The weapon's area factor plus the hero's bonus, which adds rather than multiplies.</summary>
    protected float AreaFactor => area + (Hero?.areaMod ?? 1f) - 1f;

    protected void PlayOwnSound() => Director?.PlaySoundFX(GetComponent<AudioSource>()?.Clip);

    /// <summary>The snapshot of the controller's stats, without scaling or sound.</summary>
    protected void CopyStats(WeaponController c)
    {
        controller = c;
        weaponName = c.WeaponName;
        target = c.Target;
        damage = c.Damage;
        damageMod = c.DamageMod;
        coolDown = c.CoolDown;
        coolDownMod = c.CoolDownMod;
        lastCast = c.LastCast;
        area = c.Area;
        areaCanBeChanged = c.AreaCanBeChanged;
        projectiles = c.Projectiles;
        speed = c.Speed;
        lifeSpan = c.LifeSpan;
        pierce = c.Pierce;
        knockback = c.Knockback;
        duration = c.Duration;
    }

    public override void OnTriggerEnter(Collider other) => OnContactBegin(other, false);

    public override void OnCollisionEnter(Collision collision) => OnContactBegin(collision.Collider, true);

    /// <summary>A trigger contact or solid collision began: hurt and push a creep, then use up one pierce.</summary>
    protected virtual void OnContactBegin(Collider other, bool solid)
    {
        HitAndPierce(other);
    }

    protected void HitAndPierce(Collider other)
    {
        if (!IsAlive)
        {
            return;
        }

        if (IsTarget(other.GameObject.Layer) && other.GameObject.GetComponent<Creep>() is { } creep)
        {
            creep.ReceiveDamage(damageMod * damage, controller);
            ApplyKnockback(creep);
        }

        if (pierce >= 0)
        {
            pierce--;
            if (pierce < 0)
            {
                Destroy(GameObject);
            }
        }
    }

    /// <summary>Contact-over-time damage: damage per second while touching a creep or statue.</summary>
    protected void DamageOverTime(Collider other, bool withDamageMod = true)
    {
        float d = (withDamageMod ? damageMod : 1f) * damage * Time.DeltaTime;

        // Negative or NaN damage would heal the creep and poison the weapon's total.
        if (d > 0 && float.IsFinite(d) && IsTarget(other.GameObject.Layer) && other.GameObject.GetComponent<Creep>() is { } creep)
        {
            creep.ReceiveDamage(d, controller);
        }
    }

    /// <summary>The weapon's own knockback pushes every hit; the hero's alone at most once per 2 s per creep.</summary>
    public void ApplyKnockback(Creep creep)
    {
        if (!creep.IsAlive)
        {
            return;
        }

        float heroKnock = Hero?.knockback ?? 0f;
        if (!(knockback > 0 || (heroKnock > 0 && creep.knockbackTimer <= 0)))
        {
            return;
        }

        creep.knockbackTimer = 2f;
        var heroPos = Hero?.Transform.Position ?? Vector3.Zero;
        var p = creep.Transform.Position;
        var away = new Vector2(p.X - heroPos.X, p.Y - heroPos.Y);
        float len = away.Length();
        if (len <= 0)
        {
            return;
        }

        var push = away / len * (knockback + heroKnock);
        creep.Transform.Position = new Vector3(p.X + push.X, p.Y + push.Y, p.Z);
    }

    /// <summary>
    /// For a shot whose step mostly only counts its clock: true when the step that brings the clock to
    /// <paramref name="next"/> does more. Such a shot calls <see cref="RestClock"/> after a step that only counted.
    /// </summary>
    internal virtual bool StepActs(float next) => true;

    /// <summary>Leaves the fixed step to the run's patch clock until a step acts; a shot outside a run keeps stepping.</summary>
    protected void RestClock()
    {
        if (clockSlot < 0 && IsAlive && Director is { } gm && gm.World == World && gm.IsActiveAndEnabled)
        {
            clock = gm.patchClock;
            clock.Add(this);
            FixedUpdateAsleep = true;
        }
    }

    internal void WakeForStep() => FixedUpdateAsleep = false;

    // A shot switched off does not step, so it does not count either: it leaves the clock and steps for itself again.
    protected override void OnDisable()
    {
        if (clockSlot >= 0)
        {
            clock!.Remove(this);
            WakeForStep();
        }
    }

    protected override void OnDestroy() => clock?.Remove(this);

    public override void FixedUpdate()
    {
        float dt = Time.DeltaTime;
        Transform.Position += target * speed * dt;
        timer += dt;
        if (timer > lifeSpan)
        {
            Destroy(GameObject);
        }
    }
}
