using Kavendrolith.Engine.Host;
using Kavendrolith.Preferences;
using Kavendrolith.Scenes;
using Kavendrolith.Startup;
using Kavendrolith.Tests.Match;
using Kavendrolith.Tests.Store;
using Kavendrolith.Tests.Window;

namespace Kavendrolith.Tests.Quality;

/// <summary>
/// The command line's promise: a seed replays the same match, within one program and from one
/// start of the program to the next (what varies between runs of a program cannot show within one).
/// </summary>
[Collection(LongPhysics.Name)]
public class ReproducibilityTests
{
    public enum Runs { InProcess, SeparateProcesses }

    /// <param name="frames">A run of so many frames; none: the match is played to its end.</param>
    [Theory]
    // Multiple balls at Hard: many balls, quick opponents, thousands of contacts to get in the same order.
    [InlineData(SceneIndex.FourPlayersMultipleBalls, 5, PreferenceKeys.Hard, null, Runs.SeparateProcesses)]
    [InlineData(SceneIndex.FivePlayersMultipleBalls, 5, PreferenceKeys.Hard, null, Runs.SeparateProcesses)]
    [InlineData(SceneIndex.FivePlayers, 7, PreferenceKeys.Normal, 6000, Runs.SeparateProcesses)]
    [InlineData(SceneIndex.FourPlayersMultipleBalls, 3, PreferenceKeys.Hard, 3000, Runs.InProcess)]
    [InlineData(SceneIndex.FourPlayers, 11, PreferenceKeys.Normal, null, Runs.InProcess)]
    public void Same_seed_replays_the_same_match(int scene, int seed, string difficulty, int? frames, Runs runs)
    {
        var first = Play(scene, seed, difficulty, frames, runs);
        // Separate programs get more tries: their differences (addresses, timing, start-up order) vary more.
        for (var again = 1; again < (runs == Runs.InProcess ? 2 : 4); again++)
        {
            Assert.Equal(first, Play(scene, seed, difficulty, frames, runs));
        }
    }

    /// <summary>The scene at the end of the run, as the command line dumps it, and (in process) the frames it took.</summary>
    private static string Play(int scene, int seed, string difficulty, int? frames, Runs runs)
    {
        string dump;
        if (runs == Runs.InProcess)
        {
            var game = new TestGame(scene, seed, difficulty: difficulty);
            // As the command line runs: so many frames, else the match to its end.
            var autoplay = GameSetup.CreateAutoplay(seed);
            var ran = frames is int count ? game.Run(autoplay, count) : HostSession.PlayOut(game.Engine, autoplay);
            var output = new StringWriter();
            SceneDump.Write(game.Scene, output);
            Assert.True(frames is not null || game.Controller.GameEnded, $"scene {scene} seed {seed} did not end");
            dump = ran + " frames\n" + output;
        }
        else
        {
            using var folder = new TempFolder();
            var prefs = folder.File("prefs.json");
            File.WriteAllText(prefs, $$"""{"{{PreferenceKeys.Difficulty}}":"{{difficulty}}"}""");
            var args = new List<string> { "--headless", "--autoplay", "--scene", scene.ToString(), "--seed", seed.ToString(),
                "--prefs", prefs, "--dump-scene" };
            if (frames is int count)
            {
                args.AddRange(new[] { "--frames", count.ToString() });
            }
            var run = DesktopExecutable.Start(withoutDisplay: true, args.ToArray());
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");
            dump = run.Output;
        }
        Assert.Contains("\"name\":\"Player1\"", dump);
        if (frames is null)
        {
            Assert.Contains("\"name\":\"EndGameTag\",\"tag\":\"CanvasElement\",\"active\":true", dump);
        }
        else
        {
            Assert.Contains("\"name\":\"Ball\"", dump);
        }
        return dump;
    }
}
