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
/// that keep their speed off a moving paddle, and with the arenas laid out by square roots alone), as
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
    [InlineData(SceneIndex.ThreePlayers, 1, "4dc475ad1ca8b472 at frame 5668")]
    [InlineData(SceneIndex.FourPlayers, 7, "773f46bf67de9cb9 at frame 12000")]
    [InlineData(SceneIndex.FivePlayers, 1000, "66d2be8517bf6d57 at frame 7611")]
    [InlineData(SceneIndex.ThreePlayersMultipleBalls, 1, "ac5ada0d5eb5ed24 at frame 6834")]
    [InlineData(SceneIndex.FourPlayersMultipleBalls, 7, "dbb7c31ddeedcac9 at frame 9686")]
    [InlineData(SceneIndex.FivePlayersMultipleBalls, 1000, "9886568072c2ba3c at frame 12000")]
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
        const string recorded = "e1d08102c49da751";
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
