/*
 * Checks statues, which take hits like creeps but stay out of creepPopulation, and the Grid
 * spawners that own them. Statues are made through run.Statue, World.Instantiate or a Grid, then
 * broken by a hit, by the hero walking into them or by OnDeath. A statue's ownerGrid ties it to
 * its spawner, whose numStatues falls when the statue breaks. Time runs in frames of 0.02 seconds,
 * which the refill test counts exactly.
 */
using System.Numerics;
using Pawvale.Core;
using Pawvale.Enemies;
using Pawvale.Pickups;
using Pawvale.Platform.Physics;

namespace Pawvale.Tests.Enemies;

[Collection("Run")]
public class StatueTests
{
    /// <summary>
    /// The reach is open at its end: 4.9 units breaks the statue and exactly 5 does not. The third
    /// row hits a statue that has not had a step yet, so the distance check must not depend on one.
    /// </summary>
    [Theory]
    [InlineData(4.9f, true, false)]
    [InlineData(5f, false, false)]
    [InlineData(4.9f, true, true)]
    public void AWeaponHitBreaksAStatueOnlyWhileTheHeroIsNear(float distance, bool breaks, bool beforeItsFirstStep)
    {
        using var run = Quiet();
        var at = run.Hero.Transform.Position + new Vector3(distance, 0, 0);

        // A statue made in this step can already be hit by this step's contacts.
        var statue = beforeItsFirstStep
            ? run.World.Instantiate(run.Gm.StatueObject!, at).GetComponent<StatueBehavior>()!
            : run.Statue(at);

        statue.ReceiveDamage(1, null);

        Assert.Equal(!breaks, statue.IsAlive);
        Assert.Equal(breaks ? 1 : 0, run.Engine.Audio.CountPlayed("statueBreak"));
        // A break leaves one collectible behind; a statue that holds leaves none.
        Assert.Equal(breaks ? 1 : 0, run.All<Collectible>().Count());
    }

    [Fact]
    public void WalkingIntoAStatueBreaksItAndItsTreasureShowsOnTheBreak()
    {
        using var run = Quiet();
        var statue = run.Statue(run.Hero.Transform.Position + new Vector3(0.3f, 0, 0));
        var grid = new Grid { numStatues = 1 };
        // Disabled so that the grid spawns no statues of its own and numStatues changes only
        // through the break.
        run.World.CreateObject("TestGrid").AddComponent(grid).Enabled = false;
        statue.ownerGrid = grid;
        // The statue stands 0.3 units to the hero's right, and holding D walks the hero into it
        // within the ten frames.
        run.Engine.Devices.Keyboard.Set(Platform.Input.Key.D, true);

        run.Frames(10);

        Assert.False(statue.IsAlive);
        Assert.Equal(0, grid.numStatues);
        var fx = Assert.Single(run.All<StatueBreak>());
        var shown = fx.GameObject.Find("Treasure")!.GetComponent<Platform.Graphics.SpriteRenderer>()!.Sprite;
        Assert.NotNull(shown);
        // The treasure takes the place of a gem, so a broken statue adds nothing to gemPopulation.
        Assert.Empty(run.Gm.gemPopulation);
        Assert.DoesNotContain(statue, run.Gm.creepPopulation.Values);
    }

    [Fact]
    public void EveryGroundBlockCarriesASpawnerWithUpToThreeStatues()
    {
        // Built without QuietField, as this test needs the ground blocks and spawners of a normal
        // run.
        using var run = new RunFixture(frames: 5);
        var grids = run.All<Grid>().ToList();
        Assert.NotEmpty(grids);
        Assert.Equal(run.World.Objects.Count(o => o.IsAlive && o.Name.StartsWith("Ground", StringComparison.Ordinal)), grids.Count);
        Assert.All(grids, g => Assert.Equal(3, g.numStatues));
        Assert.Equal(3 * grids.Count, run.All<StatueBehavior>().Count() + run.All<StatueBreak>().Count());
        Assert.DoesNotContain(run.Gm.creepPopulation.Values, c => c is StatueBehavior);
    }

    [Fact]
    public void ASpawnerFillsUpAtOnceAndRefillsOnlyAtItsTwoHundredFortiethSecond()
    {
        using var run = Quiet();
        var grid = run.World.CreateObject("TestGrid").AddComponent<Grid>();
        // The X range checked below, 24 to 40, is this position plus or minus 8.
        grid.Transform.Position = new Vector3(32, 32, 0);
        run.Frames(4);
        var mine = Mine(run, grid);
        Assert.Equal((3, 3), (grid.numStatues, mine.Count));
        Assert.All(mine, s => Assert.InRange(s.Transform.Position.X, 24f, 40f));

        // Sets the clock to a known point so that the frames below can be counted up to 240
        // seconds.
        grid.timer = 60;
        foreach (var s in mine)
        {
            s.OnDeath();
        }

        // 8995 frames are 179.9 seconds, which puts the timer near 239.9, just before the refill;
        // ten more frames carry it to about 240.1.
        run.Frames(50 * 179 + 45);
        Assert.Equal(0, grid.numStatues);
        run.Frames(10);
        Assert.Equal((3, 3), (grid.numStatues, Mine(run, grid).Count));
    }

    [Fact]
    public void StatuesIgnoreFreezeNeverMoveAndJumpWholeUnitsWhenASolidProjectileHitsThem()
    {
        using var run = Quiet();
        var at = run.Hero.Transform.Position + new Vector3(2, 1, 0);
        var statue = run.Statue(at);

        statue.AfflictFreeze(10);
        statue.AfflictFire(3);
        run.Frames(20);
        Assert.False(statue.IsAfflicted(GameStatics.AfflictionFreeze));
        Assert.Equal(at, statue.Transform.Position);
        // Burning by itself takes no health, so the statue keeps its 1 point through the 20
        // frames.
        Assert.Equal(1f, statue.health);

        var ball = run.World.CreateObject("Ball");
        ball.Layer = 11;
        // The collision is passed straight to the handler, so the jump is measured without a
        // physics step in between.
        statue.OnCollisionEnter(new Collision(ball.AddComponent(new CircleCollider()), Vector2.Zero, Vector2.Zero));
        var moved = statue.Transform.Position - at;
        Assert.True(statue.IsAlive);
        Assert.Equal(MathF.Round(moved.X), moved.X, 4);
        Assert.Equal(MathF.Round(moved.Y), moved.Y, 4);
        // Both ends count, which with whole steps leaves the twenty offsets from -10 to 9.
        Assert.InRange(moved.X, -10f, 9f);
    }

    [Fact]
    public void TreasuresComeOutAtTheirOdds()
    {
        using var run = Quiet();
        var statue = run.Statue(new Vector3(30, 30, 0));
        var counts = new int[7];
        const int draws = 20000;
        for (int i = 0; i < draws; i++)
        {
            // Returns an index from 0 to 6; any other value would throw here and fail the test.
            counts[statue.DetermineTreasure()]++;
        }

        float[] odds = [0.25f, 0.25f, 0.25f, 0.06f, 0.06f, 0.06f, 0.07f];
        for (int t = 0; t < 7; t++)
        {
            // With 20000 draws the spread of a 0.25 share is about 0.003, so a margin of 0.015
            // rarely fails by chance.
            Assert.InRange(counts[t] / (float)draws, odds[t] - 0.015f, odds[t] + 0.015f);
        }
    }

    /// <summary>
    /// Returns a snapshot list, so a caller can kill the statues while looping over it.
    /// </summary>
    private static List<StatueBehavior> Mine(RunFixture run, Grid grid) => run.All<StatueBehavior>().Where(s => s.ownerGrid == grid).ToList();

    private static RunFixture Quiet()
    {
        var run = new RunFixture();
        run.QuietField();
        return run;
    }
}
