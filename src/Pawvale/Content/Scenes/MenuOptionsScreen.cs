using System.Numerics;
using Pawvale.Content.Ui;
using Pawvale.Core;
using Pawvale.Meta;
using Pawvale.Platform.Core;
using Pawvale.Platform.Graphics;
using Pawvale.Platform.UI;

namespace Pawvale.Content.Scenes;

/// <summary>The main menu's options: music and effect volume, the music track, the difficulty with its gold text and the comfort switches.</summary>
public static class MenuOptionsScreen
{
    private static readonly Vector2 Mid = MainMenuScene.Mid;

    // Left edges of the label and control columns; the comfort rows line up on both.
    private const float RowLeft = -325, ControlLeft = -70;

    /// <summary>The names the track dropdowns of both scenes show, one per music track in order.</summary>
    public static IEnumerable<string> TrackNames(GameContent c) =>
        c.Sounds.MusicTracks.Select((_, i) => "Song " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));

    public static GameObject Build(World world, GameContent c, MainMenuManager menu)
    {
        var ui = c.Ui;
        var root = MainMenuScene.Screen(world, ui, "optionsMenu", 11, 0.45f);
        ui.Panel(root, "panel", Mid, Vector2.Zero, new Vector2(720, 690));
        MainMenuScene.Ink(ui, root, "title", "Options", 48, Mid, new Vector2(0, -290), new Vector2(500, 60));

        Row(ui, root, "labelMusic", "Music", -215);
        var music = ui.Slider(root, "sliderMusic", Mid, new Vector2(90, -215), new Vector2(320, 34));
        music.ValueChanged += _ => menu.ChangeSongVolume();
        Row(ui, root, "labelSFX", "Sound effects", -159);
        ui.Slider(root, "sliderSFX", Mid, new Vector2(90, -159), new Vector2(320, 34));

        Row(ui, root, "labelTrack", "Track", -103);
        var tracks = ui.Dropdown(root, "dropdownMusic", Mid, new Vector2(90, -103), new Vector2(320, 44), TrackNames(c));
        var script = tracks.GameObject.AddComponent<DropDownScript>();
        tracks.ValueChanged += script.MakeSelection;

        Row(ui, root, "labelDifficulty", "Difficulty", -40);
        var group = root.CreateChild("ToggleGroup").AddComponent<UIToggleGroup>();
        string[] names = ["toggleEasy", "toggleNormal", "toggleHard"];
        string[] labels = ["Easy", "Normal", "Hard"];
        for (int i = 0; i < names.Length; i++)
        {
            var toggle = Toggle(c, group.GameObject, names[i], labels[i], new Vector2(-25 + i * 115, -40));
            // The toggles start on the difficulty in force, so coming back from a run shows the truth.
            toggle.SetIsOnWithoutNotify(Difficulty.Toggles[i].Value == PersistentData.gameDifficulty);
            group.Add(toggle);
            toggle.ValueChanged += _ => menu.OptionMenuChangeDifficulty();
        }

        string shown = Difficulty.Toggles.FirstOrDefault(d => d.Value == PersistentData.gameDifficulty).Text ?? "";
        var note = MainMenuScene.Ink(ui, root, "textDifficulty", shown, 24, Mid, new Vector2(90, 5), new Vector2(360, 36));
        note.Color = Color.FromRgb(0x8a4a12);

        ComfortOptions.AddRows(c, root, new ComfortOptions.Placement(Mid, RowLeft, ControlLeft, 58, 56, 320));

        ui.Button(root, "buttonDone", "Done", Mid, new Vector2(0, 268), new Vector2(240, 68), menu.OptionsMenuDone, 32);
        // The panel fills the screen's height, so the hints stand in a column beside it.
        HintRow.BuildColumn(ui, root, Mid, new Vector2(500, 190), (HintGlyph.Move, "Move"), (HintGlyph.Adjust, "Adjust"), (HintGlyph.Confirm, "Select"), (HintGlyph.Cancel, "Back"));
        return root;
    }

    private static void Row(UiFactory ui, GameObject root, string name, string text, float y) =>
        MainMenuScene.Ink(ui, root, name, text, 28, Mid, new Vector2(RowLeft + 100, y), new Vector2(200, 40), TextAlign.Left);

    private static UIToggle Toggle(GameContent c, GameObject parent, string name, string label, Vector2 at)
    {
        var go = parent.CreateChild(name);
        var t = UiFactory.Place(go.AddComponent<UIToggle>(), Mid, at, new Vector2(108, 36));

        // The caption is a plain ink label: the toggle's own caption is drawn with a shadow meant for dark screens.
        MainMenuScene.Ink(c.Ui, go, "label", label, 22, new Vector2(0f, 0.5f), new Vector2(44 + 34, 0), new Vector2(68, 30), TextAlign.Left);
        t.BoxSprite = c.Sprite("ui_toggle_off");
        t.CheckSprite = c.Sprite("ui_toggle_on");
        return t;
    }

}
