using Kavendrolith.Engine.Audio;
using Kavendrolith.Startup;
using System.Numerics;
using System.Text.Json;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Host;
using Kavendrolith.Engine.Input;
using Kavendrolith.Scenes;
using Kavendrolith.Tests.Engine;

namespace Kavendrolith.Tests.Host;

public class HeadlessRunnerTests
{
    [Fact]
    public void Run_frames_of_the_main_menu_advance_the_clock_by_sixtieths_of_a_second()
    {
        var engine = new TestGame(SceneIndex.MainMenu).Engine;

        var ran = HeadlessRunner.Run(engine, new DeviceInput(), frames: 90);

        Assert.Equal(90, ran);
        Assert.Equal(90, engine.Time.FrameCount);
        // 1.5 s of game time is 75 fixed steps of 0.02 s.
        Assert.InRange(engine.Time.FixedStepCount, 74, 75);
    }

    [Fact]
    public void Run_stops_when_the_game_quits()
    {
        var engine = EngineRig.With(scene => scene.Create("Quitter", "", Vector3.Zero, o => o.Add(new QuitAfter(3))));

        var ran = HeadlessRunner.Run(engine, new DeviceInput(), frames: 100);

        Assert.Equal(3, ran);
    }

    [Theory]
    [InlineData(null, 7)]
    [InlineData(20, 20)]
    public void Run_stop_predicate_applies_only_without_a_frame_limit(int? frames, int expected)
    {
        var engine = EngineRig.With(_ => { });

        var ran = HeadlessRunner.Run(engine, new DeviceInput(), frames, e => e.Time.FrameCount >= 7);

        Assert.Equal(expected, ran);
    }

    [Fact]
    public void Run_after_frame_is_called_once_after_every_frame()
    {
        var engine = EngineRig.With(_ => { });
        var seen = new List<long>();

        var ran = HeadlessRunner.Run(engine, new DeviceInput(), frames: 5, afterFrame: e => seen.Add(e.Time.FrameCount));

        Assert.Equal(5, ran);
        Assert.Equal(new long[] { 1, 2, 3, 4, 5 }, seen);
    }

    [Fact]
    public void Run_input_source_decides_each_frame()
    {
        var seen = new List<bool>();
        var engine = EngineRig.With(scene => scene.Create("Watcher", "", Vector3.Zero, o => o.Add(new SpaceWatcher(seen))));

        HeadlessRunner.Run(engine, new SpaceEveryOtherFrame(), frames: 4);

        Assert.Equal(new[] { true, false, true, false }, seen);
    }

    [Fact]
    public void RunHeadless_dumps_the_scene_after_the_last_frame()
    {
        var options = CommandLine.Parse(new[] { "--headless", "--frames", "5", "--dump-scene", "--seed", "3", "--size", "800x600" }).Options!;
        var output = new StringWriter();

        var code = HostSession.RunHeadless(options, output, TextWriter.Null);

        Assert.Equal(0, code);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var first = JsonDocument.Parse(lines[0]).RootElement;
        Assert.Equal("Canvas", first.GetProperty("name").GetString());
        // Laid out for the size asked for: the canvas centre is the screen centre.
        Assert.Equal(400f, first.GetProperty("position")[0].GetSingle());
        Assert.Equal(300f, first.GetProperty("position")[1].GetSingle());
        Assert.All(lines, line => JsonDocument.Parse(line));
    }

    [Fact]
    public void Start_keeps_the_preferences_in_the_file_given()
    {
        var folder = Directory.CreateTempSubdirectory("kavendrolith-prefs-");
        try
        {
            var file = Path.Combine(folder.FullName, "p.json");
            var options = CommandLine.Parse(new[] { "--prefs", file }).Options!;

            var session = HostSession.Start(options, new SilentSoundOutput(), TextWriter.Null);
            session.Engine.Store.SetString("KavendrolithDifficulty", "Hard");
            Assert.True(session.Engine.Store.Flush());

            Assert.Contains("Hard", File.ReadAllText(file));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void RunHeadless_without_dump_scene_prints_nothing()
    {
        var options = CommandLine.Parse(new[] { "--headless", "--frames", "2", "--scene", "4" }).Options!;
        var output = new StringWriter();

        HostSession.RunHeadless(options, output, TextWriter.Null);

        Assert.Equal("", output.ToString());
    }

    [Fact]
    public void RunHeadless_autoplay_without_frames_stops_at_the_limit_and_says_the_match_did_not_end()
    {
        var options = CommandLine.Parse(new[] { "--headless", "--autoplay", "--scene", "6", "--seed", "1000" }).Options!;
        var errors = new StringWriter();

        // A limit far below any match's length stands in for the hour.
        var code = HostSession.RunHeadless(options, TextWriter.Null, errors, frameLimit: 600);

        Assert.Equal(HostSession.MatchNotEndedExitCode, code);
        Assert.NotEqual(0, code);
        Assert.NotEqual(2, code);
        var lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("kavendrolith: the match did not end within an hour of game time", Assert.Single(lines));
    }

    [Fact]
    public void RunHeadless_autoplay_without_frames_runs_a_decided_match_to_its_end()
    {
        var options = CommandLine.Parse(new[] { "--headless", "--autoplay", "--scene", "6", "--seed", "1000", "--dump-scene" }).Options!;
        var output = new StringWriter();
        var errors = new StringWriter();

        var code = HostSession.RunHeadless(options, output, errors);

        Assert.Equal(0, code);
        Assert.Equal("", errors.ToString());
        var endTag = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => JsonDocument.Parse(line).RootElement)
            .Single(o => o.GetProperty("name").GetString() == "EndGameTag");
        // The run stopped because the match was decided: its result is on show.
        Assert.True(endTag.GetProperty("active").GetBoolean());
    }

    [Fact]
    public void AutoplayFinished_on_a_menu_at_once()
    {
        var game = new TestGame(SceneIndex.MainMenu);

        Assert.True(HostSession.AutoplayFinished(game.Engine));
    }

    [Fact]
    public void AutoplayFinished_stops_a_run_when_the_match_is_decided()
    {
        var game = new TestGame(SceneIndex.ThreePlayers, seed: 4);
        game.Frame();
        Assert.False(HostSession.AutoplayFinished(game.Engine));
        // One goal against the idle human away from the end, with a clear leader.
        game.Controller.Player1Points = 1;
        game.Controller.Player2Points = 3;

        HeadlessRunner.Run(game.Engine, new SpaceEveryOtherFrame(), frames: null,
            e => HostSession.AutoplayFinished(e) || e.Time.FrameCount > 200_000);

        Assert.True(game.Controller.GameEnded);
    }

    private sealed class QuitAfter(int frames) : Component
    {
        public override void Update()
        {
            if (Engine.Time.FrameCount + 1 >= frames)
            {
                Engine.Quit();
            }
        }
    }

    private sealed class SpaceWatcher(List<bool> seen) : Component
    {
        public override void Update() => seen.Add(Engine.Input.GetKeyDown(Key.Space));
    }

    private sealed class SpaceEveryOtherFrame : IInputSource
    {
        private int frame;

        public InputFrame Produce(GameEngine engine, InputFrame fromDevices) =>
            frame++ % 2 == 0 ? fromDevices with { KeysDown = new[] { Key.Space } } : fromDevices;
    }
}
