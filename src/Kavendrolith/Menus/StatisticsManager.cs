using Kavendrolith.Engine;
using Kavendrolith.Engine.UI;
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

        SetText(SmallLabelName, StatisticsText.Build(smallWon, smallLost));
        SetText(MediumLabelName, StatisticsText.Build(mediumWon, mediumLost));
        SetText(LargeLabelName, StatisticsText.Build(largeWon, largeLost));
    }

    public void LoadByIndex(int sceneIndex) => Engine.LoadScene(sceneIndex);

    private void SetText(string labelName, string text) =>
        Scene.FindRequired(labelName).Require<Label>().Text = text;
}
