using Kavendrolith.Engine.Services;

namespace Kavendrolith.Ads;

/// <summary>
/// One house advertisement. Loading waits for the service's initialisation and for its own
/// delay; only then, on the thread pool, does it become loaded. It can be shown once.
/// </summary>
public sealed class HouseInterstitialAd : IInterstitialAd
{
    private readonly HouseAdvertisingService service;
    private HouseCreative? creative;
    private volatile bool loaded;
    private bool loadStarted;
    private bool shown;
    private HouseAdCue? cue;

    internal HouseInterstitialAd(HouseAdvertisingService service, string adUnitId)
    {
        this.service = service;
        AdUnitId = adUnitId;
    }

    public string AdUnitId { get; }

    /// <summary>Completes once loading is over, filled or not; done at once when nothing was loaded.</summary>
    internal Task Settled { get; private set; } = Task.CompletedTask;

    /// <summary>What the advertisement shows; null until it has loaded.</summary>
    internal HouseCreative? Creative => loaded ? creative : null;

    public void Load(AdRequest request)
    {
        // One request per advertisement, as with a real network's handle.
        if (loadStarted)
        {
            return;
        }
        loadStarted = true;
        var init = service.EnsureInitialization();
        var fill = service.NextCreative(AdUnitId);
        var wait = service.Options.Delay(service.NextDelay());
        Settled = Task.WhenAll(init, wait).ContinueWith(t =>
        {
            if (t.IsCompletedSuccessfully && init.Result.Succeeded && fill is not null)
            {
                creative = fill;
                loaded = true;
            }
        }, CancellationToken.None, TaskContinuationOptions.None, service.Options.Scheduler);
    }

    public bool IsLoaded() => loaded;

    public void Show()
    {
        if (!loaded || shown || service.CurrentScene is not { } scene)
        {
            return;
        }
        shown = true;
        cue = HouseAdCue.Start(scene, creative!, service.Options.ShowDelay, service.Options.CloseCountdown);
    }

    public bool IsShowing => cue is { Holding: true };

    /// <summary>The panel once it is up; null before, and while the advertisement waits to go up.</summary>
    internal HouseAdPanel? Panel => cue?.Panel;
}
