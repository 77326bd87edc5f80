/*
 * Checks the row of difficulty buttons on the play menu and on the statistics screen, which store
 * their choice under separate keys. Both tests prepare the store, load the scene, run a frame and
 * then compare the stored value and the button colours. Buttons and values are listed as Easy,
 * Normal, Hard throughout, so one index stands for the same difficulty everywhere.
 */
using Kavendrolith.Engine.UI;
using Kavendrolith.Scenes;

namespace Kavendrolith.Tests.Menus;

public class DifficultySelectorTests
{
    /// <summary>
    /// Colours and keys are written out here, so a change to either in the program makes these
    /// tests fail.
    /// </summary>
    private static readonly UiColor Selected = UiColor.FromBytes(180, 86, 9, 255);
    private static readonly UiColor Unselected = UiColor.FromBytes(112, 206, 255, 255);

    private const string PlayKey = "KavendrolithDifficulty";
    private const string StatsKey = "KavendrolithStatsDifficulty";

    private static readonly string[] PlayButtons = { "EasyModeButton", "NormalModeButton", "HardModeButton" };
    private static readonly string[] StatsButtons = { "EasyModeStatsButton", "NormalModeStatsButton", "HardModeStatsButton" };

    public static TheoryData<int, string, string?, string, int> OpeningCases()
    {
        // Columns: scene, key, value stored beforehand, value expected after opening, index of the
        // highlighted button. A null leaves the key unset.
        var data = new TheoryData<int, string, string?, string, int>();
        foreach (var (scene, key) in new[] { (SceneIndex.PlayMenu, PlayKey), (SceneIndex.Statistics, StatsKey) })
        {
            data.Add(scene, key, null, "Normal", 1);        // fresh installation
            data.Add(scene, key, "Hard", "Hard", 2);
            data.Add(scene, key, "Easy", "Easy", 0);
            data.Add(scene, key, "hard", "Normal", 1);      // letter case counts: repaired
            data.Add(scene, key, " Normal", "Normal", 1);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(OpeningCases))]
    public void Opening_repairs_the_key_and_highlights_only_the_stored_difficulty(
        int scene, string key, string? stored, string expectedStored, int highlighted)
    {
        var game = new TestGame();
        if (stored is not null)
        {
            game.Store.SetString(key, stored);
        }
        game.Engine.LoadSceneNow(scene);
        game.Frame();

        Assert.Equal(expectedStored, game.Store.GetString(key));
        var buttons = ButtonsOf(scene);
        for (var i = 0; i < buttons.Length; i++)
        {
            // Looks at the whole row, so a second highlighted button fails as well as a missing
            // one.
            Assert.Equal(i == highlighted ? Selected : Unselected, game.ImageColor(buttons[i]));
        }
    }

    [Theory]
    [InlineData(SceneIndex.PlayMenu, PlayKey, StatsKey)]
    [InlineData(SceneIndex.Statistics, StatsKey, PlayKey)]
    public void Each_button_stores_its_value_and_moves_the_highlight_without_touching_the_other_screen(
        int scene, string key, string otherKey)
    {
        var game = new TestGame();
        // The other screen's key must hold a value that differs from the last one pressed. The
        // presses end on index 1, "Normal", so a write to the wrong key would no longer leave
        // "Hard" at the end.
        game.Store.SetString(otherKey, "Hard");
        game.Engine.LoadSceneNow(scene);
        game.Frame();
        var buttons = ButtonsOf(scene);
        var values = new[] { "Easy", "Normal", "Hard" };

        // Includes pressing the highlighted button again: same value, same colours.
        foreach (var pressed in new[] { 0, 2, 2, 1 })
        {
            game.Click(buttons[pressed]);
            Assert.Equal(values[pressed], game.Store.GetString(key));
            for (var i = 0; i < buttons.Length; i++)
            {
                Assert.Equal(i == pressed ? Selected : Unselected, game.ImageColor(buttons[i]));
            }
        }
        Assert.Equal("Hard", game.Store.GetString(otherKey));
    }

    /// <summary>
    /// Any scene but the play menu gets the statistics buttons, so pass only these two scenes.
    /// </summary>
    private static string[] ButtonsOf(int scene) => scene == SceneIndex.PlayMenu ? PlayButtons : StatsButtons;
}
