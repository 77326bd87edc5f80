using System.Numerics;
using Kavendrolith.Engine;
using Kavendrolith.Engine.UI;
using Kavendrolith.Look;

namespace Kavendrolith.Menus;

/// <summary>
/// Scales every element tagged "CanvasElement" once, when the scene loads, from the reference
/// screen it was laid out for to the screen the scene loaded on. Font sizes stay as they are.
/// </summary>
public sealed class Resizer : Component, ILayoutStep
{
    private List<SceneObject> canvasElements = new();
    private SceneObject? canvas;

    /// <summary>Reference screen width in pixels; must not be 0.</summary>
    public float OriginalResX;

    /// <summary>Reference screen height in pixels; must not be 0.</summary>
    public float OriginalResY;

    /// <summary>
    /// A screen's canvas, with a resizer, and the builder of its elements. The elements are laid
    /// out on the reference screen stretched to the window's shape, so the resizer's two ratios
    /// come out equal and it scales evenly: nothing is squashed in a tall or a wide window.
    /// </summary>
    public static UiBuilder Canvas(Scene scene)
    {
        var surface = UiBuilder.SurfaceOf(scene.Engine);
        return UiBuilder.NewCanvas(scene, Palette.Style,
            o => o.Add(new Resizer { OriginalResX = surface.X, OriginalResY = surface.Y }));
    }

    public override void Start()
    {
        canvasElements = Scene.FindAllWithTag(UiBuilder.CanvasElementTag);
        canvas = Scene.FindRequired(UiBuilder.CanvasName);
        RefreshCanvasElements();
    }

    /// <summary>A new window size: the reference a draft of the screen was laid out on for it.</summary>
    void ILayoutStep.Follow(ILayoutStep draft)
    {
        var resizer = (Resizer)draft;
        OriginalResX = resizer.OriginalResX;
        OriginalResY = resizer.OriginalResY;
    }

    /// <summary>Rescales every gathered element from its current place and size.</summary>
    public void RefreshCanvasElements()
    {
        // The screen the scene was laid out for: the host shows exactly that many pixels.
        float screenWidth = Engine.LayoutWidth;
        float screenHeight = Engine.LayoutHeight;
        var canvasRect = canvas!.Require<RectTransform>();
        foreach (var element in canvasElements)
        {
            if (element.Get<RectTransform>() is not { } rect)
            {
                continue;
            }
            var local = rect.LocalPosition;
            var origin = canvasRect.LocalPosition;
            rect.WorldPosition = new Vector2(
                local.X * screenWidth / OriginalResX + origin.X,
                local.Y * screenHeight / OriginalResY + origin.Y);
            var size = rect.Size;
            rect.SizeDelta = new Vector2(
                size.X * screenWidth / OriginalResX,
                size.Y * screenHeight / OriginalResY);
        }
    }
}
