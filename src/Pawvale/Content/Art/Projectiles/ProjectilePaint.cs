using Pawvale.Platform.Graphics;
using static Pawvale.Content.Art.Palette;

namespace Pawvale.Content.Art.Projectiles;

/// <summary>The ramps and field painting every projectile family draws with.</summary>
internal static class ProjectilePaint
{
    public static readonly (float T, uint C)[] FireRamp = [(0f, 0xC8301Eu), (0.3f, 0xF0641Eu), (0.5f, Orange), (0.68f, Yellow), (0.86f, 0xFFFBE0u)];
    public static readonly (float T, uint C)[] ArcaneRamp = [(0f, VioletDark), (0.3f, Violet), (0.6f, VioletLight), (0.85f, White)];
    public static readonly (float T, uint C)[] ShadowRamp = [(0f, 0x22082Eu), (0.3f, 0x3E1458u), (0.55f, 0x6A2A98u), (0.8f, 0xB57AF0u)];
    public static readonly (float T, uint C)[] WindRamp = [(0f, 0x6F8CA0u), (0.35f, 0xA6C4D0u), (0.7f, 0xDCEEF2u)];

    /// <summary>Colours every pixel by a scalar field through a ramp; values below the first step stay empty.</summary>
    public static void Paint(PixelCanvas c, Func<int, int, float> field, (float T, uint C)[] ramp)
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

    public static float Dist(float x, float y, float cx, float cy) => MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));

    public static PixelImage GroundFire(int f, int size, float rx, uint burnt, int tongues)
    {
        var c = new PixelCanvas(size, size);
        float cy = size * 0.7f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f - size / 2f) / rx, dy = (y + 0.5f - cy) / (rx * 0.45f);
                float d = dx * dx + dy * dy + (Noise.Grain(x, y, 5) - 0.5f) * 0.4f;
                if (d < 1f)
                {
                    c.Px(x, y, d < 0.35f ? WithAlpha(0xC8401Eu, 220) : WithAlpha(burnt, 200));
                }
            }
        }

        for (int i = 0; i < tongues; i++)
        {
            float bx = size / 2f + (i - (tongues - 1) / 2f) * (rx * 1.5f / tongues);
            float h = size * 0.28f + Noise.Grain(i, f, 9) * size * 0.3f;
            float lean = (Noise.Grain(f, i, 21) - 0.5f) * 2f;
            float by = cy + (Noise.Grain(i, 3, 4) - 0.5f) * 2f;
            var pts = new (float, float)[] { (bx - 2.2f, by), (bx + lean, by - h), (bx + 2.2f, by) };
            c.Poly(0xE8501Eu, pts);
            c.Poly(Orange, (bx - 1.2f, by), (bx + lean * 0.6f, by - h * 0.65f), (bx + 1.2f, by));
            c.Poly(Yellow, (bx - 0.6f, by), (bx + lean * 0.3f, by - h * 0.3f), (bx + 0.7f, by));
        }

        return c.Image;
    }
}
