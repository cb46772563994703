using System.Numerics;
using Pawvale.Core;

namespace Pawvale.Weapons.Missiles;

/// <summary>Wandering tornadoes dropped at random points in view; the ultimate makes them pull creeps in.</summary>
public class WindstormCont : WeaponController
{
    public WindstormCont()
    {
        WeaponName = GameStatics.Windstorm;
        ComplimentName = GameStatics.Hairballs;
        Damage = 30;
        CoolDown = 3.2f;
        Speed = 0.4f;
        Pierce = -1;
        Projectiles = 1;
        LifeSpan = 4f;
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

    protected override void ApplyLevel(int from)
    {
        switch (from)
        {
            case 1: Projectiles += 1; break;
            case 2: Damage += 8; Area += 0.2f; break;
            case 3: Duration += 1.5f; Damage += 8; break;
            case 4: Projectiles += 1; break;
            case 5: Projectiles += 1; break;
            case 6: Area += 0.15f; Damage += 10; break;
            case 7:
                Ultimate = true;
                IsMaxed = true;
                break;
        }
    }
}
