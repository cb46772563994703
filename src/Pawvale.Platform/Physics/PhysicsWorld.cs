using System.Numerics;
using System.Runtime.CompilerServices;
using Pawvale.Platform.Core;

namespace Pawvale.Platform.Physics;

/// <summary>
/// The collision world of a scene: colliders in a uniform grid, contacts reported each fixed step,
/// and overlap and sweep queries filtered by layer masks.
/// </summary>
/// <remarks>
/// Each step takes a snapshot of every live collider (shape, layer, body) in registration order, files the
/// crowd by centre into a dense grid sized to its members and pairs each only with its 3×3 cells; the wide
/// and the few pair from their own side. Queries see colliders where the last step
/// (or <see cref="SyncTransforms"/>) left them, plus colliders that became live since, at their current place.
/// Nothing is allocated per step once the buffers have grown to the scene's size.
/// </remarks>
public sealed partial class PhysicsWorld
{
    // Colliders wider than this never go in the grid: walls, the hero's probe and pickup circle are paired
    // against the lists of what they can touch, so one long wall neither floods the grid nor walks a crowd.
    private const float WideHalf = 0.5f;

    // A layer with this many live colliders or fewer (the hero) pairs from its side instead of being gridded.
    private const int FewLimit = 8;

    private const float MinCell = 1f / 16f;

    private const int TriggerFlag = 1, BodyFlag = 2, DynamicFlag = 4, InsertedFlag = 8, WideFlag = 16;

    private readonly List<Collider> pending = [];
    private Collider?[] colliders = new Collider?[64];
    private int colliderCount;
    private bool collidersRemoved;
    private Rigidbody?[] bodies = new Rigidbody?[64];
    private int bodyCount;
    private bool bodiesRemoved;
    private int nextId;

    private readonly uint[] touchMasks = new uint[32];
    // Snapshot proxies, one array per field so each loop reads only what it tests.
    private Collider[] proxyCollider = new Collider[64];
    private GameObject[] proxyObject = new GameObject[64];
    private Rigidbody?[] proxyBody = new Rigidbody?[64];
    private Shape[] proxyShape = new Shape[64];
    private int[] proxyCell = new int[64];
    private int[] proxyId = new int[64];
    private int[] proxyLayer = new int[64];
    private uint[] proxyTouch = new uint[64];
    private uint[] proxyPair = new uint[64];
    private float[] proxySeparation = new float[64];
    private float[] proxyInvMass = new float[64];
    private byte[] proxyFlags = new byte[64];
    private byte[] proxyListen = new byte[64];
    private int proxyCount;

    // Snapshot proxies of each layer, in proxy order; those not in the grid again on their own.
    private readonly int[][] layerProxies = CreateLayerLists();
    private readonly int[] layerCounts = new int[32];
    private readonly float[] layerMaxHalf = new float[32];
    private readonly int[][] outsideLists = CreateLayerLists();
    private readonly int[] outsideCounts = new int[32];
    private readonly int[] insertedCounts = new int[32];

    // Outside the grid but touching something: paired from their own side.
    private int[] wide = new int[8];
    private int wideCount;

    // Dense grid over the gridded colliders' centres, counting-sorted by cell and stable in proxy order;
    // per entry the proxy, its bounds and its layer bit, so the pair search reads one run of memory.
    private int[] gridStart = new int[65];
    private int[] gridProxy = new int[64];
    private float[] gridX = new float[64];
    private float[] gridY = new float[64];
    private float[] gridHx = new float[64];
    private float[] gridHy = new float[64];
    private uint[] gridBit = new uint[64];
    private int gridCount, gridW, gridH;
    private Vector2 gridOrigin;
    private float gridInvCell, gridReach;
    private uint insertedLayers;

    private Candidate[] candidates = new Candidate[256];
    private int candidateCount;
    private Candidate[] wideCandidates = new Candidate[64];
    private int wideCandidateCount;
    private Contact[] current = new Contact[128];
    private int currentCount;
    private Contact[] previous = new Contact[128];
    private int previousCount;
    private int[] gathered = new int[64];
    private int gatheredCount;

    internal PhysicsWorld(World world) => World = world;

    public World World { get; }
    public LayerSettings Layers => World.Engine.Layers;

    /// <summary>Live colliders in the last snapshot, for diagnostics.</summary>
    public int SnapshotCount => proxyCount;

    /// <summary>Touching pairs found by the last step.</summary>
    public int ContactCount => previousCount;

    internal void Register(Collider c)
    {
        if (c.Slot >= 0)
        {
            return;
        }

        c.Id = nextId++;
        c.Slot = colliderCount;
        c.ProxyIndex = -1;
        c.CachedBody = c.GameObject.GetComponent<Rigidbody>();
        Push(ref colliders, ref colliderCount, c);
        AddPending(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.Slot < 0)
        {
            return;
        }

        colliders[c.Slot] = null;
        c.Slot = -1;
        collidersRemoved = true;
    }

    internal void ColliderChanged(Collider c)
    {
        if (c.Slot >= 0 && c.ProxyIndex < 0 && c.IsLive)
        {
            AddPending(c);
        }
    }

    internal void RegisterBody(Rigidbody rb)
    {
        if (rb.Slot >= 0)
        {
            return;
        }

        rb.Slot = bodyCount;
        Push(ref bodies, ref bodyCount, rb);
        var comps = rb.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Collider c && c.CachedBody is null)
            {
                c.CachedBody = rb;
            }
        }
    }

    internal void UnregisterBody(Rigidbody rb)
    {
        if (rb.Slot < 0)
        {
            return;
        }

        bodies[rb.Slot] = null;
        rb.Slot = -1;
        bodiesRemoved = true;
        var comps = rb.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Collider c && c.CachedBody == rb)
            {
                c.CachedBody = null;
            }
        }
    }

    /// <summary>Integrates bodies, then reports trigger enter/stay/exit and collision enter for every touching pair.</summary>
    internal void Step(float dt)
    {
        MarkStage(0);
        Integrate(dt);
        MarkStage(1);
        BuildSnapshot();
        MarkStage(2);
        FindCandidates();
        MarkStage(3);
        Separate(dt);
        MarkStage(4);
        CollideAndResolve();
        MarkStage(5);
        SortContacts();
        MarkStage(6);
        Report();
        MarkStage(7);
    }

    // Timing hook for a local profiling build; compiled away when nothing implements it.
    partial void MarkStage(int stage);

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
            if (c.ProxyIndex < 0 && Accepts(c, layerMask))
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

    // ---- step stages ----

    private void Integrate(float dt)
    {
        if (bodiesRemoved)
        {
            bodiesRemoved = false;
            bodyCount = Compact(bodies, bodyCount, static (b, slot) => b.Slot = slot);
        }

        for (int i = 0; i < bodyCount; i++)
        {
            var rb = bodies[i]!;
            if (!rb.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            var v = rb.Velocity;
            var f = rb.PendingForce;
            if (f != Vector2.Zero)
            {
                if (rb.Mass > 0)
                {
                    v += f / rb.Mass * dt;
                }

                rb.PendingForce = Vector2.Zero;
            }

            if (rb.Drag > 0)
            {
                v *= MathF.Max(0f, 1f - rb.Drag * dt);
            }

            rb.Velocity = v;
            if (v != Vector2.Zero)
            {
                var t = rb.Transform;
                var p = t.Position;
                t.Position = new Vector3(p.X + v.X * dt, p.Y + v.Y * dt, p.Z);
            }
        }
    }

    private void BuildSnapshot()
    {
        if (collidersRemoved)
        {
            collidersRemoved = false;
            colliderCount = Compact(colliders, colliderCount, static (c, slot) => c.Slot = slot);
        }

        for (int i = 0; i < pending.Count; i++)
        {
            pending[i].Pending = false;
        }

        pending.Clear();

        int oldCount = proxyCount;
        if (proxyCollider.Length < colliderCount)
        {
            GrowProxies(Math.Max(colliderCount, proxyCollider.Length * 2));
            oldCount = 0;
        }

        int count = 0;
        Array.Clear(layerCounts);
        Array.Fill(layerMaxHalf, -1f);
        var layers = Layers;
        for (int l = 0; l < 32; l++)
        {
            touchMasks[l] = layers.CollisionMask(l);
        }

        for (int i = 0; i < colliderCount; i++)
        {
            var c = colliders[i]!;
            if (!c.IsLive)
            {
                c.ProxyIndex = -1;
                continue;
            }

            int index = count++;
            c.ProxyIndex = index;
            var obj = c.GameObject;

            // The same colliders sit in the same places step after step; skipping equal stores spares the write barriers.
            if (!ReferenceEquals(proxyCollider[index], c))
            {
                proxyCollider[index] = c;
                proxyObject[index] = obj;
            }

            ref var shape = ref proxyShape[index];
            shape = FreshShape(c);
            proxyId[index] = c.Id;
            int layer = obj.Layer & 31;
            proxyLayer[index] = layer;
            uint touch = touchMasks[layer];
            proxyTouch[index] = touch;
            proxyListen[index] = (byte)obj.ContactFlags;
            Push(ref layerProxies[layer], ref layerCounts[layer], index);
            var body = c.CachedBody;
            if (!ReferenceEquals(proxyBody[index], body))
            {
                proxyBody[index] = body;
            }

            int flags = c.IsTrigger ? TriggerFlag : 0;
            float separation = 0;
            if (body is not null)
            {
                flags |= BodyFlag;
                if (body.Type == BodyType.Dynamic)
                {
                    flags |= DynamicFlag;
                }

                float mass = body.Mass;
                proxyInvMass[index] = mass > 0 ? 1f / mass : 1f;
                separation = body.Separation;
            }
            else
            {
                proxyInvMass[index] = 0;
            }

            proxySeparation[index] = separation;

            // Touching is symmetric, so the layers one side may pair with bound every pair it takes part in.
            proxyPair[index] = touch | (separation > 0 ? 1u << layer : 0u);

            float half = MathF.Max(shape.Half.X, shape.Half.Y);
            if (half <= WideHalf && half > layerMaxHalf[layer])
            {
                layerMaxHalf[layer] = half;
            }

            proxyFlags[index] = (byte)flags;
        }

        proxyCount = count;

        // A crowd has a few pairs per collider; sizing ahead keeps a tightening crowd from growing buffers mid-game.
        if (candidates.Length < proxyCount * 4)
        {
            Array.Resize(ref candidates, proxyCount * 4);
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

    private void GrowProxies(int size)
    {
        proxyCollider = new Collider[size];
        proxyObject = new GameObject[size];
        proxyBody = new Rigidbody?[size];
        proxyShape = new Shape[size];
        proxyCell = new int[size];
        proxyId = new int[size];
        proxyLayer = new int[size];
        proxyTouch = new uint[size];
        proxyPair = new uint[size];
        proxySeparation = new float[size];
        proxyInvMass = new float[size];
        proxyFlags = new byte[size];
        proxyListen = new byte[size];
    }

    private void BuildGrid()
    {
        insertedLayers = 0;
        gridCount = 0;
        wideCount = 0;
        Array.Clear(outsideCounts);
        Array.Clear(insertedCounts);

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
        uint wanted = 0;
        if (populous >= 0)
        {
            for (int i = 0; i < proxyCount; i++)
            {
                if (Fits(i, fit))
                {
                    wanted |= proxyPair[i];
                }
            }
        }

        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < proxyCount; i++)
        {
            int layer = proxyLayer[i];
            int flags = proxyFlags[i] & ~(InsertedFlag | WideFlag);
            if (populous >= 0 && (wanted & (1u << layer)) != 0 && Fits(i, fit))
            {
                flags |= InsertedFlag;
                insertedLayers |= 1u << layer;
                insertedCounts[layer]++;
                gridCount++;
                var c = proxyShape[i].Center;
                minX = MathF.Min(minX, c.X);
                minY = MathF.Min(minY, c.Y);
                maxX = MathF.Max(maxX, c.X);
                maxY = MathF.Max(maxY, c.Y);
            }
            else
            {
                Push(ref outsideLists[layer], ref outsideCounts[layer], i);
                if (proxyPair[i] != 0)
                {
                    flags |= WideFlag;
                    Push(ref wide, ref wideCount, i);
                }
            }

            proxyFlags[i] = (byte)flags;
        }

        if (gridCount == 0)
        {
            gridW = gridH = 0;
            return;
        }

        // A stray member far from the crowd must not blow the grid up: coarser cells then.
        long limit = 16L * gridCount + 256;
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

        if (gridProxy.Length < gridCount)
        {
            int size = Math.Max(gridCount, gridProxy.Length * 2);
            gridProxy = new int[size];
            gridX = new float[size];
            gridY = new float[size];
            gridHx = new float[size];
            gridHy = new float[size];
            gridBit = new uint[size];
        }

        Array.Clear(gridStart, 0, cells + 1);
        for (int i = 0; i < proxyCount; i++)
        {
            if ((proxyFlags[i] & InsertedFlag) != 0)
            {
                int at = GridCell(proxyShape[i].Center);
                proxyCell[i] = at;
                gridStart[at]++;
            }
        }

        int sum = 0;
        for (int k = 0; k < cells; k++)
        {
            sum += gridStart[k];
            gridStart[k] = sum;
        }

        gridStart[cells] = sum;

        // Filling backwards while counting down keeps each cell in proxy order;
        // afterwards gridStart[c] is the start of cell c and gridStart[c + 1] its end.
        for (int i = proxyCount - 1; i >= 0; i--)
        {
            if ((proxyFlags[i] & InsertedFlag) == 0)
            {
                continue;
            }

            int at = --gridStart[proxyCell[i]];
            ref var s = ref proxyShape[i];
            gridProxy[at] = i;
            gridX[at] = s.Center.X;
            gridY[at] = s.Center.Y;
            gridHx[at] = s.Half.X;
            gridHy[at] = s.Half.Y;
            gridBit[at] = 1u << proxyLayer[i];
        }
    }

    private bool Fits(int i, float fit)
    {
        if (layerCounts[proxyLayer[i]] <= FewLimit)
        {
            return false;
        }

        ref var s = ref proxyShape[i];
        return s.Half.X <= fit && s.Half.Y <= fit && float.IsFinite(s.Center.X) && float.IsFinite(s.Center.Y);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int GridCell(Vector2 p)
    {
        int x = Math.Clamp((int)((p.X - gridOrigin.X) * gridInvCell), 0, gridW - 1);
        int y = Math.Clamp((int)((p.Y - gridOrigin.Y) * gridInvCell), 0, gridH - 1);
        return y * gridW + x;
    }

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

    private void FindCandidates()
    {
        candidateCount = 0;
        wideCandidateCount = 0;

        // The few and the wide (walls, the hero, the pickup circle) pair with everyone they touch; found pairs sorted at the end.
        for (int k = 0; k < wideCount; k++)
        {
            int bi = wide[k];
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

            if (useGrid)
            {
                for (int y = y0; y <= y1; y++)
                {
                    for (int x = x0; x <= x1; x++)
                    {
                        int c = y * gridW + x;
                        int end = gridStart[c + 1];
                        for (int e = gridStart[c]; e < end; e++)
                        {
                            if ((gridBit[e] & gridMask) != 0)
                            {
                                int j = gridProxy[e];
                                AddWide(Math.Min(bi, j), Math.Max(bi, j));
                            }
                        }
                    }
                }
            }

            for (uint m = mask; m != 0; m &= m - 1)
            {
                int layer = BitOperations.TrailingZeroCount(m);
                if ((gridMask & (1u << layer)) != 0 && !useGrid)
                {
                    var all = layerProxies[layer];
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

                // Two of the wide meet once, from the lower one.
                var list = outsideLists[layer];
                int outside = outsideCounts[layer];
                for (int n = 0; n < outside; n++)
                {
                    int j = list[n];
                    if (j > bi && (proxyFlags[j] & WideFlag) != 0)
                    {
                        AddWide(bi, j);
                    }
                }
            }
        }

        // Gridded members pair with later members in the cells they could reach.
        var starts = gridStart;
        var proxies = gridProxy;
        var xs = gridX;
        var ys = gridY;
        var hxs = gridHx;
        var hys = gridHy;
        var bits = gridBit;
        float reach = gridReach, inv = gridInvCell, ox = gridOrigin.X, oy = gridOrigin.Y;
        for (int i = 0; i < proxyCount; i++)
        {
            uint pairMask = proxyPair[i] & insertedLayers;
            if ((proxyFlags[i] & InsertedFlag) == 0 || pairMask == 0)
            {
                continue;
            }

            ref var si = ref proxyShape[i];
            float ix = si.Center.X, iy = si.Center.Y, ihx = si.Half.X, ihy = si.Half.Y;
            float rx = ihx + reach, ry = ihy + reach;
            int x0 = Math.Max((int)((ix - rx - ox) * inv), 0), x1 = Math.Min((int)((ix + rx - ox) * inv), gridW - 1);
            int y0 = Math.Max((int)((iy - ry - oy) * inv), 0), y1 = Math.Min((int)((iy + ry - oy) * inv), gridH - 1);
            for (int y = y0; y <= y1; y++)
            {
                // The reached cells of a row are one run of entries; one test per entry, one branch.
                int row = y * gridW;
                int end = starts[row + x1 + 1];
                for (int e = starts[row + x0]; e < end; e++)
                {
                    int j = proxies[e];
                    bool hit = (j > i)
                        & ((bits[e] & pairMask) != 0)
                        & (MathF.Abs(xs[e] - ix) < ihx + hxs[e])
                        & (MathF.Abs(ys[e] - iy) < ihy + hys[e]);
                    if (hit)
                    {
                        TryAddCandidate(i, j);
                    }
                }
            }
        }

        MergeWideCandidates();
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

    private static long PairKey(in Candidate c) => ((long)c.A << 32) | (uint)c.B;

    /// <summary>Appends, doubling the buffer when full, so steady play stops growing it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Push<T>(ref T[] items, ref int count, T item)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, count * 2);
        }

        items[count++] = item;
    }

    /// <summary>Closes the gaps removals left, keeping registration order; returns the new count.</summary>
    private static int Compact<T>(T?[] items, int count, Action<T, int> setSlot)
        where T : class
    {
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            var item = items[i];
            if (item is not null)
            {
                setSlot(item, n);
                items[n++] = item;
            }
        }

        Array.Clear(items, n, count - n);
        return n;
    }

    private static int[][] CreateLayerLists()
    {
        var lists = new int[32][];
        for (int i = 0; i < lists.Length; i++)
        {
            lists[i] = new int[8];
        }

        return lists;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool Pairable(int i, int j, out bool touch, out bool separate)
    {
        touch = separate = false;
        if (!BoundsOverlap(in proxyShape[i], in proxyShape[j]) || ReferenceEquals(proxyObject[i], proxyObject[j]))
        {
            return false;
        }

        int la = proxyLayer[i], lb = proxyLayer[j];
        int both = proxyFlags[i] | proxyFlags[j];

        // Two bodiless solids never move and never report, so they are not worth a pair.
        touch = (proxyTouch[i] & (1u << lb)) != 0 && (both & (TriggerFlag | BodyFlag)) != 0;
        separate = la == lb && proxySeparation[i] > 0 && proxySeparation[j] > 0;
        return touch || separate;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void TryAddCandidate(int i, int j)
    {
        if (!Pairable(i, j, out bool touch, out bool separate))
        {
            return;
        }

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

    private void Separate(float dt)
    {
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
            if (!Touching(in sa, in sb, out var n, out float depth))
            {
                continue;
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
    }

    private void CollideAndResolve()
    {
        currentCount = 0;
        for (int k = 0; k < candidateCount; k++)
        {
            ref var cand = ref candidates[k];
            if (!cand.Touch)
            {
                continue;
            }

            int a = cand.A, b = cand.B;
            if (!Touching(in proxyShape[a], in proxyShape[b], out var n, out float depth))
            {
                continue;
            }

            int fa = proxyFlags[a], fb = proxyFlags[b];
            bool trigger = ((fa | fb) & TriggerFlag) != 0;
            var va = proxyBody[a]?.Velocity ?? Vector2.Zero;
            var vb = proxyBody[b]?.Velocity ?? Vector2.Zero;
            if (currentCount == current.Length)
            {
                Array.Resize(ref current, currentCount * 2);
            }

            ref var contact = ref current[currentCount++];
            contact.Key = ((long)proxyId[a] << 32) | (uint)proxyId[b];
            contact.A = proxyCollider[a];
            contact.B = proxyCollider[b];
            contact.Trigger = trigger;
            contact.Keep = false;
            contact.ListenA = proxyListen[a];
            contact.ListenB = proxyListen[b];
            contact.Normal = n;
            contact.RelativeVelocity = va - vb;

            if (!trigger && ((fa | fb) & DynamicFlag) != 0)
            {
                Resolve(a, b, n, depth);
            }
        }
    }

    private void Resolve(int a, int b, Vector2 n, float depth)
    {
        bool da = (proxyFlags[a] & DynamicFlag) != 0;
        bool db = (proxyFlags[b] & DynamicFlag) != 0;
        float wa = da ? proxyInvMass[a] : 0f;
        float wb = db ? proxyInvMass[b] : 0f;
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

    private void Move(int p, Vector2 delta)
    {
        if (proxyBody[p] is null || delta == Vector2.Zero)
        {
            return;
        }

        proxyShape[p].Center += delta;
        proxyObject[p].Transform.Shift(delta);
    }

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

    // ---- queries ----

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
            if (c.ProxyIndex >= 0 || !Accepts(c, layerMask))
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

    private static bool Accepts(Collider c, int layerMask) =>
        ((layerMask >> (c.GameObject.Layer & 31)) & 1) != 0 && c.IsLive;

    /// <summary>Collects snapshot proxies on the masked layers whose bounds overlap the box, each once.</summary>
    private void Gather(Vector2 min, Vector2 max, int layerMask)
    {
        gatheredCount = 0;
        uint mask = (uint)layerMask;
        if (proxyCount == 0 || mask == 0)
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
                        var all = layerProxies[layer];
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
                        for (int x = x0; x <= x1; x++)
                        {
                            int c = y * gridW + x;
                            int end = gridStart[c + 1];
                            for (int e = gridStart[c]; e < end; e++)
                            {
                                if ((gridBit[e] & gridMask) != 0)
                                {
                                    GatherIfOverlapping(gridProxy[e], min, max);
                                }
                            }
                        }
                    }
                }
            }
        }

        for (uint m = mask; m != 0; m &= m - 1)
        {
            int layer = BitOperations.TrailingZeroCount(m);
            var list = outsideLists[layer];
            int count = outsideCounts[layer];
            for (int n = 0; n < count; n++)
            {
                GatherIfOverlapping(list[n], min, max);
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

    private static void SortById(List<Collider> list)
    {
        for (int i = 1; i < list.Count; i++)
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

    private void AddPending(Collider c)
    {
        if (!c.Pending)
        {
            c.Pending = true;
            pending.Add(c);
        }
    }

    // ---- geometry ----

    private static Shape FreshShape(Collider c)
    {
        var t = c.Transform;
        t.ReadPlacement(out var p, out var s);
        var offset = c.Offset;
        Vector2 center = offset == Vector2.Zero ? new Vector2(p.X, p.Y) : c.WorldCenter;
        if (c.IsBox)
        {
            var size = Unsafe.As<BoxCollider>(c).Size;
            var half = new Vector2(MathF.Abs(size.X * s.X), MathF.Abs(size.Y * s.Y)) * 0.5f;
            return new Shape { Center = center, Half = half, IsBox = true };
        }

        float r = Unsafe.As<CircleCollider>(c).Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        return new Shape { Center = center, Half = new Vector2(r), Radius = r };
    }

    private static bool BoundsOverlap(in Shape a, in Shape b) =>
        MathF.Abs(b.Center.X - a.Center.X) < a.Half.X + b.Half.X
        && MathF.Abs(b.Center.Y - a.Center.Y) < a.Half.Y + b.Half.Y;

    /// <summary>Whether two shapes overlap; the normal points from a to b, depth is how far to push them apart.</summary>
    private static bool Touching(in Shape a, in Shape b, out Vector2 normal, out float depth)
    {
        if (a.IsBox && b.IsBox)
        {
            var d = b.Center - a.Center;
            float ox = a.Half.X + b.Half.X - MathF.Abs(d.X);
            float oy = a.Half.Y + b.Half.Y - MathF.Abs(d.Y);
            if (ox <= 0 || oy <= 0)
            {
                normal = default;
                depth = 0;
                return false;
            }

            if (ox < oy)
            {
                normal = new Vector2(d.X < 0 ? -1 : 1, 0);
                depth = ox;
            }
            else
            {
                normal = new Vector2(0, d.Y < 0 ? -1 : 1);
                depth = oy;
            }

            return true;
        }

        if (!a.IsBox && !b.IsBox)
        {
            var d = b.Center - a.Center;
            float r = a.Radius + b.Radius;
            float dist2 = d.LengthSquared();
            if (dist2 >= r * r)
            {
                normal = default;
                depth = 0;
                return false;
            }

            float dist = MathF.Sqrt(dist2);
            normal = dist > 1e-6f ? d / dist : Vector2.UnitX;
            depth = r - dist;
            return true;
        }

        if (a.IsBox)
        {
            return BoxCircle(in a, in b, out normal, out depth);
        }

        bool hit = BoxCircle(in b, in a, out normal, out depth);
        normal = -normal;
        return hit;
    }

    /// <summary>Box against circle; the normal points from the box to the circle.</summary>
    private static bool BoxCircle(in Shape box, in Shape circle, out Vector2 normal, out float depth)
    {
        var d = circle.Center - box.Center;
        var closest = Vector2.Clamp(d, -box.Half, box.Half);
        var diff = d - closest;
        float dist2 = diff.LengthSquared();
        float r = circle.Radius;
        if (dist2 > 0)
        {
            if (dist2 >= r * r)
            {
                normal = default;
                depth = 0;
                return false;
            }

            float dist = MathF.Sqrt(dist2);
            normal = diff / dist;
            depth = r - dist;
            return true;
        }

        // Centre inside the box: leave through the nearest face.
        float px = box.Half.X - MathF.Abs(d.X);
        float py = box.Half.Y - MathF.Abs(d.Y);
        if (px < py)
        {
            normal = new Vector2(d.X < 0 ? -1 : 1, 0);
            depth = px + r;
        }
        else
        {
            normal = new Vector2(0, d.Y < 0 ? -1 : 1);
            depth = py + r;
        }

        return true;
    }

    /// <summary>Distance along dir at which the moving box first overlaps the target, or -1.</summary>
    private static float Sweep(in Shape cast, Vector2 dir, float distance, in Shape target, out Vector2 normal)
    {
        if (Touching(in cast, in target, out _, out _))
        {
            normal = -dir;
            return 0;
        }

        normal = default;
        if (distance <= 0)
        {
            return -1;
        }

        var s = cast.Center - target.Center;
        if (target.IsBox)
        {
            return RayBox(s, dir, cast.Half + target.Half, distance, out normal);
        }

        // Box swept against a circle: the circle grown by the box is a rounded rectangle,
        // made of two crossed boxes and four corner circles.
        float r = target.Radius;
        var h = cast.Half;
        float best = -1;
        Consider(RayBox(s, dir, new Vector2(h.X + r, h.Y), distance, out var n1), n1, ref best, ref normal);
        Consider(RayBox(s, dir, new Vector2(h.X, h.Y + r), distance, out var n2), n2, ref best, ref normal);
        for (int cx = -1; cx <= 1; cx += 2)
        {
            for (int cy = -1; cy <= 1; cy += 2)
            {
                var corner = new Vector2(cx * h.X, cy * h.Y);
                float t = RayCircle(s - corner, dir, r, distance, out var n3);
                Consider(t, n3, ref best, ref normal);
            }
        }

        return best;

        static void Consider(float t, Vector2 n, ref float best, ref Vector2 normal)
        {
            if (t >= 0 && (best < 0 || t < best))
            {
                best = t;
                normal = n;
            }
        }
    }

    /// <summary>Ray from s (relative to the box centre) against a box of half size e.</summary>
    private static float RayBox(Vector2 s, Vector2 dir, Vector2 e, float distance, out Vector2 normal)
    {
        normal = default;
        float enter = float.NegativeInfinity, exit = float.PositiveInfinity;
        Vector2 enterNormal = default;
        for (int axis = 0; axis < 2; axis++)
        {
            float sa = axis == 0 ? s.X : s.Y;
            float da = axis == 0 ? dir.X : dir.Y;
            float ea = axis == 0 ? e.X : e.Y;
            if (MathF.Abs(da) < 1e-9f)
            {
                if (MathF.Abs(sa) >= ea)
                {
                    return -1;
                }

                continue;
            }

            float t1 = (-ea - sa) / da, t2 = (ea - sa) / da;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            if (t1 > enter)
            {
                enter = t1;
                enterNormal = axis == 0 ? new Vector2(da > 0 ? -1 : 1, 0) : new Vector2(0, da > 0 ? -1 : 1);
            }

            exit = MathF.Min(exit, t2);
        }

        if (enter >= exit || enter < 0 || enter > distance)
        {
            return -1;
        }

        normal = enterNormal;
        return enter;
    }

    private static float RayCircle(Vector2 m, Vector2 dir, float r, float distance, out Vector2 normal)
    {
        normal = default;
        float b = Vector2.Dot(m, dir);
        float c = m.LengthSquared() - r * r;
        if (c > 0 && b > 0)
        {
            return -1;
        }

        float disc = b * b - c;
        if (disc <= 0)
        {
            return -1;
        }

        float t = MathF.Max(0, -b - MathF.Sqrt(disc));
        if (t > distance)
        {
            return -1;
        }

        var at = m + dir * t;
        float len = at.Length();
        normal = len > 1e-6f ? at / len : -dir;
        return t;
    }

    private enum Event
    {
        Enter,
        Stay,
        Exit,
        Collision,
    }

    private struct Shape
    {
        public Vector2 Center;
        public Vector2 Half;
        public float Radius;
        public bool IsBox;

        public static Shape Circle(Vector2 center, float radius)
        {
            float r = MathF.Abs(radius);
            return new Shape { Center = center, Half = new Vector2(r), Radius = r };
        }

        public static Shape Box(Vector2 center, Vector2 size) =>
            new() { Center = center, Half = Vector2.Abs(size) * 0.5f, IsBox = true };
    }

    private struct Candidate
    {
        public int A, B;
        public bool Touch, Separate;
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
