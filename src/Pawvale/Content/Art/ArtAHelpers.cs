using Pawvale.Platform.Graphics;

namespace Pawvale.Content.Art;

/// <summary>A small drawing surface for code-drawn sprites; colours are 0xAARRGGBB (alpha 0 means opaque).</summary>
internal sealed class ArtCanvas(int width, int height)
{
    public PixelImage Img { get; private set; } = new(width, height);

    public int W => Img.Width;
    public int H => Img.Height;

    public void Px(int x, int y, uint argb) => Img.SetPixel(x, y, PixelGrid.FromArgb(argb));

    public void Px(float x, float y, uint argb) => Px((int)MathF.Floor(x), (int)MathF.Floor(y), argb);

    public void Rect(float x, float y, float w, float h, uint argb)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        PixelGrid.FillRect(Img, x0, y0, (int)MathF.Round(w), (int)MathF.Round(h), argb);
    }

    /// <summary>Fills every pixel whose centre lies inside the ellipse.</summary>
    public void Ellipse(float cx, float cy, float rx, float ry, uint argb) => PixelGrid.FillEllipse(Img, cx, cy, rx, ry, argb);

    /// <summary>Makes every pixel inside the ellipse transparent again.</summary>
    public void ClearEllipse(float cx, float cy, float rx, float ry) => PixelGrid.ClearEllipse(Img, cx, cy, rx, ry);

    /// <summary>A line stamped with round dots; thickness 1 gives a plain one-pixel line.</summary>
    public void Line(float x0, float y0, float x1, float y1, uint argb, float thick = 1f)
    {
        float len = MathF.Max(MathF.Abs(x1 - x0), MathF.Abs(y1 - y0));
        int steps = Math.Max(1, (int)MathF.Ceiling(len * 2));
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            float x = x0 + (x1 - x0) * t, y = y0 + (y1 - y0) * t;
            if (thick <= 1.01f)
            {
                Px(x, y, argb);
            }
            else
            {
                Ellipse(x, y, thick / 2, thick / 2, argb);
            }
        }
    }

    public void Tri(float ax, float ay, float bx, float by, float qx, float qy, uint argb)
    {
        uint p = PixelGrid.FromArgb(argb);
        int minX = (int)MathF.Floor(MathF.Min(ax, MathF.Min(bx, qx))), maxX = (int)MathF.Ceiling(MathF.Max(ax, MathF.Max(bx, qx)));
        int minY = (int)MathF.Floor(MathF.Min(ay, MathF.Min(by, qy))), maxY = (int)MathF.Ceiling(MathF.Max(ay, MathF.Max(by, qy)));
        for (int y = minY; y <= maxY; y++)
        {
            for (int x = minX; x <= maxX; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float d1 = Cross(px, py, ax, ay, bx, by), d2 = Cross(px, py, bx, by, qx, qy), d3 = Cross(px, py, qx, qy, ax, ay);
                bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
                if (!(neg && pos))
                {
                    Img.SetPixel(x, y, p);
                }
            }
        }
    }

    /// <summary>Clears everything below the given row, e.g. to give a slime a flat base.</summary>
    public void ClearBelow(int row)
    {
        for (int y = Math.Max(0, row + 1); y < H; y++)
        {
            for (int x = 0; x < W; x++)
            {
                Img[x, y] = 0;
            }
        }
    }

    public void Outline(uint argb) => Img = PixelGrid.Outline(Img, argb);

    public bool IsSet(int x, int y) => PixelGrid.IsOpaque(Img, x, y);

    private static float Cross(float px, float py, float ax, float ay, float bx, float by) =>
        (px - bx) * (ay - by) - (ax - bx) * (py - by);
}

/// <summary>Colour and noise helpers shared by the hero, creep, ground and effect art.</summary>
internal static class ArtAHelpers
{
    /// <summary>Blends two opaque 0xRRGGBB colours.</summary>
    public static uint Mix(uint a, uint b, float t)
    {
        static uint Ch(uint c, int s) => (c >> s) & 0xFF;
        uint r = (uint)MathF.Round(Ch(a, 16) + (Ch(b, 16) - (float)Ch(a, 16)) * t);
        uint g = (uint)MathF.Round(Ch(a, 8) + (Ch(b, 8) - (float)Ch(a, 8)) * t);
        uint bl = (uint)MathF.Round(Ch(a, 0) + (Ch(b, 0) - (float)Ch(a, 0)) * t);
        return (r << 16) | (g << 8) | bl;
    }

    public static uint Darken(uint c, float t) => Mix(c, 0x000000, t);

    public static uint Lighten(uint c, float t) => Mix(c, 0xFFFFFF, t);

    /// <summary>Colour with an explicit alpha (0..255).</summary>
    public static uint WithAlpha(uint rgb, int alpha) => ((uint)Math.Clamp(alpha, 1, 255) << 24) | (rgb & 0xFFFFFF);

    /// <summary>Deterministic per-pixel hash in 0..1 so textures come out the same every run.</summary>
    public static float Hash(int x, int y, int seed)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}
