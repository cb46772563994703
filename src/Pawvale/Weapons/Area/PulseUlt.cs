namespace Pawvale.Weapons.Area;

/// <summary>The ultimate's burst: it stays beside the hero, hits what it touches once, and its animation ends it.</summary>
public class PulseUlt : Castable
{
    public override void FixedUpdate()
    {
        if (Hero is { } hero)
        {
            Transform.Position = hero.Transform.Position + PulseCont.BurstOffset;
        }
    }
}
