/*
 * Paints four ability icons from simple shapes in fixed 16×16 coordinates. The methods share no
 * state and each draws straight onto the caller's canvas, where later shapes cover earlier ones,
 * so the order of calls is part of the picture.
 */
using static Pawvale.Content.Art.Palette;

namespace Pawvale.Content.Art.Icons;

/// <summary>Icon painters of the area and trail weapons, one per ability, on a 16×16 canvas.</summary>
public static class AreaIcons
{
    public static void Pulse(PixelCanvas c)
    {
        c.Ring(8, 8, 7.5f, 6.3f, TealDark);
        c.Ring(8, 8, 5, 3.8f, Teal);
        c.Disc(8, 8, 2f, TealLight);
        c.Px(7, 7, White);
    }

    public static void PotentAura(PixelCanvas c)
    {
        c.Disc(8, 8, 7.5f, 0xA82830u);
        c.Disc(8, 8, 6, 0xE04848u);
        c.Disc(8, 8, 4, 0xF07A3Au);
        c.Disc(8, 8, 2, Yellow);
        c.Ring(8, 8, 6.7f, 6, Gold);
    }

    public static void Scorch(PixelCanvas c)
    {
        for (int k = 0; k < 3; k++)
        {
            // Each flame stands further right, higher and taller: k = 0 has its base at (3, 14)
            // and tip at row 9, k = 2 its base at (13, 11) and tip at row 2.
            float bx = 3 + k * 5, by = 14 - k * 1.5f, hgt = 5 + k * 2;
            c.Poly(0xE8501Eu, (bx - 2.5f, by), (bx, by - hgt), (bx + 2.5f, by));
            c.Poly(Yellow, (bx - 1, by), (bx, by - hgt * 0.5f), (bx + 1, by));
        }

        c.Rect(1, 14, 15, 1, 0x5A2A18u);
    }

    public static void PoisonRain(PixelCanvas c)
    {
        c.Ellipse(8, 3.5f, 6.5f, 2.8f, 0x7A8A70u);
        c.Ellipse(6, 3f, 3.5f, 2.2f, 0xA8B89Au);
        foreach (var (dx, dy) in new[] { (3.5f, 10f), (8.5f, 12.5f), (12.5f, 9.5f) })
        {
            c.Disc(dx, dy, 1.8f, Green);
            c.Poly(Green, (dx - 1.5f, dy - 0.5f), (dx, dy - 3.6f), (dx + 1.5f, dy - 0.5f));
            c.Px((int)dx - 1, (int)dy - 1, GreenLight);
        }
    }
}
