/*
 * Checks how bodies move over fixed steps: forces and drag, bounces, pushes out of overlaps, and
 * the separation that spreads a crowd. Each test builds its own PhysicsScene, sets up bodies, runs
 * a known number of steps and reads back positions, velocities or the shared contact log. Expected
 * values are worked out by hand from the 0.02 step, so a change to the step length or the order of
 * integration breaks them.
 */
using System.Numerics;
using Pawvale.Platform.Physics;

namespace Pawvale.Platform.Tests.Physics;

public class MotionTests
{
    /// <summary>
    /// With mass 2, a force of 100 gives 100 / 2 × 0.02 = 1, and drag leaves 0.99. The position
    /// moves by 0.99 × 0.02 = 0.0198, so drag is applied before the move.
    /// </summary>
    [Fact]
    public void ForceIsSpentOnceThenDragSlowsAndVelocityMovesBothBodyTypes()
    {
        var s = new PhysicsScene();
        var dyn = s.Circle("dyn", Vector2.Zero, 0.1f, body: BodyType.Dynamic);
        var kin = s.Circle("kin", new Vector2(10, 0), 0.1f, body: BodyType.Kinematic);
        var rb = dyn.GetComponent<Rigidbody>()!;
        rb.Mass = 2;
        rb.Drag = 0.5f;
        rb.AddForce(new Vector2(100, 0));
        kin.GetComponent<Rigidbody>()!.Velocity = new Vector2(0, 1);

        s.Run();
        float v1 = 100f / 2 * 0.02f * (1 - 0.5f * 0.02f);
        Assert.Equal(v1, rb.Velocity.X, 5);
        Assert.Equal(v1 * 0.02f, dyn.Transform.Position.X, 5);
        Assert.Equal(0.02f, kin.Transform.Position.Y, 5);

        // No force is added again, so only drag acts: 0.99 × 0.99 = 0.9801. A force kept from the
        // first step would raise the speed instead.
        s.Run();
        Assert.Equal(v1 * (1 - 0.5f * 0.02f), rb.Velocity.X, 5);
    }

    /// <summary>
    /// The wall's near face is at x = 0.75 and the ball's edge starts at 0.70. One step moves it
    /// 0.1, so it ends 0.05 deep and has to be pushed back. Only the speed into the wall is scaled
    /// by restitution; the speed along it stays 1.
    /// </summary>
    [Theory]
    [InlineData(1f, -5f)]
    [InlineData(0.5f, -2.5f)]
    [InlineData(0f, 0f)]
    public void DynamicBodyBouncesOffAWallWithItsRestitution(float restitution, float expectedVx)
    {
        var s = new PhysicsScene();
        s.Box("wall", new Vector2(1, 0), new Vector2(0.5f, 10));
        var ball = s.Circle("ball", new Vector2(0.45f, 0.3f), 0.25f, body: BodyType.Dynamic);
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.Velocity = new Vector2(5, 1);
        rb.Restitution = restitution;

        s.Run();

        Assert.Equal(expectedVx, rb.Velocity.X, 4);
        Assert.Equal(1f, rb.Velocity.Y, 4);
        Assert.True(ball.Transform.Position.X <= 0.75f - 0.25f + 1e-4f, "pushed out of the wall");
        Assert.Single(s.Log, "ball:hit:wall");
    }

    /// <summary>
    /// The unit boxes overlap by 0.2, and the crate takes the whole correction, from 0.8 to 1.0.
    /// </summary>
    [Fact]
    public void KinematicBodyIsNeverPushedButPushesDynamicOnes()
    {
        var s = new PhysicsScene();
        var mover = s.Box("mover", Vector2.Zero, Vector2.One, body: BodyType.Kinematic);
        var crate = s.Box("crate", new Vector2(0.8f, 0), Vector2.One, body: BodyType.Dynamic);

        s.Run();

        Assert.Equal(Vector2.Zero, new Vector2(mover.Transform.Position.X, mover.Transform.Position.Y));
        Assert.Equal(1f, crate.Transform.Position.X, 4);
    }

    [Fact]
    public void SeparationPushesAtMostItsRateAndKeepsACrowdFromCollapsing()
    {
        var s = new PhysicsScene();
        const int creepLayer = 8;

        // Creeps don't report each other, yet still spread.
        s.Host.Engine.Layers.SetCollision(creepLayer, creepLayer, false);
        var creeps = new List<Rigidbody>();
        for (int i = 0; i < 12; i++)
        {
            var go = s.Circle($"c{i}", new Vector2(i % 2 * 0.01f, 0), 0.12f, trigger: true, layer: creepLayer, body: BodyType.Kinematic);
            var rb = go.GetComponent<Rigidbody>()!;
            rb.Separation = 1f;
            creeps.Add(rb);
        }

        s.Run();
        foreach (var rb in creeps)
        {
            // Each creep has 11 neighbours, each moving it at most half of 1 × 0.02 per step.
            Assert.True(rb.Transform.Position.Length() <= 11 * 0.01f + 0.01f + 1e-5f);
        }

        // Two radii of 0.12 touch at 0.24, so separation must not drive the closest pair beyond
        // that, while 0.15 allows some squeeze in the middle of the crowd.
        s.Run(300);
        float closest = float.MaxValue;
        for (int i = 0; i < creeps.Count; i++)
        {
            for (int j = i + 1; j < creeps.Count; j++)
            {
                closest = MathF.Min(closest, Vector3.Distance(creeps[i].Transform.Position, creeps[j].Transform.Position));
            }
        }

        Assert.InRange(closest, 0.15f, 0.24f + 1e-3f);
        Assert.Empty(s.Log);
    }

    /// <summary>
    /// All eight start on one point, where their offsets give no direction to push in, so whatever
    /// picks one must repeat exactly between fresh scenes.
    /// </summary>
    [Fact]
    public void SeparationIsTheSameOnEveryRun()
    {
        static string Run()
        {
            var s = new PhysicsScene();
            var list = new List<Rigidbody>();
            for (int i = 0; i < 8; i++)
            {
                var rb = s.Circle($"c{i}", Vector2.Zero, 0.12f, body: BodyType.Kinematic).GetComponent<Rigidbody>()!;
                rb.Separation = 2f;
                list.Add(rb);
            }

            s.Run(50);
            return string.Join(";", list.Select(r => r.Transform.Position.ToString()));
        }

        Assert.Equal(Run(), Run());
    }
}
