using LiteNetLib.Utils;

namespace Kavendrolith.Net;

/// <summary>Where a seat of a room stands.</summary>
public enum SeatState : byte
{
    /// <summary>A remote seat nobody has taken yet.</summary>
    Open = 0,

    /// <summary>A remote player sits here and is connected.</summary>
    Taken = 1,

    /// <summary>Its player dropped or left; the computer plays it until they rejoin.</summary>
    Dropped = 2,
    Computer = 3,

    /// <summary>The host's own player.</summary>
    Local = 4,
}

/// <summary>
/// The room as every peer is told it, reliably, whenever it changes: its code, plan, the state
/// and name of every seat, and whether the match has begun (with its seed).
/// </summary>
public sealed record RoomNews(string Code, RoomPlan Plan, SeatState[] States, string[] Names, bool Started, int Seed)
{
    public void Write(NetDataWriter w, PacketKind kind)
    {
        w.Put((byte)kind);
        w.Put(Code);
        Plan.Write(w);
        for (var k = 0; k < Plan.Sides; k++)
        {
            w.Put((byte)States[k]);
            w.Put(Names[k]);
        }
        w.Put(Started);
        w.Put(Seed);
    }

    public static RoomNews? Read(NetDataReader r)
    {
        if (!PacketRead.Text(r, 16, out var code) || RoomPlan.Read(r) is not { } plan)
        {
            return null;
        }
        var states = new SeatState[plan.Sides];
        var names = new string[plan.Sides];
        for (var k = 0; k < plan.Sides; k++)
        {
            if (!PacketRead.Range(r, 0, 4, out var state) || !PacketRead.Text(r, OnlineProtocol.MaxNameLength, out names[k]))
            {
                return null;
            }
            states[k] = (SeatState)state;
        }
        if (!r.TryGetBool(out var started) || !r.TryGetInt(out var seed) || !r.EndOfData)
        {
            return null;
        }
        return new RoomNews(code, plan, states, names, started, seed);
    }
}

/// <summary>The seat a peer was given, and the token that gives it back after a drop.</summary>
public readonly record struct Welcome(int Side, ulong Token)
{
    public void Write(NetDataWriter w)
    {
        w.Put((byte)PacketKind.Welcome);
        w.Put((byte)Side);
        w.Put(Token);
    }

    public static Welcome? Read(NetDataReader r) =>
        PacketRead.Range(r, 1, RoomPlan.MaxSides, out var side) && r.TryGetULong(out var token) && r.EndOfData
            ? new Welcome(side, token)
            : null;
}

/// <summary>The decided match: the winner and the final points, sent reliably so no lost snapshot can hide it.</summary>
public sealed record MatchEnd(int Winner, int[] Points)
{
    public void Write(NetDataWriter w)
    {
        w.Put((byte)PacketKind.End);
        w.Put((byte)Winner);
        w.Put((byte)Points.Length);
        foreach (var p in Points)
        {
            w.Put(p);
        }
    }

    public static MatchEnd? Read(NetDataReader r)
    {
        if (!PacketRead.Range(r, 1, RoomPlan.MaxSides, out var winner)
            || !PacketRead.Range(r, RoomPlan.MinSides, RoomPlan.MaxSides, out var sides) || winner > sides)
        {
            return null;
        }
        var points = new int[sides];
        for (var k = 0; k < sides; k++)
        {
            if (!r.TryGetInt(out points[k]))
            {
                return null;
            }
        }
        return r.EndOfData ? new MatchEnd(winner, points) : null;
    }
}
