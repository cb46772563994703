using System.Numerics;
using Pawvale.Platform.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Pawvale.Platform.Raylib;

/// <summary>Copies raylib's keyboard, mouse, gamepads and touches into the engine's device states.</summary>
internal static class RaylibDevices
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeys();

    /// <summary>Raylib key codes pressed during the last poll, from its press queue.</summary>
    private static readonly bool[] Queued = new bool[512];
    private static readonly List<int> QueuedCodes = [];

    /// <summary>
    /// Takes the keys raylib queued as pressed since the last frame. A key pressed and released between two
    /// frames is up again when its state is read, but its press was queued: it counts as down for one frame.
    /// Called once a frame, before the host looks at its own keys.
    /// </summary>
    public static void TakeKeyQueue()
    {
        foreach (int code in QueuedCodes)
        {
            Queued[code] = false;
        }

        QueuedCodes.Clear();
        for (int code = RL.GetKeyPressed(); code > 0; code = RL.GetKeyPressed())
        {
            if (code < Queued.Length && !Queued[code])
            {
                Queued[code] = true;
                QueuedCodes.Add(code);
            }
        }
    }

    /// <summary>Went down since the last frame, however briefly.</summary>
    public static bool Pressed(KeyboardKey key) => RL.IsKeyPressed(key) || ((int)key < Queued.Length && Queued[(int)key]);

    public static void Poll(InputDevices devices, RaylibDrawBackend draw, X11ClickEvents? clicks)
    {
        var kb = devices.Keyboard;
        foreach (var (key, rk) in Keys)
        {
            kb.Set(key, RL.IsKeyDown(rk) || Queued[(int)rk]);
        }


        var mouse = devices.Mouse;
        mouse.Present = true;
        mouse.Position = draw.WindowToVirtual(RL.GetMousePosition());
        int pressEvents = clicks?.PressedSinceLastPoll() ?? 0;
        mouse.Left = Down(MouseButton.Left, X11ClickEvents.LeftButton, pressEvents);
        mouse.Right = Down(MouseButton.Right, X11ClickEvents.RightButton, pressEvents);
        mouse.Middle = Down(MouseButton.Middle, X11ClickEvents.MiddleButton, pressEvents);
        mouse.Scroll = RL.GetMouseWheelMoveV();

        PollGamepad(0, devices.Gamepad);

        var joy = devices.Joystick;
        joy.Connected = RL.IsGamepadAvailable(1);
        if (joy.Connected)
        {
            joy.Stick = Stick(1, GamepadAxis.LeftX, GamepadAxis.LeftY);
            joy.Trigger = RL.IsGamepadButtonDown(1, GamepadButton.RightFaceDown) || Trigger(1, GamepadAxis.RightTrigger, GamepadButton.RightTrigger2) > 0.5f;
        }
        else
        {
            joy.Stick = Vector2.Zero;
            joy.Trigger = false;
        }

        var touch = devices.Touchscreen;
        touch.Clear();
        int count = RL.GetTouchPointCount();
        for (int i = 0; i < count; i++)
        {
            touch.Add(new TouchPoint(RL.GetTouchPointId(i), draw.WindowToVirtual(RL.GetTouchPosition(i))));
        }
    }

    /// <summary>
    /// Down now, or clicked between two frames: the button is up and raylib saw no release, but the window
    /// system reported a press over the window. Such a click counts as down for this frame.
    /// </summary>
    private static bool Down(MouseButton button, int xButton, int pressEvents) =>
        RL.IsMouseButtonDown(button)
        || ((pressEvents & (1 << xButton)) != 0 && !RL.IsMouseButtonReleased(button) && RL.IsCursorOnScreen());

    private static void PollGamepad(int index, GamepadState pad)
    {
        pad.Connected = RL.IsGamepadAvailable(index);
        if (!pad.Connected)
        {
            pad.Clear();
            return;
        }

        pad.LeftStick = Stick(index, GamepadAxis.LeftX, GamepadAxis.LeftY);
        pad.RightStick = Stick(index, GamepadAxis.RightX, GamepadAxis.RightY);
        pad.LeftTrigger = Trigger(index, GamepadAxis.LeftTrigger, GamepadButton.LeftTrigger2);
        pad.RightTrigger = Trigger(index, GamepadAxis.RightTrigger, GamepadButton.RightTrigger2);
        pad.DpadUp = RL.IsGamepadButtonDown(index, GamepadButton.LeftFaceUp);
        pad.DpadDown = RL.IsGamepadButtonDown(index, GamepadButton.LeftFaceDown);
        pad.DpadLeft = RL.IsGamepadButtonDown(index, GamepadButton.LeftFaceLeft);
        pad.DpadRight = RL.IsGamepadButtonDown(index, GamepadButton.LeftFaceRight);
        pad.ButtonSouth = RL.IsGamepadButtonDown(index, GamepadButton.RightFaceDown);
        pad.ButtonEast = RL.IsGamepadButtonDown(index, GamepadButton.RightFaceRight);
        pad.ButtonWest = RL.IsGamepadButtonDown(index, GamepadButton.RightFaceLeft);
        pad.ButtonNorth = RL.IsGamepadButtonDown(index, GamepadButton.RightFaceUp);
        pad.LeftShoulder = RL.IsGamepadButtonDown(index, GamepadButton.LeftTrigger1);
        pad.RightShoulder = RL.IsGamepadButtonDown(index, GamepadButton.RightTrigger1);
        pad.Start = RL.IsGamepadButtonDown(index, GamepadButton.MiddleRight);
        pad.Select = RL.IsGamepadButtonDown(index, GamepadButton.MiddleLeft);
    }

    /// <summary>A stick with y up (raylib reports y down).</summary>
    private static Vector2 Stick(int index, GamepadAxis x, GamepadAxis y) =>
        new(Math.Clamp(RL.GetGamepadAxisMovement(index, x), -1, 1), -Math.Clamp(RL.GetGamepadAxisMovement(index, y), -1, 1));

    /// <summary>A trigger in 0..1 from its -1..1 axis; pads without the axis fall back to the button.</summary>
    private static float Trigger(int index, GamepadAxis axis, GamepadButton button)
    {
        float v = RL.GetGamepadAxisCount(index) > (int)axis ? (RL.GetGamepadAxisMovement(index, axis) + 1) * 0.5f : 0;
        if (RL.IsGamepadButtonDown(index, button))
        {
            v = Math.Max(v, 1);
        }

        return Math.Clamp(v, 0, 1);
    }

    private static (Key, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++)
        {
            list.Add((Key.A + i, KeyboardKey.A + i));
        }

        for (int i = 0; i < 10; i++)
        {
            list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        }

        for (int i = 0; i < 12; i++)
        {
            list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }

        list.AddRange([
            (Key.UpArrow, KeyboardKey.Up), (Key.DownArrow, KeyboardKey.Down),
            (Key.LeftArrow, KeyboardKey.Left), (Key.RightArrow, KeyboardKey.Right),
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftCtrl, KeyboardKey.LeftControl), (Key.RightCtrl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.NumpadEnter, KeyboardKey.KpEnter),
        ]);
        return [.. list];
    }
}
