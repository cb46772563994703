/*
 * Each cast hands over a landing point, not a direction, through Target: the storm teleports there
 * as it starts, then overwrites its own copy with a random heading.
 */
using System.Numerics;
using Pawvale.Core;
using Pawvale.Definitions;

namespace Pawvale.Weapons.Missiles;

/// <summary>Wandering tornadoes dropped at random points in view; the ultimate makes them pull creeps in.</summary>
public class WindstormCont : WeaponController
{
    public WindstormCont()
        : base(MissileAbilities.Windstorm)
    {
        Damage = 30;
        CoolDown = 3.2f;
        Speed = 0.4f;
        Pierce = -1;
        Projectiles = 1;
        LifeSpan = 4f;
        // The storm's step ignores LifeSpan and switches to the end look at 3 - 0.33 = 2.67 s.
        Duration = 3f;
        AreaCanBeChanged = true;
        DelayBetweenProjectiles = 0.07f;
        CanIncreaseNumberProjectiles = true;
    }

    public override void Cast(int projectile)
    {
        LastCast = Time.Time;
        var hero = HeroPosition;
        var bounds = PersistentData.viewportMax;
        Target = hero + new Vector3(Random.Range(-bounds.X, bounds.X), Random.Range(-bounds.Y, bounds.Y), 0f);
        Spawn(Castable, hero);
    }
}
