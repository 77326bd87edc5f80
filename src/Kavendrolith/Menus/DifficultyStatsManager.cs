using Kavendrolith.Preferences;

namespace Kavendrolith.Menus;

/// <summary>The statistics screen's difficulty: which results it shows, independent of the play difficulty.</summary>
public sealed class DifficultyStatsManager : DifficultySelector
{
    protected override string Key => PreferenceKeys.StatsDifficulty;
    protected override string EasyButtonName => "EasyModeStatsButton";
    protected override string NormalButtonName => "NormalModeStatsButton";
    protected override string HardButtonName => "HardModeStatsButton";
}
