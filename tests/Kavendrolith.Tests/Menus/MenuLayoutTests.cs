using System.Numerics;
using Kavendrolith.Menus;
using Kavendrolith.Engine;
using Kavendrolith.Engine.UI;
using Kavendrolith.Scenes;

namespace Kavendrolith.Tests.Menus;

public class MenuLayoutTests
{
    public static TheoryData<int, int, int> ScreensAndSizes()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var scene in new[] { SceneIndex.MainMenu, SceneIndex.PlayMenu, SceneIndex.Statistics, SceneIndex.Settings })
        {
            data.Add(scene, 1280, 720);
            data.Add(scene, 800, 600);
            data.Add(scene, 1920, 1080);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ScreensAndSizes))]
    public void Every_widget_and_text_stays_on_screen_inside_its_box_and_clear_of_the_others(int scene, int width, int height)
    {
        var game = new TestGame(signIn: new SwitchableSignIn { IsSignedIn = true }, width: width, height: height);
        foreach (var size in new[] { "Small", "Medium", "Large" })
        {
            // Three-digit counts: more text than a fresh installation shows.
            game.Store.SetInt("Kavendrolith" + size + "AndNormalWonGames", 123);
            game.Store.SetInt("Kavendrolith" + size + "AndNormalLostGames", 456);
        }
        game.Engine.LoadSceneNow(scene);
        game.Frame();

        AssertClearLayout(ContentOf(game.Scene), width, height);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void The_rating_question_fits_and_covers_the_whole_screen(int width, int height)
    {
        var game = new TestGame(ratingPrompt: new RatingPanel(), width: width, height: height);
        game.Store.SetInt("remindRating", 2);
        game.Engine.LoadSceneNow(SceneIndex.MainMenu);
        game.Frame();

        var shade = game.Find(RatingDialog.ShadeName).Require<RectTransform>();
        Assert.Equal(new Vector2(0f, 0f), shade.TopLeft);
        Assert.Equal(new Vector2(width, height), shade.Size);
        AssertClearLayout(ContentOf(game.Scene).Where(o => o.Name.StartsWith("Rating", StringComparison.Ordinal)).ToList(),
            width, height);
    }

    /// <summary>Visible things a player reads or presses; panels, bars and the shade lie behind them by design.</summary>
    private static List<SceneObject> ContentOf(Scene scene) => scene.Objects
        .Where(o => o.Get<RectTransform>() is { IsVisible: true } && o.Name != "Canvas" && o.Name != "RatingBlocker")
        .Where(o => o.Get<Button>() is not null || o.Get<Toggle>() is not null || o.Get<Label>() is { Text.Length: > 0 })
        .ToList();

    private static void AssertClearLayout(List<SceneObject> content, int width, int height)
    {
        Assert.NotEmpty(content);
        foreach (var obj in content)
        {
            var rect = obj.Require<RectTransform>();
            Assert.True(rect.TopLeft.X >= 0f && rect.TopLeft.Y >= 0f
                && rect.TopLeft.X + rect.Width <= width && rect.TopLeft.Y + rect.Height <= height, $"{obj.Name} leaves the screen");
            if (obj.Get<Label>() is { } label)
            {
                var room = rect.Width;
                if (obj.Get<Toggle>() is not null)
                {
                    // The desktop draws the checkbox at the left of the box.
                    room -= MathF.Round(MathF.Min(rect.Height, label.FontSize * 1.2f)) + 14f;
                }
                var lines = label.Text.Split('\n');
                var widest = lines.Max(l => DefaultFontMetrics.LineWidth(l, label.FontSize));
                Assert.True(widest <= room, $"{obj.Name}: text {widest} px wide in {room} px");
                var tall = DefaultFontMetrics.BlockHeight(lines.Length, label.FontSize);
                Assert.True(tall <= rect.Height, $"{obj.Name}: text {tall} px tall in {rect.Height} px");
            }
        }
        for (var i = 0; i < content.Count; i++)
        {
            for (var j = i + 1; j < content.Count; j++)
            {
                var a = content[i].Require<RectTransform>();
                var b = content[j].Require<RectTransform>();
                var apart = a.TopLeft.X + a.Width <= b.TopLeft.X || b.TopLeft.X + b.Width <= a.TopLeft.X
                    || a.TopLeft.Y + a.Height <= b.TopLeft.Y || b.TopLeft.Y + b.Height <= a.TopLeft.Y;
                Assert.True(apart, $"{content[i].Name} overlaps {content[j].Name}");
            }
        }
    }
}
