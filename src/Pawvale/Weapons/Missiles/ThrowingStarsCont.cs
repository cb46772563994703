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

    /// <summary>Stars always take the hero's extra shots; the ultimate turns the whole volley into one sweep.</summary>
    public override IEnumerator IterateProjectiles(float delay)
    {
        int total = Projectiles + RollExtraShots(true);
        if (Ultimate)
        {
            Cast(total);
            yield break;
        }

        for (int i = 0; i < total; i++)
        {
            Cast(i);
            yield return Wait.Seconds(delay);
        }
    }

    public override void Cast(int projectile)
    {
        if (Ultimate)
        {
            StartRoutine(IterateUltimate(projectile));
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
    public IEnumerator IterateUltimate(int n)
    {
        int m = 3 * n;
        int step = m == 0 ? 0 : 360 / m;
        for (int j = 0; j < m; j++)
        {
            Throw(StaticFunctions.GetAngle(FacingDirection) - step * j, HeroPosition);
            yield return Wait.Seconds(DelayBetweenProjectiles);
        }
    }

    private void Throw(float degrees, Vector3 from)
    {
        float r = degrees * MathF.PI / 180f;
        Target = new Vector3(MathF.Cos(r), MathF.Sin(r), 0f);
        Spawn(Castable, from);
    }

    private Vector3 FacingDirection => Hero?.lastDirection ?? new Vector3(1f, 0f, 0f);
}
