using Kavendrolith.Engine;
using Kavendrolith.Engine.Input;
using Kavendrolith.Engine.UI;
using Kavendrolith.Match.Seats;

namespace Kavendrolith.Match;

/// <summary>
/// Pause and play: the clock stops and nothing of the match moves, the human's paddle included,
/// until Play. Also keeps a mouse press that lands on a button for the button.
/// </summary>
public sealed class MatchPause
{
    /// <summary>Between Pause and Unpause.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>
    /// A mouse press that lands on a button belongs to the button until it is let go: pressing
    /// PAUSE or RESUME does not also throw the paddle to where the button is.
    /// </summary>
    public bool MouseOnButton { get; private set; }

    public void Restart() => IsPaused = false;

    public void Pause(GameTime time, HudParts hud)
    {
        time.TimeScale = 0f;
        IsPaused = true;
        hud.ShowPaused();
    }

    public void Unpause(GameTime time, HudParts hud)
    {
        time.TimeScale = 1f;
        IsPaused = false;
        hud.ShowUnpaused();
    }

    public void TrackMouseOnButton(InputState input, Scene scene)
    {
        if (input.MousePressed)
        {
            MouseOnButton = UiSystem.HitTest(scene, input.MousePosition) is not null;
        }
        else if (!input.MouseHeld)
        {
            MouseOnButton = false;
        }
    }

    /// <summary>The desktop's pause keys, and in a local match any seated pad's Start, press Pause or Play, whichever is showing.</summary>
    public void AnswerKeys(InputState input, GameTime time, HudParts hud, bool inAction, SeatDrive? seats, bool focusPauses = true)
    {
        var request = MatchInput.DesktopPause(input, hud, inAction, focusPauses);
        if (request == MatchInput.PauseRequest.None && seats is not null && seats.StartPressed(input))
        {
            // Any seated pad's Start works as the first pad's does.
            request = MatchInput.Toggle(hud);
        }
        switch (request)
        {
            case MatchInput.PauseRequest.Pause:
                Pause(time, hud);
                break;
            case MatchInput.PauseRequest.Play:
                Unpause(time, hud);
                break;
        }
    }
}
