namespace Kavendrolith.Ads;

/// <summary>
/// How the house advertisements pretend to be a network: how long initialising and loading
/// take, where their completions run, and whether initialising fails. Tests replace the delay
/// and the scheduler so that nothing waits on the wall clock.
/// </summary>
public sealed record HouseAdOptions
{
    public static HouseAdOptions Default { get; } = new();

    /// <summary>Gives a task that completes after the span. Called on the game's thread; must return at once.</summary>
    public Func<TimeSpan, Task> Delay { get; init; } = span => Task.Delay(span);

    /// <summary>Where completions run: the thread pool, so never on the game's thread.</summary>
    public TaskScheduler Scheduler { get; init; } = TaskScheduler.Default;

    /// <summary>Shortest and longest wait of one initialisation or one load.</summary>
    public TimeSpan MinDelay { get; init; } = TimeSpan.FromSeconds(0.3);
    public TimeSpan MaxDelay { get; init; } = TimeSpan.FromSeconds(1.5);

    /// <summary>Makes every initialisation fail, as a network that cannot be reached would.</summary>
    public bool InitializationFails { get; init; }

    /// <summary>
    /// Seconds of real time between being shown and the panel going up: a match's result stays
    /// readable that long before the advertisement covers it.
    /// </summary>
    public float ShowDelay { get; init; } = 2f;

    /// <summary>Seconds of real time before the panel can be closed.</summary>
    public float CloseCountdown { get; init; } = 3f;
}
