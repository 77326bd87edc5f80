using System.Numerics;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Input;
using Kavendrolith.Engine.UI;

namespace Kavendrolith.Menus;

/// <summary>
/// The rating question drawn over the current screen: a shade that catches clicks meant for the
/// screen below, a panel, and RATE, LATER and NEVER. Escape answers LATER. It is added after the
/// screen was scaled, so it lays itself out for the screen it finds.
/// </summary>
public sealed class RatingDialog : Component
{
    public const string ShadeName = "RatingShade";
    public const string PanelName = "RatingPanel";
    public const string RateButtonName = "RatingRateButton";
    public const string LaterButtonName = "RatingLaterButton";
    public const string NeverButtonName = "RatingNeverButton";

    private static readonly UiColor ShadeColor = UiColor.FromBytes(6, 8, 16, 200);
    private static readonly UiColor PanelColor = UiColor.FromBytes(34, 42, 66);
    private static readonly UiColor TextColor = UiColor.FromBytes(236, 240, 248);
    private static readonly UiColor ButtonFace = UiColor.FromBytes(112, 206, 255);
    private static readonly UiColor ButtonText = UiColor.FromBytes(16, 24, 40);

    private readonly List<SceneObject> parts = new();
    private bool closed;

    public static RatingDialog Open(Scene scene, Action rate, Action never)
    {
        var canvas = scene.Find(Resizer.CanvasName)?.Get<RectTransform>();
        var resizer = canvas?.Owner.Get<Resizer>();
        var scale = resizer is { OriginalResX: > 0f, OriginalResY: > 0f }
            ? new Vector2(scene.Engine.LayoutWidth / resizer.OriginalResX, scene.Engine.LayoutHeight / resizer.OriginalResY)
            : Vector2.One;
        var layout = new Layout(scene, canvas, scale);

        var dialog = new RatingDialog();
        var screen = new Vector2(scene.Engine.LayoutWidth, scene.Engine.LayoutHeight) / scale;
        // Text does not scale with the screen: a small screen takes the next crisp size down.
        var large = scale.X >= 0.85f && scale.Y >= 0.85f ? 30f : 20f;
        dialog.parts.Add(layout.Image(ShadeName, Vector2.Zero, screen, ShadeColor, 0f, o => o.Add(dialog)));
        // A button with no face and no action: clicks on the shade stop here instead of reaching the menu.
        dialog.parts.Add(layout.Blocker("RatingBlocker", screen));
        dialog.parts.Add(layout.Image(PanelName, Vector2.Zero, new Vector2(640f, 300f), PanelColor, 0.15f));
        dialog.parts.Add(layout.Text("RatingTitle", new Vector2(0f, -95f), new Vector2(600f, 50f), "ENJOYING KAVENDROLITH?", large));
        dialog.parts.Add(layout.Text("RatingMessage", new Vector2(0f, -20f), new Vector2(600f, 70f),
            "A RATING ON THE STORE PAGE\nHELPS OTHER PLAYERS FIND IT.", 20f));
        dialog.parts.Add(layout.Button(RateButtonName, new Vector2(-200f, 80f), "RATE", large, () => dialog.Answer(rate)));
        dialog.parts.Add(layout.Button(LaterButtonName, new Vector2(0f, 80f), "LATER", large, () => dialog.Answer(null)));
        dialog.parts.Add(layout.Button(NeverButtonName, new Vector2(200f, 80f), "NEVER", large, () => dialog.Answer(never)));
        return dialog;
    }

    public bool IsOpen => !closed;

    public override void Update()
    {
        if (Engine.Input.GetKeyDown(Key.Escape))
        {
            Answer(null);
        }
    }

    private void Answer(Action? choice)
    {
        if (closed)
        {
            return;
        }
        closed = true;
        foreach (var part in parts)
        {
            Scene.Destroy(part);
        }
        choice?.Invoke();
    }

    /// <summary>Places parts on the reference layout around the canvas centre, scaled to the screen.</summary>
    private sealed class Layout(Scene scene, RectTransform? canvas, Vector2 scale)
    {
        public SceneObject Image(string name, Vector2 at, Vector2 size, UiColor color, float roundness,
            Action<SceneObject>? more = null) =>
            Create(name, at, size, o =>
            {
                o.Add(new UiImage { Color = color, Roundness = roundness });
                more?.Invoke(o);
            });

        public SceneObject Blocker(string name, Vector2 size) =>
            Create(name, Vector2.Zero, size, o => o.Add(new Button()));

        public SceneObject Text(string name, Vector2 at, Vector2 size, string text, float fontSize) =>
            Create(name, at, size, o => o.Add(new Label { Text = text, FontSize = fontSize, Color = TextColor }));

        public SceneObject Button(string name, Vector2 at, string text, float fontSize, Action onClick) =>
            Create(name, at, new Vector2(180f, 56f), o =>
            {
                o.Add(new UiImage { Color = ButtonFace });
                o.Add(new Label { Text = text, FontSize = fontSize, Color = ButtonText });
                o.Add(new Button { OnClick = onClick });
            });

        private SceneObject Create(string name, Vector2 at, Vector2 size, Action<SceneObject> build) =>
            scene.Create(name, "", Vector3.Zero, o =>
            {
                var centre = canvas is null
                    ? new Vector2(scene.Engine.LayoutWidth, scene.Engine.LayoutHeight) * 0.5f
                    : Vector2.Zero;
                o.Add(new RectTransform(centre + at * scale, size * scale, canvas));
                build(o);
            });
    }
}
