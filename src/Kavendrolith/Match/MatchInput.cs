using Kavendrolith.Engine;
using Kavendrolith.Engine.Input;
using Kavendrolith.Engine.UI;

namespace Kavendrolith.Match;

/// <summary>What the match reads from the input besides the paddle: the launch and the desktop's pause keys.</summary>
public static class MatchInput
{
    public enum PauseRequest
    {
        None,
        Pause,
        Play,
    }

    /// <summary>
    /// A touch beginning, Space, the gamepad's south button or a seat's launch request; a click
    /// too, unless it is meant for a button.
    /// </summary>
    public static bool LaunchPresent(InputState input, Scene scene)
    {
        if (input.Frame.AnySeatAsks(pause: false))
        {
            return true;
        }
        if (input.TouchCount > 0 && input.GetTouch(0).Phase == TouchPhase.Began)
        {
            return true;
        }
        if (input.GetKeyDown(Key.Space) || input.Gamepad is { SouthPressed: true })
        {
            return true;
        }
        return input.Frame.MousePressed && UiSystem.HitTest(scene, input.Frame.MousePosition) is null;
    }

    /// <summary>
    /// The result screen's own keys: Escape or the gamepad's east button leave. Enter, Space and
    /// south press the focused button, which starts on PLAY AGAIN.
    /// </summary>
    public static bool ResultExit(InputState input) =>
        input.GetKeyDown(Key.Escape) || input.Gamepad is { EastPressed: true };

    /// <summary>
    /// Desktop comforts that act like the buttons: a window that loses focus pauses a match in
    /// play, and Escape, P, the gamepad's Start or a seat's pause request press Pause or Play,
    /// whichever is showing.
    /// </summary>
    /// <param name="focusPauses">False online: one window losing the focus must not stop everyone's match.</param>
    public static PauseRequest DesktopPause(InputState input, HudParts hud, bool inAction, bool focusPauses = true)
    {
        if (focusPauses && input.FocusLost && hud.PauseShown && inAction)
        {
            return PauseRequest.Pause;
        }
        var toggle = input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.P) || input.Gamepad is { StartPressed: true }
            || input.Frame.AnySeatAsks(pause: true);
        if (!toggle)
        {
            return PauseRequest.None;
        }
        return Toggle(hud);
    }

    /// <summary>A pause key's meaning: Pause or Play, whichever is showing; nothing when neither is.</summary>
    public static PauseRequest Toggle(HudParts hud) =>
        hud.PauseShown ? PauseRequest.Pause : hud.PlayShown ? PauseRequest.Play : PauseRequest.None;
}
