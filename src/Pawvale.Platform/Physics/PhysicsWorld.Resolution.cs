using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics.X86;

namespace Pawvale.Platform.Physics;

// Soft separation of crowds and the push-out and bounce of solid contacts.
public sealed partial class PhysicsWorld
{
    private int[] shifted = new int[64];
    private int shiftedCount;
    private SolidContact[] solids = new SolidContact[64];
    private int solidCount;

    // Per record, sized with the records: the pushed slot to place, and a bit for each record with one.
    private int[] placeProxy = new int[64], placeOrder = new int[64];
    private ulong[] placeMarks = new ulong[1];

    /// <summary>Separates every pair by the general test; the reference the circles' own path is compared with.</summary>
    internal bool SeparateByTouching { get; set; }

    private void Separate(float dt)
    {
        bool general = SeparateByTouching;
        for (int k = 0; k < candidateCount; k++)
        {
            ref var cand = ref candidates[k];
            if (!cand.Separate)
            {
                continue;
            }

            int a = cand.A, b = cand.B;
            ref var sa = ref proxyShape[a];
            ref var sb = ref proxyShape[b];
            if (general || sa.IsBox || sb.IsBox || sa.Center == sb.Center)
            {
                SeparateAsTouching(a, b, dt);
                continue;
            }

            // Two circles apart, as Touching tests them, with the squared length taken in scalars (the same two
            // rounded products and one sum as the dot product) and no call before the moves, so nothing goes
            // through memory: a crowd's pushes form one chain, each pair waiting on the centre the last one moved.
            var d = sb.Center - sa.Center;
            float r = sa.Radius + sb.Radius;
            float dist2 = d.X * d.X + d.Y * d.Y;
            if (dist2 >= r * r)
            {
                continue;
            }

            float dist = MathF.Sqrt(dist2);
            var n = dist > 1e-6f ? d / dist : Vector2.UnitX;
            float push = MathF.Min(r - dist, 0.5f * (proxySeparation[a] + proxySeparation[b]) * dt) * 0.5f;
            var awayA = -n * push;
            var awayB = n * push;
            Move(a, awayA);
            Move(b, awayB);
        }
    }

    /// <summary>A pair with a box, or stacked exactly, pushed apart as the general test finds them.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void SeparateAsTouching(int a, int b, float dt)
    {
        ref var sa = ref proxyShape[a];
        ref var sb = ref proxyShape[b];
        if (!Touching(in sa, in sb, out var n, out float depth))
        {
            return;
        }

        if (sa.Center == sb.Center)
        {
            // Stacked exactly: spread in a direction fixed by the pair, so a pile fans out the same way every run.
            float angle = (proxyId[a] * 0.618034f + proxyId[b] * 0.381966f) * (MathF.PI * 2f);
            n = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }

        float push = MathF.Min(depth, 0.5f * (proxySeparation[a] + proxySeparation[b]) * dt) * 0.5f;
        Move(a, -n * push);
        Move(b, n * push);
    }

    private void CollideAndResolve()
    {
        solidCount = 0;

        // Sized with the contacts, which the run-start reserve sizes, so a field that grows to it never doubles this mid-step.
        if (solids.Length < current.Length)
        {
            solids = new SolidContact[current.Length];
        }

        // Every slot a candidate names is below the snapshot's count, which every per-slot array holds; the loop reads
        // them unchecked and keeps its count and buffer in registers. Only a solid pair's resolve writes back to them.
        var contacts = current;
        int count = 0, candidateTotal = candidateCount;
        ref var cand0 = ref MemoryMarshal.GetArrayDataReference(candidates);
        ref byte flags0 = ref MemoryMarshal.GetArrayDataReference(proxyFlags);
        ref var shapes0 = ref MemoryMarshal.GetArrayDataReference(proxyShape);
        ref int ids0 = ref MemoryMarshal.GetArrayDataReference(proxyId);
        ref byte listen0 = ref MemoryMarshal.GetArrayDataReference(proxyListen);
        ref int records0 = ref MemoryMarshal.GetArrayDataReference(proxyRecord);
        for (int k = 0; k < candidateTotal; k++)
        {
            // A collider's partners are scattered over the slots: each second side is asked for a few pairs ahead.
            if (k + CollideAhead < candidateTotal)
            {
                AskForSide(Unsafe.Add(ref cand0, k + CollideAhead).B, ref shapes0, ref ids0, ref records0);
            }

            ref var cand = ref Unsafe.Add(ref cand0, k);
            if (!cand.Touch)
            {
                continue;
            }

            int a = cand.A, b = cand.B;
            int fa = Unsafe.Add(ref flags0, a), fb = Unsafe.Add(ref flags0, b);
            bool trigger = ((fa | fb) & TriggerFlag) != 0;
            ref var sa = ref Unsafe.Add(ref shapes0, a);
            ref var sb = ref Unsafe.Add(ref shapes0, b);
            Vector2 n = default;
            float depth = 0;
            if (!trigger && !Touching(in sa, in sb, out n, out depth))
            {
                continue;
            }

            if (count == contacts.Length)
            {
                Array.Resize(ref current, count * 2);
                contacts = current;
            }

            ref var contact = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(contacts), count);
            contact.Key = ((long)Unsafe.Add(ref ids0, a) << 32) | (uint)Unsafe.Add(ref ids0, b);
            contact.Trigger = trigger;
            contact.Keep = false;
            contact.ListenA = Unsafe.Add(ref listen0, a);
            contact.ListenB = Unsafe.Add(ref listen0, b);
            contact.RecordA = Unsafe.Add(ref records0, a);
            contact.RecordB = Unsafe.Add(ref records0, b);
            if (trigger)
            {
                // A trigger pair only needs to know that it touches: no root, no normal. It is written either way
                // and counted only if it touches, so a crowd's half-touching pairs cost no branch the CPU must guess.
                count += Overlapping(in sa, in sb) ? 1 : 0;
                continue;
            }

            // Only a solid contact reports its normal and how fast the two met.
            count++;
            var va = proxyBody[a]?.Velocity ?? Vector2.Zero;
            var vb = proxyBody[b]?.Velocity ?? Vector2.Zero;
            contact.Solid = solidCount;
            Push(ref solids, ref solidCount, new SolidContact { Normal = n, RelativeVelocity = va - vb });
            if (((fa | fb) & DynamicFlag) != 0)
            {
                Resolve(a, b, n, depth);
            }
        }

        currentCount = count;
    }

    private const int CollideAhead = 8;

    /// <summary>Asks the memory for what a contact reads of a slot.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static unsafe void AskForSide(int p, ref Shape shapes, ref int ids, ref int records)
    {
        if (Sse.IsSupported)
        {
            Sse.Prefetch0(Unsafe.AsPointer(ref Unsafe.Add(ref shapes, p)));
            Sse.Prefetch0(Unsafe.AsPointer(ref Unsafe.Add(ref ids, p)));
            Sse.Prefetch0(Unsafe.AsPointer(ref Unsafe.Add(ref records, p)));
        }
    }

    private void Resolve(int a, int b, Vector2 n, float depth)
    {
        bool da = (proxyFlags[a] & DynamicFlag) != 0;
        bool db = (proxyFlags[b] & DynamicFlag) != 0;
        float wa = da ? InverseMass(proxyBody[a]!) : 0f;
        float wb = db ? InverseMass(proxyBody[b]!) : 0f;
        float total = wa + wb;
        if (total <= 0)
        {
            return;
        }

        Move(a, -n * (depth * wa / total));
        Move(b, n * (depth * wb / total));
        if (da)
        {
            var body = proxyBody[a]!;
            var v = body.Velocity;
            float vn = Vector2.Dot(v, n);
            if (vn > 0)
            {
                body.Velocity = v - (1f + body.Restitution) * vn * n;
            }
        }

        if (db)
        {
            var body = proxyBody[b]!;
            var v = body.Velocity;
            float vn = Vector2.Dot(v, n);
            if (vn < 0)
            {
                body.Velocity = v - (1f + body.Restitution) * vn * n;
            }
        }
    }

    private static float InverseMass(Rigidbody body)
    {
        float mass = body.Mass;
        return mass > 0 ? 1f / mass : 1f;
    }

    private void Move(int p, Vector2 delta)
    {
        int flags = proxyFlags[p];
        if ((flags & BodyFlag) == 0 || delta == Vector2.Zero)
        {
            return;
        }

        proxyShape[p].Center += delta;
        if ((flags & FlatFlag) == 0)
        {
            proxyObject[p].Transform.Shift(delta);
        }
        else if ((flags & ShiftedFlag) == 0)
        {
            // The same sums in the same order as shifting the transform each time; written once after the step's pushes.
            proxyFlags[p] = (byte)(flags | ShiftedFlag);
            Push(ref shifted, ref shiftedCount, p);
        }
    }

    /// <summary>Writes the pushed centres of flat colliders to their transforms, before any callback can look.</summary>
    private void PlaceShifted()
    {
        if (shiftedCount * 8 > proxyTotal)
        {
            // Many: in record order, so the records are walked forwards. Marked first, as slots and records are
            // not in one order once pooled objects come back; each push lands on its own transform and record.
            // Every pushed slot is below the snapshot's count, so the slots are read unchecked.
            var marks = placeMarks;
            var places = placeProxy;
            ref byte flags0 = ref MemoryMarshal.GetArrayDataReference(proxyFlags);
            ref int records0 = ref MemoryMarshal.GetArrayDataReference(proxyRecord);
            for (int p = 0; p < proxyTotal; p++)
            {
                int flags = Unsafe.Add(ref flags0, p);
                if ((flags & ShiftedFlag) != 0)
                {
                    Unsafe.Add(ref flags0, p) = (byte)(flags & ~ShiftedFlag);
                    int r = Unsafe.Add(ref records0, p);
                    places[r] = p;
                    marks[r >> 6] |= 1UL << r;
                }
            }

            int words = (recordCount + 63) >> 6, n = 0;
            var order = placeOrder;
            for (int w = 0; w < words; w++)
            {
                ulong bits = marks[w];
                if (bits == 0)
                {
                    continue;
                }

                marks[w] = 0;
                for (; bits != 0; bits &= bits - 1)
                {
                    order[n++] = places[(w << 6) + BitOperations.TrailingZeroCount(bits)];
                }
            }

            // The transforms are scattered: each is asked for a few places ahead of its write, and so is its slot's
            // shape, which pooled objects scatter as well.
            ref var shapes0 = ref MemoryMarshal.GetArrayDataReference(proxyShape);
            for (int k = 0; k < n; k++)
            {
                if (k + PlaceAhead < n)
                {
                    int ahead = order[k + PlaceAhead];

                    // The first two lines of a transform hold its placement.
                    Core.ReadAhead.Lines(recRefs[Unsafe.Add(ref records0, ahead)].Transform, 2);
                    AskFor(ref Unsafe.Add(ref shapes0, ahead));
                }

                int p = order[k];
                Place(Unsafe.Add(ref records0, p), in Unsafe.Add(ref shapes0, p));
            }
        }
        else
        {
            for (int k = 0; k < shiftedCount; k++)
            {
                int p = shifted[k];
                proxyFlags[p] &= unchecked((byte)~ShiftedFlag);
                Place(proxyRecord[p], in proxyShape[p]);
            }
        }

        shiftedCount = 0;
    }

    private const int PlaceAhead = 16;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static unsafe void AskFor(ref Shape shape)
    {
        if (Sse.IsSupported)
        {
            Sse.Prefetch0(Unsafe.AsPointer(ref shape));
        }
    }

    /// <summary>The slot's shape is what the move would work out from the transform: only the centre changed.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Place(int r, in Shape shape)
    {
        recRefs[r].Transform!.PlacePushed(shape.Center);
        ref var d = ref rec[r];
        if (d.PlacedRoot)
        {
            // Handed over as a move of a root, beside the state in the record: the snapshot works out the same shape
            // from it, and the record's far end is not touched.
            d.Placed.X = shape.Center.X;
            d.Placed.Y = shape.Center.Y;
            d.State |= MovedState;
        }
        else
        {
            d.Pushed = shape;
            d.State |= MovedState | PushedState;
        }
    }

    /// <summary>Whether <see cref="Touching"/> would say the shapes overlap, by the same sums and compares, without its root and normal.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Overlapping(in Shape a, in Shape b)
    {
        if (a.IsBox && b.IsBox)
        {
            var d = b.Center - a.Center;
            float ox = a.Half.X + b.Half.X - MathF.Abs(d.X);
            float oy = a.Half.Y + b.Half.Y - MathF.Abs(d.Y);
            return !(ox <= 0 || oy <= 0);
        }

        if (!a.IsBox && !b.IsBox)
        {
            var d = b.Center - a.Center;
            float r = a.Radius + b.Radius;
            return !(d.LengthSquared() >= r * r);
        }

        return a.IsBox ? BoxCircleOverlap(in a, in b) : BoxCircleOverlap(in b, in a);
    }

    private static bool BoxCircleOverlap(in Shape box, in Shape circle)
    {
        var d = circle.Center - box.Center;
        var diff = d - Vector2.Clamp(d, -box.Half, box.Half);
        float dist2 = diff.LengthSquared();
        float r = circle.Radius;

        // A centre inside the box (or a distance that is not a number) always touches.
        return !(dist2 > 0) || !(dist2 >= r * r);
    }
}
