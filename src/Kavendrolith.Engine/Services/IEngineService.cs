namespace Kavendrolith.Engine.Services;

/// <summary>
/// A service that works on the engine it serves: draws into its current scene or keeps time by its
/// frames. Services are made before the engine (the engine holds them), so the engine hands itself
/// to each such service once, when it is made, and then tells it the end of every frame.
/// </summary>
public interface IEngineService
{
    void Attach(GameEngine engine);

    /// <summary>After the frame's updates, on the game's thread; <paramref name="realDeltaTime"/> is the frame's unscaled length.</summary>
    void AfterFrame(float realDeltaTime)
    {
    }
}
