/*
 * Each cast picks a new random direction and spawns a ball at the hero; the ball copies these
 * stats as it starts, then flies and expires by its own step.
 */
using Pawvale.Core;
using Pawvale.Definitions;

namespace Pawvale.Weapons.Missiles;

/// <summary>Bouncing shadow balls in random directions; the ultimate makes each detonate when it expires.</summary>
public class ShadowBallCont : WeaponController
{
    public ShadowBallCont()
        : base(MissileAbilities.ShadowBall)
    {
        Damage = 20;
        CoolDown = 3f;
        Speed = 2.2f;
        Pierce = -1;
        Projectiles = 1;
        LifeSpan = 4f;
        // The ball's step checks its clock against this, not LifeSpan, so it ends after 6.5 s.
        Duration = 6.5f;
        AreaCanBeChanged = true;
        DelayBetweenProjectiles = 0.07f;
        CanIncreaseNumberProjectiles = true;
    }

    public override void Cast(int projectile)
    {
        LastCast = Time.Time;
        Target = Aim.RandomDirection(Random);
        Spawn(Castable, HeroPosition);
    }
}
