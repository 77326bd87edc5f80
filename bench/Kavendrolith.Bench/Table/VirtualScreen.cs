using System.Diagnostics;

namespace Kavendrolith.Bench.Table;

/// <summary>
/// The display the window programs are measured on: the session's own when there is one,
/// otherwise an Xvfb server started for the measurement and stopped after it.
/// </summary>
internal sealed class VirtualScreen : IDisposable
{
    private readonly Process? server;

    private VirtualScreen(string display, Process? server)
    {
        Display = display;
        this.server = server;
    }

    public string Display { get; }

    /// <summary>As <see cref="Open"/>, saying in the table's output that the section is skipped when there is no screen.</summary>
    public static VirtualScreen? OpenOrSay(TextWriter output)
    {
        var screen = Open();
        if (screen is null)
        {
            output.WriteLine("skipped: no display and no Xvfb to make one");
            output.WriteLine();
        }
        return screen;
    }

    /// <summary>Null when there is neither a display nor an Xvfb to make one.</summary>
    public static VirtualScreen? Open()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            return new VirtualScreen(existing, null);
        }
        for (var n = 90; n < 160; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                continue;
            }
            Process? started;
            try
            {
                started = Process.Start(new ProcessStartInfo("Xvfb", $":{n} -screen 0 1280x720x24 -nolisten tcp")
                {
                    RedirectStandardError = true,
                    RedirectStandardOutput = true,
                    UseShellExecute = false,
                });
            }
            catch (System.ComponentModel.Win32Exception)
            {
                return null;
            }
            if (started is null)
            {
                return null;
            }
            started.ErrorDataReceived += (_, _) => { };
            started.BeginErrorReadLine();
            started.BeginOutputReadLine();
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < TimeSpan.FromSeconds(10) && !started.HasExited)
            {
                if (File.Exists($"/tmp/.X11-unix/X{n}"))
                {
                    return new VirtualScreen($":{n}", started);
                }
                Thread.Sleep(20);
            }
            // Lost a race for that display number, or the server would not start: try the next.
            if (!started.HasExited)
            {
                started.Kill();
            }
            started.Dispose();
        }
        return null;
    }

    public void Dispose()
    {
        if (server is { HasExited: false })
        {
            server.Kill();
            server.WaitForExit();
        }
        server?.Dispose();
    }
}
