/*
 * Covers --seats from its text to a finished match. Two tests only parse: CommandLine.Parse gives
 * either Options holding the seats or a one-line Error. The third starts a HostSession with silent
 * sound and its own preference file, and HeadlessRunner plays it until AutoplayFinished. Movement
 * and pauses are gathered in the callback during the run, since the end state does not show them;
 * the tally and the winner's caption are checked afterwards.
 */
using Kavendrolith.Engine.Audio;
using Kavendrolith.Engine.Host;
using Kavendrolith.Match;
using Kavendrolith.Match.Seats;
using Kavendrolith.Preferences;
using Kavendrolith.Scenes;
using Kavendrolith.Startup;
using Kavendrolith.Tests.Match;

namespace Kavendrolith.Tests.Host;

/// <summary>--seats: a local match from the command line, and --autoplay with a stand-in on every human seat.</summary>
[Collection(LongPhysics.Name)]
public class SeatsOptionTests
{
    [Theory]
    [InlineData("human,pad1,computer", "4", "human,pad1,computer")]
    [InlineData("WS,Arrows", "6", "ws,arrows")]
    [InlineData("pad1,pad2,pad3,pad4,mouse", "9", "pad1,pad2,pad3,pad4,mouse")]
    public void Seats_are_read_side_one_first(string seats, string scene, string expected)
    {
        // The scene count is passed in because the parser is given no scene list of its own.
        // Seats.Text is the normal form, so "WS,Arrows" comes back as "ws,arrows".
        var result = CommandLine.Parse(new[] { "--scene", scene, "--seats", seats }, SceneList.Create().Count);
        Assert.Null(result.Error);
        Assert.Equal(expected, result.Options!.Seats!.Text);
    }

    [Theory]
    [InlineData("--seats: 'human,robot' is not a list of one to five of computer, human, ws, arrows, mouse, pad1 to pad4", "--scene", "4", "--seats", "human,robot")]
    [InlineData("--seats needs --scene 4 to 9, the arena to play", "--seats", "human,ws")]
    [InlineData("--seats needs --scene 4 to 9, the arena to play", "--scene", "1", "--seats", "human,ws")]
    [InlineData("--seats needs --scene 4 to 9, the arena to play", "--scene", "10", "--seats", "human,ws")]
    [InlineData("--seats: 4 seats for an arena of 3 sides", "--scene", "7", "--seats", "ws,arrows,mouse,pad1")]
    [InlineData("--seats: 5 seats for an arena of 4 sides", "--scene", "8", "--seats", "ws,arrows,mouse,pad1,pad2")]
    [InlineData("--seats: at least one seat must be human", "--scene", "5", "--seats", "computer")]
    [InlineData("--seats: pad 2 is on two seats", "--scene", "5", "--seats", "pad2,computer,pad2")]
    [InlineData("--seats: only side 1 can use the own controls (human)", "--scene", "5", "--seats", "ws,human")]
    [InlineData("--seats needs a value", "--scene", "5", "--seats")]
    public void Seats_that_cannot_be_played_are_refused_with_one_line(string error, params string[] args)
    {
        // Refusal leaves Options null, so a caller cannot start a match from a half-read line. The
        // limit depends on the arena: four seats are too many for scene 7 with 3 sides, five for
        // scene 8 with 4.
        var result = CommandLine.Parse(args, SceneList.Create().Count);
        Assert.Null(result.Options);
        Assert.Equal(error, result.Error);
    }

    [Theory]
    [InlineData(SceneIndex.ThreePlayers, "ws,computer,pad2")]
    [InlineData(SceneIndex.FourPlayersMultipleBalls, "human,arrows,pad1,ws")]
    [InlineData(SceneIndex.FivePlayers, "pad1,pad2,ws,arrows,mouse")]
    public void Autoplay_seats_a_stand_in_on_every_human_seat_and_plays_the_match_out(int scene, string seats)
    {
        // A fresh file name for each case keeps the tally below at exactly 1, whatever earlier
        // runs saved.
        var prefs = Path.Combine(Path.GetTempPath(), "kav-seats-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            var options = CommandLine.Parse(new[] { "--scene", scene.ToString(), "--seats", seats, "--autoplay", "--headless", "--seed", "4", "--prefs", prefs },
                SceneList.Create().Count).Options!;
            var session = HostSession.Start(options, new SilentSoundOutput(), TextWriter.Null);
            var controller = session.Engine.Scene!.FindRequired(MatchNames.GameController).Require<ArenaController>();
            // The plan covers the sides of the arena and is indexed by side from 1, while the
            // moved and start arrays count from 0, hence s - 1 below.
            var plan = controller.Seating!;
            var moved = new bool[plan.Sides];
            System.Numerics.Vector3[]? start = null;
            var wasPaused = false;
            HeadlessRunner.Run(session.Engine, session.Input, null, engine =>
            {
                if (controller.GetPlayer(1) is null)
                {
                    // Before the first frame the match has not started.
                    return false;
                }
                // Taken once, on the first call that finds the players, so that later positions
                // are compared with where each paddle began.
                start ??= Enumerable.Range(1, plan.Sides).Select(s => controller.GetPlayer(s)!.Position).ToArray();
                for (var s = 1; s <= plan.Sides; s++)
                {
                    // The |= keeps a move once seen; a paddle that happens to be back at its start
                    // in the last frame still counts as having played.
                    moved[s - 1] |= controller.GetPlayer(s)!.Position != start[s - 1];
                }
                wasPaused |= controller.PadLostSide != 0;
                return HostSession.AutoplayFinished(engine);
            });

            Assert.True(controller.GameEnded);
            Assert.False(wasPaused);
            // Every seat, person or computer, played.
            Assert.All(moved, Assert.True);
            var winner = Enumerable.Range(1, plan.Sides).MaxBy(controller.GetPoints);
            var tally = PreferenceKeys.LocalWins(controller.Variant.Constants.SizeWord, controller.MultipleBalls, winner);
            Assert.Equal(1, session.Engine.Store.GetInt(tally, 0));
            // The caption is checked only when a human seat wins. If side 2 of "ws,computer,pad2"
            // wins, expected is null and the tally alone is verified.
            var expected = SeatKinds.IsHuman(plan[winner]) ? SeatKinds.Caption(plan[winner]) + "  WINS!" : null;
            if (expected is not null)
            {
                Assert.Equal(expected, session.Engine.Scene.FindRequired(MatchNames.EndGameTag).Require<Kavendrolith.Engine.UI.Label>().Text);
            }
        }
        finally
        {
            File.Delete(prefs);
        }
    }
}
