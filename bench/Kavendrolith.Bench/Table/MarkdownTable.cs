namespace Kavendrolith.Bench.Table;

/// <summary>A table printed as Markdown, so the output can go into docs/PERFORMANCE.md and docs/FIDELITY.md as it stands.</summary>
internal sealed class MarkdownTable
{
    private readonly string[] header;
    private readonly List<string[]> rows = new();

    public MarkdownTable(params string[] header) => this.header = header;

    public void Add(params object[] cells) => rows.Add(cells.Select(c => c.ToString() ?? "").ToArray());

    public void Write(TextWriter output)
    {
        output.WriteLine("| " + string.Join(" | ", header) + " |");
        output.WriteLine("|" + string.Concat(header.Select(_ => "---|")));
        foreach (var row in rows)
        {
            output.WriteLine("| " + string.Join(" | ", row) + " |");
        }
        output.WriteLine();
    }
}
