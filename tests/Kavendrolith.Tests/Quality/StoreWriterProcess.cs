using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace Kavendrolith.Tests.Quality;

/// <summary>
/// The StoreWriter program running as a process of its own: it raises counters in a
/// preferences file and tells each write it has completed on its standard output.
/// </summary>
internal sealed class StoreWriterProcess : IDisposable
{
    private readonly Process process;
    private readonly ConcurrentQueue<string> lines = new();
    private readonly Task drained;
    private readonly StringWriterSink errors = new();

    private StoreWriterProcess(Process process)
    {
        this.process = process;
        drained = Task.Run(async () =>
        {
            while (await process.StandardOutput.ReadLineAsync() is { } line)
            {
                lines.Enqueue(line);
            }
        });
        process.ErrorDataReceived += (_, e) => errors.Add(e.Data);
        process.BeginErrorReadLine();
    }

    /// <summary>A writer that takes the preferences lock of <paramref name="prefsPath"/> and keeps it until killed.</summary>
    public static StoreWriterProcess StartHolding(string prefsPath) => Launch("--hold", prefsPath);

    /// <param name="count">Writes before it exits on its own; 0 writes until it is killed.</param>
    public static StoreWriterProcess Start(string prefsPath, int pauseMs, int count, params string[] keys) =>
        Launch([prefsPath, pauseMs.ToString(CultureInfo.InvariantCulture), count.ToString(CultureInfo.InvariantCulture), .. keys]);

    private static StoreWriterProcess Launch(params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Locate());
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        return new StoreWriterProcess(Process.Start(start)!);
    }

    public bool Ready => lines.Contains("ready");

    /// <summary>A holding writer has the lock.</summary>
    public bool Locked => lines.Contains("locked");

    /// <summary>Waits until <paramref name="condition"/> holds; false when it did not within <paramref name="wait"/>.</summary>
    public static bool WaitFor(Func<bool> condition, TimeSpan wait)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > wait)
            {
                return false;
            }
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Freezes it with SIGSTOP, in the middle of whatever it was doing, lock and all.</summary>
    public void Pause() => Signal("STOP");

    /// <summary>Lets a paused writer go on with SIGCONT.</summary>
    public void Resume() => Signal("CONT");

    /// <summary>How many raises the writer saw reach the file, over all keys.</summary>
    public int AcknowledgedCount => lines.Count(IsRaise);

    private void Signal(string name)
    {
        using var kill = Process.Start("kill", ["-" + name, process.Id.ToString(CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }

    public string Errors => errors.Text;

    /// <summary>Ends it with SIGKILL: no finally block, no flush, no exit handler runs.</summary>
    public void Kill()
    {
        try
        {
            process.Kill();
        }
        catch (InvalidOperationException)
        {
            // It had already exited.
        }
    }

    /// <summary>Waits for the process and its output; false if it is still running after the wait.</summary>
    public bool WaitForExit(TimeSpan wait)
    {
        if (!process.WaitForExit(wait))
        {
            return false;
        }
        process.WaitForExit();
        return drained.Wait(wait);
    }

    public int ExitCode => process.ExitCode;

    public bool HasExited => process.HasExited;

    /// <summary>The value each key held when the writer opened the file.</summary>
    public Dictionary<string, int> StartValues() =>
        Values(lines.Where(line => line.StartsWith(StartPrefix, StringComparison.Ordinal)).Select(line => line[StartPrefix.Length..]));

    /// <summary>The last value of each key whose write the writer saw complete.</summary>
    public Dictionary<string, int> Acknowledged() => Values(lines.Where(IsRaise));

    private const string StartPrefix = "start ";

    /// <summary>A "KEY VALUE" line: a raise that reached the file, not one of the writer's other words.</summary>
    private static bool IsRaise(string line) =>
        line != "ready" && line != "locked" && !line.StartsWith(StartPrefix, StringComparison.Ordinal);

    private static Dictionary<string, int> Values(IEnumerable<string> entries)
    {
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var entry in entries)
        {
            var parts = entry.Split(' ');
            values[parts[0]] = int.Parse(parts[1], CultureInfo.InvariantCulture);
        }
        return values;
    }

    public void Dispose()
    {
        Kill();
        process.Dispose();
    }

    /// <summary>The StoreWriter built beside this test assembly, in the same configuration.</summary>
    private static string Locate()
    {
        // .../tests/Kavendrolith.Tests/bin/<configuration>/<framework>/
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = here.Name;
        var configuration = here.Parent!.Name;
        var tests = here.Parent.Parent!.Parent!.Parent!.FullName;
        var writer = Path.Combine(tests, "StoreWriter", "bin", configuration, framework, "StoreWriter.dll");
        Assert.True(File.Exists(writer), $"StoreWriter is not built at {writer}: build the solution first.");
        return writer;
    }

    private sealed class StringWriterSink
    {
        private readonly ConcurrentQueue<string> received = new();

        public void Add(string? line)
        {
            if (line is not null)
            {
                received.Enqueue(line);
            }
        }

        public string Text => string.Join("\n", received);
    }
}
