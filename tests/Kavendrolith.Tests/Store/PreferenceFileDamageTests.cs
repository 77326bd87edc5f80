using System.Text;
using Kavendrolith.Engine.Store;

namespace Kavendrolith.Tests.Store;

public sealed class PreferenceFileDamageTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly StringWriter errors = new();

    private string PrefsPath => folder.File("prefs.json");

    public void Dispose() => folder.Dispose();

    // The cases go to the runner by name only: a test case carries its arguments, and megabytes of
    // them, serialized at every discovery, swelled the test host by gigabytes.
    public static TheoryData<string> DamagedFiles() => new(DamagedContents().Keys);

    private static Dictionary<string, byte[]> DamagedContents()
    {
        var random = new byte[512];
        new Random(7).NextBytes(random);
        // Valid JSON throughout, so only its size can make it unreadable.
        var huge = Encoding.UTF8.GetBytes("{\"KavendrolithDifficulty\":\"Hard\"}" + new string(' ', 1 << 20));
        return new Dictionary<string, byte[]>
        {
            { "empty", [] },
            { "blanks and zero bytes, as a crash can leave it", [.. " \n"u8, 0, 0, 0, 0] },
            { "two byte order marks before the object", [0xEF, 0xBB, 0xBF, 0xEF, 0xBB, 0xBF, .. "{}"u8] },
            { "truncated", "{\"KavendrolithDifficulty\":\"Ha"u8.ToArray() },
            { "trailing garbage", "{\"a\":1}}"u8.ToArray() },
            { "an object gone to random bytes", [.. " {"u8, .. random] },
            { "invalid UTF-8 in a value", [.. "{\"a\":\""u8, 0xFF, 0xFE, .. "\"}"u8] },
            { "a valid object over 1 MiB", huge },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Open_damaged_file_is_kept_as_bad_and_the_store_starts_empty(string why)
    {
        var content = DamagedContents()[why];
        File.WriteAllBytes(PrefsPath, content);

        var store = PreferenceStore.Open(PrefsPath, errors);

        Assert.Equal("", store.GetString("KavendrolithDifficulty"));
        Assert.Equal(0, store.GetInt("a", 0));
        Assert.False(File.Exists(PrefsPath), why);
        var kept = Assert.Single(DamagedCopies.List(PrefsPath));
        Assert.Equal(content, File.ReadAllBytes(kept));
        Assert.Contains(kept, Assert.Single(PreferenceStoreTests.Lines(errors)));
        // The player is told too, once.
        Assert.Equal(kept, store.TakeKeptDamagedFile());
        Assert.Null(store.TakeKeptDamagedFile());

        // The store goes on to write a sound file of its own.
        store.SetString("KavendrolithDifficulty", "Normal");
        Assert.True(store.Flush());
        Assert.Equal("Normal", PreferenceStore.Open(PrefsPath, errors).GetString("KavendrolithDifficulty"));
        Assert.Single(PreferenceStoreTests.Lines(errors));
    }

    [Fact]
    public void Damaged_files_are_kept_under_names_of_their_own_newest_ten_stay()
    {
        var contents = new List<string>();
        for (var i = 0; i < 12; i++)
        {
            contents.Add($"{{broken {i}");
            File.WriteAllText(PrefsPath, contents[^1]);
            var store = PreferenceStore.Open(PrefsPath, errors);
            store.Raise("gameOpenCounter");
            Assert.True(store.Flush());
        }

        var kept = DamagedCopies.List(PrefsPath);
        Assert.Equal(DamagedCopies.Kept, kept.Count);
        Assert.Equal(contents[2..], kept.Select(File.ReadAllText));
        Assert.Equal(1, PreferenceStore.Open(PrefsPath, errors).GetInt("gameOpenCounter", 0));
    }

    [Theory]
    [InlineData("names planted ahead")]
    [InlineData("a clock set back")]
    public void The_copy_just_kept_stays_and_the_ones_kept_longest_ago_go(string why)
    {
        // Ten copies already there, kept one day apart in the past.
        var now = DateTime.UtcNow;
        var planted = new List<string>();
        for (var i = 0; i < DamagedCopies.Kept; i++)
        {
            var name = why == "names planted ahead" ? $"{PrefsPath}.29991231-2359{i:D2}.bad" : $"{PrefsPath}.{now.AddDays(i - 10):yyyyMMdd-HHmmss}.bad";
            File.WriteAllText(name, $"{{copy {i}");
            File.SetLastWriteTimeUtc(name, now.AddDays(i - 10));
            planted.Add(name);
        }
        File.WriteAllText(PrefsPath, "{ damaged");
        var clock = new StoppedClock(why == "a clock set back" ? new DateTimeOffset(2001, 1, 1, 0, 0, 0, TimeSpan.Zero) : DateTimeOffset.UtcNow);

        var store = PreferenceStore.Open(PrefsPath, errors, clock);

        var kept = store.TakeKeptDamagedFile();
        Assert.NotNull(kept);
        Assert.Equal("{ damaged", File.ReadAllText(kept));
        Assert.Contains(kept, Assert.Single(PreferenceStoreTests.Lines(errors)));
        // The oldest of the earlier ten made room.
        Assert.Equal([.. planted[1..], kept], DamagedCopies.List(PrefsPath));
    }

    [Theory]
    [InlineData("at the start")]
    [InlineData("while playing")]
    public void A_damaged_file_is_replaced_by_one_of_its_mode_and_owner(string when)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        const UnixFileMode privateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        var asRoot = Environment.UserName == "root";
        var store = when == "while playing" ? PreferenceStore.Open(PrefsPath, errors) : null;
        File.WriteAllText(PrefsPath, "{ damaged");
        File.SetUnixFileMode(PrefsPath, privateMode);
        if (asRoot)
        {
            Assert.Equal(0, Kavendrolith.Tests.Packaging.Command.Run("chown", ["1234:2345", PrefsPath]).ExitCode);
        }

        store ??= PreferenceStore.Open(PrefsPath, errors);
        store.Raise("gameOpenCounter");
        Assert.True(store.Flush());

        Assert.Equal("""{"gameOpenCounter":1}""", File.ReadAllText(PrefsPath));
        Assert.Equal(privateMode, File.GetUnixFileMode(PrefsPath));
        if (asRoot)
        {
            Assert.Equal("1234:2345", Kavendrolith.Tests.Packaging.Command.Run("stat", ["-c", "%u:%g", PrefsPath]).Output.Trim());
        }
        Assert.Single(DamagedCopies.List(PrefsPath));
    }

    [Fact]
    public void Open_wrong_typed_entries_are_dropped_and_the_rest_kept()
    {
        File.WriteAllText(PrefsPath, """
            {
              "KavendrolithDifficulty": "Hard",
              "gameOpenCounter": 12,
              "negative": -3,
              "fraction": 1.5,
              "whole fraction": 2.0,
              "too big": 4294967296,
              "flag": true,
              "nothing": null,
              "list": [1, 2],
              "nested": { "KavendrolithAdCount": 1 }
            }
            """);

        var store = PreferenceStore.Open(PrefsPath, errors);

        Assert.Equal("Hard", store.GetString("KavendrolithDifficulty"));
        Assert.Equal(12, store.GetInt("gameOpenCounter", 0));
        Assert.Equal(-3, store.GetInt("negative", 0));
        foreach (var dropped in new[] { "fraction", "whole fraction", "too big", "flag", "nothing", "list", "nested" })
        {
            Assert.Equal(99, store.GetInt(dropped, 99));
            Assert.Equal("", store.GetString(dropped));
        }

        Assert.Equal(0, store.GetInt("KavendrolithAdCount", 0));
        Assert.Empty(DamagedCopies.List(PrefsPath));
        Assert.Equal("", errors.ToString());

        // Kept in the file exactly as they were, whatever the game writes beside them.
        store.Raise("gameOpenCounter");
        store.SetString("KavendrolithDifficulty", "Easy");
        Assert.True(store.Flush());
        Assert.Equal(
            "{\"KavendrolithDifficulty\":\"Easy\",\"flag\":true,\"fraction\":1.5,\"gameOpenCounter\":13,\"list\":[1, 2],\"negative\":-3,"
            + "\"nested\":{ \"KavendrolithAdCount\": 1 },\"nothing\":null,\"too big\":4294967296,\"whole fraction\":2.0}",
            File.ReadAllText(PrefsPath));
    }

    [Fact]
    public void Open_file_with_byte_order_mark_is_read()
    {
        File.WriteAllBytes(PrefsPath, [0xEF, 0xBB, 0xBF, .. """{"KavendrolithDifficulty":"Easy"}"""u8]);

        Assert.Equal("Easy", PreferenceStore.Open(PrefsPath, errors).GetString("KavendrolithDifficulty"));
        Assert.Equal("", errors.ToString());
    }

    [Fact]
    public void Set_when_the_file_was_damaged_after_opening_keeps_it_as_bad_and_saves_what_is_in_memory()
    {
        var store = PreferenceStore.Open(PrefsPath, errors);
        store.SetString("KavendrolithDifficulty", "Hard");
        Assert.True(store.Flush());
        File.WriteAllText(PrefsPath, "{ broken");

        store.SetInt("gameOpenCounter", 2);
        Assert.True(store.Flush());

        var fresh = PreferenceStore.Open(PrefsPath, errors);
        Assert.Equal("Hard", fresh.GetString("KavendrolithDifficulty"));
        Assert.Equal(2, fresh.GetInt("gameOpenCounter", 0));
        Assert.Equal("{ broken", File.ReadAllText(Assert.Single(DamagedCopies.List(PrefsPath))));
        Assert.Single(PreferenceStoreTests.Lines(errors));
    }
}
