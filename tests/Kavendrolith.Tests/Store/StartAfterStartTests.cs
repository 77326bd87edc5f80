using Kavendrolith.Engine.Store;
using Kavendrolith.Menus;
using Kavendrolith.Preferences;
using Kavendrolith.Scenes;
using Kavendrolith.Tests.Match;

namespace Kavendrolith.Tests.Store;

/// <summary>
/// The game started again and again on one preferences file, with this system's own file calls and
/// with the portable ones Windows and macOS make, so both run here.
/// </summary>
public sealed class StartAfterStartTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly StringWriter errors = new();

    private string PrefsPath => folder.File("prefs.json");

    public void Dispose() => folder.Dispose();

    private static FileCalls Calls(bool portable) => portable ? FileCalls.Portable : FileCalls.ForThisSystem;

    /// <summary>The file as it stands on disk, read by a store of its own.</summary>
    private int OnDisk(string key) =>
        PreferenceStore.Open(PrefsPath, errors, TimeProvider.System, FileCalls.ForThisSystem).GetInt(key, -1);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_start_on_one_file_reads_it_and_every_save_of_every_start_lands(bool portable)
    {
        for (var start = 1; start <= 10; start++)
        {
            var game = new TestGame(SceneIndex.MainMenu, store: PreferenceStore.Open(PrefsPath, errors, TimeProvider.System, Calls(portable)));
            game.Frame();
            Assert.Equal(start, game.Store.GetInt(PreferenceKeys.GameOpenCounter, 0));
            Assert.True(game.Store.Flush());
            Assert.Equal(start, OnDisk(PreferenceKeys.GameOpenCounter));

            // Two saves in one start, each on disk before the next: the second reads the file the first wrote.
            game.Engine.LoadSceneNow(SceneIndex.Settings);
            game.Frame();
            Assert.Equal(100 - 10 * (start - 1) + "%", game.Text(MasterVolumeSetting.ValueName));
            game.Click(MasterVolumeSetting.DownName);
            Assert.True(game.Store.Flush());
            Assert.Equal(100 - 10 * start, OnDisk(PreferenceKeys.MasterVolume));
            game.Store.SetString(PreferenceKeys.SoundEffects, start % 2 == 0 ? "ON" : "OFF");
            Assert.True(game.Store.Flush());
            Assert.Equal(100 - 10 * start, OnDisk(PreferenceKeys.MasterVolume));

            // Back to the menu: the screen start re-reads the file this start wrote.
            game.Engine.LoadSceneNow(SceneIndex.MainMenu);
            game.Frame();
            Assert.True(game.Store.Flush());
            Assert.Equal(start + 1, game.Store.GetInt(PreferenceKeys.GameOpenCounter, 0));
            Assert.Equal(start + 1, OnDisk(PreferenceKeys.GameOpenCounter));
            game.Store.SetInt(PreferenceKeys.GameOpenCounter, start);
            Assert.True(game.Store.Flush());
        }
        Assert.Equal("ON", PreferenceStore.Open(PrefsPath, errors).GetString(PreferenceKeys.SoundEffects));
        Assert.Equal("", errors.ToString());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_screen_start_takes_in_what_another_copy_saved_and_raises_add_up(bool portable)
    {
        var first = PreferenceStore.Open(PrefsPath, errors, TimeProvider.System, Calls(portable));
        var second = PreferenceStore.Open(PrefsPath, errors, TimeProvider.System, Calls(portable));

        for (var round = 1; round <= 3; round++)
        {
            first.Raise(PreferenceKeys.GameOpenCounter);
            Assert.True(first.Flush());
            second.Raise(PreferenceKeys.GameOpenCounter);
            Assert.True(second.Flush());
            first.Refresh();
            Assert.Equal(2 * round, first.GetInt(PreferenceKeys.GameOpenCounter, 0));
        }
        Assert.Equal(6, OnDisk(PreferenceKeys.GameOpenCounter));
        Assert.Equal("", errors.ToString());
    }
}
