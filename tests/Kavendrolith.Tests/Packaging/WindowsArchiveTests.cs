using System.IO.Compression;
using System.Text.Json.Nodes;
using Xunit.Abstractions;

namespace Kavendrolith.Tests.Packaging;

/// <summary>
/// The Windows archive's game run for real under Wine, in a Wine setup of the test's own: what
/// crashed there once (a second start on one preferences file) is what this starts most.
/// </summary>
public sealed class WindowsArchiveTests(ITestOutputHelper log) : IDisposable
{
    private const string System = "win-x64";

    private readonly DirectoryInfo scratch = Directory.CreateTempSubdirectory("kavendrolith-wine-");

    public void Dispose()
    {
        // Wine's server lingers a few seconds after the last program; this setup's is ended now.
        // Its output is not read: a Wine process that outlives it could hold the pipe open.
        if (Directory.Exists(Prefix))
        {
            var kill = new global::System.Diagnostics.ProcessStartInfo("wineserver", "--kill") { UseShellExecute = false };
            kill.Environment["WINEPREFIX"] = Prefix;
            using var server = global::System.Diagnostics.Process.Start(kill)!;
            server.WaitForExit(TimeSpan.FromSeconds(30));
        }
        scratch.Delete(recursive: true);
    }

    private string Prefix => Path.Combine(scratch.FullName, "wine");

    [ArchiveFact(System, Needs = "wine wineboot wineserver")]
    public void Starts_again_and_again_on_one_preferences_file_headless_and_in_a_window()
    {
        ZipFile.ExtractToDirectory(Archives.Get(System), scratch.FullName);
        var game = Path.Combine(scratch.FullName, Archives.Name(System));
        var init = Command.Run("wineboot", new[] { "--init" }, WineEnvironment(display: null));
        Assert.True(init.ExitCode == 0, $"wineboot: {init}");
        log.WriteLine($"Wine {Command.Run("wine", new[] { "--version" }, WineEnvironment(display: null)).Output.Trim()}");

        // Seeds that once played otherwise under Wine, when the arenas took their turns and arcs
        // from the system's maths library; every arena's match must now end to the bit as on Linux.
        var prefs = "";
        foreach (var seed in new[] { "1", "2", "11" })
        {
            prefs = StartAfterStart.Check(scratch.FullName, log, seed,
                (file, args) => Start(game, ["--prefs", WindowsPath(file), .. args], display: null));
        }

        using var screen = PrivateScreen.Open();
        var shot = Path.Combine(scratch.FullName, "menu.png");
        var windowed = Start(game, ["--prefs", WindowsPath(prefs), "--frames", "60", "--screenshot", WindowsPath(shot)], screen.Display);
        Assert.True(windowed.ExitCode == 0, windowed.ToString());
        log.WriteLine($"windowed start: exit 0, screenshot {MenuPicture.AssertNotBlank(shot)}");
        var stored = JsonNode.Parse(File.ReadAllText(prefs))!;
        Assert.Equal(2, (int)stored["gameOpenCounter"]!);
        log.WriteLine($"stored after it: {stored.ToJsonString()}");
    }

    private Command.Result Start(string game, string[] args, string? display) =>
        Command.Run("wine", [Path.Combine(game, "kavendrolith.exe"), .. args], WineEnvironment(display), workingDirectory: game);

    /// <summary>Wine's own quiet settings and nothing from the build machine; no .NET on the path.</summary>
    private Dictionary<string, string> WineEnvironment(string? display)
    {
        var environment = new Dictionary<string, string>
        {
            ["HOME"] = Directory.CreateDirectory(Path.Combine(scratch.FullName, "home")).FullName,
            ["PATH"] = "/usr/bin:/bin",
            ["LANG"] = "C.UTF-8",
            ["WINEPREFIX"] = Prefix,
            ["WINEDEBUG"] = "-all",
            // No offer to install Wine's Mono or Gecko (the game brings its own runtime), and a
            // crash ends the program rather than waiting in Wine's debugger.
            ["WINEDLLOVERRIDES"] = "mscoree,mshtml=;winedbg.exe=d",
        };
        if (display is not null)
        {
            environment["DISPLAY"] = display;
        }
        return environment;
    }

    /// <summary>Wine shows the Linux root as drive Z.</summary>
    private static string WindowsPath(string path) => "Z:" + path.Replace('/', '\\');
}
