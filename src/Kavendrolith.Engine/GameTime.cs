namespace Kavendrolith.Engine;

/// <summary>The clock the components read.</summary>
public sealed class GameTime
{
    /// <summary>Game seconds per fixed step.</summary>
    public const float FixedDeltaTime = 0.02f;

    /// <summary>More fixed steps than this in one frame are dropped, so a stall cannot spiral.</summary>
    public const int MaxFixedStepsPerFrame = 8;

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
