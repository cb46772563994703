/*
 * Builds small physics worlds that tests can step and inspect. PhysicsScene starts a headless
 * engine, and Circle and Box both go through Make, which sets the layer, position, optional body
 * and optional Recorder before the collider is added. Those recorders write to the scene's one
 * Log, so it holds callbacks from different objects in the order they came. Record is read as each
 * object is made, so set it before building.
 */
using System.Numerics;
using Pawvale.Platform.Core;
using Pawvale.Platform.Hosting;
using Pawvale.Platform.Physics;

namespace Pawvale.Platform.Tests.Physics;

/// <summary>Writes every contact callback it gets into a shared log, as "self:event:other".</summary>
internal sealed class Recorder : Behaviour
{
    public List<string> Log { get; set; } = [];
    public List<Collision> Collisions { get; } = [];
    public Action<Collider>? OnEnter { get; set; }

    public override void OnTriggerEnter(Collider other)
    {
        Log.Add($"{GameObject.Name}:enter:{other.GameObject.Name}");
        // Runs after the entry is logged, so anything the hook causes to be logged comes later in
        // the list.
        OnEnter?.Invoke(other);
    }

    public override void OnTriggerStay(Collider other) => Log.Add($"{GameObject.Name}:stay:{other.GameObject.Name}");

    public override void OnTriggerExit(Collider other) => Log.Add($"{GameObject.Name}:exit:{other.GameObject.Name}");

    public override void OnCollisionEnter(Collision collision)
    {
        Log.Add($"{GameObject.Name}:hit:{collision.GameObject.Name}");
        Collisions.Add(collision);
    }
}

/// <summary>Pushes its body with a constant force every fixed step, like gravity.</summary>
internal sealed class Pusher : Behaviour
{
    public Vector2 Force { get; set; }

    /// <summary>
    /// A force lasts for one step only, so it is added again each time. The object must have a
    /// Rigidbody, or this throws.
    /// </summary>
    public override void FixedUpdate() => GetComponent<Rigidbody>()!.AddForce(Force);
}

/// <summary>An empty loaded scene stepping exactly once per frame, and builders for physics objects.</summary>
internal sealed class PhysicsScene
{
    public PhysicsScene()
    {
        // A frame as long as the fixed step makes one frame run one step, which lets Run count
        // steps exactly.
        Host = new HeadlessHost(frameLength: GameTime.DefaultFixedDeltaTime);
        Host.Engine.RegisterScene("t", _ => { });
        Host.Engine.LoadScene("t");
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public PhysicsWorld Physics => World.Physics;
    public List<string> Log { get; } = [];

    /// <summary>Whether new objects get a <see cref="Recorder"/>.</summary>
    public bool Record { get; set; } = true;

    public void Run(int steps = 1) => Host.RunFrames(steps);

    public GameObject Circle(string name, Vector2 pos, float radius, bool trigger = false, int layer = 0, BodyType? body = null)
    {
        var go = Make(name, pos, layer, body);
        var c = go.AddComponent<CircleCollider>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return go;
    }

    public GameObject Box(string name, Vector2 pos, Vector2 size, bool trigger = false, int layer = 0, BodyType? body = null)
    {
        var go = Make(name, pos, layer, body);
        var c = go.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return go;
    }

    private GameObject Make(string name, Vector2 pos, int layer, BodyType? body)
    {
        var go = World.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = new Vector3(pos, 0);
        // Null means no Rigidbody at all, which is how walls and other fixed colliders are made.
        if (body is { } type)
        {
            go.AddComponent<Rigidbody>().Type = type;
        }

        if (Record)
        {
            // Replaces the recorder's own empty list with the scene's, so that a single list shows
            // the order across objects.
            go.AddComponent<Recorder>().Log = Log;
        }

        return go;
    }
}
