using Pawvale.Platform.Graphics;
using static Pawvale.Content.Art.Palette;
using static Pawvale.Content.Art.Projectiles.ProjectilePaint;

namespace Pawvale.Content.Art.Projectiles;

/// <summary>What the strike weapons show: swipes, ice blocks, the fire paw, lightning, the hammer, the laser and its burn.</summary>
internal static class StrikeProjectileArt
{
    public static void Register(ArtBook book)
    {
        book.AddFrames("proj_iceswipe", 16, false, 4, IceSwipe);
        book.AddFrames("proj_iceblock", 1, false, 1, _ => IceBlock());
        book.AddFrames("proj_firepaw", 14, false, 4, FirePaw);
        book.AddFrames("proj_lightning", 16, false, 4, Lightning);
        book.AddFrames("proj_hammer", 8, true, 2, Hammer);
        book.AddFrames("proj_laser", 12, true, 2, Laser);
        book.AddFrames("proj_burn", 10, true, 3, i => GroundFire(i, 24, 9, 0x5A1A10u, 5));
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

    private static PixelImage Hammer(int f)
    {
        var c = new PixelCanvas(26, 26);
        c.Disc(13, 13, f == 0 ? 12.5f : 11.5f, WithAlpha(0xFFF0A0u, 90));
        c.Disc(13, 13, f == 0 ? 10f : 9f, WithAlpha(0xFFF0A0u, 110));
        var h = new PixelCanvas(26, 26);
        h.Grid(0, 0,
        [
            "",
            "",
            "",
            "",
            ".....hhhhhhhhhhhhhhhh",
            ".....hwwwwwwwwwwwwwsh",
            ".....hwssssssssssssdh",
            ".....hwssssssssssssdh",
            ".....hwssssgggssssddh",
            ".....hwsssssssssssddh",
            ".....hdddddddddddddd",
            "...........lw",
            "...........lw",
            "...........lw",
            "...........lw",
            "...........lw",
            "...........lw",
            "...........lw",
            "...........lw",
            "...........bb",
            "...........lw",
            "...........bb",
        ], Pal(('h', 0xA8B0C0u), ('w', 0xF4F8FFu), ('s', 0xC8D0E0u), ('d', 0x7A8498u), ('g', Gold), ('l', WoodDark), ('b', 0x5A3620u)));
        h.Outline(0x1E2230u);
        for (int y = 0; y < 26; y++)
        {
            for (int x = 0; x < 26; x++)
            {
                if (h.Opaque(x, y))
                {
                    c.Image[x, y] = h.Image[x, y];
                }
            }
        }

        if (f == 1)
        {
            c.Px(7, 2, GoldLight);
            c.Px(20, 12, GoldLight);
        }

        return c.Image;
    }

    private static PixelImage Laser(int f)
    {
        var c = new PixelCanvas(32, 8);
        for (int x = 0; x < 32; x++)
        {
            float w = 2.6f + MathF.Sin((x + f * 8) * MathF.Tau / 16f) * 0.8f;
            for (int y = 0; y < 8; y++)
            {
                float d = MathF.Abs(y + 0.5f - 4f);
                if (d < w + 1f)
                {
                    c.Px(x, y, d < w * 0.35f ? 0xFFF4F0u : d < w * 0.75f ? 0xFF6A5Au : d < w ? WithAlpha(0xE02840u, 220) : WithAlpha(0xA01830u, 120));
                }
            }
        }

        return c.Image;
    }
}
