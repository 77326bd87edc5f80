using Kavendrolith.Engine.Input;
using Kavendrolith.Engine.UI;
using Kavendrolith.Net;
using Kavendrolith.Scenes;
using Kavendrolith.Rig;

namespace Kavendrolith.Tests.Online;

[Collection(OnlineCollection.Name)]
public class OnlineFaultTests
{
    private static readonly SeatRole L = SeatRole.Local, R = SeatRole.Remote, C = SeatRole.Computer;

    [Theory]
    [InlineData("9.9.9", null, "the host runs Kavendrolith 1.0.0; this is 9.9.9")]
    [InlineData(OnlineRig.Version, "ZZZZZ", "there is no room ZZZZZ here")]
    [InlineData(OnlineRig.Version, "", "a room code is needed to join")]
    [InlineData(OnlineRig.Version, "full", "is full")]
    public void A_join_that_cannot_be_seated_is_refused_with_the_reason(string version, string? room, string reason)
    {
        using var rig = new OnlineRig(SceneIndex.ThreePlayers, new[] { L, R, C });
        if (room == "full")
        {
            rig.StartWhenFull = false;
            rig.Join("FIRST");
            Assert.True(rig.RunUntil(() => rig.Players[0].Client.Status == ClientStatus.InRoom, 2000, sleepEveryFrames: 1));
            room = rig.Room.Room.Code;
        }
        var refused = rig.Join("LATE", room, version);
        Assert.True(rig.RunUntil(() => refused.Client.Status == ClientStatus.Refused, 2000, sleepEveryFrames: 1));
        Assert.Contains(reason, refused.Client.Message);
        Assert.Null(refused.Client.Seat);
        Assert.Equal(room is "ZZZZZ" or "" || version != OnlineRig.Version ? 0 : 1, rig.Room.Room.PeerCount);
    }

    [Fact]
    public void A_dropped_player_is_the_computer_until_they_rejoin_their_seat()
    {
        using var rig = new OnlineRig(SceneIndex.ThreePlayers, new[] { L, R, C }, dropAfterMs: 300, rejoinSeconds: 10f);
        var first = rig.Join("ANNA");
        Assert.True(rig.RunUntil(rig.Started, 3000, sleepEveryFrames: 1));
        Assert.True(rig.RunUntil(() => rig.Room.Room.Input(2) is not null, 2000, sleepEveryFrames: 1));
        var token = first.Client.Seat!.Value.Token;

        // Pulled cable: no goodbye, just silence past the drop time.
        first.Client.Vanish();
        first.Gone = true;
        Assert.True(rig.RunUntil(() => !rig.Room.Present(2), 3000, sleepEveryFrames: 1), "the silent player was never dropped");
        Assert.Equal(SeatState.Dropped, rig.Room.Room.States[1]);
        var host = rig.HostMatch!;
        var moved = false;
        var start = host.GetPlayer(2)!.Position;
        rig.RunUntil(() => moved = host.GetPlayer(2)!.Position != start, 3000);
        Assert.True(moved, "nobody played the dropped seat");

        var back = rig.Join("ANNA", token: token);
        Assert.True(rig.RunUntil(() => back.Match is not null && rig.Room.Room.Input(2) is not null, 3000, sleepEveryFrames: 1),
            "the player did not get their seat back");
        Assert.Equal(2, back.Client.Seat!.Value.Side);
        Assert.Equal(SeatState.Taken, rig.Room.Room.States[1]);
        Assert.Same(host, rig.HostMatch);
    }

    [Fact]
    public void A_seat_left_past_the_rejoin_window_is_the_computers_for_good()
    {
        using var rig = new OnlineRig(SceneIndex.ThreePlayers, new[] { L, R, C }, dropAfterMs: 300, rejoinSeconds: 0.2f);
        var first = rig.Join("ANNA");
        Assert.True(rig.RunUntil(rig.Started, 3000, sleepEveryFrames: 1));
        var token = first.Client.Seat!.Value.Token;
        first.Client.Leave();
        first.Gone = true;
        Assert.True(rig.RunUntil(() => rig.Room.Room.States[1] == SeatState.Computer, 3000, sleepEveryFrames: 1));
        var late = rig.Join("ANNA", token: token);
        Assert.True(rig.RunUntil(() => late.Client.Status == ClientStatus.Refused, 2000, sleepEveryFrames: 1));
        Assert.Contains("already begun", late.Client.Message);
    }

    [Fact]
    public void A_window_losing_the_focus_pauses_nobodys_match_but_a_players_pause_pauses_everyones()
    {
        using var rig = new OnlineRig(SceneIndex.ThreePlayers, new[] { L, R, C });
        var player = rig.Join("ANNA");
        Assert.True(rig.RunUntil(() => rig.HostMatch is { IsInAction: true } && player.Match is { IsInAction: true }, 3000, sleepEveryFrames: 1));
        var focusLost = new InputFrame { FocusLost = true };
        rig.Frame(focusLost, focusLost);
        rig.RunUntil(() => false, 20, sleepEveryFrames: 1);
        Assert.False(rig.HostMatch!.IsPaused);

        // PAUSE pressed on the remote player's machine goes to the host, which pauses, and everyone sees it.
        player.Match!.PauseGame();
        Assert.True(rig.RunUntil(() => rig.HostMatch!.IsPaused && player.Engine.Scene!.FindRequired("PauseTag").Active, 2000, sleepEveryFrames: 1));
    }

    [Theory]
    [InlineData(true, OnlineMessages.HostLeft)]
    [InlineData(false, OnlineMessages.HostLost)]
    public void A_host_that_goes_ends_the_match_for_everyone_with_one_message_and_a_way_back(bool saysGoodbye, string message)
    {
        using var rig = new OnlineRig(SceneIndex.FourPlayers, new[] { L, R, R, C }, dropAfterMs: 400);
        rig.Join("ANNA");
        rig.Join("BEN");
        Assert.True(rig.RunUntil(rig.Started, 3000, sleepEveryFrames: 1));
        rig.RunUntil(() => false, 30);
        if (saysGoodbye)
        {
            rig.Server.Stop();
        }
        else
        {
            rig.Server.Vanish();
        }
        foreach (var p in rig.Players)
        {
            Assert.True(rig.RunUntil(() => p.Match?.ClosedMessage is not null, 4000, sleepEveryFrames: 1), "a player was not told");
            var scene = p.Engine.Scene!;
            Assert.Equal(message, scene.FindRequired("EndGameTag").Require<Label>().Text);
            Assert.True(scene.FindRequired("EndGameTag").Active);
            Assert.True(scene.FindRequired("Exit").Active);
            Assert.False(scene.FindRequired("PlayAgain").Active);
            p.Engine.Frame(1f / 60f, new InputFrame { KeysDown = new[] { Key.Escape } });
            p.Engine.Frame(1f / 60f, InputFrame.Empty);
            Assert.Equal(SceneIndex.MainMenu, p.Engine.Scene!.Index);
        }
    }
}
