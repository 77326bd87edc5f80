using System.Numerics;
using Kavendrolith.Engine;
using Kavendrolith.Engine.UI;
using Kavendrolith.Look;

namespace Kavendrolith.Menus;

/// <summary>
/// Scales every element tagged "CanvasElement" once, when the scene loads, from the reference
/// screen it was laid out for to the screen the scene loaded on. Font sizes stay as they are.
/// On a new window size it places the elements again where the screen's layout puts them for
/// that size and scales them the same way, as the scene would have loaded at that size.
/// </summary>
public sealed class Resizer : Component, ILayoutFollower
{
    private List<SceneObject> canvasElements = new();
    private SceneObject? canvas;
    private readonly Placements placements = new();
    private bool scaled;

    /// <summary>Reference screen width in pixels; must not be 0.</summary>
    public float OriginalResX;

    /// <summary>Reference screen height in pixels; must not be 0.</summary>
    public float OriginalResY;

    /// <summary>The places of the screen's parts that depend on the window's shape; none for a menu, whose places are fixed.</summary>
    public IScreenLayout? Layout { get; set; }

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

    /// <summary>The resizer of a screen's canvas.</summary>
    public static Resizer Of(Scene scene) => scene.FindRequired(UiBuilder.CanvasName).Require<Resizer>();

    public override void Start()
    {
        Gather();
        RefreshCanvasElements();
        scaled = true;
    }

    private void Gather()
    {
        if (canvas is null)
        {
            canvasElements = Scene.FindAllWithTag(UiBuilder.CanvasElementTag);
            canvas = Scene.FindRequired(UiBuilder.CanvasName);
        }
    }

    /// <summary>
    /// Places the elements in reference units for the new surface and scales them as the load
    /// does; before the load's own scaling has run, only the first half, and the load scales them.
    /// </summary>
    void ILayoutFollower.FollowSurface(LayoutSurface surface)
    {
        Gather();
        var reference = surface.Reference;
        OriginalResX = reference.X;
        OriginalResY = reference.Y;
        var canvasRect = canvas!.Require<RectTransform>();
        canvasRect.LocalPosition = surface.Pixels * 0.5f;
        canvasRect.Size = surface.Pixels;
        Layout?.Place(surface, placements);
        PartPlacer.Place(canvasElements, Layout is null ? null : placements, Vector2.One, surface.Scale, Palette.Style);
        if (scaled)
        {
            RefreshCanvasElements();
        }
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
