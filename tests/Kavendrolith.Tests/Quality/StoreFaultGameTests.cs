using System.Globalization;
using System.Text;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Store;
using Kavendrolith.Menus;
using Kavendrolith.Preferences;
using Kavendrolith.Scenes;
using Kavendrolith.Tests.Menus;
using Kavendrolith.Tests.Store;

namespace Kavendrolith.Tests.Quality;

/// <summary>
/// The game started on a preferences file that something went wrong with. In every case it
/// starts, its menus and statistics work, values outside their set are read the way the
/// preference rules say, and nothing the player had is destroyed.
/// </summary>
public sealed class StoreFaultGameTests : IDisposable
{
    private const string NoGames = "0  WON  GAMES\n0  LOST  GAMES\n\n";

    private readonly TempFolder folder = new();
    private readonly StringWriter errors = new();

    public void Dispose() => folder.Dispose();

    private string PrefsPath => folder.File("prefs.json");

    /// <summary>A player's file: a few results at Normal and at Hard, and some starts.</summary>
    private const string PlayersFile = """
        {
          "KavendrolithDifficulty": "Hard",
          "KavendrolithLargeAndHardLostGames": 9,
          "KavendrolithMediumAndNormalLostGames": 3,
          "KavendrolithSmallAndNormalWonGames": 2,
          "KavendrolithStatsDifficulty": "Normal",
          "gameOpenCounter": 41
        }
        """;

    // The cases go to the runner by name only: a test case carries its arguments, and megabytes of
    // them, serialized at every discovery, swelled the test host by gigabytes.
    public static TheoryData<string> DamagedFiles() => new(DamagedContents().Keys);

    private static Dictionary<string, byte[]> DamagedContents()
    {
        var whole = Encoding.UTF8.GetBytes(PlayersFile);
        var noise = new byte[4096];
        new Random(11).NextBytes(noise);
        var huge = Encoding.UTF8.GetBytes(PlayersFile.TrimEnd().TrimEnd('}') + ", \"padding\": \"" + new string('x', 3 << 20) + "\" }");
        return new Dictionary<string, byte[]>
        {
            { "truncated", whole[..(whole.Length / 2)] },
            { "an object gone to random bytes", [.. "{"u8, .. noise] },
            { "huge", huge },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Damaged_file_game_starts_afresh_and_keeps_the_old_file_aside(string why)
    {
        var content = DamagedContents()[why];
        using var _ = new CultureScope(CultureInfo.InvariantCulture);
        File.WriteAllBytes(PrefsPath, content);

        var game = StartOn(PrefsPath);

        Assert.Equal(1, game.Store.GetInt(PreferenceKeys.GameOpenCounter, 0));
        Assert.True(game.Shown(StoreNotice.LabelName));
        var named = DamagedCopies.List(PrefsPath).Single();
        Assert.Equal(StoreNotice.Heading + "\n" + StoreNotice.Shortened(named), game.Text(StoreNotice.LabelName));
        Assert.EndsWith(Path.GetFileName(named), game.Text(StoreNotice.LabelName));
        ShowStatistics(game);
        AssertStatistics(game, NoGames, NoGames, NoGames);
        // Nothing the player had is lost: the damaged file is kept byte for byte beside the new one,
        // and the main menu said where.
        var kept = Assert.Single(DamagedCopies.List(PrefsPath));
        Assert.Equal(content, File.ReadAllBytes(kept));
        Assert.Contains(kept, errors.ToString());
        game.ClickAndSettle("BackButton");
        Assert.Equal(SceneIndex.MainMenu, game.SceneIndex);
        // Told once: the notice was on the first menu, not on this return to it.
        Assert.False(game.Shown(StoreNotice.LabelName));
        Assert.True(game.Store.Flush());
        var now = StoreKillTests.ReadStore(PrefsPath, why);
        // The first start and the return to the menu.
        Assert.Equal(2, now[PreferenceKeys.GameOpenCounter]);
    }

    [Fact]
    public void Text_where_a_counter_belongs_reads_as_no_games_and_a_raise_counts_on_from_zero()
    {
        using var _ = new CultureScope(CultureInfo.InvariantCulture);
        File.WriteAllText(PrefsPath, PlayersFile.Replace("\"KavendrolithSmallAndNormalWonGames\": 2", "\"KavendrolithSmallAndNormalWonGames\": \"two\"")
            .Replace("\"gameOpenCounter\": 41", "\"gameOpenCounter\": \"forty-one\""));

        var game = StartOn(PrefsPath);

        // A counter that holds text reads as absent, and a raise counts on from there.
        Assert.Equal(1, game.Store.GetInt(PreferenceKeys.GameOpenCounter, 0));
        ShowStatistics(game);
        AssertStatistics(game, NoGames, "0  WON  GAMES\n3  LOST  GAMES\n0 % WON\n", NoGames);
        Assert.True(game.Store.Flush());
        var now = StoreKillTests.ReadStore(PrefsPath, "after the start");
        Assert.Equal(1, now[PreferenceKeys.GameOpenCounter]);
        Assert.Equal(9, now["KavendrolithLargeAndHardLostGames"]);
        Assert.Equal(3, now["KavendrolithMediumAndNormalLostGames"]);
        Assert.Empty(DamagedCopies.List(PrefsPath));
        Assert.Equal("", errors.ToString());
    }

    [Fact]
    public void Numbers_where_the_difficulties_belong_are_repaired_to_Normal_when_their_screens_open()
    {
        using var _ = new CultureScope(CultureInfo.InvariantCulture);
        File.WriteAllText(PrefsPath, PlayersFile.Replace("\"KavendrolithDifficulty\": \"Hard\"", "\"KavendrolithDifficulty\": 2")
            .Replace("\"KavendrolithStatsDifficulty\": \"Normal\"", "\"KavendrolithStatsDifficulty\": 3"));

        var game = StartOn(PrefsPath);
        game.ClickAndSettle("PlayButton");
        Assert.Equal(SceneIndex.PlayMenu, game.SceneIndex);
        Assert.Equal(PreferenceKeys.Normal, game.Store.GetString(PreferenceKeys.Difficulty));
        game.ClickAndSettle("BackButton");
        ShowStatistics(game);

        Assert.Equal(PreferenceKeys.Normal, game.Store.GetString(PreferenceKeys.StatsDifficulty));
        AssertStatistics(game, "2  WON  GAMES\n0  LOST  GAMES\n100 % WON\n", "0  WON  GAMES\n3  LOST  GAMES\n0 % WON\n", NoGames);
        Assert.True(game.Store.Flush());
        var reopened = PreferenceStore.Open(PrefsPath, errors);
        Assert.Equal(PreferenceKeys.Normal, reopened.GetString(PreferenceKeys.Difficulty));
        Assert.Equal(9, reopened.GetInt("KavendrolithLargeAndHardLostGames", 0));
        Assert.Equal(43, reopened.GetInt(PreferenceKeys.GameOpenCounter, 0));
        Assert.Equal("", errors.ToString());
    }

    [Fact]
    public void Folder_that_cannot_be_written_game_plays_on_what_it_read_and_leaves_the_file_alone()
    {
        using var _ = new CultureScope(CultureInfo.InvariantCulture);
        File.WriteAllText(PrefsPath, PlayersFile);
        var restore = MakeUnwritable();
        try
        {
            var game = StartOn(PrefsPath);
            Assert.Equal(42, game.Store.GetInt(PreferenceKeys.GameOpenCounter, 0));
            ShowStatistics(game);
            AssertStatistics(game, "2  WON  GAMES\n0  LOST  GAMES\n100 % WON\n", "0  WON  GAMES\n3  LOST  GAMES\n0 % WON\n", NoGames);
            game.ClickAndSettle("BackButton");
            Assert.Equal(43, game.Store.GetInt(PreferenceKeys.GameOpenCounter, 0));

            Assert.False(game.Store.Flush());
            Assert.Equal(PlayersFile, File.ReadAllText(PrefsPath));
            Assert.Single(PreferenceStoreTests.Lines(errors));
        }
        finally
        {
            restore();
        }
    }

    [Fact]
    public void Two_copies_writing_counters_at_once_keep_every_value_of_both()
    {
        using var _ = new CultureScope(CultureInfo.InvariantCulture);
        File.WriteAllText(PrefsPath, PlayersFile);
        const int writes = 120;
        using var first = StoreWriterProcess.Start(PrefsPath, 3, writes, "KavendrolithSmallAndNormalWonGames");
        using var second = StoreWriterProcess.Start(PrefsPath, 3, writes, "KavendrolithMediumAndNormalLostGames", "KavendrolithLargeAndNormalWonGames");
        Assert.True(first.WaitForExit(TimeSpan.FromMinutes(2)) && second.WaitForExit(TimeSpan.FromMinutes(2)), "a writer hung");
        Assert.True(first.ExitCode == 0, $"first copy: {first.Errors}");
        Assert.True(second.ExitCode == 0, $"second copy: {second.Errors}");

        var game = StartOn(PrefsPath);
        ShowStatistics(game);

        AssertStatistics(game, $"{2 + writes}  WON  GAMES\n0  LOST  GAMES\n100 % WON\n",
            $"0  WON  GAMES\n{3 + writes / 2}  LOST  GAMES\n0 % WON\n",
            $"{writes / 2}  WON  GAMES\n0  LOST  GAMES\n100 % WON\n");
        Assert.Equal(9, game.Store.GetInt("KavendrolithLargeAndHardLostGames", 0));
        Assert.Equal(42, game.Store.GetInt(PreferenceKeys.GameOpenCounter, 0));
        Assert.Equal("", errors.ToString());
    }

    private TestGame StartOn(string path)
    {
        var game = new TestGame(store: PreferenceStore.Open(path, errors));
        game.Engine.LoadSceneNow(SceneIndex.MainMenu);
        game.Frames(5);
        return game;
    }

    private static void ShowStatistics(TestGame game)
    {
        game.ClickAndSettle("StatisticsButton");
        Assert.Equal(SceneIndex.Statistics, game.SceneIndex);
        game.Frames(5);
    }

    private static void AssertStatistics(TestGame game, string small, string medium, string large)
    {
        Assert.Equal(small, game.Text("InfoTextSmallStats"));
        Assert.Equal(medium, game.Text("InfoTextMediumStats"));
        Assert.Equal(large, game.Text("InfoTextLargeStats"));
    }

    /// <summary>
    /// Makes the preferences folder refuse writes; returns how to undo it. Where permissions are
    /// honoured the folder is made read-only. As root they are not, so there the lock file's
    /// name is taken by a folder, which no write can get past either.
    /// </summary>
    private Action MakeUnwritable()
    {
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(folder.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            if (!TempFolder.CanCreateFileIn(folder.Path))
            {
                return () => File.SetUnixFileMode(folder.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
            File.SetUnixFileMode(folder.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        var blocker = PrefsPath + ".lock";
        Directory.CreateDirectory(blocker);
        return () => Directory.Delete(blocker);
    }
}
