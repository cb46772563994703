/*
 * Builds one static help page on the shared menu screen holder and returns its root, which that
 * holder leaves hidden until it is activated. Fixed captions and the boss line frame a grid filled
 * from the pickup table, so the table's order decides where each entry appears. The only button
 * calls back into the menu controller.
 */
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

    /// <summary>What lies on the field, two columns of four, each with its picture.</summary>
    private static readonly (string Sprite, string Text)[] Pickups =
    [
        ("gem_blue_0", "Gems: experience toward the next level."),
        ("pickup_coins_0", "Coins: gold, banked at once for talents."),
        ("pickup_heart_0", "Heart: heals the cat."),
        ("pickup_bomb_0", "Bomb: blasts the creeps around it."),
        ("pickup_book_0", "Book: a page of experience."),
        ("pickup_magnet_0", "Magnet: pulls every gem to you."),
        ("pickup_ice_0", "Ice: freezes every creep."),
        ("pickup_sword_0", "Sword: double damage for a while."),
    ];

    public static GameObject Build(World world, GameContent c, MainMenuManager menu)
    {
        var ui = c.Ui;
        var root = MainMenuScene.Screen(world, ui, "howToPlayMenu", 11, 0.45f);
        ui.Panel(root, "panel", Mid, new Vector2(0, 10), new Vector2(980, 660));
        MainMenuScene.Ink(ui, root, "title", "How to Play", 44, Mid, new Vector2(0, -275), new Vector2(600, 60));

        var goal = MainMenuScene.Ink(ui, root, "textGoal",
            "Survive as long as you can. Your weapons fire by themselves:\r\n"
            + "you only steer the cat. Walk into gems, level up, grow stronger.", 22, Mid, new Vector2(0, -210), new Vector2(860, 64));
        goal.LineSpacing = 1.3f;

        MainMenuScene.Ink(ui, root, "textControls",
            "Move: WASD, arrow keys, left stick or the on-screen stick\r\n"
            + "Special: left mouse button, right trigger or the paw button\r\n"
            + "Pause: Escape, Start or the pause button", 20, Mid, new Vector2(0, -125), new Vector2(860, 84)).LineSpacing = 1.3f;

        // Fills the left column before the right: i / 4 picks the column and i % 4 the row. Entry
        // 5 gives column 1, row 1, so (30, 32). A ninth entry would start a third column at x 500,
        // past the panel's right edge at 490.
        for (int i = 0; i < Pickups.Length; i++)
        {
            var at = new Vector2(-440 + (i / 4) * 470, -20 + (i % 4) * 52);
            ui.Image(root, "picture" + i, Pickups[i].Sprite, Mid, at, new Vector2(40, 40)).PreserveAspect = true;
            // The text box is centred 230 right of the picture and is 410 wide, so it runs from 25
            // to 435 past the picture's centre. That clears the picture's half width of 20 and
            // ends before the next column, 470 along.
            MainMenuScene.Ink(ui, root, "text" + i, Pickups[i].Text, 19, Mid, at + new Vector2(230, 0), new Vector2(410, 40), TextAlign.Left);
        }

        MainMenuScene.Ink(ui, root, "textBoss", "Every five minutes a boss comes; beat it for a lasting trait.", 20, Mid, new Vector2(0, 200), new Vector2(860, 32));

        ui.Button(root, "buttonDone", "Got it", Mid, new Vector2(0, 262), new Vector2(240, 60), menu.ButtonHowToPlayDone, 32);
        // The page fills the screen, so the hints sit beside its one button.
        HintRow.Build(ui, root, Mid, new Vector2(310, 262), (HintGlyph.Confirm, "Got it"), (HintGlyph.Cancel, "Back"));
        return root;
    }
}
