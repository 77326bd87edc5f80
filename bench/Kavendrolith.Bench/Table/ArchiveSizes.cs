namespace Kavendrolith.Bench.Table;

/// <summary>The release archives scripts/package.sh left in artifacts/packages, for the start-up table.</summary>
internal static class ArchiveSizes
{
    /// <summary>Every archive's size.</summary>
    public static void Write(string root, TextWriter output)
    {
        var folder = Path.Combine(root, "artifacts", "packages");
        if (!Directory.Exists(folder))
        {
            return;
        }
        var table = new MarkdownTable("archive", "size (MB)");
        foreach (var archive in Directory.EnumerateFiles(folder).Order(StringComparer.Ordinal))
        {
            table.Add(Path.GetFileName(archive), (new FileInfo(archive).Length / 1048576.0).ToString("F1"));
        }
        table.Write(output);
    }
}
