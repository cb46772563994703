using Pawvale.Platform.Graphics;
using static Pawvale.Content.Art.Palette;
using static Pawvale.Content.Art.Projectiles.ProjectilePaint;

namespace Pawvale.Content.Art.Projectiles;

/// <summary>What the area and trail weapons leave: the pulse ring, the aura, scorch fire and poison pools.</summary>
internal static class AreaProjectileArt
{
    public static void Register(ArtBook book)
    {
        book.AddFrames("proj_pulse_ring", 12, false, 4, PulseRing);
        book.AddFrames("proj_aura", 4, true, 2, Aura);
        book.AddFrames("proj_scorch", 10, true, 3, i => GroundFire(i, 20, 7, 0x3A2018u, 3));
        book.AddFrames("proj_poison_pool", 5, true, 3, PoisonPool);
    }

    private static PixelImage PulseRing(int f)
    {
        var c = new PixelCanvas(64, 64);
        float r = 10f + f * 7f, w = 4.5f - f * 0.9f;
        int alpha = 255 - f * 45;
        c.Ring(32, 32, r + 1, r - w - 1, WithAlpha(0x1E6A8Au, alpha));
        c.Ring(32, 32, r, r - w, WithAlpha(0x5AD8F0u, alpha));
        c.Ring(32, 32, r - w * 0.3f, r - w * 0.7f, WithAlpha(0xE8FCFFu, alpha));
        if (f == 0)
        {
            c.Disc(32, 32, 6, WithAlpha(0xB8F2FFu, 140));
        }

        return c.Image;
    }

    private static PixelImage Aura(int f)
    {
        var c = new PixelCanvas(64, 64);
        c.Disc(32, 32, 31, WithAlpha(0xE0483Cu, 46));
        c.Disc(32, 32, 24, WithAlpha(0xF07A3Au, 34));
        c.Ring(32, 32, 31.5f, 29.5f, WithAlpha(0xFFC848u, 170));
        c.Ring(32, 32, 29.5f, 28.5f, WithAlpha(0xE0483Cu, 120));
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12f + f * MathF.Tau / 24f;
            c.Disc(32 + MathF.Cos(a) * 26f, 32 + MathF.Sin(a) * 26f, 1.1f, WithAlpha(0xFFE890u, 200));
        }

        return c.Image;
    }

    private static PixelImage PoisonPool(int f)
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
                    c.Px(x, y, WithAlpha(col, 215));
                }
            }
        }

        c.Ellipse(15, 9, 5, 1.5f, WithAlpha(0xC8F890u, 200));
        for (int i = 0; i < 4; i++)
        {
            float bx = 8 + Noise.Grain(i, f, 31) * 24, by = 7 + Noise.Grain(f, i, 32) * 10, br = 0.9f + Noise.Grain(i, i, f) * 1.3f;
            c.Ring(bx, by, br + 0.8f, br - 0.2f, WithAlpha(0xD8FFB0u, 230));
        }

        c.Outline(WithAlpha(0x143A14u, 200));
        return c.Image;
    }
}
