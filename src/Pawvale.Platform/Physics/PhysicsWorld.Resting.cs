using System.Numerics;
using System.Runtime.CompilerServices;
using Pawvale.Platform.Core;

namespace Pawvale.Platform.Physics;

// The resting store: colliders lying still (gems on the ground, statues) kept in a persistent spatial hash, out of
// the per-step snapshot, until a change of place, shape, layer, body or liveness wakes them. Whoever can touch them
// looks them up; the few it reaches join that step's snapshot, so pairs and their order are the same as before.
public sealed partial class PhysicsWorld
{
    // Snapshots in a row a collider must be found in the same place before it may rest.
    private const int RestAfter = 2;

    private const float RestCell = 1f;

    // Slack on a pair search of the store; the exact bounds test follows.
    private const float RestPad = 1e-3f;

    // A collider spanning more cells than this (a long wall) stays in the snapshot.
    private const int MaxRestCells = 16;

    // Hit lists up to this long are put in order by insertion.
    private const int SortByInsertion = 16;

    private readonly CellTable restCells = new();
    private int[][] bucketItems = [];
    private int[] bucketCounts = [];
    private int[] freeBuckets = new int[16];

    // A cell's list starts this long and doubles; the run-start reserve makes them ahead.
    private const int BucketStart = 8;

    // Spare cell lists by length (BucketStart << size); the shortest are the buckets' own.
    private const int SpareSizes = 6;
    private readonly int[][][] spareLists = [.. Enumerable.Range(0, SpareSizes).Select(_ => Array.Empty<int[]>())];
    private readonly int[] spareCounts = new int[SpareSizes];
    private int freeBucketCount;
    private int bucketCount;

    private Collider?[] entryCollider = new Collider?[64];
    private Shape[] entryShape = new Shape[64];
    private Vector2[] entryMin = new Vector2[64];
    private Vector2[] entryMax = new Vector2[64];
    private int[] entryLayer = new int[64];
    private int[] entryStamp = new int[64];
    private int[] entryProxy = new int[64];
    private int[] entryQuery = new int[64];

    // The id of each entry's collider, so a lookup orders its hits without reading the colliders.
    private int[] entryId = new int[64];
    private int entryCount;
    private int[] freeEntries = new int[16];
    private int freeEntryCount;
    private int restingCount;

    private readonly int[] restingPerLayer = new int[32];
    private uint restingLayers;
    private uint crowdLayers;
    private int snapshotStamp;
    private int queryStamp;
    private int layersVersion = -1;

    // Snapshot slots past the per-step colliders, taken by resting colliders something reached this step.
    private int proxyTotal;

    private readonly List<Collider> wokenColliders = [];
    private int[] wokenEntries = new int[16];
    private int wokenEntryCount;
    private readonly List<Rigidbody> wokenBodies = [];
    private int[] restHits = new int[16];
    private int[] restHitIds = new int[16];
    private int restHitCount;

    /// <summary>Colliders in the resting store, for diagnostics.</summary>
    public int RestingCount => restingCount;

    /// <summary>Something about an object changed that a resting collider or a sleeping body on it depends on.</summary>
    internal void Wake(GameObject go)
    {
        RecordsChanged(go);
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Collider { Resting: true } c:
                    WakeCollider(c);
                    break;
                case Rigidbody { Asleep: true } rb:
                    WakeBody(rb);
                    break;
            }
        }
    }

    internal void BodyChanged(Rigidbody rb)
    {
        if (rb.Asleep)
        {
            WakeBody(rb);
        }

        if (rb.Transform.WatchedByPhysics)
        {
            Wake(rb.GameObject);
        }
    }

    /// <summary>
    /// Two resting colliders never meet each other, so a layer rests only while nothing it touches does;
    /// and a crowd would look it up member by member, so nothing a crowd touches rests.
    /// </summary>
    /// <remarks>Checked from the record before the collider itself is read: most still colliders fail here.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool LayerMayRest(int layer) => (touchMasks[layer] & (restingLayers | crowdLayers | (1u << layer))) == 0;

    private bool TryRest(Collider c, in Shape shape)
    {
        var t = c.Transform;
        if (t.Parent is not null || !float.IsFinite(shape.Center.X) || !float.IsFinite(shape.Center.Y))
        {
            return false;
        }

        var body = c.CachedBody;
        if (body is not null && (body.Type != BodyType.Kinematic || body.Velocity != Vector2.Zero || body.PendingForce != Vector2.Zero || body.Separation > 0))
        {
            return false;
        }

        int layer = c.GameObject.Layer & 31;
        if (!LayerMayRest(layer))
        {
            return false;
        }

        var min = shape.Center - shape.Half;
        var max = shape.Center + shape.Half;
        CellRange(min, max, out int x0, out int y0, out int x1, out int y1);
        if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) > MaxRestCells)
        {
            return false;
        }

        int e = freeEntryCount > 0 ? freeEntries[--freeEntryCount] : entryCount++;
        if (e >= entryCollider.Length)
        {
            GrowEntries(entryCollider.Length * 2);
        }

        entryCollider[e] = c;
        entryId[e] = c.Id;
        entryShape[e] = shape;
        entryMin[e] = min;
        entryMax[e] = max;
        entryLayer[e] = layer;
        entryStamp[e] = 0;
        entryQuery[e] = 0;
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                AddToCell(CellKey(x, y), e);
            }
        }

        colliders[c.Slot] = null;
        slotRecord[c.Slot] = -1;
        colliderGaps++;
        c.Slot = -1;
        rec[c.Record].Proxy = -1;
        c.Resting = true;
        c.RestEntry = e;
        t.restingColliders++;
        restingCount++;
        if (restingPerLayer[layer]++ == 0)
        {
            restingLayers |= 1u << layer;
        }

        return true;
    }

    /// <summary>Takes a collider's entry out of the store at once (it left the world).</summary>
    private void RemoveResting(Collider c)
    {
        RemoveEntry(c.RestEntry);
        c.Resting = false;
        c.RestEntry = -1;
    }

    private void RemoveEntry(int e)
    {
        var c = entryCollider[e]!;
        CellRange(entryMin[e], entryMax[e], out int x0, out int y0, out int x1, out int y1);
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                RemoveFromCell(CellKey(x, y), e);
            }
        }

        int layer = entryLayer[e];
        if (--restingPerLayer[layer] == 0)
        {
            restingLayers &= ~(1u << layer);
        }

        entryCollider[e] = null;
        Push(ref freeEntries, ref freeEntryCount, e);
        restingCount--;
        if (c.Resting)
        {
            c.Transform.restingColliders--;
        }
    }

    /// <summary>
    /// Back to the per-step colliders from the next snapshot on; until then queries still find it where it rested,
    /// as they find any collider where the last step left it.
    /// </summary>
    private void WakeCollider(Collider c)
    {
        c.Resting = false;
        c.Transform.restingColliders--;
        if (c.Record >= 0)
        {
            rec[c.Record].Still = 0;
            rec[c.Record].State |= StaleState;
        }

        Push(ref wokenEntries, ref wokenEntryCount, c.RestEntry);
        if (!c.WakeQueued)
        {
            c.WakeQueued = true;
            wokenColliders.Add(c);
        }
    }

    /// <summary>Layers the last snapshot found crowded; a resting layer one of them touches is woken.</summary>
    private void UpdateCrowdLayers()
    {
        uint crowd = 0;
        for (int l = 0; l < 32; l++)
        {
            if (layerCounts[l] > FewLimit)
            {
                crowd |= 1u << l;
            }
        }

        crowdLayers = crowd;
        uint crowded = 0;
        for (uint m = restingLayers; m != 0; m &= m - 1)
        {
            int l = BitOperations.TrailingZeroCount(m);
            if ((touchMasks[l] & crowd) != 0)
            {
                crowded |= 1u << l;
            }
        }

        if (crowded == 0)
        {
            return;
        }

        for (int e = 0; e < entryCount; e++)
        {
            if (entryCollider[e] is { Resting: true } c && ((crowded >> entryLayer[e]) & 1) != 0)
            {
                WakeCollider(c);
            }
        }
    }

    /// <summary>Drops the entries of colliders woken since the last snapshot.</summary>
    private void PurgeWokenEntries()
    {
        for (int k = 0; k < wokenEntryCount; k++)
        {
            int e = wokenEntries[k];
            if (entryCollider[e] is { Resting: false } c && c.RestEntry == e)
            {
                RemoveEntry(e);
                c.RestEntry = -1;
            }
        }

        wokenEntryCount = 0;
    }

    private void WakeAllResting()
    {
        for (int e = 0; e < entryCount; e++)
        {
            if (entryCollider[e] is { Resting: true } c)
            {
                WakeCollider(c);
            }
        }
    }

    /// <summary>Woken colliders rejoin the per-step list in registration order.</summary>
    private void MergeWokenColliders()
    {
        if (wokenColliders.Count == 0)
        {
            return;
        }

        int n = 0;
        for (int i = 0; i < wokenColliders.Count; i++)
        {
            var c = wokenColliders[i];
            c.WakeQueued = false;
            if (c.Registered && !c.Resting && c.Slot < 0)
            {
                wokenColliders[n++] = c;
            }
        }

        wokenColliders.RemoveRange(n, wokenColliders.Count - n);
        wokenColliders.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        if (n <= InsertLimit && !CloseGapsEveryStep)
        {
            // A few (a gem the hero walks up to): each into a gap near its place, so the rest keep their slots.
            for (int i = 0; i < n; i++)
            {
                InsertCollider(wokenColliders[i]);
            }
        }
        else
        {
            // Many (a magnet, a change of layers): one merge over a gapless list.
            if (colliderGaps > 0)
            {
                CompactColliders();
            }

            MergeInOrder(ref colliders, ref colliderCount, wokenColliders, static c => c.Id, setColliderSlot!);
        }

        wokenColliders.Clear();
    }

    private void WakeBody(Rigidbody rb)
    {
        rb.Asleep = false;
        if (!rb.WakeQueued)
        {
            rb.WakeQueued = true;
            wokenBodies.Add(rb);
        }
    }

    private void MergeWokenBodies()
    {
        if (wokenBodies.Count == 0)
        {
            return;
        }

        int n = 0;
        for (int i = 0; i < wokenBodies.Count; i++)
        {
            var rb = wokenBodies[i];
            rb.WakeQueued = false;
            if (rb.IsAlive && !rb.Asleep && rb.Slot < 0 && rb.Sequence >= 0)
            {
                wokenBodies[n++] = rb;
            }
        }

        wokenBodies.RemoveRange(n, wokenBodies.Count - n);
        wokenBodies.Sort(static (a, b) => a.Sequence.CompareTo(b.Sequence));
        MergeInOrder(ref bodies, ref bodyCount, wokenBodies, static b => b.Sequence, static (b, slot) => b.Slot = slot);
        wokenBodies.Clear();
    }

    /// <summary>Merges items sorted by key into a gap-free array sorted by the same key.</summary>
    private static void MergeInOrder<T>(ref T?[] items, ref int count, List<T> sorted, Func<T, long> key, Action<T, int> setSlot)
        where T : class
    {
        int total = count + sorted.Count;
        if (items.Length < total)
        {
            Array.Resize(ref items, Math.Max(total, items.Length * 2));
        }

        int a = count - 1, b = sorted.Count - 1;
        for (int at = total - 1; b >= 0; at--)
        {
            T item = a >= 0 && key(items[a]!) > key(sorted[b]) ? items[a--]! : sorted[b--];
            items[at] = item;
            setSlot(item, at);
        }

        count = total;
    }

    /// <summary>The snapshot slot of a resting collider for this step, read in on first use.</summary>
    private int Materialize(int e)
    {
        if (entryStamp[e] == snapshotStamp)
        {
            return entryProxy[e];
        }

        var c = entryCollider[e]!;
        int index = proxyTotal++;
        if (index >= proxyCollider.Length)
        {
            GrowProxies(proxyCollider.Length * 2, keep: index);
        }

        FillProxy(c, index, in entryShape[e]);
        proxyFlags[index] &= unchecked((byte)~InsertedFlag);
        entryStamp[e] = snapshotStamp;
        entryProxy[e] = index;
        return index;
    }

    /// <summary>Fills restHits with resting entries on the masked layers whose bounds overlap the box, each once.</summary>
    private void QueryResting(Vector2 min, Vector2 max, uint mask)
    {
        restHitCount = 0;
        if ((mask & restingLayers) == 0 || !(min.X <= max.X && min.Y <= max.Y))
        {
            return;
        }

        int stamp = ++queryStamp;
        CellRange(min, max, out int x0, out int y0, out int x1, out int y1);
        if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) > restingCount)
        {
            for (int e = 0; e < entryCount; e++)
            {
                if (entryCollider[e] is not null)
                {
                    ConsiderResting(e, stamp, min, max, mask);
                }
            }
        }
        else
        {
            for (int y = y0; y <= y1; y++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    int bucket = restCells.Find(CellKey(x, y));
                    if (bucket < 0)
                    {
                        continue;
                    }

                    var items = bucketItems[bucket];
                    int n = Math.Min(bucketCounts[bucket], items.Length);
                    for (int k = 0; k < n; k++)
                    {
                        ConsiderResting(items[k], stamp, min, max, mask);
                    }
                }
            }
        }

        if (restHitCount > 1)
        {
            SortRestHits();
        }
    }

    /// <summary>Takes an entry as a hit once per lookup, when its layer is asked for and its bounds overlap the box.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void ConsiderResting(int e, int stamp, Vector2 min, Vector2 max, uint mask)
    {
        ref int seen = ref entryQuery[e];
        if (seen == stamp || ((mask >> entryLayer[e]) & 1) == 0)
        {
            return;
        }

        seen = stamp;
        var emin = entryMin[e];
        var emax = entryMax[e];
        if (emin.X >= max.X || emax.X <= min.X || emin.Y >= max.Y || emax.Y <= min.Y)
        {
            return;
        }

        Push(ref restHits, ref restHitCount, e);
    }

    /// <summary>Cells are walked in space order; registration order keeps the pair merge short.</summary>
    private void SortRestHits()
    {
        if (restHitIds.Length < restHitCount)
        {
            restHitIds = new int[Math.Max(restHitCount, restHitIds.Length * 2)];
        }

        var ids = restHitIds;
        var hits = restHits;
        var entryIds = entryId;
        for (int k = 0; k < restHitCount; k++)
        {
            ids[k] = entryIds[hits[k]];
        }

        if (restHitCount <= SortByInsertion)
        {
            // Ids are distinct, so any sort gives the one order; a few hits need no general sort's set-up.
            for (int k = 1; k < restHitCount; k++)
            {
                int id = ids[k], e = hits[k], j = k - 1;
                for (; j >= 0 && ids[j] > id; j--)
                {
                    ids[j + 1] = ids[j];
                    hits[j + 1] = hits[j];
                }

                ids[j + 1] = id;
                hits[j + 1] = e;
            }
        }
        else
        {
            Array.Sort(ids, hits, 0, restHitCount);
        }
    }

    private static long CellKey(int x, int y) => ((long)x << 32) | (uint)y;

    private static void CellRange(Vector2 min, Vector2 max, out int x0, out int y0, out int x1, out int y1)
    {
        const float limit = 1e9f;
        x0 = (int)MathF.Floor(Math.Clamp(min.X / RestCell, -limit, limit));
        y0 = (int)MathF.Floor(Math.Clamp(min.Y / RestCell, -limit, limit));
        x1 = (int)MathF.Floor(Math.Clamp(max.X / RestCell, -limit, limit));
        y1 = (int)MathF.Floor(Math.Clamp(max.Y / RestCell, -limit, limit));
    }

    private void AddToCell(long key, int e)
    {
        int bucket = restCells.Find(key);
        if (bucket < 0)
        {
            if (freeBucketCount > 0)
            {
                bucket = freeBuckets[--freeBucketCount];
            }
            else
            {
                bucket = bucketCount++;
                if (bucket >= bucketItems.Length)
                {
                    int size = Math.Max(16, bucketItems.Length * 2);
                    Array.Resize(ref bucketItems, size);
                    Array.Resize(ref bucketCounts, size);
                }

                bucketItems[bucket] ??= new int[BucketStart];
            }

            bucketCounts[bucket] = 0;
            restCells.Add(key, bucket);
        }

        ref var list = ref bucketItems[bucket];
        ref int n = ref bucketCounts[bucket];
        if (n == list.Length)
        {
            list = TradeForLonger(list);
        }

        list[n++] = e;
    }

    private void RemoveFromCell(long key, int e)
    {
        int bucket = restCells.Find(key);
        if (bucket < 0)
        {
            return;
        }

        var items = bucketItems[bucket];
        int n = bucketCounts[bucket];
        for (int k = 0; k < n; k++)
        {
            if (items[k] == e)
            {
                items[k] = items[--n];
                break;
            }
        }

        bucketCounts[bucket] = n;
        if (n == 0)
        {
            restCells.Remove(key);
            Push(ref freeBuckets, ref freeBucketCount, bucket);
        }
    }

    /// <summary>
    /// A full cell list is traded for one twice as long from the spares the run-start reserve made, and the short one
    /// is kept for the next list that grows to its length, so a field filling up its cells allocates nothing.
    /// </summary>
    private int[] TradeForLonger(int[] list)
    {
        int n = list.Length;
        int size = BitOperations.Log2((uint)(n / BucketStart));
        var longer = size + 1 < SpareSizes && spareCounts[size + 1] > 0
            ? spareLists[size + 1][--spareCounts[size + 1]]
            : new int[n * 2];
        Array.Copy(list, longer, n);
        if (size < SpareSizes && spareCounts[size] < spareLists[size].Length && n == BucketStart << size)
        {
            spareLists[size][spareCounts[size]++] = list;
        }

        return longer;
    }

    /// <summary>Makes the spare cell lists: fewer of each length as lengths double.</summary>
    private void ReserveSpareLists(int cells)
    {
        for (int size = 1; size < SpareSizes; size++)
        {
            int count = Math.Max(4, cells >> (size + 3));
            if (spareLists[size].Length < count * 2)
            {
                Array.Resize(ref spareLists[size], count * 2);
            }

            while (spareCounts[size] < count)
            {
                spareLists[size][spareCounts[size]++] = new int[BucketStart << size];
            }
        }
    }

    /// <summary>Grows every resting-entry column to the same length.</summary>
    private void GrowEntries(int size)
    {
        Array.Resize(ref entryCollider, size);
        Array.Resize(ref entryShape, size);
        Array.Resize(ref entryMin, size);
        Array.Resize(ref entryMax, size);
        Array.Resize(ref entryLayer, size);
        Array.Resize(ref entryStamp, size);
        Array.Resize(ref entryProxy, size);
        Array.Resize(ref entryQuery, size);
        Array.Resize(ref entryId, size);
    }
}
