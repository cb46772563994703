/*
 * Paints missile, orb, star and storm frames in code and files them in an ArtBook under the names
 * given in Register. Each drawing method takes a frame number, builds a fresh canvas and returns
 * its image, so frames share no state. Apart from the star and the storm's start, shapes are
 * scalar fields that ProjectilePaint.Paint colours through a ramp, where a result of 0 or less
 * leaves the pixel empty.
 */
using Pawvale.Platform.Graphics;
using static Pawvale.Content.Art.Palette;
using static Pawvale.Content.Art.Projectiles.ProjectilePaint;

namespace Pawvale.Content.Art.Projectiles;

/// <summary>What the missile weapons fire: bolts, orbs, stars, shadow balls and storms.</summary>
internal static class MissileProjectileArt
{
    public static void Register(ArtBook book)
    {
        book.AddFrames("proj_fireball", 12, true, 4, Fireball);
        book.AddFrames("proj_missile", 12, true, 3, Missile);
        book.AddFrames("proj_star", 16, true, 2, Star);
        book.AddFrames("proj_shadowball", 10, true, 3, ShadowBall);
        book.AddFrames("proj_shadow_blast", 14, false, 6, ShadowBlast);
        book.AddFrames("proj_storm_start", 10, false, 3, StormStart);
        book.AddFrames("proj_storm_mid", 12, true, 4, i => Tornado(i, 0));
        // Fade runs 0.25, 0.5, 0.75, 1, so the first end frame is already thinner than the looping
        // middle.
        book.AddFrames("proj_storm_end", 10, false, 4, i => Tornado(i, (i + 1) / 4f));
    }

    private static PixelImage Fireball(int f)
    {
        var c = new PixelCanvas(16, 22);
        Paint(c, (x, y) =>
        {
            float head = 1f - Dist(x, y, 8, 7) / 5.6f;
            float ty = y + 0.5f - 7f;
            float wob = MathF.Sin(ty * 0.9f + f * 1.6f) * 1.2f;
            float half = 5.2f - ty * 0.38f;
            // The tail starts below the head's centre and narrows by 0.38 a row. On the last row,
            // y = 21, ty is 14.5 and half about -0.31, so the guard gives -1 instead of dividing
            // by a negative width.
            float tail = ty > 0 && half > 0 ? (1f - MathF.Abs(x + 0.5f - 8f - wob * ty / 12f) / half) * (1f - ty / 14f) : -1f;
            float n = (Noise.Grain(x, y, f + 3) - 0.5f) * 0.18f;
            return MathF.Max(head, tail * 0.9f) + n;
        }, FireRamp);
        c.Outline(0x4A1208u);
        return c.Image;
    }

    private static PixelImage Missile(int f)
    {
        var c = new PixelCanvas(16, 10);
        Paint(c, (x, y) =>
        {
            float head = 1f - Dist(x, y, 11f, 5f) / 3.6f;
            float hx = x + 0.5f - 1f;
            float half = hx / 10f * 3.2f;
            // The tail widens towards the head at x = 11; the 0.75 factor keeps it, before noise,
            // below the ramp's white step at 0.85.
            float tail = hx > 0 && x < 11 ? (1f - MathF.Abs(y + 0.5f - 5f) / MathF.Max(half, 0.1f)) * 0.75f : -1f;
            float n = (Noise.Grain(x, y, f) - 0.5f) * 0.2f;
            return MathF.Max(head, tail) + n;
        }, ArcaneRamp);
        for (int i = 0; i < 3; i++)
        {
            int sx = 2 + (int)(Noise.Grain(i, f, 11) * 7), sy = 3 + (int)(Noise.Grain(f, i, 12) * 4);
            c.Px(sx, sy, TealLight);
        }

        c.Outline(0x24103Eu);
        return c.Image;
    }

    private static PixelImage Star(int f)
    {
        var c = new PixelCanvas(13, 13);
        float a0 = f * MathF.PI / 4f;
        var pts = new (float, float)[8];
        for (int i = 0; i < 8; i++)
        {
            // Even points are tips and odd ones notches, giving four tips 90 degrees apart. Frame
            // 1 turns them by 45, so two frames close the loop.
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

    private static PixelImage ShadowBall(int f)
    {
        var c = new PixelCanvas(22, 22);
        // The ball gets its own canvas so that Outline traces the ball and not the wider glow; its
        // opaque pixels then replace the glow's.
        var core = new PixelCanvas(22, 22);
        Paint(core, (x, y) =>
        {
            float d = Dist(x, y, 11, 11);
            float ang = MathF.Atan2(y + 0.5f - 11, x + 0.5f - 11);
            // Doubling the angle makes two arms that join without a seam where Atan2 jumps. Three
            // frames of 2.1 radians come to 6.3, almost a full turn, so the loop closes.
            float swirl = MathF.Sin(ang * 2f + d * 0.9f - f * 2.1f) * 0.18f;
            return 1f - d / 7f + swirl * (d / 7f);
        }, ShadowRamp);
        core.Px(8, 8, 0xE8D0FFu);
        core.Px(9, 8, 0xB57AF0u);
        core.Outline(0x14041Cu);
        float g = 10.4f + (f == 1 ? 0.6f : f == 2 ? -0.4f : 0f);
        c.Disc(11, 11, g, WithAlpha(0x8A3AD8u, 60));
        c.Disc(11, 11, g - 1.5f, WithAlpha(0x8A3AD8u, 90));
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

    private static PixelImage ShadowBlast(int f)
    {
        var c = new PixelCanvas(64, 64);
        float t = f / 5f;
        float rOut = 10f + 21f * MathF.Sqrt(t);
        // The first two frames are a solid burst, later ones a ring: frame 2 spans about 12.3 to
        // 23.3, frame 5 about 24.8 to 31.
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

            // Halving the coordinates drops whole 2x2 blocks, and the threshold climbs from 0 in
            // frame 0 to 0.8 in frame 5.
            if (Noise.Grain(x / 2, y / 2, f + 40) < t * t * 0.8f)
            {
                return -1f;
            }

            float mid = rIn > 0 ? 1f - MathF.Abs(d - (rIn + edge) / 2f) / ((edge - rIn) / 2f) : 1f - d / edge;
            // From frame 3 the negative heat pushes the ring's edges to 0 or below, so Paint
            // leaves them empty and the ring thins.
            float heat = f < 3 ? 0.35f - t * 0.3f : -0.15f;
            return 0.05f + mid * 0.8f + heat + (Noise.Grain(x, y, f) - 0.5f) * 0.15f;
        }, ShadowRamp);
        c.Outline(0x10020Eu);
        return c.Image;
    }

    /// <summary>A funnel of wind bands; fade above 0 eats it away from the bottom and thins it.</summary>
    private static PixelImage Tornado(int f, float fade)
    {
        var c = new PixelCanvas(38, 46);
        float topW = 16f * (1f - fade * 0.4f);
        Paint(c, (x, y) =>
        {
            float ty = (y - 1) / 43f;
            // Rows 0 and 45 fall outside the range, which leaves a free row above and below for
            // the outline.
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

            // The threshold is higher at the top: at fade 0.5 it is 0.525 where ty is 0 and 0.425
            // where ty is 1.
            if (fade > 0 && Noise.Grain(x / 2, y / 2, f + 70) < fade * 0.85f + (1f - ty) * fade * 0.2f)
            {
                return -1f;
            }

            // Each frame shifts the bands by a quarter, so four frames loop. The remainder keeps
            // its sign in C#, so -0.6 must become 0.4 below.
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
                        // Runs after Outline so the outline fades too. The mask clears the old
                        // alpha before the new one goes in; fade 0.25 gives 216.
                        c.Image[x, y] = (c.Image[x, y] & 0xFFFFFFu) | ((uint)(255 * (1f - fade * 0.6f)) << 24);
                    }
                }
            }
        }

        return c.Image;
    }

    private static PixelImage StormStart(int f)
    {
        var c = new PixelCanvas(20, 20);
        float r = 4f + f * 2.5f;
        for (int arm = 0; arm < 3; arm++)
        {
            for (float s = 0; s < 1f; s += 0.04f)
            {
                float a = arm * MathF.Tau / 3f + s * 4f + f * 1.2f;
                float rr = r * s;
                // The 0.6 flattens the spiral into a tilted disc, and the last term lifts the arm
                // tips, by nearly 4 pixels in frame 2.
                float x = 10f + MathF.Cos(a) * rr, y = 12f + MathF.Sin(a) * rr * 0.6f - s * f * 2f;
                c.Disc(x, y, 0.8f + s * 0.6f, s > 0.5f ? 0xDCEEF2u : 0xA6C4D0u);
            }
        }

        c.Ellipse(10, 12, 2f + f, 1.2f + f * 0.4f, 0xDCEEF2u);
        c.Outline(0x28384Au);
        return c.Image;
    }
}
