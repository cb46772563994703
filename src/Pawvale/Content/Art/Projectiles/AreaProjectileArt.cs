using Pawvale.Platform.Graphics;
using static Pawvale.Content.Art.Noise;
using static Pawvale.Content.Art.Palette;
using static Pawvale.Content.Art.Projectiles.ProjectilePaint;

namespace Pawvale.Content.Art.Projectiles;

/// <summary>
/// What the weapons that work round the hero put into the world: the pulse ring and burst, the aura in both forms, the
/// Scorch stages, the poison pool, the ice block's breaking and the all-round claw. Ground effects are drawn
/// see-through so the creeps and gems above them stay readable in a crowd.
/// </summary>
internal static class AreaProjectileArt
{
    /// <summary>Frames per second of the staged looks whose lengths the weapons' timings rely on.</summary>
    public const float ScorchFps = 8f;

    /// <summary>The family's parts in the order they join a book; each is drawn alone (the family is the largest).</summary>
    public static readonly Action<ArtBook>[] Parts = [RegisterPulse, RegisterScorch, RegisterGround];

    private static void RegisterPulse(ArtBook book)
    {
        // The ring grows for half a second (6 frames at 12 fps) and fades until it is removed at 2 s.
        var ring = Frames(book, "pulse_ring", 9, PulseRing);
        book.AddClip("pulse_ring", 12, false, [.. ring[..6], ring[6], ring[6], ring[6], ring[6], ring[6], ring[6], ring[7], ring[7], ring[7], ring[7], ring[7], ring[7], ring[8], ring[8], ring[8], ring[8], ring[8], ring[8]]);
        book.AddFrames("pulse_burst", 14, false, 9, PulseBurst);
        book.AddFrames("aura_glow", 4, true, 4, f => Aura(f, false));
        book.AddFrames("aura_ult", 8, true, 4, f => Aura(f, true));
    }

    private static void RegisterScorch(ArtBook book)
    {
        // Start holds its last frame until the middle takes over at 1.083 s; the end lasts exactly 1.25 s.
        book.AddFrames("scorch_start", 6, false, 5, f => Patch(f, (f + 1) / 5f, 0f, false));
        book.AddFrames("scorch_mid", 8, true, 4, f => Patch(f, 1f, 0f, false));
        book.AddFrames("scorch_end", ScorchFps, false, 10, f => Patch(f, 1f - f / 10f, (f + 1) / 10f, false));
        var ult = Frames(book, "scorch_ult_f", 6, f => f < 4 ? Patch(f, 1f, 0f, true) : Patch(f, 0.6f - (f - 4) * 0.25f, 0.5f + (f - 4) * 0.25f, true));
        var ultClip = new List<string>();
        for (int i = 0; i < 36; i++)
        {
            ultClip.Add(ult[i % 4]);
        }

        ultClip.AddRange([ult[4], ult[4], ult[5], ult[5]]);
        book.AddClip("scorch_ult", ScorchFps, false, [.. ultClip]);
    }

    private static void RegisterGround(ArtBook book)
    {
        // The pool spreads, bubbles and dries up within 2.4 s.
        var pool = Frames(book, "poison_pool", 7, PoisonPool);
        book.AddClip("poison_pool", 5, false, pool[0], pool[1], pool[2], pool[3], pool[4], pool[2], pool[3], pool[4], pool[3], pool[5], pool[6], pool[6]);
        book.AddFrames("iceblock_break", 9, false, 6, IceBreak);
        book.AddFrames("firepaw_round", 14, false, 6, ClawRound);
    }

    /// <summary>The ring grows from 12 to 124 px across frames 0-5 (the collider's 0.12 to 1.24 units), then fades.</summary>
    private static PixelImage PulseRing(int f)
    {
        var c = new PixelCanvas(256, 256);
        float t = Math.Min(f, 5) / 5f;
        float r = 12f + 112f * t;
        int fade = f <= 5 ? 0 : f - 5;
        int alpha = 230 - fade * 60;
        float w = 5f - t * 2f;
        c.Ring(128, 128, r + 1.5f, r - w - 1f, WithAlpha(0x2A7AB0u, alpha * 2 / 3));
        c.Ring(128, 128, r, r - w, WithAlpha(0x68DCF4u, alpha));
        c.Ring(128, 128, r - w * 0.35f, r - w * 0.65f, WithAlpha(0xF0FEFFu, Math.Min(255, alpha + 20)));
        if (f < 3)
        {
            c.Disc(128, 128, r * 0.8f, WithAlpha(0xB8F2FFu, 60 - f * 18));
        }

        // Sparks riding the ring.
        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.Tau / 10f + f * 0.35f;
            c.Disc(128 + MathF.Cos(a) * (r - w * 0.5f), 128 + MathF.Sin(a) * (r - w * 0.5f), 1.6f - fade * 0.4f, WithAlpha(0xFFFFFFu, alpha));
        }

        return c.Image;
    }

    /// <summary>A charged burst: a bright core that swells, throws arcs and fades, 9 frames at 14 fps.</summary>
    private static PixelImage PulseBurst(int f)
    {
        var c = new PixelCanvas(180, 180);
        float t = f / 8f;
        float r = 30f + 56f * MathF.Sqrt(t);
        int alpha = f < 6 ? 200 : 200 - (f - 5) * 55;
        c.Disc(90, 90, r, WithAlpha(0x2E86C8u, alpha / 3));
        c.Ring(90, 90, r, r - 6f, WithAlpha(0x68DCF4u, alpha));
        c.Ring(90, 90, r - 2f, r - 4f, WithAlpha(0xF0FEFFu, alpha));
        float core = 26f * (1f - t) + 6f;
        c.Disc(90, 90, core, WithAlpha(0x9AE8FFu, Math.Min(255, alpha + 30)));
        c.Disc(90, 90, core * 0.55f, WithAlpha(0xFFFFFFu, Math.Min(255, alpha + 40)));
        for (int i = 0; i < 7; i++)
        {
            float a = i * MathF.Tau / 7f + f * 0.5f + Hash(i, 3, 5);
            float x = 90, y = 90;
            for (int s = 1; s <= 5; s++)
            {
                float rr = core + (r - core) * s / 5f;
                float j = (Hash(i, s, f) - 0.5f) * 0.5f;
                float nx = 90 + MathF.Cos(a + j) * rr, ny = 90 + MathF.Sin(a + j) * rr;
                c.Thick(x, y, nx, ny, 1.1f, WithAlpha(0xE8FCFFu, alpha));
                x = nx;
                y = ny;
            }
        }

        return c.Image;
    }

    /// <summary>The aura: a soft disc with a bright, slowly turning rim; the ultimate one burns.</summary>
    private static PixelImage Aura(int f, bool ultimate)
    {
        var c = new PixelCanvas(64, 64);
        uint inner = ultimate ? 0xF05A20u : 0xC86AE8u, mid = ultimate ? 0xFF9A2Eu : 0xE89AF8u, rim = ultimate ? 0xFFE45Cu : 0xFFD2FFu;
        c.Disc(32, 32, 31, WithAlpha(inner, ultimate ? 52 : 40));
        c.Disc(32, 32, 22, WithAlpha(mid, 22));
        c.Ring(32, 32, 31.5f, 29.5f, WithAlpha(rim, 150));
        c.Ring(32, 32, 29.5f, 28.5f, WithAlpha(inner, 110));
        int motes = ultimate ? 16 : 10;
        for (int i = 0; i < motes; i++)
        {
            float a = i * MathF.Tau / motes + f * MathF.Tau / (motes * 4f);
            float rr = 25f - (i % 3) * 5f + MathF.Sin(f + i) * 1.5f;
            c.Disc(32 + MathF.Cos(a) * rr, 32 + MathF.Sin(a) * rr, 1f, WithAlpha(rim, 190));
        }

        if (ultimate)
        {
            // Little tongues of flame licking inwards from the rim.
            for (int i = 0; i < 12; i++)
            {
                float a = i * MathF.Tau / 12f + f * 0.26f;
                float h = 4f + Hash(i, f, 61) * 4f;
                float cx = 32 + MathF.Cos(a) * 29f, cy = 32 + MathF.Sin(a) * 29f;
                c.Thick(cx, cy, cx - MathF.Cos(a) * h, cy - MathF.Sin(a) * h, 1.2f, WithAlpha(0xFFB23Au, 170));
            }
        }

        return c.Image;
    }

    /// <summary>
    /// A burning patch on the ground: scorched earth with flames whose height is <paramref name="fire"/>, char
    /// taking over as <paramref name="burnt"/> grows; the ultimate burns white-blue.
    /// </summary>
    private static PixelImage Patch(int f, float fire, float burnt, bool ultimate)
    {
        var c = new PixelCanvas(28, 22);
        const float cy = 15f;
        int groundAlpha = (int)(190 * (1f - burnt * 0.7f));
        for (int y = 0; y < c.H; y++)
        {
            for (int x = 0; x < c.W; x++)
            {
                float dx = (x + 0.5f - 14f) / 12.5f, dy = (y + 0.5f - cy) / 5.5f;
                float d = dx * dx + dy * dy + (Hash(x, y, 7) - 0.5f) * 0.35f;
                if (d < 1f)
                {
                    uint col = d < 0.4f ? (ultimate ? 0x4A60C8u : 0x8A2A12u) : (ultimate ? 0x2A2A58u : 0x3A2018u);
                    c.Px(x, y, WithAlpha(col, groundAlpha));
                }
            }
        }

        if (fire > 0.05f)
        {
            uint outer = ultimate ? 0x6A9CFFu : 0xE8501Eu, middle = ultimate ? 0xB8E0FFu : Orange, core = ultimate ? White : Yellow;
            for (int i = 0; i < 4; i++)
            {
                float bx = 6.5f + i * 5f + (Hash(i, 1, 9) - 0.5f) * 2f;
                float h = (6f + Hash(i, f, 11) * 7f) * fire;
                float lean = (Hash(f, i, 23) - 0.5f) * 3f;
                float by = cy + (Hash(i, 4, 2) - 0.5f) * 3f;
                int alpha = (int)(235 * Math.Clamp(fire + 0.2f, 0f, 1f));
                c.Poly(WithAlpha(outer, alpha), (bx - 2.4f, by), (bx + lean, by - h), (bx + 2.4f, by));
                c.Poly(WithAlpha(middle, alpha), (bx - 1.3f, by), (bx + lean * 0.6f, by - h * 0.65f), (bx + 1.3f, by));
                c.Poly(WithAlpha(core, alpha), (bx - 0.6f, by), (bx + lean * 0.3f, by - h * 0.3f), (bx + 0.7f, by));
            }
        }

        // Embers that rise off a dying patch.
        if (burnt > 0f)
        {
            for (int i = 0; i < 5; i++)
            {
                int ex = 4 + (int)(Hash(i, f, 41) * 20), ey = (int)(cy - 2 - burnt * 10 - Hash(f, i, 42) * 4);
                c.Px(ex, Math.Max(0, ey), WithAlpha(ultimate ? 0xB8E0FFu : 0xFFB23Au, (int)(220 * (1f - burnt * 0.6f))));
            }
        }

        return c.Image;
    }

    /// <summary>The pool: it spreads (0-2), bubbles (3-4) and dries to a stain (5-6).</summary>
    private static PixelImage PoisonPool(int f)
    {
        var c = new PixelCanvas(44, 26);
        float grow = f switch { 0 => 0.45f, 1 => 0.75f, 2 => 0.95f, 5 => 0.9f, 6 => 0.8f, _ => 1f };
        int alpha = f switch { 5 => 150, 6 => 90, _ => 195 };
        for (int y = 0; y < c.H; y++)
        {
            for (int x = 0; x < c.W; x++)
            {
                float ang = MathF.Atan2(y + 0.5f - 13f, x + 0.5f - 22f);
                float wob = 1f + MathF.Sin(ang * 5f + 1f) * 0.08f + MathF.Sin(ang * 3f + f * 0.9f) * 0.06f;
                float dx = (x + 0.5f - 22f) / (20.5f * wob * grow), dy = (y + 0.5f - 13f) / (11.5f * wob * grow);
                float d = dx * dx + dy * dy;
                if (d < 1f)
                {
                    // Violet, so a pool never passes for a patch of grass.
                    uint col = d > 0.78f ? 0x4A1A6Au : d < 0.22f ? 0xB45AE0u : 0x7A32A8u;
                    c.Px(x, y, WithAlpha(col, alpha));
                }
            }
        }

        if (f is >= 2 and <= 4)
        {
            c.Ellipse(16, 10, 5, 1.5f, WithAlpha(0xE8C0FFu, 150));
            for (int i = 0; i < 5; i++)
            {
                float bx = 9 + Hash(i, f, 31) * 26, by = 8 + Hash(f, i, 32) * 10, br = 0.9f + Hash(i, i, f) * 1.4f;
                c.Ring(bx, by, br + 0.8f, br - 0.2f, WithAlpha(0xB4F08Cu, 230));
            }
        }

        c.Outline(WithAlpha(0x24083Au, alpha));
        return c.Image;
    }

    /// <summary>The ice block cracking and falling apart into shards, 6 frames in 0.667 s.</summary>
    private static PixelImage IceBreak(int f)
    {
        var c = new PixelCanvas(32, 32);
        float t = f / 5f;
        int alpha = (int)(240 * (1f - t * 0.8f));
        if (f < 2)
        {
            c.Rect(5, 5, 22, 22, WithAlpha(0xA8E0FFu, alpha));
            c.Rect(6, 6, 20, 2, WithAlpha(0xF2FCFFu, alpha));
            c.Line(10, 6, 16, 16, WithAlpha(0xF2FCFFu, 255));
            c.Line(16, 16, 13, 26, WithAlpha(0xF2FCFFu, 255));
            c.Line(16, 16, 25, 12, WithAlpha(0xF2FCFFu, 255));
            if (f == 1)
            {
                c.Line(16, 16, 6, 19, WithAlpha(0x3A78C0u, 255));
                c.Line(16, 16, 22, 26, WithAlpha(0x3A78C0u, 255));
            }

            c.Outline(0x1A3A68u);
            return c.Image;
        }

        // Shards fly out and fall, thinning away.
        for (int i = 0; i < 9; i++)
        {
            float a = i * MathF.Tau / 9f + Hash(i, 1, 3);
            float dist = 3f + t * 11f;
            float sx = 16 + MathF.Cos(a) * dist, sy = 16 + MathF.Sin(a) * dist + t * t * 6f;
            float s = 3.2f - t * 2f;
            c.Poly(WithAlpha(i % 3 == 0 ? 0xF2FCFFu : 0xA8E0FFu, alpha), (sx - s, sy), (sx, sy - s * 1.3f), (sx + s, sy), (sx, sy + s * 0.7f));
        }

        for (int i = 0; i < 6; i++)
        {
            c.Px(4 + (int)(Hash(i, f, 9) * 24), 4 + (int)(Hash(f, i, 8) * 24), WithAlpha(White, alpha));
        }

        return c.Image;
    }

    /// <summary>The all-round claw: four fiery rakes sweeping a full circle round the hero, 6 frames.</summary>
    private static PixelImage ClawRound(int f)
    {
        var c = new PixelCanvas(96, 96);
        float sweep = MathF.Min(1f, (f + 1) / 4f) * MathF.Tau;
        float start = f * 0.5f;
        int alpha = f < 4 ? 235 : 235 - (f - 3) * 70;
        for (int k = 0; k < 3; k++)
        {
            float r = 26f + k * 8f;
            for (float s = 0; s <= sweep; s += 0.05f)
            {
                float a = start + s;
                float trail = s / sweep;
                float thick = 0.6f + trail * (2.4f - k * 0.4f);
                uint col = trail > 0.8f ? 0xFFFBE0u : trail > 0.5f ? Yellow : trail > 0.25f ? Orange : 0xC8301Eu;
                c.Disc(48 + MathF.Cos(a) * r, 48 + MathF.Sin(a) * r, thick, WithAlpha(col, (int)(alpha * (0.35f + 0.65f * trail))));
            }
        }

        c.Outline(WithAlpha(0x4A1208u, alpha));
        return c.Image;
    }
}
