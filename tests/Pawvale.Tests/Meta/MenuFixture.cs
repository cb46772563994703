/*
 * Starts the game engine headless, loads the main menu and gives tests short ways to click, read
 * labels and advance frames. The constructor order matters: store, configuration, seeding, scene
 * load, overrides on the menu controller, then two frames. Much of what it touches is static
 * (Faults, Log, PersistentData and the two manager instances), so one fixture should be alive at a
 * time, and Dispose puts that state back for the next test.
 */
using Pawvale.Content;
using Pawvale.Content.Scenes;
using Pawvale.Core;
using Pawvale.Meta;
using Pawvale.Platform.Core;
using Pawvale.Platform.Diagnostics;
using Pawvale.Platform.Hosting;
using Pawvale.Platform.Storage;
using Pawvale.Platform.UI;

namespace Pawvale.Tests.Meta;

/// <summary>A headless menu scene on a given store, with behaviour faults rethrown and no network unless a test brings a server.</summary>
public sealed class MenuFixture : IDisposable
{
    /// <summary>
    /// Seconds of game time per frame: 50 frames make one second, and 600 frames make 12.
    /// </summary>
    public const float Step = 0.02f;

    public MenuFixture(DeviceStore? store = null, string versionUrl = "", Action<DeviceStore>? prepare = null, string currentVersion = "1.1.0")
    {
        Faults.Rethrow = true;
        Log.EchoToStderr = false;
        Log.ClearRecent();
        Host = new HeadlessHost(5, Step);
        // A given store replaces the engine's own before configuration and scene load, so the
        // menu's first reads and writes already go to it.
        if (store is not null)
        {
            Host.Engine.Store = store;
        }

        Opened = [];
        var settings = MenuSettings.Offline with { VersionUrl = versionUrl, CurrentVersion = currentVersion };
        GameSetup.Configure(Host.Engine, settings);
        // Seeding happens before the scene loads, so the menu starts up with these values as if an
        // earlier session had saved them.
        prepare?.Invoke(Host.Engine.Store);
        Host.Engine.LoadScene(MainMenuScene.Name);
        // The controller is reachable only after the scene load; the short timeout keeps a test
        // against a mute server brief.
        Menu.versionTimeout = TimeSpan.FromSeconds(2);
        // Addresses are recorded instead of opened, and true reports success to the caller.
        Menu.openAddress = a =>
        {
            Opened.Add(a);
            return true;
        };
        Host.RunFrames(2);
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public DeviceStore Store => Engine.Store;
    public List<string> Opened { get; }
    public MainMenuManager Menu => MainMenuManager.instance ?? throw new InvalidOperationException("No menu controller.");

    public void Frames(int n = 1) => Host.RunFrames(n);

    /// <summary>Presses a button found under a screen, as a click would, then lets a frame run.</summary>
    public void Click(GameObject? screen, string path)
    {
        var button = screen?.Find(path)?.GetComponent<UIButton>() ?? throw new InvalidOperationException("No button " + path);
        // A hidden or disabled button fails the test here, because calling Click directly might
        // press what a player could not reach.
        Assert.True(button.IsUsable, path + " is not shown");
        button.Click();
        Frames(1);
    }

    public string Text(GameObject? screen, string path) =>
        screen?.Find(path)?.GetComponent<UIText>()?.Text ?? throw new InvalidOperationException("No label " + path);

    public bool Shown(GameObject? screen, string path) => screen?.Find(path)?.ActiveInHierarchy == true;

    /// <summary>Runs frames until the version check is over (bounded so a fault cannot hang the tests).</summary>
    public void AwaitVersionCheck()
    {
        var guard = System.Diagnostics.Stopwatch.StartNew();
        // The bound is real time, not frames, because the check waits on network work that frame
        // stepping does not speed up; the short sleep gives that work time to proceed.
        while (!Menu.VersionChecked && guard.Elapsed < TimeSpan.FromSeconds(30))
        {
            Frames(1);
            Thread.Sleep(2);
        }

        Assert.True(Menu.VersionChecked, "the version check never finished");
    }

    /// <summary>
    /// Counts whole-line matches, so a line that merely contains the text is not counted.
    /// </summary>
    public int Logged(string line) => Log.RecentLines.Count(l => l == line);

    public void Dispose()
    {
        // The store is left open: a test that passes one in has to dispose it.
        Faults.Rethrow = false;
        GameManager.instance = null;
        MainMenuManager.instance = null;
        PersistentData.Reset();
    }
}
