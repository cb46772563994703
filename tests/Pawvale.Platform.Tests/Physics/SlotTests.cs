using System.Numerics;
using Pawvale.Platform.Core;
using Pawvale.Platform.Physics;

namespace Pawvale.Platform.Tests.Physics;

public sealed class SlotTests
{
    private const int Hero = 6, Crowd = 8, Gems = 10, Shots = 11, Posts = 13, Sentries = 14;

    /// <summary>
    /// A crowd that pushes itself apart, shots that come and go, gems that rest and are woken one, a few and all
    /// at once, and crowd members destroyed in the middle of the list. Colliders keep their slots across the gaps
    /// this leaves, woken ones go into gaps near their place, and the gaps are closed only now and then; the
    /// contacts, their order and every pushed place must match a run that closes every gap and reads every collider
    /// afresh every step.
    /// </summary>
    private static List<string> Churn(bool plain)
    {
        var s = new PhysicsScene();
        s.Physics.CloseGapsEveryStep = plain;
        s.Physics.RereadEveryStep = plain;
        var layers = s.World.Engine.Layers;
        for (int a = 0; a < 32; a++)
        {
            for (int b = 0; b < 32; b++)
            {
                layers.SetCollision(a, b, false);
            }
        }

        layers.SetCollision(Hero, Crowd, true);
        layers.SetCollision(Hero, Gems, true);
        layers.SetCollision(Crowd, Shots, true);
        layers.SetCollision(Crowd, Sentries, true);

        var rng = new Rng(3);
        var crowd = new List<GameObject>();
        var gems = new List<GameObject>();
        var shots = new List<GameObject>();
        int made = 0;

        GameObject Member()
        {
            var go = s.Circle($"c{made++}", rng.InsideUnitCircle() * 1.5f, 0.15f, trigger: true, layer: Crowd, body: BodyType.Kinematic);
            go.GetComponent<Rigidbody>()!.Separation = 2f;
            crowd.Add(go);
            return go;
        }

        for (int i = 0; i < 14; i++)
        {
            Member();
            if (i % 2 == 0)
            {
                gems.Add(s.Circle($"g{gems.Count}", new Vector2(-3 + gems.Count * 0.5f, 2), 0.1f, trigger: true, layer: Gems));
            }
        }

        // Made among the gems, so a gem put back out of order would meet it the wrong way round.
        var hero = s.Circle("hero", Vector2.Zero, 0.4f, trigger: true, layer: Hero, body: BodyType.Kinematic);
        var heroBody = hero.GetComponent<Rigidbody>()!;

        // Still, but kept in the snapshot by the crowd it touches: moved along as the gaps before it close.
        s.Box("sentry", new Vector2(0.5f, -0.5f), new Vector2(1.2f, 0.6f), trigger: true, layer: Sentries);
        for (int i = 0; i < 14; i++)
        {
            gems.Add(s.Circle($"g{gems.Count}", new Vector2(-3 + gems.Count * 0.5f, 2), 0.1f, trigger: true, layer: Gems));
        }

        var near = new List<Collider>();
        for (int step = 0; step < 120; step++)
        {
            // The crowd closes on the hero and pushes itself apart, so the order of its pairs shows in its places.
            foreach (var c in crowd)
            {
                var d = hero.Transform.Position - c.Transform.Position;
                c.GetComponent<Rigidbody>()!.Velocity = new Vector2(d.X, d.Y) * 0.5f;
            }

            heroBody.Velocity = new Vector2(MathF.Sin(step * 0.08f) * 8f, step < 60 ? 2.5f : -2.5f);
            if (step % 3 == 0)
            {
                var shot = s.Circle($"s{step}", new Vector2(-2, step % 7 * 0.3f - 1), 0.08f, trigger: true, layer: Shots, body: BodyType.Kinematic);
                shot.GetComponent<Rigidbody>()!.Velocity = new Vector2(4, 0);
                shots.Add(shot);
            }

            if (shots.Count > 4)
            {
                s.World.Destroy(shots[0]);
                shots.RemoveAt(0);
            }

            if (step % 4 == 0)
            {
                // Gems the hero touches are nudged, as a pull starts: woken while they touch it.
                s.Physics.OverlapCircle(new Vector2(hero.Transform.Position.X, hero.Transform.Position.Y), 0.45f, 1 << Gems, near);
                foreach (var g in near)
                {
                    g.Transform.Position += new Vector3(0.01f, 0, 0);
                }
            }

            switch (step)
            {
                case 20 or 45 or 70:
                    // Out of the middle of the list, and new ones at its end.
                    s.World.Destroy(crowd[3]);
                    s.World.Destroy(crowd[7]);
                    crowd.RemoveAt(7);
                    crowd.RemoveAt(3);
                    Member();
                    break;
                case 26 or 62:
                    // Late gems, woken soon after they rest, while the gaps they left are still open.
                    gems.Add(s.Circle($"g{gems.Count}", new Vector2(0.3f, 1.5f), 0.1f, trigger: true, layer: Gems));
                    break;
                case 30:
                    // A late post among rested gems.
                    s.Box("post", new Vector2(0, 2), new Vector2(0.3f, 0.3f), layer: Posts);
                    gems[4].Transform.Position += new Vector3(0, 0.01f, 0);
                    gems[^1].Transform.Position += new Vector3(0, 0.01f, 0);
                    break;
                case 66:
                    gems[^1].Transform.Position += new Vector3(0, 0.01f, 0);
                    gems[^2].Transform.Position += new Vector3(0, 0.01f, 0);
                    break;
                case 21 or 46 or 71:
                    gems[2].Transform.Position += new Vector3(0, 0.01f, 0);
                    gems[5].Transform.Position += new Vector3(0, 0.01f, 0);
                    break;
                case 50 or 52 or 75:
                    gems[step % 11].Transform.Position += new Vector3(0, -0.5f, 0);
                    gems[step % 13 + 3].Transform.Position += new Vector3(0, -0.5f, 0);
                    break;
                case 80:
                    // The crowd starts reporting its own pairs, as when poison may spread.
                    layers.SetCollision(Crowd, Crowd, true);
                    break;
                case 90:
                    // Every gem at once, as a magnet does.
                    foreach (var g in gems)
                    {
                        g.Transform.Position += new Vector3(0, -1.2f, 0);
                    }

                    break;
            }

            s.Run();
            var p = crowd[2].Transform.Position;
            var q = crowd[^1].Transform.Position;
            s.Log.Add($"{step}: c2 {p.X:R},{p.Y:R} last {q.X:R},{q.Y:R} contacts {s.Physics.ContactCount} snap {s.Physics.SnapshotCount}");
        }

        return s.Log;
    }

    [Fact]
    public void Colliders_keeping_their_slots_step_as_the_gapless_list_does()
    {
        var reference = Churn(plain: true);
        var kept = Churn(plain: false);

        Assert.Contains(reference, e => e.StartsWith("hero:enter:g", StringComparison.Ordinal));
        Assert.Contains(reference, e => e.StartsWith("c", StringComparison.Ordinal) && e.Contains(":enter:c", StringComparison.Ordinal));
        Assert.Contains(reference, e => e.StartsWith("s", StringComparison.Ordinal) && e.Contains(":enter:c", StringComparison.Ordinal));
        Assert.Contains(reference, e => e.StartsWith("sentry:exit:c", StringComparison.Ordinal));
        Assert.Equal(reference, kept);
    }

    /// <summary>
    /// Roots scaled unevenly, mirrored, and rescaled as they move: boxes and circles whose halves differ along x and y.
    /// Probes across their paths must find them, and a hero touch them, as in a run that reads every collider afresh.
    /// </summary>
    private static List<string> Stretched(bool plain)
    {
        var s = new PhysicsScene();
        s.Physics.RereadEveryStep = plain;
        var layers = s.World.Engine.Layers;
        layers.SetCollision(Hero, Crowd, true);
        var movers = new List<GameObject>();
        for (int k = 0; k < 6; k++)
        {
            movers.Add(k % 2 == 0
                ? s.Box($"b{k}", new Vector2(k, 0), new Vector2(0.4f, 0.2f), trigger: true, layer: Crowd, body: BodyType.Kinematic)
                : s.Circle($"c{k}", new Vector2(k, 0), 0.2f, trigger: true, layer: Crowd, body: BodyType.Kinematic));
        }

        var hero = s.Circle("hero", new Vector2(2.5f, 0), 0.3f, trigger: true, layer: Hero, body: BodyType.Kinematic);
        var found = new List<Collider>();
        for (int step = 0; step < 40; step++)
        {
            for (int k = 0; k < movers.Count; k++)
            {
                var t = movers[k].Transform;
                t.Position = new Vector3(k * 0.9f + step * 0.05f, MathF.Sin(step * 0.3f + k), 0);
                t.LocalScale = new Vector3(1 + (step + k) % 5 * 0.6f, ((step * 3 + k) % 4 - 1.5f) * 0.7f, 1);
            }

            hero.Transform.Position = new Vector3(2.5f, MathF.Cos(step * 0.2f) * 1.5f, 0);
            s.Run();
            var line = new System.Text.StringBuilder($"{step}:");
            for (float x = -1; x <= 7; x += 0.5f)
            {
                for (float y = -2; y <= 2; y += 0.5f)
                {
                    s.Physics.OverlapBox(new Vector2(x, y), new Vector2(0.1f, 0.1f), 1 << Crowd, found);
                    foreach (var c in found)
                    {
                        line.Append($" {c.GameObject.Name}@{x},{y}");
                    }
                }
            }

            s.Log.Add(line.ToString());
        }

        return s.Log;
    }

    [Fact]
    public void Unevenly_scaled_roots_are_read_as_a_fresh_read_finds_them()
    {
        var reference = Stretched(plain: true);
        Assert.Contains(reference, e => e.StartsWith("hero:enter:b", StringComparison.Ordinal));
        Assert.Contains(reference, e => e.StartsWith("hero:enter:c", StringComparison.Ordinal));
        Assert.Equal(reference, Stretched(plain: false));
    }

    /// <summary>
    /// A query and a wall that reach more cells than the crowd has members walk the crowd's layer whole. Members come,
    /// go and move between steps; each step both must see exactly that step's crowd.
    /// </summary>
    [Fact]
    public void Passes_that_walk_a_whole_layer_see_each_step_s_crowd()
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

        layers.SetCollision(Crowd, Crowd, true);
        layers.SetCollision(Crowd, Posts, true);

        // As wide as the field, so its reach covers far more cells than there are members.
        s.Box("wall", new Vector2(0, 0), new Vector2(200, 200), trigger: true, layer: Posts);
        var crowd = new List<GameObject>();
        int made = 0;
        void Add(int k) => crowd.Add(s.Circle($"c{made++}", new Vector2(k * 0.37f % 4f, k * 0.23f % 3f), 0.1f, trigger: true, layer: Crowd));
        for (int k = 0; k < 12; k++)
        {
            Add(k);
        }

        var results = new List<Collider>();
        for (int step = 0; step < 6; step++)
        {
            s.Run();
            var expected = crowd.Select(go => go.Name).Order(StringComparer.Ordinal).ToList();
            s.Physics.OverlapBox(Vector2.Zero, new Vector2(100, 100), 1 << Crowd, results);
            Assert.Equal(expected, results.Select(c => c.GameObject.Name).Order(StringComparer.Ordinal).ToList());
            foreach (var name in expected)
            {
                Assert.Contains($"wall:enter:{name}", s.Log);
            }

            // The query files the lists; what changes now must show at the next step.
            s.World.Destroy(crowd[step]);
            crowd.RemoveAt(step);
            Add(step + 20);
            Add(step + 40);
            crowd[0].Transform.Position += new Vector3(0.05f, 0, 0);
        }
    }

    /// <summary>
    /// A root collider that moved is destroyed and its record goes to a collider on a child object, whose place
    /// comes from its parent: the child must be found where its parent carries it, not where the root last was.
    /// </summary>
    [Fact]
    public void A_child_collider_given_a_freed_record_follows_its_parent()
    {
        var s = new PhysicsScene();
        var hero = s.Circle("hero", new Vector2(0, 0), 0.3f, trigger: true, body: BodyType.Kinematic);
        var root = s.Circle("root", new Vector2(5, 5), 0.1f, trigger: true);
        for (int step = 0; step < 3; step++)
        {
            root.Transform.Position += new Vector3(0.1f, 0, 0);
            s.Run();
        }

        s.World.Destroy(root);
        s.Run();

        var carrier = s.World.CreateObject("carrier");
        carrier.Transform.Position = new Vector3(-3, 0, 0);
        // Placed under its parent before its collider comes, so nothing moves the child itself from then on.
        var child = s.World.CreateObject("child");
        child.Transform.SetParent(carrier.Transform);
        child.Transform.LocalPosition = Vector3.Zero;
        child.AddComponent<CircleCollider>().Radius = 0.1f;
        child.GetComponent<CircleCollider>()!.IsTrigger = true;
        child.AddComponent<Recorder>().Log = s.Log;
        for (int step = 0; step < 40; step++)
        {
            carrier.Transform.Position += new Vector3(0.1f, 0, 0);
            s.Run();
        }

        Assert.Contains("hero:enter:child", s.Log);
        Assert.Contains("hero:exit:child", s.Log);
        Assert.DoesNotContain(s.Log, e => e.Contains("root", StringComparison.Ordinal));
    }

    /// <summary>
    /// Wide colliders (wider than a crowd member) on three layers, made in turns so their lists interleave, and
    /// more than eight on a layer: every pair whose bounds overlap on touching layers is reported, and no other.
    /// </summary>
    [Fact]
    public void Wide_colliders_on_several_layers_meet_exactly_the_ones_they_overlap()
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

        int[] layerOf = [Crowd, Shots, Posts];
        layers.SetCollision(Crowd, Shots, true);
        layers.SetCollision(Shots, Posts, true);
        layers.SetCollision(Posts, Posts, true);

        var rng = new Rng(11);
        var boxes = new List<(string Name, int Layer, Vector2 At, Vector2 Size)>();
        for (int i = 0; i < 60; i++)
        {
            int layer = layerOf[i % 3];
            var at = rng.InsideUnitCircle() * 6;
            var size = new Vector2(1.2f + rng.Range(0f, 1.5f), 1.2f + rng.Range(0f, 1.5f));
            string name = $"w{i}";
            s.Box(name, at, size, trigger: true, layer: layer);
            boxes.Add((name, layer, at, size));
        }

        s.Run();

        var expected = new List<string>();
        for (int i = 0; i < boxes.Count; i++)
        {
            for (int j = i + 1; j < boxes.Count; j++)
            {
                var (a, b) = (boxes[i], boxes[j]);
                var half = (a.Size + b.Size) * 0.5f;
                var d = Vector2.Abs(a.At - b.At);
                if (layers.CanTouch(a.Layer, b.Layer) && d.X < half.X && d.Y < half.Y)
                {
                    expected.Add($"{a.Name}:enter:{b.Name}");
                }
            }
        }

        var entered = s.Log.Where(e => e.Contains(":enter:", StringComparison.Ordinal)).ToList();
        Assert.True(expected.Count > 20);
        Assert.Equal(expected, entered.Where((_, k) => k % 2 == 0));
    }
}
