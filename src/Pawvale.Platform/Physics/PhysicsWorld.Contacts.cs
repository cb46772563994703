using System.Numerics;
using System.Runtime.CompilerServices;
using Pawvale.Platform.Core;

namespace Pawvale.Platform.Physics;

// Touching pairs sorted by id and reported as enter, stay, exit and collision enter.
public sealed partial class PhysicsWorld
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Report()
    {
        int i = 0, j = 0;
        while (i < previousCount || j < currentCount)
        {
            if (j >= currentCount || (i < previousCount && previous[i].Key < current[j].Key))
            {
                Ended(ref previous[i++]);
            }
            else if (i >= previousCount || current[j].Key < previous[i].Key)
            {
                Began(ref current[j++]);
            }
            else
            {
                if (previous[i].Trigger == current[j].Trigger)
                {
                    Continued(ref current[j]);
                }
                else
                {
                    Ended(ref previous[i]);
                    Began(ref current[j]);
                }

                i++;
                j++;
            }
        }

        // What was reported becomes the previous set; pairs that died before their enter are forgotten.
        // Entries past the counts are stale and always overwritten whole before they are read again.
        int n = 0;
        for (int k = 0; k < currentCount; k++)
        {
            if (current[k].Keep)
            {
                if (n != k)
                {
                    current[n] = current[k];
                }

                n++;
            }
        }

        (previous, current) = (current, previous);
        previousCount = n;
        currentCount = 0;
    }

    private static void Began(ref Contact c)
    {
        c.Keep = c.A.IsLive && c.B.IsLive;
        if (!c.Keep)
        {
            return;
        }

        if (c.Trigger)
        {
            // Enter and stay go out together; skip the pair outright when neither side listens to either.
            if (((c.ListenA | c.ListenB) & (Behaviour.TriggerEnterFlag | Behaviour.TriggerStayFlag)) == 0)
            {
                return;
            }

            Send(Event.Enter, c.A, c.B, c.ListenA, default);
            Send(Event.Enter, c.B, c.A, c.ListenB, default);
            Send(Event.Stay, c.A, c.B, c.ListenA, default);
            Send(Event.Stay, c.B, c.A, c.ListenB, default);
        }
        else if ((c.A.CachedBody is not null || c.B.CachedBody is not null) && ((c.ListenA | c.ListenB) & Behaviour.CollisionEnterFlag) != 0)
        {
            Send(Event.Collision, c.A, c.B, c.ListenA, new Collision(c.B, -c.Normal, c.RelativeVelocity));
            Send(Event.Collision, c.B, c.A, c.ListenB, new Collision(c.A, c.Normal, -c.RelativeVelocity));
        }
    }

    private static void Continued(ref Contact c)
    {
        c.Keep = true;
        if (c.Trigger && ((c.ListenA | c.ListenB) & Behaviour.TriggerStayFlag) != 0)
        {
            Send(Event.Stay, c.A, c.B, c.ListenA, default);
            Send(Event.Stay, c.B, c.A, c.ListenB, default);
        }
    }

    private static void Ended(ref Contact c)
    {
        if (c.Trigger)
        {
            // Read afresh: a listener may have been added since the pair was found.
            Send(Event.Exit, c.A, c.B, c.A.GameObject.ContactFlags, default);
            Send(Event.Exit, c.B, c.A, c.B.GameObject.ContactFlags, default);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Send(Event e, Collider self, Collider other, int listen, Collision collision)
    {
        int flag = e switch
        {
            Event.Enter => Behaviour.TriggerEnterFlag,
            Event.Stay => Behaviour.TriggerStayFlag,
            Event.Exit => Behaviour.TriggerExitFlag,
            _ => Behaviour.CollisionEnterFlag,
        };

        // Nobody on the object listens: nothing to call, and no callback can run to change the pair.
        if ((listen & flag) == 0 || !self.IsLive)
        {
            return;
        }

        var comps = self.GameObject.Components;
        int count = comps.Count;
        for (int k = 0; k < count && k < comps.Count; k++)
        {
            if (comps[k] is not Behaviour b || !b.IsActiveAndEnabled)
            {
                continue;
            }

            // A callback may have killed either side; the rest of the pair is dropped then.
            if (!self.IsLive || (e != Event.Exit && !other.IsLive))
            {
                return;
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
        }
    }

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

    private struct Contact
    {
        public long Key;
        public Collider A, B;
        public Vector2 Normal;
        public Vector2 RelativeVelocity;
        public bool Trigger;
        public bool Keep;

        // Callbacks each side's object received when the pair was found.
        public byte ListenA, ListenB;
    }
}
