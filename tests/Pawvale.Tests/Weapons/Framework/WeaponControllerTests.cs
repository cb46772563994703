/*
 * Checks when a weapon fires, how many shots a volley holds, how weapon and passive levels reach
 * their maximum, and which HUD slot each ability takes. The tests act through a fresh RunRig and
 * mostly through its test weapon, whose Cast records the time of each shot and restarts the
 * cooldown. Counters on the hero are compared with values read at the start, because the run may
 * already hold a starting weapon.
 */
using System.Collections;
using Pawvale.Core;
using Pawvale.Platform.Diagnostics;
using Pawvale.Platform.Graphics;
using Pawvale.Platform.UI;

namespace Pawvale.Tests.Weapons.Framework;

[Collection("Run")]
public class WeaponControllerTests
{
    [Fact]
    public void CooldownIsDividedByBothModsAndTimeActiveCounts()
    {
        var rig = new RunRig();
        rig.Hero.cooldownMod = 1.05f;
        var w = rig.TakeTestWeapon();
        // The cooldown is shortened only after the weapon is taken; its constructor sets 1000,
        // which keeps it quiet in tests that don't want it to fire by itself.
        w.CoolDown = 2f;
        w.CoolDownMod = 1.6f;
        float active0 = w.TimeActive;

        rig.Host.RunSeconds(12f);

        // 2 / 1.05 / 1.6 ≈ 1.19 s, rounded up to the next fixed step.
        Assert.InRange(w.castTimes.Count, 9, 10);
        // Starts at 1 because an interval needs an earlier cast. The upper bound leaves room for
        // the wait being rounded up to a step.
        for (int i = 1; i < w.castTimes.Count; i++)
        {
            Assert.InRange(w.castTimes[i] - w.castTimes[i - 1], 1.19f, 1.215f);
        }

        Assert.InRange(w.TimeActive - active0, 11.9f, 12.1f);
    }

    [Fact]
    public void EveryShotRestartsTheCooldownSoLongVolleysOverlap()
    {
        var rig = new RunRig();
        var w = rig.TakeTestWeapon();
        w.Projectiles = 2;
        w.DelayBetweenProjectiles = 0.5f;
        w.CoolDown = 0.2f;
        // Counts the cooldown from now, so the first volley also waits its 0.2 s. The delay of 0.5
        // s between shots is longer than the cooldown, which is what makes volleys overlap.
        w.LastCast = rig.Host.Engine.Time.FrameTime;

        rig.Host.RunSeconds(1f);

        // The next volley starts 0.2 s after the first shot, before that volley's own second shot.
        Assert.True(w.castTimes.Count >= 4);
        Assert.InRange(w.castTimes[1] - w.castTimes[0], 0.19f, 0.23f);
        Assert.InRange(w.castTimes[2] - w.castTimes[0], 0.39f, 0.45f);
    }

    // Its own volley iterator makes the weapon start a fresh routine for every volley: the plain path.
    private sealed class FreshVolleys : TestWeaponCont
    {
        /// <summary>
        /// The override must stay although it only calls the base: without it, the comparison below
        /// would run the same path twice and prove nothing.
        /// </summary>
        public override IEnumerator IterateProjectiles(float delay) => base.IterateProjectiles(delay);
    }

    [Fact]
    public void DeeplyOverlappingVolleysInKeptBodiesCastAsFreshRoutinesWould()
    {
        // Each call builds its own rig with the same default seed, so the random extra shots from
        // the hero's stat of 1.5 can fall alike in both runs and the cast times can be compared
        // exactly.
        static List<float> Casts(TestWeaponCont weapon)
        {
            var rig = new RunRig();
            rig.Hero.projectiles = 1.5f;
            var w = rig.TakeTestWeapon(weapon);
            w.Projectiles = 6;
            w.DelayBetweenProjectiles = 0.5f;
            w.CoolDown = 0.1f;
            w.CanIncreaseNumberProjectiles = true;
            w.LastCast = rig.Host.Engine.Time.FrameTime;
            rig.Host.RunSeconds(8f);
            return w.castTimes;
        }

        // Volleys of three seconds begin every tenth: far more at once than the bodies kept in reserve.
        var kept = Casts(new TestWeaponCont());
        // Guards against two empty or very short lists passing as equal.
        Assert.True(kept.Count > 100);
        Assert.Equal(Casts(new FreshVolleys()), kept);
    }

    /// <summary>Runs one volley to its end without the clock and returns how many shots it fired.</summary>
    private static int Volley(TestWeaponCont w)
    {
        int before = w.castTimes.Count;
        IEnumerator v = w.IterateProjectiles(0f);
        // Whatever the iterator yields between shots is ignored, so thousands of volleys run
        // without a single frame.
        while (v.MoveNext())
        {
        }

        return w.castTimes.Count - before;
    }

    /// <summary>
    /// The whole part of the stat is a certain number of extra shots and the fraction is the chance
    /// of one more: 1.3 gives one extra in 70% of volleys and two in 30%. A weapon that does not
    /// allow extras gets none, whatever the stat.
    /// </summary>
    [Theory]
    [InlineData(0.15f, true, 0.85, 0.15, 0.0)]
    [InlineData(1.3f, true, 0.0, 0.7, 0.3)]
    [InlineData(1.2f, true, 0.0, 0.8, 0.2)]
    [InlineData(1.3f, false, 1.0, 0.0, 0.0)]
    [InlineData(0f, true, 1.0, 0.0, 0.0)]
    public void ExtraShotsFollowTheHerosProjectileStat(float stat, bool allowed, double none, double one, double two)
    {
        var rig = new RunRig(seed: 11);
        var w = rig.TakeTestWeapon();
        w.Projectiles = 2;
        w.CanIncreaseNumberProjectiles = allowed;
        rig.Hero.projectiles = stat;

        // With this many volleys the expected spread of a share is below 0.01, so a tolerance of
        // 0.025 leaves room for chance, and the fixed seed keeps the draws repeatable.
        const int volleys = 4000;
        var byExtra = new int[4];
        for (int i = 0; i < volleys; i++)
        {
            int extra = Volley(w) - 2;
            Assert.InRange(extra, 0, 2);
            byExtra[extra]++;
        }

        Assert.InRange(byExtra[0] / (double)volleys, none - 0.025, none + 0.025);
        Assert.InRange(byExtra[1] / (double)volleys, one - 0.025, one + 0.025);
        Assert.InRange(byExtra[2] / (double)volleys, two - 0.025, two + 0.025);
    }

    [Fact]
    public void WeaponMaxedAtSevenReopensWhenItsPassiveIsTaken()
    {
        var rig = new RunRig();
        var w = rig.TakeTestWeapon();
        int maxed0 = rig.Hero.numberOfMaxedWeapons;

        // The weapon starts at level 1, so five level-ups reach 6. The test weapon's ApplyLevel
        // sets IsMaxed only when leaving 7, so being maxed on arrival at 7 comes from the base
        // class.
        RunRig.LevelUpTimes(w, 5);
        Assert.Equal((6, false), (w.Level, w.IsMaxed));
        w.LevelUp();
        Assert.Equal((7, true, false), (w.Level, w.IsMaxed, w.Ultimate));
        Assert.Equal(maxed0 + 1, rig.Hero.numberOfMaxedWeapons);

        // Taking the partner clears IsMaxed and takes the weapon back out of the hero's count, so
        // that reaching 8 can count it again without counting it twice.
        var passive = rig.Take(GameStatics.RazorClaw);
        Assert.True(w.HasCompliment);
        Assert.True(passive.HasCompliment);
        Assert.False(w.IsMaxed);
        Assert.Equal(maxed0, rig.Hero.numberOfMaxedWeapons);

        w.LevelUp();
        Assert.Equal((8, true, true), (w.Level, w.IsMaxed, w.Ultimate));
        Assert.Equal(maxed0 + 1, rig.Hero.numberOfMaxedWeapons);
    }

    [Fact]
    public void WeaponTakenBesideASevenPassiveLeavesItOpenAndEachMaxesOnceAtEight()
    {
        var rig = new RunRig();
        int maxed0 = rig.Hero.numberOfMaxedWeapons;
        var passive = rig.Take(GameStatics.RazorClaw);
        // Unlike the test weapon, which maxes at 7 when alone, the passive stays open at 7 without
        // its partner.
        RunRig.LevelUpTimes(passive, 6);
        Assert.Equal((7, false), (passive.Level, passive.IsMaxed));

        var w = rig.TakeTestWeapon();
        Assert.True(w.HasCompliment && passive.HasCompliment);
        Assert.False(passive.IsMaxed);
        Assert.Equal(maxed0, rig.Hero.numberOfMaxedWeapons);

        // Held together, the weapon stays open at 7 and maxes as the ultimate at 8.
        RunRig.LevelUpTimes(w, 6);
        Assert.Equal((7, false), (w.Level, w.IsMaxed));
        Assert.Equal(maxed0, rig.Hero.numberOfMaxedWeapons);
        w.LevelUp();
        passive.LevelUp();
        Assert.True(w.IsMaxed && w.Ultimate && passive.IsMaxed);
        Assert.Equal(maxed0 + 2, rig.Hero.numberOfMaxedWeapons);

        // Past the top nothing more is counted or applied, and the log says so.
        Log.ClearRecent();
        // ApplyLevel adds 1 to Damage on each call, so an unchanged value shows that it was not
        // called, even though Level itself still goes on to 9.
        int damage = w.Damage;
        w.LevelUp();
        passive.LevelUp();
        Assert.Equal((9, 9), (w.Level, passive.Level));
        Assert.Equal(damage, w.Damage);
        Assert.Equal(maxed0 + 2, rig.Hero.numberOfMaxedWeapons);
        Assert.Equal(2, Log.RecentLines.Count(l => l == "Max level already reached"));
    }

    [Fact]
    public void EachKeyTakenFillsTheNextHudIconSlotAndOnlyWeaponsCountAsActives()
    {
        var rig = new RunRig();
        var icon = new Sprite("icon_test", new PixelImage(4, 4));
        rig.Menu.iconList[GameStatics.Zoomies] = icon;
        var cam = rig.Gm.mainCam!;
        UIImage Slot(int i) => cam.Find("Canvas/Icon" + i)!.GetComponent<UIImage>()!;
        int actives0 = rig.Hero.numberOfActives;

        rig.Take(GameStatics.Zoomies);
        // Slots count from 0, so with k abilities held the newest sits in slot k - 1 and slot k is
        // still transparent. The value stays fixed while the next two abilities fill k and k + 1.
        int k = rig.Hero.weapons.Count;
        Assert.Same(icon, Slot(k - 1).Sprite);
        Assert.Equal(Color.White.WithAlpha(0.75f), Slot(k - 1).Color);
        Assert.Equal(actives0, rig.Hero.numberOfActives);
        Assert.Equal(0f, Slot(k).Color.A);

        rig.TakeTestWeapon();
        Assert.Equal(Color.White.WithAlpha(0.75f), Slot(k).Color);
        // This weapon counts as an active because TakeTestWeapon registers a missing catalogue
        // entry with isActiveAbility set.
        Assert.Equal(actives0 + 1, rig.Hero.numberOfActives);
        rig.Take(GameStatics.Greed);
        Assert.Equal(Color.White.WithAlpha(0.75f), Slot(k + 1).Color);
        Assert.Equal(0f, Slot(k + 2).Color.A);
    }

    [Fact]
    public void AbilitiesTakenInOneFrameEachFillTheirOwnSlotAndTheTenSlotsShowTheFirstTen()
    {
        var rig = new RunRig();
        UIImage Slot(int i) => rig.Gm.mainCam!.Find("Canvas/Icon" + i)!.GetComponent<UIImage>()!;
        string[] more =
        [
            GameStatics.Fireball, GameStatics.ThrowingStars, GameStatics.ShadowBall, GameStatics.Windstorm, GameStatics.Furrocity,
            GameStatics.RazorClaw, GameStatics.Magnetism, GameStatics.NineLives, GameStatics.Toughen, GameStatics.Mastery, GameStatics.Greed,
        ];
        // No frame runs between these calls, so the start-ups happen when the hero already holds
        // everything. A slot worked out from the number of weapons held would then be the same for
        // each of them.
        foreach (var key in more)
        {
            rig.Hero.AddWeapon(key);
        }

        rig.Host.RunFrames(1);

        var owned = rig.Hero.equippedWeapons;
        Assert.True(owned.Count > 10);
        // Icons must follow the order of equippedWeapons, so the first ten keys own slots 0 to 9
        // and later ones must not overwrite them.
        for (int i = 0; i < 10; i++)
        {
            Assert.Equal(Color.White.WithAlpha(0.75f), Slot(i).Color);
            Assert.Same(rig.Menu.iconList[owned[i]], Slot(i).Sprite);
        }
    }
}
