using System.Numerics;
using Pawvale.Platform.Audio;
using Pawvale.Platform.Core;
using Pawvale.Platform.Graphics;
using Pawvale.Platform.Physics;
using Pawvale.Weapons.Strike;
using static Pawvale.Content.Templates.WeaponTemplateKit;

namespace Pawvale.Content.Templates;

/// <summary>The two strike weapons: their controller templates, the strike, the hammer, the tiger and the burning ground.</summary>
public static class StrikeTemplates
{
    // The beam starts at the tiger's eyes and reaches its 6.4 units right, across the view past the hero.
    private const float BeamStart = 0.15f;

    public static void Register(GameContent c, TemplateRegistry reg)
    {
        var strike = reg.Register(new ObjectTemplate("ChainLightning", RunTemplates.Pooled, go =>
        {
            Projectile(c, go, "proj_lightning", RunTemplates.ProjectileOrder, true, null);
            go.AddComponent(new CircleCollider { Radius = 0.12f, IsTrigger = true });
            go.AddComponent<ChainLightning>();
        }));
        var hammer = reg.Register(new ObjectTemplate("ChainLightningUlt", RunTemplates.Pooled, go =>
        {
            Projectile(c, go, "hammer_swing", RunTemplates.ProjectileOrder, true, "hammer");
            go.AddComponent(new CircleCollider { Radius = 0.28f, IsTrigger = true });
            go.AddComponent<ChainLightningUlt>();
        }));
        reg.Register(Controller(c, "ChainLightningCont", () => new ChainLightningCont(), "chainLightning", strike, hammer));

        var tiger = reg.Register(TigerTemplate(c));
        var ground = reg.Register(new ObjectTemplate("EyeOfTheTigerUlt", RunTemplates.Pooled, go =>
        {
            Projectile(c, go, "burn_start", GroundEffectOrder, false, null);
            go.AddComponent(new BoxCollider { Size = new Vector2(0.6f, 0.2f), IsTrigger = true });
            var g = go.AddComponent<EyeOfTheTigerUlt>();
            g.runtimeController =
            [
                Need(c.Controller("burn_start"), "burn_start"), Need(c.Controller("burn_mid"), "burn_mid"),
                Need(c.Controller("burn_end", destroyOnExit: true), "burn_end"),
            ];
            g.sprites = [.. g.runtimeController.Select(FirstFrame)];
        }));
        reg.Register(Controller(c, "EyeOfTheTigerCont", () => new EyeOfTheTigerCont(), "eyeOfTheTiger", tiger, ground));
    }

    private static ObjectTemplate TigerTemplate(GameContent c) => new("EyeOfTheTiger", RunTemplates.Pooled, go =>
    {
        // The root's own clip is invisible and ends the tiger; its body and beam are children the tiger sets at
        // the burning ground's height above its point, whatever its size.
        Projectile(c, go, "tiger_life", RunTemplates.ProjectileOrder, true, "tigerRoar");
        go.AddComponent<EyeOfTheTiger>();
        var body = go.CreateChild("Body");
        c.Visual(body, "tiger_spirit", RunTemplates.ProjectileOrder).Color = Color.White.WithAlpha(0.9f);

        // The beam waits, switched off, until the tiger fires it; its look starts at its left end.
        var beam = Need(c.Clip("tiger_beam"), "tiger_beam").Frames[0].WorldSize;
        var laser = go.CreateChild(EyeOfTheTiger.LaserName, new Vector3(BeamStart, 0f, 0f));
        laser.Layer = GameLayers.Projectile;
        c.Visual(laser, "tiger_beam", RunTemplates.ProjectileOrder + 1);
        laser.AddComponent(new BoxCollider { Size = new Vector2(beam.X, beam.Y * 0.8f), Offset = new Vector2(beam.X / 2f, 0f), IsTrigger = true });
        laser.AddComponent(new AudioSource { Clip = Need(c.Sound("eyeOfTheTiger"), "eyeOfTheTiger") });
        laser.AddComponent<TigerLaser>();
        laser.SetActive(false);
    });
}
