using System.Diagnostics;
using System.Net;
using System.Numerics;
using Kavendrolith.Match.Online;
using Kavendrolith.Net;

namespace Kavendrolith.Online;

/// <summary>
/// A remote player's feed of the host's match: the client's snapshots, played from the jitter
/// buffer and blended between the two around the played time; and this player's seat input,
/// stamped with the host step they were looking at.
/// </summary>
public sealed class JoinedRoom : IMatchFeed
{
    /// <summary>Inputs go out no more often than this (a fast frame rate must not flood the host's limit).</summary>
    private const double SendEvery = 0.008;

    private readonly Stopwatch sinceSend = Stopwatch.StartNew();
    private byte launches;
    private byte pauses;
    private float clock;

    public JoinedRoom(NetClient client, IPEndPoint address)
    {
        Client = client;
        Address = address;
    }

    public NetClient Client { get; }
    public IPEndPoint Address { get; }

    /// <summary>This machine's own time, in seconds, that the jitter buffer plays by.</summary>
    public float Clock => clock;

    public int OwnSide => Client.Seat?.Side ?? 1;

    public string Name(int side) =>
        Client.Room is { } room && side <= room.Names.Length && room.States[side - 1] is SeatState.Taken or SeatState.Local or SeatState.Dropped
            ? room.Names[side - 1]
            : "";

    /// <remarks>A room closed after its result came is no failure: the result is shown, not the closing.</remarks>
    public string? Closed => Client.End is null && Client.Status is ClientStatus.Closed or ClientStatus.Refused ? Client.Message : null;

    /// <summary>Our clock moves on by a frame and what arrived is handled.</summary>
    public void Tick(float dt)
    {
        clock += dt;
        Client.Poll(clock);
    }

    public bool Sample(ReplicaFrame frame)
    {
        if (!Client.Buffer.Sample(clock, out var from, out var to, out var t))
        {
            return false;
        }
        var sides = Math.Min(from.Sides, to.Sides);
        // What cannot be blended (points, pause, the end) is the nearer snapshot's.
        var near = t < 0.5f ? from : to;
        for (var k = 0; k < sides; k++)
        {
            frame.Points[k] = near.Points[k];
            frame.Rails[k] = from.Rails[k] + (to.Rails[k] - from.Rails[k]) * t;
            frame.Present[k] = (near.Present & (1 << k)) != 0;
        }
        frame.InAction = near.Has(MatchSnapshot.State.InAction);
        frame.Paused = near.Has(MatchSnapshot.State.Paused);
        frame.Ended = near.Has(MatchSnapshot.State.Ended);
        frame.Winner = near.Winner;
        Blend(from, to, t, frame);
        if (Client.End is { } end)
        {
            // The reliable end: no lost snapshot can keep it from being shown.
            frame.Ended = true;
            frame.Winner = end.Winner;
            for (var k = 0; k < end.Points.Length && k < frame.Points.Length; k++)
            {
                frame.Points[k] = end.Points[k];
            }
        }
        return true;
    }

    public void Report(float rail, bool launch, bool pauseToggle)
    {
        if (launch)
        {
            launches++;
        }
        if (pauseToggle)
        {
            pauses++;
        }
        if (!launch && !pauseToggle && sinceSend.Elapsed.TotalSeconds < SendEvery)
        {
            return;
        }
        sinceSend.Restart();
        var newest = Client.Buffer.Newest?.Step ?? 0;
        Client.Send(new RemoteInput(OwnSide, Client.Buffer.ViewStep, rail, launches, pauses, newest));
    }

    /// <summary>Every ball of the later snapshot, placed between its two places (a new ball where it is), with the speed it moved at.</summary>
    private static void Blend(MatchSnapshot from, MatchSnapshot to, float t, ReplicaFrame frame)
    {
        var span = MathF.Max(1f, to.Step - (float)from.Step) * OnlineProtocol.StepSeconds;
        var count = Math.Min(to.BallCount, ReplicaFrame.MaxBalls);
        for (var i = 0; i < count; i++)
        {
            var id = to.BallIds[i];
            var end = to.Balls[i];
            var start = end;
            for (var j = 0; j < from.BallCount; j++)
            {
                if (from.BallIds[j] == id)
                {
                    start = from.Balls[j];
                    break;
                }
            }
            // A jump (a goal's restart) is not a flight: no speed is made of it.
            var moved = end - start;
            var velocity = moved.LengthSquared() < 4f ? moved / span : Vector2.Zero;
            var at = moved.LengthSquared() < 4f ? start + moved * t : (t < 0.5f ? start : end);
            frame.BallIds[i] = id;
            frame.BallPositions[i] = new Vector3(at.X, 0f, at.Y);
            frame.BallVelocities[i] = new Vector3(velocity.X, 0f, velocity.Y);
        }
        frame.BallCount = count;
    }
}
