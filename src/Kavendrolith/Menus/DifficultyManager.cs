using Kavendrolith.Engine.Store;
using Kavendrolith.Preferences;

namespace Kavendrolith.Menus;

/// <summary>The play menu's difficulty: sets the opponents' speed and the result row of multi-ball matches.</summary>
public sealed class DifficultyManager : DifficultySelector
{
    protected override string Key => PreferenceKeys.Difficulty;

    /// <summary>
    /// What the play menu does to the stored difficulty when it opens, for a start that skips the
    /// menu: without it the multi-ball opponents would read no difficulty and never move.
    /// </summary>
    public static void RepairStored(PreferenceStore store) => Repair(store, PreferenceKeys.Difficulty);
    protected override string EasyButtonName => "EasyModeButton";
    protected override string NormalButtonName => "NormalModeButton";
    protected override string HardButtonName => "HardModeButton";
}
