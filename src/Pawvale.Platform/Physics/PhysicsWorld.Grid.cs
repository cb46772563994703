using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Pawvale.Platform.Physics;

// The dense grid the crowd is filed into by centre, counting-sorted by cell.
public sealed partial class PhysicsWorld
{
    private void BuildGrid()
    {
        insertedLayers = 0;
        gridCount = 0;
        wideCount = 0;
        outsideListed = 0;
        Array.Clear(insertedCounts);

        // Each layer's wide get a run of their own as long as the layer's count, so each is listed where it is met,
        // in proxy order, with its bounds beside it.
        var wideStart = wideLayerStart;
        var wideNext = wideLayerNext;
        for (int l = 0, at = 0; l < 32; l++)
        {
            wideStart[l] = at;
            wideNext[l] = at;
            at += layerCounts[l];
        }

        // The cell fits the most numerous layer's largest member, so a crowd member meets only the 3×3 cells around it.
        int populous = -1;
        for (int l = 0; l < 32; l++)
        {
            if (layerCounts[l] > FewLimit && layerMaxHalf[l] >= 0 && (populous < 0 || layerCounts[l] > layerCounts[populous]))
            {
                populous = l;
            }
        }

        float fit = populous < 0 ? 0 : layerMaxHalf[populous];
        float cell = MathF.Max(fit, MinCell);
        gridReach = fit;

        // Only what a gridded member can pair with goes in; the rest (gems nobody in the crowd touches) is paired by the few.
        // A layer's members fit when its smallest does, so the layers they may pair with follow from the least halves.
        uint wanted = 0;
        if (populous >= 0)
        {
            for (int l = 0; l < 32; l++)
            {
                if (layerCounts[l] <= FewLimit)
                {
                    continue;
                }

                if (layerLeastHalf[l * 2] <= fit)
                {
                    wanted |= touchMasks[l];
                }

                if (layerLeastHalf[l * 2 + 1] <= fit)
                {
                    wanted |= touchMasks[l] | (1u << l);
                }
            }
        }

        // One pass over the snapshot: members go in (their entries made here), the rest go with the wide if they
        // touch anything. The grid's origin and cell follow the members' own bounds, yet decide no pair: a member
        // that passes the float bounds test against another lies inside the cell range computed for that other,
        // since rounding is monotone. So neither the walk nor a query depends on where the cells fall.

        // Only a crowded layer is gridded (the few pair from their own side).
        uint gridLayers = wanted & crowdLayers;

        if (grid.Length < proxyCount)
        {
            GrowGrid(Math.Max(proxyCount, grid.Length * 2));
        }

        // At most every slot is one of the wide.
        if (wide.Length < proxyCount)
        {
            wide = new int[Math.Max(proxyCount, wide.Length * 2)];
        }

        // Counters in locals: as fields, the stores below would have them read and written back for every slot.
        var staged = gridStaged;
        int members = 0, wides = 0;
        uint inserted = 0;
        for (int i = 0; i < proxyCount; i++)
        {
            int flags = proxyFlags[i];
            if (flags == GapFlag)
            {
                continue;
            }

            int layer = proxyLayer[i];
            flags &= ~InsertedFlag;
            ref var shape = ref proxyShape[i];
            if (((gridLayers >> layer) & 1) != 0 && shape.Half.X <= fit && shape.Half.Y <= fit
                && float.IsFinite(shape.Center.X) && float.IsFinite(shape.Center.Y))
            {
                // The entry is made here, in slot order, where the slot's columns are read in turn; the fill only
                // moves it to its cell.
                inserted |= 1u << layer;
                insertedCounts[layer]++;
                var c = shape.Center;
                ref var m = ref staged[members++];
                m.X = c.X;
                m.Y = c.Y;
                m.Hx = shape.Half.X;
                m.Hy = shape.Half.Y;
                m.Pair = proxyPair[i];
                m.Proxy = i;
                m.Owner = proxyOwner[i];
                m.Layer = (byte)layer;
                m.Flags = (byte)((flags & (TriggerFlag | BodyFlag)) | (proxySeparation[i] > 0 ? EntrySeparates : 0));
                flags |= InsertedFlag;
            }
            else if (proxyPair[i] != 0)
            {
                wide[wides++] = i;
                int at = wideNext[layer]++;
                wideByLayer[at] = i;
                wideX[at] = shape.Center.X;
                wideY[at] = shape.Center.Y;
                wideHx[at] = shape.Half.X;
                wideHy[at] = shape.Half.Y;
            }

            proxyFlags[i] = (byte)flags;
        }

        gridCount = members;
        wideCount = wides;
        insertedLayers = inserted;

        uint withWide = 0;
        for (int l = 0; l < 32; l++)
        {
            withWide |= wideNext[l] != wideStart[l] ? 1u << l : 0;
        }

        wideLayers = withWide;

        if (gridCount == 0)
        {
            gridW = gridH = 0;
            return;
        }

        // The members' bounds in a loop of their own: in the slot pass they were four more values to keep, which
        // went to the stack and back for every member. Plain compares: the centres are finite, and the bounds decide
        // no pair.
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int k = 0; k < members; k++)
        {
            ref var m = ref staged[k];
            minX = m.X < minX ? m.X : minX;
            minY = m.Y < minY ? m.Y : minY;
            maxX = m.X > maxX ? m.X : maxX;
            maxY = m.Y > maxY ? m.Y : maxY;
        }

        // A stray member far from the crowd must not blow the grid up: coarser cells then.
        long limit = CellLimit(gridCount);
        float inv = 1f / cell;
        long w = (long)((maxX - minX) * inv) + 1, h = (long)((maxY - minY) * inv) + 1;
        while (w * h > limit)
        {
            cell *= 2f;
            inv = 1f / cell;
            w = (long)((maxX - minX) * inv) + 1;
            h = (long)((maxY - minY) * inv) + 1;
        }

        gridW = (int)w;
        gridH = (int)h;
        gridOrigin = new Vector2(minX, minY);
        gridInvCell = inv;
        int cells = gridW * gridH;
        if (gridStart.Length < cells + 1)
        {
            gridStart = new int[Math.Max(cells + 1, gridStart.Length * 2)];
        }

        var starts = gridStart.AsSpan(0, cells + 1);
        var memberCells = gridMemberCell;
        starts.Clear();

        // The grid's values in locals: the stores below would otherwise have them read again for every member.
        float ox = gridOrigin.X, oy = gridOrigin.Y;
        int lastX = gridW - 1, lastY = gridH - 1;
        for (int k = 0; k < gridCount; k++)
        {
            ref var m = ref staged[k];
            int at = GridCell(m.X, m.Y, ox, oy, inv, lastX, lastY);
            memberCells[k] = at;
            starts[at]++;
        }

        int sum = RunningSum(starts[..cells]);
        starts[cells] = sum;

        // Filling backwards while counting down keeps each cell in proxy order;
        // afterwards gridStart[c] is the start of cell c and gridStart[c + 1] its end.
        for (int k = gridCount - 1; k >= 0; k--)
        {
            ref var g = ref grid[--starts[memberCells[k]]];
            g = staged[k];
            g.Pair &= inserted;
        }
    }

    /// <summary>Turns counts into running sums in place (the sparse grid has many cells per member); returns the total.</summary>
    private static int RunningSum(Span<int> counts)
    {
        int k = 0, sum = 0;
        if (Sse2.IsSupported && counts.Length >= Vector128<int>.Count)
        {
            // Four at a time: each lane adds the lanes before it, then the total so far.
            ref int first = ref MemoryMarshal.GetReference(counts);
            var carry = Vector128<int>.Zero;
            for (; k + Vector128<int>.Count <= counts.Length; k += Vector128<int>.Count)
            {
                var v = Vector128.LoadUnsafe(ref first, (nuint)k);
                v += Sse2.ShiftLeftLogical128BitLane(v, 4);
                v += Sse2.ShiftLeftLogical128BitLane(v, 8);
                v += carry;
                v.StoreUnsafe(ref first, (nuint)k);
                carry = Sse2.Shuffle(v, 0xFF);
            }

            sum = carry.ToScalar();
        }

        for (; k < counts.Length; k++)
        {
            sum += counts[k];
            counts[k] = sum;
        }

        return sum;
    }

    /// <summary>The most cells a grid of this many members may have.</summary>
    private static long CellLimit(int members) => 16L * members + 256;

    private void GrowGrid(int size)
    {
        gridMemberCell = new int[size];
        gridNear = new int[size];
        gridStaged = new GridEntry[size];
        grid = new GridEntry[size];
        wideByLayer = new int[size];
        wideNear = new int[size];
        wideX = new float[size];
        wideY = new float[size];
        wideHx = new float[size];
        wideHy = new float[size];

        // The crowd's pair counts are per slot, so they grow with the grid, which a run reserves before play.
        firstSlotCounts = new int[size];
        secondSlotCounts = new int[size];
    }

    /// <summary>
    /// The snapshot proxies of a layer that are not in the grid, in proxy order; only queries want them, so a layer's
    /// list is made at its first query after a snapshot.
    /// </summary>
    private int OutsideList(int layer, out int[] list)
    {
        if ((outsideListed & (1u << layer)) == 0)
        {
            outsideListed |= 1u << layer;
            outsideCounts[layer] = 0;

            // A crowd entirely in the grid (the creeps) has nothing outside.
            int count = insertedCounts[layer] == layerCounts[layer] ? 0 : layerCounts[layer];
            var all = count > 0 ? LayerList(layer) : [];
            bool gridded = (insertedLayers & (1u << layer)) != 0;
            for (int k = 0; k < count; k++)
            {
                int j = all[k];
                if (!gridded || (proxyFlags[j] & InsertedFlag) == 0)
                {
                    PushToLayer(outsideLists, outsideCounts, layer, j);
                }
            }
        }

        list = outsideLists[layer];
        return outsideCounts[layer];
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int GridCell(float x, float y, float ox, float oy, float inv, int lastX, int lastY) =>
        Math.Clamp((int)((y - oy) * inv), 0, lastY) * (lastX + 1) + Math.Clamp((int)((x - ox) * inv), 0, lastX);

    /// <summary>The grid cells a box reaches, clamped; false when it misses the grid.</summary>
    private bool GridRange(Vector2 min, Vector2 max, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = y0 = 0;
        x1 = y1 = -1;
        if (gridCount == 0)
        {
            return false;
        }

        float fx0 = MathF.Floor((min.X - gridOrigin.X) * gridInvCell), fy0 = MathF.Floor((min.Y - gridOrigin.Y) * gridInvCell);
        float fx1 = MathF.Floor((max.X - gridOrigin.X) * gridInvCell), fy1 = MathF.Floor((max.Y - gridOrigin.Y) * gridInvCell);
        if (!(fx1 >= 0 && fy1 >= 0 && fx0 < gridW && fy0 < gridH))
        {
            return false;
        }

        x0 = fx0 > 0 ? (int)fx0 : 0;
        y0 = fy0 > 0 ? (int)fy0 : 0;
        x1 = fx1 < gridW - 1 ? (int)fx1 : gridW - 1;
        y1 = fy1 < gridH - 1 ? (int)fy1 : gridH - 1;
        return true;
    }

    // The entries a member's walk found overlapping it, before the pair rule; a member reaches at most every entry.
    private int[] gridNear = new int[64];

    // The members' entries in slot order, before the fill files them by cell.
    private GridEntry[] gridStaged = new GridEntry[64];

    // What one of the wide's scan found, before it is paired; as long as the grid, which holds every wide or member.
    private int[] wideNear = new int[64];

    // Layers with any of the wide this step.
    private uint wideLayers;

    // Layers whose outside list the queries made since the last snapshot.
    private uint outsideListed;

    // An entry's own flag: its member separates.
    private const int EntrySeparates = 128;

    // With what pairing needs of the member, so the crowd's pairs are taken without reading their proxies; 32 bytes,
    // so two share a cache line.
    private struct GridEntry
    {
        public float X, Y, Hx, Hy;

        // The gridded layers the member may pair with.
        public uint Pair;
        public int Proxy, Owner;
        public byte Layer;

        // The member's trigger and body flags, and whether it separates.
        public byte Flags;
    }
}
