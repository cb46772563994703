using Pawvale.Platform.Audio;
using Pawvale.Platform.Core;
using Pawvale.Platform.Graphics;
using Pawvale.Platform.Physics;
using Pawvale.Weapons;
using Pawvale.Weapons.Missiles;

namespace Pawvale.Content.Templates;

/// <summary>The five missile weapons: their controller templates and the projectiles they fire.</summary>
public static class MissileTemplates
{
    // Force 100 over one 0.02 s step on this mass gives the ball its 2.2 units/s.
    private const float ShadowBallMass = 100f * 0.02f / 2.2f;

    public static void Register(GameContent c, TemplateRegistry reg)
    {
        var fireball = reg.Register(Flying<Fireball>(c, "Fireball", "proj_fireball", "fireball", 0.07f));
        var missile = reg.Register(Flying<MagicMissile>(c, "MagicMissile", "proj_missile", "magicMissile", 0.05f));
        var star = reg.Register(Flying<ThrowingStars>(c, "ThrowingStars", "proj_star", "throwingStars", 0.065f));
        var ball = reg.Register(ShadowBallTemplate(c));
        var blast = reg.Register(BlastTemplate(c));
        var storm = reg.Register(StormTemplate(c));

        reg.Register(Controller(c, "FireballCont", () => new FireballCont(), "fireball", fireball));
        reg.Register(Controller(c, "MagicMissileCont", () => new MagicMissileCont(), "magicMissile", missile));
        reg.Register(Controller(c, "ThrowingStarsCont", () => new ThrowingStarsCont(), "throwingStars", star));
        reg.Register(Controller(c, "ShadowBallCont", () => new ShadowBallCont(), "shadowBall", ball, blast));
        reg.Register(Controller(c, "WindstormCont", () => new WindstormCont(), "windstorm", storm));
    }

    private static ObjectTemplate Controller(GameContent c, string name, Func<WeaponController> make, string sound, ObjectTemplate castable, ObjectTemplate? ultimate = null) =>
        new(name, go =>
        {
            var weapon = make();
            weapon.Castable = castable;
            weapon.CastableUltimate = ultimate;
            go.AddComponent(new AudioSource { Clip = c.Sound(sound) });
            go.AddComponent(weapon);
        });

    /// <summary>A straight flyer: a trigger circle on the projectile layer, its clip and its sound.</summary>
    private static ObjectTemplate Flying<T>(GameContent c, string name, string clip, string sound, float radius)
        where T : Castable, new() =>
        new(name, RunTemplates.Pooled, go =>
        {
            Common(c, go, clip, sound, false);
            go.AddComponent(new CircleCollider { Radius = radius, IsTrigger = true });
            go.AddComponent<T>();
        });

    private static ObjectTemplate ShadowBallTemplate(GameContent c) => new("ShadowBall", RunTemplates.Pooled, go =>
    {
        Common(c, go, "proj_shadowball", "shadowBall", false);

        // Solid so it bounces off walls and obstacles; creeps are triggers, so hits on them stay trigger contacts.
        go.AddComponent(new CircleCollider { Radius = 0.08f });
        go.AddComponent(new Rigidbody { Type = BodyType.Dynamic, Mass = ShadowBallMass, Restitution = 1f });
        go.AddComponent<ShadowBall>();
    });

    private static ObjectTemplate BlastTemplate(GameContent c) => new("ShadowBallUlt", RunTemplates.Pooled, go =>
    {
        Common(c, go, "proj_shadow_blast", "shadowBlast", true);
        go.AddComponent(new CircleCollider { Radius = 0.3f, IsTrigger = true });
        go.AddComponent<ShadowBallUlt>();
    });

    private static ObjectTemplate StormTemplate(GameContent c) => new("Windstorm", RunTemplates.Pooled, go =>
    {
        Common(c, go, "proj_storm_start", "windstorm", false);

        // Storms grow large with area bonuses; a little see-through keeps the creeps inside readable.
        go.GetComponent<SpriteRenderer>()!.Color = Color.White.WithAlpha(0.8f);
        go.AddComponent(new CircleCollider { Radius = 0.16f, IsTrigger = true });
        var storm = go.AddComponent<Windstorm>();
        storm.tornadoMid = c.Controller("proj_storm_mid");
        storm.tornadoEnd = c.Controller("proj_storm_end", destroyOnExit: true);
        storm.spriteMid = FirstFrame(storm.tornadoMid);
        storm.spriteEnd = FirstFrame(storm.tornadoEnd);
    });

    private static void Common(GameContent c, GameObject go, string clip, string sound, bool destroyOnExit)
    {
        go.Layer = GameLayers.Projectile;
        c.Visual(go, clip, RunTemplates.ProjectileOrder, destroyOnExit);
        go.AddComponent(new AudioSource { Clip = c.Sound(sound) });
    }

    private static Sprite? FirstFrame(AnimatorController? controller) =>
        controller is { States.Count: > 0 } ? controller.States[0].Clip.Frames[0] : null;
}
