using System.Numerics;
using Kavendrolith.Engine.Host;
using Kavendrolith.Engine.Input;
using Kavendrolith.Preferences;
using Kavendrolith.Rig;
using Kavendrolith.Scenes;

namespace Kavendrolith.Bench.Table;

/// <summary>
/// Added input lag of the human paddle: the mouse held over one place, then moved to another;
/// counts the frames after the one that took the move until the paddle is drawn where that
/// frame's input put it, as the renderer places it. 0 is the same frame.
/// </summary>
internal static class LagSection
{
    private const int Moves = 200;
    private const int Settle = 12;

    private static readonly int[] Rates = { 30, 60, 144 };

    public static void Write(TextWriter output)
    {
        output.WriteLine($"Added input lag: the human paddle of ThreePlayersMultipleBalls under a held mouse, {Moves} moves per refresh rate.");
        output.WriteLine();
        var table = new MarkdownTable("refresh rate", "frames until it starts to move (mean)", "frames until it is there (mean, max)", "ms until it is there (mean)");
        foreach (var hz in Rates)
        {
            var (start, there, worst) = Measure(hz);
            table.Add($"{hz} Hz", start.ToString("F2"), $"{there:F2}, {worst}", (there * 1000.0 / hz).ToString("F1"));
        }
        table.Write(output);
    }

    private static (double Start, double There, int Worst) Measure(int hz)
    {
        var dt = 1f / hz;
        var game = new TestGame(SceneIndex.ThreePlayersMultipleBalls, seed: 3, difficulty: PreferenceKeys.Normal, silent: true);
        var engine = game.Engine;
        var controller = game.Controller;
        var range = controller.Variant.Constants.PointerRange * 0.8f;
        var lineZ = controller.Variant.Layout.HumanLineZ;
        var camera = engine.Scene!.Camera;
        var random = new Random(hz);
        engine.Frame(dt, InputFrame.Empty);
        engine.Frame(dt, new InputFrame { KeysDown = new[] { Key.Space } });
        var paddle = controller.Player1!;

        InputFrame Hold(float x) => new()
        {
            MousePosition = camera.WorldToScreen(new Vector3(x, 0f, lineZ)),
            MouseHeld = true,
        };
        float Drawn() => DrawPlacement.PositionOf(paddle, engine.Time).X;

        var start = 0.0;
        var there = 0.0;
        var worst = 0;
        for (var move = 0; move < Moves; move++)
        {
            controller.KeepPointsUp(low: 3, refill: controller.InitialPoints);
            var from = Hold(((float)random.NextDouble() * 2f - 1f) * range);
            for (var i = 0; i < Settle; i++)
            {
                engine.Frame(dt, from);
            }
            var before = Drawn();
            var to = Hold(((float)random.NextDouble() * 2f - 1f) * range);
            engine.Frame(dt, to);
            // Where this frame's input put the paddle: the place to be drawn at.
            var target = paddle.Position.X;
            int? moved = Drawn() != before ? 0 : null;
            var frames = 0;
            while (MathF.Abs(Drawn() - target) > 1e-4f && frames < 100)
            {
                engine.Frame(dt, to);
                frames++;
                moved ??= Drawn() != before ? frames : null;
            }
            start += moved ?? frames;
            there += frames;
            worst = Math.Max(worst, frames);
        }
        return (start / Moves, there / Moves, worst);
    }
}
