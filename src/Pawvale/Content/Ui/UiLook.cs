using Pawvale.Platform.UI;

namespace Pawvale.Content.Ui;

/// <summary>Applies the themed sprites to widgets (kept apart so the widget factory stays about layout).</summary>
public static class UiLook
{
    /// <summary>UI sprites are drawn at three screen pixels per sprite pixel.</summary>
    public const int Scale = 3;

    public static void Slice(UIImage img)
    {
        int border = img.Sprite?.Name switch
        {
            "ui_panel" or "ui_panel_dark" => 6,
            "ui_button" => 4,
            "ui_slot" => 5,
            "ui_xp_back" or "ui_slider_track" => 3,
            _ => 0,
        };
        if (border > 0)
        {
            img.SliceBorder = new SliceBorder(border);
            img.SliceScale = img.Sprite!.Name == "ui_xp_back" ? 2 : Scale;
        }
    }

    public static void Button(UIButton b, UiFactory f)
    {
        b.Background = f.Find("ui_button");
        b.SliceBorder = new SliceBorder(4);
        b.SliceScale = Scale;
    }

    public static void Slider(UISlider s, UiFactory f)
    {
        s.TrackSprite = f.Find("ui_slider_track");
        s.FillSprite = f.Find("ui_slider_fill");
        s.KnobSprite = f.Find("ui_slider_knob");
        s.SliceBorder = new SliceBorder(3);
        s.SliceScale = Scale;
    }

    public static void Dropdown(UIDropdown d, UiFactory f)
    {
        d.Background = f.Find("ui_button");
        d.SliceBorder = new SliceBorder(4);
        d.SliceScale = Scale;
        d.ArrowSprite = f.Find("ui_dropdown_arrow");
        d.ListSprite = f.Find("ui_panel");
        d.TextColor = UiFactory.Ink;
        d.FontSize = 20;
    }
}
