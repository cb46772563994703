/*
 * Checks what a finished run leaves behind: banked gold, best time and level, and the table of
 * weapon statistics. Each test sets up a run through RunFixture, puts known values on the hero,
 * and calls Die, which returns the summary menu once it is showing. From there the tests click its
 * buttons, read labels by path with Text, and compare the store as well where something must be
 * saved.
 */
using System.Globalization;
using Pawvale.Content.Art;
using Pawvale.Content.Scenes;
using Pawvale.Core;
using Pawvale.Meta;
using Pawvale.Menus;
using Pawvale.Platform.Core;
using Pawvale.Platform.UI;
using Pawvale.Weapons;

namespace Pawvale.Tests.Meta;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters because runs and menus are
/// reached through static instances.
/// </summary>
[Collection("Run")]
public sealed class EndOfRunTests
{
    /// <summary>Ends the run by death and waits out the second before the summary.</summary>
    private static GameObject Die(RunFixture run)
    {
        run.Hero.ReceiveDamage(10_000);
        run.Frames(70);
        Assert.True(run.Gm.endGameMenu!.ActiveSelf);
        return run.Gm.endGameMenu;
    }

    /// <summary>
    /// The path is relative to root. A missing object or label throws, so a renamed widget fails
    /// the test.
    /// </summary>
    private static string Text(GameObject root, string path) => root.Find(path)!.GetComponent<UIText>()!.Text;

    [Fact]
    public void The_gold_bonus_banks_the_runs_gold_once_more_and_reads_the_same_on_every_machine()
    {
        var before = CultureInfo.CurrentCulture;
        // InvariantCulture itself is read-only, so a clone gets the comma. A label formatted with
        // the current culture would then read "115,2" and fail the check for "115.2".
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        CultureInfo.CurrentCulture = comma;
        try
        {
            using var run = new RunFixture();
            run.QuietField();
            run.Hero.collectGold(57.6f);
            // Gold is banked as it is collected, before the run ends. The labels below show 57 for
            // 57.6: the fraction is cut off, not rounded up.
            Assert.Equal(57.6f, run.Engine.Store.GetFloat(GameStatics.SavedGold));
            var end = Die(run);

            Assert.Equal("57", Text(end, "panelGold/textGold"));
            Assert.Equal("+57", Text(end, "buttonGetGold/text"));
            Assert.Same(end.Find("buttonGetGold")!.GetComponent<Selectable>(), run.World.Ui.Selected);

            var bonus = end.Find("buttonGetGold")!.GetComponent<UIButton>()!;
            bonus.Click();
            // Calls the handler again after the click. The second call must pay nothing: the store
            // holds 115.2, not 172.8, and one coin sound was played.
            end.GetComponent<EndGameMenu>()!.GetGold();
            run.Frames(1);

            Assert.Equal("115.2", Text(end, "panelGold/textGold"));
            Assert.Equal(57.6f + 57.6f, run.Engine.Store.GetFloat(GameStatics.SavedGold));
            Assert.False(end.Find("buttonGetGold")!.ActiveSelf);
            Assert.Equal(1, run.Engine.Audio.CountPlayed("coin"));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// The 10 gold was stored when collected, so leaving by OK must neither add to it nor lose it.
    /// </summary>
    [Fact]
    public void Ok_without_the_bonus_keeps_only_the_gold_banked_during_the_run_and_returns_to_the_menu()
    {
        using var run = new RunFixture();
        run.QuietField();
        run.Hero.collectGold(10);
        var end = Die(run);
        end.Find("buttonOK")!.GetComponent<UIButton>()!.Click();
        run.Frames(2);

        Assert.Equal(10f, run.Engine.Store.GetFloat(GameStatics.SavedGold));
        Assert.Equal(MainMenuScene.Name, run.Engine.World!.SceneName);
        Assert.Equal(1f, run.Time.TimeScale);
        // Clears the static left by the loaded menu, since other tests take a non-null instance as
        // proof that the main menu was loaded.
        MainMenuManager.instance = null;
    }

    /// <summary>
    /// The rows cover no stored record, a record that is beaten and one that stands. A run of 200
    /// seconds reads 03:20 (3 × 60 + 20); it beats 120 but not 600, which stays as 10:00.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0, 200f, 4, "03:20", "03:20", "4")]
    [InlineData(true, 120f, 2, 200f, 4, "03:20", "03:20", "4")]
    [InlineData(true, 600f, 9, 200f, 4, "03:20", "10:00", "9")]
    public void Records_start_at_the_first_run_and_keep_the_best(bool stored, float bestTime, int bestLevel, float time, int level,
        string shownTime, string shownBest, string shownBestLevel)
    {
        using var run = new RunFixture(prepare: e =>
        {
            // Without stored records the keys are left unset, not written as zero, so the first
            // row tests a store that has never seen a run.
            if (stored)
            {
                e.Store.SetFloat(GameStatics.LongestRun, bestTime);
                e.Store.SetInt(GameStatics.HighestLevel, bestLevel);
            }
        });
        run.QuietField();
        run.Hero.gameTime = time;
        run.Hero.level = level;
        var end = Die(run);

        Assert.Equal(shownTime, Text(end, "panelTimeLasted/textTimeLasted"));
        Assert.Equal(shownBest, Text(end, "panelTimeLastedRecord/textTimeLasted"));
        Assert.Equal(level.ToString(CultureInfo.InvariantCulture), Text(end, "panelLevelReached/textLevelReached"));
        Assert.Equal(shownBestLevel, Text(end, "panelLevelReachedRecord/textLevelReached"));
        // The kinds are checked too: the level must be stored as an int and the time as a float,
        // also when the run creates the keys.
        Assert.Equal(StoredKeysTests.KindOf(run.Engine.Store, GameStatics.HighestLevel), Platform.Storage.StoredKind.Int);
        Assert.Equal(StoredKeysTests.KindOf(run.Engine.Store, GameStatics.LongestRun), Platform.Storage.StoredKind.Float);
        Assert.Equal(Math.Max(level, bestLevel), run.Engine.Store.GetInt(GameStatics.HighestLevel));
    }

    [Fact]
    public void Ten_abilities_fill_rows_from_830_down_to_470_in_the_order_gained()
    {
        using var run = new RunFixture();
        run.QuietField();
        // Nine keys that have a "Cont" template, leaving out the starting weapon, make ten
        // abilities together with it.
        var keys = IconArt.Keys.Where(k => run.World.Templates.Contains(k + "Cont") && k != run.Hero.initialWeapon).Take(9).ToList();
        foreach (var k in keys)
        {
            run.Hero.AddWeapon(k);
        }

        run.Frames(1);
        Assert.Equal(10, run.Hero.weapons.Count);
        var first = run.Hero.weapons[run.Hero.equippedWeapons[0]].GetComponent<WeaponController>()!;
        // Damage and active time are set by hand so the rate is known: 115.2 / 10 = 11.52. The
        // last weapon is left alone and must show 0 damage and a dash for its rate.
        first.TotalDamage = 115.2f;
        first.TimeActive = 10f;
        run.Hero.creepsKilled = 42;
        var end = Die(run);
        end.Find("buttonStats")!.GetComponent<UIButton>()!.Click();
        run.Frames(2);

        var stats = run.Gm.statsMenu!;
        var table = stats.GetComponent<StatMenuScript>()!.table!;
        var rows = Enumerable.Range(0, table.ChildCount).Select(i => table.GetChild(i)).Where(c => c.Name == "WeaponStat").ToList();
        Assert.Equal(10, rows.Count);
        // Rows are 40 apart, so the tenth sits at 830 - 40 × 9 = 470.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => 830f - 40 * i), rows.Select(r => r.Transform.LocalPosition.Y));
        Assert.All(rows, r => Assert.Equal(900f, r.Transform.LocalPosition.X));
        Assert.Equal("115.2", Text(rows[0], "textDamage"));
        Assert.Equal("11.52", Text(rows[0], "textDPS"));
        Assert.Equal("0", Text(rows[9], "textDamage"));
        Assert.Equal("-", Text(rows[9], "textDPS"));
        Assert.Equal("1", Text(rows[9], "textLevel"));
        var icons = run.Gm.levelUpMenu!.GetComponent<LevelUpMenu>()!.iconList;
        // The fourth row must carry the icon of the fourth weapon equipped, which ties the row
        // order to the order gained.
        Assert.Same(icons[run.Hero.equippedWeapons[3]], rows[3].GetComponent<UIImage>()!.Sprite);
        Assert.Equal("42", Text(stats, "labelCreepsKilled/Image/textCreepsKilled"));

        // Closing and opening again builds nothing twice.
        stats.Find("buttonOK")!.GetComponent<UIButton>()!.Click();
        run.Frames(1);
        end.Find("buttonStats")!.GetComponent<UIButton>()!.Click();
        run.Frames(2);
        Assert.Equal(10, Enumerable.Range(0, table.ChildCount).Count(i => table.GetChild(i).Name == "WeaponStat"));
    }
}
