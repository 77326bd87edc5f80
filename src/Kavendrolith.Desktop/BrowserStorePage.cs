using System.Diagnostics;
using System.Runtime.InteropServices;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Services;

namespace Kavendrolith.Desktop;

/// <summary>Which desktop opener hands an address to the user's browser.</summary>
public enum DesktopOpener
{
    XdgOpen,
    MacOpen,
    WindowsShell,
}

/// <summary>
/// Opens the store page in the user's browser. Only absolute http and https addresses are passed
/// on, always as a single argument and never through a shell, so an address cannot become a command.
/// The opener is run by its absolute path in the system's own folders, never looked up on the
/// search path or in the current folder, where anyone could have put a program of that name.
/// A failure costs one line on the error stream and nothing else.
/// </summary>
public sealed class BrowserStorePage : IStorePage
{
    /// <summary>Where an opener is looked for, in this order.</summary>
    public static readonly IReadOnlyList<string> SystemFolders = ["/usr/bin", "/bin", "/usr/local/bin"];

    private readonly Action<ProcessStartInfo>? launch;
    private readonly DesktopOpener opener;
    private readonly TextWriter errors;
    private readonly Func<string, bool> fileExists;

    /// <summary>The game's own page, opened by the system's opener; the process library loads only
    /// when a page is first opened, not at every start of the game.</summary>
    public BrowserStorePage()
        : this((DesktopOpener?)null, (TextWriter?)null, (Func<string, bool>?)null)
    {
    }

    /// <param name="launch">Starts the opener; the real process start when null.</param>
    /// <param name="errors">Where a failure is told; standard error when null.</param>
    /// <param name="fileExists">Tells whether a program is there; the real file system when null.</param>
    public BrowserStorePage(Action<ProcessStartInfo>? launch, DesktopOpener? opener = null, TextWriter? errors = null,
        Func<string, bool>? fileExists = null)
        : this(opener, errors, fileExists) => this.launch = launch;

    private BrowserStorePage(DesktopOpener? opener, TextWriter? errors, Func<string, bool>? fileExists)
    {
        this.opener = opener ?? CurrentOpener();
        // The page is made at every start of the game; standard error is set up only if it is told something.
        this.errors = errors ?? new StandardError();
        this.fileExists = fileExists ?? File.Exists;
    }

    public bool Open(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Tell($"kavendrolith: not opening '{OneLine.Of(address)}': only http and https addresses are opened");
            return false;
        }
        string? program = null;
        if (opener != DesktopOpener.WindowsShell && (program = FindOpener(opener, fileExists)) is null)
        {
            Tell($"kavendrolith: could not open the store page: no {ProgramName(opener)} in {string.Join(", ", FoldersFor(opener))}");
            return false;
        }
        try
        {
            Launch(StartInfoFor(uri, opener, program));
            return true;
        }
        catch (Exception e)
        {
            Tell($"kavendrolith: could not open the store page: {OneLine.Of(e.Message)}");
            return false;
        }
    }

    /// <summary>The opener's absolute path in the system folders; null when none is there (or on Windows, which uses its shell).</summary>
    public static string? FindOpener(DesktopOpener opener, Func<string, bool> fileExists)
    {
        if (opener == DesktopOpener.WindowsShell)
        {
            return null;
        }
        foreach (var folder in FoldersFor(opener))
        {
            var candidate = Path.Combine(folder, ProgramName(opener));
            if (fileExists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }

    /// <summary>How the address is handed over: as one argument to the opener at <paramref name="program"/>,
    /// or to the Windows shell as a link.</summary>
    public static ProcessStartInfo StartInfoFor(Uri address, DesktopOpener opener, string? program)
    {
        var link = address.AbsoluteUri;
        if (opener == DesktopOpener.WindowsShell)
        {
            // The shell treats an http(s) link as a document for the default browser.
            return new ProcessStartInfo { FileName = link, UseShellExecute = true };
        }
        var info = new ProcessStartInfo
        {
            FileName = program ?? throw new ArgumentNullException(nameof(program)),
            UseShellExecute = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        info.ArgumentList.Add(link);
        return info;
    }

    private void Launch(ProcessStartInfo info)
    {
        if (launch is not null)
        {
            launch(info);
            return;
        }
        Process.Start(info)?.Dispose();
    }

    private static string ProgramName(DesktopOpener opener) => opener == DesktopOpener.MacOpen ? "open" : "xdg-open";

    private static IReadOnlyList<string> FoldersFor(DesktopOpener opener) => opener == DesktopOpener.MacOpen ? ["/usr/bin"] : SystemFolders;

    private void Tell(string line)
    {
        try
        {
            errors.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Nowhere left to tell it.
        }
    }

    private static DesktopOpener CurrentOpener() =>
        RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? DesktopOpener.WindowsShell
        : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? DesktopOpener.MacOpen
        : DesktopOpener.XdgOpen;
}
