/*
 * Tests how the arena grows when its four walls are touched, and how it holds the hero in. Some
 * tests call a wall's OnCollisionEnter directly with a made-up collision, which leaves physics
 * out; others move the hero or a large probe and step frames so that real contacts do the work.
 * Growth is read back from three places that must agree: the ground tiles in the world, the
 * position and size of each wall, and the extend counters on the game manager.
 */
using System.Numerics;
using Pawvale.Arena;
using Pawvale.Core;
using Pawvale.Platform.Core;
using Pawvale.Platform.Physics;

namespace Pawvale.Tests.Arena;

[Collection("Run")]
public class ArenaTests
{
    /// <summary>
    /// Only living objects count, found by their name prefix, and depth is dropped so that tiles
    /// compare by their place on the field.
    /// </summary>
    private static List<Vector2> Tiles(RunFixture run) =>
        run.World.Objects.Where(o => o.IsAlive && o.Name.StartsWith("Ground", StringComparison.Ordinal))
            .Select(o => new Vector2(o.Transform.Position.X, o.Transform.Position.Y)).ToList();

    /// <summary>
    /// Creates a new object on the given layer and wraps its collider in a collision with zero
    /// vectors, so a result can depend on nothing but the layer and the wall touched.
    /// </summary>
    private static Collision From(RunFixture run, int layer)
    {
        var go = run.World.CreateObject("Toucher");
        go.Layer = layer;
        return new Collision(go.AddComponent(new BoxCollider()), Vector2.Zero, Vector2.Zero);
    }

    /// <summary>
    /// Position and collider size are taken together because a wall that lengthens must also shift
    /// its centre to keep its far end in place.
    /// </summary>
    private static (Vector3 Pos, Vector2 Size) State(Boundary b) => (b.Transform.Position, b.GetComponent<BoxCollider>()!.Size);

    [Fact]
    public void GrowingUpThenRightThenDownLaysOneStripAtATimeAndKeepsTheEnclosureClosed()
    {
        using var run = new RunFixture();
        var gm = run.Gm;
        var probe = From(run, 31);
        var (top, bottom, left, right) = (gm.boundaryTop!, gm.boundaryBottom!, gm.boundaryLeft!, gm.boundaryRight!);
        var t0 = State(top);
        var b0 = State(bottom);
        var l0 = State(left);
        var r0 = State(right);
        var before = Tiles(run);

        top.OnCollisionEnter(probe);
        Assert.Equal([new Vector2(0, 16)], Tiles(run).Except(before));
        Assert.Equal((t0.Pos + new Vector3(0, 16, 0), t0.Size), State(top));
        // The side walls grow by 16 but their centres move up by only 8: the lower end stays put
        // (8 - 8 = 0) and the upper end rises by 16 (8 + 8), where it meets the moved top wall
        // again.
        Assert.Equal((l0.Pos + new Vector3(0, 8, 0), l0.Size + new Vector2(0, 16)), State(left));
        Assert.Equal((r0.Pos + new Vector3(0, 8, 0), r0.Size + new Vector2(0, 16)), State(right));
        Assert.Equal((1, 0, 0, 0), (gm.extendTop, gm.extendBottom, gm.extendLeft, gm.extendRight));

        before = Tiles(run);
        right.OnCollisionEnter(probe);
        // The field is already two tiles high, so the new column needs two tiles, not one.
        Assert.Equal([new Vector2(16, 0), new Vector2(16, 16)], Tiles(run).Except(before).OrderBy(v => v.Y));
        Assert.Equal((r0.Pos + new Vector3(16, 8, 0), r0.Size + new Vector2(0, 16)), State(right));
        Assert.Equal((t0.Pos + new Vector3(8, 16, 0), t0.Size + new Vector2(16, 0)), State(top));
        Assert.Equal((b0.Pos + new Vector3(8, 0, 0), b0.Size + new Vector2(16, 0)), State(bottom));

        before = Tiles(run);
        bottom.OnCollisionEnter(probe);
        Assert.Equal([new Vector2(0, -16), new Vector2(16, -16)], Tiles(run).Except(before).OrderBy(v => v.X));
        Assert.Equal((b0.Pos + new Vector3(8, -16, 0), b0.Size + new Vector2(16, 0)), State(bottom));
        // After growth both up and down the centre shifts cancel (8 - 8 = 0), which leaves the
        // left wall at its starting position with 32 more height.
        Assert.Equal((l0.Pos, l0.Size + new Vector2(0, 32)), State(left));
        Assert.Equal((r0.Pos + new Vector3(16, 0, 0), r0.Size + new Vector2(0, 32)), State(right));
        Assert.Equal((1, 1, 0, 1), (gm.extendTop, gm.extendBottom, gm.extendLeft, gm.extendRight));

        before = Tiles(run);
        left.OnCollisionEnter(probe);
        Assert.Equal([new Vector2(-16, -16), new Vector2(-16, 0), new Vector2(-16, 16)], Tiles(run).Except(before).OrderBy(v => v.Y));
        // One starting tile plus strips of 1, 2, 2 and 3 make a full 3 by 3 field. The distinct
        // count then proves that no strip was laid over an existing tile.
        Assert.Equal(9, Tiles(run).Count);
        Assert.Equal(Tiles(run).Count, Tiles(run).Distinct().Count());
        Assert.Equal((-16f, -16f, 3), (left.GetHOffset(), left.GetVOffset(), left.GetHorizontalCount()));
        Assert.Equal((16f, 3), (right.GetHOffset(), top.GetHorizontalCount()));
    }

    [Fact]
    public void GroundLaidAsTheFieldGrowsIsTakenFromAStockBuiltAtTheStartAndLooksLikeAFreshBlock()
    {
        using var run = new RunFixture();
        var gm = run.Gm;
        var probe = From(run, 31);
        var templates = gm.tilemapList;
        Assert.All(templates, t => Assert.True(t.Pooled));
        // The build count per template is noted before growth and compared after it; an unchanged
        // count shows that the new ground came out of the stock instead of being built.
        var stocked = templates.Select(t => run.World.BuiltCount(t)).ToList();
        Assert.All(stocked, n => Assert.True(n >= 8));
        var before = run.World.Objects.Where(o => o.Name.StartsWith("Ground", StringComparison.Ordinal)).ToList();

        gm.boundaryTop!.OnCollisionEnter(probe);
        gm.boundaryRight!.OnCollisionEnter(probe);

        Assert.Equal(stocked, templates.Select(t => run.World.BuiltCount(t)));
        var laid = run.World.Objects.Where(o => o.Name.StartsWith("Ground", StringComparison.Ordinal)).Except(before).ToList();
        // Growing up lays one tile and growing right then lays two.
        Assert.Equal(3, laid.Count);
        Assert.All(laid, tile =>
        {
            // Against a block of its kind built afresh, as the field did before it was stocked.
            var kind = templates.Single(t => t.Name == tile.Name);
            // A new template with the same name and build function bypasses the stock, which
            // yields an untouched block to compare the reused one with.
            var fresh = run.World.Instantiate(new ObjectTemplate(kind.Name, kind.Build), Vector3.Zero).GetComponent<Platform.Graphics.SpriteRenderer>()!;
            var look = tile.GetComponent<Platform.Graphics.SpriteRenderer>()!;
            Assert.True(tile.ActiveInHierarchy);
            Assert.True(tile.GetComponent<Pawvale.Enemies.Grid>() is { IsActiveAndEnabled: true, numStatues: 0 });
            Assert.Equal((fresh.TiledArea, fresh.SortingOrder, fresh.Enabled), (look.TiledArea, look.SortingOrder, look.Enabled));
            Assert.Equal(fresh.TileVariants, look.TileVariants);
        });
    }

    /// <summary>
    /// The walls react to layer 31 in the other tests. Layer 30 is its direct neighbour, so a check
    /// that is off by one would show here.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(15)]
    [InlineData(30)]
    public void ContactsFromOtherLayersChangeNothing(int layer)
    {
        using var run = new RunFixture();
        var gm = run.Gm;
        var top = State(gm.boundaryTop!);
        int tiles = Tiles(run).Count;

        foreach (var wall in new Boundary[] { gm.boundaryTop!, gm.boundaryBottom!, gm.boundaryLeft!, gm.boundaryRight! })
        {
            wall.OnCollisionEnter(From(run, layer));
        }

        Assert.Equal((0, 0, 0, 0), (gm.extendTop, gm.extendBottom, gm.extendLeft, gm.extendRight));
        Assert.Equal(top, State(gm.boundaryTop!));
        Assert.Equal(tiles, Tiles(run).Count);
    }

    [Fact]
    public void TheHerosProbeGrowsTheFieldAheadOfTheHeroOncePerContact()
    {
        using var run = new RunFixture();
        run.QuietField();
        var gm = run.Gm;

        run.Hero.Transform.Teleport(new Vector3(5f, 0, 0));
        run.Frames(3);
        // Three frames pass but the counter stops at 1: the wall moved away, and the field must
        // not keep growing while the hero stands still.
        Assert.Equal((0, 0, 0, 1), (gm.extendTop, gm.extendBottom, gm.extendLeft, gm.extendRight));

        // A probe that keeps touching every wall while they step out grows each side only once.
        var big = run.World.CreateObject("BigProbe");
        big.Layer = 31;
        big.AddComponent(new BoxCollider { Size = new Vector2(200, 200) });
        big.AddComponent(new Rigidbody { Type = BodyType.Kinematic });
        run.Frames(10);

        // Right reads 2 because the hero's move had already grown it once; the other three sides
        // start from 0. Ten frames of overlap with a 200 by 200 box add just one to each.
        Assert.Equal((1, 1, 1, 2), (gm.extendTop, gm.extendBottom, gm.extendLeft, gm.extendRight));
    }

    [Fact]
    public void TheHeroCannotWalkThroughAnOuterWall()
    {
        using var run = new RunFixture();
        run.QuietField();

        // Park the probe so the field does not grow, then walk into the right wall.
        run.Hero.GameObject.Find("ArenaProbe")!.SetActive(false);
        run.Hero.Transform.Teleport(new Vector3(7.5f, 0, 0));
        run.Engine.Devices.Keyboard.Set(Pawvale.Platform.Input.Key.D, true);
        run.Frames(100);

        // The lower bound proves that the hero really walked from 7.5, and the upper bound that it
        // was stopped at least 0.1 short of x = 8.
        Assert.InRange(run.Hero.Transform.Position.X, 7.8f, 8f - 0.1f);
        Assert.Equal(0, run.Gm.extendRight);
    }
}
