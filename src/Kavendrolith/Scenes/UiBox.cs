using System.Numerics;
using Kavendrolith.Engine.UI;

namespace Kavendrolith.Scenes;

/// <summary>A place on the canvas: the centre's offset from the screen's centre and the size, in reference units.</summary>
public readonly record struct UiBox(Vector2 At, Vector2 Size)
{
    public float Top => At.Y - Size.Y * 0.5f;

    /// <summary>The same place with the text the layout chose for it, or none.</summary>
    public Placement With(string? text) => new(At, Size, text);
}
