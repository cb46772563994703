using Pawvale.Platform.Audio;
using Pawvale.Platform.Core;
using Pawvale.Platform.Graphics;
using Pawvale.Weapons;

namespace Pawvale.Content.Templates;

/// <summary>Pieces the area and strike weapon templates share: the controller, the projectile base and draw orders.</summary>
internal static class WeaponTemplateKit
{
    /// <summary>The aura sits lowest, under the ground fires, so everything stands out on it.</summary>
    public const int AuraOrder = RunTemplates.ShadowOrder - 8;

    /// <summary>Patches, pools, rings and burning ground: above the field, under the shadows, gems and creeps.</summary>
    public const int GroundEffectOrder = RunTemplates.ShadowOrder - 4;

    /// <summary>The ice block stands on the shadows but still under the gems and creeps.</summary>
    public const int StandingEffectOrder = RunTemplates.ShadowOrder + 2;

    public static ObjectTemplate Controller(GameContent c, string name, Func<WeaponController> make, string? sound,
        ObjectTemplate? castable, ObjectTemplate? ultimate = null, Action<WeaponController>? setup = null) =>
        new(name, go =>
        {
            var weapon = make();
            weapon.Castable = castable;
            weapon.CastableUltimate = ultimate;
            setup?.Invoke(weapon);
            go.AddComponent(new AudioSource { Clip = sound is null ? null : Need(c.Sound(sound), sound) });
            go.AddComponent(weapon);
        });

    /// <summary>A projectile object: its layer, its look and, when it plays one, its own sound.</summary>
    public static SpriteRenderer Projectile(GameContent c, GameObject go, string clip, int order, bool destroyOnExit, string? sound, float alpha = 1f)
    {
        go.Layer = GameLayers.Projectile;
        Need(c.Clip(clip), clip);
        var sr = c.Visual(go, clip, order, destroyOnExit);
        if (alpha < 1f)
        {
            sr.Color = Color.White.WithAlpha(alpha);
        }

        go.AddComponent(new AudioSource { Clip = sound is null ? null : Need(c.Sound(sound), sound) });
        return sr;
    }

    public static Sprite? FirstFrame(AnimatorController? controller) =>
        controller is { States.Count: > 0 } ? controller.States[0].Clip.Frames[0] : null;

    /// <summary>A content name that does not exist stops the start-up with its name.</summary>
    public static T Need<T>(T? value, string name) where T : class =>
        value ?? throw new KeyNotFoundException($"Missing weapon content '{name}'.");
}
