/*
 * Runs creeps inside a RunFixture and checks their spawn stats, loot, damage credit, afflictions,
 * chase and return from afar. Each test builds a run with Quiet, spawns creeps by kind number,
 * calls the damage or affliction methods directly, and reads the fields at once or after
 * run.Frames(n). A frame advances 0.02 seconds, so 50 frames make one second, and the expected
 * numbers rest on that. Values that feed the stats, such as gameMinutes, are set before Spawn;
 * health, id and speed are overwritten after it.
 */
using System.Numerics;
using Pawvale.Core;
using Pawvale.Enemies;
using Pawvale.Pickups;
using Pawvale.Platform.Core;
using Pawvale.Weapons;
using Pawvale.Weapons.Area;

namespace Pawvale.Tests.Enemies;

/// <summary>
/// xUnit runs classes of one collection one after another, so these runs do not overlap those of
/// other classes marked "Run".
/// </summary>
[Collection("Run")]
public class CreepTests
{
    /// <summary>
    /// Indexed by the gemType column of TheIdPicksTheLootEntry, so the order matters: 0 is GemBlue,
    /// 2 is GemRed, 3 is GemOrange.
    /// </summary>
    private static readonly Type[] GemKinds = [typeof(GemBlue), typeof(GemYellow), typeof(GemRed), typeof(GemOrange), typeof(GemPurple), typeof(GemSilver)];

    /// <summary>
    /// The caller owns the returned run and must dispose it, which the tests do with a using
    /// declaration.
    /// </summary>
    private static RunFixture Quiet(float difficulty = 1f)
    {
        var run = new RunFixture(difficulty);
        run.QuietField();
        return run;
    }

    private static WeaponController Weapon(RunFixture run) =>
        run.World.CreateObject("TestWeapon").AddComponent(new WeaponController());

    /// <summary>
    /// The three health columns belong to difficulties 0.5, 1 and 1.5. Kind 1 gains 5 health per
    /// half step (20, 25, 30), while kind 0 stays at 15; speed is the same at each difficulty.
    /// </summary>
    [Theory]
    [InlineData(0, 0.5f, 15f, 15f, 15f, 0.4f)]
    [InlineData(1, 0.5f, 20f, 25f, 30f, 0.41f)]
    [InlineData(3, 3f, 20.8f, 31.85f, 43.55f, 0.645f)]
    [InlineData(10, 3f, 96f, 177f, 259f, 0.5f)]
    [InlineData(12, 0f, 79.3f, 149.5f, 219.7f, 0.78f)]
    [InlineData(20, 38f, 280f, 545f, 810f, 0.6f)]
    [InlineData(22, 10f, 218.4f, 427.7f, 637f, 0.9f)]
    [InlineData(30, 20f, 663f, 1311f, 1959f, 0.7f)]
    [InlineData(38, 38f, 1228f, 2441f, 3654f, 0.78f)]
    public void StatsAtSpawnFollowKindAndDifficulty(int kind, float minute, float easy, float normal, float hard, float speed)
    {
        float[] expected = [easy, normal, hard];
        float[] difficulties = [0.5f, 1f, 1.5f];
        for (int i = 0; i < 3; i++)
        {
            using var run = Quiet(difficulties[i]);
            // The cast drops the fraction, so the rows with minute 0.5 spawn at minute 0.
            run.Gm.gameMinutes = (int)minute;
            var c = run.Spawn(kind);

            Assert.Equal(expected[i], c.health, 2);
            Assert.Equal(c.health, c.maxHealth);
            Assert.Equal(speed, c.speed, 4);
        }
    }

    /// <summary>
    /// Health grows by 410 per full 41 minutes: kind 10 has 177 at minute 40, 587 at 41 and 997 at
    /// 82. Speed steps one minute earlier, by 0.39 per full 40 minutes: 0.5 becomes 0.89, then
    /// 1.28. Kind 3 gets only 0.65 of the health bonus, 266.5 on top of 31.85.
    /// </summary>
    [Theory]
    [InlineData(10, 40, 177f, 0.89f)]
    [InlineData(10, 41, 587f, 0.89f)]
    [InlineData(10, 45, 587f, 0.89f)]
    [InlineData(10, 82, 997f, 1.28f)]
    [InlineData(3, 41, 31.85f + 410 * 0.65f, 0.9f)]
    [InlineData(0, 41, 425f, 0.79f)]
    public void LaterMinutesAddHealthEveryFortyOneAndSpeedEveryForty(int kind, int minute, float health, float speed)
    {
        using var run = Quiet();
        run.Gm.gameMinutes = minute;
        var c = run.Spawn(kind);

        Assert.Equal(health, c.health, 2);
        Assert.Equal(speed, c.speed, 4);
    }

    /// <summary>
    /// Multiples of 100 give orange, other multiples of ten give red, and the rest give blue. 100
    /// and 200 fit both rules, so they show that the hundred is decided first.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(100, 3)]
    [InlineData(200, 3)]
    [InlineData(10, 2)]
    [InlineData(90, 2)]
    [InlineData(110, 2)]
    [InlineData(1, 0)]
    [InlineData(55, 0)]
    [InlineData(101, 0)]
    public void TheIdPicksTheLootEntry(int id, int gemType)
    {
        using var run = Quiet();
        var c = run.Spawn(5, new Vector3(1, 1, 0));
        // Replaced before the kill, because the loot is chosen from the id the creep has when it
        // dies.
        c.id = id;
        // Read before the kill: the death must raise gemID by one, and the raised value is the new
        // gem's key in gemPopulation.
        int requested = run.Gm.gemID;

        c.ReceiveDamage(1e6f, null);

        Assert.Equal(requested + 1, run.Gm.gemID);
        var gem = run.Gm.gemPopulation[run.Gm.gemID];
        Assert.IsType(GemKinds[gemType], gem);
        Assert.Equal(new Vector3(1, 1, 0), gem.Transform.Position);
    }

    [Fact]
    public void TwoKillingHitsInOneStepKillOnce()
    {
        using var run = Quiet();
        var c = run.Spawn(0);
        int id = c.id;

        // Kind 0 has 15 health, so the first hit already kills; the second lands before any frame
        // has passed and must not count, drop or sound again.
        c.ReceiveDamage(100, null);
        c.ReceiveDamage(100, null);

        Assert.Equal(1, run.Hero.creepsKilled);
        Assert.Equal(1, run.Gm.gemID);
        Assert.Equal(1, run.Engine.Audio.CountPlayed("death"));
        Assert.False(run.Gm.creepPopulation.ContainsKey(id));
        // The population entry must be gone right after the hit, but the object itself is checked
        // only once a frame has run.
        run.Frames(1);
        Assert.False(c.GameObject.IsAlive);
    }

    [Fact]
    public void OverkillIsNotCreditedToTheWeapon()
    {
        using var run = Quiet();
        var c = run.Spawn(38);
        var w = Weapon(run);
        // With 5 health left, a hit of 30 may credit only the 5 it really took.
        c.health = 5;

        c.ReceiveDamage(30, w);

        Assert.Equal(5, w.TotalDamage);
    }

    [Fact]
    public void A_hit_on_a_creep_already_below_zero_credits_nothing()
    {
        using var run = Quiet();
        var c = run.Spawn(38);
        var w = Weapon(run);
        // Crediting the smaller of damage and remaining health would give -7 here; the total has
        // to stay at 0 instead.
        c.health = -7;
        c.canBeHit = false;

        c.ReceiveDamage(30, w);

        Assert.Equal(0, w.TotalDamage);
    }

    [Fact]
    public void FireDoublesDamageOnTopOfTheHerosModifier()
    {
        using var run = Quiet();
        var c = run.Spawn(38);
        var w = Weapon(run);
        run.Hero.damageMod = 1.2f;
        c.AfflictFire(1);
        float before = c.health;

        // 10 times the hero's 1.2 times 2 for fire makes 24, for the health lost and the weapon's
        // credit alike.
        c.ReceiveDamage(10, w);
        Assert.Equal(before - 24, c.health, 3);
        Assert.Equal(24, w.TotalDamage, 3);

        // 51 frames are 1.02 seconds, one step past the burn's single second, so the modifier must
        // be back at 1.
        run.Frames(51);
        Assert.Equal((1f, false), (c.damageMod, c.IsAfflicted(GameStatics.AfflictionFire)));
    }

    [Fact]
    public void PoisonTakesATenthOfSpawnHealthPerSecondAndCreditsItsWeapon()
    {
        using var run = Quiet();
        var c = run.Spawn(38);
        var w = Weapon(run);
        // Standing still keeps the creep away from the hero, so poison alone changes its health.
        c.speed = 0;
        c.AfflictPoision(3, w, true);

        run.Frames(50);
        Assert.Equal(2441 - 244.1f, c.health, 1);
        // 160 frames, or 3.2 seconds, have now run, which outlasts the 3 seconds of poison.
        run.Frames(110);

        // Three seconds of ticks; the float countdown may take one tick more.
        float tick = 2441 * 0.1f * 0.02f;
        // 70 percent of 2441 is 1708.7 and a tick takes about 4.88, so the accepted range is
        // roughly 1703.7 to 1708.8.
        Assert.InRange(c.health, (2441 * 0.7f) - tick - 0.1f, (2441 * 0.7f) + 0.1f);
        Assert.Equal(2441 - c.health, w.TotalDamage, 1);
        Assert.False(c.IsAfflicted(GameStatics.AfflictionPoison));
        Assert.False(c.spreadPoison);
    }

    [Fact]
    public void OnlyALongerPoisonReplacesTimerAndWeapon()
    {
        using var run = Quiet();
        var c = run.Spawn(38);
        WeaponController first = Weapon(run), second = Weapon(run);

        c.AfflictPoision(3, first, false);
        // One second is shorter than the 3 already running, so timer and weapon stay the first
        // ones, yet the spread flag still turns on.
        c.AfflictPoision(1, second, true);
        Assert.Equal((3f, first, true), (c.poisonTimer, c.lastPoisonDamageSource, c.spreadPoison));

        // The longer poison replaces all three values, and its false switches spreading off again.
        c.AfflictPoision(5, second, false);
        Assert.Equal((5f, second, false), (c.poisonTimer, c.lastPoisonDamageSource, c.spreadPoison));
        Assert.True(c.IsAfflicted(GameStatics.AfflictionPoison));
    }

    [Fact]
    public void ASpreaderPassesItsRemainingPoisonToCreepsItTouches()
    {
        using var run = Quiet();
        var spreader = run.Spawn(38, new Vector3(2, 0, 0));
        var other = run.Spawn(38, new Vector3(2.5f, 2.5f, 0));
        // Without speed neither creep walks, so they meet only through the teleport below.
        spreader.speed = other.speed = 0;

        // Creeps report touching each other once the poison weapon is taken.
        var w = run.World.CreateObject("Poison").AddComponent(new PoisonRainCont());
        spreader.AfflictPoision(2, w, true);
        other.AfflictPoision(4, null, false);
        run.Frames(1);

        other.Transform.Teleport(new Vector3(2, 0, 0));
        run.Frames(1);

        Assert.True(other.spreadPoison);
        // Two frames took 0.04 seconds off the 4. The spreader's remaining time is shorter, so the
        // touch hands over the spread flag without cutting this timer.
        Assert.Equal(4f - 0.04f, other.poisonTimer, 3);
    }

    [Fact]
    public void AFrozenCreepHoldsItsPlaceButStillBurnsAndSuffersPoison()
    {
        using var run = Quiet();
        var c = run.Spawn(38, new Vector3(2, 0, 0));
        c.AfflictFreeze(1);
        c.AfflictPoision(3, null, false);
        c.AfflictFire(3);

        // Half a second in, the one-second freeze still holds; the 30 frames further down bring
        // the total to 1.1 seconds, when the creep walks towards the hero at the origin again.
        run.Frames(25);
        Assert.Equal(new Vector3(2, 0, 0), c.Transform.Position);
        Assert.True(c.health < c.maxHealth);
        Assert.Equal(Creep.BurningTint, c.GetComponent<Pawvale.Platform.Graphics.SpriteRenderer>()!.Color);

        run.Frames(30);
        Assert.False(c.IsAfflicted(GameStatics.AfflictionFreeze));
        Assert.True(c.Transform.Position.X < 2);
    }

    [Fact]
    public void ACreepChasesAndFacesTheHeroNeverOvershooting()
    {
        using var run = Quiet();
        var c = run.Spawn(0, new Vector3(1, 0, 0));

        run.Frames(10);
        // Ten frames are 0.2 seconds, so speed 0.4 covers 0.08, from 1 to 0.92. The negative X
        // scale means facing left.
        Assert.Equal(1 - 0.4f * 0.2f, c.Transform.Position.X, 3);
        Assert.Equal(-1, c.Transform.LocalScale.X);

        // One step is 0.008 but only 0.005 is left, so the creep must land exactly on the hero
        // instead of passing to 0.003.
        c.Transform.Teleport(new Vector3(-0.005f, 0, 0));
        run.Frames(1);
        Assert.Equal(Vector3.Zero, c.Transform.Position);
        Assert.Equal(1, c.Transform.LocalScale.X);
    }

    [Fact]
    public void ALeftBehindCreepComesBackFiveToSixUnitsAwayAndNeverOnAWall()
    {
        using var run = Quiet();
        run.Wall(new Vector2(8, 0), new Vector2(10, 30));
        run.Frames(1);
        int boundary = run.Mask("Boundary");
        // Forty creeps give the placement many chances to land on the wall, which a single one
        // could miss by luck.
        var creeps = Enumerable.Range(0, 40).Select(_ => run.Spawn(0)).ToList();
        Assert.All(creeps, c => Assert.False(run.World.Physics.AnyOverlapCircle(new Vector2(c.Transform.Position.X, c.Transform.Position.Y), 0.1f, boundary)));

        foreach (var c in creeps)
        {
            c.Transform.Teleport(new Vector3(0, 6.5f, 0));
        }

        run.Frames(1);
        Assert.All(creeps, c =>
        {
            var p = new Vector2(c.Transform.Position.X, c.Transform.Position.Y);
            // The lower bound sits just under 5 because a creep placed at 5 may already have
            // walked 0.008 towards the hero.
            Assert.InRange(p.Length(), 4.99f, 6f);
            Assert.False(run.World.Physics.AnyOverlapCircle(p, 0.1f, boundary));
        });
    }

    [Fact]
    public void ACreepJustInsideTheLeashStaysWhereItIs()
    {
        using var run = Quiet();
        var c = run.Spawn(0, new Vector3(0, 6.49f, 0));

        run.Frames(1);

        // An ordinary step of 0.4 times 0.02 is all that happens at 6.49; the test above brings
        // creeps back from 6.5.
        Assert.Equal(6.49f - 0.008f, c.Transform.Position.Y, 3);
    }

    [Fact]
    public void KindThirtyTwoDropsTheYellowGemWhereEarlierKindsDropBlue()
    {
        using var run = Quiet();
        var c = run.Spawn(32);
        // 7 is no multiple of ten, so the ordinary loot entry applies, which for kind 5 was blue.
        c.id = 7;
        c.ReceiveDamage(1e6f, null);
        Assert.IsType<GemYellow>(run.Gm.gemPopulation[run.Gm.gemID]);
    }
}
