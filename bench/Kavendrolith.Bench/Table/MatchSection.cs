using System.Diagnostics;
using Kavendrolith.Engine.Host;
using Kavendrolith.Preferences;
using Kavendrolith.Rig;
using Kavendrolith.Scenes;

namespace Kavendrolith.Bench.Table;

/// <summary>Whole headless autoplay matches: game time played per second of wall time.</summary>
internal static class MatchSection
{
    public static readonly (int Scene, string Name)[] Arenas =
    {
        (SceneIndex.ThreePlayers, "ThreePlayers"),
        (SceneIndex.FourPlayers, "FourPlayers"),
        (SceneIndex.FivePlayers, "FivePlayers"),
        (SceneIndex.ThreePlayersMultipleBalls, "ThreePlayersMultipleBalls"),
        (SceneIndex.FourPlayersMultipleBalls, "FourPlayersMultipleBalls"),
        (SceneIndex.FivePlayersMultipleBalls, "FivePlayersMultipleBalls"),
    };

    public static void Write(TextWriter output, int seeds = 3)
    {
        output.WriteLine($"Whole matches: headless autoplay from the first frame to the decided end, seeds 1–{seeds}, multiple balls at Normal.");
        output.WriteLine();
        // The first match pays for compiling the code; it is played once before the clock starts.
        Play(SceneIndex.ThreePlayers, seed: 99);
        var table = new MarkdownTable("arena", "game time (s, mean)", "wall time (ms, mean)", "speed-up", "ended");
        foreach (var (scene, name) in Arenas)
        {
            var frames = 0L;
            var ended = 0;
            var clock = Stopwatch.StartNew();
            for (var seed = 1; seed <= seeds; seed++)
            {
                var result = Play(scene, seed);
                frames += result.Frames;
                ended += result.Ended ? 1 : 0;
            }
            clock.Stop();
            var gameSeconds = frames * HeadlessRunner.FrameTime;
            table.Add(name, (gameSeconds / seeds).ToString("F0"), (clock.Elapsed.TotalMilliseconds / seeds).ToString("F0"),
                $"{gameSeconds / clock.Elapsed.TotalSeconds:F0}×", $"{ended} of {seeds}");
        }
        table.Write(output);
    }

    private static MatchPlay.Result Play(int scene, int seed) =>
        MatchPlay.PlayOut(scene, seed, PreferenceKeys.Normal, silent: true).Result;
}
