using LiteNetLib.Utils;

namespace Kavendrolith.Net;

/// <summary>
/// One remote seat's input, in world units: where along its rail it wants its paddle, stamped
/// with the host step its player was looking at. Launch and pause are counters, not flags: a
/// request survives a lost packet (the next one carries the count) and a duplicate is no new one.
/// </summary>
public readonly record struct RemoteInput(int Side, uint Step, float Rail, byte Launches, byte Pauses, uint AckStep)
{
    public const int Bytes = 1 + 1 + 4 + 4 + 1 + 1 + 4;

    public void Write(NetDataWriter w)
    {
        w.Put((byte)PacketKind.Input);
        w.Put((byte)Side);
        w.Put(Step);
        w.Put(Rail);
        w.Put(Launches);
        w.Put(Pauses);
        w.Put(AckStep);
    }

    /// <summary>Reads the body after the kind byte; null for anything malformed.</summary>
    public static RemoteInput? Read(NetDataReader r)
    {
        if (!PacketRead.Range(r, 1, RoomPlan.MaxSides, out var side) || !r.TryGetUInt(out var step)
            || !PacketRead.World(r, out var rail) || !r.TryGetByte(out var launches) || !r.TryGetByte(out var pauses)
            || !r.TryGetUInt(out var ack) || !r.EndOfData)
        {
            return null;
        }
        return new RemoteInput(side, step, rail, launches, pauses, ack);
    }
}
