using System.Numerics;
using Pawvale.Core;

namespace Pawvale.Weapons.Area;

/// <summary>Expanding rings set off on the hero; the ultimate sets off a burst beside her instead.</summary>
public class PulseCont : WeaponController
{
    /// <summary>Where the burst stands, relative to the hero.</summary>
    public static readonly Vector3 BurstOffset = new(-0.1f, 0f, 0f);

    public PulseCont()
    {
        WeaponName = GameStatics.Pulse;
        ComplimentName = GameStatics.Mastery;
        Damage = 10;
        CoolDown = 4f;
        Pierce = -1;
        Duration = 0f;
        CanIncreaseNumberProjectiles = false;
    }

    public override void Cast(int projectile)
    {
        LastCast = Time.Time;
        var hero = HeroPosition;
        Target = hero;
        if (Ultimate)
        {
            Spawn(CastableUltimate, hero + BurstOffset);
        }
        else
        {
            Spawn(Castable, hero);
        }
    }

    public override void FixedUpdate() => base.FixedUpdate();

    protected override void ApplyLevel(int from)
    {
        switch (from)
        {
            case 1: Damage += 8; break;
            case 2: CoolDownMod += 0.4f; break;
            case 3: Area += 0.25f; break;
            case 4: Damage += 5; Area += 0.1f; break;
            case 5: Damage += 8; break;
            case 6: Area += 0.15f; break;
            case 7:
                Damage += 30;
                CoolDownMod += 0.3f;
                Ultimate = true;
                IsMaxed = true;
                break;
        }
    }
}
