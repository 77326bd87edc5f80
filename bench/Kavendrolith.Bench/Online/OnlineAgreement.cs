using Kavendrolith.Match;
using Kavendrolith.Bench.Table;
using Kavendrolith.Net;
using Kavendrolith.Rig;
using Kavendrolith.Scenes;

namespace Kavendrolith.Bench.Online;

/// <summary>Seeded online matches through simulated loss and delay: does every client show the host's result?</summary>
internal static class OnlineAgreement
{
    private const int Matches = 1000;
    private const int StartPoints = 2;

    public static void Write(TextWriter output)
    {
        output.WriteLine("### Agreement of results");
        output.WriteLine();
        output.WriteLine($"{Matches} seeded matches (three players, one ball, host and two remote stand-ins, {StartPoints} points each to keep them short), " +
            "LiteNetLib's simulated 2 % loss and 5–15 ms delay on every end; the result each client shows against the host's.");
        output.WriteLine();
        var agreed = 0;
        var ended = 0;
        Parallel.For(0, Matches, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) }, seed =>
        {
            var (end, same) = Play(seed);
            if (end)
            {
                Interlocked.Increment(ref ended);
            }
            if (same)
            {
                Interlocked.Increment(ref agreed);
            }
        });
        var table = new MarkdownTable("matches", "decided", "every client showed the host's result", "target");
        table.Add(Matches, ended, agreed, $"{Matches} of {Matches}");
        table.Write(output);
    }

    private static (bool Ended, bool Same) Play(int seed)
    {
        using var rig = new OnlineRig(SceneIndex.ThreePlayers, new[] { SeatRole.Local, SeatRole.Remote, SeatRole.Remote }, seed: 1000 + seed,
            simulation: new NetSimulation(5, 15, 2));
        rig.Join("A", seed: 2000 + seed);
        rig.Join("B", seed: 3000 + seed);
        if (!rig.RunUntil(rig.Started, 5000, sleepEveryFrames: 1))
        {
            return (false, false);
        }
        var host = rig.HostMatch!;
        for (var side = 1; side <= host.PlayerCount; side++)
        {
            host.SetPoints(side, StartPoints);
        }
        if (!rig.RunUntil(rig.AllEnded, 200_000, sleepEveryFrames: 4))
        {
            return (false, false);
        }
        var points = Enumerable.Range(1, host.PlayerCount).Select(host.GetPoints).ToArray();
        var same = rig.Players.All(p =>
        {
            var shown = p.Match!;
            var text = p.Engine.Scene!.FindRequired(MatchNames.EndGameTag).Require<Kavendrolith.Engine.UI.Label>().Text;
            var winner = ArenaController.FindWinner(points, new int[5]);
            return Enumerable.Range(1, shown.PlayerCount).Select(shown.GetPoints).SequenceEqual(points)
                && text == (winner == shown.OwnSide ? "YOU WIN!" : shown.SideCaption(winner) + "  WINS!");
        });
        return (true, same);
    }
}
