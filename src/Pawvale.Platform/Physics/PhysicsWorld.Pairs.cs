using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Pawvale.Platform.Physics;

// Candidate pairs: the wide and the few against everything they touch, the crowd against its 3×3 cells.
public sealed partial class PhysicsWorld
{
    private void FindCandidates()
    {
        candidateCount = 0;
        wideCandidateCount = 0;

        // The few and the wide (walls, the hero, the pickup circle) pair with everyone they touch; found pairs sorted at the end.
        // They come in proxy order, so counting them by layer tells where each layer's list passes the current one.
        var passed = widePassed;
        Array.Clear(passed);
        for (int k = 0; k < wideCount; k++)
        {
            int bi = wide[k];
            passed[proxyLayer[bi]]++;
            uint mask = proxyPair[bi];
            uint gridMask = mask & insertedLayers;
            bool useGrid = false;
            int x0 = 0, y0 = 0, x1 = -1, y1 = -1;
            if (gridMask != 0)
            {
                ref var s = ref proxyShape[bi];
                var ext = s.Half + new Vector2(gridReach);
                if (GridRange(s.Center - ext, s.Center + ext, out x0, out y0, out x1, out y1))
                {
                    int members = 0;
                    for (uint m = gridMask; m != 0; m &= m - 1)
                    {
                        members += insertedCounts[BitOperations.TrailingZeroCount(m)];
                    }

                    useGrid = (long)(x1 - x0 + 1) * (y1 - y0 + 1) < members;
                }
                else
                {
                    // Nothing in the grid is anywhere near.
                    gridMask = 0;
                }
            }

            // The bounds test is the pair's own, done here before the pair is looked at further.
            ref var sb = ref proxyShape[bi];
            float bx = sb.Center.X, by = sb.Center.Y, bhx = sb.Half.X, bhy = sb.Half.Y;
            if (useGrid)
            {
                // A row of reached cells is one run of entries.
                for (int y = y0; y <= y1; y++)
                {
                    int row = y * gridW;
                    int end = gridStart[row + x1 + 1];
                    for (int e = gridStart[row + x0]; e < end; e++)
                    {
                        ref var g = ref grid[e];
                        if ((g.Bit & gridMask) != 0
                            && MathF.Abs(g.X - bx) < bhx + g.Hx
                            && MathF.Abs(g.Y - by) < bhy + g.Hy)
                        {
                            int j = g.Proxy;
                            AddWide(Math.Min(bi, j), Math.Max(bi, j));
                        }
                    }
                }
            }

            for (uint m = mask; m != 0; m &= m - 1)
            {
                int layer = BitOperations.TrailingZeroCount(m);
                if ((gridMask & (1u << layer)) != 0 && !useGrid)
                {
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

                // Two of the wide meet once, from the lower one: past the layer's wide up to and including bi.
                PairWithWide(wideLayerStart[layer] + passed[layer], wideLayerStart[layer + 1], bi, bx, by, bhx, bhy);
            }
        }

        PairGridMembers();
        PairWithResting();
        MergeWideCandidates();
    }

    /// <summary>Gridded members pair with later members in the cells they could reach.</summary>
    private void PairGridMembers()
    {
        var members = gridMembers;
        float reach = gridReach, inv = gridInvCell, ox = gridOrigin.X, oy = gridOrigin.Y;
        int lastX = gridW - 1, lastY = gridH - 1;

        // The members are listed in proxy order.
        for (int k = 0; k < gridCount; k++)
        {
            int i = members[k];
            uint pairMask = proxyPair[i] & insertedLayers;
            if (pairMask == 0)
            {
                continue;
            }

            ref var si = ref proxyShape[i];
            float rx = si.Half.X + reach, ry = si.Half.Y + reach;
            int x0 = Math.Max((int)((si.Center.X - rx - ox) * inv), 0), x1 = Math.Min((int)((si.Center.X + rx - ox) * inv), lastX);
            int y0 = Math.Max((int)((si.Center.Y - ry - oy) * inv), 0), y1 = Math.Min((int)((si.Center.Y + ry - oy) * inv), lastY);
            PairInCells(i, pairMask, x0, x1, y0, y1);
        }
    }

    /// <summary>One member against the later members in a block of cells; apart, so its loop keeps its values in registers.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void PairInCells(int i, uint pairMask, int x0, int x1, int y0, int y1)
    {
        var starts = gridStart;
        var entries = grid;
        int width = gridW;
        ref var si = ref proxyShape[i];
        float ix = si.Center.X, iy = si.Center.Y, ihx = si.Half.X, ihy = si.Half.Y;
        int owner = proxyOwner[i], flags = proxyFlags[i];
        uint touchMask = proxyTouch[i], bit = 1u << proxyLayer[i];
        bool separates = proxySeparation[i] > 0;
        for (int y = y0; y <= y1; y++)
        {
            // The reached cells of a row are one run of entries; one test per entry, one branch.
            int row = y * width;
            int end = starts[row + x1 + 1];
            for (int e = starts[row + x0]; e < end; e++)
            {
                ref var g = ref entries[e];
                int j = g.Proxy;
                bool hit = (j > i)
                    & ((g.Bit & pairMask) != 0)
                    & (MathF.Abs(g.X - ix) < ihx + g.Hx)
                    & (MathF.Abs(g.Y - iy) < ihy + g.Hy);
                if (hit && g.Owner != owner
                    && PairRule(touchMask, g.Bit, flags | g.Flags, g.Bit == bit, separates && g.Separation > 0, out bool touch, out bool separate))
                {
                    AddCandidate(i, j, touch, separate);
                }
            }
        }
    }

    /// <summary>Pairs bi with the wide listed from lo to end whose bounds overlap its own.</summary>
    private void PairWithWide(int lo, int end, int bi, float bx, float by, float bhx, float bhy)
    {
        var list = wideByLayer;
        var xs = wideX;
        var ys = wideY;
        var hxs = wideHx;
        var hys = wideHy;
        int n = lo;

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
                    AddWide(bi, list[n + BitOperations.TrailingZeroCount(hits)]);
                }
            }
        }

        for (; n < end; n++)
        {
            if (MathF.Abs(xs[n] - bx) < bhx + hxs[n] && MathF.Abs(ys[n] - by) < bhy + hys[n])
            {
                AddWide(bi, list[n]);
            }
        }
    }

    /// <summary>Everything in the snapshot that can touch a resting layer looks the resting store up around itself.</summary>
    private void PairWithResting()
    {
        if (restingLayers == 0)
        {
            return;
        }

        for (int i = 0; i < proxyCount; i++)
        {
            uint mask = proxyPair[i] & restingLayers;
            if (mask == 0)
            {
                continue;
            }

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
    }

    private void AddWide(int i, int j)
    {
        if (!Pairable(i, j, out bool touch, out bool separate))
        {
            return;
        }

        Push(ref wideCandidates, ref wideCandidateCount, new Candidate { A = i, B = j, Touch = touch, Separate = separate });
    }

    /// <summary>Sorts the pairs of the wide and merges them in, so every pair is handled in (first, second) order.</summary>
    private void MergeWideCandidates()
    {
        var w = wideCandidates;
        int wn = wideCandidateCount;
        for (int i = 1; i < wn; i++)
        {
            var item = w[i];
            long key = PairKey(item);
            int j = i - 1;
            while (j >= 0 && PairKey(w[j]) > key)
            {
                w[j + 1] = w[j];
                j--;
            }

            w[j + 1] = item;
        }

        if (wn == 0)
        {
            return;
        }

        int total = candidateCount + wn;
        if (candidates.Length < total)
        {
            Array.Resize(ref candidates, Math.Max(total, candidates.Length * 2));
        }

        var c = candidates;
        int a = candidateCount - 1, b = wn - 1;
        for (int at = total - 1; b >= 0; at--)
        {
            if (a >= 0 && PairKey(c[a]) > PairKey(w[b]))
            {
                c[at] = c[a--];
            }
            else
            {
                c[at] = w[b--];
            }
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
        touch = (touchMask & otherBit) != 0 && (bothFlags & (TriggerFlag | BodyFlag)) != 0;
        separate = sameLayer && bothSeparate;
        return touch || separate;
    }

    /// <summary>A crowd pair the grid walk found pairable.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void AddCandidate(int i, int j, bool touch, bool separate)
    {
        if (candidateCount == candidates.Length)
        {
            Array.Resize(ref candidates, candidateCount * 2);
        }

        // Keep each collider's partners in ascending order, so contacts need next to no sorting later.
        int at = candidateCount++;
        while (at > 0 && candidates[at - 1].A == i && candidates[at - 1].B > j)
        {
            candidates[at] = candidates[at - 1];
            at--;
        }

        candidates[at] = new Candidate { A = i, B = j, Touch = touch, Separate = separate };
    }

    private struct Candidate
    {
        public int A, B;
        public bool Touch, Separate;
    }
}
