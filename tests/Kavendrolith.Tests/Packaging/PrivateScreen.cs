using System.Diagnostics;

namespace Kavendrolith.Tests.Packaging;

/// <summary>
/// An Xvfb server of the test's own, open to every local user, so the game can be started as
/// another user too; stopped when disposed.
/// </summary>
internal sealed class PrivateScreen : IDisposable
{
    private readonly Process server;

    private PrivateScreen(Process server, string display)
    {
        this.server = server;
        Display = display;
    }

    public string Display { get; }

    public static PrivateScreen Open()
    {
        var start = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -displayfd picks a free display and tells its number; -ac lets the other user in.
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-ac" })
        {
            start.ArgumentList.Add(arg);
        }
        var server = Process.Start(start)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(number.Result))
        {
            server.Kill();
            throw new InvalidOperationException("Xvfb did not start");
        }
        return new PrivateScreen(server, ":" + number.Result.Trim());
    }

    public void Dispose()
    {
        if (!server.HasExited)
        {
            server.Kill();
            server.WaitForExit();
        }
        server.Dispose();
    }
}
