using System.Numerics;

namespace Pawvale.Platform.Graphics;

/// <summary>How the world is seen this frame, so screen-space drawings can sit over world positions.</summary>
public readonly struct WorldView(Vector2 center, Vector2 viewSize, Vector2 screenSize)
{
    /// <summary>The camera centre in world units.</summary>
    public Vector2 Center { get; } = center;

    /// <summary>The world units seen across and up the screen.</summary>
    public Vector2 ViewSize { get; } = viewSize;

    /// <summary>The virtual screen in UI pixels.</summary>
    public Vector2 ScreenSize { get; } = screenSize;

    /// <summary>UI pixels per world unit.</summary>
    public float PixelsPerUnit => ViewSize.Y > 0 ? ScreenSize.Y / ViewSize.Y : 0;

    /// <summary>Where a world point shows on the virtual screen (y down).</summary>
    public Vector2 ToScreen(Vector2 world)
    {
        float k = PixelsPerUnit;
        return new Vector2(ScreenSize.X / 2 + (world.X - Center.X) * k, ScreenSize.Y / 2 - (world.Y - Center.Y) * k);
    }
}

/// <summary>Something drawn over the world in UI pixels, under the UI: floating numbers, a screen-edge glow.</summary>
public interface IWorldOverlay
{
    void Draw(IDrawBackend draw, in WorldView view);
}

/// <summary>What a world's drawing takes besides its renderers: an opacity per physics layer and the screen overlays.</summary>
public sealed class DrawSettings
{
    private readonly float[] opacity = new float[32];
    private readonly List<IWorldOverlay> overlays = [];

    public DrawSettings() => Array.Fill(opacity, 1f);

    /// <summary>True when some layer is drawn see-through, so the renderer looks up each sprite's root layer.</summary>
    public bool AnyFaded { get; private set; }

    public IReadOnlyList<IWorldOverlay> Overlays => overlays;

    /// <summary>How opaque the sprites of objects whose root is on this layer are drawn, 0 to 1.</summary>
    public float LayerOpacity(int layer) => (uint)layer < 32 ? opacity[layer] : 1f;

    public void SetLayerOpacity(int layer, float value)
    {
        if ((uint)layer >= 32)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0 to 31.");
        }

        opacity[layer] = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
        AnyFaded = Array.Exists(opacity, static a => a < 1f);
    }

    public void AddOverlay(IWorldOverlay overlay)
    {
        if (!overlays.Contains(overlay))
        {
            overlays.Add(overlay);
        }
    }

    public void RemoveOverlay(IWorldOverlay overlay) => overlays.Remove(overlay);
}
