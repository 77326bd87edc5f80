using System.Text;
using Kavendrolith.Engine.Store;

namespace Kavendrolith.Tests.Store;

public sealed class PreferenceFileDamageTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly StringWriter errors = new();

    private string PrefsPath => folder.File("prefs.json");

    public void Dispose() => folder.Dispose();

    public static TheoryData<string, byte[]> DamagedFiles()
    {
        var random = new byte[512];
        new Random(7).NextBytes(random);
        // Valid JSON throughout, so only its size can make it unreadable.
        var huge = Encoding.UTF8.GetBytes("{\"KavendrolithDifficulty\":\"Hard\"}" + new string(' ', 1 << 20));
        return new()
        {
            { "not JSON", "KavendrolithDifficulty=Hard"u8.ToArray() },
            { "empty", [] },
            { "an array", "[1, 2]"u8.ToArray() },
            { "a string", "\"Hard\""u8.ToArray() },
            { "truncated", "{\"KavendrolithDifficulty\":\"Ha"u8.ToArray() },
            { "trailing garbage", "{\"a\":1}}"u8.ToArray() },
            { "random bytes", random },
            { "invalid UTF-8 in a value", [.. "{\"a\":\""u8, 0xFF, 0xFE, .. "\"}"u8] },
            { "a valid object over 1 MiB", huge },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Open_DamagedFile_IsKeptAsBadAndTheStoreStartsEmpty(string why, byte[] content)
    {
        File.WriteAllBytes(PrefsPath, content);

        var store = PreferenceStore.Open(PrefsPath, errors);

        Assert.Equal("", store.GetString("KavendrolithDifficulty"));
        Assert.Equal(0, store.GetInt("a", 0));
        Assert.False(File.Exists(PrefsPath), why);
        Assert.Equal(content, File.ReadAllBytes(PrefsPath + ".bad"));
        Assert.Contains("prefs.json.bad", Assert.Single(PreferenceStoreTests.Lines(errors)));

        // The store goes on to write a sound file of its own.
        store.SetString("KavendrolithDifficulty", "Normal");
        Assert.Equal("Normal", PreferenceStore.Open(PrefsPath, errors).GetString("KavendrolithDifficulty"));
        Assert.Single(PreferenceStoreTests.Lines(errors));
    }

    [Fact]
    public void Open_WrongTypedEntries_AreDroppedAndTheRestKept()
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
        Assert.False(File.Exists(PrefsPath + ".bad"));
        Assert.Equal("", errors.ToString());
    }

    [Fact]
    public void Open_FileWithByteOrderMark_IsRead()
    {
        File.WriteAllBytes(PrefsPath, [0xEF, 0xBB, 0xBF, .. """{"KavendrolithDifficulty":"Easy"}"""u8]);

        Assert.Equal("Easy", PreferenceStore.Open(PrefsPath, errors).GetString("KavendrolithDifficulty"));
        Assert.Equal("", errors.ToString());
    }

    [Fact]
    public void FileThatCannotBeOpened_IsNeverOverwrittenNorSetAside()
    {
        File.WriteAllText(PrefsPath, """{"gameOpenCounter":5}""");
        PreferenceStore store;
        using (new FileStream(PrefsPath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            store = PreferenceStore.Open(PrefsPath, errors);
            Assert.Equal(0, store.GetInt("gameOpenCounter", 0));

            store.SetString("KavendrolithDifficulty", "Hard");
        }

        Assert.Equal("""{"gameOpenCounter":5}""", File.ReadAllText(PrefsPath));
        Assert.False(File.Exists(PrefsPath + ".bad"));
        Assert.Equal(2, PreferenceStoreTests.Lines(errors).Length);

        // Once it can be read again, the next write merges into it instead of replacing it.
        store.SetInt("KavendrolithAdCount", 1);
        var fresh = PreferenceStore.Open(PrefsPath, errors);
        Assert.Equal(5, fresh.GetInt("gameOpenCounter", 0));
        Assert.Equal("Hard", fresh.GetString("KavendrolithDifficulty"));
        Assert.Equal(1, fresh.GetInt("KavendrolithAdCount", 0));
    }

    [Fact]
    public void Set_WhenTheFileWasDamagedAfterOpening_KeepsItAsBadAndSavesWhatIsInMemory()
    {
        var store = PreferenceStore.Open(PrefsPath, errors);
        store.SetString("KavendrolithDifficulty", "Hard");
        File.WriteAllText(PrefsPath, "{ broken");

        store.SetInt("gameOpenCounter", 2);

        var fresh = PreferenceStore.Open(PrefsPath, errors);
        Assert.Equal("Hard", fresh.GetString("KavendrolithDifficulty"));
        Assert.Equal(2, fresh.GetInt("gameOpenCounter", 0));
        Assert.Equal("{ broken", File.ReadAllText(PrefsPath + ".bad"));
        Assert.Single(PreferenceStoreTests.Lines(errors));
    }
}
