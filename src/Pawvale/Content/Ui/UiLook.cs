using Pawvale.Platform.UI;

namespace Pawvale.Content.Ui;

/// <summary>Applies the themed sprites to widgets (kept apart so the widget factory stays about layout).</summary>
public static class UiLook
{
    public static void Slice(UIImage img) => _ = img;

    public static void Button(UIButton b, UiFactory f)
    {
        _ = f;
        b.Color = UiFactory.Cream;
    }

    public static void Slider(UISlider s, UiFactory f) => _ = (s, f);

    public static void Dropdown(UIDropdown d, UiFactory f) => _ = (d, f);
}
