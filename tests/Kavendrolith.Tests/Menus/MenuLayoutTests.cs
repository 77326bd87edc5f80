using System.Numerics;
using Kavendrolith.Menus;
using Kavendrolith.Engine;
using Kavendrolith.Engine.UI;
using Kavendrolith.Scenes;

namespace Kavendrolith.Tests.Menus;

public class MenuLayoutTests
{

    [Theory]
    [MemberData(nameof(LayoutChecks.MenusAndSizes), MemberType = typeof(LayoutChecks))]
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

        LayoutChecks.AssertClearLayout(LayoutChecks.ContentOf(game.Scene), width, height);
    }

    [Theory]
    [InlineData(SceneIndex.MainMenu)]
    [InlineData(SceneIndex.PlayMenu)]
    [InlineData(SceneIndex.Statistics)]
    [InlineData(SceneIndex.Settings)]
    [InlineData(SceneIndex.Seats)]
    [InlineData(SceneIndex.OneBallRecord)]
    public void In_a_tall_window_a_menu_uses_its_height_and_not_a_band_across_the_middle(int scene)
    {
        var game = new TestGame(width: 720, height: 1280);
        game.Engine.LoadSceneNow(scene);
        game.Frame();

        var content = LayoutChecks.ContentOf(game.Scene).Select(o => o.Require<RectTransform>()).ToList();
        var top = content.Min(r => r.TopLeft.Y);
        var bottom = content.Max(r => r.TopLeft.Y + r.Height);
        Assert.True(bottom - top >= 0.45f * 1280, $"the screen stands between {top} and {bottom} of 1280 px");
        // Still centred on the window.
        Assert.InRange((top + bottom) * 0.5f, 640f - 64f, 640f + 64f);
    }

    [Theory]
    [MemberData(nameof(LayoutChecks.SizeData), MemberType = typeof(LayoutChecks))]
    public void The_rating_question_fits_and_covers_the_whole_screen(int width, int height)
    {
        var game = RatingQuestion.Open(width, height);

        var shade = game.Find(RatingDialog.ShadeName).Require<RectTransform>();
        Assert.Equal(new Vector2(0f, 0f), shade.TopLeft);
        Assert.Equal(new Vector2(width, height), shade.Size);
        LayoutChecks.AssertClearLayout(LayoutChecks.ContentOf(game.Scene).Where(o => o.Name.StartsWith("Rating", StringComparison.Ordinal)).ToList(),
            width, height);
    }
}
