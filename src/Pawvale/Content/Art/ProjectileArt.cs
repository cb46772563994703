using static Pawvale.Content.Art.ArtB;

namespace Pawvale.Content.Art;

/// <summary>Weapon effects in the world: bolts, orbs, explosions, storms, pools and beams.</summary>
public static class ProjectileArt
{
    private static readonly (float T, uint C)[] FireRamp = [(0f, 0xC8301Eu), (0.3f, 0xF0641Eu), (0.5f, Orange), (0.68f, Yellow), (0.86f, 0xFFFBE0u)];
    private static readonly (float T, uint C)[] ArcaneRamp = [(0f, VioletDark), (0.3f, Violet), (0.6f, VioletLight), (0.85f, White)];
    private static readonly (float T, uint C)[] ShadowRamp = [(0f, 0x22082Eu), (0.3f, 0x3E1458u), (0.55f, 0x6A2A98u), (0.8f, 0xB57AF0u)];
    private static readonly (float T, uint C)[] WindRamp = [(0f, 0x6F8CA0u), (0.35f, 0xA6C4D0u), (0.7f, 0xDCEEF2u)];

    public static void Register(ArtBook book)
    {
        book.AddFrames("proj_fireball", 12, true, 4, Fireball);
        book.AddFrames("proj_missile", 12, true, 3, Missile);
        book.AddFrames("proj_star", 16, true, 2, Star);
        book.AddFrames("proj_shadowball", 10, true, 3, ShadowBall);
        book.AddFrames("proj_shadow_blast", 14, false, 6, ShadowBlast);
        book.AddFrames("proj_storm_start", 10, false, 3, StormStart);
        book.AddFrames("proj_storm_mid", 12, true, 4, i => Tornado(i, 0));
        book.AddFrames("proj_storm_end", 10, false, 4, i => Tornado(i, (i + 1) / 4f));
        book.AddFrames("proj_pulse_ring", 12, false, 4, PulseRing);
        book.AddFrames("proj_aura", 4, true, 2, Aura);
        book.AddFrames("proj_scorch", 10, true, 3, i => GroundFire(i, 20, 7, 0x3A2018u, 3));
        book.AddFrames("proj_poison_pool", 5, true, 3, PoisonPool);
        book.AddFrames("proj_iceswipe", 16, false, 4, IceSwipe);
        book.AddFrames("proj_iceblock", 1, false, 1, _ => IceBlock());
        book.AddFrames("proj_firepaw", 14, false, 4, FirePaw);
        book.AddFrames("proj_lightning", 16, false, 4, Lightning);
        book.AddFrames("proj_hammer", 8, true, 2, Hammer);
        book.AddFrames("proj_laser", 12, true, 2, Laser);
        book.AddFrames("proj_burn", 10, true, 3, i => GroundFire(i, 24, 9, 0x5A1A10u, 5));
        book.AddFrames("proj_boss_bolt", 10, true, 2, BossBolt);
    }

    /// <summary>Colours every pixel by a scalar field through a ramp; values below the first step stay empty.</summary>
    private static void Paint(PixelCanvas c, Func<int, int, float> field, (float T, uint C)[] ramp)
    {
        for (int y = 0; y < c.H; y++)
        {
            for (int x = 0; x < c.W; x++)
            {
                float v = field(x, y);
                if (v <= ramp[0].T)
                {
                    continue;
                }

                uint col = ramp[0].C;
                foreach (var (t, cc) in ramp)
                {
                    if (v > t)
                    {
                        col = cc;
                    }
                }

                c.Px(x, y, col);
            }
        }
    }

    private static float Dist(float x, float y, float cx, float cy) => MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));

    private static Pawvale.Platform.Graphics.PixelImage Fireball(int f)
    {
        var c = new PixelCanvas(16, 22);
        Paint(c, (x, y) =>
        {
            float head = 1f - Dist(x, y, 8, 7) / 5.6f;
            float ty = y + 0.5f - 7f;
            float wob = MathF.Sin(ty * 0.9f + f * 1.6f) * 1.2f;
            float half = 5.2f - ty * 0.38f;
            float tail = ty > 0 && half > 0 ? (1f - MathF.Abs(x + 0.5f - 8f - wob * ty / 12f) / half) * (1f - ty / 14f) : -1f;
            float n = (Hash(x, y, f + 3) - 0.5f) * 0.18f;
            return MathF.Max(head, tail * 0.9f) + n;
        }, FireRamp);
        c.Outline(0x4A1208u);
        return c.Image;
    }

    private static Pawvale.Platform.Graphics.PixelImage Missile(int f)
    {
        var c = new PixelCanvas(16, 10);
        Paint(c, (x, y) =>
        {
            float head = 1f - Dist(x, y, 11f, 5f) / 3.6f;
            float hx = x + 0.5f - 1f;
            float half = hx / 10f * 3.2f;
            float tail = hx > 0 && x < 11 ? (1f - MathF.Abs(y + 0.5f - 5f) / MathF.Max(half, 0.1f)) * 0.75f : -1f;
            float n = (Hash(x, y, f) - 0.5f) * 0.2f;
            return MathF.Max(head, tail) + n;
        }, ArcaneRamp);
        for (int i = 0; i < 3; i++)
        {
            int sx = 2 + (int)(Hash(i, f, 11) * 7), sy = 3 + (int)(Hash(f, i, 12) * 4);
            c.Px(sx, sy, TealLight);
        }

        c.Outline(0x24103Eu);
        return c.Image;
    }

    private static Pawvale.Platform.Graphics.PixelImage Star(int f)
    {
        var c = new PixelCanvas(13, 13);
        float a0 = f * MathF.PI / 4f;
        var pts = new (float, float)[8];
        for (int i = 0; i < 8; i++)
        {
            float a = a0 + i * MathF.PI / 4f, r = i % 2 == 0 ? 6f : 2.7f;
            pts[i] = (6.5f + MathF.Cos(a) * r, 6.5f + MathF.Sin(a) * r);
        }

        c.Poly(0xB8C0D0u, pts);
        c.Tint((x, y) => x + y < 12, 0xE6ECF4u);
        c.Disc(6.5f, 6.5f, 1.6f, 0x4A4E60u);
        c.Px(6, 6, 0x2A2A38u);
        c.Outline(0x1E2230u);
        return c.Image;
    }

    private static Pawvale.Platform.Graphics.PixelImage ShadowBall(int f)
    {
        var c = new PixelCanvas(22, 22);
        var core = new PixelCanvas(22, 22);
        Paint(core, (x, y) =>
        {
            float d = Dist(x, y, 11, 11);
            float ang = MathF.Atan2(y + 0.5f - 11, x + 0.5f - 11);
            float swirl = MathF.Sin(ang * 2f + d * 0.9f - f * 2.1f) * 0.18f;
            return 1f - d / 7f + swirl * (d / 7f);
        }, ShadowRamp);
        core.Px(8, 8, 0xE8D0FFu);
        core.Px(9, 8, 0xB57AF0u);
        core.Outline(0x14041Cu);
        float g = 10.4f + (f == 1 ? 0.6f : f == 2 ? -0.4f : 0f);
        c.Disc(11, 11, g, A(0x8A3AD8u, 60));
        c.Disc(11, 11, g - 1.5f, A(0x8A3AD8u, 90));
        for (int y = 0; y < 22; y++)
        {
            for (int x = 0; x < 22; x++)
            {
                if (core.Opaque(x, y))
                {
                    c.Image[x, y] = core.Image[x, y];
                }
            }
        }

        return c.Image;
    }

    private static Pawvale.Platform.Graphics.PixelImage ShadowBlast(int f)
    {
        var c = new PixelCanvas(64, 64);
        float t = f / 5f;
        float rOut = 10f + 21f * MathF.Sqrt(t);
        float rIn = f < 2 ? 0 : rOut * (0.35f + 0.45f * t);
        Paint(c, (x, y) =>
        {
            float d = Dist(x, y, 32, 32);
            float ang = MathF.Atan2(y + 0.5f - 32, x + 0.5f - 32);
            float edge = rOut + MathF.Sin(ang * 7f + f) * 2.2f;
            if (d > edge || d < rIn)
            {
                return -1f;
            }

            if (Hash(x / 2, y / 2, f + 40) < t * t * 0.8f)
            {
                return -1f;
            }

            float mid = rIn > 0 ? 1f - MathF.Abs(d - (rIn + edge) / 2f) / ((edge - rIn) / 2f) : 1f - d / edge;
            float heat = f < 3 ? 0.35f - t * 0.3f : -0.15f;
            return 0.05f + mid * 0.8f + heat + (Hash(x, y, f) - 0.5f) * 0.15f;
        }, ShadowRamp);
        c.Outline(0x10020Eu);
        return c.Image;
    }

    /// <summary>A funnel of wind bands; fade above 0 eats it away from the bottom and thins it.</summary>
    private static Pawvale.Platform.Graphics.PixelImage Tornado(int f, float fade)
    {
        var c = new PixelCanvas(38, 46);
        float topW = 16f * (1f - fade * 0.4f);
        Paint(c, (x, y) =>
        {
            float ty = (y - 1) / 43f;
            if (ty < 0 || ty > 1)
            {
                return -1f;
            }

            float half = 2.5f + topW * MathF.Pow(1f - ty, 1.3f);
            float cx = 19f + MathF.Sin(ty * 5f + f * MathF.PI / 2f) * 3f * ty;
            float u = (x + 0.5f - cx) / half;
            if (MathF.Abs(u) > 1f)
            {
                return -1f;
            }

            if (fade > 0 && Hash(x / 2, y / 2, f + 70) < fade * 0.85f + (1f - ty) * fade * 0.2f)
            {
                return -1f;
            }

            float band = (u * 0.6f + ty * 4f - f * 0.25f) % 1f;
            if (band < 0)
            {
                band += 1f;
            }

            float shade = 1f - MathF.Abs(u) * 0.5f;
            return 0.1f + (band < 0.5f ? 0.75f : 0.4f) * shade;
        }, WindRamp);
        c.Outline(0x28384Au);
        if (fade > 0)
        {
            for (int y = 0; y < c.H; y++)
            {
                for (int x = 0; x < c.W; x++)
                {
                    if (c.Opaque(x, y))
                    {
                        c.Image[x, y] = (c.Image[x, y] & 0xFFFFFFu) | ((uint)(255 * (1f - fade * 0.6f)) << 24);
                    }
                }
            }
        }

        return c.Image;
    }

    private static Pawvale.Platform.Graphics.PixelImage StormStart(int f)
    {
        var c = new PixelCanvas(20, 20);
        float r = 4f + f * 2.5f;
        for (int arm = 0; arm < 3; arm++)
        {
            for (float s = 0; s < 1f; s += 0.04f)
            {
                float a = arm * MathF.Tau / 3f + s * 4f + f * 1.2f;
                float rr = r * s;
                float x = 10f + MathF.Cos(a) * rr, y = 12f + MathF.Sin(a) * rr * 0.6f - s * f * 2f;
                c.Disc(x, y, 0.8f + s * 0.6f, s > 0.5f ? 0xDCEEF2u : 0xA6C4D0u);
            }
        }

        c.Ellipse(10, 12, 2f + f, 1.2f + f * 0.4f, 0xDCEEF2u);
        c.Outline(0x28384Au);
        return c.Image;
    }

    private static Pawvale.Platform.Graphics.PixelImage PulseRing(int f)
    {
        var c = new PixelCanvas(64, 64);
        float r = 10f + f * 7f, w = 4.5f - f * 0.9f;
        int alpha = 255 - f * 45;
        c.Ring(32, 32, r + 1, r - w - 1, A(0x1E6A8Au, alpha));
        c.Ring(32, 32, r, r - w, A(0x5AD8F0u, alpha));
        c.Ring(32, 32, r - w * 0.3f, r - w * 0.7f, A(0xE8FCFFu, alpha));
        if (f == 0)
        {
            c.Disc(32, 32, 6, A(0xB8F2FFu, 140));
        }

        return c.Image;
    }

    private static Pawvale.Platform.Graphics.PixelImage Aura(int f)
    {
        var c = new PixelCanvas(64, 64);
        c.Disc(32, 32, 31, A(0xE0483Cu, 46));
        c.Disc(32, 32, 24, A(0xF07A3Au, 34));
        c.Ring(32, 32, 31.5f, 29.5f, A(0xFFC848u, 170));
        c.Ring(32, 32, 29.5f, 28.5f, A(0xE0483Cu, 120));
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12f + f * MathF.Tau / 24f;
            c.Disc(32 + MathF.Cos(a) * 26f, 32 + MathF.Sin(a) * 26f, 1.1f, A(0xFFE890u, 200));
        }

        return c.Image;
    }

    private static Pawvale.Platform.Graphics.PixelImage GroundFire(int f, int size, float rx, uint burnt, int tongues)
    {
        var c = new PixelCanvas(size, size);
        float cy = size * 0.7f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f - size / 2f) / rx, dy = (y + 0.5f - cy) / (rx * 0.45f);
                float d = dx * dx + dy * dy + (Hash(x, y, 5) - 0.5f) * 0.4f;
                if (d < 1f)
                {
                    c.Px(x, y, d < 0.35f ? A(0xC8401Eu, 220) : A(burnt, 200));
                }
            }
        }

        for (int i = 0; i < tongues; i++)
        {
            float bx = size / 2f + (i - (tongues - 1) / 2f) * (rx * 1.5f / tongues);
            float h = size * 0.28f + Hash(i, f, 9) * size * 0.3f;
            float lean = (Hash(f, i, 21) - 0.5f) * 2f;
            float by = cy + (Hash(i, 3, 4) - 0.5f) * 2f;
            var pts = new (float, float)[] { (bx - 2.2f, by), (bx + lean, by - h), (bx + 2.2f, by) };
            c.Poly(0xE8501Eu, pts);
            c.Poly(Orange, (bx - 1.2f, by), (bx + lean * 0.6f, by - h * 0.65f), (bx + 1.2f, by));
            c.Poly(Yellow, (bx - 0.6f, by), (bx + lean * 0.3f, by - h * 0.3f), (bx + 0.7f, by));
        }

        return c.Image;
    }

    private static Pawvale.Platform.Graphics.PixelImage PoisonPool(int f)
    {
        var c = new PixelCanvas(40, 24);
        for (int y = 0; y < 24; y++)
        {
            for (int x = 0; x < 40; x++)
            {
                float ang = MathF.Atan2(y + 0.5f - 12f, x + 0.5f - 20f);
                float wob = 1f + MathF.Sin(ang * 5f + 1f) * 0.08f + MathF.Sin(ang * 3f + f * 0.7f) * 0.05f;
                float dx = (x + 0.5f - 20f) / (18.5f * wob), dy = (y + 0.5f - 12f) / (10.5f * wob);
                float d = dx * dx + dy * dy;
                if (d < 1f)
                {
                    uint col = d > 0.78f ? 0x2E7A2Eu : d < 0.25f ? 0x8AE04Au : 0x5CC23Au;
                    c.Px(x, y, A(col, 215));
                }
            }
        }

        c.Ellipse(15, 9, 5, 1.5f, A(0xC8F890u, 200));
        for (int i = 0; i < 4; i++)
        {
            float bx = 8 + Hash(i, f, 31) * 24, by = 7 + Hash(f, i, 32) * 10, br = 0.9f + Hash(i, i, f) * 1.3f;
            c.Ring(bx, by, br + 0.8f, br - 0.2f, A(0xD8FFB0u, 230));
        }

        c.Outline(A(0x143A14u, 200));
        return c.Image;
    }

    private static Pawvale.Platform.Graphics.PixelImage IceSwipe(int f)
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

    private static Pawvale.Platform.Graphics.PixelImage IceBlock()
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
        ], Pal(('k', 0x1A3A68u), ('w', 0xF2FCFFu), ('l', A(0xA8E0FFu, 235)), ('b', 0x6AB0E8u), ('m', 0x7AC4F4u), ('d', 0x3A78C0u)));
        return c.Image;
    }

    private static Pawvale.Platform.Graphics.PixelImage FirePaw(int f)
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
            return v <= 0f ? -1f : v + (Hash(x, y, f + 80) - 0.5f) * 0.3f - (f == 3 ? 0.25f : 0f);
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
                if (paw.Opaque(x, y) && (f < 3 || Hash(x, y, 99) > 0.3f))
                {
                    c.Image[Math.Min(37, x + 5), y] = paw.Image[x, y];
                }
            }
        }

        c.Outline(0x4A1208u);
        return c.Image;
    }

    private static Pawvale.Platform.Graphics.PixelImage Lightning(int f)
    {
        var c = new PixelCanvas(16, 64);
        float x = 8f;
        var pts = new List<(float X, float Y)> { (x, 0) };
        for (int y = 6; y < 64; y += 6)
        {
            x = Math.Clamp(x + (Hash(y, f / 2, 17) - 0.5f) * 9f, 3.5f, 12.5f);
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

    private static Pawvale.Platform.Graphics.PixelImage Hammer(int f)
    {
        var c = new PixelCanvas(26, 26);
        c.Disc(13, 13, f == 0 ? 12.5f : 11.5f, A(0xFFF0A0u, 90));
        c.Disc(13, 13, f == 0 ? 10f : 9f, A(0xFFF0A0u, 110));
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

    private static Pawvale.Platform.Graphics.PixelImage Laser(int f)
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
                    c.Px(x, y, d < w * 0.35f ? 0xFFF4F0u : d < w * 0.75f ? 0xFF6A5Au : d < w ? A(0xE02840u, 220) : A(0xA01830u, 120));
                }
            }
        }

        return c.Image;
    }

    private static Pawvale.Platform.Graphics.PixelImage BossBolt(int f)
    {
        var c = new PixelCanvas(13, 13);
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2f + f * MathF.PI / 4f;
            c.Thick(6.5f, 6.5f, 6.5f + MathF.Cos(a) * 5.6f, 6.5f + MathF.Sin(a) * 5.6f, 0.7f, 0xE0306Au);
        }

        c.Disc(6.5f, 6.5f, 3.6f, 0xE0306Au);
        c.Disc(6.5f, 6.5f, 2.4f, 0xFF8AB4u);
        c.Px(5, 5, White);
        c.Outline(0x3A0818u);
        return c.Image;
    }
}
