using System.Numerics;
using Kavendrolith.Bench.Rigs;
using Kavendrolith.Rig;
using Kavendrolith.Startup;
using Kavendrolith.Preferences;

namespace Kavendrolith.Bench.Fidelity;

/// <summary>Endless autoplay in one arena (points refilled), watched by a <see cref="BallWatch"/>.</summary>
internal static class RallyWatchRun
{
    public static BallWatch Run(int scene, int frames, int seed = 1, string difficulty = PreferenceKeys.Normal)
    {
        var game = new TestGame(scene, seed, difficulty: difficulty, silent: true);
        var controller = game.Controller;
        var watch = new BallWatch(controller);
        // Made after the controller, so its fixed step runs after the controller's in every step.
        game.Scene.Create("BallWatch", "", Vector3.Zero, o => o.Add(watch));
        var low = controller.MultipleBalls ? 10 : 2;
        controller.KeepPointsUp(low, controller.InitialPoints);
        // Refilled between frames, before the player decides the next one.
        game.Run(GameSetup.CreateAutoplay(seed), frames, afterFrame: _ => controller.KeepPointsUp(low, controller.InitialPoints));
        return watch;
    }
}
