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
