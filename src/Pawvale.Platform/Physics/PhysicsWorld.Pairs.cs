using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Pawvale.Platform.Core;

namespace Pawvale.Platform.Physics;

// Candidate pairs: the wide and the few against everything they touch, each crowd member against those filed after it nearby.
public sealed partial class PhysicsWorld
{
    private void FindCandidates()
    {
        candidateCount = 0;
        wideCandidateCount = 0;

        // The few and the wide (walls, the hero, the pickup circle, shots too large for the grid) pair with the
        // members they touch here, and with each other below; found pairs are sorted at the end.
        uint countedMask = 0;
        int counted = 0;
        for (int k = 0; k < wideCount; k++)
        {
            int bi = wide[k];
            uint gridMask = proxyPair[bi] & insertedLayers;
            if (gridMask == 0)
            {
                continue;
            }

            ref var sb = ref proxyShape[bi];
            var ext = sb.Half + new Vector2(gridReach);
            if (!GridRange(sb.Center - ext, sb.Center + ext, out int x0, out int y0, out int x1, out int y1))
            {
                // Nothing in the grid is anywhere near.
                continue;
            }

            // Most of the wide are shots of one kind, so the member count of their layers is kept.
            if (gridMask != countedMask)
            {
                countedMask = gridMask;
                counted = 0;
                for (uint m = gridMask; m != 0; m &= m - 1)
                {
                    counted += insertedCounts[BitOperations.TrailingZeroCount(m)];
                }
            }

            if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) < counted)
            {
                PairWideInCells(bi, gridMask, x0, x1, y0, y1);
                continue;
            }

            // Fewer members than cells: every member of those layers instead.
            for (uint m = gridMask; m != 0; m &= m - 1)
            {
                int layer = BitOperations.TrailingZeroCount(m);
                var all = LayerList(layer);
                int count = layerCounts[layer];
                for (int n = 0; n < count; n++)
                {
                    int j = all[n];
                    if ((proxyFlags[j] & InsertedFlag) != 0)
                    {
                        AddWide(Math.Min(bi, j), Math.Max(bi, j));
                    }
                }
            }
        }

        PairWideWithWide();
        PairGridMembers();
        PairWithResting();
        MergeWideCandidates();
        PairsFound?.Invoke();
    }

    /// <summary>Called once a step's pairs are found, while the snapshot is as they saw it; for tests.</summary>
    internal Action? PairsFound { get; set; }

    /// <summary>The step's pairs as registration ids, in the order they are handled.</summary>
    internal List<(int A, int B, bool Touch, bool Separate)> FoundPairs()
    {
        var found = new List<(int, int, bool, bool)>(candidateCount);
        for (int k = 0; k < candidateCount; k++)
        {
            ref var c = ref candidates[k];
            found.Add((proxyId[c.A], proxyId[c.B], c.Touch, c.Separate));
        }

        return found;
    }

    /// <summary>Every pair of the snapshot and the resting store, each tested against all: the plain path, for comparison.</summary>
    internal List<(int A, int B, bool Touch, bool Separate)> PairsByBruteForce()
    {
        var all = new List<(int Id, Shape Shape, int Layer, int Flags, float Separation, GameObject Object)>();
        for (int i = 0; i < proxyCount; i++)
        {
            if (proxyFlags[i] != GapFlag)
            {
                all.Add((proxyId[i], proxyShape[i], proxyLayer[i], proxyFlags[i], proxySeparation[i], proxyObject[i]));
            }
        }

        for (int e = 0; e < entryCount; e++)
        {
            if (entryCollider[e] is { IsLive: true } c)
            {
                int flags = BodyFlags(c, c.CachedBody, out float separation);
                all.Add((c.Id, entryShape[e], entryLayer[e], flags, separation, c.GameObject));
            }
        }

        all.Sort((a, b) => a.Id.CompareTo(b.Id));
        var pairs = new List<(int, int, bool, bool)>();
        for (int a = 0; a < all.Count; a++)
        {
            for (int b = a + 1; b < all.Count; b++)
            {
                var (p, q) = (all[a], all[b]);
                if (BoundsOverlap(in p.Shape, in q.Shape) && !ReferenceEquals(p.Object, q.Object)
                    && PairRule(touchMasks[p.Layer], 1u << q.Layer, p.Flags | q.Flags, p.Layer == q.Layer,
                        p.Separation > 0 && q.Separation > 0, out bool touch, out bool separate))
                {
                    pairs.Add((p.Id, q.Id, touch, separate));
                }
            }
        }

        return pairs;
    }

    /// <summary>
    /// Gridded members pair in cell order, each with the members filed after it in the cells it could reach: touching
    /// is symmetric, so a pair is found from whichever side comes first, and neighbours walk the same memory in turn.
    /// </summary>
    private void PairGridMembers()
    {
        crowdPairCount = 0;
        if (crowdPairs.Length < candidates.Length)
        {
            crowdPairs = new Candidate[candidates.Length];
        }

        // The walk counts its pairs by slot as it goes, for the sort that follows (the counts grow with the grid).
        int slots = proxyCount;

        firstSlotCounts.AsSpan(0, slots).Clear();
        secondSlotCounts.AsSpan(0, slots).Clear();

        var entries = grid;
        float reach = gridReach, inv = gridInvCell, ox = gridOrigin.X, oy = gridOrigin.Y;
        int lastX = gridW - 1, lastY = gridH - 1;
        for (int e = 0; e < gridCount; e++)
        {
            ref var g = ref entries[e];
            if (g.Pair == 0)
            {
                continue;
            }

            // Its own row is the one it was filed in (the same arithmetic on the same values); rows above hold only
            // members filed before it, which found their pairs with it themselves.
            float rx = g.Hx + reach, ry = g.Hy + reach;
            int x0 = Math.Max((int)((g.X - rx - ox) * inv), 0), x1 = Math.Min((int)((g.X + rx - ox) * inv), lastX);
            int y0 = Math.Clamp((int)((g.Y - oy) * inv), 0, lastY), y1 = Math.Min((int)((g.Y + ry - oy) * inv), lastY);
            PairInCells(e, x0, x1, y0, y1);
        }

        SortCrowdPairs();
    }

    /// <summary>One member against the members filed after it in a block of cells; apart, so its loop keeps its values in registers.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void PairInCells(int e, int x0, int x1, int y0, int y1)
    {
        var starts = gridStart;
        var entries = grid;
        int width = gridW;
        ref var gi = ref entries[e];
        float ix = gi.X, iy = gi.Y, ihx = gi.Hx, ihy = gi.Hy;
        uint pairMask = gi.Pair;

        // Unchecked from here: the runs lie within the grid's entries, and each entry is listed at most once in
        // gridNear, which is as long as the grid. The checks made the loops spill their values to the stack.
        ref var entry0 = ref MemoryMarshal.GetArrayDataReference(entries);
        ref int near0 = ref MemoryMarshal.GetArrayDataReference(gridNear);

        // First the members whose bounds overlap, each entry tested without a branch: every entry is written at the
        // end of the list and kept only when it overlaps. In its own row the walk starts just after the member itself.
        int h = 0;
        int from = e + 1;
        for (int y = y0; y <= y1; y++)
        {
            // The reached cells of a row are one run of entries.
            int row = y * width;
            int end = starts[row + x1 + 1];
            for (int f = y == y0 ? from : starts[row + x0]; f < end; f++)
            {
                ref var g = ref Unsafe.Add(ref entry0, f);
                bool overlap = (((pairMask >> g.Layer) & 1) != 0)
                    & (MathF.Abs(g.X - ix) < ihx + g.Hx)
                    & (MathF.Abs(g.Y - iy) < ihy + g.Hy);
                Unsafe.Add(ref near0, h) = f;
                h += overlap ? 1 : 0;
            }
        }

        if (h == 0)
        {
            return;
        }

        // Then the pair rule, for those only, kept the same way; the pair is named from its earlier slot.
        int i = gi.Proxy, owner = gi.Owner, flags = gi.Flags, layer = gi.Layer;
        uint touchMask = touchMasks[layer];
        bool separates = (flags & EntrySeparates) != 0;
        int n = crowdPairCount;
        if (crowdPairs.Length - n < h)
        {
            Array.Resize(ref crowdPairs, Math.Max(crowdPairs.Length * 2, n + h));
        }

        // The room for h more was made above.
        ref var found0 = ref MemoryMarshal.GetArrayDataReference(crowdPairs);
        var firsts = firstSlotCounts;
        var seconds = secondSlotCounts;
        for (int k = 0; k < h; k++)
        {
            ref var g = ref Unsafe.Add(ref entry0, Unsafe.Add(ref near0, k));
            int other = g.Layer, j = g.Proxy;
            bool pair = PairRule(touchMask, 1u << other, flags | g.Flags, other == layer, separates & ((g.Flags & EntrySeparates) != 0), out bool touch, out bool separate)
                & (g.Owner != owner);

            // The earlier slot first, without a branch (which way round is a coin toss): slots are far from overflow.
            int d = j - i, swap = d >> 31;
            int a = i + (d & swap), b = j - (d & swap), add = pair ? 1 : 0;
            Unsafe.Add(ref found0, n).Set(a, b, touch, separate);
            firsts[a] += add;
            seconds[b] += add;
            n += add;
        }

        crowdPairCount = n;
    }

    /// <summary>Puts the crowd's pairs into the candidates in (first, second) slot order, which is registration order.</summary>
    private void SortCrowdPairs()
    {
        int n = crowdPairCount;
        if (candidates.Length < n)
        {
            Array.Resize(ref candidates, Math.Max(n, candidates.Length * 2));
        }

        candidateCount = n;
        var from = crowdPairs;
        if (n <= FewPairs)
        {
            var to = candidates;
            for (int k = 0; k < n; k++)
            {
                var item = from[k];
                long key = SlotKey(item);
                int at = k;
                while (at > 0 && SlotKey(to[at - 1]) > key)
                {
                    to[at] = to[at - 1];
                    at--;
                }

                to[at] = item;
            }

            return;
        }

        // Two stable counting passes, by the second slot and then by the first; no pair is found twice.
        int slots = proxyCount;
        CountingPass(from, candidates, n, secondSlotCounts.AsSpan(0, slots), second: true);
        CountingPass(candidates, from, n, firstSlotCounts.AsSpan(0, slots), second: false);

        // The sorted pairs are in the crowd's buffer: the two trade places.
        (candidates, crowdPairs) = (crowdPairs, candidates);
    }

    /// <summary>Moves the pairs into slot order by one of their slots, given how many pairs each slot has.</summary>
    private static void CountingPass(Candidate[] from, Candidate[] to, int n, Span<int> counts, bool second)
    {
        RunningSum(counts);

        // Backwards, counting down, so equal slots keep their order.
        for (int k = n - 1; k >= 0; k--)
        {
            ref var c = ref from[k];
            to[--counts[second ? c.B : c.A]] = c;
        }
    }

    private static long SlotKey(in Candidate c) => ((long)c.A << 32) | (uint)c.B;

    // Up to this many pairs (the crowd's, or the wide's) are sorted by insertion; past it, by counts or keys.
    private const int FewPairs = 32;

    // The crowd's pairs as the walk finds them, before they are sorted into the candidates; sized with them.
    private Candidate[] crowdPairs = new Candidate[256];
    private int crowdPairCount;

    // The crowd's pairs per first and per second slot, counted by the walk.
    private int[] firstSlotCounts = new int[64], secondSlotCounts = new int[64];

    /// <summary>One of the wide against the members in a block of cells.</summary>
    private void PairWideInCells(int bi, uint gridMask, int x0, int x1, int y0, int y1)
    {
        var starts = gridStart;
        var entries = grid;
        var near = wideNear;
        int width = gridW;
        ref var sb = ref proxyShape[bi];
        float bx = sb.Center.X, by = sb.Center.Y, bhx = sb.Half.X, bhy = sb.Half.Y;

        // The overlapping entries are listed first and paired after: a call inside the walk made it keep its values
        // on the stack. An entry is listed at most once, and the list is as long as the grid.
        int h = 0;
        for (int y = y0; y <= y1; y++)
        {
            // A row of reached cells is one run of entries.
            int row = y * width;
            int end = starts[row + x1 + 1];
            for (int e = starts[row + x0]; e < end; e++)
            {
                ref var g = ref entries[e];
                if (((gridMask >> g.Layer) & 1) != 0
                    && MathF.Abs(g.X - bx) < bhx + g.Hx
                    && MathF.Abs(g.Y - by) < bhy + g.Hy)
                {
                    near[h++] = g.Proxy;
                }
            }
        }

        for (int k = 0; k < h; k++)
        {
            int j = near[k];
            AddWide(Math.Min(bi, j), Math.Max(bi, j));
        }
    }

    /// <summary>
    /// The wide against each other, by layers: two layers that touch meet from the one with fewer wide, each of them
    /// against all of the other's eight at a time, so a shot costs nothing here unless it meets something; a layer
    /// meets itself from the lower of each two.
    /// </summary>
    private void PairWideWithWide()
    {
        var starts = wideLayerStart;
        var ends = wideLayerNext;
        var list = wideByLayer;
        for (uint la = wideLayers; la != 0; la &= la - 1)
        {
            int a = BitOperations.TrailingZeroCount(la);
            int aStart = starts[a], aEnd = ends[a];
            for (uint lb = touchMasks[a] & wideLayers & ~((2u << a) - 1); lb != 0; lb &= lb - 1)
            {
                int b = BitOperations.TrailingZeroCount(lb);
                int bStart = starts[b], bEnd = ends[b];
                bool aScans = aEnd - aStart <= bEnd - bStart;
                int from = aScans ? aStart : bStart, to = aScans ? aEnd : bEnd;
                int lo = aScans ? bStart : aStart, hi = aScans ? bEnd : aEnd;
                for (int n = from; n < to; n++)
                {
                    PairWithWide(lo, hi, n);
                }
            }

            // A layer with itself: only a wide whose own layer is in its mask can pair there (touching itself, or
            // separating from its kin).
            for (int n = aStart; n < aEnd; n++)
            {
                if (((proxyPair[list[n]] >> a) & 1) != 0)
                {
                    PairWithWide(n + 1, aEnd, n);
                }
            }
        }
    }

    /// <summary>Pairs the wide listed at n with those listed from lo to end whose bounds overlap its own.</summary>
    private void PairWithWide(int lo, int end, int self)
    {
        var list = wideByLayer;
        int bi = list[self];
        int h = ScanWide(lo, end, wideX[self], wideY[self], wideHx[self], wideHy[self]);
        var near = wideNear;
        for (int k = 0; k < h; k++)
        {
            int j = list[near[k]];
            AddWide(Math.Min(bi, j), Math.Max(bi, j));
        }
    }

    /// <summary>
    /// Lists the wide from lo to end whose bounds overlap the box in <see cref="wideNear"/> and returns how many; apart
    /// from the pairing, as a call inside the scan made it keep its values on the stack.
    /// </summary>
    private int ScanWide(int lo, int end, float bx, float by, float bhx, float bhy)
    {
        var xs = wideX;
        var ys = wideY;
        var hxs = wideHx;
        var hys = wideHy;
        var near = wideNear;
        int n = lo, h = 0;

        // Eight at a time: the same subtractions, sums and compares as the one-by-one test, so the same pairs.
        if (Vector256.IsHardwareAccelerated && end - n >= Vector256<float>.Count)
        {
            var vx = Vector256.Create(bx);
            var vy = Vector256.Create(by);
            var vhx = Vector256.Create(bhx);
            var vhy = Vector256.Create(bhy);
            ref float x0 = ref MemoryMarshal.GetArrayDataReference(xs);
            ref float y0 = ref MemoryMarshal.GetArrayDataReference(ys);
            ref float hx0 = ref MemoryMarshal.GetArrayDataReference(hxs);
            ref float hy0 = ref MemoryMarshal.GetArrayDataReference(hys);
            for (; n + Vector256<float>.Count <= end; n += Vector256<float>.Count)
            {
                var at = (nuint)n;
                var inX = Vector256.LessThan(Vector256.Abs(Vector256.LoadUnsafe(ref x0, at) - vx), vhx + Vector256.LoadUnsafe(ref hx0, at));
                var inY = Vector256.LessThan(Vector256.Abs(Vector256.LoadUnsafe(ref y0, at) - vy), vhy + Vector256.LoadUnsafe(ref hy0, at));
                for (uint hits = (inX & inY).ExtractMostSignificantBits(); hits != 0; hits &= hits - 1)
                {
                    near[h++] = n + BitOperations.TrailingZeroCount(hits);
                }
            }
        }

        for (; n < end; n++)
        {
            if (MathF.Abs(xs[n] - bx) < bhx + hxs[n] && MathF.Abs(ys[n] - by) < bhy + hys[n])
            {
                near[h++] = n;
            }
        }

        return h;
    }

    /// <summary>Everything in the snapshot that can touch a resting layer looks the resting store up around itself.</summary>
    private void PairWithResting()
    {
        if (restingLayers == 0)
        {
            return;
        }

        // Only layers that touch a resting one look. Those are few and never in the grid (the hero and its pickup
        // circle), so their slots are the wide listed for them, in slot order; a gridded one has the slots walked.
        // A lookup may grow the columns, but the slots read here lie below proxyCount and are copied unchanged.
        uint resting = restingLayers;
        uint seeking = 0;
        for (int l = 0; l < 32; l++)
        {
            seeking |= layerCounts[l] > 0 && ((touchMasks[l] | (1u << l)) & resting) != 0 ? 1u << l : 0;
        }

        var pairMasks = proxyPair;
        if ((seeking & insertedLayers) == 0)
        {
            for (uint m = seeking; m != 0; m &= m - 1)
            {
                int layer = BitOperations.TrailingZeroCount(m);
                for (int at = wideLayerStart[layer], end = wideLayerNext[layer]; at < end; at++)
                {
                    int i = wideByLayer[at];
                    uint mask = pairMasks[i] & resting;
                    if (mask != 0)
                    {
                        PairWithRestingAround(i, mask);
                    }
                }
            }

            return;
        }

        // A tight loop over the slots, the lookups apart: at 10,000 it is the whole cost.
        for (int i = 0; i < proxyCount; i++)
        {
            uint mask = pairMasks[i] & resting;
            if (mask != 0)
            {
                PairWithRestingAround(i, mask);
            }
        }
    }

    /// <summary>One proxy against the resting colliders around it.</summary>
    private void PairWithRestingAround(int i, uint mask)
    {
        // A little wide, so rounding never drops a pair the exact bounds test below would take.
        ref var s = ref proxyShape[i];
        var reach = s.Half + new Vector2(RestPad);
        QueryResting(s.Center - reach, s.Center + reach, mask);
        for (int k = 0; k < restHitCount; k++)
        {
            int e = restHits[k];
            if (!entryCollider[e]!.IsLive)
            {
                continue;
            }

            // Resting slots come after the snapshot's, so the pair is ordered by registration instead.
            int j = Materialize(e);
            if (proxyId[j] < proxyId[i])
            {
                AddWide(j, i);
            }
            else
            {
                AddWide(i, j);
            }
        }
    }

    private void AddWide(int i, int j)
    {
        if (!Pairable(i, j, out bool touch, out bool separate))
        {
            return;
        }

        var pair = default(Candidate);
        pair.Set(i, j, touch, separate);
        Push(ref wideCandidates, ref wideCandidateCount, pair);
    }

    /// <summary>Sorts the pairs of the wide and merges them in, so every pair is handled in (first, second) order.</summary>
    private void MergeWideCandidates()
    {
        var w = wideCandidates;
        int wn = wideCandidateCount;

        // Sized with the pairs' own buffer (at run start, or as it doubled), not at the first step that needs it.
        if (wideKeys.Length < w.Length)
        {
            wideKeys = new long[w.Length];
        }

        if (wn == 0)
        {
            return;
        }

        // No pair is found twice, so the keys are distinct and any sort gives the one order. Each key is read once.
        var keys = wideKeys;
        for (int i = 0; i < wn; i++)
        {
            keys[i] = PairKey(w[i]);
        }

        if (wn <= FewPairs)
        {
            for (int i = 1; i < wn; i++)
            {
                var item = w[i];
                long key = keys[i];
                int j = i - 1;
                while (j >= 0 && keys[j] > key)
                {
                    w[j + 1] = w[j];
                    keys[j + 1] = keys[j];
                    j--;
                }

                w[j + 1] = item;
                keys[j + 1] = key;
            }
        }
        else
        {
            Array.Sort(keys, w, 0, wn);
        }

        int total = candidateCount + wn;
        if (candidates.Length < total)
        {
            Array.Resize(ref candidates, Math.Max(total, candidates.Length * 2));
        }

        // From the back: the crowd's pairs after each pair of the wide move up in one block.
        var c = candidates;
        int a = candidateCount;
        for (int b = wn - 1; b >= 0; b--)
        {
            long key = keys[b];
            int lo = a;
            while (lo > 0 && a - lo < 16 && PairKey(c[lo - 1]) > key)
            {
                lo--;
            }

            // Not within a few of the last one: a binary search of the rest.
            if (lo > 0 && a - lo == 16)
            {
                int hi = lo;
                lo = 0;
                while (lo < hi)
                {
                    int mid = (lo + hi) >>> 1;
                    if (PairKey(c[mid]) > key)
                    {
                        hi = mid;
                    }
                    else
                    {
                        lo = mid + 1;
                    }
                }
            }

            if (a > lo)
            {
                Array.Copy(c, lo, c, lo + b + 1, a - lo);
            }

            c[lo + b] = w[b];
            a = lo;
        }

        candidateCount = total;
    }

    // By registration ids: snapshot slots follow them, and resting slots taken this step are ordered the same way.
    private long PairKey(in Candidate c) => ((long)proxyId[c.A] << 32) | (uint)proxyId[c.B];

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool Pairable(int i, int j, out bool touch, out bool separate)
    {
        if (!BoundsOverlap(in proxyShape[i], in proxyShape[j]))
        {
            touch = separate = false;
            return false;
        }

        return PairableOverlapping(i, j, out touch, out separate);
    }

    /// <summary>Pairable, for two whose bounds are known to overlap.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool PairableOverlapping(int i, int j, out bool touch, out bool separate)
    {
        touch = separate = false;
        if (ReferenceEquals(proxyObject[i], proxyObject[j]))
        {
            return false;
        }

        int la = proxyLayer[i], lb = proxyLayer[j];
        return PairRule(proxyTouch[i], 1u << lb, proxyFlags[i] | proxyFlags[j], la == lb,
            proxySeparation[i] > 0 && proxySeparation[j] > 0, out touch, out separate);
    }

    /// <summary>
    /// Whether two overlapping colliders of different objects pair: touching layers with a trigger or a body on either
    /// side (two bodiless solids never move and never report), or two separating members of one layer.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool PairRule(uint touchMask, uint otherBit, int bothFlags, bool sameLayer, bool bothSeparate, out bool touch, out bool separate)
    {
        // Without short cuts, so the crowd's walk tests a whole entry without a branch.
        touch = ((touchMask & otherBit) != 0) & ((bothFlags & (TriggerFlag | BodyFlag)) != 0);
        separate = sameLayer & bothSeparate;
        return touch | separate;
    }

    // The sort keys of the wide's pairs, when there are many.
    private long[] wideKeys = new long[64];

    // 8 bytes, so the crowd's tens of thousands of pairs move and sort as little memory as they can.
    private struct Candidate
    {
        public int A;

        // The second slot, shifted past the two flags (slots stay far below 2^30).
        private int b;

        public readonly int B => b >>> 2;

        public readonly bool Touch => (b & 1) != 0;

        public readonly bool Separate => (b & 2) != 0;

        public void Set(int a, int second, bool touch, bool separate)
        {
            A = a;
            b = (second << 2) | (touch ? 1 : 0) | ((separate ? 1 : 0) << 1);
        }
    }
}
