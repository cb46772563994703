/*
 * Checks where UI elements land on screen and what is drawn for them, on a canvas centred at (640,
 * 360) with y growing downwards. Each rig test builds its scene in the callback given to UiRig,
 * which has run by the time the constructor returns. It may then attach a RecordingDraw and run
 * frames, and it compares rects or recorded calls with figures worked out by hand. Elements made
 * by Add are placed from their parent's top-left corner, while a bare AddComponent leaves an image
 * centred.
 */
using System.Numerics;
using Pawvale.Platform.Graphics;
using Pawvale.Platform.UI;

namespace Pawvale.Platform.Tests.UI;

public class UiLayoutTests
{
    private static Sprite Pixel(string name) => new(name, new PixelImage(4, 4));

    /// <summary>
    /// At parent scale 1 the panel's corner is (740, 410), so the child's pivot is at (730, 400)
    /// and its rect starts at (680, 380). At scale 2 the corner is (840, 460) and the 10 px inset
    /// doubles, giving pivot (820, 440) and a 100×40 rect from (720, 400). The child's own scale or
    /// turn leaves the pivot where it is.
    /// </summary>
    public static TheoryData<float, float, float, float, RectF> Cases => new()
    {
        // parent scale, child rotation, child x scale, child y scale, expected child rect
        { 1, 0, 1, 1, new RectF(680, 380, 50, 20) },
        { 2, 0, 1, 1, new RectF(720, 400, 100, 40) },
        { 1, 0, 2, 1, new RectF(630, 380, 100, 20) },
        { 1, 180, 1, 1, new RectF(730, 400, 50, 20) },
        { 1, 90, 1, 1, new RectF(710, 400, 20, 50) }, // pointing left, turned counter-clockwise: down
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Nested_anchor_pivot_scale_and_quarter_turns(float parentScale, float rotation, float sx, float sy, RectF expected)
    {
        UIImage panel = null!, child = null!;
        var rig = new UiRig(r =>
        {
            // Centred 200×100 panel: (540, 310)-(740, 410).
            panel = r.World.CreateObject("panel", r.Canvas).AddComponent<UIImage>();
            panel.Size = new Vector2(200, 100);
            panel.Transform.LocalScale = new Vector3(parentScale, parentScale, 1);

            // Bottom-right corner, 10 px in.
            var go = r.World.CreateObject("child", panel.GameObject);
            child = go.AddComponent<UIImage>();
            child.Anchor = new Vector2(1, 1);
            child.Pivot = new Vector2(1, 1);
            child.Position = new Vector2(-10, -10);
            child.Size = new Vector2(50, 20);
            child.Transform.LocalScale = new Vector3(sx, sy, 1);
            child.Transform.LocalRotation = rotation;
        });

        var pr = rig.Ui.ScreenRectOf(panel);
        Assert.Equal(new RectF(640 - 100 * parentScale, 360 - 50 * parentScale, 200 * parentScale, 100 * parentScale), pr);
        AssertRect(expected, child.ScreenRect);
    }

    /// <summary>
    /// Each name needs its own arm in the switch below, except "parent scale", which takes the
    /// default; a misspelt name would just repeat that case.
    /// </summary>
    public static TheoryData<string> Moves => new() { "position", "size", "anchor", "pivot", "scale", "turn", "parent position", "parent scale" };

    [Theory]
    [MemberData(nameof(Moves))]
    public void An_element_laid_out_again_each_frame_follows_any_change_of_its_own_or_its_parents_place(string move)
    {
        UIImage panel = null!, child = null!;
        var rig = new UiRig(r =>
        {
            panel = r.Add<UIImage>("panel", 0, 0, 640, 360);
            // The panel lies under both pointer positions used here, so it must not count as a hit
            // itself.
            panel.RaycastTarget = false;
            child = r.Add<UIImage>("child", 100, 50, 300, 200, panel.GameObject);
        });

        // True makes the move and false undoes it. The child starts at x 100 to 400, short of the
        // pointer at 450; size takes it to 100 to 500, the anchor to 420 to 720 (half the 640 px
        // panel added), the pivot to 250 to 550. Doubling the parent puts its top edge at y 100,
        // exactly the pointer's height, so that edge must count as inside.
        Action<bool> apply = move switch
        {
            "position" => on => child.Position = new Vector2(on ? 300 : 100, 50),
            "size" => on => child.Size = new Vector2(on ? 400 : 300, 200),
            "anchor" => on => child.Anchor = new Vector2(on ? 0.5f : 0, 0),
            "pivot" => on => child.Pivot = new Vector2(on ? -0.5f : 0, 0),
            "scale" => on => child.Transform.LocalScale = new Vector3(on ? 2 : 1, 1, 1),
            "turn" => on => (child.Pivot, child.Transform.LocalRotation) = (new Vector2(0.5f, 0.5f), on ? 90f : 0f),
            "parent position" => on => panel.Position = new Vector2(on ? 200 : 0, 0),
            _ => on => panel.Transform.LocalScale = new Vector3(on ? 2 : 1, on ? 2 : 1, 1),
        };

        // Just off the child, until the move brings it under the pointer (turned about its centre, it reaches lower).
        rig.MouseAt(move == "turn" ? new Vector2(100, 175) : new Vector2(450, 100), false);
        // For the turn this also centres the pivot, so the child spans y -50 to 150, above the
        // pointer at 175. Turned, 300×200 becomes 200×300 about (100, 50) and reaches y 200.
        apply(false);
        rig.Frame(2);
        Assert.False(rig.Ui.PointerOverUi, move);

        apply(true);
        rig.Frame();
        Assert.True(rig.Ui.PointerOverUi, move);
        apply(false);
        rig.Frame();
        Assert.False(rig.Ui.PointerOverUi, move);
    }

    [Fact]
    public void Objects_without_an_element_pass_the_rect_down()
    {
        UIImage inner = null!;
        var rig = new UiRig(r =>
        {
            var panel = r.Add<UIImage>("panel", 100, 50, 300, 200);
            // With no element on the group, inner is laid out in the panel's rect: right edge 400,
            // top 50, plus the offset (10, 20).
            var group = r.World.CreateObject("group", panel.GameObject);
            inner = r.Add<UIImage>("inner", 10, 20, 30, 40, group);
            inner.Anchor = new Vector2(1, 0);
        });

        AssertRect(new RectF(410, 70, 30, 40), rig.Ui.ScreenRectOf(inner));
    }

    [Fact]
    public void Experience_fill_turned_minus_90_grows_rightwards_from_its_pivot_and_sprite_is_turned()
    {
        UIImage fill = null!;
        var draw = new RecordingDraw();
        var rig = new UiRig(r =>
        {
            var bar = r.Add<UIImage>("bar", 100, 20, 400, 20);
            bar.Sprite = Pixel("barBG");
            fill = r.World.CreateObject("fill", bar.GameObject).AddComponent<UIImage>();
            fill.Sprite = Pixel("barFill");
            // The pivot sits at the middle of the bar's left edge, (100, 30), and the fill rises
            // from it, 20 wide and 400 × 0.25 = 100 tall. Turning by -90 swings it to the right,
            // over x 100 to 200, so the y scale sets the filled length.
            fill.Anchor = new Vector2(0, 0.5f);
            fill.Pivot = new Vector2(0.5f, 1f);
            fill.Size = new Vector2(20, 400);
            fill.Transform.LocalRotation = -90;
            fill.Transform.LocalScale = new Vector3(1, 0.25f, 1);
        });
        rig.Engine.Draw = draw;
        rig.Frame();

        AssertRect(new RectF(100, 20, 100, 20), fill.ScreenRect);
        var s = draw.Sprites.Single(x => x.Sprite.Name == "barFill");
        // The backend gets the turn separately from the rect; both rects share the centre (150,
        // 30).
        Assert.Equal(-90f, s.Rotation);
        AssertRect(new RectF(140, -20, 20, 100), s.Dest); // unturned, about the same centre

        // No frame runs before the next read, so ScreenRect must already reflect the new scale.
        fill.Transform.LocalScale = new Vector3(1, 1, 1);
        AssertRect(new RectF(100, 20, 400, 20), fill.ScreenRect);

        // Such scales leave nothing to draw and a default rect. NaN is listed because a check like
        // y <= 0 is false for it and would let it through. The recorder must hold only the latest
        // frame, as barFill was drawn earlier.
        foreach (var y in new[] { 0f, -1f, float.NaN })
        {
            fill.Transform.LocalScale = new Vector3(1, y, 1);
            rig.Frame();
            Assert.DoesNotContain(draw.Sprites, x => x.Sprite.Name == "barFill");
            Assert.Equal(default, fill.ScreenRect);
        }
    }

    [Fact]
    public void SetScreenPosition_puts_the_pivot_on_the_point_under_a_scaled_parent()
    {
        UIImage e = null!;
        var rig = new UiRig(r =>
        {
            var panel = r.Add<UIImage>("panel", 100, 100, 200, 200);
            panel.Transform.LocalScale = new Vector3(2, 2, 1);
            e = r.Add<UIImage>("e", 0, 0, 20, 10, panel.GameObject);
            e.Pivot = new Vector2(0.5f, 0.5f);
            e.Anchor = new Vector2(0.5f, 0.5f);
        });

        // The scaled panel spans (100, 100) to (500, 500), so the anchor is at (300, 300). The
        // point is 400 screen pixels away, which is a local offset of 200 under scale 2.
        rig.Ui.SetScreenPosition(e, new Vector2(700, 300));
        var c = e.ScreenRect.Center;
        Assert.Equal(700, c.X, 3);
        Assert.Equal(300, c.Y, 3);
        Assert.Equal(40, e.ScreenRect.Width, 3);
    }

    [Fact]
    public void Draws_canvases_by_sort_order_then_hierarchy_skipping_hidden_and_transparent()
    {
        var draw = new RecordingDraw();
        var rig = new UiRig(r =>
        {
            var top = r.World.CreateObject("top");
            top.AddComponent<Canvas>().SortOrder = 5;
            // Created before the other images yet expected last, so creation order alone cannot
            // pass.
            r.Add<UIImage>("topImg", 0, 0, 10, 10, top).Sprite = Pixel("top");

            var a = r.Add<UIImage>("a", 0, 0, 10, 10);
            a.Sprite = Pixel("a");
            var ghost = r.Add<UIImage>("ghost", 0, 0, 10, 10, a.GameObject);
            ghost.Sprite = Pixel("ghost");
            // Alpha 0 drops only this image and a1 is still drawn, whereas an inactive object
            // takes its children with it.
            ghost.Color = Color.White.WithAlpha(0);
            r.Add<UIImage>("a1", 0, 0, 10, 10, ghost.GameObject).Sprite = Pixel("a1");
            var hidden = r.Add<UIImage>("hidden", 0, 0, 10, 10, a.GameObject);
            hidden.Sprite = Pixel("hidden");
            r.Add<UIImage>("hiddenChild", 0, 0, 10, 10, hidden.GameObject).Sprite = Pixel("hiddenChild");
            hidden.GameObject.SetActive(false);
            r.Add<UIImage>("a2", 0, 0, 10, 10, a.GameObject).Sprite = Pixel("a2");
        });
        rig.Engine.Draw = draw;
        rig.Frame();

        Assert.Equal(["sprite:a", "sprite:a1", "sprite:a2", "sprite:top"], draw.Calls);
    }

    [Fact]
    public void Nine_slice_draws_nine_regions_with_integer_scaled_borders()
    {
        var draw = new RecordingDraw();
        var rig = new UiRig(r =>
        {
            var img = r.Add<UIImage>("panel", 0, 0, 100, 60);
            img.Sprite = new Sprite("frame", new PixelImage(12, 12));
            // A 4 px border at scale 2 covers 8 screen pixels a side, leaving 84×44 for the middle
            // and starting the far corner at (92, 52).
            img.SliceBorder = new SliceBorder(4);
            img.SliceScale = 2;
        });
        rig.Engine.Draw = draw;
        rig.Frame();

        Assert.Equal(9, draw.Calls.Count);
        Assert.Contains("region:frame:0,0,4,4->0,0,8,8", draw.Calls);
        Assert.Contains("region:frame:4,4,4,4->8,8,84,44", draw.Calls);
        Assert.Contains("region:frame:8,8,4,4->92,52,8,8", draw.Calls);
    }

    /// <summary>
    /// Lines step by 23 px, but a single centred line is placed by its 20 px font size: (100 - 20)
    /// / 2 = 40. When wrapping, "aaa bbb" takes 70 px and " ccc" would make it 110, past the 100 px
    /// box. The last word is 120 px wide and fits nowhere, so it stays whole on its own line.
    /// </summary>
    public static TheoryData<string, TextAlign, bool, bool, string[], float[], float[]> TextCases => new()
    {
        // 20 px font: 10 px per character in the fake backend; box 100×100 at (0, 0)
        { "ab\r\ncd\nef", TextAlign.Left, false, false, ["ab", "cd", "ef"], [0, 0, 0], [0, 23, 46] },
        { "abcd", TextAlign.Right, true, false, ["abcd"], [60], [40] },
        { "ab", TextAlign.Center, false, false, ["ab"], [40], [0] },
        { "aaa bbb ccc dddddddddddd", TextAlign.Left, false, true, ["aaa bbb", "ccc", "dddddddddddd"], [0, 0, 0], [0, 23, 46] },
    };

    [Theory]
    [MemberData(nameof(TextCases))]
    public void Text_splits_lines_aligns_and_wraps(string text, TextAlign align, bool vcenter, bool wrap, string[] lines, float[] xs, float[] ys)
    {
        var draw = new RecordingDraw();
        var rig = new UiRig(r =>
        {
            var t = r.Add<UIText>("t", 0, 0, 100, 100);
            t.Text = text;
            t.FontSize = 20;
            t.Align = align;
            t.VerticalCenter = vcenter;
            t.Wrap = wrap;
            // A shadow is recorded as text too and would double every line compared below.
            t.Shadow = false;
        });
        rig.Engine.Draw = draw;
        rig.Frame();

        Assert.Equal(lines, draw.Texts.Select(x => x.Text));
        Assert.Equal(xs, draw.Texts.Select(x => x.Pos.X));
        Assert.Equal(ys, draw.Texts.Select(x => x.Pos.Y));
    }

    [Fact]
    public void Shadow_is_drawn_dark_and_offset_before_the_text()
    {
        var draw = new RecordingDraw();
        var rig = new UiRig(r => r.Add<UIText>("t", 0, 0, 100, 30).Text = "hi");
        rig.Engine.Draw = draw;
        rig.Frame();

        Assert.Equal(2, draw.Texts.Count);
        Assert.True(draw.Texts[0].Pos.X > draw.Texts[1].Pos.X && draw.Texts[0].Pos.Y > draw.Texts[1].Pos.Y);
        Assert.Equal(0f, draw.Texts[0].Color.R);
    }

    [Fact]
    public void Steady_frames_do_not_allocate_in_ui_update_or_draw()
    {
        // Recording is off because storing the calls could allocate and spoil the count.
        var draw = new RecordingDraw { Record = false };
        UIDropdown dd = null!;
        var rig = new UiRig(r =>
        {
            var panel = r.Add<UIImage>("panel", 0, 0, 600, 600);
            panel.Sprite = Pixel("p");
            panel.SliceBorder = new SliceBorder(1);
            var b = r.Add<UIButton>("button", 10, 10, 100, 40, panel.GameObject);
            r.Add<UIText>("label", 0, 0, 100, 40, b.GameObject).Text = "Play\nnow";
            r.Add<UISlider>("slider", 10, 60, 200, 20, panel.GameObject).Value = 0.3f;
            r.Add<UIToggle>("toggle", 10, 90, 200, 20, panel.GameObject).Label = "Sound";
            dd = r.Add<UIDropdown>("dd", 10, 120, 200, 30, panel.GameObject);
            dd.AddOptions(["a", "b"]);
        });
        rig.Engine.Draw = draw;
        dd.Expanded = true;
        rig.Devices.Mouse.Present = true;
        rig.Devices.Mouse.Position = new Vector2(50, 30);
        rig.Devices.Keyboard.Set(Pawvale.Platform.Input.Key.DownArrow, true);
        // Warm-up frames let first-use work and buffer growth finish before measuring.
        rig.Frame(5);

        // Drawing is measured alone, then whole frames, so a failure shows where to look. The
        // counter covers this thread only, and it is read again after the assert in case that
        // allocates.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            rig.Ui.Draw(draw);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        before = GC.GetAllocatedBytesForCurrentThread();
        rig.Frame(20);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Allows 0.01 of float error on each value; a NaN fails, since its comparisons are false.
    /// </summary>
    private static void AssertRect(RectF expected, RectF actual)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f
            && MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f,
            $"expected {expected}, got {actual}");
    }
    /// <summary>
    /// The column is 20 + 40 + 20 plus two gaps of 10 = 100 high, so it starts at y 310; the row is
    /// 360 wide and starts at x 460. The grid is 330×90 from (475, 315), and each item is centred
    /// in its 160×40 cell: a lands at (475 + 30, 315 + 10). The lone item of the last row stays in
    /// the left column.
    /// </summary>
    [Theory]
    [InlineData("column", "590,310,100,20 600,340,80,40 560,390,160,20")]
    [InlineData("row", "460,350,100,20 570,340,80,40 660,350,160,20")]
    [InlineData("grid", "505,325,100,20 685,315,80,40 475,375,160,20")]
    public void Column_row_and_grid_space_their_items_about_a_centre(string how, string expected)
    {
        var items = new UIElement[3];
        var rig = new UiRig(r =>
        {
            // Mixed sizes and pivots: the helpers place rectangles, whatever the pivot.
            items[0] = r.Add<UIImage>("a", 0, 0, 100, 20);
            items[1] = r.Add<UIImage>("b", 0, 0, 80, 40);
            items[2] = r.Add<UIImage>("c", 0, 0, 160, 20);
            items[1].Pivot = new Vector2(0.5f, 0.5f);
            items[2].Pivot = new Vector2(1f, 1f);
        });
        var centre = new Vector2(640, 360);
        var size = how switch
        {
            "column" => UiLayout.Column(centre, 10, items),
            "row" => UiLayout.Row(centre, 10, items),
            _ => UiLayout.Grid(centre, 2, new Vector2(160, 40), new Vector2(10, 10), items),
        };
        rig.Frame();

        var got = string.Join(' ', items.Select(e => e.ScreenRect).Select(r => FormattableString.Invariant($"{r.X},{r.Y},{r.Width},{r.Height}")));
        Assert.Equal(expected, got);
        Assert.Equal(how switch { "column" => new Vector2(160, 100), "row" => new Vector2(360, 40), _ => new Vector2(330, 90) }, size);
    }
}
