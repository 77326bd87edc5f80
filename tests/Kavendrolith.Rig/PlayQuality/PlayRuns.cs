using System.Numerics;
using Kavendrolith.Engine.Input;
using Kavendrolith.Match;
using Kavendrolith.Match.Autoplay;
using Kavendrolith.Match.Seats;
using Kavendrolith.Startup;

namespace Kavendrolith.Rig.PlayQuality;

/// <summary>Who plays the sides of a watched match besides the computers.</summary>
public enum Players
{
    /// <summary>The autoplay stand-in on the human's side, the rules' computers on the others.</summary>
    StandIn,

    /// <summary>A human who launches every rally and never moves.</summary>
    Passive,

    /// <summary>A stand-in on every seat, each on another input kind, rotated with the seed.</summary>
    EverySeat,
}

/// <summary>Whole watched matches, headless, each to its end or to the hour.</summary>
public static class PlayRuns
{
    /// <summary>The input kinds the every-seat matches hand round: two key pairs, the mouse and two pads.</summary>
    private static readonly SeatKind[] Kinds = { SeatKind.Mouse, SeatKind.KeysRight, SeatKind.KeysLeft, SeatKind.Pad1, SeatKind.Pad2 };

    /// <summary>The seating of an every-seat match: seed s starts the kinds at side 1 + s mod N, so each side plays each kind in turn.</summary>
    public static SeatPlan EverySeatPlan(int sides, int seed)
    {
        var kinds = new SeatKind[sides];
        for (var k = 0; k < sides; k++)
        {
            kinds[k] = Kinds[(k + seed) % sides];
        }
        return new SeatPlan(kinds);
    }

    public static MatchRecord Play(int scene, int seed, string difficulty, Players players, int frameLimit = MatchPlay.HourOfFrames)
    {
        var game = new TestGame(seed: seed, difficulty: difficulty, silent: true);
        SeatPlan? plan = null;
        if (players == Players.EverySeat)
        {
            var sides = ArenaSides(scene);
            plan = EverySeatPlan(sides, seed);
        }
        game.Engine.LoadSceneNow(scene, plan);
        var controller = game.Controller;
        var watch = new PlayWatch(controller);
        // Made after the controller, so its fixed step runs after the controller's in every step.
        game.Scene.Create("PlayWatch", "", Vector3.Zero, o => o.Add(watch));
        IInputSource input = players switch
        {
            Players.Passive => new PassivePlayer(),
            Players.EverySeat => GameSetup.CreateAutoplay(seed, plan),
            _ => GameSetup.CreateAutoplay(seed),
        };
        var frames = HostSession.PlayOut(game.Engine, input, frameLimit);
        var winner = controller.GameEnded ? Winner(controller) : 0;
        return new MatchRecord(seed, frames, controller.GameEnded, winner, controller.PlayerCount, watch.Goals, watch.Rallies,
            watch.StepsInPlay, watch.BallSteps);
    }

    private static int ArenaSides(int scene) => scene switch
    {
        Scenes.SceneIndex.ThreePlayers or Scenes.SceneIndex.ThreePlayersMultipleBalls => 3,
        Scenes.SceneIndex.FourPlayers or Scenes.SceneIndex.FourPlayersMultipleBalls => 4,
        _ => 5,
    };

    private static int Winner(ArenaController c)
    {
        var best = 1;
        for (var k = 2; k <= c.PlayerCount; k++)
        {
            if (c.GetPoints(k) > c.GetPoints(best))
            {
                best = k;
            }
        }
        return best;
    }
}
