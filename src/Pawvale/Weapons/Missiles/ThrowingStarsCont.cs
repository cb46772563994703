using System.Collections;
using System.Numerics;
using Pawvale.Core;
using Pawvale.Definitions;
using Pawvale.Platform.Core;

namespace Pawvale.Weapons.Missiles;

/// <summary>Fans of three stars the way the hero faces; the ultimate sweeps a full circle of stars.</summary>
public class ThrowingStarsCont : WeaponController
{
    public ThrowingStarsCont()
        : base(MissileAbilities.ThrowingStars)
    {
        Damage = 20;
        CoolDown = 1.4f;
        Speed = 4f;
        Pierce = 0;
        Projectiles = 1;
        LifeSpan = 0.7f;
        Duration = 0f;
        AreaCanBeChanged = false;
        DelayBetweenProjectiles = 0.06f;
        CanIncreaseNumberProjectiles = true;
    }

    // The sweeps with their routines, reused once they have ended; sweeps that overlap each take their own.
    private RoutineSlots<Sweep>? sweeps;

    /// <summary>Stars always take the hero's extra shots; the ultimate turns the whole volley into one sweep.</summary>
    private protected override IVolley NewVolley() => new Volley(this);

    /// <summary>A fan is three stars (and a sweep three per shot).</summary>
    protected override int ShotsPerCast => 3;

    public override void Cast(int projectile)
    {
        if (Ultimate)
        {
            (sweeps ??= new RoutineSlots<Sweep>(this, () => new Sweep(this))).Start(static (s, n) => s.Begin(n), projectile);
            LastCast = Time.Time;
            return;
        }

        float facing = StaticFunctions.GetAngle(FacingDirection);
        var from = HeroPosition;
        for (int k = 0; k < 3; k++)
        {
            Throw(facing - 15f + 15f * k, from);
        }

        LastCast = Time.Time;
    }

    /// <summary>The sweep: 3n stars clockwise from the facing, one per shot delay, following the hero.</summary>
    public IEnumerator IterateUltimate(int n) => new Sweep(this).Begin(n);

    private void Throw(float degrees, Vector3 from)
    {
        float r = degrees * MathF.PI / 180f;
        Target = new Vector3(MathF.Cos(r), MathF.Sin(r), 0f);
        Spawn(Castable, from);
    }

    private Vector3 FacingDirection => Hero?.lastDirection ?? new Vector3(1f, 0f, 0f);

    /// <summary>A volley of fans (the shot count rolled on the first step), or at the ultimate one sweep cast at once.</summary>
    private sealed class Volley(ThrowingStarsCont stars) : VolleyLoop(stars)
    {
        protected override int RollShots() => stars.Projectiles + stars.RollExtraShots(true);

        protected override bool CastAtOnce(int shots)
        {
            if (!stars.Ultimate)
            {
                return false;
            }

            stars.Cast(shots);
            return true;
        }
    }

    /// <summary>One sweep of 3n stars, its step angle fixed when it begins.</summary>
    private sealed class Sweep(ThrowingStarsCont stars) : IEnumerator
    {
        private int count;
        private int step;
        private int next;

        public object? Current { get; private set; }

        public Sweep Begin(int n)
        {
            count = 3 * n;
            step = count == 0 ? 0 : 360 / count;
            next = 0;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            if (next >= count)
            {
                Current = null;
                return false;
            }

            int j = next++;
            stars.Throw(StaticFunctions.GetAngle(stars.FacingDirection) - step * j, stars.HeroPosition);
            Current = Wait.Seconds(stars.DelayBetweenProjectiles);
            return true;
        }

        public void Reset() => Begin(count / 3);
    }
}
