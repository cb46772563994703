using Pawvale.Core;

namespace Pawvale.Weapons.Missiles;

/// <summary>A fireball: straight flight, passes through everything it burns.</summary>
public class Fireball : Castable
{
    public override void InitializeProjectile(WeaponController c)
    {
        base.InitializeProjectile(c);

        // The art points up, so turn a quarter less than the flight angle.
        Transform.Rotation = StaticFunctions.GetAngle(target) - 90f;
    }
}
