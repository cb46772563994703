/*
 * Draws small sprites pixel by pixel on a PixelCanvas and holds the palette, paw grid and noise
 * hash that go with it. Shapes either work out their own pixels and set them through Px, or pass
 * the job to a PixelGrid fill. Call order matters, because Tint and RimShade act on the pixels
 * that are opaque when they run. Outline, FlipX and RotateCw put a new result in Image and return
 * the canvas for chaining, so read Image after the last of them.
 */
using Pawvale.Platform.Graphics;

namespace Pawvale.Content.Art;

/// <summary>A small drawing surface for code-made sprites; colours are 0xAARRGGBB (alpha 0 means opaque).</summary>
public sealed class PixelCanvas(int width, int height)
{
    /// <summary>
    /// W and H read from this image, so they follow along when RotateCw replaces it with one whose
    /// sides are swapped.
    /// </summary>
    public PixelImage Image { get; private set; } = new PixelImage(width, height);

    public int W => Image.Width;

    public int H => Image.Height;

    /// <summary>
    /// Makes no bounds check of its own. Ring, Line and Grid can pass coordinates outside the
    /// canvas, so what happens there rests with SetPixel.
    /// </summary>
    public void Px(int x, int y, uint c) => Image.SetPixel(x, y, PixelGrid.FromArgb(c));

    public bool Opaque(int x, int y) => PixelGrid.IsOpaque(Image, x, y);

    /// <summary>
    /// Writes the raw 0 without FromArgb: as a colour, 0 has alpha 0, which counts as opaque, so Px
    /// would draw black here.
    /// </summary>
    public void Clear(int x, int y) => Image.SetPixel(x, y, 0);

    public void Rect(int x, int y, int w, int h, uint c) => PixelGrid.FillRect(Image, x, y, w, h, c);

    public void Disc(float cx, float cy, float r, uint c) => PixelGrid.FillCircle(Image, cx, cy, r, c);

    public void Ellipse(float cx, float cy, float rx, float ry, uint c) => PixelGrid.FillEllipse(Image, cx, cy, rx, ry, c);

    /// <summary>Pixels whose centre lies between two radii.</summary>
    public void Ring(float cx, float cy, float rOut, float rIn, uint c)
    {
        // The box is one pixel wider on each side because the int cast cuts towards zero; the
        // radius test below does the exact choice.
        for (int y = (int)(cy - rOut - 1); y <= (int)(cy + rOut + 1); y++)
        {
            for (int x = (int)(cx - rOut - 1); x <= (int)(cx + rOut + 1); x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy, d2 = dx * dx + dy * dy;
                // Squared distances avoid a root. With centre (8, 8) and radii 3 and 2, pixel (10,
                // 8) has d2 = 6.5, between 4 and 9, and is drawn; pixel (9, 8) has 2.5 and is not.
                if (d2 <= rOut * rOut && d2 > rIn * rIn)
                {
                    Px(x, y, c);
                }
            }
        }
    }

    public void Line(int x0, int y0, int x1, int y1, uint c)
    {
        // Bresenham's line in whole numbers; dy is kept negative so that err balances both axes.
        // From (0, 0) to (3, 1), err starts at 2 and the pixels are (0, 0), (1, 0), (2, 1), (3,
        // 1).
        int dx = Math.Abs(x1 - x0), dy = -Math.Abs(y1 - y0), sx = x0 < x1 ? 1 : -1, sy = y0 < y1 ? 1 : -1, err = dx + dy;
        while (true)
        {
            Px(x0, y0, c);
            // Tested after drawing, so the end pixel is included and a line of zero length still
            // draws one pixel.
            if (x0 == x1 && y0 == y1)
            {
                return;
            }

            // Taken once per round, so both tests judge the same error; when both pass, the step
            // is diagonal.
            int e2 = 2 * err;
            if (e2 >= dy)
            {
                err += dy;
                x0 += sx;
            }

            if (e2 <= dx)
            {
                err += dx;
                y0 += sy;
            }
        }
    }

    /// <summary>A line drawn with a round brush.</summary>
    public void Thick(float x0, float y0, float x1, float y1, float r, uint c)
    {
        // Gives more than two stamps per pixel along the longer axis, so the discs overlap without
        // gaps. The + 1 keeps n above zero when both ends coincide, as t divides by it.
        int n = (int)MathF.Ceiling(MathF.Max(MathF.Abs(x1 - x0), MathF.Abs(y1 - y0))) * 2 + 1;
        for (int i = 0; i <= n; i++)
        {
            float t = i / (float)n;
            Disc(x0 + (x1 - x0) * t, y0 + (y1 - y0) * t, r, c);
        }
    }

    /// <summary>Fills a convex or concave polygon by the even-odd rule, sampling pixel centres.</summary>
    public void Poly(uint c, params (float X, float Y)[] pts)
    {
        for (int y = 0; y < H; y++)
        {
            for (int x = 0; x < W; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                bool inside = false;
                // j trails i and starts at the last point, so the edge that closes the polygon is
                // tested too.
                for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
                {
                    // Counts edges crossed by a ray going right from the pixel centre; an odd
                    // count means inside. The first test skips horizontal edges, so the division
                    // below never meets a zero height. In a square from (2, 2) to (6, 6), the
                    // centre (3.5, 3.5) crosses only the edge at x = 6.
                    if ((pts[i].Y > py) != (pts[j].Y > py)
                        && px < (pts[j].X - pts[i].X) * (py - pts[i].Y) / (pts[j].Y - pts[i].Y) + pts[i].X)
                    {
                        inside = !inside;
                    }
                }

                if (inside)
                {
                    Px(x, y, c);
                }
            }
        }
    }

    /// <summary>Stamps a text grid at a position; '.' and ' ' leave pixels untouched.</summary>
    public void Grid(int x0, int y0, IReadOnlyList<string> rows, IReadOnlyDictionary<char, uint> pal)
    {
        for (int y = 0; y < rows.Count; y++)
        {
            for (int x = 0; x < rows[y].Length; x++)
            {
                // The palette alone decides: any character without an entry is skipped, so '.' and
                // ' ' must stay out of it.
                if (pal.TryGetValue(rows[y][x], out uint c))
                {
                    Px(x0 + x, y0 + y, c);
                }
            }
        }
    }

    /// <summary>Recolours opaque pixels where the predicate holds.</summary>
    public void Tint(Func<int, int, bool> where, uint c)
    {
        for (int y = 0; y < H; y++)
        {
            for (int x = 0; x < W; x++)
            {
                // The predicate is asked only about opaque pixels here, whereas Erase asks it
                // about every pixel.
                if (Opaque(x, y) && where(x, y))
                {
                    Px(x, y, c);
                }
            }
        }
    }

    /// <summary>Clears pixels where the predicate holds.</summary>
    public void Erase(Func<int, int, bool> where)
    {
        for (int y = 0; y < H; y++)
        {
            for (int x = 0; x < W; x++)
            {
                if (where(x, y))
                {
                    Clear(x, y);
                }
            }
        }
    }

    /// <summary>Darkens the opaque pixels whose lower-right neighbour is empty, a cheap rim shade.</summary>
    public void RimShade(uint c, int ox = 1, int oy = 1)
    {
        // Hits are gathered before any painting, so each test sees the picture as it was on entry,
        // even with negative offsets that look back at pixels already visited.
        var hit = new List<(int, int)>();
        for (int y = 0; y < H; y++)
        {
            for (int x = 0; x < W; x++)
            {
                if (Opaque(x, y) && !Opaque(x + ox, y + oy))
                {
                    hit.Add((x, y));
                }
            }
        }

        foreach (var (x, y) in hit)
        {
            // No shade is computed from the old colour; the caller must pass a c that is already
            // darker.
            Px(x, y, c);
        }
    }

    public PixelCanvas Outline(uint c = ArtB.Ink)
    {
        Image = PixelGrid.Outline(Image, c);
        return this;
    }

    public PixelCanvas FlipX()
    {
        Image = PixelGrid.FlipX(Image);
        return this;
    }

    /// <summary>Turns the image a quarter turn clockwise (square canvases only).</summary>
    public PixelCanvas RotateCw()
    {
        // A separate image is needed, since turning in place would overwrite pixels not yet read.
        var dst = new PixelImage(H, W);
        for (int y = 0; y < H; y++)
        {
            for (int x = 0; x < W; x++)
            {
                // The top row becomes the right column: on a 4×4 canvas (0, 0) goes to (3, 0), and
                // (3, 0) goes to (3, 3).
                dst[H - 1 - y, x] = Image[x, y];
            }
        }

        Image = dst;
        return this;
    }
}

/// <summary>Palette and small deterministic helpers shared by the UI, projectile, gem and icon art.</summary>
internal static class ArtB
{
    /// <summary>
    /// Has no alpha byte, like the colours below, and so draws opaque; use A for a translucent one.
    /// It must stay const because Outline takes it as a default argument.
    /// </summary>
    public const uint Ink = 0x2A1A14;

    /// <summary>An 11×10 paw print: 'c' is the paw, 'p' the pink middle of the pad.</summary>
    public static readonly string[] PawPrint =
    [
        "..cc...cc..",
        ".cccc.cccc.",
        ".cccc.cccc.",
        "..cc...cc..",
        "cc.......cc",
        "ccc.ccc.ccc",
        "cc.cpppc.cc",
        "..cpppppc..",
        "..ccpppcc..",
        "...cc.cc...",
    ];
    public const uint Cream = 0xF6E7C8;
    public const uint CreamLight = 0xFFF7E6;
    public const uint CreamShade = 0xE0C9A0;
    public const uint Wood = 0xB47A48;
    public const uint WoodLight = 0xD29A62;
    public const uint WoodDark = 0x7C4C2A;
    public const uint Teal = 0x4DB3A6;
    public const uint TealLight = 0x8EE3D3;
    public const uint TealDark = 0x2C7A74;
    public const uint Gold = 0xF4C542;
    public const uint GoldLight = 0xFFF1A0;
    public const uint GoldDark = 0xC8861E;
    public const uint White = 0xFFFFFF;
    public const uint Red = 0xE04848;
    public const uint RedDark = 0x9A2630;
    public const uint Orange = 0xFF9A2E;
    public const uint Yellow = 0xFFE45C;
    public const uint Violet = 0x9A5CE8;
    public const uint VioletDark = 0x5A2E9A;
    public const uint VioletLight = 0xD2B0FF;
    public const uint Green = 0x5CC94A;
    public const uint GreenDark = 0x2E7A2E;
    public const uint GreenLight = 0xB4F08C;
    public const uint Blue = 0x4A90E8;
    public const uint BlueDark = 0x2A4E9A;
    public const uint BlueLight = 0xA8DCFF;
    public const uint Grey = 0x9A9AA8;
    public const uint GreyDark = 0x5A5A6A;

    /// <summary>Same colour with a new alpha (1..255).</summary>
    public static uint A(uint rgb, int alpha) => (rgb & 0xFFFFFF) | ((uint)Math.Clamp(alpha, 1, 255) << 24);

    /// <summary>A stable 0..1 value for a pixel and seed, so noisy effects look the same every run.</summary>
    public static float Hash(int x, int y, int seed)
    {
        // Relies on integer products wrapping around; changing a multiplier changes every texture
        // built on this noise.
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        // Both ends can occur, so a value scaled to an index, such as Hash * n, can reach n
        // itself. The hash in ArtAHelpers stays below 1.
        return (h & 0xFFFF) / 65535f;
    }

    /// <summary>
    /// A key given twice makes ToDictionary throw.
    /// </summary>
    public static Dictionary<char, uint> Pal(params (char Key, uint Argb)[] entries) =>
        entries.ToDictionary(e => e.Key, e => e.Argb);
}
