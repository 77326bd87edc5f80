using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using static Kavendrolith.Desktop.Win32;

namespace Kavendrolith.Desktop;

/// <summary>
/// Whether Windows' OpenGL can give the 3.3 core context the window asks for. When it cannot (a
/// driver too old, a virtual machine without 3D, only Microsoft's OpenGL 1.1), raylib's window
/// start does not return a failure but crashes the process on the window that never came, so ask
/// first, the way GLFW will: a hidden window of its own, a double-buffered RGBA pixel format, a
/// legacy context to reach the driver's extensions, a pixel format GLFW would take, then the 3.3
/// core context itself.
/// </summary>
[SupportedOSPlatform("windows")]
internal static unsafe class WglProbe
{
    private const uint OwnDc = 0x20, Popup = 0x80000000, ClipSiblings = 0x04000000, ClipChildren = 0x02000000;
    private const int ContextMajor = 0x2091, ContextMinor = 0x2092, ProfileMask = 0x9126, CoreProfile = 0x1;

    /// <summary>Null when a context can be made, else the one line that tells the player what to do.</summary>
    public static string? Problem()
    {
        if (!NativeLibrary.TryLoad("opengl32.dll", out var gl)
            || !NativeLibrary.TryGetExport(gl, "wglCreateContext", out var createContext)
            || !NativeLibrary.TryGetExport(gl, "wglDeleteContext", out var deleteContext)
            || !NativeLibrary.TryGetExport(gl, "wglMakeCurrent", out var makeCurrent)
            || !NativeLibrary.TryGetExport(gl, "wglGetProcAddress", out var getProc))
        {
            return MissingLibraries.NoWindowsOpenGl;
        }
        // The library stays loaded: GLFW loads it next, and the driver it brought in stays warm for it.
        var wgl = new Wgl(
            (delegate* unmanaged<nint, nint>)createContext,
            (delegate* unmanaged<nint, int>)deleteContext,
            (delegate* unmanaged<nint, nint, int>)makeCurrent,
            (delegate* unmanaged<byte*, nint>)getProc);
        return CanMakeContext(wgl) ? null : MissingLibraries.NoWindowsOpenGl33;
    }

    /// <summary>opengl32's own functions, found by name so that a system without them gets its line.</summary>
    private readonly struct Wgl(
        delegate* unmanaged<nint, nint> createContext,
        delegate* unmanaged<nint, int> deleteContext,
        delegate* unmanaged<nint, nint, int> makeCurrent,
        delegate* unmanaged<byte*, nint> getProcAddress)
    {
        public readonly delegate* unmanaged<nint, nint> CreateContext = createContext;
        public readonly delegate* unmanaged<nint, int> DeleteContext = deleteContext;
        public readonly delegate* unmanaged<nint, nint, int> MakeCurrent = makeCurrent;

        /// <summary>A driver's function by name, once a context of the driver's is current; 0 where it has none.</summary>
        public nint Function(ReadOnlySpan<byte> nameWithNul)
        {
            fixed (byte* name = nameWithNul)
            {
                return getProcAddress(name);
            }
        }
    }

    private static bool CanMakeContext(Wgl wgl)
    {
        var instance = GetModuleHandleW(null);
        // A class of its own with a device context of its own, as GLFW's helper window has.
        fixed (char* className = "KavendrolithOpenGlProbe")
        {
            var windowClass = new WindowClass
            {
                Size = (uint)sizeof(WindowClass),
                Style = OwnDc,
                WindowProcedure = NativeLibrary.GetExport(NativeLibrary.Load("user32.dll"), "DefWindowProcW"),
                Instance = instance,
                ClassName = className,
            };
            if (RegisterClassExW(&windowClass) == 0)
            {
                return false;
            }
            try
            {
                // Never shown: no message reaches it but those sent while it is made and destroyed.
                var window = CreateWindowExW(0, className, className, Popup | ClipSiblings | ClipChildren, 0, 0, 1, 1, 0, 0, instance, 0);
                if (window == 0)
                {
                    return false;
                }
                try
                {
                    var dc = GetDC(window);
                    if (dc == 0)
                    {
                        return false;
                    }
                    var can = CanMakeContext(wgl, dc);
                    ReleaseDC(window, dc);
                    return can;
                }
                finally
                {
                    DestroyWindow(window);
                }
            }
            finally
            {
                UnregisterClassW(className, instance);
            }
        }
    }

    private static bool CanMakeContext(Wgl wgl, nint dc)
    {
        var format = new PixelFormat
        {
            Size = (ushort)sizeof(PixelFormat),
            Version = 1,
            Flags = PixelFormat.DrawToWindow | PixelFormat.SupportOpenGl | PixelFormat.DoubleBuffer,
            ColorBits = 24,
        };
        var chosen = ChoosePixelFormat(dc, &format);
        if (chosen == 0 || SetPixelFormat(dc, chosen, &format) == 0)
        {
            return false;
        }
        // The legacy context only opens the way to the driver's own functions.
        var legacy = wgl.CreateContext(dc);
        if (legacy == 0)
        {
            return false;
        }
        try
        {
            if (wgl.MakeCurrent(dc, legacy) == 0)
            {
                return false;
            }
            try
            {
                return CanMakeCoreContext(wgl, dc);
            }
            finally
            {
                wgl.MakeCurrent(0, 0);
            }
        }
        finally
        {
            wgl.DeleteContext(legacy);
        }
    }

    private static bool CanMakeCoreContext(Wgl wgl, nint dc)
    {
        var extensions = Extensions(wgl, dc);
        var createAttributes = wgl.Function("wglCreateContextAttribsARB\0"u8);
        // GLFW asks for a profile only where the driver names both extensions; Microsoft's own
        // OpenGL 1.1 has neither.
        if (createAttributes == 0 || !extensions.Contains("WGL_ARB_create_context") || !extensions.Contains("WGL_ARB_create_context_profile"))
        {
            return false;
        }
        var attributesOfFormat = extensions.Contains("WGL_ARB_pixel_format") ? wgl.Function("wglGetPixelFormatAttribivARB\0"u8) : 0;
        if (!WglPixelFormats.AnyUsable(dc, attributesOfFormat))
        {
            return false;
        }
        int* attributes = stackalloc int[] { ContextMajor, 3, ContextMinor, 3, ProfileMask, CoreProfile, 0 };
        var core = ((delegate* unmanaged<nint, nint, int*, nint>)createAttributes)(dc, 0, attributes);
        if (core == 0)
        {
            return false;
        }
        wgl.DeleteContext(core);
        return true;
    }

    /// <summary>The driver's WGL extensions, read as GLFW reads them: the ARB way first, else the EXT way.</summary>
    private static HashSet<string> Extensions(Wgl wgl, nint dc)
    {
        byte* names = null;
        if (wgl.Function("wglGetExtensionsStringARB\0"u8) is var arb and not 0)
        {
            names = ((delegate* unmanaged<nint, byte*>)arb)(dc);
        }
        else if (wgl.Function("wglGetExtensionsStringEXT\0"u8) is var ext and not 0)
        {
            names = ((delegate* unmanaged<byte*>)ext)();
        }
        var text = names == null ? "" : Marshal.PtrToStringAnsi((nint)names) ?? "";
        return text.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToHashSet(StringComparer.Ordinal);
    }
}
