using System.Numerics;
using Pawvale.Platform.Core;
using Pawvale.Platform.Physics;

namespace Pawvale.Platform.Tests.Physics;

public sealed class ChangeTrackingTests
{
    private const int Hero = 6, Things = 9, Elsewhere = 12;

    /// <summary>
    /// A hero trigger sweeps a row of things while each is changed through another door: place, scale, rotation
    /// with an offset, a moving parent, offset, size, trigger flag, layer, active state (also inside a build),
    /// enabled, a body added late, separation and body type. The collision world keeps what it read of each
    /// collider and re-reads only what was marked; the contacts, queries and places must match a run that
    /// re-reads everything every step.
    /// </summary>
    private static List<string> Sweep(bool rereadEveryStep)
    {
        var s = new PhysicsScene();
        s.Physics.RereadEveryStep = rereadEveryStep;
        var layers = s.World.Engine.Layers;
        for (int a = 0; a < 32; a++)
        {
            for (int b = 0; b < 32; b++)
            {
                layers.SetCollision(a, b, false);
            }
        }

        layers.SetCollision(Hero, Things, true);
        layers.SetCollision(Things, Things, true);

        var things = new List<GameObject>();
        for (int i = 0; i < 12; i++)
        {
            things.Add(i % 2 == 0
                ? s.Circle($"t{i}", new Vector2(i * 0.6f, 0), 0.1f, trigger: true, layer: Things)
                : s.Box($"t{i}", new Vector2(i * 0.6f, 0), new Vector2(0.2f, 0.2f), trigger: true, layer: Things));
        }

        // Nobody listens here until a listener is added on the way.
        s.Record = false;
        var quiet = s.Circle("quiet", new Vector2(1.5f, 0), 0.1f, trigger: true, layer: Things);
        s.Record = true;

        // A parent without a collider carries a child that has one.
        var carrier = s.World.CreateObject("carrier");
        carrier.Transform.Position = new Vector3(3, 2, 0);
        var child = s.Circle("child", Vector2.Zero, 0.15f, trigger: true, layer: Things);
        child.Transform.SetParent(carrier.Transform);
        child.Transform.LocalPosition = new Vector3(0.2f, 0, 0);

        var hero = s.Circle("hero", new Vector2(-1, 0), 0.3f, trigger: true, layer: Hero, body: BodyType.Kinematic);
        var heroBody = hero.GetComponent<Rigidbody>()!;
        var found = new List<Collider>();
        for (int step = 0; step < 160; step++)
        {
            heroBody.Velocity = new Vector2(step < 90 ? 5f : -5f, 0);
            carrier.Transform.Position = new Vector3(3, 2 - step * 0.05f, 0);

            // Drifting, so it never rests (a resting collider is read afresh when it wakes).
            things[6].Transform.Position = new Vector3(3.6f, step * 0.001f, 0);
            switch (step)
            {
                case 5:
                    quiet.AddComponent<Recorder>().Log = s.Log;
                    break;
                case 10:
                    things[0].Transform.Position = new Vector3(2.1f, 0.05f, 0);
                    break;
                case 14:
                    things[1].Transform.LocalScale = new Vector3(4, -3, 1);
                    break;
                case 18:
                    things[2].GetComponent<CircleCollider>()!.Offset = new Vector2(0.3f, 0.1f);
                    things[2].Transform.LocalRotation = 90;
                    break;
                case 22:
                    things[3].GetComponent<BoxCollider>()!.Size = new Vector2(1, 0.5f);
                    break;
                case 26:
                    things[4].GetComponent<CircleCollider>()!.IsTrigger = false;
                    things[4].AddComponent<Rigidbody>().Separation = 2;
                    things[5].AddComponent<Rigidbody>().Separation = 2;

                    // Moving bodies are awake, so only the change itself can tell the world about them.
                    things[4].GetComponent<Rigidbody>()!.Velocity = new Vector2(0, 0.05f);
                    things[5].GetComponent<Rigidbody>()!.Velocity = new Vector2(0, -0.05f);
                    things[5].Transform.Position = new Vector3(2.45f, 0, 0);
                    break;
                case 30:
                    things[6].Layer = Elsewhere;
                    break;
                case 34:
                    things[7].SetActive(false);
                    break;
                case 40:
                    things[9].GetComponent<BoxCollider>()!.Enabled = false;
                    things[9].AddComponent<Rigidbody>().Separation = 2;
                    things[10].AddComponent<Rigidbody>().Separation = 2;
                    things[10].GetComponent<CircleCollider>()!.Radius = 0.6f;
                    break;
                case 50:
                    things[6].Layer = Things;
                    things[7].SetActive(true);
                    things[9].GetComponent<BoxCollider>()!.Enabled = true;
                    things[5].GetComponent<Rigidbody>()!.Separation = 0;
                    things[5].Transform.Position = things[4].Transform.Position + new Vector3(0.05f, 0, 0);
                    break;
                case 56:
                    s.World.Build(() => things[8].SetActive(false));
                    break;
                case 59:
                    s.World.Build(() => things[8].SetActive(true));
                    break;
                case 60:
                    things[4].GetComponent<Rigidbody>()!.Type = BodyType.Dynamic;
                    things[11].GetComponent<BoxCollider>()!.IsTrigger = false;
                    things[11].Transform.Position = new Vector3(2.5f, 0, 0);
                    break;
                case 70:
                    s.World.Destroy(things[3]);
                    things[1].Transform.SetParent(carrier.Transform);
                    break;
                case 100:
                    things[1].Transform.SetParent(null);
                    break;
            }

            s.Run();
            s.Physics.OverlapCircle(new Vector2(3, 0), 1.2f, 1 << Things, found);
            s.Log.Add($"{step}: near {string.Join(",", found.Select(c => c.GameObject.Name))}");
            var p4 = things[4].Transform.Position;
            var p5 = things[5].Transform.Position;
            var p9 = things[9].Transform.Position;
            s.Log.Add($"{step}: t4 {p4.X:R},{p4.Y:R} t5 {p5.X:R},{p5.Y:R} t9 {p9.X:R} contacts {s.Physics.ContactCount}");
        }

        return s.Log;
    }

    [Fact]
    public void Colliders_read_only_when_marked_behave_as_if_read_every_step()
    {
        var reference = Sweep(rereadEveryStep: true);
        var tracked = Sweep(rereadEveryStep: false);


        Assert.Contains(reference, e => e.StartsWith("hero:enter:child", StringComparison.Ordinal));
        // Out and back, plus once more after its blink inside a build.
        Assert.Equal(3, reference.Count(e => e.StartsWith("hero:enter:t8", StringComparison.Ordinal)));
        Assert.Contains(reference, e => e.StartsWith("t2:enter:", StringComparison.Ordinal));
        Assert.Contains(reference, e => e.StartsWith("quiet:enter:hero", StringComparison.Ordinal));
        Assert.Equal(reference, tracked);
    }
}
