using System.Numerics;

namespace Kavendrolith.Engine.UI;

/// <summary>
/// A rectangle of the user interface, in screen pixels with y down. Its local position is its
/// centre relative to its parent's; the world position is the centre on screen.
/// </summary>
public sealed class RectTransform : Component
{
    public RectTransform(Vector2 localPosition, Vector2 size, RectTransform? parent = null)
    {
        LocalPosition = localPosition;
        Size = size;
        Parent = parent;
    }

    public RectTransform? Parent { get; set; }

    /// <summary>Where its layout placed it, in the units of the builder that made it, for a new window size.</summary>
    public Vector2 LaidAt { get; set; }
    public Vector2 LaidSize { get; set; }
    public Vector2 LocalPosition { get; set; }

    /// <summary>Width and height; for an element anchored at one point this is also its size relative to the anchors.</summary>
    public Vector2 Size { get; set; }

    public Vector2 SizeDelta
    {
        get => Size;
        set => Size = value;
    }

    public Vector2 WorldPosition
    {
        get => Parent is null ? LocalPosition : Parent.WorldPosition + LocalPosition;
        set => LocalPosition = Parent is null ? value : value - Parent.WorldPosition;
    }

    public float Width => Size.X;
    public float Height => Size.Y;

    /// <summary>Top-left corner on screen.</summary>
    public Vector2 TopLeft => WorldPosition - Size * 0.5f;

    public bool Contains(Vector2 screenPoint)
    {
        var tl = TopLeft;
        return screenPoint.X >= tl.X && screenPoint.X <= tl.X + Size.X
            && screenPoint.Y >= tl.Y && screenPoint.Y <= tl.Y + Size.Y;
    }

    /// <summary>Shown: its object and every parent's object are active.</summary>
    public bool IsVisible
    {
        get
        {
            for (RectTransform? r = this; r is not null; r = r.Parent)
            {
                if (!r.Owner.Active || r.Owner.Destroyed)
                {
                    return false;
                }
            }
            return true;
        }
    }
}
