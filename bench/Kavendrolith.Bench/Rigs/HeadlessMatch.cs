using Kavendrolith.Rig;
using Kavendrolith.Startup;
using Kavendrolith.Match;
using Kavendrolith.Match.Autoplay;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Host;
using Kavendrolith.Engine.Input;
using Kavendrolith.Preferences;

namespace Kavendrolith.Bench.Rigs;

/// <summary>One autoplay match run headless to its end, the way the command line runs it, with its rallies logged.</summary>
internal static class HeadlessMatch
{
    /// <summary>A match still going after an hour of game time is reported as not ended.</summary>
    public const int FrameLimit = HostSession.AutoplayFrameLimit;

    /// <param name="Rallies">
    /// Frames each rally lasted: launch to goal with one ball; a ball's time in play with several.
    /// Rallies still going when the match stopped are left out.
    /// </param>
    public sealed record Result(int Frames, bool Ended, bool HumanWon, int[] GoalsAgainst, List<int> Rallies);

    /// <param name="difficulty">The play difficulty; the multiple-balls arenas read it, and the play menu always leaves one.</param>
    /// <param name="passive">The human's side launches and never moves, in place of the autoplay stand-in.</param>
    public static Result Play(int scene, int seed, string difficulty = PreferenceKeys.Normal, bool passive = false)
    {
        var game = new TestGame(scene, seed, difficulty: difficulty, silent: true);
        var log = new RallyLog(game.Controller);
        var frames = 0;
        var result = game.PlayOut(FrameLimit, _ => log.Observe(++frames), passive ? new PassivePlayer() : null);
        return new Result(result.Frames, result.Ended, result.HumanWon, log.GoalsAgainst, log.Rallies);
    }

    /// <summary>Goals per side from the points' falls, and how long each rally or ball lasted, frame by frame.</summary>
    private sealed class RallyLog
    {
        private readonly ArenaController controller;
        private readonly int[] lastPoints;
        private readonly Dictionary<SceneObject, int> ballSince = new(ReferenceEqualityComparer.Instance);
        private readonly HashSet<SceneObject> present = new(ReferenceEqualityComparer.Instance);
        private int rallySince = -1;

        public RallyLog(ArenaController controller)
        {
            this.controller = controller;
            lastPoints = new int[controller.PlayerCount];
            GoalsAgainst = new int[controller.PlayerCount];
            // The scene start sets the points in the first frame; before it they read 0.
            Array.Fill(lastPoints, controller.Variant.Constants.InitialPoints);
        }

        public int[] GoalsAgainst { get; }
        public List<int> Rallies { get; } = new();

        public void Observe(int frame)
        {
            for (var k = 0; k < lastPoints.Length; k++)
            {
                var now = controller.GetPoints(k + 1);
                GoalsAgainst[k] += lastPoints[k] - now;
                lastPoints[k] = now;
            }
            if (controller.MultipleBalls)
            {
                ObserveBalls(frame);
                return;
            }
            if (controller.IsInAction && rallySince < 0)
            {
                rallySince = frame;
            }
            else if (!controller.IsInAction && rallySince >= 0)
            {
                Rallies.Add(frame - rallySince);
                rallySince = -1;
            }
        }

        private void ObserveBalls(int frame)
        {
            present.Clear();
            foreach (var ball in controller.Balls)
            {
                present.Add(ball);
                ballSince.TryAdd(ball, frame);
            }
            foreach (var (ball, since) in ballSince.Where(b => !present.Contains(b.Key)).ToList())
            {
                // Only a ball that scored left the list; the match end forgets the rest without a goal.
                if (!controller.GameEnded)
                {
                    Rallies.Add(frame - since);
                }
                ballSince.Remove(ball);
            }
        }
    }
}
