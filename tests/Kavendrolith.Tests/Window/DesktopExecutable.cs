using System.Diagnostics;
using Kavendrolith.Tests.Packaging;

namespace Kavendrolith.Tests.Window;

/// <summary>Runs the built desktop host as a player would start it.</summary>
internal static class DesktopExecutable
{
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

    public static Command.Result Start(params string[] args) => Start(withoutDisplay: false, args);

    public static Command.Result Start(bool withoutDisplay, params string[] args) =>
        Start(start =>
        {
            if (withoutDisplay)
            {
                start.Environment.Remove("DISPLAY");
                start.Environment.Remove("WAYLAND_DISPLAY");
            }
        }, args);

    /// <param name="adjust">Sets the environment or the working folder of the run.</param>
    public static Command.Result Start(Action<ProcessStartInfo> adjust, params string[] args) =>
        // A healthy run takes a second or two.
        Command.Run("dotnet", [Locate(), .. args], TimeSpan.FromMinutes(2), adjust);
}
