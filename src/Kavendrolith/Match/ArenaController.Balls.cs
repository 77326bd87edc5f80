using System.Numerics;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Physics;

namespace Kavendrolith.Match;

public abstract partial class ArenaController
{
    private const float GrowthFactor = 1.001f;
    private const float LaunchForce = 800f;
    private const float SpawnInterval = 2f;

    private readonly List<SceneObject> balls = new();
    private readonly List<float> velocityFactors = new();
    private readonly List<SceneObject> ballSnapshot = new();

    /// <summary>The balls in play, in spawn order (multiple balls).</summary>
    public IReadOnlyList<SceneObject> Balls => balls;

    public IReadOnlyList<float> VelocityFactors => velocityFactors;

    public override void FixedUpdate()
    {
        if (MultipleBalls)
        {
            FixedStepMultipleBalls();
        }
        else
        {
            FixedStepSingleBall();
        }
    }

    private void FixedStepSingleBall()
    {
        if (StartBall)
        {
            LaunchBall();
            IsInAction = true;
            StartBall = false;
        }
        else if (!IsInAction)
        {
            return;
        }
        RegulateSingleBall();
        GoalSequence();
        CheckEndGame();
        Owner.Rotation = Quaternion.Identity;
    }

    private void FixedStepMultipleBalls()
    {
        if (!IsInAction)
        {
            return;
        }
        var s = variant.Constants.BaseSpeed;
        for (var i = 0; i < balls.Count; i++)
        {
            var f = velocityFactors[i];
            var body = balls[i].Require<PhysicsBody>();
            body.Velocity = f * s * Normalized(body.Velocity);
            if (velocityFactors[i] <= velocityFactorLimit)
            {
                velocityFactors[i] *= GrowthFactor;
            }
        }
        PointToPlayers();
        CheckEndGame();
        Owner.Rotation = Quaternion.Identity;
    }

    /// <summary>Pushes the ball along one of the four diagonals.</summary>
    private void LaunchBall()
    {
        var sx = Sign(Engine.Random.Range(-1, 1));
        var sz = Sign(Engine.Random.Range(-1, 1));
        Ball!.Require<PhysicsBody>().AddForce(new Vector3(LaunchForce * sx, 0f, LaunchForce * sz));
    }

    /// <summary>The ball keeps its direction and flies at base speed × its factor, which grows until past its limit.</summary>
    private void RegulateSingleBall()
    {
        var body = Ball!.Require<PhysicsBody>();
        var u = Normalized(body.Velocity);
        body.Velocity = variant.Constants.BaseSpeed * u;
        body.Velocity = velocityFactor * body.Velocity;
        if (velocityFactor <= velocityFactorLimit)
        {
            velocityFactor *= GrowthFactor;
        }
    }

    private void RunSpawnTimer()
    {
        timeCounter -= Engine.Time.DeltaTime;
        if (timeCounter <= 0f)
        {
            // Time beyond zero is dropped: the next interval is a whole one.
            timeCounter = SpawnInterval;
            SpawnBall();
        }
    }

    public void SpawnBall()
    {
        var at = variant.Constants.SpawnPosition;
        var copy = Scene.Instantiate(Ball!, at, new Quaternion(0f, 0f, 0f, 0f));
        var rx = Engine.Random.Range(-1f, 1f);
        var rz = Engine.Random.Range(-1f, 1f);
        copy.Require<PhysicsBody>().AddForce(new Vector3(LaunchForce * rx, 0f, LaunchForce * rz));
        balls.Add(copy);
        velocityFactors.Add(velocityFactorMin);
        SpawnEffect(startBallEffect, at, new Quaternion(-1f, 0f, 0f, 1f));
        PlaySound(audioBallStart, 1f);
    }

    private bool IsPointToPlayer1() => IsPointTo(1, Ball!.Position);

    private bool IsPointToPlayer2() => IsPointTo(2, Ball!.Position);

    private bool IsPointToPlayer3() => IsPointTo(3, Ball!.Position);

    private bool IsPointToPlayer4() => IsPointTo(4, Ball!.Position);

    private bool IsPointToPlayer5() => IsPointTo(5, Ball!.Position);

    private bool IsPointTo(int side, Vector3 at) =>
        GoalTests.IsPointTo(variant.Layout.Shape, side, new Vector2(at.X, at.Z), outline);

    private int FirstSide(Vector3 at) =>
        GoalTests.FirstSide(variant.Layout.Shape, PlayerCount, new Vector2(at.X, at.Z), outline);

    /// <summary>Single ball: at most one goal a step, then everything goes back for the next launch.</summary>
    private void GoalSequence()
    {
        int side;
        if (IsPointToPlayer1())
        {
            side = 1;
        }
        else if (IsPointToPlayer2())
        {
            side = 2;
        }
        else if (IsPointToPlayer3())
        {
            side = 3;
        }
        else if (PlayerCount >= 4 && IsPointToPlayer4())
        {
            side = 4;
        }
        else if (PlayerCount >= 5 && IsPointToPlayer5())
        {
            side = 5;
        }
        else
        {
            return;
        }
        SpawnEffect(pointEffect, Ball!.Position, Ball.Rotation);
        PlaySound(audioPoint, 0.5f);
        pauseButton!.Active = true;
        unPauseButton!.Active = false;
        exitButton!.Active = false;
        points[side - 1]--;
        SetLabel(side);
        RestartPositions();
    }

    /// <summary>Multiple balls: every ball out of the arena costs its side a point and leaves for good.</summary>
    private void PointToPlayers()
    {
        ballSnapshot.Clear();
        ballSnapshot.AddRange(balls);
        for (var i = 0; i < ballSnapshot.Count; i++)
        {
            var ball = ballSnapshot[i];
            var side = FirstSide(ball.Position);
            if (side == 0)
            {
                continue;
            }
            SpawnEffect(pointEffect, ball.Position, ball.Rotation);
            var index = balls.IndexOf(ball);
            velocityFactors.RemoveAt(index);
            balls.RemoveAt(index);
            Scene.Destroy(ball);
            points[side - 1]--;
            SetLabel(side);
            PlaySound(audioPoint, 0.5f);
        }
        ballSnapshot.Clear();
    }

    private void RestartPositions()
    {
        var layout = variant.Layout;
        if (!MultipleBalls)
        {
            var body = Ball!.Require<PhysicsBody>();
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.ResetInertiaTensor();
        }
        for (var k = 0; k < layout.Players; k++)
        {
            players[k]!.Teleport(layout.RestartPositions[k]);
        }
        if (!MultipleBalls)
        {
            Ball!.Teleport(layout.BallRestart ?? Vector3.Zero);
            IsInAction = false;
            velocityFactor = variant.Constants.VelocityFactorStart;
            return;
        }
        // The balls themselves stay and roll on; only the lists forget them.
        balls.Clear();
        velocityFactors.Clear();
        timeCounter = SpawnInterval;
        IsInAction = false;
    }

    private static Vector3 Normalized(Vector3 v)
    {
        var length = MathF.Sqrt(v.X * v.X + v.Y * v.Y + v.Z * v.Z);
        return length > 1e-5f ? v / length : Vector3.Zero;
    }

    private static float Sign(int v) => v >= 0 ? 1f : -1f;
}
