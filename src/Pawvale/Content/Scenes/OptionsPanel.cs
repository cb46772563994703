/*
 * Lays out the pause panel once, while the run scene is built, and returns its root hidden for the
 * manager to keep as its options menu. Positions are offsets from the screen's centre with y
 * growing downwards, so the title sits at -245 and the buttons at 220. Control events go straight
 * to the GameManager, except the track choice, which goes to a DropDownScript on the dropdown
 * itself.
 */
using System.Numerics;
using Pawvale.Content.Ui;
using Pawvale.Core;
using Pawvale.Platform.Core;
using Pawvale.Platform.Graphics;
using Pawvale.Platform.UI;

namespace Pawvale.Content.Scenes;

/// <summary>The in-run options panel: music and effect volume, the music track, the comfort switches, done and quit.</summary>
public static class OptionsPanel
{
    /// <summary>
    /// Controls are placed by their centre, hence ControlX + ControlWidth / 2 below: -30 + 155 =
    /// 125, which spans -30 to 280 and stays inside the panel's right edge at 360.
    /// </summary>
    private const float LabelX = -320, ControlX = -30, ControlWidth = 310;

    public static GameObject Build(World world, GameContent c, GameManager gm)
    {
        var ui = c.Ui;
        var mid = new Vector2(0.5f, 0.5f);
        var root = ui.Canvas(world, "OptionsMenu", 30);
        UiFactory.Place(root.AddComponent<UIImage>(), mid, Vector2.Zero, new Vector2(1280, 720)).Color = UiTheme.Backdrop;
        ui.Panel(root, "panel", mid, Vector2.Zero, new Vector2(720, 620));
        ui.Text(root, "title", "Paused", 48, mid, new Vector2(0, -245), new Vector2(500, 60), TextAlign.Center, UiFactory.Ink).Shadow = false;

        // Labels start at the left column, controls at the right one; the comfort rows below share both.
        Label(ui, root, "labelMusic", "Music", -170);
        var music = ui.Slider(root, "sliderMusic", mid, new Vector2(ControlX + ControlWidth / 2, -170), new Vector2(ControlWidth, 32));
        // The slider's new value is dropped, so ChangeSongVolume has to obtain the volume itself.
        // The effects slider below gets no handler in this method.
        music.ValueChanged += _ => gm.ChangeSongVolume();
        Label(ui, root, "labelSFX", "Sound effects", -110);
        ui.Slider(root, "sliderSFX", mid, new Vector2(ControlX + ControlWidth / 2, -110), new Vector2(ControlWidth, 32));

        Label(ui, root, "labelTrack", "Track", -50);
        // The names come from the same track list, in the same order, as the manager's
        // musicTracks, so an entry's position matches its track: three tracks give Song 1, Song 2
        // and Song 3.
        var tracks = ui.Dropdown(root, "dropdownMusic", mid, new Vector2(ControlX + ControlWidth / 2, -50), new Vector2(ControlWidth, 40), MenuOptionsScreen.TrackNames(c));
        tracks.ValueChanged += tracks.GameObject.AddComponent<Meta.DropDownScript>().MakeSelection;

        ComfortOptions.AddRows(c, root, new ComfortOptions.Placement(mid, LabelX, ControlX, 12, 60, ControlWidth));

        ui.Button(root, "buttonDone", "Resume", mid, new Vector2(-130, 220), new Vector2(220, 64), gm.OptionsMenuDone).FocusFirst = true;
        ui.Button(root, "buttonQuit", "End run", mid, new Vector2(130, 220), new Vector2(220, 64), gm.OptionMenuQuit);

        // The HUD's pause button lies under the veil; its twin on top, on the same spot, closes the panel.
        var close = ui.Button(root, "buttonClose", "", Hud.PauseAnchor, Hud.PausePosition, Hud.PauseSize, gm.OptionsMenuDone);
        UiLook.Background(close, c.Sprite("ui_pause"));
        // Kept out of keyboard and pad navigation, since Resume already does the same and takes
        // the first focus.
        close.Navigable = false;
        HintRow.Build(ui, root, new Vector2(0.5f, 1f), new Vector2(0, -22), (HintGlyph.Move, "Move"), (HintGlyph.Adjust, "Adjust"), (HintGlyph.Confirm, "Select"), (HintGlyph.Cancel, "Resume"));
        root.SetActive(false);
        return root;
    }

    private static void Label(UiFactory ui, GameObject root, string name, string text, float y)
    {
        // The width fills the gap between the columns less 8: -30 + 320 - 8 = 282, so a label ends
        // at -38. That only holds with the pivot on the left edge, set next; a centred pivot would
        // push half the label out to the left.
        var t = ui.Text(root, name, text, 28, new Vector2(0.5f, 0.5f), new Vector2(LabelX, y), new Vector2(ControlX - LabelX - 8, 40), TextAlign.Left, UiFactory.Ink);
        t.Pivot = new Vector2(0, 0.5f);
        t.Shadow = false;
    }
}
