using Pawvale.Platform.Graphics;

namespace Pawvale.Content.Art;

/// <summary>The drawing surface of all code-made sprites; colours are 0xAARRGGBB (alpha 0 means opaque).</summary>
public sealed class PixelCanvas(int width, int height)
{
    public PixelImage Image { get; private set; } = new(width, height);

    public int W => Image.Width;

    public int H => Image.Height;

    public void Px(int x, int y, uint c) => Image.SetPixel(x, y, PixelGrid.FromArgb(c));

    public void Px(float x, float y, uint c) => Px((int)MathF.Floor(x), (int)MathF.Floor(y), c);

    public bool Opaque(int x, int y) => PixelGrid.IsOpaque(Image, x, y);

    public void Clear(int x, int y) => Image.SetPixel(x, y, 0);

    /// <summary>Fills a rectangle; fractional corners and sizes snap to whole pixels.</summary>
    public void Rect(float x, float y, float w, float h, uint c) =>
        PixelGrid.FillRect(Image, (int)MathF.Floor(x), (int)MathF.Floor(y), (int)MathF.Round(w), (int)MathF.Round(h), c);

    public void Disc(float cx, float cy, float r, uint c) => PixelGrid.FillCircle(Image, cx, cy, r, c);

    /// <summary>Fills every pixel whose centre lies inside the ellipse.</summary>
    public void Ellipse(float cx, float cy, float rx, float ry, uint c) => PixelGrid.FillEllipse(Image, cx, cy, rx, ry, c);

    /// <summary>Makes every pixel inside the ellipse transparent again.</summary>
    public void ClearEllipse(float cx, float cy, float rx, float ry) => PixelGrid.ClearEllipse(Image, cx, cy, rx, ry);

    /// <summary>Pixels whose centre lies between two radii.</summary>
    public void Ring(float cx, float cy, float rOut, float rIn, uint c)
    {
        for (int y = (int)(cy - rOut - 1); y <= (int)(cy + rOut + 1); y++)
        {
            for (int x = (int)(cx - rOut - 1); x <= (int)(cx + rOut + 1); x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy, d2 = dx * dx + dy * dy;
                if (d2 <= rOut * rOut && d2 > rIn * rIn)
                {
                    Px(x, y, c);
                }
            }
        }
    }

    /// <summary>The exact one-pixel line between two pixels (Bresenham), for crisp small icons.</summary>
    public void Line(int x0, int y0, int x1, int y1, uint c)
    {
        int dx = Math.Abs(x1 - x0), dy = -Math.Abs(y1 - y0), sx = x0 < x1 ? 1 : -1, sy = y0 < y1 ? 1 : -1, err = dx + dy;
        while (true)
        {
            Px(x0, y0, c);
            if (x0 == x1 && y0 == y1)
            {
                return;
            }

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

    /// <summary>A line sampled at sub-pixel positions and stamped with round dots; thickness 1 gives a one-pixel line.</summary>
    public void Stroke(float x0, float y0, float x1, float y1, uint c, float thick = 1f)
    {
        float len = MathF.Max(MathF.Abs(x1 - x0), MathF.Abs(y1 - y0));
        int steps = Math.Max(1, (int)MathF.Ceiling(len * 2));
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            float x = x0 + (x1 - x0) * t, y = y0 + (y1 - y0) * t;
            if (thick <= 1.01f)
            {
                Px(x, y, c);
            }
            else
            {
                Ellipse(x, y, thick / 2, thick / 2, c);
            }
        }
    }

    /// <summary>A line drawn with a round brush.</summary>
    public void Thick(float x0, float y0, float x1, float y1, float r, uint c)
    {
        int n = (int)MathF.Ceiling(MathF.Max(MathF.Abs(x1 - x0), MathF.Abs(y1 - y0))) * 2 + 1;
        for (int i = 0; i <= n; i++)
        {
            float t = i / (float)n;
            Disc(x0 + (x1 - x0) * t, y0 + (y1 - y0) * t, r, c);
        }
    }

    public void Tri(float ax, float ay, float bx, float by, float qx, float qy, uint c)
    {
        uint p = PixelGrid.FromArgb(c);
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
                    Image.SetPixel(x, y, p);
                }
            }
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
                for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
                {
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
            Px(x, y, c);
        }
    }

    /// <summary>Clears everything below the given row, e.g. to give a slime a flat base.</summary>
    public void ClearBelow(int row)
    {
        for (int y = Math.Max(0, row + 1); y < H; y++)
        {
            for (int x = 0; x < W; x++)
            {
                Image[x, y] = 0;
            }
        }
    }

    public PixelCanvas Outline(uint c = Palette.Ink)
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
        var dst = new PixelImage(H, W);
        for (int y = 0; y < H; y++)
        {
            for (int x = 0; x < W; x++)
            {
                dst[H - 1 - y, x] = Image[x, y];
            }
        }

        Image = dst;
        return this;
    }

    private static float Cross(float px, float py, float ax, float ay, float bx, float by) =>
        (px - bx) * (ay - by) - (ax - bx) * (py - by);
}
