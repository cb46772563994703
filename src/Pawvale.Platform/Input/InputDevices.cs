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

    private readonly bool[] heldByHost = new bool[Enum.GetValues<Key>().Length];

    /// <summary>Down this frame, unless the host took the key for itself (see <see cref="TakeForHost"/>).</summary>
    public bool IsDown(Key k) => down[(int)k] && !heldByHost[(int)k];

    public bool WasPressedThisFrame(Key k) => IsDown(k) && !before[(int)k];

    public void Set(Key k, bool isDown)
    {
        down[(int)k] = isDown;
        if (!isDown)
        {
            heldByHost[(int)k] = false;
        }
    }

    /// <summary>
    /// The host used the key's press itself (Alt+Enter, F11): it reads as up until it is released, so the game
    /// and the UI never see that press.
    /// </summary>
    public void TakeForHost(Key k) => heldByHost[(int)k] = down[(int)k];

    /// <summary>Whether any key went down this frame.</summary>
    public bool AnyPressedThisFrame()
    {
        for (int i = 1; i < down.Length; i++)
        {
            if (down[i] && !heldByHost[i] && !before[i])
            {
                return true;
            }
        }

        return false;
    }

    public void ReleaseAll()
    {
        Array.Clear(down);
        Array.Clear(heldByHost);
    }

    internal void EndFrame()
    {
        for (int i = 0; i < down.Length; i++)
        {
            before[i] = down[i] && !heldByHost[i];
        }
    }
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

    /// <summary>The UI took the press that holds the left button down; the game's actions read the button as up until it is released.</summary>
    public bool HeldByUi { get; set; }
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

    private readonly List<int> heldByUi = [];

    /// <summary>The UI took this finger's press; the game's actions do not see it.</summary>
    public bool IsHeldByUi(int id) => heldByUi.Contains(id);

    public void SetHeldByUi(int id)
    {
        if (!heldByUi.Contains(id))
        {
            heldByUi.Add(id);
        }
    }

    public void ClearHeldByUi() => heldByUi.Clear();

    /// <summary>The index-th touch the game may see (those the UI took are skipped).</summary>
    public bool TryGameTouch(int index, out TouchPoint point)
    {
        for (int i = 0; i < touches.Count; i++)
        {
            if (!heldByUi.Contains(touches[i].Id) && index-- == 0)
            {
                point = touches[i];
                return true;
            }
        }

        point = default;
        return false;
    }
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
