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

    /// <summary>
    /// A pile of idle bodies with separation spreads by its pushes alone, while one leaves (closing the gaps moves
    /// every later slot) and one is moved back in. Half were moved after they joined, so their pushes are handed to
    /// the snapshot as moves; the rest as pushes. Places and contacts must match a run that re-reads everything.
    /// </summary>
    private static List<string> Spread(bool plain)
    {
        var s = new PhysicsScene { Record = false };
        s.Physics.RereadEveryStep = plain;
        s.Physics.CloseGapsEveryStep = true;
        var pile = new List<GameObject>();
        for (int i = 0; i < 16; i++)
        {
            var go = s.Circle($"p{i}", new Vector2(i % 4 * 0.05f, i / 4 * 0.05f), 0.2f, trigger: true, body: BodyType.Kinematic);
            go.GetComponent<Rigidbody>()!.Separation = 3;
            if (i % 2 == 0)
            {
                go.Transform.Position += new Vector3(0.01f, 0, 0);
            }

            pile.Add(go);
        }

        var log = new List<string>();
        for (int step = 0; step < 80; step++)
        {
            if (step == 20)
            {
                s.World.Destroy(pile[0]);
                pile.RemoveAt(0);
            }

            if (step == 40)
            {
                pile[4].Transform.Position = new Vector3(0.1f, 0.1f, 0);
            }

            s.Run();
            log.Add($"{step}: {string.Join(" ", pile.Select(p => $"{p.Transform.Position.X:R},{p.Transform.Position.Y:R}"))} contacts {s.Physics.ContactCount}");
        }

        return log;
    }

    /// <summary>
    /// A crowd of circles of mixed sizes, some stacked exactly, a few boxes among them and movers walking through,
    /// pushed apart for a while: every place and contact count must be the same, to the bit, as separating every
    /// pair by the general test.
    /// </summary>
    private static List<string> Jostle(bool general)
    {
        var s = new PhysicsScene { Record = false };
        s.Physics.SeparateByTouching = general;
        var rng = new Rng(11);
        var crowd = new List<GameObject>();
        for (int i = 0; i < 60; i++)
        {
            var at = i % 10 == 0 && i > 0 ? new Vector2(crowd[i - 1].Transform.Position.X, crowd[i - 1].Transform.Position.Y) : rng.InsideUnitCircle() * 1.5f;
            var go = i % 15 == 7
                ? s.Box($"b{i}", at, new Vector2(0.3f, 0.2f), trigger: true, body: BodyType.Kinematic)
                : s.Circle($"c{i}", at, 0.08f + i % 4 * 0.04f, trigger: true, body: BodyType.Kinematic);
            var rb = go.GetComponent<Rigidbody>()!;
            rb.Separation = 1 + i % 3;
            if (i % 6 == 0)
            {
                rb.Velocity = rng.InsideUnitCircle() * 2;
            }

            crowd.Add(go);
        }

        var log = new List<string>();
        for (int step = 0; step < 60; step++)
        {
            s.Run();
            log.Add($"{step}: {string.Join(" ", crowd.Select(p => $"{p.Transform.Position.X:R},{p.Transform.Position.Y:R}"))} contacts {s.Physics.ContactCount}");
        }

        return log;
    }

    [Fact]
    public void CirclesSeparateToTheBitAsTheGeneralTestWouldPushThem()
    {
        var own = Jostle(general: false);
        Assert.Equal(Jostle(general: true), own);
        Assert.NotEqual(own[0].Split(' ')[1], own[^1].Split(' ')[1]);
    }

    [Fact]
    public void PushesReachTheNextSnapshotAsARereadWouldFindThem()
    {
        var tracked = Spread(plain: false);
        Assert.Equal(Spread(plain: true), tracked);
        Assert.NotEqual(tracked[0].Split(' ')[1], tracked[19].Split(' ')[1]);
    }
}
