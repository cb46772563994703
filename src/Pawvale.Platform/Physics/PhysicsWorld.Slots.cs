using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics.X86;

namespace Pawvale.Platform.Physics;

// The collider slots in registration order, with gaps where colliders left or went to rest. A collider's slot is
// also its snapshot slot, so one that stays put is not copied again; the gaps are closed rarely, in order.
public sealed partial class PhysicsWorld
{
    // Woken colliders up to this many go into gaps one by one; more are merged in one pass.
    private const int InsertLimit = 16;

    // The id of each slot's collider, or of the last one a gap held: never decreasing along the slots, so a woken
    // collider's place is found by a binary search.
    private int[] slotKey = new int[64];

    /// <summary>Closes every gap before each snapshot and merges woken colliders in one pass: the plain layout, for comparison.</summary>
    internal bool CloseGapsEveryStep { get; set; }

    /// <summary>Closes every gap, keeping registration order.</summary>
    /// <remarks>
    /// Runs once in dozens of steps, so tiered compilation would leave its loop unoptimised for minutes of play.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void CompactColliders()
    {
        colliderGaps = 0;
        int before = colliderCount;

        // The colliders before the first gap stay where they are.
        int n = 0;
        while (n < before && colliders[n] is not null)
        {
            n++;
        }

        // Read through refs: every index below is under before, which the collider and slot columns cover; a snapshot
        // slot is carried only from below the last snapshot's count, which its columns cover.
        if (slotRecord.Length < before || slotKey.Length < before)
        {
            throw new InvalidOperationException("The slot columns are shorter than the collider list.");
        }

        ref var movedColliders = ref MemoryMarshal.GetArrayDataReference(colliders);
        ref int records = ref MemoryMarshal.GetArrayDataReference(slotRecord);
        ref int keys = ref MemoryMarshal.GetArrayDataReference(slotKey);
        int kept = proxyCount;
        for (int i = n; i < before; i++)
        {
            // Each move touches the collider and its record, both anywhere in memory: ask for them a few slots ahead.
            if (Sse.IsSupported && i + ReadAhead < before)
            {
                PrefetchSlot(i + ReadAhead);
            }

            var c = Unsafe.Add(ref movedColliders, i);
            if (c is null)
            {
                continue;
            }

            // A collider column holds subclasses: a store through the array would check the type, through a ref it does not.
            Unsafe.Add(ref movedColliders, n) = c;
            c.Slot = n;
            int r = Unsafe.Add(ref records, i);
            Unsafe.Add(ref records, n) = r;
            Unsafe.Add(ref keys, n) = Unsafe.Add(ref keys, i);
            if (i < kept && r >= 0 && rec[r].Proxy == i)
            {
                rec[r].Proxy = n;
                CarrySnapshotColumns(i, n);
            }

            n++;
        }

        Array.Clear(colliders, n, before - n);
        colliderCount = n;
        Array.Fill(slotRecord, -1, n, before - n);
    }

    /// <summary>Asks for a slot's collider and record (only a hint).</summary>
    private unsafe void PrefetchSlot(int slot)
    {
        int r = slotRecord[slot];
        if (r >= 0)
        {
            // The fields written are the collider's slot and the record's snapshot slot, which lie past the first line.
            Core.ReadAhead.Lines(colliders[slot], 2);
            Sse.Prefetch0(Unsafe.AsPointer(ref rec[r].Proxy));
        }
    }

    /// <summary>
    /// A collider that moves slot takes its snapshot slot along, so the next snapshot finds it as it left it there
    /// instead of copying it in afresh. Slots move one way at a time and each is read before it is written over.
    /// </summary>
    private void CarrySnapshotSlot(int from, int to)
    {
        int r = slotRecord[to];
        if (from >= proxyCount || to >= proxyCollider.Length || r < 0 || rec[r].Proxy != from)
        {
            return;
        }

        rec[r].Proxy = to;
        CarrySnapshotColumns(from, to);
    }

    /// <summary>Copies one snapshot slot's columns to another; both lie below the columns' length.</summary>
    private void CarrySnapshotColumns(int from, int to)
    {
        // A collider column holds subclasses: a store through the array would check the type, through a ref it does not.
        Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(proxyCollider), to) = proxyCollider[from];
        proxyObject[to] = proxyObject[from];
        proxyBody[to] = proxyBody[from];
        proxyShape[to] = proxyShape[from];
        proxyId[to] = proxyId[from];
        proxyLayer[to] = proxyLayer[from];
        proxyTouch[to] = proxyTouch[from];
        proxyPair[to] = proxyPair[from];
        proxySeparation[to] = proxySeparation[from];
        proxyFlags[to] = proxyFlags[from];
        proxyListen[to] = proxyListen[from];
        proxyRecord[to] = proxyRecord[from];
        proxyOwner[to] = proxyOwner[from];
    }

    /// <summary>
    /// Puts a collider back between its neighbours by id: into a gap there, or by moving the slots between it and
    /// the nearest gap one along (the end of the list counts as one).
    /// </summary>
    private void InsertCollider(Collider c)
    {
        int id = c.Id;
        int lo = 0, hi = colliderCount;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (slotKey[mid] <= id)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        // Every key before at is at most id, every key from it on is larger.
        int at = lo;
        if (at > 0 && colliders[at - 1] is null)
        {
            FillGap(c, at - 1);
            return;
        }

        if (at < colliderCount && colliders[at] is null)
        {
            FillGap(c, at);
            return;
        }

        int left = at - 2, right = Math.Min(at + 1, colliderCount);
        while (left >= 0 && colliders[left] is not null)
        {
            left--;
        }

        while (right < colliderCount && colliders[right] is not null)
        {
            right++;
        }

        if (left >= 0 && at - 1 - left < right - at)
        {
            // The slots after the gap move back one, and the collider takes the last of them.
            for (int k = left; k < at - 1; k++)
            {
                MoveSlot(k + 1, k);
            }

            FillGap(c, at - 1);
            return;
        }

        if (right == colliderCount)
        {
            if (colliderCount == colliders.Length)
            {
                Array.Resize(ref colliders, colliderCount * 2);
            }

            colliderCount++;
            colliderGaps++;
        }

        for (int k = right; k > at; k--)
        {
            MoveSlot(k - 1, k);
        }

        FillGap(c, at);
    }

    private void FillGap(Collider c, int slot)
    {
        colliders[slot] = c;
        colliderGaps--;
        SetColliderSlot(c, slot);
    }

    private void MoveSlot(int from, int to)
    {
        var c = colliders[from]!;
        colliders[to] = c;
        colliders[from] = null;
        SetColliderSlot(c, to);
        CarrySnapshotSlot(from, to);
        slotRecord[from] = -1;
    }
}
