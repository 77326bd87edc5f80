using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Kavendrolith.Engine.Services;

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
/// A failure costs one line on the error stream and nothing else.
/// </summary>
public sealed class BrowserStorePage : IStorePage
{
    private readonly Action<ProcessStartInfo> launch;
    private readonly DesktopOpener opener;
    private readonly TextWriter errors;

    /// <param name="errors">Where a failure is told; standard error when null.</param>
    public BrowserStorePage(Action<ProcessStartInfo>? launch = null, DesktopOpener? opener = null, TextWriter? errors = null)
    {
        this.launch = launch ?? (info => Process.Start(info)?.Dispose());
        this.opener = opener ?? CurrentOpener();
        // The page is made at every start of the game; standard error is set up only if it is told something.
        this.errors = errors ?? new StandardError();
    }

    public void Open(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            errors.WriteLine($"kavendrolith: not opening '{address}': only http and https addresses are opened");
            return;
        }
        try
        {
            launch(StartInfoFor(uri, opener));
        }
        catch (Exception e)
        {
            errors.WriteLine($"kavendrolith: could not open the store page: {e.Message}");
        }
    }

    /// <summary>How the address is handed over: as one argument to the opener, or to the Windows shell as a link.</summary>
    public static ProcessStartInfo StartInfoFor(Uri address, DesktopOpener opener)
    {
        var link = address.AbsoluteUri;
        if (opener == DesktopOpener.WindowsShell)
        {
            // The shell treats an http(s) link as a document for the default browser.
            return new ProcessStartInfo { FileName = link, UseShellExecute = true };
        }
        var info = new ProcessStartInfo
        {
            FileName = opener == DesktopOpener.MacOpen ? "open" : "xdg-open",
            UseShellExecute = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        info.ArgumentList.Add(link);
        return info;
    }

    private static DesktopOpener CurrentOpener() =>
        RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? DesktopOpener.WindowsShell
        : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? DesktopOpener.MacOpen
        : DesktopOpener.XdgOpen;
}
