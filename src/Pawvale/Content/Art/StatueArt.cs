/*
 * Draws the stone cat, the frames of its shattering and a crown, and hands them to the art book
 * through Register, the one public method. Each drawing method paints a fresh canvas from back to
 * front, so later shapes cover earlier ones, and finishes with an outline. The statue and its
 * debris share the stone colours, so a change there alters both.
 */
using Pawvale.Platform.Graphics;
using static Pawvale.Content.Art.Palette;

namespace Pawvale.Content.Art;

/// <summary>The stone cat statues of the field, their breaking, and the boss reward menu's emblem.</summary>
public static class StatueArt
{
    public const int BreakFrames = 6;

    private const uint Stone = 0xA8A49C;
    private const uint StoneLight = 0xCFCBC2;
    private const uint StoneDark = 0x7A766E;
    private const uint StoneInk = 0x3A3834;
    private const uint Moss = 0x6E9A48;

    public static void Register(ArtBook book)
    {
        book.Add("statue", Statue().Image);
        book.AddFrames("fx_statue_break", 12, false, BreakFrames, Break);
        book.Add("ui_boss_crown", Crown().Image);
    }

    /// <summary>A sitting cat carved in stone on a mossy plinth.</summary>
    private static PixelCanvas Statue()
    {
        var c = new PixelCanvas(24, 34);
        c.Rect(2, 26, 20, 7, StoneDark);
        c.Rect(3, 26, 18, 2, StoneLight);
        c.Rect(1, 31, 22, 2, StoneInk);
        c.Ellipse(12, 19, 7, 8, Stone);
        c.Ellipse(12, 8, 6, 5.5f, Stone);
        c.Poly(Stone, (6, 6), (6.5f, 0.5f), (10, 4));
        c.Poly(Stone, (18, 6), (17.5f, 0.5f), (14, 4));
        c.Thick(18, 24, 21, 15, 1.2f, Stone);
        // Both tints come before the face and paws: the left eye starts at x = 9, inside the light
        // band, and would lose its ink if tinted later.
        c.Tint((x, y) => x <= 9 && y < 25, StoneLight);
        c.Tint((x, y) => x >= 16 && y > 12 && y < 26, StoneDark);
        c.Rect(9, 8, 2, 1, StoneInk);
        c.Rect(14, 8, 2, 1, StoneInk);
        c.Px(12, 10, StoneInk);
        c.Rect(9, 24, 3, 2, StoneDark);
        c.Rect(13, 24, 3, 2, StoneDark);
        c.Line(6, 15, 8, 20, StoneDark);
        c.Ellipse(5, 27, 3, 1.2f, Moss);
        c.Ellipse(19, 29, 2.5f, 1, Moss);
        c.Px(7, 3, Moss);
        return c.Outline(StoneInk);
    }

    /// <summary>Chunks of stone bursting outwards and falling, with a puff of dust.</summary>
    private static PixelImage Break(int f)
    {
        var c = new PixelCanvas(40, 40);
        // Runs from 0 on the first frame to exactly 1 on the last, so BreakFrames must stay above
        // 1.
        float t = f / (float)(BreakFrames - 1);
        // Falls from 200 by about 40 a frame to 0, so the last frame draws no dust.
        int dust = (int)(200 * (1 - t));
        if (dust > 20)
        {
            c.Ellipse(20, 26, 8 + t * 10, 4 + t * 5, WithAlpha(0xD8D0C0, dust));
        }

        for (int k = 0; k < 7; k++)
        {
            float a = k * 0.9f + 0.4f;
            float dist = 3 + t * 14;
            // Minus sine because y grows downwards; the t * t term is the fall, 0 at first and 14
            // pixels at the end.
            float x = 20 + MathF.Cos(a) * dist, y = 22 - MathF.Sin(a) * dist * 0.7f + t * t * 14;
            int s = k % 3 == 0 ? 4 : 3;
            c.Rect((int)x, (int)y, s, s - 1, k % 2 == 0 ? Stone : StoneDark);
            c.Px((int)x, (int)y, StoneLight);
        }

        return c.Outline(WithAlpha(StoneInk, 220)).Image;
    }

    private static PixelCanvas Crown()
    {
        var c = new PixelCanvas(32, 24);
        c.Poly(Gold, (3, 20), (3, 6), (9, 13), (16, 2), (23, 13), (29, 6), (29, 20));
        c.Rect(3, 17, 27, 4, GoldDark);
        c.Tint((x, y) => x < 14 && y < 17, GoldLight);
        c.Disc(16, 12, 2.5f, Red);
        c.Disc(8.5f, 17.5f, 1.5f, Blue);
        c.Disc(23.5f, 17.5f, 1.5f, Green);
        c.Px(15, 11, White);
        return c.Outline(Ink);
    }
}
