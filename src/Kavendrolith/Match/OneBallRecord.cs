using Kavendrolith.Engine.Store;
using Kavendrolith.Match.Seats;
using Kavendrolith.Preferences;

namespace Kavendrolith.Match;

/// <summary>
/// Our own record of one-ball matches, per arena size, which the rules' statistics (multi-ball
/// only) leave out. It counts as they do: a match with one person in it, won when that person won.
/// </summary>
public static class OneBallRecord
{
    /// <summary>Counts a finished match of a one-ball arena; a multi-ball one, or one of several people, counts nothing here.</summary>
    public static void Count(PreferenceStore store, ArenaVariant variant, SeatPlan? seats, int winner)
    {
        if (variant.Constants.MultipleBalls)
        {
            return;
        }
        var won = seats is null ? winner == 1 : SeatResults.CountsAsWon(seats, winner);
        if (won is { } result)
        {
            store.Raise(PreferenceKeys.OneBallResult(variant.Constants.SizeWord, result));
        }
    }

    /// <summary>A remote player's one-ball match, won when the host's winner was their own side.</summary>
    public static void CountRemote(PreferenceStore store, ArenaVariant variant, bool won)
    {
        if (!variant.Constants.MultipleBalls)
        {
            store.Raise(PreferenceKeys.OneBallResult(variant.Constants.SizeWord, won));
        }
    }
}
