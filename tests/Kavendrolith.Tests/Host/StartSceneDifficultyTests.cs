using Kavendrolith.Engine;
using Kavendrolith.Engine.Audio;
using Kavendrolith.Engine.Host;
using Kavendrolith.Engine.Input;
using Kavendrolith.Engine.UI;
using Kavendrolith.Match;
using Kavendrolith.Preferences;
using Kavendrolith.Scenes;
using Kavendrolith.Startup;
using Kavendrolith.Tests.Store;

namespace Kavendrolith.Tests.Host;

/// <summary>
/// --scene skips the play menu, which repairs the stored difficulty when it opens; a start on a
/// screen the play menu leads to does that repair first, and one on any other screen leaves it.
/// </summary>
public class StartSceneDifficultyTests
{
    [Theory]
    [InlineData(SceneIndex.ThreePlayersMultipleBalls, null, PreferenceKeys.Normal)]
    [InlineData(SceneIndex.FivePlayersMultipleBalls, "hard", PreferenceKeys.Normal)]
    [InlineData(SceneIndex.FourPlayersMultipleBalls, PreferenceKeys.Hard, PreferenceKeys.Hard)]
    [InlineData(SceneIndex.ThreePlayers, null, PreferenceKeys.Normal)]
    [InlineData(SceneIndex.Seats, "", PreferenceKeys.Normal)]
    [InlineData(SceneIndex.Statistics, null, "")]
    [InlineData(SceneIndex.MainMenu, "hard", "hard")]
    public void A_start_past_the_play_menu_stores_the_difficulty_the_menu_would(int scene, string? stored, string expected)
    {
        using var folder = new TempFolder();
        var file = folder.File("prefs.json");
        if (stored is not null)
        {
            File.WriteAllText(file, $$"""{"KavendrolithDifficulty":"{{stored}}"}""");
        }
        var options = CommandLine.Parse(new[] { "--headless", "--frames", "1", "--scene", scene.ToString(), "--prefs", file }).Options!;

        var session = HostSession.Start(options, new SilentSoundOutput(), TextWriter.Null);

        Assert.Equal(expected, session.Engine.Store.GetString(PreferenceKeys.Difficulty));
    }

    [Fact]
    public void A_multi_ball_match_started_on_a_fresh_file_shows_its_difficulty_and_its_opponents_move()
    {
        using var folder = new TempFolder();
        var options = CommandLine.Parse(new[] { "--headless", "--frames", "300", "--scene", "8", "--seed", "5", "--prefs", folder.File("p.json") }).Options!;
        var engine = HostSession.Start(options, new SilentSoundOutput(), TextWriter.Null).Engine;
        var scene = engine.Scene!;
        var starts = Enumerable.Range(2, 3).Select(k => scene.FindRequired(MatchNames.Player(k)).Position).ToArray();

        HeadlessRunner.Run(engine, new SpaceFirst(), frames: 300);

        Assert.Equal("DIFFICULTY: NORMAL", scene.FindRequired("DifficultyTag").Require<Label>().Text);
        var moved = Enumerable.Range(2, 3).Count(k => scene.FindRequired(MatchNames.Player(k)).Position != starts[k - 2]);
        Assert.True(moved > 0, "no opponent moved in five seconds of balls");
    }

    private sealed class SpaceFirst : IInputSource
    {
        private bool pressed;

        public InputFrame Produce(GameEngine engine, InputFrame fromDevices)
        {
            if (pressed)
            {
                return fromDevices;
            }
            pressed = true;
            return fromDevices with { KeysDown = new[] { Key.Space } };
        }
    }
}
