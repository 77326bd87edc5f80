namespace Kavendrolith.Engine.UI;

/// <summary>
/// A component that places what it owns for a new window size, moving the objects that exist:
/// a screen's canvas, a panel opened over it, the match camera. The engine calls every follower
/// in scene order after a resize, once the followers have started.
/// </summary>
public interface ILayoutFollower
{
    void FollowSurface(LayoutSurface surface);
}
