using Kavendrolith.Ads;
using Kavendrolith.Engine;
using Kavendrolith.Engine.UI;
using Kavendrolith.Match;

namespace Kavendrolith.Scenes;

/// <summary>
/// When the keyboard and the gamepad may move the focus in a match. While the match runs, or
/// waits for its first launch, every key is the match's (arrows move the paddle, Space
/// launches), so there is no focus. While it is paused (RESUME showing) or over, the arrows
/// move the focus between the buttons and Enter presses. Space and the gamepad's south button
/// press too while paused with a ball in play, where they mean nothing to the match; while a
/// paused ball waits for its launch they stay the launch. At the end the focus waits for PLAY
/// AGAIN (the result is read first, and an advertisement may hold the screen) and then starts
/// on it, so Enter, Space and south play again and the arrows reach EXIT. A house advertisement's
/// close button holds the focus while it can be pressed.
/// </summary>
public static class MatchFocus
{
    public static void Gate(Scene scene, ArenaController controller)
    {
        var resume = scene.FindRequired(MatchNames.Play);
        var playAgain = scene.FindRequired(MatchNames.PlayAgain);
        var adWasUp = false;
        scene.FocusGate = () =>
        {
            if (controller.GameEnded)
            {
                // The house advertisement's close button has the keys once it can be pressed; when
                // it is gone the focus starts afresh, on PLAY AGAIN.
                if (scene.Find(HouseAdPanel.CloseButtonName) is { Active: true })
                {
                    adWasUp = true;
                    return FocusMode.Full;
                }
                if (adWasUp)
                {
                    adWasUp = false;
                    return FocusMode.Off;
                }
                return playAgain.Active ? FocusMode.Full : FocusMode.Off;
            }
            if (!resume.Active)
            {
                return FocusMode.Off;
            }
            return controller.IsInAction ? FocusMode.Full : FocusMode.EnterOnly;
        };
    }
}
