using Kavendrolith.Engine.Services;

namespace Kavendrolith.Ads;

/// <summary>
/// One house advertisement. Loading waits for the service's initialisation and for its own
/// delay; only then, at the end of a frame, does it become loaded. It can be shown once.
/// </summary>
public sealed class HouseInterstitialAd : IInterstitialAd
{
    private readonly HouseAdvertisingService service;
    private HouseCreative? fill;
    private double readyAt;
    private bool loaded;
    private bool loadStarted;
    private bool shown;
    private HouseAdCue? cue;

    internal HouseInterstitialAd(HouseAdvertisingService service, string adUnitId)
    {
        this.service = service;
        AdUnitId = adUnitId;
    }

    public string AdUnitId { get; }

    /// <summary>Loading is over, filled or not; true at once when nothing was loaded.</summary>
    internal bool Settled { get; private set; } = true;

    /// <summary>What the advertisement shows; null until it has loaded.</summary>
    internal HouseCreative? Creative => loaded ? fill : null;

    public void Load(AdRequest request)
    {
        // One request per advertisement, as with a real network's handle.
        if (loadStarted)
        {
            return;
        }
        loadStarted = true;
        Settled = false;
        fill = service.NextCreative(AdUnitId);
        readyAt = service.StartLoad(this);
    }

    /// <summary>Ends the load once its own wait is over; true when it has settled.</summary>
    internal bool Settle(double now, bool initialized)
    {
        if (now < readyAt)
        {
            return false;
        }
        loaded = initialized && fill is not null;
        Settled = true;
        return true;
    }

    public bool IsLoaded() => loaded;

    public void Show()
    {
        if (!loaded || shown || service.CurrentScene is not { } scene)
        {
            return;
        }
        shown = true;
        cue = HouseAdCue.Start(scene, fill!, service.Options.ShowDelay, service.Options.CloseCountdown);
    }

    public bool IsShowing => cue is { Holding: true };

    /// <summary>The panel once it is up; null before, and while the advertisement waits to go up.</summary>
    internal HouseAdPanel? Panel => cue?.Panel;
}
