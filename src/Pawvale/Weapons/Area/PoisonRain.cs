using Pawvale.Enemies;
using Pawvale.Platform.Physics;

namespace Pawvale.Weapons.Area;

/// <summary>A pool of poison: what walks in is poisoned and hit once; its animation ends it.</summary>
public class PoisonRain : Castable
{
    public bool spreadPoison;

    protected override void OnReuse()
    {
        base.OnReuse();
        spreadPoison = false;
    }

    public override void InitializeProjectile(WeaponController c)
    {
        base.InitializeProjectile(c);
        if (c.Ultimate)
        {
            spreadPoison = true;
        }
    }

    protected override void OnContactBegin(Collider other, bool solid)
    {
        if (IsTarget(other.GameObject.Layer) && other.GameObject.GetComponent<Creep>() is { IsAlive: true } creep)
        {
            creep.AfflictPoision(duration, controller, spreadPoison);
        }

        HitAndPierce(other);
    }

    /// <summary>The pool stays where it fell, so it sits out the fixed step.</summary>
    protected override void Awake() => FixedUpdateAsleep = true;

    public override void FixedUpdate()
    {
    }
}
