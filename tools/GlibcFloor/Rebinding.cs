using System.Buffers.Binary;
using System.Text.RegularExpressions;

namespace GlibcFloor;

/// <summary>What was rebound: each symbol as it was bound before, and the libraries to add as needed.</summary>
public sealed record Rebound(IReadOnlyList<string> Symbols, IReadOnlyList<string> WeakNeeds, IReadOnlyList<string> LibrariesToAdd);

/// <summary>
/// Lets a library built against a newer glibc load on an older one (the floor): every symbol bound
/// to a glibc version newer than the floor is left unversioned, so the loader binds it to the one
/// the system has, and those versions are marked weak, which glibc's loader lets a system lack.
/// Only symbols that <see cref="OlderHomes"/> vouches for are rebound.
/// </summary>
public static partial class Rebinding
{
    public const int WeakFlag = 0x2;

    private const ushort Unversioned = 1;

    /// <summary>Edits the image in place; throws, leaving it untouched, if a symbol is not vouched for.</summary>
    public static Rebound Apply(byte[] image, Version floor)
    {
        var elf = ElfVersions.Read(image);
        var newer = elf.Needs
            .Where(need => GlibcVersion().Match(need.Name) is { Success: true } m && Version.Parse(m.Groups[1].Value) > floor)
            .ToList();
        var bound = elf.Symbols
            .Select(symbol => (symbol, need: newer.FirstOrDefault(need => need.Index == symbol.Index && !symbol.Defined)))
            .Where(pair => pair.need is not null)
            .Select(pair => (pair.symbol, need: pair.need!, home: OlderHomes.Of(pair.symbol.Name, pair.need!.Name)))
            .ToList();
        var unknown = bound.Where(b => b.home is null).Select(b => $"{b.symbol.Name}@{b.need.Name}").ToList();
        if (unknown.Count > 0)
        {
            throw new InvalidOperationException(
                $"not known to be the same on glibc {floor}: {string.Join(", ", unknown)} (see tools/GlibcFloor/OlderHomes.cs)");
        }

        foreach (var (symbol, _, _) in bound)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(image.AsSpan(symbol.VersionAt), Unversioned);
        }
        foreach (var need in newer)
        {
            var flags = BinaryPrimitives.ReadUInt16LittleEndian(image.AsSpan(need.FlagsAt));
            BinaryPrimitives.WriteUInt16LittleEndian(image.AsSpan(need.FlagsAt), (ushort)(flags | WeakFlag));
        }
        return new Rebound(
            bound.Select(b => $"{b.symbol.Name}@{b.need.Name}").ToList(),
            newer.Select(need => $"{need.Library} {need.Name}").ToList(),
            bound.Select(b => b.home!).Distinct().Where(library => !elf.Libraries.Contains(library)).Order(StringComparer.Ordinal).ToList());
    }

    [GeneratedRegex(@"^GLIBC_(\d+\.\d+(?:\.\d+)?)$")]
    private static partial Regex GlibcVersion();
}
