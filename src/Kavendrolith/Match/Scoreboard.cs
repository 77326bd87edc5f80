namespace Kavendrolith.Match;

/// <summary>
/// Every player's remaining points and the end decision on them. Plain data: a goal lowers its
/// side's points, and the match is decided once someone is at 0 or below and one player alone
/// holds the top score.
/// </summary>
public sealed class Scoreboard
{
    // Five slots whatever the arena, so a player number past the arena's reads 0 as it always has.
    private readonly int[] points = new int[5];
    private readonly int[] sorted = new int[5];

    public Scoreboard(int players) => Players = players;

    public int Players { get; }

    /// <summary>The points of the arena's players, Player1 first.</summary>
    public ReadOnlySpan<int> Points => points.AsSpan(0, Players);

    public int Get(int player) => points[player - 1];

    public void Set(int player, int value) => points[player - 1] = value;

    public void Reset(int initialPoints) => Array.Fill(points, initialPoints, 0, Players);

    /// <summary>A goal against a side costs its player a point.</summary>
    public void Concede(int side) => points[side - 1]--;

    /// <summary>The winner's player number when the match is decided; 0 while it goes on.</summary>
    public int Winner() => FindWinner(Points, sorted);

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
}
