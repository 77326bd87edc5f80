/*
 * Checks that a preference store on an unusable path still serves values from memory, reports the
 * trouble in one line, and saves what it holds once the path can be written. Each test opens a
 * store with the errors writer, changes some values, then compares what it reads back with the
 * lines reported. xUnit builds a new instance for every test, so the folder and the writer are not
 * shared between tests.
 */
using Kavendrolith.Engine.Store;

namespace Kavendrolith.Tests.Store;

public sealed class PreferenceStoreUnwritableTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly StringWriter errors = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// A preferences path that cannot be written, and a way to make it writable again. A read-only
    /// folder where permissions are honoured; as root (or on Windows) they are not, so there the
    /// path runs through a regular file, whose "folder" can never be created.
    /// </summary>
    private (string Path, Action MakeWritable) UnwritablePath()
    {
        if (!OperatingSystem.IsWindows())
        {
            var readOnly = Path.Combine(folder.Path, "read-only");
            Directory.CreateDirectory(readOnly);
            // Execute stays on so that paths inside the folder can still be looked up; only
            // creating entries is refused.
            File.SetUnixFileMode(readOnly, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            // A real write is tried because the mode alone does not prove the folder is closed; if
            // it succeeds, control falls through to the blocking file.
            if (!TempFolder.CanCreateFileIn(readOnly))
            {
                return (Path.Combine(readOnly, "prefs.json"), () => MakeUserWritable(readOnly));
            }
        }

        var blocker = Path.Combine(folder.Path, "not-a-folder");
        File.WriteAllText(blocker, "");
        // Deleting the blocker only frees its name, so a later save has to create the folder
        // itself.
        return (Path.Combine(blocker, "prefs.json"), () => File.Delete(blocker));
    }

    private static void MakeUserWritable(string dir)
    {
        // SetUnixFileMode throws on Windows, hence the check.
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    [Fact]
    public void Set_in_unwritable_folder_keeps_values_in_memory_and_tells_once()
    {
        var (path, _) = UnwritablePath();
        var store = PreferenceStore.Open(path, errors);

        store.SetString("KavendrolithDifficulty", "Easy");
        store.SetInt("gameOpenCounter", 1);
        // Raises the 1 just set, which is why 2 is expected below.
        store.Raise("gameOpenCounter");
        Assert.False(store.Flush());

        Assert.Equal("Easy", store.GetString("KavendrolithDifficulty"));
        Assert.Equal(2, store.GetInt("gameOpenCounter", 0));
        Assert.False(File.Exists(path));
        Assert.Contains(path, Assert.Single(PreferenceStoreTests.Lines(errors)));
    }

    [Fact]
    public void Set_after_the_folder_becomes_writable_saves_everything_held_only_in_memory()
    {
        var (path, makeWritable) = UnwritablePath();
        var store = PreferenceStore.Open(path, errors);
        store.SetString("KavendrolithDifficulty", "Easy");
        store.SetInt("KavendrolithAdCount", 1);
        // The failed flush shows that both values exist only in memory before the path is opened
        // up.
        Assert.False(store.Flush());

        makeWritable();
        store.SetInt("gameOpenCounter", 1);
        Assert.True(store.Flush());

        // A second store on the same path shows what reached the file, not what the first one
        // remembers.
        var fresh = PreferenceStore.Open(path, errors);
        Assert.Equal("Easy", fresh.GetString("KavendrolithDifficulty"));
        Assert.Equal(1, fresh.GetInt("KavendrolithAdCount", 0));
        Assert.Equal(1, fresh.GetInt("gameOpenCounter", 0));
        Assert.Equal("Easy", store.GetString("KavendrolithDifficulty"));
        // The one line comes from the failure; neither the later save nor the second open may add
        // another.
        Assert.Single(PreferenceStoreTests.Lines(errors));
    }

    [Fact]
    public void Open_unusable_path_gives_a_working_store_in_memory()
    {
        var store = PreferenceStore.Open("", errors);

        store.SetInt("gameOpenCounter", 1);

        Assert.Equal(1, store.GetInt("gameOpenCounter", 0));
        Assert.Single(PreferenceStoreTests.Lines(errors));
    }
}
