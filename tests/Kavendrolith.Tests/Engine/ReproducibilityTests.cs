using Kavendrolith.Match.Autoplay;
using Kavendrolith.Engine.Input;
using Kavendrolith.Scenes;
using Kavendrolith.Tests.Match;
using Kavendrolith.Tests.Window;

namespace Kavendrolith.Tests.Engine;

/// <summary>A seed replays the same match: in one program, and from one start of the program to the next.</summary>
[Collection(LongPhysics.Name)]
public class ReproducibilityTests
{
    [Fact]
    public void A_seeded_headless_autoplay_run_dumps_the_same_scene_every_time_the_program_runs()
    {
        // Separate processes: what varies between runs of the program cannot show within one.
        string Dump()
        {
            var run = DesktopExecutable.Start(withoutDisplay: true,
                "--headless", "--scene", SceneIndex.FivePlayers.ToString(), "--seed", "7", "--autoplay", "--frames", "6000", "--dump-scene");
            Assert.Equal(0, run.ExitCode);
            var lines = run.Output.Split('\n').Where(l => l.Contains("\"name\":\"Ball\"") || l.Contains("\"name\":\"Player")).ToArray();
            Assert.NotEmpty(lines);
            return string.Join("\n", lines);
        }

        var first = Dump();
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(first, Dump());
        }
    }

    [Fact]
    public void The_same_seed_played_twice_in_one_program_gives_the_same_balls_and_points()
    {
        string Play()
        {
            var game = new TestGame(seed: 3);
            game.Store.SetString("KavendrolithDifficulty", "Hard");
            game.Engine.LoadSceneNow(SceneIndex.FourPlayersMultipleBalls);
            var player = new AutoPlayer(3);
            for (var frame = 0; frame < 3000; frame++)
            {
                game.Frame(player.Produce(game.Engine, InputFrame.Empty));
            }
            var c = game.Controller;
            return string.Join(";", c.Balls.Select(b => b.Position.ToString("R", null)))
                + "|" + string.Join(",", Enumerable.Range(1, c.PlayerCount).Select(c.GetPoints));
        }

        Assert.Equal(Play(), Play());
    }
}
