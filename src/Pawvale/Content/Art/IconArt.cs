using static Pawvale.Content.Art.ArtB;

namespace Pawvale.Content.Art;

/// <summary>16×16 ability icons for the level-up cards and the HUD slots.</summary>
public static class IconArt
{
    /// <summary>Every ability key that has an icon, in card order.</summary>
    public static readonly string[] Keys =
    [
        "MagicMissile", "Fireball", "Zoomies", "Furrocity", "RazorClaw", "Magnetism", "NineLives", "Pulse", "LifeGain",
        "FirePaw", "Toughen", "PotentAura", "ChainLightning", "PoisonRain", "Mastery", "Patience", "Hiss", "Hairballs",
        "Greed", "Wisdom", "IceSwipe", "Scorch", "ShadowBall", "ThrowingStars", "EyeOfTheTiger", "Windstorm",
    ];

    public static void Register(ArtBook book)
    {
        foreach (var key in Keys)
        {
            book.Add("icon_" + key, Draw(key).Outline().Image);
        }

        book.Add("icon_treasure", Treasure().Image);
    }

    private static Canvas Draw(string key)
    {
        var c = new Canvas(16, 16);
        switch (key)
        {
            case "MagicMissile":
                for (int i = 0; i < 8; i++)
                {
                    c.Disc(3.5f + i, 12.5f - i, 0.6f + i * 0.3f, i < 4 ? VioletDark : Violet);
                }

                c.Disc(11.5f, 4.5f, 2.8f, VioletLight);
                c.Disc(11.5f, 4.5f, 1.4f, White);
                c.Px(3, 7, TealLight);
                c.Px(8, 13, TealLight);
                c.Px(6, 9, TealLight);
                break;
            case "Fireball":
                c.Poly(0xE8501Eu, (3.5f, 10), (5, 2), (7, 6), (9, 1), (10.5f, 6), (13, 3), (12.5f, 10));
                c.Disc(8, 10, 5, 0xE8501Eu);
                c.Disc(8, 10.5f, 3.6f, Orange);
                c.Disc(8, 11, 2.2f, Yellow);
                c.Px(7, 11, 0xFFFBE0u);
                break;
            case "Zoomies":
                c.Grid(4, 3, PawPrint, Pal(('c', Cream), ('p', 0xF4A0A8u)));
                c.Rect(1, 5, 4, 1, TealLight);
                c.Rect(0, 8, 4, 1, TealLight);
                c.Rect(1, 11, 4, 1, TealLight);
                break;
            case "Furrocity":
                c.Disc(8.5f, 8.5f, 6, 0xE04848u);
                c.Disc(8.5f, 8.5f, 4.6f, CreamLight);
                c.Line(8, 8, 8, 5, Ink);
                c.Line(8, 8, 11, 9, Ink);
                c.Px(8, 8, 0xE04848u);
                c.Poly(Yellow, (1, 1), (5, 3), (3, 4), (6, 6), (1, 4), (3, 3));
                c.Px(13, 2, Orange);
                c.Px(14, 1, Orange);
                break;
            case "RazorClaw":
                for (int k = 0; k < 3; k++)
                {
                    float ox = 3 + k * 4;
                    c.Poly(0xE6ECF4u, (ox, 14), (ox + 2.5f, 14), (ox + 3.5f, 6), (ox + 2.5f, 1.5f), (ox + 1.5f, 6));
                    c.Tint((x, y) => x >= ox + 2 && x < ox + 3 && y > 4 && y < 13, 0x9AA4B8u);
                }

                break;
            case "Magnetism":
                c.Ring(8, 7, 6, 2.6f, 0xE04848u);
                c.Rect(2, 7, 4, 4, 0xE04848u);
                c.Rect(10, 7, 4, 4, 0xE04848u);
                c.Tint((_, y) => y >= 8 && y < 12, 0xE04848u);
                c.Rect(2, 11, 4, 3, 0xE6ECF4u);
                c.Rect(10, 11, 4, 3, 0xE6ECF4u);
                c.Clear(8, 7);
                c.Px(4, 3, 0xFF9A9Au);
                c.Px(3, 4, 0xFF9A9Au);
                break;
            case "NineLives":
                c.Ellipse(8, 2, 5, 1.8f, Gold);
                c.Ellipse(8, 2, 3, 0.7f, GoldLight);
                c.Erase((x, y) => y == 2 && x > 5 && x < 10);
                CatHead(c, 6, Cream, 0);
                c.Grid(11, 9, ["gggg", "g..g", "gggg", "...g", "gggg"], Pal(('g', GoldDark)));
                break;
            case "Pulse":
                c.Ring(8, 8, 7.5f, 6.3f, TealDark);
                c.Ring(8, 8, 5, 3.8f, Teal);
                c.Disc(8, 8, 2f, TealLight);
                c.Px(7, 7, White);
                break;
            case "LifeGain":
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
                c.Rect(11, 7, 1, 8, GreenLight);
                break;
            case "FirePaw":
                c.Poly(0xE8501Eu, (1, 15), (2, 5), (5, 9), (7, 1), (9, 8), (12, 3), (13, 9), (15, 6), (15, 15));
                c.Poly(Orange, (3, 15), (4, 9), (6, 11), (8, 5), (10, 11), (13, 8), (13, 15));
                UiArt.Paw(c, 8f, 10f, CreamLight, 0.62f);
                break;
            case "Toughen":
                c.Poly(0x6A8CC8u, (2, 2), (14, 2), (14, 8), (8, 15), (2, 8));
                c.Poly(0xA8C4F0u, (2, 2), (8, 2), (8, 15), (2, 8));
                c.Rect(7, 4, 2, 8, Gold);
                c.Rect(4, 6, 8, 2, Gold);
                break;
            case "PotentAura":
                c.Disc(8, 8, 7.5f, 0xA82830u);
                c.Disc(8, 8, 6, 0xE04848u);
                c.Disc(8, 8, 4, 0xF07A3Au);
                c.Disc(8, 8, 2, Yellow);
                c.Ring(8, 8, 6.7f, 6, Gold);
                break;
            case "ChainLightning":
                c.Poly(Yellow, (10, 0.5f), (3, 9), (7.5f, 9), (5, 15.5f), (13, 6), (8.5f, 6), (11.5f, 0.5f));
                c.Tint((x, y) => x + y < 11, 0xFFFBE0u);
                c.Px(13, 11, 0x6AD0FFu);
                c.Px(14, 12, 0x6AD0FFu);
                c.Px(2, 3, 0x6AD0FFu);
                break;
            case "PoisonRain":
                c.Ellipse(8, 3.5f, 6.5f, 2.8f, 0x7A8A70u);
                c.Ellipse(6, 3f, 3.5f, 2.2f, 0xA8B89Au);
                foreach (var (dx, dy) in new[] { (3.5f, 10f), (8.5f, 12.5f), (12.5f, 9.5f) })
                {
                    c.Disc(dx, dy, 1.8f, Green);
                    c.Poly(Green, (dx - 1.5f, dy - 0.5f), (dx, dy - 3.6f), (dx + 1.5f, dy - 0.5f));
                    c.Px((int)dx - 1, (int)dy - 1, GreenLight);
                }

                break;
            case "Mastery":
                c.Thick(3, 13, 9, 7, 0.9f, WoodDark);
                c.Px(3, 13, White);
                c.Poly(Gold, (11, 0.5f), (12.3f, 3.8f), (15.5f, 4.2f), (13, 6.4f), (13.8f, 9.8f), (11, 8),
                    (8.2f, 9.8f), (9, 6.4f), (6.5f, 4.2f), (9.7f, 3.8f));
                c.Px(11, 5, GoldLight);
                c.Px(4, 9, GoldLight);
                c.Px(13, 12, GoldLight);
                break;
            case "Patience":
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
                break;
            case "Hiss":
                CatHead(c, 3, 0x8A8A9Au, 1);
                break;
            case "Hairballs":
                c.Disc(8, 9, 6, 0xE87AA8u);
                c.Line(3, 6, 11, 14, 0xB84A80u);
                c.Line(5, 4, 13, 12, 0xB84A80u);
                c.Line(2, 10, 7, 15, 0xB84A80u);
                c.Line(9, 3, 14, 8, 0xFFB8D8u);
                c.Line(13, 4, 15, 1, 0xE87AA8u);
                break;
            case "Greed":
                c.Ellipse(8, 10.5f, 6, 4.8f, 0xB47A48u);
                c.Poly(0xB47A48u, (5, 6), (6, 2), (10, 2), (11, 6));
                c.Rect(5, 5, 6, 1, 0x7C4C2Au);
                c.Tint((x, y) => x > 9 && y > 8, 0x8E5A32u);
                c.Disc(8, 11, 2.6f, Gold);
                c.Px(7, 10, GoldLight);
                c.Disc(13.5f, 13.5f, 2, Gold);
                break;
            case "Wisdom":
                c.Poly(0x3C6AC8u, (1, 3), (8, 5), (15, 3), (15, 13), (8, 15), (1, 13));
                c.Poly(CreamLight, (2, 3), (7.5f, 4.8f), (7.5f, 13.5f), (2, 11.8f));
                c.Poly(Cream, (8.5f, 4.8f), (14, 3), (14, 11.8f), (8.5f, 13.5f));
                for (int i = 0; i < 3; i++)
                {
                    c.Line(3, 6 + i * 2, 6, 7 + i * 2, 0x9A8A70u);
                    c.Line(10, 7 + i * 2, 13, 6 + i * 2, 0x9A8A70u);
                }

                break;
            case "IceSwipe":
                for (int k = 0; k < 3; k++)
                {
                    c.Thick(2 + k * 4, 14, 6 + k * 4, 1.5f, 0.9f, k == 1 ? 0xF0FAFFu : 0x9AD8FFu);
                }

                c.Px(1, 4, White);
                c.Px(14, 12, White);
                break;
            case "Scorch":
                for (int k = 0; k < 3; k++)
                {
                    float bx = 3 + k * 5, by = 14 - k * 1.5f, hgt = 5 + k * 2;
                    c.Poly(0xE8501Eu, (bx - 2.5f, by), (bx, by - hgt), (bx + 2.5f, by));
                    c.Poly(Yellow, (bx - 1, by), (bx, by - hgt * 0.5f), (bx + 1, by));
                }

                c.Rect(1, 14, 15, 1, 0x5A2A18u);
                break;
            case "ShadowBall":
                c.Disc(8, 8, 7, 0x6A2A98u);
                c.Disc(8, 8, 5.4f, 0x3E1458u);
                c.Ring(8, 8, 3.6f, 2.4f, 0x8A4AC8u);
                c.Px(5, 5, 0xE8D0FFu);
                c.Px(6, 4, 0xB57AF0u);
                break;
            case "ThrowingStars":
                c.Poly(0xB8C0D0u, (8, 0.5f), (9.6f, 6.4f), (15.5f, 8), (9.6f, 9.6f), (8, 15.5f), (6.4f, 9.6f), (0.5f, 8), (6.4f, 6.4f));
                c.Tint((x, y) => x + y < 15, 0xE6ECF4u);
                c.Disc(8, 8, 1.6f, 0x4A4E60u);
                break;
            case "EyeOfTheTiger":
                c.Ellipse(8, 8, 7.5f, 5, Orange);
                c.Tint((_, y) => y < 6, 0xFFB84Au);
                c.Ellipse(8, 8, 1.2f, 4.2f, Ink);
                c.Px(5, 6, White);
                c.Px(6, 6, White);
                c.Line(1, 2, 4, 4, Ink);
                c.Line(14, 2, 11, 4, Ink);
                c.Line(0, 5, 2, 6, Ink);
                c.Line(15, 5, 13, 6, Ink);
                break;
            case "Windstorm":
                c.Poly(0xA6C4D0u, (1, 1.5f), (15, 1.5f), (9.5f, 10), (8.5f, 15), (6.5f, 10));
                for (int y = 2; y < 14; y += 3)
                {
                    int half = (int)(7 - y * 0.45f);
                    c.Line(8 - half + 1, y, 8 + half - 1, y + 1, 0xDCEEF2u);
                }

                break;
        }

        return c;
    }

    /// <summary>A cat face; mood 0 is calm, 1 is hissing with flat ears, narrow eyes and fangs.</summary>
    private static void CatHead(Canvas c, int top, uint fur, int mood)
    {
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
        c.Tint((x, y) => y > top + 8, 0xB8B8C8u);
        c.Line(3, top + 3, 6, top + 5, Ink);
        c.Line(12, top + 3, 9, top + 5, Ink);
        c.Px(5, top + 5, Yellow);
        c.Px(10, top + 5, Yellow);
        c.Rect(5, top + 8, 6, 3, 0x7A1A2Au);
        c.Rect(6, top + 9, 4, 1, 0xE04848u);
        c.Px(5, top + 8, White);
        c.Px(10, top + 8, White);
        c.Px(5, top + 9, White);
        c.Px(10, top + 9, White);
        c.Line(0, top + 7, 3, top + 8, Ink);
        c.Line(15, top + 7, 12, top + 8, Ink);
    }

    private static Canvas Treasure()
    {
        var c = new Canvas(16, 16);
        c.Grid(0, 0,
        [
            "................",
            "...y..w....y....",
            "..kkkkkkkkkkkk..",
            ".kyyoyyyyoyyyyk.",
            ".kyywyyyyyyoyyk.",
            "kkkkkkkkkkkkkkkk",
            "kwlwwwwggwwwwlwk",
            "kwwwwwwggwwwwwwk",
            "kkkkkkkyykkkkkkk",
            "kwwwwwkyykwwwwwk",
            "kwwwwwwkkwwwwwwk",
            "kwlwwwwwwwwwwlwk",
            "kddddddddddddddk",
            "kddddddddddddddk",
            "kkkkkkkkkkkkkkkk",
            "................",
        ], Pal(('k', Ink), ('y', Gold), ('o', GoldDark), ('w', Wood), ('l', GoldLight), ('g', GoldDark), ('d', WoodDark)));
        c.Px(6, 1, White);
        return c;
    }
}
