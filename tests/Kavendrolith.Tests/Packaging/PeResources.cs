using System.Buffers.Binary;
using System.Reflection.PortableExecutable;
using System.Text;

namespace Kavendrolith.Tests.Packaging;

/// <summary>Reads a Windows program's resources: its icon group, its version strings and its manifest.</summary>
internal static class PeResources
{
    public const int IconGroup = 14;
    public const int VersionInfo = 16;
    public const int Manifest = 24;

    /// <summary>The data of the first resource of the type, whatever its name and language.</summary>
    public static byte[]? Find(PEReader pe, int type)
    {
        var directory = pe.PEHeaders.PEHeader!.ResourceTableDirectory;
        if (directory.Size == 0)
        {
            return null;
        }
        var section = pe.GetSectionData(directory.RelativeVirtualAddress).GetContent().ToArray();
        // Three levels of tables: type, name, language; a high bit marks a table, not data.
        var at = Entry(section, 0, type);
        for (var level = 0; at is { } offset && (offset & 0x80000000) != 0 && level < 2; level++)
        {
            at = Entry(section, (int)(offset & 0x7FFFFFFF), id: null);
        }
        if (at is not { } dataEntry || (dataEntry & 0x80000000) != 0)
        {
            return null;
        }
        var rva = BinaryPrimitives.ReadInt32LittleEndian(section.AsSpan((int)dataEntry));
        var size = BinaryPrimitives.ReadInt32LittleEndian(section.AsSpan((int)dataEntry + 4));
        return pe.GetSectionData(rva).GetContent(0, size).ToArray();
    }

    /// <summary>The name-value pairs of a version resource's string table (CompanyName, OriginalFilename, ...).</summary>
    public static Dictionary<string, string> VersionStrings(byte[] info)
    {
        var strings = new Dictionary<string, string>();
        void Walk(int at, int depth)
        {
            var length = BinaryPrimitives.ReadUInt16LittleEndian(info.AsSpan(at));
            var valueLength = BinaryPrimitives.ReadUInt16LittleEndian(info.AsSpan(at + 2));
            var isText = BinaryPrimitives.ReadUInt16LittleEndian(info.AsSpan(at + 4)) == 1;
            var key = ReadString(info, at + 6, out var afterKey);
            var value = Align(afterKey);
            var valueBytes = isText ? valueLength * 2 : valueLength;
            // VS_VERSIONINFO > StringFileInfo > string table > the strings themselves.
            if (depth == 3)
            {
                strings[key] = valueLength == 0 ? "" : ReadString(info, value, out _);
                return;
            }
            for (var child = Align(value + valueBytes); child < at + length; child = Align(child + BinaryPrimitives.ReadUInt16LittleEndian(info.AsSpan(child))))
            {
                if (depth > 0 || ReadString(info, child + 6, out _) == "StringFileInfo")
                {
                    Walk(child, depth + 1);
                }
            }
        }
        Walk(0, 0);
        return strings;
    }

    private static uint? Entry(byte[] section, int table, int? id)
    {
        var named = BinaryPrimitives.ReadUInt16LittleEndian(section.AsSpan(table + 12));
        var numbered = BinaryPrimitives.ReadUInt16LittleEndian(section.AsSpan(table + 14));
        for (var i = 0; i < named + numbered; i++)
        {
            var entry = table + 16 + 8 * i;
            if (id is null || BinaryPrimitives.ReadUInt32LittleEndian(section.AsSpan(entry)) == id)
            {
                return BinaryPrimitives.ReadUInt32LittleEndian(section.AsSpan(entry + 4));
            }
        }
        return null;
    }

    private static string ReadString(byte[] data, int at, out int after)
    {
        var end = at;
        while (BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(end)) != 0)
        {
            end += 2;
        }
        after = end + 2;
        return Encoding.Unicode.GetString(data, at, end - at);
    }

    private static int Align(int at) => (at + 3) & ~3;
}
