/*
 * Builds the icon file in memory: a file header holding the total length, then each picture behind
 * a header of its own, in the order given.
 */
using System.Buffers.Binary;
using System.Text;

namespace IconMaker;

/// <summary>A macOS icon file: a list of typed chunks, here each a PNG picture.</summary>
internal static class IcnsFile
{
    public static byte[] Encode(IReadOnlyList<(string Type, byte[] Png)> pictures)
    {
        using var file = new MemoryStream();
        // Lengths include their own 8-byte header: pictures of 100 and 200 bytes give 8 + 108 +
        // 208 = 324.
        var total = 8 + pictures.Sum(p => 8 + p.Png.Length);
        WriteHeader(file, "icns", total);
        foreach (var (type, png) in pictures)
        {
            WriteHeader(file, type, 8 + png.Length);
            file.Write(png);
        }
        return file.ToArray();
    }

    private static void WriteHeader(Stream file, string type, int length)
    {
        // The type must be four ASCII characters, or the counted lengths no longer match.
        file.Write(Encoding.ASCII.GetBytes(type));
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, length);
        file.Write(number);
    }
}
