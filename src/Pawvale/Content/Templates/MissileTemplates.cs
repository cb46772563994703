using Pawvale.Platform.Audio;
using Pawvale.Platform.Core;
using Pawvale.Platform.Graphics;
using Pawvale.Platform.Physics;
using Pawvale.Definitions;
using Pawvale.Weapons;
using Pawvale.Weapons.Missiles;

namespace Pawvale.Content.Templates;

/// <summary>What the five missile weapons fire; their controller templates come from their definitions.</summary>
public static class MissileTemplates
{
    // Force 100 over one 0.02 s step on this mass gives the ball its 2.2 units/s.
    private const float ShadowBallMass = 100f * 0.02f / 2.2f;

    public static void Register(GameContent c, TemplateRegistry reg)
    {
        reg.Register(Flying<Fireball>(c, "Fireball", "proj_fireball", MissileAbilities.Fireball.Sound!, 0.07f));
        reg.Register(Flying<MagicMissile>(c, "MagicMissile", "proj_missile", MissileAbilities.MagicMissile.Sound!, 0.05f));
        reg.Register(Flying<ThrowingStars>(c, "ThrowingStars", "proj_star", MissileAbilities.ThrowingStars.Sound!, 0.065f));
        reg.Register(ShadowBallTemplate(c));
        reg.Register(BlastTemplate(c));
        reg.Register(StormTemplate(c));
    }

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
        Common(c, go, "proj_shadowball", MissileAbilities.ShadowBall.Sound!, false);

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
        Common(c, go, "proj_storm_start", MissileAbilities.Windstorm.Sound!, false);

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

    private static Sprite FirstFrame(AnimatorController controller) => controller.States[0].Clip.Frames[0];
}
