using System.Numerics;
using Kavendrolith.Engine;
using Kavendrolith.Engine.UI;

namespace Kavendrolith.Ads;

/// <summary>
/// Builds the objects of a house advertisement panel. The card is drawn for a 1280 × 720
/// screen and scaled evenly to the screen the scene was laid out for; the backdrop always
/// covers the whole screen.
/// </summary>
internal sealed class HouseAdLayout
{
    private const float ReferenceWidth = 1280f;
    private const float ReferenceHeight = 720f;
    private static readonly Vector2 CardSize = new(760f, 540f);

    private static readonly UiColor Backdrop = UiColor.FromBytes(4, 6, 14, 236);
    private static readonly UiColor Card = UiColor.FromBytes(20, 26, 46);
    private static readonly UiColor Ink = UiColor.FromBytes(236, 240, 248);
    private static readonly UiColor Muted = UiColor.FromBytes(150, 160, 186);
    private static readonly UiColor Pill = UiColor.FromBytes(36, 44, 72);
    private static readonly UiColor Dark = UiColor.FromBytes(16, 24, 40);
    private static readonly UiColor BallColor = UiColor.FromBytes(250, 250, 255);

    private readonly Scene scene;
    private readonly List<SceneObject> parts;
    private readonly float scale;
    private RectTransform? root;

    private HouseAdLayout(Scene scene, List<SceneObject> parts)
    {
        this.scene = scene;
        this.parts = parts;
        var w = scene.Engine.LayoutWidth;
        var h = scene.Engine.LayoutHeight;
        scale = MathF.Min(w / ReferenceWidth, h / ReferenceHeight);
    }

    public static void Build(Scene scene, HouseAdPanel panel, HouseCreative creative, List<SceneObject> parts)
    {
        var ui = new HouseAdLayout(scene, parts);
        ui.Root(panel);
        ui.Compose(creative);
    }

    /// <summary>The whole screen: holds the panel's behaviour and catches every press.</summary>
    private void Root(HouseAdPanel panel)
    {
        var w = scene.Engine.LayoutWidth;
        var h = scene.Engine.LayoutHeight;
        var obj = scene.Create(HouseAdPanel.RootName, HouseAdPanel.Tag, Vector3.Zero, o =>
        {
            o.Add(new RectTransform(new Vector2(w * 0.5f, h * 0.5f), new Vector2(w, h)));
            // A button with nothing to do: the topmost widget under any press, so presses stop here.
            o.Add(new Button());
            o.Add(panel);
        });
        parts.Add(obj);
        root = obj.Require<RectTransform>();
        // Drawn apart from the catcher, so that hovering the screen does not light the backdrop.
        var backdrop = Part("HouseAdBackdrop", Vector2.Zero, Vector2.Zero);
        backdrop.Require<RectTransform>().Size = new Vector2(w, h);
        backdrop.Add(new UiImage { Color = Backdrop, Roundness = 0f });
    }

    private void Compose(HouseCreative creative)
    {
        var top = -CardSize.Y * 0.5f;
        var right = CardSize.X * 0.5f;
        var left = -right;

        Image("HouseAdFrame", Vector2.Zero, CardSize + new Vector2(8f, 8f), creative.Accent, 0.08f);
        Image("HouseAdCard", Vector2.Zero, CardSize, Card, 0.08f);

        var badge = Image("HouseAdBadge", new Vector2(left + 58f, top + 42f), new Vector2(60f, 32f), creative.Accent, 0.5f);
        badge.Add(new Label { Text = "AD", FontSize = Font(20f), Color = Dark });
        Text("HouseAdSponsor", new Vector2(left + 232f, top + 42f), new Vector2(260f, 32f),
            "MORE  KAVENDROLITH", 20f, Muted, TextAlign.Left);

        var countdown = Image(HouseAdPanel.CountdownName, new Vector2(right - 98f, top + 42f), new Vector2(150f, 40f),
            Pill, 0.5f);
        countdown.Add(new Label { Text = "", FontSize = Font(20f), Color = Muted });

        var close = Image(HouseAdPanel.CloseButtonName, new Vector2(right - 98f, top + 42f), new Vector2(150f, 44f),
            Ink, 0.5f);
        close.Add(new Label { Text = "X  CLOSE", FontSize = Font(20f), Color = Dark });
        close.Add(new Button());

        Emblem(new Vector2(0f, top + 180f), 92f, creative);

        Text("HouseAdTitle", new Vector2(0f, 70f), new Vector2(CardSize.X - 60f, 70f), creative.Title, 60f, creative.Accent);
        Text("HouseAdText", new Vector2(0f, 155f), new Vector2(CardSize.X - 60f, 80f), creative.Text, 30f, Ink);
        Text("HouseAdFooter", new Vector2(0f, 230f), new Vector2(CardSize.X - 60f, 30f), creative.Footer, 20f, Muted);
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
                Image("HouseAdDot", Vector2.Lerp(from, to, s / (float)steps), new Vector2(9f, 9f), creative.Accent, 1f);
            }
        }
        var inner = radius * MathF.Cos(MathF.PI / n);
        for (var b = 0; b < creative.Balls; b++)
        {
            // A small spiral keeps several balls apart and inside the outline.
            var a = b * 2.4f - 0.6f;
            var r = creative.Balls == 1 ? 0f : inner * (0.18f + 0.4f * b / (creative.Balls - 1));
            Image("HouseAdBall", centre + r * new Vector2(MathF.Cos(a), MathF.Sin(a)), new Vector2(16f, 16f), BallColor, 1f);
        }
    }

    private SceneObject Image(string name, Vector2 at, Vector2 size, UiColor color, float roundness)
    {
        var obj = Part(name, at, size);
        obj.Add(new UiImage { Color = color, Roundness = roundness });
        return obj;
    }

    private SceneObject Text(string name, Vector2 at, Vector2 size, string text, float fontSize, UiColor color,
        TextAlign align = TextAlign.Center)
    {
        var obj = Part(name, at, size);
        obj.Add(new Label { Text = text, FontSize = Font(fontSize), Color = color, Align = align });
        return obj;
    }

    /// <summary>An object placed on the card, in reference pixels from the screen's centre.</summary>
    private SceneObject Part(string name, Vector2 at, Vector2 size)
    {
        var obj = scene.Create(name, HouseAdPanel.Tag, Vector3.Zero, o =>
            o.Add(new RectTransform(at * scale, size * scale, root)));
        parts.Add(obj);
        return obj;
    }

    /// <summary>Text size for the screen, kept to whole tens where the built-in font is sharp.</summary>
    private float Font(float size) => MathF.Max(10f, MathF.Round(size * scale / 10f) * 10f);
}
