using Kavendrolith.Bench.Rigs;

namespace Kavendrolith.Bench.Table;

/// <summary>
/// Engine frames with many balls in play in the pentagon multiple-balls arena: 200 cover about
/// half its floor, 300 come near jamming. Some 330 fit at all, so more would measure a pile-up.
/// </summary>
internal static class CrowdSection
{
    public static void Write(TextWriter output)
    {
        output.WriteLine("Multiple balls: one engine frame (1/60 s) of FivePlayersMultipleBalls at Hard with the balls in play held at N.");
        output.WriteLine();
        var means = new Dictionary<int, double>();
        var table = new MarkdownTable("balls", "physics threads", "mean ms/frame", "median ms", "p95 ms", "bytes/frame (mean)", "bytes/quiet frame", "goals/frame");
        foreach (var (balls, threaded, frames) in new[] { (20, false, 1200), (200, false, 600), (300, false, 600) })
        {
            var rig = new CrowdRig(balls, threaded);
            for (var i = 0; i < Math.Min(60, frames); i++)
            {
                rig.Frame();
                rig.Refill();
            }
            var samples = new List<FrameSample>();
            var goals = 0L;
            for (var i = 0; i < frames; i++)
            {
                samples.Add(FrameMeter.Measure(rig.Engine.Scene!, rig.Frame));
                goals += Math.Max(0, balls - rig.Controller.Balls.Count);
                rig.Refill();
            }
            var ms = samples.Select(s => s.Microseconds / 1000.0).ToList();
            means[balls] = Stats.Mean(ms);
            table.Add(balls, threaded ? "many" : "one", Stats.Mean(ms).ToString("F3"), Stats.Median(ms).ToString("F3"),
                Stats.Quantile(ms, 0.95).ToString("F3"), samples.Average(s => (double)s.Bytes).ToString("F0"),
                Stats.Mean(samples.Where(s => !s.Created).Select(s => (double)s.Bytes).ToList()).ToString("F0"),
                ((double)goals / frames).ToString("F1"));
        }
        table.Write(output);
        // The goals, read from the same run: a frame's mean with 200 and with 300 balls in play.
        string Goal(int balls, double ms) => $"{balls} balls {means[balls]:F3} ms (goal ≤ {ms} ms: {(means[balls] <= ms ? "met" : "missed")})";
        output.WriteLine($"Read against the goals (this process, JIT): {Goal(200, 1)}; {Goal(300, 3)}.");
        output.WriteLine();
    }
}
