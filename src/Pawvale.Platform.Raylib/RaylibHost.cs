using System.Numerics;
using System.Runtime;
using Pawvale.Platform.Audio;
using Pawvale.Platform.Core;
using Pawvale.Platform.Diagnostics;
using Pawvale.Platform.Graphics;
using Pawvale.Platform.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Pawvale.Platform.Raylib;

/// <summary>
/// The native window around the engine: opens it, feeds devices in, draws each frame letterboxed,
/// plays sound when a device is there, and saves the store on the way out.
/// </summary>
public sealed class RaylibHost
{
    private readonly Task<Engine> loading;
    private Engine engine = null!;
    private RaylibDrawBackend? draw;
    private string? screenshotPath;
    private readonly List<Key> hostKeys = [];
    private bool focusSeen, focused, paused, scratchFreed;

    public RaylibHost(Engine engine, RaylibHostOptions options)
        : this(Task.FromResult(engine), options)
    {
    }

    /// <summary>
    /// A host for an engine still being made: the window opens meanwhile, and the first frame waits for it
    /// (a failure to make it ends <see cref="Run"/> with that exception).
    /// </summary>
    public RaylibHost(Task<Engine> loading, RaylibHostOptions options)
    {
        this.loading = loading;
        Options = options;
    }

    /// <summary>The engine; waits while it is still being made.</summary>
    public Engine Engine => loading.GetAwaiter().GetResult();
    public RaylibHostOptions Options { get; }

    /// <summary>The renderer while the window is open; null before and after <see cref="Run"/>.</summary>
    public RaylibDrawBackend? Draw => draw;

    /// <summary>Called after every frame is shown (tools: screenshots, scripted input, quitting).</summary>
    public Action<RaylibHost>? AfterFrame { get; set; }

    /// <summary>Drawn in virtual UI pixels on top of each frame (tools: counters, debug text).</summary>
    public Action<IDrawBackend>? Overlay { get; set; }

    /// <summary>Frames shown since <see cref="Run"/> started.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Raylib's frames-per-second estimate.</summary>
    public int Fps => RL.GetFPS();

    /// <summary>Real seconds since the window opened.</summary>
    public double Time => RL.GetTime();

    /// <summary>True once the sound device opened; false means the game runs silent.</summary>
    public bool AudioReady { get; private set; }

    /// <summary>Saves the window's content as PNG at the path once the next frame has been drawn.</summary>
    public void RequestScreenshot(string path) => screenshotPath = path;

    /// <summary>Closes the window at the end of the current frame.</summary>
    public void Close() => Engine.Quit();

    public void Run()
    {
        var o = Options;
        ConfigFlags flags = 0;
        if (o.Resizable)
        {
            flags |= ConfigFlags.ResizableWindow;
        }

        if (o.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        // A window fitted to its monitor opens hidden, so it is first seen at its own size and place.
        if (o.FitToMonitor)
        {
            flags |= ConfigFlags.HiddenWindow;
        }

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(flags);
        RL.InitWindow(Math.Max(1, o.Width), Math.Max(1, o.Height), o.Title);
        try
        {
            engine = Engine;
        }
        catch
        {
            RL.CloseWindow();
            throw;
        }

        if (o.IconSprite is { } icon)
        {
            if (engine.Atlas.Find(icon) is { } sprite)
            {
                WindowIcon.Set(sprite);
            }
            else
            {
                Log.Write("No sprite for the window icon: " + icon);
            }
        }

        if (o.FitToMonitor)
        {
            FitToMonitor();
        }

        // Escape belongs to the game (pause menu), not to closing the window.
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetWindowMinSize(1, 1);
        if (o.TargetFps > 0)
        {
            RL.SetTargetFPS(o.TargetFps);
        }

        var previousBackend = engine.Audio.Backend;
        RaylibAudioBackend? audio = StartAudio();
        engine.Audio.Backend = audio is not null ? audio : new NoDeviceAudioBackend();

        draw = new RaylibDrawBackend(engine.Atlas, o.WorldPixelsHigh, new Vector2(o.VirtualWidth, o.VirtualHeight));
        var previousDraw = engine.Draw;
        engine.Draw = draw;
        using var clicks = X11ClickEvents.TryOpen();
        void Poll()
        {
            RaylibDevices.Poll(engine.Devices, draw, clicks);
            foreach (var k in hostKeys)
            {
                engine.Devices.Keyboard.TakeForHost(k);
            }

            hostKeys.Clear();
        }

        engine.PollInput += Poll;
        focused = true;

        try
        {
            while (!RL.WindowShouldClose() && !engine.QuitRequested)
            {
                HandleWindowKeys();
                TrackFocus();

                draw.BeginFrame(RL.GetScreenWidth(), RL.GetScreenHeight());
                RL.BeginDrawing();
                RL.ClearBackground(Raylib_cs.Color.Black);
                engine.Frame(Math.Min(RL.GetFrameTime(), 0.1f));
                if (Overlay is not null)
                {
                    draw.BeginUi();
                    Overlay(draw);
                    draw.EndUi();
                }

                if (screenshotPath is not null)
                {
                    SaveScreenshot(screenshotPath);
                    screenshotPath = null;
                }

                RL.EndDrawing();
                FrameCount++;
                if (!scratchFreed && FrameCount >= 2 && (o.FreeScratchAfter?.IsCompleted ?? true))
                {
                    // Generating the art and sounds left a hundred megabytes of scratch behind; give it back once the
                    // menu is on screen, rather than carry it for the whole session.
                    scratchFreed = true;
                    GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
                    GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                }

                AfterFrame?.Invoke(this);
            }
        }
        finally
        {
            engine.PollInput -= Poll;
            engine.Draw = previousDraw;
            engine.Audio.Backend = previousBackend;
            try
            {
                engine.Store.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Write("Could not save on exit: " + e.Message);
            }

            draw.Dispose();
            draw = null;
            if (audio is not null)
            {
                audio.Dispose();
                RL.CloseAudioDevice();
            }

            RL.CloseWindow();
        }
    }

    private void FitToMonitor()
    {
        int monitor = RL.GetCurrentMonitor();
        int mw = RL.GetMonitorWidth(monitor), mh = RL.GetMonitorHeight(monitor);
        var (w, h) = WindowFit.For(mw, mh, Options.Width, Options.Height);
        if (mw > 0 && mh > 0)
        {
            var at = RL.GetMonitorPosition(monitor);
            RL.SetWindowSize(w, h);
            RL.SetWindowPosition((int)at.X + (mw - w) / 2, (int)at.Y + (mh - h) / 2);
        }

        RL.ClearWindowState(ConfigFlags.HiddenWindow);
        RL.SetWindowFocused();
    }

    private RaylibAudioBackend? StartAudio()
    {
        if (!Options.Audio)
        {
            return null;
        }

        // Probing for a device prints the native libraries' errors (and raylib's warning) when there is none;
        // the one line below says it instead.
        RL.SetTraceLogLevel(TraceLogLevel.None);
        try
        {
            using var quiet = new QuietNativeOutput();
            RL.InitAudioDevice();
            AudioReady = RL.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            AudioReady = false;
        }
        finally
        {
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
        }

        if (!AudioReady)
        {
            Log.Write("No sound device; the game runs silent.");
            return null;
        }

        return new RaylibAudioBackend();
    }

    /// <summary>F11 and Alt+Enter switch fullscreen; the keys are the host's, so the game never sees those presses.</summary>
    private void HandleWindowKeys()
    {
        RaylibDevices.TakeKeyQueue();
        bool alt = AltSinceLastFrame(KeyboardKey.LeftAlt) || AltSinceLastFrame(KeyboardKey.RightAlt);
        bool f11 = RaylibDevices.Pressed(KeyboardKey.F11);
        bool enter = alt && RaylibDevices.Pressed(KeyboardKey.Enter);
        bool padEnter = alt && RaylibDevices.Pressed(KeyboardKey.KpEnter);
        if (f11 || enter || padEnter)
        {
            // Borderless keeps the desktop resolution and switches fast.
            RL.ToggleBorderlessWindowed();
            hostKeys.Add(f11 ? Key.F11 : enter ? Key.Enter : Key.NumpadEnter);
        }
    }

    /// <summary>Alt held at any moment since the last frame: a quick Alt+Enter may release Alt before the frame looks.</summary>
    private static bool AltSinceLastFrame(KeyboardKey alt) => RL.IsKeyDown(alt) || RL.IsKeyReleased(alt) || RaylibDevices.Pressed(alt);

    private void TrackFocus()
    {
        bool now = RL.IsWindowFocused() && !RL.IsWindowMinimized();

        // Only a window that once had focus can lose it (a display without a window manager never gives it).
        if (now)
        {
            focusSeen = true;
        }

        if (!focusSeen || now == focused)
        {
            return;
        }

        focused = now;
        if (paused != !now)
        {
            paused = !now;
            engine.SetApplicationPaused(paused);
        }
    }

    private static void SaveScreenshot(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            Rlgl.DrawRenderBatchActive();
            var image = RL.LoadImageFromScreen();
            bool ok = RL.ExportImage(image, path);
            RL.UnloadImage(image);
            if (!ok)
            {
                Log.Write("Screenshot could not be written: " + path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write("Screenshot failed: " + e.Message);
        }
    }
}
