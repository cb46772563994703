using Pawvale.Platform.Audio;
using Pawvale.Platform.Core;
using Pawvale.Platform.Graphics;

namespace Pawvale.Content.Templates;

/// <summary>What the area and strike weapon templates share: the projectile base and the draw orders.</summary>
internal static class WeaponTemplateKit
{
    /// <summary>The aura sits lowest, under the ground fires, so everything stands out on it.</summary>
    public const int AuraOrder = RunTemplates.ShadowOrder - 8;

    /// <summary>Patches, pools, rings and burning ground: above the field, under the shadows, gems and creeps.</summary>
    public const int GroundEffectOrder = RunTemplates.ShadowOrder - 4;

    /// <summary>The ice block stands on the shadows but still under the gems and creeps.</summary>
    public const int StandingEffectOrder = RunTemplates.ShadowOrder + 2;

    /// <summary>
    /// A projectile's layer, look and (when it plays one) its own sound, resolved when the template is defined
    /// so a wrong name fails while the content is built; <paramref name="alpha"/> below 1 makes it see-through.
    /// </summary>
    public static Action<GameObject> Projectile(GameContent c, string clip, int order, bool destroyOnExit, string? sound, float alpha = 1f)
    {
        var look = c.Look(clip, destroyOnExit);
        var clipSound = sound is null ? null : c.Sound(sound);
        return go =>
        {
            go.Layer = GameLayers.Projectile;
            var sr = look.Apply(go, order);
            if (alpha < 1f)
            {
                sr.Color = Color.White.WithAlpha(alpha);
            }

            if (clipSound is not null)
            {
                go.AddComponent(new AudioSource { Clip = clipSound });
            }
        };
    }
}
