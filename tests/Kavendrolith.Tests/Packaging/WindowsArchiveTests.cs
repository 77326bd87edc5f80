using System.Text.Json.Nodes;
using Xunit.Abstractions;

namespace Kavendrolith.Tests.Packaging;

/// <summary>
/// The Windows archive's game run for real under Wine, in a Wine setup of the test's own: what
/// crashed there once (a second start on one preferences file) is what this starts most.
/// </summary>
public sealed class WindowsArchiveTests(ITestOutputHelper log)
{
    private const string System = "win-x64";

    [ArchiveFact(System, Needs = "wine wineboot wineserver")]
    public void Starts_again_and_again_on_one_preferences_file_headless_and_in_a_window()
    {
        using var wine = WineSetup.Unpack(System);
        log.WriteLine($"Wine {Command.Run("wine", new[] { "--version" }, wine.Environment(display: null)).Output.Trim()}");

        // Seeds that once played otherwise under Wine, when the arenas took their turns and arcs
        // from the system's maths library; every arena's match must now end to the bit as on Linux.
        var prefs = "";
        foreach (var seed in new[] { "1", "2", "11" })
        {
            prefs = StartAfterStart.Check(wine.Folder, log, seed,
                (file, args) => wine.Start(["--prefs", WineSetup.WindowsPath(file), .. args], display: null));
        }

        using var screen = PrivateScreen.Open();
        var shot = Path.Combine(wine.Folder, "menu.png");
        var windowed = wine.Start(["--prefs", WineSetup.WindowsPath(prefs), "--frames", "60", "--screenshot", WineSetup.WindowsPath(shot)],
            screen.Display);
        Assert.True(windowed.ExitCode == 0, windowed.ToString());
        log.WriteLine($"windowed start: exit 0, screenshot {MenuPicture.AssertNotBlank(shot)}");
        var stored = JsonNode.Parse(File.ReadAllText(prefs))!;
        Assert.Equal(2, (int)stored["gameOpenCounter"]!);
        log.WriteLine($"stored after it: {stored.ToJsonString()}");
    }
}
