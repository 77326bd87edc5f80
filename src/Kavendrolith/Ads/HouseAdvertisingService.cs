using Kavendrolith.Engine;
using Kavendrolith.Engine.Services;

namespace Kavendrolith.Ads;

/// <summary>
/// The desktop's advertising service: full-screen house advertisements for the game's other
/// modes. To the game it behaves like a network: initialising and loading finish on their own a
/// little later, counted in real time on the engine's frames, and an advertisement is shown over
/// whatever scene the engine is running when it is asked to show. Nothing runs off the game's thread.
/// </summary>
public sealed class HouseAdvertisingService : IAdvertisingService, IEngineService
{
    private readonly Random delays = new();
    private readonly Dictionary<string, int> rotation = new(StringComparer.Ordinal);
    private readonly List<Action<AdInitStatus>> unanswered = new();
    private readonly List<HouseInterstitialAd> loading = new();
    private GameEngine? engine;
    private bool initializing;
    private double initializedAt;

    public HouseAdvertisingService(HouseAdOptions? options = null)
    {
        Options = options ?? HouseAdOptions.Default;
    }

    public HouseAdOptions Options { get; }

    /// <summary>Seconds of real time this service has seen pass, frame by frame.</summary>
    internal double Now { get; private set; }

    /// <summary>The outcome of the one initialisation; null while it runs or before it starts.</summary>
    internal AdInitStatus? Status { get; private set; }

    public void Attach(GameEngine target) => engine = target;

    /// <summary>The answer comes at the end of a frame, even when initialising is already over.</summary>
    public void Initialize(Action<AdInitStatus> onComplete)
    {
        EnsureInitialization();
        unanswered.Add(onComplete);
    }

    public IInterstitialAd CreateInterstitial(string adUnitId) => new HouseInterstitialAd(this, adUnitId);

    public AdRequest BuildDefaultRequest() => new();

    public void AfterFrame(float realDeltaTime)
    {
        Now += realDeltaTime;
        if (initializing && Status is null && Now >= initializedAt)
        {
            Status = Options.InitializationFails
                ? new AdInitStatus(false, "House advertisements could not start.")
                : new AdInitStatus(true, "House advertisements ready.");
        }
        if (Status is not { } status)
        {
            return;
        }
        // By index over the answers due now: an answer may ask again, and waits for the next frame.
        var due = unanswered.Count;
        for (var i = 0; i < due; i++)
        {
            unanswered[i](status);
        }
        unanswered.RemoveRange(0, due);
        if (loading.Count > 0)
        {
            SettleLoads(status.Succeeded);
        }
    }

    // Apart, and only while something loads: the lambda's closure would otherwise be made on
    // every frame's call, captured or not.
    private void SettleLoads(bool succeeded) => loading.RemoveAll(ad => ad.Settle(Now, succeeded));

    /// <summary>
    /// The one initialisation of the service, started by its first call; a load before any
    /// initialisation starts it, as the mobile services do. A failure is final: nothing loads.
    /// </summary>
    internal void EnsureInitialization()
    {
        if (!initializing)
        {
            initializing = true;
            initializedAt = Now + NextDelay().TotalSeconds;
        }
    }

    /// <summary>Starts the wait of one load; the advertisement settles once it and the initialisation are over.</summary>
    internal double StartLoad(HouseInterstitialAd ad)
    {
        EnsureInitialization();
        loading.Add(ad);
        return Now + NextDelay().TotalSeconds;
    }

    /// <summary>
    /// The creative a load of this placement is filled with: each in turn, passing over those that
    /// offer what the match being played already is (its arena size, multi-ball, its difficulty);
    /// null for no fill. A load outside a match, or one where every creative was just played, takes the next in turn.
    /// </summary>
    internal HouseCreative? NextCreative(string adUnitId)
    {
        var creatives = HouseAdCatalog.CreativesOf(adUnitId);
        if (creatives.Count == 0)
        {
            return null;
        }
        rotation.TryGetValue(adUnitId, out var next);
        var played = PlayedMatch.In(CurrentScene);
        var pick = next;
        for (var step = 0; step < creatives.Count; step++)
        {
            if (played is not { } match || !creatives[(next + step) % creatives.Count].OffersWhat(match))
            {
                pick = next + step;
                break;
            }
        }
        rotation[adUnitId] = pick + 1;
        return creatives[pick % creatives.Count];
    }

    internal TimeSpan NextDelay()
    {
        if (Options.NextDelay is { } pick)
        {
            return pick();
        }
        var min = Options.MinDelay.Ticks;
        var max = Math.Max(min, Options.MaxDelay.Ticks);
        return TimeSpan.FromTicks(min + (long)(delays.NextDouble() * (max - min)));
    }

    internal Scene? CurrentScene => engine?.Scene;
}
