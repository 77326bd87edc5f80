using System.Buffers.Binary;
using System.Text;

namespace GlibcFloor;

/// <summary>A version a file asks of a library it needs (one entry of <c>.gnu.version_r</c>).</summary>
/// <param name="FlagsAt">Where its flags are in the file.</param>
public sealed record VersionNeed(string Library, string Name, int Index, bool Weak, int FlagsAt);

/// <summary>A dynamic symbol and the version index it is bound to (<c>.gnu.version</c>).</summary>
/// <param name="VersionAt">Where its version index is in the file.</param>
public sealed record VersionedSymbol(string Name, int Index, bool Defined, int VersionAt);

/// <summary>
/// The dynamic symbols of a 64-bit little-endian ELF file, the versions they are bound to, the
/// versions the file asks of each library, and the libraries it names as needed; read from the
/// section headers, which the linker and patchelf keep in step with what the loader reads.
/// </summary>
public sealed class ElfVersions
{
    private const uint DynamicSection = 6;
    private const uint DynamicSymbols = 11;
    private const uint VersionNeeds = 0x6ffffffe;
    private const uint SymbolVersions = 0x6fffffff;
    private const long NeededTag = 1;

    private ElfVersions(List<VersionNeed> needs, List<VersionedSymbol> symbols, List<string> libraries)
    {
        Needs = needs;
        Symbols = symbols;
        Libraries = libraries;
    }

    public IReadOnlyList<VersionNeed> Needs { get; }

    public IReadOnlyList<VersionedSymbol> Symbols { get; }

    /// <summary>The libraries the file names as needed (DT_NEEDED), in order.</summary>
    public IReadOnlyList<string> Libraries { get; }

    public static ElfVersions Read(byte[] image)
    {
        if (image.Length < 64 || !image.AsSpan(0, 4).SequenceEqual("\u007fELF"u8) || image[4] != 2 || image[5] != 1)
        {
            throw new InvalidDataException("not a 64-bit little-endian ELF file");
        }
        var at = Offset(image, 0x28);
        var size = BinaryPrimitives.ReadUInt16LittleEndian(image.AsSpan(0x3a));
        var count = BinaryPrimitives.ReadUInt16LittleEndian(image.AsSpan(0x3c));
        var sections = Enumerable.Range(0, count).Select(i => Section.Read(image, checked(at + i * size))).ToList();
        Section? Find(uint type) => sections.FirstOrDefault(s => s.Type == type);
        string Text(Section strings, uint offset) => ReadString(image, checked(strings.Offset + (int)offset));

        var needs = new List<VersionNeed>();
        if (Find(VersionNeeds) is { } needSection)
        {
            var strings = sections[(int)needSection.Link];
            for (int entry = needSection.Offset, left = (int)needSection.Info; left > 0; left--)
            {
                var library = Text(strings, U32(image, entry + 4));
                for (int aux = entry + (int)U32(image, entry + 8), n = U16(image, entry + 2); n > 0; n--)
                {
                    needs.Add(new VersionNeed(library, Text(strings, U32(image, aux + 8)), U16(image, aux + 6) & 0x7fff,
                        (U16(image, aux + 4) & Rebinding.WeakFlag) != 0, aux + 4));
                    aux += (int)U32(image, aux + 12);
                }
                entry += (int)U32(image, entry + 12);
            }
        }

        var symbols = new List<VersionedSymbol>();
        if (Find(DynamicSymbols) is { } symbolSection && Find(SymbolVersions) is { } versionSection)
        {
            var strings = sections[(int)symbolSection.Link];
            for (var i = 0; i < symbolSection.Size / 24; i++)
            {
                var symbol = symbolSection.Offset + i * 24;
                var version = versionSection.Offset + i * 2;
                symbols.Add(new VersionedSymbol(Text(strings, U32(image, symbol)), U16(image, version) & 0x7fff,
                    U16(image, symbol + 6) != 0, version));
            }
        }

        var libraries = new List<string>();
        if (Find(DynamicSection) is { } dynamic)
        {
            var strings = sections[(int)dynamic.Link];
            for (var entry = dynamic.Offset; entry + 16 <= dynamic.Offset + dynamic.Size; entry += 16)
            {
                var tag = BinaryPrimitives.ReadInt64LittleEndian(image.AsSpan(entry));
                if (tag == 0)
                {
                    break;
                }
                if (tag == NeededTag)
                {
                    libraries.Add(Text(strings, checked((uint)Offset(image, entry + 8))));
                }
            }
        }
        return new ElfVersions(needs, symbols, libraries);
    }

    private static int U16(byte[] image, int at) => BinaryPrimitives.ReadUInt16LittleEndian(image.AsSpan(at));

    private static uint U32(byte[] image, int at) => BinaryPrimitives.ReadUInt32LittleEndian(image.AsSpan(at));

    private static int Offset(byte[] image, int at) => checked((int)BinaryPrimitives.ReadUInt64LittleEndian(image.AsSpan(at)));

    private static string ReadString(byte[] image, int at)
    {
        var end = Array.IndexOf(image, (byte)0, at);
        if (end < 0)
        {
            throw new InvalidDataException($"a name at {at} runs past the end of the file");
        }
        return Encoding.ASCII.GetString(image, at, end - at);
    }

    private sealed record Section(uint Type, int Offset, int Size, uint Link, uint Info)
    {
        public static Section Read(byte[] image, int at) => new(U32(image, at + 4), ElfVersions.Offset(image, at + 24),
            ElfVersions.Offset(image, at + 32), U32(image, at + 40), U32(image, at + 44));
    }
}
