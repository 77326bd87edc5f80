using System.Runtime.Versioning;
using static Kavendrolith.Desktop.Win32;

namespace Kavendrolith.Desktop;

/// <summary>
/// The one line that ends a start. The Windows game has no console: started from Explorer or a
/// shortcut, nobody reads its standard error, so there the line is shown in a box as well.
/// Where standard error goes somewhere (a console, a file, a pipe), the line alone is enough,
/// and a script or test reading it is never kept waiting on a box.
/// </summary>
internal static class StartFailure
{
    private const string Prefix = "kavendrolith: ";

    /// <summary>Tells the line and hands back the exit code, for the caller to return.</summary>
    public static int Tell(TextWriter errors, string line, int exitCode)
    {
        errors.WriteLine(line);
        if (OperatingSystem.IsWindows() && !ErrorsGoAnywhere())
        {
            Box(line);
        }
        return exitCode;
    }

    /// <summary>The box's text: the caption names the game, so the line starts after its name.</summary>
    private static string BoxText(string line)
    {
        var text = line.StartsWith(Prefix, StringComparison.Ordinal) ? line[Prefix.Length..] : line;
        return text.Length == 0 ? text : char.ToUpperInvariant(text[0]) + text[1..];
    }

    private const int ErrorHandle = -12;
    private const uint UnknownType = 0;
    private const uint Ok = 0x0, ErrorIcon = 0x10, SetForeground = 0x10000;

    /// <summary>
    /// A window program started from Explorer has no standard error handle at all; one whose
    /// handle is invalid, or of no known kind, has nobody behind it either.
    /// </summary>
    [SupportedOSPlatform("windows")]
    private static bool ErrorsGoAnywhere()
    {
        var handle = GetStdHandle(ErrorHandle);
        return handle != 0 && handle != -1 && GetFileType(handle) != UnknownType;
    }

    [SupportedOSPlatform("windows")]
    private static void Box(string line)
    {
        try
        {
            MessageBoxW(0, BoxText(line), WindowHost.Title, Ok | ErrorIcon | SetForeground);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No desktop to show it on: the line on standard error is all there can be.
        }
    }
}
