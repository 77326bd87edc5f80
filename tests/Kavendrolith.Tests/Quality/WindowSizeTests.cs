using System.Text.RegularExpressions;
using Kavendrolith.Preferences;
using Kavendrolith.Scenes;
using Kavendrolith.Startup;
using Kavendrolith.Tests.Match;
using Kavendrolith.Tests.Store;

namespace Kavendrolith.Tests.Quality;

/// <summary>
/// A seeded headless match is the same whatever window it is played for: every body in the arena,
/// every score and the result end as they ended in another window. The canvas's pixel places and
/// how its longer texts wrap follow the window. The computers' chase at Normal turns the smallest
/// difference into another match.
/// </summary>
[Collection(LongPhysics.Name)]
public class WindowSizeTests
{
    // The place of a canvas element is in pixels.
    private static readonly Regex CanvasPlace = new("""("tag":"CanvasElement","active":(true|false),"position":)\[[^\]]*\]""");

    /// <summary>The canvas elements that tell how the match went: the scores and the result.</summary>
    private static bool TellsTheMatch(string line) =>
        !line.Contains("\"tag\":\"CanvasElement\"") || line.Contains("\"name\":\"Points") || line.Contains("\"name\":\"EndGameTag\"");

    [Theory]
    [InlineData(SceneIndex.FivePlayersMultipleBalls, 5000, null)]
    [InlineData(SceneIndex.FourPlayers, 1001, null)]
    // A mouse seat's stand-in points in world units too, as does side 1's with the mouse free.
    [InlineData(SceneIndex.FourPlayersMultipleBalls, 1002, "human,mouse,arrows,computer")]
    public void A_seeded_match_ends_the_same_in_any_window(int scene, int seed, string? seats)
    {
        var small = Play(scene, seed, seats, "1000x1000");
        var large = Play(scene, seed, seats, "1600x900");

        Assert.Contains("\"name\":\"EndGameTag\",\"tag\":\"CanvasElement\",\"active\":true", small);
        Assert.Equal(small, large);
    }

    private static string Play(int scene, int seed, string? seats, string size)
    {
        using var folder = new TempFolder();
        var prefs = folder.File("prefs.json");
        File.WriteAllText(prefs, $$"""{"{{PreferenceKeys.Difficulty}}":"{{PreferenceKeys.Normal}}"}""");
        var args = new List<string> { "--headless", "--autoplay", "--scene", scene.ToString(), "--seed", seed.ToString(),
            "--size", size, "--prefs", prefs, "--dump-scene" };
        if (seats is not null)
        {
            args.AddRange(new[] { "--seats", seats });
        }
        var output = new StringWriter();
        var code = HostSession.RunHeadless(CommandLine.Parse(args.ToArray()).Options!, output, TextWriter.Null);
        Assert.Equal(0, code);
        var lines = output.ToString().Split('\n').Where(line => !line.Contains("\"name\":\"Canvas\"") && TellsTheMatch(line));
        return string.Join('\n', lines.Select(line => CanvasPlace.Replace(line, "$1[]")));
    }
}
