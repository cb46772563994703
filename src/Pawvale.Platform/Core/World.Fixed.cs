namespace Pawvale.Platform.Core;

// The fixed step: behaviours in creation order, those that sleep out of it, and those woken back in.
public sealed partial class World
{
    // Sleeping fixed updaters woken since the last fixed step, and those woken during it that still get its turn.
    private readonly List<Woken> fixedWakes = [];
    private readonly List<Woken> wokenInStep = [];

    // The order of the first of those (none: the largest), so the step's walk tests one number per behaviour.
    private long firstWokenOrder = long.MaxValue;

    // Woken ones kept aside in creation order and run in their place beside the main list, so waking a few (a gem
    // pulled now and then) does not rewrite the whole list; they join it once there are many. Those that sleep or
    // die meanwhile stay listed and are skipped, and so is an entry whose behaviour was pooled and handed out again
    // (it has a new place in the order then).
    private List<(Behaviour B, long Order)> fixedAside = [];
    private List<(Behaviour B, long Order)> fixedAsideSpare = [];
    private readonly List<Behaviour> asideMerged = [];
    private const int AsideLimit = 64;

    /// <summary>Takes a behaviour out of the fixed step until it is woken; it must have nothing to do there meanwhile.</summary>
    internal void SleepFixed(Behaviour b)
    {
        b.FixedAsleep = true;
        fixedUpdaters.Remove(b);
    }

    /// <summary>
    /// Puts a sleeping behaviour back in the fixed step at its creation-order place; woken during a fixed step, it still
    /// gets that step's turn if its place is still to come, as it would have had it never slept.
    /// </summary>
    internal void WakeFixed(Behaviour b)
    {
        if (!b.FixedAsleep)
        {
            return;
        }

        b.FixedAsleep = false;
        if (!b.IsAlive || (b.StepFlags & Behaviour.FixedUpdateFlag) == 0 || b.fixedSlot >= 0)
        {
            return;
        }

        // Still aside: its place in the step comes by creation order.
        if (b.FixedWake == Behaviour.FixedWakeState.Aside)
        {
            return;
        }

        if (b.FixedWake == Behaviour.FixedWakeState.None)
        {
            b.FixedWake = Behaviour.FixedWakeState.Queued;
            fixedWakes.Add(new Woken(b));
        }

        if (runningFixedOrder >= 0 && b.Order > runningFixedOrder)
        {
            int at = wokenInStep.Count;
            while (at > 0 && wokenInStep[at - 1].B.Order > b.Order)
            {
                at--;
            }

            // Put to sleep and woken again before its turn: it still runs once.
            if (at > 0 && wokenInStep[at - 1].B == b)
            {
                return;
            }

            wokenInStep.Insert(at, new Woken(b));
            if (at == 0)
            {
                firstWokenOrder = b.Order;
            }
        }
    }

    /// <summary>Joins every woken one to the main list at each step, as the plain path to compare with.</summary>
    internal bool JoinWakesAtOnce { get; set; }

    private static bool RunsAside(Behaviour b) => !b.FixedAsleep && b.IsAlive && b.fixedSlot < 0;

    private static bool RunsAside((Behaviour B, long Order) e) =>
        e.B.FixedWake == Behaviour.FixedWakeState.Aside && e.B.Order == e.Order && RunsAside(e.B);

    private void MergeFixedWakes()
    {
        if (fixedWakes.Count == 0)
        {
            return;
        }

        // Drop the ones that went back to sleep, died or are already in; then keep the list in creation order.
        int n = 0;
        for (int i = 0; i < fixedWakes.Count; i++)
        {
            var b = fixedWakes[i].B;
            b.FixedWake = Behaviour.FixedWakeState.None;
            if (RunsAside(b))
            {
                fixedWakes[n++] = new Woken(b);
            }
        }

        fixedWakes.RemoveRange(n, fixedWakes.Count - n);
        SortByOrder(fixedWakes);

        // What is still to run aside, in creation order, merged with the newly woken in one pass. Only an entry
        // whose behaviour still waits aside can be current (a reuse or a wake clears the state), so that state
        // alone says which entries to look at, and it is cleared on the way.
        var from = fixedAside;
        var into = fixedAsideSpare;
        int w = 0;
        for (int i = 0; i < from.Count; i++)
        {
            var e = from[i];
            if (e.B.FixedWake != Behaviour.FixedWakeState.Aside)
            {
                continue;
            }

            e.B.FixedWake = Behaviour.FixedWakeState.None;
            if (e.B.Order != e.Order || !RunsAside(e.B))
            {
                continue;
            }

            while (w < fixedWakes.Count && fixedWakes[w].B.Order < e.Order)
            {
                var b = fixedWakes[w++].B;
                into.Add((b, b.Order));
            }

            into.Add(e);
        }

        for (; w < fixedWakes.Count; w++)
        {
            var b = fixedWakes[w].B;
            into.Add((b, b.Order));
        }

        from.Clear();
        fixedWakes.Clear();
        fixedAside = into;
        fixedAsideSpare = from;
        if (into.Count > (JoinWakesAtOnce ? 0 : AsideLimit))
        {
            // Many: all join the main list in one merge.
            for (int i = 0; i < into.Count; i++)
            {
                asideMerged.Add(into[i].B);
            }

            into.Clear();
            fixedUpdaters.MergeSorted(asideMerged, static b => b.Order);
            asideMerged.Clear();
        }
        else
        {
            for (int i = 0; i < into.Count; i++)
            {
                into[i].B.FixedWake = Behaviour.FixedWakeState.Aside;
            }
        }
    }

    // The woken of one step are a few: an insertion sort, without a comparer call per pair.
    private static void SortByOrder(List<Woken> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var b = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].B.Order > b.B.Order)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = b;
        }
    }

    internal void FixedStep(float dt)
    {
        RunPendingStarts();

        // The interpolation origin only matters to a renderer.
        if (Engine.Draw is not null)
        {
            for (int i = 0; i < objects.Count; i++)
            {
                if (objects.At(i) is { IsAlive: true } o)
                {
                    o.Transform.PreviousPosition = o.Transform.Position;
                    o.Transform.HasPrevious = true;
                }
            }
        }

        MergeFixedWakes();
        int count = fixedUpdaters.Count, aside = 0;

        // Nothing joins the aside list during the walk, so its next order is kept here.
        long nextAside = fixedAside.Count > 0 ? fixedAside[0].Order : long.MaxValue;
        for (int i = 0; i < count; i++)
        {
            // A big field's behaviours, their objects and transforms are out of the cache by now (the collision
            // stages walked everything since): ask for them a few turns ahead, so each call does not wait on memory.
            fixedUpdaters.Prefetch(i + 8);
            if (i + 4 < count && fixedUpdaters.At(i + 4) is { } ahead)
            {
                ahead.PrefetchOwner();
            }

            var b = fixedUpdaters.At(i);
            if (b is null)
            {
                continue;
            }

            long order = b.Order;
            if (nextAside < order || firstWokenOrder < order)
            {
                while (aside < fixedAside.Count && fixedAside[aside].Order < order)
                {
                    RunAside(fixedAside[aside++]);
                }

                nextAside = aside < fixedAside.Count ? fixedAside[aside].Order : long.MaxValue;

                while (wokenInStep.Count > 0 && wokenInStep[0].B.Order < order)
                {
                    RunWokenInStep();
                }

                // One of those may have put this one to sleep.
                if (fixedUpdaters.At(i) is null)
                {
                    continue;
                }
            }

            runningFixedOrder = order;
            RunFixed(b);
        }

        while (aside < fixedAside.Count)
        {
            RunAside(fixedAside[aside++]);
        }

        while (wokenInStep.Count > 0)
        {
            RunWokenInStep();
        }

        runningFixedOrder = -1;
        Physics.Step(dt);
        stepsDone++;
    }

    private void RunAside((Behaviour B, long Order) e)
    {
        while (wokenInStep.Count > 0 && wokenInStep[0].B.Order < e.Order)
        {
            RunWokenInStep();
        }

        if (RunsAside(e))
        {
            runningFixedOrder = e.Order;
            RunFixed(e.B);
        }
    }

    private void RunWokenInStep()
    {
        var b = wokenInStep[0].B;
        wokenInStep.RemoveAt(0);
        firstWokenOrder = wokenInStep.Count > 0 ? wokenInStep[0].B.Order : long.MaxValue;
        runningFixedOrder = b.Order;
        if (!b.FixedAsleep)
        {
            RunFixed(b);
        }
    }

    private static void RunFixed(Behaviour b)
    {
        if (b.Started && b.IsActiveAndEnabled)
        {
            try
            {
                b.FixedUpdate();
            }
            catch (Exception e)
            {
                Faults.Report(b, "FixedUpdate", e);
            }
        }
    }

    // A struct, so a list store is a plain write without an element-type check.
    private readonly record struct Woken(Behaviour B);
}
