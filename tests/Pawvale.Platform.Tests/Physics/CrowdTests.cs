using System.Numerics;
using Pawvale.Platform.Core;
using Pawvale.Platform.Physics;

namespace Pawvale.Platform.Tests.Physics;

/// <summary>Chases the hero every fixed step, as a creep does.</summary>
internal sealed class Chaser : Behaviour
{
    public Transform? Target { get; set; }
    public int Touches { get; private set; }

    public override void FixedUpdate()
    {
        var d = Target!.Position - Transform.Position;
        var rb = GetComponent<Rigidbody>()!;
        rb.Velocity = d.LengthSquared() > 1e-6f ? Vector2.Normalize(new Vector2(d.X, d.Y)) * 1.5f : Vector2.Zero;
    }

    public override void OnTriggerStay(Collider other) => Touches++;
}

public class CrowdTests
{
    internal const int Creeps = 0, Gems = 1, Shots = 2, Walls = 3, Hero = 4;

    /// <summary>A busy field: chasing creeps, scattered gems, flying shots and four long walls.</summary>
    internal static (PhysicsScene Scene, List<Chaser> Chasers) BusyField()
    {
        var s = new PhysicsScene { Record = false };
        var layers = s.Host.Engine.Layers;
        layers.SetCollision(Creeps, Creeps, false);
        layers.SetCollision(Gems, Gems, false);
        layers.SetCollision(Gems, Creeps, false);
        layers.SetCollision(Gems, Shots, false);
        layers.SetCollision(Shots, Shots, false);
        var rng = new Rng(7);
        var hero = s.Circle("hero", Vector2.Zero, 0.2f, layer: Hero, body: BodyType.Kinematic);
        var chasers = new List<Chaser>();
        for (int i = 0; i < 250; i++)
        {
            var go = s.Circle($"creep{i}", rng.InsideUnitCircle() * 8, 0.12f, trigger: true, layer: Creeps, body: BodyType.Kinematic);
            go.GetComponent<Rigidbody>()!.Separation = 1.5f;
            var chaser = go.AddComponent<Chaser>();
            chaser.Target = hero.Transform;
            chasers.Add(chaser);
        }

        for (int i = 0; i < 500; i++)
        {
            s.Circle($"gem{i}", rng.InsideUnitCircle() * 25, 0.06f, trigger: true, layer: Gems);
        }

        for (int i = 0; i < 100; i++)
        {
            var go = s.Circle($"shot{i}", rng.InsideUnitCircle() * 10, 0.05f, trigger: true, layer: Shots, body: BodyType.Kinematic);
            go.GetComponent<Rigidbody>()!.Velocity = rng.InsideUnitCircle() * 6;
        }

        s.Box("north", new Vector2(0, 30), new Vector2(60, 2), layer: Walls);
        s.Box("south", new Vector2(0, -30), new Vector2(60, 2), layer: Walls);
        s.Box("east", new Vector2(30, 0), new Vector2(2, 60), layer: Walls);
        s.Box("west", new Vector2(-30, 0), new Vector2(2, 60), layer: Walls);
        return (s, chasers);
    }

    [Fact]
    public void WarmStepsAllocateNothing()
    {
        var (s, chasers) = BusyField();
        s.Run(300);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            s.Physics.Step(0.02f);
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(s.Physics.SnapshotCount == 855);
        Assert.Contains(chasers, c => c.Touches > 0);
    }
}
