using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Pawvale.Platform.Raylib;

/// <summary>
/// The UI font: glyphs drawn in code into one small texture, shown at whole-pixel multiples so they stay crisp.
/// Each distinct string is laid out once and cached, so unchanged labels cost no work or garbage per frame.
/// </summary>
internal sealed unsafe class PixelFont : IDisposable
{
    /// <summary>Rows per line at scale 1: one above the capitals, seven for them, two for descenders.</summary>
    public const int LineHeight = 10;

    private const int SpaceWidth = 3;
    private const int CacheCap = 1024;

    private readonly Dictionary<char, int> glyphIndex = [];
    private readonly List<Rectangle> glyphRects = [];
    private readonly List<int> glyphWidths = [];
    private readonly Dictionary<string, Layout> cache = new(StringComparer.Ordinal);
    private readonly int fallback;
    private Texture2D texture;

    public PixelFont()
    {
        var rows = new List<string[]>();
        var chars = new List<char>();
        foreach (var line in PixelFontGlyphs.Table.Split('\n'))
        {
            if (line.Length < 3)
            {
                continue;
            }

            chars.Add(line[0]);
            rows.Add(line[2..].TrimEnd('\r').Split('|'));
        }

        // Glyph 0 is the space; the rest sit side by side with a one-pixel gap.
        int width = SpaceWidth + 1;
        foreach (var r in rows)
        {
            width += r.Max(s => s.Length) + 1;
        }

        int texW = 1, texH = LineHeight + 2;
        while (texW < width)
        {
            texW *= 2;
        }

        var pixels = new uint[texW * texH];
        Add(' ', 0, SpaceWidth);
        int x = SpaceWidth + 1;
        for (int g = 0; g < rows.Count; g++)
        {
            int w = rows[g].Max(s => s.Length);
            for (int row = 0; row < rows[g].Length; row++)
            {
                var s = rows[g][row];
                for (int col = 0; col < s.Length; col++)
                {
                    if (s[col] == '#')
                    {
                        pixels[(row + 1) * texW + x + col] = 0xFFFFFFFFu;
                    }
                }
            }

            Add(chars[g], x, w);
            x += w + 1;
        }

        fallback = glyphIndex['?'];
        fixed (uint* p = pixels)
        {
            var image = new Image { Data = p, Width = texW, Height = texH, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = RL.LoadTextureFromImage(image);
        }

        RL.SetTextureFilter(texture, TextureFilter.Point);
    }

    /// <summary>The whole-number pixel scale used for a requested line height in virtual pixels.</summary>
    public static int ScaleFor(float fontSize) => Math.Max(1, (int)MathF.Round(fontSize / LineHeight));

    public Vector2 Measure(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text))
        {
            return Vector2.Zero;
        }

        var l = Get(text);
        int s = ScaleFor(fontSize);
        return new Vector2(l.Width * s, l.Lines * LineHeight * s);
    }

    public void Draw(string text, Vector2 position, float fontSize, Raylib_cs.Color color)
    {
        if (string.IsNullOrEmpty(text) || color.A == 0)
        {
            return;
        }

        var l = Get(text);
        int s = ScaleFor(fontSize);
        float x0 = MathF.Round(position.X), y0 = MathF.Round(position.Y);
        float x = x0, y = y0;
        foreach (short g in l.Glyphs)
        {
            if (g < 0)
            {
                x = x0;
                y += LineHeight * s;
                continue;
            }

            if (g > 0)
            {
                var src = glyphRects[g];
                RL.DrawTexturePro(texture, src, new Rectangle(x, y, src.Width * s, src.Height * s), Vector2.Zero, 0, color);
            }

            x += (glyphWidths[g] + 1) * s;
        }
    }

    /// <summary>Measures one line straight from its characters, with no layout cached (for text that changes each frame).</summary>
    public Vector2 MeasureLine(ReadOnlySpan<char> text, float fontSize)
    {
        if (text.IsEmpty)
        {
            return Vector2.Zero;
        }

        int w = 0;
        foreach (char c in text)
        {
            w += glyphWidths[Glyph(c)] + 1;
        }

        int s = ScaleFor(fontSize);
        return new Vector2((w - 1) * s, LineHeight * s);
    }

    /// <summary>Draws one line straight from its characters; line breaks are not read.</summary>
    public void DrawLine(ReadOnlySpan<char> text, Vector2 position, float fontSize, Raylib_cs.Color color)
    {
        if (text.IsEmpty || color.A == 0)
        {
            return;
        }

        int s = ScaleFor(fontSize);
        float x = MathF.Round(position.X), y = MathF.Round(position.Y);
        foreach (char c in text)
        {
            int g = Glyph(c);
            if (g > 0)
            {
                var src = glyphRects[g];
                RL.DrawTexturePro(texture, src, new Rectangle(x, y, src.Width * s, src.Height * s), Vector2.Zero, 0, color);
            }

            x += (glyphWidths[g] + 1) * s;
        }
    }

    public void Dispose()
    {
        if (texture.Id != 0)
        {
            RL.UnloadTexture(texture);
            texture = default;
        }
    }

    private void Add(char c, int x, int w)
    {
        glyphIndex[c] = glyphRects.Count;
        glyphRects.Add(new Rectangle(x, 0, w, LineHeight));
        glyphWidths.Add(w);
    }

    private int Glyph(char c) => c is '\t' or '\n' or '\r' ? 0 : glyphIndex.GetValueOrDefault(c, fallback);

    private Layout Get(string text)
    {
        if (cache.TryGetValue(text, out var layout))
        {
            return layout;
        }

        if (cache.Count >= CacheCap)
        {
            cache.Clear();
        }

        var glyphs = new List<short>(text.Length);
        int lines = 1, lineW = 0, maxW = 0;
        foreach (char c in text)
        {
            if (c == '\r')
            {
                continue;
            }

            if (c == '\n')
            {
                glyphs.Add(-1);
                maxW = Math.Max(maxW, lineW - 1);
                lineW = 0;
                lines++;
                continue;
            }

            int g = Glyph(c);
            glyphs.Add((short)g);
            lineW += glyphWidths[g] + 1;
        }

        maxW = Math.Max(maxW, lineW - 1);
        layout = new Layout([.. glyphs], Math.Max(0, maxW), lines);
        cache[text] = layout;
        return layout;
    }

    /// <summary>A string turned into glyph indices (-1 breaks the line) with its size at scale 1.</summary>
    private sealed record Layout(short[] Glyphs, int Width, int Lines);
}
