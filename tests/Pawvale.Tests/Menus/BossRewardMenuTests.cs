/*
 * Tests the menu that awards a trait after a boss falls. A showing goes from Show to either
 * ButtonRandom or ButtonChoose, then to ButtonOK, which applies the trait and closes the menu or
 * shows the next waiting reward. The tests watch three pieces of shared state: the game manager's
 * talentList, its count of open menus and the engine's time scale, which is 0 while a menu is
 * open. Most go through Open, which starts from a boss defeat; some then press the buttons through
 * the keyboard.
 */
using Pawvale.Core;
using Pawvale.Menus;
using Pawvale.Platform.Diagnostics;
using Pawvale.Platform.Physics;
using Pawvale.Platform.UI;

namespace Pawvale.Tests.Menus;

[Collection("Run")]
public class BossRewardMenuTests
{
    /// <summary>
    /// Each row holds the trait's exact text, a reader for the stat it changes and the absolute
    /// increase expected, not a factor. The text is also the key looked up in talentList, so it has
    /// to match character for character.
    /// </summary>
    public static TheoryData<string, Func<Player, float>, float> Traits => new()
    {
        { "Damage +5%", h => h.damageMod, 0.5f },
        { "Armor +1", h => h.armor, 1f },
        { "LifeGain +0.1/s", h => h.lifeGain, 0.1f },
        { "MaxHealth +10", h => h.maxHealth, 10f },
        { "PickupRadius +10%", h => h.GameObject.Find("CollectingCircle")!.GetComponent<CircleCollider>()!.Radius, 0.1f },
        { "Speed +5%", h => h.speed, 0.0625f },
        { "Area +5%", h => h.areaMod, 0.05f },
        { "Experience +10%", h => h.experienceMod, 0.1f },
        { "Gold +10%", h => h.goldMod, 0.1f },
        { "Duration +10%", h => h.duration, 0.05f },
        { "Cooldown Red. +10", h => h.cooldownMod, 0.1f },
    };

    [Theory]
    [MemberData(nameof(Traits))]
    public void EachTraitAddsItsAmountAndOnlyTheTwoRepeatableStay(string name, Func<Player, float> stat, float amount)
    {
        using var run = new RunFixture();
        var (gm, menu) = Open(run);
        float before = stat(run.Hero);

        Choose(menu, gm.talentList.IndexOf(name));
        menu.ButtonOK();

        Assert.Equal(before + amount, stat(run.Hero), 4);
        // Eleven traits are on offer at first. The two repeatable ones stay after a win, so the
        // list keeps 11; winning another leaves 10.
        bool repeatable = name is "Experience +10%" or "Gold +10%";
        Assert.Equal(repeatable, gm.talentList.Contains(name));
        Assert.Equal(repeatable ? 11 : 10, gm.talentList.Count);
        Assert.Equal("", Label(gm));
    }

    [Fact]
    public void MaxHealthRaisesHealthTooAndTheDefaultChoiceIsTheFirstShown()
    {
        using var run = new RunFixture();
        var (gm, menu) = Open(run);
        run.Hero.health = 60;
        run.Hero.maxHealth = 100;
        gm.talentList.Remove("MaxHealth +10");
        gm.talentList.Insert(0, "MaxHealth +10");
        // A leftover choice from earlier. ButtonChoose has to put it back to the first entry, or
        // the OK below would award the trait at index 5 and not MaxHealth, which was moved to
        // index 0.
        menu.trait = 5;

        menu.ButtonChoose();
        menu.ButtonOK();

        Assert.Equal((70f, 110f), (run.Hero.health, run.Hero.maxHealth));
    }

    [Fact]
    public void AfterNineRemovableWinsChanceOnlyPicksTheRepeatableTwo()
    {
        using var run = new RunFixture();
        var gm = run.Gm;
        var menu = gm.bossRewardMenu!.GetComponent<BossRewardMenu>()!;
        // Nine wins use up the nine traits that are removed once claimed, leaving 11 - 9 = 2. The
        // index is searched afresh each round because the list shrinks and positions move.
        for (int i = 0; i < 9; i++)
        {
            menu.Show();
            menu.ButtonChoose();
            var dropdown = gm.bossRewardMenu.Find("panelBG/Dropdown")!.GetComponent<UIDropdown>()!;
            dropdown.Value = gm.talentList.FindIndex(t => t is not ("Experience +10%" or "Gold +10%"));
            menu.ButtonOK();
        }

        Assert.Equal(["Experience +10%", "Gold +10%"], gm.talentList);
        var seen = new HashSet<string>();
        // Forty random awards must show both remaining traits and nothing else. The label is read
        // before ButtonOK, since claiming empties it.
        for (int i = 0; i < 40; i++)
        {
            menu.Show();
            menu.ButtonRandom();
            seen.Add(Label(gm));
            menu.ButtonOK();
        }

        Assert.Equal(2, seen.Count);
        Assert.Equal(2, gm.talentList.Count);
        Assert.Equal((0, 1f), (gm.numberOfOpenMenus, run.Time.TimeScale));
    }

    [Fact]
    public void AnUnknownTraitIsLoggedChangesNothingAndIsRemoved()
    {
        using var run = new RunFixture();
        var (gm, menu) = Open(run);
        gm.talentList[0] = "Luck +1";
        float damage = run.Hero.damageMod;
        // Clears earlier lines, so that the message found below can only come from this choice.
        Log.ClearRecent();

        Choose(menu, 0);
        menu.ButtonOK();

        Assert.Contains(BossRewardMenu.InvalidTrait, Log.RecentLines);
        Assert.Equal(damage, run.Hero.damageMod);
        Assert.DoesNotContain("Luck +1", gm.talentList);
        Assert.Equal((0, 1f, false), (gm.numberOfOpenMenus, run.Time.TimeScale, gm.bossRewardMenu!.ActiveSelf));
    }

    [Fact]
    public void ButtonsOutOfTheirStepDoNothing()
    {
        using var run = new RunFixture();
        var (gm, menu) = Open(run);

        // No trait has been picked yet, so OK must leave the menu open. Once Random has been
        // pressed, Choose must not bring up the dropdown, and the second OK lands on a closed
        // menu.
        menu.ButtonOK();
        Assert.True(menu.IsOpen);
        menu.ButtonRandom();
        menu.ButtonChoose();
        Assert.False(gm.bossRewardMenu!.Find("panelBG/Dropdown")!.ActiveSelf);
        menu.ButtonOK();
        menu.ButtonOK();

        // One trait won, whichever chance picked: removed once at most.
        Assert.InRange(gm.talentList.Count, 10, 11);
        Assert.Equal((0, 1f), (gm.numberOfOpenMenus, run.Time.TimeScale));
    }

    [Fact]
    public void TheKeyboardReachesEveryStep()
    {
        using var run = new RunFixture();
        var (gm, menu) = Open(run);
        var ui = run.World.Ui;
        Assert.Equal("buttonRandom", ui.Selected?.GameObject.Name);
        WaitOutGuard(run);

        run.Host.Tap(Platform.Input.Key.RightArrow);
        Assert.Equal("buttonChoose", ui.Selected?.GameObject.Name);
        run.Host.Tap(Platform.Input.Key.Enter);
        Assert.Equal("Dropdown", ui.Selected?.GameObject.Name);
        // The down arrow leaves the dropdown for the OK button without changing its value, so the
        // first trait, Damage +5%, is the one claimed.
        run.Host.Tap(Platform.Input.Key.DownArrow);
        Assert.Equal("buttonOK", ui.Selected?.GameObject.Name);
        run.Host.Tap(Platform.Input.Key.Enter);

        Assert.False(menu.IsOpen);
        Assert.Equal((0, 1f), (gm.numberOfOpenMenus, run.Time.TimeScale));
        Assert.DoesNotContain("Damage +5%", gm.talentList);
    }

    [Fact]
    public void EnterHeldOrMashedAcrossAShowingClaimsNothingUntilTheMenuHasArmed()
    {
        using var run = new RunFixture();
        var keys = run.Engine.Devices.Keyboard;
        keys.Set(Platform.Input.Key.Enter, true); // held from the fight through the opening
        var (gm, menu) = Open(run);
        menu.Show(); // a second reward waits its turn
        WaitOutGuard(run);
        keys.Set(Platform.Input.Key.Enter, false);
        run.Frames(1);
        Assert.Equal("buttonRandom", run.World.Ui.Selected?.GameObject.Name);

        run.Host.Tap(Platform.Input.Key.Enter); // Random
        run.Host.Tap(Platform.Input.Key.Enter); // Claim: the waiting reward shows at once
        Assert.True(menu.IsOpen);
        // Chance may have picked a repeatable trait, which stays listed, so the count is 10 or 11.
        // Keeping the actual number lets the next check show that mashing claimed nothing more.
        int before = gm.talentList.Count;
        Assert.InRange(before, 10, 11);

        // Mashed on through the next showing: it arms afresh, so nothing more is claimed yet.
        for (int i = 0; i < 4; i++)
        {
            run.Host.Tap(Platform.Input.Key.Enter);
        }

        // The open-menu count is 1 although two rewards were shown: the second followed on from
        // the first and did not add to it.
        Assert.Equal((true, before, (1, 0f)), (menu.IsOpen, gm.talentList.Count, (gm.numberOfOpenMenus, run.Time.TimeScale)));
        WaitOutGuard(run);
        run.Host.Tap(Platform.Input.Key.Enter);
        run.Host.Tap(Platform.Input.Key.Enter);
        Assert.False(menu.IsOpen);
        Assert.Equal((0, 1f), (gm.numberOfOpenMenus, run.Time.TimeScale));
    }

    /// <summary>
    /// Adds a small margin to the guard's own length. The wait works although the time scale is 0
    /// while the menu is open.
    /// </summary>
    private static void WaitOutGuard(RunFixture run) => run.Host.RunSeconds(ConfirmGuard.DefaultSeconds + 0.05f);

    /// <summary>
    /// Opens the menu the way play does. It does not appear at once after BossDefeat, and 51 frames
    /// are enough for it to show; the asserts stop a test early if it has not opened or time still
    /// runs.
    /// </summary>
    private static (GameManager Gm, BossRewardMenu Menu) Open(RunFixture run)
    {
        run.QuietField();
        var gm = run.Gm;
        gm.BossDefeat();
        run.Frames(51);
        var menu = gm.bossRewardMenu!.GetComponent<BossRewardMenu>()!;
        Assert.True(menu.IsOpen);
        Assert.Equal((1, 0f), (gm.numberOfOpenMenus, run.Time.TimeScale));
        return (gm, menu);
    }

    /// <summary>
    /// Leaves the menu one step before OK. The assert confirms that setting the dropdown's value
    /// also reaches menu.trait, without which ButtonOK would award something else.
    /// </summary>
    private static void Choose(BossRewardMenu menu, int index)
    {
        menu.ButtonChoose();
        var dropdown = menu.GameObject.Find("panelBG/Dropdown")!.GetComponent<UIDropdown>()!;
        dropdown.Value = index;
        Assert.Equal(index, menu.trait);
    }

    /// <summary>
    /// Shows the awarded trait between the pick and the claim, and is empty after ButtonOK.
    /// </summary>
    private static string Label(GameManager gm) => gm.bossRewardMenu!.Find("panelBG/textAwardedTrait")!.GetComponent<UIText>()!.Text;
}
