/*
 * Tests the talent screen: buying and refunding levels, the price panel, the arrows beside a
 * talent and keyboard focus. AtTalents seeds gold and levels before the menu starts, then opens
 * the screen by clicking; tests act through buttons, keys or the TalentTreeButtons component and
 * compare store, labels and played sounds. Gold and levels live in the store, so a purchase has to
 * show there and on screen alike.
 */
using Pawvale.Core;
using Pawvale.Meta;
using Pawvale.Platform.UI;

namespace Pawvale.Tests.Meta;

[Collection("Run")]
public sealed class TalentTreeTests
{
    /// <summary>
    /// The extra seeding runs after the gold is set and so could override it. The caller owns the
    /// returned fixture and disposes it.
    /// </summary>
    private static MenuFixture AtTalents(float gold, Action<Platform.Storage.DeviceStore>? more = null)
    {
        var menu = new MenuFixture(prepare: s =>
        {
            s.SetFloat(GameStatics.SavedGold, gold);
            more?.Invoke(s);
        });
        menu.Click(menu.Menu.mainMenu, "buttonTalents");
        menu.Frames(1);
        return menu;
    }

    private static TalentTreeButtons Talent(MenuFixture m, string key) => m.Menu.talentMenu!.Find(key)!.GetComponent<TalentTreeButtons>()!;

    /// <summary>
    /// The first armor level costs 400. Exactly 400 buys nothing and stays whole; 401 buys one
    /// level and leaves 1, so a purchase never empties the purse.
    /// </summary>
    [Theory]
    [InlineData(400f, 0, 400f)]
    [InlineData(401f, 1, 1f)]
    public void A_level_is_bought_only_when_the_gold_is_strictly_above_its_price(float gold, int level, float left)
    {
        using var menu = AtTalents(gold);
        var screen = menu.Menu.talentMenu;
        menu.Click(screen, TalentStatics.Armor + "/buttonTalent");
        // Picking the talent shows price and description before anything is bought, so these hold
        // for both rows.
        Assert.Equal("400", menu.Text(screen, "panelTxtBG/panelCost/textCost"));
        Assert.Equal(new TalentInfo().armorText, menu.Text(screen, "panelTxtBG/textTalent"));

        menu.Click(screen, TalentStatics.Armor + "/buttonUp");

        Assert.Equal(level, menu.Store.GetInt(TalentStatics.Armor));
        Assert.Equal(left, menu.Store.GetFloat(GameStatics.SavedGold));
        Assert.Equal(level.ToString(System.Globalization.CultureInfo.InvariantCulture), menu.Text(screen, TalentStatics.Armor + "/talentLevelTxt"));
        Assert.Equal(((int)left).ToString(System.Globalization.CultureInfo.InvariantCulture), menu.Text(screen, "panelCoins/textCoins"));
        // The level doubles as the expected number of buy sounds: none for a refused purchase, one
        // for a successful one.
        Assert.Equal(level, menu.Engine.Audio.CountPlayed("talentBuy"));
    }

    [Fact]
    public void At_the_top_level_the_price_reads_maxed_and_buying_does_nothing_while_giving_back_refunds_in_full()
    {
        // Armor is seeded at its top level, so there is no next price to show.
        using var menu = AtTalents(10_000, s => s.SetInt(TalentStatics.Armor, 3));
        var screen = menu.Menu.talentMenu;
        menu.Click(screen, TalentStatics.Armor + "/buttonTalent");
        Assert.Equal("Maxed", menu.Text(screen, "panelTxtBG/panelCost/textCost"));

        menu.Click(screen, TalentStatics.Armor + "/buttonUp");
        // Gold is ample here, so only the level cap can have stopped the purchase.
        Assert.Equal(10_000f, menu.Store.GetFloat(GameStatics.SavedGold));
        Assert.Equal(0, menu.Engine.Audio.CountPlayed("talentBuy"));

        menu.Click(screen, TalentStatics.Armor + "/buttonDown");
        Assert.Equal(2, menu.Store.GetInt(TalentStatics.Armor));
        // Going from level 3 to 2 returns the full 1000 paid for the third level, and the panel
        // then offers that level at the same price again.
        Assert.Equal(11_000f, menu.Store.GetFloat(GameStatics.SavedGold));
        Assert.Equal("1000", menu.Text(screen, "panelTxtBG/panelCost/textCost"));
        Assert.Equal(1, menu.Engine.Audio.CountPlayed("talentRefund"));
    }

    [Fact]
    public void Buying_every_damage_level_and_giving_them_all_back_leaves_the_gold_where_it_was()
    {
        var costs = new TalentInfo().damageCost;
        Assert.Equal(1350, costs[23]);
        // The table has one entry more than there are levels: 31 entries for levels 0 to 30.
        Assert.Equal(30, costs.Length - 1);
        using var menu = AtTalents(100_000);
        var damage = Talent(menu, TalentStatics.Damage);

        // Two presses more than the 30 levels show that buying at the cap takes no gold.
        for (int i = 0; i < 32; i++)
        {
            damage.ButtonUp();
        }

        Assert.Equal(30, menu.Store.GetInt(TalentStatics.Damage));
        // The sum runs over the whole table, so the entry at the top level must add nothing for
        // this to match what 30 purchases cost.
        Assert.Equal(100_000f - costs.Sum(), menu.Store.GetFloat(GameStatics.SavedGold));
        // Again two presses too many, this time at level 0, where nothing may be refunded.
        for (int i = 0; i < 32; i++)
        {
            damage.ButtonDown();
        }

        Assert.Equal(0, menu.Store.GetInt(TalentStatics.Damage));
        Assert.Equal(100_000f, menu.Store.GetFloat(GameStatics.SavedGold));
        // Only the 30 real refunds make a sound; the two extra presses are silent.
        Assert.Equal(30, menu.Engine.Audio.CountPlayed("talentRefund"));
    }

    [Fact]
    public void Opening_the_screen_creates_missing_keys_at_zero_and_shows_no_arrows_until_a_talent_is_picked()
    {
        // Speed alone is seeded, with a level far above its table, while the other talents have no
        // key yet.
        using var menu = AtTalents(0, s => s.SetInt(TalentStatics.Speed, 99));
        var screen = menu.Menu.talentMenu;
        var keys = menu.Menu.talents.Keys.ToList();
        Assert.Equal(11, keys.Count);
        // Speed is left out because its key was seeded rather than created by the screen.
        Assert.All(keys.Where(k => k != TalentStatics.Speed), k => Assert.Equal(StoredKeysTests.KindOf(menu.Store, k), Platform.Storage.StoredKind.Int));
        Assert.All(keys, k => Assert.False(menu.Shown(screen, k + "/buttonUp")));

        // A level beyond the table (a hand-edited file) is held at the top instead of breaking the screen.
        Assert.Equal(3, Talent(menu, TalentStatics.Speed).level);

        // Picking Gold and then Area shows that the arrows move to the latest pick and vanish from
        // the one before.
        menu.Click(screen, TalentStatics.Gold + "/buttonTalent");
        menu.Click(screen, TalentStatics.Area + "/buttonTalent");
        Assert.True(menu.Shown(screen, TalentStatics.Area + "/buttonUp"));
        Assert.True(menu.Shown(screen, TalentStatics.Area + "/buttonDown"));
        Assert.False(menu.Shown(screen, TalentStatics.Gold + "/buttonUp"));

        // Giving back a level-0 talent and buying with no gold change nothing.
        menu.Click(screen, TalentStatics.Area + "/buttonDown");
        // With 0 gold the first price cannot be met, so the level stays at 0.
        menu.Click(screen, TalentStatics.Area + "/buttonUp");
        Assert.Equal(0, menu.Store.GetInt(TalentStatics.Area));
        Assert.Equal(0f, menu.Store.GetFloat(GameStatics.SavedGold));
    }

    [Fact]
    public void Each_visit_builds_a_fresh_screen_with_the_focus_on_the_first_talent()
    {
        using var menu = AtTalents(0);
        var first = menu.Menu.talentMenu;
        menu.Click(first, "buttonDone");
        Assert.True(menu.Menu.mainMenu!.ActiveSelf);
        menu.Click(menu.Menu.mainMenu, "buttonTalents");

        // A new object and a dead old one mean that a reference to talentMenu taken before leaving
        // must not be used after coming back.
        Assert.NotSame(first, menu.Menu.talentMenu);
        Assert.False(first!.IsAlive);
        // Focus is set during opening, before any key is pressed.
        Assert.Same(menu.Menu.talentMenu!.Find(TalentStatics.Damage + "/buttonTalent")!.GetComponent<Selectable>(), menu.Engine.World!.Ui.Selected);

        // The whole screen is one focus group: the arrow keys walk from talent to talent.
        menu.Engine.Devices.Keyboard.Set(Platform.Input.Key.RightArrow, true);
        menu.Frames(1);
        menu.Engine.Devices.Keyboard.Set(Platform.Input.Key.RightArrow, false);
        menu.Frames(1);
        Assert.Same(menu.Menu.talentMenu.Find(TalentStatics.Armor + "/buttonTalent")!.GetComponent<Selectable>(), menu.Engine.World.Ui.Selected);
    }

    [Fact]
    public void The_panel_describes_the_focused_talent_from_the_start_and_the_arrows_stay_with_the_pressed_one()
    {
        using var menu = AtTalents(0);
        var screen = menu.Menu.talentMenu;
        var info = new TalentInfo();
        // Local functions read the labels again at each call, so every assertion sees the panel
        // after the latest key press.
        string Text() => menu.Text(screen, "panelTxtBG/textTalent");
        string Price() => menu.Text(screen, "panelTxtBG/panelCost/textCost");
        Assert.Equal((info.damageText, "200"), (Text(), Price()));
        // Focus alone fills the panel; the arrows need a press.
        Assert.False(menu.Shown(screen, TalentStatics.Damage + "/buttonUp"));

        Press(menu, Platform.Input.Key.RightArrow);
        Assert.Equal((info.armorText, "400"), (Text(), Price()));
        Assert.False(menu.Shown(screen, TalentStatics.Armor + "/buttonUp"));

        // Enter picks Armor and brings up its arrows. Moving left then puts the focus and the
        // panel on Damage, while the arrows stay with Armor.
        Press(menu, Platform.Input.Key.Enter);
        Press(menu, Platform.Input.Key.LeftArrow);
        Assert.Equal((info.damageText, "200"), (Text(), Price()));
        Assert.True(menu.Shown(screen, TalentStatics.Armor + "/buttonUp"));

        // Back onto Armor's own "+" the panel names the talent that button buys.
        Press(menu, Platform.Input.Key.RightArrow);
        // The first step right returns to Armor's button; the second reaches the plus button
        // beside it, which can take focus because Armor is the picked talent.
        Press(menu, Platform.Input.Key.RightArrow);
        Assert.Equal("buttonUp", menu.Engine.World!.Ui.Selected!.GameObject.Name);
        Assert.Equal((info.armorText, "400"), (Text(), Price()));
    }

    /// <summary>
    /// Runs a frame with the key down and one with it up, so pressing the same key twice registers
    /// as two presses.
    /// </summary>
    private static void Press(MenuFixture menu, Platform.Input.Key key)
    {
        menu.Engine.Devices.Keyboard.Set(key, true);
        menu.Frames(1);
        menu.Engine.Devices.Keyboard.Set(key, false);
        menu.Frames(1);
    }
}
