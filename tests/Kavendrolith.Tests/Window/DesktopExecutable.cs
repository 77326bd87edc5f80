using System.Diagnostics;

namespace Kavendrolith.Tests.Window;

/// <summary>Runs the built desktop host as a player would start it.</summary>
internal static class DesktopExecutable
{
    public sealed record Run(int ExitCode, string Output, string Errors);

    public static string RepositoryRoot() =>
        Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", ".."));

    /// <summary>The one version of the build, as Directory.Build.props states it.</summary>
    public static string ProjectVersion() =>
        System.Xml.Linq.XDocument.Load(Path.Combine(RepositoryRoot(), "Directory.Build.props"))
            .Descendants("Version").Single().Value.Trim();

    /// <summary>The newest build of kavendrolith.dll, Release or Debug.</summary>
    public static string Locate()
    {
        var root = RepositoryRoot();
        var builds = new[] { "Release", "Debug" }
            .Select(config => Path.Combine(root, "src", "Kavendrolith.Desktop", "bin", config, "net10.0", "kavendrolith.dll"))
            .Where(File.Exists)
            .OrderByDescending(File.GetLastWriteTimeUtc)
            .ToList();
        Assert.True(builds.Count > 0, $"The desktop host is not built under {root}: build the solution first.");
        return builds[0];
    }

    public static Run Start(params string[] args) => Start(withoutDisplay: false, args);

    public static Run Start(bool withoutDisplay, params string[] args) =>
        Start(start =>
        {
            if (withoutDisplay)
            {
                start.Environment.Remove("DISPLAY");
                start.Environment.Remove("WAYLAND_DISPLAY");
            }
        }, args);

    /// <param name="adjust">Sets the environment or the working folder of the run.</param>
    public static Run Start(Action<ProcessStartInfo> adjust, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        adjust(start);
        start.ArgumentList.Add(Locate());
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        // A guard against a hung window, not a measurement: a healthy run takes a second or two.
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("The desktop host did not exit.");
        }
        return new Run(process.ExitCode, output.Result, errors.Result);
    }
}
