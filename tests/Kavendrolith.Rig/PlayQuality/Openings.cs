namespace Kavendrolith.Rig.PlayQuality;

/// <summary>
/// How alike rallies start: two rallies share an opening when their first few touches of paddles
/// and obstacles are the same things, each within a few steps of the other (touches of other balls
/// are left out, and a rally that ends sooner ends its opening with its goal).
/// </summary>
public static class Openings
{
    public const int Length = 6;

    /// <summary>Two touches count as the same moment within this many fixed steps (four frames).</summary>
    public const int Slack = 3;

    /// <summary>The share of rallies in the most common opening; 0 with no rallies.</summary>
    public static double LargestShare(IReadOnlyList<RallyRecord> rallies)
    {
        if (rallies.Count == 0)
        {
            return 0.0;
        }
        var openings = new List<(PlayWatch.Touch[] First, int Count)>();
        foreach (var rally in rallies)
        {
            var opening = Of(rally);
            var joined = false;
            for (var i = 0; i < openings.Count; i++)
            {
                if (Same(openings[i].First, opening))
                {
                    openings[i] = (openings[i].First, openings[i].Count + 1);
                    joined = true;
                    break;
                }
            }
            if (!joined)
            {
                openings.Add((opening, 1));
            }
        }
        return openings.Max(o => o.Count) / (double)rallies.Count;
    }

    private static PlayWatch.Touch[] Of(RallyRecord rally)
    {
        var opening = new List<PlayWatch.Touch>(Length);
        foreach (var touch in rally.Touches)
        {
            if (touch.What != "B")
            {
                opening.Add(touch);
                if (opening.Count == Length)
                {
                    return opening.ToArray();
                }
            }
        }
        opening.Add(new PlayWatch.Touch(rally.Steps, "G" + rally.ConcededBy));
        return opening.ToArray();
    }

    private static bool Same(PlayWatch.Touch[] a, PlayWatch.Touch[] b)
    {
        if (a.Length != b.Length)
        {
            return false;
        }
        for (var i = 0; i < a.Length; i++)
        {
            if (a[i].What != b[i].What || Math.Abs(a[i].Step - b[i].Step) > Slack)
            {
                return false;
            }
        }
        return true;
    }
}
