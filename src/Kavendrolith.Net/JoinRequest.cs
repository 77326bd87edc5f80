using LiteNetLib.Utils;

namespace Kavendrolith.Net;

/// <summary>
/// What a peer sends with its connection request: the game and its version (the connection
/// key), the room's code, the player's name, the token of a seat it had (to rejoin), and, to
/// open a room on a server, the room's plan.
/// </summary>
public sealed record JoinRequest(string Game, string Version, string Room, string Name, ulong Token = 0, RoomPlan? Create = null)
{
    public const int MaxVersionLength = 32;

    public void Write(NetDataWriter w)
    {
        w.Put(Game);
        w.Put(Version);
        w.Put(Room);
        w.Put(Name);
        w.Put(Token);
        w.Put(Create is not null);
        Create?.Write(w);
    }

    public static JoinRequest? Read(NetDataReader r)
    {
        if (!PacketRead.Text(r, 32, out var game) || !PacketRead.Text(r, MaxVersionLength, out var version)
            || !PacketRead.Text(r, 16, out var room) || !PacketRead.Text(r, OnlineProtocol.MaxNameLength, out var name)
            || !r.TryGetULong(out var token) || !r.TryGetBool(out var creates))
        {
            return null;
        }
        RoomPlan? plan = null;
        if (creates && (plan = RoomPlan.Read(r)) is null)
        {
            return null;
        }
        return new JoinRequest(game, version, room, name, token, plan);
    }
}
