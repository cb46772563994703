using System.Runtime.InteropServices;

namespace Pawvale.Platform.Raylib;

/// <summary>
/// Mouse-button presses as events, on X11. Raylib keeps only the state of the mouse buttons, so a click
/// whose press and release both land between two frames (a touchpad tap, a scripted click) never shows
/// as down. The X input extension reports raw presses to any client that asks, without taking them from
/// the window; this reads them so such a click still counts once. Where there is no X display or no
/// input extension it reports nothing and the buttons' state alone is used.
/// </summary>
internal sealed unsafe partial class X11ClickEvents : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15;

    /// <summary>X's button numbers: 1 left, 2 middle, 3 right.</summary>
    public const int LeftButton = 1, MiddleButton = 2, RightButton = 3;

    private nint display;
    private int opcode;

    private X11ClickEvents(nint display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>The event source for this session, or null when X or its input extension is not there.</summary>
    public static X11ClickEvents? TryOpen()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        try
        {
            nint d = XOpenDisplay(0);
            if (d == 0)
            {
                return null;
            }

            // Without version 2 of the extension, selecting raw events would be an X error, which ends the process.
            int major = 2, minor = 0;
            if (XQueryExtension(d, "XInputExtension", out int op, out _, out _) == 0 || XIQueryVersion(d, ref major, ref minor) != 0 || major < 2)
            {
                XCloseDisplay(d);
                return null;
            }

            // Raw presses are sent to the root window of whoever selects them there.
            byte* bits = stackalloc byte[4];
            new Span<byte>(bits, 4).Clear();
            bits[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
            var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLen = 4, Mask = bits };
            if (XISelectEvents(d, XDefaultRootWindow(d), &mask, 1) != 0)
            {
                XCloseDisplay(d);
                return null;
            }

            XFlush(d);
            return new X11ClickEvents(d, op);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The buttons that went down since the last call (anywhere on the display), bit n for X button n.</summary>
    public int PressedSinceLastPoll()
    {
        if (display == 0)
        {
            return 0;
        }

        int pressed = 0;
        var ev = stackalloc byte[256];
        while (XPending(display) > 0)
        {
            XNextEvent(display, ev);
            var cookie = (XGenericEventCookie*)ev;
            if (cookie->Type != GenericEvent || cookie->Extension != opcode || XGetEventData(display, cookie) == 0)
            {
                continue;
            }

            int button = cookie->EvType == XIRawButtonPress ? ((XIRawEvent*)cookie->Data)->Detail : 0;
            if (button is >= LeftButton and <= RightButton)
            {
                pressed |= 1 << button;
            }

            XFreeEventData(display, cookie);
        }

        return pressed;
    }

    public void Dispose()
    {
        if (display != 0)
        {
            XCloseDisplay(display);
            display = 0;
            opcode = 0;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLen;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public void* Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
    }

    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(X11)]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport(X11)]
    private static partial int XFlush(nint display);

    [LibraryImport(X11)]
    private static partial int XPending(nint display);

    [LibraryImport(X11)]
    private static partial int XNextEvent(nint display, byte* ev);

    [LibraryImport(X11)]
    private static partial int XGetEventData(nint display, XGenericEventCookie* cookie);

    [LibraryImport(X11)]
    private static partial void XFreeEventData(nint display, XGenericEventCookie* cookie);

    [LibraryImport(Xi)]
    private static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport(Xi)]
    private static partial int XISelectEvents(nint display, nint window, XIEventMask* masks, int count);
}
