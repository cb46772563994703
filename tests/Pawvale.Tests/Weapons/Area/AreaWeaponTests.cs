/*
 * Checks the area weapons and a few strike weapons, from their level tables to the size, timing,
 * damage and afflictions of what they cast. Most tests build a MissileRun, take a controller from
 * it, set its fields or level it up, call Cast and then step the host while reading the cast
 * object. Creeps from StillCreep start with 10000 health, so damage is read as the loss from that
 * figure. PatchTrace is the exception: it plays one long script twice so that two ways of stepping
 * can be compared.
 */
using System.Numerics;
using Pawvale.Core;
using Pawvale.Enemies;
using Pawvale.Platform.Graphics;
using Pawvale.Platform.Physics;
using Pawvale.Tests.Weapons.Framework;
using Pawvale.Tests.Weapons.Missiles;
using Pawvale.Weapons;
using Pawvale.Weapons.Area;
using Pawvale.Weapons.Strike;

namespace Pawvale.Tests.Weapons.Area;

[Collection("Run")]
public sealed class AreaWeaponTests
{
    /// <summary>
    /// An event due at a given time happens on the first step at or after it. Time checks therefore
    /// allow one step above the exact value, plus 0.0001 for float rounding.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>The stats a level table adds up to; the strike weapons' diminish rides along as the last column.</summary>
    public sealed record Totals(int Damage, int Projectiles, float Area, float CoolDownMod, float Duration, float Knockback, float Extra = 0f)
    {
        /// <summary>
        /// Rounding to three places lets records be compared as a whole although the floats are
        /// sums of many small level bonuses. Extra stays 0 for controllers other than chain
        /// lightning.
        /// </summary>
        public static Totals Of(WeaponController w) => new(w.Damage, w.Projectiles, R(w.Area), R(w.CoolDownMod), R(w.Duration), R(w.Knockback),
            w is ChainLightningCont c ? R(c.diminish) : 0f);

        private static float R(float v) => MathF.Round(v, 3);
    }

    /// <summary>
    /// The first record is the state at level 7, the second at level 8. Where both are equal, as
    /// for poison rain, the last level changes no figure here; fire paw drops from 4 projectiles to
    /// 1 because its ultimate replaces the volley.
    /// </summary>
    public static TheoryData<string, Totals, Totals> Tables => new()
    {
        { GameStatics.Pulse, new(31, 1, 1.5f, 1.4f, 0f, 0f), new(61, 1, 1.5f, 1.7f, 0f, 0f) },
        { GameStatics.PotentAura, new(19, 1, 1.45f, 1f, 3f, 0f), new(27, 1, 1.6f, 1f, 3f, 0f) },
        { GameStatics.Scorch, new(50, 1, 1.2f, 1f, 3.5f, 0f), new(65, 1, 1.2f, 1f, 5f, 0f) },
        { GameStatics.PoisonRain, new(30, 5, 1.3f, 1f, 4f, 0f), new(30, 5, 1.3f, 1f, 4f, 0f) },
        { GameStatics.IceSwipe, new(105, 1, 1.3f, 1.5f, 5.5f, 0f), new(155, 1, 1.5f, 1.5f, 5.5f, 0f) },
        { GameStatics.FirePaw, new(60, 4, 1f, 1.2f, 0f, 0.35f), new(85, 1, 1f, 1.2f, 0f, 0.35f) },
        { GameStatics.ChainLightning, new(145, 12, 1f, 2.3f, 0f, 0f, 0.94f), new(145, 12, 1f, 2.3f, 0f, 0f, 1f) },
        { GameStatics.EyeOfTheTiger, new(140, 1, 1.6f, 1.5f, 0f, 0f), new(140, 1, 1.6f, 1.5f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void LevelTablesReachTheirTotals(string key, Totals atSeven, Totals atEight)
    {
        var run = new MissileRun();
        var w = run.Weapon<WeaponController>(key);
        w.HasCompliment = true;
        // Six level-ups lead from level 1 to 7. Even with HasCompliment set, the ultimate must not
        // come before the eighth level.
        RunRig.LevelUpTimes(w, 6);
        Assert.Equal((7, false, false), (w.Level, w.Ultimate, w.IsMaxed));
        Assert.Equal(atSeven, Totals.Of(w));

        w.LevelUp();
        Assert.Equal((8, true, true), (w.Level, w.Ultimate, w.IsMaxed));
        Assert.Equal(atEight, Totals.Of(w));
    }

    [Fact]
    public void PhinStartsArmedWithFirePaw()
    {
        // The character is chosen in prepare because it has to be set before the scene loads and
        // creates the hero.
        using var run = new RunFixture(prepare: _ => PersistentData.characterNumber = 1, frames: 3);
        Assert.Equal("Phin", run.Hero.characterName);
        Assert.Equal([GameStatics.FirePaw], run.Hero.equippedWeapons);
        Assert.IsType<FirePawCont>(run.Hero.weapons[GameStatics.FirePaw].GetComponent<WeaponController>());
        Assert.Equal(1, run.Hero.numberOfActives);
    }

    [Fact]
    public void PulseRingGrowsFollowingTheHeroForHalfASecondAndGoesAtTwo()
    {
        var run = new MissileRun();
        var pulse = run.Weapon<PulseCont>(GameStatics.Pulse);
        // One creep lies well inside the ring's reach, one at its edge and one beyond it.
        var creeps = new[] { run.StillCreep(new Vector3(0.3f, 0, 0)), run.StillCreep(new Vector3(1f, 0, 0)), run.StillCreep(new Vector3(2.5f, 0, 0)) };
        pulse.Cast(0);
        var ring = run.All<Pulse>().Single();
        // Taken before any frame, since the radius grows from the first steps on.
        float r0 = ring.GetComponent<CircleCollider>()!.Radius;

        run.Host.RunFrames(40);
        // Half a second at 2.24 units per second adds 1.12. The 40 frames last 0.8 seconds, so
        // this also shows that growth has stopped; the collider is off by then and can hit nothing
        // more.
        Assert.Equal(r0 + 0.5f * 2.24f, ring.GetComponent<CircleCollider>()!.Radius, 1);
        Assert.False(ring.GetComponent<CircleCollider>()!.Enabled);

        // One hit each within its reach (the ring passes the 1 unit creep at its edge), nothing further out.
        Assert.Equal(10000f - 10f, creeps[0].health, 2);
        Assert.Equal(10000f - 10f, creeps[1].health, 2);
        Assert.Equal(10000f, creeps[2].health);
        Assert.Equal(run.Hero.Transform.Position + ring.offset, ring.Transform.Position);

        // Together with the first 40 frames this makes 2.7 seconds, past the ring's end at two.
        run.Host.RunFrames(95);
        Assert.False(ring.IsAlive);
    }

    [Fact]
    public void PulseUltimateSetsOffOnlyABurstBesideTheHero()
    {
        var run = new MissileRun();
        var pulse = run.Weapon<PulseCont>(GameStatics.Pulse);
        pulse.Ultimate = true;
        pulse.Cast(0);
        Assert.Empty(run.All<Pulse>());
        var burst = run.All<PulseUlt>().Single();
        // The hero moves after the cast, so the burst can reach its place 0.1 to the hero's left
        // only by following.
        run.Hero.Transform.Position = new Vector3(1, 1, 0);
        run.Host.RunFrames(2);
        Assert.Equal(new Vector3(0.9f, 1f, 0f), burst.Transform.Position);
    }

    [Fact]
    public void AuraRefreshesAtOnePointThreeSecondsAndOnlyThenTakesALevelUp()
    {
        var run = new MissileRun();
        // No cast is made by hand: with the loop running, one frame is enough for the aura to
        // exist.
        var c = run.Weapon<PotentAuraCont>(GameStatics.PotentAura, loop: true);
        run.Host.RunFrames(1);
        var aura = c.Aura!;
        Assert.Equal(new Vector3(2, 2, 0), aura.Transform.LocalScale);

        // The first refresh comes on the first step at or past 1.3 s of game time, since the clock starts at 0.
        while (aura.timer == 0f)
        {
            run.Host.RunFrames(1);
        }

        Assert.InRange(aura.timer, PotentAura.RefreshInterval, PotentAura.RefreshInterval + Step + 1e-4f);
        float refreshed = aura.timer;
        // Levelling right after a refresh leaves a full interval in which the old damage of 5 and
        // scale of 2 must hold. Both change together at the next refresh, to 7 and 2.1.
        c.LevelUp();
        while (aura.timer == refreshed)
        {
            Assert.Equal(5, aura.damage);
            Assert.Equal(2f, aura.Transform.LocalScale.X, 4);
            run.Host.RunFrames(1);
        }

        Assert.InRange(aura.timer - refreshed, PotentAura.RefreshInterval, PotentAura.RefreshInterval + Step + 1e-4f);
        Assert.Equal(7, aura.damage);
        Assert.Equal(2.1f, aura.Transform.LocalScale.X, 4);

        // The ultimate's look comes at once, before any refresh.
        c.HasCompliment = true;
        // The aura is at level 2 here, so six more reach level 8 and the ultimate.
        RunRig.LevelUpTimes(c, 6);
        Assert.Equal("aura_ult", aura.GetComponent<Animator>()!.Controller!.Name);
    }

    [Fact]
    public void AuraHurtsPerSecondWithoutDamageModAndBurnsInTheUltimate()
    {
        var run = new MissileRun();
        var c = run.Weapon<PotentAuraCont>(GameStatics.PotentAura, loop: true);
        // A modifier of 3 would roughly triple the loss if it were applied. The loss has to stay
        // within five percent of 5.
        c.DamageMod = 3f;
        run.Host.RunFrames(1);
        var creep = run.StillCreep(run.Hero.Transform.Position + new Vector3(0.2f, 0, 0));
        run.Host.RunFrames(60);
        float lost = 10000f - creep.health;
        Assert.InRange(lost, 5f * 0.95f, 5f * 1.05f);
        Assert.False(creep.IsAfflicted(GameStatics.AfflictionFire));

        // Setting the flag directly skips the level table, so the burn that follows comes from the
        // ultimate alone.
        c.Ultimate = true;
        run.Host.RunFrames(1);
        Assert.True(creep.IsAfflicted(GameStatics.AfflictionFire));
        Assert.Equal(3f, creep.fireTimer, 2);
    }

    [Fact]
    public void AuraRefreshAfterTheAuraIsGoneDoesNothing()
    {
        var run = new MissileRun();
        var c = run.Weapon<PotentAuraCont>(GameStatics.PotentAura, loop: true);
        run.Host.RunFrames(1);
        var aura = c.Aura!;
        // From here the controller works with an aura that no longer exists. A direct refresh,
        // seven level-ups and two seconds of frames must pass without an exception, and no new
        // aura may take its place.
        Pawvale.Platform.Core.Behaviour.Destroy(aura.GameObject);
        aura.InitializeProjectile(c);
        c.HasCompliment = true;
        RunRig.LevelUpTimes(c, 7);
        run.Host.RunFrames(100);
        Assert.Null(c.Aura);
    }

    /// <summary>When a patch of a given life changes stage, with the hero's duration read live.</summary>
    [Theory]
    [InlineData(2f, 1f, 2, 1.083f)]
    [InlineData(3.5f, 1f, 1, 2.25f)]
    [InlineData(2f, 1.5f, 1, 1.75f)]
    public void ScorchPatchStages(float duration, float heroDuration, int stageAtMiddle, float endAt)
    {
        var run = new MissileRun();
        var c = run.Weapon<ScorchCont>(GameStatics.Scorch);
        c.Duration = duration;
        run.Hero.duration = heroDuration;
        c.Cast(0);
        var patch = run.All<Scorch>().Single();
        // Records only changes of stage, each with the patch's own clock, so the first entry is
        // the end of the opening and the last is the start of the end look.
        var states = new List<(float T, int State)>();
        int last = 0;
        // The limit of 10 seconds stops the loop if a patch never ends.
        while (patch.IsAlive && patch.timer < 10f)
        {
            run.Host.RunFrames(1);
            if (patch.state != last)
            {
                states.Add((patch.timer, patch.state));
                last = patch.state;
            }
        }

        // The end look starts 1.25 seconds before the life runs out: 3.5 - 1.25 is 2.25, and 2
        // times 1.5 less 1.25 is 1.75. A life of 2 gives 0.75, which is before the opening ends at
        // 1.083, so that patch goes straight from stage 0 to 2 at 1.083.
        Assert.Equal(stageAtMiddle, states[0].State);
        Assert.InRange(states[0].T, 1.083f, 1.083f + Step + 1e-4f);
        Assert.Equal(2, states[^1].State);
        Assert.InRange(states[^1].T, endAt, endAt + Step + 1e-4f);

        // The end look removes the patch 1.25 s later.
        Assert.False(patch.IsAlive);
        // The allowance of 0.06 is three steps either way, as the animation and the patch clock
        // need not end on the same step.
        Assert.InRange(patch.timer, endAt + Scorch.EndLength - 0.06f, endAt + Scorch.EndLength + 0.06f);
    }

    [Fact]
    public void ScorchPatchesLaidBeforeTheUltimateStillEndAndUltimatePatchesKeepTheirLook()
    {
        var run = new MissileRun();
        var c = run.Weapon<ScorchCont>(GameStatics.Scorch);
        c.Cast(0);
        var ordinary = run.All<Scorch>().Single();
        c.Ultimate = true;
        c.Duration = 5f;
        c.Cast(0);
        var ult = run.All<Scorch>().Single(s => s != ordinary);
        // Three seconds in, the first patch must be gone although the controller's duration is now
        // 5. The ultimate one is still in stage 0, which an ordinary patch leaves at 1.083
        // seconds.
        run.Host.RunFrames(150);
        Assert.False(ordinary.IsAlive);
        Assert.Equal(0, ult.state);
        Assert.Equal("scorch_ult", ult.GetComponent<Animator>()!.Controller!.Name);
        // 310 frames make 6.2 seconds, beyond the ultimate patch's 5.
        run.Host.RunFrames(160);
        Assert.False(ult.IsAlive);
    }

    /// <summary>Scorch mirrors one way and the swipe and its block the other.</summary>
    [Theory]
    [InlineData(0f, 1f, -1f, 1f)]
    [InlineData(-1f, 0f, 1f, -1f)]
    [InlineData(0f, -1f, 1f, -1f)]
    [InlineData(1f, 0f, -1f, 1f)]
    public void FacingMirrorsScorchAndIceSwipe(float dx, float dy, float scorchSign, float swipeSign)
    {
        var run = new MissileRun();
        run.Hero.lastDirection = new Vector3(dx, dy, 0);
        // With an area modifier of 1.1 the checks show that mirroring changes the sign of x and
        // keeps the size.
        run.Hero.areaMod = 1.1f;
        var scorch = run.Weapon<ScorchCont>(GameStatics.Scorch);
        var ice = run.Weapon<IceSwipeCont>(GameStatics.IceSwipe);
        // In its ultimate one cast makes both the swipe and the ice block, so a single cast covers
        // both.
        ice.Ultimate = true;
        scorch.Cast(0);
        ice.Cast(0);
        AssertScale(scorchSign * 1.1f, 1.1f, run.All<Scorch>().Single());
        AssertScale(swipeSign * 1.1f, 1.1f, run.All<IceSwipe>().Single());
        AssertScale(swipeSign * 1.1f, 1.1f, run.All<IceSwipeUlt>().Single());
    }

    [Fact]
    public void IceSwipeFreezesForItsDurationPlusTheHerosAndHitsOnce()
    {
        var run = new MissileRun();
        run.Hero.duration = 1.1f;
        var ice = run.Weapon<IceSwipeCont>(GameStatics.IceSwipe);
        var creep = run.StillCreep(run.Hero.Transform.Position + new Vector3(0.1f, 0, 0));
        ice.Cast(0);
        run.Host.RunFrames(3);
        // The hero's duration is added here, not multiplied: 2.5 from the weapon plus 1.1 gives
        // 3.6.
        Assert.Equal(3.6f, creep.frozenTimer, 4);
        Assert.True(creep.IsAfflicted(GameStatics.AfflictionFreeze));
        // Three frames of contact must cost the 30 damage once.
        Assert.Equal(10000f - 30f, creep.health, 2);
    }

    [Fact]
    public void IceBlockDealsAThirdPerSecondThenBreaksWithItsSound()
    {
        var run = new MissileRun();
        run.Host.Engine.Audio.Record = true;
        var ice = run.Weapon<IceSwipeCont>(GameStatics.IceSwipe);
        ice.Ultimate = true;
        ice.Damage = 155;
        ice.Duration = 1f;
        ice.Cast(0);
        var block = run.All<IceSwipeUlt>().Single();
        // A third of 155 is 51.67, and the integer damage drops the fraction.
        Assert.Equal(51, block.damage);

        // The block lasts three freeze lengths scaled by the hero's duration, the last 0.667 s breaking.
        run.Hero.duration = 1.2f;
        // The hero's duration changes after the cast, so the block has to read it live: 3 times 1
        // times 1.2 is 3.6, less 0.667 gives 2.933 seconds.
        float breakAt = 1.2f * 3f - IceSwipeUlt.BreakLength;
        while (block.state == 0 && block.timer < 10f)
        {
            run.Host.RunFrames(1);
        }

        Assert.InRange(block.timer, breakAt, breakAt + Step + 1e-4f);
        Assert.Equal(1, run.Host.Engine.Audio.CountPlayed("iceBreak"));
        // One second is longer than the 0.667 the breaking takes.
        run.Host.RunFrames(50);
        Assert.False(block.IsAlive);
    }

    /// <summary>Each step's clock bits, stage, look and life of every ice block, fire patch and shadow ball in one scripted run.</summary>
    private static List<string> PatchTrace(bool directorTicks)
    {
        var run = new MissileRun();

        // With the director stepping (and spawning nothing), patches rest on its clock between their turns of look.
        run.Director.creepTypes.Clear();
        // This switch is the sole difference between the two traces; the rest of the script must
        // stay the same for both.
        run.Director.Enabled = directorTicks;
        var ice = run.Weapon<IceSwipeCont>(GameStatics.IceSwipe);
        ice.Ultimate = true;
        ice.Duration = 0.6f;
        var scorch = run.Weapon<ScorchCont>(GameStatics.Scorch);
        scorch.Duration = 2.5f;
        var shadow = run.Weapon<Pawvale.Weapons.Missiles.ShadowBallCont>(GameStatics.ShadowBall);
        shadow.Ultimate = true;
        var tiger = run.Weapon<EyeOfTheTigerCont>(GameStatics.EyeOfTheTiger);
        tiger.Ultimate = true;
        var trace = new List<string>();
        // The highest number of shots seen resting on the director's clock, used at the end to
        // prove which way of stepping was in use.
        int rested = 0;
        for (int frame = 0; frame < 480; frame++)
        {
            switch (frame)
            {
                // The second round at frame 70 starts after the hero's duration has changed, so
                // shots begun before and after the change are both traced.
                case 0 or 70:
                    ice.Cast(0);
                    scorch.Cast(0);
                    shadow.Cast(0);
                    tiger.Cast(0);
                    break;
                case 20:
                    // The flag is on for this one cast, which puts an ultimate patch among
                    // ordinary ones.
                    scorch.Ultimate = true;
                    scorch.Cast(0);
                    scorch.Ultimate = false;
                    break;
                case 30:
                    // Switched off a while, a shot's clock stands still.
                    run.All<IceSwipeUlt>()[0].Enabled = false;
                    // The block is stopped by disabling its component and the patch by
                    // deactivating its whole object, so both ways of pausing are covered.
                    run.All<Scorch>()[0].GameObject.SetActive(false);
                    break;
                case 40:
                    // A longer life for what is already lying there: their turns move.
                    run.Hero.duration = 1.4f;
                    break;
                case 55:
                    run.All<IceSwipeUlt>()[0].Enabled = true;
                    // The search goes through the world's objects and looks for the inactive
                    // patch. Single also fails if the script ever leaves more than one switched
                    // off.
                    run.World.Objects.Single(o => o.GetComponent<Scorch>() is { } s && !o.ActiveSelf).SetActive(true);
                    break;
            }

            run.Host.RunFrames(1);
            rested = Math.Max(rested, run.Director.patchClock.Count);
            foreach (var p in run.World.Objects.Select(o => o.GetComponent<Castable>()).Where(c => c is IceSwipeUlt or Scorch or Pawvale.Weapons.Missiles.ShadowBall or EyeOfTheTigerUlt))
            {
                int state = p switch { Scorch s => s.state, IceSwipeUlt i => i.state, EyeOfTheTigerUlt e => e.state, _ => 0 };
                // The timer is written as its raw bits, so the smallest rounding difference
                // between the two ways of stepping shows up. Shots without a stage are written
                // with 0.
                trace.Add($"{frame} {p!.GetType().Name} {BitConverter.SingleToInt32Bits(p.timer)} {state} {p.GetComponent<SpriteRenderer>()!.Sprite?.Name} {p.IsAlive}");
            }
        }

        // Without this check both traces could take the same path and agree without proving
        // anything.
        Assert.Equal(directorTicks, rested > 0);
        return trace;
    }

    [Fact]
    public void ShotsRestingOnTheDirectorsClockTurnAndEndAsShotsThatStepThemselves()
    {
        var stepping = PatchTrace(directorTicks: false);
        var resting = PatchTrace(directorTicks: true);

        // The script reaches every turn: a block breaks, patches end, shadow balls fly, and the first of them are gone.
        Assert.Contains(stepping, l => l.Split(' ') is [_, "IceSwipeUlt", _, "1", ..]);
        Assert.Contains(stepping, l => l.Split(' ') is [_, "Scorch", _, "2", ..]);
        Assert.Contains(stepping, l => l.Split(' ') is [_, "EyeOfTheTigerUlt", _, "2", ..]);
        Assert.Contains(stepping, l => l.Split(' ') is [_, "ShadowBall", ..]);
        // Frame 479 is the last one traced, and fewer lines there than at frame 100 show that
        // shots have ended.
        Assert.True(stepping.Count(l => l.StartsWith("479 ", StringComparison.Ordinal)) < stepping.Count(l => l.StartsWith("100 ", StringComparison.Ordinal)));
        // The lists must match line by line, so order, look and clock bits count as well as the
        // outcome.
        Assert.Equal(stepping, resting);
    }

    /// <summary>The shots of one five-shot volley, from the way the hero faces.</summary>
    [Theory]
    [InlineData(1f, 0f, new[] { "R", "L", "U", "D", "R" })]
    [InlineData(0f, 1f, new[] { "U", "D", "R", "L", "U" })]
    [InlineData(0f, -1f, new[] { "D", "R", "L", "U", "D" })]
    public void FirePawClawsTheFacingFirstThenTheOthersAndWraps(float dx, float dy, string[] expected)
    {
        var run = new MissileRun();
        run.Hero.lastDirection = new Vector3(dx, dy, 0);
        // The hero's 1 and the weapon's 4 add up to the five shots expected.
        run.Hero.projectiles = 1f;
        var paw = run.Weapon<FirePawCont>(GameStatics.FirePaw);
        paw.Projectiles = 4;
        // The volley is run through its iterator instead of by stepping frames, so no claw has
        // time to vanish before they are counted.
        MissileRun.Drain(paw.IterateProjectiles(paw.DelayBetweenProjectiles));
        var names = run.All<FirePaw>().Select(p => p.target switch
        {
            { X: 1 } => "R",
            { X: -1 } => "L",
            { Y: 1 } => "U",
            _ => "D",
        });
        Assert.Equal(expected, names);
    }

    [Fact]
    public void FirePawClawStandsOutFromTheHeroAndPushesEveryHit()
    {
        var run = new MissileRun();
        var paw = run.Weapon<FirePawCont>(GameStatics.FirePaw);
        var creep = run.StillCreep(run.Hero.Transform.Position + new Vector3(0.45f, 0, 0));
        paw.Cast(0);
        var claw = run.All<FirePaw>().Single();
        // The claw stands 0.4 out along the facing, close enough to the creep at 0.45 to touch it.
        Assert.Equal(run.Hero.Transform.Position + new Vector3(0.4f, 0, 0), claw.Transform.Position);
        Assert.Equal(0f, claw.Transform.Rotation, 3);
        run.Host.RunFrames(2);
        Assert.Equal(10000f - 25f, creep.health, 2);
        // One hit pushes the creep 0.15 further away, from 0.45 to 0.6.
        Assert.Equal(0.45f + 0.15f, creep.Transform.Position.X - run.Hero.Transform.Position.X, 3);
    }

    [Fact]
    public void FirePawUltimateClawsAllRoundAndRaisesEveryStatOnce()
    {
        var run = new MissileRun();
        var hero = run.Hero;
        var paw = run.Weapon<FirePawCont>(GameStatics.FirePaw);
        paw.HasCompliment = true;
        // The values are copied before levelling because the ultimate changes the hero itself.
        // Comparing after seven level-ups shows that each bonus was added once over the whole
        // climb.
        var before = (hero.damageMod, hero.maxHealth, hero.armor, hero.speed, hero.cooldownMod, hero.duration);
        float circle = hero.GameObject.Find("CollectingCircle")!.GetComponent<CircleCollider>()!.Radius;
        RunRig.LevelUpTimes(paw, 7);
        Assert.Equal(before.damageMod + 0.5f, hero.damageMod, 4);
        Assert.Equal(before.maxHealth + 10, hero.maxHealth, 4);
        Assert.Equal(before.armor + 1, hero.armor);
        Assert.Equal(before.speed + 0.07f, hero.speed, 4);
        Assert.Equal(before.cooldownMod + 0.05f, hero.cooldownMod, 4);
        Assert.Equal(before.duration + 0.1f, hero.duration, 4);
        Assert.Equal(circle + 0.25f, hero.GameObject.Find("CollectingCircle")!.GetComponent<CircleCollider>()!.Radius, 4);

        MissileRun.Drain(paw.IterateProjectiles(paw.DelayBetweenProjectiles));
        // The ultimate replaces the four directed claws with a single one centred on the hero.
        Assert.Empty(run.All<FirePaw>());
        Assert.Single(run.All<FirePawUlt>());
        Assert.Equal(hero.Transform.Position, paw.Target);
    }

    [Fact]
    public void PoisonPoolPoisonsAndHitsCreepsButNothingElse()
    {
        var run = new MissileRun();
        var rain = run.Weapon<PoisonRainCont>(GameStatics.PoisonRain);
        rain.Cast(0);
        var pool = run.All<PoisonRain>().Single();
        var at = pool.Transform.Position;

        // A wall under the pool is touched but neither poisoned nor hurt, and the pool stays.
        var wall = run.World.CreateObject("Wall");
        wall.Layer = Pawvale.Content.GameLayers.Boundary;
        wall.Transform.Position = at;
        wall.AddComponent(new BoxCollider { Size = new Vector2(0.2f, 0.2f) });
        // Called by hand, so the wall's contact is tested before the creep exists and before any
        // frame runs.
        pool.OnTriggerEnter(wall.GetComponent<Collider>()!);
        Assert.Equal(0f, rain.TotalDamage);
        var creep = run.StillCreep(at);
        run.Host.RunFrames(2);
        Assert.True(pool.IsAlive);
        // Two frames in the pool cost the 20 damage once, and the poison runs for 3 seconds.
        Assert.Equal(10000f - 20f, creep.health, 2);
        Assert.Equal(3f, creep.poisonTimer, 3);
        Assert.Same(rain, creep.lastPoisonDamageSource);
        Assert.False(creep.spreadPoison);
        // The pool falls at a varying point, so the check is for the allowed box around the hero
        // and not for a fixed place.
        Assert.InRange(MathF.Abs(at.X - run.Hero.Transform.Position.X), 0f, PoisonRainCont.HalfWidth);
        Assert.InRange(MathF.Abs(at.Y - run.Hero.Transform.Position.Y), 0f, PoisonRainCont.HalfHeight);
    }

    [Fact]
    public void UltimatePoisonSpreadsFromCreepToCreep()
    {
        var run = new MissileRun();
        var rain = run.Weapon<PoisonRainCont>(GameStatics.PoisonRain);
        rain.Ultimate = true;

        var first = run.StillCreep(new Vector3(2f, 0f, 0f));
        // The creep is switched on because passing poison to another creep depends on its own
        // behaviour running.
        first.Enabled = true;
        rain.Spawn(new Vector3(2f, 0f, 0f));
        run.Host.RunFrames(2);
        Assert.True(first.spreadPoison);

        // Away from the pool, the poisoned creep touches a fresh one and passes it on.
        first.Transform.Teleport(new Vector3(-3f, 1f, 0f));
        var second = run.StillCreep(new Vector3(-3.05f, 1f, 0f));
        second.Enabled = true;
        run.Host.RunFrames(2);
        Assert.True(second.IsAfflicted(GameStatics.AfflictionPoison));
        Assert.Same(rain, second.lastPoisonDamageSource);
        // The second creep can spread the poison in turn, and its damage is still credited to the
        // rain that began it.
        Assert.True(second.spreadPoison);
    }

    private static void AssertScale(float x, float y, Castable c)
    {
        // The sign is part of the comparison, so a shot mirrored the wrong way fails even at the
        // right size.
        Assert.Equal(x, c.Transform.LocalScale.X, 4);
        Assert.Equal(y, c.Transform.LocalScale.Y, 4);
    }

    [Fact]
    public void ContactDamageOverTimeNeverCreditsNegativeOrNaN()
    {
        var run = new MissileRun();
        var scorch = run.Weapon<ScorchCont>(GameStatics.Scorch);
        scorch.Cast(0);
        var patch = run.All<Scorch>().Single();
        var creep = run.StillCreep(new Vector3(3f, 3f, 0f));
        var collider = creep.GetComponent<Collider>()!;
        // These values would heal the creep, turn its health into NaN or make it infinite. Each
        // contact must leave both health and the weapon's total unchanged.
        foreach (float mod in new[] { -1f, float.NaN, float.PositiveInfinity })
        {
            patch.damageMod = mod;
            patch.OnTriggerStay(collider);
        }

        Assert.Equal(0f, scorch.TotalDamage);
        Assert.Equal(10000f, creep.health);
    }
}

/// <summary>Test access to a pool dropped at a chosen point.</summary>
internal static class PoisonRainTestExtensions
{
    /// <summary>
    /// Makes the pool and initialises it with its controller, skipping the choice of a landing
    /// point that Cast makes. The controller needs its Castable template set.
    /// </summary>
    public static void Spawn(this PoisonRainCont c, Vector3 at)
    {
        var obj = c.Instantiate(c.Castable!, at);
        obj.GetComponent<Castable>()!.InitializeProjectile(c);
    }
}
