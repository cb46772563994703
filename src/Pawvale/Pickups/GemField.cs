using System.Numerics;
using System.Runtime.CompilerServices;
using Pawvale.Platform.Physics;

namespace Pawvale.Pickups;

/// <summary>
/// Where the field's gems lie, filed by cell. It can tell at a glance that fewer than a few gems could touch a
/// circle, which is the common answer when a gem falls; only the rare crowded spot is then asked of the collision
/// world, whose answer is exact. Every gem on the field is filed, so a count here is never below the true one.
/// </summary>
public sealed class GemField
{
    // Twice the merge circle's reach and a little more, so that circle spans at most two cells each way.
    private const float CellSize = 1.5f;

    // Float rounding of the collision test, with room to spare.
    private const float Slack = 0.01f;

    // Cells are hashed into buckets without keys: two cells sharing a bucket only make a count larger.
    private const int Buckets = 2048;

    private readonly int[] head = new int[Buckets];

    // The filed places, in a flat table the count walks without touching the gems themselves; what only filing
    // reads lies beside it, so the walked table stays small in the cache.
    private Spot[] entries;
    private Filing[] filings;
    private int used;
    private int free = -1;

    // How far the widest filed gem's collider reaches from its place; a gem whose reach cannot be told spoils the count.
    private float reach;
    private bool unsure;

    // Filed gems at a place that is not a number: the collision world may count those anywhere.
    private int odd;

    public GemField(int capacity)
    {
        Array.Fill(head, -1);
        entries = new Spot[Math.Max(16, capacity)];
        filings = new Filing[entries.Length];
    }

    public int Count { get; private set; }

    /// <summary>Gems may have come onto the field unfiled (another run took over the filing): never trust a count again.</summary>
    public void Spoil() => unsure = true;

    /// <summary>Files a gem that came onto the field at its place.</summary>
    public void Add(Gem gem, float x, float y)
    {
        if (gem.fieldSlot >= 0)
        {
            Remove(gem);
        }

        if (gem.fieldReach < 0)
        {
            unsure = true;
        }
        else if (gem.fieldReach > reach)
        {
            reach = gem.fieldReach;
        }

        int e = free;
        if (e >= 0)
        {
            free = entries[e].Next;
        }
        else
        {
            if (used == entries.Length)
            {
                Array.Resize(ref entries, entries.Length * 2);
                Array.Resize(ref filings, entries.Length);
            }

            e = used++;
        }

        gem.fieldSlot = e;
        Count++;
        Link(e, x, y);
    }

    /// <summary>Takes a gem that left the field out of its cell.</summary>
    public void Remove(Gem gem)
    {
        int e = gem.fieldSlot;
        if (e < 0)
        {
            return;
        }

        Unlink(e);
        entries[e].Next = free;
        free = e;
        gem.fieldSlot = -1;
        Count--;
    }

    /// <summary>A filed gem's new place.</summary>
    public void Moved(Gem gem, float x, float y)
    {
        int e = gem.fieldSlot;
        if (e < 0)
        {
            return;
        }

        if (!filings[e].Odd && float.IsFinite(x) && float.IsFinite(y) && BucketOf(x, y) == filings[e].Bucket)
        {
            entries[e].X = x;
            entries[e].Y = y;
            return;
        }

        Unlink(e);
        Link(e, x, y);
    }

    /// <summary>
    /// True when fewer than <paramref name="few"/> gems can touch the circle, reckoning each gem up to
    /// <paramref name="drift"/> from its filed place (how far a flying gem goes between two looks of the collision world).
    /// </summary>
    public bool FewerThan(int few, Vector2 center, float radius, float drift)
    {
        float r = radius + reach + drift + Slack;
        if (unsure || odd > 0 || !float.IsFinite(center.X) || !float.IsFinite(center.Y) || !(r <= CellSize))
        {
            return false;
        }

        float r2 = r * r;
        long x0 = Cell(center.X - r), x1 = Cell(center.X + r);
        long y0 = Cell(center.Y - r), y1 = Cell(center.Y + r);
        var table = entries;
        int found = 0;
        for (long cy = y0; cy <= y1; cy++)
        {
            for (long cx = x0; cx <= x1; cx++)
            {
                for (int e = head[Bucket(cx, cy)]; e >= 0;)
                {
                    ref var entry = ref table[e];
                    float dx = entry.X - center.X, dy = entry.Y - center.Y;
                    if (!(dx * dx + dy * dy >= r2) && ++found >= few)
                    {
                        return false;
                    }

                    e = entry.Next;
                }
            }
        }

        return true;
    }

    private void Link(int e, float x, float y)
    {
        ref var entry = ref entries[e];
        ref var filing = ref filings[e];
        int bucket = BucketOf(x, y);
        entry.X = x;
        entry.Y = y;
        filing.Bucket = bucket;
        filing.Odd = !float.IsFinite(x) || !float.IsFinite(y);
        if (filing.Odd)
        {
            odd++;
        }

        int next = head[bucket];
        filing.Prev = -1;
        entry.Next = next;
        if (next >= 0)
        {
            filings[next].Prev = e;
        }

        head[bucket] = e;
    }

    private void Unlink(int e)
    {
        ref var filing = ref filings[e];
        if (filing.Odd)
        {
            odd--;
            filing.Odd = false;
        }

        int next = entries[e].Next;
        if (next >= 0)
        {
            filings[next].Prev = filing.Prev;
        }

        if (filing.Prev >= 0)
        {
            entries[filing.Prev].Next = next;
        }
        else
        {
            head[filing.Bucket] = next;
        }
    }

    // Far-flung and non-finite places land in the outermost cells, which only makes a count larger.
    private static long Cell(float v)
    {
        float c = MathF.Floor(v / CellSize);
        return c >= int.MaxValue ? int.MaxValue : c > int.MinValue ? (long)c : int.MinValue;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Bucket(long cx, long cy) => (int)(((cx * 73856093) ^ (cy * 19349663)) & (Buckets - 1));

    private static int BucketOf(float x, float y) => Bucket(Cell(x), Cell(y));

    /// <summary>How far a gem's circle reaches from its place, or -1 when it has no circle to tell by.</summary>
    public static float ReachOf(CircleCollider? circle)
    {
        if (circle is null)
        {
            return -1;
        }

        var s = circle.Transform.LossyScale;
        float scale = MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        float r = circle.WorldRadius + circle.Offset.Length() * scale;
        return float.IsFinite(r) ? r : -1;
    }

    private struct Spot
    {
        public float X, Y;
        public int Next;
    }

    private struct Filing
    {
        public int Prev, Bucket;
        public bool Odd;
    }
}
