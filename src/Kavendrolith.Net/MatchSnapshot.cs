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
        other.IncludePoints = IncludePoints;
        Points.AsSpan().CopyTo(other.Points);
        Rails.AsSpan().CopyTo(other.Rails);
        other.BallCount = BallCount;
        BallIds.AsSpan(0, BallCount).CopyTo(other.BallIds);
        Balls.AsSpan(0, BallCount).CopyTo(other.Balls);
    }

    /// <summary>
    /// Whether <see cref="Write"/> carries the points. They change a few times a match, so the host
    /// sends them only for a while after a change and twice a second besides; a snapshot without
    /// them leaves the reader's last points as they were (snapshots arrive in order).
    /// </summary>
    public bool IncludePoints { get; set; } = true;

    public void Write(NetDataWriter w)
    {
        w.Put((byte)PacketKind.Snapshot);
        w.Put(Step);
        w.Put((byte)((byte)Flags | (Winner << 3) | (IncludePoints ? 0x40 : 0)));
        w.Put((byte)(Sides | (Present << 3)));
        if (IncludePoints)
        {
            for (var k = 0; k < Sides; k++)
            {
                PutSmall(w, Points[k]);
            }
        }
        for (var k = 0; k < Sides; k++)
        {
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

    /// <summary>
    /// Reads the body after the kind byte into this object; false when malformed, and then
    /// nothing of this object has changed.
    /// </summary>
    public bool Read(NetDataReader r)
    {
        if (!r.TryGetUInt(out var step) || !r.TryGetByte(out var state) || !r.TryGetByte(out var seats))
        {
            return false;
        }
        var flags = state & 7;
        var winner = (state >> 3) & 7;
        var hasPoints = (state & 0x40) != 0;
        var sides = seats & 7;
        var present = (byte)(seats >> 3);
        if ((state & 0x80) != 0 || sides is < RoomPlan.MinSides or > RoomPlan.MaxSides || winner > sides)
        {
            return false;
        }
        Span<int> points = stackalloc int[RoomPlan.MaxSides];
        Span<float> rails = stackalloc float[RoomPlan.MaxSides];
        for (var k = 0; k < sides; k++)
        {
            points[k] = Points[k];
            if (hasPoints && !TryGetSmall(r, out points[k]))
            {
                return false;
            }
        }
        for (var k = 0; k < sides; k++)
        {
            if (!r.TryGetShort(out var rail))
            {
                return false;
            }
            rails[k] = rail * Quantum;
        }
        if (!PacketRead.Range(r, 0, MaxBalls, out var count) || r.AvailableBytes != count * 6)
        {
            return false;
        }
        Step = step;
        Flags = (State)flags;
        Winner = winner;
        Sides = sides;
        Present = present;
        IncludePoints = hasPoints;
        points.CopyTo(Points);
        rails.CopyTo(Rails);
        BallCount = count;
        for (var i = 0; i < count; i++)
        {
            BallIds[i] = r.GetUShort();
            var x = r.GetShort();
            var z = r.GetShort();
            Balls[i] = new Vector2(x * Quantum, z * Quantum);
        }
        return true;
    }

    /// <summary>A point total in as few bytes as it needs: zigzag, seven bits a byte (one byte from -64 to 63).</summary>
    private static void PutSmall(NetDataWriter w, int value)
    {
        var zigzag = (uint)((value << 1) ^ (value >> 31));
        while (zigzag >= 0x80)
        {
            w.Put((byte)(zigzag | 0x80));
            zigzag >>= 7;
        }
        w.Put((byte)zigzag);
    }

    private static bool TryGetSmall(NetDataReader r, out int value)
    {
        value = 0;
        uint zigzag = 0;
        for (var shift = 0; shift < 35; shift += 7)
        {
            if (!r.TryGetByte(out var b))
            {
                return false;
            }
            zigzag |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                value = (int)(zigzag >> 1) ^ -(int)(zigzag & 1);
                return true;
            }
        }
        return false;
    }

    private static short Quantise(float value) =>
        (short)Math.Clamp(MathF.Round(value / Quantum), short.MinValue, short.MaxValue);
}
