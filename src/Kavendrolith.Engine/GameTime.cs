namespace Kavendrolith.Engine;

/// <summary>The clock the components read.</summary>
public sealed class GameTime
{
    /// <summary>Game seconds per fixed step.</summary>
    public const float FixedDeltaTime = 0.02f;

    /// <summary>
    /// The stall cap, the one in the game: more fixed steps than this in one frame (a dragged
    /// window, a breakpoint) are dropped, so the game does not spend the next frames catching up.
    /// </summary>
    public const int MaxFixedStepsPerFrame = 8;

    /// <summary>The longest frame the fixed steps make up; what moves by real time keeps to it too.</summary>
    public const float MaxFrameTime = MaxFixedStepsPerFrame * FixedDeltaTime;

    private float timeScale = 1f;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>The scaled duration of the last drawn frame: 0 while the time scale is 0.</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Unscaled duration of the last drawn frame.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Game time banked towards the next fixed step.</summary>
    public float Accumulator { get; internal set; }

    /// <summary>How far the renderer is between the last two physics states, 0 to 1.</summary>
    public float Interpolation => Accumulator / FixedDeltaTime;

    public long FrameCount { get; internal set; }
    public long FixedStepCount { get; internal set; }
}
