using System.Numerics;
using Pawvale.Content.Ui;
using Pawvale.Meta;
using Pawvale.Platform.Core;
using Pawvale.Platform.UI;

namespace Pawvale.Content.Scenes;

/// <summary>The update notice: shown over any screen when the version address names a newer build.</summary>
public static class UpdateNotice
{
    private static readonly Vector2 Mid = MainMenuScene.Mid;

    public static GameObject Build(World world, GameContent c, MainMenuManager menu)
    {
        var ui = c.Ui;
        var root = MainMenuScene.Screen(world, ui, "updateMenu", 30, 0.55f);
        ui.Panel(root, "panel", Mid, Vector2.Zero, new Vector2(560, 300));
        ui.Image(root, "icon", "icon_Wisdom", Mid, new Vector2(-210, -95), new Vector2(64, 64));
        MainMenuScene.Ink(ui, root, "title", "A new version!", 40, Mid, new Vector2(30, -95), new Vector2(420, 56));
        MainMenuScene.Ink(ui, root, "text", "A newer Pawvale is out, with more\r\nto fight and more to find.", 24, Mid, new Vector2(0, -10), new Vector2(480, 80))
            .LineSpacing = 1.3f;
        ui.Button(root, "buttonUpdate", "Update", Mid, new Vector2(-125, 90), new Vector2(220, 64), menu.ButtonUpdateGame, 30);
        ui.Button(root, "buttonLater", "Later", Mid, new Vector2(125, 90), new Vector2(220, 64), menu.CloseUpdateNotice, 30);
        // Just under the dialog, clear of the menu's own hint row beneath the veil.
        HintRow.Build(ui, root, Mid, new Vector2(0, 180), (HintGlyph.Navigate, "Move"), (HintGlyph.Confirm, "Select"), (HintGlyph.Cancel, "Later"));
        return root;
    }
}
