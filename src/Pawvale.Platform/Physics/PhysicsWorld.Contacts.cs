using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Pawvale.Platform.Core;

namespace Pawvale.Platform.Physics;

// Touching pairs sorted by id and reported as enter, stay, exit and collision enter.
public sealed partial class PhysicsWorld
{
    private void SortContacts()
    {
        // Pairs come out grouped by their first collider, so they are nearly sorted already.
        var current = this.current;
        for (int i = 1; i < currentCount; i++)
        {
            long key = current[i].Key;
            if (current[i - 1].Key <= key)
            {
                continue;
            }

            var item = current[i];
            int j = i - 1;
            while (j >= 0 && current[j].Key > key)
            {
                current[j + 1] = current[j];
                j--;
            }

            current[j + 1] = item;
        }
    }

    private void Report()
    {
        // Pairs that died before their enter stay in the set unkept: they are skipped as if absent. Only the builder
        // and the reserve before play regrow the two sets, so they are walked unchecked from locals (the per-record
        // arrays can grow under a callback, and are read afresh); most pairs of a crowd only go on, or begin or end
        // between members that hear nothing, and are settled here from their records without a call.
        var previous = this.previous;
        var current = this.current;
        int previousTotal = previousCount, currentTotal = currentCount;
        ref var prev0 = ref MemoryMarshal.GetArrayDataReference(previous);
        ref var cur0 = ref MemoryMarshal.GetArrayDataReference(current);
        bool plain = DeliverUnheard;
        int step = contactStep, since = step - 1;
        int i = 0, j = 0, kept = 0;
        while (true)
        {
            while (i < previousTotal && !Unsafe.Add(ref prev0, i).Keep)
            {
                i++;
            }

            if (j >= currentTotal)
            {
                if (i >= previousTotal)
                {
                    break;
                }

                Ending(ref Unsafe.Add(ref prev0, i++), since, plain);
                continue;
            }

            ref var c = ref Unsafe.Add(ref cur0, j);
            if (i < previousTotal)
            {
                ref var p = ref Unsafe.Add(ref prev0, i);
                if (p.Key < c.Key)
                {
                    Ending(ref p, since, plain);
                    i++;
                    continue;
                }

                if (p.Key == c.Key)
                {
                    i++;
                    j++;
                    if (p.Trigger == c.Trigger)
                    {
                        c.Keep = true;
                        kept++;
                        if (c.Trigger && ((c.ListenA | c.ListenB) & Behaviour.TriggerStayFlag) != 0)
                        {
                            Continued(ref c);
                        }

                        continue;
                    }

                    Ended(ref p);
                    kept += Began(ref c) ? 1 : 0;
                    continue;
                }
            }

            // Both sides as they were at the snapshot, and neither to be told: kept without a call.
            j++;
            if (!plain && recordChangedAt[c.RecordA] < step && recordChangedAt[c.RecordB] < step)
            {
                int wanted = c.Trigger ? Behaviour.TriggerEnterFlag | Behaviour.TriggerStayFlag : Behaviour.CollisionEnterFlag;
                int heard = (recordHears[c.RecordA] ? c.ListenA : 0) | (recordHears[c.RecordB] ? c.ListenB : 0);
                if ((heard & wanted) == 0)
                {
                    c.Keep = true;
                    kept++;
                    continue;
                }
            }

            kept += Began(ref c) ? 1 : 0;
        }

        // What was reported becomes the previous set.
        // Entries past the counts are stale and always overwritten whole before they are read again.
        (this.previous, this.current) = (current, previous);
        previousCount = currentTotal;
        keptCount = kept;
        currentCount = 0;
        ForgetRetired();
    }

    /// <summary>A pair that ended: sent to the sides only if one may be told, which its records settle while unchanged.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Ending(ref Contact p, int since, bool plain)
    {
        if (p.Trigger && (plain || ((p.ListenA | p.ListenB) & Behaviour.TriggerExitFlag) != 0
            || recordChangedAt[p.RecordA] >= since || recordChangedAt[p.RecordB] >= since))
        {
            Ended(ref p);
        }
    }

    /// <summary>Whether the pair is kept: both sides still live.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool Began(ref Contact c)
    {
        c.Keep = LiveNow(c.RecordA, c.IdA) && LiveNow(c.RecordB, c.IdB);
        if (!c.Keep)
        {
            return false;
        }

        if (c.Trigger)
        {
            // Enter and stay go out together; skip the pair outright when neither side listens to either.
            if (((c.ListenA | c.ListenB) & (Behaviour.TriggerEnterFlag | Behaviour.TriggerStayFlag)) == 0)
            {
                return true;
            }

            Send(Event.Enter, ref c, true, contactStep, c.ListenA);
            Send(Event.Enter, ref c, false, contactStep, c.ListenB);
            Send(Event.Stay, ref c, true, contactStep, c.ListenA);
            Send(Event.Stay, ref c, false, contactStep, c.ListenB);
        }
        else if (((c.ListenA | c.ListenB) & Behaviour.CollisionEnterFlag) != 0)
        {
            var a = SideOf(c.RecordA, c.IdA);
            var b = SideOf(c.RecordB, c.IdB);
            if (a.CachedBody is not null || b.CachedBody is not null)
            {
                var hit = solids[c.Solid];
                Send(Event.Collision, a, c.RecordA, c.IdA, b, c.ListenA, new Collision(b, -hit.Normal, hit.RelativeVelocity));
                Send(Event.Collision, b, c.RecordB, c.IdB, a, c.ListenB, new Collision(a, hit.Normal, -hit.RelativeVelocity));
            }
        }

        return true;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Continued(ref Contact c)
    {
        Send(Event.Stay, ref c, true, contactStep, c.ListenA);
        Send(Event.Stay, ref c, false, contactStep, c.ListenB);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Ended(ref Contact c)
    {
        if (c.Trigger)
        {
            int since = contactStep - 1;
            Send(Event.Exit, ref c, true, since, ListensNow(c.RecordA, c.IdA, since, c.ListenA));
            Send(Event.Exit, ref c, false, since, ListensNow(c.RecordB, c.IdB, since, c.ListenB));
        }
    }

    /// <summary>
    /// Sends a trigger event to one side of a pair, unless its object has stopped hearing contacts; asked at the call,
    /// as an earlier callback may have changed it. The sides' colliders are looked up only for a call that goes out.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Send(Event e, ref Contact c, bool sideA, int since, int listen)
    {
        int record = sideA ? c.RecordA : c.RecordB, id = sideA ? c.IdA : c.IdB;
        if ((listen & FlagOf(e)) != 0 && Hears(record, id, since))
        {
            var other = sideA ? SideOf(c.RecordB, c.IdB) : SideOf(c.RecordA, c.IdA);
            Send(e, SideOf(record, id), other, listen, default);
        }
    }

    /// <summary>Send a pair found this step, unless the object has stopped hearing contacts.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Send(Event e, Collider self, int record, int id, Collider other, int listen, Collision collision)
    {
        if ((listen & FlagOf(e)) != 0 && Hears(record, id, contactStep))
        {
            Send(e, self, other, listen, collision);
        }
    }

    /// <summary>Walks every component for the callback instead of the collider's listener list; the reference a test compares with.</summary>
    internal bool WalkAllComponents { get; set; }

    private void Send(Event e, Collider self, Collider other, int listen, Collision collision)
    {
        int flag = FlagOf(e);

        // Nobody on the object listens: nothing to call, and no callback can run to change the pair.
        if ((listen & flag) == 0 || !self.IsLive)
        {
            return;
        }

        var comps = self.GameObject.Components;
        int count = comps.Count;
        if (WalkAllComponents)
        {
            for (int k = 0; k < count && k < comps.Count; k++)
            {
                if (comps[k] is Behaviour b && !Call(e, self, other, b, collision))
                {
                    return;
                }
            }

            return;
        }

        // Components are never removed, so the same count means the same listeners. A behaviour that does not
        // override the callback would run the empty one: skipping it changes nothing, and spares reading every
        // component of a crowd member for each pair it meets.
        if (self.ListenersSeen != count)
        {
            FindListeners(self, comps, count);
        }

        // Most objects have one listener; it is kept apart, so finding it allocates nothing.
        if (self.SoleListener is { } sole)
        {
            if ((self.SoleListenerFlags & flag) != 0)
            {
                Call(e, self, other, sole, collision);
            }

            return;
        }

        var listeners = self.Listeners;
        var flags = self.ListenerFlags;
        for (int k = 0; k < listeners.Length; k++)
        {
            if ((flags[k] & flag) != 0 && !Call(e, self, other, listeners[k], collision))
            {
                return;
            }
        }
    }

    /// <summary>Runs one behaviour's callback; false when a side died and the rest of the pair is dropped.</summary>
    private static bool Call(Event e, Collider self, Collider other, Behaviour b, Collision collision)
    {
        if (!b.IsActiveAndEnabled)
        {
            return true;
        }

        // A callback may have killed either side; the rest of the pair is dropped then.
        if (!self.IsLive || (e != Event.Exit && !other.IsLive))
        {
            return false;
        }

        try
        {
            switch (e)
            {
                case Event.Enter:
                    b.OnTriggerEnter(other);
                    break;
                case Event.Stay:
                    b.OnTriggerStay(other);
                    break;
                case Event.Exit:
                    b.OnTriggerExit(other);
                    break;
                default:
                    b.OnCollisionEnter(collision);
                    break;
            }
        }
        catch (Exception ex)
        {
            Faults.Report(b, CallbackName(e), ex);
        }

        return true;
    }

    /// <summary>The first <paramref name="count"/> components' behaviours that override a contact callback, in order.</summary>
    private static void FindListeners(Collider self, IReadOnlyList<Component> comps, int count)
    {
        int n = 0;
        for (int k = 0; k < count; k++)
        {
            if (comps[k] is Behaviour b && b.ContactFlags != 0)
            {
                n++;
            }
        }

        self.SoleListener = null;
        self.SoleListenerFlags = 0;
        self.Listeners = [];
        self.ListenerFlags = [];
        if (n == 1)
        {
            for (int k = 0; k < count; k++)
            {
                if (comps[k] is Behaviour b && b.ContactFlags is var f && f != 0)
                {
                    self.SoleListener = b;
                    self.SoleListenerFlags = f;
                }
            }
        }
        else if (n > 1)
        {
            var listeners = new Behaviour[n];
            var flags = new int[n];
            n = 0;
            for (int k = 0; k < count; k++)
            {
                if (comps[k] is Behaviour b && b.ContactFlags is var f && f != 0)
                {
                    listeners[n] = b;
                    flags[n++] = f;
                }
            }

            self.Listeners = listeners;
            self.ListenerFlags = flags;
        }

        self.ListenersSeen = count;
    }

    private static int FlagOf(Event e) => e switch
    {
        Event.Enter => Behaviour.TriggerEnterFlag,
        Event.Stay => Behaviour.TriggerStayFlag,
        Event.Exit => Behaviour.TriggerExitFlag,
        _ => Behaviour.CollisionEnterFlag,
    };

    private static string CallbackName(Event e) => e switch
    {
        Event.Enter => nameof(Behaviour.OnTriggerEnter),
        Event.Stay => nameof(Behaviour.OnTriggerStay),
        Event.Exit => nameof(Behaviour.OnTriggerExit),
        _ => nameof(Behaviour.OnCollisionEnter),
    };

    private enum Event
    {
        Enter,
        Stay,
        Exit,
        Collision,
    }

    private struct SolidContact
    {
        public Vector2 Normal;
        public Vector2 RelativeVelocity;
    }

    private struct Contact
    {
        // The sides' ids, first and second; with their records they name the colliders.
        public long Key;

        // A solid pair's normal and speed, in the step's list of them; a trigger needs neither.
        public int Solid;
        public bool Trigger;
        public bool Keep;

        // Callbacks each side's object received when the pair was found.
        public byte ListenA, ListenB;

        // Each side's record when the pair was found: its hearing and liveness are looked up there while it is unchanged.
        public int RecordA, RecordB;

        public readonly int IdA => (int)(Key >> 32);
        public readonly int IdB => (int)(uint)Key;
    }
}
