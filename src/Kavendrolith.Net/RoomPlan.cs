using LiteNetLib.Utils;

namespace Kavendrolith.Net;

/// <summary>Who may sit on a side of an online room.</summary>
public enum SeatRole : byte
{
    /// <summary>The computer plays it, as offline.</summary>
    Computer = 0,

    /// <summary>A player on another machine.</summary>
    Remote = 1,

    /// <summary>The host's own player, at the host's machine.</summary>
    Local = 2,
}

/// <summary>An online room's arena (its scene index) and the role of every side, side 1 first.</summary>
public sealed record RoomPlan(int Scene, SeatRole[] Roles)
{
    public const int MinSides = 3;
    public const int MaxSides = 5;

    public int Sides => Roles.Length;

    public int RemoteSeats => Roles.Count(r => r == SeatRole.Remote);

    public void Write(NetDataWriter w)
    {
        w.Put((byte)Scene);
        w.Put((byte)Roles.Length);
        foreach (var role in Roles)
        {
            w.Put((byte)role);
        }
    }

    public static RoomPlan? Read(NetDataReader r)
    {
        if (!PacketRead.Byte(r, out var scene) || !PacketRead.Range(r, MinSides, MaxSides, out var sides))
        {
            return null;
        }
        var roles = new SeatRole[sides];
        for (var k = 0; k < sides; k++)
        {
            if (!PacketRead.Range(r, 0, 2, out var role))
            {
                return null;
            }
            roles[k] = (SeatRole)role;
        }
        return new RoomPlan(scene, roles);
    }

    public bool Equals(RoomPlan? other) => other is not null && Scene == other.Scene && Roles.AsSpan().SequenceEqual(other.Roles);

    public override int GetHashCode() => HashCode.Combine(Scene, Roles.Length);
}
