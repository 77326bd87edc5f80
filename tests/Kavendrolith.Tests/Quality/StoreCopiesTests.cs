using System.Diagnostics;
using System.Globalization;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Input;
using Kavendrolith.Engine.Store;
using Kavendrolith.Match;
using Kavendrolith.Preferences;
using Kavendrolith.Scenes;
using Kavendrolith.Startup;
using Kavendrolith.Tests.Store;
using Kavendrolith.Tests.Window;
using Xunit.Abstractions;

namespace Kavendrolith.Tests.Quality;

/// <summary>
/// Many running copies of the game on one preferences file: real processes finishing real matches,
/// copies stopped while they hold the lock, copies killed in the middle of a write. No count any of
/// them finished is ever lost, and a copy that waits for the lock never makes a frame wait.
/// </summary>
public sealed class StoreCopiesTests(ITestOutputHelper output) : IDisposable
{
    private const string Normal = """{"KavendrolithDifficulty":"Normal"}""";
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);
    private static readonly string[] Results =
        new[] { "Small", "Medium", "Large" }.SelectMany(size => new[] { true, false }.Select(won => PreferenceKeys.ResultCounter(size, "Normal", won))).ToArray();

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string PrefsPath => folder.File("prefs.json");

    [Fact]
    public void Copies_finishing_matches_at_once_count_every_match_and_every_start()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        File.WriteAllText(PrefsPath, Normal);
        var matches = 0;
        var starts = 0;
        var clock = Stopwatch.StartNew();
        for (var round = 0; round < QualityRun.StoreRounds; round++)
        {
            var copies = new List<Process>();
            for (var copy = 0; copy < QualityRun.StoreCopies; copy++)
            {
                var seed = (round * 100 + copy).ToString(CultureInfo.InvariantCulture);
                // Every copy both starts on the main menu (a counted start) and finishes a multi-ball match.
                copies.Add(Game("--headless", "--frames", "2", "--seed", seed));
                copies.Add(Game("--headless", "--autoplay", "--scene", (SceneIndex.ThreePlayersMultipleBalls + copy % 3).ToString(CultureInfo.InvariantCulture), "--seed", seed));
            }
            foreach (var copy in copies)
            {
                Assert.True(copy.WaitForExit(Patience), "a copy hung");
                Assert.True(copy.ExitCode == 0, $"a copy failed: {copy.StandardError.ReadToEnd()}");
                copy.Dispose();
            }
            matches += QualityRun.StoreCopies;
            starts += QualityRun.StoreCopies;

            var now = StoreKillTests.ReadStore(PrefsPath, $"round {round}");
            Assert.Equal(matches, Results.Sum(now.GetValueOrDefault));
            Assert.Equal(starts, now[PreferenceKeys.GameOpenCounter]);
        }
        output.WriteLine($"{QualityRun.StoreRounds} rounds of {QualityRun.StoreCopies} copies: {matches} matches and {starts} starts, all counted, in {clock.Elapsed.TotalSeconds:F1} s");
    }

    [Fact]
    public void A_copy_stopped_while_holding_the_lock_makes_no_frame_wait_and_every_result_arrives_once_it_is_gone()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        File.WriteAllText(PrefsPath, Normal);
        using var holder = StoreWriterProcess.StartHolding(PrefsPath);
        Assert.True(StoreWriterProcess.WaitFor(() => holder.Locked, Patience), "the holder never took the lock");
        holder.Pause();

        // Three copies playing match after match while the lock stays taken from before their first
        // frame to after their last: a frame that waited on it at all would never end, so every
        // match finished shows frames that waited for nothing, however busy the machine is.
        var copies = Enumerable.Range(0, 3).Select(i => new PlayingCopy(PrefsPath, seed: i)).ToList();
        var playing = Task.Run(() =>
        {
            while (copies.Any(c => c.Matches < QualityRun.StoreStoppedMatches))
            {
                copies.ForEach(c => c.Step());
            }
        });
        // Only a guard against a hang: the copies' progress is counted in matches, not in seconds.
        Assert.True(playing.Wait(Patience), $"a frame waited on the held lock: matches finished {string.Join(", ", copies.Select(c => c.Matches))}");
        Assert.Equal(Normal, File.ReadAllText(PrefsPath));

        holder.Kill();
        var finished = copies.Sum(c => c.Matches);
        var started = copies.Sum(c => c.Starts);
        Assert.True(StoreWriterProcess.WaitFor(() =>
        {
            var now = StoreKillTests.ReadStore(PrefsPath, "after the release");
            return Results.Sum(now.GetValueOrDefault) == finished && now.GetValueOrDefault(PreferenceKeys.GameOpenCounter) == started;
        }, Patience), $"not every result reached the file: {File.ReadAllText(PrefsPath)}");
        output.WriteLine($"lock held by a stopped copy: {copies.Sum(c => c.Frames)} frames and {finished} matches in 3 copies, " +
            $"slowest frame {copies.Max(c => c.SlowestFrame).TotalMilliseconds:F1} ms; {finished} results and {started} starts on disk after the release");
    }

    [Fact]
    public void Killed_and_paused_copies_beside_live_ones_never_lose_an_acknowledged_raise()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        const string key = "KavendrolithSmallAndNormalWonGames";
        var random = new Random(QualityRun.StoreKills);
        var live = Enumerable.Range(0, 3).Select(_ => StoreWriterProcess.Start(PrefsPath, 5, 0, key)).ToList();
        var acknowledgedByTheDead = 0;
        var killed = 0;
        try
        {
            for (var turn = 0; turn < QualityRun.StoreKills / 5; turn++)
            {
                using var victim = random.Next(3) == 0 ? StoreWriterProcess.StartHolding(PrefsPath) : StoreWriterProcess.Start(PrefsPath, 0, 0, key);
                Thread.Sleep(random.Next(20, 200));
                if (random.Next(2) == 0)
                {
                    // Paused in the middle of whatever it did, the lock perhaps with it, then killed.
                    victim.Pause();
                    Thread.Sleep(random.Next(50, 400));
                }
                victim.Kill();
                Assert.True(victim.WaitForExit(Patience), "a victim did not go away");
                acknowledgedByTheDead += victim.AcknowledgedCount;
                killed++;
            }
        }
        finally
        {
            live.ForEach(w => w.Kill());
        }
        var acknowledged = acknowledgedByTheDead;
        foreach (var writer in live)
        {
            Assert.True(writer.WaitForExit(Patience));
            Assert.True(writer.Errors == "", writer.Errors);
            acknowledged += writer.AcknowledgedCount;
            writer.Dispose();
        }

        var onDisk = StoreKillTests.ReadStore(PrefsPath, "at the end").GetValueOrDefault(key);
        output.WriteLine($"{killed} copies killed beside 3 live ones: {acknowledged} raises acknowledged, {onDisk} on disk");
        // Every acknowledged raise is there; beyond them at most one unacknowledged raise per copy killed.
        Assert.InRange(onDisk, acknowledged, acknowledged + killed + live.Count);
        Assert.True(acknowledged > killed, $"only {acknowledged} raises in {killed} turns");
        Assert.Empty(DamagedCopies.List(PrefsPath));
    }

    private Process Game(params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(DesktopExecutable.Locate());
        foreach (var argument in arguments.Concat(["--prefs", PrefsPath]))
        {
            start.ArgumentList.Add(argument);
        }
        return Process.Start(start)!;
    }

    /// <summary>A copy of the game in this process: starts on the main menu, plays a multi-ball match
    /// to its end, goes back to the menu, and so on, timing every frame and every screen start.</summary>
    private sealed class PlayingCopy
    {
        private readonly GameEngine engine;
        private readonly IInputSource player;
        private readonly int seed;

        public PlayingCopy(string path, int seed)
        {
            this.seed = seed;
            engine = GameSetup.CreateEngine(new GameServices { Store = PreferenceStore.Open(path, TextWriter.Null) }, seed);
            player = GameSetup.CreateAutoplay(seed);
            Timed(() => engine.LoadSceneNow(SceneIndex.MainMenu));
            Timed(() => engine.Frame(1f / 60f, InputFrame.Empty));
            Starts++;
            Timed(() => engine.LoadSceneNow(SceneIndex.ThreePlayersMultipleBalls + seed % 3));
        }

        public int Matches { get; private set; }
        public int Starts { get; private set; }
        public int Frames { get; private set; }
        public TimeSpan SlowestFrame { get; private set; }

        public void Step()
        {
            for (var i = 0; i < 60; i++)
            {
                Timed(() => engine.Frame(1f / 60f, player.Produce(engine, InputFrame.Empty)));
                Frames++;
                if (engine.Scene!.Find("GameController")!.Require<ArenaController>().GameEnded)
                {
                    Matches++;
                    Timed(() => engine.LoadSceneNow(SceneIndex.MainMenu));
                    Timed(() => engine.Frame(1f / 60f, InputFrame.Empty));
                    Starts++;
                    Timed(() => engine.LoadSceneNow(SceneIndex.ThreePlayersMultipleBalls + (seed + Matches) % 3));
                    return;
                }
            }
        }

        private void Timed(Action work)
        {
            var clock = Stopwatch.StartNew();
            work();
            if (clock.Elapsed > SlowestFrame)
            {
                SlowestFrame = clock.Elapsed;
            }
        }
    }
}
