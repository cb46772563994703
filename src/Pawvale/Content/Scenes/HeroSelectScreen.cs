using System.Globalization;
using System.Numerics;
using Pawvale.Content.Ui;
using Pawvale.Meta;
using Pawvale.Platform.Core;
using Pawvale.Platform.Graphics;
using Pawvale.Platform.UI;

namespace Pawvale.Content.Scenes;

/// <summary>
/// The hero select screen: one framed portrait per hero (its name, lock badge, Unlock or Play below),
/// and a panel with the chosen hero's info text, its cost and the banked gold.
/// </summary>
public static class HeroSelectScreen
{
    private static readonly Vector2 Mid = MainMenuScene.Mid;
    private static readonly Vector2 FrameSize = new(168, 168);

    public static GameObject Build(World world, GameContent c, MainMenuManager menu)
    {
        var ui = c.Ui;
        var root = MainMenuScene.Screen(world, ui, "characterSelectMenu", 11, 0.45f);
        ui.Text(root, "title", "Choose your hero", 52, Mid, new Vector2(0, -290), new Vector2(900, 70), TextAlign.Center, UiFactory.Gold);

        CharacterSelectMenu? first = null;
        foreach (var hero in menu.characters)
        {
            var entry = Entry(c, root, hero, new Vector2(EntryX(hero.Number), -50));
            first ??= entry;
        }

        var panel = ui.Panel(root, "panelText", Mid, new Vector2(300, -40), new Vector2(520, 360)).GameObject;
        var info = MainMenuScene.Ink(ui, panel, "textCharInfo", "Pick a portrait to meet the hero.", 24, Mid, new Vector2(0, -50), new Vector2(450, 200), TextAlign.Left);
        info.Wrap = true;
        info.VerticalCenter = false;
        info.LineSpacing = 1.25f;
        var cost = MainMenuScene.Ink(ui, panel, "textCost", "", 30, Mid, new Vector2(0, 80), new Vector2(450, 44), TextAlign.Left);
        cost.Color = Color.FromRgb(0x8a4a12);
        var purse = ui.Panel(panel, "panelGold", new Vector2(0.5f, 1f), new Vector2(0, 10), new Vector2(260, 64), dark: true).GameObject;
        ui.Image(purse, "coin", "ui_coin", Mid, new Vector2(-80, 0), new Vector2(36, 36));
        ui.Text(purse, "textGold", "0", 32, Mid, new Vector2(30, 0), new Vector2(170, 44), TextAlign.Left, UiFactory.Gold);

        // Back sits under the first hero, not to its left: Left from Mochi stops there and Down from Play reaches Back.
        var back = ui.Button(root, "buttonBack", "Back", new Vector2(0.5f, 1f), new Vector2(EntryX(0), -60), new Vector2(200, 64), () => first?.ButtonBack());
        back.Navigable = true;
        HintRow.Build(ui, root, new Vector2(0.5f, 1f), new Vector2(0, -60), (HintGlyph.Navigate, "Move"), (HintGlyph.Confirm, "Select"), (HintGlyph.Cancel, "Back"));
        return root;
    }

    private static float EntryX(int number) => -420 + number * 230;

    /// <summary>
    /// One hero's entry, named by its key: the frame image holding the portrait button, then "Locked",
    /// "buttonUnlock" and "buttonPlay".
    /// </summary>
    private static CharacterSelectMenu Entry(GameContent c, GameObject screen, HeroEntry hero, Vector2 at)
    {
        var ui = c.Ui;
        var frame = ui.Image(screen, hero.Key, "menu_frame_locked", Mid, at, FrameSize);
        UiLook.Slice(frame);
        var go = frame.GameObject;
        var select = go.AddComponent<CharacterSelectMenu>();
        select.characterName = hero.Key;
        select.characterNumber = hero.Number;

        var portrait = ui.Button(go, "buttonPortrait", "", Mid, Vector2.Zero, FrameSize, select.ButtonPortrait);
        // A clear face that only lights up under the pointer or the focus.
        portrait.Background = c.Sprite("bar_white");
        portrait.SliceBorder = default;
        portrait.NormalColor = Color.Clear;
        portrait.HighlightColor = new Color(1, 1, 1, 0.12f);
        portrait.SelectedColor = new Color(1, 1, 1, 0.12f);
        portrait.PressedColor = new Color(0, 0, 0, 0.15f);
        ui.Image(portrait.GameObject, "portrait", hero.Portrait, Mid, new Vector2(0, 4), new Vector2(144, 144)).RaycastTarget = false;

        ui.Text(go, "name", hero.Key, 32, new Vector2(0.5f, 0f), new Vector2(0, -26), new Vector2(220, 40), TextAlign.Center, UiFactory.Cream);

        var locked = ui.Image(go, "Locked", null, Mid, Vector2.Zero, FrameSize - new Vector2(36, 36), new Color(0.05f, 0.04f, 0.08f, 0.55f));
        locked.RaycastTarget = false;
        ui.Image(locked.GameObject, "badge", "menu_lock", Mid, Vector2.Zero, new Vector2(56, 64)).RaycastTarget = false;

        var unlock = ui.Button(go, "buttonUnlock", "Unlock", new Vector2(0.5f, 1f), new Vector2(0, 46), new Vector2(190, 58), select.ButtonUnlock, 26);
        ui.Text(unlock.GameObject, "price", hero.UnlockCost.ToString(CultureInfo.InvariantCulture), 20, new Vector2(0.5f, 1f), new Vector2(0, 20), new Vector2(190, 26), TextAlign.Center, UiFactory.Gold);
        ui.Button(go, "buttonPlay", "Play", new Vector2(0.5f, 1f), new Vector2(0, 46), new Vector2(190, 58), select.ButtonPlay, 30);
        return select;
    }
}
