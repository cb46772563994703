/*
 * Checks how pausing, lost focus, death and rewards share one menu count and one clock. A test
 * builds a RunFixture, drives its game manager through direct calls, the Escape key or the
 * engine's application pause, and compares numberOfOpenMenus, TimeScale and the panels' visibility
 * together. The rule under test is that the clock stands at 0 while a counted menu is open and
 * returns to 1 when the count reaches 0. The "Run" collection keeps these classes from running in
 * parallel, which matters because PersistentData is static.
 */
using Pawvale.Platform.Input;
using Pawvale.Platform.UI;

namespace Pawvale.Tests.Core;

[Collection("Run")]
public class PauseTests
{
    [Fact]
    public void PauseOpensTheOptionsAndStopsTheClockThenResumes()
    {
        using var run = new RunFixture();
        var gm = run.Gm;
        // Must come before PauseGame, since the sliders are expected to show the stored volumes as
        // soon as the options open.
        PersistentDataSliders(0.3f, 0.7f);

        gm.PauseGame();
        Assert.Equal((1, 0f, true), (gm.numberOfOpenMenus, run.Time.TimeScale, gm.optionsMenu!.ActiveSelf));
        Assert.Equal(0.3f, gm.optionsMenu.Find("sliderMusic")!.GetComponent<UISlider>()!.Value);
        Assert.Equal(0.7f, gm.optionsMenu.Find("sliderSFX")!.GetComponent<UISlider>()!.Value);

        // Exact float equality works here because a time scale of 0 adds nothing to gameTime over
        // the ten frames.
        float time = run.Hero.gameTime;
        run.Frames(10);
        Assert.Equal(time, run.Hero.gameTime);

        gm.PauseGame();
        Assert.Equal((0, 1f, false), (gm.numberOfOpenMenus, run.Time.TimeScale, gm.optionsMenu.ActiveSelf));
        run.Frames(1);
        Assert.True(run.Hero.gameTime > time);
    }

    [Fact]
    public void PauseWhileTheLevelUpMenuHoldsTheClockTakesTheResumeBranch()
    {
        using var run = new RunFixture();
        var gm = run.Gm;
        run.Hero.gainExperience(5);
        run.Frames(1);
        Assert.Equal((1, 0f), (gm.numberOfOpenMenus, run.Time.TimeScale));

        // With the clock already held by the level-up menu, PauseGame resumes instead of opening
        // the options: the count goes from 1 to 0 and the scale from 0 to 1.
        gm.PauseGame();

        Assert.Equal((0, 1f, false), (gm.numberOfOpenMenus, run.Time.TimeScale, gm.optionsMenu!.ActiveSelf));
    }

    [Fact]
    public void TheClockRunsOnlyWhenTheLastMenuCloses()
    {
        using var run = new RunFixture();
        var gm = run.Gm;
        gm.PauseGame();
        gm.numberOfOpenMenus++; // a second pausing menu opened meanwhile

        gm.CloseMenu();
        Assert.Equal((1, 0f), (gm.numberOfOpenMenus, run.Time.TimeScale));
        gm.CloseMenu();
        Assert.Equal((0, 1f), (gm.numberOfOpenMenus, run.Time.TimeScale));
        // This close finds no menu open. A count that slipped to -1 would still be off by one
        // after the balanced pause and resume below, so the last comparison would catch it.
        gm.CloseMenu();
        gm.PauseGame();
        gm.PauseGame();
        Assert.Equal((0, 1f), (gm.numberOfOpenMenus, run.Time.TimeScale));
    }

    [Fact]
    public void DoneStoresTheSlidersAndResumes()
    {
        using var run = new RunFixture();
        var gm = run.Gm;
        gm.PauseGame();
        // Setting the values without notification leaves OptionsMenuDone to read the sliders
        // itself; no change callback can have stored the volumes earlier.
        gm.optionsMenu!.Find("sliderMusic")!.GetComponent<UISlider>()!.SetValueWithoutNotify(0.25f);
        gm.optionsMenu.Find("sliderSFX")!.GetComponent<UISlider>()!.SetValueWithoutNotify(0.75f);

        gm.OptionsMenuDone();

        Assert.Equal((0.25f, 0.75f), (Pawvale.Core.PersistentData.volumeMusic, Pawvale.Core.PersistentData.volumeSFX));
        Assert.Equal((0, 1f, false), (gm.numberOfOpenMenus, run.Time.TimeScale, gm.optionsMenu.ActiveSelf));
    }

    [Fact]
    public void QuitEndsTheRunAndTheEndPanelShowsAfterOneSecondOfRealTime()
    {
        using var run = new RunFixture();
        var gm = run.Gm;
        gm.PauseGame();

        gm.OptionMenuQuit();

        Assert.True(run.Hero.isDead);
        Assert.Equal(0f, run.Time.TimeScale);
        Assert.False(gm.optionsMenu!.ActiveSelf);
        Assert.Equal(1, run.Engine.Audio.CountPlayed("lose"));
        // A frame is 0.02 s, so 45 frames make 0.9 s and the ten after them 1.1 s. The time scale
        // is 0 throughout, so the panel's delay has to run on real time.
        run.Frames(45);
        Assert.False(gm.endGameMenu!.ActiveSelf);
        run.Frames(10);
        Assert.True(gm.endGameMenu.ActiveSelf);
        Assert.Equal(0f, run.Time.TimeScale);
    }

    [Fact]
    public void LosingFocusOpensTheOptionsOnlyWhileTheGameRuns()
    {
        using var run = new RunFixture();
        var gm = run.Gm;

        run.Engine.SetApplicationPaused(true);
        Assert.Equal((1, 0f, true), (gm.numberOfOpenMenus, run.Time.TimeScale, gm.optionsMenu!.ActiveSelf));

        run.Engine.SetApplicationPaused(false);
        // A second loss of focus with the options open must neither raise the count to 2 nor
        // toggle the panel shut.
        run.Engine.SetApplicationPaused(true);
        Assert.Equal((1, 0f, true), (gm.numberOfOpenMenus, run.Time.TimeScale, gm.optionsMenu.ActiveSelf));
    }

    [Theory]
    [InlineData("level-up")]
    [InlineData("options")]
    [InlineData("dead")]
    public void LosingFocusOverAnOpenMenuOrAfterDeathChangesNothingAndTheMenuStillResumes(string state)
    {
        using var run = new RunFixture();
        var gm = run.Gm;
        switch (state)
        {
            case "level-up": run.Hero.gainExperience(5); run.Frames(1); break;
            case "options": gm.PauseGame(); break;
            default: run.Hero.OnDeath(); break;
        }

        // Taken as a snapshot because the three states start from different values; losing and
        // regaining focus must leave each as it was.
        var before = (gm.numberOfOpenMenus, run.Time.TimeScale, gm.optionsMenu!.ActiveSelf, gm.levelUpMenu!.ActiveSelf);
        run.Engine.SetApplicationPaused(true);
        run.Frames(2);
        run.Engine.SetApplicationPaused(false);
        Assert.Equal(before, (gm.numberOfOpenMenus, run.Time.TimeScale, gm.optionsMenu.ActiveSelf, gm.levelUpMenu.ActiveSelf));

        if (state == "level-up")
        {
            gm.levelUpMenu.GetComponent<Pawvale.Menus.LevelUpMenu>()!.ProcessSelection(Pawvale.Menus.LevelUpMenu.Treasure);
        }
        else if (state == "options")
        {
            gm.OptionsMenuDone();
        }

        // Closing the menu restarts the clock in the first two states, which shows the focus
        // change added no extra count. After death it stays at 0.
        Assert.Equal(state == "dead" ? 0f : 1f, run.Time.TimeScale);
    }

    [Fact]
    public void FocusLostWhileABossRewardIsOnItsWayLeavesBothMenusCountedOnce()
    {
        using var run = new RunFixture();
        run.QuietField();
        var gm = run.Gm;
        var reward = gm.bossRewardMenu!.GetComponent<Pawvale.Menus.BossRewardMenu>()!;
        gm.BossDefeat();
        run.Frames(10);
        // Falls 0.2 s into the reward's one-second wait. The 60 frames that follow add 1.2 s of
        // real time, so the reward opens over the options and the count becomes 2.
        run.Engine.SetApplicationPaused(true);
        run.Frames(60);
        Assert.Equal((2, 0f, true, true), (gm.numberOfOpenMenus, run.Time.TimeScale, gm.optionsMenu!.ActiveSelf, reward.IsOpen));

        gm.OptionsMenuDone();
        Assert.Equal((1, 0f, true), (gm.numberOfOpenMenus, run.Time.TimeScale, reward.IsOpen));
        reward.ButtonRandom();
        reward.ButtonOK();
        Assert.Equal((0, 1f), (gm.numberOfOpenMenus, run.Time.TimeScale));
    }

    [Fact]
    public void EscapeTogglesTheOptionsButNotOverAnotherMenu()
    {
        using var run = new RunFixture();
        var gm = run.Gm;

        run.Host.Tap(Key.Escape);
        Assert.Equal((1, 0f, true), (gm.numberOfOpenMenus, run.Time.TimeScale, gm.optionsMenu!.ActiveSelf));
        run.Host.Tap(Key.Escape);
        Assert.Equal((0, 1f, false), (gm.numberOfOpenMenus, run.Time.TimeScale, gm.optionsMenu.ActiveSelf));

        run.Hero.gainExperience(5);
        run.Frames(1);
        // Escape is ignored over the level-up menu, whereas a direct PauseGame call in the same
        // state would resume the clock.
        run.Host.Tap(Key.Escape);
        Assert.Equal((1, 0f, false), (gm.numberOfOpenMenus, run.Time.TimeScale, gm.optionsMenu.ActiveSelf));
        Assert.True(gm.levelUpMenu!.ActiveSelf);
    }

    private static void PersistentDataSliders(float music, float sfx)
    {
        Pawvale.Core.PersistentData.volumeMusic = music;
        Pawvale.Core.PersistentData.volumeSFX = sfx;
    }
}
