using Pawvale.Platform.Graphics;

namespace Pawvale.Platform.UI;

/// <summary>
/// The colours and strokes the UI paints with where a widget has no sprite of its own, and the focus and
/// hover marks every widget gets. A game sets one on its worlds' UI so every menu shares it.
/// </summary>
public sealed class UiStyle
{
    public Color PanelFill { get; init; } = new(0.14f, 0.16f, 0.22f, 0.94f);
    public Color PanelFillLit { get; init; } = new(0.26f, 0.29f, 0.38f, 0.96f);
    public Color Frame { get; init; } = new(0.62f, 0.66f, 0.76f, 1f);
    public Color FrameLit { get; init; } = new(1f, 0.86f, 0.4f, 1f);
    public Color TrackFill { get; init; } = new(0.08f, 0.09f, 0.12f, 0.95f);
    public Color Shadow { get; init; } = new(0f, 0f, 0f, 0.7f);

    /// <summary>Keyboard and gamepad focus: a thick ring with a dark edge and a marker at the left, so it reads on light and dark panels alike.</summary>
    public Color Focus { get; init; } = new(1f, 0.8f, 0.2f, 1f);
    public Color FocusEdge { get; init; } = new(0.16f, 0.1f, 0.08f, 1f);
    public float FocusWidth { get; init; } = 4f;

    /// <summary>Gap between a widget and its focus ring.</summary>
    public float FocusGap { get; init; } = 3f;

    /// <summary>Pointer hover where the widget has no hover sprite: a light wash over it, nothing around it.</summary>
    public Color HoverWash { get; init; } = new(1f, 1f, 1f, 0.16f);

    /// <summary>The open option list of a dropdown: its own opaque background, border and highlighted row.</summary>
    public Color ListFill { get; init; } = new(0.14f, 0.16f, 0.22f, 1f);
    public Color ListBorder { get; init; } = new(0.62f, 0.66f, 0.76f, 1f);
    public Color ListHighlight { get; init; } = new(0.26f, 0.29f, 0.38f, 1f);
    public Color ListText { get; init; } = Color.White;
    public float ListBorderWidth { get; init; } = 3f;
}
