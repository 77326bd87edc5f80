using Kavendrolith.Engine.UI;
using Kavendrolith.Preferences;

namespace Kavendrolith.Match;

public abstract partial class ArenaController
{
    private readonly int[] sortedPoints = new int[5];

    /// <summary>
    /// The winner's player number when the match is decided: someone is at 0 or below and one
    /// player alone holds the top score. 0 while the match goes on.
    /// </summary>
    public static int FindWinner(ReadOnlySpan<int> scores, Span<int> scratch)
    {
        var any = false;
        foreach (var p in scores)
        {
            if (p <= 0)
            {
                any = true;
                break;
            }
        }
        if (!any)
        {
            return 0;
        }
        var sorted = scratch[..scores.Length];
        scores.CopyTo(sorted);
        sorted.Sort();
        sorted.Reverse();
        if (sorted[0] - sorted[1] <= 0)
        {
            return 0;
        }
        for (var k = 0; k < scores.Length; k++)
        {
            if (scores[k] == sorted[0])
            {
                return k + 1;
            }
        }
        return 0;
    }

    private void CheckEndGame()
    {
        var winner = FindWinner(points.AsSpan(0, PlayerCount), sortedPoints);
        if (winner == 0)
        {
            return;
        }
        RestartPositions();
        GameEnded = true;
        endGameTag!.Require<Label>().Text = variant.Constants.WinMessages[winner - 1];
        if (MultipleBalls)
        {
            if (winner == 1)
            {
                PrefsAddWin();
            }
            else
            {
                PrefsAddLose();
            }
        }
        AdvertisementTurn();
        endGameTag.Active = true;
        exitButton!.Active = true;
        pauseButton!.Active = false;
        IsInAction = false;
    }

    private void PrefsAddWin() => RaiseResultCounter(won: true);

    private void PrefsAddLose() => RaiseResultCounter(won: false);

    private void RaiseResultCounter(bool won)
    {
        var store = Engine.Store;
        var difficulty = store.GetString(PreferenceKeys.Difficulty);
        if (difficulty is not (PreferenceKeys.Easy or PreferenceKeys.Normal or PreferenceKeys.Hard))
        {
            return;
        }
        var key = PreferenceKeys.ResultCounter(variant.Constants.SizeWord, difficulty, won);
        store.Raise(key);
    }

    /// <summary>Every second finished single-ball match, and every multiple-balls one, is an advertisement's turn.</summary>
    private void AdvertisementTurn()
    {
        var store = Engine.Store;
        store.Raise(PreferenceKeys.AdCount);
        var threshold = MultipleBalls ? 1 : 2;
        if (store.GetInt(PreferenceKeys.AdCount, 0) >= threshold)
        {
            if (interstitial is not null && interstitial.IsLoaded())
            {
                interstitial.Show();
            }
            store.SetInt(PreferenceKeys.AdCount, 0);
        }
    }
}
