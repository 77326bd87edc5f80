using System.Diagnostics;

namespace Kavendrolith.Bench.Table;

/// <summary>
/// The performance table: own measurements, a few minutes in all. Run whole (no section named),
/// it also writes docs/PERFORMANCE.md: the figures of this run under the commit they were
/// measured on, followed by the hand-written reading of them kept from the file as it was.
/// </summary>
internal static class TableCommand
{
    private const string ReadingHeading = "## Reading it";

    private static readonly (string Name, Action<TextWriter> Write)[] Sections =
    {
        ("rally", RallySection.Write),
        ("crowd", CrowdSection.Write),
        ("match", MatchSection.Write),
        ("lag", LagSection.Write),
        ("resize", ResizeSection.Write),
        ("window", WindowSection.Write),
        ("startup", StartupSection.Write),
    };

    public static void Run(string[] sections, TextWriter output)
    {
        // The online figures are a report of their own, in docs/ONLINE.md: asked for alone, never part of the whole table.
        if (sections is ["online"])
        {
            Online.OnlineReport.Run(output);
            return;
        }
        var unknown = sections.Where(s => Sections.All(known => known.Name != s)).ToList();
        if (unknown.Count > 0)
        {
            output.WriteLine($"unknown section {string.Join(", ", unknown)}: the sections are {string.Join(", ", Sections.Select(s => s.Name))}");
            return;
        }
        var all = sections.Length == 0;
        // How busy the machine was when the run began: figures from a crowded machine read slow.
        var load = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "unknown";
        var figures = new StringWriter();
        foreach (var (name, write) in Sections.Where(s => all || sections.Contains(s.Name)))
        {
            var section = new StringWriter();
            write(section);
            output.Write(section.ToString());
            figures.Write(section.ToString());
        }
        if (all)
        {
            WriteDocument(figures.ToString(), load, output);
        }
    }

    private static void WriteDocument(string figures, string load, TextWriter output)
    {
        var root = RepositoryRoot.Find();
        var path = Path.Combine(root, "docs", "PERFORMANCE.md");
        var old = File.Exists(path) ? File.ReadAllText(path) : "";
        var reading = old.IndexOf(ReadingHeading, StringComparison.Ordinal) is var at and >= 0 ? old[at..] : ReadingHeading + "\n";
        var text = $"""
            # Performance

            The bench measures speed and memory; no test does (CI runs on a busy machine). This file is
            written by the first command below, which prints the same figures; the reading after them is
            written by hand.

                dotnet run -c Release --project bench/Kavendrolith.Bench -- table             # every section, and this file
                dotnet run -c Release --project bench/Kavendrolith.Bench -- table match crowd  # some sections, printed only
                dotnet run -c Release --project bench/Kavendrolith.Bench -- --filter '*'      # the BenchmarkDotNet suites

            Run on commit {Commit(root)}, on a machine with {Environment.ProcessorCount} cores shared with other work (load average
            {load} when the run began). Builds: "JIT" is the
            release build (`dotnet build -c Release`, ReadyToRun, JIT); "AOT" is the Native AOT build the
            Linux archive holds (here linked against this machine's C library); the frame sections run in
            the bench's own process (JIT).


            """;
        File.WriteAllText(path, text + figures + reading);
        output.WriteLine($"wrote {Path.GetRelativePath(root, path)}");
    }

    /// <summary>The commit checked out, marked when the work tree holds changes the figures include.</summary>
    private static string Commit(string root)
    {
        string Git(string args)
        {
            var run = ChildRun.Run(new ProcessStartInfo("git", args) { WorkingDirectory = root });
            return run.ExitCode == 0 ? run.Output.Trim() : "";
        }
        var commit = Git("rev-parse --short HEAD");
        if (commit.Length == 0)
        {
            return "unknown (no git)";
        }
        return Git("status --porcelain --untracked-files=no -- src bench tests").Length > 0 ? commit + " with uncommitted changes" : commit;
    }
}
