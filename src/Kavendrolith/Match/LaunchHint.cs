using Kavendrolith.Engine;

namespace Kavendrolith.Match;

/// <summary>Shows its object only while the match waits for a launch, so a new player knows what to press.</summary>
public sealed class LaunchHint : Component
{
    private readonly SceneObject hint;

    public LaunchHint(SceneObject hint) => this.hint = hint;

    public override void Update()
    {
        var controller = Owner.Get<ArenaController>();
        hint.Active = controller is { IsInAction: false, GameEnded: false };
    }
}
