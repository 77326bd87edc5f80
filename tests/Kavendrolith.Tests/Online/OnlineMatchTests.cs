using Kavendrolith.Match;
using Kavendrolith.Match.Seats;
using Kavendrolith.Net;
using Kavendrolith.Preferences;
using Kavendrolith.Scenes;
using Kavendrolith.Rig;

namespace Kavendrolith.Tests.Online;

[Collection(OnlineCollection.Name)]
public class OnlineMatchTests
{
    private static readonly SeatRole L = SeatRole.Local, R = SeatRole.Remote, C = SeatRole.Computer;

    public static TheoryData<int, SeatRole[], int, int> Rooms => new()
    {
        // Two peers on a clean loopback; five peers (four remote) through LiteNetLib's simulated
        // delay, jitter and loss.
        { SceneIndex.ThreePlayers, new[] { L, R, C }, 0, 0 },
        { SceneIndex.FivePlayers, new[] { L, R, R, R, R }, 30, 3 },
    };

    [Theory]
    [MemberData(nameof(Rooms))]
    public void Every_player_sees_the_hosts_match_and_its_result(int scene, SeatRole[] roles, int latencyMs, int lossPercent)
    {
        var simulation = latencyMs > 0 ? new NetSimulation(latencyMs / 2, latencyMs, lossPercent) : null;
        using var rig = new OnlineRig(scene, roles, simulation: simulation);
        var names = new[] { "ANNA", "BEN", "CHLOE", "DAN" };
        for (var i = 0; i < roles.Count(r => r == R); i++)
        {
            rig.Join(names[i]);
        }
        Assert.True(rig.RunUntil(rig.Started, 3000, sleepEveryFrames: 2), "the match did not start on every machine");

        // A short match: two points each, so the first goals decide it.
        var host = rig.HostMatch!;
        for (var side = 1; side <= host.PlayerCount; side++)
        {
            host.SetPoints(side, 2);
        }
        var followed = new bool[host.PlayerCount + 1];
        var ended = rig.RunUntil(() =>
        {
            // The host moves each remote paddle where that player's own machine put it.
            foreach (var p in rig.Players)
            {
                var side = p.Match!.OwnSide;
                var there = p.Match.GetPlayer(side)!.Position;
                if (rig.Room.Room.Input(side) is not null && Vector3Near(host.GetPlayer(side)!.Position, there, 0.5f))
                {
                    followed[side] = true;
                }
            }
            return rig.AllEnded();
        }, 60_000, sleepEveryFrames: latencyMs > 0 ? 3 : 0);
        Assert.True(ended, "the match did not end on every machine");

        var hostPoints = Enumerable.Range(1, host.PlayerCount).Select(host.GetPoints).ToArray();
        var winner = ArenaController.FindWinner(hostPoints, new int[5]);
        Assert.NotEqual(0, winner);
        var sides = new HashSet<int>();
        foreach (var p in rig.Players)
        {
            var match = p.Match!;
            var own = match.OwnSide;
            Assert.True(sides.Add(own), "two players were given one seat");
            Assert.Equal(roles[own - 1], R);
            Assert.True(followed[own], $"side {own}'s paddle on the host never followed its player");
            Assert.Equal(hostPoints, Enumerable.Range(1, match.PlayerCount).Select(match.GetPoints).ToArray());
            var shown = p.Engine.Scene!.FindRequired("EndGameTag");
            Assert.True(shown.Active);
            var expected = winner == own ? "YOU WIN!" : roles[winner - 1] == C ? "COMPUTER  WINS!"
                : winner == 1 ? "HOST  WINS!" : rig.Players.First(q => q.Match!.OwnSide == winner).Client.Name + "  WINS!";
            Assert.Equal(expected, shown.Require<Kavendrolith.Engine.UI.Label>().Text);
        }

        // Every machine, the host's too, counts the match in its own tally once, for the winner's side.
        rig.RunUntil(() => false, 30, sleepEveryFrames: 1);
        foreach (var (engine, match) in rig.Players.Select(p => (p.Engine, p.Match!)).Append((rig.Host, host)))
        {
            for (var side = 1; side <= match.PlayerCount; side++)
            {
                Assert.Equal(side == winner ? 1 : 0, SeatResults.Tally(engine.Store, match.Variant, side));
            }
        }
    }

    private static bool Vector3Near(System.Numerics.Vector3 a, System.Numerics.Vector3 b, float within) =>
        System.Numerics.Vector3.Distance(a, b) <= within;
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class OnlineCollection
{
    public const string Name = "Online";
}
