namespace Kavendrolith.Engine.UI;

/// <summary>
/// A component that finishes a screen's layout when it starts, such as a canvas resizer. When the
/// window changes size, the screen is built again as a draft for the new size and this step
/// starts there; the live component then takes over what its draft worked out.
/// </summary>
public interface ILayoutStep
{
    void Start();

    /// <summary>Takes over the draft's settings for the new size; <paramref name="draft"/> is of the same type.</summary>
    void Follow(ILayoutStep draft);
}
