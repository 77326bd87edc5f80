using System.Numerics;
using LiteNetLib.Utils;
using Kavendrolith.Net;

namespace Kavendrolith.Tests.Online;

public class SnapshotCodecTests
{
    [Fact]
    public void A_snapshot_without_points_keeps_the_last_ones_and_a_broken_one_changes_nothing()
    {
        var sent = new MatchSnapshot { Step = 7, Sides = 5, Winner = 0, Present = 0b10110, Flags = MatchSnapshot.State.InAction, BallCount = 2 };
        int[] points = { 25, -3, 0, 130, -200 };
        points.CopyTo(sent.Points, 0);
        sent.Rails[2] = -3.2504f;
        sent.BallIds[1] = 9;
        sent.Balls[1] = new Vector2(4.5f, -7.25f);
        var got = new MatchSnapshot();
        Assert.True(got.Read(Body(sent)));
        Assert.Equal(points, got.Points);
        Assert.Equal(-3.250f, got.Rails[2], 3);
        Assert.Equal((ushort)9, got.BallIds[1]);
        Assert.True(Vector2.Distance(new Vector2(4.5f, -7.25f), got.Balls[1]) < MatchSnapshot.Quantum);
        Assert.Equal(0b10110, got.Present);

        sent.IncludePoints = false;
        sent.Points[0] = 1;
        sent.Step = 8;
        sent.Rails[2] = 1f;
        var body = Body(sent);
        Assert.True(got.Read(body));
        Assert.Equal(points, got.Points);
        Assert.Equal(1f, got.Rails[2], 3);

        var data = new NetDataWriter();
        sent.Step = 9;
        sent.Write(data);
        var cut = new NetDataReader(data.Data, 1, data.Length - 1);
        Assert.False(got.Read(cut));
        Assert.Equal(8u, got.Step);
        Assert.Equal(1f, got.Rails[2], 3);
    }

    private static NetDataReader Body(MatchSnapshot snapshot)
    {
        var w = new NetDataWriter();
        snapshot.Write(w);
        return new NetDataReader(w.Data, 1, w.Length);
    }
}
