using Pawvale.Platform.Core;
using Pawvale.Platform.Diagnostics;
using Pawvale.Platform.Storage;
using Pawvale.Platform.UI;

namespace Pawvale.Platform.Replay;

/// <summary>
/// Records each run an engine plays: at the run's load the build, random source, clocks, the game's facts and
/// every stored value; then per frame its length, the device sections that changed and any press or pause;
/// at each game minute and at the end a digest. At each minute the run so far is written (a crash keeps it)
/// and when the run ends (its scene is left, or <see cref="Finish"/>) the whole replay is, in the background,
/// replacing the last one. A frame costs a few bytes in a growing
/// buffer and allocates nothing.
/// </summary>
public sealed class ReplayRecorder : IDisposable
{
    private readonly Engine engine;
    private readonly ReplayGame game;
    private readonly BackgroundFile? file;
    private readonly ReplayWriter frames = new(64 * 1024);
    private readonly ReplayWriter events = new(256);
    private readonly List<ReplayCheckpoint> checkpoints = [];
    private readonly int[] path = new int[ReplayPress.MaxDepth];

    // The run so far, encoded at each minute into one reused buffer, so a crash keeps all but the last minute.
    private readonly ReplayWriter partial = new(64 * 1024);
    private DeviceFrame current = new(), last = new();
    private ReplayHeader? header;
    private int eventCount;
    private int frameIndex;
    private int nextMinute;
    private float lastDelta;

    /// <param name="path">Where the replay of the last run goes; null keeps it in memory only (<see cref="LastRun"/>).</param>
    public ReplayRecorder(Engine engine, ReplayGame game, string? path)
    {
        this.engine = engine;
        this.game = game;
        file = path is null ? null : new BackgroundFile(path);
        engine.InputPolled += Polled;
        engine.PressedWhilePolling += Pressed;
        engine.ApplicationPausing += Pausing;
        engine.FrameEnded += Ended;
        engine.SceneBuilding += Building;
    }

    /// <summary>True while a run is being recorded.</summary>
    public bool Recording => header is not null;

    /// <summary>The bytes of the last finished run's replay.</summary>
    public byte[]? LastRun { get; private set; }

    /// <summary>Where replays are written; null when only in memory.</summary>
    public string? FilePath => file?.Path;

    /// <summary>Ends the run being recorded now (the window closes mid-run) and writes it.</summary>
    public void Finish()
    {
        if (header is null)
        {
            return;
        }

        if (frameIndex > 0 && game.Digest(engine) is { } end)
        {
            checkpoints.Add(new ReplayCheckpoint(frameIndex - 1, ReplayCheckpoint.End, end));
        }

        var w = new ReplayWriter(frames.Length + 4096);
        ReplayFile.Encode(w, header, frameIndex, frames.Written, checkpoints);
        header = null;
        if (frameIndex == 0)
        {
            return;
        }

        LastRun = w.Written.ToArray();
        file?.Write(LastRun);
    }

    /// <summary>Waits (a bounded time) until the last replay is on disk.</summary>
    public void Flush() => file?.Flush(TimeSpan.FromSeconds(5));

    public void Dispose()
    {
        Finish();
        engine.InputPolled -= Polled;
        engine.PressedWhilePolling -= Pressed;
        engine.ApplicationPausing -= Pausing;
        engine.FrameEnded -= Ended;
        engine.SceneBuilding -= Building;
        file?.Dispose();
    }

    private void Building(string scene)
    {
        Finish();
        if (!game.IsRun(scene))
        {
            return;
        }

        var t = engine.Time;
        var h = new ReplayHeader
        {
            Build = game.Build,
            Scene = scene,
            Random = engine.Random.State,
            FrameTime = t.FrameTime,
            FixedTime = t.FixedTime,
            UnscaledTime = t.UnscaledTime,
            TimeScale = t.TimeScale,
            FixedDeltaTime = t.FixedDeltaTime,
            FrameCount = t.FrameCount,
            FixedStepCount = t.FixedStepCount,
        };
        game.Describe(h.Facts);
        h.Stored.AddRange(engine.Store.Entries);
        h.Devices.CopyFrom(last);
        header = h;
        frames.Clear();
        events.Clear();
        eventCount = 0;
        checkpoints.Clear();
        frameIndex = 0;
        nextMinute = 0;

        // No frame length is NaN (the engine makes it 0), so the first frame always writes its own.
        lastDelta = float.NaN;
    }

    private void Polled()
    {
        current.Capture(engine.Devices);
        if (header is not null)
        {
            float delta = engine.Time.UnscaledDeltaTime;
            FrameCodec.Write(frames, delta, lastDelta, current, last, eventCount, events.Written);
            lastDelta = delta;
            if (frames.Length > ReplayFile.MaxBytes - 1024 * 1024)
            {
                Abandon("the run outgrew " + ReplayFile.MaxBytes / (1024 * 1024) + " MB");
            }
        }

        events.Clear();
        eventCount = 0;
        (current, last) = (last, current);
    }

    private void Pressed(UIButton button)
    {
        if (header is null)
        {
            return;
        }

        var t = button.GameObject.Transform;
        int depth = 0;
        while (t.Parent is { } parent)
        {
            if (depth == path.Length)
            {
                Abandon("a press " + path.Length + " levels deep");
                return;
            }

            path[depth++] = IndexIn(parent.Children, t);
            t = parent;
        }

        Array.Reverse(path, 0, depth);
        var root = t.GameObject;
        int ordinal = 0;
        var objects = engine.World!.Objects;
        for (int i = 0; i < objects.Count && objects[i] != root; i++)
        {
            if (objects[i] is { IsAlive: true } o && o.Transform.Parent is null && o.Name == root.Name)
            {
                ordinal++;
            }
        }

        FrameCodec.WritePress(events, root.Name, ordinal, path.AsSpan(0, depth), button.GameObject.Name);
        Count();
    }

    private void Pausing(bool paused)
    {
        if (header is not null)
        {
            FrameCodec.WritePause(events, paused);
            Count();
        }
    }

    private void Ended()
    {
        if (header is null)
        {
            return;
        }

        bool minute = false;
        while (game.MinuteReached(engine, nextMinute) && game.Digest(engine) is { } digest)
        {
            checkpoints.Add(new ReplayCheckpoint(frameIndex, nextMinute++, digest));
            minute = true;
        }

        frameIndex++;
        if (minute && file is { Busy: false } && !engine.SceneChangePending)
        {
            ReplayFile.Encode(partial, header, frameIndex, frames.Written, checkpoints);
            file.Write(partial.Buffer, partial.Length);
        }

        if (engine.SceneChangePending)
        {
            Finish();
        }
    }

    private void Count()
    {
        if (++eventCount == byte.MaxValue)
        {
            Abandon("too many presses in one frame");
        }
    }

    private void Abandon(string why)
    {
        Log.Write("The replay of this run is dropped: " + why);
        header = null;
        events.Clear();
        eventCount = 0;
    }

    private static int IndexIn(IReadOnlyList<Transform> list, Transform t)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] == t)
            {
                return i;
            }
        }

        return -1;
    }
}
