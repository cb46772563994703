/*
 * Holds one frame of input in plain fields and fixed arrays, so a single instance can be refilled
 * again and again. Capture reads the live devices into it and Apply pushes the same values back,
 * so the two must stay mirror images: a field added to one belongs in the other, in CopyFrom and
 * in the matching Same test. Those tests compare two frames section by section (keys, mouse, pads,
 * joystick, touches), which lets a caller skip a section that did not change. The nested Pad
 * repeats the same capture, apply, copy and compare pattern for each gamepad.
 */
using System.Numerics;
using Pawvale.Platform.Input;

namespace Pawvale.Platform.Replay;

/// <summary>
/// Everything the game can read from the input devices in one frame, as the hosts left it after polling:
/// held keys (as the game sees them), the mouse, both gamepads, the joystick and the touches. Written as
/// sections, each only when it changed since the frame before.
/// </summary>
public sealed class DeviceFrame
{
    /// <summary>Fingers kept per frame; the UI follows no more than this many either.</summary>
    public const int MaxTouches = 10;

    /// <summary>
    /// Two 64-bit masks give 128 bits, one per key value; raising this needs a third mask in
    /// Capture, Apply, CopyFrom and SameKeys.
    /// </summary>
    internal const int KeyCount = 128;

    /// <summary>
    /// Serves as the upper bound of the key loops, which cast 1, 2, 3 and so on to Key, so the
    /// enum's values must run from 0 without holes or duplicates.
    /// </summary>
    private static readonly int Keys = Enum.GetValues<Key>().Length;

    /// <summary>
    /// Key k sits in bit k of KeysLow below 64, otherwise in bit k - 64 of KeysHigh: key 70 is bit
    /// 6 of KeysHigh.
    /// </summary>
    internal ulong KeysLow, KeysHigh;

    internal bool MousePresent, MouseLeft, MouseRight, MouseMiddle;
    internal Vector2 MousePosition, MouseScroll;

    internal readonly Pad Gamepad = new(), OnScreen = new();

    internal bool JoystickConnected, JoystickTrigger;
    internal Vector2 JoystickStick;

    /// <summary>
    /// Only the first TouchCount entries of the two arrays below count; later ones may hold
    /// leftovers from an earlier capture.
    /// </summary>
    internal int TouchCount;
    internal readonly int[] TouchIds = new int[MaxTouches];
    internal readonly Vector2[] TouchPositions = new Vector2[MaxTouches];

    /// <summary>
    /// Runs before the first use of the class, so a key list too long for the masks fails at once
    /// instead of shifting past bit 63 and landing on another key's bit.
    /// </summary>
    static DeviceFrame()
    {
        if (Keys > KeyCount)
        {
            throw new InvalidOperationException("a replay frame holds " + KeyCount + " keys; the key list has " + Keys);
        }
    }

    /// <summary>Copies the devices' state in.</summary>
    public void Capture(InputDevices d)
    {
        // The loop only sets bits, so the masks must start empty or keys released since the last
        // capture would stay down.
        KeysLow = KeysHigh = 0;
        // Value 0 is skipped here and in Apply, so it is neither recorded nor written back.
        for (int k = 1; k < Keys; k++)
        {
            if (d.Keyboard.IsDown((Key)k))
            {
                if (k < 64)
                {
                    // The UL matters: an int shift uses only the low five bits of its count, so
                    // key 33 would set bit 1.
                    KeysLow |= 1UL << k;
                }
                else
                {
                    KeysHigh |= 1UL << (k - 64);
                }
            }
        }

        var m = d.Mouse;
        MousePresent = m.Present;
        MouseLeft = m.Left;
        MouseRight = m.Right;
        MouseMiddle = m.Middle;
        MousePosition = m.Position;
        MouseScroll = m.Scroll;
        Gamepad.Capture(d.Gamepad);
        OnScreen.Capture(d.OnScreenGamepad);
        JoystickConnected = d.Joystick.Connected;
        JoystickTrigger = d.Joystick.Trigger;
        JoystickStick = d.Joystick.Stick;
        var ts = d.Touchscreen;
        // With 12 fingers down, the first 10 in the touchscreen's order are kept.
        TouchCount = Math.Min(ts.TouchCount, MaxTouches);
        for (int i = 0; i < TouchCount; i++)
        {
            TouchIds[i] = ts.Touches[i].Id;
            TouchPositions[i] = ts.Touches[i].Position;
        }
    }

    /// <summary>Writes the state out to the devices, as a host would before a frame.</summary>
    public void Apply(InputDevices d)
    {
        for (int k = 1; k < Keys; k++)
        {
            bool down = k < 64 ? (KeysLow >> k & 1) != 0 : (KeysHigh >> (k - 64) & 1) != 0;
            // Every key is set, up as well as down, so one held before this frame is released.
            d.Keyboard.Set((Key)k, down);
        }

        var m = d.Mouse;
        m.Present = MousePresent;
        m.Left = MouseLeft;
        m.Right = MouseRight;
        m.Middle = MouseMiddle;
        m.Position = MousePosition;
        m.Scroll = MouseScroll;
        Gamepad.Apply(d.Gamepad);
        OnScreen.Apply(d.OnScreenGamepad);
        d.Joystick.Connected = JoystickConnected;
        d.Joystick.Trigger = JoystickTrigger;
        d.Joystick.Stick = JoystickStick;
        // Clearing first keeps touches of the previous frame from lingering beside the ones added
        // below.
        d.Touchscreen.Clear();
        for (int i = 0; i < TouchCount; i++)
        {
            d.Touchscreen.Add(new TouchPoint(TouchIds[i], TouchPositions[i]));
        }
    }

    /// <summary>Makes this frame equal to another.</summary>
    public void CopyFrom(DeviceFrame o)
    {
        KeysLow = o.KeysLow;
        KeysHigh = o.KeysHigh;
        MousePresent = o.MousePresent;
        MouseLeft = o.MouseLeft;
        MouseRight = o.MouseRight;
        MouseMiddle = o.MouseMiddle;
        MousePosition = o.MousePosition;
        MouseScroll = o.MouseScroll;
        Gamepad.CopyFrom(o.Gamepad);
        OnScreen.CopyFrom(o.OnScreen);
        JoystickConnected = o.JoystickConnected;
        JoystickTrigger = o.JoystickTrigger;
        JoystickStick = o.JoystickStick;
        TouchCount = o.TouchCount;
        // Whole arrays are copied, leftovers included; SameTouches never looks past TouchCount, so
        // these do no harm.
        Array.Copy(o.TouchIds, TouchIds, MaxTouches);
        Array.Copy(o.TouchPositions, TouchPositions, MaxTouches);
    }

    internal bool SameKeys(DeviceFrame o) => KeysLow == o.KeysLow && KeysHigh == o.KeysHigh;

    internal bool SameMouse(DeviceFrame o) =>
        MousePresent == o.MousePresent && MouseLeft == o.MouseLeft && MouseRight == o.MouseRight && MouseMiddle == o.MouseMiddle
        && Same(MousePosition, o.MousePosition) && Same(MouseScroll, o.MouseScroll);

    internal bool SameJoystick(DeviceFrame o) =>
        JoystickConnected == o.JoystickConnected && JoystickTrigger == o.JoystickTrigger && Same(JoystickStick, o.JoystickStick);

    /// <summary>
    /// Touches are compared by position in the list, so the same fingers in another order count as
    /// a change.
    /// </summary>
    internal bool SameTouches(DeviceFrame o)
    {
        if (TouchCount != o.TouchCount)
        {
            return false;
        }

        for (int i = 0; i < TouchCount; i++)
        {
            if (TouchIds[i] != o.TouchIds[i] || !Same(TouchPositions[i], o.TouchPositions[i]))
            {
                return false;
            }
        }

        return true;
    }

    // Bitwise: a replay must give back exactly the numbers it saw, -0 and NaN included.
    internal static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    /// <summary>
    /// Goes through the bitwise float test because Vector2's own == treats 0 and -0 as equal.
    /// </summary>
    internal static bool Same(Vector2 a, Vector2 b) => Same(a.X, b.X) && Same(a.Y, b.Y);

    /// <summary>One gamepad's state; the buttons packed in a 16-bit mask.</summary>
    internal sealed class Pad
    {
        public bool Connected;
        public Vector2 LeftStick, RightStick;
        public float LeftTrigger, RightTrigger;
        /// <summary>
        /// Bits 0 to 11 are used, numbered by the calls in Capture; Apply must read the same
        /// numbers or buttons swap.
        /// </summary>
        public ushort Buttons;

        public void Capture(GamepadState g)
        {
            Connected = g.Connected;
            LeftStick = g.LeftStick;
            RightStick = g.RightStick;
            LeftTrigger = g.LeftTrigger;
            RightTrigger = g.RightTrigger;
            int b = 0;
            Bit(ref b, 0, g.DpadUp);
            Bit(ref b, 1, g.DpadDown);
            Bit(ref b, 2, g.DpadLeft);
            Bit(ref b, 3, g.DpadRight);
            Bit(ref b, 4, g.ButtonSouth);
            Bit(ref b, 5, g.ButtonEast);
            Bit(ref b, 6, g.ButtonWest);
            Bit(ref b, 7, g.ButtonNorth);
            Bit(ref b, 8, g.LeftShoulder);
            Bit(ref b, 9, g.RightShoulder);
            Bit(ref b, 10, g.Start);
            Bit(ref b, 11, g.Select);
            Buttons = (ushort)b;
        }

        public void Apply(GamepadState g)
        {
            g.Connected = Connected;
            g.LeftStick = LeftStick;
            g.RightStick = RightStick;
            g.LeftTrigger = LeftTrigger;
            g.RightTrigger = RightTrigger;
            g.DpadUp = On(0);
            g.DpadDown = On(1);
            g.DpadLeft = On(2);
            g.DpadRight = On(3);
            g.ButtonSouth = On(4);
            g.ButtonEast = On(5);
            g.ButtonWest = On(6);
            g.ButtonNorth = On(7);
            g.LeftShoulder = On(8);
            g.RightShoulder = On(9);
            g.Start = On(10);
            g.Select = On(11);
        }

        public void CopyFrom(Pad o)
        {
            Connected = o.Connected;
            LeftStick = o.LeftStick;
            RightStick = o.RightStick;
            LeftTrigger = o.LeftTrigger;
            RightTrigger = o.RightTrigger;
            Buttons = o.Buttons;
        }

        public bool SameAs(Pad o) =>
            Connected == o.Connected && Buttons == o.Buttons && DeviceFrame.Same(LeftStick, o.LeftStick) && DeviceFrame.Same(RightStick, o.RightStick)
            && DeviceFrame.Same(LeftTrigger, o.LeftTrigger) && DeviceFrame.Same(RightTrigger, o.RightTrigger);

        private bool On(int bit) => (Buttons >> bit & 1) != 0;

        /// <summary>
        /// Only adds bits, so the mask has to start at 0. DpadDown with Start gives 2 + 1024 =
        /// 1026, and On(10) then shifts that down to 1.
        /// </summary>
        private static void Bit(ref int mask, int bit, bool on) => mask |= on ? 1 << bit : 0;
    }
}
