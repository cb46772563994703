/*
 * Tests the special abilities of two heroes, step by step on a run with a quiet field. Mochi's
 * special makes her fast and invulnerable for a time and then cools down, while Phin's stores one
 * pickup and releases it on the button. The start values of both heroes are checked as well. Phin
 * builds a run with the second hero, which the caller must dispose.
 */
using System.Numerics;
using Pawvale.Core;
using Pawvale.Pickups;
using Pawvale.Platform.Graphics;
using Pawvale.Platform.UI;

namespace Pawvale.Tests.Core;

[Collection("Run")]
public class HeroSpecialTests
{
    /// <summary>
    /// The effect lasts one second longer than the duration stat: 1 gives 2 seconds and 1.2 gives
    /// 2.2.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f)]
    [InlineData(1.2f, 2.2f)]
    public void GraceIsFastAndUntouchableForItsTimeWithFadingAfterimages(float duration, float lasts)
    {
        using var run = new RunFixture();
        run.QuietField();
        var mochi = Assert.IsType<MochiCharacter>(run.Hero);
        mochi.duration = duration;
        float speed = mochi.speed;
        // A motionless creep on top of the hero would drain health at every step, so unchanged
        // health proves the invulnerability.
        var creep = run.Spawn(0, mochi.Transform.Position);
        creep.speed = 0;
        float health = mochi.health;

        mochi.HandleActionButton();
        Assert.Equal((true, speed + 1, 90f), (mochi.invulnerable, mochi.speed, mochi.specialTimer));
        run.Frames(3);
        var image = Assert.Single(run.All<MochiSpecial>());
        Assert.Equal(mochi.GetComponent<SpriteRenderer>()!.Sprite, image.GetComponent<SpriteRenderer>()!.Sprite);
        run.Frames(4);
        // By the seventh step the afterimage has faded to 1 / 1.24, about 0.81. It is still alive
        // after step 10 and gone after step 11.
        Assert.Equal(1f / (3 * 0.08f + 1), image.GetComponent<SpriteRenderer>()!.Color.A, 3);
        run.Frames(3);
        Assert.True(image.IsAlive);
        run.Frames(1);
        Assert.False(image.IsAlive);

        // Eleven steps have run since Grace began.
        int steps = (int)MathF.Round(lasts / RunFixture.Step);
        // For 100 steps this runs 87 more and stops at step 98, just before the end. The next 4
        // lead to step 102, just after it, which leaves a margin of two steps on either side.
        run.Frames(steps - 2 - 11);
        Assert.True(mochi.invulnerable);
        Assert.Equal(health, mochi.health);
        run.Frames(4);
        Assert.Equal((false, 0), (mochi.invulnerable, mochi.counter));
        Assert.Equal(speed, mochi.speed, 4);
        // The creep is still in contact, so health must start to fall again.
        run.Frames(5);
        Assert.True(mochi.health < health);
    }

    [Fact]
    public void MochisButtonCountsDownInsteadOfStayingGrey()
    {
        using var run = new RunFixture();
        run.QuietField();
        run.Hero.HandleActionButton();
        // The second press comes during the cooldown and must not disturb the countdown.
        run.Hero.HandleActionButton();
        var button = run.Gm.pawvaleJoyStick!.Find("buttonSpecial")!;

        // Ninety seconds at 50 steps each, plus two steps of margin.
        run.Frames(50 * 90 + 2);

        Assert.False(button.Find("txtTimer")!.ActiveSelf);
        Assert.Equal(1f, button.GetComponent<UIButton>()!.Color.A);
    }

    [Fact]
    public void PhinKeepsOneNonCoinPickupAndTakesTheRestAtOnce()
    {
        using var run = Phin();
        var phin = (PhinCharacter)run.Hero;
        var button = run.Gm.pawvaleJoyStick!.Find("buttonSpecial")!.GetComponent<UIButton>()!;
        Assert.Equal(0f, button.Color.A);
        // With a gold factor of 1 the coins' 50 gold arrives unscaled.
        phin.goldMod = 1;

        run.Pickup<Coins>(ThreatKit.Coins).NotifyCollect();
        Assert.Equal((50f, false), (phin.gold, phin.isFull));

        var magnet = run.Pickup<Magnet>(ThreatKit.Magnet);
        magnet.NotifyCollect();
        Assert.Same(magnet, phin.stored);
        Assert.True(magnet.IsAlive);
        Assert.Equal((1f, magnet.Sprite), (button.Color.A, button.Background));

        // Lowered so that the heart's 35 percent of 110, which is 38.5, stays below the maximum
        // and can be read in full.
        phin.health = 50;
        run.Pickup<Heart>(ThreatKit.Heart).NotifyCollect();
        Assert.Equal(50 + 0.35f * phin.maxHealth, phin.health, 3);
        Assert.Same(magnet, phin.stored);

        // The gem gives the released magnet something to act on: its pull flag proves that the
        // stored pickup took effect.
        run.Gm.createGem(0, new Vector3(6, 6, 0), 0);
        phin.HandleActionButton();
        Assert.False(magnet.IsAlive);
        Assert.True(run.Gm.gemPopulation.Values.Single().pull);
        Assert.Equal((false, 0f), (phin.isFull, button.Color.A));
        Assert.Equal(1, run.Engine.Audio.CountPlayed("special"));

        // With the slot empty a press does nothing, so both sound counts stay at 1.
        phin.HandleActionButton();
        Assert.Equal(1, run.Engine.Audio.CountPlayed("special"));
        Assert.Equal(1, run.Engine.Audio.CountPlayed("magnet"));
    }

    [Fact]
    public void TheHeroesStartWithTheirOwnValues()
    {
        using var mochiRun = new RunFixture();
        var mochi = Assert.IsType<MochiCharacter>(mochiRun.Hero);
        Assert.Equal((1.07f, 1.15f, 90f, 0), (mochi.damageMod, mochi.speed, mochi.specialCooldown, mochi.unlockCost));
        Assert.Contains(GameStatics.MagicMissile, mochi.equippedWeapons);
        Assert.StartsWith("Mochi starts with Magic Missile.", mochi.infoText, StringComparison.Ordinal);
        // Ends the first run before the second is built, so the two do not overlap. The using
        // declaration disposes it again at the end of the method, so Dispose must accept a second
        // call.
        mochiRun.Dispose();

        using var run = Phin();
        var phin = Assert.IsType<PhinCharacter>(run.Hero);
        Assert.Equal((110f, 110f, 1, 3500, 0f), (phin.health, phin.maxHealth, phin.armor, phin.unlockCost, phin.specialCooldown));
        Assert.Equal(GameStatics.FirePaw, phin.initialWeapon);
        Assert.EndsWith("Cost to unlock:", phin.infoText, StringComparison.Ordinal);
    }

    private static RunFixture Phin()
    {
        // The prepare callback runs before the hero is created, which is why the character number
        // can still decide who it will be.
        var run = new RunFixture(prepare: e =>
        {
            PersistentData.characterNumber = 1;

            // Phin's own weapon may not be built yet; an empty stand-in keeps his start-up clean.
            if (!e.Templates.Contains(GameStatics.FirePaw + "Cont"))
            {
                e.Templates.Register(GameStatics.FirePaw + "Cont", _ => { });
            }
        });
        run.QuietField();
        return run;
    }
}
