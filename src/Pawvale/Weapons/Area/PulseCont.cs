using System.Numerics;
using Pawvale.Core;
using Pawvale.Definitions;

namespace Pawvale.Weapons.Area;

/// <summary>Expanding rings set off on the hero; the ultimate sets off a burst beside her instead.</summary>
public class PulseCont : WeaponController
{
    /// <summary>Where the burst stands, relative to the hero.</summary>
    public static readonly Vector3 BurstOffset = new(-0.1f, 0f, 0f);

    public PulseCont()
        : base(AreaAbilities.Pulse)
    {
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
}
