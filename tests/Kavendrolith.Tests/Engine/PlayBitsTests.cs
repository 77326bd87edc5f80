using System.Numerics;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Input;
using Kavendrolith.Startup;
using Kavendrolith.Engine.Physics;
using Kavendrolith.Match;
using Kavendrolith.Match.Autoplay;
using Kavendrolith.Preferences;
using Kavendrolith.Scenes;
using Kavendrolith.Tests.Match;

namespace Kavendrolith.Tests.Engine;

/// <summary>
/// Play recorded from the physics layer as it was before it was made cheaper (with the arenas'
/// open goal mouths, the stand-in aiming in world units rather than through the screen, and balls
/// that keep their speed off a moving paddle), as
/// one hash of every body's place and velocity bits, frame by frame: seeded
/// autoplay in every arena and a 200-ball crowd. Work that
/// saves time in the physics layer must leave these bits alone; a change to play itself shows
/// here first and needs new figures on purpose.
/// </summary>
[Collection(LongPhysics.Name)]
public class PlayBitsTests
{
    /// <summary>Folds every body's position and velocity, as exact bits, into a running hash.</summary>
    internal static ulong Fold(ulong hash, Scene scene)
    {
        foreach (var o in scene.Objects)
        {
            var body = o.Get<PhysicsBody>();
            if (body is null || !body.IsAlive)
            {
                continue;
            }
            hash = BitsHash.Mix(hash, o.Position);
            hash = BitsHash.Mix(hash, body.Velocity);
        }
        return hash;
    }

    private static string Autoplay(int scene, int seed, int frames)
    {
        var game = new TestGame(scene, seed, difficulty: PreferenceKeys.Hard);
        var hash = BitsHash.Start;
        HostSession.PlayOut(game.Engine, new AutoPlayer(seed), frames, afterFrame: e => hash = Fold(hash, e.Scene!));
        return $"{hash:x16} at frame {game.Engine.Time.FrameCount}";
    }

    [Theory]
    [InlineData(SceneIndex.ThreePlayers, 1, "fa6ec1c8ecdcd311 at frame 7361")]
    [InlineData(SceneIndex.FourPlayers, 7, "a573ba1edb96559b at frame 7061")]
    [InlineData(SceneIndex.FivePlayers, 1000, "d62c8a47bd5e09f1 at frame 12000")]
    [InlineData(SceneIndex.ThreePlayersMultipleBalls, 1, "3568f1119cec2f8e at frame 8206")]
    [InlineData(SceneIndex.FourPlayersMultipleBalls, 7, "5711c1a84db4c6c0 at frame 8655")]
    [InlineData(SceneIndex.FivePlayersMultipleBalls, 1000, "b7cf3679f78b22cd at frame 11979")]
    public void Seeded_autoplay_moves_every_body_as_it_always_has(int scene, int seed, string recorded)
    {
        Assert.Equal(recorded, Autoplay(scene, seed, 12_000));
    }

    /// <summary>
    /// Two hundred balls in the pentagon, about half its floor: ball on ball contacts every step,
    /// goals squeezing balls out and new ones coming in where the seed puts them.
    /// </summary>
    [Fact]
    public void A_crowd_of_two_hundred_balls_moves_as_it_always_has()
    {
        const string recorded = "b58ad67a2242008c";
        var game = new TestGame(seed: 5);
        game.Store.SetString(PreferenceKeys.Difficulty, PreferenceKeys.Hard);
        game.Engine.LoadSceneNow(SceneIndex.FivePlayersMultipleBalls);
        var controller = game.Controller;
        game.Frame();
        game.Frame(TestGame.Keys(Key.Space));
        var random = new Random(5);
        var corners = controller.Variant.Layout.Corners;
        var centre = corners.Aggregate(Vector2.Zero, (sum, c) => sum + c) / corners.Length;
        var hash = BitsHash.Start;
        for (var frame = 0; frame < 600; frame++)
        {
            controller.Player1Points = controller.Player2Points = controller.Player3Points = 1_000_000;
            controller.Player4Points = controller.Player5Points = 1_000_000;
            while (controller.Balls.Count < 200)
            {
                // A place inside the outline pulled in towards the centre, so no ball starts behind a paddle.
                var a = corners[random.Next(corners.Length)];
                var b = corners[random.Next(corners.Length)];
                var t = (float)random.NextDouble();
                var s = (float)random.NextDouble() * 0.8f;
                var at = centre + (Vector2.Lerp(a, b, t) - centre) * s;
                controller.SpawnBall();
                controller.Balls[^1].Teleport(new Vector3(at.X, 0f, at.Y));
            }
            game.Frame();
            hash = Fold(hash, game.Scene);
        }
        Assert.True(controller.Balls.Count > 150, $"{controller.Balls.Count} balls left");
        Assert.Equal(recorded, $"{hash:x16}");
    }
}
