using Pawvale.Platform.Graphics;

namespace Pawvale.Content.Art;

/// <summary>Shared drawing helpers for the hand-made pixel art: text grids with a palette, and simple shapes.</summary>
public static class PixelGrid
{
    /// <summary>
    /// Turns rows of characters into an image: each character is looked up in the palette
    /// (0xAARRGGBB, or 0xRRGGBB for opaque); '.' and ' ' are transparent. Rows may differ in length.
    /// </summary>
    public static PixelImage Parse(IReadOnlyList<string> rows, IReadOnlyDictionary<char, uint> palette)
    {
        int w = Math.Max(1, rows.Max(r => r.Length));
        var img = new PixelImage(w, Math.Max(1, rows.Count));
        for (int y = 0; y < rows.Count; y++)
        {
            for (int x = 0; x < rows[y].Length; x++)
            {
                char ch = rows[y][x];
                if (ch is '.' or ' ' || !palette.TryGetValue(ch, out uint argb))
                {
                    continue;
                }

                img[x, y] = FromArgb(argb);
            }
        }

        return img;
    }

    /// <summary>0xAARRGGBB (alpha 0 means opaque 0xRRGGBB) to the image's pixel format.</summary>
    public static uint FromArgb(uint argb)
    {
        byte a = (byte)(argb >> 24);
        if (a == 0)
        {
            a = 255;
        }

        return PixelImage.Pack((byte)(argb >> 16), (byte)(argb >> 8), (byte)argb, a);
    }

    public static void FillRect(PixelImage img, int x0, int y0, int w, int h, uint argb)
    {
        uint p = FromArgb(argb);
        for (int y = y0; y < y0 + h; y++)
        {
            for (int x = x0; x < x0 + w; x++)
            {
                img.SetPixel(x, y, p);
            }
        }
    }

    public static void FillCircle(PixelImage img, float cx, float cy, float r, uint argb)
    {
        uint p = FromArgb(argb);
        for (int y = (int)(cy - r - 1); y <= (int)(cy + r + 1); y++)
        {
            for (int x = (int)(cx - r - 1); x <= (int)(cx + r + 1); x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                if (dx * dx + dy * dy <= r * r)
                {
                    img.SetPixel(x, y, p);
                }
            }
        }
    }

    /// <summary>Adds a one-pixel outline of the given colour around every opaque region.</summary>
    public static PixelImage Outline(PixelImage src, uint argb)
    {
        var dst = new PixelImage(src.Width, src.Height);
        Array.Copy(src.Pixels, dst.Pixels, src.Pixels.Length);
        uint p = FromArgb(argb);
        for (int y = 0; y < src.Height; y++)
        {
            for (int x = 0; x < src.Width; x++)
            {
                if (src[x, y] >> 24 != 0)
                {
                    continue;
                }

                bool near = (x > 0 && src[x - 1, y] >> 24 != 0) || (x < src.Width - 1 && src[x + 1, y] >> 24 != 0)
                    || (y > 0 && src[x, y - 1] >> 24 != 0) || (y < src.Height - 1 && src[x, y + 1] >> 24 != 0);
                if (near)
                {
                    dst[x, y] = p;
                }
            }
        }

        return dst;
    }

    /// <summary>Mirrors an image left to right.</summary>
    public static PixelImage FlipX(PixelImage src)
    {
        var dst = new PixelImage(src.Width, src.Height);
        for (int y = 0; y < src.Height; y++)
        {
            for (int x = 0; x < src.Width; x++)
            {
                dst[src.Width - 1 - x, y] = src[x, y];
            }
        }

        return dst;
    }
}
