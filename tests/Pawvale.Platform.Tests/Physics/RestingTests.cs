using System.Numerics;
using Pawvale.Platform.Core;
using Pawvale.Platform.Physics;

namespace Pawvale.Platform.Tests.Physics;

public sealed class RestingTests
{
    private const int Hero = 6, Gems = 10;

    /// <summary>
    /// A hero sweeps over gems lying still while they are moved, disabled, re-layered, destroyed and queried.
    /// With resting allowed the gems leave the per-step snapshot; the contacts and query answers must not change.
    /// Packed gems share a few resting cells, whose lists outgrow their first length and trade it for spares.
    /// </summary>
    private static (List<string> Log, int MostResting) Sweep(bool allowResting, int count, int columns)
    {
        var s = new PhysicsScene();
        s.Physics.Reserve(64);
        var layers = s.World.Engine.Layers;
        for (int a = 0; a < 32; a++)
        {
            for (int b = 0; b < 32; b++)
            {
                layers.SetCollision(a, b, false);
            }
        }

        layers.SetCollision(Hero, Gems, true);

        // A layer that touches itself can never rest: the reference run.
        layers.SetCollision(Gems, Gems, !allowResting);
        layers.SetCollision(Hero, Hero, !allowResting);
        layers.SetCollision(0, 0, !allowResting);

        var gems = new List<GameObject>();
        for (int i = 0; i < count; i++)
        {
            var body = i % 2 == 0 ? BodyType.Kinematic : (BodyType?)null;
            // In a row, or packed in rows of a few without touching one another.
            var at = columns == 0 ? new Vector2(i * 0.7f, i % 3 * 0.1f) : new Vector2(i % columns * 0.17f, i / columns * 0.17f);
            gems.Add(s.Circle($"gem{i}", at, 0.08f, layer: Gems, body: body));
        }

        var hero = s.Circle("hero", new Vector2(-1, 0), 0.3f, trigger: true, layer: Hero, body: BodyType.Kinematic);
        var heroBody = hero.GetComponent<Rigidbody>()!;
        int most = 0;
        var found = new List<Collider>();
        for (int step = 0; step < 150; step++)
        {
            heroBody.Velocity = step < 20 ? Vector2.Zero : new Vector2(step < 100 ? 4f : -4f, 0);
            switch (step)
            {
                case 40:
                    gems[5].Transform.Position = new Vector3(-0.5f, 0, 0);
                    break;
                case 60:
                    gems[3].GetComponent<CircleCollider>()!.Enabled = false;
                    break;
                // Grown among packed gems it would touch them, which only the reference run reports.
                case 70 when columns == 0:
                    gems[6].GetComponent<CircleCollider>()!.Radius = 0.4f;
                    break;
                case 80:
                    s.World.Destroy(gems[7]);
                    break;
                case 90:
                    gems[2].Layer = 0;
                    break;
                case 110:
                    gems[3].GetComponent<CircleCollider>()!.Enabled = true;
                    gems[2].Layer = Gems;
                    break;
                case 120 when columns == 0:
                    gems[4].GetComponent<Rigidbody>()!.Velocity = new Vector2(0, 1);
                    break;
            }

            s.Run();
            most = Math.Max(most, s.Physics.RestingCount);
            s.Physics.OverlapCircle(new Vector2(2, 0), 1.5f, 1 << Gems, found);
            s.Log.Add($"{step}: near {string.Join(",", found.Select(c => c.GameObject.Name))}");
            var hit = s.Physics.BoxCast(new Vector2(-2, 0.05f), new Vector2(0.1f, 0.1f), 0, Vector2.UnitX, 10, 1 << Gems);
            s.Log.Add($"{step}: hero {hero.Transform.Position.X:0.####} snap {s.Physics.SnapshotCount}");
            s.Log.Add($"{step}: cast {hit.Collider?.GameObject.Name} {hit.Distance:0.###}");
        }

        return (s.Log, most);
    }

    [Theory]
    [InlineData(8, 0)]
    [InlineData(60, 5)]
    public void Resting_colliders_report_and_answer_queries_as_if_they_were_stepped(int count, int columns)
    {
        var (reference, noneRested) = Sweep(allowResting: false, count, columns);
        var (rested, mostRested) = Sweep(allowResting: true, count, columns);

        Assert.Equal(0, noneRested);
        Assert.InRange(mostRested, count - 3, count);
        Assert.Contains(reference, e => e.StartsWith("hero:enter:gem", StringComparison.Ordinal));
        Assert.Contains(reference, e => e.StartsWith("hero:exit:gem3", StringComparison.Ordinal));
        Assert.Equal(reference, rested);
    }
}
