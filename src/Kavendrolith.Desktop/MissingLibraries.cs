using System.Runtime.InteropServices;

namespace Kavendrolith.Desktop;

/// <summary>
/// The one line a player reads when the system lacks what the window or the sound needs: what is
/// missing and the packages that bring it, by Debian/Ubuntu's name and Fedora's; on Windows, what to update.
/// </summary>
internal static class MissingLibraries
{
    public const string NoX11 =
        "kavendrolith: libX11 is missing, which the window needs: install libx11-6 (Debian, Ubuntu) or libX11 (Fedora)";

    public const string NoOpenGlLibrary =
        "kavendrolith: no OpenGL library (libGL) was found: install libgl1 and libgl1-mesa-dri (Debian, Ubuntu) or mesa-libGL and mesa-dri-drivers (Fedora)";

    public const string NoOpenGlDriver =
        "kavendrolith: the graphics driver gives no OpenGL 3.3 for this display: install libgl1-mesa-dri (Debian, Ubuntu) or mesa-dri-drivers (Fedora), or your graphics card's own driver";

    // Windows brings OpenGL itself and the graphics driver brings the rest, so the remedy is the driver.
    private const string WindowsRemedy =
        "update the graphics driver (from the graphics card's maker or Windows Update); in a virtual machine, turn on 3D acceleration";

    public const string NoWindowsOpenGl = "kavendrolith: Windows' OpenGL (opengl32.dll) could not be loaded, which the window needs: " + WindowsRemedy;

    public const string NoWindowsOpenGl33 = "kavendrolith: the graphics driver gives no OpenGL 3.3, which the window needs: " + WindowsRemedy;

    public const string NoSoundLibrary =
        "kavendrolith: no sound library was found, so the game plays without sound: install libasound2 (Debian, Ubuntu) or alsa-lib (Fedora)";

    public const string NoSoundDevice = "kavendrolith: no sound device answered, so the game plays without sound";

    /// <summary>
    /// Why there is no sound, or null when there is. On Linux the sound libraries that miniaudio
    /// looks for may be missing altogether; it then starts its silent stand-in device, which
    /// reports ready, so the libraries are looked for first.
    /// </summary>
    public static string? SoundProblem(bool deviceReady) =>
        OperatingSystem.IsLinux() && !new[] { "libasound.so.2", "libpulse.so.0" }.Any(Loadable) ? NoSoundLibrary
        : deviceReady ? null
        : NoSoundDevice;

    private static bool Loadable(string name)
    {
        if (!NativeLibrary.TryLoad(name, out var library))
        {
            return false;
        }
        NativeLibrary.Free(library);
        return true;
    }
}
