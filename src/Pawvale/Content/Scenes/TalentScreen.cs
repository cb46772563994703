/*
 * Wraps the whole layout in an ObjectTemplate, so nothing is created until the template is
 * instantiated, and the talents are read from the menu at that moment. The build action lays out
 * the grid on the left, then the gold, description and price panels on the right, and calls Talent
 * once per key. Each slot carries its own TalentTreeButtons, which receives the presses of that
 * slot's three buttons. The finished root is left inactive, so whoever instantiates it must switch
 * it on.
 */
using System.Numerics;
using Pawvale.Content.Ui;
using Pawvale.Core;
using Pawvale.Meta;
using Pawvale.Platform.Core;
using Pawvale.Platform.Graphics;
using Pawvale.Platform.UI;

namespace Pawvale.Content.Scenes;

/// <summary>
/// The talent screen's recipe (the menu builds a fresh copy on each visit): the eleven talents as icon slots
/// with their level and, for the selected one, the buy and give-back arrows; the description and next price;
/// the banked gold.
/// </summary>
public static class TalentScreen
{
    private static readonly Vector2 Mid = MainMenuScene.Mid;
    private static readonly Vector2 SlotSize = new(96, 96);
    private const int Columns = 4;

    /// <summary>
    /// Captions only: neither the set of talents nor their order comes from here, as the grid
    /// follows menu.talents. A key without an entry shows itself as its caption.
    /// </summary>
    private static readonly Dictionary<string, string> ShortNames = new()
    {
        [TalentStatics.Damage] = "Damage",
        [TalentStatics.Armor] = "Armor",
        [TalentStatics.LifeGain] = "Life Gain",
        [TalentStatics.MaxHealth] = "Health",
        [TalentStatics.PickupRadius] = "Pickup",
        [TalentStatics.Speed] = "Speed",
        [TalentStatics.Area] = "Area",
        [TalentStatics.Experience] = "Experience",
        [TalentStatics.Gold] = "Gold",
        [TalentStatics.Duration] = "Duration",
        [TalentStatics.Cooldown] = "Cooldown",
    };

    public static ObjectTemplate Template(GameContent c, MainMenuManager menu) => new("TalentMenu", root =>
    {
        var ui = c.Ui;
        ui.Image(root, "veil", null, Mid, Vector2.Zero, new Vector2(4000, 4000), new Color(0.05f, 0.04f, 0.06f, 0.5f));
        ui.Text(root, "title", "Talents", 52, Mid, new Vector2(-220, -295), new Vector2(600, 70), TextAlign.Center, UiFactory.Gold);
        ui.Panel(root, "panelGrid", Mid, new Vector2(-220, 20), new Vector2(780, 520));

        int i = 0;
        foreach (var key in menu.talents.Keys)
        {
            // The remainder picks the column and the integer division the row. With four columns,
            // index 0 lands at (-505, -150), index 4 starts the second row at (-505, 10), and the
            // eleventh talent, index 10, takes column 2 of row 2 at (-125, 170). The column
            // centres run from -505 to 65, so their middle, -220, is the grid panel's centre.
            var at = new Vector2(-505 + (i % Columns) * 190, -150 + (i / Columns) * 160);
            Talent(c, root, key, at);
            i++;
        }

        var coins = ui.Panel(root, "panelCoins", Mid, new Vector2(400, -290), new Vector2(300, 70), dark: true).GameObject;
        ui.Image(coins, "coin", "ui_coin", Mid, new Vector2(-95, 0), new Vector2(36, 36));
        ui.Text(coins, "textCoins", "0", 34, Mid, new Vector2(30, 0), new Vector2(190, 46), TextAlign.Left, UiFactory.Gold);

        // Children are placed relative to this panel: the text covers -160 to 60 and the price bar
        // 88 to 152, so longer text needs both moved.
        var info = ui.Panel(root, "panelTxtBG", Mid, new Vector2(400, -10), new Vector2(400, 400)).GameObject;
        var text = MainMenuScene.Ink(ui, info, "textTalent", "", 23, Mid, new Vector2(0, -50), new Vector2(350, 220), TextAlign.Left);
        text.LineSpacing = 1.35f;
        var price = ui.Panel(info, "panelCost", Mid, new Vector2(0, 120), new Vector2(300, 64), dark: true).GameObject;
        ui.Image(price, "coin", "ui_coin", Mid, new Vector2(-95, 0), new Vector2(32, 32));
        ui.Text(price, "textCost", "", 30, Mid, new Vector2(25, 0), new Vector2(200, 44), TextAlign.Left, UiFactory.Gold);

        // The lambda reads menu.talentMenu when the button is pressed, not while this copy is
        // still being built and may not yet be stored there.
        ui.Button(root, "buttonDone", "Done", Mid, new Vector2(400, 270), new Vector2(240, 68), () => menu.ShowMainMenu(menu.talentMenu, "buttonTalents"), 32);
        HintRow.Build(ui, root, new Vector2(0.5f, 1f), new Vector2(-220, -30), (HintGlyph.Navigate, "Move"), (HintGlyph.Confirm, "Select"), (HintGlyph.Cancel, "Back"));
        root.SetActive(false);
    });

    /// <summary>One talent, named by its key: the slot image, its select button with the icon, level, name and arrows.</summary>
    private static void Talent(GameContent c, GameObject screen, string key, Vector2 at)
    {
        var ui = c.Ui;
        // The key is also the slot's object name and, after "talent_", the name of its icon, so a
        // new talent needs an icon named to match.
        var slot = ui.Image(screen, key, "ui_slot", Mid, at, SlotSize);
        UiLook.Slice(slot);
        var go = slot.GameObject;
        var talent = go.AddComponent<TalentTreeButtons>();
        // Set before the buttons are made, since their handlers are bound to this component and
        // depend on it to know which talent they act on.
        talent.talentName = key;

        // An invisible button covers the slot: its normal colour is clear, so only the highlight,
        // selection and press tints show over the slot's image.
        var select = ui.Button(go, "buttonTalent", "", Mid, Vector2.Zero, SlotSize, talent.ButtonTalentInfo);
        select.Background = c.Sprite("bar_white");
        select.SliceBorder = default;
        select.NormalColor = Color.Clear;
        select.HighlightColor = new Color(1, 1, 1, 0.14f);
        select.SelectedColor = new Color(1, 1, 1, 0.14f);
        select.PressedColor = new Color(0, 0, 0, 0.2f);
        // The icon ignores pointer hits, otherwise it would catch clicks meant for the button
        // beneath it.
        ui.Image(select.GameObject, "icon", "talent_" + key, Mid, new Vector2(0, -6), new Vector2(64, 64)).RaycastTarget = false;

        ui.Text(go, "talentLevelTxt", "0", 26, new Vector2(1f, 1f), new Vector2(-16, -16), new Vector2(40, 30), TextAlign.Right, UiFactory.Gold);
        ui.Text(go, "name", ShortNames.GetValueOrDefault(key, key), 20, new Vector2(0.5f, 1f), new Vector2(0, 18), new Vector2(170, 26), TextAlign.Center, UiFactory.Ink).Shadow = false;
        // Both arrows hang outside the slot's right edge, from 10 to 58 past it, which still
        // clears the next slot 94 away. They are 46 high and sit 25 above and below the middle, so
        // together they match the slot's height of 96 with a gap of 4.
        ui.Button(go, "buttonUp", "+", new Vector2(1f, 0.5f), new Vector2(34, -25), new Vector2(48, 46), talent.ButtonUp, 32);
        ui.Button(go, "buttonDown", "-", new Vector2(1f, 0.5f), new Vector2(34, 25), new Vector2(48, 46), talent.ButtonDown, 32);
    }
}
