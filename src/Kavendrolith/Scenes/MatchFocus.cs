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
/// paused ball waits for its launch they stay the launch, and at the end they stay the
/// match's, as the rules leave them.
/// </summary>
public static class MatchFocus
{
    public static void Gate(Scene scene, ArenaController controller)
    {
        var resume = scene.FindRequired("Play");
        scene.Engine.Ui.Focus.Mode = () =>
        {
            if (!resume.Active && !controller.GameEnded)
            {
                return FocusMode.Off;
            }
            return controller.IsInAction && !controller.GameEnded ? FocusMode.Full : FocusMode.EnterOnly;
        };
    }
}
