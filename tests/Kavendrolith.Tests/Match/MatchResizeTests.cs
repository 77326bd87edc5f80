using Kavendrolith.Ads;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Physics;
using Kavendrolith.Engine.UI;
using Kavendrolith.Match;
using Kavendrolith.Match.Seats;
using Kavendrolith.Preferences;
using Kavendrolith.Scenes;
using Kavendrolith.Tests.Ads;
using Kavendrolith.Tests.Menus;
using Moment = Kavendrolith.Tests.Match.MatchHudLayoutTests.Moment;

namespace Kavendrolith.Tests.Match;

/// <summary>
/// A window resized during a match: the board, the buttons and the camera's fit follow the new
/// shape at once, and the match itself (balls, paddles, points, pause, result) goes on untouched.
/// </summary>
public class MatchResizeTests
{
    public static TheoryData<int, int, int, Moment> ArenasSizesAndMoments()
    {
        var data = new TheoryData<int, int, int, Moment>();
        for (var scene = SceneIndex.ThreePlayers; scene <= SceneIndex.FivePlayersMultipleBalls; scene++)
        {
            foreach (var (width, height) in LayoutChecks.Sizes)
            {
                foreach (var moment in new[] { Moment.InPlay, Moment.Paused, Moment.Ended })
                {
                    data.Add(scene, width, height, moment);
                }
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ArenasSizesAndMoments))]
    public void A_resized_match_is_laid_out_as_a_fresh_one_and_plays_on_unchanged(int scene, int width, int height, Moment moment)
    {
        var (fromWidth, fromHeight) = LayoutChecks.SizeBefore(width, height);
        var game = Match(scene, fromWidth, fromHeight, moment);
        // The same match left at its first size, to play on beside the resized one.
        var twin = Match(scene, fromWidth, fromHeight, moment);
        var state = StateOf(game);
        var objects = game.Scene.Objects.ToList();
        var camera = game.Scene.Camera;

        game.Resize(width, height);

        LayoutChecks.AssertSameLines(state, StateOf(game));
        Assert.Equal(objects, game.Scene.Objects);
        Assert.Same(camera, game.Scene.Camera);
        MatchHudLayoutTests.AssertClearOfTheArena(game, width, height);
        var fresh = Match(scene, width, height, moment);
        LayoutChecks.AssertSameLines(LayoutChecks.PlacementsOf(fresh.Scene, NotTheAd), LayoutChecks.PlacementsOf(game.Scene, NotTheAd));
        Assert.Equal((fresh.Scene.Camera.PixelsPerUnit, fresh.Scene.Camera.ScreenCenter, fresh.Scene.Camera.ViewExtent),
            (camera.PixelsPerUnit, camera.ScreenCenter, camera.ViewExtent));

        game.Frames(90);
        twin.Frames(90);
        LayoutChecks.AssertSameLines(StateOf(twin), StateOf(game));
    }

    [Fact]
    public void Resizing_back_restores_the_first_layout()
    {
        var game = Match(SceneIndex.FourPlayersMultipleBalls, 1280, 720, Moment.InPlay);
        var first = LayoutChecks.PlacementsOf(game.Scene);
        foreach (var (width, height) in LayoutChecks.Sizes.Append((1280, 720)))
        {
            game.Engine.ScreenWidth = width;
            game.Engine.ScreenHeight = height;
            game.Frame();
        }
        LayoutChecks.AssertSameLines(first, LayoutChecks.PlacementsOf(game.Scene));
    }

    [Theory]
    [MemberData(nameof(LayoutChecks.SizeData), MemberType = typeof(LayoutChecks))]
    public void A_resized_local_match_keeps_its_seats_and_their_tags_follow_the_arena(int width, int height)
    {
        var (fromWidth, fromHeight) = LayoutChecks.SizeBefore(width, height);
        var seats = SeatPlan.Parse("ws,arrows,computer,pad1,computer")!;
        var game = Match(SceneIndex.FivePlayers, fromWidth, fromHeight, Moment.InPlay, seats);
        var state = StateOf(game);
        var seating = game.Controller.Seating;

        game.Resize(width, height);
        LayoutChecks.AssertSameLines(state, StateOf(game));
        Assert.Same(seating, game.Controller.Seating);
        Assert.Same(seats, game.Scene.Setup);

        // A frame on both, so that the name tags have followed their paddles on the new fit.
        var fresh = Match(SceneIndex.FivePlayers, width, height, Moment.InPlay, seats);
        game.Frame();
        fresh.Frame();
        LayoutChecks.AssertSameLines(LayoutChecks.PlacementsOf(fresh.Scene), LayoutChecks.PlacementsOf(game.Scene));
    }

    private static TestGame Match(int scene, int width, int height, Moment moment, SeatPlan? seats = null)
    {
        var game = new TestGame(ads: new RecordingAdvertisingService(), width: width, height: height);
        game.Store.SetString(PreferenceKeys.Difficulty, PreferenceKeys.Normal);
        game.Engine.LoadSceneNow(scene, seats);
        game.Frame();
        MatchHudLayoutTests.Reach(game, moment);
        return game;
    }

    private static bool NotTheAd(SceneObject obj) => obj.Tag != HouseAdPanel.Tag;

    /// <summary>
    /// Everything of the match a layout must not touch: bodies, what is shown, the points and the
    /// result, time. Other texts are the layout's to break into lines for the window's shape.
    /// </summary>
    private static List<string> StateOf(TestGame game)
    {
        var state = game.Scene.Objects.Select(o =>
        {
            var body = o.Get<PhysicsBody>();
            var text = o.Name.StartsWith("PointsPlayer", StringComparison.Ordinal) || o.Name == MatchNames.EndGameTag
                ? o.Get<Label>()?.Text
                : null;
            return $"{o.Name} {o.Active} {o.Destroyed} {o.Position} {o.Rotation} {body?.Velocity} {body?.AngularVelocity} "
                + $"\"{text}\" {o.Get<Toggle>()?.IsOn}";
        }).ToList();
        var c = game.Controller;
        state.Add($"time scale {game.Engine.Time.TimeScale}, ended {c.GameEnded}, in action {c.IsInAction}, "
            + $"steps {game.Engine.Time.FixedStepCount}");
        return state;
    }
}
