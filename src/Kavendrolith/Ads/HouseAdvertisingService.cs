using Kavendrolith.Engine;
using Kavendrolith.Engine.Services;

namespace Kavendrolith.Ads;

/// <summary>
/// The desktop's advertising service: full-screen house advertisements for the game's other
/// modes. To the game it behaves like a network: initialising and loading finish on their own
/// a little later, on the thread pool, and an advertisement is shown over whatever scene the
/// engine is running when it is asked to show.
/// </summary>
public sealed class HouseAdvertisingService : IAdvertisingService
{
    private readonly Func<GameEngine?> engine;
    private readonly Random delays = new();
    private readonly Dictionary<string, int> rotation = new(StringComparer.Ordinal);
    private Task<AdInitStatus>? initialization;

    /// <param name="engine">The engine whose scene a shown advertisement covers; asked only when showing.</param>
    public HouseAdvertisingService(Func<GameEngine?> engine, HouseAdOptions? options = null)
    {
        this.engine = engine;
        Options = options ?? HouseAdOptions.Default;
    }

    public HouseAdOptions Options { get; }

    public void Initialize(Action<AdInitStatus> onComplete)
    {
        var init = EnsureInitialization();
        init.ContinueWith(t => onComplete(t.Result), CancellationToken.None,
            TaskContinuationOptions.OnlyOnRanToCompletion, Options.Scheduler);
    }

    public IInterstitialAd CreateInterstitial(string adUnitId) => new HouseInterstitialAd(this, adUnitId);

    public AdRequest BuildDefaultRequest() => new();

    /// <summary>
    /// The one initialisation of the service, started by its first call; a load before any
    /// initialisation starts it, as the mobile services do. A failure is final: nothing loads.
    /// </summary>
    internal Task<AdInitStatus> EnsureInitialization()
    {
        if (initialization is null)
        {
            var fails = Options.InitializationFails;
            initialization = Options.Delay(NextDelay()).ContinueWith(
                t => t.IsCompletedSuccessfully && !fails
                    ? new AdInitStatus(true, "House advertisements ready.")
                    : new AdInitStatus(false, "House advertisements could not start."),
                CancellationToken.None, TaskContinuationOptions.None, Options.Scheduler);
        }
        return initialization;
    }

    /// <summary>The creative a load of this placement is filled with: each in turn; null for no fill.</summary>
    internal HouseCreative? NextCreative(string adUnitId)
    {
        var creatives = HouseAdCatalog.CreativesOf(adUnitId);
        if (creatives.Count == 0)
        {
            return null;
        }
        rotation.TryGetValue(adUnitId, out var next);
        rotation[adUnitId] = next + 1;
        return creatives[next % creatives.Count];
    }

    internal TimeSpan NextDelay()
    {
        var min = Options.MinDelay.Ticks;
        var max = Math.Max(min, Options.MaxDelay.Ticks);
        return TimeSpan.FromTicks(min + (long)(delays.NextDouble() * (max - min)));
    }

    internal Scene? CurrentScene => engine()?.Scene;
}
