using Kavendrolith.Engine;

namespace Kavendrolith.Rig.PlayQuality;

/// <summary>The play-quality figures of one arena over a set of matches of one kind.</summary>
public sealed class Quality
{
    public Quality(IReadOnlyList<MatchRecord> matches) => Matches = matches;

    public IReadOnlyList<MatchRecord> Matches { get; }

    private IEnumerable<GoalRecord> Goals(bool human) => Matches.SelectMany(m => m.Goals).Where(g => (g.Side == 1) == human);

    /// <summary>The share of the goals a side concedes that its paddle could have saved (NaN with none).</summary>
    public double Saveable(bool human) => Share(Goals(human), g => g.Reachable);

    /// <summary>The share of the goals conceded (by the human's side or the computers') that were of this kind.</summary>
    public double KindShare(bool human, GoalKind kind) => Share(Goals(human), g => g.Kind == kind);

    public int GoalCount(bool human) => Goals(human).Count();

    public int GoalsOver(float ratio) => Matches.Sum(m => m.Goals.Count(g => g.SpeedRatio > ratio));

    public double FastestGoal => Matches.SelectMany(m => m.Goals).Select(g => (double)g.SpeedRatio).DefaultIfEmpty(0).Max();

    public IEnumerable<RallyRecord> Rallies => Matches.SelectMany(m => m.Rallies);

    public double LargestOpening => Openings.LargestShare(Rallies.ToList());

    public double TouchesPerRally(char what) =>
        Rallies.Any() ? Rallies.Average(r => r.Touches.Count(t => t.What[0] == what)) : double.NaN;

    public double MeanBallsInPlay =>
        Matches.Sum(m => m.StepsInPlay) == 0 ? 0 : Matches.Sum(m => m.BallSteps) / (double)Matches.Sum(m => m.StepsInPlay);

    public double MedianRallySeconds => Median(Rallies.Select(r => r.Steps * (double)GameTime.FixedDeltaTime).ToList());

    public int Won(int side) => Matches.Count(m => m.Winner == side);

    public int NotEnded => Matches.Count(m => !m.Ended);

    public double HumanWinRate => Matches.Count == 0 ? double.NaN : Won(1) / (double)Matches.Count;

    public static double Minutes(int frames) => frames / 60.0 / 60.0;

    public double EndedWithin(double minutes) => Matches.Count(m => m.Ended && Minutes(m.Frames) <= minutes) / (double)Matches.Count;

    public double LongestMinutes => Matches.Max(m => Minutes(m.Frames));

    public double MedianMinutes => Median(Matches.Select(m => Minutes(m.Frames)).ToList());

    public static double Median(List<double> values)
    {
        if (values.Count == 0)
        {
            return double.NaN;
        }
        values.Sort();
        return values[(values.Count - 1) / 2];
    }

    private static double Share<T>(IEnumerable<T> items, Func<T, bool> which)
    {
        var all = 0;
        var some = 0;
        foreach (var item in items)
        {
            all++;
            if (which(item))
            {
                some++;
            }
        }
        return all == 0 ? double.NaN : some / (double)all;
    }
}
