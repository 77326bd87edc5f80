using Kavendrolith.Engine;
using Kavendrolith.Engine.Input;

namespace Kavendrolith.Scenes;

/// <summary>Escape does what the screen's BACK button does.</summary>
public sealed class BackOnEscape : Component
{
    private readonly Action back;

    public BackOnEscape(Action back) => this.back = back;

    public override void Update()
    {
        if (Engine.Input.GetKeyDown(Key.Escape))
        {
            back();
        }
    }
}
