using System.Numerics;
using Kavendrolith.Engine.Host;
using Kavendrolith.Engine.Input;
using Kavendrolith.Rig;

namespace Kavendrolith.Bench.Fidelity;

/// <summary>
/// One rally kept going on purpose: the ball (the first ball, with several) is put back at a spot
/// clear of every paddle and post before each frame, so no goal ends it, and the regulated steps
/// are counted until its multiplier passes the limit. Real rallies are mostly shorter than that.
/// </summary>
internal static class CapProbe
{
    private const int Frames = 1200;

    /// <summary>The regulated steps it took, or −1 when the multiplier never passed the limit.</summary>
    public static int StepsToCap(int scene)
    {
        var game = new TestGame(scene, seed: 1, silent: true);
        var engine = game.Engine;
        var controller = game.Controller;
        // The scene starts in the first frame; the launch is the second frame's.
        engine.Frame(HeadlessRunner.FrameTime, InputFrame.Empty);
        var launch = new InputFrame { KeysDown = new[] { Key.Space } };
        var spot = new Vector3(0f, 0f, -0.5f);
        var grew = 0;
        for (var frame = 0; frame < Frames; frame++)
        {
            var ball = controller.MultipleBalls ? controller.Balls.FirstOrDefault() : controller.Ball;
            if (ball is not null)
            {
                ball.Position = spot;
            }
            var before = Factor(controller);
            engine.Frame(HeadlessRunner.FrameTime, frame == 0 ? launch : InputFrame.Empty);
            // A frame runs one fixed step or none (0.02 s steps, 1/60 s frames); a new ball's first factor is no growth.
            if (!float.IsNaN(before) && Factor(controller) != before)
            {
                grew++;
            }
            if (Factor(controller) > controller.VelocityFactorLimit)
            {
                return grew;
            }
        }
        return -1;
    }

    private static float Factor(Kavendrolith.Match.ArenaController c) =>
        !c.MultipleBalls ? c.VelocityFactor : c.VelocityFactors.Count > 0 ? c.VelocityFactors[0] : float.NaN;
}
