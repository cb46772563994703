/*
 * Covers a boss from arrival to reward: its strength, schedule, shots, banner, and the reward menu
 * that follows its fall. Tests get a boss from run.Boss() or by letting the clock reach its
 * minute, then advance frames of 0.02 s. BossDefeat starts a one-second wait in real time, after
 * which the reward menu opens and joins the same open-menu count that stops the clock. Shoot and
 * Pick at the end supply a shot at the hero and a level-up choice.
 */
using System.Numerics;
using Pawvale.Core;
using Pawvale.Enemies;
using Pawvale.Menus;
using Pawvale.Pickups;

namespace Pawvale.Tests.Enemies;

[Collection("Run")]
public class BossTests
{
    /// <summary>
    /// With n earlier bosses, health is 600 + 800n, damage 10 + 2n and speed 0.46 + 0.06n. So n = 8
    /// gives 7000, 26 and 0.94. The cooldown is 1.6 for the early bosses and then shrinks by 0.2
    /// each, from 1.4 at n = 8 to 0 at n = 15. Difficulty changes none of them.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0, 600f, 10, 1.6f, 0.46f)]
    [InlineData(1.5f, 0, 600f, 10, 1.6f, 0.46f)]
    [InlineData(1f, 1, 1400f, 12, 1.6f, 0.52f)]
    [InlineData(1f, 8, 7000f, 26, 1.4f, 0.94f)]
    [InlineData(1f, 9, 7800f, 28, 1.2f, 1f)]
    [InlineData(1f, 15, 12600f, 40, 0f, 1.36f)]
    public void StrengthComesFromTheBossCountAlone(float difficulty, int before, float health, int damage, float cooldown, float speed)
    {
        using var run = new RunFixture(difficulty);
        run.QuietField();
        run.Gm.bossNumber = before;

        var boss = run.Boss();

        Assert.Equal((health, health, damage), (boss.health, boss.maxHealth, boss.attackDamage));
        Assert.Equal(cooldown, boss.cooldown, 4);
        Assert.Equal(speed, boss.speed, 4);
        Assert.Equal(before + 1, run.Gm.bossNumber);
        // Six kinds repeat in order: the boss after 8 others is "Boss2".
        Assert.Equal("Boss" + (before % 6), boss.GameObject.Name);
        Assert.Equal("Boss", boss.GameObject.Tag);
    }

    [Fact]
    public void TheFirstBossComesAtMinuteFiveAndTheKindsComeInTurn()
    {
        using var run = new RunFixture();
        // One frame brings the clock to about 299.92, still short of minute five, so no boss may
        // have come yet.
        run.Hero.gameTime = 299.9f;
        run.Frames(1);
        Assert.Equal(0, run.Gm.bossNumber);
        Assert.True(run.Host.RunUntil(() => run.Gm.bossNumber == 1, 10));
        Assert.InRange(run.Hero.gameTime, 300f, 300.05f);
        Assert.Equal(1, run.Gm.bossNumber);
        Assert.Single(run.Gm.creepPopulation.Values, c => c is Boss0);
        Assert.Equal(1, run.Engine.Audio.CountPlayed("bossAppear"));
    }

    [Fact]
    public void ABossAttacksOnItsCooldownAndAFreezeLongerThanTheGiveUpTimeEndsItsAttacks()
    {
        using var run = new RunFixture();
        run.QuietField();
        var boss = run.Boss();
        boss.speed = 0;

        // 81 frames are 1.62 s, just past the first boss's cooldown of 1.6 s.
        run.Frames(81);
        Assert.Single(run.All<BossWeapon>());
        Assert.Equal(1, run.Engine.Audio.CountPlayed("bossShot"));

        boss.AfflictFreeze(10);
        // Twelve seconds outlast the ten-second freeze by more than a cooldown, yet the count of
        // shots stays at one: thawing doesn't restart the attacks.
        run.Frames(50 * 12);
        Assert.False(boss.attackDelay);
        Assert.Equal(1, run.Engine.Audio.CountPlayed("bossShot"));
    }

    [Fact]
    public void AMissedShotIsGoneAfterThreeSecondsAboutSixUnitsOn()
    {
        using var run = new RunFixture();
        run.QuietField();
        var shot = run.World.Instantiate(BossShot(run), new Vector3(0, 2, 0)).GetComponent<BossWeapon>()!;
        shot.Fire(10, 2, new Vector3(0, 10, 0));
        Assert.Equal(90f, shot.Transform.Rotation, 3);

        // Three seconds at speed 2 carry the shot 6 units, from y = 2 to y = 8. It is still alive
        // at that point and gone two frames later.
        run.Frames(150);
        Assert.True(shot.IsAlive);
        Assert.Equal(8f, shot.Transform.Position.Y, 1);
        run.Frames(2);
        Assert.False(shot.IsAlive);
    }

    [Fact]
    public void AShotHurtsTheHeroThroughArmorOnceAndGraceStillRemovesIt()
    {
        using var run = new RunFixture();
        run.QuietField();
        var hero = (MochiCharacter)run.Hero;
        hero.armor = 5;
        hero.health = hero.maxHealth = 100;
        var first = Shoot(run, 12);
        run.Frames(4);
        Assert.False(first.IsAlive);
        // 100 - 12 = 88: the armor of 5 takes nothing off a boss shot.
        Assert.Equal(88f, hero.health, 3);
        Assert.Equal(1, run.Engine.Audio.CountPlayed("meow"));

        hero.health = 50;
        hero.HandleActionButton();
        var second = Shoot(run, 12);
        run.Pickup<Heart>(ThreatKit.Heart).Collect();
        run.Frames(4);
        Assert.False(second.IsAlive);
        // Health rises from 50 to 85 over the action button and the heart, with nothing lost to
        // the second shot; a hit of 12 would have left 73. The shot is used up all the same.
        Assert.Equal(85f, hero.health, 3);
    }

    [Fact]
    public void AFallenBossGivesNoGemNorKillAndTheRewardComesOneRealSecondLaterAfterTheLevelUp()
    {
        using var run = new RunFixture();
        run.QuietField();
        var gm = run.Gm;
        var boss = run.Boss();
        int kills = run.Hero.creepsKilled;

        boss.ReceiveDamage(1e7f, null);
        Assert.Empty(gm.gemPopulation);
        Assert.Equal(kills, run.Hero.creepsKilled);
        // Bosses live in the same population as creeps, so a fallen one has to leave it.
        Assert.DoesNotContain(boss, gm.creepPopulation.Values);

        // Opens the level-up menu during the reward's wait. The clock stops, but the wait goes on:
        // 52 frames in total are 1.04 s.
        run.Hero.gainExperience(run.Hero.experienceToNextLevel);
        run.Frames(2);
        Assert.Equal((1, 0f), (gm.numberOfOpenMenus, run.Time.TimeScale));
        Assert.False(gm.bossRewardMenu!.ActiveSelf);
        run.Frames(50);
        Assert.True(gm.bossRewardMenu.ActiveSelf);
        Assert.Equal(2, gm.numberOfOpenMenus);

        // Closing the level-up menu takes the count from 2 to 1, so the reward keeps the clock
        // stopped.
        Pick(gm.levelUpMenu!.GetComponent<LevelUpMenu>()!);
        Assert.Equal((1, 0f), (gm.numberOfOpenMenus, run.Time.TimeScale));
        var reward = gm.bossRewardMenu.GetComponent<BossRewardMenu>()!;
        reward.ButtonRandom();
        reward.ButtonOK();
        Assert.Equal((0, 1f, false), (gm.numberOfOpenMenus, run.Time.TimeScale, gm.bossRewardMenu.ActiveSelf));
    }

    [Fact]
    public void TwoRewardsPendingAreShownOneAfterTheOther()
    {
        using var run = new RunFixture();
        run.QuietField();
        var gm = run.Gm;
        gm.BossDefeat();
        gm.BossDefeat();
        run.Frames(52);
        var reward = gm.bossRewardMenu!.GetComponent<BossRewardMenu>()!;
        // The second reward waits inside the menu and isn't counted as another open menu.
        Assert.Equal((1, 1), (gm.numberOfOpenMenus, reward.Waiting));

        reward.ButtonRandom();
        reward.ButtonOK();
        // OK on the first reward brings up the second at once, so the count stays 1 and the clock
        // doesn't run in between.
        Assert.Equal((1, 0f, true), (gm.numberOfOpenMenus, run.Time.TimeScale, reward.IsOpen));
        // An OK before the choice and another after the menu has closed are surplus; the count
        // must still end at exactly 0.
        reward.ButtonOK();
        reward.ButtonRandom();
        reward.ButtonOK();
        reward.ButtonOK();
        Assert.Equal((0, 1f, false), (gm.numberOfOpenMenus, run.Time.TimeScale, gm.bossRewardMenu.ActiveSelf));
    }

    [Fact]
    public void TheBannerNamesTheArrivingBossAndGoesWhenItFalls()
    {
        using var run = new RunFixture();
        run.QuietField();
        var banner = run.World.Find("BossBanner/textBoss")!;
        var boss = run.Boss();
        run.Frames(2);
        Assert.True(banner.ActiveSelf);
        Assert.Equal("The Toadstool King approaches!", banner.GetComponent<Platform.UI.UIText>()!.Text);

        boss.ReceiveDamage(1e7f, null);
        run.Frames(20);
        Assert.False(banner.ActiveSelf);
    }

    [Fact]
    public void ARunThatEndsWhileTheRewardWaitsShowsOnlyTheEndPanel()
    {
        using var run = new RunFixture();
        run.QuietField();
        var gm = run.Gm;
        gm.BossDefeat();
        run.Hero.OnDeath();
        // 1.2 s is enough for both the reward and the end panel to fall due, but death cancels the
        // reward. The end panel isn't part of the menu count, which stays 0.
        run.Frames(60);

        Assert.False(gm.bossRewardMenu!.ActiveSelf);
        Assert.True(gm.endGameMenu!.ActiveSelf);
        Assert.Equal(0, gm.numberOfOpenMenus);
    }

    private static Platform.Core.ObjectTemplate BossShot(RunFixture run) => run.Engine.Templates.Find("BossWeapon")!;

    /// <summary>
    /// Starts the shot 0.2 to the hero's right, aimed at where the hero stands now, so a few frames
    /// are enough for it to hit.
    /// </summary>
    private static BossWeapon Shoot(RunFixture run, int damage)
    {
        var at = run.Hero.Transform.Position + new Vector3(0.2f, 0, 0);
        var shot = run.World.Instantiate(BossShot(run), at).GetComponent<BossWeapon>()!;
        shot.Fire(damage, 2, run.Hero.Transform.Position);
        return shot;
    }

    private static void Pick(LevelUpMenu menu)
    {
        // The first slot may be empty, for which Treasure is chosen so that the menu still closes.
        if (menu.values[0] == LevelUpMenu.Treasure || string.IsNullOrEmpty(menu.values[0]))
        {
            menu.ProcessSelection(LevelUpMenu.Treasure);
        }
        else
        {
            menu.ProcessSelection(menu.values[0]);
        }
    }
}
