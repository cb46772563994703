using System.Numerics;
using Pawvale.Definitions;
using Pawvale.Platform.Audio;
using Pawvale.Platform.Core;
using Pawvale.Platform.Graphics;
using Pawvale.Platform.Physics;
using Pawvale.Weapons.Strike;
using static Pawvale.Content.Templates.WeaponTemplateKit;

namespace Pawvale.Content.Templates;

/// <summary>What the two strike weapons put into the world: the strike, the hammer, the tiger and the burning ground.</summary>
public static class StrikeTemplates
{
    // The beam starts at the tiger's eyes and reaches its 6.4 units right, across the view past the hero.
    private const float BeamStart = 0.15f;

    public static void Register(GameContent c, TemplateRegistry reg)
    {
        reg.Register(AreaTemplates.Simple<ChainLightning>(Projectile(c, "proj_lightning", RunTemplates.ProjectileOrder, true, null), "ChainLightning",
            new CircleCollider { Radius = 0.12f }));
        reg.Register(AreaTemplates.Simple<ChainLightningUlt>(Projectile(c, "hammer_swing", RunTemplates.ProjectileOrder, true, "hammer"), "ChainLightningUlt",
            new CircleCollider { Radius = 0.28f }));
        reg.Register(TigerTemplate(c));

        var ground = Projectile(c, "burn_start", GroundEffectOrder, false, null);
        VisualLook[] stages = [c.Look("burn_start"), c.Look("burn_mid"), c.Look("burn_end", destroyOnExit: true)];
        reg.Register(new ObjectTemplate("EyeOfTheTigerUlt", RunTemplates.Pooled, go =>
        {
            ground(go);
            go.AddComponent(new BoxCollider { Size = new Vector2(0.6f, 0.2f), IsTrigger = true });
            var g = go.AddComponent<EyeOfTheTigerUlt>();
            g.runtimeController = [.. stages.Select(s => s.NewController())];
            g.sprites = [.. stages.Select(s => s.FirstFrame)];
        }));
    }

    private static ObjectTemplate TigerTemplate(GameContent c)
    {
        // The root shows the spirit's shadow, whose clip ends the tiger; its body and beam are children the tiger
        // sets at the burning ground's height above its point, whatever its size.
        var life = Projectile(c, "tiger_shadow", RunTemplates.ShadowOrder, true, "tigerRoar");
        var body = c.Look("tiger_spirit");
        var beam = c.Look("tiger_beam");
        var size = beam.FirstFrame.WorldSize;
        var beamSound = c.Sound(StrikeAbilities.EyeOfTheTiger.Sound!);
        return new("EyeOfTheTiger", RunTemplates.Pooled, go =>
        {
            life(go);
            go.AddComponent<EyeOfTheTiger>();
            body.Apply(go.CreateChild("Body"), RunTemplates.ProjectileOrder).Color = Color.White.WithAlpha(0.9f);

            // The beam waits, switched off, until the tiger fires it; its look starts at its left end.
            var laser = go.CreateChild(EyeOfTheTiger.LaserName, new Vector3(BeamStart, 0f, 0f));
            laser.Layer = GameLayers.Projectile;
            beam.Apply(laser, RunTemplates.ProjectileOrder + 1);
            laser.AddComponent(new BoxCollider { Size = new Vector2(size.X, size.Y * 0.8f), Offset = new Vector2(size.X / 2f, 0f), IsTrigger = true });
            laser.AddComponent(new AudioSource { Clip = beamSound });
            laser.AddComponent<TigerLaser>();
            laser.SetActive(false);
        });
    }
}
