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

    /// <param name="count">Writes before it exits on its own; 0 writes until it is killed.</param>
    public static StoreWriterProcess Start(string prefsPath, int pauseMs, int count, params string[] keys)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Locate());
        start.ArgumentList.Add(prefsPath);
        start.ArgumentList.Add(pauseMs.ToString(CultureInfo.InvariantCulture));
        start.ArgumentList.Add(count.ToString(CultureInfo.InvariantCulture));
        foreach (var key in keys)
        {
            start.ArgumentList.Add(key);
        }
        return new StoreWriterProcess(Process.Start(start)!);
    }

    public bool Ready => lines.Contains("ready");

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

    /// <summary>The value each key held when the writer opened the file.</summary>
    public Dictionary<string, int> StartValues() => Values("start ");

    /// <summary>The last value of each key whose write the writer saw complete.</summary>
    public Dictionary<string, int> Acknowledged() => Values("");

    private Dictionary<string, int> Values(string prefix)
    {
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var line in lines)
        {
            if (line == "ready" || !line.StartsWith(prefix, StringComparison.Ordinal) || (prefix == "" && line.StartsWith("start ", StringComparison.Ordinal)))
            {
                continue;
            }
            var parts = line[prefix.Length..].Split(' ');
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
