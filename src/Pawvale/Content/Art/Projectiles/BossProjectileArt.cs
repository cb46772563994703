/*
 * Draws the boss bolt as a disc with four spokes and registers it as a two-frame clip when
 * Register is called.
 */
using Pawvale.Platform.Graphics;
using static Pawvale.Content.Art.Palette;
using static Pawvale.Content.Art.Projectiles.ProjectilePaint;

namespace Pawvale.Content.Art.Projectiles;

/// <summary>What bosses fire.</summary>
internal static class BossProjectileArt
{
    public static void Register(ArtBook book)
    {
        book.AddFrames("proj_boss_bolt", 10, true, 2, BossBolt);
    }

    private static PixelImage BossBolt(int f)
    {
        var c = new PixelCanvas(13, 13);
        for (int i = 0; i < 4; i++)
        {
            // The spokes sit 90 degrees apart and frame 1 turns them by 45, so one more step would
            // match frame 0 and the loop closes.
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
