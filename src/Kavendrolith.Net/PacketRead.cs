using LiteNetLib.Utils;

namespace Kavendrolith.Net;

/// <summary>
/// Bounds-checked reads of our packets: every read says whether the bytes were there, strings
/// have a length limit, and a number outside its range fails the whole packet.
/// </summary>
internal static class PacketRead
{
    public static bool Byte(NetDataReader r, out byte value) => r.TryGetByte(out value);

    public static bool Range(NetDataReader r, int low, int high, out int value)
    {
        value = 0;
        if (!r.TryGetByte(out var b) || b < low || b > high)
        {
            return false;
        }
        value = b;
        return true;
    }

    /// <summary>A string of at most <paramref name="maxLength"/> characters with no control character in it.</summary>
    public static bool Text(NetDataReader r, int maxLength, out string value)
    {
        value = "";
        // The length prefix is checked before anything is decoded: a rogue length costs nothing.
        if (r.AvailableBytes < 2)
        {
            return false;
        }
        var prefix = BitConverter.ToUInt16(r.RawData, r.Position);
        if (prefix > maxLength * 4 + 1 || !r.TryGetString(out var s) || s is null || s.Length > maxLength)
        {
            return false;
        }
        foreach (var c in s)
        {
            if (char.IsControl(c))
            {
                return false;
            }
        }
        value = s;
        return true;
    }

    /// <summary>A world-unit value: finite and no larger than any arena.</summary>
    public static bool World(NetDataReader r, out float value) =>
        r.TryGetFloat(out value) && float.IsFinite(value) && MathF.Abs(value) <= 1000f;
}
