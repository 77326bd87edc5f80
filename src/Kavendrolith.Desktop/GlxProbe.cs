using System.Runtime.InteropServices;

namespace Kavendrolith.Desktop;

/// <summary>
/// Whether the display can give the OpenGL 3.3 context the window asks for. When it cannot (no
/// OpenGL library, no driver for the display, a driver too old), raylib's window start does not
/// return a failure but crashes the process on the window that never came, so ask first, the
/// way GLFW will: a 3.3 core context on a double-buffered RGBA frame-buffer configuration,
/// rendered by a driver on this machine.
/// </summary>
internal static unsafe class GlxProbe
{
    private const int RenderType = 0x8011, RgbaBit = 0x1, DrawableType = 0x8010, WindowBit = 0x1, DoubleBuffer = 5;
    private const int RgbaType = 0x8014;
    private const int ContextMajor = 0x2091, ContextMinor = 0x2092, ProfileMask = 0x9126, CoreProfile = 0x1;

    // GLFW's own order: the vendor-neutral GLX library first, then the classic one.
    private static readonly string[] libraries = ["libGLX.so.0", "libGL.so.1", "libGL.so"];

    private static int xErrors;

    /// <summary>Null when a context can be made, else the one line that tells the player what to install.</summary>
    public static string? Problem(nint x11, nint display)
    {
        nint gl = 0;
        if (!libraries.Any(name => NativeLibrary.TryLoad(name, out gl)))
        {
            return MissingLibraries.NoOpenGlLibrary;
        }
        // Making a context costs a good part of a tenth of a second with a software driver, so it
        // is only tried where no driver shows: GLFW's own attempt would crash the game there.
        // The library stays loaded: GLX hooks itself into the display's closing, and GLFW opens it again.
        return DriverInSight() || CanMakeContext(x11, gl, display) ? null : MissingLibraries.NoOpenGlDriver;
    }

    /// <summary>
    /// A vendor's own GLX library other than Mesa's (NVIDIA's), or Mesa's with a driver where Mesa
    /// looks for drivers. Looking is cheap; a false "no" only costs the slow check.
    /// </summary>
    private static bool DriverInSight()
    {
        if (Loadable("libGLX_nvidia.so.0"))
        {
            return true;
        }
        if (!Loadable("libGLX_mesa.so.0"))
        {
            return false;
        }
        var folders = (Environment.GetEnvironmentVariable("LIBGL_DRIVERS_PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Concat(["/usr/lib/x86_64-linux-gnu/dri", "/usr/lib64/dri", "/usr/lib/dri"]);
        return folders.Any(folder => Directory.Exists(folder) && Directory.EnumerateFiles(folder, "*_dri.so").Any());
    }

    private static bool Loadable(string name)
    {
        if (!NativeLibrary.TryLoad(name, out var library))
        {
            return false;
        }
        NativeLibrary.Free(library);
        return true;
    }

    private static bool CanMakeContext(nint x11, nint gl, nint display)
    {
        if (!NativeLibrary.TryGetExport(gl, "glXChooseFBConfig", out var chooseConfig)
            || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var getProc)
            || !NativeLibrary.TryGetExport(gl, "glXDestroyContext", out var destroyContext)
            || !NativeLibrary.TryGetExport(gl, "glXIsDirect", out var isDirect)
            || !NativeLibrary.TryGetExport(x11, "XDefaultScreen", out var defaultScreen)
            || !NativeLibrary.TryGetExport(x11, "XFree", out var free)
            || !NativeLibrary.TryGetExport(x11, "XSync", out var sync)
            || !NativeLibrary.TryGetExport(x11, "XSetErrorHandler", out var setErrorHandler))
        {
            return false;
        }
        var screen = ((delegate* unmanaged<nint, int>)defaultScreen)(display);
        int* attributes = stackalloc int[] { RenderType, RgbaBit, DrawableType, WindowBit, DoubleBuffer, 1, 0 };
        int count;
        var configs = ((delegate* unmanaged<nint, int, int*, int*, nint*>)chooseConfig)(display, screen, attributes, &count);
        if (configs == null || count == 0)
        {
            return false;
        }
        try
        {
            fixed (byte* name = "glXCreateContextAttribsARB\0"u8)
            {
                var createContext = ((delegate* unmanaged<byte*, nint>)getProc)(name);
                if (createContext == 0)
                {
                    return false;
                }
                int* context = stackalloc int[] { ContextMajor, 3, ContextMinor, 3, ProfileMask, CoreProfile, 0 };
                // A refused context is an X error, and Xlib's own handler would end the process.
                xErrors = 0;
                var previous = ((delegate* unmanaged<delegate* unmanaged<nint, nint, int>, nint>)setErrorHandler)(&CountError);
                var made = ((delegate* unmanaged<nint, nint, nint, int, int*, nint>)createContext)(display, configs[0], 0, 1, context);
                ((delegate* unmanaged<nint, int, int>)sync)(display, 0);
                ((delegate* unmanaged<nint, nint>)setErrorHandler)(previous);
                if (made == 0)
                {
                    return false;
                }
                // Without a driver of its own, Mesa falls back to the X server's indirect
                // rendering, which stops at OpenGL 1.4: GLFW then refuses the window.
                var direct = ((delegate* unmanaged<nint, nint, int>)isDirect)(display, made) != 0;
                ((delegate* unmanaged<nint, nint, void>)destroyContext)(display, made);
                return direct && xErrors == 0;
            }
        }
        finally
        {
            ((delegate* unmanaged<nint, int>)free)((nint)configs);
        }
    }

    [UnmanagedCallersOnly]
    private static int CountError(nint display, nint error)
    {
        xErrors++;
        return 0;
    }
}
