using Kavendrolith.Engine.Input;
using Kavendrolith.Match.Seats;
using Kavendrolith.Scenes;

namespace Kavendrolith.Tests.Match.Seats;

/// <summary>A seated pad that goes missing holds the match until that pad is back and its south button is pressed.</summary>
public class PadUnplugTests
{
    private static InputFrame PadsWithout(int slot, int southOn = -1)
    {
        var pads = SeatedArena.AllPads();
        if (southOn >= 0)
        {
            pads[southOn] = SeatedArena.RestingPad with { SouthPressed = true };
        }
        if (slot >= 0)
        {
            pads[slot] = null;
        }
        return new InputFrame { Gamepads = pads };
    }

    [Theory]
    [InlineData(SceneIndex.FourPlayers)]
    [InlineData(SceneIndex.FivePlayersMultipleBalls)]
    public void An_unplugged_pad_pauses_and_only_its_own_south_press_resumes(int scene)
    {
        var a = new SeatedArena(scene, SeatPlan.Parse("arrows,pad1,computer,pad3")!);
        a.Launch();
        a.Steps(3);
        Assert.True(a.C.IsInAction);

        a.Frame(PadsWithout(2));
        Assert.Equal(0f, a.Game.Engine.Time.TimeScale);
        Assert.True(a.Game.Active(SeatNotice.Name));
        Assert.Equal("PAD 3 (SIDE 4) IS UNPLUGGED\nPLUG IT IN AND PRESS ITS A BUTTON", a.Game.Text(SeatNotice.Name));

        // Still out, or back without a press, or another pad's press: the match waits.
        a.Frame(PadsWithout(2, southOn: 0));
        a.Frame(PadsWithout(-1));
        a.Frame(PadsWithout(-1, southOn: 0));
        Assert.Equal(0f, a.Game.Engine.Time.TimeScale);
        Assert.True(a.Game.Active(SeatNotice.Name));

        a.Frame(PadsWithout(-1, southOn: 2));
        Assert.Equal(1f, a.Game.Engine.Time.TimeScale);
        Assert.False(a.Game.Active(SeatNotice.Name));
        Assert.True(a.C.IsInAction);
    }

    [Fact]
    public void A_pad_missing_before_the_launch_holds_the_launch_too()
    {
        var a = new SeatedArena(SceneIndex.ThreePlayers, SeatPlan.Parse("pad2,ws,computer")!);
        a.Frame(new InputFrame { KeysDown = new[] { Key.Space }, Gamepads = new GamepadState?[] { SeatedArena.RestingPad } });
        Assert.False(a.C.IsInAction);
        Assert.Equal("PAD 2 (SIDE 1) IS UNPLUGGED\nPLUG IT IN AND PRESS ITS A BUTTON", a.Game.Text(SeatNotice.Name));
    }

    [Fact]
    public void A_pad_that_nobody_sits_on_can_come_and_go()
    {
        // Pad 1 sits on side 2; pads 2 to 4 are plugged in but seat nobody.
        var a = new SeatedArena(SceneIndex.ThreePlayers, SeatPlan.Parse("ws,pad1,computer")!);
        a.Launch();
        a.Steps(3);
        Assert.True(a.C.IsInAction);

        foreach (var frame in new[]
                 {
                     PadsWithout(1), PadsWithout(1), PadsWithout(-1), PadsWithout(3), PadsWithout(-1, southOn: 2),
                     new InputFrame { Gamepads = new GamepadState?[] { SeatedArena.RestingPad, null, null, null } },
                     PadsWithout(-1),
                 })
        {
            a.Frame(frame);
            Assert.Equal(1f, a.Game.Engine.Time.TimeScale);
            Assert.True(a.C.IsInAction);
            Assert.False(a.Game.Active(SeatNotice.Name));
        }

        // The seated pad going is still noticed after all that.
        a.Frame(PadsWithout(0));
        Assert.Equal(0f, a.Game.Engine.Time.TimeScale);
        Assert.True(a.Game.Active(SeatNotice.Name));
    }

    [Fact]
    public void The_end_of_the_match_clears_the_notice()
    {
        var a = new SeatedArena(SceneIndex.ThreePlayers, SeatPlan.Parse("pad1,pad2,computer")!);
        a.Launch();
        a.C.SetPoints(1, 2);
        a.C.SetPoints(2, 1);
        a.C.SetPoints(3, 0);
        a.Frame();
        Assert.True(a.C.GameEnded);
        a.Frame(PadsWithout(1));
        Assert.False(a.Game.Active(SeatNotice.Name));
        Assert.Equal(1f, a.Game.Engine.Time.TimeScale);
    }
}
