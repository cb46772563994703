using System.Numerics;
using Pawvale.Platform.Graphics;
using Pawvale.Platform.Physics;
using Pawvale.Platform.UI;

namespace Pawvale.Platform.Core;

/// <summary>The objects of one loaded scene, with its collision world and UI; discarded whole on a scene load.</summary>
public sealed class World
{
    private readonly List<GameObject> objects = [];
    private readonly List<Behaviour> behaviours = [];
    private readonly List<Behaviour> fixedUpdaters = [];
    private readonly List<Behaviour> updaters = [];
    private readonly List<Behaviour> lateUpdaters = [];
    private readonly List<Behaviour> pendingStart = [];
    private readonly List<Behaviour> startBuffer = [];
    private readonly List<Component> pendingWake = [];
    private readonly List<(GameObject Obj, float At, int Generation)> delayedDestroy = [];
    private readonly Dictionary<ObjectTemplate, Stack<GameObject>> pools = [];
    private readonly Dictionary<ObjectTemplate, PoolSnapshot> snapshots = [];
    private readonly List<GameObject> recycle = [];
    private readonly Stack<List<Component>> spareBatches = new();
    private readonly Action<GameObject> reviveNode;
    private readonly List<SpriteRenderer> spriteRenderers = [];
    private int buildDepth;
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
    public TemplateRegistry Templates => Engine.Templates;

    /// <summary>The camera the world is drawn through; the first camera added unless set.</summary>
    public Camera? MainCamera { get; set; }

    public IReadOnlyList<GameObject> Objects => objects;
    public IReadOnlyList<SpriteRenderer> SpriteRenderers => spriteRenderers;
    public bool IsBuilding => buildDepth > 0;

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

    /// <summary>Builds a template at a position, unrotated; Awake and OnEnable of its behaviours run before this returns.</summary>
    public GameObject Instantiate(ObjectTemplate template, Vector3 position, GameObject? parent = null)
    {
        if (template.Pooled && pools.TryGetValue(template, out var pool) && pool.Count > 0)
        {
            return Reuse(pool.Pop(), position, parent);
        }

        BeginBuild();
        GameObject go;
        try
        {
            go = CreateObject(template.Name, parent);
            go.Transform.Position = position;
            template.Build(go);
            if (template.Pooled)
            {
                if (!snapshots.TryGetValue(template, out var snapshot))
                {
                    snapshots[template] = snapshot = PoolSnapshot.Capture(go, template);
                }

                go.Pool = snapshot;
            }
        }
        finally
        {
            EndBuild();
        }

        SnapshotTree(go);
        return go;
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
        var batch = spareBatches.Count > 0 ? spareBatches.Pop() : new List<Component>();
        batch.AddRange(pendingWake);
        pendingWake.Clear();
        foreach (var c in batch)
        {
            if (c.IsAlive)
            {
                c.OnAttached();
            }
        }

        batch.Clear();
        spareBatches.Push(batch);
    }

    /// <summary>Hands out a pooled copy: its built state back, registered again, woken as a fresh one would be.</summary>
    private GameObject Reuse(GameObject go, Vector3 position, GameObject? parent)
    {
        BeginBuild();
        try
        {
            // The destroyed root was taken out of its old parent's children but still points at it;
            // left so, SetParent to that same parent would see nothing to do.
            go.Transform.ForgetParent();
            go.Pool!.Restore(go, reviveNode);
            go.Transform.SetParent(parent?.Transform);

            go.Transform.Position = position;
        }
        finally
        {
            EndBuild();
        }

        SnapshotTree(go);
        return go;
    }

    private void RegisterRevived(GameObject go)
    {
        objects.Add(go);
        var comps = go.Components;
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
        foreach (var o in objects)
        {
            if (o.IsAlive && o.Transform.Parent is null && o.Name == root)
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
        delayedDestroy.Add((obj, Engine.Time.FrameTime + delaySeconds, obj.Generation));
    }

    internal void ComponentAdded(Component c)
    {
        if (c is Behaviour b)
        {
            b.Order = nextOrder++;
            behaviours.Add(b);
            int steps = b.StepFlags;
            if ((steps & Behaviour.FixedUpdateFlag) != 0)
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
            pendingWake.Add(c);
        }
        else
        {
            c.OnAttached();
        }
    }

    internal void QueueStart(Behaviour b)
    {
        if (!b.Started && !b.StartQueued)
        {
            b.StartQueued = true;
            pendingStart.Add(b);
        }
    }

    internal void RunPendingStarts()
    {
        while (pendingStart.Count > 0)
        {
            startBuffer.AddRange(pendingStart);
            pendingStart.Clear();
            foreach (var b in startBuffer)
            {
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

    internal void FixedStep(float dt)
    {
        RunPendingStarts();

        // The interpolation origin only matters to a renderer.
        if (Engine.Draw is not null)
        {
            foreach (var o in objects)
            {
                if (o.IsAlive)
                {
                    o.Transform.PreviousPosition = o.Transform.Position;
                    o.Transform.HasPrevious = true;
                }
            }
        }

        int count = fixedUpdaters.Count;
        for (int i = 0; i < count; i++)
        {
            var b = fixedUpdaters[i];
            if (b.Started && b.IsActiveAndEnabled)
            {
                try
                {
                    b.FixedUpdate();
                }
                catch (Exception e)
                {
                    Faults.Report(b, "FixedUpdate", e);
                }
            }
        }

        Physics.Step(dt);
    }

    internal void FrameUpdate()
    {
        RunPendingStarts();
        int count = updaters.Count;
        for (int i = 0; i < count; i++)
        {
            var b = updaters[i];
            if (b.Started && b.IsActiveAndEnabled)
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

        if (delayedDestroy.Count > 0)
        {
            float now = Engine.Time.FrameTime;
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
        }

        Routines.ResumeAll();
    }

    internal void LateFrameUpdate()
    {
        int count = lateUpdaters.Count;
        for (int i = 0; i < count; i++)
        {
            var b = lateUpdaters[i];
            if (b.Started && b.IsActiveAndEnabled)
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
        objects.RemoveAll(static o => !o.IsAlive);
        behaviours.RemoveAll(static b => !b.IsAlive);
        fixedUpdaters.RemoveAll(static b => !b.IsAlive);
        updaters.RemoveAll(static b => !b.IsAlive);
        lateUpdaters.RemoveAll(static b => !b.IsAlive);
        spriteRenderers.RemoveAll(static s => !s.IsAlive);
        Ui.ReleaseDestroyed();

        // Pooled copies whose tree is intact wait for their next Instantiate.
        foreach (var obj in recycle)
        {
            var snapshot = obj.Pool!;
            if (!obj.IsAlive && snapshot.Matches(obj))
            {
                if (!pools.TryGetValue(snapshot.Template, out var pool))
                {
                    pools[snapshot.Template] = pool = new Stack<GameObject>();
                }

                pool.Push(obj);
            }
        }

        recycle.Clear();
    }

    /// <summary>Destroys every object, as a scene unload does.</summary>
    internal void Unload()
    {
        foreach (var o in objects.ToArray())
        {
            if (o.IsAlive && o.Transform.Parent is null)
            {
                Destroy(o);
            }
        }

        ReleaseDestroyed();
    }

    private static void SnapshotTree(GameObject go)
    {
        go.Transform.PreviousPosition = go.Transform.Position;
        go.Transform.HasPrevious = true;
        foreach (var c in go.Transform.Children)
        {
            SnapshotTree(c.GameObject);
        }
    }
}

