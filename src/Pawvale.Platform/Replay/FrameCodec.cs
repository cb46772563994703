/*
 * Packs the input state of one frame into bytes and back, storing just what differs from the frame
 * before. Write compares two DeviceFrames section by section, records the outcome in a flag byte
 * and appends the changed sections; Read overwrites those sections in a DeviceFrame still holding
 * the previous frame, so absent ones carry over. Frames must therefore be decoded in order,
 * starting from the state that WriteFull and ReadFull carry. Events are encoded beforehand by
 * WritePress and WritePause, and Write appends their bytes last. Nothing in the stream names a
 * field, so writer and reader must agree on order and width.
 */
using System.Numerics;

namespace Pawvale.Platform.Replay;

/// <summary>What came with a frame besides the devices: a button pressed by code while input was read, or the window's pause.</summary>
public abstract record ReplayEvent;

/// <summary>A button pressed while input was polled (a tool playing as a player does), found again by its place in the scene.</summary>
public sealed record ReplayPress(string Root, int RootOrdinal, int[] Children, string Name) : ReplayEvent
{
    /// <summary>
    /// Longest child path ReadEvent accepts; a depth of 32 passes, 33 is refused before the array
    /// is allocated.
    /// </summary>
    public const int MaxDepth = 32;
}

/// <summary>The app was paused or resumed (window focus) before the frame.</summary>
public sealed record ReplayPause(bool Paused) : ReplayEvent;

/// <summary>Writes and reads frames: a flag byte saying which sections follow, then those sections.</summary>
internal static class FrameCodec
{
    /// <summary>
    /// The eight bits fill the flag byte, leaving no room for a ninth section. A frame of unchanged
    /// length in which the mouse moved and one press came stores 4 | 128 = 132.
    /// </summary>
    private const byte DeltaBit = 1, KeysBit = 2, MouseBit = 4, PadBit = 8, OnScreenBit = 16, JoystickBit = 32, TouchBit = 64, EventBit = 128;
    internal const byte PressKind = 1, PauseKind = 2;

    /// <summary>
    /// Has no flag byte, as there is no earlier frame to compare with; the pads are given no
    /// predecessor, so their four parts are all written.
    /// </summary>
    public static void WriteFull(ReplayWriter w, DeviceFrame f)
    {
        Keys(w, f);
        Mouse(w, f);
        Pad(w, f.Gamepad);
        Pad(w, f.OnScreen);
        Joystick(w, f);
        Touches(w, f);
    }

    /// <summary>
    /// Both pads have the same layout, so reading them in the wrong order would exchange their
    /// values without any error.
    /// </summary>
    public static void ReadFull(ReplayReader r, DeviceFrame f)
    {
        ReadKeys(r, f);
        ReadMouse(r, f);
        ReadPad(r, f.Gamepad);
        ReadPad(r, f.OnScreen);
        ReadJoystick(r, f);
        ReadTouches(r, f);
    }

    /// <summary>One frame against the frame before; <paramref name="events"/> holds <paramref name="eventCount"/> events already written.</summary>
    public static void Write(ReplayWriter w, float delta, float lastDelta, DeviceFrame f, DeviceFrame last, int eventCount, ReadOnlySpan<byte> events)
    {
        int flags = 0;
        flags |= DeviceFrame.Same(delta, lastDelta) ? 0 : DeltaBit;
        flags |= f.SameKeys(last) ? 0 : KeysBit;
        flags |= f.SameMouse(last) ? 0 : MouseBit;
        flags |= f.Gamepad.SameAs(last.Gamepad) ? 0 : PadBit;
        flags |= f.OnScreen.SameAs(last.OnScreen) ? 0 : OnScreenBit;
        flags |= f.SameJoystick(last) ? 0 : JoystickBit;
        flags |= f.SameTouches(last) ? 0 : TouchBit;
        flags |= eventCount > 0 ? EventBit : 0;
        w.Byte((byte)flags);
        // Sections go out from the lowest bit to the highest, the order in which Read tests them.
        if ((flags & DeltaBit) != 0)
        {
            w.F32(delta);
        }

        if ((flags & KeysBit) != 0)
        {
            Keys(w, f);
        }

        if ((flags & MouseBit) != 0)
        {
            Mouse(w, f);
        }

        if ((flags & PadBit) != 0)
        {
            Pad(w, f.Gamepad, last.Gamepad);
        }

        if ((flags & OnScreenBit) != 0)
        {
            Pad(w, f.OnScreen, last.OnScreen);
        }

        if ((flags & JoystickBit) != 0)
        {
            Joystick(w, f);
        }

        if ((flags & TouchBit) != 0)
        {
            Touches(w, f);
        }

        if (eventCount > 0)
        {
            // The count takes one byte, so the caller must keep it within 255 and equal to the
            // number of events encoded in the span, which is copied as it stands.
            w.Byte((byte)eventCount);
            w.Bytes(events);
        }
    }

    /// <summary>Reads one frame over the frame before (held in <paramref name="f"/>); returns its length.</summary>
    public static float Read(ReplayReader r, float lastDelta, DeviceFrame f, List<ReplayEvent> events)
    {
        // The caller reuses the list, so without this the previous frame's presses would be played
        // again.
        events.Clear();
        int flags = r.Byte();
        float delta = (flags & DeltaBit) != 0 ? r.F32() : lastDelta;
        // NaN compares false with both bounds and needs the IsFinite test; 0 and 60 themselves
        // pass.
        if (!float.IsFinite(delta) || delta < 0 || delta > 60)
        {
            throw ReplayReader.Damaged("a frame length of " + delta + " s");
        }

        if ((flags & KeysBit) != 0)
        {
            ReadKeys(r, f);
        }

        if ((flags & MouseBit) != 0)
        {
            ReadMouse(r, f);
        }

        if ((flags & PadBit) != 0)
        {
            ReadPad(r, f.Gamepad);
        }

        if ((flags & OnScreenBit) != 0)
        {
            ReadPad(r, f.OnScreen);
        }

        if ((flags & JoystickBit) != 0)
        {
            ReadJoystick(r, f);
        }

        if ((flags & TouchBit) != 0)
        {
            ReadTouches(r, f);
        }

        if ((flags & EventBit) != 0)
        {
            for (int n = r.Byte(); n > 0; n--)
            {
                events.Add(ReadEvent(r));
            }
        }

        return delta;
    }

    /// <summary>
    /// The ordinal and child indexes must fit 16 bits and the depth 8, or the casts would cut them.
    /// Root "UI", ordinal 0, children {2, 0} and name "Ok" take 1 + 4 + 2 + 1 + 4 + 4 = 16 bytes,
    /// each text being led by a two-byte length.
    /// </summary>
    public static void WritePress(ReplayWriter w, string root, int ordinal, ReadOnlySpan<int> children, string name)
    {
        w.Byte(PressKind);
        w.Text(root);
        w.U16((ushort)ordinal);
        w.Byte((byte)children.Length);
        foreach (int c in children)
        {
            w.U16((ushort)c);
        }

        w.Text(name);
    }

    public static void WritePause(ReplayWriter w, bool paused)
    {
        w.Byte(PauseKind);
        w.Bool(paused);
    }

    private static ReplayEvent ReadEvent(ReplayReader r)
    {
        switch (r.Byte())
        {
            case PressKind:
                string root = r.Text();
                int ordinal = r.U16();
                int depth = r.Byte();
                if (depth > ReplayPress.MaxDepth)
                {
                    throw ReplayReader.Damaged("a press " + depth + " levels deep");
                }

                var children = new int[depth];
                for (int i = 0; i < depth; i++)
                {
                    children[i] = r.U16();
                }

                // The name follows the children in the bytes, so it must be read after the loop.
                return new ReplayPress(root, ordinal, children, r.Text());
            case PauseKind:
                return new ReplayPause(r.Bool());
            default:
                // Events carry no length, so one of unknown kind cannot be skipped to reach the
                // next.
                throw ReplayReader.Damaged("an event of unknown kind");
        }
    }

    private static void Keys(ReplayWriter w, DeviceFrame f)
    {
        w.U64(f.KeysLow);
        w.U64(f.KeysHigh);
    }

    private static void ReadKeys(ReplayReader r, DeviceFrame f)
    {
        f.KeysLow = r.U64();
        f.KeysHigh = r.U64();
    }

    private static void Mouse(ReplayWriter w, DeviceFrame f)
    {
        // A present mouse with the right button down gives 1 | 4 = 5. The section takes 17 bytes:
        // this one and two vectors of eight.
        w.Byte((byte)((f.MousePresent ? 1 : 0) | (f.MouseLeft ? 2 : 0) | (f.MouseRight ? 4 : 0) | (f.MouseMiddle ? 8 : 0)));
        Vec(w, f.MousePosition);
        Vec(w, f.MouseScroll);
    }

    private static void ReadMouse(ReplayReader r, DeviceFrame f)
    {
        int b = r.Byte();
        // Four flags reach at most 15, so a higher value cannot have come from Mouse.
        if (b > 15)
        {
            throw ReplayReader.Damaged("mouse buttons");
        }

        f.MousePresent = (b & 1) != 0;
        f.MouseLeft = (b & 2) != 0;
        f.MouseRight = (b & 4) != 0;
        f.MouseMiddle = (b & 8) != 0;
        f.MousePosition = ReadVec(r);
        f.MouseScroll = ReadVec(r);
    }

    // A pad as the parts that changed: a stick moving every frame costs its own eight bytes, not the whole pad.
    private const int PadButtons = 1, PadLeft = 2, PadRight = 4, PadTriggers = 8;

    private static void Pad(ReplayWriter w, DeviceFrame.Pad p, DeviceFrame.Pad? last = null)
    {
        // Without a predecessor 15 selects all four parts, 28 bytes with this byte. If the left
        // stick alone moved, parts is 2 and the pad takes 9. Connected travels with the buttons
        // and the triggers travel as a pair, so a change in one writes both.
        int parts = last is null ? 15 : (p.Connected != last.Connected || p.Buttons != last.Buttons ? PadButtons : 0)
            | (DeviceFrame.Same(p.LeftStick, last.LeftStick) ? 0 : PadLeft) | (DeviceFrame.Same(p.RightStick, last.RightStick) ? 0 : PadRight)
            | (DeviceFrame.Same(p.LeftTrigger, last.LeftTrigger) && DeviceFrame.Same(p.RightTrigger, last.RightTrigger) ? 0 : PadTriggers);
        w.Byte((byte)parts);
        if ((parts & PadButtons) != 0)
        {
            w.Bool(p.Connected);
            w.U16(p.Buttons);
        }

        if ((parts & PadLeft) != 0)
        {
            Vec(w, p.LeftStick);
        }

        if ((parts & PadRight) != 0)
        {
            Vec(w, p.RightStick);
        }

        if ((parts & PadTriggers) != 0)
        {
            w.F32(p.LeftTrigger);
            w.F32(p.RightTrigger);
        }
    }

    /// <summary>
    /// Parts left out keep the values already in p, which must therefore hold the same pad as of
    /// the previous frame. A parts byte of 0 is valid and changes nothing.
    /// </summary>
    private static void ReadPad(ReplayReader r, DeviceFrame.Pad p)
    {
        int parts = r.Byte();
        if (parts > 15)
        {
            throw ReplayReader.Damaged("gamepad parts");
        }

        if ((parts & PadButtons) != 0)
        {
            p.Connected = r.Bool();
            p.Buttons = r.U16();
        }

        if ((parts & PadLeft) != 0)
        {
            p.LeftStick = ReadVec(r);
        }

        if ((parts & PadRight) != 0)
        {
            p.RightStick = ReadVec(r);
        }

        if ((parts & PadTriggers) != 0)
        {
            p.LeftTrigger = r.F32();
            p.RightTrigger = r.F32();
        }
    }

    private static void Joystick(ReplayWriter w, DeviceFrame f)
    {
        w.Byte((byte)((f.JoystickConnected ? 1 : 0) | (f.JoystickTrigger ? 2 : 0)));
        Vec(w, f.JoystickStick);
    }

    private static void ReadJoystick(ReplayReader r, DeviceFrame f)
    {
        int b = r.Byte();
        // Two flags reach at most 3.
        if (b > 3)
        {
            throw ReplayReader.Damaged("joystick buttons");
        }

        f.JoystickConnected = (b & 1) != 0;
        f.JoystickTrigger = (b & 2) != 0;
        f.JoystickStick = ReadVec(r);
    }

    /// <summary>
    /// One changed touch rewrites the whole list: a count byte, then 12 bytes per touch, so two
    /// touches take 25.
    /// </summary>
    private static void Touches(ReplayWriter w, DeviceFrame f)
    {
        w.Byte((byte)f.TouchCount);
        for (int i = 0; i < f.TouchCount; i++)
        {
            w.I32(f.TouchIds[i]);
            Vec(w, f.TouchPositions[i]);
        }
    }

    private static void ReadTouches(ReplayReader r, DeviceFrame f)
    {
        int n = r.Byte();
        // Checked before the count is stored or used as an index into the touch arrays.
        if (n > DeviceFrame.MaxTouches)
        {
            throw ReplayReader.Damaged(n + " touches");
        }

        // Entries from n upwards keep old values; TouchCount alone says which ones are live.
        f.TouchCount = n;
        for (int i = 0; i < n; i++)
        {
            f.TouchIds[i] = r.I32();
            f.TouchPositions[i] = ReadVec(r);
        }
    }

    private static void Vec(ReplayWriter w, Vector2 v)
    {
        w.F32(v.X);
        w.F32(v.Y);
    }

    /// <summary>
    /// C# evaluates arguments from left to right, so X is read before Y, as Vec wrote them.
    /// </summary>
    private static Vector2 ReadVec(ReplayReader r) => new(r.F32(), r.F32());
}
