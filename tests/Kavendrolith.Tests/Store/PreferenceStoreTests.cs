using Kavendrolith.Engine.Store;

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
    public void Operations_ReadBackWhatWasSetAndTreatAbsentOrOtherTypedKeysAsAbsent(string kind)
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
    public void Open_AfterReopen_HoldsEveryValueWritten()
    {
        var store = PreferenceStore.Open(PrefsPath, errors);
        store.SetString("KavendrolithSoundEffectsONOFF", "OFF");
        store.SetString("quoted", "a \"b\" \\ é ✓\n");
        store.SetString("empty", "");
        store.SetInt("KavendrolithAdCount", 1);
        store.SetInt("max", int.MaxValue);
        store.SetInt("min", int.MinValue);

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
    public void Open_WhenFolderDoesNotExistYet_CreatesItOnFirstWrite()
    {
        var path = Path.Combine(folder.Path, "config", "kavendrolith", "prefs.json");

        var store = PreferenceStore.Open(path, errors);
        Assert.False(File.Exists(path));
        store.SetInt("gameOpenCounter", 1);

        Assert.Equal(1, PreferenceStore.Open(path, errors).GetInt("gameOpenCounter", 0));
        Assert.Equal("", errors.ToString());
    }

    [Fact]
    public void Get_AnswersFromMemoryAndNeverRereadsTheFile()
    {
        var store = PreferenceStore.Open(PrefsPath, errors);
        store.SetString("KavendrolithDifficulty", "Hard");

        File.WriteAllText(PrefsPath, """{"KavendrolithDifficulty":"Easy"}""");
        Assert.Equal("Hard", store.GetString("KavendrolithDifficulty"));
        File.Delete(PrefsPath);
        Assert.Equal("Hard", store.GetString("KavendrolithDifficulty"));
    }

    [Fact]
    public void Set_LeavesNoTemporaryFileBehind_EvenAfterACrashedWrite()
    {
        // What a write interrupted by a crash would leave.
        File.WriteAllText(folder.File("prefs.json.tmp"), "{\"half");

        var store = PreferenceStore.Open(PrefsPath, errors);
        store.SetInt("KavendrolithAdCount", 1);
        store.SetString("KavendrolithDifficulty", "Normal");

        Assert.Equal(["prefs.json", "prefs.json.lock"], folder.Names());
        Assert.Equal("", errors.ToString());
    }

    [Fact]
    public void TwoStoresOnOneFile_KeepEachOthersKeys()
    {
        var first = PreferenceStore.Open(PrefsPath, errors);
        var second = PreferenceStore.Open(PrefsPath, errors);

        first.SetString("KavendrolithDifficulty", "Hard");
        second.SetInt("KavendrolithSmallAndHardWonGames", 3);
        first.SetInt("KavendrolithAdCount", 1);

        var fresh = PreferenceStore.Open(PrefsPath, errors);
        Assert.Equal("Hard", fresh.GetString("KavendrolithDifficulty"));
        Assert.Equal(3, fresh.GetInt("KavendrolithSmallAndHardWonGames", 0));
        Assert.Equal(1, fresh.GetInt("KavendrolithAdCount", 0));
        // After its own write each store also sees what the other wrote before it.
        Assert.Equal("Hard", second.GetString("KavendrolithDifficulty"));
        Assert.Equal(3, first.GetInt("KavendrolithSmallAndHardWonGames", 0));
        Assert.Equal("", errors.ToString());
    }

    [Fact]
    public void Set_WhileAnotherHolderHasTheLock_DoesNotWriteAndCatchesUpLater()
    {
        var store = PreferenceStore.Open(PrefsPath, errors);
        store.SetInt("gameOpenCounter", 1);
        var before = File.ReadAllText(PrefsPath);

        using (new FileStream(PrefsPath + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            store.SetString("KavendrolithDifficulty", "Easy");
            Assert.Equal(before, File.ReadAllText(PrefsPath));
        }

        Assert.Equal("Easy", store.GetString("KavendrolithDifficulty"));
        Assert.Single(Lines(errors));

        store.SetInt("KavendrolithAdCount", 1);
        var fresh = PreferenceStore.Open(PrefsPath, errors);
        Assert.Equal("Easy", fresh.GetString("KavendrolithDifficulty"));
        Assert.Equal(1, fresh.GetInt("KavendrolithAdCount", 0));
        Assert.Equal(1, fresh.GetInt("gameOpenCounter", 0));
    }

    internal static string[] Lines(StringWriter writer) =>
        writer.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
}
