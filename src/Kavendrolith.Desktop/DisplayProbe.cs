using System.Runtime.InteropServices;

namespace Kavendrolith.Desktop;

/// <summary>
/// Whether a window can be opened at all. On Linux raylib reaches the X server through GLFW,
/// and when that fails InitWindow crashes the process instead of returning, so ask the X
/// server first. On Windows the display is always there, but the OpenGL behind it is asked the same.
/// </summary>
/// <remarks>
/// Keep the probe until the window is open: an X server whose last client leaves resets itself
/// (Xvfb does, and so does a bare server), and the window's own connection would then wait for
/// the reset, a good part of a tenth of a second.
/// </remarks>
public sealed unsafe class DisplayProbe : IDisposable
{
    private readonly nint x11;
    private readonly nint display;
    private readonly delegate* unmanaged<nint, int> close;

    private DisplayProbe(nint x11, nint display, delegate* unmanaged<nint, int> close)
    {
        this.x11 = x11;
        this.display = display;
        this.close = close;
    }

    /// <summary>
    /// A connection to the display the window will use, with OpenGL checked on it; null with the
    /// line to show when there is none or the window could not start on it.
    /// </summary>
    public static DisplayProbe? Connect(out string? problem)
    {
        problem = null;
        if (OperatingSystem.IsWindows())
        {
            problem = WglProbe.Problem();
            return problem is null ? new DisplayProbe(0, 0, null) : null;
        }
        if (!OperatingSystem.IsLinux())
        {
            return new DisplayProbe(0, 0, null);
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            problem = MissingLibraries.NoX11;
            return null;
        }
        if (NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
            && NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            // A null name means $DISPLAY, as GLFW will use.
            var display = ((delegate* unmanaged<byte*, nint>)open)(null);
            if (display != 0)
            {
                var probe = new DisplayProbe(x11, display, (delegate* unmanaged<nint, int>)close);
                problem = GlxProbe.Problem(x11, display);
                if (problem is null)
                {
                    return probe;
                }
                probe.Dispose();
                return null;
            }
        }
        NativeLibrary.Free(x11);
        return null;
    }

    public void Dispose()
    {
        if (display != 0)
        {
            close(display);
            NativeLibrary.Free(x11);
        }
    }
}
