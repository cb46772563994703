using Pawvale.Platform.Graphics;
using static Pawvale.Content.Art.Noise;
using static Pawvale.Content.Art.Palette;
using static Pawvale.Content.Art.Projectiles.ProjectilePaint;

namespace Pawvale.Content.Art.Projectiles;

/// <summary>
/// What the swipe, claw and strike weapons show: the swipe, the ice block, the claw, the lightning strike, the
/// hammer's swing, the tiger spirit and its beam, and the burning ground's three stages.
/// </summary>
internal static class StrikeProjectileArt
{
    /// <summary>Frame rate of the ground's end stage: 17 frames make the 1.417 s the weapon times it by.</summary>
    public const float BurnEndFps = 12f;

    private const float TigerFps = 10f;

    public static void Register(ArtBook book)
    {
        book.AddFrames("proj_iceswipe", 16, false, 4, IceSwipe);
        book.AddFrames("proj_iceblock", 1, false, 1, _ => IceBlock());
        book.AddFrames("proj_firepaw", 14, false, 4, FirePaw);
        book.AddFrames("proj_lightning", 16, false, 4, Lightning);

        book.AddFrames("hammer_swing", 12, false, 9, HammerSwing);

        // Fades in, glares while the beam fires at 1 s, fades out: 1.8 s in all. The pivot is the eyes, where
        // the beam starts.
        var tiger = Frames(book, "tiger_spirit", 6, Tiger, new System.Numerics.Vector2(0.5f, 18f / 44f));
        string[] life =
        [
            tiger[0], tiger[1], tiger[2], tiger[3], tiger[3], tiger[3], tiger[3], tiger[3], tiger[3], tiger[3],
            tiger[4], tiger[4], tiger[4], tiger[4], tiger[4], tiger[4], tiger[5], tiger[5],
        ];
        book.AddClip("tiger_spirit", TigerFps, false, life);

        // The spirit floats above its faint shadow, whose clip has the same length and ends the tiger object.
        var shadow = Frames(book, "tiger_shadow", 6, TigerShadow);
        book.AddClip("tiger_shadow", TigerFps, false, [.. life.Select(n => shadow[n[^1] - '0'])]);

        // The beam is drawn at its full 6.4 units, so it is never culled as a small sprite stretched wide.
        book.AddFrames("tiger_beam", 12, true, 3, Beam, new System.Numerics.Vector2(0f, 0.5f));

        // The start holds its last frame until the middle takes over at 1.833 s.
        book.AddFrames("burn_start", 4, false, 6, f => Ground(f, (f + 1) / 6f, 0f));
        book.AddFrames("burn_mid", 10, true, 4, f => Ground(f, 1f, 0f));
        book.AddFrames("burn_end", BurnEndFps, false, 17, f => Ground(f, 1f - f / 17f, (f + 1) / 17f));
    }

    private static PixelImage IceSwipe(int f)
    {
        var c = new PixelCanvas(40, 40);
        (float from, float to, float thick) = f switch
        {
            0 => (-70f, -10f, 1.6f),
            1 => (-70f, 70f, 2f),
            2 => (-30f, 70f, 1.6f),
            _ => (25f, 70f, 1f),
        };
        for (int k = 0; k < 3; k++)
        {
            float r = 12f + k * 6f;
            for (float a = from; a <= to; a += 2f)
            {
                float t = (a - from) / MathF.Max(to - from, 1f);
                float taper = MathF.Sin(t * MathF.PI) * thick + 0.35f;
                float rad = a * MathF.PI / 180f;
                c.Disc(6f + MathF.Cos(rad) * r, 20f + MathF.Sin(rad) * r, taper, t > 0.55f ? 0xF0FAFFu : 0x9AD8FFu);
            }
        }

        c.Tint((x, y) => x < 14, 0x5AA8F0u);
        c.Outline(0x1A3A78u);
        return c.Image;
    }

    private static PixelImage IceBlock()
    {
        var c = new PixelCanvas(24, 24);
        c.Grid(0, 0,
        [
            "........................",
            "..kkkkkkkkkkkkkkkkkkkk..",
            ".kwwwwwwwwwwwwwwwwwwwwk.",
            ".kwlllllllllllllllllllk.",
            ".kwlwwlllllllllllllllbk.",
            ".kwlwllllllllllllllllbk.",
            ".kwllllllllllwlllllllbk.",
            ".kwlllllllllwllllllllbk.",
            ".kwllllllllwlllllllllbk.",
            ".kwlllllllllllllllllmbk.",
            ".kwllllllllllllllllmlbk.",
            ".kwlllllllllllllllmllbk.",
            ".kwllllllllllllllllllbk.",
            ".kwlllwllllllllllllllbk.",
            ".kwllwllllllllllllllmbk.",
            ".kwlwlllllllllllllllmbk.",
            ".kwllllllllllllllllllbk.",
            ".kwlllllllllllllllllwbk.",
            ".kwllllllllllllllllwlbk.",
            ".kwlllllllllllllllllbbk.",
            ".kbbbbbbbbbbbbbbbbbbbbk.",
            ".kddddddddddddddddddddk.",
            "..kkkkkkkkkkkkkkkkkkkk..",
            "........................",
        ], Pal(('k', 0x1A3A68u), ('w', 0xF2FCFFu), ('l', WithAlpha(0xA8E0FFu, 235)), ('b', 0x6AB0E8u), ('m', 0x7AC4F4u), ('d', 0x3A78C0u)));
        return c.Image;
    }

    private static PixelImage FirePaw(int f)
    {
        var c = new PixelCanvas(38, 38);
        float grow = f == 0 ? 0.7f : f == 3 ? 0.85f : 1f;
        Paint(c, (x, y) =>
        {
            float px = x + 0.5f - 24f, py = y + 0.5f - 19f;
            if (px > 0)
            {
                return -1f;
            }

            float len = 22f * grow;
            float half = 10f * grow * MathF.Max(0f, 1f + px / len);
            float across = MathF.Max(0f, 1f - MathF.Abs(py + MathF.Sin(px * 0.5f + f * 1.7f) * 1.5f) / MathF.Max(half, 0.1f));
            float along = MathF.Max(0f, 1f + px / len);
            float v = across * (0.4f + 0.6f * along);
            return v <= 0f ? -1f : v + (Noise.Grain(x, y, f + 80) - 0.5f) * 0.3f - (f == 3 ? 0.25f : 0f);
        }, FireRamp);
        var paw = new PixelCanvas(38, 38);
        UiArt.Paw(paw, 19, 19, Orange, 1.45f * grow);
        paw.RotateCw();
        paw.Tint((x, y) => true, 0xFFB23Au);
        paw.RimShade(0xE0641Eu, -1, 0);
        paw.Outline(0x5A1208u);
        for (int y = 0; y < 38; y++)
        {
            for (int x = 0; x < 38; x++)
            {
                if (paw.Opaque(x, y) && (f < 3 || Noise.Grain(x, y, 99) > 0.3f))
                {
                    c.Image[Math.Min(37, x + 5), y] = paw.Image[x, y];
                }
            }
        }

        c.Outline(0x4A1208u);
        return c.Image;
    }

    private static PixelImage Lightning(int f)
    {
        var c = new PixelCanvas(16, 64);
        float x = 8f;
        var pts = new List<(float X, float Y)> { (x, 0) };
        for (int y = 6; y < 64; y += 6)
        {
            x = Math.Clamp(x + (Noise.Grain(y, f / 2, 17) - 0.5f) * 9f, 3.5f, 12.5f);
            pts.Add((x, y));
        }

        pts.Add((8f, 63f));
        float core = f == 3 ? 0.5f : 1.1f, glow = f == 3 ? 1.4f : f == 0 ? 2.6f : 2.2f;
        for (int i = 1; i < pts.Count; i++)
        {
            c.Thick(pts[i - 1].X, pts[i - 1].Y, pts[i].X, pts[i].Y, glow, f % 2 == 0 ? 0x6AD0FFu : 0xFFE45Cu);
        }

        for (int i = 1; i < pts.Count; i++)
        {
            c.Thick(pts[i - 1].X, pts[i - 1].Y, pts[i].X, pts[i].Y, core, White);
        }

        c.Outline(0x1A2A6Au);
        return c.Image;
    }


    /// <summary>A war hammer swung overhead in a half circle, crackling; 9 frames in 0.75 s.</summary>
    private static PixelImage HammerSwing(int f)
    {
        var c = new PixelCanvas(64, 64);
        float t = f / 8f;
        float ang = (-150f + 170f * MathF.Min(1f, t * 1.4f)) * MathF.PI / 180f;
        const float px = 32f, py = 44f;
        float hx = px + MathF.Cos(ang) * 22f, hy = py + MathF.Sin(ang) * 22f;
        int alpha = f < 7 ? 255 : 255 - (f - 6) * 90;

        // Motion smear behind the head.
        for (int k = 1; k <= 4 && f > 0; k++)
        {
            float a2 = ang - k * 0.16f;
            c.Disc(px + MathF.Cos(a2) * 22f, py + MathF.Sin(a2) * 22f, 6f - k, WithAlpha(0xFFF0A0u, 90 - k * 18));
        }

        c.Thick(px, py, hx, hy, 1.4f, WithAlpha(WoodDark, alpha));
        c.Thick(px, py, px + (hx - px) * 0.3f, py + (hy - py) * 0.3f, 1.4f, WithAlpha(0x5A3620u, alpha));

        // The head stands across the handle.
        float nx = -MathF.Sin(ang), ny = MathF.Cos(ang);
        float bx = MathF.Cos(ang), by = MathF.Sin(ang);
        (float, float) P(float u, float v) => (hx + nx * u + bx * v, hy + ny * u + by * v);
        c.Poly(WithAlpha(0xA8B0C0u, alpha), P(-9, -4), P(9, -4), P(9, 4), P(-9, 4));
        c.Poly(WithAlpha(0xF4F8FFu, alpha), P(-8, 2), P(8, 2), P(8, 4), P(-8, 4));
        c.Poly(WithAlpha(Gold, alpha), P(-2, -2), P(2, -2), P(2, 2), P(-2, 2));
        if (f is >= 3 and <= 6)
        {
            for (int i = 0; i < 4; i++)
            {
                float a = i * MathF.PI / 2f + f;
                c.Thick(hx, hy, hx + MathF.Cos(a) * 12f, hy + MathF.Sin(a) * 12f, 0.6f, WithAlpha(Yellow, alpha));
            }
        }

        c.Outline(WithAlpha(0x1E2230u, alpha));
        return c.Image;
    }

    /// <summary>A ghostly tiger's head and shoulders facing right, its eyes lighting up for the beam.</summary>
    private static PixelImage Tiger(int f)
    {
        var c = new PixelCanvas(56, 44);
        int alpha = f switch { 0 => 70, 1 => 130, 2 => 190, 5 => 90, _ => 225 };
        uint fur = 0xFF9A2Eu, light = 0xFFD08Au, stripe = 0x6A2A10u;

        // Shoulders, head, muzzle and ears.
        c.Ellipse(20, 30, 17, 11, WithAlpha(fur, alpha));
        c.Ellipse(36, 20, 13, 12, WithAlpha(fur, alpha));
        c.Ellipse(44, 25, 7, 5, WithAlpha(light, alpha));
        c.Poly(WithAlpha(fur, alpha), (27, 12), (29, 3), (34, 10));
        c.Poly(WithAlpha(fur, alpha), (38, 9), (44, 2), (45, 11));
        c.Poly(WithAlpha(0xE06A2Au, alpha), (29, 10), (30, 6), (32, 10));
        c.Ellipse(18, 38, 12, 4, WithAlpha(light, alpha / 2));
        for (int i = 0; i < 4; i++)
        {
            float sx = 10 + i * 5;
            c.Thick(sx, 21 + i % 2, sx + 2, 28, 1f, WithAlpha(stripe, alpha));
        }

        c.Thick(33, 12, 35, 16, 0.8f, WithAlpha(stripe, alpha));
        c.Thick(38, 11, 38, 15, 0.8f, WithAlpha(stripe, alpha));
        c.Px(48, 23, WithAlpha(0x2A1A14u, alpha));
        c.Px(49, 23, WithAlpha(0x2A1A14u, alpha));

        // Eyes glow hot while the beam fires.
        uint eye = f is 3 or 4 ? White : 0xFFE45Cu;
        c.Disc(40, 18, f is 3 or 4 ? 2.2f : 1.5f, WithAlpha(eye, 255));
        if (f == 4)
        {
            c.Disc(40, 18, 4f, WithAlpha(0xFF6A5Au, 110));
        }

        c.Outline(WithAlpha(0x5A1A08u, alpha));

        // A spirit's soft aura round the whole figure.
        var glow = new PixelCanvas(56, 44);
        glow.Ellipse(28, 24, 27, 20, WithAlpha(0xFFB23Au, alpha / 5));
        Over(glow, c);
        return glow.Image;
    }

    /// <summary>The tiger's beam: a hot white core in a red glow that ripples along it, flaring at the eyes.</summary>
    private static PixelImage Beam(int f)
    {
        var c = new PixelCanvas(640, 12);
        for (int x = 0; x < c.W; x++)
        {
            float w = 3f + MathF.Sin((x - f * 11) * MathF.Tau / 40f) * 0.9f;
            if (x < 14)
            {
                w += (14 - x) * 0.25f;
            }

            for (int y = 0; y < c.H; y++)
            {
                float d = MathF.Abs(y + 0.5f - 6f);
                if (d < w + 1f)
                {
                    c.Px(x, y, d < w * 0.35f ? 0xFFF4F0u : d < w * 0.75f ? 0xFF6A5Au : d < w ? WithAlpha(0xE02840u, 220) : WithAlpha(0xA01830u, 110));
                }
            }
        }

        return c.Image;
    }

    /// <summary>The spirit's soft shadow on the ground, fading in and out with it.</summary>
    private static PixelImage TigerShadow(int f)
    {
        var c = new PixelCanvas(40, 12);
        int alpha = f switch { 0 => 25, 1 => 45, 2 => 65, 5 => 30, _ => 80 };
        c.Ellipse(20, 6, 19, 5, WithAlpha(0x1A1410u, alpha / 2));
        c.Ellipse(20, 6, 13, 3.5f, WithAlpha(0x1A1410u, alpha));
        return c.Image;
    }

    /// <summary>
    /// A strip of burning ground under the beam, drawn at half width since the weapon stretches it twice as
    /// wide; <paramref name="fire"/> sets the flame height and <paramref name="burnt"/> how far it has died.
    /// </summary>
    private static PixelImage Ground(int f, float fire, float burnt)
    {
        var c = new PixelCanvas(64, 26);
        const float cy = 18f;
        int groundAlpha = (int)(175 * (1f - burnt * 0.75f));
        for (int y = 0; y < c.H; y++)
        {
            for (int x = 0; x < c.W; x++)
            {
                float dx = (x + 0.5f - 32f) / 31f, dy = (y + 0.5f - cy) / 6f;
                float d = dx * dx * dx * dx + dy * dy + (Hash(x, y, 13) - 0.5f) * 0.3f;
                if (d < 1f)
                {
                    c.Px(x, y, WithAlpha(d < 0.35f ? 0xB8321Au : 0x4A1A10u, groundAlpha));
                }
            }
        }

        if (fire > 0.05f)
        {
            int alpha = (int)(230 * Math.Clamp(fire + 0.25f, 0f, 1f));
            for (int i = 0; i < 11; i++)
            {
                float bx = 3.5f + i * 5.7f + (Hash(i, 2, 19) - 0.5f) * 2f;
                float edge = 1f - MathF.Abs(bx - 32f) / 34f;
                float h = (7f + Hash(i, f, 17) * 9f) * fire * (0.5f + 0.5f * edge);
                float lean = (Hash(f, i, 29) - 0.5f) * 2f;
                float by = cy + (Hash(i, 6, 3) - 0.5f) * 3f;
                c.Poly(WithAlpha(0xE8501Eu, alpha), (bx - 2f, by), (bx + lean, by - h), (bx + 2f, by));
                c.Poly(WithAlpha(Orange, alpha), (bx - 1.1f, by), (bx + lean * 0.6f, by - h * 0.6f), (bx + 1.1f, by));
                c.Poly(WithAlpha(Yellow, alpha), (bx - 0.5f, by), (bx + lean * 0.3f, by - h * 0.28f), (bx + 0.6f, by));
            }
        }

        if (burnt > 0f)
        {
            for (int i = 0; i < 8; i++)
            {
                int ex = 2 + (int)(Hash(i, f, 47) * 60), ey = (int)(cy - 3 - burnt * 12 - Hash(f, i, 48) * 4);
                c.Px(ex, Math.Max(0, ey), WithAlpha(0xFFB23Au, (int)(220 * (1f - burnt * 0.7f))));
            }
        }

        return c.Image;
    }
}
