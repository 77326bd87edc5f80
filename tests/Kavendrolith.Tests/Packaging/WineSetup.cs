using System.Diagnostics;
using System.IO.Compression;

namespace Kavendrolith.Tests.Packaging;

/// <summary>
/// The Windows archive unpacked in a scratch folder with a Wine setup of its own, quiet and with
/// nothing from the build machine; its Wine server is ended and the folder removed when disposed.
/// </summary>
internal sealed class WineSetup : IDisposable
{
    private readonly DirectoryInfo scratch;

    private WineSetup(DirectoryInfo scratch, string game)
    {
        this.scratch = scratch;
        Game = game;
    }

    /// <summary>The scratch folder, for the test's own files.</summary>
    public string Folder => scratch.FullName;

    /// <summary>The unpacked game's folder.</summary>
    public string Game { get; }

    private string Prefix => Path.Combine(Folder, "wine");

    public static WineSetup Unpack(string system)
    {
        var scratch = Directory.CreateTempSubdirectory("kavendrolith-wine-");
        ZipFile.ExtractToDirectory(Archives.Get(system), scratch.FullName);
        var setup = new WineSetup(scratch, Path.Combine(scratch.FullName, Archives.Name(system)));
        var init = Command.Run("wineboot", ["--init"], setup.Environment(display: null));
        Assert.True(init.ExitCode == 0, $"wineboot: {init}");
        return setup;
    }

    /// <summary>The game run to its end with these arguments, on this display if any, with these variables besides Wine's.</summary>
    public Command.Result Start(string[] args, string? display, IReadOnlyDictionary<string, string>? extra = null) =>
        Command.Run("wine", [Path.Combine(Game, "kavendrolith.exe"), .. args], Environment(display, extra), workingDirectory: Game);

    /// <summary>Wine's quiet settings, ALSA's null device as the sound card, and no .NET on the path.</summary>
    public Dictionary<string, string> Environment(string? display, IReadOnlyDictionary<string, string>? extra = null)
    {
        var home = Directory.CreateDirectory(Path.Combine(Folder, "home")).FullName;
        // Without a sound card ALSA reports its failed search on standard error, among the game's lines.
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\n");
        var environment = new Dictionary<string, string>
        {
            ["HOME"] = home,
            ["PATH"] = "/usr/bin:/bin",
            ["LANG"] = "C.UTF-8",
            ["WINEPREFIX"] = Prefix,
            ["WINEDEBUG"] = "-all",
            // No offer to install Wine's Mono or Gecko (the game brings its own runtime), and a
            // crash ends the program rather than waiting in Wine's debugger.
            ["WINEDLLOVERRIDES"] = "mscoree,mshtml=;winedbg.exe=d",
        };
        if (display is not null)
        {
            environment["DISPLAY"] = display;
        }
        foreach (var (name, value) in extra ?? new Dictionary<string, string>())
        {
            environment[name] = value;
        }
        return environment;
    }

    /// <summary>Wine shows the Linux root as drive Z.</summary>
    public static string WindowsPath(string path) => "Z:" + path.Replace('/', '\\');

    public void Dispose()
    {
        // Wine's server lingers a few seconds after the last program; this setup's is ended now.
        // Its output is not read: a Wine process that outlives it could hold the pipe open.
        var kill = new ProcessStartInfo("wineserver", "--kill") { UseShellExecute = false };
        kill.Environment["WINEPREFIX"] = Prefix;
        using (var server = Process.Start(kill)!)
        {
            server.WaitForExit(TimeSpan.FromSeconds(30));
        }
        scratch.Delete(recursive: true);
    }
}
