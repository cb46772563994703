/*
 * Draws seven gem sprites sets, each a looping two-frame clip that differs from the others in its
 * four colours, with a larger canvas for silver. Register passes the colours to Gem, whose
 * callback has Draw paint a fresh image for each frame. Draw fills the outline shape, recolours
 * its facets, traces the edge and adds the highlight last.
 */
using static Pawvale.Content.Art.Palette;

namespace Pawvale.Content.Art;

/// <summary>Experience gems: faceted crystals in seven colours, each with a two-frame sparkle.</summary>
public static class GemArt
{
    public static void Register(ArtBook book)
    {
        Gem(book, "gem_blue", 0x8ACBFF, 0x3C82E8, 0x1E4AA0, 0x10204E, false);
        Gem(book, "gem_green", 0xA8F08A, 0x42BC3C, 0x1E7A2A, 0x0E3414, false);
        Gem(book, "gem_yellow", 0xFFF7A0, 0xF6D834, 0xB89418, 0x4A3A08, false);
        Gem(book, "gem_red", 0xFF9A9A, 0xE23838, 0x981C2A, 0x3E0810, false);
        Gem(book, "gem_orange", 0xFFD09A, 0xFF8A24, 0xB8520E, 0x4A1E04, false);
        Gem(book, "gem_purple", 0xE2B8FF, 0xA050E8, 0x5E2AA0, 0x240C44, false);
        Gem(book, "gem_silver", 0xFFFFFF, 0xDCE6F0, 0x98A8BC, 0x2A3040, true);
    }

    private static void Gem(ArtBook book, string name, uint light, uint mid, uint dark, uint ink, bool big)
    {
        book.AddFrames(name, 3, true, 2, f => Draw(light, mid, dark, ink, big, f));
    }

    private static Pawvale.Platform.Graphics.PixelImage Draw(uint light, uint mid, uint dark, uint ink, bool big, int frame)
    {
        int w = big ? 14 : 10, h = big ? 16 : 12;
        var c = new PixelCanvas(w, h);
        // The one-pixel margin leaves the outline room on the canvas.
        float cx = w / 2f, top = 1f, bottom = h - 1f, girdle = big ? 6f : 4.5f, left = 1f, right = w - 1f;
        c.Poly(mid, (cx, top), (right, girdle), (cx, bottom), (left, girdle));
        // facets: bright upper-left, dark lower-right, a pale table at the top
        c.Tint((x, y) => x + 0.5f < cx && y + 0.5f < girdle + 1, light);
        c.Tint((x, y) => x + 0.5f >= cx && y + 0.5f > girdle, dark);
        // Must follow the light tint: on the big gem that one reaches row 6 (6.5 < 7), and this
        // turns the row back to mid.
        c.Tint((x, y) => y + 0.5f > girdle && x + 0.5f < cx && x + 0.5f < cx - (y + 0.5f - girdle) * 0.5f, mid);
        c.Outline(ink);
        int sx = big ? 4 : 3, sy = big ? 4 : 3;
        if (frame == 0)
        {
            // The highlight's centre is (sx, sy + 1); the other frame grows it into a plus around
            // that same pixel.
            c.Px(sx, sy + 1, White);
        }
        else
        {
            c.Px(sx, sy + 1, White);
            c.Px(sx - 1, sy + 1, White);
            c.Px(sx + 1, sy + 1, White);
            c.Px(sx, sy, White);
            c.Px(sx, sy + 2, White);
        }

        if (big)
        {
            c.Px(w - 5, h - 5, White);
        }

        return c.Image;
    }
}
