/*
 * Turns per-pixel numbers into coloured art: a drawing method hands Paint a function that scores
 * each pixel, often built on Dist, and Paint looks the score up in a ramp. Frames registers
 * numbered images that callers sequence into clips, and Over layers canvases. The ramps are
 * shared, so changing one recolours every drawing that uses it.
 */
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
                // A score equal to the first threshold also stays empty; fields return -1 to skip
                // a pixel.
                if (v <= ramp[0].T)
                {
                    continue;
                }

                uint col = ramp[0].C;
                // The last threshold passed wins, so ramps must be ascending: 0.6 in FireRamp
                // passes 0, 0.3 and 0.5 and gives Orange.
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

    /// <summary>
    /// Adding 0.5 measures from the pixel's centre, so pixel (10, 10) lies about 0.71 from (11,
    /// 11).
    /// </summary>
    public static float Dist(float x, float y, float cx, float cy) => MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));

    /// <summary>Draws numbered frames without making a clip, for clips that repeat frames.</summary>
    public static string[] Frames(ArtBook book, string name, int count, Func<int, PixelImage> draw, System.Numerics.Vector2? pivot = null)
    {
        var names = new string[count];
        for (int i = 0; i < count; i++)
        {
            // The index must stay last: the tiger shadow clip reads the frame from the name's
            // final character, which works only below ten frames.
            names[i] = $"{name}_{i}";
            book.Add(names[i], draw(i), 100f, pivot);
        }

        return names;
    }

    /// <summary>Copies the opaque pixels of one canvas over another.</summary>
    public static void Over(PixelCanvas into, PixelCanvas from, int dx = 0, int dy = 0)
    {
        for (int y = 0; y < from.H; y++)
        {
            for (int x = 0; x < from.W; x++)
            {
                int tx = x + dx, ty = y + dy;
                // Pixels shifted outside the target are dropped, and the rest replace what was
                // there without blending.
                if (from.Opaque(x, y) && tx >= 0 && ty >= 0 && tx < into.W && ty < into.H)
                {
                    into.Image[tx, ty] = from.Image[x, y];
                }
            }
        }
    }
}
