using System.Collections;

namespace Pawvale.Platform.Core;

/// <summary>Wait in scaled game seconds; stands still while the time scale is 0.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; internal set; } = seconds;
}

/// <summary>Wait in real seconds; runs on while the game is paused.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; internal set; } = seconds;
}

/// <summary>Wait until a condition holds, checked once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Allocation-free waits: the scheduler reads the value as soon as it is yielded.</summary>
public static class Wait
{
    [ThreadStatic] private static WaitForSeconds? seconds;
    [ThreadStatic] private static WaitForSecondsRealtime? realtime;

    public static WaitForSeconds Seconds(float s)
    {
        seconds ??= new WaitForSeconds(0);
        seconds.Seconds = s;
        return seconds;
    }

    public static WaitForSecondsRealtime Realtime(float s)
    {
        realtime ??= new WaitForSecondsRealtime(0);
        realtime.Seconds = s;
        return realtime;
    }
}

/// <summary>A running timed routine owned by a behaviour; it stops with its object.</summary>
public sealed class Routine
{
    // The running body; the bodies it is nested in wait below it, made only when a routine nests.
    private IEnumerator? top;
    private Stack<IEnumerator>? outer;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        top = body;
    }

    // One that has not run yet, kept to be restarted.
    internal Routine(Behaviour owner)
    {
        Owner = owner;
        IsRunning = false;
    }

    public Behaviour Owner { get; }
    public bool IsRunning { get; private set; } = true;

    // Whether the scheduler still holds it; a finished routine may be restarted only once it has let go.
    internal bool Listed { get; set; }

    internal bool CanRestart => !IsRunning && !Listed;

    internal void Restart(IEnumerator body)
    {
        top = body;
        outer?.Clear();
        Kind = WaitKind.NextFrame;
        Condition = null;
        IsRunning = true;
    }

    internal enum WaitKind { NextFrame, Scaled, Real, Condition }

    internal WaitKind Kind { get; private set; }
    internal float Deadline { get; private set; }
    internal long ResumeFrame { get; private set; }
    internal Func<bool>? Condition { get; private set; }

    // A routine that only ever yields zero waits would spin forever; past this many in one go it waits a frame.
    private const int ZeroWaitLimit = 10_000;

    public void Stop() => IsRunning = false;

    internal bool Ready(GameTime time) => Kind switch
    {
        WaitKind.NextFrame => time.FrameCount >= ResumeFrame,
        WaitKind.Scaled => time.FrameTime >= Deadline,
        WaitKind.Real => time.UnscaledTime >= Deadline,
        _ => Condition!(),
    };

    /// <summary>Runs the routine until its next wait; false once it has finished.</summary>
    internal bool Step(GameTime time)
    {
        int zeroWaits = 0;
        while (IsRunning && Owner.IsAlive)
        {
            if (!top!.MoveNext())
            {
                if (outer is not { Count: > 0 })
                {
                    top = null;
                    IsRunning = false;
                    return false;
                }

                top = outer.Pop();
                continue;
            }

            switch (top.Current)
            {
                case null:
                    Kind = WaitKind.NextFrame;
                    ResumeFrame = time.FrameCount + 1;
                    return true;
                case WaitForSeconds w when !(w.Seconds > 0) && ++zeroWaits < ZeroWaitLimit:
                    // No delay means no wait: a volley with no gap leaves in one go.
                    continue;
                case WaitForSeconds w:
                    Kind = WaitKind.Scaled;
                    // Ready() reads the frame clock, so the deadline must too (Time is the fixed clock in a fixed step).
                    Deadline = time.FrameTime + w.Seconds;
                    return true;
                case WaitForSecondsRealtime r:
                    Kind = WaitKind.Real;
                    Deadline = time.UnscaledTime + r.Seconds;
                    return true;
                case WaitUntil u:
                    Kind = WaitKind.Condition;
                    Condition = u.Condition;
                    return true;
                case IEnumerator nested:
                    (outer ??= new Stack<IEnumerator>()).Push(top);
                    top = nested;
                    continue;
                default:
                    Kind = WaitKind.NextFrame;
                    ResumeFrame = time.FrameCount + 1;
                    return true;
            }
        }

        IsRunning = false;
        return false;
    }
}

/// <summary>Resumes routines once per frame, after the per-frame step.</summary>
public sealed class RoutineScheduler
{
    // Sized for a full arsenal's overlapping volleys, so a new high of running routines grows nothing mid-run.
    private readonly List<Routine> running = new(64);
    private readonly GameTime time;

    internal RoutineScheduler(GameTime time) => this.time = time;

    public int Count => running.Count;

    /// <summary>Makes room for this many running at once, so a new high of overlapping volleys does not grow the list mid-frame.</summary>
    internal void Reserve(int capacity) => running.Capacity = Math.Max(running.Capacity, capacity);

    internal Routine Start(Behaviour owner, IEnumerator body) => Run(new Routine(owner, body));

    /// <summary>Runs the body in a finished routine of the same owner when there is one, else in a new one.</summary>
    internal Routine Start(Behaviour owner, IEnumerator body, Routine? finished)
    {
        if (finished is null || finished.Owner != owner || !finished.CanRestart)
        {
            return Start(owner, body);
        }

        finished.Restart(body);
        return Run(finished);
    }

    private Routine Run(Routine routine)
    {
        if (routine.Step(time))
        {
            routine.Listed = true;
            routine.Owner.ListedRoutines++;
            running.Add(routine);
        }

        return routine;
    }

    internal void StopAll(Behaviour owner)
    {
        // Most behaviours that go (shots, creeps, gems) never ran a routine.
        if (owner.ListedRoutines == 0)
        {
            return;
        }

        foreach (var r in running)
        {
            if (r.Owner == owner)
            {
                r.Stop();
            }
        }
    }

    internal void ResumeAll()
    {
        // Routines started while resuming wait for the next frame.
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = running[i];
            try
            {
                if (r.IsRunning && r.Owner.IsAlive && r.Ready(time))
                {
                    r.Step(time);
                }
            }
            catch (Exception e)
            {
                // A failing routine ends; the other routines and the frame go on.
                r.Stop();
                Faults.Report(r.Owner, "routine", e);
            }
        }

        running.RemoveAll(static r => Drop(r));
    }

    private static bool Drop(Routine r)
    {
        if (r.IsRunning && r.Owner.IsAlive)
        {
            return false;
        }

        r.Listed = false;
        r.Owner.ListedRoutines--;
        return true;
    }
}
