/*
 * Checks the lightning strikes with their hammer and the tiger with its laser and burning ground.
 * Lightning tests mostly step or drain the volley routine directly, which isolates single strikes
 * without engine time. Tiger tests run frames, because the laser and the ground's stages follow
 * timers. Sounds are read from the engine's audio record, which tests clear where earlier sounds
 * could be counted. The runs rely on static game state, so the class shares the "Run" collection,
 * and a test that changes PersistentData must reset it.
 */
using System.Numerics;
using Pawvale.Core;
using Pawvale.Platform.Graphics;
using Pawvale.Tests.Weapons.Framework;
using Pawvale.Tests.Weapons.Missiles;
using Pawvale.Weapons.Strike;

namespace Pawvale.Tests.Weapons.Strike;

[Collection("Run")]
public sealed class StrikeWeaponTests
{
    /// <summary>
    /// One frame in seconds, used as the allowance for a stage change that can only be seen at the
    /// next frame.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>The damage each strike of a volley takes off one creep in the box.</summary>
    private static List<float> StrikeDamages(MissileRun run, ChainLightningCont c, Pawvale.Enemies.Creep creep)
    {
        var routine = c.IterateProjectiles(c.DelayBetweenProjectiles);
        var drops = new List<float>();
        float h = creep.health;
        // Each MoveNext runs the routine up to its next wait, so the health lost between two waits
        // is one strike. Damage dealt after the last wait would not be listed.
        while (routine.MoveNext())
        {
            drops.Add(h - creep.health);
            h = creep.health;
        }

        return drops;
    }

    /// <summary>
    /// Each strike is 45 * 0.8^n with the fraction cut off: 28.8 gives 28 and 23.04 gives 23. The
    /// fraction is not carried into the next step, since 28 * 0.8 would give 22.
    /// </summary>
    [Theory]
    [InlineData(false, new float[] { 45, 36, 28, 23, 18, 14 })]
    [InlineData(true, new float[] { 45, 45, 45, 45, 45, 45 })]
    public void ChainLightningDiminishesEachStrikeUnlessUltimate(bool ultimate, float[] expected)
    {
        var run = new MissileRun();
        run.Host.Engine.Audio.Record = true;
        var c = run.Weapon<ChainLightningCont>(GameStatics.ChainLightning);
        if (ultimate)
        {
            c.Ultimate = true;
            // Ultimate is set directly here rather than by levelling, so the test sets the factor
            // of 1 itself.
            c.diminish = 1f;
        }

        var creep = run.StillCreep(run.Hero.Transform.Position + new Vector3(2.5f, 1.2f, 0f));
        Assert.Equal(expected, StrikeDamages(run, c, creep));
        Assert.Equal(6, run.All<ChainLightning>().Count);
        Assert.Equal(ultimate ? 1 : 0, run.All<ChainLightningUlt>().Count);

        // The strike sound follows the diminish too.
        var volumes = run.Host.Engine.Audio.Played.Where(p => p.Clip == "chainLightning").Select(p => p.Volume).ToList();
        Assert.Equal(6, volumes.Count);
        // Five reductions separate the first strike from the sixth, so the ratio is 0.8^5, about
        // 0.33.
        Assert.Equal(ultimate ? 1f : MathF.Pow(0.8f, 5), volumes[5] / volumes[0], 3);
    }

    [Fact]
    public void StrikeSoundFollowsTheRunsEffectVolumeNotASliderMovedMidRun()
    {
        var run = new MissileRun();
        run.Host.Engine.Audio.Record = true;
        var c = run.Weapon<ChainLightningCont>(GameStatics.ChainLightning);
        run.StillCreep(run.Hero.Transform.Position + new Vector3(1f, 0f, 0f));

        // The options slider stores a new volume; the effect source keeps the run's (1) until the next run.
        PersistentData.volumeSFX = 0.2f;
        try
        {
            c.Cast(0);
        }
        finally
        {
            // The settings are static and would leak into later tests, so they are restored even
            // when the cast throws.
            PersistentData.Reset();
        }

        var played = Assert.Single(run.Host.Engine.Audio.Played, p => p.Clip == "chainLightning");
        // At the run's volume of 1 the strike plays at 0.7; following the slider would give 0.14.
        Assert.Equal(0.7f, played.Volume, 4);
    }

    [Fact]
    public void NoCreepInTheBoxStrikesNothingButMovesLastCastAndStillBringsTheHammer()
    {
        var run = new MissileRun();
        var c = run.Weapon<ChainLightningCont>(GameStatics.ChainLightning);
        c.Ultimate = true;
        // 3.2 to the side is just outside the strike box, while the volley test's creep at 2.5 is
        // inside it.
        var outside = run.StillCreep(run.Hero.Transform.Position + new Vector3(3.2f, 0f, 0f));
        run.Host.RunFrames(3);
        float before = run.Host.Engine.Time.Time;
        // Empties the record so that the counts below cover this cast alone.
        run.Host.Engine.Audio.ClearRecord();
        c.Cast(0);
        Assert.True(c.LastCast >= before);
        Assert.Equal(10000f, outside.health);
        Assert.Empty(run.All<ChainLightning>());
        Assert.Equal(0, run.Host.Engine.Audio.CountPlayed("chainLightning"));
        Assert.Single(run.All<ChainLightningUlt>());
        Assert.Equal(1, run.Host.Engine.Audio.CountPlayed("hammer"));
    }

    [Fact]
    public void ACreepStandingOnTheOriginIsStruckWithItsStrikeAndSound()
    {
        var run = new MissileRun();
        run.Hero.Transform.Teleport(new Vector3(1f, 0f, 0f));
        var c = run.Weapon<ChainLightningCont>(GameStatics.ChainLightning);
        // The target's position equals the default vector, so a check that took zero for "no
        // target" would skip this creep.
        var creep = run.StillCreep(Vector3.Zero);
        c.Projectiles = 1;
        MissileRun.Drain(c.IterateProjectiles(0f));
        Assert.Equal(10000f - 45f, creep.health, 2);
        var strike = run.All<ChainLightning>().Single();
        Assert.Equal(Vector3.Zero, strike.Transform.Position);
        Assert.Equal(1, run.Host.Engine.Audio.CountPlayed("chainLightning"));
    }

    [Fact]
    public void ATargetDyingMidVolleyLeavesTheRestOfTheVolleyHarmless()
    {
        var run = new MissileRun();
        var c = run.Weapon<ChainLightningCont>(GameStatics.ChainLightning, loop: true);
        var weak = run.StillCreep(run.Hero.Transform.Position + new Vector3(1f, 0f, 0f), health: 30f);
        c.LastCast = run.Host.Engine.Time.Time;
        run.Host.RunFrames(200);
        Assert.False(weak.IsAlive);
        // The first strike is worth 45 but counts only the 30 health that was left, and the later
        // strikes add nothing.
        Assert.Equal(30f, c.TotalDamage, 3);
    }

    /// <summary>The hammer sits on the hero's right unless she last looked left or up, area bonuses included.</summary>
    [Theory]
    [InlineData(0f, -1f, 1f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0f, 1f, -1f)]
    [InlineData(-1f, 0f, -1f)]
    public void HammerSidesWithTheFacing(float dx, float dy, float side)
    {
        var run = new MissileRun();
        run.Hero.lastDirection = new Vector3(dx, dy, 0f);
        run.Hero.areaMod = 1.2f;
        var c = run.Weapon<ChainLightningCont>(GameStatics.ChainLightning);
        c.Ultimate = true;
        c.Damage = 145;
        c.Cast(0);
        var hammer = run.All<ChainLightningUlt>().Single();
        // The hammer deals half the weapon's damage in whole numbers: 145 / 2 = 72.5 becomes 72.
        Assert.Equal(72, hammer.damage);
        // A negative X scale mirrors the hammer, so the sign must survive the area bonus. The 0.5
        // offset checked below does not grow with area.
        Assert.Equal(side * 1.2f, hammer.Transform.LocalScale.X, 4);
        run.Host.RunFrames(2);
        Assert.Equal(run.Hero.Transform.Position.X + side * 0.5f, hammer.Transform.Position.X, 4);
    }

    [Fact]
    public void TigerComesCloserWithAreaAndFiresItsLaserOnceAfterASecond()
    {
        var run = new MissileRun();
        run.Hero.areaMod = 1.25f;
        var c = run.Weapon<EyeOfTheTigerCont>(GameStatics.EyeOfTheTiger);
        c.Area = 1.6f;
        c.Cast(0);
        var tiger = run.All<EyeOfTheTiger>().Single();
        var hero = run.Hero.Transform.Position;
        // The two area bonuses add up to a size of 1 + 0.25 + 0.6 = 1.85. Half of the extra 0.85
        // goes into the divisor 1.425, which puts the tiger about 2.25 left of the hero instead of
        // 3.2.
        Assert.Equal(-3.2f / 1.425f, tiger.Transform.Position.X - hero.X, 3);
        Assert.InRange(tiger.Transform.Position.Y - hero.Y, -1.6f, 1.7f);
        Assert.Equal(1.85f, tiger.Transform.LocalScale.X, 3);

        // A creep on the beam's line, right of the tiger: the beam sits at the ground's height, whatever the size.
        var creep = run.StillCreep(tiger.Transform.Position + new Vector3(2f, tiger.ultimateOffset.Y, 0f));
        var laser = tiger.GameObject.Find(EyeOfTheTiger.LaserName)!;
        // The small margin absorbs float error in the summed frame times, so the loop does not
        // expect a dark laser on the very frame it fires.
        while (tiger.timer < 1f - 1e-4f)
        {
            Assert.False(laser.ActiveSelf);
            run.Host.RunFrames(1);
        }

        run.Host.RunFrames(3);
        Assert.True(laser.ActiveSelf);
        Assert.Equal(1, run.Host.Engine.Audio.CountPlayed("eyeOfTheTiger"));
        run.Host.RunFrames(30);
        // Thirty frames in the beam cost the creep 30 health in total.
        Assert.Equal(10000f - 30f, creep.health, 2);
        Assert.Equal(1, run.Host.Engine.Audio.CountPlayed("eyeOfTheTiger"));
        Assert.Empty(run.All<EyeOfTheTigerUlt>());
        run.Host.RunFrames(60);
        Assert.False(tiger.IsAlive);
    }

    [Fact]
    public void UltimateTigerLeavesBurningGroundThatBurnsThroughItsStages()
    {
        var run = new MissileRun();
        var c = run.Weapon<EyeOfTheTigerCont>(GameStatics.EyeOfTheTiger);
        c.Ultimate = true;
        c.Damage = 140;
        c.Area = 1.6f;
        c.Cast(0);
        var placed = c.Target;
        // Enough frames to pass the one-second mark at which the laser fires and the ground
        // appears.
        run.Host.RunFrames(65);
        var ground = run.All<EyeOfTheTigerUlt>().Single();
        Assert.Equal(placed + new Vector3(3.8f, 0.8f, 0f), ground.Transform.Position);
        var beam = run.All<EyeOfTheTiger>().Single().GameObject.Find(EyeOfTheTiger.LaserName)!;
        Assert.Equal(ground.Transform.Position.Y, beam.Transform.Position.Y, 4);
        // Half of 140 is 70. The ground keeps its fixed 2 by 1 scale although the weapon's area is
        // 1.6, as areaCanBeChanged is false.
        Assert.Equal((70, 5f, false), (ground.damage, ground.duration, ground.areaCanBeChanged));
        Assert.Equal(new Vector3(2f, 1f, 0f), ground.Transform.LocalScale);

        // Stages read the hero's duration live: a longer one pushes the end back.
        run.Hero.duration = 1.2f;
        var changes = new List<(float T, int State)>();
        int last = 0;
        // The limit of 10 stops the loop if the ground never ends. Each change is noted with the
        // timer of the frame that first shows it.
        while (ground.IsAlive && ground.timer < 10f)
        {
            run.Host.RunFrames(1);
            if (ground.state != last)
            {
                changes.Add((ground.timer, ground.state));
                last = ground.state;
            }
        }

        Assert.Equal([1, 2], changes.Select(s => s.State));
        Assert.InRange(changes[0].T, EyeOfTheTigerUlt.MiddleAt, EyeOfTheTigerUlt.MiddleAt + Step + 1e-4f);
        // The base 5 seconds times 1.2 gives 6, and the last stage begins 1.417 before that, at
        // 4.583. A duration fixed at creation would put it at 3.583.
        Assert.InRange(changes[1].T, 6f - 1.417f, 6f - 1.417f + Step + 1e-4f);
        Assert.InRange(ground.timer, 5.94f, 6.06f);
        Assert.Equal("burn_end", ground.GetComponent<Animator>()!.Controller!.Name);
    }
}
