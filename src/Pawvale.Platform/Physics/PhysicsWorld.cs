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

    private const int TriggerFlag = 1, BodyFlag = 2, DynamicFlag = 4, InsertedFlag = 8;

    // A snapshot slot whose collider left, rests or is not live this step.
    private const byte GapFlag = 128;

    // Its centre is its object's x and y (a root, no offset, the object's only collider), so pushes add up there
    // and reach the transform once; and whether it was pushed this step.
    private const int FlatFlag = 32, ShiftedFlag = 64;

    private readonly List<Collider> pending = [];
    private Collider?[] colliders = new Collider?[64];
    private int colliderCount;

    // Slots emptied since the last compaction; the snapshot steps over them until they are worth closing.
    private int colliderGaps;
    private Rigidbody?[] bodies = new Rigidbody?[64];
    private int bodyCount;
    private bool bodiesRemoved;
    private int nextId;
    private long nextBodySequence;

    private readonly uint[] touchMasks = new uint[32];
    // Snapshot proxies, one array per field so each loop reads only what it tests.
    private Collider[] proxyCollider = new Collider[64];
    private GameObject[] proxyObject = new GameObject[64];
    private Rigidbody?[] proxyBody = new Rigidbody?[64];
    private Shape[] proxyShape = new Shape[64];
    private int[] proxyId = new int[64];
    private int[] proxyLayer = new int[64];
    private uint[] proxyTouch = new uint[64];
    private uint[] proxyPair = new uint[64];
    private float[] proxySeparation = new float[64];
    private byte[] proxyFlags = new byte[64];
    private byte[] proxyListen = new byte[64];
    private int[] proxyRecord = new int[64];

    // The first record of the collider's object: equal for two colliders of one object, so a pair of them is told
    // apart without reading either object.
    private int[] proxyOwner = new int[64];

    // Snapshot slots are collider slots, gaps included; proxyLive of them hold a collider this step.
    private int proxyCount;
    private int proxyLive;

    // Snapshot proxies of each layer, in proxy order; those not in the grid again on their own.
    private readonly int[][] layerProxies = CreateLayerLists();
    private readonly int[] layerCounts = new int[32];
    private readonly float[] layerMaxHalf = new float[32];

    // Per layer and step: the least half of a member with a finite centre, without and with separation.
    private readonly float[] layerLeastHalf = new float[64];
    private readonly int[][] outsideLists = CreateLayerLists();
    private readonly int[] outsideCounts = new int[32];
    private readonly int[] insertedCounts = new int[32];

    // The outside members that pair from their own side, grouped by layer and in proxy order within one, each with
    // its bounds, so a scan of a layer's wide reads one run of memory; sized with the grid.
    private readonly int[] wideLayerStart = new int[33];
    private readonly int[] wideLayerNext = new int[32];
    private int[] wideByLayer = new int[64];
    private float[] wideX = new float[64], wideY = new float[64], wideHx = new float[64], wideHy = new float[64];

    // Outside the grid but touching something: paired from their own side.
    private int[] wide = new int[8];
    private int wideCount;

    // Dense grid over the gridded colliders' centres, counting-sorted by cell and stable in proxy order;
    // per entry the proxy, its bounds and its layer bit side by side, so a run of a row is one run of memory.
    private int[] gridStart = new int[65];
    private int[] gridMemberCell = new int[64];
    private GridEntry[] grid = new GridEntry[64];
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

    internal PhysicsWorld(World world)
    {
        CheckRecordHead();
        World = world;
        setColliderSlot = SetColliderSlot;
        Array.Fill(slotRecord, -1);
    }

    public World World { get; }
    public LayerSettings Layers => World.Engine.Layers;

    /// <summary>Live colliders the last snapshot knew of, resting ones included, for diagnostics.</summary>
    public int SnapshotCount => proxyLive + restingCount;

    /// <summary>Touching pairs found by the last step.</summary>
    public int ContactCount => keptCount;

    internal void Register(Collider c)
    {
        if (c.Registered)
        {
            return;
        }

        c.Registered = true;
        c.Id = nextId++;
        c.CachedBody = c.GameObject.GetComponent<Rigidbody>();
        AddRecord(c);
        RecordJoined(c);
        Push(ref colliders, ref colliderCount, c);
        SetColliderSlot(c, colliderCount - 1);
        AddPending(c);
    }

    internal void Unregister(Collider c)
    {
        if (!c.Registered)
        {
            return;
        }

        c.Registered = false;
        if (c.RestEntry >= 0)
        {
            RemoveResting(c);
        }

        if (c.Slot >= 0)
        {
            colliders[c.Slot] = null;
            slotRecord[c.Slot] = -1;
            colliderGaps++;
        }

        c.Slot = -1;
        if (c.Record >= 0)
        {
            ContactsMayChange(c.Record);
            Retire(c);
        }

        RemoveRecord(c);
    }

    internal void ColliderChanged(Collider c)
    {
        RecordChanged(c);
        if (c.Record >= 0)
        {
            ContactsMayChange(c.Record);
        }

        if (c.Resting)
        {
            WakeCollider(c);
        }
        else if (c.Slot >= 0 && ProxyOf(c) < 0 && c.IsLive)
        {
            AddPending(c);
        }
    }

    internal void RegisterBody(Rigidbody rb)
    {
        if (rb.Sequence >= 0)
        {
            return;
        }

        rb.Slot = bodyCount;
        rb.Sequence = nextBodySequence++;
        rb.Asleep = false;
        Push(ref bodies, ref bodyCount, rb);
        if (rb.Transform.WatchedByPhysics)
        {
            Wake(rb.GameObject);
        }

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
        if (rb.Sequence < 0)
        {
            return;
        }

        if (rb.Slot >= 0)
        {
            bodies[rb.Slot] = null;
            bodiesRemoved = true;
        }

        rb.Slot = -1;
        rb.Sequence = -1;
        rb.Asleep = false;
        if (rb.Transform.WatchedByPhysics)
        {
            Wake(rb.GameObject);
        }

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
        contactStep++;
        MarkStage(2);
        FindCandidates();
        MarkStage(3);
        Separate(dt);
        MarkStage(4);
        CollideAndResolve();
        PlaceShifted();
        MarkStage(5);
        SortContacts();
        MarkStage(6);
        Report();
        MarkStage(7);
    }

    // Timing hook for a local profiling build; compiled away when nothing implements it.
    partial void MarkStage(int stage);

    private void Integrate(float dt)
    {
        if (bodiesRemoved)
        {
            bodiesRemoved = false;
            bodyCount = Compact(bodies, bodyCount, static (b, slot) => b.Slot = slot);
        }

        MergeWokenBodies();
        for (int i = 0; i < bodyCount; i++)
        {
            var rb = bodies[i]!;
            if (!rb.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            // A body with nothing to integrate sleeps until a velocity or force is set; its place in the order is kept.
            if (rb.Velocity == Vector2.Zero && rb.PendingForce == Vector2.Zero)
            {
                bodies[i] = null;
                bodiesRemoved = true;
                rb.Slot = -1;
                rb.Asleep = true;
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

    /// <summary>Appends to one of the per-layer lists; only a list that grows is stored back, so most appends need no type check.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void PushToLayer(int[][] lists, int[] counts, int layer, int item)
    {
        var list = lists[layer];
        int n = counts[layer];
        if (n == list.Length)
        {
            GrowLayerList(lists, layer, n + 1);
            list = lists[layer];
        }

        list[n] = item;
        counts[layer] = n + 1;
    }

    /// <summary>A layer that outgrows its first list is a populous one: it goes straight to the reserved field's size.</summary>
    private void GrowLayerList(int[][] lists, int layer, int need)
    {
        while (lists[layer].Length < need)
        {
            Array.Resize(ref lists[layer], Math.Max(lists[layer].Length * 2, layerListReserve));
        }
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

    // What a populous layer's list is sized for: the field the run-start reserve was made for.
    private int layerListReserve;

    private static int[][] CreateLayerLists()
    {
        var lists = new int[32][];
        for (int i = 0; i < lists.Length; i++)
        {
            lists[i] = new int[8];
        }

        return lists;
    }
}
