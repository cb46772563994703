/*
 * Tests the hero on a complete headless run: contact damage, healing, levels, gold, talents,
 * death, movement and the countdown of the special. A test sets the state it needs, lets a counted
 * number of steps pass and compares the result with numbers worked out by hand. Touching sets up
 * creeps in contact with the hero, and Choose answers a level-up menu. Time passes only through
 * Frames, so the exact step counts matter.
 */
using System.Numerics;
using Pawvale.Core;
using Pawvale.Enemies;
using Pawvale.Platform.Graphics;
using Pawvale.Platform.Input;
using Pawvale.Platform.UI;

namespace Pawvale.Tests.Core;

[Collection("Run")]
public class HeroTests
{
    /// <summary>
    /// Steps in one second of game time, at 0.02 s per step.
    /// </summary>
    private const int OneSecond = 50;

    /// <summary>A run with no schedule and no weapons, and creeps of kind 38 (too tough to die by accident) on the hero.</summary>
    private static (RunFixture Run, Creep[] Creeps) Touching(int creeps, float difficulty = 1f, int armor = 0)
    {
        var run = new RunFixture(difficulty);
        run.QuietField();
        run.Hero.armor = armor;
        var on = Enumerable.Range(0, creeps).Select(_ => run.Spawn(38, run.Hero.Transform.Position)).ToArray();
        foreach (var c in on)
        {
            // Standing still keeps the creeps in contact for the whole test.
            c.speed = 0;
        }

        // Gives the physics time to register the contacts, so that the damage is already running
        // when the test starts to measure.
        run.Frames(2);
        return (run, on);
    }

    /// <summary>
    /// One creep drains 20 per second, and twice that at difficulty 1.5. A point of armor
    /// multiplies the drain by 0.93: 20 becomes 18.6 and then 17.298. Drains from several creeps
    /// add up.
    /// </summary>
    [Theory]
    [InlineData(1, 1f, 0, 20f)]
    [InlineData(1, 1f, 1, 18.6f)]
    [InlineData(1, 1f, 2, 17.298f)]
    [InlineData(2, 1f, 0, 40f)]
    [InlineData(1, 1.5f, 0, 40f)]
    [InlineData(2, 1.5f, 0, 80f)]
    public void EachTouchingCreepDrainsHealthPerSecondReducedByArmor(int creeps, float difficulty, int armor, float perSecond)
    {
        var (run, _) = Touching(creeps, difficulty, armor);
        using var _run = run;
        // Raised so that the hero survives the largest drain; the maximum goes up too, because
        // health is held to it.
        run.Hero.health = run.Hero.maxHealth = 1000;

        run.Frames(OneSecond);

        Assert.Equal(1000 - perSecond, run.Hero.health, 2);
        Assert.Equal(Color.Red, run.Hero.GetComponent<SpriteRenderer>()!.Color);
    }

    [Fact]
    public void AFrozenCreepNeitherHurtsNorTints()
    {
        var (run, creeps) = Touching(1);
        using var _run = run;
        // The steps inside Touching have already tinted the hero red, so the tint is reset before
        // checking that it does not return.
        run.Hero.GetComponent<SpriteRenderer>()!.Color = Color.White;
        creeps[0].AfflictFreeze(10);
        float health = run.Hero.health;

        run.Frames(OneSecond);

        Assert.Equal(health, run.Hero.health);
        Assert.Equal(Color.White, run.Hero.GetComponent<SpriteRenderer>()!.Color);
    }

    [Fact]
    public void TheTintClearsWhenNoCreepTouchesAnyMore()
    {
        var (run, creeps) = Touching(1);
        using var _run = run;
        Assert.Equal(Color.Red, run.Hero.GetComponent<SpriteRenderer>()!.Color);

        // Moves the creep well out of reach; the two steps that follow let the contact end and the
        // tint clear.
        creeps[0].Transform.Teleport(new Vector3(3, 0, 0));
        run.Frames(2);

        Assert.Equal(Color.White, run.Hero.GetComponent<SpriteRenderer>()!.Color);
    }

    [Fact]
    public void TheHurtSoundPlaysAtMostEveryFifthOfASecond()
    {
        var (run, _) = Touching(3);
        using var _run = run;
        // Enough health for three creeps over two seconds, so that death does not cut the
        // measurement short.
        run.Hero.health = run.Hero.maxHealth = 10000;
        run.Hero.gameTime = 10;
        var playedAt = new List<int>();
        int before = run.Engine.Audio.CountPlayed("loseHealth");

        for (int step = 0; step < 2 * OneSecond; step++)
        {
            run.Frames(1);
            int now = run.Engine.Audio.CountPlayed("loseHealth");
            // Three creeps hurt in the same step, but the limit is shared between them: at most
            // one sound per step.
            Assert.InRange(now - before, 0, 1);
            if (now > before)
            {
                playedAt.Add(step);
            }

            before = now;
        }

        // One sound per 10 or 11 steps gives 9 or 10 sounds in 100 steps; the range leaves room
        // for where the first one falls.
        Assert.InRange(playedAt.Count, 8, 10);
        // Pairs each sound with the one after it to check the gap in steps.
        Assert.All(playedAt.Zip(playedAt.Skip(1)), p => Assert.InRange(p.Second - p.First, 10, 11));
    }

    [Fact]
    public void HealingStopsAtMaxHealthAndLifeGainRegenerates()
    {
        using var run = new RunFixture();
        run.QuietField();
        var hero = run.Hero;

        // Negative damage heals, and at full health it must change nothing.
        hero.ReceiveDamage(-50);
        Assert.Equal(100, hero.health);

        hero.health = 50;
        hero.lifeGain = 0.3f;
        run.Frames(OneSecond);
        Assert.Equal(50.3f, hero.health, 3);
        // The first child is the health bar, whose width follows health over maximum: 50.3 / 100
        // gives 0.503.
        Assert.Equal(new Vector3(0.503f, 0.5f, 1), hero.GameObject.GetChild(0).Transform.LocalScale, new Vector3Comparer(0.001f));

        hero.health = 99.99f;
        // A second adds 0.3, which would reach 100.29 without the cap.
        run.Frames(OneSecond);
        Assert.Equal(100, hero.health);
    }

    /// <summary>
    /// The first 18 thresholds run from 5 to 175 in tens. The next is 175 * 1.06 = 185.5, and from
    /// there each is 1.03 times the one before, such as 185.5 * 1.03 = 191.065.
    /// </summary>
    [Fact]
    public void ExperienceThresholdsGrowByTenThenBySixAndThreePercent()
    {
        using var run = new RunFixture();
        var hero = run.Hero;
        var needed = new List<float> { hero.experienceToNextLevel };
        for (int i = 0; i < 29; i++)
        {
            hero.gainLevel();
            needed.Add(hero.experienceToNextLevel);
        }

        Assert.Equal(30, hero.level);
        Assert.Equal(Enumerable.Range(0, 18).Select(i => 5f + 10 * i), needed.Take(18));
        float[] tail = [185.5f, 191.065f, 196.797f, 202.701f, 208.782f, 215.045f, 221.497f, 228.142f, 234.986f, 242.035f, 249.296f, 256.775f];
        Assert.Equal(tail, needed.Skip(18), (a, b) => MathF.Abs(a - b) < 0.002f);
    }

    [Fact]
    public void PendingLevelsComeOnePerStepAndOnlyWhileTheClockRuns()
    {
        using var run = new RunFixture();
        var hero = run.Hero;
        // Pays for three levels at 5, 15 and 25 and leaves 1 over. The level itself changes only
        // in a step, so it is still 1 on the next line.
        hero.gainExperience(5 + 15 + 25 + 1);
        Assert.Equal(1, hero.level);

        run.Frames(1);
        Assert.Equal((2, 0f, 1), (hero.level, run.Time.TimeScale, run.Gm.numberOfOpenMenus));
        Assert.Equal(1, run.Engine.Audio.CountPlayed("levelUp"));
        Assert.Equal("2", run.Gm.mainCam!.Find("Canvas/xpBack/levelText")!.GetComponent<Pawvale.Platform.UI.UIText>()!.Text);
        Assert.Equal(4.4f, run.Gm.mainCam.Find("Canvas/xpFill")!.Transform.LocalScale.Y);
        // The open menu has stopped the clock, so the two levels still owed must wait however many
        // frames pass.
        run.Frames(20);
        Assert.Equal(2, hero.level);

        Choose(run);
        Assert.Equal(3, hero.level);
        Choose(run);
        Assert.Equal(4, hero.level);
        Choose(run);
        // With no level owed the clock runs again, and the one spare point is left as experience.
        Assert.Equal((4, 1f, 1f), (hero.level, run.Time.TimeScale, hero.experience));
        Assert.Equal(0, run.Gm.numberOfOpenMenus);
    }

    /// <summary>
    /// Picks a weapon, which closes the menu, then runs one step so that the next pending level can
    /// open its own.
    /// </summary>
    private static void Choose(RunFixture run)
    {
        run.Gm.levelUpMenu!.GetComponent<Pawvale.Menus.LevelUpMenu>()!.ProcessSelection(GameStatics.Fireball);
        run.Frames(1);
    }

    /// <summary>
    /// A level pays its new number times the gold factor: level 2 gives 2 * 1.5 = 3, level 3 adds
    /// 4.5 for 7.5, and collecting 2 adds 3 for 10.5. No frame runs in between, so the store must
    /// be written during the call itself.
    /// </summary>
    [Fact]
    public void EachLevelBanksItsNumberInGoldAtOnce()
    {
        using var run = new RunFixture();
        var hero = run.Hero;
        hero.goldMod = 1.5f;

        hero.gainLevel();
        Assert.Equal(3f, run.Engine.Store.GetFloat(GameStatics.SavedGold));
        hero.gainLevel();
        Assert.Equal(7.5f, run.Engine.Store.GetFloat(GameStatics.SavedGold));
        hero.collectGold(2);
        Assert.Equal((10.5f, 10.5f), (run.Engine.Store.GetFloat(GameStatics.SavedGold), hero.gold));
    }

    /// <summary>
    /// Two health levels add 10 each to 100, and five gold levels add 0.05 each to 1. Difficulty
    /// then shifts the gold factor of 1.25 to 1.35 at 1.5 and to 0.35 at 0.5, while the damage rate
    /// doubles only at 1.5.
    /// </summary>
    [Theory]
    [InlineData(1.0f, "TalentMaxHealth", 2, 120f, 1f, 20)]
    [InlineData(1.0f, "TalentGold", 5, 100f, 1.25f, 20)]
    [InlineData(1.5f, "TalentGold", 5, 100f, 1.35f, 40)]
    [InlineData(0.5f, "TalentGold", 5, 100f, 0.35f, 20)]
    public void TalentsAndDifficultyApplyAtStart(float difficulty, string talent, int level, float health, float goldMod, int rate)
    {
        // The talent is stored in the prepare callback because the hero reads talents when the run
        // starts.
        using var run = new RunFixture(difficulty, e => e.Store.SetInt(talent, level));
        var hero = run.Hero;

        Assert.Equal((health, health), (hero.health, hero.maxHealth));
        Assert.Equal(goldMod, hero.goldMod, 4);
        Assert.Equal(rate, hero.rateOfDamage);
    }

    [Fact]
    public void EveryStoredTalentRaisesItsStat()
    {
        // Max health and gold are not in the list, as the theory above covers them.
        string[] keys = [TalentStatics.Damage, TalentStatics.Armor, TalentStatics.LifeGain, TalentStatics.PickupRadius, TalentStatics.Speed,
            TalentStatics.Area, TalentStatics.Experience, TalentStatics.Duration, TalentStatics.Cooldown];
        using var run = new RunFixture(prepare: e =>
        {
            foreach (var k in keys)
            {
                // Two levels each, so the expected values below show double the gain per level,
                // such as 0.01 per level for damage and 0.05 for speed.
                e.Store.SetInt(k, 2);
            }
        });
        var h = run.Hero;

        // Mochi, the first hero, starts at 1.07 damage and 1.15 speed.
        Assert.Equal(1.07f + 0.02f, h.damageMod, 4);
        Assert.Equal(2, h.armor);
        Assert.Equal(0.2f, h.lifeGain, 4);
        Assert.Equal(0.6f, h.GameObject.Find("CollectingCircle")!.GetComponent<Pawvale.Platform.Physics.CircleCollider>()!.Radius, 4);
        Assert.Equal(1.15f + 0.1f, h.speed, 4);
        Assert.Equal(1.06f, h.areaMod, 4);
        Assert.Equal(1.1f, h.experienceMod, 4);
        Assert.Equal(1.1f, h.duration, 4);
        Assert.Equal(1.1f, h.cooldownMod, 4);
    }

    [Fact]
    public void DeathStopsTheRunAndTheEndPanelShowsOnceEvenWithSeveralKillingContacts()
    {
        var (run, _) = Touching(3);
        using var _run = run;
        // A creep takes 0.4 per step, so the second of the three contacts kills and the third hits
        // a hero who is already dead, all in one step.
        run.Hero.health = 0.5f;

        run.Frames(1);

        Assert.True(run.Hero.isDead);
        Assert.Equal(0f, run.Time.TimeScale);
        Assert.InRange(run.Engine.Audio.CountPlayed("lose"), 1, 3);
        // The panel comes with a delay that still counts while the clock is stopped: it is hidden
        // after 45 more steps and shown after 55.
        run.Frames(45);
        Assert.False(run.Gm.endGameMenu!.ActiveSelf);
        run.Frames(10);
        Assert.True(run.Gm.endGameMenu.ActiveSelf);
        run.Frames(1);
        Assert.Equal(StaticFunctions.FormatTime(run.Hero.gameTime),
            run.Gm.endGameMenu.Find("panelTimeLasted/textTimeLasted")!.GetComponent<Pawvale.Platform.UI.UIText>()!.Text);
    }

    /// <summary>
    /// Diagonals are scaled by 0.7071, so the hero is no faster that way, and opposite keys cancel
    /// out.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W, Key.D }, 0.70710677f, 0.70710677f)]
    [InlineData(new[] { Key.A }, -1f, 0f)]
    [InlineData(new[] { Key.S, Key.A }, -0.70710677f, -0.70710677f)]
    [InlineData(new[] { Key.W, Key.S }, 0f, 0f)]
    public void KeysMoveTheHeroAtItsSpeed(Key[] keys, float x, float y)
    {
        using var run = new RunFixture();
        run.QuietField();
        foreach (var k in keys)
        {
            run.Engine.Devices.Keyboard.Set(k, true);
        }

        // One step lets the keys take effect before the start position is read, so the measured
        // second is full movement.
        run.Frames(1);
        var start = run.Hero.Transform.Position;
        run.Frames(OneSecond);
        var moved = run.Hero.Transform.Position - start;

        Assert.Equal(x * run.Hero.speed, moved.X, 3);
        Assert.Equal(y * run.Hero.speed, moved.Y, 3);
    }

    [Fact]
    public void AWallOnOneAxisBlocksOnlyThatAxis()
    {
        using var run = new RunFixture();
        run.QuietField();
        // Centred at 0.3 and 0.2 high, the wall has its lower edge at 0.2. The hero reaches 0.09
        // above its position, so it can rise to 0.11 at most.
        run.Wall(new Vector2(0, 0.3f), new Vector2(6, 0.2f));
        run.Engine.Devices.Keyboard.Set(Key.W, true);
        run.Engine.Devices.Keyboard.Set(Key.D, true);
        run.Frames(1);
        var start = run.Hero.Transform.Position;

        run.Frames(OneSecond);
        var p = run.Hero.Transform.Position;

        // It stops within one step's travel below the wall.
        Assert.InRange(p.Y, 0.2f - 0.09f - run.Hero.speed * 0.02f, 0.2f - 0.09f);
        // Sideways travel keeps its diagonal share; it does not speed up to full because the other
        // axis is blocked.
        Assert.Equal(0.70710677f * run.Hero.speed, p.X - start.X, 3);
    }

    [Fact]
    public void FacingFollowsTheLargerAxisAndStaysWhenIdle()
    {
        using var run = new RunFixture();
        run.QuietField();
        var kb = run.Engine.Devices.Keyboard;
        var sr = run.Hero.GetComponent<SpriteRenderer>()!;

        kb.Set(Key.A, true);
        run.Frames(1);
        Assert.Equal((new Vector3(-1, 0, 0), true), (run.Hero.lastDirection, sr.FlipX));
        kb.Set(Key.A, false);
        kb.Set(Key.S, true);
        run.Frames(1);
        Assert.Equal(new Vector3(0, -1, 0), run.Hero.lastDirection);
        kb.Set(Key.S, false);
        run.Frames(1);
        // Releasing the key must not reset the direction to zero.
        Assert.Equal(new Vector3(0, -1, 0), run.Hero.lastDirection);
    }

    /// <summary>
    /// The label rounds down: one step after the press 2.98 seconds are left, which shows as 2.
    /// During the last second it reads 0 but stays visible.
    /// </summary>
    [Fact]
    public void SpecialCountdownShowsWholeSecondsLeftThenHides()
    {
        using var run = new RunFixture();
        run.QuietField();
        run.Hero.specialCooldown = 3f;
        var timer = run.Gm.pawvaleJoyStick!.Find("buttonSpecial/txtTimer")!;
        var label = timer.GetComponent<UIText>()!;

        run.Hero.HandleActionButton();
        Assert.Equal("3", label.Text);
        var shown = new List<string>();
        // Stops one step short of three seconds, while the label must still be showing.
        for (int i = 0; i < 3 * OneSecond - 1; i++)
        {
            run.Frames(1);
            // Stores a text only when it differs from the last one, which reduces 149 steps to the
            // sequence of changes.
            if (shown.Count == 0 || shown[^1] != label.Text)
            {
                shown.Add(label.Text);
            }
        }

        Assert.Equal(["2", "1", "0"], shown);
        Assert.True(timer.ActiveSelf);

        run.Frames(2);
        Assert.False(timer.ActiveSelf);

        // A second use starts the count again from the full cooldown.
        run.Hero.HandleActionButton();
        run.Frames(1);
        Assert.Equal("2", label.Text);
    }

    [Fact]
    public void TheSpecialButtonIsIgnoredOnceTheHeroIsDead()
    {
        using var run = new RunFixture();
        run.QuietField();
        run.Hero.specialCooldown = 3f;
        var pad = run.Engine.Devices.Gamepad;

        run.Hero.OnDeath();
        pad.RightTrigger = 1;
        // Both the press and the release of the trigger are played through, so neither may start
        // the special.
        run.Frames(2);
        pad.RightTrigger = 0;
        run.Frames(1);

        Assert.Equal(0f, run.Hero.specialTimer);
        Assert.Equal(0, run.Engine.Audio.CountPlayed("special"));
    }

    /// <summary>
    /// Lets Assert.Equal accept vectors within a given distance of each other, which float results
    /// need.
    /// </summary>
    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors that count as equal can have different bits, so the one hash that fits them all
        /// is a constant.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
