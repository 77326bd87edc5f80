using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Kavendrolith.Desktop;

/// <summary>The few Windows functions and structures the host calls itself, bound at build time (no reflection).</summary>
[SupportedOSPlatform("windows")]
internal static unsafe partial class Win32
{
    /// <summary>WNDCLASSEXW.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct WindowClass
    {
        public uint Size;
        public uint Style;
        public nint WindowProcedure;
        public int ClassExtra;
        public int WindowExtra;
        public nint Instance;
        public nint Icon;
        public nint Cursor;
        public nint Background;
        public char* MenuName;
        public char* ClassName;
        public nint SmallIcon;
    }

    /// <summary>PIXELFORMATDESCRIPTOR.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct PixelFormat
    {
        public const uint DoubleBuffer = 0x1, DrawToWindow = 0x4, SupportOpenGl = 0x20, GenericFormat = 0x40, GenericAccelerated = 0x1000;
        public const byte RgbaPixels = 0;

        public ushort Size;
        public ushort Version;
        public uint Flags;
        public byte PixelType;
        public byte ColorBits;
        public byte RedBits, RedShift, GreenBits, GreenShift, BlueBits, BlueShift, AlphaBits, AlphaShift;
        public byte AccumBits, AccumRedBits, AccumGreenBits, AccumBlueBits, AccumAlphaBits;
        public byte DepthBits, StencilBits, AuxBuffers, LayerType, Reserved;
        public uint LayerMask, VisibleMask, DamageMask;
    }

    [LibraryImport("kernel32.dll", StringMarshalling = StringMarshalling.Utf16)]
    public static partial nint GetModuleHandleW(string? name);

    [LibraryImport("user32.dll")]
    public static partial ushort RegisterClassExW(WindowClass* windowClass);

    [LibraryImport("user32.dll")]
    public static partial int UnregisterClassW(char* className, nint instance);

    [LibraryImport("user32.dll")]
    public static partial nint CreateWindowExW(uint exStyle, char* className, char* title, uint style, int x, int y, int width,
        int height, nint parent, nint menu, nint instance, nint parameter);

    [LibraryImport("user32.dll")]
    public static partial int DestroyWindow(nint window);

    [LibraryImport("user32.dll")]
    public static partial nint GetDC(nint window);

    [LibraryImport("user32.dll")]
    public static partial int ReleaseDC(nint window, nint dc);

    [LibraryImport("gdi32.dll")]
    public static partial int ChoosePixelFormat(nint dc, PixelFormat* format);

    [LibraryImport("gdi32.dll")]
    public static partial int SetPixelFormat(nint dc, int format, PixelFormat* descriptor);

    [LibraryImport("gdi32.dll")]
    public static partial int DescribePixelFormat(nint dc, int format, uint size, PixelFormat* descriptor);

    [LibraryImport("kernel32.dll")]
    public static partial nint GetStdHandle(int which);

    [LibraryImport("kernel32.dll")]
    public static partial uint GetFileType(nint handle);

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    public static partial int MessageBoxW(nint owner, string text, string caption, uint type);
}
