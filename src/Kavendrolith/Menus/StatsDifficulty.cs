using Kavendrolith.Engine.Store;
using Kavendrolith.Preferences;

namespace Kavendrolith.Menus;

/// <summary>The difficulty the statistics screen shows, read afresh for every comparison.</summary>
public static class StatsDifficulty
{
    /// <summary>"Easy", "Normal" or "Hard"; null when the key holds none of them.</summary>
    public static string? Read(PreferenceStore store)
    {
        if (store.GetString(PreferenceKeys.StatsDifficulty) == PreferenceKeys.Easy)
        {
            return PreferenceKeys.Easy;
        }
        if (store.GetString(PreferenceKeys.StatsDifficulty) == PreferenceKeys.Normal)
        {
            return PreferenceKeys.Normal;
        }
        if (store.GetString(PreferenceKeys.StatsDifficulty) == PreferenceKeys.Hard)
        {
            return PreferenceKeys.Hard;
        }
        return null;
    }
}
