using System.Collections;
using Pawvale.Platform.Core;

namespace Pawvale.Weapons;

/// <summary>
/// Reusable routine bodies of one behaviour, each with the routine that last ran it: a body whose routine has
/// ended is begun again (in that routine once the scheduler has let it go), and a new body is made only while
/// every one is still running, so a weapon's steady cast loop allocates nothing however its volleys overlap.
/// </summary>
internal sealed class RoutineSlots<T>(Behaviour owner, Func<T> create)
    where T : class, IEnumerator
{
    private readonly List<T> bodies = [];
    private readonly List<Routine?> routines = [];
    private readonly List<bool> starting = [];

    /// <summary>Bodies made so far (the most that ever ran at once).</summary>
    public int Count => bodies.Count;

    /// <summary>
    /// Makes bodies, each with a finished routine to run in, until there are <paramref name="count"/>: the first volleys
    /// that overlap that deeply then build nothing in the middle of play. A spare body is picked just as a new one would be.
    /// </summary>
    public void Reserve(int count)
    {
        while (bodies.Count < count)
        {
            bodies.Add(create());
            var routine = owner.StartRoutine(Finished.Body);
            routines.Add(routine.IsRunning ? null : routine);
            starting.Add(false);
        }
    }

    /// <summary>A body that ends at once, to leave a routine finished and ready to be restarted.</summary>
    private sealed class Finished : IEnumerator
    {
        public static readonly Finished Body = new();

        public object? Current => null;

        public bool MoveNext() => false;

        public void Reset()
        {
        }
    }

    /// <summary>Starts a free body, readied by <paramref name="begin"/>; it runs up to its first wait inside this call.</summary>
    public Routine Start<TArg>(Func<T, TArg, IEnumerator> begin, TArg arg)
    {
        int i = 0;
        while (i < bodies.Count && (starting[i] || routines[i] is { IsRunning: true }))
        {
            i++;
        }

        if (i == bodies.Count)
        {
            bodies.Add(create());
            routines.Add(null);
            starting.Add(false);
        }

        // Marked taken while its first step runs, so a start from inside that step picks another body.
        starting[i] = true;
        try
        {
            var routine = owner.StartRoutine(begin(bodies[i], arg), routines[i]);
            routines[i] = routine;
            return routine;
        }
        finally
        {
            starting[i] = false;
        }
    }
}
