/*
 * Checks how widgets look rather than where they sit: the tint a button's sprite gets in each
 * state, and the plain shapes and text drawn when no sprites are set. Both tests attach a
 * RecordingDraw before the frames they inspect, then read the recorded sprites, rects and texts.
 */
using System.Numerics;
using Pawvale.Platform.Graphics;
using Pawvale.Platform.UI;

namespace Pawvale.Platform.Tests.UI;

public class UiLookTests
{
    public static TheoryData<string, string> StateCases => new()
    {
        { "normal", "normal" },
        { "hover", "highlight" },
        { "pressed", "pressed" },
        { "focused", "selected" },
        { "disabled", "disabled" },
    };

    [Theory]
    [MemberData(nameof(StateCases))]
    public void Button_sprite_is_tinted_by_state_and_a_disabled_label_dims(string state, string expected)
    {
        var draw = new RecordingDraw();
        UIButton b = null!;
        var rig = new UiRig(r =>
        {
            b = r.Add<UIButton>("b", 100, 100, 100, 40);
            b.Background = new Sprite("btn", new PixelImage(8, 8));
            // Five different colours, so a tint taken from the wrong state cannot pass.
            b.NormalColor = new Color(1, 1, 1);
            b.HighlightColor = new Color(1, 1, 0);
            b.PressedColor = new Color(1, 0, 0);
            b.SelectedColor = new Color(0, 1, 0);
            b.DisabledColor = new Color(0, 0, 1);
            r.Add<UIText>("label", 0, 0, 100, 40, b.GameObject).Text = "Go";
        });
        rig.Engine.Draw = draw;
        // The mouse cases call no Frame because MouseAt runs one itself; the others must, or
        // nothing would be recorded. The point (150, 120) is the button's centre, and the flag
        // says whether the mouse button is down.
        switch (state)
        {
            case "hover": rig.MouseAt(new Vector2(150, 120), false); break;
            case "pressed": rig.MouseAt(new Vector2(150, 120), true); break;
            case "focused": rig.Ui.Select(b); rig.Frame(); break;
            case "disabled": b.Interactable = false; rig.Frame(); break;
            default: rig.Frame(); break;
        }

        var tint = draw.Sprites.Single().Tint;
        var want = expected switch
        {
            "highlight" => b.HighlightColor,
            "pressed" => b.PressedColor,
            "selected" => b.SelectedColor,
            "disabled" => b.DisabledColor,
            _ => b.NormalColor,
        };
        Assert.Equal(want, tint);
        // The last text is the label itself. Its shadow comes before it with red 0 even on an
        // enabled button, so reading the first text would prove nothing.
        Assert.Equal(state == "disabled" ? 0f : 1f, draw.Texts[^1].Color.R);
    }

    [Fact]
    public void Fallback_looks_draw_every_widget_without_sprites()
    {
        var draw = new RecordingDraw();
        var rig = new UiRig(r =>
        {
            r.Add<UIButton>("b", 0, 0, 100, 40);
            r.Add<UISlider>("s", 0, 50, 200, 20).Value = 0.5f;
            var t = r.Add<UIToggle>("t", 0, 80, 200, 20);
            t.Label = "Sound";
            t.IsOn = true;
            var d = r.Add<UIDropdown>("d", 0, 110, 200, 30);
            d.AddOptions(["One", "Two"]);
            d.Expanded = true;
        });
        rig.Engine.Draw = draw;
        rig.Frame();

        // A lower bound, so a look may gain shapes without breaking the test. The text checks
        // below are strict: "Two" must come last, because the open list has to cover the other
        // widgets.
        Assert.True(draw.Rects.Count >= 8);
        Assert.Contains(draw.Texts, x => x.Text == "Sound");
        Assert.Equal(2, draw.Texts.Count(x => x.Text == "Two")); // option row and its shadow
        Assert.Equal("text:Two", draw.Calls.FindLast(c => c.StartsWith("text:", StringComparison.Ordinal)));
    }
}
