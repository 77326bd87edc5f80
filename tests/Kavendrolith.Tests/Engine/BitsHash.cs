using System.Numerics;

namespace Kavendrolith.Tests.Engine;

/// <summary>
/// FNV-1a over exact bits, for tests that compare whole runs frame by frame: floats go in as
/// their bits, so a difference in the last place shows.
/// </summary>
internal static class BitsHash
{
    public const ulong Start = 0xCBF29CE484222325UL;

    public static ulong Mix(ulong hash, uint bits) => (hash ^ bits) * 0x100000001B3UL;

    public static ulong Mix(ulong hash, float value) => Mix(hash, BitConverter.SingleToUInt32Bits(value));

    public static ulong Mix(ulong hash, Vector3 v) => Mix(Mix(Mix(hash, v.X), v.Y), v.Z);

    /// <summary>Each character, then a mark that ends the text, so "ab"+"c" and "a"+"bc" differ.</summary>
    public static ulong Mix(ulong hash, string text)
    {
        foreach (var c in text)
        {
            hash = Mix(hash, c);
        }
        return Mix(hash, 0xFFFFu);
    }
}
