using Kavendrolith.Scenes;
using Kavendrolith.Tests.Store;
using Kavendrolith.Tests.Window;

namespace Kavendrolith.Tests.Quality;

/// <summary>The command line's promise: the same seed replays the same match, run after run.</summary>
public class ReplayTests
{
    /// <summary>Multi-ball at Hard: many balls, quick opponents, thousands of contacts to get in the same order.</summary>
    [Theory]
    [InlineData(SceneIndex.FourPlayersMultipleBalls, 5)]
    [InlineData(SceneIndex.FivePlayersMultipleBalls, 5)]
    public void HeadlessAutoplay_SameSeed_EndsTheSameInSeparateRuns(int scene, int seed)
    {
        var dumps = new List<string>();
        for (var run = 0; run < 3; run++)
        {
            using var folder = new TempFolder();
            var prefs = folder.File("prefs.json");
            File.WriteAllText(prefs, """{"KavendrolithDifficulty":"Hard"}""");
            var result = DesktopExecutable.Start(withoutDisplay: true, "--headless", "--autoplay", "--scene", scene.ToString(),
                "--seed", seed.ToString(), "--prefs", prefs, "--dump-scene");
            Assert.True(result.ExitCode == 0, $"run {run}: exit code {result.ExitCode}: {result.Errors}");
            Assert.Contains("\"name\":\"EndGameTag\",\"tag\":\"CanvasElement\",\"active\":true", result.Output);
            dumps.Add(result.Output);
        }
        Assert.Equal(dumps[0], dumps[1]);
        Assert.Equal(dumps[0], dumps[2]);
    }
}
