using System.Runtime.Versioning;
using static Kavendrolith.Desktop.Win32;

namespace Kavendrolith.Desktop;

/// <summary>
/// Whether a device context offers a pixel format GLFW would open the window on: for OpenGL, to a
/// window, RGBA, double-buffered, and drawn by the driver rather than by Windows' own software
/// renderer. GLFW fails the window without one, even where a context could be made.
/// </summary>
[SupportedOSPlatform("windows")]
internal static unsafe class WglPixelFormats
{
    private const int NumberOfFormats = 0x2000, DrawToWindowArb = 0x2001, Acceleration = 0x2003, SupportOpenGlArb = 0x2010;
    private const int DoubleBufferArb = 0x2011, PixelType = 0x2013, NoAcceleration = 0x2025, RgbaType = 0x202B;

    /// <param name="attributesOfFormat">wglGetPixelFormatAttribivARB where the driver names it, else 0 for the legacy descriptions.</param>
    public static bool AnyUsable(nint dc, nint attributesOfFormat)
    {
        var count = DescribePixelFormat(dc, 1, (uint)sizeof(PixelFormat), null);
        var attributes = (delegate* unmanaged<nint, int, int, uint, int*, int*, int>)attributesOfFormat;
        if (attributes != null)
        {
            // As GLFW does: some virtual machines' drivers count fewer formats one way than the other.
            var number = NumberOfFormats;
            int extensionCount;
            if (attributes(dc, 1, 0, 1, &number, &extensionCount) == 0)
            {
                return false;
            }
            count = Math.Min(count, extensionCount);
        }
        for (var format = 1; format <= count; format++)
        {
            if (attributes != null ? UsableByAttributes(dc, format, attributes) : UsableByDescription(dc, format))
            {
                return true;
            }
        }
        return false;
    }

    private static bool UsableByAttributes(nint dc, int format, delegate* unmanaged<nint, int, int, uint, int*, int*, int> attributes)
    {
        int* names = stackalloc int[] { SupportOpenGlArb, DrawToWindowArb, PixelType, Acceleration, DoubleBufferArb };
        int* values = stackalloc int[5];
        return attributes(dc, format, 0, 5, names, values) != 0
            && values[0] != 0 && values[1] != 0 && values[2] == RgbaType && values[3] != NoAcceleration && values[4] == 1;
    }

    private static bool UsableByDescription(nint dc, int format)
    {
        PixelFormat description;
        if (DescribePixelFormat(dc, format, (uint)sizeof(PixelFormat), &description) == 0)
        {
            return false;
        }
        var flags = description.Flags;
        var windowsOwn = (flags & PixelFormat.GenericFormat) != 0 && (flags & PixelFormat.GenericAccelerated) == 0;
        return (flags & PixelFormat.DrawToWindow) != 0 && (flags & PixelFormat.SupportOpenGl) != 0 && !windowsOwn
            && description.PixelType == PixelFormat.RgbaPixels && (flags & PixelFormat.DoubleBuffer) != 0;
    }
}
