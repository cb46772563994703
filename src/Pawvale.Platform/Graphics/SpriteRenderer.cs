using Pawvale.Platform.Core;

namespace Pawvale.Platform.Graphics;

/// <summary>Draws a sprite at its object's transform, tinted, optionally mirrored, ordered by sorting order.</summary>
public sealed class SpriteRenderer : Component
{
    // Slot in the world's renderer list (-1 when not in it).
    internal int slot = -1;

    // The animator on the same object, which supplies the frame while it plays.
    internal Animator? animator;

    public Sprite? Sprite
    {
        get => animator is { } a && a.TryFrame(out var frame) ? frame : StoredSprite;
        set => StoredSprite = value;
    }

    /// <summary>The sprite set on the renderer itself, shown when no animator drives it.</summary>
    internal Sprite? StoredSprite { get; set; }
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    public Color Color { get; set; } = Color.White;

    /// <summary>A flat colour laid over the sprite's shape (a hit flash); clear draws none. The tint is left alone.</summary>
    public Color Overlay { get; set; } = Color.Clear;

    /// <summary>Higher draws later (on top); equal orders draw lower-on-screen objects last.</summary>
    public int SortingOrder { get; set; }

    public bool Enabled { get; set; } = true;

    /// <summary>
    /// When set, the sprite is repeated over this world-size area centred on the object (ground blocks);
    /// each cell picks one of <see cref="TileVariants"/> by a hash of its grid position.
    /// </summary>
    public System.Numerics.Vector2? TiledArea { get; set; }

    /// <summary>Alternatives for tiled cells; empty repeats <see cref="Sprite"/>.</summary>
    public IReadOnlyList<Sprite> TileVariants { get; set; } = [];
}
