using System.Numerics;
using Pawvale.Platform.Core;
using Pawvale.Platform.Physics;

namespace Pawvale.Platform.Tests.Physics;

/// <summary>Listens for exits only; enters and stays are skipped for it, but its exit must still come.</summary>
internal class ExitOnly : Behaviour
{
    public List<string> Log { get; } = [];

    public override void OnTriggerExit(Collider other) => Log.Add("exit:" + other.GameObject.Name);
}

/// <summary>Inherits the exit listener and adds an enter one.</summary>
internal sealed class ExitAndEnter : ExitOnly
{
    public override void OnTriggerEnter(Collider other) => Log.Add("enter:" + other.GameObject.Name);
}

/// <summary>Adds an exit listener to its own object when the named object enters.</summary>
internal sealed class ExitAdder : Behaviour
{
    public string Trigger { get; set; } = "";
    public ExitOnly? Added { get; private set; }

    public override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Name == Trigger)
        {
            Added ??= GameObject.AddComponent<ExitOnly>();
        }
    }
}

/// <summary>Destroys what stays in it once armed, and logs its pairs' enters and exits.</summary>
internal sealed class Catcher : Behaviour
{
    public bool Armed { get; set; }
    public List<string> Log { get; } = [];

    public override void OnTriggerEnter(Collider other) => Log.Add("enter");

    public override void OnTriggerStay(Collider other)
    {
        if (Armed)
        {
            Armed = false;
            Log.Add("caught");
            Destroy(other.GameObject);
        }
    }

    public override void OnTriggerExit(Collider other) => Log.Add("exit");
}

/// <summary>Destroys whatever enters it.</summary>
internal sealed class Crusher : Behaviour
{
    public override void OnTriggerEnter(Collider other) => Destroy(other.GameObject);
}

public class ReceiverTests
{
    [Fact]
    public void APairWhoseSideAnEarlierEnterDestroyedNeverBeginsNorEnds()
    {
        var s = new PhysicsScene { Record = false };
        s.Circle("crusher", Vector2.Zero, 1f, trigger: true).AddComponent<Crusher>();
        var victim = s.Circle("victim", new Vector2(20, 0), 0.5f, body: BodyType.Kinematic);

        // Hears exits only, so its pair with the victim has nothing to send when it begins.
        var watcher = s.Circle("watcher", new Vector2(2.5f, 0), 1f, trigger: true);
        var log = watcher.AddComponent<ExitOnly>().Log;
        s.Run(2);

        // Both pairs begin in one report; the crusher's comes first and destroys the victim.
        victim.Transform.Position = new Vector3(1.25f, 0, 0);
        s.Run(3);

        Assert.Empty(log);
        Assert.Equal(0, s.World.Physics.ContactCount);
    }

    [Fact]
    public void AnExitNamesTheColliderThatLeftThoughANewOneTookItsPlace()
    {
        var s = new PhysicsScene { Record = false };
        var zone = s.Circle("zone", Vector2.Zero, 1f, trigger: true);
        var log = zone.AddComponent<ExitOnly>().Log;
        var cat = s.Circle("cat", new Vector2(0.5f, 0), 0.25f, body: BodyType.Kinematic);
        s.Run(2);

        s.World.Destroy(cat);
        s.Circle("dog", new Vector2(0.5f, 0), 0.25f, body: BodyType.Kinematic);
        s.Run(2);

        Assert.Equal(["exit:cat"], log);
    }

    [Fact]
    public void APooledCopyThatComesBackAtOnceEndsItsOldPairAndBeginsANewOne()
    {
        var s = new PhysicsScene { Record = false };
        var zone = s.Circle("zone", Vector2.Zero, 1f, trigger: true);
        var catcher = zone.AddComponent<Catcher>();
        var template = new ObjectTemplate("copy", pooled: true, go =>
        {
            go.AddComponent(new CircleCollider { Radius = 0.25f });
            go.AddComponent<Rigidbody>().Type = BodyType.Kinematic;
        });
        var copy = s.World.Instantiate(template, new Vector3(0.5f, 0, 0));
        s.Run(2);

        // Caught in the middle of its pair's report, it is back in play before the next one.
        catcher.Armed = true;
        s.Run(1);
        Assert.Same(copy, s.World.Instantiate(template, new Vector3(0.5f, 0, 0)));
        s.Run(1);

        Assert.Equal(["enter", "caught", "exit", "enter"], catcher.Log);
    }

    [Fact]
    public void AnExitListenerAddedWhileThePairLastsHearsItsExit()
    {
        var s = new PhysicsScene { Record = false };

        // Added between steps.
        var zone = s.Circle("zone", Vector2.Zero, 1f, trigger: true);
        var cat = s.Circle("cat", new Vector2(0.5f, 0), 0.25f, body: BodyType.Kinematic);

        // Added in the report of the step the pair ends, by an earlier pair's enter.
        var gate = s.Circle("gate", new Vector2(10, 0), 1f, trigger: true);
        var adder = gate.AddComponent<ExitAdder>();
        adder.Trigger = "comer";
        var comer = s.Circle("comer", new Vector2(20, 0), 0.25f, body: BodyType.Kinematic);
        var goer = s.Circle("goer", new Vector2(10.5f, 0), 0.25f, body: BodyType.Kinematic);
        s.Run(3);

        var zoneLog = zone.AddComponent<ExitOnly>().Log;
        s.Run(1);
        cat.Transform.Position = new Vector3(5, 0, 0);
        comer.Transform.Position = new Vector3(10, 0.5f, 0);
        goer.Transform.Position = new Vector3(30, 0, 0);
        s.Run(2);

        Assert.Equal(["exit:cat"], zoneLog);
        Assert.Equal(["exit:goer"], adder.Added?.Log);
    }


    [Fact]
    public void OnlyOverriddenCallbacksArriveAndInheritedOnesCount()
    {
        var s = new PhysicsScene { Record = false };
        var zone = s.Circle("zone", Vector2.Zero, 1f, trigger: true);
        var cat = s.Circle("cat", new Vector2(0.5f, 0), 0.25f, body: BodyType.Kinematic);
        var zoneLog = zone.AddComponent<ExitOnly>().Log;
        var catLog = cat.AddComponent<ExitAndEnter>().Log;

        s.Run(3);
        cat.Transform.Position = new Vector3(5, 0, 0);
        s.Run(2);

        Assert.Equal(["exit:cat"], zoneLog);
        Assert.Equal(["enter:zone", "exit:zone"], catLog);
    }

    [Fact]
    public void WideCollidersPairWithSmallAndWideOnesOfTouchingLayersOnly()
    {
        var s = new PhysicsScene();
        var layers = s.World.Engine.Layers;
        for (int a = 0; a < 32; a++)
        {
            for (int b = 0; b < 32; b++)
            {
                layers.SetCollision(a, b, false);
            }
        }

        layers.SetCollision(1, 2, true);
        layers.SetCollision(1, 3, true);

        // A long wall far wider than a hash cell, a small mover and a wide probe on touching layers,
        // and a crowd on a layer the wall ignores.
        s.Box("wall", Vector2.Zero, new Vector2(40, 2), trigger: true, layer: 1);
        for (int i = 0; i < 5; i++)
        {
            s.Circle("crowd" + i, new Vector2(i * 0.1f, 0), 0.1f, trigger: true, layer: 4, body: BodyType.Kinematic);
        }

        s.Circle("mote", new Vector2(15, 0.5f), 0.1f, layer: 2, body: BodyType.Kinematic);
        s.Box("probe", new Vector2(-12, 0), new Vector2(8, 5), layer: 3, body: BodyType.Kinematic);
        s.Run(1);

        Assert.Equal(
            ["wall:enter:mote", "mote:enter:wall", "wall:stay:mote", "mote:stay:wall",
             "wall:enter:probe", "probe:enter:wall", "wall:stay:probe", "probe:stay:wall"],
            s.Log);
    }
}
