using Pawvale.Core;
using Pawvale.Definitions;

namespace Pawvale.Weapons.Missiles;

/// <summary>Balls of fire in random directions; the ultimate fires an even ring.</summary>
public class FireballCont : WeaponController
{
    public FireballCont()
        : base(MissileAbilities.Fireball)
    {
        Damage = 25;
        CoolDown = 3.3f;
        Speed = 2f;
        Pierce = -1;
        Projectiles = 1;
        LifeSpan = 4f;
        Duration = 0f;
        AreaCanBeChanged = true;
        DelayBetweenProjectiles = 0.07f;
        CanIncreaseNumberProjectiles = true;
    }

    public override void Cast(int projectile)
    {
        LastCast = Time.Time;
        if (Ultimate)
        {
            // Extra shots past the ring keep stepping and so repeat its directions.
            int step = Projectiles == 0 ? 0 : 360 / Projectiles;
            Target = StaticFunctions.VectorFromAngle(step * projectile);
        }
        else
        {
            Target = Aim.RandomDirection(Random);
        }

        Spawn(Castable, HeroPosition);
    }
}
