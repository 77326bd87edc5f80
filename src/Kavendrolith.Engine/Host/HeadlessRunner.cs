using Kavendrolith.Engine.Input;

namespace Kavendrolith.Engine.Host;

/// <summary>
/// Runs the engine with no window: every frame is 1/60 s of game time, run back to back as
/// fast as the machine allows.
/// </summary>
public static class HeadlessRunner
{
    public const float FrameTime = 1f / 60f;

    /// <summary>
    /// Runs frames until <paramref name="frames"/> have run, the game asks to quit, or (with no
    /// frame limit) <paramref name="stopWhen"/> says so. Returns the number of frames run.
    /// </summary>
    /// <param name="afterFrame">Called after every frame, for a caller that watches the run.</param>
    public static int Run(GameEngine engine, IInputSource input, int? frames, Func<GameEngine, bool>? stopWhen = null,
        Action<GameEngine>? afterFrame = null)
    {
        var count = 0;
        while (!engine.QuitRequested)
        {
            if (frames is int limit ? count >= limit : stopWhen?.Invoke(engine) == true)
            {
                break;
            }
            engine.Frame(FrameTime, input.Produce(engine, InputFrame.Empty));
            afterFrame?.Invoke(engine);
            count++;
        }
        return count;
    }
}
