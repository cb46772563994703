/*
 * Drives an engine through a recorded run, feeding it recorded input. Start rebuilds the starting
 * state, hooks Poll and Ended to the engine and loads the scene. Each Step decodes one frame into
 * the shared devices and events, applies its pauses and runs the engine, whose events call Poll
 * for devices and presses and Ended for digests. The reader, delta and devices build on the frame
 * before, so frames play once and in order.
 */
using Pawvale.Platform.Core;
using Pawvale.Platform.Storage;
using Pawvale.Platform.UI;

namespace Pawvale.Platform.Replay;

/// <summary>
/// Plays a replay into a fresh engine the game was configured on: puts back the facts, stored values, random
/// source and clocks the run started from, loads its scene, then feeds each frame its length, devices, presses
/// and pauses. It takes the same digests the recording took, at the same frames.
/// </summary>
public sealed class ReplayPlayer
{
    private readonly Engine engine;
    private readonly ReplayFile file;
    private readonly ReplayGame game;
    private readonly ReplayReader reader;
    private readonly DeviceFrame devices = new();
    private readonly List<ReplayEvent> events = [];
    private readonly List<ReplayCheckpoint> taken = [];
    /// <summary>
    /// NaN until a frame is decoded, so a first frame that stores no length is refused by
    /// FrameCodec.Read.
    /// </summary>
    private float delta = float.NaN;
    private int nextMinute;
    private bool started;

    public ReplayPlayer(Engine engine, ReplayFile file, ReplayGame game)
    {
        this.engine = engine;
        this.file = file;
        this.game = game;
        reader = file.Frames();
    }

    /// <summary>The frames played so far.</summary>
    public int Frame { get; private set; }

    public bool Done => Frame >= file.FrameCount;

    /// <summary>The digests this replay took, in order.</summary>
    public IReadOnlyList<ReplayCheckpoint> Taken => taken;

    /// <summary>Each digest as it is taken.</summary>
    public event Action<ReplayCheckpoint>? CheckpointTaken;

    /// <summary>Puts the run's starting state back and loads its scene.</summary>
    public void Start()
    {
        // A second start would hook the handlers twice and click each press twice.
        if (started)
        {
            throw new InvalidOperationException("a replay starts once");
        }

        started = true;
        var h = file.Header;
        if (!engine.HasScene(h.Scene))
        {
            throw new ReplayException("the replay's scene '" + h.Scene + "' is not in this game");
        }

        game.Restore(h);
        var store = DeviceStore.InMemory();
        foreach (var (key, v) in h.Stored)
        {
            switch (v.Kind)
            {
                case StoredKind.Int:
                    store.SetInt(key, v.Int);
                    break;
                case StoredKind.Float:
                    store.SetFloat(key, v.Float);
                    break;
                default:
                    store.SetBool(key, v.Bool);
                    break;
            }
        }

        engine.Store = store;
        engine.Random.State = h.Random;
        engine.Time.Restore(h.FrameTime, h.FixedTime, h.UnscaledTime, h.TimeScale, h.FixedDeltaTime, h.FrameCount, h.FixedStepCount);
        // This state is also the base against which the first frame's changes are decoded.
        devices.CopyFrom(h.Devices);
        devices.Apply(engine.Devices);
        engine.Devices.EndFrame();
        engine.PollInput += Poll;
        engine.FrameEnded += Ended;
        engine.LoadScene(h.Scene);
    }

    /// <summary>Plays the next frame; false when every frame has been played.</summary>
    public bool Step()
    {
        if (!started)
        {
            Start();
        }

        if (Done)
        {
            return false;
        }

        delta = FrameCodec.Read(reader, delta, devices, events);
        // Pauses take effect before the frame; presses wait for Poll, inside input polling.
        foreach (var e in events)
        {
            if (e is ReplayPause p)
            {
                engine.SetApplicationPaused(p.Paused);
            }
        }

        try
        {
            engine.Frame(delta);
        }
        finally
        {
            // Counted even when the engine throws, because the reader has already moved past this
            // frame.
            Frame++;
            if (Done)
            {
                engine.PollInput -= Poll;
                engine.FrameEnded -= Ended;
            }
        }

        return true;
    }

    private void Poll()
    {
        devices.Apply(engine.Devices);
        foreach (var e in events)
        {
            if (e is ReplayPress p)
            {
                // Looked up just before its click, since an earlier click may have changed the
                // scene.
                Find(p).Click();
            }
        }
    }

    private UIButton Find(ReplayPress p)
    {
        var world = engine.World ?? throw Mismatch(p, "no scene");
        var objects = world.Objects;
        int ordinal = p.RootOrdinal;
        GameObject? root = null;
        for (int i = 0; i < objects.Count && root is null; i++)
        {
            // The ordinal drops only at live roots of the right name. With ordinal 1 and roots UI,
            // HUD, UI, the first UI lowers it to 0 and the second matches.
            if (objects[i] is { IsAlive: true } o && o.Transform.Parent is null && o.Name == p.Root && ordinal-- == 0)
            {
                root = o;
            }
        }

        var t = root?.Transform ?? throw Mismatch(p, "no such root");
        foreach (int c in p.Children)
        {
            t = c >= 0 && c < t.Children.Count ? t.Children[c] : throw Mismatch(p, "no such child");
        }

        if (t.GameObject.Name != p.Name || t.GameObject.GetComponent<UIButton>() is not { } button)
        {
            throw Mismatch(p, "found '" + t.GameObject.Name + "', not a button named '" + p.Name + "'");
        }

        return button;
    }

    private ReplayMismatchException Mismatch(ReplayPress p, string what) =>
        new($"frame {Frame}: the recorded press of '{p.Name}' (under '{p.Root}') found {what}; the run went its own way");

    private void Ended()
    {
        // One frame may pass several minutes: with nextMinute 4 and the clock at 5, both get a
        // digest under the same frame. A null digest leaves the minute waiting.
        while (game.MinuteReached(engine, nextMinute) && game.Digest(engine) is { } digest)
        {
            Take(new ReplayCheckpoint(Frame, nextMinute++, digest));
        }

        // Frame is still the zero-based index here, as Step raises it after the engine returns: of
        // 100 frames, the last is 99.
        if (Frame == file.FrameCount - 1 && game.Digest(engine) is { } end)
        {
            Take(new ReplayCheckpoint(Frame, ReplayCheckpoint.End, end));
        }
    }

    private void Take(ReplayCheckpoint c)
    {
        taken.Add(c);
        CheckpointTaken?.Invoke(c);
    }
}
