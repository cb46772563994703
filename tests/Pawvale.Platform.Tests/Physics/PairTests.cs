using System.Numerics;
using Pawvale.Platform.Core;
using Pawvale.Platform.Physics;

namespace Pawvale.Platform.Tests.Physics;

public sealed class PairTests
{
    private const int Hero = 6, Crowd = 8, Big = 9, Gems = 10, Shots = 11, Posts = 13;

    /// <summary>
    /// A churning field: a separating crowd closing on a hero whose pickup circle is a second collider of its own
    /// object, a second crowd of larger members that later thins to a few, members on an exact lattice where
    /// bounds only just meet, a stray far away that coarsens the grid, shots wider than any member coming and
    /// going, posts, resting gems the pickup circle reaches, and crowd members with a second collider of their own.
    /// Every step, the pairs found and their order must be every overlapping pair the layer rules allow, found by
    /// testing each collider against all; and overlap queries of every size must find what a test of every collider
    /// finds.
    /// </summary>
    [Fact]
    public void Pairs_and_queries_find_what_testing_all_against_all_finds()
    {
        var s = new PhysicsScene { Record = false };
        var layers = s.World.Engine.Layers;
        for (int a = 0; a < 32; a++)
        {
            for (int b = 0; b < 32; b++)
            {
                layers.SetCollision(a, b, false);
            }
        }

        layers.SetCollision(Hero, Crowd, true);
        layers.SetCollision(Hero, Big, true);
        layers.SetCollision(Hero, Gems, true);
        layers.SetCollision(Crowd, Big, true);
        layers.SetCollision(Crowd, Shots, true);
        layers.SetCollision(Big, Shots, true);
        layers.SetCollision(Shots, Posts, true);
        layers.SetCollision(Shots, Shots, true);

        var rng = new Rng(5);
        var crowd = new List<GameObject>();
        var big = new List<GameObject>();
        var shots = new List<GameObject>();
        int made = 0;

        GameObject Member(Vector2 at, float radius)
        {
            var go = s.Circle($"c{made++}", at, radius, trigger: true, layer: Crowd, body: BodyType.Kinematic);
            go.GetComponent<Rigidbody>()!.Separation = 2f;

            // Some members have a second, smaller collider of their own in the grid: the two overlap but never pair.
            if (made % 4 == 0)
            {
                go.AddComponent<CircleCollider>().Radius = radius * 0.5f;
            }
            crowd.Add(go);
            return go;
        }

        for (int i = 0; i < 40; i++)
        {
            Member(rng.InsideUnitCircle() * 3f, rng.Range(0.1f, 0.2f));
            if (i % 3 == 0)
            {
                big.Add(s.Circle($"b{i}", rng.InsideUnitCircle() * 3f, rng.Range(0.25f, 0.45f), layer: Big, body: BodyType.Kinematic));
            }
        }

        // Bodiless solids in the crowd and its larger kin: they touch, but two of them never pair.
        for (int i = 0; i < 10; i++)
        {
            var at = rng.InsideUnitCircle() * 2.5f;
            s.Circle($"statue{i}", at, 0.2f, layer: Crowd);
            s.Circle($"block{i}", at + new Vector2(0.3f, 0), 0.3f, layer: Big);
        }

        // Bounds on an exact lattice: neighbours' edges meet without overlapping.
        for (int i = 0; i < 16; i++)
        {
            Member(new Vector2(4 + i % 4 * 0.25f, i / 4 * 0.25f), 0.125f);
        }

        var hero = s.Circle("hero", Vector2.Zero, 0.4f, trigger: true, layer: Hero, body: BodyType.Kinematic);
        hero.AddComponent<CircleCollider>().Radius = 1.5f;
        var heroBody = hero.GetComponent<Rigidbody>()!;
        var gemIds = new HashSet<int>();
        for (int i = 0; i < 30; i++)
        {
            gemIds.Add(s.Circle($"g{i}", new Vector2(-4 + i % 10 * 0.8f, 2 + i / 10 * 0.7f), 0.1f, trigger: true, layer: Gems).GetComponent<Collider>()!.Id);
        }

        for (int i = 0; i < 4; i++)
        {
            s.Box($"p{i}", new Vector2(-3 + i * 2, -3), new Vector2(1.1f, 0.8f), layer: Posts);
        }

        var stray = Member(new Vector2(400, 0), 0.15f);
        var mismatches = new List<string>();
        int pairs = 0, separating = 0, withGems = 0, queried = 0;
        s.Physics.PairsFound = () =>
        {
            var found = s.Physics.FoundPairs();
            var expected = s.Physics.PairsByBruteForce();
            pairs += found.Count;
            separating += found.Count(p => p.Separate);
            withGems += s.Physics.RestingCount > 0 ? found.Count(p => gemIds.Contains(p.B)) : 0;
            if (!found.SequenceEqual(expected))
            {
                mismatches.Add($"found {string.Join(" ", found)} expected {string.Join(" ", expected)}");
            }
        };

        for (int step = 0; step < 100; step++)
        {
            foreach (var c in crowd)
            {
                var d = hero.Transform.Position - c.Transform.Position;
                c.GetComponent<Rigidbody>()!.Velocity = new Vector2(d.X, d.Y) * 0.4f;
            }

            heroBody.Velocity = new Vector2(MathF.Sin(step * 0.1f) * 6f, step < 50 ? 1.5f : -1.5f);
            if (step % 2 == 0)
            {
                var shot = s.Circle($"s{step}", new Vector2(-3, rng.Range(-2f, 2f)), 0.6f, trigger: true, layer: Shots, body: BodyType.Kinematic);
                shot.GetComponent<Rigidbody>()!.Velocity = new Vector2(5, 0);
                shots.Add(shot);
            }

            if (shots.Count > 10)
            {
                s.World.Destroy(shots[0]);
                shots.RemoveAt(0);
            }

            switch (step)
            {
                case 15 or 35:
                    s.World.Destroy(crowd[5]);
                    crowd.RemoveAt(5);
                    Member(rng.InsideUnitCircle() * 2f, 0.18f);
                    break;
                case 30:
                    // The crowd reports its own pairs, as when poison may spread.
                    layers.SetCollision(Crowd, Crowd, true);
                    break;
                case 45:
                    // The stray leaves: the grid is fine again.
                    s.World.Destroy(stray);
                    crowd.Remove(stray);
                    break;
                case 60:
                    // The second crowd thins to a few, which pair from their own side.
                    while (big.Count > 3)
                    {
                        s.World.Destroy(big[^1]);
                        big.RemoveAt(big.Count - 1);
                    }

                    break;
                case 70:
                    layers.SetCollision(Crowd, Crowd, false);
                    break;
            }

            s.Run();

            for (int q = 0; q < 4; q++)
            {
                var at = rng.InsideUnitCircle() * 4f;
                var size = q == 3 ? new Vector2(60, 60) : new Vector2(rng.Range(0.1f, 3f), rng.Range(0.1f, 3f));
                int mask = q switch { 0 => 1 << Crowd, 1 => (1 << Gems) | (1 << Big), 2 => (1 << Shots) | (1 << Posts), _ => -1 };
                var hits = new List<Collider>();
                s.Physics.OverlapBox(at, size, mask, hits);
                var all = s.Physics.OverlapBoxByBruteForce(at, size, mask);
                queried += hits.Count;
                if (!hits.SequenceEqual(all))
                {
                    mismatches.Add($"{step}: box {at} {size} mask {mask}: {hits.Count} found, {all.Count} by testing all");
                }
            }
        }

        Assert.Empty(mismatches);
        Assert.True(pairs > 500 && separating > 100 && withGems > 0 && queried > 100, $"{pairs} {separating} {withGems} {queried}");
    }
}
