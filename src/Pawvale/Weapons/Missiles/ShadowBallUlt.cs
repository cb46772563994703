namespace Pawvale.Weapons.Missiles;

/// <summary>The detonation a shadow ball leaves in the ultimate; its animation removes it.</summary>
public class ShadowBallUlt : Castable
{
    public override void InitializeProjectile(WeaponController c)
    {
        base.InitializeProjectile(c);
        damage += 75;
    }

    public override void FixedUpdate()
    {
    }
}
