using Kavendrolith.Engine;
using Kavendrolith.Engine.Input;

namespace Kavendrolith.Scenes;

/// <summary>Escape, or the gamepad's east button, does what the screen's BACK button does.</summary>
public sealed class BackOnEscape : Component
{
    private readonly Action back;

    public BackOnEscape(Action back) => this.back = back;

    public override void Update()
    {
        if (Engine.Input.GetKeyDown(Key.Escape) || Engine.Input.Gamepad is { EastPressed: true })
        {
            back();
        }
    }
}
