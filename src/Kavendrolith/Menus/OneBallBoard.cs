using Kavendrolith.Engine;
using Kavendrolith.Engine.Store;
using Kavendrolith.Preferences;

namespace Kavendrolith.Menus;

/// <summary>
/// Our own one-ball record screen's three labels, filled every frame from the one-ball counters
/// in the statistics screen's words, so the two screens read alike.
/// </summary>
public sealed class OneBallBoard : Component
{
    public const string SmallLabelName = "OneBallSmallText";
    public const string MediumLabelName = "OneBallMediumText";
    public const string LargeLabelName = "OneBallLargeText";

    private static readonly (string Label, string Size)[] Sizes =
    {
        (SmallLabelName, PreferenceKeys.Small), (MediumLabelName, PreferenceKeys.Medium), (LargeLabelName, PreferenceKeys.Large),
    };

    /// <summary>The won and lost one-ball matches of an arena size.</summary>
    public static (int Won, int Lost) Counts(PreferenceStore store, string sizeWord) =>
        (store.GetInt(PreferenceKeys.OneBallResult(sizeWord, won: true), 0),
            store.GetInt(PreferenceKeys.OneBallResult(sizeWord, won: false), 0));

    public override void Update()
    {
        foreach (var (label, size) in Sizes)
        {
            var (won, lost) = Counts(Engine.Store, size);
            StatisticsManager.SetText(Scene, label, StatisticsText.Build(won, lost));
        }
    }
}
