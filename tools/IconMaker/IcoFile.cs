using System.Buffers.Binary;

namespace IconMaker;

/// <summary>A Windows icon file whose pictures are PNG files, as Windows has read them since Vista.</summary>
internal static class IcoFile
{
    public static byte[] Encode(IReadOnlyList<(int Size, byte[] Png)> pictures)
    {
        using var file = new MemoryStream();
        var header = new byte[6 + 16 * pictures.Count];
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(2), 1); // type: icon
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(4), (ushort)pictures.Count);
        var offset = header.Length;
        for (var i = 0; i < pictures.Count; i++)
        {
            var (size, png) = pictures[i];
            var entry = header.AsSpan(6 + 16 * i, 16);
            // A side of 256 is written as 0.
            entry[0] = (byte)(size >= 256 ? 0 : size);
            entry[1] = (byte)(size >= 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits per pixel
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], png.Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            offset += png.Length;
        }
        file.Write(header);
        foreach (var (_, png) in pictures)
        {
            file.Write(png);
        }
        return file.ToArray();
    }
}
