using System.Numerics;

namespace Pawvale.Platform.Tests.Physics;

public class QueryOrderTests
{
    // Few results take the short sort, a crowd the keyed one; both must give creation order, each collider once.
    [Theory]
    [InlineData(12)]
    [InlineData(300)]
    public void QueryResultsComeInCreationOrderWhateverCellsTheyFallIn(int count)
    {
        var s = new PhysicsScene();
        var rng = new Platform.Core.Rng(7);
        var names = new List<string>();
        for (int i = 0; i < count; i++)
        {
            // Scattered, so cell order and creation order disagree.
            var at = new Vector2(rng.Range(-3f, 3f), rng.Range(-3f, 3f));
            s.Circle("c" + i, at, 0.3f, layer: 3, body: Platform.Physics.BodyType.Kinematic);
            names.Add("c" + i);
        }

        var results = new List<Platform.Physics.Collider>();
        foreach (int steps in new[] { 0, 1, 1 })
        {
            // Before the first step the new colliders are found where they are; after it, in the snapshot.
            s.Run(steps);
            s.Physics.OverlapBox(Vector2.Zero, new Vector2(7, 7), 1 << 3, results);
            Assert.Equal(names, results.Select(c => c.GameObject.Name));
        }

        // A circle takes only some of them, still in order.
        s.Physics.OverlapCircle(new Vector2(0.5f, -0.5f), 1.5f, 1 << 3, results);
        var inside = results.Select(c => c.GameObject.Name).ToList();
        Assert.InRange(inside.Count, count / 20, count / 2);
        Assert.Equal(names.Where(inside.Contains), inside);
    }
}
