using Kavendrolith.Engine.Host;
using Kavendrolith.Engine.Input;
using Kavendrolith.Scenes;

namespace Kavendrolith.Tests.Host;

public class MouseEdgesTests
{
    /// <summary>
    /// Frames of what the window library reported (D down, P pressed, R released, - none) and
    /// what the game must be told (H held, P pressed, R released), separated by spaces.
    /// </summary>
    [Theory]
    // A press, a hold and a release over three frames, as the library reports them.
    [InlineData("DP D R", "HP H R")]
    // Press and release between two frames: the library ends up with the button up and at most the release flagged.
    [InlineData("R", "PR")]
    [InlineData("PR", "PR")]
    [InlineData("- R - R", "- PR - PR")]
    // Held, then let go and pressed again between two frames: the release now, the new press next.
    [InlineData("DP DPR D R", "HP R HP R")]
    // Edges the library missed altogether (the window was busy): down without a press, up without a release.
    [InlineData("D D -", "HP H R")]
    public void Every_press_and_release_reaches_the_game_in_order(string reported, string expected)
    {
        var edges = new MouseEdges();
        var got = reported.Split(' ').Select(f =>
        {
            var (held, pressed, released) = edges.Update(f.Contains('D'), f.Contains('P'), f.Contains('R'));
            var s = (held ? "H" : "") + (pressed ? "P" : "") + (released ? "R" : "");
            return s.Length == 0 ? "-" : s;
        });
        Assert.Equal(expected, string.Join(' ', got));
    }

    [Fact]
    public void A_press_and_release_in_one_input_record_is_a_click_on_the_button_under_it()
    {
        var game = new TestGame(SceneIndex.MainMenu);
        game.Frame();
        var at = game.Find("SettingsButton").Require<Kavendrolith.Engine.UI.RectTransform>().WorldPosition;

        game.Frame(new InputFrame { MousePosition = at, MousePressed = true, MouseReleased = true });
        game.Frame();

        Assert.Equal(SceneIndex.Settings, game.SceneIndex);
    }

    [Fact]
    public void A_one_record_click_on_a_toggle_flips_it_once()
    {
        var game = new TestGame(SceneIndex.Settings);
        game.Frame();
        var at = game.Find("LeftSidePaddle").Require<Kavendrolith.Engine.UI.RectTransform>().WorldPosition;

        game.Frame(new InputFrame { MousePosition = at, MousePressed = true, MouseReleased = true });

        Assert.True(game.IsOn("LeftSidePaddle"));
    }
}
