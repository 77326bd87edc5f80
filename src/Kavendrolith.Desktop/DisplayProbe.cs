using System.Runtime.InteropServices;

namespace Kavendrolith.Desktop;

/// <summary>
/// Whether a window can be opened at all. On Linux raylib reaches the X server through GLFW,
/// and when that fails InitWindow crashes the process instead of returning, so ask the X
/// server first.
/// </summary>
public static unsafe class DisplayProbe
{
    public static bool CanOpenWindow()
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return false;
        }
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
                || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            {
                return false;
            }
            // A null name means $DISPLAY, as GLFW will use.
            var display = ((delegate* unmanaged<byte*, nint>)open)(null);
            if (display == 0)
            {
                return false;
            }
            ((delegate* unmanaged<nint, int>)close)(display);
            return true;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
