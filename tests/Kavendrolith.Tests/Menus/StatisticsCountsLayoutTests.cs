using Kavendrolith.Look;
using Kavendrolith.Engine.UI;
using Kavendrolith.Menus;
using Kavendrolith.Preferences;
using Kavendrolith.Scenes;

namespace Kavendrolith.Tests.Menus;

/// <summary>The statistics screen with the largest counts a counter can hold, at every window size.</summary>
public class StatisticsCountsLayoutTests
{
    public static TheoryData<int, int, int, int> CountsAndSizes()
    {
        var data = new TheoryData<int, int, int, int>();
        foreach (var (won, lost) in new[] { (int.MaxValue, int.MaxValue), (int.MaxValue, 0), (0, int.MaxValue), (1_000_000_000, 7) })
        {
            foreach (var (width, height) in LayoutChecks.Sizes)
            {
                data.Add(won, lost, width, height);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(CountsAndSizes))]
    public void Ten_digit_counts_stay_inside_their_panels(int won, int lost, int width, int height)
    {
        var game = new TestGame(width: width, height: height);
        game.Store.SetString(PreferenceKeys.StatsDifficulty, PreferenceKeys.Normal);
        foreach (var size in new[] { PreferenceKeys.Small, PreferenceKeys.Medium, PreferenceKeys.Large })
        {
            game.Store.SetInt(PreferenceKeys.ResultCounter(size, PreferenceKeys.Normal, won: true), won);
            game.Store.SetInt(PreferenceKeys.ResultCounter(size, PreferenceKeys.Normal, won: false), lost);
        }
        game.Engine.LoadSceneNow(SceneIndex.Statistics);
        game.Frame();

        Assert.StartsWith(won + "  WON  GAMES\n" + lost + "  LOST  GAMES\n", game.Text(StatisticsManager.SmallLabelName));
        // The rest of the screen as every layout check holds it; the counts inside their columns,
        // where the smallest windows leave room only at the font's own 10 px.
        var counts = new[] { StatisticsManager.SmallLabelName, StatisticsManager.MediumLabelName, StatisticsManager.LargeLabelName };
        LayoutChecks.AssertClearLayout(LayoutChecks.ContentOf(game.Scene, o => !counts.Contains(o.Name)), width, height);
        foreach (var (name, column) in counts.Zip(new[] { "SmallColumn", "MediumColumn", "LargeColumn" }))
        {
            var label = game.Find(name).Require<Label>();
            var box = game.Find(name).Require<RectTransform>();
            var panel = game.Find(column).Require<RectTransform>();
            var lines = label.Text.Split('\n');
            var at = $"{name} at {width}x{height}";
            Assert.True(label.FontSize >= 10f && label.FontSize % 10f == 0f, $"{at}: text {label.FontSize} px");
            Assert.True(lines.Max(l => FontMetrics.LineWidth(l, label.FontSize)) <= box.Width, $"{at}: wider than its box");
            Assert.True(FontMetrics.BlockHeight(lines.Length, label.FontSize) <= box.Height, $"{at}: taller than its box");
            Assert.True(box.TopLeft.X >= panel.TopLeft.X && box.TopLeft.X + box.Width <= panel.TopLeft.X + panel.Width
                && box.TopLeft.Y >= panel.TopLeft.Y && box.TopLeft.Y + box.Height <= panel.TopLeft.Y + panel.Height, $"{at}: outside its panel");
        }
    }
}
