namespace Pawvale.Weapons.Area;

/// <summary>The ultimate's claw all round the hero; every hit pushes; its animation ends it.</summary>
public class FirePawUlt : Castable
{
    public override void FixedUpdate()
    {
        if (Hero is { } hero)
        {
            Transform.Position = hero.Transform.Position;
        }
    }
}
