using System.Numerics;

namespace Pawvale.Platform.Input;

/// <summary>Keys the hosts report; names follow the input paths ("&lt;Keyboard&gt;/w", "upArrow", ...).</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    Space, Enter, Escape, Tab, Backspace, LeftShift, RightShift, LeftCtrl, RightCtrl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    NumpadEnter,
}

/// <summary>Which keys are held this frame.</summary>
public sealed class KeyboardState
{
    private readonly bool[] down = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] before = new bool[Enum.GetValues<Key>().Length];

    public bool IsDown(Key k) => down[(int)k];
    public bool WasPressedThisFrame(Key k) => down[(int)k] && !before[(int)k];
    public void Set(Key k, bool isDown) => down[(int)k] = isDown;
    public void ReleaseAll() => Array.Clear(down);
    internal void EndFrame() => Array.Copy(down, before, down.Length);
}

/// <summary>Pointer in virtual-screen pixels (y down), buttons and wheel.</summary>
public sealed class MouseState
{
    public bool Present { get; set; }
    public Vector2 Position { get; set; }
    public bool Left { get; set; }
    public bool Right { get; set; }
    public bool Middle { get; set; }
    public Vector2 Scroll { get; set; }
}

/// <summary>A standard gamepad: sticks in -1..1 with y up, triggers in 0..1, face and shoulder buttons.</summary>
public sealed class GamepadState
{
    public bool Connected { get; set; }
    public Vector2 LeftStick { get; set; }
    public Vector2 RightStick { get; set; }
    public float LeftTrigger { get; set; }
    public float RightTrigger { get; set; }
    public bool DpadUp { get; set; }
    public bool DpadDown { get; set; }
    public bool DpadLeft { get; set; }
    public bool DpadRight { get; set; }

    /// <summary>A (south), B (east), X (west), Y (north).</summary>
    public bool ButtonSouth { get; set; }
    public bool ButtonEast { get; set; }
    public bool ButtonWest { get; set; }
    public bool ButtonNorth { get; set; }
    public bool LeftShoulder { get; set; }
    public bool RightShoulder { get; set; }
    public bool Start { get; set; }
    public bool Select { get; set; }

    public Vector2 Dpad => new((DpadRight ? 1 : 0) - (DpadLeft ? 1 : 0), (DpadUp ? 1 : 0) - (DpadDown ? 1 : 0));

    public void Clear()
    {
        LeftStick = RightStick = Vector2.Zero;
        LeftTrigger = RightTrigger = 0;
        DpadUp = DpadDown = DpadLeft = DpadRight = false;
        ButtonSouth = ButtonEast = ButtonWest = ButtonNorth = false;
        LeftShoulder = RightShoulder = Start = Select = false;
    }
}

/// <summary>A generic joystick: one stick and a trigger button.</summary>
public sealed class JoystickState
{
    public bool Connected { get; set; }
    public Vector2 Stick { get; set; }
    public bool Trigger { get; set; }
}

/// <summary>One finger on the screen, in virtual-screen pixels.</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position);

/// <summary>The active touches, first finger first.</summary>
public sealed class TouchscreenState
{
    private readonly List<TouchPoint> touches = [];

    public IReadOnlyList<TouchPoint> Touches => touches;
    public int TouchCount => touches.Count;

    public void Set(IEnumerable<TouchPoint> points)
    {
        touches.Clear();
        touches.AddRange(points);
    }

    public void Clear() => touches.Clear();

    public void Add(TouchPoint p) => touches.Add(p);
}

/// <summary>Every input device's state for this frame; hosts (or test scripts) write it before each frame.</summary>
public sealed class InputDevices
{
    public KeyboardState Keyboard { get; } = new();
    public MouseState Mouse { get; } = new();
    public GamepadState Gamepad { get; } = new();

    /// <summary>The on-screen stick, which reports itself as a gamepad's left stick.</summary>
    public GamepadState OnScreenGamepad { get; } = new();

    public JoystickState Joystick { get; } = new();
    public TouchscreenState Touchscreen { get; } = new();

    internal void EndFrame() => Keyboard.EndFrame();
}
