using Kavendrolith.Engine;
using Kavendrolith.Engine.Input;
using Kavendrolith.Engine.UI;
using Kavendrolith.Match;
using Kavendrolith.Online;
using Kavendrolith.Rig;
using Kavendrolith.Scenes;

namespace Kavendrolith.Tests.Online;

/// <summary>PLAY ONLINE as two players use it, each on their own game: one hosts, one finds the room and joins, the host starts.</summary>
[Collection(OnlineCollection.Name)]
public class OnlineMenuTests
{
    [Fact]
    public void A_friend_finds_the_hosts_room_joins_it_and_both_play_the_match_the_host_starts()
    {
        var host = new TestGame(SceneIndex.Online, silent: true);
        var friend = new TestGame(SceneIndex.Online, silent: true);
        var hostInput = new OnlineRouting(new DeviceInput());
        var friendInput = new OnlineRouting(new DeviceInput());
        try
        {
            Frame(host, hostInput);
            Frame(friend, friendInput);
            Click(host, OnlineMenu.ArenaButton);
            Click(host, OnlineMenu.HostButton);
            Frame(host, hostInput);
            var room = host.Text(OnlineMenu.RoomLabel);
            Assert.StartsWith("ROOM ", room);
            var code = room.Substring(5, 5);
            var port = room.Split("PORT ")[1].Split('\n')[0];
            Assert.Equal("SIDE 2   WAITING...", host.Text(OnlineMenu.SeatLabel(2)));

            // The friend types their name and the host's address, and asks that host for its rooms.
            Click(friend, OnlineMenu.NameField);
            for (var i = 0; i < "PLAYER".Length; i++)
            {
                Frame(friend, friendInput, new InputFrame { KeysDown = new[] { Key.Backspace } });
            }
            Frame(friend, friendInput, new InputFrame { Typed = "Zoe" });
            Click(friend, OnlineMenu.AddressField);
            Frame(friend, friendInput, new InputFrame { Typed = "127.0.0.1:" + port });
            Click(friend, OnlineMenu.SearchButton);
            Assert.True(Until(() => friend.Scene.FindRequired(OnlineMenu.FoundButton(0)).Active, host, hostInput, friend, friendInput),
                "the host's room was not found");
            Assert.Equal($"PLAYER, 4 PLAYERS, ONE BALL: {code}", friend.Text(OnlineMenu.FoundButton(0)));
            Click(friend, OnlineMenu.FoundButton(0));
            Assert.True(Until(() => host.Text(OnlineMenu.SeatLabel(2)) == "SIDE 2   ZOE", host, hostInput, friend, friendInput),
                $"the friend's seat did not fill: {host.Text(OnlineMenu.SeatLabel(2))}");
            Until(() => false, host, hostInput, friend, friendInput, frames: 2);
            Assert.StartsWith("YOU ARE SIDE 2", friend.Text(OnlineMenu.StatusLabel));

            Click(host, OnlineMenu.StartButton);
            Assert.True(Until(() => friend.Engine.Scene!.Index == SceneIndex.FourPlayers && host.Engine.Scene!.Index == SceneIndex.FourPlayers,
                host, hostInput, friend, friendInput), "the match did not start on both machines");
            Until(() => false, host, hostInput, friend, friendInput, frames: 30);
            var seen = ArenaController.In(friend.Engine.Scene)!;
            Assert.Equal(2, seen.OwnSide);
            Assert.Equal("YOU", seen.SideCaption(2));
            Assert.Equal("PLAYER", seen.SideCaption(1));
            Assert.Equal("ZOE", ArenaController.In(host.Engine.Scene)!.SideCaption(2));
            // Nobody came for side 3: START gave it to the computer.
            Assert.Equal(Kavendrolith.Net.SeatState.Computer, ((MenuSession)OnlineSessions.Current(host.Engine)!).Hosted!.Room.States[2]);

            // The host leaves its match: the friend is told, and EXIT takes them back.
            host.Engine.LoadScene(SceneIndex.MainMenu);
            Assert.True(Until(() => seen.ClosedMessage is not null, host, hostInput, friend, friendInput), "the friend was not told");
            Assert.True(friend.Active(MatchNames.Exit));
        }
        finally
        {
            OnlineSessions.End(host.Engine);
            OnlineSessions.End(friend.Engine);
        }
    }

    private static void Frame(TestGame game, IInputSource input, InputFrame? frame = null) =>
        game.Engine.Frame(TestGame.Frame60, input.Produce(game.Engine, frame ?? InputFrame.Empty));

    private static void Click(TestGame game, string button) => game.Find(button).Require<Button>().Click();

    private static bool Until(Func<bool> done, TestGame a, IInputSource ai, TestGame b, IInputSource bi, int frames = 600)
    {
        for (var i = 0; i < frames; i++)
        {
            if (done())
            {
                return true;
            }
            Frame(a, ai);
            Frame(b, bi);
            Thread.Sleep(1);
        }
        return done();
    }
}
