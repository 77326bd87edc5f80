using System.Buffers.Binary;
using System.Text;

namespace Kavendrolith.Tests.Packaging;

/// <summary>The files that .NET's single-file publishing packs into its program, by their path.</summary>
internal static class SingleFileBundle
{
    // The launcher marks where it keeps the offset of the bundle's table with these bytes.
    private static readonly byte[] marker =
    [
        0x8b, 0x12, 0x02, 0xb9, 0x6a, 0x61, 0x20, 0x38, 0x72, 0x7b, 0x93, 0x02, 0x14, 0xd7, 0xa0, 0x32,
        0x13, 0xf5, 0xb9, 0xe6, 0xef, 0xae, 0x33, 0x18, 0xee, 0x3b, 0x2d, 0xce, 0x24, 0xb3, 0x6a, 0xae,
    ];

    public static Dictionary<string, byte[]> Files(byte[] program)
    {
        var at = program.AsSpan().IndexOf(marker);
        Assert.True(at >= 8, "the program holds no single-file bundle");
        var table = (int)BinaryPrimitives.ReadInt64LittleEndian(program.AsSpan(at - 8));
        Assert.True(table > 0, "the bundle's table is not filled in");
        var major = BinaryPrimitives.ReadInt32LittleEndian(program.AsSpan(table));
        Assert.True(major >= 6, $"bundle version {major}, read here from 6 on");
        var count = BinaryPrimitives.ReadInt32LittleEndian(program.AsSpan(table + 8));
        var read = table + 12;
        ReadString(program, ref read); // the bundle's id
        read += 5 * 8; // where the deps and runtime-config files are, and the flags
        var files = new Dictionary<string, byte[]>();
        for (var i = 0; i < count; i++)
        {
            var offset = BinaryPrimitives.ReadInt64LittleEndian(program.AsSpan(read));
            var size = BinaryPrimitives.ReadInt64LittleEndian(program.AsSpan(read + 8));
            var compressed = BinaryPrimitives.ReadInt64LittleEndian(program.AsSpan(read + 16));
            read += 25; // and a byte for the file's kind
            var path = ReadString(program, ref read);
            Assert.True(compressed == 0, $"{path} is compressed in the bundle");
            files[path] = program.AsSpan((int)offset, (int)size).ToArray();
        }
        return files;
    }

    // A length in 7-bit groups, then UTF-8, as .NET's BinaryWriter writes strings.
    private static string ReadString(byte[] data, ref int at)
    {
        int length = 0, shift = 0;
        byte part;
        do
        {
            part = data[at++];
            length |= (part & 0x7F) << shift;
            shift += 7;
        }
        while ((part & 0x80) != 0);
        var text = Encoding.UTF8.GetString(data, at, length);
        at += length;
        return text;
    }
}
