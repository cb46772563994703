/*
 * Runs the grant options in a headless game and checks what the hero owns afterwards. Run parses
 * the options, sets up the engine and the run aids, loads the main scene and steps frames until
 * the grant is reported done. The tests then read the hero from GameManager.instance, which is
 * process-wide, so the class belongs to the Sim collection.
 */
using Pawvale.Content;
using Pawvale.Content.Scenes;
using Pawvale.Core;
using Pawvale.Definitions;
using Pawvale.Menus;
using Pawvale.Platform.Core;
using Pawvale.Platform.Hosting;
using Pawvale.Tooling;
using Pawvale.Weapons;

namespace Pawvale.Tools.Tests;

[Collection("Sim")]
public sealed class GrantTests
{
    private static (HeadlessHost Host, RunAids Aids) Run(params string[] args)
    {
        var p = new OptionParser("test");
        var options = new RunOptions(p);
        p.Parse(args);
        // As the tools run: a fault is logged and the run goes on (a hero may start with a weapon not built yet).
        Faults.Rethrow = false;
        var host = new HeadlessHost(options.Seed.Value);
        host.Engine.Audio.Record = false;
        GameSetup.Configure(host.Engine);
        var aids = new RunAids(host.Engine, options);
        host.Engine.LoadScene(MainScene.Name);
        host.RunFrames(1);
        // A grant that stalls fails here, at the limit of 500, and not in a later assert about the
        // hero.
        Assert.True(host.RunUntil(() => aids.Granted, 500));
        host.RunFrames(2);
        return (host, aids);
    }

    private static WeaponController Controller(Player hero, string key) => hero.weapons[key].GetComponent<WeaponController>()!;

    [Theory]
    [InlineData("0")]
    [InlineData("1")]
    public void TheLegalGrantIsASetAPlayerCouldOwnTakenThroughLevelUps(string heroNumber)
    {
        var (_, aids) = Run("--grant-legal", "--immortal", "--hero", heroNumber);
        var hero = GameManager.instance!.player0!;
        var owned = hero.equippedWeapons;

        Assert.Null(aids.GrantProblem);
        Assert.Equal(heroNumber == "0" ? "Mochi" : "Phin", hero.characterName);
        Assert.Equal(LevelUpMenu.MaxAbilities, owned.Count);
        // At least one active is required because the check below would pass over an empty
        // selection without looking at any ultimate.
        Assert.InRange(owned.Count(Abilities.IsActive), 1, LevelUpMenu.MaxActives);
        Assert.All(owned.Where(Abilities.IsActive), w =>
        {
            Assert.True(Controller(hero, w).Ultimate, w + " is not at its ultimate");
            Assert.Contains(Abilities.Get(w).Complement, owned);
        });
        Assert.All(owned, k => Assert.Equal(8, Controller(hero, k).Level));

        // One level gained per pick: nine takes and seven raises of each of the ten.
        Assert.True(hero.level >= 1 + 9 + 10 * 7, "level " + hero.level);
        Assert.Equal(10, hero.numberOfMaxedWeapons);
        // After all those level-ups the game must be left running at normal speed.
        Assert.Equal(1f, hero.World.Engine.Time.TimeScale);
    }

    [Fact]
    public void TheStressGrantTakesEveryBuiltAbilityAtItsHighestLevel()
    {
        Run("--grant-all", "--immortal");
        var hero = GameManager.instance!.player0!;

        // Sorting both sides makes the order of granting irrelevant, while a missing, extra or
        // doubled key still fails.
        Assert.Equal(Abilities.Built.Select(a => a.Key).Order(), hero.equippedWeapons.Order());
        // This grant must go past the ability limit that the legal grant keeps.
        Assert.True(hero.equippedWeapons.Count > LevelUpMenu.MaxAbilities);
        Assert.All(hero.equippedWeapons, k => Assert.Equal(8, Controller(hero, k).Level));
    }
}
