using System.Runtime.InteropServices;

namespace Kavendrolith.Desktop;

/// <summary>
/// libasound prints its own complaints to stderr when there is no sound card (a server, a
/// container). Giving it a handler that does nothing keeps the terminal clean; the game is
/// silent either way.
/// </summary>
public static unsafe class AlsaSilencer
{
    public static void Install()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            if (!NativeLibrary.TryLoad("libasound.so.2", out var library)
                || !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler))
            {
                return;
            }
            var set = (delegate* unmanaged<delegate* unmanaged<void>, int>)setHandler;
            set(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // No ALSA here: nothing to silence.
        }
    }

    // ALSA calls it with (file, line, function, err, fmt, ...); a handler that reads none of them may ignore them all.
    [UnmanagedCallersOnly]
    private static void Ignore()
    {
    }
}
