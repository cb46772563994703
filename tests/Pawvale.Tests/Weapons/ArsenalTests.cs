using Pawvale.Core;
using Pawvale.Definitions;
using Pawvale.Menus;
using Pawvale.Platform.Core;
using Pawvale.Tests.Weapons.Framework;
using Pawvale.Weapons;
using Pawvale.Weapons.Area;
using Pawvale.Weapons.Strike;

namespace Pawvale.Tests.Weapons;

[Collection("Run")]
public sealed class ArsenalTests
{
    [Fact]
    public void EveryOneOfTheTwentySixKeysCanBeDrawn()
    {
        using var run = new RunFixture(frames: 2);
        var menu = run.Gm.levelUpMenu!.GetComponent<LevelUpMenu>()!;
        run.Hero.weapons.Clear();
        run.Hero.equippedWeapons.Clear();
        run.Hero.numberOfActives = 0;
        var seen = new HashSet<string>();
        for (int i = 0; i < 300 && seen.Count < run.Gm.weaponNameList.Length; i++)
        {
            run.Time.TimeScale = 0;
            menu.GameObject.SetActive(true);
            menu.PopulateMenu();
            seen.UnionWith(menu.values);
            menu.ProcessSelection("");
        }

        Assert.Equal(26, run.Gm.weaponNameList.Distinct().Count());
        Assert.Subset(seen, run.Gm.weaponNameList.ToHashSet());
    }

    /// <summary>
    /// Everything at its ultimate in a crowded run: no fault while the field fills, while targets die, when the
    /// hero dies mid-volley, or when the run ends with volleys and stages pending.
    /// </summary>
    [Fact]
    public void TheWholeArsenalFightsAndEndsCleanly()
    {
        using var run = new RunFixture(frames: 2);

        // More than a hero may hold: every ability, then (once they have paired) everything to level 8.
        foreach (var ability in Abilities.Built)
        {
            run.Hero.AddWeapon(ability.Key);
        }

        run.Frames(1);
        foreach (var w in run.Hero.weapons.Values.Select(o => o.GetComponent<WeaponController>()!))
        {
            RunRig.LevelUpTimes(w, 8 - w.Level);
        }
        var seen = new HashSet<Type>();
        for (int i = 0; i < 600; i++)
        {
            run.Hero.health = run.Hero.maxHealth;
            while (run.Gm.creepPopulation.Count < 120)
            {
                run.Gm.InstantiateCreep(i % 5);
            }

            run.Frames(1);
            foreach (var o in run.World.Objects)
            {
                if (o.IsAlive && o.GetComponent<Castable>() is { } c)
                {
                    seen.Add(c.GetType());
                }
            }
        }

        Type[] expected =
        [
            typeof(PulseUlt), typeof(PotentAura), typeof(Scorch), typeof(PoisonRain), typeof(IceSwipe), typeof(IceSwipeUlt),
            typeof(FirePawUlt), typeof(ChainLightning), typeof(ChainLightningUlt), typeof(EyeOfTheTiger), typeof(EyeOfTheTigerUlt),
        ];
        Assert.Subset(seen, expected.ToHashSet());
        Assert.True(run.Hero.creepsKilled > 0);
        Assert.All(run.Hero.weapons.Values, w => Assert.True(w.GetComponent<WeaponController>()!.TotalDamage is >= 0 and < float.PositiveInfinity));

        // The hero falls in the middle of volleys, then the run is left with everything pending.
        run.Hero.health = 1;
        run.Hero.ReceiveDamage(1e9f);
        run.Frames(90);
        run.Engine.LoadScene("MainMenu");
        run.Frames(30);
        Assert.Null(GameManager.instance);
    }
}
