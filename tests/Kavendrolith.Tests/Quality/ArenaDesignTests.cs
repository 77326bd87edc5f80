using Kavendrolith.Rig.PlayQuality;
using Kavendrolith.Scenes;
using Kavendrolith.Tests.Match;

namespace Kavendrolith.Tests.Quality;

/// <summary>
/// Each arena's scene holds its play-quality targets on a few fixed seeds, every difficulty: the
/// goals could have been saved, no ball is thrown past the regulation, a passive human loses, every
/// match ends, and where the design reaches them, enough balls in play living long enough. The full
/// report over 120 seeds a row (with the win rates and the seats) is the bench's fidelity command.
/// </summary>
[Collection(LongPhysics.Name)]
public class ArenaDesignTests
{
    private static readonly int[] Seeds = { 1000, 1001, 5000, 9000 };

    /// <summary>The targets every arena's design holds.</summary>
    private static readonly string[] Held =
    {
        "human side's goals saveable", "computers' goals saveable", "goals faster than 1.5× top speed",
        "passive human loses every match", "match lengths",
    };

    [Theory]
    [InlineData(SceneIndex.ThreePlayers, false)]
    [InlineData(SceneIndex.FourPlayers, false)]
    [InlineData(SceneIndex.FivePlayers, false)]
    [InlineData(SceneIndex.ThreePlayersMultipleBalls, false)]
    [InlineData(SceneIndex.FourPlayersMultipleBalls, true)]
    [InlineData(SceneIndex.FivePlayersMultipleBalls, true)]
    public void The_arena_holds_its_targets_on_fixed_seeds(int scene, bool ballsInPlay)
    {
        var multi = scene >= SceneIndex.ThreePlayersMultipleBalls;
        var runs = ArenaRuns.Play(scene, "arena " + scene, multi, Seeds, threads: 4, everySeat: false);

        var held = Held.Concat(ballsInPlay ? new[] { "mean balls in play", "median ball life" } : Array.Empty<string>()).ToArray();
        var missed = runs.Checks()
            .Where(c => held.Any(h => c.Target.StartsWith(h, StringComparison.Ordinal)))
            .Where(c => !c.Met)
            .Select(c => $"{c.Target}: {c.Figure}").ToList();
        Assert.True(missed.Count == 0, string.Join("; ", missed));
        // The seeds did play: goals were scored on both kinds of side.
        Assert.True(runs.StandIn.Values.All(q => q.GoalCount(human: true) > 0 && q.GoalCount(human: false) > 0));
    }
}
