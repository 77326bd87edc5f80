using Kavendrolith.Engine;

namespace Kavendrolith.Match;

/// <summary>
/// Shows its object only while the match waits for a launch, so a new player knows what to
/// press; not while paused, when the pause screen is what there is to read.
/// </summary>
public sealed class LaunchHint : Component
{
    private readonly SceneObject hint;

    public LaunchHint(SceneObject hint) => this.hint = hint;

    public override void Update()
    {
        var controller = Owner.Get<ArenaController>();
        hint.Active = controller is { IsInAction: false, GameEnded: false, IsPaused: false };
    }
}
