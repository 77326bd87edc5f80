using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kavendrolith.Desktop;

/// <summary>Hands the game's own icon to the window, in several sizes so the desktop can pick a sharp one.</summary>
public static unsafe class WindowIcon
{
    public static readonly int[] Sizes = { 16, 32, 48, 64 };

    public static void Set(IReadOnlyList<(int Size, byte[] Rgba)> icons)
    {
        if (icons.Count == 0)
        {
            return;
        }
        var pins = new GCHandle[icons.Count];
        var images = new Image[icons.Count];
        try
        {
            for (var i = 0; i < icons.Count; i++)
            {
                pins[i] = GCHandle.Alloc(icons[i].Rgba, GCHandleType.Pinned);
                images[i] = new Image
                {
                    Data = (void*)pins[i].AddrOfPinnedObject(),
                    Width = icons[i].Size,
                    Height = icons[i].Size,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            // The window system copies the pixels, so they need to stay put only for the call.
            fixed (Image* first = images)
            {
                SetWindowIcons(first, images.Length);
            }
        }
        finally
        {
            foreach (var pin in pins)
            {
                if (pin.IsAllocated)
                {
                    pin.Free();
                }
            }
        }
    }
}
