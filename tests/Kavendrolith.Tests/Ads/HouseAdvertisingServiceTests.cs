using Kavendrolith.Ads;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Services;

namespace Kavendrolith.Tests.Ads;

/// <summary>The house service as the game sees it: it loads on its own, later, off the game's thread.</summary>
public class HouseAdvertisingServiceTests
{
    private readonly ManualAdDelay delay = new();

    private HouseAdvertisingService Service(bool initFails = false) =>
        new(() => null, new HouseAdOptions { Delay = delay.Wait, InitializationFails = initFails });

    [Fact]
    public async Task Initialising_and_loading_finish_after_their_delays_on_the_thread_pool()
    {
        var service = Service();
        var gameThread = Environment.CurrentManagedThreadId;
        var told = new TaskCompletionSource<(AdInitStatus Status, int Thread, bool PoolThread)>();
        service.Initialize(s => told.SetResult((s, Environment.CurrentManagedThreadId, Thread.CurrentThread.IsThreadPoolThread)));
        var ad = (HouseInterstitialAd)service.CreateInterstitial(HouseAdCatalog.ModesUnit);
        ad.Load(service.BuildDefaultRequest());
        ad.Load(service.BuildDefaultRequest());

        // One wait for initialising, one for the single load; each of a plausible length.
        Assert.Equal(2, delay.Count);
        Assert.All(delay.Requested, d => Assert.InRange(d.TotalSeconds, 0.3, 1.5));
        Assert.False(ad.IsLoaded());

        delay.Complete(0);
        var (status, thread, pool) = await told.Task;
        Assert.True(status.Succeeded);
        Assert.NotEqual(gameThread, thread);
        Assert.True(pool);
        Assert.False(ad.IsLoaded());

        delay.Complete(1);
        await ad.Settled;
        Assert.True(ad.IsLoaded());
        Assert.Equal(HouseAdCatalog.MultiBall, ad.Creative);
    }

    [Fact]
    public async Task A_load_waits_for_initialising_even_when_its_own_delay_is_over()
    {
        var service = Service();
        service.Initialize(_ => { });
        var ad = (HouseInterstitialAd)service.CreateInterstitial(HouseAdCatalog.ModesUnit);
        ad.Load(service.BuildDefaultRequest());

        delay.Complete(1);
        Assert.False(ad.Settled.IsCompleted);
        Assert.False(ad.IsLoaded());

        delay.Complete(0);
        await ad.Settled;
        Assert.True(ad.IsLoaded());
    }

    [Theory]
    [InlineData("")]
    [InlineData("HOUSE-INTERSTITIAL-MODES")]
    [InlineData("house-interstitial-modes ")]
    [InlineData("house-interstitial-nothing")]
    public async Task An_identifier_that_names_no_placement_never_fills(string adUnitId)
    {
        var service = Service();
        service.Initialize(_ => { });
        var ad = (HouseInterstitialAd)service.CreateInterstitial(adUnitId);
        ad.Load(service.BuildDefaultRequest());

        delay.CompleteAll();
        await ad.Settled;

        Assert.False(ad.IsLoaded());
        Assert.Equal(adUnitId, ad.AdUnitId);
    }

    [Fact]
    public async Task A_failed_initialisation_is_reported_and_nothing_ever_loads()
    {
        var service = Service(initFails: true);
        var told = new TaskCompletionSource<AdInitStatus>();
        service.Initialize(s => told.SetResult(s));
        var first = (HouseInterstitialAd)service.CreateInterstitial(HouseAdCatalog.ModesUnit);
        first.Load(service.BuildDefaultRequest());
        delay.CompleteAll();

        Assert.False((await told.Task).Succeeded);
        await first.Settled;
        Assert.False(first.IsLoaded());

        // A later match start asks again: still no advertisement.
        service.Initialize(_ => { });
        var second = (HouseInterstitialAd)service.CreateInterstitial(HouseAdCatalog.ModesUnit);
        second.Load(service.BuildDefaultRequest());
        delay.CompleteAll();
        await second.Settled;
        Assert.False(second.IsLoaded());
    }

    [Fact]
    public async Task Every_initialise_call_is_answered_and_the_service_initialises_once()
    {
        var service = Service();
        var answers = Enumerable.Range(0, 3).Select(_ => new TaskCompletionSource<AdInitStatus>()).ToArray();
        service.Initialize(s => answers[0].SetResult(s));
        service.Initialize(s => answers[1].SetResult(s));
        delay.CompleteAll();
        await answers[1].Task;
        service.Initialize(s => answers[2].SetResult(s));

        var statuses = await Task.WhenAll(answers.Select(a => a.Task));
        Assert.All(statuses, s => Assert.True(s.Succeeded));
        Assert.Equal(1, delay.Count);
    }

    [Theory]
    [InlineData(HouseAdCatalog.ModesUnit, "TRY  MULTI-BALL|FIVE  PLAYERS|FOUR  PLAYERS|PLAY  IT  HARD|TRY  MULTI-BALL")]
    public async Task The_identifier_picks_the_panels_and_a_placement_of_several_takes_them_in_turn(string adUnitId, string titles)
    {
        var service = Service();
        var expected = titles.Split('|');
        var ads = new List<HouseInterstitialAd>();
        foreach (var _ in expected)
        {
            // A placement that does not fill takes nothing from the turn.
            service.CreateInterstitial("no-such-placement").Load(service.BuildDefaultRequest());
            var ad = (HouseInterstitialAd)service.CreateInterstitial(adUnitId);
            ad.Load(service.BuildDefaultRequest());
            ads.Add(ad);
        }
        delay.CompleteAll();
        await Task.WhenAll(ads.Select(a => a.Settled));

        Assert.Equal(expected, ads.Select(a => a.Creative!.Title));
    }

    [Fact]
    public void The_shipped_identifier_names_a_house_placement()
    {
        Assert.NotEmpty(HouseAdCatalog.CreativesOf(BuildSettings.Default.InterstitialAdUnitId));
    }
}
