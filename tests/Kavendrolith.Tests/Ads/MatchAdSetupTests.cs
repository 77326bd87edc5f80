/*
 * Records the calls a starting match makes to the advertising service and checks their order,
 * their arguments and the state of the game at each one. Loading a scene and stepping one frame
 * runs the start; the recording service keeps the handlers, requests and advertisements it saw.
 * The last test calls the recorded handler itself to show that the answer to initialising changes
 * nothing in the match.
 */
using Kavendrolith.Engine.Input;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Services;
using Kavendrolith.Preferences;
using Kavendrolith.Scenes;

namespace Kavendrolith.Tests.Ads;

/// <summary>What a match asks of the advertising service when its scene starts.</summary>
public class MatchAdSetupTests
{
    public static TheoryData<int> Arenas => new()
    {
        SceneIndex.ThreePlayers, SceneIndex.FourPlayers, SceneIndex.FivePlayers,
        SceneIndex.ThreePlayersMultipleBalls, SceneIndex.FourPlayersMultipleBalls, SceneIndex.FivePlayersMultipleBalls,
    };

    [Theory]
    [MemberData(nameof(Arenas))]
    public void Start_sets_up_the_advertisement_before_the_rest_of_the_match(int scene)
    {
        var ads = new RecordingAdvertisingService();
        var game = new TestGame(ads: ads);
        var seen = new List<string>();
        // Notes the game's state at the moment of each call, which a check after the frame could
        // not show.
        ads.Observe = call => seen.Add(
            $"{call}: scale {game.Engine.Time.TimeScale}, pause shown {game.Active("Pause")}, sound '{game.Store.GetString(PreferenceKeys.SoundEffects)}'");
        // Sound off and scale 0 are set so that the start has something to change. At each call
        // the scale is already 1 while the sound is still OFF, which places the advertisement
        // between those two steps.
        game.Store.SetString(PreferenceKeys.SoundEffects, PreferenceKeys.Off);
        game.Engine.Time.TimeScale = 0f;
        game.Engine.LoadSceneNow(scene);

        game.Frame();

        var id = BuildSettings.Default.InterstitialAdUnitId;
        Assert.Equal(new[]
        {
            "initialize: scale 1, pause shown True, sound 'OFF'",
            $"create {id}: scale 1, pause shown True, sound 'OFF'",
            "request: scale 1, pause shown True, sound 'OFF'",
            "load: scale 1, pause shown True, sound 'OFF'",
        }, seen);
        var ad = Assert.Single(ads.Ads);
        Assert.Same(ad, game.Controller.Interstitial);
        // The one request that was built is the very object passed to the one load.
        Assert.Same(Assert.Single(ads.Requests), Assert.Single(ad.Loads));
        // The rest of the start came after, and without waiting for initialisation to finish.
        Assert.Equal(PreferenceKeys.On, game.Store.GetString(PreferenceKeys.SoundEffects));
    }

    [Theory]
    [MemberData(nameof(Arenas))]
    public void Two_starts_of_one_arena_reuse_the_handler_and_make_two_advertisements(int scene)
    {
        var ads = new RecordingAdvertisingService();
        var game = new TestGame(scene, ads: ads);
        game.Frame();
        game.Engine.LoadSceneNow(scene);
        game.Frame();

        Assert.Equal(2, ads.Handlers.Count);
        // The handler is the same object at both starts, while each start makes its own
        // advertisement and loads it once.
        Assert.Same(ads.Handlers[0], ads.Handlers[1]);
        Assert.Equal(2, ads.Ads.Count);
        Assert.NotSame(ads.Ads[0], ads.Ads[1]);
        Assert.All(ads.Ads, ad => Assert.Single(ad.Loads));
        Assert.Same(ads.Ads[1], game.Controller.Interstitial);
    }

    [Fact]
    public void Each_arena_class_has_its_own_handler()
    {
        var ads = new RecordingAdvertisingService();
        var game = new TestGame(ads: ads);
        foreach (var scene in Arenas)
        {
            game.Engine.LoadSceneNow(scene);
            game.Frame();
        }
        // Delegates are equal when they share method and target, so the comparison goes by
        // reference to count separate objects.
        Assert.Equal(6, ads.Handlers.Distinct(ReferenceEqualityComparer.Instance).Count());
    }

    [Theory]
    [InlineData(true, "ready", false)]
    [InlineData(false, "no network", false)]
    [InlineData(false, "", true)]
    [InlineData(true, null, true)]
    public async Task The_completion_handler_ignores_whatever_status_it_gets(bool succeeded, string? description, bool fromBackground)
    {
        var ads = new RecordingAdvertisingService();
        var game = new TestGame(SceneIndex.FourPlayers, ads: ads);
        game.Frame();
        // Space puts the match in action, so the snapshot is taken with play under way.
        game.Frame(TestGame.Keys(Key.Space));
        game.Frames(3);
        var before = Snapshot(game);

        var status = new AdInitStatus(succeeded, description!);
        var handler = Assert.Single(ads.Handlers);
        if (fromBackground)
        {
            // Awaited, so the handler has finished before the second snapshot, and an exception
            // thrown on the other thread would fail the test.
            await Task.Run(() => handler(status));
        }
        else
        {
            handler(status);
        }

        // No frame runs between the two snapshots, so any difference could only come from the
        // handler.
        Assert.Equal(before, Snapshot(game));
        game.Frame();
        Assert.True(game.Controller.IsInAction);
    }

    /// <summary>
    /// Puts the clock, match flags, points, stored values and the name, activity and position of
    /// each object into one string, so a single comparison covers them all.
    /// </summary>
    private static string Snapshot(TestGame game)
    {
        var c = game.Controller;
        var objects = string.Join("|", game.Scene.Objects.Select(o => $"{o.Name} {o.Active} {o.Position}"));
        return $"{game.Engine.Time.TimeScale} {c.IsInAction} {c.GameEnded} {c.Player1Points} {c.Player2Points} " +
            $"{game.Store.GetInt(PreferenceKeys.AdCount, -1)} {game.Store.GetString(PreferenceKeys.SoundEffects)} {objects}";
    }
}
