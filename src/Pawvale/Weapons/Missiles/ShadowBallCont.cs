using Pawvale.Core;

namespace Pawvale.Weapons.Missiles;

/// <summary>Bouncing shadow balls in random directions; the ultimate makes each detonate when it expires.</summary>
public class ShadowBallCont : WeaponController
{
    public ShadowBallCont()
    {
        WeaponName = GameStatics.ShadowBall;
        ComplimentName = GameStatics.NineLives;
        Damage = 20;
        CoolDown = 3f;
        Speed = 2.2f;
        Pierce = -1;
        Projectiles = 1;
        LifeSpan = 4f;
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

    protected override void ApplyLevel(int from)
    {
        switch (from)
        {
            case 1: Duration += 2.5f; break;
            case 2: Damage += 10; break;
            case 3: CoolDownMod += 0.3f; break;
            case 4: Duration += 2.5f; Damage += 5; break;
            case 5: Area += 0.25f; Damage += 5; break;
            case 6: CoolDownMod += 0.3f; break;
            case 7:
                Ultimate = true;
                IsMaxed = true;
                break;
        }
    }
}
