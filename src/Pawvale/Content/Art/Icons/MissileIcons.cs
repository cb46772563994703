/*
 * Paints five projectile icons, each method working alone on the canvas it is given. Shapes are
 * laid from back to front, so glows and trails come first and bright cores or highlights last.
 */
using static Pawvale.Content.Art.Palette;

namespace Pawvale.Content.Art.Icons;

/// <summary>Icon painters of the missile weapons, one per ability, on a 16×16 canvas.</summary>
public static class MissileIcons
{
    public static void MagicMissile(PixelCanvas c)
    {
        for (int i = 0; i < 8; i++)
        {
            // The trail climbs one pixel right and up per step while it widens: radius 0.6 at
            // (3.5, 12.5) for i = 0, 2.7 at (10.5, 5.5) for i = 7, where the head then covers it.
            c.Disc(3.5f + i, 12.5f - i, 0.6f + i * 0.3f, i < 4 ? VioletDark : Violet);
        }

        c.Disc(11.5f, 4.5f, 2.8f, VioletLight);
        c.Disc(11.5f, 4.5f, 1.4f, White);
        c.Px(3, 7, TealLight);
        c.Px(8, 13, TealLight);
        c.Px(6, 9, TealLight);
    }

    public static void Fireball(PixelCanvas c)
    {
        c.Poly(0xE8501Eu, (3.5f, 10), (5, 2), (7, 6), (9, 1), (10.5f, 6), (13, 3), (12.5f, 10));
        c.Disc(8, 10, 5, 0xE8501Eu);
        c.Disc(8, 10.5f, 3.6f, Orange);
        c.Disc(8, 11, 2.2f, Yellow);
        c.Px(7, 11, 0xFFFBE0u);
    }

    public static void ShadowBall(PixelCanvas c)
    {
        c.Disc(8, 8, 7, 0x6A2A98u);
        c.Disc(8, 8, 5.4f, 0x3E1458u);
        c.Ring(8, 8, 3.6f, 2.4f, 0x8A4AC8u);
        c.Px(5, 5, 0xE8D0FFu);
        c.Px(6, 4, 0xB57AF0u);
    }

    public static void ThrowingStars(PixelCanvas c)
    {
        c.Poly(0xB8C0D0u, (8, 0.5f), (9.6f, 6.4f), (15.5f, 8), (9.6f, 9.6f), (8, 15.5f), (6.4f, 9.6f), (0.5f, 8), (6.4f, 6.4f));
        c.Tint((x, y) => x + y < 15, 0xE6ECF4u);
        c.Disc(8, 8, 1.6f, 0x4A4E60u);
    }

    public static void Windstorm(PixelCanvas c)
    {
        c.Poly(0xA6C4D0u, (1, 1.5f), (15, 1.5f), (9.5f, 10), (8.5f, 15), (6.5f, 10));
        for (int y = 2; y < 14; y += 3)
        {
            // Keeps the streaks inside the narrowing funnel: y = 2 gives half 6 and a line from x
            // = 3 to 13, y = 11 gives half 2 and x = 7 to 9.
            int half = (int)(7 - y * 0.45f);
            c.Line(8 - half + 1, y, 8 + half - 1, y + 1, 0xDCEEF2u);
        }
    }
}
