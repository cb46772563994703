/*
 * Covers the options screen: difficulty toggles, volume sliders and the track dropdown, plus the
 * main menu's mail, update and quit actions. Tests change a UI control and then check both the
 * audible or visible result and the PersistentData value that carries the choice into a run.
 */
using Pawvale.Core;
using Pawvale.Platform.Audio;
using Pawvale.Platform.UI;

namespace Pawvale.Tests.Meta;

[Collection("Run")]
public sealed class OptionsTests
{
    [Theory]
    [InlineData("ToggleGroup/toggleEasy", 0.5f, "90% less gold.")]
    [InlineData("ToggleGroup/toggleHard", 1.5f, "35% more gold.")]
    [InlineData("ToggleGroup/toggleNormal", 1f, "")]
    public void A_difficulty_toggle_sets_the_difficulty_and_its_gold_text(string toggle, float difficulty, string text)
    {
        using var menu = new MenuFixture();
        // Starts from a difficulty other than the expected one, so the assertion cannot pass
        // without a change: 1.5 before the Normal row, which expects 1, and 1 before the other
        // two.
        PersistentData.gameDifficulty = toggle.EndsWith("Normal", StringComparison.Ordinal) ? 1.5f : 1f;
        menu.Click(menu.Menu.mainMenu, "buttonOptions");
        var options = menu.Menu.optionsMenu;
        // A marker text proves that the label is rewritten, even for Normal, where the expected
        // text is empty.
        SetText(options!, "textDifficulty", "stale");

        var t = options!.Find(toggle)!.GetComponent<UIToggle>()!;
        // Switching off silently first makes the next assignment a real off-to-on change even if
        // the toggle was already on, so its handler runs.
        t.SetIsOnWithoutNotify(false);
        t.IsOn = true;

        Assert.Equal(difficulty, PersistentData.gameDifficulty);
        Assert.Equal(text, menu.Text(options, "textDifficulty"));
    }

    [Fact]
    public void With_no_difficulty_toggle_on_nothing_changes()
    {
        using var menu = new MenuFixture();
        var options = menu.Menu.optionsMenu!;
        foreach (var t in options.Find("ToggleGroup")!.GetComponent<UIToggleGroup>()!.Toggles)
        {
            // The silent setter keeps the handlers from running while the group is emptied; the
            // handler is then called by hand below.
            t.SetIsOnWithoutNotify(false);
        }

        PersistentData.gameDifficulty = 1.5f;
        SetText(options, "textDifficulty", "kept");
        menu.Menu.OptionMenuChangeDifficulty();

        Assert.Equal(1.5f, PersistentData.gameDifficulty);
        Assert.Equal("kept", menu.Text(options, "textDifficulty"));
    }

    [Fact]
    public void The_music_plays_at_six_tenths_of_the_slider_and_done_keeps_both_sliders_but_not_the_effect_volume()
    {
        using var menu = new MenuFixture();
        var music = menu.Menu.backgroundMusic!.GetComponent<AudioSource>()!;
        var effects = menu.Menu.GetComponent<AudioSource>()!;
        // The slider starts at 0.5, and 0.5 × 0.6 = 0.3. At full slider the same factor gives the
        // 0.6 expected below.
        Assert.Equal(0.3f, music.Volume, 5);
        menu.Click(menu.Menu.mainMenu, "buttonOptions");
        var options = menu.Menu.optionsMenu!;
        Assert.Equal(0.5f, options.Find("sliderMusic")!.GetComponent<UISlider>()!.Value);

        options.Find("sliderMusic")!.GetComponent<UISlider>()!.Value = 1f;
        options.Find("sliderSFX")!.GetComponent<UISlider>()!.Value = 0.25f;
        Assert.Equal(0.6f, music.Volume, 5);
        menu.Click(options, "buttonDone");

        Assert.Equal(1f, PersistentData.volumeMusic);
        Assert.Equal(0.25f, PersistentData.volumeSFX);
        // The effects slider was moved to 0.25 and that value is kept in PersistentData, yet the
        // menu's own effects source stays at full volume.
        Assert.Equal(1f, effects.Volume);
        Assert.True(menu.Menu.mainMenu!.ActiveSelf);
    }

    [Fact]
    public void The_track_dropdown_plays_the_chosen_track_in_the_menu_and_in_the_run()
    {
        using var menu = new MenuFixture();
        var music = menu.Menu.backgroundMusic!.GetComponent<AudioSource>()!;
        Assert.Same(menu.Menu.musicTracks[0], music.Clip);
        menu.Click(menu.Menu.mainMenu, "buttonOptions");
        // The dropdown value is the index into musicTracks, so 2 selects the third track.
        menu.Menu.optionsMenu!.Find("dropdownMusic")!.GetComponent<UIDropdown>()!.Value = 2;
        Assert.Same(menu.Menu.musicTracks[2], music.Clip);
        Assert.Equal(2, PersistentData.musicTrack);

        // The run scene has its own manager, track list and music source; the choice reaches it
        // through PersistentData.musicTrack.
        menu.Engine.LoadScene("MainScene");
        menu.Frames(2);
        var gm = GameManager.instance!;
        var runMusic = gm.backgroundMusic!.GetComponent<AudioSource>()!;
        Assert.Same(gm.musicTracks[2], runMusic.Clip);
        // The same dropdown in the run's options writes the shared index too, here changing it
        // from 2 to 1.
        gm.optionsMenu!.Find("dropdownMusic")!.GetComponent<UIDropdown>()!.Value = 1;
        Assert.Same(gm.musicTracks[1], runMusic.Clip);
        Assert.Equal(1, PersistentData.musicTrack);
    }

    [Fact]
    public void Feedback_and_update_open_their_addresses_and_quit_ends_the_app()
    {
        using var menu = new MenuFixture();
        menu.Click(menu.Menu.mainMenu, "buttonEmail");
        // The update action is called on the controller directly, so this test does not depend on
        // its button being shown.
        menu.Menu.ButtonUpdateGame();
        menu.Click(menu.Menu.mainMenu, "buttonQuit");

        // The fixture recorded the addresses in call order, so mail comes before the store page,
        // and quitting adds none.
        Assert.Equal(["mailto:" + menu.Menu.feedbackMailAddress + "?subject=&body=", menu.Menu.storePageUrl], menu.Opened);
        Assert.True(menu.Engine.QuitRequested);
    }

    private static void SetText(Platform.Core.GameObject root, string path, string text) => root.Find(path)!.GetComponent<UIText>()!.Text = text;
}
