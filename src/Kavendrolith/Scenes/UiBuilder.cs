/*
 * Creates the canvas of a scene and, on request, its labels, panels, buttons and toggles. The
 * constructor makes the canvas, and each element method then creates one scene object whose
 * RectTransform has that canvas as parent. Positions are therefore offsets of an element's centre
 * from the canvas centre, with y growing downwards. Each builder makes a canvas of its own, so a
 * screen shares one builder among its helpers.
 */
using System.Numerics;
using Kavendrolith.Menus;
using Kavendrolith.Engine;
using Kavendrolith.Engine.UI;

namespace Kavendrolith.Scenes;

/// <summary>
/// Builds the user-interface objects of a scene. Elements are laid out on a 1280 × 720
/// reference screen, relative to the canvas centre, and tagged for the canvas resizer.
/// </summary>
public sealed class UiBuilder
{
    /// <summary>
    /// The layout coordinates are written for this size: x runs from -640 to 640 and y from -360 to
    /// 360. Changing it leaves the numbers in the scenes as they are.
    /// </summary>
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;
    /// <summary>
    /// The default tag of every element method. A caller that passes another tag takes its element
    /// out of the group carrying this one.
    /// </summary>
    public const string CanvasElementTag = "CanvasElement";

    public static readonly UiColor ButtonFace = UiColor.FromBytes(112, 206, 255);
    public static readonly UiColor ButtonText = UiColor.FromBytes(16, 24, 40);
    public static readonly UiColor TextColor = UiColor.FromBytes(236, 240, 248);
    public static readonly UiColor Backdrop = UiColor.FromBytes(14, 18, 30);

    private readonly Scene scene;

    public UiBuilder(Scene scene)
    {
        this.scene = scene;
        var w = scene.Engine.LayoutWidth;
        var h = scene.Engine.LayoutHeight;
        // The canvas is the scene's first UI object, so its resizer scales the layout before any other UI start.
        Canvas = scene.Create("Canvas", "", Vector3.Zero, o =>
        {
            // The canvas has no parent, so its centre is given from the layout's corner: at 1280
            // by 720 it is (640, 360).
            o.Add(new RectTransform(new Vector2(w * 0.5f, h * 0.5f), new Vector2(w, h)));
            o.Add(new Resizer { OriginalResX = ReferenceWidth, OriginalResY = ReferenceHeight });
        }).Require<RectTransform>();
    }

    /// <summary>
    /// Set once, when the constructor's Create call has returned; the element methods rely on it as
    /// parent.
    /// </summary>
    public RectTransform Canvas { get; }

    /// <summary>
    /// A null colour becomes TextColor, because a static field cannot be a default argument.
    /// </summary>
    public SceneObject Label(string name, Vector2 at, Vector2 size, string text, float fontSize = 30f,
        TextAlign align = TextAlign.Center, UiColor? color = null, string tag = CanvasElementTag) =>
        scene.Create(name, tag, Vector3.Zero, o =>
        {
            o.Add(new RectTransform(at, size, Canvas));
            o.Add(new Label { Text = text, FontSize = fontSize, Align = align, Color = color ?? TextColor });
        });

    public SceneObject Panel(string name, Vector2 at, Vector2 size, UiColor color, string tag = CanvasElementTag) =>
        scene.Create(name, tag, Vector3.Zero, o =>
        {
            o.Add(new RectTransform(at, size, Canvas));
            o.Add(new UiImage { Color = color, Roundness = 0.15f });
        });

    /// <summary>
    /// Face, caption and click handling sit on one object, so the whole rectangle shares one place
    /// and size. Roundness is left at the image's own default, unlike in Panel.
    /// </summary>
    public SceneObject Button(string name, Vector2 at, Vector2 size, string text, Action onClick,
        float fontSize = 30f, UiColor? face = null, string tag = CanvasElementTag) =>
        scene.Create(name, tag, Vector3.Zero, o =>
        {
            o.Add(new RectTransform(at, size, Canvas));
            o.Add(new UiImage { Color = face ?? ButtonFace });
            o.Add(new Label { Text = text, FontSize = fontSize, Color = ButtonText });
            o.Add(new Button { OnClick = onClick });
        });

    /// <summary>
    /// Returns the object without a change handler; the caller fetches the Toggle component and
    /// assigns one.
    /// </summary>
    public SceneObject Toggle(string name, Vector2 at, Vector2 size, string text, bool isOn,
        float fontSize = 30f, string tag = CanvasElementTag) =>
        scene.Create(name, tag, Vector3.Zero, o =>
        {
            o.Add(new RectTransform(at, size, Canvas));
            o.Add(new Label { Text = text, FontSize = fontSize, Color = TextColor, Align = TextAlign.Left });
            o.Add(new Toggle { IsOn = isOn });
        });
}
