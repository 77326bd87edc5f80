using System.Numerics;

namespace Kavendrolith.Engine.UI;

/// <summary>
/// Puts parts a <see cref="UiBuilder"/> made back where a layout wants them for a new surface:
/// the place it laid them at (or the layout's new one, by name), times the builder's unit scale,
/// and their text at the size the style gives their reference size at the new text scale.
/// </summary>
public static class PartPlacer
{
    public static void Place(IReadOnlyList<SceneObject> parts, Placements? layout, Vector2 unitScale, float textScale, UiStyle style,
        Vector2 screenCentre = default)
    {
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            if (part.Destroyed || part.Get<RectTransform>() is not { } rect)
            {
                continue;
            }
            Placement placement = default;
            var moved = layout is not null && layout.TryGet(part.Name, out placement);
            if (moved)
            {
                rect.LaidAt = placement.At;
                rect.LaidSize = placement.Size;
            }
            // A part with no parent is placed from the screen's centre, as the builder placed it.
            var centre = rect.Parent is null ? screenCentre : Vector2.Zero;
            rect.LocalPosition = centre + rect.LaidAt * unitScale;
            rect.Size = rect.LaidSize * unitScale;
            if (part.Get<Label>() is not { } label)
            {
                continue;
            }
            if (label.ReferenceFontSize > 0f)
            {
                label.FontSize = style.TextSize(label.ReferenceFontSize, textScale);
            }
            // A text the layout chose follows the new layout; one play has written since is the player's.
            if (moved && placement.Text is { } text && label.LaidText is { } laid && label.Text == laid)
            {
                label.Text = text;
                label.LaidText = text;
            }
        }
    }
}
