/*
 * Checks which contact events the physics world delivers, to whom and in what order, by comparing
 * a text log with an exact list. Each test builds a PhysicsScene, places overlapping or separated
 * shapes, advances it with Run and reads the scene's Log. An entry reads receiver:event:other, so
 * one pair can yield two lines per event, one for each side. Order counts in the list comparisons,
 * and some tests clear the log after a first step so that only later events are compared.
 */
using System.Numerics;
using Pawvale.Platform.Core;
using Pawvale.Platform.Physics;

namespace Pawvale.Platform.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void TriggerReportsEnterStayEachStepThenExitWhenApart()
    {
        var s = new PhysicsScene();
        s.Circle("zone", Vector2.Zero, 1f, trigger: true);
        var mover = s.Circle("cat", new Vector2(0.5f, 0), 0.25f, body: BodyType.Kinematic);

        // The first step gives each side an enter and also a stay, the second only a stay, hence
        // one enter and two stays per side.
        s.Run(2);
        mover.Transform.Position = new Vector3(5, 0, 0);
        // The first step apart ends the contact; the second shows that the exit is not repeated.
        s.Run(2);

        Assert.Equal(
            [
                "zone:enter:cat", "cat:enter:zone", "zone:stay:cat", "cat:stay:zone",
                "zone:stay:cat", "cat:stay:zone",
                "zone:exit:cat", "cat:exit:zone",
            ],
            s.Log);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("disable")]
    [InlineData("deactivate")]
    public void SideThatLeavesTheWorldGivesTheSurvivorAnExitAndGetsNothing(string how)
    {
        var s = new PhysicsScene();
        var zone = s.Circle("zone", Vector2.Zero, 1f, trigger: true);
        var gem = s.Circle("gem", Vector2.Zero, 0.1f);
        s.Run();
        // Drops the enter and stay of the first step, so that the exit stands alone below.
        s.Log.Clear();

        switch (how)
        {
            case "destroy": s.World.Destroy(gem); break;
            case "disable": gem.GetComponent<CircleCollider>()!.Enabled = false; break;
            default: gem.SetActive(false); break;
        }

        // Gone for queries at once, before any step.
        var found = new List<Collider>();
        s.Physics.OverlapCircle(Vector2.Zero, 2f, ~0, found);
        Assert.Equal([zone.GetComponent<Collider>()!], found);

        s.Run(2);
        Assert.Equal(["zone:exit:gem"], s.Log);
    }

    [Fact]
    public void ColliderEnabledAgainBeforeTheNextStepKeepsItsContact()
    {
        var s = new PhysicsScene();
        s.Circle("zone", Vector2.Zero, 1f, trigger: true);
        var gem = s.Circle("gem", Vector2.Zero, 0.1f).GetComponent<CircleCollider>()!;
        s.Run();
        s.Log.Clear();

        // Both changes fall between two steps, so the pair goes on with a stay, without an exit or
        // a second enter.
        gem.Enabled = false;
        gem.Enabled = true;
        s.Run();

        Assert.Equal(["zone:stay:gem", "gem:stay:zone"], s.Log);
    }

    [Fact]
    public void RestingSolidContactEntersOnceWithNormalsPointingAtEachSide()
    {
        var s = new PhysicsScene();
        s.Box("floor", new Vector2(0, -1), new Vector2(10, 1));
        // The floor's top lies at -1 + 0.5 = -0.5, so a crate of height 1 rests with its centre at
        // 0 and starts 0.2 above that.
        var crate = s.Box("crate", new Vector2(0, 0.2f), Vector2.One, body: BodyType.Dynamic);
        crate.AddComponent<Pusher>().Force = new Vector2(0, -20);

        s.Run(40);

        // Forty steps give one hit per side, as a lasting solid contact is not reported again.
        Assert.Equal(["floor:hit:crate", "crate:hit:floor"], s.Log);
        var onCrate = crate.GetComponent<Recorder>()!.Collisions.Single();
        Assert.Equal(new Vector2(0, 1), onCrate.Normal);
        Assert.True(onCrate.RelativeVelocity.Y < 0);
        Assert.InRange(crate.Transform.Position.Y, -0.01f, 0.01f);
    }

    [Fact]
    public void TwoBareStaticSolidsNeverReport()
    {
        var s = new PhysicsScene();
        s.Box("a", Vector2.Zero, Vector2.One);
        s.Circle("b", Vector2.Zero, 0.5f);
        s.Run(3);
        Assert.Empty(s.Log);
    }

    [Theory]
    [InlineData(3, 4, true, true)]
    [InlineData(3, 4, false, false)]
    [InlineData(5, 5, false, false)]
    [InlineData(5, 5, true, true)]
    public void LayerMatrixDecidesWhetherLayersTouch(int layerA, int layerB, bool canTouch, bool reported)
    {
        var s = new PhysicsScene();
        s.Host.Engine.Layers.SetCollision(layerA, layerB, canTouch);
        // Radii of 0.5 at a distance of 0.5 overlap, so the matrix alone decides the outcome.
        s.Circle("a", Vector2.Zero, 0.5f, trigger: true, layer: layerA);
        s.Circle("b", new Vector2(0.5f, 0), 0.5f, layer: layerB, body: BodyType.Kinematic);
        s.Run();
        Assert.Equal(reported, s.Log.Contains("a:enter:b"));
    }

    [Fact]
    public void CallbackThatDestroysTheOtherSideDropsTheRestOfThatPair()
    {
        var s = new PhysicsScene();
        var hero = s.Circle("hero", Vector2.Zero, 0.5f, trigger: true, body: BodyType.Kinematic);
        s.Circle("gem1", new Vector2(0.2f, 0), 0.1f);
        s.Circle("gem2", new Vector2(-0.2f, 0), 0.1f);
        // Destroying the other side during the enter cancels that gem's own enter and the hero's
        // stay; the hero still gets the exits in the next step. The spawned circle is destroyed on
        // its enter too, so no stay follows it.
        hero.GetComponent<Recorder>()!.OnEnter = other =>
        {
            s.World.Destroy(other.GameObject);

            // A collider born inside a callback joins at the next step.
            if (other.GameObject.Name == "gem1")
            {
                s.Circle("spawned", Vector2.Zero, 0.1f);
            }
        };

        s.Run();
        Assert.Equal(["hero:enter:gem1", "hero:enter:gem2"], s.Log);

        s.Log.Clear();
        s.Run();
        Assert.Equal(
            ["hero:exit:gem1", "hero:exit:gem2", "hero:enter:spawned"],
            s.Log);
    }

    [Fact]
    public void CallbackThatDestroysItsOwnObjectStopsItsOtherPairs()
    {
        var s = new PhysicsScene();
        var bullet = s.Circle("bullet", Vector2.Zero, 0.1f, trigger: true, body: BodyType.Kinematic);
        s.Circle("creep1", Vector2.Zero, 0.2f);
        s.Circle("creep2", Vector2.Zero, 0.2f);
        // The bullet dies in its first enter, so creep1 gets an exit without having had an enter,
        // while creep2, whose pair was never reported, gets nothing.
        bullet.GetComponent<Recorder>()!.OnEnter = _ => s.World.Destroy(bullet);

        s.Run(2);

        Assert.Equal(["bullet:enter:creep1", "creep1:exit:bullet"], s.Log);
    }
}
