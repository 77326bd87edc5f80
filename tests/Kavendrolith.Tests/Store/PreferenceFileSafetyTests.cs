using System.Net.Sockets;
using System.Text;
using Kavendrolith.Engine.Store;
using Kavendrolith.Tests.Packaging;

namespace Kavendrolith.Tests.Store;

/// <summary>
/// What stands at the preferences path, or beside it, is not always a file the game made: special
/// files, links planted by someone else, files the player protected. The store never blocks on
/// them, never writes through a link it did not mean to follow, and leaves alone what is not its own.
/// These run on Linux, where the store checks file types itself.
/// </summary>
public sealed class PreferenceFileSafetyTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly TempFolder folder = new();
    private readonly StringWriter errors = new();
    private readonly List<IDisposable> held = new();

    private string PrefsPath => folder.File("prefs.json");

    public void Dispose()
    {
        held.ForEach(h => h.Dispose());
        folder.Dispose();
    }

    public static TheoryData<string> SpecialFiles() => new() { "fifo", "folder", "socket", "link to /dev/null", "link to /dev/zero", "link to a fifo" };

    [Theory]
    [MemberData(nameof(SpecialFiles))]
    public void A_path_that_is_no_regular_file_is_refused_without_waiting_and_nothing_there_is_touched(string kind)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        Make(kind, PrefsPath);
        var before = Snapshot();

        // A read that blocked would hang here, as a FIFO with no writer does.
        var opening = Task.Run(() => PreferenceStore.Open(PrefsPath, errors));
        Assert.True(opening.Wait(Patience), $"{kind}: opening the store blocked");
        var store = opening.Result;
        store.Raise("gameOpenCounter");
        store.SetString("KavendrolithDifficulty", "Hard");
        Assert.True(store.Flush(Patience));
        store.Refresh();

        Assert.Equal(1, store.GetInt("gameOpenCounter", 0));
        Assert.Equal("Hard", store.GetString("KavendrolithDifficulty"));
        Assert.Contains("not a regular file", Assert.Single(PreferenceStoreTests.Lines(errors)));
        Assert.Equal(before, Snapshot());
        Assert.False(File.Exists("/dev/null.lock") || File.Exists("/dev/zero.lock"));
        Assert.Equal("character special file", Run("stat", "-c", "%F", "/dev/null").Trim());
    }

    [Theory]
    [InlineData("/dev/null")]
    [InlineData("/dev/zero")]
    [InlineData("/dev/full")]
    public void The_portable_calls_take_no_device_for_a_file(string device)
    {
        // Read only: what a device read as an empty or endless file would cost is that it passed for
        // damaged preferences, and was renamed aside (as root, the device itself).
        if (OperatingSystem.IsWindows() || !File.Exists(device))
        {
            return;
        }
        File.CreateSymbolicLink(PrefsPath, device);

        Assert.Equal(PreferenceFileState.NotRegular, PreferenceFile.Read(device, FileCalls.Portable).State);
        Assert.Equal(PreferenceFileState.NotRegular, PreferenceFile.Read(new FileInfo(PrefsPath).ResolveLinkTarget(true)!.FullName, FileCalls.Portable).State);
    }

    public static TheoryData<string, bool> ForeignFiles() => new()
    {
        { "a copy of a system file", false },
        { "a copy of a system file", true },
        { "a shell script", true },
        { "a list", false },
        { "a string", false },
        { "binary data", true },
    };

    [Theory]
    [MemberData(nameof(ForeignFiles))]
    public void A_file_that_holds_something_other_than_preferences_is_refused_and_nothing_is_made_beside_it(string kind, bool linked)
    {
        var binary = new byte[300];
        new Random(5).NextBytes(binary);
        binary[0] = 0x7F;
        byte[] content = kind switch
        {
            "a copy of a system file" => "root:x:0:0:root:/root:/bin/bash\ndaemon:x:1:1:daemon:/usr/sbin:/usr/sbin/nologin\n"u8.ToArray(),
            "a shell script" => "# ~/.bashrc\nexport PATH=\"$HOME/bin:$PATH\"\n"u8.ToArray(),
            "a list" => "[1, 2]"u8.ToArray(),
            "a string" => "\"Hard\""u8.ToArray(),
            _ => binary,
        };
        var elsewhere = new TempFolder();
        held.Add(elsewhere);
        var target = linked ? elsewhere.File("passwd") : PrefsPath;
        File.WriteAllBytes(target, content);
        if (linked)
        {
            File.CreateSymbolicLink(PrefsPath, target);
        }
        var before = Snapshot();

        var store = PreferenceStore.Open(PrefsPath, errors);
        store.Raise("gameOpenCounter");
        store.SetString("KavendrolithDifficulty", "Hard");
        Assert.True(store.Flush());
        store.Refresh();

        Assert.Equal(1, store.GetInt("gameOpenCounter", 0));
        Assert.Equal("Hard", store.GetString("KavendrolithDifficulty"));
        Assert.Equal(content, File.ReadAllBytes(target));
        Assert.Equal(before, Snapshot());
        Assert.Equal(linked ? ["passwd"] : [], elsewhere.Names());
        Assert.Null(store.TakeKeptDamagedFile());
        Assert.Contains("not preferences", Assert.Single(PreferenceStoreTests.Lines(errors)));
    }

    [Fact]
    public void A_link_another_user_planted_in_a_shared_sticky_folder_is_not_followed_but_ones_own_is()
    {
        // Needs root, to plant a link as another user; elsewhere there is nothing to try.
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root")
        {
            return;
        }
        var shared = Directory.CreateDirectory(folder.File("shared")).FullName;
        File.SetUnixFileMode(shared, (UnixFileMode)0b1_111_111_111);
        var victim = folder.File("victim.json");
        File.WriteAllText(victim, """{"gameOpenCounter":4}""");
        var planted = Path.Combine(shared, "prefs.json");
        File.CreateSymbolicLink(planted, victim);
        Run("chown", "-h", "65534:65534", planted);

        var store = PreferenceStore.Open(planted, errors);
        store.Raise("gameOpenCounter");
        Assert.True(store.Flush());

        Assert.Equal("""{"gameOpenCounter":4}""", File.ReadAllText(victim));
        Assert.Equal(["prefs.json"], Directory.GetFileSystemEntries(shared).Select(Path.GetFileName));
        Assert.Contains("another user", Assert.Single(PreferenceStoreTests.Lines(errors)));

        // The same link, this user's own: followed as before.
        File.Delete(planted);
        File.CreateSymbolicLink(planted, victim);
        var own = PreferenceStore.Open(planted, errors);
        own.Raise("gameOpenCounter");
        Assert.True(own.Flush());
        Assert.Equal("""{"gameOpenCounter":5}""", File.ReadAllText(victim));
    }

    [Fact]
    public void A_linked_file_is_followed_and_its_target_replaced_in_its_own_folder()
    {
        var elsewhere = new TempFolder();
        held.Add(elsewhere);
        var target = elsewhere.File("real.json");
        File.WriteAllText(target, """{"gameOpenCounter":4}""");
        File.CreateSymbolicLink(PrefsPath, target);

        var store = PreferenceStore.Open(PrefsPath, errors);
        store.Raise("gameOpenCounter");
        Assert.True(store.Flush());

        Assert.Equal(target, new FileInfo(PrefsPath).ResolveLinkTarget(true)!.FullName);
        Assert.Equal("""{"gameOpenCounter":5}""", File.ReadAllText(target));
        Assert.Equal(["prefs.json"], folder.Names());
        Assert.Equal(["real.json", "real.json.lock"], elsewhere.Names());
        Assert.Equal("", errors.ToString());
    }

    [Fact]
    public void A_link_planted_at_the_old_temporary_name_is_never_written_through()
    {
        var victim = folder.File("victim");
        File.WriteAllText(victim, "precious");
        File.CreateSymbolicLink(PrefsPath + ".tmp", victim);

        var store = PreferenceStore.Open(PrefsPath, errors);
        store.SetInt("KavendrolithAdCount", 1);
        Assert.True(store.Flush());

        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.Null(new FileInfo(PrefsPath).LinkTarget);
        Assert.Equal("""{"KavendrolithAdCount":1}""", File.ReadAllText(PrefsPath));
        Assert.Equal(["prefs.json", "prefs.json.lock", "victim"], folder.Names());
    }

    [Fact]
    public void A_link_planted_at_the_lock_file_is_not_followed_and_the_save_waits_in_memory()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var victim = folder.File("victim");
        File.WriteAllText(victim, "precious");
        File.CreateSymbolicLink(PrefsPath + ".lock", victim);
        File.WriteAllText(PrefsPath, """{"gameOpenCounter":4}""");

        var store = PreferenceStore.Open(PrefsPath, errors);
        store.Raise("gameOpenCounter");
        Assert.False(store.Flush());

        Assert.Equal(5, store.GetInt("gameOpenCounter", 0));
        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.Equal("""{"gameOpenCounter":4}""", File.ReadAllText(PrefsPath));
        Assert.Contains("link", Assert.Single(PreferenceStoreTests.Lines(errors)));
    }

    [Fact]
    public void The_file_keeps_its_mode_and_owner_across_saves()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        File.WriteAllText(PrefsPath, """{"gameOpenCounter":4}""");
        const UnixFileMode privateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        File.SetUnixFileMode(PrefsPath, privateMode);
        var asRoot = Environment.UserName == "root";
        if (asRoot)
        {
            Run("chown", "1234:2345", PrefsPath);
        }

        var store = PreferenceStore.Open(PrefsPath, errors);
        store.Raise("gameOpenCounter");
        Assert.True(store.Flush());

        Assert.Equal("""{"gameOpenCounter":5}""", File.ReadAllText(PrefsPath));
        Assert.Equal(privateMode, File.GetUnixFileMode(PrefsPath));
        if (asRoot)
        {
            Assert.Equal("1234:2345", Run("stat", "-c", "%u:%g", PrefsPath).Trim());
        }
        Assert.Equal("", errors.ToString());
    }

    [Fact]
    public void A_read_only_file_is_never_replaced_and_the_game_plays_on_in_memory()
    {
        File.WriteAllText(PrefsPath, """{"gameOpenCounter":4}""");
        var readOnly = new FileInfo(PrefsPath) { IsReadOnly = true };

        var store = PreferenceStore.Open(PrefsPath, errors);
        store.Raise("gameOpenCounter");
        Assert.False(store.Flush());

        Assert.Equal(5, store.GetInt("gameOpenCounter", 0));
        Assert.Equal("""{"gameOpenCounter":4}""", File.ReadAllText(PrefsPath));
        Assert.Contains("read-only", Assert.Single(PreferenceStoreTests.Lines(errors)));
        readOnly.IsReadOnly = false;
    }

    [Fact]
    public void What_the_game_writes_it_can_read_again_and_a_write_that_would_pass_the_limit_keeps_the_file()
    {
        // Indented by hand to just under the limit; written back compact, it stays well inside.
        var text = new StringBuilder("{\n");
        for (var i = 0; text.Length < PreferenceFile.MaxBytes - 200; i++)
        {
            text.Append($"    \"key{i:D6}\": {i},\n");
        }
        text.Append("    \"gameOpenCounter\": 1\n}");
        File.WriteAllText(PrefsPath, text.ToString());

        var store = PreferenceStore.Open(PrefsPath, errors);
        store.Raise("gameOpenCounter");
        Assert.True(store.Flush());
        var reopened = PreferenceStore.Open(PrefsPath, errors);
        Assert.Equal(2, reopened.GetInt("gameOpenCounter", 0));
        Assert.Equal("", errors.ToString());

        var before = File.ReadAllBytes(PrefsPath);
        reopened.SetString("huge", new string('x', PreferenceFile.MaxBytes));
        Assert.False(reopened.Flush());
        Assert.Equal(before, File.ReadAllBytes(PrefsPath));
        Assert.Contains("more than", Assert.Single(PreferenceStoreTests.Lines(errors)));
        Assert.Empty(DamagedCopies.List(PrefsPath));
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_moved_aside_is_never_overwritten()
    {
        // A stopped clock: the names the store will try are known, however long the setup takes.
        var clock = new StoppedClock(new DateTimeOffset(2026, 3, 4, 5, 6, 7, TimeSpan.Zero));
        File.WriteAllText(PrefsPath, "{ damaged");
        var store = PreferenceStore.Open(PrefsPath, errors, clock);
        Assert.Equal($"{PrefsPath}.20260304-050607.bad", store.TakeKeptDamagedFile());
        // Damaged again, and this time every name it could be kept under is taken.
        File.WriteAllText(PrefsPath, "{ damaged again");
        for (var n = 2; n < 1100; n++)
        {
            Directory.CreateDirectory($"{PrefsPath}.20260304-050607-{n}.bad");
        }

        store.Raise("gameOpenCounter");

        Assert.False(store.Flush());
        Assert.Equal("{ damaged again", File.ReadAllText(PrefsPath));
        Assert.Equal(1, store.GetInt("gameOpenCounter", 0));
        Assert.Contains("could not be kept aside", errors.ToString());
    }

    private string Snapshot()
    {
        var lines = new List<string>();
        foreach (var entry in Directory.GetFileSystemEntries(folder.Path).Order(StringComparer.Ordinal))
        {
            var info = new FileInfo(entry);
            lines.Add($"{Path.GetFileName(entry)} {info.Attributes} {info.LinkTarget} {(info.Exists && info.LinkTarget is null ? info.Length : -1)}");
        }
        return string.Join("\n", lines);
    }

    private void Make(string kind, string path)
    {
        switch (kind)
        {
            case "fifo":
                Run("mkfifo", path);
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "socket":
                var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.Bind(new UnixDomainSocketEndPoint(path));
                held.Add(socket);
                break;
            case "link to a fifo":
                Run("mkfifo", folder.File("pipe"));
                File.CreateSymbolicLink(path, folder.File("pipe"));
                break;
            default:
                File.CreateSymbolicLink(path, kind["link to ".Length..]);
                break;
        }
    }

    private static string Run(string program, params string[] arguments)
    {
        var result = Command.Run(program, arguments);
        Assert.Equal(0, result.ExitCode);
        return result.Output;
    }
}
