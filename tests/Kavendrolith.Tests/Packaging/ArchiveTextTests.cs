using System.Formats.Tar;
using System.IO.Compression;
using System.Text;
using Kavendrolith.Tests.Window;

namespace Kavendrolith.Tests.Packaging;

/// <summary>The texts beside the game in every archive: what a player reads first, and the licences that must travel with copies.</summary>
public sealed class ArchiveTextTests
{
    [ArchiveFact("linux-x64")]
    public void Linux_readme_licence_and_notices() => TravelWithTheGame("linux-x64", "~/.config/kavendrolith/prefs.json", "\n");

    [ArchiveFact("win-x64")]
    public void Windows_readme_licence_and_notices() => TravelWithTheGame("win-x64", @"%APPDATA%\Kavendrolith\prefs.json", "\r\n");

    [ArchiveFact("osx-arm64")]
    public void Mac_arm_readme_licence_and_notices() => TravelWithTheGame("osx-arm64", MacPreferences, "\n");

    [ArchiveFact("osx-x64")]
    public void Mac_Intel_readme_licence_and_notices() => TravelWithTheGame("osx-x64", MacPreferences, "\n");

    private const string MacPreferences = "~/Library/Application Support/Kavendrolith/prefs.json";

    private static void TravelWithTheGame(string system, string preferences, string lineEnd)
    {
        var texts = TopFiles(system);

        var readme = texts["README.txt"];
        Assert.Contains(DesktopExecutable.ProjectVersion(), readme);
        foreach (var section in new[] { "Start it", "Controls", "Requirements", "Preferences", "Uninstall" })
        {
            Assert.Contains($"{lineEnd}{section}{lineEnd}", readme);
        }
        Assert.Contains(preferences, readme);
        Assert.Contains("Space", readme); // the launch key, from the shared controls
        Assert.Contains("MIT License", texts["LICENSE.txt"]);
        var notices = texts["THIRD-PARTY-NOTICES.txt"];
        foreach (var shipped in new[] { ".NET runtime", "Jitter2", "LiteNetLib", "Raylib-cs", "raylib", "GLFW", "zlib License", "MIT License" })
        {
            Assert.Contains(shipped, notices);
        }
        // The runtime's and Jitter2's own notices, appended from the packages that were shipped.
        Assert.Contains("License notice for", notices);
        Assert.Contains("Box2D", notices);
        foreach (var (name, text) in texts)
        {
            var lines = text.Split('\n')[..^1];
            Assert.True(lines.Length > 5, $"{name} is nearly empty");
            Assert.All(lines, line => Assert.True(line.EndsWith('\r') == (lineEnd == "\r\n"), $"{name}: a line ends otherwise than with {Escape(lineEnd)}"));
        }
    }

    /// <summary>Every library beside the Windows game that is neither the game's nor the runtime's has its notice.</summary>
    [ArchiveFact("win-x64")]
    public void Windows_notices_name_every_library_that_ships()
    {
        using var zip = ZipFile.OpenRead(Archives.Get("win-x64"));
        var notices = TopFiles("win-x64")["THIRD-PARTY-NOTICES.txt"];
        string[] runtime = ["coreclr", "clrjit", "clretwrc", "hostfxr", "hostpolicy", "mscorrc", "kavendrolith"];
        var libraries = zip.Entries.Select(e => e.Name).Where(name => name.EndsWith(".dll", StringComparison.Ordinal))
            .Select(name => name[..^4])
            .Where(name => !name.StartsWith("System.", StringComparison.Ordinal) && !name.StartsWith("Microsoft.", StringComparison.Ordinal)
                && !name.StartsWith("Kavendrolith.", StringComparison.Ordinal) && name != "System" && !runtime.Contains(name))
            .ToList();

        Assert.Contains("Raylib-cs", libraries);
        Assert.All(libraries, library => Assert.Contains(library, notices, StringComparison.OrdinalIgnoreCase));
    }

    private static string Escape(string lineEnd) => lineEnd == "\n" ? "LF" : "CR LF";

    /// <summary>The .txt files in the archive's top folder, by name.</summary>
    private static Dictionary<string, string> TopFiles(string system)
    {
        var top = Archives.Name(system) + "/";
        var files = new Dictionary<string, string>();
        void Take(string path, Stream content)
        {
            var name = path[top.Length..];
            if (!name.Contains('/') && name.EndsWith(".txt", StringComparison.Ordinal))
            {
                using var reader = new StreamReader(content, Encoding.UTF8);
                files[name] = reader.ReadToEnd();
            }
        }
        var archive = Archives.Get(system);
        if (archive.EndsWith(".zip", StringComparison.Ordinal))
        {
            using var zip = ZipFile.OpenRead(archive);
            foreach (var entry in zip.Entries)
            {
                Take(entry.FullName, entry.Open());
            }
        }
        else
        {
            using var tar = new TarReader(new GZipStream(File.OpenRead(archive), CompressionMode.Decompress));
            while (tar.GetNextEntry() is { } entry)
            {
                if (entry.DataStream is not null)
                {
                    Take(entry.Name, entry.DataStream);
                }
            }
        }
        Assert.Equal(new[] { "LICENSE.txt", "README.txt", "THIRD-PARTY-NOTICES.txt" }, files.Keys.Order(StringComparer.Ordinal));
        return files;
    }
}
