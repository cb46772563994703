using Pawvale.Core;
using Pawvale.Menus;
using Pawvale.Tooling;

namespace Pawvale.Tools.Tests;

public sealed class AutopilotRuleTests
{
    // The hero holds MagicMissile and LifeGain; the offers are ranked new weapon, held weapon, held passive, new passive, treasure.
    [Theory]
    [InlineData(GameStatics.Fireball, 0)]
    [InlineData(GameStatics.MagicMissile, 1)]
    [InlineData(GameStatics.LifeGain, 2)]
    [InlineData(GameStatics.Patience, 3)]
    [InlineData(LevelUpMenu.Treasure, 4)]
    [InlineData("", 4)]
    public void LevelUpOffersAreRankedByTheStatedRule(string offer, int rank)
    {
        var hero = new Player { equippedWeapons = [GameStatics.MagicMissile, GameStatics.LifeGain] };
        Assert.Equal(rank, Autopilot.Rank(hero, offer));
    }
}
