using Kavendrolith.Engine;
using Kavendrolith.Engine.UI;
using Kavendrolith.Look;
using Kavendrolith.Preferences;

namespace Kavendrolith.Menus;

/// <summary>
/// Fills the three statistics labels from the result counters of the chosen difficulty, every
/// frame, so a new choice shows on the next frame.
/// </summary>
public sealed class StatisticsManager : Component
{
    public const string SmallLabelName = "InfoTextSmallStats";
    public const string MediumLabelName = "InfoTextMediumStats";
    public const string LargeLabelName = "InfoTextLargeStats";

    public override void Update()
    {
        var store = Engine.Store;
        if (StatsDifficulty.Read(store) is not { } difficulty)
        {
            // No valid choice: the labels keep what they show.
            return;
        }
        var smallWon = store.GetInt(PreferenceKeys.ResultCounter(PreferenceKeys.Small, difficulty, won: true), 0);
        var mediumWon = store.GetInt(PreferenceKeys.ResultCounter(PreferenceKeys.Medium, difficulty, won: true), 0);
        var largeWon = store.GetInt(PreferenceKeys.ResultCounter(PreferenceKeys.Large, difficulty, won: true), 0);
        var smallLost = store.GetInt(PreferenceKeys.ResultCounter(PreferenceKeys.Small, difficulty, won: false), 0);
        var mediumLost = store.GetInt(PreferenceKeys.ResultCounter(PreferenceKeys.Medium, difficulty, won: false), 0);
        var largeLost = store.GetInt(PreferenceKeys.ResultCounter(PreferenceKeys.Large, difficulty, won: false), 0);

        SetText(Scene, SmallLabelName, StatisticsText.Build(smallWon, smallLost));
        SetText(Scene, MediumLabelName, StatisticsText.Build(mediumWon, mediumLost));
        SetText(Scene, LargeLabelName, StatisticsText.Build(largeWon, largeLost));
    }

    public void LoadByIndex(int sceneIndex) => Engine.LoadScene(sceneIndex);

    /// <summary>
    /// Sets a label's text at the screen's text size, or at the largest smaller whole ten it fits at:
    /// a count can grow to ten digits, wider than a column at the usual size. In the smallest windows
    /// only the font's own 10 px leaves such a count inside its column.
    /// </summary>
    internal static void SetText(Scene scene, string labelName, string text)
    {
        var obj = scene.FindRequired(labelName);
        var label = obj.Require<Label>();
        label.Text = text;
        var room = obj.Require<RectTransform>().Width;
        var size = TypeScale.For(scene.Engine).Text;
        while (size > 10f && FontMetrics.Measure(text, size).X > room)
        {
            size -= 10f;
        }
        label.FontSize = size;
    }
}
