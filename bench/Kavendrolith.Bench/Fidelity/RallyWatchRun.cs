using System.Numerics;
using Kavendrolith.Bench.Rigs;
using Kavendrolith.Match.Autoplay;
using Kavendrolith.Engine.Input;
using Kavendrolith.Preferences;

namespace Kavendrolith.Bench.Fidelity;

/// <summary>Endless autoplay in one arena (points refilled), watched by a <see cref="BallWatch"/>.</summary>
internal static class RallyWatchRun
{
    public static BallWatch Run(int scene, int frames, int seed = 1, string difficulty = PreferenceKeys.Normal)
    {
        var engine = BenchGame.Create(seed, difficulty);
        engine.LoadSceneNow(scene);
        var controller = BenchGame.Controller(engine);
        var watch = new BallWatch(controller);
        // Made after the controller, so its fixed step runs after the controller's in every step.
        engine.Scene!.Create("BallWatch", "", Vector3.Zero, o => o.Add(watch));
        var player = new AutoPlayer(seed);
        for (var i = 0; i < frames; i++)
        {
            BenchGame.RefillPoints(controller, low: controller.MultipleBalls ? 10 : 2);
            engine.Frame(BenchGame.FrameTime, player.Produce(engine, InputFrame.Empty));
        }
        return watch;
    }
}
