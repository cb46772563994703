using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using Pawvale.Platform.Core;

namespace Pawvale.Platform.Physics;

// The per-step snapshot: every live collider that is not resting, read into flat per-field arrays in registration order.
public sealed partial class PhysicsWorld
{
    // How many slots ahead the snapshot asks for a record, and how far into a record its reads reach.
    private const int ReadAhead = 16, RecordHotBytes = 79;

    // The snapshot the per-layer lists were last filed for, and which of them are filed for it.
    private int layerListStamp = -1;
    private uint layersListed;

    private void BuildSnapshot()
    {
        snapshotStamp++;
        var layers = Layers;

        // Snapshot slots below this still hold what the last snapshot copied into them.
        int kept = proxyCount;
        if (layers.Version != layersVersion)
        {
            // Which layers may rest together follows the collision matrix, and so does every slot's touch mask.
            layersVersion = layers.Version;
            WakeAllResting();
            kept = 0;
        }

        // A collider keeps its slot, and so its snapshot slot, while others come and go around it; closing the gaps
        // moves everything after the first one, so it waits for a quarter of the list to be gaps.
        if (colliderGaps > 0 && (colliderGaps * 4 >= colliderCount || CloseGapsEveryStep))
        {
            CompactColliders();
        }

        PurgeWokenEntries();
        MergeWokenColliders();
        for (int i = 0; i < pending.Count; i++)
        {
            pending[i].Pending = false;
        }

        pending.Clear();

        int oldCount = proxyTotal;
        if (proxyCollider.Length < colliderCount)
        {
            GrowProxies(Math.Max(colliderCount, proxyCollider.Length * 2), keep: 0);
            oldCount = 0;
            kept = 0;
        }

        if (kept == 0)
        {
            for (int l = 0; l < 32; l++)
            {
                touchMasks[l] = layers.CollisionMask(l);
            }
        }

        int live = ReadSlots(kept);
        SizeLayerLists();
        proxyCount = colliderCount;
        proxyTotal = colliderCount;
        proxyLive = live;
        UpdateCrowdLayers();

        // A crowd has a few pairs per collider; sizing ahead keeps a tightening crowd from growing buffers mid-game.
        // Doubling, so a slowly growing field reallocates a handful of times in a run, not at every new high.
        if (candidates.Length < live * 4)
        {
            Array.Resize(ref candidates, Math.Max(live * 4, candidates.Length * 2));
        }

        if (oldCount > proxyCount)
        {
            // Let go of colliders that left since the last snapshot.
            Array.Clear(proxyCollider, proxyCount, oldCount - proxyCount);
            Array.Clear(proxyObject, proxyCount, oldCount - proxyCount);
            Array.Clear(proxyBody, proxyCount, oldCount - proxyCount);
        }

        BuildGrid();
    }

    /// <summary>
    /// Reads every collider slot, counting the live ones by layer with how large and how small they get; returns how many
    /// are live. Slots below kept still hold what the last snapshot copied into them.
    /// </summary>
    [SkipLocalsInit]
    private unsafe int ReadSlots(int kept)
    {
        // Read through refs: the indices are checked once here (slots below colliderCount, which the slot and snapshot
        // columns cover; layers below 32), not at each of the dozen loads and stores of a slot.
        int n = colliderCount;
        if (slotRecord.Length < n || proxyShape.Length < n || proxyFlags.Length < n)
        {
            throw new InvalidOperationException("The snapshot columns are shorter than the collider list.");
        }

        ref int records = ref MemoryMarshal.GetArrayDataReference(slotRecord);
        ref var recs = ref MemoryMarshal.GetArrayDataReference(rec);
        ref var shapes = ref MemoryMarshal.GetArrayDataReference(proxyShape);
        ref byte flagsOut = ref MemoryMarshal.GetArrayDataReference(proxyFlags);
        uint mayRest = RestingMask();

        // The layer figures are kept on the stack while the loop runs, where they are reached without a register each.
        var figures = new LayerFigures();
        figures.Start();
        ref int counts = ref figures.Counts[0];
        ref float maxHalf = ref figures.MaxHalf[0];
        ref float leastHalf = ref figures.LeastHalf[0];

        // Only the plain comparison path reads everything afresh.
        if (RereadEveryStep)
        {
            kept = 0;
        }

        int ahead = n - ReadAhead;
        for (int i = 0; i < n; i++)
        {
            // Records are spread out by reuse: ask for the one a few slots on while this one is read.
            if (Sse.IsSupported && i < ahead)
            {
                int next = Unsafe.Add(ref records, i + ReadAhead);
                if (next >= 0)
                {
                    byte* p = (byte*)Unsafe.AsPointer(ref Unsafe.Add(ref recs, next));
                    Sse.Prefetch0(p);
                    Sse.Prefetch0(p + RecordHotBytes);
                }
            }

            int r = Unsafe.Add(ref records, i);
            if (r < 0)
            {
                // A slot that was a gap at the last snapshot already is one.
                if (i >= kept || Unsafe.Add(ref flagsOut, i) != GapFlag)
                {
                    LeaveGap(i);
                }

                continue;
            }

            // Most slots hold the same collider as last step, unchanged or a root that only moved: read here, with
            // what the record already holds. Everything else goes the long way.
            ref var d = ref Unsafe.Add(ref recs, r);
            uint head = HeadOf(ref d);
            int layer, least;
            float cx, cy, h;
            bool moved = head == MovedRootHead;
            if (i < kept && d.Proxy == i && (moved || (head & UnchangedMask) == UnchangedHead))
            {
                layer = d.Layer & 31;
                int still = d.Still + 1;
                ref var slot = ref Unsafe.Add(ref shapes, i);
                if (!moved)
                {
                    // A box's halves are absolute values and a circle's are equal, as every shape is worked out.
                    cx = slot.Center.X;
                    cy = slot.Center.Y;
                    h = MaxOfUnsigned(slot.Half.X, slot.Half.Y);
                }
                else
                {
                    // A root's placement as its last move handed it over: its own position and scale. The same
                    // products as a fresh read, lane by lane.
                    var placed = Unsafe.As<Vector4, Vector128<float>>(ref d.Placed);
                    var size = Vector128.CreateScalar(Unsafe.As<Vector2, double>(ref d.Size)).AsSingle();
                    float radius = 0;
                    Vector128<float> half;
                    if (d.Shape.IsBox)
                    {
                        var scale = Vector128.Shuffle(placed, Vector128.Create(2, 3, 2, 3));
                        half = Vector128.Abs(size * scale) * 0.5f;
                        h = MaxOfUnsigned(half.ToScalar(), half.GetElement(1));
                    }
                    else
                    {
                        var scale = Vector128.Abs(placed);
                        radius = size.ToScalar() * MaxOfUnsigned(scale.GetElement(2), scale.GetElement(3));
                        half = Vector128.Create(radius);
                        h = radius;
                    }

                    // Centre and half side by side, as both the record and the slot keep them.
                    var now = Sse.MoveLowToHigh(placed, half);
                    ref var kept4 = ref Unsafe.As<Vector2, Vector128<float>>(ref d.Shape.Center);
                    if (!Vector128.EqualsAll(now, kept4))
                    {
                        still = 0;
                    }

                    cx = placed.ToScalar();
                    cy = placed.GetElement(1);
                    kept4 = now;
                    d.Shape.Radius = radius;
                    int flags = d.Next < 0 && d.Head ? d.Flags | FlatFlag : d.Flags & ~FlatFlag;
                    d.Flags = (byte)flags;
                    d.State = 0;
                    Unsafe.As<Vector2, Vector128<float>>(ref slot.Center) = now;
                    slot.Radius = radius;
                    Unsafe.Add(ref flagsOut, i) = (byte)flags;
                }

                d.Still = still;
                if (still >= RestAfter && ((mayRest >> layer) & 1) != 0)
                {
                    if (RestSlot(i, r))
                    {
                        mayRest = RestingMask();
                        continue;
                    }

                    // Read back from the slot, which holds the same values, so none is kept across the call.
                    ref var same = ref Unsafe.Add(ref shapes, i);
                    cx = same.Center.X;
                    cy = same.Center.Y;
                    h = MaxOfUnsigned(same.Half.X, same.Half.Y);
                }

                least = d.Least;
            }
            else
            {
                if (!ReadSlot(i, r, kept))
                {
                    mayRest = RestingMask();
                    continue;
                }

                layer = proxyLayer[i] & 31;
                least = layer * 2 + (proxySeparation[i] > 0 ? 1 : 0);
                ref var shape = ref Unsafe.Add(ref shapes, i);
                cx = shape.Center.X;
                cy = shape.Center.Y;
                h = MathF.Max(shape.Half.X, shape.Half.Y);
            }

            Unsafe.Add(ref counts, layer)++;
            ref float most = ref Unsafe.Add(ref maxHalf, layer);
            if (h <= WideHalf && h > most)
            {
                most = h;
            }

            // How small a member of each layer gets, with and without separation: which layers the grid must hold.
            ref float fewest = ref Unsafe.Add(ref leastHalf, least);
            if (h < fewest && float.IsFinite(cx) && float.IsFinite(cy))
            {
                fewest = h;
            }
        }

        return figures.Finish(layerCounts, layerMaxHalf, layerLeastHalf);
    }

    /// <summary>
    /// How many live slots each layer has, the largest half of its members that is not wide, and the least half with and
    /// without separation.
    /// </summary>
    private struct LayerFigures
    {
        public LayerInts Counts;
        public LayerFloats MaxHalf;
        public LayerPairFloats LeastHalf;

        public void Start()
        {
            ((Span<float>)MaxHalf).Fill(-1f);
            ((Span<float>)LeastHalf).Fill(float.PositiveInfinity);
        }

        /// <summary>Stores the figures where the later passes read them; returns how many slots are live.</summary>
        public readonly int Finish(int[] counts, float[] maxHalf, float[] leastHalf)
        {
            ((ReadOnlySpan<int>)Counts).CopyTo(counts);
            ((ReadOnlySpan<float>)MaxHalf).CopyTo(maxHalf);
            ((ReadOnlySpan<float>)LeastHalf).CopyTo(leastHalf);
            int live = 0;
            foreach (int count in (ReadOnlySpan<int>)Counts)
            {
                live += count;
            }

            return live;
        }
    }

    [InlineArray(32)]
    private struct LayerInts
    {
        private int first;
    }

    [InlineArray(32)]
    private struct LayerFloats
    {
        private float first;
    }

    [InlineArray(64)]
    private struct LayerPairFloats
    {
        private float first;
    }

    // A record's first four bytes read as one: State, PlacedRoot, Live, OffsetZero (true is 1).
    private const uint MovedRootHead = MovedState | 1u << 8 | 1u << 16 | 1u << 24;
    private const uint UnchangedMask = 0xFFu | 0xFFu << 16, UnchangedHead = 1u << 16;

    /// <summary>
    /// HeadOf reads the four head fields as one: a field with a reference added to the record would let the runtime
    /// reorder them, so every world checks the order when it is made.
    /// </summary>
    private static void CheckRecordHead()
    {
        var d = default(RecordData);
        ref byte start = ref Unsafe.As<RecordData, byte>(ref d);
        bool inOrder = Unsafe.ByteOffset(ref start, ref d.State) == 0
            && Unsafe.ByteOffset(ref start, ref Unsafe.As<bool, byte>(ref d.PlacedRoot)) == 1
            && Unsafe.ByteOffset(ref start, ref Unsafe.As<bool, byte>(ref d.Live)) == 2
            && Unsafe.ByteOffset(ref start, ref Unsafe.As<bool, byte>(ref d.OffsetZero)) == 3;
        if (!inOrder)
        {
            throw new InvalidOperationException("A collision record's head fields are not its first four bytes in order.");
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint HeadOf(ref RecordData d) => BitConverter.IsLittleEndian
        ? Unsafe.As<byte, uint>(ref d.State)
        : d.State | (d.PlacedRoot ? 1u << 8 : 0) | (d.Live ? 1u << 16 : 0) | (d.OffsetZero ? 1u << 24 : 0);

    /// <summary>
    /// <see cref="MathF.Max(float, float)"/> of two values that are neither negative nor -0, or are not a number: the
    /// same result from one compare, without its general sign handling.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float MaxOfUnsigned(float a, float b) => float.IsNaN(a) || !Sse.IsSupported
        ? MathF.Max(a, b)
        : Sse.MaxScalar(Vector128.CreateScalarUnsafe(a), Vector128.CreateScalarUnsafe(b)).ToScalar();

    /// <summary>Puts a still slot's collider to rest if it may; false leaves the slot and its record as they were.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool RestSlot(int i, int r)
    {
        if (!TryRest(recRefs[r].Collider!, in rec[r].Shape))
        {
            return false;
        }

        LeaveGap(i);
        return true;
    }

    /// <summary>Reads one slot the long way; false when it holds no live collider this step (a gap, or it came to rest).</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool ReadSlot(int i, int r, int kept)
    {
        ref var d = ref rec[r];
        if (RereadEveryStep ? !recRefs[r].Collider!.IsLive : !d.Live)
        {
            d.Proxy = -1;
            d.Still = 0;
            LeaveGap(i);
            return false;
        }

        int state = RereadEveryStep ? StaleState : d.State;
        if (state == 0 || Refresh(r, state))
        {
            if (++d.Still >= RestAfter && LayerMayRest(d.Layer) && TryRest(recRefs[r].Collider!, in d.Shape))
            {
                LeaveGap(i);
                return false;
            }
        }
        else
        {
            d.Still = 0;
        }

        if (d.Proxy != i || i >= kept || (state & StaleState) != 0)
        {
            CopyProxy(r, i);
        }
        else if (state != 0)
        {
            // Same slot as last step: the rest of the slot is already this collider's.
            ref var slot = ref proxyShape[i];
            slot.Center = d.Shape.Center;
            slot.Half = d.Shape.Half;
            slot.Radius = d.Shape.Radius;
            slot.IsBox = d.Shape.IsBox;
            proxyFlags[i] = d.Flags;
        }

        return true;
    }

    /// <summary>The layers whose still colliders may rest now (see <see cref="LayerMayRest"/>), as bits.</summary>
    private uint RestingMask()
    {
        uint mask = 0;
        for (int l = 0; l < 32; l++)
        {
            if (LayerMayRest(l))
            {
                mask |= 1u << l;
            }
        }

        return mask;
    }

    /// <summary>
    /// The live slots of a layer in slot order (as many as its count). Few passes walk a whole layer, so a layer's list
    /// is filed when first asked for after a snapshot, not by every snapshot.
    /// </summary>
    private int[] LayerList(int layer)
    {
        if (layerListStamp != snapshotStamp)
        {
            layerListStamp = snapshotStamp;
            layersListed = 0;
        }

        if ((layersListed & (1u << layer)) == 0)
        {
            layersListed |= 1u << layer;
            FileLayerList(layer);
        }

        return layerProxies[layer];
    }

    /// <summary>
    /// Grows the lists with the field at the snapshot, as when they were filed there, so a list first asked for late
    /// in a run does not allocate then.
    /// </summary>
    private void SizeLayerLists()
    {
        for (int l = 0; l < 32; l++)
        {
            GrowLayerList(layerProxies, l, layerCounts[l]);
        }
    }

    /// <summary>
    /// Files one layer's list. The layers asked for are the small ones (shots, a few wide colliders, a layer partly
    /// outside the grid), so the slots' layers are compared eight at a time and only the matches looked at.
    /// </summary>
    private void FileLayerList(int layer)
    {
        var list = layerProxies[layer];
        var flags = proxyFlags;
        var layersOf = proxyLayer;
        int n = proxyCount, filled = 0, i = 0;
        if (Vector256.IsHardwareAccelerated && layersOf.Length >= n)
        {
            var wanted = Vector256.Create(layer);
            ref int first = ref MemoryMarshal.GetArrayDataReference(layersOf);
            for (; i + Vector256<int>.Count <= n; i += Vector256<int>.Count)
            {
                uint hits = Vector256.Equals(Vector256.LoadUnsafe(ref first, (nuint)i), wanted).ExtractMostSignificantBits();
                for (; hits != 0; hits &= hits - 1)
                {
                    int j = i + BitOperations.TrailingZeroCount(hits);
                    if (flags[j] != GapFlag)
                    {
                        list[filled++] = j;
                    }
                }
            }
        }

        for (; i < n; i++)
        {
            if (layersOf[i] == layer && flags[i] != GapFlag)
            {
                list[filled++] = i;
            }
        }
    }

    /// <summary>A slot with no collider in this snapshot: skipped by every pass, and holding on to nothing.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void LeaveGap(int i)
    {
        proxyFlags[i] = GapFlag;
        proxyPair[i] = 0;
        if (proxyCollider[i] is not null)
        {
            proxyCollider[i] = null!;
            proxyObject[i] = null!;
            proxyBody[i] = null;
        }
    }

    /// <summary>Reads one live collider into a snapshot slot (the layer lists and grid are the caller's).</summary>
    private void FillProxy(Collider c, int index, in Shape shape)
    {
        rec[c.Record].Proxy = index;
        var obj = c.GameObject;

        // The same colliders sit in the same places step after step; skipping equal stores spares the write barriers.
        if (!ReferenceEquals(proxyCollider[index], c))
        {
            proxyCollider[index] = c;
            proxyObject[index] = obj;
        }

        proxyShape[index] = shape;
        proxyId[index] = c.Id;
        int layer = obj.Layer & 31;
        proxyLayer[index] = layer;
        uint touch = touchMasks[layer];
        proxyTouch[index] = touch;
        proxyListen[index] = (byte)obj.ContactFlags;
        proxyRecord[index] = c.Record;
        proxyOwner[index] = c.Transform.physicsRecord;
        var body = c.CachedBody;
        if (!ReferenceEquals(proxyBody[index], body))
        {
            proxyBody[index] = body;
        }

        int flags = BodyFlags(c, body, out float separation);

        proxySeparation[index] = separation;

        // Touching is symmetric, so the layers one side may pair with bound every pair it takes part in.
        proxyPair[index] = touch | (separation > 0 ? 1u << layer : 0u);
        proxyFlags[index] = (byte)flags;
    }

    /// <summary>
    /// Sizes the collider, body, snapshot, resting, grid and contact buffers for a field of this many colliders, so a
    /// field that grows to it never doubles a buffer in the middle of a step.
    /// </summary>
    public void Reserve(int colliderCapacity)
    {
        int size = colliderCapacity;
        if (colliders.Length < size)
        {
            Array.Resize(ref colliders, size);
            int old = slotRecord.Length;
            Array.Resize(ref slotRecord, size);
            Array.Resize(ref slotKey, size);
            Array.Fill(slotRecord, -1, old, size - old);
        }

        if (rec.Length < size)
        {
            GrowRecords(size);
        }

        if (freeRecords.Length < size)
        {
            Array.Resize(ref freeRecords, size);
        }

        if (bodies.Length < size)
        {
            Array.Resize(ref bodies, size);
        }

        if (proxyCollider.Length < size)
        {
            GrowProxies(size, keep: proxyTotal);
        }

        if (entryCollider.Length < size)
        {
            GrowEntries(size);
        }

        // A magnet wakes every resting gem in one step.
        wokenColliders.Capacity = Math.Max(wokenColliders.Capacity, size);
        wokenBodies.Capacity = Math.Max(wokenBodies.Capacity, size);
        if (wokenEntries.Length < size)
        {
            Array.Resize(ref wokenEntries, size);
        }

        if (freeEntries.Length < size)
        {
            Array.Resize(ref freeEntries, size);
        }

        // A lookup that meets more resting colliders than any before must not grow its hit lists mid-step.
        if (restHits.Length < size)
        {
            restHits = new int[size];
            restHitIds = new int[size];
        }

        if (grid.Length < size)
        {
            GrowGrid(size);
        }

        if (wide.Length < size)
        {
            Array.Resize(ref wide, size);
        }

        // The cell table of a spread-out field of that many members.
        long cells = CellLimit(size) + 1;
        if (gridStart.Length < cells && cells <= Array.MaxLength)
        {
            gridStart = new int[cells];
        }

        if (candidates.Length < size * 4)
        {
            Array.Resize(ref candidates, size * 4);
        }

        // A magnet wakes every gem near the pickup circle at once, and each is a pair of the wide.
        if (wideCandidates.Length < size)
        {
            Array.Resize(ref wideCandidates, size);
        }

        // A crowd that reports touching itself has a contact or more per collider, kept for two steps.
        if (current.Length < size)
        {
            Array.Resize(ref current, size);
        }

        if (previous.Length < size)
        {
            Array.Resize(ref previous, size);
        }

        // Resting cells appear as the hero reaches new ground; their table and bucket lists must not double mid-step.
        restCells.EnsureCapacity(size);
        if (bucketItems.Length < size)
        {
            Array.Resize(ref bucketItems, size);
            Array.Resize(ref bucketCounts, size);
            Array.Resize(ref freeBuckets, size);
        }

        for (int b = bucketCount; b < size; b++)
        {
            bucketItems[b] ??= new int[BucketStart];
        }

        ReserveSpareLists(size);
        layerListReserve = Math.Max(layerListReserve, size);
    }

    private void GrowProxies(int size, int keep)
    {
        proxyCollider = Grown(proxyCollider, size, keep);
        proxyObject = Grown(proxyObject, size, keep);
        proxyBody = Grown(proxyBody, size, keep);
        proxyShape = Grown(proxyShape, size, keep);
        proxyId = Grown(proxyId, size, keep);
        proxyLayer = Grown(proxyLayer, size, keep);
        proxyTouch = Grown(proxyTouch, size, keep);
        proxyPair = Grown(proxyPair, size, keep);
        proxySeparation = Grown(proxySeparation, size, keep);
        proxyFlags = Grown(proxyFlags, size, keep);
        proxyListen = Grown(proxyListen, size, keep);
        proxyRecord = Grown(proxyRecord, size, keep);
        proxyOwner = Grown(proxyOwner, size, keep);

        static T[] Grown<T>(T[] old, int size, int keep)
        {
            var next = new T[size];
            Array.Copy(old, next, keep);
            return next;
        }
    }
}
