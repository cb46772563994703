namespace Pawvale.Content.Art;

/// <summary>The one palette of the game's art, and the colour arithmetic every painter shares.</summary>
internal static class Palette
{
    public const uint Ink = 0x2A1A14;
    public const uint Cream = 0xF6E7C8;
    public const uint CreamLight = 0xFFF7E6;
    public const uint CreamShade = 0xE0C9A0;
    public const uint Wood = 0xB47A48;
    public const uint WoodLight = 0xD29A62;
    public const uint WoodDark = 0x7C4C2A;
    public const uint Teal = 0x4DB3A6;
    public const uint TealLight = 0x8EE3D3;
    public const uint TealDark = 0x2C7A74;
    public const uint Gold = 0xF4C542;
    public const uint GoldLight = 0xFFF1A0;
    public const uint GoldDark = 0xC8861E;
    public const uint White = 0xFFFFFF;
    public const uint Red = 0xE04848;
    public const uint RedDark = 0x9A2630;
    public const uint Orange = 0xFF9A2E;
    public const uint Yellow = 0xFFE45C;
    public const uint Violet = 0x9A5CE8;
    public const uint VioletDark = 0x5A2E9A;
    public const uint VioletLight = 0xD2B0FF;
    public const uint Green = 0x5CC94A;
    public const uint GreenDark = 0x2E7A2E;
    public const uint GreenLight = 0xB4F08C;
    public const uint Blue = 0x4A90E8;
    public const uint BlueDark = 0x2A4E9A;
    public const uint BlueLight = 0xA8DCFF;
    public const uint Grey = 0x9A9AA8;
    public const uint GreyDark = 0x5A5A6A;

    /// <summary>An 11×10 paw print: 'c' is the paw, 'p' the pink middle of the pad.</summary>
    public static readonly string[] PawPrint =
    [
        "..cc...cc..",
        ".cccc.cccc.",
        ".cccc.cccc.",
        "..cc...cc..",
        "cc.......cc",
        "ccc.ccc.ccc",
        "cc.cpppc.cc",
        "..cpppppc..",
        "..ccpppcc..",
        "...cc.cc...",
    ];
    /// <summary>Blends two opaque 0xRRGGBB colours.</summary>
    public static uint Mix(uint a, uint b, float t)
    {
        static uint Ch(uint c, int s) => (c >> s) & 0xFF;
        uint r = (uint)MathF.Round(Ch(a, 16) + (Ch(b, 16) - (float)Ch(a, 16)) * t);
        uint g = (uint)MathF.Round(Ch(a, 8) + (Ch(b, 8) - (float)Ch(a, 8)) * t);
        uint bl = (uint)MathF.Round(Ch(a, 0) + (Ch(b, 0) - (float)Ch(a, 0)) * t);
        return (r << 16) | (g << 8) | bl;
    }

    public static uint Darken(uint c, float t) => Mix(c, 0x000000, t);

    public static uint Lighten(uint c, float t) => Mix(c, 0xFFFFFF, t);

    /// <summary>The same colour with an explicit alpha (1..255; 0 would read as opaque).</summary>
    public static uint WithAlpha(uint rgb, int alpha) => ((uint)Math.Clamp(alpha, 1, 255) << 24) | (rgb & 0xFFFFFF);

    /// <summary>A text-grid palette: each character stands for one colour.</summary>
    public static Dictionary<char, uint> Pal(params (char Key, uint Argb)[] entries) =>
        entries.ToDictionary(e => e.Key, e => e.Argb);
}
