using System.Text.Json.Nodes;
using Kavendrolith.Tests.Window;
using Xunit.Abstractions;

namespace Kavendrolith.Tests.Packaging;

/// <summary>
/// A player's week in a few starts: an unpacked game is started again and again on one
/// preferences file while the development build does the same on a file of its own. After
/// every start the two files must hold the same values and every match the same end, so a
/// start that could not read the file, or a save that did not land, shows at once.
/// </summary>
internal static class StartAfterStart
{
    /// <summary>The main menu (which counts the start), then every arena's seeded match, each a start of its own.</summary>
    private static string[][] Starts(string seed) =>
    [
        ["--headless", "--frames", "30"],
        .. new[] { "4", "5", "6", "7", "8", "9" }.Select(scene => new[] { "--headless", "--autoplay", "--scene", scene, "--seed", seed, "--dump-scene" }),
    ];

    /// <param name="folder">Where both preferences files are made.</param>
    /// <param name="startUnpacked">Starts the unpacked game with these arguments and the preferences file given as the first.</param>
    /// <returns>The unpacked game's preferences file, for starts after these.</returns>
    public static string Check(string folder, ITestOutputHelper log, string seed, Func<string, string[], Command.Result> startUnpacked)
    {
        var unpackedFile = Path.Combine(folder, $"prefs-{seed}.json");
        var developersFile = Path.Combine(folder, $"development-prefs-{seed}.json");
        var starts = Starts(seed);
        for (var i = 0; i < starts.Length; i++)
        {
            var args = starts[i];
            var developers = DesktopExecutable.Start(["--prefs", developersFile, .. args]);
            var unpacked = startUnpacked(unpackedFile, args);
            var what = $"start {i + 1} ({string.Join(' ', args)})";

            Assert.True(developers.ExitCode == 0 && developers.Errors.Trim() == "", $"{what}, development build: {developers}");
            Assert.True(unpacked.ExitCode == 0, $"{what}: {unpacked}");
            // A store that cannot read or save says so on standard error and plays on; and Wine
            // can report a crash as exit code 0, after its own message there.
            Assert.True(unpacked.Errors.Trim() == "", $"{what}: {unpacked.Errors}");
            // Windows ends each line with CR LF.
            var dump = unpacked.Output.ReplaceLineEndings("\n");
            var stored = File.ReadAllText(unpackedFile);
            Assert.True(SameObjects(developers.Output, dump), $"{what} ends differently in the unpacked game");
            Assert.True(JsonNode.DeepEquals(JsonNode.Parse(File.ReadAllText(developersFile)), JsonNode.Parse(stored)),
                $"{what}: the unpacked game stored {stored}, the development build {File.ReadAllText(developersFile)}");
            log.WriteLine($"{what}: exit 0, dump of {dump.Length} bytes equal to the development build's, stored {stored}");
        }
        // Both files matching would mean little if neither counted anything.
        var counters = JsonNode.Parse(File.ReadAllText(unpackedFile))!.AsObject();
        Assert.Equal(1, (int)counters["gameOpenCounter"]!);
        Assert.True(counters.ContainsKey("KavendrolithAdCount"), $"the matches were not counted: {counters}");
        return unpackedFile;
    }

    /// <summary>
    /// The same objects in the same states, line for line, in whatever order: the order in which
    /// a scene lists its short-lived effects (a paddle's hit flash) differs from one run of one
    /// build to the next, which no player sees.
    /// </summary>
    private static bool SameObjects(string expected, string actual) =>
        expected.Split('\n').Order(StringComparer.Ordinal).SequenceEqual(actual.Split('\n').Order(StringComparer.Ordinal));
}
