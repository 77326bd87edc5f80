using System.Diagnostics;
using Xunit.Abstractions;

namespace Kavendrolith.Tests.Packaging;

/// <summary>
/// The Windows game, under Wine, where the window cannot have its OpenGL 3.3: Mesa told to offer
/// 2.1 at most, as an old graphics card or a virtual machine without 3D does, or no OpenGL at
/// all. The game must say so in one line and end, never crash in the window's start, and count
/// no start.
/// </summary>
public sealed class WindowsOpenGlTests(ITestOutputHelper log)
{
    private const string System = "win-x64";

    private static readonly Dictionary<string, string> oldDriver = new()
    {
        ["MESA_GL_VERSION_OVERRIDE"] = "2.1",
        ["MESA_GLSL_VERSION_OVERRIDE"] = "120",
    };

    /// <summary>
    /// Without OpenGL 3.3 (Mesa told to offer 2.1) or without OpenGL at all (Wine's opengl32
    /// turned off), one line and exit 1; the start with OpenGL as it is runs in
    /// <see cref="WindowsArchiveTests"/>.
    /// </summary>
    [ArchiveTheory(System, Needs = "wine wineboot wineserver")]
    [InlineData("MESA_GL_VERSION_OVERRIDE=2.1 MESA_GLSL_VERSION_OVERRIDE=120", "no OpenGL 3.3")]
    [InlineData("WINEDLLOVERRIDES=mscoree,mshtml=;winedbg.exe=d;opengl32=d", "opengl32.dll")]
    public void A_system_without_OpenGL_3_3_gets_one_line_and_counts_no_start(string variables, string names)
    {
        using var wine = WineSetup.Unpack(System);
        using var screen = PrivateScreen.Open();
        var prefs = Path.Combine(wine.Folder, "prefs.json");
        const string before = "{\"gameOpenCounter\":4}";
        File.WriteAllText(prefs, before);
        var extra = variables.Split(' ').Select(pair => pair.Split('=', 2)).ToDictionary(pair => pair[0], pair => pair[1]);

        var refused = wine.Start(Arguments(prefs), screen.Display, extra);

        Assert.True(refused.ExitCode == 1, refused.ToString());
        // One line and nothing else: no crash trace, no report from the window library.
        var told = Assert.Single(refused.Errors.TrimEnd().Split('\n')).TrimEnd('\r');
        Assert.StartsWith("kavendrolith: ", told);
        Assert.Contains(names, told);
        Assert.Contains("update the graphics driver", told);
        Assert.Contains("3D acceleration", told);
        Assert.Equal(before, File.ReadAllText(prefs));
        log.WriteLine($"{variables}: exit 1, \"{told}\", preferences untouched");
    }

    /// <summary>
    /// Started as Explorer starts it, with no standard error to write to, the game shows its line
    /// in a box with the game's name, and ends once the player closes it.
    /// </summary>
    [ArchiveFact(System, Needs = "wine wineboot wineserver xdotool")]
    public void Started_with_nobody_reading_its_errors_it_shows_the_line_in_a_box()
    {
        using var wine = WineSetup.Unpack(System);
        using var screen = PrivateScreen.Open();
        var prefs = Path.Combine(wine.Folder, "prefs.json");
        // "start /wait" hands the game none of its own standard handles and returns its exit code.
        var start = new ProcessStartInfo("wine")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = wine.Game,
        };
        foreach (var arg in (string[])["start", "/wait", "/unix", Path.Combine(wine.Game, "kavendrolith.exe"), .. Arguments(prefs)])
        {
            start.ArgumentList.Add(arg);
        }
        start.Environment.Clear();
        foreach (var (name, value) in wine.Environment(screen.Display, oldDriver))
        {
            start.Environment[name] = value;
        }
        using var running = Process.Start(start)!;
        var errors = running.StandardError.ReadToEndAsync();
        running.StandardOutput.ReadToEndAsync();
        try
        {
            // Waits for the box to be mapped; the patience is a guard against a box that never comes.
            var box = OnScreen(screen, "search", "--sync", "--onlyvisible", "--name", "^Kavendrolith$");
            Assert.True(box.ExitCode == 0, box.ToString());
            var window = box.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
            Assert.False(running.HasExited, "the game ended without waiting for the player");
            log.WriteLine($"box \"{OnScreen(screen, "getwindowname", window).Output.Trim()}\" shown while the game waits");

            OnScreen(screen, "windowfocus", "--sync", window, "key", "Return");
            Assert.True(running.WaitForExit(TimeSpan.FromMinutes(1)), "the game did not end when its box was closed");
        }
        finally
        {
            if (!running.HasExited)
            {
                running.Kill(entireProcessTree: true);
            }
        }
        Assert.True(running.ExitCode == 1, $"exit code {running.ExitCode}\n{errors.Result}");
        Assert.False(File.Exists(prefs), "a start that never opened its window made the preferences");
        log.WriteLine("Return closed it: exit 1, no preferences made");
    }

    private static Command.Result OnScreen(PrivateScreen screen, params string[] args) =>
        Command.Run("xdotool", args, TimeSpan.FromMinutes(2), adjust => adjust.Environment["DISPLAY"] = screen.Display);

    private static string[] Arguments(string prefs) => ["--frames", "3", "--prefs", WineSetup.WindowsPath(prefs)];
}
