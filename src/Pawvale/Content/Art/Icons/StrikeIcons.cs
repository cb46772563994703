/*
 * Paints four strike ability icons, each in a method that needs only the canvas passed in. Large
 * shapes come first, then tints, then small marks, since each call paints over what is already
 * there.
 */
using static Pawvale.Content.Art.Palette;

namespace Pawvale.Content.Art.Icons;

/// <summary>Icon painters of the strike weapons, one per ability, on a 16×16 canvas.</summary>
public static class StrikeIcons
{
    public static void IceSwipe(PixelCanvas c)
    {
        for (int k = 0; k < 3; k++)
        {
            // Three parallel slashes, four pixels apart: k = 0 runs from x = 2 at the bottom to 6
            // at the top, k = 2 from 10 to 14. The middle one is brighter.
            c.Thick(2 + k * 4, 14, 6 + k * 4, 1.5f, 0.9f, k == 1 ? 0xF0FAFFu : 0x9AD8FFu);
        }

        c.Px(1, 4, White);
        c.Px(14, 12, White);
    }

    public static void FirePaw(PixelCanvas c)
    {
        c.Poly(0xE8501Eu, (1, 15), (2, 5), (5, 9), (7, 1), (9, 8), (12, 3), (13, 9), (15, 6), (15, 15));
        c.Poly(Orange, (3, 15), (4, 9), (6, 11), (8, 5), (10, 11), (13, 8), (13, 15));
        UiArt.Paw(c, 8f, 10f, CreamLight, 0.62f);
    }

    public static void ChainLightning(PixelCanvas c)
    {
        c.Poly(Yellow, (10, 0.5f), (3, 9), (7.5f, 9), (5, 15.5f), (13, 6), (8.5f, 6), (11.5f, 0.5f));
        // Runs before the sparks because the one at (2, 3) lies in the tinted corner.
        c.Tint((x, y) => x + y < 11, 0xFFFBE0u);
        c.Px(13, 11, 0x6AD0FFu);
        c.Px(14, 12, 0x6AD0FFu);
        c.Px(2, 3, 0x6AD0FFu);
    }

    public static void EyeOfTheTiger(PixelCanvas c)
    {
        c.Ellipse(8, 8, 7.5f, 5, Orange);
        // Lightens rows 0 to 5 before the pupil is drawn, which crosses them and must stay ink.
        c.Tint((_, y) => y < 6, 0xFFB84Au);
        c.Ellipse(8, 8, 1.2f, 4.2f, Ink);
        c.Px(5, 6, White);
        c.Px(6, 6, White);
        c.Line(1, 2, 4, 4, Ink);
        c.Line(14, 2, 11, 4, Ink);
        c.Line(0, 5, 2, 6, Ink);
        c.Line(15, 5, 13, 6, Ink);
    }
}
