/*
 * Paints two families of opaque-looking grass tiles and one hedge tile, and adds them to the book
 * under numbered names. Lush and Meadow both start from Field, which lays the base green and
 * speckle, and then stamp the details chosen by the variant number. The stamps (Tuft, Flower,
 * Pebble, Clover) take fixed positions, while Blades and Dirt scatter pixels by hash. Hedge builds
 * its own canvas, in layers whose order matters.
 */
using Pawvale.Platform.Graphics;
using static Pawvale.Content.Art.Palette;

namespace Pawvale.Content.Art;

/// <summary>
/// Grass tiles for the endless field. Both families share one base green and the same quiet speckle near
/// the edges, so any tile sits next to any other without a seam; the details stay away from the borders.
/// </summary>
public static class GroundArt
{
    public const int TileSize = 32;
    /// <summary>
    /// Variant 0 has no case in either family and stays a plain field, as would any number added
    /// here without a case of its own.
    /// </summary>
    public const int VariantCount = 6;

    private const uint Base = 0x5C9A46;
    /// <summary>
    /// Each speckle shade lies only a few levels from the base, which keeps the ground quiet.
    /// </summary>
    private const uint SpeckDark = 0x57933F;
    private const uint SpeckLight = 0x62A24C;
    private const uint MeadowSpeck = 0x65A047;
    private const uint BladeDark = 0x4A8439;
    private const uint BladeLight = 0x74B256;

    public static void Register(ArtBook book)
    {
        for (int v = 0; v < VariantCount; v++)
        {
            book.Add($"ground_a_{v}", Lush(v));
            book.Add($"ground_b_{v}", Meadow(v));
        }

        book.Add("wall_fence", Hedge());
    }

    private static PixelCanvas Field(int seed, bool meadow)
    {
        var g = new PixelCanvas(TileSize, TileSize);
        g.Rect(0, 0, TileSize, TileSize, Base);
        for (int y = 0; y < TileSize; y++)
        {
            for (int x = 0; x < TileSize; x++)
            {
                // The hash is read as a value from 0 to 1: the lowest tenth turns dark and the
                // highest tenth light. In a meadow the upper half of that light tenth, above 0.95,
                // takes the yellower speck instead.
                float h = Noise.Hash(x, y, seed);
                if (h < 0.10f)
                {
                    g.Px(x, y, SpeckDark);
                }
                else if (h > 0.90f)
                {
                    g.Px(x, y, meadow && h > 0.95f ? MeadowSpeck : SpeckLight);
                }
            }
        }

        return g;
    }

    private static PixelImage Lush(int v)
    {
        // Adding the variant number to the seed gives each tile its own speckle; Meadow starts
        // from 41, so the two families never share a field seed.
        var g = Field(11 + v, meadow: false);
        switch (v)
        {
            case 1:
                Tuft(g, 8, 10);
                Tuft(g, 22, 20);
                Tuft(g, 13, 26);
                break;
            case 2:
                Flower(g, 9, 9, 0xFFFFFF, 0xFFD84A);
                Flower(g, 21, 17, 0xFFF4A0, 0xF0A030);
                Flower(g, 12, 24, 0xFFFFFF, 0xFFD84A);
                break;
            case 3:
                Pebble(g, 10, 12);
                Pebble(g, 21, 22);
                g.Px(16, 8, 0x8C9A84);
                break;
            case 4:
                Tuft(g, 20, 9);
                Tuft(g, 9, 21);
                Flower(g, 23, 24, 0xF8B0D0, 0xFFE070);
                break;
            case 5:
                Blades(g, 30);
                break;
        }

        return g.Image;
    }

    private static PixelImage Meadow(int v)
    {
        var g = Field(41 + v, meadow: true);
        switch (v)
        {
            case 1:
                Clover(g, 10, 11);
                Clover(g, 21, 21);
                break;
            case 2:
                Dirt(g, 44);
                break;
            case 3:
                Clover(g, 19, 10);
                Flower(g, 10, 21, 0xC8A0F0, 0xFFF0A0);
                break;
            case 4:
                g.Ellipse(16, 16, 5, 3, 0x7E8A44);
                g.Ellipse(16, 16, 3.5f, 2, 0x8A8648);
                Dirt(g, 45);
                break;
            case 5:
                Tuft(g, 9, 12);
                Clover(g, 20, 22);
                Tuft(g, 23, 9);
                break;
        }

        return g.Image;
    }

    /// <summary>
    /// Anchored at its foot: it covers two pixels to either side of x and two above y, so callers
    /// must keep that much distance from the border.
    /// </summary>
    private static void Tuft(PixelCanvas g, int x, int y)
    {
        g.Px(x - 2, y, BladeDark);
        g.Px(x - 1, y - 1, BladeDark);
        g.Px(x, y, BladeDark);
        g.Px(x, y - 1, BladeDark);
        g.Px(x, y - 2, BladeLight);
        g.Px(x + 1, y - 1, BladeDark);
        g.Px(x + 2, y, BladeDark);
        g.Px(x + 2, y - 1, BladeLight);
        g.Px(x - 2, y - 1, BladeLight);
    }

    private static void Blades(PixelCanvas g, int seed)
    {
        for (int i = 0; i < 10; i++)
        {
            // For a hash below 1, x stays within 3 to 28 and y within 4 to 27; the tip one pixel
            // higher still misses the top rows.
            int x = 3 + (int)(Noise.Hash(i, 0, seed) * 26), y = 4 + (int)(Noise.Hash(i, 1, seed) * 24);
            g.Px(x, y, BladeDark);
            g.Px(x, y - 1, i % 2 == 0 ? BladeLight : BladeDark);
        }
    }

    private static void Flower(PixelCanvas g, int x, int y, uint petal, uint centre)
    {
        // The stem pixel sits below the lowest petal, so a flower reaches two pixels down but only
        // one in the other directions.
        g.Px(x, y + 2, BladeDark);
        g.Px(x - 1, y, petal);
        g.Px(x + 1, y, petal);
        g.Px(x, y - 1, petal);
        g.Px(x, y + 1, petal);
        g.Px(x, y, centre);
    }

    private static void Pebble(PixelCanvas g, int x, int y)
    {
        // The shadow is one pixel wider than the stone and sticks out at its right, agreeing with
        // the highlight at the upper left.
        g.Rect(x - 1, y + 1, 4, 1, 0x4A7A3A);
        g.Rect(x - 1, y - 1, 3, 2, 0x9AA494);
        g.Px(x - 1, y - 1, 0xC4CABC);
        g.Px(x + 1, y, 0x7C867A);
    }

    private static void Clover(PixelCanvas g, int x, int y)
    {
        const uint leaf = 0x4C8E3C, hi = 0x68AE50;
        g.Rect(x - 2, y, 2, 2, leaf);
        g.Rect(x + 1, y, 2, 2, leaf);
        g.Rect(x - 1, y - 2, 2, 2, leaf);
        // The highlights mark the top-left pixel of each leaf and must come after the leaf blocks,
        // which would cover them.
        g.Px(x - 1, y - 2, hi);
        g.Px(x - 2, y, hi);
        g.Px(x + 1, y, hi);
    }

    private static void Dirt(PixelCanvas g, int seed)
    {
        for (int i = 0; i < 7; i++)
        {
            int x = 4 + (int)(Noise.Hash(i, 0, seed) * 24), y = 4 + (int)(Noise.Hash(i, 1, seed) * 24);
            // The u suffixes are needed: a choice made at run time between two int literals is an
            // int, which does not convert to uint by itself.
            g.Px(x, y, i % 3 == 0 ? 0x8A7A4Au : 0x7A8A40u);
        }
    }

    private static PixelImage Hedge()
    {
        var g = new PixelCanvas(TileSize, TileSize);
        const uint dark = 0x1F4A24, mid = 0x2F6E30, leaf = 0x3E8A3A, hi = 0x5CAA4C;
        g.Rect(0, 4, TileSize, TileSize - 4, mid);
        // Bumps repeat every 8 px so neighbouring tiles join up.
        for (int i = 0; i <= 4; i++)
        {
            // Centres run from 0 to 32, so the first and last bumps are each cut in half by the
            // tile's edge and complete one another across neighbours.
            g.Ellipse(i * 8, 5, 5, 4, mid);
        }

        for (int y = 4; y < TileSize; y++)
        {
            for (int x = 0; x < TileSize; x++)
            {
                float h = Noise.Hash(x, y, 77);
                if (g.Opaque(x, y))
                {
                    if (h < 0.18f)
                    {
                        g.Px(x, y, dark);
                    }
                    else if (h > 0.78f)
                    {
                        g.Px(x, y, leaf);
                    }
                }
            }
        }

        for (int i = 0; i <= 4; i++)
        {
            // Shifted one pixel left of the bumps and set higher, so the light seems to come from
            // the upper left.
            g.Ellipse(i * 8 - 1, 3.5f, 2.5f, 1.5f, hi);
        }

        for (int x = 0; x < TileSize; x++)
        {
            for (int y = 0; y < TileSize; y++)
            {
                // Darkens just the first filled pixel met from the top of each column. It has to
                // run after the bumps and their highlights, which shape that edge; the sides get
                // no rim, which would show as a line between joined tiles.
                if (g.Opaque(x, y))
                {
                    g.Px(x, y, 0x14301A);
                    break;
                }
            }
        }

        // The bottom four rows become a dark foot, and the next call darkens the last of them
        // further, so the order counts.
        g.Rect(0, TileSize - 4, TileSize, 4, dark);
        g.Rect(0, TileSize - 1, TileSize, 1, 0x14301A);
        return g.Image;
    }
}
