using Kavendrolith.Engine.Services;

namespace Kavendrolith.Tests.Ads;

/// <summary>An advertising service that writes down what the game asks of it; its ads load when told to.</summary>
internal sealed class RecordingAdvertisingService : IAdvertisingService
{
    /// <summary>Whether the advertisements it hands out report being loaded.</summary>
    public bool AdsLoad { get; set; } = true;

    /// <summary>Whether a shown advertisement holds the screen until a test closes it.</summary>
    public bool ShownAdsStay { get; set; }

    /// <summary>Called with each operation's name as it happens, to look at the game at that moment.</summary>
    public Action<string>? Observe { get; set; }

    public List<string> Calls { get; } = new();
    public List<Action<AdInitStatus>> Handlers { get; } = new();
    public List<RecordedAd> Ads { get; } = new();
    public List<AdRequest> Requests { get; } = new();

    public void Initialize(Action<AdInitStatus> onComplete)
    {
        Record("initialize");
        Handlers.Add(onComplete);
    }

    public IInterstitialAd CreateInterstitial(string adUnitId)
    {
        Record("create " + adUnitId);
        var ad = new RecordedAd(this, adUnitId);
        Ads.Add(ad);
        return ad;
    }

    public AdRequest BuildDefaultRequest()
    {
        Record("request");
        var request = new AdRequest();
        Requests.Add(request);
        return request;
    }

    private void Record(string call)
    {
        Calls.Add(call);
        Observe?.Invoke(call);
    }

    internal sealed class RecordedAd(RecordingAdvertisingService service, string adUnitId) : IInterstitialAd
    {
        public string AdUnitId { get; } = adUnitId;
        public List<AdRequest> Loads { get; } = new();
        public int ShowCount { get; private set; }

        public void Load(AdRequest request)
        {
            service.Record("load");
            Loads.Add(request);
        }

        public bool IsLoaded() => service.AdsLoad && Loads.Count > 0;

        public void Show()
        {
            ShowCount++;
            IsShowing = service.ShownAdsStay;
        }

        /// <summary>Set by Show while the service's ads stay up; a test closes one by clearing it.</summary>
        public bool IsShowing { get; set; }
    }
}
