using System.Numerics;
using Pawvale.Enemies;
using Pawvale.Platform.Graphics;
using Pawvale.Platform.Physics;

namespace Pawvale.Weapons.Area;

/// <summary>
/// The aura round the hero: damage per second to everything inside, burning in the ultimate. It copies its
/// controller again every 1.3 s, so level-ups and the hero's area reach it at the next refresh.
/// </summary>
public class PotentAura : Castable
{
    /// <summary>Seconds between two copies of the controller's stats.</summary>
    public const float RefreshInterval = 1.3f;

    public Sprite? spriteUlt;
    public AnimatorController? contUlt;

    public override void InitializeProjectile(WeaponController c)
    {
        if (!IsAlive)
        {
            return;
        }

        CopyStats(c);
        if (areaCanBeChanged)
        {
            // Absolute, so refreshing does not compound it.
            float s = area + (Hero?.areaMod ?? 1f);
            Transform.LocalScale = new Vector3(s, s, 0f);
        }

        PlayOwnSound();
    }

    public override void FixedUpdate()
    {
        if (Hero is { } hero)
        {
            Transform.Position = hero.Transform.Position;
        }

        if (controller is not null && Time.Time >= timer + RefreshInterval)
        {
            InitializeProjectile(controller);
            timer = Time.Time;
        }
    }

    protected override void OnContactBegin(Collider other, bool solid)
    {
    }

    public override void OnTriggerStay(Collider other)
    {
        if (!IsTarget(other.GameObject.Layer) || other.GameObject.GetComponent<Creep>() is not { } creep)
        {
            return;
        }

        // Damage per second without the weapon's own factor, unlike the other contact weapons.
        float d = Time.DeltaTime * damage;
        if (d > 0 && float.IsFinite(d))
        {
            creep.ReceiveDamage(d, controller);
        }

        if (controller is { Ultimate: true } && creep.IsAlive)
        {
            creep.AfflictFire(duration);
        }
    }

    /// <summary>The ultimate look, shown the moment the weapon reaches it.</summary>
    public void UltimateForm()
    {
        if (!IsAlive)
        {
            return;
        }

        if (spriteUlt is not null && GetComponent<SpriteRenderer>() is { } sr)
        {
            sr.Sprite = spriteUlt;
        }

        if (contUlt is not null && GetComponent<Animator>() is { } anim)
        {
            anim.Controller = contUlt;
        }
    }
}
