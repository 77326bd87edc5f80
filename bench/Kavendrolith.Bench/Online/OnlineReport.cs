using System.Diagnostics;
using Kavendrolith.Bench.Table;

namespace Kavendrolith.Bench.Online;

/// <summary>
/// `table online`: the online figures against their targets, printed and written into
/// docs/ONLINE.md between its two marker lines (the rest of that file is written by hand).
/// A few minutes: the rows that need real time (delay, loss) run their rooms side by side.
/// </summary>
internal static class OnlineReport
{
    public const string Begin = "<!-- table online: begin -->";
    public const string End = "<!-- table online: end -->";

    public static void Run(TextWriter output)
    {
        var figures = new StringWriter();
        var clock = Stopwatch.StartNew();
        foreach (var write in new Action<TextWriter>[]
                 { OnlineBandwidth.Write, OnlineJoinTime.Write, OnlineAgreement.Write, OnlineHits.Write, OnlineScale.Write, OnlineProcesses.Write })
        {
            var section = new StringWriter();
            write(section);
            output.Write(section.ToString());
            output.Flush();
            figures.Write(section.ToString());
        }
        figures.WriteLine($"Measured in {clock.Elapsed.TotalSeconds:F0} s on a machine with {Environment.ProcessorCount} cores shared with other work.");
        var root = RepositoryRoot.Find();
        var path = Path.Combine(root, "docs", "ONLINE.md");
        if (!File.Exists(path))
        {
            output.WriteLine("docs/ONLINE.md is missing: the figures were printed only");
            return;
        }
        var text = File.ReadAllText(path);
        var from = text.IndexOf(Begin, StringComparison.Ordinal);
        var to = text.IndexOf(End, StringComparison.Ordinal);
        if (from < 0 || to < from)
        {
            output.WriteLine($"docs/ONLINE.md has no {Begin} … {End} lines: the figures were printed only");
            return;
        }
        File.WriteAllText(path, text[..(from + Begin.Length)] + "\n\n" + figures + "\n" + text[to..]);
        output.WriteLine("wrote docs/ONLINE.md");
    }
}
