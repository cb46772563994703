/*
 * Builds the boss reward screen as one canvas tree and hands back its root, switched off. A
 * BossRewardMenu component on that root receives the clicks of the three buttons, so this code
 * only lays out widgets and sets their starting state. The dropdown and the claim button start
 * inactive and the awarded-trait text starts empty, leaving the random-or-choose question as the
 * opening view.
 */
using System.Numerics;
using Pawvale.Content.Ui;
using Pawvale.Menus;
using Pawvale.Platform.Core;
using Pawvale.Platform.Graphics;
using Pawvale.Platform.UI;

namespace Pawvale.Content.Scenes;

/// <summary>The boss reward menu: a crowned panel offering a random trait or a chosen one, then the confirm button.</summary>
public static class BossRewardPanel
{
    private static readonly Vector2 Mid = new(0.5f, 0.5f);

    public static GameObject Build(World world, GameContent c)
    {
        var ui = c.Ui;
        var root = ui.Canvas(world, "BossRewardMenu", 25);
        UiFactory.Place(root.AddComponent<UIImage>(), Mid, Vector2.Zero, new Vector2(1280, 720)).Color = new Color(0.08f, 0, 0.04f, 0.55f);
        // Must exist before the buttons are made, because their click handlers are bound to this
        // instance.
        var menu = root.AddComponent<BossRewardMenu>();
        root.AddComponent<ConfirmGuard>(); // a confirm held or mashed from the fight never claims a trait
        var panel = ui.Panel(root, "panelBG", Mid, Vector2.Zero, new Vector2(640, 470)).GameObject;

        var crown = ui.Image(panel, "crown", "ui_boss_crown", new Vector2(0.5f, 0f), new Vector2(0, -6), new Vector2(128, 96));
        crown.PreserveAspect = true;
        // Decoration only, so it stays out of pointer hit tests.
        crown.RaycastTarget = false;
        Label(ui, panel, "title", "Boss defeated!", 46, new Vector2(0, 78), UiFactory.Ink);
        Label(ui, panel, "textHint", "Claim a trait for the rest of the run", 24, new Vector2(0, 126), Color.FromRgb(0x7a5a40));

        ui.Button(panel, "buttonRandom", "Random", new Vector2(0.5f, 0f), new Vector2(-165, 215), new Vector2(220, 70), menu.ButtonRandom);
        Label(ui, panel, "textOr", "or", 28, new Vector2(0, 215), UiFactory.Ink);
        ui.Button(panel, "buttonChoose", "Choose", new Vector2(0.5f, 0f), new Vector2(165, 215), new Vector2(220, 70), menu.ButtonChoose);

        // Shares space with the two choice buttons: 380 wide around x 0 it reaches 190 each way,
        // while their inner edges sit at 165 - 110 = 55. Showing both together would overlap them.
        var dropdown = ui.Dropdown(panel, "Dropdown", new Vector2(0.5f, 0f), new Vector2(0, 190), new Vector2(380, 48), []);
        dropdown.GameObject.SetActive(false);
        var awarded = Label(ui, panel, "textAwardedTrait", "", 36, new Vector2(0, 280), Color.FromRgb(0xb8321e));
        awarded.Shadow = false;

        var ok = ui.Button(panel, "buttonOK", "Claim", new Vector2(0.5f, 1f), new Vector2(0, -62), new Vector2(240, 70), menu.ButtonOK);
        ok.GameObject.SetActive(false);
        // Parented to the root rather than the panel, so its bottom anchor is the canvas edge.
        HintRow.Build(ui, root, new Vector2(0.5f, 1f), new Vector2(0, -40), (HintGlyph.Navigate, "Move"), (HintGlyph.Adjust, "Trait"), (HintGlyph.Confirm, "Select"));
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// The box height follows the font size, so size 46 gets a 600 by 60 box.
    /// </summary>
    private static UIText Label(UiFactory ui, GameObject parent, string name, string text, float size, Vector2 at, Color color)
    {
        var label = ui.Text(parent, name, text, size, new Vector2(0.5f, 0f), at, new Vector2(600, size + 14), TextAlign.Center, color);
        label.Shadow = false;
        return label;
    }
}
