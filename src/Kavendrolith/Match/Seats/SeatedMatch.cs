using Kavendrolith.Engine;
using Kavendrolith.Engine.Input;
using Kavendrolith.Match.Online;

namespace Kavendrolith.Match.Seats;

/// <summary>
/// A local match's own steps: the launch from any seated pad, the pause while a pad is missing,
/// and every paddle driven by its seat.
/// </summary>
public sealed class SeatedMatch
{
    private readonly SeatNotice? notice;
    private readonly ComputerPaddles paddles;
    private readonly HumanPaddle human;

    public SeatedMatch(ArenaVariant variant, SeatPlan plan, SeatNotice? notice, ComputerPaddles paddles, HumanPaddle human,
        IRemoteSeats? remote = null)
    {
        Drive = new SeatDrive(variant, plan, remote);
        this.notice = notice;
        this.paddles = paddles;
        this.human = human;
    }

    public SeatDrive Drive { get; }

    /// <summary>The side whose pad was unplugged and holds the match paused; 0 when none.</summary>
    public int PadLostSide { get; private set; }

    public bool LaunchAsked(InputState input) => Drive.SouthPressed(input);

    /// <summary>
    /// A seated pad that goes missing pauses the match and says whose it was; once it is back,
    /// its own south button resumes. True while the match waits for a pad (no launch then).
    /// </summary>
    public bool WaitForPads(InputState input, bool gameEnded, GameTime time, MatchPause pause, HudParts hud)
    {
        if (gameEnded)
        {
            SetPadLost(0);
            return false;
        }
        var missing = Drive.SideMissingPad(input);
        if (missing != 0)
        {
            if (time.TimeScale != 0f)
            {
                pause.Pause(time, hud);
            }
            SetPadLost(missing);
            return true;
        }
        if (PadLostSide == 0)
        {
            return false;
        }
        if (time.TimeScale != 0f)
        {
            // Resumed some other way once the pad was back.
            SetPadLost(0);
            return false;
        }
        if (Drive.SouthPressed(input, PadLostSide))
        {
            SetPadLost(0);
            pause.Unpause(time, hud);
        }
        return true;
    }

    /// <summary>Computers by the rules' chase, then the rails, then every person on their own input.</summary>
    public void Move(MatchObjects found, IReadOnlyList<SceneObject> balls, InputState input, ArenaCamera camera, GameTime time,
        GameRandom random, MatchPause pause)
    {
        var plan = Drive.Plan;
        for (var n = 1; n <= found.Players.Length; n++)
        {
            if (Drive.ComputerPlays(n))
            {
                paddles.Chase(n, found, balls, time.DeltaTime, random);
            }
        }
        paddles.ClampToRails(found.Players);
        var dt = time.UnscaledDeltaTime;
        // Paused, every paddle stays where it is, as side 1's does in the single-player game.
        if (pause.IsPaused)
        {
            Drive.Hold();
        }
        else
        {
            Drive.Move(found.Players, input, camera, dt);
        }
        if (plan[1] == SeatKind.Human)
        {
            human.Step(found.Players[0], Drive.SideOneInput(input), camera, dt, pause.IsPaused, pause.MouseOnButton);
        }
    }

    private void SetPadLost(int side)
    {
        if (PadLostSide == side)
        {
            return;
        }
        PadLostSide = side;
        notice?.Show(side == 0 ? null : SeatKinds.Caption(Drive.Plan[side]), side);
    }
}
