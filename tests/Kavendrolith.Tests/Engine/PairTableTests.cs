using System.Numerics;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Physics;
using Kavendrolith.Scenes;
using Kavendrolith.Tests.Match;

namespace Kavendrolith.Tests.Engine;

/// <summary>
/// The engine's pair table is made small for a new world, because the engine walks all of it on
/// every step. That may change the time of a step, never what happens in it.
/// </summary>
public class PairTableTests
{
    /// <summary>Fails once an engine version ignores the resize: every match would be slower again.</summary>
    [Theory]
    [InlineData(SceneIndex.ThreePlayers)]
    [InlineData(SceneIndex.FivePlayersMultipleBalls)]
    public void A_match_starts_with_the_small_table(int scene)
    {
        var game = new TestGame(scene, seed: 3);
        game.Run(new Kavendrolith.Match.Autoplay.AutoPlayer(3), 600);

        Assert.Equal(PairTable.StartSlots, game.Engine.Scene!.Physics.PairTableSlots);
    }

    /// <summary>
    /// A heap of balls whose pairs all go to the engine's table, far more than the small table
    /// holds: it has to grow while they fly apart, and every place must be the one the engine's
    /// own table size gives, to the bit.
    /// </summary>
    [Fact]
    public void A_table_that_has_to_grow_changes_no_bounce()
    {
        (List<string> Frames, int Slots) Play(bool keepEngineSize)
        {
            var balls = new List<SceneObject>();
            var engine = EngineRig.With(scene =>
            {
                scene.Physics.KeepEnginePairTable = keepEngineSize;
                scene.Create(EngineRig.WallTemplate, new Vector3(0f, 0f, -3f));
                for (var i = 0; i < 36; i++)
                {
                    balls.Add(scene.Create(EngineRig.BallTemplate, new Vector3(i % 6 * 0.62f - 1.6f, 0f, i / 6 * 0.62f - 1.6f)));
                }
            });
            engine.Scene!.Physics.LeaveBallPairsToEngine();
            engine.Run();
            for (var i = 0; i < balls.Count; i++)
            {
                balls[i].Body().Velocity = new Vector3((i * 7 % 11) - 5f, 0f, (i * 5 % 13) - 6f);
            }
            var frames = new List<string>();
            for (var frame = 0; frame < 120; frame++)
            {
                engine.Run();
                frames.Add(string.Join(";", balls.Select(b =>
                    $"{BitConverter.SingleToInt32Bits(b.Position.X)} {BitConverter.SingleToInt32Bits(b.Position.Z)}")));
            }
            return (frames, engine.Scene!.Physics.PairTableSlots);
        }

        var (small, grown) = Play(keepEngineSize: false);
        var (reference, engineSize) = Play(keepEngineSize: true);

        // Without growth the comparison would not reach the case that matters.
        Assert.True(grown > PairTable.StartSlots, $"the table stayed at {grown} slots");
        Assert.True(engineSize >= grown);
        for (var frame = 0; frame < reference.Count; frame++)
        {
            Assert.True(reference[frame] == small[frame], $"frame {frame}:\n{reference[frame]}\n{small[frame]}");
        }
    }
}
