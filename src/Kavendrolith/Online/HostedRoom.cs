using System.Numerics;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Input;
using Kavendrolith.Match;
using Kavendrolith.Match.Online;
using Kavendrolith.Match.Seats;
using Kavendrolith.Net;

namespace Kavendrolith.Online;

/// <summary>
/// The host's one simulation wired to a room: the remote seats' inputs go to the match, and
/// after every step that ran the match goes to the room as a snapshot; its end, once.
/// </summary>
public sealed class HostedRoom : IRemoteSeats
{
    private readonly int[] launchesSeen = new int[RoomPlan.MaxSides];
    private readonly int[] pausesSeen = new int[RoomPlan.MaxSides];
    private readonly MatchSnapshot snapshot = new();
    private readonly Dictionary<SceneObject, ushort> ballIds = new(ReferenceEqualityComparer.Instance);
    private readonly int[] scratch = new int[RoomPlan.MaxSides];
    private readonly int[] lastPoints = new int[RoomPlan.MaxSides];
    private uint pointsChangedAt;

    /// <summary>Steps the points are repeated for after a change, and the interval they are sent at regardless.</summary>
    private const uint PointsRepeatSteps = 25;
    private SeatLine[] lines = Array.Empty<SeatLine>();
    private ArenaController? matchSeen;
    private ushort nextBallId;
    private long lastStep = -1;
    private MatchSnapshot.State lastState;

    public HostedRoom(NetRoom room)
    {
        Room = room;
        Array.Fill(launchesSeen, -1);
        Array.Fill(pausesSeen, -1);
    }

    public NetRoom Room { get; }

    /// <summary>The host's seating for the room's plan: the host's own player on side 1, remote and computer seats as planned.</summary>
    public static SeatPlan Seating(RoomPlan plan) => new(plan.Roles.Select(role => role switch
    {
        SeatRole.Local => SeatKind.Human,
        SeatRole.Remote => SeatKind.Remote,
        _ => SeatKind.Computer,
    }).ToArray());

    /// <summary>Arms the engine's next match scene with this room, and loads it.</summary>
    public void StartMatch(GameEngine engine, int seed)
    {
        Room.Start(seed);
        engine.LoadScene(Room.Plan.Scene, new OnlineSetup(Seating(Room.Plan), Remote: this));
    }

    public bool Present(int side) => side <= Room.Plan.Sides && Room.Present(side);

    /// <summary>
    /// The frame the host's match runs on, with every present remote player's seat input in it:
    /// the place along its line their machine put their paddle, and a launch or pause when their
    /// request count moved. Nobody's input can reach another's seat: it is filed by the seat of
    /// the peer it came from.
    /// </summary>
    public InputFrame Overlay(InputFrame frame)
    {
        var sides = Room.Plan.Sides;
        SeatInput?[]? seats = null;
        for (var side = 1; side <= sides; side++)
        {
            var k = side - 1;
            if (Room.Input(side) is not { } input)
            {
                launchesSeen[k] = -1;
                pausesSeen[k] = -1;
                continue;
            }
            var launch = launchesSeen[k] >= 0 && input.Launches != launchesSeen[k];
            var pause = pausesSeen[k] >= 0 && input.Pauses != pausesSeen[k];
            launchesSeen[k] = input.Launches;
            pausesSeen[k] = input.Pauses;
            if (seats is null)
            {
                seats = new SeatInput?[sides];
                for (var j = 0; j < sides; j++)
                {
                    seats[j] = frame.SeatAt(j + 1);
                }
            }
            seats[k] = new SeatInput(input.Rail, launch, pause);
        }
        return seats is null ? frame : frame with { Seats = seats };
    }

    public bool TryView(int side, out long viewStep, out float rail)
    {
        (viewStep, rail) = (0, 0f);
        if (side > Room.Plan.Sides || Room.Input(side) is not { } input)
        {
            return false;
        }
        (viewStep, rail) = (input.Step, input.Rail);
        return true;
    }

    public string Name(int side) => side <= Room.Plan.Sides ? Room.Names[side - 1] : "";

    /// <summary>
    /// After a frame of the host's engine: a snapshot when a step ran since the last one (at most
    /// one per step, so 50 a second), and the result once the match is decided.
    /// </summary>
    public void AfterFrame(GameEngine engine)
    {
        if (ArenaController.In(engine.Scene) is not { } controller || !ReferenceEquals(controller.Remote, this))
        {
            return;
        }
        if (!ReferenceEquals(controller, matchSeen))
        {
            matchSeen = controller;
            lines = Enumerable.Range(1, controller.PlayerCount).Select(side => SeatLine.For(controller.Variant, side)).ToArray();
            ballIds.Clear();
        }
        var step = engine.Time.FixedStepCount;
        var state = StateOf(controller);
        // One snapshot a step; and while no step runs (paused), one whenever the state changes.
        if (step == lastStep && state == lastState)
        {
            return;
        }
        lastStep = step;
        lastState = state;
        Fill(controller, (uint)step);
        Room.Send(snapshot);
        if (controller.GameEnded && snapshot.Winner != 0)
        {
            Room.Finish(new MatchEnd(snapshot.Winner, snapshot.Points[..snapshot.Sides].ToArray()));
        }
    }

    private void Fill(ArenaController controller, uint step)
    {
        var sides = controller.PlayerCount;
        snapshot.Step = step;
        snapshot.Sides = sides;
        snapshot.Flags = StateOf(controller);
        byte present = 0;
        for (var k = 0; k < sides; k++)
        {
            snapshot.Points[k] = controller.GetPoints(k + 1);
            snapshot.Rails[k] = lines[k].ParameterOf(controller.GetPlayer(k + 1)!.Position);
            if (Present(k + 1))
            {
                present |= (byte)(1 << k);
            }
        }
        snapshot.Present = present;
        snapshot.Winner = controller.GameEnded ? ArenaController.FindWinner(snapshot.Points.AsSpan(0, sides), scratch) : 0;
        // Points go for half a second after they change (a lost snapshot is covered by the next)
        // and twice a second besides, so a player who missed them has them again soon.
        if (!snapshot.Points.AsSpan(0, sides).SequenceEqual(lastPoints.AsSpan(0, sides)))
        {
            snapshot.Points.AsSpan(0, sides).CopyTo(lastPoints);
            pointsChangedAt = step;
        }
        snapshot.IncludePoints = step - pointsChangedAt < PointsRepeatSteps || step % PointsRepeatSteps == 0;
        var count = 0;
        if (controller.MultipleBalls)
        {
            foreach (var ball in controller.Balls)
            {
                if (count == MatchSnapshot.MaxBalls)
                {
                    break;
                }
                if (!ballIds.TryGetValue(ball, out var id))
                {
                    id = nextBallId++;
                    ballIds.Add(ball, id);
                }
                Put(count++, id, ball.Position);
            }
            if (ballIds.Count > 2 * MatchSnapshot.MaxBalls)
            {
                // Scored balls are gone for good; their numbers need not be kept.
                foreach (var gone in ballIds.Keys.Where(ball => ball.Destroyed).ToArray())
                {
                    ballIds.Remove(gone);
                }
            }
        }
        else if (controller.Ball is { } single)
        {
            Put(count++, 0, single.Position);
        }
        snapshot.BallCount = count;
    }

    private static MatchSnapshot.State StateOf(ArenaController controller) =>
        (controller.IsInAction ? MatchSnapshot.State.InAction : 0)
        | (controller.IsPaused ? MatchSnapshot.State.Paused : 0)
        | (controller.GameEnded ? MatchSnapshot.State.Ended : 0);

    private void Put(int index, ushort id, Vector3 position)
    {
        snapshot.BallIds[index] = id;
        snapshot.Balls[index] = new Vector2(position.X, position.Z);
    }
}
