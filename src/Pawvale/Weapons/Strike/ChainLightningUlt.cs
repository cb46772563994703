using Pawvale.Platform.Physics;

namespace Pawvale.Weapons.Strike;

/// <summary>The ultimate's hammer: half the volley's damage to what it touches, beside the hero; its animation ends it.</summary>
public class ChainLightningUlt : Castable
{
    public override void InitializeProjectile(WeaponController c)
    {
        CopyStats(c);
        damage = c.Damage / 2;
        areaCanBeChanged = true;

        // The flip set by the controller is kept: the factor scales it.
        Transform.LocalScale *= AreaFactor;
    }

    protected override void OnContactBegin(Collider other, bool solid) => ChainLightning.Throw(this, other);

    public override void FixedUpdate() => ChainLightning.StandBeside(this);
}
