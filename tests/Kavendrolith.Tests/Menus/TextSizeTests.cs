using Kavendrolith.Ads;
using Kavendrolith.Engine.UI;
using Kavendrolith.Match.Seats;
using Kavendrolith.Preferences;
using Kavendrolith.Scenes;
using Kavendrolith.Tests.Match;
using Kavendrolith.Tests.Match.Seats;
using Moment = Kavendrolith.Tests.Match.MatchHudLayoutTests.Moment;

namespace Kavendrolith.Tests.Menus;

/// <summary>
/// Every text on every screen, on the match's HUD at each of its moments, in a local match and
/// over the dialogs that open on top, drawn no smaller than the smallest size the game promises.
/// A text's pixel height is the size the desktop draws it at: the built-in font's 10 px cell
/// scaled to the label's size (its capitals take 7 tenths of it).
/// </summary>
public class TextSizeTests
{
    /// <summary>The sizes the promise is held to: the smallest windows, the reference, a large one and a tall one.</summary>
    public static TheoryData<int, int> Sizes() => new() { { 640, 400 }, { 800, 600 }, { 1280, 720 }, { 1920, 1080 }, { 720, 1280 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void No_text_is_drawn_under_20_px(int width, int height)
    {
        var small = new List<string>();
        void Measure(TestGame game, string state)
        {
            foreach (var obj in LayoutChecks.ContentOf(game.Scene))
            {
                if (obj.Get<Label>() is { Text.Length: > 0 } label && label.FontSize < 20f)
                {
                    small.Add($"{state}: {obj.Name} \"{label.Text.Split('\n')[0]}\" {label.FontSize} px");
                }
            }
        }

        foreach (var scene in new[] { SceneIndex.MainMenu, SceneIndex.PlayMenu, SceneIndex.Statistics, SceneIndex.Settings,
            SceneIndex.Seats, SceneIndex.OneBallRecord, SceneIndex.Online })
        {
            var game = new TestGame(width: width, height: height, signIn: new SwitchableSignIn { IsSignedIn = true });
            // Four-digit counts, the most that 20 px holds in a column of the smallest window (the
            // README says how much longer counts shrink).
            foreach (var size in new[] { PreferenceKeys.Small, PreferenceKeys.Medium, PreferenceKeys.Large })
            {
                game.Store.SetInt(PreferenceKeys.ResultCounter(size, PreferenceKeys.Normal, won: true), 8888);
                game.Store.SetInt(PreferenceKeys.ResultCounter(size, PreferenceKeys.Normal, won: false), 9999);
                game.Store.SetInt(PreferenceKeys.OneBallResult(size, won: true), 8888);
                game.Store.SetInt(PreferenceKeys.OneBallResult(size, won: false), 9999);
            }
            game.Engine.LoadSceneNow(scene);
            game.Frames(2);
            Measure(game, "scene " + scene);
        }
        Measure(RatingQuestion.Open(width, height), "rating question");

        for (var scene = SceneIndex.ThreePlayers; scene <= SceneIndex.FivePlayersMultipleBalls; scene++)
        {
            foreach (var moment in Enum.GetValues<Moment>())
            {
                var game = new TestGame(width: width, height: height, difficulty: PreferenceKeys.Normal);
                game.Engine.LoadSceneNow(scene);
                game.Frame();
                MatchHudLayoutTests.Reach(game, moment);
                Measure(game, $"scene {scene} {moment}");
            }
            var seated = new SeatedArena(scene, SeatPlan.Parse("human,pad1,ws")!.Fit(SeatControlTests.ArenaSides(scene)),
                width: width, height: height);
            Measure(seated.Game, $"scene {scene} seated");
            var ad = new TestGame(scene, width: width, height: height);
            ad.Frame();
            HouseAdPanel.Open(ad.Scene, HouseAdCatalog.CreativesOf(HouseAdCatalog.ModesUnit)[scene % 4], countdownSeconds: 0f);
            Measure(ad, $"scene {scene} advertisement");
        }

        Assert.True(small.Count == 0, $"at {width}x{height}:\n" + string.Join("\n", small));
    }
}
