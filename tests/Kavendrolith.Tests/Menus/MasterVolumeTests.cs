/*
 * Checks the master volume setting from both ends: the percentage shown and stored by the Settings
 * screen, and the loudness of the sounds a match plays. The Settings tests click the up and down
 * buttons or put a value in the store before the scene loads, then read the label, the store and
 * the recorded sounds. The match test sets the volume in a store, hands it to an Arena and
 * compares recorded volumes.
 */
using Kavendrolith.Engine.Store;
using Kavendrolith.Menus;
using Kavendrolith.Preferences;
using Kavendrolith.Scenes;
using Kavendrolith.Tests.Match;
using Kavendrolith.Tests.Store;

namespace Kavendrolith.Tests.Menus;

public sealed class MasterVolumeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case and disposes it afterwards, so no
    /// preference file outlives its test.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void The_steps_are_saved_at_once_kept_across_starts_and_each_plays_a_sample_at_the_new_loudness()
    {
        var path = folder.File("prefs.json");
        var game = new TestGame(SceneIndex.Settings, store: PreferenceStore.Open(path));
        game.Frame();
        Assert.Equal("100%", game.Text(MasterVolumeSetting.ValueName));

        game.Click(MasterVolumeSetting.UpName);
        // Up at 100% changes nothing, so no sample may sound; the three presses of down that
        // follow give exactly three.
        Assert.Empty(game.Sound.Played);
        game.Click(MasterVolumeSetting.DownName);
        game.Click(MasterVolumeSetting.DownName);
        game.Click(MasterVolumeSetting.DownName);

        Assert.Equal("70%", game.Text(MasterVolumeSetting.ValueName));
        Assert.Equal(new[] { 0.9f, 0.8f, 0.7f }, game.Sound.Played.Select(p => MathF.Round(p.Volume, 4)));
        // The rules' own keys are left as they were.
        Assert.Equal("", game.Store.GetString(PreferenceKeys.SettingsSound));
        Assert.Equal("", game.Store.GetString(PreferenceKeys.SoundEffects));

        // Saves go to the store's background writer; a game that quits waits for them.
        Assert.True(game.Store.Flush());
        // A second store opened on the same path has to read the file, so 70% here proves the
        // value reached the disk.
        var restarted = new TestGame(SceneIndex.Settings, store: PreferenceStore.Open(path));
        restarted.Frame();
        Assert.Equal("70%", restarted.Text(MasterVolumeSetting.ValueName));
        Assert.Equal(70, restarted.Store.GetInt(PreferenceKeys.MasterVolume, -1));
    }

    [Theory]
    [InlineData(-20, "0%")]
    [InlineData(0, "0%")]
    [InlineData(35, "35%")]
    [InlineData(250, "100%")]
    public void A_stored_value_off_the_range_is_shown_within_it(int stored, string shown)
    {
        var game = new TestGame();
        // The value goes in before the Settings scene loads, so the screen meets it while opening,
        // as it would on a start with an odd file.
        game.Store.SetInt(PreferenceKeys.MasterVolume, stored);
        game.Engine.LoadSceneNow(SceneIndex.Settings);
        game.Frame();
        Assert.Equal(shown, game.Text(MasterVolumeSetting.ValueName));
    }

    [Fact]
    public void Between_the_steps_a_stored_value_steps_to_its_neighbours()
    {
        var game = new TestGame();
        game.Store.SetInt(PreferenceKeys.MasterVolume, 35);
        game.Engine.LoadSceneNow(SceneIndex.Settings);
        game.Frame();
        // Steps land on multiples of ten: 35 goes down to 30, not 25, and two steps up from there
        // give 40 and 50.
        game.Click(MasterVolumeSetting.DownName);
        Assert.Equal(30, game.Store.GetInt(PreferenceKeys.MasterVolume, -1));
        game.Click(MasterVolumeSetting.UpName);
        game.Click(MasterVolumeSetting.UpName);
        Assert.Equal(50, game.Store.GetInt(PreferenceKeys.MasterVolume, -1));
    }

    [Theory]
    [InlineData(SceneIndex.FourPlayers, 100)]
    [InlineData(SceneIndex.FourPlayers, 40)]
    [InlineData(SceneIndex.FourPlayersMultipleBalls, 40)]
    [InlineData(SceneIndex.FourPlayers, 0)]
    [InlineData(SceneIndex.FourPlayersMultipleBalls, 0)]
    public void Every_match_sound_follows_the_master_volume_and_none_plays_at_zero(int scene, int percent)
    {
        var store = PreferenceStore.InMemory();
        store.SetInt(PreferenceKeys.MasterVolume, percent);
        var a = new Arena(scene, store: store);
        a.InPlay();
        a.Steps(5);
        Outside.Send(a, 2);
        a.Frame();

        var played = a.Game.Sound.Played;
        if (percent == 0)
        {
            Assert.Empty(played);
            return;
        }
        // The launch (or the first ball) at full volume, the goal at half, both scaled.
        Assert.Equal(percent / 100f, played.First(p => p.Clip == "launch").Volume, 4);
        Assert.Equal(0.5f * percent / 100f, played.First(p => p.Clip == "point").Volume, 4);
    }
}
