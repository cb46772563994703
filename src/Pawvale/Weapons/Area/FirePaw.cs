using Pawvale.Core;

namespace Pawvale.Weapons.Area;

/// <summary>A claw 0.4 units out from the hero in its direction; every hit pushes; its animation ends it.</summary>
public class FirePaw : Castable
{
    public const float Reach = 0.4f;

    protected override void Start() => timer = 0f;

    public override void InitializeProjectile(WeaponController c)
    {
        base.InitializeProjectile(c);
        Transform.Rotation = StaticFunctions.GetAngle(target);
        FollowHero();
    }

    public override void FixedUpdate() => FollowHero();

    private void FollowHero()
    {
        if (Hero is { } hero)
        {
            Transform.Position = hero.Transform.Position + target * Reach;
        }
    }
}
