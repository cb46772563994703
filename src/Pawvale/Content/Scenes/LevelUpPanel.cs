using System.Numerics;
using Pawvale.Content.Ui;
using Pawvale.Menus;
using Pawvale.Platform.Core;
using Pawvale.Platform.Graphics;
using Pawvale.Platform.UI;

namespace Pawvale.Content.Scenes;

/// <summary>The level-up menu template: three wide choice cards stacked in a cream panel, each with its icon beside it.</summary>
public static class LevelUpPanel
{
    private static readonly Vector2 Mid = new(0.5f, 0.5f);
    private static readonly Vector2 PanelSize = new(860, 640);
    private static readonly Vector2 CardSize = new(690, 158);
    private const float CardX = 65;
    private const float IconX = -350;
    private const float IconSize = 112;
    private static readonly float[] SlotY = [-140, 32, 204];

    public static ObjectTemplate Template(GameContent c) => new("LevelUpMenu", root =>
    {
        var ui = c.Ui;
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 20;

        // Three stacked cards: down from the last comes back to the first.
        canvas.WrapNavigation = true;
        UiFactory.Place(root.AddComponent<UIImage>(), Mid, Vector2.Zero, new Vector2(1280, 720)).Color = new Color(0, 0, 0, 0.45f);
        var menu = root.AddComponent<LevelUpMenu>();
        menu.weaponIcons = [.. Art.IconArt.Keys.Select(k => c.Sprite("icon_" + k)).OfType<Sprite>()];
        menu.defaultIcon = c.Sprite("icon_treasure");

        // The panel is the "Image" holder, so it is drawn first and the icons sit on it; its children are the slot icons in order.
        var panel = ui.Panel(root, "Image", Mid, Vector2.Zero, PanelSize);

        var icons = new GameObject[3];
        for (int s = 0; s < 3; s++)
        {
            var icon = ui.Image(panel.GameObject, "Icon" + (s + 1), "icon_treasure", Mid, new Vector2(IconX, SlotY[s]), new Vector2(IconSize, IconSize));
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            icons[s] = icon.GameObject;
        }

        var title = ui.Text(root, "title", "Level up!", 48, Mid, new Vector2(0, -PanelSize.Y / 2 + 58), new Vector2(600, 64), TextAlign.Center, UiFactory.Ink);
        title.Shadow = false;

        Action[] presses = [menu.Button1Press, menu.Button2Press, menu.Button3Press];
        // A key still held from play never picks: each card arms with its icon, top to bottom.
        var guard = root.AddComponent<ConfirmGuard>();
        for (int s = 0; s < 3; s++)
        {
            guard.AddRow(Card(c, root, "Button" + (s + 1), new Vector2(CardX, SlotY[s]), presses[s]), icons[s]);
        }

        HintRow.Build(ui, root, new Vector2(0.5f, 1f), new Vector2(0, -19), (HintGlyph.Move, "Move"), (HintGlyph.Confirm, "Take"));
    });

    /// <summary>A dark slot-framed button whose wrapped, left-aligned label holds the offer text.</summary>
    private static GameObject Card(GameContent c, GameObject root, string name, Vector2 position, Action press)
    {
        var button = c.Ui.Button(root, name, "", Mid, position, CardSize, press, 22);
        if (c.Sprite("ui_slot") is { } slot)
        {
            UiLook.Background(button, slot);
            button.Color = Color.White;
        }

        var label = button.GameObject.GetComponentInChildren<UIText>()!;
        label.Size = CardSize - new Vector2(48, 30);
        label.Align = TextAlign.Left;
        label.Wrap = true;
        label.LineSpacing = 1.2f;
        label.Color = UiFactory.Cream;
        label.Shadow = true;
        return button.GameObject;
    }
}
