/*
 * Draws the short one-shot effect clips and a few plain helper sprites, and puts them in the book
 * that Register is given. Register hands the frame methods Death, LevelUp and Hit to AddFrames,
 * and each paints one frame on a fresh canvas from its index alone, so frames share no state.
 * Death and LevelUp turn the index into a progress t from 0 to 1 that drives size, place and
 * opacity. Sparkle and Ring are the shared brushes; y grows downwards.
 */
using Pawvale.Platform.Graphics;
using static Pawvale.Content.Art.Palette;

namespace Pawvale.Content.Art;

/// <summary>Short effects (death puff, level-up ring, hit flash) and the plain helper sprites.</summary>
public static class EffectArt
{
    /// <summary>
    /// Death and LevelUp divide by their count minus one, so neither count may drop to 1.
    /// </summary>
    public const int DeathFrames = 6;
    public const int LevelUpFrames = 6;
    public const int HitFrames = 3;

    public static void Register(ArtBook book)
    {
        book.AddFrames("fx_death", 14f, false, DeathFrames, Death);
        book.AddFrames("fx_levelup", 12f, false, LevelUpFrames, LevelUp);
        book.AddFrames("fx_hit", 20f, false, HitFrames, Hit);
        book.Add("shadow", Shadow());
        var pixel = new PixelImage(1, 1);
        pixel[0, 0] = PixelImage.Pack(255, 255, 255);
        book.Add("pixel", pixel);
        book.Add("bar_frame", BarFrame());
    }

    private static PixelImage Death(int i)
    {
        var g = new PixelCanvas(32, 32);
        float t = i / (float)(DeathFrames - 1);
        if (i == 0)
        {
            g.Ellipse(16, 16, 6, 6, 0xFFFFFF);
            g.Ellipse(16, 16, 3, 3, 0xFFF4C0);
        }
        else
        {
            // The puffs spread, shrink and fade together: at the last frame t is 1, giving
            // distance 13, radius 1.5 and alpha 145.
            float dist = 4 + t * 9, r = 6.5f - t * 5f;
            int alpha = (int)(255 - t * 110);
            for (int k = 0; k < 6; k++)
            {
                // Six puffs stand 60 degrees apart; the 0.3 turns the group off the axes, and the
                // t * 3 below lets it drift upwards.
                float a = k * MathF.PI / 3 + 0.3f;
                float x = 16 + MathF.Cos(a) * dist, y = 16 + MathF.Sin(a) * dist - t * 3;
                g.Ellipse(x, y, r, r, WithAlpha(0xD8D2E4, alpha));
                g.Ellipse(x - r * 0.3f, y - r * 0.3f, r * 0.55f, r * 0.55f, WithAlpha(0xFFFFFF, alpha));
            }

            // The core shrinks to radius 4, then 3, and is gone from frame 3 on.
            if (i < 3)
            {
                g.Ellipse(16, 16, 5 - i, 5 - i, WithAlpha(0xF0ECF8, alpha));
            }
        }

        // Traced before the sparkles are drawn, so they get no dark rim.
        g.Outline(WithAlpha(0x5A5070, 200));
        // Sparkles flung outwards.
        for (int k = 0; k < 4; k++)
        {
            float a = k * MathF.PI / 2 + MathF.PI / 4;
            float dist = 6 + t * 10;
            Sparkle(g, 16 + MathF.Cos(a) * dist, 16 + MathF.Sin(a) * dist, i < 4 ? 2 : 1, 0xFFF0A0);
        }

        return g.Image;
    }

    /// <summary>
    /// Paints a plus whose centre is white whatever c is; arm 1 gives five pixels, arm 2 gives
    /// nine.
    /// </summary>
    private static void Sparkle(PixelCanvas g, float x, float y, int arm, uint c)
    {
        int cx = (int)x, cy = (int)y;
        g.Px(cx, cy, 0xFFFFFF);
        for (int d = 1; d <= arm; d++)
        {
            g.Px(cx + d, cy, c);
            g.Px(cx - d, cy, c);
            g.Px(cx, cy + d, c);
            g.Px(cx, cy - d, c);
        }
    }

    private static PixelImage LevelUp(int i)
    {
        var g = new PixelCanvas(48, 48);
        float t = i / (float)(LevelUpFrames - 1);
        float cy = 40 - t * 26, rx = 12 + t * 8, ry = 4 + t * 2;
        // Full opacity through frame 3, then 185 and 115.
        int alpha = i < 4 ? 255 : 255 - (i - 3) * 70;
        if (i == 0)
        {
            g.Ellipse(24, 40, 11, 3.5f, WithAlpha(0xFFF0A0, 120));
        }

        // Widest and darkest first: each narrower ring overwrites the middle of the one before,
        // leaving a dark rim around a bright core.
        Ring(g, 24, cy, rx, ry, WithAlpha(0xB07010, alpha), 2.2f);
        Ring(g, 24, cy, rx, ry, WithAlpha(0xFFD040, alpha), 1.2f);
        Ring(g, 24, cy - 0.5f, rx - 0.5f, ry - 0.5f, WithAlpha(0xFFF4B0, alpha), 0.5f);
        // A trail of sparkles rising with the ring.
        for (int k = 0; k < 5; k++)
        {
            // 1.26 is about a fifth of a turn, which spaces the five sparkles evenly, and each
            // frame turns them by half a radian.
            float a = k * 1.26f + i * 0.5f;
            float x = 24 + MathF.Cos(a) * (rx - 2), y = cy + 6 - t * 4 + MathF.Sin(a) * 3 + k % 2 * 4;
            // Skips sparkles too near the top or bottom. In frame 0 only k = 4 passes, at y of
            // about 43.2.
            if (y > 2 && y < 46)
            {
                Sparkle(g, x, y, (i + k) % 3 == 0 ? 2 : 1, WithAlpha(0xFFE070, alpha));
            }
        }

        return g.Image;
    }

    private static void Ring(PixelCanvas g, float cx, float cy, float rx, float ry, uint c, float width)
    {
        uint p = PixelGrid.FromArgb(c);
        for (int y = 0; y < g.H; y++)
        {
            for (int x = 0; x < g.W; x++)
            {
                float dx = (x + 0.5f - cx) / rx, dy = (y + 0.5f - cy) / ry;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // d is 1 on the ellipse itself, so scaling by the smaller radius gives pixels
                // along the short axis only. With radii 12 and 4 and width 2.2 the band reaches
                // 1.4 px up and down but 4.2 px sideways.
                if (MathF.Abs(d - 1) * MathF.Min(rx, ry) <= width / 2 + 0.3f)
                {
                    g.Image[x, y] = p;
                }
            }
        }
    }

    private static PixelImage Hit(int i)
    {
        var g = new PixelCanvas(16, 16);
        switch (i)
        {
            case 0:
                g.Ellipse(8, 8, 4, 4, 0xFFFFFF);
                g.Rect(7, 1, 2, 14, 0xFFFFFF);
                g.Rect(1, 7, 14, 2, 0xFFFFFF);
                break;
            case 1:
                Ring(g, 8, 8, 5.5f, 5.5f, 0xFFFFFF, 1.5f);
                g.Ellipse(8, 8, 2, 2, 0xFFF8D0);
                break;
            default:
                for (int k = 0; k < 4; k++)
                {
                    float a = k * MathF.PI / 2 + MathF.PI / 4;
                    g.Px(8 + MathF.Cos(a) * 6, 8 + MathF.Sin(a) * 6, 0xFFFFFF);
                    g.Px(8 + MathF.Cos(a) * 5, 8 + MathF.Sin(a) * 5, WithAlpha(0xFFFFFF, 160));
                }

                break;
        }

        return g.Image;
    }

    private static PixelImage Shadow()
    {
        var g = new PixelCanvas(24, 8);
        // The larger ellipse goes first, so the smaller one can darken the middle.
        g.Ellipse(12, 4, 12, 4, WithAlpha(0x000000, 60));
        g.Ellipse(12, 4, 9, 2.8f, WithAlpha(0x000000, 90));
        return g.Image;
    }

    private static PixelImage BarFrame()
    {
        // Matches the 34 by 6 size of bar_hero_back; the inner 32 by 4 pixels are left unpainted.
        var g = new PixelCanvas(34, 6);
        const uint edge = 0x1A1420;
        g.Rect(0, 0, 34, 1, edge);
        g.Rect(0, 5, 34, 1, edge);
        g.Rect(0, 0, 1, 6, edge);
        g.Rect(33, 0, 1, 6, edge);
        return g.Image;
    }
}
