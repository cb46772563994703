using Pawvale.Platform.Graphics;
using static Pawvale.Content.Art.Palette;

namespace Pawvale.Content.Art;

/// <summary>The seven statue treasures, the bomb's blast and the power-up effects of the heart and the sword.</summary>
public static class PickupArt
{
    /// <summary>Clip names of the treasures, in the director's treasure order.</summary>
    public static readonly string[] Clips =
        ["pickup_coins", "pickup_heart", "pickup_bomb", "pickup_book", "pickup_magnet", "pickup_ice", "pickup_sword"];

    public const int BlastSize = 80;
    public const int PowerUpFrames = 8;

    public static void Register(ArtBook book)
    {
        Func<int, PixelCanvas>[] draw = [Coins, Heart, Bomb, Book, Magnet, Ice, Sword];
        for (int k = 0; k < Clips.Length; k++)
        {
            var d = draw[k];
            book.AddFrames(Clips[k], 4, true, 2, f => Shine(d(f), f).Image);
        }

        book.AddFrames("fx_bomb_blast", 16, true, 3, Blast);
        book.AddFrames("fx_powerup_heart", 14, false, PowerUpFrames, f => PowerUp(f, 0xFF5C8A, 0xFFC2D4, true));
        book.AddFrames("fx_powerup_sword", 14, false, PowerUpFrames, f => PowerUp(f, 0xF4C542, 0xFFF1A0, false));
    }

    /// <summary>A glint on the second frame so a pickup on the grass catches the eye.</summary>
    private static PixelCanvas Shine(PixelCanvas c, int f)
    {
        c.Outline(Ink);
        if (f == 1)
        {
            c.Px(3, 3, White);
            c.Px(2, 3, WithAlpha(White, 160));
            c.Px(4, 3, WithAlpha(White, 160));
            c.Px(3, 2, WithAlpha(White, 160));
            c.Px(3, 4, WithAlpha(White, 160));
        }

        return c;
    }

    private static PixelCanvas Coins(int f)
    {
        var c = new PixelCanvas(16, 16);
        for (int i = 0; i < 3; i++)
        {
            int y = 11 - i * 3;
            c.Ellipse(8, y, 5.5f, 2.6f, GoldDark);
            c.Ellipse(8, y - 0.7f, 5.5f, 2.3f, Gold);
            c.Ellipse(8, y - 0.9f, 3.2f, 1.2f, GoldLight);
        }

        c.Px(8, 4, GoldDark);
        c.Px(7, 4, GoldDark);
        c.Rect(6, 13, 5, 1, GoldDark);
        return c;
    }

    private static PixelCanvas Heart(int f)
    {
        var c = new PixelCanvas(16, 16);
        float beat = f == 0 ? 0 : 0.4f;
        c.Disc(5.2f, 6, 3.6f + beat, Red);
        c.Disc(10.8f, 6, 3.6f + beat, Red);
        c.Poly(Red, (1.8f - beat, 7), (14.2f + beat, 7), (8, 14.2f + beat));
        c.Tint((x, y) => x >= 9 && y >= 8, RedDark);
        c.Disc(4.6f, 5.2f, 1.4f, 0xFFB0B8);
        c.Px(4, 4, White);
        return c;
    }

    private static PixelCanvas Bomb(int f)
    {
        var c = new PixelCanvas(16, 16);
        c.Disc(7, 9.5f, 5.5f, 0x2A2A3A);
        c.Disc(5.5f, 8, 2.2f, 0x5A5A74);
        c.Px(4, 7, 0xA0A0C0);
        c.Rect(9, 3, 3, 2, GreyDark);
        c.Line(11, 3, 13, 1, WoodLight);
        uint spark = f == 0 ? Yellow : Orange;
        c.Px(14, 0, spark);
        c.Px(13, 0, f == 0 ? White : Yellow);
        c.Px(15, 1, spark);
        return c;
    }

    private static PixelCanvas Book(int f)
    {
        _ = f;
        var c = new PixelCanvas(16, 16);
        c.Rect(2, 3, 12, 11, VioletDark);
        c.Rect(3, 3, 11, 10, Violet);
        c.Rect(3, 12, 11, 2, CreamLight);
        c.Rect(3, 13, 11, 1, CreamShade);
        c.Rect(2, 3, 2, 11, VioletDark);
        c.Disc(8.5f, 7.5f, 2.6f, Gold);
        c.Disc(8.5f, 7.5f, 1.3f, GoldLight);
        c.Px(8, 7, White);
        return c;
    }

    private static PixelCanvas Magnet(int f)
    {
        _ = f;
        var c = new PixelCanvas(16, 16);
        c.Ring(8, 7, 6.5f, 2.6f, Red);
        c.Erase((x, y) => y > 7 && c.Opaque(x, y) && x > 4 && x < 11);
        c.Rect(1, 7, 4, 4, Red);
        c.Rect(11, 7, 4, 4, Red);
        c.Tint((x, y) => x < 8 && y < 6, 0xFF8080);
        c.Rect(1, 11, 4, 3, 0xE8ECF4);
        c.Rect(11, 11, 4, 3, 0xE8ECF4);
        c.Rect(1, 13, 4, 1, Grey);
        c.Rect(11, 13, 4, 1, Grey);
        return c;
    }

    private static PixelCanvas Ice(int f)
    {
        var c = new PixelCanvas(16, 16);
        c.Poly(BlueLight, (8, 1), (13, 6), (11, 14), (5, 14), (3, 6));
        c.Poly(0x7CC8F4, (8, 1), (13, 6), (8, 8));
        c.Poly(0x4A9AD8, (13, 6), (11, 14), (8, 8));
        c.Poly(0xE4F6FF, (8, 1), (3, 6), (8, 8));
        c.Line(8, 2, 8, 13, WithAlpha(White, 150));
        c.Px(6, 5, White);
        if (f == 1)
        {
            c.Px(12, 11, White);
        }

        return c;
    }

    private static PixelCanvas Sword(int f)
    {
        _ = f;
        var c = new PixelCanvas(16, 16);
        c.Thick(4.5f, 11.5f, 13, 3, 1.1f, 0xDCE6F0);
        c.Line(5, 11, 13, 3, White);
        c.Px(14, 2, White);
        c.Thick(2.5f, 9, 7, 13.5f, 0.8f, GoldDark);
        c.Thick(2.5f, 9, 7, 13.5f, 0.4f, Gold);
        c.Thick(1.5f, 14.5f, 4, 12, 0.7f, WoodDark);
        c.Disc(1.5f, 14.5f, 1.1f, Gold);
        return c;
    }

    /// <summary>
    /// A shockwave drawn at unit size (the explosion object scales it up): a ragged bright rim, an orange
    /// band inside it and flame licks thinning towards a clear centre, so the creeps it sweeps stay in view.
    /// </summary>
    private static PixelImage Blast(int f)
    {
        int s = BlastSize;
        var c = new PixelCanvas(s, s);
        float r = s / 2f - 1;
        for (int y = 0; y < s; y++)
        {
            for (int x = 0; x < s; x++)
            {
                float dx = x + 0.5f - s / 2f, dy = y + 0.5f - s / 2f, d = MathF.Sqrt(dx * dx + dy * dy) / r;
                float n = Noise.Hash(x / 2, y / 2, f + 11);
                float edge = 0.93f + 0.07f * Noise.Hash((int)(MathF.Atan2(dy, dx) * 6), f, 5);
                if (d > edge)
                {
                    continue;
                }

                if (d > edge - 0.06f)
                {
                    c.Px(x, y, n < 0.5f ? 0xFFF4C0 : Yellow);
                }
                else if (d > edge - 0.14f)
                {
                    c.Px(x, y, n < 0.35f ? Yellow : Orange);
                }
                else if (n < d * d * 0.45f)
                {
                    c.Px(x, y, n < 0.08f ? Yellow : n < 0.2f ? Orange : 0xD8401E);
                }
                else if (d > 0.55f)
                {
                    c.Px(x, y, WithAlpha(0xFFD890, (int)(90 * (d - 0.55f) / 0.45f)));
                }
            }
        }

        return c.Image;
    }

    /// <summary>A rising ring of light with motes climbing the hero: hearts for a heart, glints for a sword.</summary>
    private static PixelImage PowerUp(int f, uint main, uint light, bool hearts)
    {
        var c = new PixelCanvas(40, 48);
        float t = f / (float)(PowerUpFrames - 1);
        int alpha = f < 5 ? 255 : 255 - (f - 4) * 60;
        float cy = 40 - t * 30, rx = 13 + t * 4, ry = 4f;
        for (int y = 0; y < c.H; y++)
        {
            for (int x = 0; x < c.W; x++)
            {
                float dx = (x + 0.5f - 20) / rx, dy = (y + 0.5f - cy) / ry, d = MathF.Sqrt(dx * dx + dy * dy);
                if (MathF.Abs(d - 1) < 0.18f)
                {
                    c.Px(x, y, WithAlpha(y + 0.5f < cy ? light : main, alpha));
                }
            }
        }

        for (int k = 0; k < 4; k++)
        {
            float x = 8 + k * 8 + (k % 2 == 0 ? -1 : 1), y = 42 - ((t * 40 + k * 9) % 38);
            if (hearts)
            {
                int hx = (int)x, hy = (int)y;
                c.Rect(hx, hy, 2, 2, WithAlpha(main, alpha));
                c.Rect(hx + 3, hy, 2, 2, WithAlpha(main, alpha));
                c.Rect(hx, hy + 1, 5, 2, WithAlpha(main, alpha));
                c.Rect(hx + 1, hy + 3, 3, 1, WithAlpha(main, alpha));
                c.Px(hx + 2, hy + 4, WithAlpha(main, alpha));
                c.Px(hx, hy, WithAlpha(light, alpha));
            }
            else
            {
                c.Px((int)x + 1, (int)y, WithAlpha(White, alpha));
                c.Px((int)x, (int)y + 1, WithAlpha(light, alpha));
                c.Px((int)x + 2, (int)y + 1, WithAlpha(light, alpha));
                c.Px((int)x + 1, (int)y + 2, WithAlpha(light, alpha));
                c.Px((int)x + 1, (int)y + 1, WithAlpha(main, alpha));
            }
        }

        return c.Image;
    }
}
