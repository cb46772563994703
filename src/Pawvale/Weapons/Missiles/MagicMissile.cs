using Pawvale.Core;

namespace Pawvale.Weapons.Missiles;

/// <summary>A magic bolt: straight flight, survives as many contacts as its pierce.</summary>
public class MagicMissile : Castable
{
    public override void InitializeProjectile(WeaponController c)
    {
        base.InitializeProjectile(c);
        Transform.Rotation = StaticFunctions.GetAngle(target);
    }
}
