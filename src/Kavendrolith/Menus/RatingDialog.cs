/*
 * Builds a modal question on the scene's canvas and reports the answer through callbacks. Open
 * creates the component, attaches it to the shade and hands it the built objects, so the dialog
 * owns what it must later remove. The three buttons and the Escape check in Update all end in
 * Answer, which closes the dialog once and then runs the chosen callback, if there is one.
 */
using System.Numerics;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Input;
using Kavendrolith.Engine.UI;
using Kavendrolith.Look;

namespace Kavendrolith.Menus;

/// <summary>
/// The rating question drawn over the current screen: a shade that catches clicks meant for the
/// screen below, a panel, and RATE, LATER and NEVER. Escape answers LATER. It is added after the
/// screen was scaled, so it lays itself out for the screen it finds.
/// </summary>
public sealed class RatingDialog : Component, IOpenedPanel
{
    public const string ShadeName = "RatingShade";
    public const string PanelName = "RatingPanel";
    public const string RateButtonName = "RatingRateButton";
    public const string LaterButtonName = "RatingLaterButton";
    public const string NeverButtonName = "RatingNeverButton";

    private readonly List<SceneObject> parts = new();
    private bool closed;

    public static RatingDialog Open(Scene scene, Action rate, Action never)
    {
        var canvas = scene.Find(UiBuilder.CanvasName)?.Get<RectTransform>();
        var resizer = canvas?.Owner.Get<Resizer>();
        // A missing canvas or resizer, or a reference size of zero or less, gives scale 1, which
        // also avoids dividing by zero.
        var scale = resizer is { OriginalResX: > 0f, OriginalResY: > 0f }
            ? new Vector2(scene.Engine.LayoutWidth / resizer.OriginalResX, scene.Engine.LayoutHeight / resizer.OriginalResY)
            : Vector2.One;
        var ui = new UiBuilder(scene, Palette.Style, canvas, scale);

        var dialog = new RatingDialog();
        // Dividing by the scale gives the size in reference units: a 1600 wide layout over an 800
        // wide reference has scale 2 and a screen width of 800.
        var screen = new Vector2(scene.Engine.LayoutWidth, scene.Engine.LayoutHeight) / scale;
        var type = TypeScale.For(scene.Engine);
        var large = type.Text;
        ui.Part(ShadeName, Vector2.Zero, screen, o =>
        {
            o.Add(new UiImage { Color = Palette.Shade, Roundness = 0f });
            o.Add(dialog);
        });
        ui.Blocker("RatingBlocker", screen);
        ui.Panel(PanelName, Vector2.Zero, new Vector2(760f, 300f), Palette.Dialog);
        ui.Label("RatingTitle", new Vector2(0f, -95f), new Vector2(720f, 50f), "ENJOYING KAVENDROLITH?", large);
        ui.Label("RatingMessage", new Vector2(0f, -20f), new Vector2(720f, 92f),
            "A RATING ON THE STORE PAGE\nHELPS OTHER PLAYERS FIND IT.", type.Note);
        var button = new Vector2(180f, 56f);
        ui.Button(RateButtonName, new Vector2(-200f, 80f), button, "RATE", () => dialog.Answer(rate), large);
        ui.Button(LaterButtonName, new Vector2(0f, 80f), button, "LATER", () => dialog.Answer(null), large);
        ui.Button(NeverButtonName, new Vector2(200f, 80f), button, "NEVER", () => dialog.Answer(never), large);
        // Copied after the last element is built; anything added later would stay on screen after
        // an answer.
        dialog.parts.AddRange(ui.Parts);
        return dialog;
    }

    public bool IsOpen => !closed;

    public IReadOnlyList<SceneObject> Parts => parts;

    /// <summary>
    /// Empty callbacks let a draft be laid out without an answer there having any effect.
    /// </summary>
    public IReadOnlyList<SceneObject> OpenOn(Scene draft) => Open(draft, () => { }, () => { }).parts;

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
        // Set before the callback runs, so a second answer cannot run another one.
        closed = true;
        foreach (var part in parts)
        {
            Scene.Destroy(part);
        }
        // LATER passes null, so RatingPanel's count stands: asked on start 3, it asks again on
        // start 8.
        choice?.Invoke();
    }
}
