using System.Numerics;
using Kavendrolith.Ads;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Input;
using Kavendrolith.Engine.UI;
using Kavendrolith.Engine.Visuals;
using Kavendrolith.Match;
using Kavendrolith.Preferences;
using Kavendrolith.Scenes;
using Kavendrolith.Tests.Ads;
using Kavendrolith.Tests.Menus;

namespace Kavendrolith.Tests.Match;

/// <summary>A match's furniture at every window shape: beside the arena, never over it, every text in its box.</summary>
public class MatchHudLayoutTests
{
    public enum Moment
    {
        BeforeLaunch,
        InPlay,
        Paused,
        Ended,
    }

    /// <summary>Messages over the arena: they may lie on it, but not on the board or the buttons.</summary>
    private static readonly string[] Notices = { MatchNames.PauseTag, MatchNames.EndGameTag, MatchNames.InitialInstructions, "ResultKeys" };

    public static TheoryData<int, int, int, Moment> ArenasSizesAndMoments()
    {
        var data = new TheoryData<int, int, int, Moment>();
        for (var scene = SceneIndex.ThreePlayers; scene <= SceneIndex.FivePlayersMultipleBalls; scene++)
        {
            foreach (var (width, height) in LayoutChecks.Sizes)
            {
                foreach (var moment in Enum.GetValues<Moment>())
                {
                    data.Add(scene, width, height, moment);
                }
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ArenasSizesAndMoments))]
    public void The_board_buttons_and_notices_stay_clear_of_the_arena_and_of_each_other(int scene, int width, int height,
        Moment moment)
    {
        var game = new TestGame(ads: new RecordingAdvertisingService());
        game.Engine.ScreenWidth = width;
        game.Engine.ScreenHeight = height;
        // The longest of the difficulty names the multi-ball board shows.
        game.Store.SetString(PreferenceKeys.Difficulty, PreferenceKeys.Normal);
        game.Engine.LoadSceneNow(scene);
        game.Frame();
        Reach(game, moment);

        AssertClearOfTheArena(game, width, height);
    }

    /// <summary>The board, buttons and notices of the match on screen stay clear of the arena and of each other.</summary>
    internal static void AssertClearOfTheArena(TestGame game, int width, int height)
    {
        var arena = DrawnArena(game.Scene);
        Assert.True(arena.Min.X >= 0f && arena.Min.Y >= 0f && arena.Max.X <= width && arena.Max.Y <= height,
            $"the arena {arena} leaves the {width}x{height} window");
        // The arena is the screen's main thing: at least half of its shorter side.
        Assert.True(arena.Max.X - arena.Min.X >= 0.5f * Math.Min(width, height), $"the arena {arena} is small");

        var content = LayoutChecks.ContentOf(game.Scene, o => o.Tag != HouseAdPanel.Tag);
        LayoutChecks.AssertClearLayout(content, width, height);
        foreach (var obj in content.Where(o => !Notices.Contains(o.Name)))
        {
            var rect = obj.Require<RectTransform>();
            var clear = rect.TopLeft.X >= arena.Max.X || rect.TopLeft.X + rect.Width <= arena.Min.X
                || rect.TopLeft.Y >= arena.Max.Y || rect.TopLeft.Y + rect.Height <= arena.Min.Y;
            Assert.True(clear, $"{obj.Name} lies over the arena at {width}x{height}");
        }
        Assert.Contains(content, o => o.Name == MatchNames.PointsPlayer(1));
    }

    [Fact]
    public void Text_grows_with_the_window()
    {
        float Font(int width, int height, string name)
        {
            var game = new TestGame();
            game.Engine.ScreenWidth = width;
            game.Engine.ScreenHeight = height;
            game.Engine.LoadSceneNow(SceneIndex.FourPlayers);
            game.Frame();
            return game.Find(name).Require<Label>().FontSize;
        }

        foreach (var name in new[] { MatchNames.PointsPlayer(1), "CaptionPlayer1", "LaunchHint" })
        {
            var small = Font(800, 600, name);
            var reference = Font(1280, 720, name);
            var large = Font(1920, 1080, name);
            var larger = Font(2560, 1440, name);
            Assert.True(small <= reference && reference < large && large < larger, $"{name}: {small}, {reference}, {large}, {larger}");
        }
    }

    internal static void Reach(TestGame game, Moment moment)
    {
        switch (moment)
        {
            case Moment.InPlay:
                game.Frame(TestGame.Keys(Key.Space));
                game.Frames(5);
                break;
            case Moment.Paused:
                game.Frame(TestGame.Keys(Key.Space));
                game.Frames(5);
                game.Controller.PauseGame();
                game.Frame();
                break;
            case Moment.Ended:
                MatchEnd.PlayerOneWins(game);
                // Past the result's own time on screen, to the choice of PLAY AGAIN or EXIT.
                game.Frames(240);
                Assert.True(game.Active(MatchNames.PlayAgain));
                Assert.True(game.Active("ResultKeys"));
                Assert.True(game.Active("LeadMark1"));
                break;
        }
    }

    /// <summary>
    /// The box on screen that the floor, walls and paddles are drawn in. Balls are left out: they
    /// leave the arena through a goal on their way out of play.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) DrawnArena(Scene scene)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var obj in scene.Objects.Where(o => o.Active && !o.Destroyed))
        {
            if (obj.Get<ShapeVisual>() is not { Kind: not ShapeKind.Circle } visual)
            {
                continue;
            }
            var half = visual.Size * 0.5f;
            IEnumerable<Vector2> local = visual.Kind switch
            {
                ShapeKind.Polygon => visual.Points,
                _ => new[] { -half, half, new Vector2(half.X, -half.Y), new Vector2(-half.X, half.Y) },
            };
            foreach (var p in local)
            {
                var world = obj.Position + Vector3.Transform(new Vector3(p.X, 0f, p.Y), obj.Rotation);
                var screen = scene.Camera.WorldToScreen(world);
                min = Vector2.Min(min, screen);
                max = Vector2.Max(max, screen);
            }
        }
        return (min, max);
    }
}
