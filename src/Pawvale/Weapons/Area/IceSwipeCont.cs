using System.Numerics;
using Pawvale.Core;

namespace Pawvale.Weapons.Area;

/// <summary>A freezing swipe that follows the hero; the ultimate also leaves a damaging ice block.</summary>
public class IceSwipeCont : WeaponController
{
    public static readonly Vector3 BlockOffset = new(0f, -0.5f, 0f);

    public IceSwipeCont()
    {
        WeaponName = GameStatics.IceSwipe;
        ComplimentName = GameStatics.Toughen;
        Damage = 30;
        CoolDown = 2.2f;
        Pierce = -1;
        Duration = 2.5f;
        CanIncreaseNumberProjectiles = true;
    }

    public override void Cast(int projectile)
    {
        LastCast = Time.Time;
        var hero = HeroPosition;
        Spawn(Castable, hero);
        if (Ultimate)
        {
            Spawn(CastableUltimate, hero + BlockOffset);
        }
    }

    protected override void ApplyLevel(int from)
    {
        switch (from)
        {
            case 1: Damage += 15; break;
            case 2: Duration += 1.5f; CoolDownMod += 0.3f; break;
            case 3: Area += 0.15f; Damage += 15; break;
            case 4: Duration += 1.5f; Damage += 15; break;
            case 5: Damage += 15; CoolDownMod += 0.2f; break;
            case 6: Damage += 15; Area += 0.15f; break;
            case 7:
                Damage += 50;
                Area += 0.2f;
                Ultimate = true;
                IsMaxed = true;
                break;
        }
    }
}
