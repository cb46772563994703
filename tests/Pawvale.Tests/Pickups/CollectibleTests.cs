/*
 * Collects each kind of treasure in a quiet run and checks its effect on the hero, the creeps, the
 * gems and the saved gold. Quiet builds the run with an empty field and a maximum health of 100;
 * ThreatKit's Pickup then creates the treasure from the director's list. Most tests call Collect
 * directly and read the result before another step runs, so timers and sums are still untouched.
 * The last test goes through a real touch instead.
 */
using System.Numerics;
using Pawvale.Core;
using Pawvale.Enemies;
using Pawvale.Pickups;

namespace Pawvale.Tests.Pickups;

[Collection("Run")]
public class CollectibleTests
{
    /// <summary>
    /// The heart gives 35 of the 100 maximum: 10 becomes 45, while 90 would become 125 and stops at
    /// 100.
    /// </summary>
    [Theory]
    [InlineData(90f, 100f)]
    [InlineData(10f, 45f)]
    public void AHeartHealsAThirdAndABitNeverAboveTheMaximum(float before, float after)
    {
        using var run = Quiet();
        run.Hero.health = before;

        run.Pickup<Heart>(ThreatKit.Heart).Collect();

        Assert.Equal(after, run.Hero.health, 3);
        Assert.Equal(1, run.Engine.Audio.CountPlayed("heart"));
        Assert.Single(run.All<PowerUpAnimation>());
    }

    /// <summary>
    /// A level needing 200 yields 35 percent of it, 70; one needing 40 would yield 14, so the floor
    /// of 25 applies. The modifier of 2 then doubles these to 140 and 50.
    /// </summary>
    [Theory]
    [InlineData(40f, 25f)]
    [InlineData(200f, 70f)]
    public void ABookGrantsTheLargerOf25AndAThirdOfTheNextLevel(float needed, float granted)
    {
        using var run = Quiet();
        run.Hero.experienceToNextLevel = needed;
        run.Hero.experience = 0;
        run.Hero.experienceMod = 2;

        run.Pickup<Book>(ThreatKit.Book).Collect();

        Assert.Equal(granted * 2, run.Hero.experience, 3);
    }

    [Fact]
    public void CoinsGoThroughTheGoldModifierAndAreBankedAtOnce()
    {
        using var run = Quiet();
        run.Hero.goldMod = 1.2f;

        run.Pickup<Coins>(ThreatKit.Coins).Collect();

        // The pile is worth 50, and 50 times 1.2 is 60. The stored figure is read without a frame
        // in between, so banking has to happen inside Collect.
        Assert.Equal(60f, run.Hero.gold, 3);
        Assert.Equal(60f, run.Engine.Store.GetFloat(GameStatics.SavedGold), 3);
    }

    [Fact]
    public void IceFreezesEveryCreepBossesIncludedForTenSecondsTimesDuration()
    {
        using var run = Quiet();
        var creep = run.Spawn(0, new Vector3(2, 0, 0));
        var boss = run.Boss();
        run.Hero.duration = 1.5f;

        run.Pickup<Ice>(ThreatKit.Ice).Collect();

        // 10 seconds times the hero's 1.5 is 15. No frame has run since, so neither timer has
        // started to fall.
        Assert.Equal((15f, 15f), (creep.frozenTimer, boss.frozenTimer));
        Assert.True(boss.IsAfflicted(GameStatics.AfflictionFreeze));
    }

    [Fact]
    public void TheBlastKillsAnyOrdinaryCreepButOnlyWoundsABossAndIsGoneIn97Steps()
    {
        using var run = Quiet();
        var at = new Vector3(3, 3, 0);
        var tough = run.Spawn(10, at + new Vector3(0.3f, 0, 0));
        tough.health = tough.maxHealth = 1e6f;
        // Speed 0 keeps the creep, and the boss below, inside the blast for its whole life.
        tough.speed = 0;
        var boss = run.Boss(at + new Vector3(-0.3f, 0, 0));
        boss.speed = 0;
        float bossHealth = boss.health;
        run.Hero.Transform.Teleport(at + new Vector3(0, 2, 0));
        var statue = run.Statue(at + new Vector3(0, -0.4f, 0));

        run.Pickup<Bomb>(ThreatKit.Bomb, at).Collect();
        Assert.Equal(1, run.Engine.Audio.CountPlayed("bomb"));
        var blast = Assert.Single(run.All<Explosion>());
        // Here the blast is 96 steps old and still alive; the single step further down has to end
        // it, at 97 steps or 1.94 seconds.
        run.Frames(96);

        Assert.False(tough.IsAlive);
        Assert.True(boss.IsAlive);
        Assert.True(statue.IsAlive);
        // The boss loses the damage once, however many steps it stays inside the blast.
        Assert.Equal(bossHealth - blast.damage * run.Hero.damageMod, boss.health, 2);
        Assert.True(blast.IsAlive);
        run.Frames(1);
        Assert.False(blast.IsAlive);
    }

    [Fact]
    public void StackedSwordsEachTakeBackTheirOwnBonusWhenTheirTimeEnds()
    {
        using var run = Quiet();
        var first = run.Pickup<Sword>(ThreatKit.Sword);
        first.Collect();
        // At 50 steps a second this is 20 seconds, so the two swords overlap. Each adds 1 to the
        // damage modifier, which gives 3 with both.
        run.Frames(50 * 20);
        run.Pickup<Sword>(ThreatKit.Sword).Collect();
        Assert.Equal(3f, run.Hero.damageMod, 3);
        Assert.True(first.IsAlive);
        // A collected sword shrinks to nothing but stays alive, since it still has to take its
        // bonus back.
        Assert.Equal(Vector3.Zero, first.Transform.LocalScale);

        // 60 seconds after the first sword its bonus goes and 2 remains; the second follows 20
        // seconds later, at its own 60.
        run.Frames(50 * 40 + 1);
        Assert.Equal(2f, run.Hero.damageMod, 3);
        Assert.False(first.IsAlive);
        run.Frames(50 * 20);
        Assert.Equal(1f, run.Hero.damageMod, 3);
    }

    [Fact]
    public void AMagnetPullsEveryGemMergedOrNotButNoPickup()
    {
        using var run = Quiet();
        run.Gm.createGem(0, new Vector3(6, -6, 0), 0);
        // Four gems on one point merge into one of value 4, so the magnet meets a merged gem as
        // well as a lone one.
        for (int i = 0; i < 4; i++)
        {
            run.Gm.createGem(0, new Vector3(-6, 6, 0), 0);
        }

        var heart = run.Pickup<Heart>(ThreatKit.Heart);
        Assert.Contains(run.Gm.gemPopulation.Values, g => g.exp == 4);

        run.Pickup<Magnet>(ThreatKit.Magnet).Collect();

        Assert.All(run.Gm.gemPopulation.Values, g => Assert.True(g.pull));
        Assert.False(heart.pull);
    }

    [Fact]
    public void NothingToActOnAndADoubleTouchChangeNothingTwice()
    {
        using var run = Quiet();
        // The field holds no gems and no creeps here, so both must cope with empty populations.
        run.Pickup<Magnet>(ThreatKit.Magnet).Collect();
        run.Pickup<Ice>(ThreatKit.Ice).Collect();
        run.Hero.goldMod = 1;
        var coins = run.Pickup<Coins>(ThreatKit.Coins);

        // Three attempts on the same pile must pay its 50 and play its sound just once.
        coins.NotifyCollect();
        coins.NotifyCollect();
        coins.Collect();

        Assert.Equal(50f, run.Hero.gold);
        Assert.Equal(1, run.Engine.Audio.CountPlayed("coin"));
    }

    [Fact]
    public void TouchingAPickupHandsItToTheHero()
    {
        using var run = Quiet();
        run.Hero.health = 50;
        // The heart lies 0.05 from the hero, so the collision step has to find the touch and
        // collect it: 50 plus 35 is 85.
        run.Pickup<Heart>(ThreatKit.Heart, run.Hero.Transform.Position + new Vector3(0.05f, 0, 0));

        run.Frames(2);

        Assert.Equal(85f, run.Hero.health, 3);
        Assert.Empty(run.All<Heart>());
    }

    private static RunFixture Quiet()
    {
        var run = new RunFixture();
        run.QuietField();
        // A maximum of 100 makes the heart's share come out as plain numbers. It is set after
        // QuietField and before a test sets its own health.
        run.Hero.maxHealth = 100;
        return run;
    }
}
