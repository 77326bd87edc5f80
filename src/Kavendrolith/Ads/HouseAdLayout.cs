using System.Numerics;
using Kavendrolith.Engine;
using Kavendrolith.Engine.UI;
using Kavendrolith.Look;

namespace Kavendrolith.Ads;

/// <summary>
/// Builds the objects of a house advertisement panel. The card is drawn for the reference
/// screen and scaled evenly to the screen the scene was laid out for, its text too; the
/// backdrop always covers the whole screen.
/// </summary>
internal sealed class HouseAdLayout
{
    private static readonly Vector2 CardSize = new(760f, 540f);

    private readonly UiBuilder ui;

    private HouseAdLayout(UiBuilder ui)
    {
        this.ui = ui;
    }

    /// <summary>Builds the panel's parts; the root comes first, the card's parts after it.</summary>
    public static void Build(Scene scene, HouseAdPanel panel, HouseCreative creative, List<SceneObject> parts)
    {
        var root = Root(scene, panel);
        parts.Add(root.Owner);
        var scale = ScaleFor(scene.Engine.Surface);
        var layout = new HouseAdLayout(new UiBuilder(scene, Palette.Style, root, new Vector2(scale, scale), HouseAdPanel.Tag));
        layout.Compose(creative, root.Size);
        parts.AddRange(layout.ui.Parts);
    }

    /// <summary>Places the built parts again for a new surface: the root and the backdrop cover it, the card scales.</summary>
    public static void Follow(LayoutSurface surface, List<SceneObject> parts)
    {
        var root = parts[0].Require<RectTransform>();
        root.LocalPosition = surface.Pixels * 0.5f;
        root.Size = surface.Pixels;
        var scale = ScaleFor(surface);
        PartPlacer.Place(parts, null, new Vector2(scale, scale), scale, Palette.Style);
        // The root is placed above, in pixels, and the backdrop is the root's size.
        root.LocalPosition = surface.Pixels * 0.5f;
        root.Size = surface.Pixels;
        foreach (var part in parts)
        {
            if (part.Name == BackdropName)
            {
                part.Require<RectTransform>().Size = surface.Pixels;
            }
        }
    }

    private const string BackdropName = "HouseAdBackdrop";

    /// <summary>
    /// The screen's even scale, but on a small window the card takes more of the screen, up to
    /// three quarters of its reference size: its text cannot shrink below the smallest size, so
    /// the card must not shrink far below it either.
    /// </summary>
    private static float ScaleFor(LayoutSurface surface)
    {
        var frame = CardSize + new Vector2(8f, 8f);
        var fit = MathF.Min(surface.Width * 0.95f / frame.X, surface.Height * 0.95f / frame.Y);
        return MathF.Max(surface.Scale, MathF.Min(0.75f, fit));
    }

    /// <summary>The whole screen: holds the panel's behaviour and catches every press.</summary>
    private static RectTransform Root(Scene scene, HouseAdPanel panel)
    {
        var w = scene.Engine.LayoutWidth;
        var h = scene.Engine.LayoutHeight;
        return scene.Create(HouseAdPanel.RootName, HouseAdPanel.Tag, Vector3.Zero, o =>
        {
            o.Add(new RectTransform(new Vector2(w * 0.5f, h * 0.5f), new Vector2(w, h)));
            // A button with nothing to do: the topmost widget under any press, so presses stop here.
            o.Add(new Button());
            o.Add(panel);
        }).Require<RectTransform>();
    }

    private void Compose(HouseCreative creative, Vector2 screen)
    {
        // Drawn apart from the catcher, so that hovering the screen does not light the backdrop.
        var backdrop = ui.Image(BackdropName, Vector2.Zero, Vector2.Zero, Palette.AdBackdrop, 0f);
        backdrop.Require<RectTransform>().Size = screen;

        var top = -CardSize.Y * 0.5f;
        var right = CardSize.X * 0.5f;
        var left = -right;

        ui.Image("HouseAdFrame", Vector2.Zero, CardSize + new Vector2(8f, 8f), creative.Accent, 0.08f);
        ui.Image("HouseAdCard", Vector2.Zero, CardSize, Palette.Card, 0.08f);

        var badge = ui.Image("HouseAdBadge", new Vector2(left + 58f, top + 42f), new Vector2(64f, 40f), creative.Accent, 0.5f);
        badge.Add(ui.Text("AD", 20f, Palette.Ink));
        // Wide enough for the smallest type on the smallest card: type stops shrinking before the card does.
        Text("HouseAdSponsor", new Vector2(left + 316f, top + 42f), new Vector2(420f, 40f),
            "MORE  KAVENDROLITH", 20f, Palette.Muted, TextAlign.Left);

        var countdown = ui.Image(HouseAdPanel.CountdownName, new Vector2(right - 123f, top + 42f), new Vector2(190f, 40f),
            Palette.Pill, 0.5f);
        countdown.Add(ui.Text("", 20f, Palette.Muted));

        var close = ui.Image(HouseAdPanel.CloseButtonName, new Vector2(right - 123f, top + 42f), new Vector2(190f, 44f),
            Palette.Text, 0.5f);
        close.Add(ui.Text("X  CLOSE", 20f, Palette.Ink));
        close.Add(new Button());

        Emblem(new Vector2(0f, top + 180f), 92f, creative);

        Text("HouseAdTitle", new Vector2(0f, 70f), new Vector2(CardSize.X - 60f, 70f), creative.Title, 60f, creative.Accent);
        Text("HouseAdText", new Vector2(0f, 155f), new Vector2(CardSize.X - 60f, 80f), creative.Text, 30f, Palette.Text);
        Text("HouseAdFooter", new Vector2(0f, 230f), new Vector2(CardSize.X - 24f, 30f), creative.Footer, 20f, Palette.Muted);
    }

    /// <summary>The promoted arena in dots: its outline in the accent colour and its balls inside.</summary>
    private void Emblem(Vector2 centre, float radius, HouseCreative creative)
    {
        var n = Math.Max(3, creative.Sides);
        // A flat side at the bottom, as the arena sits on the screen.
        var start = -MathF.PI * 0.5f + (n % 2 == 0 ? MathF.PI / n : 0f);
        var corners = new Vector2[n];
        for (var k = 0; k < n; k++)
        {
            var a = start + k * 2f * MathF.PI / n;
            corners[k] = centre + radius * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        for (var k = 0; k < n; k++)
        {
            var from = corners[k];
            var to = corners[(k + 1) % n];
            var steps = Math.Max(1, (int)MathF.Round(Vector2.Distance(from, to) / 15f));
            for (var s = 0; s < steps; s++)
            {
                ui.Image("HouseAdDot", ScalarMath.Lerp(from, to, s / (float)steps), new Vector2(9f, 9f), creative.Accent, 1f);
            }
        }
        var inner = radius * MathF.Cos(MathF.PI / n);
        for (var b = 0; b < creative.Balls; b++)
        {
            // A small spiral keeps several balls apart and inside the outline.
            var a = b * 2.4f - 0.6f;
            var r = creative.Balls == 1 ? 0f : inner * (0.18f + 0.4f * b / (creative.Balls - 1));
            ui.Image("HouseAdBall", centre + r * new Vector2(MathF.Cos(a), MathF.Sin(a)), new Vector2(16f, 16f), ArenaPalette.Ball, 1f);
        }
    }

    private void Text(string name, Vector2 at, Vector2 size, string text, float fontSize, UiColor color,
        TextAlign align = TextAlign.Center) =>
        ui.Label(name, at, size, text, fontSize, align, color);
}
