using Kavendrolith.Engine.Store;
using Kavendrolith.Preferences;

namespace Kavendrolith.Match.Seats;

/// <summary>What a local match's end says and counts.</summary>
public static class SeatResults
{
    /// <summary>
    /// One person on side 1 reads the rules' own messages. Otherwise a person's win names their
    /// input and a computer's win is that side's own caption.
    /// </summary>
    public static string Message(ArenaVariant variant, SeatPlan plan, int winner)
    {
        var rules = variant.Constants.WinMessages[winner - 1];
        if (plan.OneHumanOnSideOne)
        {
            return rules;
        }
        var seat = plan[winner];
        if (SeatKinds.IsHuman(seat))
        {
            return SeatKinds.Caption(seat) + "  WINS!";
        }
        // Side 1's own message is the human's; a computer there is just the computer.
        return winner == 1 ? "COMPUTER  WINS!" : rules[..rules.IndexOf('\n')];
    }

    /// <summary>The caption of a side on the scoreboard and beside its paddle.</summary>
    public static string Caption(ArenaVariant variant, SeatPlan plan, int side)
    {
        var seat = plan[side];
        if (plan.OneHumanOnSideOne || (seat == SeatKind.Computer && side != 1))
        {
            return variant.Constants.Captions[side - 1];
        }
        return SeatKinds.Caption(seat);
    }

    /// <summary>
    /// The rules' statistics hear of a match with one person in it, won when that person won;
    /// null when more than one played, and nothing is recorded.
    /// </summary>
    /// <remarks>Only people at this machine count: an online match's remote players keep their own statistics.</remarks>
    public static bool? CountsAsWon(SeatPlan plan, int winner) =>
        plan.Seats.Count(SeatKinds.IsLocalHuman) == 1 ? SeatKinds.IsLocalHuman(plan[winner]) : null;

    /// <summary>Our own tally of wins per side of a local arena.</summary>
    public static string TallyKey(ArenaVariant variant, int side) =>
        PreferenceKeys.LocalWins(variant.Constants.SizeWord, variant.Constants.MultipleBalls, side);

    /// <summary>Raised on disk, so two copies finishing at once both count.</summary>
    public static void RaiseTally(PreferenceStore store, ArenaVariant variant, int winner) =>
        store.Raise(TallyKey(variant, winner));

    public static int Tally(PreferenceStore store, ArenaVariant variant, int side) => store.GetInt(TallyKey(variant, side), 0);
}
