using Kavendrolith.Engine.Store;
using Kavendrolith.Preferences;

namespace Kavendrolith.Tests.Store;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly StringWriter errors = new();

    private string PrefsPath => folder.File("prefs.json");

    public void Dispose() => folder.Dispose();

    private PreferenceStore Make(string kind) => kind switch
    {
        "memory" => PreferenceStore.InMemory(),
        _ => PreferenceStore.Open(PrefsPath, errors),
    };

    [Theory]
    [InlineData("memory")]
    [InlineData("file")]
    public void Operations_read_back_what_was_set_and_treat_absent_or_other_typed_keys_as_absent(string kind)
    {
        var store = Make(kind);

        Assert.Equal("", store.GetString("KavendrolithDifficulty"));
        Assert.Equal(0, store.GetInt("gameOpenCounter", 0));
        Assert.Equal(7, store.GetInt("gameOpenCounter", 7));

        store.SetString("KavendrolithDifficulty", "Hard");
        store.SetString("KavendrolithDifficulty", "Easy");
        store.SetInt("gameOpenCounter", 41);
        store.SetInt("gameOpenCounter", store.GetInt("gameOpenCounter", 0) + 1);

        Assert.Equal("Easy", store.GetString("KavendrolithDifficulty"));
        Assert.Equal(42, store.GetInt("gameOpenCounter", 0));
        // Keys are exact: a difference in letter case is another key.
        Assert.Equal("", store.GetString("kavendrolithdifficulty"));
        // A key holding the other type reads as absent.
        Assert.Equal(-1, store.GetInt("KavendrolithDifficulty", -1));
        Assert.Equal("", store.GetString("gameOpenCounter"));

        // A key may change type; the newest value decides.
        store.SetString("gameOpenCounter", "ON");
        Assert.Equal("ON", store.GetString("gameOpenCounter"));
        Assert.Equal(0, store.GetInt("gameOpenCounter", 0));
        Assert.Equal("", errors.ToString());
    }

    [Fact]
    public void Open_after_reopen_holds_every_value_written()
    {
        var store = PreferenceStore.Open(PrefsPath, errors);
        store.SetString("KavendrolithSoundEffectsONOFF", "OFF");
        store.SetString("quoted", "a \"b\" \\ é ✓\n");
        store.SetString("empty", "");
        store.SetInt("KavendrolithAdCount", 1);
        store.SetInt("max", int.MaxValue);
        store.SetInt("min", int.MinValue);
        Assert.True(store.Flush());

        var reopened = PreferenceStore.Open(PrefsPath, errors);

        Assert.Equal("OFF", reopened.GetString("KavendrolithSoundEffectsONOFF"));
        Assert.Equal("a \"b\" \\ é ✓\n", reopened.GetString("quoted"));
        Assert.Equal("", reopened.GetString("empty"));
        Assert.Equal(-5, reopened.GetInt("empty", -5));
        Assert.Equal(1, reopened.GetInt("KavendrolithAdCount", 0));
        Assert.Equal(int.MaxValue, reopened.GetInt("max", 0));
        Assert.Equal(int.MinValue, reopened.GetInt("min", 0));
        Assert.Equal("", errors.ToString());
    }

    [Fact]
    public void Open_when_folder_does_not_exist_yet_creates_it_on_first_write()
    {
        var path = Path.Combine(folder.Path, "config", "kavendrolith", "prefs.json");

        var store = PreferenceStore.Open(path, errors);
        Assert.False(File.Exists(path));
        store.SetInt("gameOpenCounter", 1);
        Assert.True(store.Flush());

        Assert.Equal(1, PreferenceStore.Open(path, errors).GetInt("gameOpenCounter", 0));
        Assert.Equal("", errors.ToString());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_file_read_is_stamped_as_a_later_look_at_it_sees_it(bool portable)
    {
        // A stamp unlike the later looks' would have every screen start read the file again.
        File.WriteAllText(PrefsPath, """{"gameOpenCounter":4}""");

        var read = PreferenceFile.Read(PrefsPath, portable ? FileCalls.Portable : FileCalls.ForThisSystem);

        Assert.Equal(PreferenceFileState.Loaded, read.State);
        Assert.NotNull(read.Stamp);
        Assert.Equal(PreferenceFile.StampOf(PrefsPath), read.Stamp);
    }

    [Fact]
    public void Get_answers_from_memory_and_takes_in_the_file_only_when_refreshed_after_it_changed()
    {
        var store = PreferenceStore.Open(PrefsPath, errors);
        store.SetString("KavendrolithDifficulty", "Hard");
        Assert.True(store.Flush());

        File.WriteAllText(PrefsPath, """{"KavendrolithDifficulty":"Easy","gameOpenCounter":4}""");
        Assert.Equal("Hard", store.GetString("KavendrolithDifficulty"));
        store.Refresh();
        Assert.Equal("Easy", store.GetString("KavendrolithDifficulty"));
        Assert.Equal(4, store.GetInt("gameOpenCounter", 0));

        // Unsaved changes stay on top of what is read.
        using (HoldLock())
        {
            store.Raise("gameOpenCounter");
            File.WriteAllText(PrefsPath, """{"gameOpenCounter":10}""");
            store.Refresh();
            Assert.Equal(11, store.GetInt("gameOpenCounter", 0));
        }
        Assert.True(store.Flush());
        Assert.Equal(11, PreferenceStore.Open(PrefsPath, errors).GetInt("gameOpenCounter", 0));
        File.Delete(PrefsPath);
        store.Refresh();
        Assert.Equal(0, store.GetInt("gameOpenCounter", 0));
        Assert.Equal("", errors.ToString());
    }

    [Fact]
    public void Set_leaves_no_temporary_file_behind_even_after_a_crashed_write()
    {
        // What a write interrupted by a crash would leave.
        File.WriteAllText(folder.File("prefs.json.tmp"), "{\"half");

        var store = PreferenceStore.Open(PrefsPath, errors);
        store.SetInt("KavendrolithAdCount", 1);
        store.SetString("KavendrolithDifficulty", "Normal");
        Assert.True(store.Flush());

        Assert.Equal(["prefs.json", "prefs.json.lock"], folder.Names());
        Assert.Equal("", errors.ToString());
    }

    [Fact]
    public void Two_stores_on_one_file_keep_each_others_keys()
    {
        var first = PreferenceStore.Open(PrefsPath, errors);
        var second = PreferenceStore.Open(PrefsPath, errors);

        first.SetString("KavendrolithDifficulty", "Hard");
        Assert.True(first.Flush());
        second.SetInt("KavendrolithSmallAndHardWonGames", 3);
        Assert.True(second.Flush());
        first.SetInt("KavendrolithAdCount", 1);
        Assert.True(first.Flush());

        var fresh = PreferenceStore.Open(PrefsPath, errors);
        Assert.Equal("Hard", fresh.GetString("KavendrolithDifficulty"));
        Assert.Equal(3, fresh.GetInt("KavendrolithSmallAndHardWonGames", 0));
        Assert.Equal(1, fresh.GetInt("KavendrolithAdCount", 0));
        // From its next screen on each store also sees what the other wrote.
        Assert.Equal("", second.GetString("KavendrolithDifficulty"));
        first.Refresh();
        second.Refresh();
        Assert.Equal("Hard", second.GetString("KavendrolithDifficulty"));
        Assert.Equal(1, second.GetInt("KavendrolithAdCount", 0));
        Assert.Equal(3, first.GetInt("KavendrolithSmallAndHardWonGames", 0));
        Assert.Equal("", errors.ToString());
    }

    [Fact]
    public void Set_while_another_holder_has_the_lock_waits_without_losing_it_and_saves_once_it_is_free()
    {
        var store = PreferenceStore.Open(PrefsPath, errors);
        store.SetInt("gameOpenCounter", 1);
        Assert.True(store.Flush());
        var before = File.ReadAllText(PrefsPath);

        using (HoldLock())
        {
            store.SetString("KavendrolithDifficulty", "Easy");
            store.Raise("gameOpenCounter");
            Assert.False(store.Flush(TimeSpan.FromMilliseconds(300)));
            Assert.Equal(before, File.ReadAllText(PrefsPath));
            Assert.Equal("Easy", store.GetString("KavendrolithDifficulty"));
        }

        Assert.True(store.Flush());
        var fresh = PreferenceStore.Open(PrefsPath, errors);
        Assert.Equal("Easy", fresh.GetString("KavendrolithDifficulty"));
        Assert.Equal(2, fresh.GetInt("gameOpenCounter", 0));
        // Waiting for a lock is no problem worth telling.
        Assert.Equal("", errors.ToString());
    }

    [Fact]
    public void Raise_adds_to_what_the_file_holds_not_to_what_this_copy_last_saw()
    {
        var first = PreferenceStore.Open(PrefsPath, errors);
        var second = PreferenceStore.Open(PrefsPath, errors);

        Assert.Equal(1, first.Raise("KavendrolithSmallAndHardWonGames"));
        Assert.True(first.Flush());
        Assert.Equal(1, second.Raise("KavendrolithSmallAndHardWonGames"));
        second.SetInt("KavendrolithAdCount", 0);
        Assert.True(second.Flush());
        first.Raise("KavendrolithSmallAndHardWonGames");
        Assert.True(first.Flush());

        Assert.Equal(3, PreferenceStore.Open(PrefsPath, errors).GetInt("KavendrolithSmallAndHardWonGames", 0));
        second.Refresh();
        Assert.Equal(3, second.GetInt("KavendrolithSmallAndHardWonGames", 0));
        Assert.Equal("", errors.ToString());
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("file")]
    public void Raise_stops_at_the_largest_integer(string kind)
    {
        if (kind == "file")
        {
            File.WriteAllText(PrefsPath, """{"won":2147483646}""");
        }
        var store = Make(kind);
        if (kind == "memory")
        {
            store.SetInt("won", int.MaxValue - 1);
        }

        Assert.Equal(int.MaxValue, store.Raise("won"));
        Assert.Equal(int.MaxValue, store.Raise("won"));
        Assert.Equal(1, store.Raise("absent"));
        Assert.True(store.Flush());
        if (kind == "file")
        {
            Assert.Equal("""{"absent":1,"won":2147483647}""", File.ReadAllText(PrefsPath));
        }
    }

    // Every key the game counts with: the result counters, the advertisement count and the start count.
    private static readonly string[] Counters =
    [
        .. from size in new[] { PreferenceKeys.Small, PreferenceKeys.Medium, PreferenceKeys.Large }
           from difficulty in new[] { PreferenceKeys.Easy, PreferenceKeys.Normal, PreferenceKeys.Hard }
           from won in new[] { true, false }
           select PreferenceKeys.ResultCounter(size, difficulty, won),
        PreferenceKeys.AdCount,
        PreferenceKeys.GameOpenCounter,
    ];

    [Theory]
    [InlineData("\"3\"")]
    [InlineData("\"x\"")]
    [InlineData("1.5")]
    [InlineData("2.0")]
    [InlineData("1e3")]
    [InlineData("4294967296")]
    [InlineData("-2147483649")]
    [InlineData("null")]
    [InlineData("true")]
    [InlineData("[1,2]")]
    [InlineData("{\"a\":1}")]
    public void A_counter_holding_no_integer_reads_as_0_and_a_raise_counts_on_from_there(string spelled)
    {
        File.WriteAllText(PrefsPath, "{" + string.Join(",", Counters.Select(k => $"\"{k}\":{spelled}")) + "}");
        var store = PreferenceStore.Open(PrefsPath, errors);
        var other = PreferenceStore.Open(PrefsPath, errors);

        foreach (var key in Counters)
        {
            Assert.Equal(0, store.GetInt(key, 0));
            Assert.Equal(1, store.Raise(key));
        }
        Assert.True(store.Flush());
        // A second copy that read the same file raises what the first wrote.
        foreach (var key in Counters)
        {
            Assert.Equal(1, other.Raise(key));
        }
        Assert.True(other.Flush());

        var onDisk = PreferenceStore.Open(PrefsPath, errors);
        Assert.All(Counters, key => Assert.Equal(2, onDisk.GetInt(key, 0)));
        Assert.Equal("", errors.ToString());
    }

    [Fact]
    public void Strings_the_game_leaves_alone_are_written_back_with_the_bytes_they_came_with()
    {
        const string unknown = "\"name\":\"Zoë ✓\",\"escaped\":\"Zo\\u00EB \\u2713 \\/ \\\"\",\"html\":\"<a href='x'>&</a>\",\"emoji\":\"😀\"";
        File.WriteAllText(PrefsPath, "{\"KavendrolithDifficulty\":\"Hard\"," + unknown + ",\"gameOpenCounter\":1}");
        var store = PreferenceStore.Open(PrefsPath, errors);

        store.Raise(PreferenceKeys.GameOpenCounter);
        store.SetString("escaped", "changed ë");
        Assert.True(store.Flush());

        var written = File.ReadAllText(PrefsPath);
        foreach (var kept in new[] { "\"name\":\"Zoë ✓\"", "\"html\":\"<a href='x'>&</a>\"", "\"emoji\":\"😀\"", "\"KavendrolithDifficulty\":\"Hard\"" })
        {
            Assert.Contains(kept, written);
        }
        // A string the game set is written the runtime's way.
        Assert.Contains("\"escaped\":\"changed \\u00EB\"", written);
        Assert.Equal("Zoë ✓", PreferenceStore.Open(PrefsPath, errors).GetString("name"));
        Assert.Equal("", errors.ToString());
    }

    /// <summary>
    /// Takes the lock as another copy of the game would. Freed a moment ago, it can still be held for
    /// a moment longer: by a process that another test is starting, which inherits every open file
    /// until it has started, so this waits until it is free (a minute at most).
    /// </summary>
    private FileStream HoldLock()
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            try
            {
                return new FileStream(PrefsPath + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (waited.Elapsed < TimeSpan.FromMinutes(1))
            {
                Thread.Sleep(5);
            }
        }
    }

    internal static string[] Lines(StringWriter writer) =>
        writer.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
}
