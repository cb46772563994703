using System.Numerics;
using Pawvale.Content.Ui;
using Pawvale.Core;
using Pawvale.Platform.Core;
using Pawvale.Platform.Graphics;
using Pawvale.Platform.UI;

namespace Pawvale.Content.Scenes;

/// <summary>The in-run options panel: music and effect volume, the music track, done and quit.</summary>
public static class OptionsPanel
{
    public static GameObject Build(World world, GameContent c, GameManager gm)
    {
        var ui = c.Ui;
        var mid = new Vector2(0.5f, 0.5f);
        var root = ui.Canvas(world, "OptionsMenu", 30);
        UiFactory.Place(root.AddComponent<UIImage>(), mid, Vector2.Zero, new Vector2(1280, 720)).Color = UiTheme.Backdrop;
        ui.Panel(root, "panel", mid, Vector2.Zero, new Vector2(600, 470));
        ui.Text(root, "title", "Paused", 48, mid, new Vector2(0, -180), new Vector2(500, 60), TextAlign.Center, UiFactory.Ink).Shadow = false;

        ui.Text(root, "labelMusic", "Music", 28, mid, new Vector2(-170, -100), new Vector2(200, 40), TextAlign.Left, UiFactory.Ink).Shadow = false;
        var music = ui.Slider(root, "sliderMusic", mid, new Vector2(80, -100), new Vector2(300, 32));
        music.ValueChanged += _ => gm.ChangeSongVolume();
        ui.Text(root, "labelSFX", "Effects", 28, mid, new Vector2(-170, -40), new Vector2(200, 40), TextAlign.Left, UiFactory.Ink).Shadow = false;
        ui.Slider(root, "sliderSFX", mid, new Vector2(80, -40), new Vector2(300, 32));

        ui.Text(root, "labelTrack", "Track", 28, mid, new Vector2(-170, 25), new Vector2(200, 40), TextAlign.Left, UiFactory.Ink).Shadow = false;
        var tracks = ui.Dropdown(root, "dropdownMusic", mid, new Vector2(80, 25), new Vector2(300, 40), MenuOptionsScreen.TrackNames(c));
        tracks.ValueChanged += tracks.GameObject.AddComponent<Meta.DropDownScript>().MakeSelection;

        ui.Button(root, "buttonDone", "Resume", mid, new Vector2(-130, 150), new Vector2(220, 64), gm.OptionsMenuDone).FocusFirst = true;
        ui.Button(root, "buttonQuit", "End run", mid, new Vector2(130, 150), new Vector2(220, 64), gm.OptionMenuQuit);

        // The HUD's pause button lies under the veil; its twin on top, on the same spot, closes the panel.
        var close = ui.Button(root, "buttonClose", "", Hud.PauseAnchor, Hud.PausePosition, Hud.PauseSize, gm.OptionsMenuDone);
        UiLook.Background(close, c.Sprite("ui_pause"));
        close.Navigable = false;
        root.SetActive(false);
        return root;
    }
}
