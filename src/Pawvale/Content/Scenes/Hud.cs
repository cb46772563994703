using System.Numerics;
using Pawvale.Content.Ui;
using Pawvale.Core;
using Pawvale.Menus;
using Pawvale.Platform.Core;
using Pawvale.Platform.Graphics;
using Pawvale.Platform.UI;

namespace Pawvale.Content.Scenes;

/// <summary>The run's on-screen display under the camera: experience bar, level, time, gold, pause and ability slots.</summary>
public static class Hud
{
    /// <summary>Full length of the experience bar in UI pixels; the fill's scale runs to 4.4 along it.</summary>
    public const float BarLength = 1232f;

    /// <summary>Where the pause button sits (top right); the pause panel puts its own close button on the same spot.</summary>
    public static readonly Vector2 PauseAnchor = new(1f, 0f);
    public static readonly Vector2 PausePosition = new(-40, 62);
    public static readonly Vector2 PauseSize = new(48, 48);

    public static void Build(GameObject cam, GameContent c, GameManager gm)
    {
        var ui = c.Ui;
        var canvas = ui.Canvas(cam.World, "Canvas", 10, cam);
        var top = new Vector2(0.5f, 0f);

        // Order matters: the bar's back (holding the level label) first, the fill second.
        var back = ui.Image(canvas, "xpBack", "ui_xp_back", top, new Vector2(0, 18), new Vector2(BarLength + 8, 24));
        ui.Text(back.GameObject, "levelText", "1", 30, new Vector2(0f, 1f), new Vector2(110, 32), new Vector2(100, 40), TextAlign.Left, UiFactory.Gold);
        var fill = ui.Image(canvas, "xpFill", null, new Vector2(0f, 0f), new Vector2(24, 18), new Vector2(14, BarLength / 4.4f), Color.FromRgb(0x59d8ff));
        fill.RaycastTarget = false;

        // Turned a quarter clockwise about its bottom centre, the fill's y scale grows it rightwards.
        fill.Pivot = new Vector2(0.5f, 1f);
        fill.Transform.LocalRotation = -90;
        fill.Transform.LocalScale = new Vector3(1, 0, 1);

        ui.Text(canvas, "textTimeSurvived", "00:00", 40, top, new Vector2(0, 62), new Vector2(300, 48));
        ui.Image(canvas, "coinIcon", "ui_coin", new Vector2(1f, 0f), new Vector2(-170, 62), new Vector2(30, 30));
        ui.Text(canvas, "CoinsText", "0", 32, new Vector2(1f, 0f), new Vector2(-90, 62), new Vector2(120, 40), TextAlign.Left, UiFactory.Gold);
        ui.Text(canvas, "levelCaption", "LV", 20, Vector2.Zero, new Vector2(44, 64), new Vector2(50, 30), TextAlign.Left, UiFactory.Gold);
        var pause = ui.Button(canvas, "pauseButton", "", PauseAnchor, PausePosition, PauseSize, () => PauseInput.Toggle(gm));
        UiLook.Background(pause, c.Sprite("ui_pause"));
        pause.Navigable = false;

        for (int i = 0; i < 10; i++)
        {
            var at = new Vector2(44 + i * 52, 112);
            ui.Image(canvas, "Slot" + i, "ui_slot", Vector2.Zero, at, new Vector2(46, 46)).RaycastTarget = false;
            var icon = ui.Image(canvas, "Icon" + i, null, Vector2.Zero, at, new Vector2(36, 36), Color.Clear);
            icon.RaycastTarget = false;
        }

        canvas.AddComponent<PauseInput>();
    }
}
