using System.Numerics;
using Kavendrolith.Engine.UI;
using Kavendrolith.Engine.Visuals;
using Kavendrolith.Engine.Input;
using Kavendrolith.Match.Seats;
using Kavendrolith.Scenes;
using Kavendrolith.Tests.Menus;

namespace Kavendrolith.Tests.Match.Seats;

/// <summary>A local match's screen at every window shape: the board, the names by the paddles and the notices all clear of each other.</summary>
public class SeatedHudLayoutTests
{
    public enum Moment
    {
        BeforeLaunch,
        InPlay,
        Paused,
        PadUnplugged,
        Ended,
    }

    /// <summary>Side 1's own controls, a pad (the one that goes missing), then the keyboard halves and the mouse.</summary>
    private static readonly string[] Humans = { "human", "pad1", "ws", "arrows", "mouse" };

    public static TheoryData<int, string, int, int, Moment> ArenasSeatsSizesAndMoments()
    {
        var data = new TheoryData<int, string, int, int, Moment>();
        for (var scene = SceneIndex.ThreePlayers; scene <= SceneIndex.FivePlayersMultipleBalls; scene++)
        {
            var sides = new Arena(scene).Players;
            for (var humans = 2; humans <= sides; humans++)
            {
                var seats = string.Join(",", Enumerable.Range(0, sides).Select(k => k < humans ? Humans[k] : "computer"));
                foreach (var (width, height) in LayoutChecks.Sizes)
                {
                    foreach (var moment in Enum.GetValues<Moment>())
                    {
                        data.Add(scene, seats, width, height, moment);
                    }
                }
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ArenasSeatsSizesAndMoments))]
    public void The_board_names_and_notices_stay_clear_of_each_other(int scene, string seats, int width, int height, Moment moment)
    {
        var a = new SeatedArena(scene, SeatPlan.Parse(seats)!, width: width, height: height);
        Reach(a, moment);

        MatchHudLayoutTests.AssertClearOfTheArena(a.Game, width, height);
        // In play nothing stands over the arena: every person's name is beside their paddle.
        if (moment == Moment.InPlay)
        {
            for (var side = 1; side <= a.Players; side++)
            {
                Assert.Equal(SeatKinds.IsHuman(a.Plan[side]), a.Game.Shown("SeatName" + side));
                if (SeatKinds.IsHuman(a.Plan[side]))
                {
                    AssertBesideItsPaddle(a, side, $"at {width}x{height}");
                }
            }
        }
    }

    /// <summary>The name is nearer its own paddle than any other, and no part of that paddle lies under it.</summary>
    private static void AssertBesideItsPaddle(SeatedArena a, int side, string at)
    {
        var tag = a.Game.Find("SeatName" + side).Require<RectTransform>();
        var centre = tag.WorldPosition;
        var nearest = Enumerable.Range(1, a.Players).MinBy(k => Vector2.Distance(a.Game.ScreenOf(a.Player(k).Position), centre));
        Assert.True(nearest == side, $"the name of side {side} stands nearest side {nearest}'s paddle {at}");

        var paddle = a.Player(side);
        var visual = paddle.Require<ShapeVisual>();
        var half = visual.Size * 0.5f;
        for (var i = 0; i <= 20; i++)
        {
            for (var j = 0; j <= 4; j++)
            {
                var local = new Vector2(-half.X + visual.Size.X * i / 20f, -half.Y + visual.Size.Y * j / 4f);
                var world = paddle.Position + Vector3.Transform(new Vector3(local.X, 0f, local.Y), paddle.Rotation);
                Assert.False(tag.Contains(a.Game.ScreenOf(world)), $"the name of side {side} lies on its paddle {at} tag {tag.TopLeft} {tag.Size} point {a.Game.ScreenOf(world)} paddle {a.Game.ScreenOf(paddle.Position)}");
            }
        }
    }

    private static void Reach(SeatedArena a, Moment moment)
    {
        if (moment == Moment.BeforeLaunch)
        {
            return;
        }
        a.Launch();
        a.Steps(5);
        Assert.True(a.C.IsInAction);
        switch (moment)
        {
            case Moment.Paused:
                a.C.PauseGame();
                a.Frame();
                break;
            case Moment.PadUnplugged:
                var pads = SeatedArena.AllPads();
                pads[0] = null;
                a.Frame(new InputFrame { Gamepads = pads });
                Assert.True(a.Game.Active(SeatNotice.Name));
                break;
            case Moment.Ended:
                for (var side = 2; side <= a.Players; side++)
                {
                    a.C.SetPoints(side, 0);
                }
                for (var i = 0; i < 10 && !a.C.GameEnded; i++)
                {
                    a.Frame();
                }
                Assert.True(a.C.GameEnded);
                // Past the result's own time on screen, to the choice of PLAY AGAIN or EXIT.
                a.Steps(240);
                Assert.True(a.Game.Active("ResultKeys"));
                break;
        }
    }
}
