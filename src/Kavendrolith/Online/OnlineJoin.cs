using Kavendrolith.Engine;
using Kavendrolith.Engine.Input;
using Kavendrolith.Match;
using Kavendrolith.Match.Online;
using Kavendrolith.Match.Seats;
using Kavendrolith.Net;

namespace Kavendrolith.Online;

/// <summary>
/// A remote player's session, run before every frame: the network is heard, the match scene
/// is loaded when the host starts it (with this machine's player on their seat and the host's
/// match as its feed), and leaving the match scene leaves the room.
/// </summary>
public sealed class OnlineJoin : IInputSource
{
    private readonly IInputSource inner;
    private bool loaded;

    public OnlineJoin(JoinedRoom room, IInputSource inner)
    {
        Room = room;
        this.inner = inner;
    }

    public JoinedRoom Room { get; }

    /// <summary>The match was loaded and has been left (or never came): the session is over.</summary>
    public bool Over { get; private set; }

    public InputFrame Produce(GameEngine engine, InputFrame fromDevices)
    {
        var dt = engine.Time.UnscaledDeltaTime;
        Room.Tick(dt > 0f ? dt : 1f / 60f);
        var client = Room.Client;
        if (!loaded && client.Started && client.Room is { } news && client.Seat is { } seat)
        {
            engine.LoadScene(news.Plan.Scene, new OnlineSetup(Seating(news, seat.Side), Feed: Room));
            loaded = true;
        }
        else if (loaded && !Over && engine.Scene is { } scene && scene.Index != Room.Client.Room?.Plan.Scene)
        {
            Leave(engine);
        }
        if (!loaded && client.Status is ClientStatus.Refused or ClientStatus.Closed)
        {
            Over = true;
        }
        return inner.Produce(engine, fromDevices);
    }

    /// <summary>Out of the room and back to offline play.</summary>
    public void Leave(GameEngine engine)
    {
        Room.Client.Leave();
        Over = true;
    }

    /// <summary>
    /// This machine's seating: its player on their side (side 1's own controls there, else the
    /// mouse and keys along their line), the other people as remote seats, computers as planned.
    /// </summary>
    public static SeatPlan Seating(RoomNews news, int ownSide)
    {
        var kinds = new SeatKind[news.Plan.Sides];
        for (var k = 0; k < kinds.Length; k++)
        {
            kinds[k] = k + 1 == ownSide ? (ownSide == 1 ? SeatKind.Human : SeatKind.Mouse)
                : news.Plan.Roles[k] == SeatRole.Computer ? SeatKind.Computer
                : SeatKind.Remote;
        }
        return new SeatPlan(kinds);
    }
}
