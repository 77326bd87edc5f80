using System.Numerics;

namespace Kavendrolith.Engine.UI;

/// <summary>
/// Makes user-interface objects laid out on the 1280 × 720 reference screen: every place is an
/// offset from the centre of a parent rectangle (the screen's centre when there is none), and
/// every place and size is multiplied by the builder's scale. A screen's canvas builder keeps
/// scale 1 and tags its elements for the canvas resizer, which scales them once the scene starts;
/// what opens over a scaled screen is scaled here. Text sizes are given for the reference screen
/// and drawn at the size the style gives them at the builder's text scale. Every part remembers
/// where it was laid and its reference text size, so a new window size places it again.
/// The reference is stretched to the window's shape (<see cref="SurfaceOf"/>): 1280 wide and
/// taller in a tall window, 720 high and wider in a wide one, so one even scale maps it onto the
/// window and nothing is squashed.
/// </summary>
public sealed class UiBuilder
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;
    public const string CanvasName = "Canvas";
    public const string CanvasElementTag = "CanvasElement";

    private readonly Scene scene;
    private readonly UiStyle style;
    private readonly Vector2 scale;
    private readonly float textScale;
    private readonly string tag;
    private readonly List<SceneObject> parts = new();

    public UiBuilder(Scene scene, UiStyle style, RectTransform? parent, Vector2 scale, string tag = "", float? textScale = null)
    {
        this.scene = scene;
        this.style = style;
        this.scale = scale;
        this.textScale = textScale ?? scale.X;
        this.tag = tag;
        Parent = parent;
        var room = parent?.Size ?? new Vector2(scene.Engine.LayoutWidth, scene.Engine.LayoutHeight);
        Surface = new Vector2(scale.X > 0f ? room.X / scale.X : room.X, scale.Y > 0f ? room.Y / scale.Y : room.Y);
    }

    /// <summary>
    /// A new canvas over the whole screen and the builder of its elements, tagged for the resizer.
    /// The canvas is made first, so its resizer (which <paramref name="addResizer"/> adds) scales
    /// the layout before any other UI object starts.
    /// </summary>
    public static UiBuilder NewCanvas(Scene scene, UiStyle style, Action<SceneObject> addResizer)
    {
        var w = scene.Engine.LayoutWidth;
        var h = scene.Engine.LayoutHeight;
        var canvas = scene.Create(CanvasName, "", Vector3.Zero, o =>
        {
            o.Add(new RectTransform(new Vector2(w * 0.5f, h * 0.5f), new Vector2(w, h)));
            addResizer(o);
        }).Require<RectTransform>();
        return new UiBuilder(scene, style, canvas, Vector2.One, CanvasElementTag, EvenScaleOf(scene.Engine))
        {
            Surface = SurfaceOf(scene.Engine),
        };
    }

    /// <summary>
    /// The room this builder lays out in, in its own units, centred on its parent: the whole
    /// screen for a canvas (<see cref="SurfaceOf"/>), the parent's size over the scale otherwise.
    /// </summary>
    public Vector2 Surface { get; private init; }

    /// <summary>The rectangle every place is measured from; null for the screen.</summary>
    public RectTransform? Parent { get; }

    /// <summary>Every object this builder made, in order.</summary>
    public IReadOnlyList<SceneObject> Parts => parts;

    /// <summary>The one scale that fits the reference screen into the layout without stretching it.</summary>
    public static float EvenScaleOf(GameEngine engine) => engine.Surface.Scale;

    /// <summary>
    /// The reference screen stretched to the layout's shape: the layout's size over its even
    /// scale, so at least 1280 × 720 and longer on the axis where the window is relatively longer.
    /// </summary>
    public static Vector2 SurfaceOf(GameEngine engine) => engine.Surface.Reference;

    /// <summary>The text size drawn for a size given on the reference screen.</summary>
    public float Font(float referenceSize) => style.TextSize(referenceSize, textScale);

    /// <summary>A label for a part made bare, at a reference text size that follows the window.</summary>
    public Label Text(string text, float fontSize, UiColor color, TextAlign align = TextAlign.Center) =>
        new() { Text = text, FontSize = Font(fontSize), ReferenceFontSize = fontSize, Color = color, Align = align };

    /// <summary>The same placement as a layout gave it.</summary>
    public SceneObject Label(string name, Placement place, float fontSize, TextAlign align = TextAlign.Center, UiColor? color = null) =>
        Label(name, place.At, place.Size, place.Text ?? "", fontSize, align, color, laid: place.Text is not null);

    /// <summary>A bare object at a place, for parts that need more than the shapes below.</summary>
    public SceneObject Part(string name, Vector2 at, Vector2 size, Action<SceneObject>? build = null)
    {
        var obj = scene.Create(name, tag, Vector3.Zero, o =>
        {
            var local = Parent is null
                ? new Vector2(scene.Engine.LayoutWidth, scene.Engine.LayoutHeight) * 0.5f + at * scale
                : at * scale;
            o.Add(new RectTransform(local, size * scale, Parent) { LaidAt = at, LaidSize = size });
            build?.Invoke(o);
        });
        parts.Add(obj);
        return obj;
    }

    public SceneObject Image(string name, Vector2 at, Vector2 size, UiColor color, float roundness) =>
        Part(name, at, size, o => o.Add(new UiImage { Color = color, Roundness = roundness }));

    /// <summary>A flat, slightly rounded rectangle behind other parts.</summary>
    public SceneObject Panel(string name, Vector2 at, Vector2 size, UiColor color) => Image(name, at, size, color, 0.15f);

    public SceneObject Label(string name, Vector2 at, Vector2 size, string text, float fontSize = 30f,
        TextAlign align = TextAlign.Center, UiColor? color = null, bool laid = false) =>
        Part(name, at, size, o =>
        {
            var label = o.Add(Text(text, fontSize, color ?? style.Text, align));
            label.LaidText = laid ? text : null;
        });

    public SceneObject Button(string name, Vector2 at, Vector2 size, string text, Action onClick,
        float fontSize = 30f, UiColor? face = null) =>
        Part(name, at, size, o =>
        {
            o.Add(new UiImage { Color = face ?? style.ButtonFace });
            o.Add(Text(text, fontSize, style.ButtonText));
            o.Add(new Button { OnClick = onClick });
        });

    public SceneObject Toggle(string name, Vector2 at, Vector2 size, string text, bool isOn, float fontSize = 30f) =>
        Part(name, at, size, o =>
        {
            o.Add(Text(text, fontSize, style.Text, TextAlign.Left));
            o.Add(new Toggle { IsOn = isOn });
        });

    /// <summary>A button with no face and no action over the parent: presses on it stop there instead of reaching what lies below.</summary>
    public SceneObject Blocker(string name, Vector2 size) => Part(name, Vector2.Zero, size, o => o.Add(new Button()));
}
