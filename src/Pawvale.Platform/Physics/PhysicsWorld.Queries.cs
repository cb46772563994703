using System.Numerics;
using System.Runtime.CompilerServices;
using Pawvale.Platform.Core;

namespace Pawvale.Platform.Physics;

// Overlap and sweep queries against the last snapshot, plus colliders that became live since.
public sealed partial class PhysicsWorld
{
    /// <summary>Re-reads every collider's place now, so queries see moves made since the last step.</summary>
    public void SyncTransforms() => BuildSnapshot();

    /// <summary>Fills results with live colliders on the masked layers that overlap the circle; returns how many.</summary>
    public int OverlapCircle(Vector2 center, float radius, int layerMask, List<Collider> results)
    {
        results.Clear();
        Collect(Shape.Circle(center, radius), layerMask, results);
        return results.Count;
    }

    /// <summary>Fills results with live colliders on the masked layers that overlap the axis-aligned box.</summary>
    public int OverlapBox(Vector2 center, Vector2 size, int layerMask, List<Collider> results)
    {
        results.Clear();
        Collect(Shape.Box(center, size), layerMask, results);
        return results.Count;
    }

    /// <summary>True when any live collider on the masked layers overlaps the circle.</summary>
    public bool AnyOverlapCircle(Vector2 center, float radius, int layerMask) =>
        Collect(Shape.Circle(center, radius), layerMask, null);

    /// <summary>True when any live collider on the masked layers overlaps the box.</summary>
    public bool AnyOverlapBox(Vector2 center, Vector2 size, int layerMask) =>
        Collect(Shape.Box(center, size), layerMask, null);

    /// <summary>
    /// Sweeps an axis-aligned box along a direction for a distance; the first hit on the masked layers.
    /// A collider already overlapping the start is hit at distance 0; a zero direction or distance only tests overlap.
    /// The angle is ignored: boxes never rotate.
    /// </summary>
    public RaycastHit BoxCast(Vector2 center, Vector2 size, float angle, Vector2 direction, float distance, int layerMask)
    {
        _ = angle;
        var cast = Shape.Box(center, size);
        float len = direction.Length();
        Vector2 dir = Vector2.Zero;
        if (distance > 0 && len > 1e-6f && float.IsFinite(distance))
        {
            dir = direction / len;
        }
        else
        {
            distance = 0;
        }

        var end = center + dir * distance;
        var min = Vector2.Min(center, end) - cast.Half;
        var max = Vector2.Max(center, end) + cast.Half;

        Collider? best = null;
        float bestT = float.MaxValue;
        Vector2 bestNormal = Vector2.Zero;
        Shape bestShape = default;

        Gather(min, max, layerMask);
        for (int k = 0; k < gatheredCount; k++)
        {
            int j = gathered[k];
            var c = proxyCollider[j];
            if (!Accepts(c, layerMask))
            {
                continue;
            }

            Consider(c, in proxyShape[j]);
        }

        for (int k = 0; k < pending.Count; k++)
        {
            var c = pending[k];
            if (ProxyOf(c) < 0 && Accepts(c, layerMask))
            {
                Consider(c, FreshShape(c));
            }
        }

        if (best is null)
        {
            return default;
        }

        var at = center + dir * bestT;
        Vector2 point = bestShape.IsBox
            ? Vector2.Clamp(at, bestShape.Center - bestShape.Half, bestShape.Center + bestShape.Half)
            : Vector2.Clamp(bestShape.Center, at - cast.Half, at + cast.Half);
        return new RaycastHit(best, point, bestNormal, bestT);

        void Consider(Collider c, in Shape target)
        {
            float t = Sweep(in cast, dir, distance, in target, out var normal);
            if (t < 0 || t > bestT || (t == bestT && best is not null && best.Id < c.Id))
            {
                return;
            }

            best = c;
            bestT = t;
            bestNormal = normal;
            bestShape = target;
        }
    }

    private bool Collect(Shape q, int layerMask, List<Collider>? results)
    {
        bool any = false;
        Gather(q.Center - q.Half, q.Center + q.Half, layerMask);
        for (int k = 0; k < gatheredCount; k++)
        {
            int j = gathered[k];
            var c = proxyCollider[j];
            if (!Accepts(c, layerMask) || !Touching(in q, in proxyShape[j], out _, out _))
            {
                continue;
            }

            if (results is null)
            {
                return true;
            }

            any = true;
            results.Add(c);
        }

        for (int k = 0; k < pending.Count; k++)
        {
            var c = pending[k];
            if (ProxyOf(c) >= 0 || !Accepts(c, layerMask))
            {
                continue;
            }

            var s = FreshShape(c);
            if (!Touching(in q, in s, out _, out _))
            {
                continue;
            }

            if (results is null)
            {
                return true;
            }

            any = true;
            results.Add(c);
        }

        if (results is not null)
        {
            SortById(results);
        }

        return any;
    }

    /// <summary>What an overlap query of the box finds, by testing every collider of the last snapshot: for comparison.</summary>
    internal List<Collider> OverlapBoxByBruteForce(Vector2 center, Vector2 size, int layerMask)
    {
        var q = Shape.Box(center, size);
        var found = new List<Collider>();
        for (int i = 0; i < proxyCount; i++)
        {
            if (proxyFlags[i] != GapFlag && Accepts(proxyCollider[i], layerMask) && Touching(in q, in proxyShape[i], out _, out _))
            {
                found.Add(proxyCollider[i]);
            }
        }

        for (int e = 0; e < entryCount; e++)
        {
            if (entryCollider[e] is { } c && Accepts(c, layerMask) && Touching(in q, in entryShape[e], out _, out _))
            {
                found.Add(c);
            }
        }

        SortById(found);
        return found;
    }

    private static bool Accepts(Collider c, int layerMask) =>
        ((layerMask >> (c.GameObject.Layer & 31)) & 1) != 0 && c.IsLive;

    /// <summary>Collects snapshot proxies on the masked layers whose bounds overlap the box, each once.</summary>
    private void Gather(Vector2 min, Vector2 max, int layerMask)
    {
        gatheredCount = 0;
        uint mask = (uint)layerMask;
        if ((proxyCount == 0 && restingCount == 0) || mask == 0)
        {
            return;
        }

        uint gridMask = mask & insertedLayers;
        if (gridMask != 0)
        {
            // Members are filed by centre, so reach as far as the widest member.
            if (GridRange(min - new Vector2(gridReach), max + new Vector2(gridReach), out int x0, out int y0, out int x1, out int y1))
            {
                long cells = (long)(x1 - x0 + 1) * (y1 - y0 + 1);
                if (cells > gridCount)
                {
                    // Cheaper to look at every member than to walk that many cells.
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
                                GatherIfOverlapping(j, min, max);
                            }
                        }
                    }
                }
                else
                {
                    for (int y = y0; y <= y1; y++)
                    {
                        // A row's cells are consecutive and filed in order, so their entries are one run.
                        int row = y * gridW;
                        int end = gridStart[row + x1 + 1];
                        for (int e = gridStart[row + x0]; e < end; e++)
                        {
                            if (((gridMask >> grid[e].Layer) & 1) != 0)
                            {
                                GatherIfOverlapping(grid[e].Proxy, min, max);
                            }
                        }
                    }
                }
            }
        }

        for (uint m = mask; m != 0; m &= m - 1)
        {
            int layer = BitOperations.TrailingZeroCount(m);
            int count = OutsideList(layer, out var list);
            for (int n = 0; n < count; n++)
            {
                GatherIfOverlapping(list[n], min, max);
            }
        }

        QueryResting(min, max, mask);
        for (int k = 0; k < restHitCount; k++)
        {
            int e = restHits[k];
            if (entryCollider[e]!.IsLive)
            {
                Push(ref gathered, ref gatheredCount, Materialize(e));
            }
        }
    }

    private void GatherIfOverlapping(int j, Vector2 min, Vector2 max)
    {
        ref var s = ref proxyShape[j];
        var pmin = s.Center - s.Half;
        var pmax = s.Center + s.Half;
        if (pmin.X >= max.X || pmax.X <= min.X || pmin.Y >= max.Y || pmax.Y <= min.Y)
        {
            return;
        }

        Push(ref gathered, ref gatheredCount, j);
    }

    // Results come in cell order. A storm or a strike in a crowd collects hundreds, where an insertion sort is
    // quadratic; those sort (id, place) keys instead, which gives the same order as the stable insertion sort.
    private long[] sortKeys = new long[256];
    private Collider[] sortScratch = new Collider[256];

    private void SortById(List<Collider> list)
    {
        int n = list.Count;
        if (n > 16)
        {
            SortManyById(list, n);
            return;
        }

        for (int i = 1; i < n; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].Id > item.Id)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = item;
        }
    }

    private void SortManyById(List<Collider> list, int n)
    {
        if (sortKeys.Length < n)
        {
            int size = sortKeys.Length;
            while (size < n)
            {
                size *= 2;
            }

            sortKeys = new long[size];
            sortScratch = new Collider[size];
        }

        var keys = sortKeys;
        var scratch = sortScratch;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            scratch[i] = c;
            keys[i] = ((long)c.Id << 32) | (uint)i;
        }

        Array.Sort(keys, 0, n);
        for (int i = 0; i < n; i++)
        {
            list[i] = scratch[(int)(uint)keys[i]];
        }

        Array.Clear(scratch, 0, n);
    }

    private void AddPending(Collider c)
    {
        if (!c.Pending)
        {
            c.Pending = true;
            pending.Add(c);
        }
    }
}
