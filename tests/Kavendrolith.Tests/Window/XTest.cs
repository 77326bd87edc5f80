using System.Runtime.InteropServices;

namespace Kavendrolith.Tests.Window;

/// <summary>
/// Input put into the X server as if a person gave it (the XTEST extension), on a connection of
/// the test's own: the window and anything listening to the server see real device events.
/// </summary>
internal sealed unsafe class XTest : IDisposable
{
    private readonly nint x11;
    private readonly nint xtst;
    private readonly nint display;

    private XTest(nint x11, nint xtst, nint display)
    {
        this.x11 = x11;
        this.xtst = xtst;
        this.display = display;
    }

    /// <summary>The server of $DISPLAY; null where there is none or it has no XTEST.</summary>
    public static XTest? Open()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return null;
        }
        if (!NativeLibrary.TryLoad("libXtst.so.6", out var xtst))
        {
            return null;
        }
        var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var display = open(null);
        // A busy server may refuse a connection for a moment: asked again a few times.
        for (var attempt = 0; attempt < 50 && display == 0; attempt++)
        {
            Thread.Sleep(100);
            display = open(null);
        }
        return display == 0 ? null : new XTest(x11, xtst, display);
    }

    public void MoveTo(int x, int y)
    {
        ((delegate* unmanaged<nint, int, int, int, nuint, int>)NativeLibrary.GetExport(xtst, "XTestFakeMotionEvent"))(display, -1, x, y, 0);
        Flush();
    }

    public void Button(int button, bool down)
    {
        ((delegate* unmanaged<nint, uint, int, nuint, int>)NativeLibrary.GetExport(xtst, "XTestFakeButtonEvent"))(display, (uint)button, down ? 1 : 0, 0);
        Flush();
    }

    /// <summary>A key by its X keysym (the space bar is 0x20).</summary>
    public void Key(ulong keysym, bool down)
    {
        var code = ((delegate* unmanaged<nint, nuint, byte>)NativeLibrary.GetExport(x11, "XKeysymToKeycode"))(display, (nuint)keysym);
        ((delegate* unmanaged<nint, uint, int, nuint, int>)NativeLibrary.GetExport(xtst, "XTestFakeKeyEvent"))(display, code, down ? 1 : 0, 0);
        Flush();
    }

    /// <summary>Waits until the server has handled everything sent so far.</summary>
    private void Flush() => ((delegate* unmanaged<nint, int, int>)NativeLibrary.GetExport(x11, "XSync"))(display, 0);

    public void Dispose()
    {
        ((delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay"))(display);
        NativeLibrary.Free(xtst);
        NativeLibrary.Free(x11);
    }
}
