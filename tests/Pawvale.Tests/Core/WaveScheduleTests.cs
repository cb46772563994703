/*
 * Probes how SpawnCreeps keeps the field populated from three sources: a floor that is refilled at
 * once, timed waves every four seconds, and a double-sized burst on every sixth wave. Tests set
 * gameTime, timer, waveNumber and the population by hand, then call SpawnCreeps directly or let
 * frames run, and read the result from creepPopulation. That dictionary is keyed by creep id, and
 * creepID holds the next id to be given out.
 */
using System.Numerics;
using Pawvale.Core;
using Pawvale.Enemies;

namespace Pawvale.Tests.Core;

[Collection("Run")]
public class WaveScheduleTests
{
    private static float DistanceToHero(RunFixture run, Creep c)
    {
        var a = c.Transform.Position;
        var b = run.Hero.Transform.Position;
        return Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
    }

    /// <summary>Puts the run clock inside a minute; no boss may come while the schedule is probed.</summary>
    private static void AtMinute(RunFixture run, int minute)
    {
        run.Hero.gameTime = minute * 60f + 1f;
        run.Gm.bossNumber = 1000;
    }

    /// <summary>
    /// Only adds creeps; a population already at or above the count is left alone.
    /// </summary>
    private static void FillTo(RunFixture run, int count)
    {
        while (run.Gm.creepPopulation.Count < count)
        {
            run.Gm.InstantiateCreep(0);
        }
    }

    [Fact]
    public void TheFirstStepFillsTheFloorWithTwentyKindZeroCreepsAroundTheHero()
    {
        using var run = new RunFixture();

        // No frame is run here, so the opening fill has already happened while the fixture was
        // built.
        var pop = run.Gm.creepPopulation;
        Assert.Equal(20, pop.Count);
        Assert.Equal(Enumerable.Range(0, 20), pop.Keys.Order());
        Assert.All(pop, kv =>
        {
            Assert.Equal(kv.Key, kv.Value.id);
            Assert.IsType<CreepBehavior0>(kv.Value);
            Assert.InRange(DistanceToHero(run, kv.Value), 4.95f, 6.05f);
        });
        Assert.Equal(20, run.Gm.creepID);
    }

    /// <summary>
    /// At 1.5 the health step is 15, its total 15 * 41 = 615 and the wave 16 * 1.5 = 24. The
    /// ceiling rate doesn't drop below 10: difficulty 0.5 gives the same 10 as 1.0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 5, 8, 10)]
    [InlineData(1.0f, 10, 16, 10)]
    [InlineData(1.5f, 15, 24, 15)]
    public void DifficultyScalesHealthStepWaveSizeAndCeilingRate(float difficulty, int inc, int waveSize, int rate)
    {
        using var run = new RunFixture(difficulty);

        Assert.Equal(
            (inc, inc * 41, waveSize, rate),
            (run.Gm.creepHealthIncrement, run.Gm.creepTotalHealthIncrement, run.Gm.waveSize, run.Gm.creepCeilingExpansionRate));
    }

    /// <summary>
    /// Kinds are drawn from 0 up to but not including (minute + 1) % 40. Minute 38 gives 39, so
    /// kinds 0 to 38; minute 39 gives 0, which still yields kind 0; minute 41 gives 2, so kinds 0
    /// and 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 0, 1)]
    [InlineData(38, 0, 38)]
    [InlineData(39, 0, 0)]
    [InlineData(40, 0, 0)]
    [InlineData(41, 0, 1)]
    [InlineData(79, 0, 0)]
    public void KindsDrawnInAMinuteRunFromZeroBelowMinutePlusOneModForty(int minute, int lowest, int highest)
    {
        using var run = new RunFixture();
        AtMinute(run, minute);
        var gm = run.Gm;
        // Fills the floor first; otherwise the first call in the loop would spawn many creeps
        // instead of one.
        gm.SpawnCreeps();

        // Keep the population one short of the floor so every call spawns exactly one creep of the drawn kind.
        var seen = new SortedSet<int>();
        for (int i = 0; i < 400; i++)
        {
            int last = gm.creepID - 1;
            gm.creepPopulation[last].GameObject.SetActive(false);
            gm.creepPopulation.Remove(last);
            // Holds the timer below four seconds so that no timed wave joins the single floor
            // spawn.
            gm.timer = 0;
            gm.SpawnCreeps();
            Assert.Equal(last + 2, gm.creepID);
            seen.Add(gm.creepPopulation[gm.creepID - 1].creepType);
        }

        Assert.Equal(lowest, seen.Min);
        Assert.Equal(highest, seen.Max);
        // With few kinds, 400 draws must show each of them. For 0 to 38 the bar is more than 38 *
        // 3 / 4 = 28 distinct kinds, since a random draw may miss some.
        if (highest - lowest < 5)
        {
            Assert.Equal(highest - lowest + 1, seen.Count);
        }
        else
        {
            Assert.True(seen.Count > (highest - lowest) * 3 / 4, $"only {seen.Count} kinds drawn");
        }
    }

    /// <summary>
    /// Minute 16 gives 16 * 8 + 20 = 148; minute 17 would give 156 and is cut to 150.
    /// </summary>
    [Theory]
    [InlineData(0, 20)]
    [InlineData(5, 60)]
    [InlineData(16, 148)]
    [InlineData(17, 150)]
    [InlineData(60, 150)]
    public void TheFloorIsEightPerMinutePlusTwentyUpTo150(int minute, int floor)
    {
        using var run = new RunFixture();
        AtMinute(run, minute);

        run.Gm.SpawnCreeps();

        Assert.Equal(floor, run.Gm.creepPopulation.Count);
    }

    /// <summary>
    /// The ceiling is 50 plus the expansion rate per minute, at most 250. Minute 3 gives 80 at rate
    /// 10 and 95 at rate 15; minute 30 would give 350 and stops at 250. It is tested before the
    /// wave, which then comes whole, so 249 may grow to 265.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 3, 79, 16)]
    [InlineData(1.0f, 3, 80, 0)]
    [InlineData(0.5f, 3, 79, 8)]
    [InlineData(1.5f, 3, 94, 24)]
    [InlineData(1.5f, 3, 95, 0)]
    [InlineData(1.0f, 20, 249, 16)]
    [InlineData(1.0f, 30, 250, 0)]
    public void ATimedWaveComesOnlyBelowTheCeiling(float difficulty, int minute, int population, int added)
    {
        using var run = new RunFixture(difficulty);
        AtMinute(run, minute);
        FillTo(run, population);
        run.Gm.timer = 4f;

        run.Gm.SpawnCreeps();

        Assert.Equal(population + added, run.Gm.creepPopulation.Count);
        // A blocked wave leaves the timer and wave number untouched, so it stays due.
        Assert.Equal(added > 0 ? (0f, 2) : (4f, 1), (run.Gm.timer, run.Gm.waveNumber));
    }

    [Fact]
    public void ABlockedTimedWaveComesAtTheFirstStepBelowTheCeiling()
    {
        using var run = new RunFixture();
        FillTo(run, 50);
        // The first frame carries the timer past 4, but 50 creeps meet the minute-0 ceiling of 50.
        // Removing one leaves 49, and the waiting wave comes on the next frame.
        run.Gm.timer = 3.99f;

        run.Frames(5);
        Assert.Equal(50, run.Gm.creepPopulation.Count);

        run.Gm.creepPopulation.Remove(0);
        run.Frames(1);

        Assert.Equal(49 + 16, run.Gm.creepPopulation.Count);
        Assert.Equal(2, run.Gm.waveNumber);
    }

    [Fact]
    public void TimedWavesComeEveryFourSecondsOfPlay()
    {
        using var run = new RunFixture();

        // 200 frames of 0.02 s make the four seconds, so the wave of 16 lands on the last of them.
        run.Frames(199);
        Assert.Equal(20, run.Gm.creepPopulation.Count);
        run.Frames(1);

        Assert.Equal(36, run.Gm.creepPopulation.Count);
        Assert.Equal(2, run.Gm.waveNumber);
    }

    /// <summary>
    /// The burst has a higher ceiling than a timed wave: at minute 3 and difficulty 1 it is 110
    /// against 80. It also stops at 250.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 3, 109, 32)]
    [InlineData(1.0f, 3, 110, 0)]
    [InlineData(0.5f, 3, 94, 16)]
    [InlineData(0.5f, 3, 95, 0)]
    [InlineData(1.5f, 3, 147, 48)]
    [InlineData(1.5f, 3, 148, 0)]
    [InlineData(1.0f, 17, 249, 32)]
    [InlineData(1.0f, 40, 250, 0)]
    public void ABurstWaveOfTwiceTheWaveSizeComesOnEverySixthWaveBelowItsCeiling(float difficulty, int minute, int population, int added)
    {
        using var run = new RunFixture(difficulty);
        AtMinute(run, minute);
        FillTo(run, population);
        run.Gm.waveNumber = 6;
        // One second is too early for a timed wave, so creeps added here come from the burst.
        run.Gm.timer = 1f;

        run.Gm.SpawnCreeps();

        Assert.Equal(population + added, run.Gm.creepPopulation.Count);
        Assert.Equal(added > 0 ? (0f, 7) : (1f, 6), (run.Gm.timer, run.Gm.waveNumber));
    }

    [Fact]
    public void NoBurstOffTheSixthWave()
    {
        using var run = new RunFixture();
        run.Gm.waveNumber = 5;

        run.Gm.SpawnCreeps();

        Assert.Equal(20, run.Gm.creepPopulation.Count);
    }

    [Fact]
    public void APreparedCrowdIsHeldWithoutBuildingACreepOrADeathPuff()
    {
        using var run = new RunFixture();
        var gm = run.Gm;
        gm.PrepareCrowd(1200);
        var creeps = gm.creepTypes[0];
        var puffs = gm.animations[0];
        int builtCreeps = run.World.BuiltCount(creeps), builtPuffs = run.World.BuiltCount(puffs);
        Assert.True(builtCreeps >= 1200);

        // More deaths at once than the run's own prewarm of puffs covers.
        FillTo(run, 1200);
        // ToList fixes the 280 victims before the first blow, since a death can take its creep out
        // of the population.
        foreach (var c in gm.creepPopulation.Values.Take(280).ToList())
        {
            c.ReceiveDamage(1e6f, null);
        }

        // Unchanged build counts mean that creeps and puffs alike came from the instances prepared
        // earlier.
        run.Frames(2);
        Assert.Equal((builtCreeps, builtPuffs), (run.World.BuiltCount(creeps), run.World.BuiltCount(puffs)));
    }
}
