/*
 * Draws the menu sprites in code and adds them to the art book, all with the same scale and a
 * centred pivot. Register builds two frames from one routine with different colours, then the
 * lock, then one icon per entry in TalentKeys. Talent picks the drawing by key, and Outline adds
 * the ink line as the last step, so icons need a free pixel around them. The small helpers at the
 * end paint into the image they are given, and later calls overwrite earlier ones.
 */
using Pawvale.Platform.Graphics;

namespace Pawvale.Content.Art;

/// <summary>
/// Sprites of the between-runs screens: the hero portrait frames (locked and unlocked), the lock badge and
/// the eleven talent icons, drawn in the same ink-outlined pixel style as the ability icons.
/// </summary>
public static class MenuArt
{
    /// <summary>The talent keys in talent-table order; each has an icon "talent_" + key.</summary>
    public static readonly string[] TalentKeys =
    [
        "TalentDamage", "TalentArmor", "TalentLifeGain", "TalentMaxHealth", "TalentPickupRadius", "TalentSpeed",
        "TalentArea", "TalentExperience", "TalentGold", "TalentDuration", "TalentCooldown",
    ];

    /// <summary>
    /// Colours are written as 0xRRGGBB, the layout that Shade takes apart; Set converts them when
    /// it writes a pixel.
    /// </summary>
    private const uint Ink = 0x2A1A14;
    private const uint Cream = 0xF6E7C8;
    private const uint Gold = 0xF6C640;
    private const uint GoldLight = 0xFFE68A;
    private const uint GoldDark = 0xB07A1E;
    private const uint Steel = 0xC8D2DC;
    private const uint SteelDark = 0x7A8694;
    private const uint Red = 0xE04848;
    private const uint RedLight = 0xFF9090;
    private const uint Green = 0x5CD65C;
    private const uint Blue = 0x59A8FF;
    private const uint BlueLight = 0xB8E2FF;
    private const uint Violet = 0xA070E8;
    private const uint Teal = 0x4DB3A6;
    private const uint Wood = 0xB47A48;
    private const uint White = 0xFFFFFF;

    public static void Register(ArtBook book)
    {
        var mid = new System.Numerics.Vector2(0.5f, 0.5f);
        // The four colours go to rim, light, mid and window in that order. Frames skip Outline
        // because their outermost ring is already ink.
        book.Add("menu_frame_locked", Frame(0x4A4650, 0x6E6A78, 0x2E2A34, 0x3A3644), 100f, mid);
        book.Add("menu_frame_unlocked", Frame(GoldDark, GoldLight, Gold, 0x2F6F68), 100f, mid);
        book.Add("menu_lock", Lock(), 100f, mid);
        foreach (var key in TalentKeys)
        {
            book.Add("talent_" + key, Outline(Talent(key)), 100f, mid);
        }
    }

    /// <summary>A 56×56 frame with a bevelled 6-pixel rim (nine-slices cleanly) around a dark window.</summary>
    private static PixelImage Frame(uint rim, uint light, uint mid, uint window)
    {
        const int n = 56;
        var img = new PixelImage(n, n);
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                // Distance to the nearest edge, which turns the square into nested rings: (3, 10)
                // gives 3 and belongs to the mid band, (20, 30) gives 20 and lies in the window.
                int d = Math.Min(Math.Min(x, y), Math.Min(n - 1 - x, n - 1 - y));
                // In ring 1 the x < y test makes the bevel: the top and right sides get light, the
                // left and bottom get rim. Inside the window, pixels whose x + y divides by 4 are
                // 12% darker, which makes diagonal stripes.
                uint c = d switch
                {
                    0 => Ink,
                    1 => x < y ? rim : light,
                    2 or 3 => mid,
                    4 => rim,
                    5 => Ink,
                    _ => ((x + y) % 4 == 0) ? Shade(window, 0.12f) : window,
                };
                Set(img, x, y, c);
            }
        }

        foreach (var (x, y) in new[] { (0, 0), (n - 1, 0), (0, n - 1), (n - 1, n - 1) })
        {
            // Writes a raw 0 instead of a converted colour, replacing the ink that ring 0 left in
            // the four corners.
            img.SetPixel(x, y, 0);
        }

        foreach (var (x, y) in new[] { (2, 2), (n - 3, 2), (2, n - 3), (n - 3, n - 3) })
        {
            // The gold highlight colour is what marks the unlocked frame here, so passing another
            // light colour in Register would also change its studs from white to that colour.
            Set(img, x, y, light == GoldLight ? White : light);
        }

        return img;
    }

    private static PixelImage Lock()
    {
        var img = new PixelImage(14, 16);
        // The row limits keep only the upper part of each ring as the shackle, ending at row 6
        // because the body starts at row 7. Body and shackle leave a free pixel on each side for
        // the outline.
        Ring(img, 7, 6, 4.6f, 2.9f, SteelDark, 0, 7);
        Ring(img, 7, 6, 3.9f, 3.1f, Steel, 0, 6);
        Rect(img, 1, 7, 12, 8, GoldDark);
        Rect(img, 2, 7, 10, 6, Gold);
        Rect(img, 2, 7, 10, 1, GoldLight);
        Rect(img, 6, 9, 2, 3, Ink);
        Set(img, 6, 12, Ink);
        return Outline(img);
    }

    /// <summary>
    /// Returns the bare 16×16 drawing, which Register outlines. A key without a case of its own
    /// gets the clock in the default branch; "TalentCooldown" relies on this, and a misspelt key
    /// would show the clock too instead of failing.
    /// </summary>
    private static PixelImage Talent(string key)
    {
        var g = new PixelImage(16, 16);
        switch (key)
        {
            case "TalentDamage":
                // The blade climbs from (4, 10) to (12, 2) in overlapping 2×2 blocks, the last two
                // white for the tip. Grip and guard follow and cover its lower end.
                for (int i = 0; i < 9; i++)
                {
                    Rect(g, 4 + i, 10 - i, 2, 2, i > 6 ? White : Steel);
                }

                Rect(g, 2, 11, 4, 2, Wood);
                Rect(g, 4, 9, 2, 5, GoldDark);
                Rect(g, 3, 10, 4, 2, Gold);
                Rect(g, 1, 13, 2, 2, GoldDark);
                break;
            case "TalentArmor":
                Rect(g, 3, 2, 10, 7, SteelDark);
                Disc(g, 8, 8.5f, 5, SteelDark);
                // The same shape one pixel smaller leaves a dark rim around the shield.
                Rect(g, 4, 3, 8, 6, Steel);
                Disc(g, 8, 8.5f, 4, Steel);
                Rect(g, 7, 3, 2, 10, Blue);
                Rect(g, 4, 6, 8, 2, Blue);
                break;
            case "TalentLifeGain":
                Heart(g, Green, 0x9CF09C);
                Rect(g, 7, 5, 2, 6, White);
                Rect(g, 5, 7, 6, 2, White);
                break;
            case "TalentMaxHealth":
                Heart(g, Red, RedLight);
                Rect(g, 5, 5, 2, 2, White);
                break;
            case "TalentPickupRadius":
                // Only rows 0 to 7 of the ring are kept, giving the magnet's arch; the straight
                // legs take over from row 7 and the steel tips cover their last row.
                Ring(g, 8, 7, 6, 3, Red, 0, 8);
                Rect(g, 2, 7, 3, 5, Red);
                Rect(g, 11, 7, 3, 5, Red);
                Rect(g, 2, 11, 3, 3, Steel);
                Rect(g, 11, 11, 3, 3, Steel);
                Set(g, 6, 1, RedLight);
                Set(g, 5, 2, RedLight);
                break;
            case "TalentSpeed":
                for (int k = 0; k < 2; k++)
                {
                    int x0 = 2 + k * 6;
                    // Each pass draws both strokes of an arrowhead, one downwards from row 3 and
                    // one upwards from row 12, which meet at rows 7 and 8. The second arrowhead
                    // sits six pixels further right.
                    for (int i = 0; i < 5; i++)
                    {
                        Rect(g, x0 + i, 3 + i, 3, 1, k == 0 ? Teal : BlueLight);
                        Rect(g, x0 + i, 12 - i, 3, 1, k == 0 ? Teal : BlueLight);
                    }
                }

                break;
            case "TalentArea":
                Ring(g, 8, 8, 7, 5.6f, Violet, 0, 16);
                Ring(g, 8, 8, 4.4f, 3.2f, 0xC8A8FF, 0, 16);
                Disc(g, 8, 8, 1.6f, White);
                break;
            case "TalentExperience":
                for (int y = 0; y < 12; y++)
                {
                    // Half the gem's width per row: it grows from 2 at y = 0 to 6 at y = 4, is
                    // widest with 7 at y = 5 and shrinks to 1 at y = 11. The widest row therefore
                    // spans columns 1 to 14.
                    int half = y < 5 ? y + 2 : 12 - y;
                    Rect(g, 8 - half, 2 + y, half * 2, 1, y < 5 ? BlueLight : Blue);
                }

                Rect(g, 6, 4, 2, 2, White);
                break;
            case "TalentGold":
                Disc(g, 8, 8, 6.5f, GoldDark);
                Disc(g, 8, 8, 5.5f, Gold);
                Disc(g, 7, 7, 3.2f, GoldLight);
                Rect(g, 7, 5, 2, 6, GoldDark);
                break;
            case "TalentDuration":
                Rect(g, 3, 1, 10, 2, Wood);
                Rect(g, 3, 13, 10, 2, Wood);
                // Both glass halves narrow by two pixels per row towards the waist: 8 wide at y =
                // 0, 2 at y = 3 and 0 at y = 4.
                for (int y = 0; y < 5; y++)
                {
                    Rect(g, 4 + y, 3 + y, 8 - 2 * y, 1, BlueLight);
                    Rect(g, 4 + y, 12 - y, 8 - 2 * y, 1, BlueLight);
                }

                Rect(g, 6, 10, 4, 2, Gold);
                Rect(g, 7, 8, 2, 2, Gold);
                break;
            default:
                Disc(g, 8, 8, 6.5f, Cream);
                Ring(g, 8, 8, 6.5f, 5.5f, Teal, 0, 16);
                Rect(g, 7, 3, 2, 6, Ink);
                Rect(g, 8, 8, 4, 2, Ink);
                Set(g, 8, 2, Red);
                break;
        }

        return g;
    }

    /// <summary>
    /// Two discs form the lobes and rows shrinking from 12 pixels form the point, with the last
    /// visible one 2 wide at row 12. Callers add their white marks afterwards, since the fill would
    /// cover them.
    /// </summary>
    private static void Heart(PixelImage g, uint fill, uint light)
    {
        Disc(g, 5, 6, 3.4f, fill);
        Disc(g, 11, 6, 3.4f, fill);
        for (int y = 0; y < 7; y++)
        {
            Rect(g, 2 + y, 7 + y, 12 - 2 * y, 1, fill);
        }

        Disc(g, 5, 5, 1.4f, light);
    }

    /// <summary>
    /// Darkens each channel by the share t and drops the fraction: 0x2F6F68 with 0.12 becomes
    /// 0x29615B. Keep t between 0 and 1, as the channels are packed again without clamping.
    /// </summary>
    private static uint Shade(uint rgb, float t)
    {
        uint r = (uint)(((rgb >> 16) & 0xFF) * (1 - t)), gch = (uint)(((rgb >> 8) & 0xFF) * (1 - t)), b = (uint)((rgb & 0xFF) * (1 - t));
        return (r << 16) | (gch << 8) | b;
    }

    private static void Set(PixelImage img, int x, int y, uint rgb) => img.SetPixel(x, y, PixelGrid.FromArgb(rgb));

    private static void Rect(PixelImage img, int x0, int y0, int w, int h, uint rgb) => PixelGrid.FillRect(img, x0, y0, w, h, rgb);

    private static void Disc(PixelImage img, float cx, float cy, float r, uint rgb) => PixelGrid.FillCircle(img, cx, cy, r, rgb);

    /// <summary>Pixels whose centre lies between two radii, limited to rows y0 up to (not including) y1.</summary>
    private static void Ring(PixelImage img, float cx, float cy, float rOut, float rIn, uint rgb, int y0, int y1)
    {
        // Rows are clamped to the image, so callers can pass 16 as y1 for the full height of an
        // icon.
        for (int y = Math.Max(0, y0); y < Math.Min(img.Height, y1); y++)
        {
            for (int x = 0; x < img.Width; x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy, d2 = dx * dx + dy * dy;
                // Both radii count as inside. A negative rIn gives a filled disc and needs its own
                // test, because squaring would lose the sign and cut a hole.
                if (d2 <= rOut * rOut && (rIn < 0 || d2 >= rIn * rIn))
                {
                    Set(img, x, y, rgb);
                }
            }
        }
    }

    /// <summary>A one-pixel ink line around every opaque pixel (the game's icon look).</summary>
    private static PixelImage Outline(PixelImage src) => PixelGrid.Outline(src, Ink);
}
