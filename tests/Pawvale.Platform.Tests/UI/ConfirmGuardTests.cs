/*
 * Checks that a ConfirmGuard holds back a freshly opened panel: clicks and toggles are refused
 * until it is armed, while the rows fade and slide into place. Each test builds its own closed
 * Panel, calls Open, steps frames or seconds through the rig, and reads Clicks, Armed or the rows'
 * look. Arming needs both the waiting time and no mouse button or finger still held down.
 */
using System.Numerics;
using Pawvale.Platform.Core;
using Pawvale.Platform.Graphics;
using Pawvale.Platform.Input;
using Pawvale.Platform.UI;

namespace Pawvale.Platform.Tests.UI;

public class ConfirmGuardTests
{
    private static readonly Vector2 OnButton = new(150, 120);

    /// <summary>A closed panel holding a guarded button at (100, 100)-(200, 140) with a label, and a toggle below it.</summary>
    private sealed class Panel
    {
        public Panel()
        {
            Rig = new UiRig(r =>
            {
                Root = r.Add<UIImage>("panel", 0, 0, 600, 400).GameObject;
                Button = r.Add<UIButton>("button", 100, 100, 100, 40, Root);
                Label = r.Add<UIText>("label", 0, 0, 100, 40, Button.GameObject);
                // An unusual, slightly transparent colour, so a guard that put back plain opaque
                // white would fail the comparison at the end of the fade.
                Label.Color = new Color(0.9f, 0.8f, 0.7f, 0.9f);
                Toggle = r.Add<UIToggle>("toggle", 100, 200, 40, 40, Root);
                Button.Clicked += () => Clicks++;
                Guard = Root.AddComponent<ConfirmGuard>();
                // Hidden last, once the rows and the guard exist, so that Open is what starts the
                // arming.
                Root.SetActive(false);
            });
        }

        public UiRig Rig { get; }
        public GameObject Root { get; private set; } = null!;
        public UIButton Button { get; private set; } = null!;
        public UIText Label { get; private set; } = null!;
        public UIToggle Toggle { get; private set; } = null!;
        public ConfirmGuard Guard { get; private set; } = null!;
        public int Clicks { get; private set; }

        public void Open()
        {
            // Activate first, then select: a hidden button cannot hold the selection, and the key
            // and gamepad confirms act on the selected button.
            Root.SetActive(true);
            Rig.Ui.Select(Button);
        }

        /// <summary>
        /// The extra 0.05 s is about three frames, so stepping in whole frames cannot stop just
        /// short of the delay.
        /// </summary>
        public void WaitOut() => Rig.Host.RunSeconds(ConfirmGuard.DefaultSeconds + 0.05f);
    }

    public static TheoryData<string> Confirms => new() { "enter", "space", "numpad enter", "pad A", "mouse", "tap", "code" };

    private static void Confirm(Panel p, string how)
    {
        var dev = p.Rig.Devices;
        switch (how)
        {
            case "enter": p.Rig.Press(Key.Enter); break;
            case "space": p.Rig.Press(Key.Space); break;
            case "numpad enter": p.Rig.Press(Key.NumpadEnter); break;
            case "pad A":
                dev.Gamepad.Connected = true;
                dev.Gamepad.ButtonSouth = true;
                // Press and release each get a frame of their own, so that the UI sees the button
                // go down and come up again.
                p.Rig.Frame();
                dev.Gamepad.ButtonSouth = false;
                p.Rig.Frame();
                break;
            case "mouse": p.Rig.Click(OnButton); break;
            case "tap": p.Rig.Tap(OnButton); break;
            // "code" ends here: Click is called with no device involved, and the guard has to
            // refuse that as well.
            default: p.Button.Click(); break;
        }
    }

    [Theory]
    [MemberData(nameof(Confirms))]
    public void Every_confirm_path_is_refused_while_the_panel_arms_and_taken_after(string how)
    {
        var p = new Panel();
        p.Open();
        Confirm(p, how);
        p.Rig.Frame(10);
        Confirm(p, how);
        Assert.Equal((0, false), (p.Clicks, p.Guard.Armed));

        p.WaitOut();
        Assert.True(p.Guard.Armed);
        Confirm(p, how);
        // Exactly one click: the two refused confirms were dropped, not kept until the guard
        // armed.
        Assert.Equal(1, p.Clicks);
    }

    [Fact]
    public void A_toggle_under_the_panel_waits_too()
    {
        var p = new Panel();
        p.Open();
        p.Toggle.Toggle();
        Assert.False(p.Toggle.IsOn);
        p.WaitOut();
        p.Toggle.Toggle();
        Assert.True(p.Toggle.IsOn);
    }

    [Fact]
    public void A_click_pressed_while_arming_does_not_act_on_its_release_after()
    {
        var p = new Panel();
        p.Open();
        // The press lands 0.3 s after opening and is held for another 0.3 s. Its release must not
        // click; only the full click that follows does.
        p.Rig.Host.RunSeconds(0.3f);
        p.Rig.MouseAt(OnButton, true);
        p.Rig.Host.RunSeconds(0.3f);
        Assert.False(p.Guard.Armed); // still held
        p.Rig.MouseAt(OnButton, false);
        Assert.Equal(0, p.Clicks);

        p.Rig.Click(OnButton);
        Assert.Equal(1, p.Clicks);
    }

    [Fact]
    public void A_finger_down_at_the_opening_must_lift_first()
    {
        var p = new Panel();
        var touch = p.Rig.Devices.Touchscreen;
        touch.Set([new TouchPoint(1, new Vector2(500, 350))]); // a thumb resting elsewhere, steering
        p.Open();
        // Waiting twice shows that time alone never arms the guard while the finger stays down,
        // even away from the button.
        p.WaitOut();
        p.WaitOut();
        Assert.False(p.Guard.Armed);

        touch.Clear();
        p.Rig.Frame();
        Assert.True(p.Guard.Armed);
        p.Rig.Tap(OnButton);
        Assert.Equal(1, p.Clicks);
    }

    [Fact]
    public void The_rows_fade_and_slide_in_and_end_exactly_where_they_were_even_when_closed_mid_way()
    {
        var p = new Panel();
        var buttonAt = p.Button.Position;
        var buttonColor = p.Button.Color;
        var labelColor = p.Label.Color;

        // The second round opens from the restored look, so any shift or fade left behind by the
        // first closing would show up.
        for (int round = 0; round < 2; round++)
        {
            p.Open();
            p.Rig.Frame(6);
            Assert.True(p.Label.Color.A < labelColor.A && p.Label.Color.A > 0);
            Assert.True(p.Button.Position.X > buttonAt.X);
            Assert.Equal(buttonAt.Y, p.Button.Position.Y);
            Assert.Equal(Vector2.Zero, p.Label.Position); // children ride with their row

            // Closed half way (a choice made by code), the panel keeps no faded or moved look.
            p.Root.SetActive(false);
            // No frame runs between hiding and this check, so the look has to be restored by the
            // deactivation itself.
            Assert.Equal((buttonAt, buttonColor, labelColor), (p.Button.Position, p.Button.Color, p.Label.Color));
        }

        p.Open();
        p.WaitOut();
        Assert.Equal((buttonAt, buttonColor, labelColor), (p.Button.Position, p.Button.Color, p.Label.Color));
    }
}
