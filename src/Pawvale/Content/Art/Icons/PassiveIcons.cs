/*
 * Paints the icons of the passive abilities from shapes, character grids and recolouring passes.
 * Each public method draws on the caller's canvas and keeps nothing afterwards; NineLives and Hiss
 * share the private CatHead, which they place with a top row and switch with a mood. Calls run
 * from back to front, so a Tint or Erase has to come before the details it must not touch.
 */
using static Pawvale.Content.Art.Palette;

namespace Pawvale.Content.Art.Icons;

/// <summary>Icon painters of the passives, one per ability, on a 16×16 canvas.</summary>
public static class PassiveIcons
{
    public static void Zoomies(PixelCanvas c)
    {
        c.Grid(4, 3, PawPrint, Pal(('c', Cream), ('p', 0xF4A0A8u)));
        // The streaks come after the paw because the outer two end in column 4, where the paw's
        // grid begins.
        c.Rect(1, 5, 4, 1, TealLight);
        c.Rect(0, 8, 4, 1, TealLight);
        c.Rect(1, 11, 4, 1, TealLight);
    }

    public static void Furrocity(PixelCanvas c)
    {
        c.Disc(8.5f, 8.5f, 6, 0xE04848u);
        // The smaller disc leaves a red rim about 1.4 pixels wide from the disc beneath.
        c.Disc(8.5f, 8.5f, 4.6f, CreamLight);
        c.Line(8, 8, 8, 5, Ink);
        c.Line(8, 8, 11, 9, Ink);
        c.Px(8, 8, 0xE04848u);
        c.Poly(Yellow, (1, 1), (5, 3), (3, 4), (6, 6), (1, 4), (3, 3));
        c.Px(13, 2, Orange);
        c.Px(14, 1, Orange);
    }

    public static void RazorClaw(PixelCanvas c)
    {
        for (int k = 0; k < 3; k++)
        {
            float ox = 3 + k * 4;
            c.Poly(0xE6ECF4u, (ox, 14), (ox + 2.5f, 14), (ox + 3.5f, 6), (ox + 2.5f, 1.5f), (ox + 1.5f, 6));
            // The bounds follow ox, so each pass shades one column of its own claw: 5, 9 and 13
            // for k = 0, 1 and 2, in rows 5 to 12.
            c.Tint((x, y) => x >= ox + 2 && x < ox + 3 && y > 4 && y < 13, 0x9AA4B8u);
        }
    }

    public static void Magnetism(PixelCanvas c)
    {
        c.Ring(8, 7, 6, 2.6f, 0xE04848u);
        c.Rect(2, 7, 4, 4, 0xE04848u);
        c.Rect(10, 7, 4, 4, 0xE04848u);
        c.Tint((_, y) => y >= 8 && y < 12, 0xE04848u);
        // The pale tips start at row 11, right below the legs, which end at row 10. They come
        // after the ring and the tint so that neither recolours them.
        c.Rect(2, 11, 4, 3, 0xE6ECF4u);
        c.Rect(10, 11, 4, 3, 0xE6ECF4u);
        c.Clear(8, 7);
        c.Px(4, 3, 0xFF9A9Au);
        c.Px(3, 4, 0xFF9A9Au);
    }

    public static void NineLives(PixelCanvas c)
    {
        c.Ellipse(8, 2, 5, 1.8f, Gold);
        c.Ellipse(8, 2, 3, 0.7f, GoldLight);
        // Cuts columns 6 to 9 out of row 2 to open the halo. The head comes later and its ears
        // begin at row 5, below the halo, so the two don't collide.
        c.Erase((x, y) => y == 2 && x > 5 && x < 10);
        // With top at 6 the chin reaches 15.8, just inside the 16-pixel canvas; a larger value
        // would cut it off.
        CatHead(c, 6, Cream, 0);
        c.Grid(11, 9, ["gggg", "g..g", "gggg", "...g", "gggg"], Pal(('g', GoldDark)));
    }

    public static void LifeGain(PixelCanvas c)
    {
        c.Grid(1, 2,
        [
            ".rrr..rrr.",
            "rrwrrrrrrr",
            "rwrrrrrrrr",
            "rrrrrrrrrr",
            ".rrrrrrrd.",
            "..rrrrrd..",
            "...rrrd...",
            "....rd....",
        ], Pal(('r', Red), ('w', 0xFFC8C8u), ('d', RedDark)));
        c.Rect(11, 7, 3, 8, Green);
        c.Rect(8, 10, 9, 3, Green);
        // Drawn last so that the light edge also runs over the crossbar.
        c.Rect(11, 7, 1, 8, GreenLight);
    }

    public static void Toughen(PixelCanvas c)
    {
        c.Poly(0x6A8CC8u, (2, 2), (14, 2), (14, 8), (8, 15), (2, 8));
        // Repeats the left half of the shield's corner points in a lighter blue, so changes to the
        // outline above must be made here too.
        c.Poly(0xA8C4F0u, (2, 2), (8, 2), (8, 15), (2, 8));
        c.Rect(7, 4, 2, 8, Gold);
        c.Rect(4, 6, 8, 2, Gold);
    }

    public static void Mastery(PixelCanvas c)
    {
        // The wand goes down before the star, which then covers its upper end where they meet.
        c.Thick(3, 13, 9, 7, 0.9f, WoodDark);
        c.Px(3, 13, White);
        c.Poly(Gold, (11, 0.5f), (12.3f, 3.8f), (15.5f, 4.2f), (13, 6.4f), (13.8f, 9.8f), (11, 8),
            (8.2f, 9.8f), (9, 6.4f), (6.5f, 4.2f), (9.7f, 3.8f));
        c.Px(11, 5, GoldLight);
        c.Px(4, 9, GoldLight);
        c.Px(13, 12, GoldLight);
    }

    public static void Patience(PixelCanvas c)
    {
        // The grid is 12 wide and 13 high, so from (2, 1) it fills columns 2 to 13 and rows 1 to
        // 13.
        c.Grid(2, 1,
        [
            "wwwwwwwwwwww",
            ".gggggggggg.",
            ".gssssssssg.",
            "..gssssssg..",
            "...gssssg...",
            "....gssg....",
            ".....gg.....",
            "....g..g....",
            "...g..s.g...",
            "..g...s..g..",
            ".g...sss..g.",
            ".gssssssssg.",
            "wwwwwwwwwwww",
        ], Pal(('w', Wood), ('g', 0xC8E8F4u), ('s', 0xF2C27Au)));
    }

    public static void Hiss(PixelCanvas c)
    {
        CatHead(c, 3, 0x8A8A9Au, 1);
    }

    public static void Hairballs(PixelCanvas c)
    {
        c.Disc(8, 9, 6, 0xE87AA8u);
        c.Line(3, 6, 11, 14, 0xB84A80u);
        c.Line(5, 4, 13, 12, 0xB84A80u);
        c.Line(2, 10, 7, 15, 0xB84A80u);
        c.Line(9, 3, 14, 8, 0xFFB8D8u);
        c.Line(13, 4, 15, 1, 0xE87AA8u);
    }

    public static void Greed(PixelCanvas c)
    {
        c.Ellipse(8, 10.5f, 6, 4.8f, 0xB47A48u);
        c.Poly(0xB47A48u, (5, 6), (6, 2), (10, 2), (11, 6));
        c.Rect(5, 5, 6, 1, 0x7C4C2Au);
        // Shades the sack's lower right before the coins are drawn; the large coin reaches into
        // that area and would be darkened otherwise.
        c.Tint((x, y) => x > 9 && y > 8, 0x8E5A32u);
        c.Disc(8, 11, 2.6f, Gold);
        c.Px(7, 10, GoldLight);
        c.Disc(13.5f, 13.5f, 2, Gold);
    }

    public static void Wisdom(PixelCanvas c)
    {
        c.Poly(0x3C6AC8u, (1, 3), (8, 5), (15, 3), (15, 13), (8, 15), (1, 13));
        c.Poly(CreamLight, (2, 3), (7.5f, 4.8f), (7.5f, 13.5f), (2, 11.8f));
        c.Poly(Cream, (8.5f, 4.8f), (14, 3), (14, 11.8f), (8.5f, 13.5f));
        for (int i = 0; i < 3; i++)
        {
            // Text lines on the two pages mirror each other, both sinking towards the spine: for i
            // = 0 the left runs from row 6 to 7 and the right from row 7 to 6.
            c.Line(3, 6 + i * 2, 6, 7 + i * 2, 0x9A8A70u);
            c.Line(10, 7 + i * 2, 13, 6 + i * 2, 0x9A8A70u);
        }
    }

    /// <summary>A cat face; mood 0 is calm, 1 is hissing with flat ears, narrow eyes and fangs.</summary>
    private static void CatHead(PixelCanvas c, int top, uint fur, int mood)
    {
        // All rows are counted from top, so callers move the whole face with one number. The ears
        // rise above it, by one row when calm and two when hissing, which means top must leave
        // that room.
        if (mood == 0)
        {
            c.Poly(fur, (2, top + 5), (3, top - 1), (7, top + 2));
            c.Poly(fur, (14, top + 5), (13, top - 1), (9, top + 2));
            c.Px(3, top + 1, 0xF4A0A8u);
            c.Px(12, top + 1, 0xF4A0A8u);
            c.Ellipse(8, top + 5.5f, 6, 4.3f, fur);
            c.Rect(5, top + 4, 1, 2, Ink);
            c.Rect(10, top + 4, 1, 2, Ink);
            c.Px(7, top + 6, 0xF4A0A8u);
            c.Px(8, top + 6, 0xF4A0A8u);
            c.Px(6, top + 7, Ink);
            c.Px(9, top + 7, Ink);
            return;
        }

        c.Poly(fur, (0.5f, top + 3), (1, top - 2), (6, top + 2));
        c.Poly(fur, (15.5f, top + 3), (15, top - 2), (10, top + 2));
        c.Ellipse(8, top + 6, 7, 5.5f, fur);
        // Darkens the chin from row top + 9 down. The mouth and fangs reach into those rows and
        // are drawn afterwards to keep their own colours.
        c.Tint((x, y) => y > top + 8, 0xB8B8C8u);
        c.Line(3, top + 3, 6, top + 5, Ink);
        c.Line(12, top + 3, 9, top + 5, Ink);
        c.Px(5, top + 5, Yellow);
        c.Px(10, top + 5, Yellow);
        c.Rect(5, top + 8, 6, 3, 0x7A1A2Au);
        c.Rect(6, top + 9, 4, 1, 0xE04848u);
        // The fangs replace the outer columns, 5 and 10, of the mouth's upper two rows, so the
        // mouth has to be there first.
        c.Px(5, top + 8, White);
        c.Px(10, top + 8, White);
        c.Px(5, top + 9, White);
        c.Px(10, top + 9, White);
        c.Line(0, top + 7, 3, top + 8, Ink);
        c.Line(15, top + 7, 12, top + 8, Ink);
    }
}
