using Pawvale.Platform.Graphics;

namespace Pawvale.Content.Art;

/// <summary>Shared drawing helpers for the hand-made pixel art: colour conversion and simple shapes.</summary>
public static class PixelGrid
{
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

    /// <summary>Fills every pixel whose centre lies inside the ellipse.</summary>
    public static void FillEllipse(PixelImage img, float cx, float cy, float rx, float ry, uint argb) =>
        StampEllipse(img, cx, cy, rx, ry, FromArgb(argb));

    /// <summary>Makes every pixel inside the ellipse transparent again.</summary>
    public static void ClearEllipse(PixelImage img, float cx, float cy, float rx, float ry) =>
        StampEllipse(img, cx, cy, rx, ry, 0);

    public static bool IsOpaque(PixelImage img, int x, int y) =>
        (uint)x < (uint)img.Width && (uint)y < (uint)img.Height && img[x, y] >> 24 != 0;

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

    private static void StampEllipse(PixelImage img, float cx, float cy, float rx, float ry, uint pixel)
    {
        if (rx <= 0 || ry <= 0)
        {
            return;
        }

        for (int y = (int)(cy - ry - 1); y <= (int)(cy + ry + 1); y++)
        {
            for (int x = (int)(cx - rx - 1); x <= (int)(cx + rx + 1); x++)
            {
                float dx = (x + 0.5f - cx) / rx, dy = (y + 0.5f - cy) / ry;
                if (dx * dx + dy * dy <= 1f)
                {
                    img.SetPixel(x, y, pixel);
                }
            }
        }
    }
}
