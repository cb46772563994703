/*
 * Draws each interface sprite in code and registers it under a fixed name, then gives the
 * stretchable ones their nine-slice borders. Register drives everything: it calls one drawing
 * method per sprite, passing colours where a shape has several states, and only afterwards walks
 * SliceBorders, because that step looks sprites up by name. Panel supplies the ringed frames, with
 * Round cutting their corners, and the slot builds on it too. The drawing methods keep no state
 * between calls; each returns a new canvas.
 */
using System.Numerics;
using Pawvale.Platform.Graphics;
using static Pawvale.Content.Art.Palette;

namespace Pawvale.Content.Art;

/// <summary>Menu and HUD sprites: cream and wood panels with teal accents, drawn small and scaled up by the UI.</summary>
public static class UiArt
{
    public static void Register(ArtBook book)
    {
        var ui = new Vector2(0.5f, 0.5f);
        // Colours run from the outermost ring inwards. Six rings on a 24-pixel square leave a 12
        // by 12 centre of plain fill, and the ring count has to agree with this sprite's entry in
        // SliceBorders.
        book.Add("ui_panel", Panel(24, 6, [Ink, WoodLight, Wood, WoodDark, Ink, CreamShade], Cream, true).Image, 100f, ui);
        // Opacity drops ring by ring from 235 at the rim to 185 in the centre, so the panel is
        // densest at its edge.
        book.Add("ui_panel_dark", Panel(24, 6,
            [WithAlpha(0x140E12, 235), WithAlpha(TealDark, 220), WithAlpha(0x2A2230, 210), WithAlpha(0x2A2230, 200), WithAlpha(0x1C1620, 195), WithAlpha(0x1C1620, 190)],
            WithAlpha(0x1C1620, 185), true).Image, 100f, ui);
        book.Add("ui_button", Button(Teal, TealLight, TealDark, false).Image, 100f, ui);
        book.Add("ui_button_hover", Button(0x66CDBE, 0xB4F4E6, 0x3A9088, false).Image, 100f, ui);
        book.Add("ui_button_pressed", Button(TealDark, Teal, 0x1E5A56, true).Image, 100f, ui);
        // The third ring repeats the fill colour, so the groove looks flat inside its two visible
        // rings. At 8 pixels high, three rings above and below leave two rows of fill to stretch.
        book.Add("ui_slider_track", Panel(12, 3, [Ink, WoodDark, 0x5A3620], 0x5A3620, false, 8).Image, 100f, ui);
        book.Add("ui_slider_fill", SliderFill().Image, 100f, ui);
        book.Add("ui_slider_knob", Knob().Image, 100f, ui);
        book.Add("ui_toggle_off", Toggle(false).Image, 100f, ui);
        book.Add("ui_toggle_on", Toggle(true).Image, 100f, ui);
        book.Add("ui_dropdown_arrow", DropArrow().Image, 100f, ui);
        book.Add("ui_pause", Pause().Image, 100f, ui);
        book.Add("ui_coin", Coin().Image, 100f, ui);
        book.Add("ui_xp_back", Panel(12, 3, [Ink, WithAlpha(0x1C1620, 230), WithAlpha(0x2A2230, 220)], WithAlpha(0x2A2230, 210), false, 8).Image, 100f, ui);
        book.Add("ui_xp_fill", XpFill().Image, 100f, ui);
        book.Add("ui_slot", Slot().Image, 100f, ui);
        book.Add("ui_joy_base", JoyBase().Image, 100f, ui);
        book.Add("ui_joy_knob", JoyKnob().Image, 100f, ui);
        book.Add("ui_special", Special().Image, 100f, ui);
        book.Add("ui_title", Title().Image, 100f, ui);
        book.Add("ui_heart", Heart().Image, 100f, ui);
        book.Add("ui_skull", Skull().Image, 100f, ui);

        // Nine-slice borders in sprite pixels (the frame rings each sprite is drawn with); the UI reads them from here.
        foreach (var (name, border) in SliceBorders)
        {
            // Names missing from the table keep whatever border the sprite was created with.
            book.Sprite(name).Border = new SliceBorder(border);
        }
    }

    /// <summary>
    /// Each width must cover all the fixed detail at a sprite's edge, or stretching would smear it.
    /// Panels, the slot and the tracks use their ring counts; the buttons use 4, which takes in the
    /// outline, highlight and two shade rows. A name listed here must also be added in Register.
    /// </summary>
    private static readonly (string Name, int Border)[] SliceBorders =
    [
        ("ui_panel", 6), ("ui_panel_dark", 6), ("ui_button", 4), ("ui_button_hover", 4), ("ui_button_pressed", 4),
        ("ui_slot", 5), ("ui_slider_track", 3), ("ui_xp_back", 3),
    ];

    /// <summary>
    /// A nine-slice frame: each pixel takes the colour of its ring (distance to the nearest edge), so the
    /// edges stretch cleanly; the outermost corner pixels are cut for a rounded look.
    /// </summary>
    private static PixelCanvas Panel(int size, int border, uint[] rings, uint fill, bool studs, int height = 0)
    {
        // A height of 0 or less means a square.
        int w = size, h = height > 0 ? height : size;
        var c = new PixelCanvas(w, h);
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                // Distance to the nearest edge, 0 on the rim. In the 24-pixel panel, pixel (3, 10)
                // gives 3 and takes the fourth colour, while (10, 10) gives 10, past the six
                // rings, and takes the fill.
                int d = Math.Min(Math.Min(x, y), Math.Min(w - 1 - x, h - 1 - y));
                c.Px(x, y, d < rings.Length ? rings[d] : fill);
            }
        }

        // Frames of five or more rings get the deeper bevel; the three-ring tracks lose just one
        // pixel per corner.
        Round(c, rings.Length > 4 ? 2 : 1);
        if (studs)
        {
            foreach (var (x, y) in new[] { (2, 2), (w - 3, 2), (2, h - 3), (w - 3, h - 3) })
            {
                // The second ring's colour tells the wooden frame from the others: gold studs on
                // wood, teal elsewhere. Studs need at least two rings for this test. They sit two
                // pixels in from both edges, clear of the pixels that Round removes or repaints.
                c.Px(x, y, rings.Length > 0 && rings[1] == WoodLight ? GoldLight : TealLight);
            }
        }

        _ = border;
        return c;
    }

    /// <summary>Cuts the corners: 1 pixel, or a 3-pixel bevel with the outline colour pulled in.</summary>
    private static void Round(PixelCanvas c, int level)
    {
        // Sampled halfway down the left side, away from the corners, and before anything is
        // cleared. It is the stored pixel value, so a translucent rim keeps its opacity when
        // copied.
        uint edge = c.Image[0, c.H / 2];
        // The second pair in each entry is the step that leads from that corner into the canvas.
        // For the top right of a 24-pixel panel, (23, 0) with (-1, 1) clears (23, 0), (22, 0) and
        // (23, 1), then puts the edge colour at (22, 1).
        foreach (var (cx, cy, sx, sy) in new[] { (0, 0, 1, 1), (c.W - 1, 0, -1, 1), (0, c.H - 1, 1, -1), (c.W - 1, c.H - 1, -1, -1) })
        {
            c.Clear(cx, cy);
            if (level > 1)
            {
                c.Clear(cx + sx, cy);
                c.Clear(cx, cy + sy);
                c.Image[cx + sx, cy + sy] = edge;
            }
        }
    }

    /// <summary>
    /// A pressed button starts one row lower in the same 16 by 16 canvas, leaving row 0 empty. The
    /// sprite size therefore stays the same while the top edge sinks.
    /// </summary>
    private static PixelCanvas Button(uint body, uint light, uint dark, bool pressed)
    {
        var c = new PixelCanvas(16, 16);
        int top = pressed ? 1 : 0;
        for (int y = top; y < 16; y++)
        {
            for (int x = 0; x < 16; x++)
            {
                // Measured from the shifted top, so the outline follows the button down when
                // pressed.
                int d = Math.Min(Math.Min(x, y - top), Math.Min(15 - x, 15 - y));
                uint col = d == 0 ? Ink : body;
                // The order of these tests sets priority: outline first, then the highlight row
                // just inside it, then the shade at the bottom.
                if (d > 0 && y - top == 1)
                {
                    col = light;
                }
                else if (d > 0 && !pressed && y >= 13)
                {
                    // Covers rows 13 and 14, since row 15 is already outline. The pressed state
                    // shades row 14 alone, which makes it look thinner.
                    col = dark;
                }
                else if (d > 0 && pressed && y == 14)
                {
                    col = dark;
                }

                c.Px(x, y, col);
            }
        }

        c.Clear(0, top);
        c.Clear(15, top);
        c.Clear(0, 15);
        c.Clear(15, 15);
        // Puts the body colour back at both ends of the highlight, which then runs from x = 2 to x
        // = 13 and follows the rounded corners.
        c.Px(1, top + 1, body);
        c.Px(14, top + 1, body);
        return c;
    }

    private static PixelCanvas SliderFill()
    {
        var c = new PixelCanvas(12, 8);
        // The whole area is inked first and the face laid one pixel inside it, so the uncovered
        // rim becomes the outline.
        c.Rect(0, 0, 12, 8, Ink);
        c.Rect(1, 1, 10, 6, Teal);
        c.Rect(1, 1, 10, 1, TealLight);
        c.Rect(1, 6, 10, 1, TealDark);
        c.Clear(0, 0);
        c.Clear(11, 0);
        c.Clear(0, 7);
        c.Clear(11, 7);
        return c;
    }

    private static PixelCanvas Knob()
    {
        var c = new PixelCanvas(10, 14);
        // The face is inset by one pixel on every side, leaving room on the canvas for the outline
        // added below.
        c.Rect(1, 1, 8, 12, Cream);
        c.Rect(1, 1, 8, 1, CreamLight);
        c.Rect(1, 10, 8, 3, CreamShade);
        c.Rect(3, 4, 4, 1, TealDark);
        c.Rect(3, 6, 4, 1, TealDark);
        c.Rect(3, 8, 4, 1, TealDark);
        c.Outline();
        c.Clear(0, 0);
        return c;
    }

    private static PixelCanvas Toggle(bool on)
    {
        var c = new PixelCanvas(12, 12);
        c.Rect(1, 1, 10, 10, on ? Teal : Cream);
        c.Rect(1, 1, 10, 1, on ? TealLight : White);
        c.Rect(1, 9, 10, 2, on ? TealDark : CreamShade);
        if (on)
        {
            // The tick goes down from (3, 5) to (5, 7) and up to (9, 3). Each point is drawn two
            // pixels tall to thicken the stroke.
            foreach (var (x, y) in new[] { (3, 5), (4, 6), (5, 7), (6, 6), (7, 5), (8, 4), (9, 3) })
            {
                c.Px(x, y, CreamLight);
                c.Px(x, y + 1, CreamLight);
            }
        }
        else
        {
            c.Rect(2, 2, 8, 1, CreamShade);
        }

        c.Outline();
        return c;
    }

    private static PixelCanvas DropArrow()
    {
        var c = new PixelCanvas(7, 5);
        // Rows and columns match the 7 by 5 canvas, so a change to the drawing needs the same
        // change there. The dots have no colour in the palette and stay empty.
        c.Grid(0, 0,
        [
            "kkkkkkk",
            "kwwwwwk",
            ".kwwwk.",
            "..kwk..",
            "...k...",
        ], Pal(('k', Ink), ('w', CreamLight)));
        return c;
    }

    private static PixelCanvas Pause()
    {
        var c = new PixelCanvas(16, 16);
        c.Disc(8, 8, 7, Teal);
        c.Ring(8, 8, 7, 6, TealDark);
        // The translucent gloss goes on before the bars, so it brightens the disc without washing
        // over them.
        c.Ellipse(8, 5, 4, 2.2f, WithAlpha(TealLight, 160));
        c.Rect(5, 4, 2, 8, CreamLight);
        c.Rect(9, 4, 2, 8, CreamLight);
        c.Rect(5, 11, 2, 1, CreamShade);
        c.Rect(9, 11, 2, 1, CreamShade);
        // Fills the band from radius 7 to 8, just outside the teal disc, instead of using Outline.
        c.Ring(8, 8, 8, 7, Ink);
        return c;
    }

    private static PixelCanvas Coin()
    {
        var c = new PixelCanvas(12, 12);
        c.Disc(6, 6, 5, Gold);
        c.Ring(6, 6, 5, 4, GoldDark);
        c.Ring(6, 6, 3.5f, 2.5f, GoldDark);
        c.Px(3, 3, GoldLight);
        c.Px(4, 2, GoldLight);
        c.Px(2, 4, GoldLight);
        c.Px(6, 6, GoldLight);
        c.Px(5, 5, GoldLight);
        c.Outline();
        return c;
    }

    private static PixelCanvas XpFill()
    {
        var c = new PixelCanvas(12, 8);
        // Every band spans the full width, with no outline or cut corners, so stretching the
        // sprite sideways leaves its look unchanged.
        c.Rect(0, 0, 12, 8, 0x49C7F0);
        c.Rect(0, 0, 12, 1, 0x2A8CC8);
        c.Rect(0, 1, 12, 2, 0xA8ECFF);
        c.Rect(0, 6, 12, 2, 0x2A8CC8);
        return c;
    }

    private static PixelCanvas Slot()
    {
        var c = Panel(20, 5, [Ink, WoodLight, Wood, WoodDark, Ink], 0x3A2A30, false);
        // Dark lines along the top and left of the 10 by 10 well, which starts at (5, 5) inside
        // the five rings, make it look sunken.
        c.Rect(5, 5, 10, 1, 0x2A1E24);
        c.Rect(5, 5, 1, 10, 0x2A1E24);
        return c;
    }

    private static PixelCanvas JoyBase()
    {
        var c = new PixelCanvas(48, 48);
        c.Disc(24, 24, 23.5f, WithAlpha(0x1C1620, 70));
        c.Ring(24, 24, 23.5f, 21, WithAlpha(White, 150));
        c.Ring(24, 24, 21, 20, WithAlpha(Ink, 120));
        c.Ring(24, 24, 12, 11, WithAlpha(White, 60));
        foreach (var (x, y) in new[] { (24, 6), (24, 41), (6, 24), (41, 24) })
        {
            // Adding 0.5 centres each dot on its pixel and makes opposite dots symmetrical: 6.5
            // and 41.5 both lie 17.5 from the centre at 24.
            c.Disc(x + 0.5f, y + 0.5f, 1.6f, WithAlpha(White, 140));
        }

        return c;
    }

    private static PixelCanvas JoyKnob()
    {
        var c = new PixelCanvas(24, 24);
        c.Disc(12, 12, 11, WithAlpha(Cream, 220));
        c.Disc(12, 13, 8, WithAlpha(CreamShade, 220));
        c.Disc(12, 11.5f, 7, WithAlpha(CreamLight, 230));
        c.Ring(12, 12, 12, 11, WithAlpha(Ink, 230));
        // The paw's shape comes from the PawPrint grid; only its two colour keys are set here, so
        // they must match the letters used in it.
        c.Grid(7, 7, PawPrint, Pal(('c', WithAlpha(Teal, 220)), ('p', WithAlpha(TealDark, 220))));
        return c;
    }

    private static PixelCanvas Special()
    {
        var c = new PixelCanvas(32, 32);
        c.Disc(16, 16, 15, 0xE8763A);
        // Two discs of equal size, the dark one a pixel below centre and the light one a pixel
        // above, leave a dark crescent along the bottom that rounds the button.
        c.Disc(16, 17, 13, 0xC85A2A);
        c.Disc(16, 15, 13, 0xFF9A4A);
        c.Ellipse(16, 9, 8, 3.5f, WithAlpha(0xFFD0A0, 170));
        Paw(c, 16, 17, CreamLight, 1.35f);
        c.Ring(16, 16, 16, 15, Ink);
        c.Ring(16, 16, 15, 14, 0x8A3A1A);
        return c;
    }

    /// <summary>A paw print: a main pad and four toes around (cx, cy), scaled.</summary>
    internal static void Paw(PixelCanvas c, float cx, float cy, uint col, float s)
    {
        // Offsets and radii all grow with the scale. At 1.35 the print reaches about 9.5 pixels to
        // each side, 9.3 up and 7.3 down, so it fits the button's face.
        c.Ellipse(cx, cy + 2.2f * s, 4.2f * s, 3.2f * s, col);
        c.Ellipse(cx - 5.2f * s, cy - 1.6f * s, 1.8f * s, 2.2f * s, col);
        c.Ellipse(cx - 2f * s, cy - 4.6f * s, 1.9f * s, 2.3f * s, col);
        c.Ellipse(cx + 2f * s, cy - 4.6f * s, 1.9f * s, 2.3f * s, col);
        c.Ellipse(cx + 5.2f * s, cy - 1.6f * s, 1.8f * s, 2.2f * s, col);
    }

    /// <summary>
    /// Seven rows per letter, with '1' for a filled cell. Title takes a letter's width from its
    /// first row, so all rows of a letter must be equally long. Only the letters of the title
    /// exist; any other character would throw on lookup.
    /// </summary>
    private static readonly Dictionary<char, string[]> Font = new()
    {
        ['P'] = ["1111.", "11.11", "11.11", "1111.", "11...", "11...", "11..."],
        ['A'] = [".111.", "11.11", "11.11", "11111", "11.11", "11.11", "11.11"],
        ['W'] = ["11...11", "11...11", "11.1.11", "11.1.11", "1111111", "111.111", "11...11"],
        ['V'] = ["11.11", "11.11", "11.11", "11.11", "11.11", ".111.", "..1.."],
        ['L'] = ["11...", "11...", "11...", "11...", "11...", "11...", "11111"],
        ['E'] = ["11111", "11...", "11...", "1111.", "11...", "11...", "11111"],
    };

    /// <summary>
    /// Builds the lettering on its own canvas first, so that it can be coloured as a whole and then
    /// used as the mask for its shadow. The seven letters end at x = 168, which leaves room in the
    /// 172-pixel width for shadow and outline; a longer word needs a wider canvas.
    /// </summary>
    private static PixelCanvas Title()
    {
        const string word = "PAWVALE";
        const int sx = 4, sy = 4, gap = 3, top = 9, left = 2;
        var c = new PixelCanvas(172, 42);
        var body = new PixelCanvas(172, 42);
        for (int i = 0; i < word.Length; i++)
        {
            var g = Font[word[i]];
            // Adds up the widths of the letters before this one, so the wider W is spaced
            // correctly. For the W itself: 2 + 2 * (5 * 4 + 3) = 48.
            int ox = left + word[..i].Sum(ch => Font[ch][0].Length * sx + gap);
            for (int gy = 0; gy < 7; gy++)
            {
                for (int gx = 0; gx < g[gy].Length; gx++)
                {
                    if (g[gy][gx] == '1')
                    {
                        body.Rect(ox + gx * sx, top + gy * sy, sx, sy, Cream);
                    }
                }
            }

            if (word[i] == 'A')
            {
                // cat ears on the A's
                body.Poly(Cream, (ox + 0, top + 3), (ox + 2, top - 7), (ox + 9, top + 1));
                body.Poly(Cream, (ox + 11, top + 1), (ox + 18, top - 7), (ox + 20, top + 3));
                // The pink inner ears go over the cream ones, and the tinting below has to leave
                // them alone.
                body.Poly(0xF4A0A8, (ox + 3, top + 1), (ox + 3.5f, top - 3), (ox + 7, top + 1));
                body.Poly(0xF4A0A8, (ox + 13, top + 1), (ox + 16.5f, top - 3), (ox + 17, top + 1));
            }
        }

        // gradient: light top, warm gold middle, wood at the bottom
        body.Tint((_, y) => y >= top + 4 * 4, 0xF2C27A);
        // Overlaps the gold band above and must follow it, otherwise the bottom rows would turn
        // gold again.
        body.Tint((_, y) => y >= top + 6 * 4, 0xD8944E);
        body.Tint((_, y) => y >= top && y < top + 2, CreamLight);
        // Brightens the ears, the only part above the letters, but skips the pink. The colour is
        // converted with FromRgb because the canvas holds pixels in that form.
        body.Tint((x, y) => y < top && body.Image[x, y] != Pawvale.Platform.Graphics.PixelImage.FromRgb(0xF4A0A8), CreamLight);
        // drop shadow, then an ink outline around letters and shadow
        for (int y = 0; y < 42; y++)
        {
            for (int x = 0; x < 172; x++)
            {
                // Looks one pixel left and two up, which moves the shadow right and down. The
                // first lookups fall outside the canvas, so Opaque has to accept such positions.
                if (body.Opaque(x - 1, y - 2))
                {
                    c.Px(x, y, TealDark);
                }
            }
        }

        for (int y = 0; y < 42; y++)
        {
            for (int x = 0; x < 172; x++)
            {
                if (body.Opaque(x, y))
                {
                    // Must run after the shadow pass, so that the letters cover the part of the
                    // shadow lying beneath them.
                    c.Image[x, y] = body.Image[x, y];
                }
            }
        }

        c.Outline();
        return c;
    }

    private static PixelCanvas Heart()
    {
        var c = new PixelCanvas(10, 9);
        // Shading is part of the grid: a light glint at the upper left and darker red down the
        // right side. The 10 by 9 canvas has to match its rows and columns.
        c.Grid(0, 0,
        [
            ".kk....kk.",
            "krrk..krrk",
            "krwrkkrrrk",
            "krrrrrrrrk",
            "krrrrrrrdk",
            ".krrrrrdk.",
            "..krrrdk..",
            "...krdk...",
            "....kk....",
        ], Pal(('k', Ink), ('r', Red), ('w', 0xFFC8C8), ('d', RedDark)));
        return c;
    }

    private static PixelCanvas Skull()
    {
        var c = new PixelCanvas(10, 10);
        c.Grid(0, 0,
        [
            "..kkkkkk..",
            ".kwwwwwwk.",
            "kwwwwwwwwk",
            "kwkkwwkkwk",
            "kwkkwwkkwk",
            "kwwwkkwwwk",
            ".kwwwwwwk.",
            "..kwgwgk..",
            "..kwkwkk..",
            "...kkkk...",
        ], Pal(('k', Ink), ('w', 0xEDE6DA), ('g', 0xB0A898)));
        return c;
    }
}
