using System.Numerics;
using Pawvale.Content.Art;
using Pawvale.Platform.Core;
using Pawvale.Platform.Graphics;
using Pawvale.Platform.UI;

namespace Pawvale.Content.Ui;

/// <summary>What a hint is about; each has a keyboard glyph and a gamepad glyph.</summary>
public enum HintGlyph
{
    /// <summary>Up and down through a list.</summary>
    Move,

    /// <summary>All four ways through a grid.</summary>
    Navigate,
    Adjust,
    Confirm,
    Cancel,
}

/// <summary>
/// A small row of control hints ("Enter Select · Esc Back" or "(A) Select · (B) Back"): one row of glyphs per
/// device, built once; the one shown follows the device the player touched last, and touch shows none.
/// </summary>
public sealed class HintRow : Behaviour
{
    /// <summary>Sprite pixels to screen pixels for the glyphs.</summary>
    public const int GlyphScale = 2;
    public const float FontSize = 20;

    private const float Height = 36;
    private const float GlyphGap = 8;
    private const float ItemGap = 26;

    // The UI font's letters average five and a half pixels with their space, at a whole scale of the size over ten.
    private const float CharWidth = 5.5f * FontSize / 10;

    public GameObject? keyboard;
    public GameObject? gamepad;

    /// <summary>The row the player's device reads; null while on touch.</summary>
    public GameObject? Shown => keyboard is { ActiveSelf: true } ? keyboard : gamepad is { ActiveSelf: true } ? gamepad : null;

    public override void Update() => Follow(World.Ui.LastDevice);

    protected override void OnEnable() => Follow(World.Ui.LastDevice);

    private void Follow(UiDevice device)
    {
        keyboard?.SetActive(device == UiDevice.Keyboard);
        gamepad?.SetActive(device == UiDevice.Gamepad);
    }

    /// <summary>The key or button name a glyph shows as text on a key cap; null when the glyph is a picture.</summary>
    public static string? KeyName(HintGlyph glyph, UiDevice device) => (device, glyph) switch
    {
        (UiDevice.Keyboard, HintGlyph.Confirm) => "Enter",
        (UiDevice.Keyboard, HintGlyph.Cancel) => "Esc",
        _ => null,
    };

    private static string Sprite(HintGlyph glyph, UiDevice device) => (device, glyph) switch
    {
        (UiDevice.Gamepad, HintGlyph.Move) => HintArt.DpadUpDown,
        (UiDevice.Gamepad, HintGlyph.Navigate) => HintArt.DpadAll,
        (UiDevice.Gamepad, HintGlyph.Adjust) => HintArt.DpadLeftRight,
        (UiDevice.Gamepad, HintGlyph.Confirm) => HintArt.PadA,
        (UiDevice.Gamepad, HintGlyph.Cancel) => HintArt.PadB,
        (_, HintGlyph.Move) => HintArt.ArrowsUpDown,
        (_, HintGlyph.Navigate) => HintArt.ArrowsAll,
        (_, HintGlyph.Adjust) => HintArt.ArrowsLeftRight,
        _ => HintArt.Key,
    };

    /// <summary>Builds a hint row centred on a point of its parent: a faint dark strip with the glyphs and their words.</summary>
    public static HintRow Build(UiFactory ui, GameObject parent, Vector2 anchor, Vector2 at, params (HintGlyph Glyph, string Label)[] items) =>
        Build(ui, parent, anchor, at, false, items);

    /// <summary>The same hints stacked one under another, for a screen whose panel leaves room only at its sides.</summary>
    public static HintRow BuildColumn(UiFactory ui, GameObject parent, Vector2 anchor, Vector2 at, params (HintGlyph Glyph, string Label)[] items) =>
        Build(ui, parent, anchor, at, true, items);

    private static HintRow Build(UiFactory ui, GameObject parent, Vector2 anchor, Vector2 at, bool column, (HintGlyph Glyph, string Label)[] items)
    {
        var go = parent.CreateChild("hints");
        var row = go.AddComponent<HintRow>();
        row.keyboard = Line(ui, go, "keyboard", UiDevice.Keyboard, items, column, out float kw);
        row.gamepad = Line(ui, go, "gamepad", UiDevice.Gamepad, items, column, out float pw);
        float height = column ? items.Length * Height : Height;
        var strip = UiFactory.Place(go.AddComponent<UIImage>(), anchor, at, new Vector2(MathF.Max(kw, pw) + 2 * ItemGap, height + (column ? ItemGap : 0)));
        strip.Color = new Color(0.05f, 0.04f, 0.06f, 0.45f);
        strip.RaycastTarget = false;
        return row;
    }

    private static GameObject Line(UiFactory ui, GameObject strip, string name, UiDevice device, (HintGlyph Glyph, string Label)[] items, bool column,
        out float width)
    {
        var line = strip.CreateChild(name);
        var box = UiFactory.Place(line.AddComponent<UIImage>(), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, Height), new Vector2(0.5f, 0.5f));
        box.Color = Color.Clear;
        box.RaycastTarget = false;

        // Lay the pieces out from the left edge, then centre the line on the strip; a column starts each hint on a new row.
        float x = 0, widest = 0;
        float top = -(items.Length - 1) * Height / 2;
        for (int i = 0; i < items.Length; i++)
        {
            var (glyph, label) = items[i];
            float y = column ? top + i * Height : 0;
            if (column)
            {
                x = 0;
            }

            var sprite = ui.Art.Sprite(Sprite(glyph, device));
            string? key = KeyName(glyph, device);
            float gw = key is null ? sprite.Width * GlyphScale : MathF.Max(sprite.Height, 2 * HintArt.KeyBorder + 2 + key.Length * CharWidth / GlyphScale) * GlyphScale;
            var g = ui.Image(line, "glyph" + i, null, new Vector2(0, 0.5f), new Vector2(x + gw / 2, y), new Vector2(gw, sprite.Height * GlyphScale));
            g.Sprite = sprite;
            g.RaycastTarget = false;
            if (key is not null)
            {
                g.SliceBorder = sprite.Border;
                g.SliceScale = GlyphScale;
                var cap = ui.Text(g.GameObject, "key", key, FontSize, new Vector2(0.5f, 0.5f), new Vector2(0, -2), new Vector2(gw, sprite.Height * GlyphScale), TextAlign.Center, UiTheme.Ink);
                cap.Shadow = false;
            }

            x += gw + GlyphGap;
            float lw = label.Length * CharWidth;
            ui.Text(line, "label" + i, label, FontSize, new Vector2(0, 0.5f), new Vector2(x + lw / 2, y), new Vector2(lw + 4, Height), TextAlign.Left, UiTheme.Cream);
            x += lw;
            widest = MathF.Max(widest, x);
            x += column ? 0 : ItemGap;
        }

        width = widest;
        box.Size = new Vector2(width, column ? items.Length * Height : Height);
        return line;
    }
}
