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
        where T : Castable, new()
    {
        var common = Common(c, clip, sound, false);
        return new(name, RunTemplates.Pooled, go =>
        {
            common(go);
            go.AddComponent(new CircleCollider { Radius = radius, IsTrigger = true });
            go.AddComponent<T>();
        });
    }

    private static ObjectTemplate ShadowBallTemplate(GameContent c)
    {
        var common = Common(c, "proj_shadowball", MissileAbilities.ShadowBall.Sound!, false);
        return new("ShadowBall", RunTemplates.Pooled, go =>
        {
            common(go);

            // Solid so it bounces off walls and obstacles; creeps are triggers, so hits on them stay trigger contacts.
            go.AddComponent(new CircleCollider { Radius = 0.08f });
            go.AddComponent(new Rigidbody { Type = BodyType.Dynamic, Mass = ShadowBallMass, Restitution = 1f });
            go.AddComponent<ShadowBall>();
        });
    }

    private static ObjectTemplate BlastTemplate(GameContent c)
    {
        var common = Common(c, "proj_shadow_blast", "shadowBlast", true);
        return new("ShadowBallUlt", RunTemplates.Pooled, go =>
        {
            common(go);
            go.AddComponent(new CircleCollider { Radius = 0.3f, IsTrigger = true });
            go.AddComponent<ShadowBallUlt>();
        });
    }

    private static ObjectTemplate StormTemplate(GameContent c)
    {
        var common = Common(c, "proj_storm_start", MissileAbilities.Windstorm.Sound!, false);
        var mid = c.Look("proj_storm_mid");
        var end = c.Look("proj_storm_end", destroyOnExit: true);
        return new("Windstorm", RunTemplates.Pooled, go =>
        {
            common(go);

            // Storms grow large with area bonuses; a little see-through keeps the creeps inside readable.
            go.GetComponent<SpriteRenderer>()!.Color = Color.White.WithAlpha(0.8f);
            go.AddComponent(new CircleCollider { Radius = 0.16f, IsTrigger = true });
            var storm = go.AddComponent<Windstorm>();
            storm.tornadoMid = mid.NewController();
            storm.tornadoEnd = end.NewController();
            storm.spriteMid = mid.FirstFrame;
            storm.spriteEnd = end.FirstFrame;
        });
    }

    /// <summary>What every projectile has: its layer, its look and its sound, resolved when the template is defined.</summary>
    private static Action<GameObject> Common(GameContent c, string clip, string sound, bool destroyOnExit)
    {
        var look = c.Look(clip, destroyOnExit);
        var clipSound = c.Sound(sound);
        return go =>
        {
            go.Layer = GameLayers.Projectile;
            look.Apply(go, RunTemplates.ProjectileOrder);
            go.AddComponent(new AudioSource { Clip = clipSound });
        };
    }
}
