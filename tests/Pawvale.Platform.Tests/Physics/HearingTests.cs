using System.Numerics;
using Pawvale.Platform.Core;
using Pawvale.Platform.Physics;

namespace Pawvale.Platform.Tests.Physics;

/// <summary>
/// Passes a mark on to crowd members it meets while it carries one, as poison spreads, and hears its contacts only
/// then. Now and then a catch destroys the caught one or switches the carrier off, so pairs die mid-report.
/// </summary>
internal sealed class Carrier : Behaviour
{
    public List<string> Log { get; set; } = [];
    public Func<int> Step { get; set; } = () => 0;
    public int Left { get; private set; }
    public int Catches { get; private set; }

    public void Mark(int steps)
    {
        Left = steps;
        GameObject.HearsContacts = steps > 0;
    }

    public override void FixedUpdate()
    {
        if (Left > 0 && --Left == 0)
        {
            GameObject.HearsContacts = false;
        }
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (Left == 0 || other.GetComponent<Carrier>() is not { } caught)
        {
            return;
        }

        Catches++;
        Log.Add($"{Step()}: {GameObject.Name} marks {caught.GameObject.Name}");
        if (Catches % 6 == 0)
        {
            Log.Add($"{Step()}: {GameObject.Name} knocks out {caught.GameObject.Name}");
            Destroy(caught.GameObject);
            return;
        }

        if (Catches % 6 == 3)
        {
            // Its later pairs of this step die before their enter.
            Log.Add($"{Step()}: {GameObject.Name} drops out");
            GameObject.SetActive(false);
            return;
        }

        caught.Mark(Math.Max(Left - 3, 1));
    }
}

/// <summary>Hears everything, always: its log shows stay and exit with members that hear nothing.</summary>
internal sealed class Watcher : Behaviour
{
    public List<string> Log { get; set; } = [];
    public Func<int> Step { get; set; } = () => 0;

    public override void OnTriggerEnter(Collider other) => Log.Add($"{Step()}: zone enter {other.GameObject.Name}");
    public override void OnTriggerStay(Collider other) => Log.Add($"{Step()}: zone stay {other.GameObject.Name}");
    public override void OnTriggerExit(Collider other) => Log.Add($"{Step()}: zone exit {other.GameObject.Name}");
}

public sealed class HearingTests
{
    private const int Crowd = 0, Zone = 1;

    /// <summary>
    /// A churning crowd that spreads a mark among itself, knocks members out and brings them back, swept by a zone
    /// that hears everything. Skipping the members that hear nothing must leave the run as delivering every contact does.
    /// </summary>
    private static List<string> Churn(bool deliverUnheard)
    {
        var s = new PhysicsScene { Record = false };
        s.Physics.DeliverUnheard = deliverUnheard;
        var layers = s.Host.Engine.Layers;
        layers.SetCollision(Zone, Zone, false);
        var log = s.Log;
        int step = 0;
        var rng = new Rng(11);
        var members = new List<Carrier>();
        for (int i = 0; i < 120; i++)
        {
            var go = s.Circle($"m{i}", rng.InsideUnitCircle() * 5, 0.15f, trigger: true, layer: Crowd, body: BodyType.Kinematic);
            go.GetComponent<Rigidbody>()!.Separation = 1f;
            var c = go.AddComponent(new Carrier { Log = log, Step = () => step });
            c.Mark(0);
            members.Add(c);
        }

        members[0].Mark(40);
        var zone = s.Circle("zone", new Vector2(-4, 0), 0.8f, trigger: true, layer: Zone, body: BodyType.Kinematic);
        zone.AddComponent(new Watcher { Log = log, Step = () => step });
        for (step = 0; step < 240; step++)
        {
            zone.GetComponent<Rigidbody>()!.Velocity = new Vector2(step < 120 ? 4f : -4f, MathF.Sin(step * 0.1f));
            for (int i = 0; i < members.Count; i++)
            {
                var go = members[i].GameObject;
                if (!go.IsAlive)
                {
                    continue;
                }

                if (!go.ActiveSelf && (step + i) % 9 == 0)
                {
                    go.SetActive(true);
                }

                // Each swirls about the middle at its own pace, so pairs keep meeting and parting.
                var p = go.Transform.Position;
                float turn = 0.6f + (i % 7) * 0.15f;
                go.GetComponent<Rigidbody>()!.Velocity = new Vector2(-p.Y * turn - p.X * 0.2f, p.X * turn - p.Y * 0.2f);
            }

            // A fresh spreader now and then, so the mark never dies out.
            if (step % 10 == 0 && members[(step / 10 * 13) % members.Count] is { IsAlive: true } seed)
            {
                seed.Mark(40);
            }

            s.Run();
            if (step % 20 == 0)
            {
                foreach (var m in members)
                {
                    if (m.IsAlive)
                    {
                        var p = m.Transform.Position;
                        log.Add($"{step}: {m.GameObject.Name} {p.X:R},{p.Y:R} {m.Left} {m.GameObject.ActiveSelf}");
                    }
                }
            }

            log.Add($"{step}: contacts {s.Physics.ContactCount}");
        }

        return log;
    }

    [Fact]
    public void Members_that_hear_nothing_are_skipped_and_the_run_matches_delivering_every_contact()
    {
        var plain = Churn(deliverUnheard: true);
        var skipped = Churn(deliverUnheard: false);

        Assert.True(plain.Count(e => e.Contains(" marks ", StringComparison.Ordinal)) > 100);
        Assert.Contains(plain, e => e.Contains(" knocks out ", StringComparison.Ordinal));
        Assert.Contains(plain, e => e.Contains("zone exit", StringComparison.Ordinal));
        Assert.Equal(plain, skipped);
    }

    [Fact]
    public void Hearing_again_in_the_middle_of_a_contact_brings_no_new_enter()
    {
        var s = new PhysicsScene();
        var a = s.Circle("a", Vector2.Zero, 0.5f, trigger: true, body: BodyType.Kinematic);
        s.Circle("b", new Vector2(0.5f, 0), 0.5f, trigger: true, body: BodyType.Kinematic);
        a.HearsContacts = false;
        s.Run(2);
        Assert.Equal(["b:enter:a", "b:stay:a", "b:stay:a"], s.Log);

        s.Log.Clear();
        a.HearsContacts = true;
        s.Run();
        Assert.Equal(["a:stay:b", "b:stay:a"], s.Log);
    }
}
