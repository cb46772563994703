/*
 * Plays projectile weapons in a headless run and checks their level totals, aim, spread, pierce
 * and volley size. A test builds its own MissileRun, takes a weapon by key, sets the stats it
 * needs, then casts or drains a volley routine and reads the live projectiles back in creation
 * order. Draining skips the waits, so no engine time passes. Tests that depend on flight, contact
 * or a routine started on its own must run host frames as well.
 */
using System.Numerics;
using Pawvale.Core;
using Pawvale.Platform.Physics;
using Pawvale.Weapons;
using Pawvale.Weapons.Missiles;

namespace Pawvale.Tests.Weapons.Missiles;

/// <summary>
/// GameManager.instance and Faults.Rethrow are static, so two runs must not overlap; xunit runs the
/// classes of one collection in turn.
/// </summary>
[Collection("Run")]
public sealed class MissileWeaponTests
{
    private const float Eps = 1e-4f;

    /// <summary>The stats a level table adds up to.</summary>
    public sealed record Totals(int Damage, int Projectiles, float Area, float CoolDownMod, float Duration, float LifeSpan, int Pierce)
    {
        /// <summary>
        /// Rounding to three places keeps small float errors from summed level steps out of the
        /// record's exact equality check.
        /// </summary>
        public static Totals Of(WeaponController w) => new(w.Damage, w.Projectiles, MathF.Round(w.Area, 3), MathF.Round(w.CoolDownMod, 3),
            MathF.Round(w.Duration, 3), MathF.Round(w.LifeSpan, 3), w.Pierce);
    }

    /// <summary>
    /// The first Totals is the state at level 7, the second at level 8. Shadow ball and windstorm
    /// repeat theirs because the last level changes none of these stats, while fireball goes from 3
    /// projectiles to 8.
    /// </summary>
    public static TheoryData<string, Totals, Totals> Tables => new()
    {
        { GameStatics.Fireball, new(45, 3, 1.2f, 1f, 0f, 4f, -1), new(45, 8, 1.2f, 1f, 0f, 4f, -1) },
        { GameStatics.MagicMissile, new(55, 2, 1f, 1.6f, 0f, 4f, 1), new(75, 2, 1f, 2.6f, 0f, 4f, 2) },
        { GameStatics.ThrowingStars, new(40, 2, 1f, 1.2f, 0f, 1.5f, 0), new(48, 5, 1f, 1.2f, 0f, 1.5f, 0) },
        { GameStatics.ShadowBall, new(40, 1, 1.25f, 1.6f, 11.5f, 4f, -1), new(40, 1, 1.25f, 1.6f, 11.5f, 4f, -1) },
        { GameStatics.Windstorm, new(56, 4, 1.35f, 1f, 4.5f, 4f, -1), new(56, 4, 1.35f, 1f, 4.5f, 4f, -1) },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void LevelTablesReachTheirTotals(string key, Totals atSeven, Totals atEight)
    {
        var run = new MissileRun();
        var w = run.Weapon<WeaponController>(key);
        // Set before levelling, since the weapon is expected to turn ultimate at level 8. It
        // starts at level 1, so six level-ups reach 7.
        w.HasCompliment = true;
        for (int i = 0; i < 6; i++)
        {
            w.LevelUp();
        }

        Assert.Equal((7, false, false), (w.Level, w.Ultimate, w.IsMaxed));
        Assert.Equal(atSeven, Totals.Of(w));

        w.LevelUp();
        Assert.Equal((8, true, true), (w.Level, w.Ultimate, w.IsMaxed));
        Assert.Equal(atEight, Totals.Of(w));
    }

    [Fact]
    public void FireballUltimateRingRepeatsPastFullCircle()
    {
        var run = new MissileRun();
        var fire = run.Weapon<FireballCont>(GameStatics.Fireball);
        fire.HasCompliment = true;
        for (int i = 0; i < 7; i++)
        {
            fire.LevelUp();
        }

        Assert.Equal(0f, fire.DelayBetweenProjectiles);
        // The hero's 1 on top of the ring's 8 makes 9 shots, more than eight steps of 45 degrees
        // can hold, so the last one repeats angle 0.
        run.Hero.projectiles = 1f;
        MissileRun.Drain(fire.IterateProjectiles(fire.DelayBetweenProjectiles));

        var balls = run.All<Fireball>();
        Assert.Equal(9, balls.Count);
        for (int i = 0; i < 9; i++)
        {
            var expected = StaticFunctions.VectorFromAngle(45 * (i % 8));
            Assert.True(Vector3.Distance(expected, balls[i].target) < Eps, $"shot {i} flew along {balls[i].target}");
            Assert.Equal(0f, Vector3.Distance(run.Hero.Transform.Position, balls[i].Transform.Position), 3);
        }

        // The art points up, so a ball flying right is turned a quarter clockwise.
        Assert.Equal(-90f, balls[0].Transform.Rotation, 3);
        Assert.Equal(0f, balls[2].Transform.Rotation, 3);
    }

    [Fact]
    public void FireballUltimateRingLeavesInOneStep()
    {
        var run = new MissileRun();
        var fire = run.Weapon<FireballCont>(GameStatics.Fireball, loop: true);
        fire.HasCompliment = true;
        for (int i = 0; i < 7; i++)
        {
            fire.LevelUp();
        }

        run.Hero.projectiles = 0f;
        int steps = 0;
        // Waits for the weapon's own loop to cast; the cap of 500 turns a loop that never fires
        // into a failed count. Counting on the first frame that shows a ball proves the 8 leave
        // together, and the three frames after it that none follow late.
        while (run.All<Fireball>().Count == 0 && steps++ < 500)
        {
            run.Host.RunFrames(1);
        }

        Assert.Equal(8, run.All<Fireball>().Count);
        run.Host.RunFrames(3);
        Assert.Equal(8, run.All<Fireball>().Count);
    }

    [Fact]
    public void MagicMissileAimsAtTheNearestCreepOrUp()
    {
        var run = new MissileRun();
        var mm = run.Weapon<MagicMissileCont>(GameStatics.MagicMissile);

        // Nothing around: straight up.
        Assert.Equal(new Vector3(0, 1, 0), mm.FindTarget());
        var far = run.StillCreep(new Vector3(0, -7.5f, 0));
        // A creep 7.5 units away is out of reach, so the aim stays up instead of turning down
        // toward it.
        Assert.Equal(new Vector3(0, 1, 0), mm.FindTarget());

        // The inner circle is searched first, and the nearer of those found wins.
        run.StillCreep(new Vector3(3, 0, 0));
        run.StillCreep(new Vector3(-2.5f, 0, 0));
        Assert.True(Vector3.Distance(new Vector3(-1, 0, 0), mm.FindTarget()) < Eps);

        // Ties keep the earlier collider.
        var a = run.StillCreep(new Vector3(0, 2, 0)).GameObject.GetComponent<Collider>()!;
        var b = run.StillCreep(new Vector3(2, 0, 0)).GameObject.GetComponent<Collider>()!;
        Assert.Equal(new Vector3(0, 1, 0), mm.FindClosest([a, b], Vector3.Zero));
        // Both stand 2 units from the origin, so swapping their order swaps the winner, and the
        // creep at 7.5 does not displace it.
        Assert.Equal(new Vector3(1, 0, 0), mm.FindClosest([b, a, far.GameObject.GetComponent<Collider>()!], Vector3.Zero));
    }

    [Fact]
    public void LaterMissilesOfAVolleyVeer()
    {
        var run = new MissileRun();
        var mm = run.Weapon<MagicMissileCont>(GameStatics.MagicMissile);
        run.StillCreep(new Vector3(3, 0, 0));
        mm.Cast(2);

        var shot = Assert.Single(run.All<MagicMissile>());
        // The plain aim is (1, 0, 0). Index 2 adds 0.2 to both X and Y, and the sum is not
        // normalised again.
        Assert.True(Vector3.Distance(new Vector3(1.2f, 0.2f, 0), shot.target) < Eps);
        Assert.Equal(StaticFunctions.GetAngle(shot.target), shot.Transform.Rotation, 3);
        Assert.Equal(run.Host.Engine.Time.Time, mm.LastCast);
    }

    [Fact]
    public void MissileWithPierceOneIsGoneAtItsSecondContact()
    {
        var run = new MissileRun();
        var mm = run.Weapon<MagicMissileCont>(GameStatics.MagicMissile);
        var first = run.StillCreep(new Vector3(0.5f, 0, 0));
        var second = run.StillCreep(new Vector3(1.0f, 0, 0));
        var third = run.StillCreep(new Vector3(1.5f, 0, 0));
        mm.Cast(0);
        Assert.Single(run.All<MagicMissile>());

        run.Host.RunSeconds(1.5f);

        Assert.Empty(run.All<MagicMissile>());
        // Each hit takes 20. The first contact uses up the single pierce and the second removes
        // the missile, so the third creep keeps its health and the total is 40.
        Assert.Equal(10000f - 20f, first.health, 2);
        Assert.Equal(10000f - 20f, second.health, 2);
        Assert.Equal(10000f, third.health);
        Assert.Equal(40f, mm.TotalDamage, 2);
    }

    [Theory]
    [InlineData(0f, 1f, 75f, 90f, 105f)]
    [InlineData(0f, -1f, -105f, -90f, -75f)]
    public void ThrowingStarsFanAroundTheFacing(float fx, float fy, float a0, float a1, float a2)
    {
        var run = new MissileRun();
        var stars = run.Weapon<ThrowingStarsCont>(GameStatics.ThrowingStars);
        run.Hero.lastDirection = new Vector3(fx, fy, 0);
        stars.Cast(0);

        var thrown = run.All<ThrowingStars>();
        Assert.Equal(3, thrown.Count);
        float[] want = [a0, a1, a2];
        for (int k = 0; k < 3; k++)
        {
            // Facing up is 90 degrees, and the stars leave at -15, 0 and +15 from it in creation
            // order; facing down gives -105, -90 and -75.
            Assert.True(Vector3.Distance(StaticFunctions.VectorFromAngle(want[k]), thrown[k].target) < Eps, $"star {k}: {thrown[k].target}");
        }
    }

    [Fact]
    public void ThrowingStarsUltimateSweepsClockwiseInWholeDegreeSteps()
    {
        var run = new MissileRun();
        var stars = run.Weapon<ThrowingStarsCont>(GameStatics.ThrowingStars);
        run.Hero.lastDirection = new Vector3(1, 0, 0);
        MissileRun.Drain(stars.IterateUltimate(7));

        var thrown = run.All<ThrowingStars>();
        Assert.Equal(21, thrown.Count);
        for (int j = 0; j < 21; j++)
        {
            // Seven shots of three stars make 21, and 360 / 21 = 17.14 is cut to 17, so the last
            // star flies at -340 degrees.
            Assert.True(Vector3.Distance(StaticFunctions.VectorFromAngle(-17f * j), thrown[j].target) < Eps, $"star {j}: {thrown[j].target}");
        }

    }

    [Fact]
    public void ThrowingStarsUltimateVolleyIsOneSweepOfThreePerShot()
    {
        var run = new MissileRun();
        var stars = run.Weapon<ThrowingStarsCont>(GameStatics.ThrowingStars);
        stars.Ultimate = true;
        stars.Projectiles = 5;
        // Outlasts the time run below, so the earliest stars are still alive when they are
        // counted.
        stars.LifeSpan = 10f;
        run.Hero.projectiles = 1f;
        MissileRun.Drain(stars.IterateProjectiles(stars.DelayBetweenProjectiles));

        // The sweep is a routine of its own: the first star leaves at once, the rest one delay apart.
        Assert.Single(run.All<ThrowingStars>());
        run.Host.RunSeconds(1.5f);
        var thrown = run.All<ThrowingStars>();
        // The weapon's 5 shots and the hero's 1, times three stars, give 18; 360 / 18 is the 20
        // degree step checked next.
        Assert.Equal(18, thrown.Count);
        Assert.True(Vector3.Distance(StaticFunctions.VectorFromAngle(-20f), thrown[1].target) < Eps);
    }
    [Fact]
    public void OverlappingUltimateSweepsEachThrowAllTheirStarsAndAnEndedSweepRunsAgain()
    {
        var run = new MissileRun();
        var stars = run.Weapon<ThrowingStarsCont>(GameStatics.ThrowingStars);
        stars.Ultimate = true;
        stars.LifeSpan = 10f;
        stars.Cast(3);
        stars.Cast(3);
        run.Host.RunSeconds(0.6f);
        // Each cast of 3 owes 9 stars. Two sweeps that shared their progress would fall short of
        // 18.
        Assert.Equal(18, run.All<ThrowingStars>().Count);

        stars.Cast(3);
        run.Host.RunSeconds(0.6f);
        Assert.Equal(27, run.All<ThrowingStars>().Count);
    }
}
