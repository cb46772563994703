/*
 * Checks how shadow balls and windstorms move, hit, change stage and end, and how a projectile's
 * knockback combines with the hero's. Launch places one projectile with a chosen aim, bypassing
 * the weapon's own targeting, so a test knows where it begins. Tests then shorten its duration or
 * stop its movement and run the host for set times, because bounces, contact damage and stages
 * advance only with engine time. Creeps from StillCreep have their behaviour switched off, so a
 * change in their position comes from the projectile.
 */
using System.Numerics;
using Pawvale.Content;
using Pawvale.Core;
using Pawvale.Platform.Physics;
using Pawvale.Weapons;
using Pawvale.Weapons.Missiles;

namespace Pawvale.Tests.Weapons.Missiles;

[Collection("Run")]
public sealed class ShadowStormTests
{
    /// <summary>
    /// The aim must be on the weapon before InitializeProjectile, which takes the weapon as its
    /// source. T has to be the component that the weapon's castable carries, or the lookup yields
    /// null.
    /// </summary>
    private static T Launch<T>(MissileRun run, WeaponController w, Vector3 at, Vector3 target) where T : Castable
    {
        w.Target = target;
        var p = run.World.Instantiate(w.Castable!, at).GetComponent<T>()!;
        p.InitializeProjectile(w);
        return p;
    }

    [Fact]
    public void ShadowBallStartsAtItsSpeedAndKeepsItAfterAWall()
    {
        var run = new MissileRun();
        var sb = run.Weapon<ShadowBallCont>(GameStatics.ShadowBall);
        var wall = run.World.CreateObject("TestWall");
        wall.Layer = GameLayers.Boundary;
        wall.Transform.Position = new Vector3(1.2f, 0.3f, 0);
        // The wall's near face is at X = 1.1 (1.2 less half of 0.2), and its height of 3 keeps the
        // rising ball from passing over it.
        wall.AddComponent(new BoxCollider { Size = new Vector2(0.2f, 3f) });

        var dir = Vector3.Normalize(new Vector3(3, 1, 0));
        var ball = Launch<ShadowBall>(run, sb, Vector3.Zero, dir);
        var body = ball.GameObject.GetComponent<Rigidbody>()!;
        run.Host.RunFrames(3);
        Assert.Equal(sb.Speed, body.Velocity.Length(), 0.05f);
        Assert.True(body.Velocity.X > 0);

        run.Host.RunSeconds(1f);
        Assert.True(body.Velocity.X < 0, $"no bounce: {body.Velocity}");
        // An upright wall turns only X around; the upward part of the motion survives the bounce.
        Assert.True(body.Velocity.Y > 0);
        Assert.Equal(sb.Speed, body.Velocity.Length(), 4);
        float heading = StaticFunctions.GetAngle(new Vector3(body.Velocity, 0));
        Assert.Equal(heading + 90f, ball.Transform.Rotation, 3);
    }

    [Fact]
    public void UltimateShadowBallDetonatesWithSeventyFiveMore()
    {
        var run = new MissileRun();
        var sb = run.Weapon<ShadowBallCont>(GameStatics.ShadowBall);
        var ball = Launch<ShadowBall>(run, sb, new Vector3(0, 1, 0), Vector3.Zero);
        // Cuts the ball's life short so that it ends within the time run. Without the ultimate it
        // must vanish and leave no blast.
        ball.duration = 0.1f;
        run.Host.RunSeconds(0.3f);
        Assert.Empty(run.All<ShadowBall>());
        Assert.Empty(run.All<ShadowBallUlt>());

        sb.Ultimate = true;
        var creep = run.StillCreep(new Vector3(2, 1, 0));
        ball = Launch<ShadowBall>(run, sb, new Vector3(2, 1, 0), Vector3.Zero);
        ball.duration = 0.1f;
        run.Host.RunSeconds(0.15f);
        var blast = Assert.Single(run.All<ShadowBallUlt>());
        Assert.Equal(sb.Damage + 75, blast.damage);

        // The ball's own touch, then the blast's.
        run.Host.RunFrames(3);
        // The ball deals 20 and the blast 20 + 75 = 95, leaving 9885.
        Assert.Equal(10000f - 20f - 95f, creep.health, 2);

        // The blast's animation removes it.
        run.Host.RunSeconds(1f);
        Assert.Empty(run.All<ShadowBallUlt>());
    }

    [Fact]
    public void WindstormLandsInViewAroundTheHeroAndWanders()
    {
        var run = new MissileRun();
        var ws = run.Weapon<WindstormCont>(GameStatics.Windstorm);
        // Away from the origin, so storms placed around the world's centre instead of the hero
        // could break the ranges below.
        var hero = new Vector3(0.4f, -0.3f, 0);
        run.Hero.Transform.Teleport(hero);
        for (int i = 0; i < 40; i++)
        {
            // No frame runs between casts, so the storms are still where they landed when
            // measured.
            ws.Cast(i);
        }

        var storms = run.All<Windstorm>();
        Assert.Equal(40, storms.Count);
        foreach (var s in storms)
        {
            var d = s.Transform.Position - hero;
            Assert.InRange(d.X, -3.2f, 3.2f);
            Assert.InRange(d.Y, -1.6f, 1.6f);
            Assert.NotEqual(Vector3.Zero, d);
            Assert.Equal(1f, s.target.Length(), 4);
        }

        Assert.True(storms.Select(s => s.angle).Distinct().Count() > 20);
    }

    [Fact]
    public void WindstormStagesGrindAndEnd()
    {
        var run = new MissileRun();
        var ws = run.Weapon<WindstormCont>(GameStatics.Windstorm);
        var creep = run.StillCreep(new Vector3(2, 1, 0));
        var storm = Launch<Windstorm>(run, ws, Vector3.Zero, new Vector3(2, 1, 0));
        storm.speed = 0f;
        // Launch created it at the origin; initialising moved it onto the weapon's target.
        Assert.Equal(new Vector3(2, 1, 0), storm.Transform.Position);

        run.Host.RunSeconds(0.5f);
        Assert.Equal(1, storm.stage);
        Assert.Same(storm.tornadoMid, storm.GameObject.GetComponent<Pawvale.Platform.Graphics.Animator>()!.Controller);

        // 30 per second of contact, with no hit when the contact begins.
        run.Host.RunSeconds(1f);
        float lost = 10000f - creep.health;
        // After 1.5 seconds the loss should be near 45. The window of 42 to 48 allows a tenth of a
        // second either way, too narrow to hide an extra hit of 30 at first touch.
        Assert.InRange(lost, 30f * 1.4f, 30f * 1.6f);

        run.Host.RunSeconds(1.3f);
        Assert.Equal(2, storm.stage);
        run.Host.RunSeconds(0.6f);
        Assert.Empty(run.All<Windstorm>());
    }

    [Fact]
    public void UltimateWindstormPullsNearbyCreepsToItsCentre()
    {
        var run = new MissileRun();
        var ws = run.Weapon<WindstormCont>(GameStatics.Windstorm);
        ws.Ultimate = true;
        var near = run.StillCreep(new Vector3(2.5f, 1, 0));
        var far = run.StillCreep(new Vector3(3.5f, 1, 0));
        var storm = Launch<Windstorm>(run, ws, Vector3.Zero, new Vector3(2, 1, 0));
        storm.speed = 0f;

        run.Host.RunSeconds(1f);
        // The creep starts 0.5 from the centre and is drawn in by 0.4 in one second. The one 1.5
        // away is out of reach and stays put.
        Assert.Equal(0.5f - 0.4f, Vector3.Distance(near.Transform.Position, storm.Transform.Position), 0.02f);
        Assert.Equal(new Vector3(3.5f, 1, 0), far.Transform.Position);

        run.Host.RunSeconds(1.5f);
        // The remaining 0.1 is covered well within this time, so the creep must also stop at the
        // centre and not overshoot.
        Assert.Equal(0f, Vector3.Distance(near.Transform.Position, storm.Transform.Position), 3);
    }

    [Fact]
    public void KnockbackAddsWeaponAndHeroButHeroAloneWaitsTwoSeconds()
    {
        var run = new MissileRun();
        var mm = run.Weapon<MagicMissileCont>(GameStatics.MagicMissile);
        var shot = Launch<MagicMissile>(run, mm, new Vector3(0, 3, 0), Vector3.Zero);
        var creep = run.StillCreep(new Vector3(1, 0, 0));
        run.Hero.knockback = 0.05f;

        shot.knockback = 0.15f;
        shot.ApplyKnockback(creep);
        shot.ApplyKnockback(creep);
        // Weapon 0.15 and hero 0.05 push 0.2 per call, and the running timer does not block the
        // second call: 1 + 2 * 0.2 = 1.4. The creep moves along X only, although the shot is above
        // it at (0, 3, 0), so the push is not measured from the shot.
        Assert.True(Vector3.Distance(new Vector3(1.4f, 0, 0), creep.Transform.Position) < 1e-4f);
        Assert.Equal(2f, creep.knockbackTimer);

        shot.knockback = 0f;
        creep.knockbackTimer = 0f;
        shot.ApplyKnockback(creep);
        shot.ApplyKnockback(creep);
        // With the hero's 0.05 alone, the first call moves the creep and starts the timer, and the
        // second is held back: 1.4 + 0.05 = 1.45.
        Assert.True(Vector3.Distance(new Vector3(1.45f, 0, 0), creep.Transform.Position) < 1e-4f);

        run.Hero.knockback = 0f;
        creep.knockbackTimer = 0f;
        shot.ApplyKnockback(creep);
        // A push of zero must not start the wait.
        Assert.Equal(0f, creep.knockbackTimer);
    }
}
