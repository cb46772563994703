/*
 * Turns binding paths into InputControl objects that sample the device states when asked. Resolve
 * splits the path into device and control, then hands it to ResolveUsage for a "{usage}" or to the
 * builder for that device. The text is parsed only there; the resulting control carries a delegate
 * that reads whatever InputDevices holds at the moment of the call. Gamepad reads also go through
 * EitherPad, which merges the physical and on-screen pads.
 */
using System.Numerics;

namespace Pawvale.Platform.Input;

/// <summary>Which device family a control belongs to; used to restrict an asset to some devices.</summary>
public enum InputDeviceKind
{
    None,
    Keyboard,
    Mouse,
    Gamepad,
    Joystick,
    Touchscreen,
}

/// <summary>
/// A resolved control path: reads one value from the device states. One-dimensional controls
/// report in X (Y stays 0); buttons report 0 or 1.
/// </summary>
internal sealed class InputControl
{
    public static readonly InputControl Nothing = new(InputDeviceKind.None, false, static _ => Vector2.Zero);

    public InputControl(InputDeviceKind device, bool is2D, Func<InputDevices, Vector2> read)
    {
        Device = device;
        Is2D = is2D;
        Read = read;
    }

    public InputDeviceKind Device { get; }
    public bool Is2D { get; }
    public Func<InputDevices, Vector2> Read { get; }
}

/// <summary>Turns control paths ("&lt;Keyboard&gt;/w", "&lt;Gamepad&gt;/leftStick/up", "*/{Submit}") into controls.</summary>
internal static class InputControls
{
    /// <summary>
    /// Both limits are lengths of the whole stick vector, not of one axis. The minimum must stay
    /// below the maximum, as StickDeadZone divides by their difference.
    /// </summary>
    public const float StickDeadZoneMin = 0.125f;
    public const float StickDeadZoneMax = 0.925f;

    /// <summary>Every control the path names; unknown devices and controls give none (they read as zero).</summary>
    public static IReadOnlyList<InputControl> Resolve(string? path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return [];
        }

        string p = path.Trim();
        // Only the first slash splits, so "<Gamepad>/leftStick/up" leaves "leftStick/up" for the
        // device's builder to split further.
        int slash = p.IndexOf('/', StringComparison.Ordinal);
        if (slash < 0)
        {
            return [];
        }

        string device = p[..slash];
        string control = p[(slash + 1)..];
        // The angle brackets are optional: "Keyboard/w" resolves like "<Keyboard>/w".
        if (device.StartsWith('<') && device.EndsWith('>'))
        {
            device = device[1..^1];
        }

        // Usages must be handled before the device switch, which has no case for "*"; the wildcard
        // works only together with a usage.
        if (control.StartsWith('{') && control.EndsWith('}'))
        {
            return ResolveUsage(device, control[1..^1]);
        }

        var c = device.ToLowerInvariant() switch
        {
            "keyboard" => KeyboardControl(control),
            "mouse" => MouseControl(control),
            "gamepad" => GamepadControl(control),
            "joystick" => JoystickControl(control),
            "touchscreen" => TouchControl(control),
            _ => null,
        };
        return c is null ? [] : [c];
    }

    /// <summary>Radial dead zone: below the minimum reads zero, the rest is rescaled so the maximum reads one.</summary>
    public static Vector2 StickDeadZone(Vector2 v)
    {
        float len = v.Length();
        // NaN needs its own test because it compares false with everything. A zero length also
        // returns here, which keeps the division below from dividing by zero.
        if (len < StickDeadZoneMin || float.IsNaN(len))
        {
            return Vector2.Zero;
        }

        // A length of 0.525 gives (0.525 - 0.125) / 0.8 = 0.5, and a length of 1 gives 1.09,
        // capped to 1. Dividing by the old length then keeps the direction and replaces only the
        // magnitude.
        float scaled = Math.Min(1f, (len - StickDeadZoneMin) / (StickDeadZoneMax - StickDeadZoneMin));
        return v / len * scaled;
    }

    private static IReadOnlyList<InputControl> ResolveUsage(string device, string usage)
    {
        bool any = device == "*";
        bool keyboard = any || device.Equals("Keyboard", StringComparison.OrdinalIgnoreCase);
        bool gamepad = any || device.Equals("Gamepad", StringComparison.OrdinalIgnoreCase);
        var list = new List<InputControl>();
        switch (usage.ToLowerInvariant())
        {
            case "submit":
                if (keyboard)
                {
                    list.Add(Keys(Key.Enter, Key.NumpadEnter, Key.Space));
                }

                if (gamepad)
                {
                    list.Add(PadButton(static g => g.ButtonSouth));
                }

                break;
            case "cancel":
                if (keyboard)
                {
                    list.Add(Keys(Key.Escape));
                }

                if (gamepad)
                {
                    list.Add(PadButton(static g => g.ButtonEast));
                }

                break;
        }

        return list;
    }

    private static float B(bool b) => b ? 1f : 0f;

    private static Vector2 V(float x) => new(x, 0);

    /// <summary>
    /// Several keys act as one button: the value is 1 while at least one is down, and holding two
    /// does not add up.
    /// </summary>
    private static InputControl Keys(params Key[] keys) => new(InputDeviceKind.Keyboard, false, d =>
    {
        foreach (var k in keys)
        {
            if (d.Keyboard.IsDown(k))
            {
                return V(1);
            }
        }

        return Vector2.Zero;
    });

    private static InputControl? KeyboardControl(string name)
    {
        Key key;
        if (name.Length == 1 && char.IsAsciiDigit(name[0]))
        {
            // Maps "3" to Digit3 by offset, which relies on Digit0 to Digit9 being consecutive in
            // Key.
            key = Key.Digit0 + (name[0] - '0');
        }
        else if (name.Length == 0 || char.IsAsciiDigit(name[0])
            || !Enum.TryParse(name, ignoreCase: true, out key) || key == Key.None)
        {
            // Enum.TryParse would also take numbers; controls are names only.
            return null;
        }

        return Keys(key);
    }

    /// <summary>
    /// The name is lowered first, so the cases must be written in lower case. The left button reads
    /// as up while the UI holds its press; the other two buttons have no such check.
    /// </summary>
    private static InputControl? MouseControl(string name) => name.ToLowerInvariant() switch
    {
        "leftbutton" or "press" => new(InputDeviceKind.Mouse, false, static d => V(B(d.Mouse.Left && !d.Mouse.HeldByUi))),
        "rightbutton" => new(InputDeviceKind.Mouse, false, static d => V(B(d.Mouse.Right))),
        "middlebutton" => new(InputDeviceKind.Mouse, false, static d => V(B(d.Mouse.Middle))),
        "position" => new(InputDeviceKind.Mouse, true, static d => d.Mouse.Present ? d.Mouse.Position : Vector2.Zero),
        "scroll" => new(InputDeviceKind.Mouse, true, static d => d.Mouse.Scroll),
        "scroll/x" => new(InputDeviceKind.Mouse, false, static d => V(d.Mouse.Scroll.X)),
        "scroll/y" => new(InputDeviceKind.Mouse, false, static d => V(d.Mouse.Scroll.Y)),
        _ => null,
    };

    // The physical pad and the on-screen one both count; the stronger of the two wins.
    private static Vector2 EitherPad(InputDevices d, Func<GamepadState, Vector2> read)
    {
        var a = read(d.Gamepad);
        var b = read(d.OnScreenGamepad);
        // The longer vector wins as a whole, axes are never mixed: (0.5, 0) against (0, 0.8) gives
        // (0, 0.8). On a tie the physical pad is used.
        return b.LengthSquared() > a.LengthSquared() ? b : a;
    }

    private static InputControl Pad(bool is2D, Func<GamepadState, Vector2> read) =>
        new(InputDeviceKind.Gamepad, is2D, d => EitherPad(d, read));

    private static InputControl PadButton(Func<GamepadState, bool> read) => Pad(false, g => V(B(read(g))));

    private static InputControl? GamepadControl(string name)
    {
        string[] parts = name.ToLowerInvariant().Split('/');
        Func<GamepadState, Vector2>? stick = parts[0] switch
        {
            "leftstick" => static g => StickDeadZone(g.LeftStick),
            "rightstick" => static g => StickDeadZone(g.RightStick),
            "dpad" => static g => g.Dpad,
            _ => null,
        };
        if (stick is not null)
        {
            // The dead zone and the choice of pad come before a direction is picked, so
            // "leftStick/up" and "leftStick/right" are cut from the same vector. With Y at 0.1 and
            // X at 0.9, "up" still reads above zero, since the length is past the minimum.
            return parts.Length == 1 ? Pad(true, stick) : Component(InputDeviceKind.Gamepad, parts[1], d => EitherPad(d, stick));
        }

        if (parts.Length != 1)
        {
            return null;
        }

        return parts[0] switch
        {
            "lefttrigger" => Pad(false, static g => V(Math.Clamp(g.LeftTrigger, 0, 1))),
            "righttrigger" => Pad(false, static g => V(Math.Clamp(g.RightTrigger, 0, 1))),
            "buttonsouth" => PadButton(static g => g.ButtonSouth),
            "buttoneast" => PadButton(static g => g.ButtonEast),
            "buttonwest" => PadButton(static g => g.ButtonWest),
            "buttonnorth" => PadButton(static g => g.ButtonNorth),
            "leftshoulder" => PadButton(static g => g.LeftShoulder),
            "rightshoulder" => PadButton(static g => g.RightShoulder),
            "start" => PadButton(static g => g.Start),
            "select" => PadButton(static g => g.Select),
            _ => null,
        };
    }

    /// <summary>One direction (0..1) or axis (-1..1) of a two-axis control.</summary>
    private static InputControl? Component(InputDeviceKind device, string part, Func<InputDevices, Vector2> read)
    {
        // For Y = -0.4, "up" gives 0, "down" gives 0.4 and "y" gives -0.4. The parts are matched
        // as given, so callers pass them in lower case.
        Func<Vector2, float>? pick = part switch
        {
            "up" => static v => Math.Max(0, v.Y),
            "down" => static v => Math.Max(0, -v.Y),
            "left" => static v => Math.Max(0, -v.X),
            "right" => static v => Math.Max(0, v.X),
            "x" => static v => v.X,
            "y" => static v => v.Y,
            _ => null,
        };
        return pick is null ? null : new InputControl(device, false, d => V(pick(read(d))));
    }

    private static InputControl? JoystickControl(string name)
    {
        string[] parts = name.ToLowerInvariant().Split('/');
        if (parts[0] == "stick")
        {
            // The joystick's stick is passed on as reported, without StickDeadZone.
            static Vector2 Stick(InputDevices d) => d.Joystick.Stick;
            return parts.Length == 1
                ? new InputControl(InputDeviceKind.Joystick, true, Stick)
                : Component(InputDeviceKind.Joystick, parts[1], Stick);
        }

        return parts.Length == 1 && parts[0] == "trigger"
            ? new InputControl(InputDeviceKind.Joystick, false, static d => V(B(d.Joystick.Trigger)))
            : null;
    }

    private static InputControl? TouchControl(string name)
    {
        string[] parts = name.ToLowerInvariant().Split('/');
        // A bare "position" or "press", "touch*" and "primaryTouch" mean index 0, while
        // "touch2/press" means index 2, the third touch.
        int index;
        string leaf;
        if (parts.Length == 1)
        {
            (index, leaf) = (0, parts[0]);
        }
        else if (parts.Length == 2 && parts[0] is "touch*" or "primarytouch")
        {
            (index, leaf) = (0, parts[1]);
        }
        else if (parts.Length == 2 && parts[0].StartsWith("touch", StringComparison.Ordinal)
            && int.TryParse(parts[0].AsSpan(5), out index) && index >= 0)
        {
            leaf = parts[1];
        }
        else
        {
            return null;
        }

        // The index counts only touches the UI has not taken: if it holds the first finger, index
        // 0 is the second one. With too few touches the position reads zero, the same as a finger
        // at the origin, so "press" is what tells them apart.
        return leaf switch
        {
            "position" => new InputControl(InputDeviceKind.Touchscreen, true, d =>
                d.Touchscreen.TryGameTouch(index, out var t) ? t.Position : Vector2.Zero),
            "press" => new InputControl(InputDeviceKind.Touchscreen, false, d => V(B(d.Touchscreen.TryGameTouch(index, out _)))),
            _ => null,
        };
    }
}
