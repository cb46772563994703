using Pawvale.Platform.Audio;
using Pawvale.Platform.Diagnostics;
using Pawvale.Platform.Graphics;
using Pawvale.Platform.Input;
using Pawvale.Platform.Storage;
using Pawvale.Platform.UI;

namespace Pawvale.Platform.Core;

/// <summary>
/// The frame loop and everything that outlives a scene: time, random source, layers, templates,
/// atlas, input, audio and the device store. One world (the loaded scene) at a time.
/// </summary>
public sealed class Engine
{
    private readonly Dictionary<string, Action<World>> scenes = new(StringComparer.Ordinal);
    private string? pendingScene;
    private bool inFrame;

    public Engine(ulong seed = 1)
    {
        Random = new Rng(seed);
        Devices = new InputDevices();
        Input = new InputSystem(Devices);
        Faults = new FaultCounter(Log);
    }

    /// <summary>This engine's log; its lines also reach the process default log.</summary>
    public LogSink Log { get; } = new(Diagnostics.Log.Default);

    /// <summary>The faults of this engine's behaviours.</summary>
    public FaultCounter Faults { get; }

    public GameTime Time { get; } = new();
    public Rng Random { get; }
    public LayerSettings Layers { get; } = new();
    public TemplateRegistry Templates { get; } = new();
    public SpriteAtlas Atlas { get; } = new();
    public InputDevices Devices { get; }
    public InputSystem Input { get; }
    public AudioSystem Audio { get; } = new();

    /// <summary>The typed key-value store on the device; an in-memory one until a host sets a file.</summary>
    public DeviceStore Store { get; set; } = DeviceStore.InMemory();

    /// <summary>The loaded scene; null before the first load.</summary>
    public World? World { get; private set; }

    /// <summary>Draws the world and UI at the end of each frame; null draws nothing (headless).</summary>
    public IDrawBackend? Draw { get; set; }

    /// <summary>Called first thing each frame so a host can copy device states in.</summary>
    public event Action? PollInput;

    /// <summary>Called right after <see cref="PollInput"/>: the devices hold what this frame will read (the replay recorder).</summary>
    public event Action? InputPolled;

    /// <summary>A button was pressed by code while input was polled: a tool playing as a player would.</summary>
    public event Action<UIButton>? PressedWhilePolling;

    /// <summary>Called last thing in each frame, before a pending scene change.</summary>
    public event Action? FrameEnded;

    /// <summary>A scene's world is about to be built, with the clocks and random source it starts from.</summary>
    public event Action<string>? SceneBuilding;

    /// <summary>The app is paused or resumed (window focus), before the world hears of it.</summary>
    public event Action<bool>? ApplicationPausing;

    /// <summary>True from a scene change asked for in a frame until it happens at that frame's end.</summary>
    public bool SceneChangePending => pendingScene is not null;

    public bool QuitRequested { get; private set; }

    internal bool Polling { get; private set; }

    /// <summary>Stopwatch ticks the latest fixed step took (behaviours and collisions), for the benchmark tools.</summary>
    public long LastFixedStepTicks { get; private set; }

    public void Quit() => QuitRequested = true;

    public void RegisterScene(string name, Action<World> build) => scenes[name] = build;

    public bool HasScene(string name) => scenes.ContainsKey(name);

    /// <summary>Loads a scene by name: at once outside a frame, else at the end of the current frame.</summary>
    public void LoadScene(string name)
    {
        if (!scenes.ContainsKey(name))
        {
            throw new ArgumentException($"Unknown scene '{name}'.", nameof(name));
        }

        if (inFrame)
        {
            pendingScene = name;
        }
        else
        {
            DoLoad(name);
        }
    }

    /// <summary>Runs one frame of the given real length.</summary>
    public void Frame(float realDelta)
    {
        if (float.IsNaN(realDelta) || realDelta < 0)
        {
            realDelta = 0;
        }

        inFrame = true;
        try
        {
            var t = Time;
            t.FrameCount++;
            t.UnscaledDeltaTime = realDelta;
            t.UnscaledTime += realDelta;

            // Scaled time is capped like the fixed steps, so the frame and fixed clocks never drift apart.
            float gameDelta = Math.Min(realDelta, GameTime.MaxCatchUp) * t.TimeScale;
            t.FrameDeltaTime = gameDelta;
            t.FrameTime += t.FrameDeltaTime;

            // 1. input
            // The UI goes first so a press it takes never reaches the game's actions.
            Polling = true;
            try
            {
                PollInput?.Invoke();
            }
            finally
            {
                Polling = false;
            }

            InputPolled?.Invoke();
            var world = World;
            world?.Ui.Update();
            Input.Update();

            // 2. fixed steps
            if (world is not null && t.TimeScale > 0)
            {
                t.Accumulator += gameDelta;
                float dt = t.FixedDeltaTime;
                while (t.Accumulator >= dt && World == world)
                {
                    t.InFixedStep = true;
                    t.FixedTime += dt;
                    t.FixedStepCount++;
                    try
                    {
                        long started = System.Diagnostics.Stopwatch.GetTimestamp();
                        world.FixedStep(dt);
                        LastFixedStepTicks = System.Diagnostics.Stopwatch.GetTimestamp() - started;
                    }
                    finally
                    {
                        t.InFixedStep = false;
                    }

                    t.Accumulator -= dt;
                    if (t.TimeScale <= 0)
                    {
                        break;
                    }
                }
            }

            t.InterpolationAlpha = t.FixedDeltaTime > 0 ? Math.Clamp(t.Accumulator / t.FixedDeltaTime, 0, 1) : 1;

            // 3-4. frame steps, routines, late steps
            world?.FrameUpdate();
            world?.LateFrameUpdate();
            Audio.Backend.Update();

            // 5. render
            if (world is not null && Draw is not null)
            {
                SceneRenderer.Render(world, Draw);
            }

            // 6. release and scene change
            world?.ReleaseDestroyed();
            Devices.EndFrame();
            FrameEnded?.Invoke();
        }
        finally
        {
            inFrame = false;
        }

        if (pendingScene is not null)
        {
            var name = pendingScene;
            pendingScene = null;
            DoLoad(name);
        }
    }

    /// <summary>The system paused or resumed the app (window focus).</summary>
    public void SetApplicationPaused(bool paused)
    {
        ApplicationPausing?.Invoke(paused);
        World?.ApplicationPause(paused);
    }

    internal void NotePress(UIButton button)
    {
        if (Polling)
        {
            PressedWhilePolling?.Invoke(button);
        }
    }

    private void DoLoad(string name)
    {
        World?.Unload();
        var world = new World(this, name);
        World = world;
        Time.Accumulator = 0;

        // Dropping the remainder would leave the fixed clock that much behind, more with every load.
        Time.FixedTime = Time.FrameTime;
        SceneBuilding?.Invoke(name);
        world.Build(() => scenes[name](world));
    }
}
