namespace Pawvale.Weapons;

/// <summary>
/// Counts the clocks of shots whose step does nothing else most of their life (ice blocks, fire patches, shadow
/// balls). They sit out the fixed step meanwhile; the run director ticks this first in each step, so a clock
/// reads as it would have, and a shot is woken for the step in which it does more than count.
/// </summary>
public sealed class PatchClock
{
    // Room for every such shot a full arsenal keeps on the field at once (about 140).
    private readonly List<Castable> resting = new(512);

    public int Count => resting.Count;

    internal void Add(Castable shot)
    {
        shot.clockSlot = resting.Count;
        resting.Add(shot);
    }

    internal void Remove(Castable shot)
    {
        int i = shot.clockSlot;
        if (i < 0)
        {
            return;
        }

        int last = resting.Count - 1;
        if (i != last)
        {
            var moved = resting[last];
            resting[i] = moved;
            moved.clockSlot = i;
        }

        resting.RemoveAt(last);
        shot.clockSlot = -1;
    }

    /// <summary>Every resting shot steps for itself again (the director stops ticking).</summary>
    public void WakeAll()
    {
        for (int i = resting.Count - 1; i >= 0; i--)
        {
            var shot = resting[i];
            Remove(shot);
            shot.WakeForStep();
        }
    }

    /// <summary>One fixed step: each resting clock counts, or its shot wakes to take the step itself.</summary>
    public void Tick(float dt)
    {
        for (int i = 0; i < resting.Count; i++)
        {
            var shot = resting[i];
            float next = shot.timer + dt;
            if (!shot.StepActs(next))
            {
                shot.timer = next;
                continue;
            }

            // The one moved into this place is looked at next.
            Remove(shot);
            shot.WakeForStep();
            i--;
        }
    }
}
