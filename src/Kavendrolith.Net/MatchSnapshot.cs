using System.Numerics;
using LiteNetLib.Utils;

namespace Kavendrolith.Net;

/// <summary>
/// The host's match at one step, as it goes over the wire: points, every paddle's place along
/// its rail, every ball's place, and the match's state. Places are quantised to a thousandth
/// of a world unit in 16 bits (the arenas span well under ±32 units). One object is refilled
/// rather than allocated per step.
/// </summary>
public sealed class MatchSnapshot
{
    public const int MaxBalls = 120;
    public const float Quantum = 0.001f;

    [Flags]
    public enum State : byte
    {
        None = 0,
        InAction = 1,
        Paused = 2,
        Ended = 4,
    }

    public uint Step { get; set; }
    public State Flags { get; set; }

    /// <summary>The winning side once the match is decided; 0 before.</summary>
    public int Winner { get; set; }
    public int Sides { get; set; }

    /// <summary>Bit k set: side k+1's remote player is connected (a dropped seat is the computer's).</summary>
    public byte Present { get; set; }

    public int[] Points { get; } = new int[RoomPlan.MaxSides];
    public float[] Rails { get; } = new float[RoomPlan.MaxSides];

    public int BallCount { get; set; }

    /// <summary>A ball's number, kept for its life, so the client can follow it between snapshots.</summary>
    public ushort[] BallIds { get; } = new ushort[MaxBalls];
    public Vector2[] Balls { get; } = new Vector2[MaxBalls];

    public bool Has(State flag) => (Flags & flag) != 0;

    public void CopyTo(MatchSnapshot other)
    {
        other.Step = Step;
        other.Flags = Flags;
        other.Winner = Winner;
        other.Sides = Sides;
        other.Present = Present;
        Points.AsSpan().CopyTo(other.Points);
        Rails.AsSpan().CopyTo(other.Rails);
        other.BallCount = BallCount;
        BallIds.AsSpan(0, BallCount).CopyTo(other.BallIds);
        Balls.AsSpan(0, BallCount).CopyTo(other.Balls);
    }

    public void Write(NetDataWriter w)
    {
        w.Put((byte)PacketKind.Snapshot);
        w.Put(Step);
        w.Put((byte)Flags);
        w.Put((byte)Winner);
        w.Put((byte)Sides);
        w.Put(Present);
        for (var k = 0; k < Sides; k++)
        {
            w.Put((short)Math.Clamp(Points[k], short.MinValue, short.MaxValue));
            w.Put(Quantise(Rails[k]));
        }
        var count = Math.Min(BallCount, MaxBalls);
        w.Put((byte)count);
        for (var i = 0; i < count; i++)
        {
            w.Put(BallIds[i]);
            w.Put(Quantise(Balls[i].X));
            w.Put(Quantise(Balls[i].Y));
        }
    }

    /// <summary>Reads the body after the kind byte into this object; false (and this object unusable) when malformed.</summary>
    public bool Read(NetDataReader r)
    {
        if (!r.TryGetUInt(out var step) || !PacketRead.Range(r, 0, 7, out var flags)
            || !PacketRead.Range(r, 0, RoomPlan.MaxSides, out var winner)
            || !PacketRead.Range(r, RoomPlan.MinSides, RoomPlan.MaxSides, out var sides) || !r.TryGetByte(out var present)
            || winner > sides)
        {
            return false;
        }
        Step = step;
        Flags = (State)flags;
        Winner = winner;
        Sides = sides;
        Present = present;
        for (var k = 0; k < sides; k++)
        {
            if (!r.TryGetShort(out var points) || !r.TryGetShort(out var rail))
            {
                return false;
            }
            Points[k] = points;
            Rails[k] = rail * Quantum;
        }
        if (!PacketRead.Range(r, 0, MaxBalls, out var count))
        {
            return false;
        }
        BallCount = count;
        for (var i = 0; i < count; i++)
        {
            if (!r.TryGetUShort(out var id) || !r.TryGetShort(out var x) || !r.TryGetShort(out var z))
            {
                return false;
            }
            BallIds[i] = id;
            Balls[i] = new Vector2(x * Quantum, z * Quantum);
        }
        return r.EndOfData;
    }

    private static short Quantise(float value) =>
        (short)Math.Clamp(MathF.Round(value / Quantum), short.MinValue, short.MaxValue);
}
