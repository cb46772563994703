namespace Pawvale.Platform.Graphics;

/// <summary>A named region of the texture atlas, with its pivot and world density.</summary>
public sealed class Sprite
{
    private PixelImage? image;

    public string Name { get; }

    /// <summary>The sprite's own pixels, until the atlas lets them go once its texture is on the GPU.</summary>
    public PixelImage Image => image ?? throw new InvalidOperationException(
        $"The pixels of sprite '{Name}' were let go when the atlas went to the GPU; read them before the first frame.");

    /// <summary>Region inside the packed atlas, in atlas pixels; set when the atlas is packed.</summary>
    public int AtlasX { get; internal set; }
    public int AtlasY { get; internal set; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Pivot in 0..1 of the image, (0.5, 0.5) is the centre; y grows downwards in the image.</summary>
    public System.Numerics.Vector2 Pivot { get; }

    /// <summary>Nine-slice borders, stated where the sprite is registered; zero for a sprite that only stretches whole.</summary>
    public SliceBorder Border { get; set; }

    /// <summary>Image pixels per world unit.</summary>
    public float PixelsPerUnit { get; }

    public Sprite(string name, PixelImage image, float pixelsPerUnit = 100f, System.Numerics.Vector2? pivot = null)
    {
        Name = name;
        this.image = image;
        Width = image.Width;
        Height = image.Height;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot ?? new System.Numerics.Vector2(0.5f, 0.5f);
    }

    internal void ReleasePixels() => image = null;

    /// <summary>Size in world units at scale 1.</summary>
    public System.Numerics.Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);
}
