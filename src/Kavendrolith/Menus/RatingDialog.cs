using System.Numerics;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Input;
using Kavendrolith.Engine.UI;
using Kavendrolith.Look;

namespace Kavendrolith.Menus;

/// <summary>
/// The rating question drawn over the current screen: a shade that catches clicks meant for the
/// screen below, a panel, and RATE, LATER and NEVER. Escape answers LATER. It is added after the
/// screen was scaled, so it lays itself out for the screen it finds, and again for a new size.
/// </summary>
public sealed class RatingDialog : Component, ILayoutFollower
{
    public const string ShadeName = "RatingShade";
    public const string PanelName = "RatingPanel";
    public const string RateButtonName = "RatingRateButton";
    public const string LaterButtonName = "RatingLaterButton";
    public const string NeverButtonName = "RatingNeverButton";
    private const string BlockerName = "RatingBlocker";

    private readonly List<SceneObject> parts = new();
    private readonly Placements placements = new();
    private bool closed;

    /// <summary>The two parts that cover the whole screen, whatever its shape; the rest is the panel, scaled evenly.</summary>
    public static void Place(LayoutSurface surface, Placements into)
    {
        into[ShadeName] = new Placement(Vector2.Zero, surface.Reference);
        into[BlockerName] = new Placement(Vector2.Zero, surface.Reference);
    }

    public static RatingDialog Open(Scene scene, Action rate, Action never)
    {
        var canvas = scene.Find(UiBuilder.CanvasName)?.Get<RectTransform>();
        var surface = scene.Engine.Surface;
        var ui = new UiBuilder(scene, Palette.Style, canvas, new Vector2(surface.Scale));

        var dialog = new RatingDialog();
        Place(surface, dialog.placements);
        var large = TypeScale.TextSize;
        var shade = dialog.placements[ShadeName];
        ui.Part(ShadeName, shade.At, shade.Size, o =>
        {
            o.Add(new UiImage { Color = Palette.Shade, Roundness = 0f });
            o.Add(dialog);
        });
        ui.Blocker(BlockerName, dialog.placements[BlockerName].Size);
        ui.Panel(PanelName, Vector2.Zero, new Vector2(760f, 300f), Palette.Dialog);
        ui.Label("RatingTitle", new Vector2(0f, -95f), new Vector2(720f, 50f), "ENJOYING KAVENDROLITH?", large);
        ui.Label("RatingMessage", new Vector2(0f, -20f), new Vector2(720f, 92f),
            "A RATING ON THE STORE PAGE\nHELPS OTHER PLAYERS FIND IT.", TypeScale.NoteSize);
        var button = new Vector2(180f, 56f);
        ui.Button(RateButtonName, new Vector2(-200f, 80f), button, "RATE", () => dialog.Answer(rate), large);
        ui.Button(LaterButtonName, new Vector2(0f, 80f), button, "LATER", () => dialog.Answer(null), large);
        ui.Button(NeverButtonName, new Vector2(200f, 80f), button, "NEVER", () => dialog.Answer(never), large);
        dialog.parts.AddRange(ui.Parts);
        return dialog;
    }

    public bool IsOpen => !closed;

    public IReadOnlyList<SceneObject> Parts => parts;

    void ILayoutFollower.FollowSurface(LayoutSurface surface)
    {
        if (closed)
        {
            return;
        }
        Place(surface, placements);
        PartPlacer.Place(parts, placements, new Vector2(surface.Scale), surface.Scale, Palette.Style, surface.Pixels * 0.5f);
    }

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
