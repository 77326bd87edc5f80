namespace Kavendrolith.Engine.Services;

/// <summary>What the advertising service says when it has finished initialising.</summary>
public sealed record AdInitStatus(bool Succeeded, string Description);

/// <summary>A default request: no targeting, keywords or extras.</summary>
public sealed record AdRequest;

/// <summary>One full-screen advertisement.</summary>
public interface IInterstitialAd
{
    string AdUnitId { get; }

    /// <summary>Starts loading in the background; returns at once.</summary>
    void Load(AdRequest request);

    bool IsLoaded();

    /// <summary>Hands the screen to the advertisement; returns at once.</summary>
    void Show();

    /// <summary>The advertisement holds the screen: from Show until the player has closed it.</summary>
    bool IsShowing { get; }
}

/// <summary>The six operations the matches use of an interstitial advertising service.</summary>
public interface IAdvertisingService
{
    /// <summary>Starts initialising; <paramref name="onComplete"/> is told the status later. Returns at once.</summary>
    void Initialize(Action<AdInitStatus> onComplete);

    IInterstitialAd CreateInterstitial(string adUnitId);

    AdRequest BuildDefaultRequest();
}

/// <summary>No advertising at all: nothing ever loads.</summary>
public sealed class NullAdvertisingService : IAdvertisingService
{
    public void Initialize(Action<AdInitStatus> onComplete) { }

    public IInterstitialAd CreateInterstitial(string adUnitId) => new NeverLoadedAd(adUnitId);

    public AdRequest BuildDefaultRequest() => new();

    private sealed class NeverLoadedAd(string adUnitId) : IInterstitialAd
    {
        public string AdUnitId { get; } = adUnitId;

        public void Load(AdRequest request) { }

        public bool IsLoaded() => false;

        public void Show() { }

        public bool IsShowing => false;
    }
}
