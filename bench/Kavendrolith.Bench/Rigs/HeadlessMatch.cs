using Kavendrolith.Startup;
using Kavendrolith.Match.Autoplay;
using Kavendrolith.Engine.Host;
using Kavendrolith.Engine.Input;
using Kavendrolith.Preferences;

namespace Kavendrolith.Bench.Rigs;

/// <summary>One autoplay match run headless to its end, the way the command line runs it.</summary>
internal static class HeadlessMatch
{
    /// <summary>A match still going after an hour of game time is reported as not ended.</summary>
    public const int FrameLimit = 60 * 60 * 60;

    public readonly record struct Result(int Frames, bool Ended, bool HumanWon);

    /// <param name="difficulty">The play difficulty; the multiple-balls arenas read it, and the play menu always leaves one.</param>
    public static Result Play(int scene, int seed, string difficulty = PreferenceKeys.Normal)
    {
        var engine = BenchGame.Create(seed, difficulty);
        engine.LoadSceneNow(scene);
        var player = new AutoPlayer(seed);
        var controller = BenchGame.Controller(engine);
        var frames = 0;
        // The command line's loop, with a limit so that a match that stalls still ends the run.
        while (frames < FrameLimit && (frames == 0 || !HostSession.AutoplayFinished(engine)))
        {
            engine.Frame(HeadlessRunner.FrameTime, player.Produce(engine, InputFrame.Empty));
            frames++;
        }
        return new Result(frames, controller.GameEnded, controller.GameEnded && IsHumanWin(controller));
    }

    private static bool IsHumanWin(Kavendrolith.Match.ArenaController controller)
    {
        var human = controller.GetPoints(1);
        for (var k = 2; k <= controller.PlayerCount; k++)
        {
            if (controller.GetPoints(k) >= human)
            {
                return false;
            }
        }
        return true;
    }
}
