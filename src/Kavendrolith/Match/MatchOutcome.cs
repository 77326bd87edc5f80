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
    /// <summary>
    /// The single-player game counts its multiple-balls results; a local match has its own
    /// message, the counters only with one person playing, and the seats' tally.
    /// </summary>
    public static void Close(PreferenceStore store, ArenaVariant variant, MatchHudState hud, SeatPlan? seats, int winner,
        IInterstitialAd? interstitial)
    {
        var multipleBalls = variant.Constants.MultipleBalls;
        if (seats is null)
        {
            hud.SetResult(variant.Constants.WinMessages[winner - 1]);
            if (multipleBalls)
            {
                MatchResult.RaiseResultCounter(store, variant.Constants.SizeWord, won: winner == 1);
            }
        }
        else
        {
            hud.SetResult(SeatResults.Message(variant, seats, winner));
            if (multipleBalls && SeatResults.CountsAsWon(seats, winner) is { } won)
            {
                MatchResult.RaiseResultCounter(store, variant.Constants.SizeWord, won);
            }
            SeatResults.RaiseTally(store, variant, winner);
        }
        MatchAds.AdvertisementTurn(store, multipleBalls, interstitial);
        hud.ShowResult();
    }

    /// <summary>
    /// After the end: once no advertisement holds the screen, PLAY AGAIN joins EXIT. From the
    /// next frame on Escape leaves (so the key that closed an advertisement does not also leave);
    /// Enter and Space reach PLAY AGAIN through the focus, which starts on it. True to leave.
    /// </summary>
    public static bool ExitChosen(InputState input, MatchHudState hud, IInterstitialAd? interstitial)
    {
        var adOnScreen = interstitial is { IsShowing: true };
        if (hud.PlayAgainShown && !adOnScreen && MatchInput.ResultExit(input))
        {
            return true;
        }
        hud.ShowPlayAgain(!adOnScreen);
        return false;
    }
}
