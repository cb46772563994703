/*
 * Feeds simulated mouse, touch, keyboard, gamepad and joystick input to the UI and checks what
 * gets hit, focused, clicked or changed. The rig builders place controls at fixed pixel positions
 * and return a counter or list that their event handlers fill. Tests then set device state, step
 * frames and read rig.Ui or the controls. Device values stay set until a test changes them, so a
 * press needs one frame with the value on and another with it off.
 */
using System.Numerics;
using Pawvale.Platform.Core;
using Pawvale.Platform.Input;
using Pawvale.Platform.UI;

namespace Pawvale.Platform.Tests.UI;

public class UiInputTests
{
    private static readonly Vector2 OnButton = new(150, 120);

    /// <summary>A button at (100, 100)-(200, 140), optionally under a panel or hidden.</summary>
    private static (UiRig Rig, UIButton Button, Func<int> Clicks) ButtonRig(Action<UiRig, UIButton>? more = null)
    {
        UIButton button = null!;
        int clicks = 0;
        var rig = new UiRig(r =>
        {
            button = r.Add<UIButton>("button", 100, 100, 100, 40);
            // The label is a child covering the whole button, so the click cases also show that
            // text on a button does not take its clicks.
            r.Add<UIText>("label", 0, 0, 100, 40, button.GameObject).Text = "OK";
            button.Clicked += () => clicks++;
            // Runs last, so that whatever a test adds here is a later sibling and lies above the
            // button.
            more?.Invoke(r, button);
        });
        // A function, not a number: the count is a captured local that handlers raise later, and a
        // plain int in the tuple would stay at 0.
        return (rig, button, () => clicks);
    }

    /// <summary>
    /// Columns are the setup, the clicks expected, and whether the UI takes the press. A disabled
    /// button or a release elsewhere still takes the press without clicking, while a hidden or
    /// zero-sized button lets it through.
    /// </summary>
    public static TheoryData<string, int, bool> PointerCases => new()
    {
        { "mouse", 1, true },
        { "touch", 1, true },
        { "touch echoed as mouse", 1, true },
        { "panel over button", 0, true },
        { "released elsewhere", 0, true },
        { "hidden", 0, false },
        { "not interactable", 0, true },
        { "zero scale", 0, false },
    };

    [Theory]
    [MemberData(nameof(PointerCases))]
    public void Pointer_clicks_only_a_usable_top_most_button(string setup, int expectedClicks, bool consumed)
    {
        var (rig, button, clicks) = ButtonRig((r, b) =>
        {
            switch (setup)
            {
                case "panel over button": r.Add<UIImage>("panel", 0, 0, 400, 400); break;
                case "hidden": b.GameObject.SetActive(false); break;
                case "not interactable": b.Interactable = false; break;
                case "zero scale": b.Transform.LocalScale = Vector3.Zero; break;
            }
        });

        bool touch = setup.StartsWith("touch", StringComparison.Ordinal);
        bool echo = setup == "touch echoed as mouse";
        if (touch)
        {
            rig.Devices.Touchscreen.Set([new TouchPoint(3, OnButton)]);
            // With echo the same contact also arrives as a left mouse press at the same point, and
            // must still count as one click, not two.
            rig.Devices.Mouse.Left = echo;
            rig.Devices.Mouse.Position = OnButton;
            rig.Frame();
        }
        else
        {
            rig.MouseAt(OnButton, true);
        }

        Assert.Equal(consumed, rig.Ui.PointerConsumedThisFrame);
        Assert.Equal(consumed, rig.Ui.PointerOverUi);

        if (touch)
        {
            // An echoing host may let the mouse button lag the finger by a frame.
            rig.Devices.Touchscreen.Clear();
            rig.Frame();
            rig.Devices.Mouse.Left = false;
            rig.Frame();
        }
        else
        {
            rig.MouseAt(setup == "released elsewhere" ? new Vector2(600, 600) : OnButton, false);
        }

        Assert.Equal(expectedClicks, clicks());
        // Once the pointer is up nothing is consumed any longer, whatever the setup was.
        Assert.False(rig.Ui.PointerConsumedThisFrame);
    }

    [Fact]
    public void Hover_and_pressed_follow_the_mouse()
    {
        var (rig, button, _) = ButtonRig();
        rig.MouseAt(OnButton, false);
        Assert.True(button.Hovered);
        rig.MouseAt(OnButton, true);
        Assert.True(button.Pressed);
        // Dragging off with the mouse button still held ends both states at once, without waiting
        // for the release.
        rig.MouseAt(new Vector2(600, 600), true);
        Assert.False(button.Pressed);
        Assert.False(button.Hovered);
        rig.MouseAt(new Vector2(600, 600), false);
        Assert.False(rig.Ui.PointerOverUi);
    }

    /// <summary>Three buttons in a row and one under the middle one, on a canvas of their own.</summary>
    private static (UiRig Rig, UIButton[] Buttons, List<string> Clicked) GridRig(Action<UiRig>? more = null)
    {
        var buttons = new UIButton[4];
        var clicked = new List<string>();
        var rig = new UiRig(r =>
        {
            string[] names = ["left", "middle", "right", "below"];
            // Index 0 is left, 1 middle, 2 right and 3 below. The last shares x 300 with the
            // middle one, so moving down from the middle reaches it.
            Vector2[] at = [new(100, 100), new(300, 100), new(500, 100), new(300, 300)];
            for (int i = 0; i < 4; i++)
            {
                var b = r.Add<UIButton>(names[i], at[i].X, at[i].Y, 100, 40);
                // The handler needs a local of its own: the loop variable i is shared by all the
                // closures and would be 4, past the end of names, by the time a click comes.
                string n = names[i];
                b.Clicked += () => clicked.Add(n);
                buttons[i] = b;
            }

            more?.Invoke(r);
        });
        return (rig, buttons, clicked);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Arrows_pick_the_neighbour_and_enter_clicks_it_at_any_time_scale(float timeScale)
    {
        var (rig, b, clicked) = GridRig();
        // A time scale of 0 is a paused game, where menus still have to answer to keys.
        rig.Engine.Time.TimeScale = timeScale;

        rig.Press(Key.RightArrow);
        Assert.Same(b[0], rig.Ui.Selected); // the first key focuses the top-left one and goes no further
        rig.Press(Key.RightArrow);
        Assert.Same(b[1], rig.Ui.Selected);
        // S counts as down, just like the arrow key.
        rig.Press(Key.S);
        Assert.Same(b[3], rig.Ui.Selected);
        rig.Press(Key.DownArrow);
        Assert.Same(b[3], rig.Ui.Selected); // nothing further down
        rig.Press(Key.Enter);
        Assert.Equal(["below"], clicked);
    }

    [Fact]
    public void Gamepad_dpad_and_stick_navigate_with_delayed_repeat_and_south_submits()
    {
        var (rig, b, clicked) = GridRig();
        var pad = rig.Devices.Gamepad;
        pad.Connected = true;
        rig.Engine.Time.TimeScale = 0;
        // Selecting up front matters: without a selection the first move would only give focus to
        // a button and go no further.
        rig.Ui.Select(b[0]);

        // Held right: one move at once, the next only after the initial delay.
        pad.LeftStick = new Vector2(0.9f, 0);
        // Frames are 1/60 s, so 18 of them stay inside the 0.35 s delay, and the 6 after them
        // bring the hold to 0.4 s, enough for the repeat.
        rig.Frame(18); // 0.3 s
        Assert.Same(b[1], rig.Ui.Selected);
        rig.Frame(6); // past 0.35 s
        Assert.Same(b[2], rig.Ui.Selected);
        // The stick is centred for a frame, so that the d-pad press starts a new move and not a
        // repeat of the held one.
        pad.LeftStick = Vector2.Zero;
        rig.Frame();

        pad.DpadLeft = true;
        rig.Frame();
        pad.DpadLeft = false;
        rig.Frame();
        Assert.Same(b[1], rig.Ui.Selected);

        pad.ButtonSouth = true;
        rig.Frame(3); // held: one submit
        pad.ButtonSouth = false;
        rig.Frame();
        Assert.Equal(["middle"], clicked);
    }

    [Fact]
    public void The_right_stick_and_a_joystick_navigate_and_the_joystick_trigger_submits()
    {
        var (rig, b, clicked) = GridRig();
        rig.Engine.Time.TimeScale = 0;
        rig.Ui.Select(b[0]);

        var pad = rig.Devices.Gamepad;
        pad.Connected = true;
        pad.RightStick = new Vector2(0.9f, 0);
        rig.Frame();
        pad.RightStick = Vector2.Zero;
        rig.Frame();
        Assert.Same(b[1], rig.Ui.Selected);
        // Disconnected so that the moves from here on can only come from the joystick.
        pad.Connected = false;

        var joy = rig.Devices.Joystick;
        joy.Connected = true;
        joy.Stick = new Vector2(0, -0.9f); // pushed down
        rig.Frame();
        joy.Stick = Vector2.Zero;
        rig.Frame();
        Assert.Same(b[3], rig.Ui.Selected);
        // A joystick is reported as a gamepad; LastDevice does not tell the two apart.
        Assert.Equal(UiDevice.Gamepad, rig.Ui.LastDevice);

        // Stick y is positive upwards while screen y grows downwards, so +0.9 leads from the
        // button at y 300 back to the middle one at y 100.
        joy.Stick = new Vector2(0, 0.9f);
        rig.Frame();
        joy.Stick = Vector2.Zero;
        rig.Frame();
        Assert.Same(b[1], rig.Ui.Selected);

        joy.Trigger = true;
        rig.Frame(3); // held: one submit
        joy.Trigger = false;
        rig.Frame();
        Assert.Equal(["middle"], clicked);
    }

    [Fact]
    public void A_modal_canvas_captures_navigation_until_it_hides()
    {
        GameObject modal = null!;
        UIButton yes = null!, no = null!;
        var (rig, b, _) = GridRig(r =>
        {
            modal = r.World.CreateObject("modal");
            modal.AddComponent<Canvas>().SortOrder = 10;
            // The image fills the whole screen on a canvas sorted above the grid, which puts every
            // grid button beneath it.
            r.Add<UIImage>("dim", 0, 0, 1280, 720, modal);
            yes = r.Add<UIButton>("yes", 600, 600, 100, 40, modal);
            no = r.Add<UIButton>("no", 800, 600, 100, 40, modal);
        });

        rig.Ui.Select(b[1]);
        // The selection was under the modal, so this key does not move on to the right-hand grid
        // button; it brings focus to the modal's first button. The next press moves within the
        // modal, and Up finds nothing there and stays.
        rig.Press(Key.RightArrow);
        Assert.Same(yes, rig.Ui.Selected);
        rig.Press(Key.RightArrow);
        Assert.Same(no, rig.Ui.Selected);
        rig.Press(Key.UpArrow);
        Assert.Same(no, rig.Ui.Selected);

        // The panel underneath comes back to the top while on keys: its top-left button has focus.
        modal.SetActive(false);
        rig.Frame();
        // The middle button was selected before the modal took over, but focus does not return to
        // it.
        Assert.Same(b[0], rig.Ui.Selected);
    }

    [Fact]
    public void A_later_panel_on_the_same_canvas_captures_navigation()
    {
        UIButton inPanel = null!;
        var (rig, b, _) = GridRig(r =>
        {
            // The panel touches none of the grid buttons, which end at y 340. Being added after
            // them is enough to make it the one that navigation stays in.
            var panel = r.Add<UIImage>("panel", 0, 500, 1280, 200);
            inPanel = r.Add<UIButton>("choice", 10, 10, 100, 40, panel.GameObject);
        });

        rig.Press(Key.UpArrow);
        Assert.Same(inPanel, rig.Ui.Selected);
        // The grid lies straight above the panel, yet Up must not leave the panel for it.
        rig.Press(Key.UpArrow);
        Assert.Same(inPanel, rig.Ui.Selected);
    }

    [Theory]
    [InlineData("hide")]
    [InlineData("destroy")]
    [InlineData("disable")]
    public void A_selected_button_that_stops_being_usable_is_deselected_and_skipped(string how)
    {
        var (rig, b, clicked) = GridRig();
        rig.Ui.Select(b[1]);
        rig.Frame();
        switch (how)
        {
            case "hide": b[1].GameObject.SetActive(false); break;
            case "destroy": rig.World.Destroy(b[1].GameObject); break;
            case "disable": b[1].Interactable = false; break;
        }

        // A frame has to pass before the selection is looked at, as the UI drops an unusable
        // button while it updates.
        rig.Frame();
        Assert.Null(rig.Ui.Selected);
        rig.Press(Key.Enter);
        Assert.Empty(clicked);

        rig.Ui.Select(b[0]);
        rig.Press(Key.RightArrow);
        // From x 100 the move passes over the unusable button at 300 and lands on the one at 500.
        Assert.Same(b[2], rig.Ui.Selected);
        // Selecting an unusable button leaves nothing selected, so the right-hand button loses the
        // focus it had. For a destroyed button no outcome is asserted.
        rig.Ui.Select(b[1]);
        if (how != "destroy")
        {
            Assert.Null(rig.Ui.Selected);
        }
    }

    [Fact]
    public void Buttons_that_are_not_navigable_are_never_focused()
    {
        var (rig, b, _) = GridRig(r => { });
        foreach (var x in b)
        {
            x.Navigable = false;
        }

        // Tries a move key and a submit key, as neither may give focus to a button that opted out.
        rig.Press(Key.W);
        rig.Press(Key.Space);
        Assert.Null(rig.Ui.Selected);
    }

    [Fact]
    public void Slider_follows_a_drag_and_steps_with_left_and_right()
    {
        UISlider slider = null!;
        var values = new List<float>();
        var rig = new UiRig(r =>
        {
            // Knob 20 wide, so the knob centre travels 110..290.
            slider = r.Add<UISlider>("slider", 100, 100, 200, 20);
            slider.ValueChanged += values.Add;
            slider.Step = 0.1f;
        });

        // The value is (x - 110) / 180, held within 0 to 1: 105 lies before the track and gives 0,
        // 200 gives 90 / 180 = 0.5, and 900 gives 1.
        rig.MouseAt(new Vector2(105, 110), true);
        Assert.Equal(0f, slider.Value);
        rig.MouseAt(new Vector2(200, 110), true);
        Assert.Equal(0.5f, slider.Value, 3);
        rig.MouseAt(new Vector2(900, 500), true);
        Assert.Equal(1f, slider.Value);
        rig.MouseAt(new Vector2(900, 500), false);
        // Two events for three positions: the press at 105 left the value at 0, and a value that
        // does not change raises nothing.
        Assert.Equal([0.5f, 1f], values);

        rig.Ui.Select(slider);
        // Left and A each take one step of 0.1 off, from 1 to 0.8. On a slider these keys change
        // the value and do not move the focus, which is why it is still selected at the end.
        rig.Press(Key.LeftArrow);
        rig.Press(Key.A);
        Assert.Equal(0.8f, slider.Value, 3);
        rig.Press(Key.RightArrow);
        Assert.Equal(0.9f, slider.Value, 3);
        Assert.Same(slider, rig.Ui.Selected);
    }

    [Fact]
    public void Toggle_group_keeps_exactly_one_on()
    {
        UIToggle a = null!, b = null!;
        var rig = new UiRig(r =>
        {
            var group = r.Canvas.AddComponent<UIToggleGroup>();
            a = r.Add<UIToggle>("a", 100, 100, 150, 30);
            b = r.Add<UIToggle>("b", 100, 200, 150, 30);
            // Turned on before joining, so the group starts with one member on.
            a.IsOn = true;
            group.Add(a);
            group.Add(b);
        });

        rig.Click(new Vector2(110, 210));
        Assert.True(b.IsOn);
        Assert.False(a.IsOn);
        // Clicking the toggle that is already on must not turn it off, or the group would be left
        // with none.
        rig.Click(new Vector2(110, 210));
        Assert.True(b.IsOn);

        rig.Ui.Select(a);
        rig.Press(Key.Space);
        Assert.True(a.IsOn);
        Assert.False(b.IsOn);
    }

    [Fact]
    public void Lone_toggle_flips_on_click()
    {
        UIToggle t = null!;
        var seen = new List<bool>();
        var rig = new UiRig(r =>
        {
            t = r.Add<UIToggle>("t", 100, 100, 150, 30);
            t.ValueChanged += seen.Add;
        });

        rig.Click(new Vector2(110, 110));
        rig.Click(new Vector2(110, 110));
        // Without a group the second click turns it off again, and both changes are reported.
        Assert.Equal([true, false], seen);
    }

    private static (UiRig Rig, UIDropdown Dropdown, List<int> Changes) DropdownRig()
    {
        UIDropdown dd = null!;
        var changes = new List<int>();
        var rig = new UiRig(r =>
        {
            // Rows of 30 px open below: option i at y 130 + 30 i.
            dd = r.Add<UIDropdown>("music", 100, 100, 200, 30);
            dd.AddOptions(["Meadow", "Night", "Storm"]);
            // Records the index of each choice, so that opening and closing without choosing can
            // be shown to raise nothing.
            dd.ValueChanged += changes.Add;
            r.Add<UIButton>("under", 100, 160, 200, 30);
        });
        return (rig, dd, changes);
    }

    [Fact]
    public void Dropdown_opens_on_click_and_a_clicked_option_sets_value()
    {
        var (rig, dd, changes) = DropdownRig();
        rig.Click(new Vector2(150, 110));
        Assert.True(dd.Expanded);

        // The list lies over the button below; the list wins.
        rig.Click(new Vector2(150, 205));
        // y 205 falls in the third row, 130 + 30 * 2 = 190 to 220, so index 2 is chosen and the
        // list closes by itself.
        Assert.False(dd.Expanded);
        Assert.Equal(2, dd.Value);
        Assert.Equal([2], changes);

        rig.Click(new Vector2(150, 110));
        rig.Click(new Vector2(900, 600)); // outside closes without choosing
        Assert.False(dd.Expanded);
        Assert.Equal([2], changes);
    }

    [Fact]
    public void Dropdown_by_keys_and_escape_closes_before_cancel()
    {
        var (rig, dd, changes) = DropdownRig();
        int cancels = 0;
        rig.Ui.CancelPressed += () => cancels++;
        rig.Ui.Select(dd);

        // The first Enter opens the list, Down moves from option 0 to option 1, and the second
        // Enter chooses it. The only event is for the choice; moving through the list raises none.
        rig.Press(Key.Enter);
        Assert.True(dd.Expanded);
        rig.Press(Key.DownArrow);
        rig.Press(Key.Enter);
        Assert.False(dd.Expanded);
        Assert.Equal([1], changes);

        rig.Press(Key.Enter);
        // The open list uses up this Escape, so CancelPressed stays silent. With the list closed,
        // the next Escape gets through.
        rig.Press(Key.Escape);
        Assert.False(dd.Expanded);
        Assert.Equal(0, cancels);
        rig.Press(Key.Escape);
        Assert.Equal(1, cancels);
        Assert.Equal([1], changes);
    }

    [Fact]
    public void Caption_label_shows_the_chosen_option()
    {
        UIDropdown dd = null!;
        UIText caption = null!;
        var rig = new UiRig(r =>
        {
            dd = r.Add<UIDropdown>("dd", 100, 100, 200, 30);
            caption = r.Add<UIText>("Label", 0, 0, 200, 30, dd.GameObject);
            dd.CaptionText = caption;
            dd.AddOptions(["Easy", "Normal"]);
        });

        dd.Value = 1;
        // A frame is run before the caption is read, so the test does not demand that the text
        // changes the moment Value is set.
        rig.Frame();
        Assert.Equal("Normal", caption.Text);
    }

    public static TheoryData<string> Handlers => ["destroy canvas", "hide canvas", "load scene", "destroy self"];

    [Theory]
    [MemberData(nameof(Handlers))]
    public void Handlers_may_tear_down_the_ui_mid_event(string what)
    {
        var draw = new RecordingDraw();
        var (rig, button, _) = ButtonRig((r, b) =>
        {
            b.Clicked += () =>
            {
                switch (what)
                {
                    case "destroy canvas": r.World.Destroy(r.Canvas); break;
                    case "hide canvas": r.Canvas.SetActive(false); break;
                    case "load scene": r.Engine.LoadScene("other"); break;
                    case "destroy self": r.World.Destroy(b.GameObject); break;
                }
            };
        });
        // Registered before any input, because the "load scene" handler asks for it by name from
        // inside the click.
        rig.Engine.RegisterScene("other", w => w.CreateObject("c").AddComponent<Canvas>());
        rig.Engine.Draw = draw;
        // Selected so that Enter is aimed at the same button as the mouse: the second of the two
        // may find the button or its canvas already gone.
        rig.Ui.Select(button);

        // Mouse and a key in the same frames.
        rig.Devices.Keyboard.Set(Key.Enter, true);
        rig.MouseAt(OnButton, true);
        rig.MouseAt(OnButton, false);
        rig.Devices.Keyboard.Set(Key.Enter, false);
        // More input after the teardown, by key and by mouse, has to pass without an exception and
        // without finding the old button.
        rig.Press(Key.RightArrow);
        rig.Click(OnButton);
        // Read through Engine.World, not the rig's own reference, as loading a scene can put
        // another world in place. In all four cases nothing may be left selected.
        Assert.Null(rig.Engine.World!.Ui.Selected);
    }
}
