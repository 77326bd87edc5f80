using System.Runtime.InteropServices;

namespace Kavendrolith.Desktop;

/// <summary>
/// The left button's presses and releases as the X server saw them, through XInput 2's raw
/// events on a connection of our own. Raylib keeps only the button's state at each frame, so a
/// press and release that both arrive between two frames leave no trace there at all; the raw
/// events still have them. Elsewhere than on X11 (or without XInput 2) it reports nothing.
/// </summary>
public sealed unsafe class RawClicks : IDisposable
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EventType;
        public uint Cookie;
        public void* Data;
    }

    // The start of XIRawEvent, as far as the button number.
    [StructLayout(LayoutKind.Sequential)]
    private struct RawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EventType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
    }

    private readonly nint x11;
    private readonly nint xi;
    private readonly nint display;
    private readonly int opcode;
    private readonly delegate* unmanaged<nint, int> pending;
    private readonly delegate* unmanaged<nint, void*, int> nextEvent;
    private readonly delegate* unmanaged<nint, EventCookie*, int> getEventData;
    private readonly delegate* unmanaged<nint, EventCookie*, void> freeEventData;
    private readonly delegate* unmanaged<nint, int> closeDisplay;
    private bool unseenPress;

    private RawClicks(nint x11, nint xi, nint display, int opcode)
    {
        this.x11 = x11;
        this.xi = xi;
        this.display = display;
        this.opcode = opcode;
        pending = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XPending");
        nextEvent = (delegate* unmanaged<nint, void*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        getEventData = (delegate* unmanaged<nint, EventCookie*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        freeEventData = (delegate* unmanaged<nint, EventCookie*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
        closeDisplay = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
    }

    /// <summary>Listens on the display of $DISPLAY; null where there is no X server or no XInput 2.</summary>
    public static RawClicks? Open()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return null;
        }
        if (!NativeLibrary.TryLoad("libXi.so.6", out var xi))
        {
            NativeLibrary.Free(x11);
            return null;
        }
        try
        {
            var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var display = open(null);
            if (display == 0)
            {
                throw new EntryPointNotFoundException();
            }
            var clicks = TryListen(x11, xi, display);
            if (clicks is null)
            {
                ((delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay"))(display);
                throw new EntryPointNotFoundException();
            }
            return clicks;
        }
        catch (EntryPointNotFoundException)
        {
            NativeLibrary.Free(xi);
            NativeLibrary.Free(x11);
            return null;
        }
    }

    private static RawClicks? TryListen(nint x11, nint xi, nint display)
    {
        var queryExtension = (delegate* unmanaged<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
        var defaultRoot = (delegate* unmanaged<nint, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
        var flush = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XFlush");
        var queryVersion = (delegate* unmanaged<nint, int*, int*, int>)NativeLibrary.GetExport(xi, "XIQueryVersion");
        var selectEvents = (delegate* unmanaged<nint, nuint, EventMask*, int, int>)NativeLibrary.GetExport(xi, "XISelectEvents");

        int opcode, firstEvent, firstError;
        var name = "XInputExtension\0"u8;
        fixed (byte* n = name)
        {
            if (queryExtension(display, n, &opcode, &firstEvent, &firstError) == 0)
            {
                return null;
            }
        }
        // From 2.1 on, raw events reach every client that asks, even while another holds the
        // pointer grab a press starts; under 2.0 the releases would go to the window's client only.
        int major = 2, minor = 2;
        if (queryVersion(display, &major, &minor) != 0)
        {
            return null;
        }
        var bits = stackalloc byte[4];
        new Span<byte>(bits, 4).Clear();
        bits[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
        bits[RawButtonRelease >> 3] |= (byte)(1 << (RawButtonRelease & 7));
        var mask = new EventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = bits };
        selectEvents(display, defaultRoot(display), &mask, 1);
        flush(display);
        return new RawClicks(x11, xi, display, opcode);
    }

    /// <summary>
    /// True when, since the last frame, the left button went down and up again without raylib
    /// seeing either (<paramref name="raylibSawButton"/>: it reported the button down, pressed or
    /// released in this frame). Call once per frame; only while the pointer is over the window
    /// do the raw events, which come from the whole screen, count.
    /// </summary>
    public bool QuickClick(bool raylibSawButton, bool pointerOverWindow)
    {
        var pressed = false;
        var released = false;
        var eventBuffer = stackalloc byte[192];
        while (pending(display) > 0)
        {
            nextEvent(display, eventBuffer);
            var cookie = (EventCookie*)eventBuffer;
            if (cookie->Type != GenericEvent || cookie->Extension != opcode || getEventData(display, cookie) == 0)
            {
                continue;
            }
            var raw = (RawEvent*)cookie->Data;
            if (raw->Detail == LeftButton)
            {
                pressed |= cookie->EventType == RawButtonPress;
                released |= cookie->EventType == RawButtonRelease;
            }
            freeEventData(display, cookie);
        }
        if (raylibSawButton || !pointerOverWindow)
        {
            unseenPress = false;
            return false;
        }
        // A press may be drained a frame before its release: it waits here for it.
        unseenPress |= pressed;
        if (released && unseenPress)
        {
            unseenPress = false;
            return true;
        }
        return false;
    }

    public void Dispose()
    {
        closeDisplay(display);
        NativeLibrary.Free(xi);
        NativeLibrary.Free(x11);
    }
}
