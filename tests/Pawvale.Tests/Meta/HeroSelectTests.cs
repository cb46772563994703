/*
 * Checks the hero select screen: buying Phin, starting a run with the chosen hero, going back, and
 * moving between heroes by keyboard. AtHeroSelect seeds the gold and opens the screen from the
 * main menu, so each test starts there. The tests then click or press keys and compare the labels,
 * the focus and the store, or the hero of the run that was started.
 */
using Pawvale.Content.Scenes;
using Pawvale.Core;

namespace Pawvale.Tests.Meta;

[Collection("Run")]
public sealed class HeroSelectTests
{
    /// <summary>
    /// The gold goes in through the fixture's prepare callback, before New Game is clicked. The
    /// caller owns the returned fixture and disposes it.
    /// </summary>
    private static MenuFixture AtHeroSelect(float gold)
    {
        var menu = new MenuFixture(prepare: s => s.SetFloat(GameStatics.SavedGold, gold));
        menu.Click(menu.Menu.mainMenu, "buttonNewGame");
        menu.Frames(1);
        return menu;
    }

    /// <summary>
    /// The cost is 3500: an exact match buys and leaves 0, while 3499.9 is refused and shown as
    /// 3499, since the label drops the fraction. With 7000 there is still 3500 left after buying,
    /// enough to pay again, which gives the repeated unlock at the end something to take.
    /// </summary>
    [Theory]
    [InlineData(3500f, true, 0f, "0")]
    [InlineData(3499.9f, false, 3499.9f, "3499")]
    [InlineData(7000f, true, 3500f, "3500")]
    public void Phin_is_bought_when_the_banked_gold_covers_his_cost(float gold, bool bought, float left, string shown)
    {
        using var menu = AtHeroSelect(gold);
        var select = menu.Menu.characterSelectMenu;
        Assert.Equal(((int)gold).ToString(System.Globalization.CultureInfo.InvariantCulture), menu.Text(select, "panelText/panelGold/textGold"));

        // The text panel is shared by the heroes, so Phin's portrait is clicked before his cost is
        // read from it.
        menu.Click(select, "Phin/buttonPortrait");
        Assert.Equal("3500", menu.Text(select, "panelText/textCost"));
        Assert.EndsWith("Cost to unlock:", menu.Text(select, "panelText/textCharInfo"));
        menu.Click(select, "Phin/buttonUnlock");

        Assert.Equal(bought, menu.Store.GetBool("Phin"));
        Assert.Equal(left, menu.Store.GetFloat(GameStatics.SavedGold));
        Assert.Equal(shown, menu.Text(select, "panelText/panelGold/textGold"));
        Assert.Equal(bought, menu.Shown(select, "Phin/buttonPlay"));
        Assert.Equal(!bought, menu.Shown(select, "Phin/buttonUnlock"));
        Assert.Equal(!bought, menu.Shown(select, "Phin/Locked"));
        Assert.Equal(bought ? "Unlocked" : "3500", menu.Text(select, "panelText/textCost"));
        // Frame 1 belongs to an unlocked hero and frame 0 to a locked one.
        Assert.Same(menu.Menu.characterFrame[bought ? 1 : 0], select!.Find("Phin")!.GetComponent<Platform.UI.UIImage>()!.Sprite);

        // Pressing again (a double click, or a script) never charges twice.
        select.Find("Phin")!.GetComponent<Pawvale.Meta.CharacterSelectMenu>()!.ButtonUnlock();
        Assert.Equal(left, menu.Store.GetFloat(GameStatics.SavedGold));
    }

    [Fact]
    public void An_unlocked_hero_reads_unlocked_and_playing_hands_its_number_to_the_run()
    {
        using var menu = AtHeroSelect(3500);
        var select = menu.Menu.characterSelectMenu;
        menu.Click(select, "Mochi/buttonPortrait");
        Assert.Equal("Unlocked", menu.Text(select, "panelText/textCost"));
        Assert.False(menu.Shown(select, "Mochi/buttonUnlock"));

        menu.Click(select, "Phin/buttonUnlock");
        select!.Find("Phin/buttonPlay")!.GetComponent<Platform.UI.UIButton>()!.Click();

        // The main scene is not looked at until two frames after the click.
        menu.Frames(2);

        Assert.Equal(MainScene.Name, menu.Engine.World!.SceneName);
        // The chosen number crosses the scene change in static PersistentData, and the run turns 1
        // into Phin with his own first weapon.
        Assert.Equal(1, PersistentData.characterNumber);
        var hero = GameManager.instance!.player0!;
        Assert.IsType<PhinCharacter>(hero);
        Assert.Equal(GameStatics.FirePaw, hero.equippedWeapons[0]);
    }

    [Fact]
    public void Back_and_escape_return_to_the_main_menu_with_the_focus_on_new_game()
    {
        using var menu = AtHeroSelect(0);
        // The screen opens with the focus on Mochi's Play button, so the focus on New Game below
        // must come from going back.
        Assert.Same(menu.Menu.characterSelectMenu!.Find("Mochi/buttonPlay")!.GetComponent<Platform.UI.Selectable>(), menu.Engine.World!.Ui.Selected);

        menu.Engine.Devices.Keyboard.Set(Platform.Input.Key.Escape, true);
        menu.Frames(1);
        menu.Engine.Devices.Keyboard.Set(Platform.Input.Key.Escape, false);
        menu.Frames(1);

        Assert.False(menu.Menu.characterSelectMenu.ActiveSelf);
        Assert.True(menu.Menu.mainMenu!.ActiveSelf);
        Assert.Same(menu.Menu.mainMenu.Find("buttonNewGame")!.GetComponent<Platform.UI.Selectable>(), menu.Engine.World.Ui.Selected);
    }

    [Fact]
    public void Moving_the_focus_onto_a_portrait_shows_that_hero_and_confirming_it_only_moves_to_its_button()
    {
        // 4000 covers the 3500 cost, so a purchase would go through if confirming the portrait
        // triggered one; the unchanged gold below proves that it does not.
        using var menu = AtHeroSelect(4000);
        var select = menu.Menu.characterSelectMenu!;
        Assert.StartsWith("Mochi starts", menu.Text(select, "panelText/textCharInfo"), StringComparison.Ordinal);

        // From Mochi's Play button, Up reaches his portrait and Right then moves to Phin's. The
        // panel must follow the focus alone, with nothing confirmed yet.
        Press(menu, Platform.Input.Key.UpArrow);
        Press(menu, Platform.Input.Key.RightArrow);
        Assert.Same(select.Find("Phin/buttonPortrait")!.GetComponent<Platform.UI.Selectable>(), menu.Engine.World!.Ui.Selected);
        Assert.StartsWith("Phin starts", menu.Text(select, "panelText/textCharInfo"), StringComparison.Ordinal);
        Assert.Equal("3500", menu.Text(select, "panelText/textCost"));

        // Confirming a locked, affordable hero's portrait charges nothing: it puts the focus on Unlock.
        Press(menu, Platform.Input.Key.Enter);
        Assert.Same(select.Find("Phin/buttonUnlock")!.GetComponent<Platform.UI.Selectable>(), menu.Engine.World.Ui.Selected);
        Assert.Equal(4000f, menu.Store.GetFloat(GameStatics.SavedGold));
        Assert.False(menu.Store.GetBool("Phin"));
    }

    /// <summary>
    /// One frame down and one frame up, so each call is a separate press and no key is still held
    /// when the next one starts.
    /// </summary>
    private static void Press(MenuFixture menu, Platform.Input.Key key)
    {
        menu.Engine.Devices.Keyboard.Set(key, true);
        menu.Frames(1);
        menu.Engine.Devices.Keyboard.Set(key, false);
        menu.Frames(1);
    }
}
