using Kavendrolith.Ads;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Input;
using Kavendrolith.Engine.Services;
using Kavendrolith.Engine.Store;
using Kavendrolith.Tests.Engine;

namespace Kavendrolith.Tests.Ads;

/// <summary>The house service as the game sees it: it loads on its own, later, in real time counted on the engine's frames.</summary>
public class HouseAdvertisingServiceTests
{
    private GameEngine engine = null!;

    private HouseAdvertisingService Service(AdWaits waits, bool initFails = false) => Serve(new HouseAdvertisingService(waits.Options(initFails)));

    /// <summary>An engine on an empty scene, served by the service.</summary>
    private HouseAdvertisingService Serve(HouseAdvertisingService service)
    {
        engine = EngineRig.With(new GameServices { Store = PreferenceStore.InMemory(), Ads = service }, _ => { });
        return service;
    }

    private void Frame(float seconds) => engine.Frame(seconds, InputFrame.Empty);

    [Fact]
    public void Initialising_and_loading_finish_after_their_waits_on_the_game_thread()
    {
        var service = Service(new AdWaits(0.5, 1.0));
        var gameThread = Environment.CurrentManagedThreadId;
        var told = new List<(AdInitStatus Status, int Thread)>();
        service.Initialize(s => told.Add((s, Environment.CurrentManagedThreadId)));
        var ad = (HouseInterstitialAd)service.CreateInterstitial(HouseAdCatalog.ModesUnit);
        ad.Load(service.BuildDefaultRequest());
        ad.Load(service.BuildDefaultRequest());

        Frame(0.4f);
        Assert.Empty(told);
        Assert.False(ad.IsLoaded());

        Frame(0.2f);
        var (status, thread) = Assert.Single(told);
        Assert.True(status.Succeeded);
        Assert.Equal(gameThread, thread);
        Assert.False(ad.IsLoaded());

        Frame(0.5f);
        Assert.True(ad.IsLoaded());
        Assert.Equal(HouseAdCatalog.MultiBall, ad.Creative);
    }

    [Fact]
    public void Waits_are_of_a_plausible_length_and_count_real_time_while_the_game_is_paused()
    {
        var service = Serve(new HouseAdvertisingService());
        Assert.All(Enumerable.Range(0, 50).Select(_ => service.NextDelay().TotalSeconds), d => Assert.InRange(d, 0.3, 1.5));
        var ad = service.CreateInterstitial(HouseAdCatalog.ModesUnit);
        ad.Load(service.BuildDefaultRequest());
        engine.Time.TimeScale = 0f;

        Frame(0.29f);
        Assert.False(ad.IsLoaded());
        for (var i = 0; i < 73; i++)
        {
            Frame(1f / 60f);
        }
        Assert.True(ad.IsLoaded());
    }

    [Fact]
    public void A_load_waits_for_initialising_even_when_its_own_wait_is_over()
    {
        var service = Service(new AdWaits(2.0, 0.5));
        service.Initialize(_ => { });
        var ad = (HouseInterstitialAd)service.CreateInterstitial(HouseAdCatalog.ModesUnit);
        ad.Load(service.BuildDefaultRequest());

        Frame(1f);
        Assert.False(ad.Settled);
        Assert.False(ad.IsLoaded());

        Frame(1.1f);
        Assert.True(ad.Settled);
        Assert.True(ad.IsLoaded());
    }

    [Theory]
    [InlineData("")]
    [InlineData("HOUSE-INTERSTITIAL-MODES")]
    [InlineData("house-interstitial-modes ")]
    [InlineData("house-interstitial-nothing")]
    public void An_identifier_that_names_no_placement_never_fills(string adUnitId)
    {
        var service = Service(new AdWaits());
        service.Initialize(_ => { });
        var ad = (HouseInterstitialAd)service.CreateInterstitial(adUnitId);
        ad.Load(service.BuildDefaultRequest());

        Frame(1f);

        Assert.True(ad.Settled);
        Assert.False(ad.IsLoaded());
        Assert.Equal(adUnitId, ad.AdUnitId);
    }

    [Fact]
    public void A_failed_initialisation_is_reported_and_nothing_ever_loads()
    {
        var service = Service(new AdWaits(), initFails: true);
        var told = new List<AdInitStatus>();
        service.Initialize(told.Add);
        var first = (HouseInterstitialAd)service.CreateInterstitial(HouseAdCatalog.ModesUnit);
        first.Load(service.BuildDefaultRequest());
        Frame(0.1f);

        Assert.False(Assert.Single(told).Succeeded);
        Assert.True(first.Settled);
        Assert.False(first.IsLoaded());

        // A later match start asks again: still no advertisement.
        service.Initialize(told.Add);
        var second = (HouseInterstitialAd)service.CreateInterstitial(HouseAdCatalog.ModesUnit);
        second.Load(service.BuildDefaultRequest());
        Frame(0.1f);
        Assert.True(second.Settled);
        Assert.False(second.IsLoaded());
        Assert.Equal(2, told.Count);
    }

    [Fact]
    public void Every_initialise_call_is_answered_and_the_service_initialises_once()
    {
        var waits = new AdWaits(0.5);
        var service = Service(waits);
        var answers = new List<AdInitStatus>();
        service.Initialize(answers.Add);
        service.Initialize(answers.Add);
        Frame(0.6f);
        Assert.Equal(2, answers.Count);

        // Asked after initialising is over: answered at the end of the next frame, not at once.
        service.Initialize(answers.Add);
        Assert.Equal(2, answers.Count);
        Frame(0.01f);

        Assert.Equal(3, answers.Count);
        Assert.All(answers, s => Assert.True(s.Succeeded));
        Assert.Equal(1, waits.Asked);
    }

    [Fact]
    public void An_answer_that_asks_again_is_answered_on_the_next_frame()
    {
        var service = Service(new AdWaits());
        var answers = 0;
        service.Initialize(_ =>
        {
            answers++;
            service.Initialize(_ => answers++);
        });
        Frame(0.01f);
        Assert.Equal(1, answers);
        Frame(0.01f);
        Assert.Equal(2, answers);
    }

    [Theory]
    [InlineData(HouseAdCatalog.ModesUnit, "TRY  MULTI-BALL|5  PLAYERS|4  PLAYERS|PLAY  IT  HARD|TRY  MULTI-BALL")]
    public void The_identifier_picks_the_panels_and_a_placement_of_several_takes_them_in_turn(string adUnitId, string titles)
    {
        var service = Service(new AdWaits());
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
        Frame(0.01f);

        Assert.Equal(expected, ads.Select(a => a.Creative!.Title));
    }

    [Fact]
    public void The_shipped_identifier_names_a_house_placement()
    {
        Assert.NotEmpty(HouseAdCatalog.CreativesOf(BuildSettings.Default.InterstitialAdUnitId));
    }
}
