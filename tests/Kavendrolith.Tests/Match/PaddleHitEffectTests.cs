using System.Numerics;
using Kavendrolith.Engine;
using Kavendrolith.Match;
using Kavendrolith.Scenes;

namespace Kavendrolith.Tests.Match;

/// <summary>A ball striking a paddle shows one short effect on itself; walls and other balls show none.</summary>
public class PaddleHitEffectTests
{
    private const string Effect = "HitPadEffect(Clone)";

    /// <summary>
    /// Runs frames and returns every effect that appeared, with the ball's place in the frame it
    /// appeared. Effect objects are reused once they have faded, so an appearance is an effect
    /// present now that was not at the end of the frame before.
    /// </summary>
    private static List<(SceneObject Effect, Vector3 BallAt)> Watch(Arena a, SceneObject ball, int frames,
        List<(SceneObject Effect, Vector3 BallAt)>? seen = null)
    {
        seen ??= new List<(SceneObject, Vector3)>();
        var before = a.All(Effect);
        for (var i = 0; i < frames; i++)
        {
            a.Frame();
            var now = a.All(Effect);
            foreach (var e in now)
            {
                if (!before.Contains(e))
                {
                    seen.Add((e, ball.Position));
                }
            }
            before = now;
        }
        return seen;
    }

    [Theory]
    [InlineData(SceneIndex.ThreePlayers, 1)]
    [InlineData(SceneIndex.FourPlayers, 4)]
    [InlineData(SceneIndex.FivePlayers, 3)]
    public void A_ball_striking_a_paddle_shows_exactly_one_effect_centred_on_the_ball(int scene, int k)
    {
        // The match is not launched: nothing but physics moves the ball.
        var a = new Arena(scene);
        var paddle = a.Player(k).Position;
        var inward = Vector3.Normalize(-paddle);
        Arena.Place(a.Ball, paddle + inward * 1.5f, -inward * 12f);

        var seen = Watch(a, a.Ball, 30);

        var (effect, ballAt) = Assert.Single(seen);
        Assert.Equal(ballAt, effect.Position);
        Assert.True(Vector3.Dot(a.BallBody.Velocity, inward) > 0f, "it bounced back");
    }

    [Fact]
    public void A_ball_bouncing_off_a_wall_shows_no_effect()
    {
        var a = new Arena(SceneIndex.ThreePlayers);
        // Straight at the middle of the first wall, from inside the arena.
        var wall = ArenaGeometry.Walls(a.C.Variant)[0];
        var middle = (wall.From + wall.To) * 0.5f - wall.Outward * 1.5f;
        var towards = new Vector3(wall.Outward.X, 0f, wall.Outward.Y) * 10f;
        Arena.Place(a.Ball, new Vector3(middle.X, 0f, middle.Y), towards);

        var seen = Watch(a, a.Ball, 20);

        Assert.True(Vector3.Dot(a.BallBody.Velocity, towards) < 0f, "it bounced back");
        Assert.Empty(seen);
    }

    [Fact]
    public void Two_balls_colliding_show_no_effect()
    {
        var a = new Arena(SceneIndex.ThreePlayersMultipleBalls);
        var one = a.Scene.Instantiate(a.Ball, new Vector3(0f, 0f, -1f), Quaternion.Identity);
        var two = a.Scene.Instantiate(a.Ball, new Vector3(0f, 0f, 1f), Quaternion.Identity);
        Arena.Place(one, one.Position, new Vector3(0f, 0f, 5f));
        Arena.Place(two, two.Position, new Vector3(0f, 0f, -5f));

        var seen = Watch(a, one, 15);

        Assert.True(one.Position.Z < -0.5f && two.Position.Z > 0.5f, "they bounced apart");
        Assert.Empty(seen);
    }

    [Fact]
    public void A_ball_resting_against_a_paddle_shows_one_effect_until_it_leaves_and_touches_again()
    {
        var a = new Arena(SceneIndex.FourPlayers);
        Arena.Place(a.Ball, new Vector3(0f, 0f, 6.5f), new Vector3(0f, 0f, 0.5f));
        var seen = Watch(a, a.Ball, 100);
        Assert.Single(seen);
        Assert.Equal(0f, a.BallBody.Velocity.Z, 1e-3f);

        a.BallBody.Velocity = new Vector3(0f, 0f, -2f);
        Watch(a, a.Ball, 20, seen);
        Assert.Single(seen);
        a.BallBody.Velocity = new Vector3(0f, 0f, 2f);
        Watch(a, a.Ball, 30, seen);

        Assert.Equal(2, seen.Count);
    }
}
