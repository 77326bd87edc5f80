using Kavendrolith.Engine;
using Kavendrolith.Engine.Input;
using Kavendrolith.Startup;

namespace Kavendrolith.Rig;

/// <summary>Whole autoplay matches, run headless by the command line's own loop.</summary>
public static class MatchPlay
{
    /// <summary>A match still going after an hour of game time is reported as not ended, as the command line does.</summary>
    public const int HourOfFrames = HostSession.AutoplayFrameLimit;

    public readonly record struct Result(int Frames, bool Ended, bool HumanWon);

    /// <summary>
    /// Plays the game's current match to its end, or for <paramref name="limit"/> frames, by the
    /// command line's own loop, with the computer in the human's place seeded as the command line seeds it.
    /// </summary>
    /// <param name="everyFrame">Called after every frame, to watch the match as it goes.</param>
    /// <param name="human">Who plays the human's side in place of the autoplay stand-in.</param>
    public static Result PlayOut(this TestGame game, int limit = HourOfFrames, Action<TestGame>? everyFrame = null,
        IInputSource? human = null)
    {
        var frames = HostSession.PlayOut(game.Engine, human ?? GameSetup.CreateAutoplay(game.Seed), limit,
            everyFrame is null ? null : _ => everyFrame(game));
        var c = game.Controller;
        var humanPoints = c.GetPoints(1);
        var humanWon = c.GameEnded && Enumerable.Range(2, c.PlayerCount - 1).All(k => c.GetPoints(k) < humanPoints);
        return new Result(frames, c.GameEnded, humanWon);
    }

    /// <summary>A new game on <paramref name="scene"/>, played out.</summary>
    public static (TestGame Game, Result Result) PlayOut(int scene, int seed, string? difficulty = null,
        int limit = HourOfFrames, Action<TestGame>? everyFrame = null, IInputSource? human = null, bool silent = false)
    {
        var game = new TestGame(scene, seed, difficulty: difficulty, silent: silent);
        return (game, game.PlayOut(limit, everyFrame, human));
    }
}
