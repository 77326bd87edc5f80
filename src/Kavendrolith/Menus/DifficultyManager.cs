using Kavendrolith.Preferences;

namespace Kavendrolith.Menus;

/// <summary>The play menu's difficulty: sets the opponents' speed and the result row of multi-ball matches.</summary>
public sealed class DifficultyManager : DifficultySelector
{
    protected override string Key => PreferenceKeys.Difficulty;
    protected override string EasyButtonName => "EasyModeButton";
    protected override string NormalButtonName => "NormalModeButton";
    protected override string HardButtonName => "HardModeButton";
}
