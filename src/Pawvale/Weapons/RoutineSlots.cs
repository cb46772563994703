using System.Collections;
using Pawvale.Platform.Core;

namespace Pawvale.Weapons;

/// <summary>
/// Reusable routine bodies of one behaviour, each with the routine that last ran it: a body whose routine has
/// ended is begun again (in that routine once the scheduler has let it go), and a new body is made only while
/// every one is still running, so a weapon's steady cast loop allocates nothing however its volleys overlap.
/// </summary>
internal sealed class RoutineSlots<T>
    where T : class, IEnumerator
{
    // Made with the slots: a volley or sweep that starts while the last ones still run is common (a long sweep
    // under a short cooldown overlaps three), and making its body and routine then would allocate in play.
    private const int Ready = 4;

    private readonly Behaviour owner;
    private readonly Func<T> create;
    private readonly List<T> bodies = new(Ready);
    private readonly List<Routine?> routines = new(Ready);
    private readonly List<bool> starting = new(Ready);

    public RoutineSlots(Behaviour owner, Func<T> create)
    {
        this.owner = owner;
        this.create = create;
        for (int i = 0; i < Ready; i++)
        {
            bodies.Add(create());
            routines.Add(owner.IdleRoutine());
            starting.Add(false);
        }
    }

    /// <summary>Bodies made so far (the most that ever ran at once, or the few made up front).</summary>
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
