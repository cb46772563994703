/*
 * Defines the pooled objects that the area and strike abilities place in the world. Register
 * resolves looks and sounds once, up front, and the templates' build actions reuse them for every
 * object they make. Most entries go through Simple, while the ring, the aura and the ice block
 * need extra parts and have build actions of their own. Register has to run before
 * AbilityTemplates.Register, which looks these templates up by name and throws if one is missing.
 * ScorchLooks is separate: it returns a setup action for the Scorch controller, not for a pooled
 * object.
 */
using System.Numerics;
using Pawvale.Definitions;
using Pawvale.Platform.Audio;
using Pawvale.Platform.Core;
using Pawvale.Platform.Graphics;
using Pawvale.Platform.Physics;
using Pawvale.Weapons;
using Pawvale.Weapons.Area;
using static Pawvale.Content.Templates.WeaponTemplateKit;

namespace Pawvale.Content.Templates;

/// <summary>What the six weapons that work round the hero put into the world; their controller templates come from their definitions.</summary>
public static class AreaTemplates
{
    public static void Register(GameContent c, TemplateRegistry reg)
    {
        reg.Register(RingTemplate(c));
        reg.Register(Simple<PulseUlt>(Projectile(c, "pulse_burst", GroundEffectOrder, true, "pulseBurst", 0.9f), "PulseUlt", new CircleCollider { Radius = 0.8f }));

        var aura = Projectile(c, "aura_glow", AuraOrder, false, AreaAbilities.PotentAura.Sound);
        var auraUlt = c.Look("aura_ult");
        // Written out instead of using Simple because the component also needs the ultimate's
        // look, kept beside the ordinary one so that the same object can show either.
        reg.Register(new ObjectTemplate("PotentAura", RunTemplates.Pooled, go =>
        {
            aura(go);
            go.AddComponent(new CircleCollider { Radius = 0.31f, IsTrigger = true });
            var a = go.AddComponent<PotentAura>();
            // A new controller for every object, so that pooled auras do not share one.
            a.contUlt = auraUlt.NewController();
            a.spriteUlt = auraUlt.FirstFrame;
        }));

        reg.Register(Simple<Scorch>(Projectile(c, "scorch_start", GroundEffectOrder, false, null, 0.85f), "Scorch", new CircleCollider { Radius = 0.11f }));
        reg.Register(Simple<PoisonRain>(Projectile(c, "poison_pool", GroundEffectOrder, true, AreaAbilities.PoisonRain.Sound), "PoisonRain",
            new BoxCollider { Size = new Vector2(0.38f, 0.2f) }));
        // The offset shifts the box forward: with a width of 0.26 centred on 0.1 it reaches from
        // -0.03 to 0.23, almost wholly ahead of the object's origin.
        reg.Register(Simple<IceSwipe>(Projectile(c, "proj_iceswipe", RunTemplates.ProjectileOrder, true, StrikeAbilities.IceSwipe.Sound), "IceSwipe",
            new BoxCollider { Size = new Vector2(0.26f, 0.4f), Offset = new Vector2(0.1f, 0f) }));

        // The block's breaking look and sound are resolved here with the rest, then handed to each
        // object for its end, so one object serves both the standing and the breaking phase.
        var block = Projectile(c, "proj_iceblock", StandingEffectOrder, false, "iceBlock", 0.85f);
        var broken = c.Look("iceblock_break", destroyOnExit: true);
        var breaking = c.Sound("iceBreak");
        reg.Register(new ObjectTemplate("IceSwipeUlt", RunTemplates.Pooled, go =>
        {
            block(go);
            go.AddComponent(new BoxCollider { Size = new Vector2(0.22f, 0.22f), IsTrigger = true });
            var b = go.AddComponent<IceSwipeUlt>();
            b.endController = broken.NewController();
            b.endSprite = broken.FirstFrame;
            b.iceBreakSFX = breaking;
        }));

        reg.Register(Simple<FirePaw>(Projectile(c, "proj_firepaw", RunTemplates.ProjectileOrder, true, StrikeAbilities.FirePaw.Sound), "FirePaw",
            new CircleCollider { Radius = 0.16f }));
        reg.Register(Simple<FirePawUlt>(Projectile(c, "firepaw_round", RunTemplates.ProjectileOrder, true, "firePawRound"), "FirePawUlt",
            new CircleCollider { Radius = 0.42f }));
    }

    /// <summary>
    /// Scorch's four patch looks (start, middle and end of an ordinary patch, then the ultimate's), set on each
    /// controller its template makes.
    /// </summary>
    public static Action<WeaponController> ScorchLooks(GameContent c)
    {
        // The order is a contract: both arrays below are filled from this one, so index 2 is the
        // end stage in each, and index 3 the ultimate. Only those two looks are made with
        // destroyOnExit.
        VisualLook[] stages =
        [
            c.Look("scorch_start"), c.Look("scorch_mid"), c.Look("scorch_end", destroyOnExit: true), c.Look("scorch_ult", destroyOnExit: true),
        ];
        return w =>
        {
            // The cast throws if this setup is attached to any ability whose controller is not a
            // ScorchCont.
            var scorch = (ScorchCont)w;
            scorch.RuntimeController = [.. stages.Select(s => s.NewController())];
            scorch.Sprites = [.. stages.Select(s => s.FirstFrame)];
        };
    }

    /// <summary>A projectile with one trigger and its behaviour.</summary>
    internal static ObjectTemplate Simple<T>(Action<GameObject> common, string name, Collider trigger)
        where T : Castable, new() =>
        new(name, RunTemplates.Pooled, go =>
        {
            common(go);
            // The collider passed in is only a pattern, captured once by the template. Adding it
            // directly would put the same component instance on every object made, so each gets a
            // copy.
            go.AddComponent(Copy(trigger));
            go.AddComponent<T>();
        });

    /// <summary>
    /// Carries over size or radius and the offset, and forces IsTrigger on, so the patterns above
    /// need not set it; any other setting on a pattern is lost. Another collider type throws, but
    /// only when an object is first built, not at registration.
    /// </summary>
    private static Collider Copy(Collider shape) => shape switch
    {
        CircleCollider circle => new CircleCollider { Radius = circle.Radius, Offset = circle.Offset, IsTrigger = true },
        BoxCollider box => new BoxCollider { Size = box.Size, Offset = box.Offset, IsTrigger = true },
        _ => throw new ArgumentException("Unknown collider shape.", nameof(shape)),
    };

    /// <summary>The ring's look is a child, so the ring can hang above the hero while its circle and look centre on her.</summary>
    private static ObjectTemplate RingTemplate(GameContent c)
    {
        // Sets layer, sound and look itself instead of calling Projectile, because the look goes
        // on a child here. The trigger stays on the parent together with Pulse.
        var look = c.Look("pulse_ring");
        var sound = c.Sound(AreaAbilities.Pulse.Sound!);
        return new("Pulse", RunTemplates.Pooled, go =>
        {
            go.Layer = GameLayers.Projectile;
            go.AddComponent(new AudioSource { Clip = sound });
            go.AddComponent(new CircleCollider { Radius = 0.12f, IsTrigger = true });
            go.AddComponent<Pulse>();
            look.Apply(go.CreateChild("Look"), GroundEffectOrder).Color = Color.White.WithAlpha(0.85f);
        });
    }
}
