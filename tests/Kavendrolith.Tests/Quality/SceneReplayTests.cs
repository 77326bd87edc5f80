using System.Numerics;
using Kavendrolith.Engine;
using Kavendrolith.Engine.UI;
using Kavendrolith.Engine.Visuals;
using Kavendrolith.Match.Autoplay;
using Kavendrolith.Startup;
using Kavendrolith.Preferences;
using Kavendrolith.Scenes;
using Kavendrolith.Tests.Engine;
using static Kavendrolith.Tests.Engine.BitsHash;
using Kavendrolith.Tests.Match;

namespace Kavendrolith.Tests.Quality;

/// <summary>
/// A seed replays everything a player sees, not only the bodies: every object of the scene
/// (name, tag, whether shown, place, turn, text, an effect's progress) hashed every frame of whole
/// seeded matches in every arena, played twice, must come out the same frame by frame.
/// </summary>
[Collection(LongPhysics.Name)]
public class SceneReplayTests
{
    private static ulong Fold(Scene scene)
    {
        var hash = BitsHash.Start;
        foreach (var o in scene.Objects)
        {
            hash = Mix(Mix(Mix(hash, o.Name), o.Tag), o.Active ? 1u : 0u);
            var p = o.Get<RectTransform>() is { } rect ? new Vector3(rect.WorldPosition, 0f) : o.Position;
            hash = Mix(Mix(Mix(hash, p.X), p.Y), p.Z);
            hash = Mix(Mix(Mix(Mix(hash, o.Rotation.X), o.Rotation.Y), o.Rotation.Z), o.Rotation.W);
            if (o.Get<Label>() is { } label)
            {
                hash = Mix(hash, label.Text);
            }
            if (o.Get<ParticleBurst>() is { } burst)
            {
                hash = Mix(hash, burst.Progress);
            }
        }
        return hash;
    }

    private static List<ulong> Play(int scene, int seed)
    {
        var game = new TestGame(scene, seed, difficulty: PreferenceKeys.Hard);
        var player = new AutoPlayer(seed);
        var frames = new List<ulong>();
        HostSession.PlayOut(game.Engine, player, 20_000, afterFrame: e => frames.Add(Fold(e.Scene!)));
        // A few seconds past the end: the result screen and whatever it brings in.
        game.Run(player, 300, afterFrame: e => frames.Add(Fold(e.Scene!)));
        return frames;
    }

    public static TheoryData<int, int> Matches()
    {
        var data = new TheoryData<int, int>();
        for (var scene = SceneIndex.ThreePlayers; scene <= SceneIndex.FivePlayersMultipleBalls; scene++)
        {
            foreach (var seed in new[] { 1, 7, 1000 })
            {
                data.Add(scene, seed);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Matches))]
    public void Every_object_of_a_seeded_match_replays_frame_by_frame(int scene, int seed)
    {
        var first = Play(scene, seed);
        var second = Play(scene, seed);

        Assert.Equal(first.Count, second.Count);
        for (var frame = 0; frame < first.Count; frame++)
        {
            Assert.True(first[frame] == second[frame], $"frame {frame} differs");
        }
    }
}
