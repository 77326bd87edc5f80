using Kavendrolith.Engine;
using Kavendrolith.Engine.Store;
using Kavendrolith.Preferences;

namespace Kavendrolith.Match;

/// <summary>The result counters the statistics screen reads: one per arena size, difficulty and outcome.</summary>
public static class ResultCounters
{
    /// <summary>Counts a won or lost match under the stored difficulty; an unknown difficulty counts nothing.</summary>
    public static void RaiseResultCounter(PreferenceStore store, string sizeWord, bool won)
    {
        var difficulty = store.GetString(PreferenceKeys.Difficulty);
        if (difficulty is not (PreferenceKeys.Easy or PreferenceKeys.Normal or PreferenceKeys.Hard))
        {
            return;
        }
        var key = PreferenceKeys.ResultCounter(sizeWord, difficulty, won);
        store.Raise(key);
    }
}
