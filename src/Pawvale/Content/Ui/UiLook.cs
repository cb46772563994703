using Pawvale.Platform.Graphics;
using Pawvale.Platform.UI;

namespace Pawvale.Content.Ui;

/// <summary>Applies the themed sprites to widgets (kept apart so the widget factory stays about layout).</summary>
public static class UiLook
{
    /// <summary>UI sprites are drawn at three screen pixels per sprite pixel.</summary>
    public const int Scale = UiTheme.PixelScale;

    /// <summary>The experience bar is thinner than the rest, so its frame is drawn at two.</summary>
    private const int ThinScale = 2;

    /// <summary>Nine-slices an image by the borders its sprite was registered with; a sprite without borders stretches whole.</summary>
    public static void Slice(UIImage img)
    {
        img.SliceBorder = img.Sprite?.Border ?? default;
        img.SliceScale = img.Sprite?.Name == "ui_xp_back" ? ThinScale : Scale;
    }

    /// <summary>Gives a widget its background, sliced by the sprite's own borders; hover and press then wash or tint it.</summary>
    public static void Background(Selectable s, Sprite? sprite)
    {
        s.Background = sprite;
        s.HoverBackground = null;
        s.PressedBackground = null;
        s.SliceBorder = sprite?.Border ?? default;
        s.SliceScale = Scale;
    }

    public static void Button(UIButton b, UiFactory f)
    {
        Background(b, f.Find("ui_button"));
        b.HoverBackground = f.Find("ui_button_hover");
        b.PressedBackground = f.Find("ui_button_pressed");
        States(b);
    }

    public static void Slider(UISlider s, UiFactory f)
    {
        s.TrackSprite = f.Find("ui_slider_track");
        s.FillSprite = f.Find("ui_slider_fill");
        s.KnobSprite = f.Find("ui_slider_knob");
        s.SliceBorder = s.TrackSprite?.Border ?? default;
        s.SliceScale = Scale;
        States(s);
    }

    public static void Dropdown(UIDropdown d, UiFactory f)
    {
        Background(d, f.Find("ui_button"));
        d.HoverBackground = f.Find("ui_button_hover");
        d.PressedBackground = f.Find("ui_button_pressed");
        d.ArrowSprite = f.Find("ui_dropdown_arrow");
        d.TextColor = UiTheme.Ink;
        d.FontSize = UiTheme.SmallSize;
        States(d);
    }

    /// <summary>Hover and focus look different: hover lightens (sprite or wash), focus keeps the colours and gets the ring.</summary>
    public static void States(Selectable s)
    {
        s.HighlightColor = Color.White;
        s.SelectedColor = Color.White;
    }
}
