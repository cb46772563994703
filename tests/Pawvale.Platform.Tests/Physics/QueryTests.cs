/*
 * Checks the overlap queries and box casts of the physics world: layer masks, exact shapes, hit
 * distances and normals, and objects made or destroyed between steps. The overlap tests share the
 * layout built by Field, while the cast tests place their own obstacles. Queries run both before
 * and after a step, because new colliders must be found without waiting for one.
 */
using System.Numerics;
using Pawvale.Platform.Physics;

namespace Pawvale.Platform.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// Around the origin, the gem's near edge is at 0.9, the creep's at 0.8 and the wall's at 2.5,
    /// so a circle of 1.05 reaches the first two only. The far circle shares the creep's layer, so
    /// a hit on it would show that distance was ignored.
    /// </summary>
    private static PhysicsScene Field()
    {
        var s = new PhysicsScene();
        s.Circle("gem", new Vector2(1, 0), 0.1f, trigger: true, layer: 2);
        s.Circle("creep", new Vector2(-1, 0), 0.2f, layer: 3, body: BodyType.Kinematic);
        s.Box("wall", new Vector2(0, 3), new Vector2(20, 1), layer: 4);
        s.Circle("far", new Vector2(40, 0), 0.5f, layer: 3);
        return s;
    }

    [Theory]
    [InlineData(~0, "creep,gem")]
    [InlineData(1 << 2, "gem")]
    [InlineData((1 << 3) | (1 << 4), "creep")]
    [InlineData(1 << 7, "")]
    public void OverlapCircleFiltersByLayerMaskAndIncludesTriggers(int mask, string expected)
    {
        var s = Field();
        // Starts with a stale entry: the query has to clear the list, or the count and names below
        // would be wrong.
        var results = new List<Collider> { null! };
        foreach (int steps in new[] { 0, 1 })
        {
            // Before the first step colliders are found where they are; after it, in the snapshot.
            s.Run(steps);
            int n = s.Physics.OverlapCircle(Vector2.Zero, 1.05f, mask, results);
            Assert.Equal(n, results.Count);
            // Names are sorted because results come gem first, in creation order, while the
            // expected text is alphabetical.
            Assert.Equal(expected, string.Join(",", results.Select(c => c.GameObject.Name).Order()));
            Assert.Equal(expected.Length > 0, s.Physics.AnyOverlapCircle(Vector2.Zero, 1.05f, mask));
        }
    }

    [Fact]
    public void OverlapBoxSeesLongWallsAndTellsCirclesAtTheCornerApart()
    {
        var s = Field();
        s.Run();
        var results = new List<Collider>();

        // The box is 9 units from the wall's centre and overlaps its lower edge by 0.15, so a
        // lookup by centre alone would miss it.
        Assert.Equal(1, s.Physics.OverlapBox(new Vector2(9, 2.4f), new Vector2(0.5f, 0.5f), ~0, results));
        Assert.Equal("wall", results[0].GameObject.Name);

        // The box's corner comes within the circle's bounds but not within the circle.
        Assert.False(s.Physics.AnyOverlapBox(new Vector2(1.19f, 0.19f), new Vector2(0.2f, 0.2f), ~0));
        Assert.True(s.Physics.AnyOverlapBox(new Vector2(1.1f, 0.1f), new Vector2(0.2f, 0.2f), ~0));
        Assert.True(s.Physics.AnyOverlapBox(new Vector2(40, 0), new Vector2(100, 100), 1 << 3));
    }

    /// <summary>
    /// No step runs between the changes and the query. Both circles share a place and layer, so
    /// only the destroyed state tells them apart.
    /// </summary>
    [Fact]
    public void QueriesForgetDestroyedCollidersAndFindNewOnesAtOnce()
    {
        var s = Field();
        s.Run();
        var gem = s.World.Find("gem")!;
        s.World.Destroy(gem);
        s.Circle("fresh", new Vector2(1, 0), 0.1f, layer: 2);

        var results = new List<Collider>();
        s.Physics.OverlapCircle(new Vector2(1, 0), 0.5f, 1 << 2, results);
        Assert.Equal(["fresh"], results.Select(c => c.GameObject.Name));
    }

    /// <summary>
    /// The wall's face at 2.5 less the box's half width gives 2, although the angle is 30 and the
    /// direction has length 2: the box is swept unrotated and the direction is normalised. The post
    /// is reached at 5.5 - 0.5 = 5, so a sweep of 4.9 stops short. For the pole, the corner at y =
    /// 0.5 is 0.4 below the centre, so contact comes 0.3 before it: 4 - 0.3 - 0.5 = 3.2, with
    /// normal (-0.3, -0.4) / 0.5.
    /// </summary>
    [Theory]
    [InlineData(~0, 10f, "wall", 2f, -1f, 0f)]
    [InlineData(1 << 5, 10f, "post", 5f, -1f, 0f)]
    [InlineData(1 << 5, 4.9f, null, 0f, 0f, 0f)]
    [InlineData(1 << 6, 10f, "pole", 3.2f, -0.6f, -0.8f)]
    public void BoxCastReturnsTheNearestHitAlongTheSweep(int mask, float distance, string? expected, float at, float nx, float ny)
    {
        var s = new PhysicsScene();
        s.Box("wall", new Vector2(3, 0), new Vector2(1, 4), layer: 4);
        s.Circle("post", new Vector2(6, 0), 0.5f, trigger: true, layer: 5);

        // Only the top-right corner of the moving box reaches this one.
        s.Circle("pole", new Vector2(4, 0.9f), 0.5f, layer: 6);
        s.Run();

        var hit = s.Physics.BoxCast(Vector2.Zero, Vector2.One, 30f, new Vector2(2, 0), distance, mask);

        Assert.Equal(expected, hit.Collider?.GameObject.Name);
        if (expected is not null)
        {
            Assert.Equal(at, hit.Distance, 3);
            Assert.Equal(nx, hit.Normal.X, 3);
            Assert.Equal(ny, hit.Normal.Y, 3);
        }
    }

    /// <summary>
    /// The crate spans x from -0.1 to 0.9 and so overlaps the box at the start. A zero direction or
    /// zero distance must still report it, without dividing by a zero length.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 5f)]
    [InlineData(0f, 0f, 5f)]
    [InlineData(1f, 0f, 0f)]
    public void BoxCastStartingInsideHitsAtZeroAndZeroSweepOnlyTestsOverlap(float dx, float dy, float distance)
    {
        var s = new PhysicsScene();
        s.Box("crate", new Vector2(0.4f, 0), Vector2.One);
        s.Box("wall", new Vector2(3, 0), Vector2.One);
        s.Run();

        var hit = s.Physics.BoxCast(Vector2.Zero, Vector2.One, 0, new Vector2(dx, dy), distance, ~0);
        Assert.Equal("crate", hit.Collider?.GameObject.Name);
        Assert.Equal(0f, hit.Distance);

        // Starting at y = 5 keeps the box clear of both obstacles, so even the full sweep must
        // find nothing.
        var miss = s.Physics.BoxCast(new Vector2(0, 5), Vector2.One, 0, new Vector2(dx, dy), distance, ~0);
        Assert.False(miss.Hit);
    }
}
