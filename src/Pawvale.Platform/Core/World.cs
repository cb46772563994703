using System.Numerics;
using System.Runtime.CompilerServices;
using Pawvale.Platform.Graphics;
using Pawvale.Platform.Physics;
using Pawvale.Platform.UI;

namespace Pawvale.Platform.Core;

/// <summary>The objects of one loaded scene, with its collision world and UI; discarded whole on a scene load.</summary>
public sealed partial class World
{
    // Each item knows its slot, so a destroyed one is cleared at once; the gaps are closed now and then, in order.
    private readonly SlotList<GameObject, ObjectSlot> objects = new();
    private readonly SlotList<Behaviour, AllSlot> behaviours = new();
    private readonly SlotList<Behaviour, FixedSlot> fixedUpdaters = new();
    private readonly SlotList<Behaviour, UpdateSlot> updaters = new();
    private readonly SlotList<Behaviour, LateSlot> lateUpdaters = new();


    // Timed routines are volleys and timers, a few per weapon: a field of any size runs a few dozen at once.
    private const int RoutineReserve = 256;
    private long runningFixedOrder = -1;
    private readonly List<Starting> pendingStart = [];
    private readonly List<Starting> startBuffer = [];
    private List<Waking> pendingWake = [];
    private readonly List<(GameObject Obj, float At, int Generation)> delayedDestroy = [];

    // The earliest time in that list, so a frame with nothing due does not walk it.
    private float nextDelayedDestroy = float.PositiveInfinity;
    // Idle copies of each pooled template, the last one pooled at the end: handed out last in, first out.
    private readonly Dictionary<ObjectTemplate, List<GameObject>> pools = [];

    // Copies built of each pooled template, live or pooled; its pool is kept this large, so a release never grows it.
    private readonly Dictionary<ObjectTemplate, int> built = [];
    private readonly Dictionary<ObjectTemplate, PoolSnapshot> snapshots = [];

    // Templates that lend each other idle copies share one pool; the copies its members built, live or pooled.
    private readonly Dictionary<ObjectTemplate, PoolFamily> families = [];
    private readonly List<GameObject> recycle = [];
    private readonly Stack<List<Waking>> spareBatches = new();
    private readonly Action<GameObject> reviveNode;
    private readonly SlotList<SpriteRenderer, RendererSlot> spriteRenderers = new();
    private readonly SlotList<Animator, TickSlot> tickingAnimators = new();
    private int buildDepth;

    // Fixed steps run to their end; a pooled copy keeps the count at its release.
    private int stepsDone;
    private long nextOrder;
    private bool anyDestroyed;

    internal World(Engine engine, string sceneName)
    {
        Engine = engine;
        SceneName = sceneName;
        Routines = new RoutineScheduler(engine.Time);
        Physics = new PhysicsWorld(this);
        Ui = new UiSystem(this);
        reviveNode = RegisterRevived;
    }

    public Engine Engine { get; }
    public string SceneName { get; }
    public PhysicsWorld Physics { get; }
    public RoutineScheduler Routines { get; }
    public UiSystem Ui { get; }

    /// <summary>Layer opacities and screen overlays the renderer applies to this world.</summary>
    public DrawSettings Drawing { get; } = new();
    public TemplateRegistry Templates => Engine.Templates;

    /// <summary>The camera the world is drawn through; the first camera added unless set.</summary>
    public Camera? MainCamera { get; set; }

    /// <summary>Live objects in creation order (pooled copies take a new place when handed out again).</summary>
    public IReadOnlyList<GameObject> Objects
    {
        get
        {
            objects.Compact(force: true);
            return objects;
        }
    }

    public IReadOnlyList<SpriteRenderer> SpriteRenderers
    {
        get
        {
            spriteRenderers.Compact(force: true);
            return spriteRenderers;
        }
    }

    /// <summary>The renderers with gaps where destroyed ones were, for the renderer's index loop.</summary>
    internal SlotList<SpriteRenderer, RendererSlot> RendererSlots => spriteRenderers;
    public bool IsBuilding => buildDepth > 0;

    /// <summary>A field big enough that what a step touched has mostly left the cache: read-ahead hints pay there.</summary>
    internal bool Crowded => objects.Count >= 4096;

    /// <summary>Creates an empty active object; under a parent when one is given.</summary>
    public GameObject CreateObject(string name, GameObject? parent = null)
    {
        var go = new GameObject(this, name);
        objects.Add(go);
        if (parent is not null)
        {
            go.Transform.SetParent(parent.Transform);
        }

        return go;
    }

    /// <summary>
    /// Sizes the object, behaviour, renderer and physics lists for a field of about this many objects, so a
    /// field that grows to it never doubles a list in the middle of a step. It changes nothing but capacity.
    /// </summary>
    public void Reserve(int objectCapacity)
    {
        objects.Reserve(objectCapacity);
        behaviours.Reserve(objectCapacity * 2);
        fixedUpdaters.Reserve(objectCapacity);
        updaters.Reserve(objectCapacity);
        lateUpdaters.Reserve(objectCapacity);
        spriteRenderers.Reserve(objectCapacity);
        tickingAnimators.Reserve(objectCapacity);

        // A magnet wakes, and a sweep releases, a whole field of gems in one step.
        foreach (var list in (ReadOnlySpan<List<Woken>>)[fixedWakes, wokenInStep])
        {
            list.Capacity = Math.Max(list.Capacity, objectCapacity);
        }

        asideMerged.Capacity = Math.Max(asideMerged.Capacity, objectCapacity);

        pendingStart.Capacity = Math.Max(pendingStart.Capacity, objectCapacity);
        startBuffer.Capacity = Math.Max(startBuffer.Capacity, objectCapacity);

        // Either aside list may take a whole mass wake before it joins the main list.
        fixedAside.Capacity = Math.Max(fixedAside.Capacity, Math.Max(objectCapacity, AsideLimit * 2));
        fixedAsideSpare.Capacity = Math.Max(fixedAsideSpare.Capacity, Math.Max(objectCapacity, AsideLimit * 2));

        recycle.Capacity = Math.Max(recycle.Capacity, objectCapacity);
        delayedDestroy.Capacity = Math.Max(delayedDestroy.Capacity, objectCapacity);
        Routines.Reserve(RoutineReserve);
        Physics.Reserve(objectCapacity);
    }

    /// <summary>Runs a builder with waking deferred until everything it made exists, as a scene load does.</summary>
    public void Build(Action build)
    {
        BeginBuild();
        try
        {
            build();
        }
        finally
        {
            EndBuild();
        }
    }

    internal void BeginBuild() => buildDepth++;

    internal void EndBuild()
    {
        if (--buildDepth > 0)
        {
            return;
        }

        // Take the batch first: an Awake that instantiates runs a nested build, which must wake only its own tree.
        var batch = pendingWake;
        pendingWake = spareBatches.Count > 0 ? spareBatches.Pop() : new List<Waking>(batch.Capacity);
        for (int i = 0; i < batch.Count; i++)
        {
            var c = batch[i].Component;
            if (c.IsAlive)
            {
                c.OnAttached();
            }
        }

        batch.Clear();
        spareBatches.Push(batch);
    }

    private void RegisterRevived(GameObject go)
    {
        objects.Add(go);
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            ComponentAdded(comps[i]);
        }
    }

    /// <summary>Finds an active root object by name, then follows the rest of a slash path below it.</summary>
    public GameObject? Find(string path)
    {
        int slash = path.IndexOf('/');
        string root = slash < 0 ? path : path[..slash];
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects.At(i) is { IsAlive: true } o && o.Transform.Parent is null && o.Name == root)
            {
                return slash < 0 ? o : o.Find(path[(slash + 1)..]);
            }
        }

        return null;
    }

    /// <summary>Removes an object now: no further callbacks, gone from the collision world and from queries.</summary>
    public void Destroy(GameObject obj)
    {
        if (!obj.IsAlive)
        {
            return;
        }

        obj.Transform.Parent?.RemoveChild(obj.Transform);
        obj.MarkDestroyed();
        anyDestroyed = true;
        if (obj.Pool is not null)
        {
            recycle.Add(obj);
        }
    }

    /// <summary>Removes an object after the given scaled seconds.</summary>
    public void Destroy(GameObject obj, float delaySeconds)
    {
        if (delaySeconds <= 0)
        {
            Destroy(obj);
            return;
        }

        // The frame clock, also from inside a fixed step: the fixed clock lags it after a capped long frame.
        float at = Engine.Time.FrameTime + delaySeconds;
        delayedDestroy.Add((obj, at, obj.Generation));
        if (at < nextDelayedDestroy)
        {
            nextDelayedDestroy = at;
        }
    }

    internal void ComponentAdded(Component c)
    {
        if (c.isBehaviour)
        {
            var b = Unsafe.As<Behaviour>(c);
            b.Order = nextOrder++;
            behaviours.Add(b);
            int steps = b.StepFlags;
            if ((steps & Behaviour.FixedUpdateFlag) != 0 && !b.FixedAsleep)
            {
                fixedUpdaters.Add(b);
            }

            if ((steps & Behaviour.UpdateFlag) != 0)
            {
                updaters.Add(b);
            }

            if ((steps & Behaviour.LateUpdateFlag) != 0)
            {
                lateUpdaters.Add(b);
            }
        }

        if (c is SpriteRenderer sr)
        {
            spriteRenderers.Add(sr);
        }

        if (c is Camera cam && MainCamera is null)
        {
            MainCamera = cam;
        }

        if (IsBuilding)
        {
            pendingWake.Add(new Waking(c));
        }
        else
        {
            c.OnAttached();
        }
    }

    /// <summary>Clears a destroyed object's slots and those of its components; the gaps close at the end of a frame.</summary>
    internal void Forget(GameObject go)
    {
        objects.Remove(go);
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.isBehaviour)
            {
                var b = Unsafe.As<Behaviour>(c);
                if (b is Animator animator)
                {
                    tickingAnimators.Remove(animator);
                }

                behaviours.Remove(b);
                fixedUpdaters.Remove(b);
                updaters.Remove(b);
                lateUpdaters.Remove(b);
            }
            else if (c is SpriteRenderer sr)
            {
                spriteRenderers.Remove(sr);
            }
        }
    }

    /// <summary>Animators whose state moves on when it ends are ticked each frame; the rest are read from the clock.</summary>
    internal void SetAnimatorTicking(Animator a, bool ticking)
    {
        if (ticking)
        {
            tickingAnimators.Add(a);
        }
        else
        {
            tickingAnimators.Remove(a);
        }
    }

    internal void QueueStart(Behaviour b)
    {
        if (!b.Started && !b.StartQueued)
        {
            b.StartQueued = true;
            pendingStart.Add(new Starting(b));
        }
    }

    internal void RunPendingStarts()
    {
        while (pendingStart.Count > 0)
        {
            startBuffer.AddRange(pendingStart);
            pendingStart.Clear();
            foreach (var entry in startBuffer)
            {
                var b = entry.Behaviour;
                b.StartQueued = false;
                if (!b.Started && b.IsActiveAndEnabled)
                {
                    try
                    {
                        b.RunStart();
                    }
                    catch (Exception e)
                    {
                        Faults.Report(b, "Start", e);
                    }
                }
            }

            startBuffer.Clear();
        }
    }

    internal void FrameUpdate()
    {
        RunPendingStarts();
        int count = updaters.Count;
        for (int i = 0; i < count; i++)
        {
            var b = updaters.At(i);
            if (b is not null && b.Started && b.IsActiveAndEnabled)
            {
                try
                {
                    b.Update();
                }
                catch (Exception e)
                {
                    Faults.Report(b, "Update", e);
                }
            }
        }

        int ticking = tickingAnimators.Count;
        for (int i = 0; i < ticking; i++)
        {
            var a = tickingAnimators.At(i);
            if (a is not null && a.Started && a.IsActiveAndEnabled)
            {
                try
                {
                    a.Tick();
                }
                catch (Exception e)
                {
                    Faults.Report(a, "Update", e);
                }
            }
        }

        float now = Engine.Time.FrameTime;
        if (delayedDestroy.Count > 0 && nextDelayedDestroy <= now)
        {
            for (int i = delayedDestroy.Count - 1; i >= 0; i--)
            {
                if (delayedDestroy[i].At <= now)
                {
                    var (obj, _, generation) = delayedDestroy[i];
                    delayedDestroy.RemoveAt(i);
                    if (obj.Generation == generation)
                    {
                        Destroy(obj);
                    }
                }
            }

            // Those left, added on the way too (a destroy callback may delay another).
            nextDelayedDestroy = float.PositiveInfinity;
            for (int i = 0; i < delayedDestroy.Count; i++)
            {
                if (delayedDestroy[i].At < nextDelayedDestroy)
                {
                    nextDelayedDestroy = delayedDestroy[i].At;
                }
            }
        }

        Routines.ResumeAll();
    }

    internal void LateFrameUpdate()
    {
        int count = lateUpdaters.Count;
        for (int i = 0; i < count; i++)
        {
            var b = lateUpdaters.At(i);
            if (b is not null && b.Started && b.IsActiveAndEnabled)
            {
                try
                {
                    b.LateUpdate();
                }
                catch (Exception e)
                {
                    Faults.Report(b, "LateUpdate", e);
                }
            }
        }
    }

    internal void ApplicationPause(bool paused)
    {
        behaviours.Compact(force: true);
        foreach (var b in behaviours.ToArray())
        {
            if (b.IsActiveAndEnabled)
            {
                try
                {
                    b.OnApplicationPause(paused);
                }
                catch (Exception e)
                {
                    Faults.Report(b, "OnApplicationPause", e);
                }
            }
        }
    }

    /// <summary>Drops destroyed objects from the lists.</summary>
    internal void ReleaseDestroyed()
    {
        if (!anyDestroyed)
        {
            return;
        }

        anyDestroyed = false;
        objects.Compact();
        behaviours.Compact();
        fixedUpdaters.Compact();
        updaters.Compact();
        lateUpdaters.Compact();
        spriteRenderers.Compact();
        tickingAnimators.Compact();
        Ui.ReleaseDestroyed();

        // Pooled copies whose tree is intact wait for their next Instantiate.
        for (int i = 0; i < recycle.Count; i++)
        {
            var obj = recycle[i];
            var snapshot = obj.Pool!;
            if (!obj.IsAlive && snapshot.Matches(obj))
            {
                obj.PooledAt = stepsDone;
                snapshot.Idle.Add(obj);
            }
        }

        recycle.Clear();
    }

    /// <summary>Destroys every object, as a scene unload does.</summary>
    internal void Unload()
    {
        objects.Compact(force: true);
        foreach (var o in objects.ToArray())
        {
            if (o.IsAlive && o.Transform.Parent is null)
            {
                Destroy(o);
            }
        }

        ReleaseDestroyed();
    }

    // A component waiting for its wake and a behaviour for its start; structs, so a list store is a plain write
    // without an element-type check.
    private readonly record struct Waking(Component Component);

    private readonly record struct Starting(Behaviour Behaviour);

    private static void SnapshotTree(GameObject go)
    {
        go.Transform.PreviousPosition = go.Transform.Position;
        go.Transform.HasPrevious = true;
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            SnapshotTree(children[i].GameObject);
        }
    }
}

