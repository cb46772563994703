using System.Collections;
using System.Numerics;
using Pawvale.Core;
using Pawvale.Definitions;
using Pawvale.Platform.Audio;
using Pawvale.Platform.Core;
using Pawvale.Platform.Physics;
using Pawvale.Weapons.Area;

namespace Pawvale.Weapons.Strike;

/// <summary>
/// Chains of lightning on random creeps near the hero, each strike of a volley weaker than the last; the
/// ultimate strikes at full power and swings a hammer beside her at the start of each volley.
/// </summary>
public class ChainLightningCont : WeaponController
{
    /// <summary>Seconds between two strikes of a volley.</summary>
    public const float StrikeInterval = 0.3f;

    public Vector2 rangeSize = new(6f, 3.5f);
    public float diminish = 0.8f;

    private readonly List<Collider> found = new(256);
    private int targetMask = -1;

    public ChainLightningCont()
        : base(StrikeAbilities.ChainLightning)
    {
        Damage = 45;
        CoolDown = 1.3f;
        Projectiles = 6;
        Pierce = 0;
        AreaCanBeChanged = false;
        CanIncreaseNumberProjectiles = true;
    }

    /// <summary>The damage of the strike being cast, which its strike object copies.</summary>
    public int StrikeDamage { get; private set; }

    /// <summary>Strikes 0.3 s apart, diminishing from the damage the volley started with; no extra shots.</summary>
    private protected override IVolley NewVolley() => new Volley(this);

    public override void Cast(int projectile)
    {
        LastCast = Time.Time;

        // A creep standing exactly on the origin is still a target: whether one was found is its own flag.
        if (FindTarget() && Castable is not null)
        {
            var strike = Instantiate(Castable, Target);
            float volume = (Director?.EffectVolume ?? PersistentData.volumeSFX) * 0.7f * MathF.Pow(diminish, projectile);
            if (GetComponent<AudioSource>() is { } source)
            {
                source.PlayOneShot(source.Clip, volume);
            }

            strike.GetComponent<Castable>()?.InitializeProjectile(this);
        }

        if (projectile == 0 && Ultimate && CastableUltimate is not null)
        {
            var hammer = Instantiate(CastableUltimate, HeroPosition);
            Director?.PlaySoundFX(hammer.GetComponent<AudioSource>()?.Clip);
            float a = Facing.LeftOrUp(Hero) ? -1f : 1f;
            hammer.Transform.LocalScale = new Vector3(a, 1f, 1f);
            hammer.GetComponent<Castable>()?.InitializeProjectile(this);
        }
    }

    /// <summary>Strikes a random creep or statue in the box round the hero, at once; false when there is none.</summary>
    public bool FindTarget()
    {
        if (targetMask < 0)
        {
            targetMask = World.Engine.Layers.GetMask("Enemies", "Statue");
        }

        var p = HeroPosition;
        if (Physics.OverlapBox(new Vector2(p.X, p.Y), rangeSize, targetMask, found) == 0)
        {
            Target = Vector3.Zero;
            return false;
        }

        var hit = found[Random.Range(0, found.Count)].GameObject;
        Target = hit.Transform.Position;
        hit.GetComponent<Enemies.Creep>()?.ReceiveDamage(StrikeDamage, this);
        return true;
    }

    /// <summary>A volley of strikes; the shot count is read before each strike, the damage once at the start.</summary>
    private sealed class Volley(ChainLightningCont chain) : IVolley
    {
        private int damage;
        private int next = -1;

        public object? Current { get; private set; }

        public IVolley Begin(float delay)
        {
            next = -1;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            if (next < 0)
            {
                damage = chain.Damage;
                next = 0;
            }

            if (next >= chain.Projectiles)
            {
                Current = null;
                return false;
            }

            int i = next++;
            chain.StrikeDamage = (int)(damage * MathF.Pow(chain.diminish, i));
            chain.Cast(i);
            Current = Wait.Seconds(StrikeInterval);
            return true;
        }

        public void Reset() => Begin(0f);
    }
}
