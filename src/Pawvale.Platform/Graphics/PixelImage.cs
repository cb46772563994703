namespace Pawvale.Platform.Graphics;

/// <summary>A CPU-side RGBA8 image: the source of every sprite before it is packed into the atlas.</summary>
public sealed class PixelImage
{
    public int Width { get; }
    public int Height { get; }

    /// <summary>Pixels row by row from the top-left, packed as 0xAABBGGRR (R in the lowest byte).</summary>
    public uint[] Pixels { get; }

    public PixelImage(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Pixels = new uint[width * height];
    }

    public uint this[int x, int y]
    {
        get => Pixels[y * Width + x];
        set => Pixels[y * Width + x] = value;
    }

    /// <summary>Packs 8-bit channels into the pixel format.</summary>
    public static uint Pack(byte r, byte g, byte b, byte a = 255) => (uint)(r | (g << 8) | (b << 16) | (a << 24));

    /// <summary>Packs 0xRRGGBB into an opaque pixel.</summary>
    public static uint FromRgb(uint rgb) => Pack((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    public void SetPixel(int x, int y, uint rgba)
    {
        if ((uint)x < (uint)Width && (uint)y < (uint)Height)
        {
            Pixels[y * Width + x] = rgba;
        }
    }
}
