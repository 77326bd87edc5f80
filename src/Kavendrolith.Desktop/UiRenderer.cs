using Kavendrolith.Engine;
using Kavendrolith.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kavendrolith.Desktop;

/// <summary>Draws the user interface over the arena, in scene order: later objects lie on top.</summary>
public sealed class UiRenderer
{
    private const float ToggleGap = 14f;
    // Bright and warm, unlike any face or text colour, so the focus reads on every screen.
    private static readonly Color FocusRingColor = new(255, 214, 64, 255);

    public void Draw(Scene scene)
    {
        var focused = scene.Engine.Ui.Focus.Focused?.Owner;
        // By index: a foreach over the interface would allocate an enumerator every frame.
        var objects = scene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (obj.Get<RectTransform>() is not { } rect || !rect.IsVisible)
            {
                continue;
            }
            var topLeft = rect.TopLeft;
            var box = new Rectangle(topLeft.X, topLeft.Y, rect.Width, rect.Height);
            var image = obj.Get<UiImage>();
            var label = obj.Get<Label>();
            if (image is not null)
            {
                DrawImage(image, obj.Get<Button>(), label, box);
            }
            if (ReferenceEquals(obj, focused))
            {
                DrawFocusRing(box, image?.Roundness ?? 0.2f);
            }
            if (obj.Get<Toggle>() is { } toggle)
            {
                var side = DrawCheckbox(toggle, label, box);
                box = new Rectangle(box.X + side + ToggleGap, box.Y, MathF.Max(0f, box.Width - side - ToggleGap), box.Height);
            }
            if (label is not null)
            {
                TextBlock.Draw(label.Text, label.FontSize, label.Align, Colors.Of(label.Color), box);
            }
        }
    }

    private static void DrawImage(UiImage image, Button? button, Label? label, Rectangle box)
    {
        var face = image.Color;
        if (button is { Interactable: true } && label is not null)
        {
            face = ButtonShade.Face(face, label.Color, button.IsHovered, button.IsPressed);
        }
        var color = Colors.Of(face);
        if (image.Roundness > 0f)
        {
            DrawRectangleRounded(box, Math.Clamp(image.Roundness, 0f, 1f), 0, color);
        }
        else
        {
            DrawRectangleRec(box, color);
        }
    }

    /// <summary>A ring just outside the widget's box, clear of its face, thick enough to see at a glance.</summary>
    private static void DrawFocusRing(Rectangle box, float roundness)
    {
        var thickness = FocusRing.Thickness(box.Height);
        var gap = FocusRing.Gap(box.Height);
        var ring = new Rectangle(box.X - gap, box.Y - gap, box.Width + 2f * gap, box.Height + 2f * gap);
        DrawRectangleRoundedLinesEx(ring, Math.Clamp(roundness, 0f, 1f), 0, thickness, FocusRingColor);
    }

    /// <summary>A square at the left of the toggle's box, filled while on; returns its side.</summary>
    private static float DrawCheckbox(Toggle toggle, Label? label, Rectangle box)
    {
        var textSize = label?.FontSize ?? 30f;
        var side = MathF.Round(MathF.Min(box.Height, textSize * 1.2f));
        var square = new Rectangle(MathF.Round(box.X), MathF.Round(box.Y + (box.Height - side) * 0.5f), side, side);
        var ink = label is null ? Color.White : Colors.Of(label.Color);
        if (toggle.IsHovered)
        {
            // Light text cannot get much lighter: hover shows as a faint fill instead.
            DrawRectangleRounded(square, 0.2f, 0, ColorAlpha(ink, 0.2f));
        }
        var thickness = MathF.Max(2f, MathF.Round(side / 12f));
        DrawRectangleRoundedLinesEx(square, 0.2f, 0, thickness, ink);
        if (toggle.IsOn)
        {
            var inset = thickness * 2f;
            var fill = new Rectangle(square.X + inset, square.Y + inset, side - 2 * inset, side - 2 * inset);
            DrawRectangleRounded(fill, 0.2f, 0, ink);
        }
        return side;
    }
}
