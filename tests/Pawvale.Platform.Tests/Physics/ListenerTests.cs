using System.Numerics;
using Pawvale.Platform.Core;
using Pawvale.Platform.Physics;

namespace Pawvale.Platform.Tests.Physics;

/// <summary>Logs every contact callback as "object/tag:event:other".</summary>
internal class Tagged : Behaviour
{
    public List<string> Log { get; set; } = [];
    public string Tag { get; set; } = "";

    public override void OnTriggerEnter(Collider other) => Write("enter", other.GameObject);
    public override void OnTriggerStay(Collider other) => Write("stay", other.GameObject);
    public override void OnTriggerExit(Collider other) => Write("exit", other.GameObject);
    public override void OnCollisionEnter(Collision collision) => Write("hit", collision.GameObject);

    protected void Write(string e, GameObject other) => Log.Add($"{GameObject.Name}/{Tag}:{e}:{other.Name}");
}

/// <summary>On its first enter adds another listener to its own object, which must hear from the next call on.</summary>
internal sealed class Grower : Tagged
{
    private bool grown;

    public override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        if (!grown)
        {
            grown = true;
            GameObject.AddComponent(new Tagged { Log = Log, Tag = "late" });
        }
    }
}

/// <summary>Destroys what enters it, so the rest of that pair's callbacks are dropped.</summary>
internal sealed class Killer : Tagged
{
    public override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        if (other.GameObject.Name.StartsWith("prey", StringComparison.Ordinal))
        {
            Destroy(other.GameObject);
        }
    }

    public override void OnCollisionEnter(Collision collision)
    {
        base.OnCollisionEnter(collision);
        if (collision.GameObject.Name.StartsWith("prey", StringComparison.Ordinal))
        {
            Destroy(collision.GameObject);
        }
    }
}

/// <summary>A behaviour with no contact callbacks of its own, sitting between listeners.</summary>
internal sealed class Deaf : Behaviour
{
    public override void FixedUpdate() { }
}

public sealed class ListenerTests
{
    /// <summary>
    /// A hero trigger and a solid ball sweep a row of objects, each with its own mix of behaviours: several
    /// listeners with deaf ones between, a disabled listener, one that adds a listener in its enter, one that
    /// destroys what enters it, one whose only listener arrives late. Calling only the behaviours that override
    /// a callback must give the same log as walking every component.
    /// </summary>
    private static List<string> Sweep(bool walkAllComponents)
    {
        var s = new PhysicsScene { Record = false };
        s.Physics.WalkAllComponents = walkAllComponents;
        var log = s.Log;
        Tagged Listen(GameObject go, string tag, Tagged? b = null)
        {
            b ??= new Tagged();
            b.Log = log;
            b.Tag = tag;
            return go.AddComponent(b);
        }

        var row = new List<GameObject>();
        for (int i = 0; i < 8; i++)
        {
            var go = s.Circle($"t{i}", new Vector2(i * 0.7f, 0), 0.2f, trigger: i % 2 == 0, body: BodyType.Kinematic);
            row.Add(go);
        }

        Listen(row[0], "a");
        row[0].AddComponent<Deaf>();
        Listen(row[0], "b");
        row[1].AddComponent<Deaf>();
        Listen(row[1], "a");
        Listen(row[1], "off").Enabled = false;
        Listen(row[1], "b");
        Listen(row[2], "g", new Grower());
        Listen(row[3], "k", new Killer());
        Listen(row[4], "k", new Killer());
        row[5].AddComponent<Deaf>();
        Listen(row[6], "a");
        Listen(row[6], "b", new Grower());

        var hero = s.Circle("hero", new Vector2(-1, 0), 0.3f, trigger: true, body: BodyType.Kinematic);
        hero.AddComponent<Deaf>();
        Listen(hero, "h");
        var prey = s.Circle("prey", new Vector2(1.65f, 0.1f), 0.15f, body: BodyType.Dynamic);
        Listen(prey, "p");
        var ball = s.Circle("ball", new Vector2(-2, -0.05f), 0.25f, body: BodyType.Dynamic);
        ball.AddComponent<Deaf>();
        Listen(ball, "x");
        var heroBody = hero.GetComponent<Rigidbody>()!;
        var preyBody = prey.GetComponent<Rigidbody>()!;
        var ballBody = ball.GetComponent<Rigidbody>()!;
        for (int step = 0; step < 140; step++)
        {
            heroBody.Velocity = new Vector2(step < 80 ? 5f : -5f, 0);
            if (prey.IsAlive)
            {
                preyBody.Velocity = new Vector2(4f, 0);
            }

            ballBody.Velocity = new Vector2(3f, 0);
            if (step == 30)
            {
                Listen(row[5], "late");
            }

            s.Run();
            log.Add($"{step}: contacts {s.Physics.ContactCount}");
        }

        return log;
    }

    [Fact]
    public void Only_overriding_behaviours_are_called_and_the_log_matches_a_walk_of_every_component()
    {
        var reference = Sweep(walkAllComponents: true);
        var listed = Sweep(walkAllComponents: false);

        Assert.Contains("t0/b:enter:hero", reference);
        Assert.DoesNotContain(reference, e => e.StartsWith("t1/off:", StringComparison.Ordinal));
        Assert.Contains(reference, e => e.StartsWith("t2/late:", StringComparison.Ordinal));
        Assert.Contains(reference, e => e.StartsWith("t5/late:enter:hero", StringComparison.Ordinal));
        Assert.Contains("t3/k:hit:prey", reference);
        Assert.DoesNotContain(reference, e => e.StartsWith("t4/k:enter:prey", StringComparison.Ordinal));
        Assert.Contains(reference, e => e.StartsWith("ball/x:hit:", StringComparison.Ordinal));
        Assert.Equal(reference, listed);
    }
}
