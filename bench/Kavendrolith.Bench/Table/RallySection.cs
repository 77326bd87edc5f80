using Kavendrolith.Bench.Rigs;
using Kavendrolith.Scenes;

namespace Kavendrolith.Bench.Table;

/// <summary>One engine frame of a single-ball rally in play, per arena.</summary>
internal static class RallySection
{
    private const int WarmUpFrames = 1200;
    private const int MeasuredFrames = 12_000;

    public static readonly (int Scene, string Name)[] Arenas =
    {
        (SceneIndex.ThreePlayers, "ThreePlayers"),
        (SceneIndex.FourPlayers, "FourPlayers"),
        (SceneIndex.FivePlayers, "FivePlayers"),
    };

    public static void Write(TextWriter output)
    {
        output.WriteLine($"Single-ball rally: one engine frame (1/60 s) while the ball is in play, {MeasuredFrames} frames per arena.");
        output.WriteLine("\"Quiet\" frames create no object; the others spawn a hit or goal effect.");
        output.WriteLine();
        var table = new MarkdownTable("arena", "mean µs/frame", "p99 µs", "bytes/quiet frame (mean, max)", "frames with a spawn", "bytes/spawn frame (mean)");
        foreach (var (scene, name) in Arenas)
        {
            var rig = new RallyRig(scene);
            rig.Run(WarmUpFrames);
            var inPlay = new List<FrameSample>();
            for (var i = 0; i < MeasuredFrames; i++)
            {
                var input = rig.NextInput();
                var wasInAction = rig.Controller.IsInAction;
                var sample = FrameMeter.Measure(rig.Engine.Scene!, () => rig.Frame(input));
                if (wasInAction && rig.Controller.IsInAction)
                {
                    inPlay.Add(sample);
                }
            }
            var times = inPlay.Select(s => s.Microseconds).ToList();
            var quiet = inPlay.Where(s => !s.Created).Select(s => (double)s.Bytes).ToList();
            var spawns = inPlay.Where(s => s.Created).Select(s => (double)s.Bytes).ToList();
            table.Add(name, Stats.Mean(times).ToString("F1"), Stats.Quantile(times, 0.99).ToString("F1"),
                $"{Stats.Mean(quiet):F1}, {(quiet.Count > 0 ? quiet.Max() : 0):F0}",
                $"{spawns.Count} of {inPlay.Count}", spawns.Count > 0 ? Stats.Mean(spawns).ToString("F0") : "–");
        }
        table.Write(output);
    }
}
