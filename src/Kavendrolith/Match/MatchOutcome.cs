using Kavendrolith.Engine.Input;
using Kavendrolith.Engine.Services;
using Kavendrolith.Engine.Store;
using Kavendrolith.Match.Seats;

namespace Kavendrolith.Match;

/// <summary>
/// A decided match: the winner's message, the result counters, the advertisement's turn and the
/// result screen; then the choice between PLAY AGAIN and EXIT.
/// </summary>
public static class MatchOutcome
{
    /// <summary>The winner's message: the rules' own, or in a local match one that names the seats.</summary>
    public static string Message(ArenaVariant variant, SeatPlan? seats, int winner) =>
        seats is null ? variant.Constants.WinMessages[winner - 1] : SeatResults.Message(variant, seats, winner);

    /// <summary>
    /// True counts a won match, false a lost one, null nothing: only the multiple-balls arenas
    /// count, and a local match only with one person playing.
    /// </summary>
    public static bool? CountsAsWon(ArenaVariant variant, SeatPlan? seats, int winner) =>
        !variant.Constants.MultipleBalls ? null : seats is null ? winner == 1 : SeatResults.CountsAsWon(seats, winner);

    /// <summary>After the counters: a local match's tally of the seats, the advertisement's turn and the result screen.</summary>
    public static void Show(PreferenceStore store, ArenaVariant variant, HudParts hud, SeatPlan? seats, int winner,
        IInterstitialAd? interstitial)
    {
        if (seats is not null)
        {
            SeatResults.RaiseTally(store, variant, winner);
        }
        MatchAds.AdvertisementTurn(store, variant.Constants.MultipleBalls, interstitial);
        hud.ShowResult();
    }

    /// <summary>
    /// After the end: once no advertisement holds the screen, PLAY AGAIN joins EXIT. From the
    /// next frame on Escape leaves (so the key that closed an advertisement does not also leave);
    /// Enter and Space reach PLAY AGAIN through the focus, which starts on it. True to leave.
    /// </summary>
    /// <param name="offerPlayAgain">False for an online match: its room is over, and only EXIT is offered.</param>
    public static bool ExitChosen(InputState input, HudParts hud, IInterstitialAd? interstitial, bool offerPlayAgain = true)
    {
        var adOnScreen = interstitial is { IsShowing: true };
        if ((hud.PlayAgainShown || !offerPlayAgain) && !adOnScreen && MatchInput.ResultExit(input))
        {
            return true;
        }
        hud.ShowPlayAgain(!adOnScreen && offerPlayAgain);
        return false;
    }
}
