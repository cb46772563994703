using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.CompilerServices;
using Pawvale.Core;
using Pawvale.Platform.Core;
using Pawvale.Platform.Graphics;
using Pawvale.Platform.Physics;
using Pawvale.Weapons;

namespace Pawvale.Enemies;

/// <summary>Base of every enemy: spawn stats, chase and leash, afflictions, damage, death and loot.</summary>
public class Creep : Behaviour
{
    // What the step reads of every creep comes first (references, then these), so it shares the cache lines the
    // engine's dispatch has just read: in a crowd of thousands each further line is a miss.
    private GameTime? clock;
    public float speed = 0.65f;
    public float knockbackTimer;

    // Freeze, poison and fire as bits (1 << affliction): they are only ever asked about one at a time, never listed.
    private int afflicted;

    // The creep that steps a few turns after this one, and the parts of it its step reads: fetched ahead while
    // this one steps (see GameManager.LineUp). Only hints; nothing is read through them.
    private Creep? later;
    private Transform? laterPlace;
    private GameObject? laterObject;

    public int id;
    public float health = 50;
    public float dropMultiplier;
    public bool isAlive = true;
    public int creepType;
    public float maxHealth = 50;
    public float damageMod = 1;
    public float frozenTimer;
    public float poison;
    public float poisonTimer;
    private bool spreading;

    // Set at wake-up for kinds that may stop hearing contacts; until then the creep hears everything.
    private bool deafWhenIdle;

    // Kinds whose only contact callback is the enter below, which does nothing unless the creep spreads poison.
    private static readonly ConcurrentDictionary<Type, bool> EnterOnlyKinds = new();

    /// <summary>
    /// Passes the poison on to creeps it meets. A creep whose only contact callback is the spreading enter hears
    /// its contacts only while it spreads, so a crowd's pairs cost nothing the rest of the time.
    /// </summary>
    public bool spreadPoison
    {
        get => spreading;
        set
        {
            spreading = value;
            if (IsAlive)
            {
                GameObject.HearsContacts = value || !deafWhenIdle;
            }
        }
    }

    private static bool EnterOnly(Type kind) => EnterOnlyKinds.GetOrAdd(kind, static t =>
        t.GetMethod(nameof(OnTriggerEnter), [typeof(Collider)])!.DeclaringType == typeof(Creep)
        && t.GetMethod(nameof(OnTriggerStay), [typeof(Collider)])!.DeclaringType == typeof(Behaviour)
        && t.GetMethod(nameof(OnTriggerExit), [typeof(Collider)])!.DeclaringType == typeof(Behaviour)
        && t.GetMethod(nameof(OnCollisionEnter), [typeof(Collision)])!.DeclaringType == typeof(Behaviour));

    public bool isSpeedy;
    public float fireTimer;
    public WeaponController? lastPoisonDamageSource;
    public bool canBeHit = true;
    public int[] gemDrop = [0, 0, 0];

    // Soft tints, so an afflicted creep keeps its own markings and reads as frozen, poisoned or burning in a crowd.
    public static readonly Color FrozenTint = new(0.5f, 0.78f, 1f);
    public static readonly Color PoisonedTint = new(0.62f, 1f, 0.38f);
    public static readonly Color BurningTint = new(1f, 0.5f, 0.28f);

    private SpriteRenderer? spriteRenderer;
    private SpriteRenderer? healthBar;
    private Animator? animator;
    private int boundaryMask;

    public float Health { get => health; set => health = value; }
    public float Speed { get => speed; set => speed = value; }
    public float DropMultiplier { get => dropMultiplier; set => dropMultiplier = value; }
    public int Id { get => id; set => id = value; }
    public int[] GemDrop { get => gemDrop; set => gemDrop = value; }
    public float FrozenTimer { get => frozenTimer; set => frozenTimer = value; }
    public int CreepType { get => creepType; set => creepType = value; }
    public float PoisonTimer { get => poisonTimer; set => poisonTimer = value; }
    public float KnockbackTimer { get => knockbackTimer; set => knockbackTimer = value; }

    public Creep()
    {
    }

    /// <summary>A creep of a roster kind: its number, its fast flag and its loot come from the row.</summary>
    protected Creep(CreepKind kind) => TakeKind(kind.Type, kind.IsSpeedy, kind.GemDrop);

    /// <summary>Becomes a creep of another kind: a pooled body of one kind is handed out as another.</summary>
    public void TakeKind(int type, bool speedy, IReadOnlyList<int> drop)
    {
        creepType = type;
        isSpeedy = speedy;
        if (gemDrop.Length != drop.Count)
        {
            gemDrop = new int[drop.Count];
        }

        for (int i = 0; i < gemDrop.Length; i++)
        {
            gemDrop[i] = drop[i];
        }
    }

    protected static GameManager? Director => GameManager.instance;

    protected SpriteRenderer? Renderer => spriteRenderer ??= GetComponent<SpriteRenderer>();

    protected override void Awake()
    {
        spriteRenderer = GetComponent<SpriteRenderer>();
        deafWhenIdle = EnterOnly(GetType());
        spreadPoison = spreading;
        animator = GetComponent<Animator>();
        boundaryMask = World.Engine.Layers.GetMask("Boundary");
        clock = World.Engine.Time;
        if (Director is { } gm && gm.World == World)
        {
            gm.LineUp(this);
        }
    }

    /// <summary>The creep that steps a few turns after this one, as its memory hints.</summary>
    internal void StepsBefore(Creep next)
    {
        later = next;
        laterPlace = next.Transform;
        laterObject = next.GameObject;
    }

    /// <summary>Whether the creep is frozen, poisoned or burning (one of the affliction numbers in GameStatics).</summary>
    public bool IsAfflicted(int affliction) => (afflicted & (1 << affliction)) != 0;

    public override void FixedUpdate() => Move();

    protected override void OnReuse()
    {
        id = 0;
        health = maxHealth = 50;
        speed = 0.65f;
        dropMultiplier = 0;
        isAlive = true;
        damageMod = 1;
        frozenTimer = poison = poisonTimer = fireTimer = knockbackTimer = 0;
        spreadPoison = false;
        afflicted = 0;
        lastPoisonDamageSource = null;
        canBeHit = true;
    }

    public virtual void OnDeath()
    {
        var gm = Director;
        if (gm is not null)
        {
            if (gm.animations.Count > 0)
            {
                Instantiate(gm.animations[0], Transform.Position);
            }

            gm.PlaySoundFX(gm.deathFX?.Clip);
            gm.creepPopulation.Remove(id);
        }

        DetermineLoot();
        Destroy(GameObject);
    }

    public virtual void DetermineLoot()
    {
        var gm = Director;
        if (gm?.player0 is not null)
        {
            gm.player0.creepsKilled++;
        }

        int type = id % 100 == 0 ? gemDrop[2] : id % 10 == 0 ? gemDrop[1] : gemDrop[0];
        gm?.createGem(type, Transform.Position, 0);
    }

    public virtual void AssignCreepStats()
    {
        var gm = Director;
        int inc = gm?.creepHealthIncrement ?? 10;
        int total = gm?.creepTotalHealthIncrement ?? 0;
        int m = gm?.gameMinutes ?? 0;
        int n = gm?.creepTypes.Count ?? CreepRoster.Count;
        int t = creepType;
        float growth = MathF.Pow(1.05f, t);
        health = (int)(growth * (inc * t)) + m / (n + 1) * total + 15;
        speed = t / 100f + 0.4f + m / 40 * 0.39f;

        // Creeps placed on a wall try again elsewhere.
        for (int tries = 0; tries < 64 && OnBoundary(Transform.Position); tries++)
        {
            Transform.Teleport(gm?.SpawnLocation() ?? Transform.Position);
        }

        if (isSpeedy)
        {
            health *= 0.65f;
            speed = MathF.Min(0.9f, speed * 1.5f);
        }

        maxHealth = health;
    }

    public virtual void AfflictFreeze(float d)
    {
        frozenTimer = MathF.Max(d, frozenTimer);
        afflicted |= FreezeBit;

        Tint(FrozenTint);
        animator?.Stop();
    }

    public void AfflictPoision(float d, WeaponController? controller, bool spread)
    {
        spreadPoison = spread;
        if (!(d > poisonTimer))
        {
            return;
        }

        afflicted |= PoisonBit;

        poisonTimer = d;
        lastPoisonDamageSource = controller;
        Tint(PoisonedTint);
    }

    public void AfflictFire(float d)
    {
        fireTimer = MathF.Max(d, fireTimer);
        afflicted |= FireBit;

        Tint(BurningTint);
        damageMod = 2;
    }

    private const int FreezeBit = 1 << GameStatics.AfflictionFreeze;
    private const int PoisonBit = 1 << GameStatics.AfflictionPoison;
    private const int FireBit = 1 << GameStatics.AfflictionFire;

    public virtual void Move()
    {
        // The creep object spans three lines; the engine's dispatch reads its object, the chase its transform.
        ReadAhead.Lines(later, 3);
        ReadAhead.Lines(laterObject, 2);
        ReadAhead.Lines(laterPlace, 2);

        float dt = (clock ??= Time).DeltaTime;
        if (knockbackTimer > 0)
        {
            knockbackTimer -= dt;
        }

        var hero = Director?.player0;
        if ((afflicted & FreezeBit) != 0)
        {
            frozenTimer -= dt;
            Tint(FrozenTint);
            if (frozenTimer <= 0)
            {
                afflicted &= ~FreezeBit;
                Tint(Color.White);
                animator?.Restart();
            }
        }
        else if (hero is not null)
        {
            Chase(hero.Transform.Position, dt);
        }

        if ((afflicted & PoisonBit) != 0)
        {
            poisonTimer -= dt;
            Tint(PoisonedTint);
            ReceiveDamage(maxHealth * 0.1f * dt, lastPoisonDamageSource);
            if (poisonTimer <= 0)
            {
                Tint(Color.White);
                afflicted &= ~PoisonBit;
                spreadPoison = false;
            }
        }

        if ((afflicted & FireBit) != 0)
        {
            fireTimer -= dt;
            Tint(BurningTint);
            if (fireTimer <= 0)
            {
                Tint(Color.White);
                afflicted &= ~FireBit;
                damageMod = 1;
            }
        }
    }

    /// <summary>A step towards the hero at the creep's speed; one left too far behind comes back at a spawn point.</summary>
    private void Chase(Vector3 target, float dt)
    {
        var transform = Transform;
        var pos = transform.Position;

        // Held as single floats: a vector kept across the branches below goes to the stack in halves and comes
        // back whole, which the processor cannot forward and so waits for.
        float tx = target.X, ty = target.Y;
        float px = pos.X, py = pos.Y, pz = pos.Z;

        // The distance to the hero is also the length of the step's heading, so one root serves both.
        float dx = tx - px, dy = ty - py;
        float len = StaticFunctions.Length(dx, dy);
        if (len >= 6.5f)
        {
            var spot = Leash(transform);
            px = spot.X;
            py = spot.Y;
            pz = spot.Z;
            dx = tx - px;
            dy = ty - py;
            len = StaticFunctions.Length(dx, dy);
        }

        // Turned only when the facing changes: the move below marks the creep moved anyway. The side is taken as
        // the sign of the difference, which is never zero here: a crowd stands on both sides of the hero, and a
        // branch on the side would be a coin toss for the processor at every creep.
        if ((tx < px) | (tx > px))
        {
            var facing = new Vector3(MathF.CopySign(1f, tx - px), 1, 1);
            if (transform.LocalScale != facing)
            {
                transform.LocalScale = facing;
            }
        }

        float step = speed * dt;
        if (len > 0)
        {
            StaticFunctions.LimitStep(ref dx, ref dy, len, step);
            transform.Position = new Vector3(px + dx, py + dy, pz);
        }
    }

    /// <summary>Brings a creep left too far behind back at a spawn point off the walls.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private Vector3 Leash(Transform transform)
    {
        var gm = Director!;
        var spot = gm.SpawnLocation();
        for (int tries = 0; tries < 64 && OnBoundary(spot); tries++)
        {
            spot = gm.SpawnLocation();
        }

        transform.Teleport(spot);
        return spot;
    }

    public virtual void ReceiveDamage(float dam, WeaponController? weapon)
    {
        float heroMod = Director?.player0?.damageMod ?? 1f;
        float d = heroMod * damageMod * dam;
        Feedback.HitFeedback.CreepHit(this, Renderer, d);
        if (weapon is not null)
        {
            // Overkill is not credited, and a creep already at or below zero credits nothing.
            weapon.TotalDamage += MathF.Max(0, MathF.Min(health, d));
        }

        health -= d;
        if (health <= 0 && canBeHit)
        {
            canBeHit = false;
            OnDeath();
            return;
        }

        if (Transform.ChildCount > 0)
        {
            var bar = GameObject.GetChild(0);
            bar.Transform.LocalScale = new Vector3(MathF.Max(0, health / maxHealth), 0.86f, 1);

            // Unhurt creeps keep their bar hidden so a crowd stays readable.
            healthBar ??= bar.GetComponent<SpriteRenderer>();
            if (healthBar is not null)
            {
                healthBar.Color = Color.White;
            }
        }
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!spreadPoison || other.GameObject.Layer != 8)
        {
            return;
        }

        other.GameObject.GetComponent<Creep>()?.AfflictPoision(poisonTimer, lastPoisonDamageSource, true);
    }

    protected void Tint(Color c)
    {
        if (Renderer is not null)
        {
            Renderer.Color = c;
        }
    }

    protected bool OnBoundary(Vector3 p) => Physics.AnyOverlapCircle(new Vector2(p.X, p.Y), 0.1f, boundaryMask);
}
