using Pawvale.Platform.Graphics;
using Pawvale.Platform.UI;

namespace Pawvale.Content.Ui;

/// <summary>The one look every menu shares: palette, paddings and font sizes, and the style the UI paints with.</summary>
public static class UiTheme
{
    // Palette: ink on cream panels, gold for what matters, teal for what can be pressed.
    public static readonly Color Ink = Color.FromRgb(0x3b2a20);
    public static readonly Color Cream = Color.FromRgb(0xfff4dc);
    public static readonly Color Gold = Color.FromRgb(0xffd45a);
    public static readonly Color TealLight = Color.FromRgb(0x9ee6d8);

    /// <summary>The veil behind a modal panel.</summary>
    public static readonly Color Backdrop = new(0, 0, 0, 0.55f);

    // Paddings, in UI pixels at 1280×720.
    public const float PanelPadding = 36;
    public const float Gap = 16;
    public const float ButtonGap = 40;

    // Font sizes.
    public const float TitleSize = 48;
    public const float HeadingSize = 28;
    public const float ButtonSize = 28;
    public const float BodySize = 22;
    public const float SmallSize = 20;

    /// <summary>UI sprites are drawn at three screen pixels per sprite pixel.</summary>
    public const int PixelScale = 3;

    /// <summary>What the UI paints itself: focus in gold edged with ink, a light hover wash, the open list on cream.</summary>
    public static UiStyle Style { get; } = new()
    {
        Focus = Gold,
        FocusEdge = Ink,
        FocusWidth = 4,
        FocusGap = 3,
        HoverWash = new Color(1f, 1f, 1f, 0.22f),
        ListFill = Cream,
        ListBorder = Ink,
        ListHighlight = TealLight,
        ListText = Ink,
        ListBorderWidth = 3,
        Shadow = new Color(0f, 0f, 0f, 0.7f),
    };
}
