using Kavendrolith.Engine;
using Kavendrolith.Engine.Host;
using Kavendrolith.Startup;

namespace Kavendrolith.Rig;

/// <summary>Whole autoplay matches, run headless by the command line's own loop.</summary>
public static class MatchPlay
{
    /// <summary>A match still going after an hour of game time is reported as not ended.</summary>
    public const int HourOfFrames = 60 * 60 * 60;

    public readonly record struct Result(int Frames, bool Ended, bool HumanWon);

    /// <summary>
    /// Plays the game's current match to its end, or for <paramref name="limit"/> frames, with the
    /// computer in the human's place, seeded as the command line seeds it.
    /// </summary>
    /// <param name="everyFrame">Called after every frame, to watch the match as it goes.</param>
    public static Result PlayOut(this TestGame game, int limit = HourOfFrames, Action<TestGame>? everyFrame = null)
    {
        // The command line's run to the end, with a limit so that a match that stalls still ends it.
        var start = game.Engine.Time.FrameCount;
        var frames = game.Run(GameSetup.CreateAutoplay(game.Seed), frames: null,
            e => e.Time.FrameCount - start >= limit || HostSession.AutoplayFinished(e),
            everyFrame is null ? null : _ => everyFrame(game));
        var c = game.Controller;
        var human = c.GetPoints(1);
        var humanWon = c.GameEnded && Enumerable.Range(2, c.PlayerCount - 1).All(k => c.GetPoints(k) < human);
        return new Result(frames, c.GameEnded, humanWon);
    }

    /// <summary>A new game on <paramref name="scene"/>, played out.</summary>
    public static (TestGame Game, Result Result) PlayOut(int scene, int seed, string? difficulty = null,
        int limit = HourOfFrames, Action<TestGame>? everyFrame = null, bool silent = false)
    {
        var game = new TestGame(scene, seed, difficulty: difficulty, silent: silent);
        return (game, game.PlayOut(limit, everyFrame));
    }
}
