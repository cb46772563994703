using System.Numerics;
using Pawvale.Core;
using Pawvale.Definitions;

namespace Pawvale.Weapons.Area;

/// <summary>A freezing swipe that follows the hero; the ultimate also leaves a damaging ice block.</summary>
public class IceSwipeCont : WeaponController
{
    public static readonly Vector3 BlockOffset = new(0f, -0.5f, 0f);

    public IceSwipeCont()
        : base(StrikeAbilities.IceSwipe)
    {
        Damage = 30;
        CoolDown = 2.2f;
        Pierce = -1;
        Duration = 2.5f;
        CanIncreaseNumberProjectiles = true;
    }

    /// <summary>The ultimate's ice block stands for three freeze lengths.</summary>
    protected override float ShotLifetime => Ultimate ? 3f * Duration * (Hero?.duration ?? 1f) : base.ShotLifetime;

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
}
