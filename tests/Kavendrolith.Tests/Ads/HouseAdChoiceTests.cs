using Kavendrolith.Ads;
using Kavendrolith.Engine.UI;
using Kavendrolith.Preferences;
using Kavendrolith.Scenes;

namespace Kavendrolith.Tests.Ads;

/// <summary>The house advertisement offers something the player has not just played, in the play menu's words.</summary>
public class HouseAdChoiceTests
{
    [Theory]
    [InlineData(SceneIndex.FivePlayersMultipleBalls, PreferenceKeys.Hard, "4  PLAYERS")]
    [InlineData(SceneIndex.ThreePlayersMultipleBalls, PreferenceKeys.Normal, "5  PLAYERS|4  PLAYERS|PLAY  IT  HARD")]
    [InlineData(SceneIndex.FourPlayers, PreferenceKeys.Hard, "TRY  MULTI-BALL|5  PLAYERS")]
    [InlineData(SceneIndex.ThreePlayers, PreferenceKeys.Easy, "TRY  MULTI-BALL|5  PLAYERS|4  PLAYERS|PLAY  IT  HARD")]
    public void Match_after_match_the_advertisement_is_one_of_what_was_not_just_played(int scene, string difficulty, string offers)
    {
        var game = new TestGame(ads: new HouseAdvertisingService(new AdWaits().Options()), difficulty: difficulty);
        var allowed = offers.Split('|');
        var seen = new List<string>();
        for (var match = 0; match < 2 * allowed.Length; match++)
        {
            game.Engine.LoadSceneNow(scene);
            game.Frame();
            var ad = (HouseInterstitialAd)game.Controller.Interstitial!;
            game.FramesUntil(ad.IsLoaded, 10);
            seen.Add(ad.Creative!.Title);
        }

        Assert.All(seen, title => Assert.Contains(title, allowed));
        // Taken in turn: each of them comes round.
        Assert.Equal(allowed.Order(), seen.Distinct().Order());
    }

    [Theory]
    [MemberData(nameof(Kavendrolith.Tests.Menus.LayoutChecks.SizeData), MemberType = typeof(Kavendrolith.Tests.Menus.LayoutChecks))]
    public void Every_advertisement_fits_its_panel_on_every_window(int width, int height)
    {
        foreach (var creative in HouseAdCatalog.CreativesOf(HouseAdCatalog.ModesUnit))
        {
            var game = new TestGame(SceneIndex.FourPlayersMultipleBalls, width: width, height: height);
            game.Frame();
            HouseAdPanel.Open(game.Scene, creative, countdownSeconds: 0f);
            var parts = Kavendrolith.Tests.Menus.LayoutChecks.ContentOf(game.Scene,
                o => o.Tag == HouseAdPanel.Tag && o.Name != HouseAdPanel.RootName);
            Kavendrolith.Tests.Menus.LayoutChecks.AssertClearLayout(parts, width, height);
        }
    }

    [Fact]
    public void Every_advertisement_names_what_it_offers_as_the_play_menu_does()
    {
        var game = new TestGame(SceneIndex.PlayMenu);
        game.Frame();
        var menuWords = game.Scene.Objects.Select(o => o.Get<Label>()?.Text).OfType<string>().ToHashSet();

        foreach (var creative in HouseAdCatalog.CreativesOf(HouseAdCatalog.ModesUnit))
        {
            var offer = creative.PromotedSides is { } sides ? sides + " PLAYERS"
                : creative.PromotesMultipleBalls ? "MULTI-BALL"
                : creative.PromotedDifficulty!.ToUpperInvariant();
            Assert.Contains(offer, menuWords);
            Assert.Contains(offer, creative.Footer);
        }
    }
}
