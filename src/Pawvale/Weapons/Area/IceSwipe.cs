using System.Numerics;
using Pawvale.Enemies;
using Pawvale.Platform.Physics;

namespace Pawvale.Weapons.Area;

/// <summary>The swipe: follows the hero, freezes and hits what it sweeps; its animation ends it.</summary>
public class IceSwipe : Castable
{
    public override void InitializeProjectile(WeaponController c)
    {
        base.InitializeProjectile(c);
        Transform.LocalScale = MirroredScale(this);
    }

    /// <summary>The swipe's size, mirrored when the hero looks left or down (the block shares it).</summary>
    internal static Vector3 MirroredScale(Castable c)
    {
        float f = c.areaCanBeChanged ? c.area + (Hero?.areaMod ?? 1f) - 1f : 1f;
        float a = Facing.LeftOrDown(Hero) ? -1f : 1f;
        return new Vector3(a * f, f, 0f);
    }

    public override void FixedUpdate()
    {
        if (Hero is { } hero)
        {
            Transform.Position = hero.Transform.Position;
        }
    }

    protected override void OnContactBegin(Collider other, bool solid)
    {
        // The hero's duration is added to the freeze, not multiplied.
        if (!solid && IsTarget(other.GameObject.Layer) && other.GameObject.GetComponent<Creep>() is { IsAlive: true } creep)
        {
            creep.AfflictFreeze(duration + (Hero?.duration ?? 1f));
        }

        HitAndPierce(other);
    }
}
