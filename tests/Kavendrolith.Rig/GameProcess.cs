using System.Diagnostics;

namespace Kavendrolith.Rig;

/// <summary>
/// The game started as a program of its own through dotnet, its standard output gathered line by
/// line as it comes; its errors are read and dropped, so a full pipe never stops it.
/// </summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly List<string> lines = new();

    public GameProcess(string gameAssembly, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(gameAssembly);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        process = Process.Start(start)!;
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (lines)
                {
                    lines.Add(e.Data);
                }
            }
        };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Id => process.Id;

    public bool HasExited => process.HasExited;

    public int ExitCode => process.ExitCode;

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (lines)
            {
                return lines.ToArray();
            }
        }
    }

    /// <summary>
    /// The first line holding <paramref name="text"/>, once it is printed; null when the wait runs
    /// out or the program ended without printing it.
    /// </summary>
    public string? WaitFor(string text, TimeSpan wait)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < wait)
        {
            // Looked at before the lines, so a line printed just before the end is still found.
            var ended = process.HasExited;
            if (Lines.FirstOrDefault(l => l.Contains(text)) is { } line)
            {
                return line;
            }
            if (ended)
            {
                process.WaitForExit(); // the rest of its output
                return Lines.FirstOrDefault(l => l.Contains(text));
            }
            Thread.Sleep(10);
        }
        return null;
    }

    /// <summary>Waits for the program and the rest of its output; false if it is still running after the wait.</summary>
    public bool WaitForExit(TimeSpan wait)
    {
        if (!process.WaitForExit(wait))
        {
            return false;
        }
        process.WaitForExit();
        return true;
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
        }
        process.Dispose();
    }
}
