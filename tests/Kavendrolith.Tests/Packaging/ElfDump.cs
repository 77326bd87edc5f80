using System.Text.RegularExpressions;

namespace Kavendrolith.Tests.Packaging;

/// <summary>What binutils' objdump reads of a native file's glibc versions: the reader the checks trust, not ours.</summary>
internal static partial class ElfDump
{
    /// <summary>The glibc versions the file asks for (its version references), each with whether it asks weakly.</summary>
    public static List<(Version Version, bool Weak)> GlibcNeeds(string path) =>
        VersionReference().Matches(Run("-p", path))
            .Select(m => (Version.Parse(m.Groups["version"].Value), (Convert.ToInt32(m.Groups["flags"].Value, 16) & 2) != 0))
            .ToList();

    /// <summary>Each dynamic symbol bound to a glibc version, with that version.</summary>
    public static List<(string Symbol, Version Version)> GlibcSymbols(string path) =>
        VersionedSymbol().Matches(Run("-T", path))
            .Select(m => (m.Groups["symbol"].Value, Version.Parse(m.Groups["version"].Value)))
            .ToList();

    private static string Run(string option, string path)
    {
        var dump = Command.Run("objdump", new[] { option, path });
        Assert.True(dump.ExitCode == 0, dump.ToString());
        return dump.Output;
    }

    // "    0x069691b5 0x02 13 GLIBC_2.35" under "Version References"
    [GeneratedRegex(@"^\s+0x[0-9a-f]+ 0x(?<flags>[0-9a-f]+) \d+ GLIBC_(?<version>\d+\.\d+(?:\.\d+)?)$", RegexOptions.Multiline)]
    private static partial Regex VersionReference();

    // "0000000000000000      DF *UND*	0000000000000000 (GLIBC_2.34) pthread_join"
    [GeneratedRegex(@"\(?GLIBC_(?<version>\d+\.\d+(?:\.\d+)?)\)?\s+(?<symbol>\S+)$", RegexOptions.Multiline)]
    private static partial Regex VersionedSymbol();
}
