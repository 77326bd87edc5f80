namespace Kavendrolith.Ads;

/// <summary>
/// How the house advertisements pretend to be a network: how long initialising and loading take
/// and whether initialising fails. Tests pick the waits so that they know when each one ends.
/// </summary>
public sealed record HouseAdOptions
{
    public static HouseAdOptions Default { get; } = new();

    /// <summary>Shortest and longest wait of one initialisation or one load, in real time.</summary>
    public TimeSpan MinDelay { get; init; } = TimeSpan.FromSeconds(0.3);
    public TimeSpan MaxDelay { get; init; } = TimeSpan.FromSeconds(1.5);

    /// <summary>Picks each wait in place of a random one between the two above.</summary>
    public Func<TimeSpan>? NextDelay { get; init; }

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
