using System.Globalization;
using Kavendrolith.Menus;
using Kavendrolith.Engine.UI;
using Kavendrolith.Scenes;

namespace Kavendrolith.Tests.Menus;

public class StatisticsScreenTests
{
    private const string NoGames = "0  WON  GAMES\n0  LOST  GAMES\n\n";
    private static readonly string[] Labels = { "InfoTextSmallStats", "InfoTextMediumStats", "InfoTextLargeStats" };
    private static readonly string[] Sizes = { "Small", "Medium", "Large" };

    private static TestGame Open(Action<TestGame>? arrange = null)
    {
        var game = new TestGame();
        arrange?.Invoke(game);
        game.Engine.LoadSceneNow(SceneIndex.Statistics);
        game.Frame();
        return game;
    }

    [Fact]
    public void Fresh_installation_shows_the_no_games_layout_under_Normal()
    {
        using var _ = new CultureScope(CultureInfo.InvariantCulture);
        var game = Open();

        Assert.Equal("Normal", game.Store.GetString("KavendrolithStatsDifficulty"));
        foreach (var label in Labels)
        {
            Assert.Equal(NoGames, game.Text(label));
        }
        foreach (var size in Sizes)
        {
            Assert.True(game.Shown(size + "BarTrack"));
            Assert.False(game.Shown(size + "BarWon"));
            Assert.False(game.Shown(size + "BarLost"));
        }
    }

    [Fact]
    public void One_lost_four_player_game_at_Hard_shows_in_the_Medium_label_only()
    {
        using var _ = new CultureScope(CultureInfo.InvariantCulture);
        var game = Open(g =>
        {
            g.Store.SetInt("KavendrolithMediumAndHardLostGames", 1);
            g.Store.SetString("KavendrolithStatsDifficulty", "Hard");
        });

        Assert.Equal("0  WON  GAMES\n1  LOST  GAMES\n0 % WON\n", game.Text("InfoTextMediumStats"));
        Assert.Equal(NoGames, game.Text("InfoTextSmallStats"));
        Assert.Equal(NoGames, game.Text("InfoTextLargeStats"));
    }

    public static TheoryData<string, int> EveryCounterRow()
    {
        var data = new TheoryData<string, int>();
        foreach (var difficulty in new[] { "Easy", "Normal", "Hard" })
        {
            for (var size = 0; size < 3; size++)
            {
                data.Add(difficulty, size);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryCounterRow))]
    public void Each_pair_of_counters_fills_its_own_label(string difficulty, int size)
    {
        using var _ = new CultureScope(CultureInfo.InvariantCulture);
        var game = Open(g =>
        {
            g.Store.SetInt("Kavendrolith" + Sizes[size] + "And" + difficulty + "WonGames", 2);
            g.Store.SetInt("Kavendrolith" + Sizes[size] + "And" + difficulty + "LostGames", 1);
            g.Store.SetString("KavendrolithStatsDifficulty", difficulty);
        });

        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(i == size ? "2  WON  GAMES\n1  LOST  GAMES\n66.7 % WON\n" : NoGames, game.Text(Labels[i]));
        }
    }

    [Fact]
    public void Play_difficulty_has_no_say_in_what_is_shown()
    {
        using var _ = new CultureScope(CultureInfo.InvariantCulture);
        var game = Open(g =>
        {
            g.Store.SetString("KavendrolithDifficulty", "Easy");
            g.Store.SetString("KavendrolithStatsDifficulty", "Normal");
            g.Store.SetInt("KavendrolithSmallAndEasyWonGames", 4);
            g.Store.SetInt("KavendrolithSmallAndNormalWonGames", 1);
        });

        Assert.Equal("1  WON  GAMES\n0  LOST  GAMES\n100 % WON\n", game.Text("InfoTextSmallStats"));
        Assert.Equal("Easy", game.Store.GetString("KavendrolithDifficulty"));
    }

    [Fact]
    public void Choosing_another_difficulty_on_the_screen_changes_every_label_at_once()
    {
        using var _ = new CultureScope(CultureInfo.InvariantCulture);
        var game = Open(g =>
        {
            g.Store.SetString("KavendrolithStatsDifficulty", "Easy");
            g.Store.SetInt("KavendrolithSmallAndEasyWonGames", 1);
            g.Store.SetInt("KavendrolithSmallAndEasyLostGames", 15);
            g.Store.SetInt("KavendrolithLargeAndNormalWonGames", 5);
            g.Store.SetInt("KavendrolithLargeAndNormalLostGames", 3);
        });
        Assert.Equal("1  WON  GAMES\n15  LOST  GAMES\n6.2 % WON\n", game.Text("InfoTextSmallStats"));
        Assert.Equal(NoGames, game.Text("InfoTextLargeStats"));

        game.Click("NormalModeStatsButton");

        Assert.Equal(NoGames, game.Text("InfoTextSmallStats"));
        Assert.Equal("5  WON  GAMES\n3  LOST  GAMES\n62.5 % WON\n", game.Text("InfoTextLargeStats"));
    }

    [Fact]
    public void A_foreign_difficulty_value_leaves_the_labels_as_they_are()
    {
        using var _ = new CultureScope(CultureInfo.InvariantCulture);
        var game = Open(g => g.Store.SetInt("KavendrolithSmallAndNormalLostGames", 2));
        var shown = game.Text("InfoTextSmallStats");

        game.Store.SetString("KavendrolithStatsDifficulty", "NORMAL");
        game.Store.SetInt("KavendrolithSmallAndNormalLostGames", 9);
        game.Frames(2);

        Assert.Equal("0  WON  GAMES\n2  LOST  GAMES\n0 % WON\n", shown);
        Assert.Equal(shown, game.Text("InfoTextSmallStats"));
    }

    [Fact]
    public void Bar_splits_the_track_into_won_from_the_left_and_lost_from_the_right()
    {
        var game = Open(g =>
        {
            g.Store.SetInt("KavendrolithMediumAndNormalWonGames", 3);
            g.Store.SetInt("KavendrolithMediumAndNormalLostGames", 1);
        });
        var track = game.Find("MediumBarTrack").Require<RectTransform>();
        var won = game.Find("MediumBarWon").Require<RectTransform>();
        var lost = game.Find("MediumBarLost").Require<RectTransform>();

        Assert.True(game.Shown("MediumBarWon") && game.Shown("MediumBarLost"));
        Assert.Equal(track.Width * 0.75f, won.Width, 3);
        Assert.Equal(track.Width * 0.25f, lost.Width, 3);
        Assert.Equal(track.TopLeft.X, won.TopLeft.X, 3);
        Assert.Equal(track.TopLeft.X + track.Width, lost.TopLeft.X + lost.Width, 3);
        Assert.Equal(track.Height, won.Height);
        Assert.Equal(0.75f, game.Find("MediumBar").Require<ResultBar>().WonShare);

        // A bar with only wins has no lost part on screen.
        game.Store.SetInt("KavendrolithMediumAndNormalLostGames", 0);
        game.Frame();
        Assert.Equal(track.Width, won.Width, 3);
        Assert.False(game.Shown("MediumBarLost"));
    }

    [Fact]
    public void Back_returns_to_the_main_menu()
    {
        var game = Open();
        game.ClickAndSettle("BackButton");
        Assert.Equal(SceneIndex.MainMenu, game.SceneIndex);
    }
}
