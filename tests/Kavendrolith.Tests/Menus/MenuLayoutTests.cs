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
