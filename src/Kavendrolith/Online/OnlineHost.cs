using Kavendrolith.Engine;
using Kavendrolith.Engine.Input;
using Kavendrolith.Net;

namespace Kavendrolith.Online;

/// <summary>
/// A player's host, run before every frame of its engine: the network is heard, the match goes
/// out to the room after every step, and (when asked to) the match starts once every remote
/// seat is taken.
/// </summary>
public sealed class OnlineHost : IInputSource
{
    private readonly IInputSource inner;
    private readonly int seed;

    public OnlineHost(NetServer server, HostedRoom room, IInputSource inner, int seed, bool startWhenFull)
    {
        Server = server;
        Room = room;
        this.inner = inner;
        this.seed = seed;
        StartWhenFull = startWhenFull;
    }

    public NetServer Server { get; }
    public HostedRoom Room { get; }
    public bool StartWhenFull { get; set; }

    public InputFrame Produce(GameEngine engine, InputFrame fromDevices)
    {
        Server.Poll();
        Room.AfterFrame(engine);
        var room = Room.Room;
        if (!room.Started && !room.Closed && (room.StartRequested || (StartWhenFull && !room.AnyOpenSeat)))
        {
            Room.StartMatch(engine, seed);
        }
        return Room.Overlay(inner.Produce(engine, fromDevices));
    }
}
