using Kavendrolith.Engine.Input;
using Kavendrolith.Scenes;

namespace Kavendrolith.Tests.Menus;

public class SettingsScreenTests
{
    private const string SoundKey = "DrisvaneSoundONOFF";
    private const string SideKey = "DrisvaneLeftRightSide";

    [Theory]
    [InlineData(null, null, false, false)]     // fresh installation
    [InlineData("ON", "LEFT", true, true)]
    [InlineData("OFF", "RIGHT", false, false)]
    [InlineData("on", "left", false, false)]   // only the exact values count
    [InlineData("ON", "RIGHT", true, false)]
    public void Opening_shows_the_stored_states_and_writes_nothing(string? sound, string? side, bool soundOn, bool sideOn)
    {
        var game = new TestGame();
        if (sound is not null)
        {
            game.Store.SetString(SoundKey, sound);
        }
        if (side is not null)
        {
            game.Store.SetString(SideKey, side);
        }
        game.Engine.LoadSceneNow(SceneIndex.Settings);
        game.Frames(2);

        Assert.Equal(soundOn, game.IsOn("SoundOnOff"));
        Assert.Equal(sideOn, game.IsOn("LeftSidePaddle"));
        Assert.Equal(sound ?? "", game.Store.GetString(SoundKey));
        Assert.Equal(side ?? "", game.Store.GetString(SideKey));
    }

    [Theory]
    [InlineData("SoundOnOff", SoundKey, "ON", "OFF")]
    [InlineData("LeftSidePaddle", SideKey, "LEFT", "RIGHT")]
    public void Each_click_on_a_toggle_stores_its_new_state(string toggle, string key, string on, string off)
    {
        var game = new TestGame(SceneIndex.Settings);
        game.Frame();

        game.Click(toggle);
        Assert.True(game.IsOn(toggle));
        Assert.Equal(on, game.Store.GetString(key));

        game.Click(toggle);
        Assert.False(game.IsOn(toggle));
        Assert.Equal(off, game.Store.GetString(key));
        Assert.Equal("", game.Store.GetString("KavendrolithSoundEffectsONOFF"));
    }

    [Fact]
    public void A_match_ignores_both_settings()
    {
        static TestGame PlayAMoment(bool withSettings)
        {
            var game = new TestGame(SceneIndex.Settings);
            game.Frame();
            if (withSettings)
            {
                game.Click("LeftSidePaddle");
                game.Click("SoundOnOff");
                game.Click("SoundOnOff");
            }
            game.Engine.LoadSceneNow(SceneIndex.ThreePlayers);
            game.Frame();
            game.Press(Key.Space);
            game.Frames(5);
            return game;
        }

        var plain = PlayAMoment(withSettings: false);
        var set = PlayAMoment(withSettings: true);

        Assert.Equal("LEFT", set.Store.GetString(SideKey));
        Assert.Equal("OFF", set.Store.GetString(SoundKey));
        Assert.NotEmpty(set.Sound.Played);
        Assert.Equal(plain.Sound.Played, set.Sound.Played);
        Assert.Equal(plain.Find("Player1").Position, set.Find("Player1").Position);
    }

    [Fact]
    public void Back_returns_to_the_main_menu()
    {
        var game = new TestGame(SceneIndex.Settings);
        game.Frame();
        game.ClickAndSettle("BackButton");
        Assert.Equal(SceneIndex.MainMenu, game.SceneIndex);
    }
}
