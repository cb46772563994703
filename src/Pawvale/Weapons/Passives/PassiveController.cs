using Pawvale.Core;
using Pawvale.Definitions;

namespace Pawvale.Weapons.Passives;

/// <summary>
/// A passive ability: fires nothing and raises one hero stat when taken and again at each of its seven
/// level-ups. It maxes at level 8, and holding it opens its weapon's ultimate level.
/// </summary>
public abstract class PassiveController(AbilityDefinition definition) : WeaponController(definition)
{
    /// <summary>The bonus applied when the passive is taken.</summary>
    private void Raise(Player hero) => Definition!.Raise!(hero);

    /// <summary>The bonus applied at each level-up; the same as when taken unless the definition says otherwise.</summary>
    private void RaiseOnLevelUp(Player hero) => Definition!.RaiseOnLevelUp!(hero);

    /// <summary>The first level's bonus comes before the icon and pairing.</summary>
    protected override void Start()
    {
        // Passives never cast and never count time active: out of the fixed step.
        FixedUpdateAsleep = true;
        if (Hero is { } hero)
        {
            Raise(hero);
        }

        base.Start();
    }

    protected override void ApplyLevel(int from)
    {
        if (Hero is { } hero)
        {
            RaiseOnLevelUp(hero);
        }

        if (from == 7)
        {
            IsMaxed = true;
        }
    }

    public override void Cast(int projectile) { }

    public override void FixedUpdate() { }
}
