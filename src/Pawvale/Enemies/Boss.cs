using Pawvale.Platform.Core;

namespace Pawvale.Enemies;

/// <summary>
/// A creep that comes every five minutes: strength from the boss count, a projectile at the hero every
/// <see cref="cooldown"/> seconds, and a reward instead of a gem when it falls.
/// </summary>
public class Boss : Creep
{
    /// <summary>Once this long passes without an attack, the boss stops attacking for good.</summary>
    public const float GiveUpAfter = 8.5f;

    public ObjectTemplate? weapon;
    public float timer;
    public int attackDamage = 10;
    public float weaponSpeed = 2;
    public float cooldown = 3;
    public bool attackDelay = true;

    public ObjectTemplate? Weapon { get => weapon; set => weapon = value; }

    /// <summary>A boss's copy may be pooled: its attack clock starts again.</summary>
    protected override void OnReuse()
    {
        base.OnReuse();
        timer = 0;
        attackDelay = true;
    }

    /// <summary>Stats from n, the bosses spawned before this one; the difficulty plays no part.</summary>
    public override void AssignCreepStats()
    {
        int n = Director?.bossNumber ?? 0;
        health = maxHealth = 800 * n + 600;
        attackDamage = 2 * n + 10;
        cooldown = 3.2f - MathF.Max(0.2f * (n + 1), 1.6f);
        speed = 0.06f * (n + 1) + 0.4f;
    }

    protected override void Start() => Director?.PlaySoundFX(GetComponent<Platform.Audio.AudioSource>()?.Clip);

    public override void Move()
    {
        base.Move();
        timer += Time.DeltaTime;
        if (!attackDelay)
        {
            return;
        }

        if (timer > GiveUpAfter)
        {
            attackDelay = false;
        }
        else if (timer > cooldown && frozenTimer <= 0)
        {
            Attack();
            timer = 0;
        }
    }

    /// <summary>Fires one projectile from the boss at the hero.</summary>
    public virtual void Attack()
    {
        if (weapon is null || Director?.player0 is not { } hero)
        {
            return;
        }

        var shot = Instantiate(weapon, Transform.Position);
        shot.GetComponent<BossWeapon>()?.Fire(attackDamage, weaponSpeed, hero.Transform.Position);
    }

    /// <summary>No gem and no kill: the reward menu follows a second later.</summary>
    public override void DetermineLoot() => Director?.BossDefeat();
}
