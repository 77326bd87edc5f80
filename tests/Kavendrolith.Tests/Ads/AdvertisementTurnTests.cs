/*
 * Plays matches to their end against a recording advertising service and checks two things: which
 * advertisements were shown and what count is left in the preference store. A scene is loaded, the
 * match is ended at once, and the end sequence takes the turn. The count lives in the game's
 * store, so it carries over from one arena to the next within a test.
 */
using Kavendrolith.Preferences;
using Kavendrolith.Scenes;

namespace Kavendrolith.Tests.Ads;

/// <summary>The advertisement turn at the end of a match, and its counter shared by every arena.</summary>
public class AdvertisementTurnTests
{
    // Scenes 4-6 are single-ball arenas (every second end), 7-9 multiple-balls (every end).
    [Theory]
    [InlineData("4 4", "01", 0)]
    [InlineData("7 8 9", "111", 0)]
    [InlineData("4 7", "01", 0)]
    [InlineData("5 6 6", "010", 1)]
    [InlineData("7 4 4 9 4 8", "101101", 0)]
    public void A_loaded_advertisement_is_shown_when_the_counter_says_so(string scenes, string shown, int finalCount)
    {
        var ads = new RecordingAdvertisingService();
        var game = new TestGame(ads: ads);
        var order = scenes.Split(' ').Select(int.Parse).ToArray();

        foreach (var scene in order)
        {
            game.Engine.LoadSceneNow(scene);
            MatchEnd.PlayerOneWins(game);
            Assert.True(game.Active("Exit"));
        }

        // One digit per advertisement, in the order the scenes made them. For "5 6 6" the count
        // goes 1, 2 (shown, back to 0), 1, which gives "010" and leaves 1.
        Assert.Equal(shown, string.Concat(ads.Ads.Select(a => a.ShowCount.ToString())));
        Assert.Equal(finalCount, game.Store.GetInt(PreferenceKeys.AdCount, -1));
    }

    [Theory]
    [InlineData("7", 0)]
    [InlineData("4", 1)]
    [InlineData("4 4", 0)]
    [InlineData("6 6 9", 0)]
    public void An_advertisement_still_loading_is_not_shown_and_its_turn_is_lost(string scenes, int finalCount)
    {
        var ads = new RecordingAdvertisingService { AdsLoad = false };
        var game = new TestGame(ads: ads);

        foreach (var scene in scenes.Split(' ').Select(int.Parse))
        {
            game.Engine.LoadSceneNow(scene);
            MatchEnd.PlayerOneWins(game);
            // The end sequence goes on without it.
            Assert.True(game.Active("EndGameTag"));
            Assert.True(game.Active("Exit"));
            Assert.False(game.Active("Pause"));
            Assert.False(game.Controller.IsInAction);
        }

        Assert.All(ads.Ads, a => Assert.Equal(0, a.ShowCount));
        // The default of -1 tells a count that was never written from a stored 0. "6 6 9" ends at
        // 0 because a due turn resets the count even when nothing could be shown.
        Assert.Equal(finalCount, game.Store.GetInt(PreferenceKeys.AdCount, -1));
    }

    [Fact]
    public void The_turn_adds_to_a_stored_count_and_resets_it_even_above_the_threshold()
    {
        var ads = new RecordingAdvertisingService();
        var game = new TestGame(SceneIndex.ThreePlayers, ads: ads);
        // A count of 5 is already past the two that a single-ball arena needs; the turn must set
        // it to 0, not subtract from it.
        game.Store.SetInt(PreferenceKeys.AdCount, 5);

        MatchEnd.PlayerOneWins(game);

        Assert.Equal(1, Assert.Single(ads.Ads).ShowCount);
        Assert.Equal(0, game.Store.GetInt(PreferenceKeys.AdCount, -1));
    }
}
