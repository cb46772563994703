using System.Numerics;
using Pawvale.Platform.Audio;
using Pawvale.Platform.Core;
using Pawvale.Platform.Graphics;
using Pawvale.Platform.Physics;
using Pawvale.Weapons.Area;
using static Pawvale.Content.Templates.WeaponTemplateKit;

namespace Pawvale.Content.Templates;

/// <summary>The six weapons that work round the hero: their controller templates and what they put into the world.</summary>
public static class AreaTemplates
{
    public static void Register(GameContent c, TemplateRegistry reg)
    {
        var ring = reg.Register(RingTemplate(c));
        var burst = reg.Register(new ObjectTemplate("PulseUlt", RunTemplates.Pooled, go =>
        {
            Projectile(c, go, "pulse_burst", GroundEffectOrder, true, "pulseBurst", 0.9f);
            go.AddComponent(new CircleCollider { Radius = 0.8f, IsTrigger = true });
            go.AddComponent<PulseUlt>();
        }));
        reg.Register(Controller(c, "PulseCont", () => new PulseCont(), "pulse", ring, burst));

        var aura = reg.Register(new ObjectTemplate("PotentAura", RunTemplates.Pooled, go =>
        {
            Projectile(c, go, "aura_glow", AuraOrder, false, "potentAura");
            go.AddComponent(new CircleCollider { Radius = 0.31f, IsTrigger = true });
            var a = go.AddComponent<PotentAura>();
            a.contUlt = Need(c.Controller("aura_ult"), "aura_ult");
            a.spriteUlt = FirstFrame(a.contUlt);
        }));
        reg.Register(Controller(c, "PotentAuraCont", () => new PotentAuraCont(), "potentAura", aura));

        var patch = reg.Register(new ObjectTemplate("Scorch", RunTemplates.Pooled, go =>
        {
            Projectile(c, go, "scorch_start", GroundEffectOrder, false, null, 0.85f);
            go.AddComponent(new CircleCollider { Radius = 0.11f, IsTrigger = true });
            go.AddComponent<Scorch>();
        }));
        AnimatorController?[] stages =
        [
            Need(c.Controller("scorch_start"), "scorch_start"), Need(c.Controller("scorch_mid"), "scorch_mid"),
            Need(c.Controller("scorch_end", destroyOnExit: true), "scorch_end"), Need(c.Controller("scorch_ult", destroyOnExit: true), "scorch_ult"),
        ];
        reg.Register(Controller(c, "ScorchCont", () => new ScorchCont(), "scorch", patch, setup: w =>
        {
            var s = (ScorchCont)w;
            s.RuntimeController = stages;
            s.Sprites = [.. stages.Select(FirstFrame)];
        }));

        var pool = reg.Register(new ObjectTemplate("PoisonRain", RunTemplates.Pooled, go =>
        {
            Projectile(c, go, "poison_pool", GroundEffectOrder, true, "poisonRain");
            go.AddComponent(new BoxCollider { Size = new Vector2(0.38f, 0.2f), IsTrigger = true });
            go.AddComponent<PoisonRain>();
        }));
        reg.Register(Controller(c, "PoisonRainCont", () => new PoisonRainCont(), "poisonRain", pool));

        var swipe = reg.Register(new ObjectTemplate("IceSwipe", RunTemplates.Pooled, go =>
        {
            Projectile(c, go, "proj_iceswipe", RunTemplates.ProjectileOrder, true, "iceSwipe");
            go.AddComponent(new BoxCollider { Size = new Vector2(0.26f, 0.4f), Offset = new Vector2(0.1f, 0f), IsTrigger = true });
            go.AddComponent<IceSwipe>();
        }));
        var block = reg.Register(new ObjectTemplate("IceSwipeUlt", RunTemplates.Pooled, go =>
        {
            Projectile(c, go, "proj_iceblock", StandingEffectOrder, false, "iceBlock", 0.85f);
            go.AddComponent(new BoxCollider { Size = new Vector2(0.22f, 0.22f), IsTrigger = true });
            var b = go.AddComponent<IceSwipeUlt>();
            b.endController = Need(c.Controller("iceblock_break", destroyOnExit: true), "iceblock_break");
            b.endSprite = FirstFrame(b.endController);
            b.iceBreakSFX = Need(c.Sound("iceBreak"), "iceBreak");
        }));
        reg.Register(Controller(c, "IceSwipeCont", () => new IceSwipeCont(), "iceSwipe", swipe, block));

        var claw = reg.Register(new ObjectTemplate("FirePaw", RunTemplates.Pooled, go =>
        {
            Projectile(c, go, "proj_firepaw", RunTemplates.ProjectileOrder, true, "firePaw");
            go.AddComponent(new CircleCollider { Radius = 0.16f, IsTrigger = true });
            go.AddComponent<FirePaw>();
        }));
        var round = reg.Register(new ObjectTemplate("FirePawUlt", RunTemplates.Pooled, go =>
        {
            Projectile(c, go, "firepaw_round", RunTemplates.ProjectileOrder, true, "firePawRound");
            go.AddComponent(new CircleCollider { Radius = 0.42f, IsTrigger = true });
            go.AddComponent<FirePawUlt>();
        }));
        reg.Register(Controller(c, "FirePawCont", () => new FirePawCont(), "firePaw", claw, round));
    }

    /// <summary>The ring's look is a child, so the ring can hang above the hero while its circle and look centre on her.</summary>
    private static ObjectTemplate RingTemplate(GameContent c) => new("Pulse", RunTemplates.Pooled, go =>
    {
        go.Layer = GameLayers.Projectile;
        go.AddComponent(new AudioSource { Clip = Need(c.Sound("pulse"), "pulse") });
        go.AddComponent(new CircleCollider { Radius = 0.12f, IsTrigger = true });
        go.AddComponent<Pulse>();
        var look = go.CreateChild("Look");
        Need(c.Clip("pulse_ring"), "pulse_ring");
        c.Visual(look, "pulse_ring", GroundEffectOrder).Color = Color.White.WithAlpha(0.85f);
    });
}
