using Kavendrolith.Engine;
using Kavendrolith.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kavendrolith.Desktop;

/// <summary>Draws the user interface over the arena, in scene order: later objects lie on top.</summary>
public sealed class UiRenderer
{
    private const float HoverLift = 0.15f;
    private const float PressDarken = -0.2f;
    private const float ToggleGap = 14f;

    public void Draw(Scene scene)
    {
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
            if (obj.Get<UiImage>() is { } image)
            {
                DrawImage(image, obj.Get<Button>(), box);
            }
            var label = obj.Get<Label>();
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

    private static void DrawImage(UiImage image, Button? button, Rectangle box)
    {
        var color = Colors.Of(image.Color);
        if (button is { Interactable: true })
        {
            if (button.IsPressed)
            {
                color = ColorBrightness(color, PressDarken);
            }
            else if (button.IsHovered)
            {
                color = ColorBrightness(color, HoverLift);
            }
        }
        if (image.Roundness > 0f)
        {
            DrawRectangleRounded(box, Math.Clamp(image.Roundness, 0f, 1f), 0, color);
        }
        else
        {
            DrawRectangleRec(box, color);
        }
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
