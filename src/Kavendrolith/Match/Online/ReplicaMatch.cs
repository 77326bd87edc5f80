using System.Numerics;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Input;
using Kavendrolith.Engine.Physics;
using Kavendrolith.Match.Seats;

namespace Kavendrolith.Match.Online;

/// <summary>
/// A remote player's match: nothing is decided here. Every frame the host's match, as the feed
/// smooths it, is put on the scene (other paddles, balls, points, pause, the result), while
/// this player's own paddle moves at once under their own input and its place goes back to the
/// host. The result is this machine's to record, once.
/// </summary>
public sealed class ReplicaMatch
{
    private readonly IMatchFeed feed;
    private readonly ArenaVariant variant;
    private readonly MatchObjects found;
    private readonly Scoreboard score;
    private readonly HumanPaddle human;
    private readonly SeatLine[] lines;
    private readonly OwnSeatControl? own;
    private readonly ReplicaFrame frame = new();
    private readonly Dictionary<int, SceneObject> ballsById = new();
    private readonly List<SceneObject> balls = new();
    private readonly HashSet<int> seen = new();
    private bool shownPaused;
    private bool finished;

    /// <param name="camera">The scene's, turned (by the scene) so that this player's side stands where side 1 does.</param>
    public ReplicaMatch(IMatchFeed feed, ArenaVariant variant, MatchObjects found, Scoreboard score, HumanPaddle human, ArenaCamera camera)
    {
        this.feed = feed;
        this.variant = variant;
        this.found = found;
        this.score = score;
        this.human = human;
        lines = new SeatLine[found.Players.Length];
        for (var k = 0; k < lines.Length; k++)
        {
            lines[k] = SeatLine.For(variant, k + 1);
        }
        OwnSide = Math.Clamp(feed.OwnSide, 1, lines.Length);
        own = OwnSide == 1 ? null : new OwnSeatControl(variant, OwnSide, camera.Turn);
    }

    public int OwnSide { get; }

    /// <summary>The balls as shown, for whatever watches them (a stand-in on this machine).</summary>
    public IReadOnlyList<SceneObject> Balls => balls;

    public bool InAction => frame.InAction;
    public bool Ended => finished;

    /// <summary>The host's winner once the match is decided; 0 before.</summary>
    public int Winner => frame.Winner;

    public string? ClosedMessage { get; private set; }

    /// <summary>One frame: the host's match shown, this player's paddle moved and reported. True when the result is new this frame.</summary>
    public bool Update(Scene scene, InputState input, MatchPause pause, HudParts hud, float dt)
    {
        if (ClosedMessage is not null)
        {
            return false;
        }
        if (feed.Closed is { } closed && !finished)
        {
            // The host is gone: one message, and the way back to the menu.
            ClosedMessage = closed;
            hud.SetResult(closed);
            hud.ShowResult();
            return false;
        }
        if (!feed.Sample(frame))
        {
            return false;
        }
        for (var k = 0; k < found.Players.Length; k++)
        {
            score.Set(k + 1, frame.Points[k]);
            if (k + 1 != OwnSide)
            {
                found.Players[k].Position = lines[k].At(frame.Rails[k]);
            }
        }
        hud.Refresh(score);
        ShowBalls(scene);
        if (frame.Paused != shownPaused && !finished)
        {
            shownPaused = frame.Paused;
            if (shownPaused)
            {
                hud.ShowPaused();
            }
            else
            {
                hud.ShowUnpaused();
            }
        }
        if (frame.InAction)
        {
            hud.HideInstructions();
        }

        var paddle = found.Players[OwnSide - 1];
        if (!finished && !frame.Paused)
        {
            if (own is null)
            {
                human.Step(paddle, input, scene.Camera, dt, paused: false, pause.MouseOnButton);
            }
            else
            {
                own.Move(paddle, input, scene.Camera, dt, pause.MouseOnButton);
            }
        }
        var launch = !frame.InAction && !frame.Ended && MatchInput.LaunchPresent(input, scene);
        var toggle = MatchInput.DesktopPause(input, hud, frame.InAction, focusPauses: false) != MatchInput.PauseRequest.None;
        feed.Report(lines[OwnSide - 1].ParameterOf(paddle.Position), launch, toggle);

        if (frame.Ended && frame.Winner != 0 && !finished)
        {
            finished = true;
            return true;
        }
        return false;
    }

    /// <summary>A PAUSE or RESUME press on this machine asks the host, which pauses everyone.</summary>
    public void AskPauseToggle() => feed.Report(lines[OwnSide - 1].ParameterOf(found.Players[OwnSide - 1].Position), false, true);

    /// <summary>The winner's message as this player reads it.</summary>
    public string Message(int winner)
    {
        if (winner == OwnSide)
        {
            return "YOU WIN!";
        }
        var name = feed.Name(winner);
        return (name.Length > 0 ? name : "COMPUTER") + "  WINS!";
    }

    private void ShowBalls(Scene scene)
    {
        if (!variant.Constants.MultipleBalls)
        {
            if (frame.BallCount > 0)
            {
                Place(found.Ball, frame.BallPositions[0], frame.BallVelocities[0]);
            }
            return;
        }
        seen.Clear();
        for (var i = 0; i < frame.BallCount; i++)
        {
            var id = frame.BallIds[i];
            seen.Add(id);
            if (!ballsById.TryGetValue(id, out var ball))
            {
                ball = scene.Instantiate(found.Ball, frame.BallPositions[i], Quaternion.Identity);
                ballsById.Add(id, ball);
                balls.Add(ball);
            }
            Place(ball, frame.BallPositions[i], frame.BallVelocities[i]);
        }
        for (var i = balls.Count - 1; i >= 0; i--)
        {
            var ball = balls[i];
            var id = IdOf(ball);
            if (!seen.Contains(id))
            {
                ballsById.Remove(id);
                balls.RemoveAt(i);
                scene.Destroy(ball);
            }
        }
    }

    private int IdOf(SceneObject ball)
    {
        foreach (var (id, b) in ballsById)
        {
            if (ReferenceEquals(b, ball))
            {
                return id;
            }
        }
        return -1;
    }

    /// <summary>The ball where the host had it, with the velocity it was seen to move at (which a stand-in reads).</summary>
    private static void Place(SceneObject ball, Vector3 position, Vector3 velocity)
    {
        ball.Teleport(position);
        if (ball.Get<PhysicsBody>() is { } body)
        {
            body.Velocity = velocity;
        }
    }
}
