using System.Formats.Tar;
using System.IO.Compression;
using Kavendrolith.Look;
using Kavendrolith.Tests.Window;
using Xunit.Abstractions;

namespace Kavendrolith.Tests.Packaging;

/// <summary>
/// The Linux archive as a player gets it: unpacked with tar, started with no .NET on the path
/// and nothing from the build machine's environment.
/// </summary>
public sealed class LinuxArchiveTests : IDisposable
{
    private const string System = "linux-x64";
    private const string OtherUser = "kavendrolith-player";

    private readonly DirectoryInfo scratch = Directory.CreateTempSubdirectory("kavendrolith-archive-");

    private readonly ITestOutputHelper log;

    public LinuxArchiveTests(ITestOutputHelper log)
    {
        this.log = log;
        // Others may need to walk through it to the unpacked game.
        File.SetUnixFileMode(scratch.FullName, (UnixFileMode)0b111_101_101);
    }

    public void Dispose()
    {
        // The read-only copies have to be made writable again before they can go.
        Command.Run("chmod", new[] { "-R", "u+w", scratch.FullName });
        scratch.Delete(recursive: true);
    }

    [ArchiveFact(System)]
    public void Contents_are_what_a_player_needs()
    {
        var name = Archives.Name(System);
        var entries = new Dictionary<string, UnixFileMode>();
        using (var reader = new TarReader(new GZipStream(File.OpenRead(Archives.Get(System)), CompressionMode.Decompress)))
        {
            while (reader.GetNextEntry() is { } entry)
            {
                entries[entry.Name.TrimEnd('/')] = entry.Mode;
            }
        }

        // One top folder named like the archive, holding everything.
        Assert.All(entries.Keys, path => Assert.True(path == name || path.StartsWith(name + "/", StringComparison.Ordinal), path));
        foreach (var file in new[] { "kavendrolith", "libraylib.so", "libkavendrolith-stat.so", "README.txt",
                     "kavendrolith.desktop", "kavendrolith.png", "add-to-menu.sh", "icons/hicolor/256x256/apps/kavendrolith.png" })
        {
            Assert.True(entries.ContainsKey($"{name}/{file}"), $"the archive lacks {file}");
        }
        // Debug information is the developers' own: it would double the download.
        Assert.DoesNotContain(entries.Keys, path => path.EndsWith(".pdb", StringComparison.Ordinal) || path.EndsWith(".dbg", StringComparison.Ordinal));
        const UnixFileMode runnable = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        Assert.Equal(runnable, entries[$"{name}/kavendrolith"] & runnable);
        Assert.Equal(runnable, entries[$"{name}/add-to-menu.sh"] & runnable);
        Assert.All(entries, entry => Assert.False(entry.Value.HasFlag(UnixFileMode.OtherWrite), entry.Key));

        var game = Unpack("contents");
        // The icon beside the game is the one the game's own code draws.
        var icon = PngPixels.Read(File.ReadAllBytes(Path.Combine(game, "kavendrolith.png")));
        Assert.Equal(IconArt.Rgba(256), icon.Rgba);
        var menuEntry = File.ReadAllLines(Path.Combine(game, "kavendrolith.desktop"));
        Assert.Equal("[Desktop Entry]", menuEntry[0]);
        foreach (var line in new[] { "Type=Application", "Name=Kavendrolith", "Exec=kavendrolith", "Icon=kavendrolith", "Terminal=false" })
        {
            Assert.Contains(line, menuEntry);
        }
        Assert.Contains(DesktopExecutable.ProjectVersion(), File.ReadAllText(Path.Combine(game, "README.txt")));
        // One native program: the runtime and every assembly are compiled into it, none ships beside it.
        Assert.DoesNotContain(entries.Keys, path => path.EndsWith(".dll", StringComparison.Ordinal));
        Assert.Equal("\u007fELF"u8.ToArray(), File.ReadAllBytes(Path.Combine(game, "kavendrolith"))[..4]);
    }

    /// <summary>
    /// The newest C library every program and library in the archive asks for: a native link binds
    /// to the build machine's glibc unless it is linked against an older root, and raylib's library,
    /// which Raylib-cs builds against glibc 2.35, is rebound at packaging. All keep to glibc 2.31
    /// (Debian 11, Ubuntu 20.04); raylib's still names its build's versions, weakly (the loader lets
    /// a system lack those), and binds no symbol to them.
    /// </summary>
    [ArchiveFact(System)]
    public void Every_native_file_keeps_to_its_C_library_floor()
    {
        var floor = new Version(2, 31);
        var game = Unpack("floor");
        var natives = Directory.EnumerateFiles(game, "*", SearchOption.AllDirectories)
            .Where(path => File.ReadAllBytes(path) is [0x7f, (byte)'E', (byte)'L', (byte)'F', ..])
            .ToList();

        Assert.Equal(new[] { "kavendrolith", "libkavendrolith-stat.so", "libraylib.so" }, natives.Select(Path.GetFileName).Order(StringComparer.Ordinal)!);
        foreach (var path in natives)
        {
            var name = Path.GetFileName(path);
            var needs = ElfDump.GlibcNeeds(path);
            Assert.NotEmpty(needs);
            var strong = needs.Where(need => !need.Weak).Max(need => need.Version);
            Assert.True(strong <= floor, $"{name} needs GLIBC_{strong}, more than {floor}");
            Assert.All(needs.Where(need => need.Weak), need => Assert.True(need.Version > floor, $"{name} asks weakly for GLIBC_{need.Version}"));
            var bound = ElfDump.GlibcSymbols(path).Where(symbol => symbol.Version > floor).Select(symbol => $"{symbol.Symbol}@GLIBC_{symbol.Version}");
            Assert.True(!bound.Any(), $"{name} binds {string.Join(", ", bound)}");
        }
    }

    [ArchiveFact(System)]
    public void Version_is_the_builds_version()
    {
        var run = Command.Run(Path.Combine(Unpack("version"), "kavendrolith"), new[] { "--version" }, PlayerEnvironment(scratch.FullName));

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal($"kavendrolith {DesktopExecutable.ProjectVersion()}", run.Output.Trim());
    }

    [ArchiveFact(System)]
    public void Starts_in_a_window_from_a_folder_whose_path_has_spaces()
    {
        var game = Unpack(Path.Combine("My Games", "Kavendrolith here"));

        ShowsTheMenu(game, user: null);
    }

    [ArchiveFact(System)]
    public void Starts_in_a_window_from_a_read_only_folder_and_writes_nothing_there()
    {
        var game = Unpack("read-only");
        Command.Check("chmod", "-R", "a-w", game);
        var before = Snapshot(game);

        ShowsTheMenu(game, user: null);

        Assert.Equal(before, Snapshot(game));
    }

    [ArchiveFact(System, AsAnotherUser = true)]
    public void Starts_in_a_window_as_a_user_who_did_not_unpack_it()
    {
        if (Command.Run("id", new[] { "-u", OtherUser }).ExitCode != 0)
        {
            Command.Check("useradd", "--create-home", "--shell", "/usr/sbin/nologin", OtherUser);
        }
        var game = Unpack("unpacked by root");
        Command.Check("chmod", "-R", "a-w", game);

        ShowsTheMenu(game, user: OtherUser);
    }

    /// <summary>
    /// Start after start on one preferences file, headless autoplay matches of every arena among
    /// them, the archive's game ends each as the development build (JIT) does and stores the same:
    /// the native compilation and its trimming left the game's behaviour alone, and no start
    /// loses the last one's saves.
    /// </summary>
    [ArchiveTheory(System)]
    [InlineData("1")]
    [InlineData("2")]
    [InlineData("11")]
    public void Plays_and_stores_start_after_start_exactly_like_the_development_build(string seed)
    {
        var game = Path.Combine(Unpack("headless"), "kavendrolith");
        var environment = PlayerEnvironment(scratch.FullName);

        StartAfterStart.Check(scratch.FullName, log, seed, (prefs, args) => Command.Run(game, ["--prefs", prefs, .. args], environment));
    }

    /// <summary>
    /// With no ICU the archive's game still writes a share with the player's decimal separator,
    /// as the development build does through the runtime's culture data: a German locale (built
    /// here with localedef, as a German system has it installed) shows 18,8 where C shows 18.8.
    /// </summary>
    [ArchiveTheory(System)]
    [InlineData("de_DE.UTF-8", "18,8 % WON")]
    [InlineData("C.UTF-8", "18.8 % WON")]
    public void Statistics_show_the_players_decimal_separator(string locale, string share)
    {
        var locales = Directory.CreateDirectory(Path.Combine(scratch.FullName, "locales")).FullName;
        if (locale.StartsWith("de_DE", StringComparison.Ordinal))
        {
            Command.Check("localedef", "-i", "de_DE", "-f", "UTF-8", Path.Combine(locales, locale));
        }
        var prefs = Path.Combine(scratch.FullName, "stats.json");
        File.WriteAllText(prefs, """{"KavendrolithStatsDifficulty":"Normal","KavendrolithSmallAndNormalWonGames":3,"KavendrolithSmallAndNormalLostGames":13}""");
        var environment = new Dictionary<string, string>(PlayerEnvironment(scratch.FullName))
        {
            ["LC_ALL"] = locale,
            ["LOCPATH"] = locales,
            ["KAVENDROLITH_PREFS"] = prefs,
        };
        string[] args = { "--headless", "--scene", "2", "--frames", "2", "--dump-scene" };

        var player = Command.Run(Path.Combine(Unpack("locale"), "kavendrolith"), args, environment);
        var developers = DesktopExecutable.Start(start =>
        {
            start.Environment["LC_ALL"] = locale;
            start.Environment["KAVENDROLITH_PREFS"] = prefs;
        }, args);

        Assert.True(player.ExitCode == 0, player.ToString());
        Assert.Contains(share, player.Output);
        Assert.Equal(developers.Output, player.Output);
    }

    /// <summary>
    /// A system without what the window or the sound needs gets one line naming what is missing
    /// and the packages that bring it, never a crash. The files are hidden from the game alone,
    /// in a mount namespace of its own: a library becomes an empty device, a folder an empty one.
    /// </summary>
    [ArchiveTheory(System, AsRoot = true)]
    [InlineData("libX11.so.6", "libx11-6", "libX11", 1)]
    [InlineData("libGLX.so.0 libGL.so.1", "libgl1", "mesa-libGL", 1)]
    [InlineData("dri", "libgl1-mesa-dri", "mesa-dri-drivers", 1)]
    [InlineData("libasound.so.2 libpulse.so.0", "libasound2", "alsa-lib", 0)]
    public void A_missing_system_library_is_named_with_its_packages(string hidden, string debian, string fedora, int exitCode)
    {
        var game = Unpack("missing");
        using var screen = PrivateScreen.Open();
        var hide = hidden.Split(' ').Select(name => name == "dri"
            ? $"mount -t tmpfs none {Command.Run("sh", new[] { "-c", "dirname $(ls /usr/lib/*/dri/*_dri.so /usr/lib*/dri/*_dri.so 2>/dev/null | head -1)" }).Output.Trim()}"
            // A library this machine lacks anyway needs no hiding.
            : $"{{ f=$(ldconfig -p | sed -n 's/^\t{name} (libc6,x86-64) => //p' | head -1); [ -z \"$f\" ] || mount --bind /dev/null \"$(readlink -f \"$f\")\"; }}");
        var environment = new Dictionary<string, string>(PlayerEnvironment(scratch.FullName))
        {
            ["DISPLAY"] = screen.Display,
            ["PATH"] = "/usr/sbin:/usr/bin:/sbin:/bin",
        };

        var run = Command.Run("unshare", new[] { "-m", "sh", "-c", string.Join(" && ", hide) + " && exec \"$0\" \"$@\"",
            Path.Combine(game, "kavendrolith"), "--frames", "5", "--prefs", Path.Combine(scratch.FullName, "prefs.json") }, environment);

        Assert.True(run.ExitCode == exitCode, run.ToString());
        var told = Assert.Single(run.Errors.Split('\n'), line => line.StartsWith("kavendrolith:", StringComparison.Ordinal));
        Assert.Contains(debian, told);
        Assert.Contains(fedora, told);
        log.WriteLine($"{hidden} hidden: exit {run.ExitCode}, \"{told}\"");
    }

    [ArchiveFact(System, Needs = "desktop-file-validate appstreamcli")]
    public void Add_to_menu_points_the_entry_at_the_unpacked_game_and_remove_leaves_nothing()
    {
        var game = Unpack(Path.Combine("odd $name \"quoted\" 100%", "Kavendrolith"));
        var data = Path.Combine(scratch.FullName, "data");
        var environment = new Dictionary<string, string>(PlayerEnvironment(scratch.FullName))
        {
            ["XDG_DATA_HOME"] = data,
            ["PATH"] = "/usr/bin:/bin",
        };

        var added = Command.Run("sh", new[] { Path.Combine(game, "add-to-menu.sh") }, environment);

        Assert.True(added.ExitCode == 0, added.ToString());
        var entry = Path.Combine(data, "applications", "kavendrolith.desktop");
        var lines = File.ReadAllLines(entry);
        Assert.Equal(Path.Combine(game, "kavendrolith"), ExecProgram(lines.Single(l => l.StartsWith("Exec=", StringComparison.Ordinal))));
        Assert.True(File.Exists(Path.Combine(data, "icons", "hicolor", "48x48", "apps", "kavendrolith.png")));
        var metainfo = Path.Combine(data, "metainfo", "com.kavendrolith.game.metainfo.xml");
        // What the desktop's own tools say of the installed files.
        var entryCheck = Command.Run("desktop-file-validate", new[] { entry });
        Assert.True(entryCheck.ExitCode == 0 && entryCheck.Output.Trim() == "", entryCheck.ToString());
        var metainfoCheck = Command.Run("appstreamcli", new[] { "validate", "--no-net", metainfo });
        Assert.True(metainfoCheck.ExitCode == 0, metainfoCheck.ToString());
        Assert.Contains($"<release version=\"{DesktopExecutable.ProjectVersion()}\"", File.ReadAllText(metainfo));

        var removed = Command.Run("sh", new[] { Path.Combine(game, "add-to-menu.sh"), "--remove" }, environment);

        Assert.True(removed.ExitCode == 0, removed.ToString());
        Assert.Empty(Directory.EnumerateFiles(data, "*", SearchOption.AllDirectories));
    }

    /// <summary>Starts the unpacked game for 60 frames and checks its exit and its picture.</summary>
    private void ShowsTheMenu(string game, string? user)
    {
        using var screen = PrivateScreen.Open();
        var output = Directory.CreateDirectory(Path.Combine(scratch.FullName, "out-" + Guid.NewGuid().ToString("N")[..8])).FullName;
        var home = Directory.CreateDirectory(Path.Combine(scratch.FullName, "home-" + Guid.NewGuid().ToString("N")[..8])).FullName;
        if (user is not null)
        {
            Command.Check("chown", user, output, home);
        }
        var shot = Path.Combine(output, "menu.png");
        var environment = new Dictionary<string, string>(PlayerEnvironment(home)) { ["DISPLAY"] = screen.Display };
        string[] gameArgs = { "--frames", "60", "--screenshot", shot };
        var program = Path.Combine(game, "kavendrolith");

        var run = user is null
            ? Command.Run(program, gameArgs, environment, workingDirectory: game)
            : Command.Run("runuser", new[] { "-u", user, "--", "env", "-i" }
                .Concat(environment.Select(pair => $"{pair.Key}={pair.Value}")).Append(program).Concat(gameArgs),
                workingDirectory: game);

        Assert.True(run.ExitCode == 0, run.ToString());
        MenuPicture.AssertNotBlank(shot);
        // The game kept its preferences in that user's own config folder.
        Assert.True(File.Exists(Path.Combine(home, ".config", "kavendrolith", "prefs.json")), "no preferences were written");
        if (user is not null)
        {
            Assert.Equal(user, Command.Run("stat", new[] { "-c", "%U", Path.Combine(home, ".config", "kavendrolith", "prefs.json") }).Output.Trim());
        }
    }

    /// <summary>A bare environment: a home, and a PATH with nothing on it, so no .NET could be found.</summary>
    private Dictionary<string, string> PlayerEnvironment(string home) => new()
    {
        ["HOME"] = home,
        ["PATH"] = Directory.CreateDirectory(Path.Combine(scratch.FullName, "empty-path")).FullName,
        ["LANG"] = "C.UTF-8",
    };

    /// <summary>Unpacks the archive with tar under the given folder; returns the game's folder.</summary>
    private string Unpack(string under)
    {
        var into = Directory.CreateDirectory(Path.Combine(scratch.FullName, under)).FullName;
        for (var folder = into; folder != scratch.FullName; folder = Path.GetDirectoryName(folder)!)
        {
            File.SetUnixFileMode(folder, (UnixFileMode)0b111_101_101);
        }
        Command.Check("tar", "-xzf", Archives.Get(System), "-C", into);
        return Path.Combine(into, Archives.Name(System));
    }

    private static List<string> Snapshot(string folder) =>
        Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories)
            .Select(path => $"{Path.GetRelativePath(folder, path)} {new FileInfo(path).LastWriteTimeUtc.Ticks} {(File.Exists(path) ? new FileInfo(path).Length : -1)}")
            .Order(StringComparer.Ordinal)
            .ToList();

    /// <summary>The program of a desktop entry's Exec line, its two levels of escaping undone.</summary>
    private static string ExecProgram(string line)
    {
        var value = line["Exec=".Length..].Replace(@"\\", "\u0001");
        Assert.StartsWith("\"", value);
        Assert.EndsWith("\"", value);
        var text = new System.Text.StringBuilder();
        var quoted = value[1..^1].Replace("\u0001", @"\");
        Assert.DoesNotContain("%", quoted.Replace("%%", ""));
        quoted = quoted.Replace("%%", "%");
        for (var i = 0; i < quoted.Length; i++)
        {
            if (quoted[i] == '\\' && i + 1 < quoted.Length && "\"`$\\".Contains(quoted[i + 1]))
            {
                i++;
            }
            else
            {
                Assert.False("\"`$".Contains(quoted[i]), $"'{quoted[i]}' left unescaped in {line}");
            }
            text.Append(quoted[i]);
        }
        return text.ToString();
    }
}
