using System.Numerics;
using Pawvale.Content.Ui;
using Pawvale.Meta;
using Pawvale.Platform.Core;
using Pawvale.Platform.Graphics;
using Pawvale.Platform.UI;

namespace Pawvale.Content.Scenes;

/// <summary>How to Play: the goal and the controls in a few lines, with pictures of what lies on the field.</summary>
public static class HowToPlayScreen
{
    private static readonly Vector2 Mid = MainMenuScene.Mid;

    private static readonly (string Sprite, string Text)[] Pickups =
    [
        ("gem_blue_0", "Gems bring experience.\r\nEach level: pick one of three."),
        ("ui_coin", "Coins are banked at once;\r\nspend them on talents."),
        ("ui_heart", "Hearts heal the cat."),
        ("ui_skull", "Every five minutes a boss."),
    ];

    public static GameObject Build(World world, GameContent c, MainMenuManager menu)
    {
        var ui = c.Ui;
        var root = MainMenuScene.Screen(world, ui, "howToPlayMenu", 11, 0.45f);
        ui.Panel(root, "panel", Mid, new Vector2(0, 0), new Vector2(960, 600));
        MainMenuScene.Ink(ui, root, "title", "How to Play", 48, Mid, new Vector2(0, -245), new Vector2(600, 60));

        var goal = MainMenuScene.Ink(ui, root, "textGoal",
            "Survive as long as you can. Your weapons fire by themselves:\r\n"
            + "you only steer the cat. Walk into gems, level up, grow stronger.", 24, Mid, new Vector2(0, -175), new Vector2(860, 70));
        goal.LineSpacing = 1.3f;

        MainMenuScene.Ink(ui, root, "textControls",
            "Move: WASD, arrow keys, left stick or the on-screen stick\r\n"
            + "Special: left mouse button, right trigger or the paw button\r\n"
            + "Pause: Escape, Start or the pause button", 22, Mid, new Vector2(0, -85), new Vector2(860, 90)).LineSpacing = 1.3f;

        for (int i = 0; i < Pickups.Length; i++)
        {
            var at = new Vector2(-220 + (i % 2) * 440, 30 + (i / 2) * 90);
            ui.Image(root, "picture" + i, Pickups[i].Sprite, Mid, at - new Vector2(170, 0), new Vector2(48, 48)).PreserveAspect = true;
            MainMenuScene.Ink(ui, root, "text" + i, Pickups[i].Text, 20, Mid, at + new Vector2(30, 0), new Vector2(340, 60), TextAlign.Left);
        }

        ui.Button(root, "buttonDone", "Got it", Mid, new Vector2(0, 235), new Vector2(240, 68), menu.ButtonHowToPlayDone, 32);
        HintRow.Build(ui, root, new Vector2(0.5f, 1f), new Vector2(0, -30), (HintGlyph.Confirm, "Got it"), (HintGlyph.Cancel, "Back"));
        return root;
    }
}
