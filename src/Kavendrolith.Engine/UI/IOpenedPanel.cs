namespace Kavendrolith.Engine.UI;

/// <summary>
/// A panel a screen opens over itself after it was built (a dialog, an advertisement). When the
/// window changes size while it is open, it is opened on the draft of the screen as well, and its
/// parts take the places and type sizes of their twins there.
/// </summary>
public interface IOpenedPanel
{
    bool IsOpen { get; }

    /// <summary>The panel's parts, in the order it made them.</summary>
    IReadOnlyList<SceneObject> Parts { get; }

    /// <summary>Opens the same panel on a draft of the screen that is never shown; returns its parts in the same order.</summary>
    IReadOnlyList<SceneObject> OpenOn(Scene draft);
}
