using System.Numerics;
using Kavendrolith.Match;
using Kavendrolith.Engine;
using Kavendrolith.Preferences;
using Kavendrolith.Scenes;

namespace Kavendrolith.Tests.Match;

/// <summary>The computer paddles chase a ball along their sides, with a dead zone, a nudge, and the rails after them.</summary>
public class ComputerPaddleTests
{
    private const int Seed = 777;

    /// <summary>A match in play with its ball resting where paddle <paramref name="k"/> follows it at its restart place.</summary>
    private static (Arena Arena, SceneObject Ball, float B) BallInFrontOf(int scene, int k)
    {
        var a = new Arena(scene);
        var follow = a.C.Variant.Layout.Follow[k - 2];
        var b = follow.Coordinate(a.C.Variant.Layout.RestartPositions[k - 1]);
        var at = follow.FollowsX ? new Vector3(b, 0f, 0f) : new Vector3(0f, 0f, b);
        SceneObject ball;
        if (a.C.MultipleBalls)
        {
            a.InPlay();
            ball = a.C.Balls[0];
            Arena.Place(ball, at, Vector3.Zero);
            a.Frame();
        }
        else
        {
            a.InPlayWithBallAt(at);
            ball = a.Ball;
        }
        // Every other computer paddle waits on the ball, inside its dead zone.
        for (var other = 2; other <= a.Players; other++)
        {
            if (other != k)
            {
                PutOnSide(a, other, a.C.Variant.Layout.Follow[other - 2].Coordinate(at));
            }
        }
        return (a, ball, b);
    }

    /// <summary>Puts paddle <paramref name="k"/> on its line of travel, at follow coordinate <paramref name="c"/>.</summary>
    private static Vector3 PutOnSide(Arena a, int k, float c)
    {
        var layout = a.C.Variant.Layout;
        var r = layout.RestartPositions[k - 1];
        var follow = layout.Follow[k - 2];
        var at = follow.FollowsX ? new Vector3(c, 0f, r.Z) : new Vector3(r.X + follow.Slope * (c - r.Z), 0f, c);
        a.Player(k).Position = at;
        return at;
    }

    public static TheoryData<int, int> EveryComputerPaddle()
    {
        var data = new TheoryData<int, int>();
        foreach (var (scene, players) in new[] { (4, 3), (5, 4), (6, 5), (7, 3), (8, 4), (9, 5) })
        {
            for (var k = 2; k <= players; k++)
            {
                data.Add(scene, k);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryComputerPaddle))]
    public void A_paddle_exactly_the_dead_zone_away_stays_and_one_just_beyond_moves(int scene, int k)
    {
        foreach (var (side, moves) in new[] { (1f, false), (-1f, false), (1.01f, true), (-1.01f, true) })
        {
            var (a, _, b) = BallInFrontOf(scene, k);
            var rd = a.C.ReactiveDistance;
            var at = PutOnSide(a, k, side is 1f or -1f ? b + side * rd : b + side * (rd + 0.01f));

            a.Frame();

            Assert.True(moves == (a.Player(k).Position != at), $"Player{k} at {side} dead zones: {at} -> {a.Player(k).Position}");
        }
    }

    [Theory]
    [InlineData(SceneIndex.ThreePlayers, 2, 15f)]
    [InlineData(SceneIndex.ThreePlayers, 3, 15f)]
    [InlineData(SceneIndex.FourPlayers, 2, 14f)]
    [InlineData(SceneIndex.FourPlayers, 4, 14f)]
    [InlineData(SceneIndex.FivePlayers, 3, 11f)]
    [InlineData(SceneIndex.FivePlayers, 4, 11f)]
    public void A_paddle_behind_takes_a_full_step_even_past_the_ball_and_gets_no_nudge_when_it_lands_far(int scene, int k, float speed)
    {
        var (a, _, b) = BallInFrontOf(scene, k);
        var follow = a.C.Variant.Layout.Follow[k - 2];
        var at = PutOnSide(a, k, b - 0.3f);
        a.Engine.Random.Reseed(Seed);
        const float dt = 0.05f;

        a.Frame(dt: dt);

        var step = follow.FollowsX ? new Vector3(speed * dt, 0f, 0f) : new Vector3(follow.Slope * speed * dt, 0f, speed * dt);
        AssertNear(at + step, a.Player(k).Position);
        Assert.True(follow.Coordinate(a.Player(k).Position) > b + 0.1f, "overshot the ball");
        AssertNoRandomDrawn(a);
    }

    [Theory]
    [InlineData(SceneIndex.ThreePlayers, 2, -1f)]
    [InlineData(SceneIndex.ThreePlayers, 3, 1f)]
    [InlineData(SceneIndex.FourPlayers, 3, -1f)]
    [InlineData(SceneIndex.FivePlayers, 2, -1f)]
    [InlineData(SceneIndex.FivePlayers, 3, 1f)]
    [InlineData(SceneIndex.FivePlayers, 4, -1f)]
    [InlineData(SceneIndex.FivePlayers, 5, 1f)]
    public void The_step_that_lands_near_the_ball_is_followed_by_a_random_nudge_along_the_paddles_own_side(int scene, int k, float from)
    {
        var (a, _, b) = BallInFrontOf(scene, k);
        var follow = a.C.Variant.Layout.Follow[k - 2];
        var s = a.C.MovementStep;
        const float dt = 0.02f;
        // Far enough to move, near enough that one step lands within 0.1 of it.
        var distance = s * dt + 0.02f;
        var at = PutOnSide(a, k, b + from * distance);
        a.Engine.Random.Reseed(Seed);

        a.Frame();

        var r = new GameRandom(Seed).Range(-0.5f, 0.5f);
        var dir = -from;
        var stepped = at + dir * new Vector3(follow.Slope * s * dt, 0f, s * dt);
        Assert.True(MathF.Abs(follow.Coordinate(stepped) - b) < 0.1f);
        AssertNear(stepped + new Vector3(follow.Slope * r * dt, 0f, r * dt), a.Player(k).Position);
        var moved = a.Player(k).Position - at;
        Assert.Equal(follow.Slope, moved.X / moved.Z, 1e-4f);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(1f)]
    public void The_nudge_of_the_square_paddle_that_follows_x_adds_its_speed_and_always_pushes_towards_plus_x(float from)
    {
        var (a, _, b) = BallInFrontOf(SceneIndex.FourPlayers, 4);
        const float dt = 0.02f;
        var at = PutOnSide(a, 4, b + from * 0.25f);
        a.Engine.Random.Reseed(Seed);

        a.Frame();

        var r = new GameRandom(Seed).Range(-0.5f, 0.5f);
        var stepped = at + new Vector3(-from * 14f * dt, 0f, 0f);
        AssertNear(stepped + new Vector3((r + 14f) * dt, 0f, 0f), a.Player(4).Position);
        Assert.True(a.Player(4).Position.X - stepped.X > 0.26f);
    }

    [Theory]
    [InlineData(SceneIndex.ThreePlayersMultipleBalls, 2)]
    [InlineData(SceneIndex.FourPlayersMultipleBalls, 4)]
    [InlineData(SceneIndex.FivePlayersMultipleBalls, 5)]
    public void A_multiple_balls_paddle_landing_near_its_ball_gets_no_nudge(int scene, int k)
    {
        var (a, _, b) = BallInFrontOf(scene, k);
        var follow = a.C.Variant.Layout.Follow[k - 2];
        var s = a.C.MovementStep;
        // Long enough a frame that one step crosses the wide dead zones of these arenas.
        const float dt = 0.05f;
        var at = PutOnSide(a, k, b - (s * dt - 0.02f));
        a.Engine.Random.Reseed(Seed);

        a.Frame(dt: dt);

        var step = follow.FollowsX ? new Vector3(s * dt, 0f, 0f) : new Vector3(follow.Slope * s * dt, 0f, s * dt);
        AssertNear(at + step, a.Player(k).Position);
        AssertNoRandomDrawn(a);
    }

    [Theory]
    [InlineData(5f, 1f, 5f, -1f, 1f)]
    [InlineData(5f, -1f, 5f, 1f, -1f)]
    [InlineData(3f, 1f, 5f, -1f, -1f)]
    [InlineData(3f, -1f, 5f, 1f, 1f)]
    public void A_paddle_chases_the_nearest_ball_and_the_earlier_of_two_as_near(float x0, float z0, float x1, float z1, float direction)
    {
        var a = new Arena(SceneIndex.FourPlayersMultipleBalls);
        a.InPlay();
        a.C.SpawnBall();
        a.Frame();
        Arena.Place(a.C.Balls[0], new Vector3(x0, 0f, z0), Vector3.Zero);
        Arena.Place(a.C.Balls[1], new Vector3(x1, 0f, z1), Vector3.Zero);
        var at = new Vector3(7.5f, 0f, 0f);
        a.Player(2).Position = at;

        a.Frame();

        AssertNear(at + new Vector3(0f, 0f, direction * 16f * 0.02f), a.Player(2).Position);
    }

    [Theory]
    [InlineData(SceneIndex.ThreePlayersMultipleBalls, 2, 2f)]
    [InlineData(SceneIndex.ThreePlayersMultipleBalls, 3, -2f)]
    [InlineData(SceneIndex.FourPlayersMultipleBalls, 2, 2f)]
    [InlineData(SceneIndex.FourPlayersMultipleBalls, 4, -2f)]
    [InlineData(SceneIndex.FivePlayersMultipleBalls, 4, -3.5f)]
    public void With_no_ball_in_play_the_paddles_steer_towards_the_origin(int scene, int k, float start)
    {
        var a = new Arena(scene);
        a.InPlay();
        a.C.Balls[0].Position = new Vector3(0f, 0f, 9f);
        a.Frame();
        Assert.Empty(a.C.Balls);
        var at = PutOnSide(a, k, start);
        var follow = a.C.Variant.Layout.Follow[k - 2];
        var s = a.C.MovementStep;

        a.Frame();

        var dir = -MathF.Sign(start);
        var step = follow.FollowsX ? new Vector3(s * 0.02f, 0f, 0f) : new Vector3(follow.Slope * s * 0.02f, 0f, s * 0.02f);
        AssertNear(at + dir * step, a.Player(k).Position);
    }

    [Theory]
    [InlineData("easy")]
    [InlineData("NORMAL")]
    [InlineData("")]
    [InlineData(null)]
    public void A_multiple_balls_match_started_without_a_known_difficulty_has_still_paddles(string? difficulty)
    {
        var a = new Arena(SceneIndex.FivePlayersMultipleBalls, difficulty: difficulty);
        a.InPlay();

        a.Steps(200);

        Assert.Equal(0f, a.C.MovementStep);
        for (var k = 2; k <= 5; k++)
        {
            Assert.Equal(a.C.Variant.Layout.RestartPositions[k - 1], a.Player(k).Position);
        }
    }

    [Theory]
    [InlineData(SceneIndex.ThreePlayersMultipleBalls, "Easy", 9f)]
    [InlineData(SceneIndex.FourPlayersMultipleBalls, "Normal", 16f)]
    [InlineData(SceneIndex.FivePlayersMultipleBalls, "Hard", 20f)]
    [InlineData(SceneIndex.FourPlayers, "Easy", 14f)]
    [InlineData(SceneIndex.FourPlayers, null, 14f)]
    public void The_paddle_speed_comes_from_the_difficulty_only_in_the_multiple_balls_arenas(int scene, string? difficulty, float speed)
    {
        var a = new Arena(scene, difficulty: difficulty);
        Assert.Equal(speed, a.C.MovementStep);
    }

    [Theory]
    [InlineData(SceneIndex.FivePlayers, 2, 6f, 0f, 5.52f, 1.03f)]
    [InlineData(SceneIndex.ThreePlayers, 3, 0f, 5f, -1.75f, 3.28f)]
    [InlineData(SceneIndex.ThreePlayers, 2, 9f, -9f, 5.75f, -3.64f)]
    [InlineData(SceneIndex.FourPlayers, 4, 9f, -7.5f, 4.1f, -7.5f)]
    [InlineData(SceneIndex.FourPlayers, 2, 7.5f, -6f, 7.5f, -4.1f)]
    [InlineData(SceneIndex.FivePlayersMultipleBalls, 5, 0f, 0f, -1.615f, -1.768f)]
    [InlineData(SceneIndex.FivePlayers, 1, -5f, 6.5f, -2f, 6.5f)]
    public void Each_frame_in_play_holds_every_paddle_in_its_rail_box(int scene, int k, float x, float z, float cx, float cz)
    {
        var a = new Arena(scene);
        a.Launch();
        // Paused, nothing else moves them.
        a.C.PauseGame();
        a.Player(k).Position = new Vector3(x, 0f, z);

        a.Frame();

        Assert.Equal(new Vector3(cx, 0f, cz), a.Player(k).Position);
    }

    [Fact]
    public void A_long_frame_makes_a_long_step_that_the_rail_stops_in_the_same_frame()
    {
        var a = new Arena(SceneIndex.ThreePlayers);
        a.InPlayWithBallAt(new Vector3(1f, 0f, 3f));

        a.Frame(dt: 0.5f);

        Assert.Equal(new Vector3(5.75f, 0f, 3.28f), a.Player(2).Position);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, was {actual}");
    }

    /// <summary>The shared generator is still where the test reseeded it.</summary>
    private static void AssertNoRandomDrawn(Arena a) =>
        Assert.Equal(new GameRandom(Seed).Range(-0.5f, 0.5f), a.Engine.Random.Range(-0.5f, 0.5f));
}
