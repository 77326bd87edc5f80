using Kavendrolith.Engine;
using Kavendrolith.Engine.Services;
using Kavendrolith.Engine.Store;
using Kavendrolith.Preferences;

namespace Kavendrolith.Match;

/// <summary>
/// The match's full-screen advertisement: set up when the scene starts, shown on its turn when
/// a match ends.
/// </summary>
public static class MatchAds
{
    private static readonly Dictionary<Type, Action<AdInitStatus>> completionHandlers = new();

    /// <summary>The initialisation completion handler of an arena class: made on its first start, reused after.</summary>
    public static Action<AdInitStatus> CompletionHandlerFor(Type arenaClass)
    {
        lock (completionHandlers)
        {
            if (!completionHandlers.TryGetValue(arenaClass, out var handler))
            {
                // A delegate made here, not a compiler-cached lambda shared by every class.
                handler = new Action<AdInitStatus>(IgnoreInitStatus);
                completionHandlers[arenaClass] = handler;
            }
            return handler;
        }
    }

    /// <summary>Makes the interstitial and starts loading it.</summary>
    public static IInterstitialAd RequestInterstitial(GameServices services)
    {
        var ads = services.Ads;
        var interstitial = ads.CreateInterstitial(services.Settings.InterstitialAdUnitId);
        interstitial.Load(ads.BuildDefaultRequest());
        return interstitial;
    }

    /// <summary>Every second finished single-ball match, and every multiple-balls one, is an advertisement's turn.</summary>
    public static void AdvertisementTurn(PreferenceStore store, bool multipleBalls, IInterstitialAd? interstitial)
    {
        store.Raise(PreferenceKeys.AdCount);
        var threshold = multipleBalls ? 1 : 2;
        if (store.GetInt(PreferenceKeys.AdCount, 0) >= threshold)
        {
            if (interstitial is not null && interstitial.IsLoaded())
            {
                interstitial.Show();
            }
            store.SetInt(PreferenceKeys.AdCount, 0);
        }
    }

    /// <summary>The status is of no use to the match: an advertisement that never loads is simply not shown.</summary>
    private static void IgnoreInitStatus(AdInitStatus status)
    {
    }
}
