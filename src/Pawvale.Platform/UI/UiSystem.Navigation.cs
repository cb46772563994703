using System.Numerics;
using Pawvale.Platform.Graphics;
using Pawvale.Platform.Input;

namespace Pawvale.Platform.UI;

// Keys, d-pad and stick: moving focus, submit and cancel, with key repeat on real time.
public sealed partial class UiSystem
{
    // A stick pushed past the threshold counts as one step on each axis it leans along; y up on the stick.
    private static void AddStick(Vector2 stick, ref float x, ref float y)
    {
        if (MathF.Abs(stick.X) >= StickThreshold) { x += MathF.Sign(stick.X); }
        if (MathF.Abs(stick.Y) >= StickThreshold) { y -= MathF.Sign(stick.Y); }
    }

    /// <summary>Moves focus, submits and cancels; a frame whose press just focused a newly opened panel only tracks held keys.</summary>
    private void UpdateNavigation(InputDevices dev, bool justFocused)
    {
        var kb = dev.Keyboard;
        var pad = dev.Gamepad;
        bool padOn = pad.Connected;

        float x = 0, y = 0; // y down
        if (kb.IsDown(Key.LeftArrow) || kb.IsDown(Key.A)) { x -= 1; }
        if (kb.IsDown(Key.RightArrow) || kb.IsDown(Key.D)) { x += 1; }
        if (kb.IsDown(Key.UpArrow) || kb.IsDown(Key.W)) { y -= 1; }
        if (kb.IsDown(Key.DownArrow) || kb.IsDown(Key.S)) { y += 1; }
        if (padOn)
        {
            var dp = pad.Dpad;
            x += dp.X;
            y -= dp.Y;
            AddStick(pad.LeftStick, ref x, ref y);
            AddStick(pad.RightStick, ref x, ref y);
        }

        var joy = dev.Joystick;
        if (joy.Connected)
        {
            AddStick(joy.Stick, ref x, ref y);
        }

        var dir = NavDirection.None;
        if (x != 0 || y != 0)
        {
            dir = MathF.Abs(x) >= MathF.Abs(y)
                ? (x < 0 ? NavDirection.Left : NavDirection.Right)
                : (y < 0 ? NavDirection.Up : NavDirection.Down);
        }

        bool fire = false;
        if (dir != heldDirection)
        {
            fire = dir != NavDirection.None;
            repeatTimer = NavigationRepeatDelay;
        }
        else if (dir != NavDirection.None)
        {
            repeatTimer -= World.Engine.Time.UnscaledDeltaTime;
            if (repeatTimer <= 0)
            {
                fire = true;
                repeatTimer = MathF.Max(repeatTimer + NavigationRepeatInterval, 0.0001f);
            }
        }

        heldDirection = dir;
        if (justFocused)
        {
            return;
        }

        // Alt+Enter belongs to the host (fullscreen), never to the focused widget.
        bool alt = kb.IsDown(Key.LeftAlt) || kb.IsDown(Key.RightAlt);
        bool submit = (!alt && (kb.WasPressedThisFrame(Key.Enter) || kb.WasPressedThisFrame(Key.NumpadEnter)))
            || kb.WasPressedThisFrame(Key.Space) || (padOn && pad.ButtonSouth && !southBefore)
            || (joy.Connected && joy.Trigger && !triggerBefore);
        bool cancel = kb.WasPressedThisFrame(Key.Escape) || (padOn && pad.ButtonEast && !eastBefore);

        var open = OpenDropdown();
        if (cancel)
        {
            if (open is not null)
            {
                open.Expanded = false;
                CancelTakenThisFrame = true;
            }
            else
            {
                CancelPressed?.Invoke();
            }

            return;
        }

        if (open is not null)
        {
            if (fire && (dir == NavDirection.Up || dir == NavDirection.Down))
            {
                int n = open.Options.Count;
                int h = open.HighlightIndex < 0 ? open.Value : open.HighlightIndex;
                open.HighlightIndex = Math.Clamp(h + (dir == NavDirection.Down ? 1 : -1), 0, n - 1);
            }

            if (submit)
            {
                int choice = open.HighlightIndex < 0 ? open.Value : open.HighlightIndex;
                open.Expanded = false;
                open.Value = choice;
            }

            return;
        }

        if (!fire && !submit)
        {
            return;
        }

        int group = TopGroup();
        if (group < 0)
        {
            return;
        }

        int cur = Selected is null ? -1 : IndexOf(Selected);
        if (cur < 0 || entries[cur].Group != group || !Selected!.Navigable)
        {
            Selected = DefaultIn(group);
            return;
        }

        var sel = Selected!;
        if (submit)
        {
            UIDropdown? none = null;
            Activate(sel, ref none);
            return;
        }

        if (sel is UISlider slider && (dir == NavDirection.Left || dir == NavDirection.Right))
        {
            slider.Value += dir == NavDirection.Left ? -slider.Step : slider.Step;
            return;
        }

        // A closed dropdown steps through its options with left and right, as a slider steps its value.
        if (sel is UIDropdown { Options.Count: > 0 } drop && (dir == NavDirection.Left || dir == NavDirection.Right))
        {
            drop.Value += dir == NavDirection.Left ? -1 : 1;
            return;
        }

        var next = Neighbour(cur, dir, group) ?? (sortedCanvases[entries[cur].Canvas].WrapNavigation ? Neighbour(cur, dir, group, wrap: true) : null);
        if (next is not null)
        {
            Selected = next;
        }
    }

    /// <summary>Whether the player last used a pointer (mouse moved or pressed, a finger down) or keys and buttons.</summary>
    private void TrackModality(InputDevices dev)
    {
        var m = dev.Mouse;
        bool touched = dev.Touchscreen.TouchCount > 0;
        if (touched || (m.Present && (m.Left || m.Position != lastMouse)))
        {
            pointerLast = true;

            // The mouse goes with the keyboard: its player reads key glyphs.
            LastDevice = touched ? UiDevice.Touch : UiDevice.Keyboard;
        }

        lastMouse = m.Position;
        var pad = dev.Gamepad;
        var joy = dev.Joystick;
        bool padUsed = (pad.Connected && (pad.ButtonSouth || pad.ButtonEast || pad.ButtonWest || pad.ButtonNorth || pad.Start
            || pad.Dpad != Vector2.Zero || pad.LeftStick.Length() >= StickThreshold || pad.RightStick.Length() >= StickThreshold))
            || (joy.Connected && (joy.Trigger || joy.Stick.Length() >= StickThreshold));
        bool keyPressed = dev.Keyboard.AnyPressedThisFrame();
        if (keyPressed || padUsed)
        {
            pointerLast = false;
            LastDevice = keyPressed ? UiDevice.Keyboard : UiDevice.Gamepad;
        }
    }

    /// <summary>
    /// A panel that comes to the top while the player is on keys or a gamepad opens with its default widget
    /// focused, and with nothing focused when on a pointer; true when focus was given, so the press of this
    /// frame only focuses and does not move on.
    /// </summary>
    private bool FocusOpenedPanel()
    {
        int top = TopGroup();
        var root = top < 0 ? null : groupRoots[top];
        if (root == focusRoot)
        {
            return false;
        }

        focusRoot = root;
        int cur = Selected is null ? -1 : IndexOf(Selected);
        if (top < 0 || (cur >= 0 && entries[cur].Group == top))
        {
            return false;
        }

        // Opened by pointer: no ring is left on a widget the new panel covers.
        Selected = pointerLast ? null : DefaultIn(top);
        return Selected is not null;
    }

    /// <summary>The group's widget marked to take focus first, else its top-left one.</summary>
    private Selectable? DefaultIn(int group)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            if (IsCandidate(entries[i], group) && entries[i].Element is Selectable { FocusFirst: true } s)
            {
                return s;
            }
        }

        return FirstIn(group);
    }

    private static bool IsCandidate(in Entry e, int group) => e.Group == group && Focusable(e.Element);

    private static bool Focusable(UIElement e) => e is Selectable { IsUsable: true, Navigable: true };

    /// <summary>Group of the last-drawn usable selectable: the top-most panel that has something to focus.</summary>
    private int TopGroup()
    {
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            if (Focusable(entries[i].Element))
            {
                return entries[i].Group;
            }
        }

        return -1;
    }

    private Selectable? FirstIn(int group)
    {
        Selectable? best = null;
        RectF bestRect = default;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (!IsCandidate(e, group))
            {
                continue;
            }

            // Top row first (a few pixels of slack), then leftmost.
            if (best is null || e.Rect.Y < bestRect.Y - 4 || (MathF.Abs(e.Rect.Y - bestRect.Y) <= 4 && e.Rect.X < bestRect.X))
            {
                best = (Selectable)e.Element;
                bestRect = e.Rect;
            }
        }

        return best;
    }

    /// <summary>
    /// The nearest widget ahead in a direction (straight ahead beats a diagonal one a little nearer); with
    /// <paramref name="wrap"/>, the one farthest behind instead, as focus coming off an edge re-enters at the far side.
    /// </summary>
    private Selectable? Neighbour(int from, NavDirection dir, int group, bool wrap = false)
    {
        var origin = entries[from].Rect.Center;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < entries.Count; i++)
        {
            if (i == from || !IsCandidate(entries[i], group))
            {
                continue;
            }

            var d = entries[i].Rect.Center - origin;
            float along, across;
            switch (dir)
            {
                case NavDirection.Left: along = -d.X; across = d.Y; break;
                case NavDirection.Right: along = d.X; across = d.Y; break;
                case NavDirection.Up: along = -d.Y; across = d.X; break;
                default: along = d.Y; across = d.X; break;
            }

            if (wrap)
            {
                along = -along;
            }

            if (along <= 0.5f)
            {
                continue;
            }

            float score = wrap ? 2f * MathF.Abs(across) - along : along + 2f * MathF.Abs(across);
            if (score < bestScore)
            {
                bestScore = score;
                best = (Selectable)entries[i].Element;
            }
        }

        return best;
    }
}

/// <summary>The kind of device the player used last, for the glyphs of on-screen hints.</summary>
public enum UiDevice
{
    Keyboard,
    Gamepad,
    Touch,
}
