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
    [InlineData(SceneIndex.ThreePlayers, 1, "22976d921af2114f at frame 5620")]
    [InlineData(SceneIndex.FourPlayers, 7, "fe0fcf208b9d87cd at frame 5885")]
    [InlineData(SceneIndex.FivePlayers, 1000, "d7795613b9daf8f2 at frame 5570")]
    [InlineData(SceneIndex.ThreePlayersMultipleBalls, 1, "f0875ea0261be0a2 at frame 8579")]
    [InlineData(SceneIndex.FourPlayersMultipleBalls, 7, "a007b0e59d68c3d5 at frame 9789")]
    [InlineData(SceneIndex.FivePlayersMultipleBalls, 1000, "cebad598a6e0a411 at frame 9700")]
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
        const string recorded = "f235cdf54e919a8e";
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
