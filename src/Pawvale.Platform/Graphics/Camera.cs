using Pawvale.Platform.Core;

namespace Pawvale.Platform.Graphics;

/// <summary>An orthographic view centred on its object; the world is drawn through the main camera.</summary>
public sealed class Camera : Component
{
    /// <summary>Half the view height in world units (3.6 units tall at the default).</summary>
    public float OrthographicSize { get; set; } = 1.8f;

    public Color BackgroundColor { get; set; } = Color.FromRgb(0x2a4a2f);
}
