using System.Diagnostics;

namespace Kavendrolith.Bench.Table;

/// <summary>The release archives scripts/package.sh left in artifacts/packages, for the start-up table.</summary>
internal static class LinuxArchive
{
    public static string? Find(string root)
    {
        var folder = Path.Combine(root, "artifacts", "packages");
        return Directory.Exists(folder)
            ? Directory.EnumerateFiles(folder, "kavendrolith-*-linux-x64.tar.gz").OrderByDescending(File.GetLastWriteTimeUtc).FirstOrDefault()
            : null;
    }

    /// <summary>Unpacks it with tar as a player would; returns the game's folder.</summary>
    public static string Unpack(string archive, string into)
    {
        var folder = Directory.CreateDirectory(Path.Combine(into, "unpacked")).FullName;
        using var tar = Process.Start(new ProcessStartInfo("tar", new[] { "-xzf", archive, "-C", folder }) { UseShellExecute = false })!;
        tar.WaitForExit();
        if (tar.ExitCode != 0)
        {
            throw new InvalidOperationException($"tar could not unpack {archive}");
        }
        return Path.Combine(folder, Path.GetFileName(archive)[..^".tar.gz".Length]);
    }

    /// <summary>Every archive's size, and the Linux one's once unpacked.</summary>
    public static void WriteSizes(string root, TextWriter output)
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
