using Kavendrolith.Engine;
using Kavendrolith.Engine.Input;

namespace Kavendrolith.Match.Autoplay;

/// <summary>
/// A player who starts every rally and never touches the paddle: Space whenever the ball waits,
/// nothing else. Whole-match runs use it to check that a match is lost, and soon, by not playing.
/// </summary>
public sealed class PassivePlayer : IInputSource
{
    private static readonly InputFrame Launch = new() { KeysDown = new[] { Key.Space } };

    public InputFrame Produce(GameEngine engine, InputFrame fromDevices)
    {
        var controller = ArenaController.In(engine.Scene);
        if (controller is null || controller.GameEnded)
        {
            return fromDevices;
        }
        return controller.IsInAction ? InputFrame.Empty : Launch;
    }
}
