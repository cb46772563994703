using System.Numerics;
using Pawvale.Platform.Graphics;

namespace Pawvale.Content.Art;

/// <summary>
/// The glyphs of the on-screen control hints: a key cap (nine-sliced, the key's name is written on it), the
/// arrow key pairs, the gamepad's A and B buttons and the d-pad with the arms in use lit.
/// </summary>
public static class HintArt
{
    public const string Key = "hint_key";
    public const string ArrowsUpDown = "hint_arrows_ud";
    public const string ArrowsLeftRight = "hint_arrows_lr";
    public const string ArrowsAll = "hint_arrows_all";
    public const string PadA = "hint_pad_a";
    public const string PadB = "hint_pad_b";
    public const string DpadUpDown = "hint_dpad_ud";
    public const string DpadLeftRight = "hint_dpad_lr";
    public const string DpadAll = "hint_dpad_all";

    /// <summary>Frame of the key cap in sprite pixels.</summary>
    public const int KeyBorder = 4;

    private const uint Ink = 0x2A1A14;
    private const uint Face = 0xF6E7C8;
    private const uint FaceShade = 0xC9B48E;
    private const uint White = 0xFFFFFF;
    private const uint Grey = 0x6E6A78;
    private const uint GreyLight = 0x9A96A4;
    private const uint Gold = 0xF6C640;

    // Letters in the UI font's own shapes, five wide and seven high.
    private static readonly string[] LetterA = [".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"];
    private static readonly string[] LetterB = ["####.", "#...#", "#...#", "####.", "#...#", "#...#", "####."];

    public static void Register(ArtBook book)
    {
        var mid = new Vector2(0.5f, 0.5f);
        book.Add(Key, Cap(13), 100f, mid).Border = new SliceBorder(KeyBorder);
        book.Add(ArrowsUpDown, Pair(up: true), 100f, mid);
        book.Add(ArrowsLeftRight, Pair(up: false), 100f, mid);
        book.Add(PadA, Button(0x3FAE4A, 0x7FE08A, LetterA), 100f, mid);
        book.Add(PadB, Button(0xD0413A, 0xF08A80, LetterB), 100f, mid);
        book.Add(ArrowsAll, FourWays(), 100f, mid);
        book.Add(DpadUpDown, Dpad(vertical: true, horizontal: false), 100f, mid);
        book.Add(DpadLeftRight, Dpad(vertical: false, horizontal: true), 100f, mid);
        book.Add(DpadAll, Dpad(vertical: true, horizontal: true), 100f, mid);
    }

    /// <summary>A square key cap: ink rim with rounded corners, cream face, a shaded lip at the bottom.</summary>
    private static PixelImage Cap(int n)
    {
        var img = new PixelImage(n, n);
        DrawCap(img, 0, n, n);
        return img;
    }

    private static void DrawCap(PixelImage img, int x0, int w, int h)
    {
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                bool edge = x == 0 || y == 0 || x == w - 1 || y == h - 1;
                bool corner = (x == 0 || x == w - 1) && (y == 0 || y == h - 1);
                if (corner)
                {
                    continue;
                }

                uint c = edge ? Ink : y >= h - 3 ? FaceShade : Face;
                Set(img, x0 + x, y, c);
            }
        }
    }

    /// <summary>Two key caps side by side with a triangle each: up and down, or left and right.</summary>
    private static PixelImage Pair(bool up)
    {
        const int w = 13, gap = 1;
        var img = new PixelImage(w * 2 + gap, 13);
        for (int k = 0; k < 2; k++)
        {
            int x0 = k * (w + gap);
            DrawCap(img, x0, w, 13);
            int cx = x0 + 6, cy = 5;
            for (int i = 0; i < 3; i++)
            {
                for (int j = -i; j <= i; j++)
                {
                    // Rows of 1, 3, 5 pixels pointing the key's way.
                    if (up)
                    {
                        Set(img, cx + j, k == 0 ? cy - 1 + i : cy + 1 - i, Ink);
                    }
                    else
                    {
                        Set(img, k == 0 ? cx - 1 + i : cx + 1 - i, cy + j, Ink);
                    }
                }
            }
        }

        return img;
    }

    /// <summary>One key cap with four small triangles: every arrow key, for screens laid out in a grid.</summary>
    private static PixelImage FourWays()
    {
        var img = Cap(13);
        foreach (var (x, y) in new[] { (6, 2), (5, 3), (6, 3), (7, 3), (5, 7), (6, 7), (7, 7), (6, 8), (2, 5), (3, 4), (3, 5), (3, 6), (10, 5), (9, 4), (9, 5), (9, 6) })
        {
            Set(img, x, y, Ink);
        }

        return img;
    }

    /// <summary>A round face button with its letter, lit at the top left and ink-rimmed.</summary>
    private static PixelImage Button(uint body, uint light, string[] letter)
    {
        const int n = 13;
        var img = new PixelImage(n, n);
        PixelGrid.FillCircle(img, 6.5f, 6.5f, 6.5f, Ink);
        PixelGrid.FillCircle(img, 6.5f, 6.5f, 5.5f, body);
        Set(img, 3, 3, light);
        Set(img, 4, 2, light);
        Set(img, 2, 4, light);
        for (int y = 0; y < letter.Length; y++)
        {
            for (int x = 0; x < letter[y].Length; x++)
            {
                if (letter[y][x] == '#')
                {
                    Set(img, 4 + x, 3 + y, White);
                }
            }
        }

        return img;
    }

    /// <summary>The d-pad cross; the arms the hint is about are gold.</summary>
    private static PixelImage Dpad(bool vertical, bool horizontal)
    {
        const int n = 13;
        var img = new PixelImage(n, n);
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                bool arm = x is >= 4 and <= 8 || y is >= 4 and <= 8;
                if (!arm)
                {
                    continue;
                }

                bool rim = x == 0 || y == 0 || x == n - 1 || y == n - 1
                    || ((x == 4 || x == 8) && (y < 4 || y > 8)) || ((y == 4 || y == 8) && (x < 4 || x > 8));
                bool lit = (vertical && x is > 4 and < 8 && (y < 5 || y > 7)) || (horizontal && y is > 4 and < 8 && (x < 5 || x > 7));
                Set(img, x, y, rim ? Ink : lit ? Gold : (x + y) % 5 == 0 ? GreyLight : Grey);
            }
        }

        Set(img, 6, 6, Ink);
        return img;
    }

    private static void Set(PixelImage img, int x, int y, uint rgb) => img.SetPixel(x, y, PixelImage.FromRgb(rgb));
}
