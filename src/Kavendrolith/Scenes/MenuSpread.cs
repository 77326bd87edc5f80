using System.Numerics;
using Kavendrolith.Engine;
using Kavendrolith.Engine.UI;
using Kavendrolith.Look;
using Kavendrolith.Menus;

namespace Kavendrolith.Scenes;

/// <summary>
/// A menu in a window much taller than wide: its rows move apart from the middle, so the screen
/// uses the window's height instead of sitting in a band across its middle. Each part keeps its
/// size; a part inside a panel (a group, a column) moves with its panel, so nothing leaves the
/// box it stands in. Up to a 4:3 window nothing moves; a 9:16 one spreads them some 2.4 times as far.
/// </summary>
public sealed class MenuSpread : IScreenLayout
{
    private const float Widest = 2.5f;

    private readonly (string Name, Placement Laid, float Anchor)[] parts;
    private readonly IScreenLayout? across;
    private readonly Placements acrossPlaces = new();

    private MenuSpread((string, Placement, float)[] parts, IScreenLayout? across)
    {
        this.parts = parts;
        this.across = across;
    }

    /// <summary>How far the rows move apart on a surface of this shape (in reference units): 1 means not at all.</summary>
    public static float Factor(Vector2 reference) => Math.Clamp(reference.Y / UiBuilder.ReferenceHeight * 0.75f, 1f, Widest);

    /// <summary>Takes the places the screen's build gave its canvas parts and spreads them for the window's shape, now and on every resize.</summary>
    /// <param name="across">Places that depend on the window's width, taken before the rows spread; none keeps the build's.</param>
    public static void Apply(Scene scene, IScreenLayout? across = null)
    {
        var elements = scene.FindAllWithTag(UiBuilder.CanvasElementTag)
            .Where(o => o.Get<RectTransform>() is not null)
            .ToList();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var element in elements)
        {
            if (!names.Add(element.Name))
            {
                throw new InvalidOperationException($"Two parts of {scene.Name} are named \"{element.Name}\".");
            }
        }
        var laid = elements.Select(o => (o, Rect: o.Require<RectTransform>())).ToList();
        var spread = new MenuSpread(laid.Select(p =>
        {
            var place = new Placement(p.Rect.LaidAt, p.Rect.LaidSize);
            return (p.o.Name, place, AnchorOf(place, laid.Where(q => IsPanel(q.o)).Select(q => new Placement(q.Rect.LaidAt, q.Rect.LaidSize))));
        }).ToArray(), across);
        var resizer = Resizer.Of(scene);
        resizer.Layout = spread;
        var surface = new LayoutSurface(scene.Engine.LayoutWidth, scene.Engine.LayoutHeight);
        var placements = new Placements();
        spread.Place(surface, placements);
        PartPlacer.Place(elements, placements, Vector2.One, surface.Scale, Palette.Style);
    }

    public void Place(LayoutSurface surface, Placements into)
    {
        var lift = Factor(surface.Reference) - 1f;
        across?.Place(surface, acrossPlaces);
        foreach (var (name, built, anchor) in parts)
        {
            var laid = across is not null && acrossPlaces.TryGet(name, out var placed) ? placed : built;
            into[name] = laid with { At = laid.At + new Vector2(0f, anchor * lift) };
        }
    }

    /// <summary>A bare panel holds other parts: a face with no text.</summary>
    private static bool IsPanel(SceneObject obj) => obj.Get<UiImage>() is not null && obj.Get<Label>() is null && obj.Get<Button>() is null;

    /// <summary>The height a part moves from: the middle of the largest panel around it, else its own.</summary>
    private static float AnchorOf(Placement part, IEnumerable<Placement> panels)
    {
        var anchor = part.At.Y;
        var largest = 0f;
        foreach (var panel in panels)
        {
            var area = panel.Size.X * panel.Size.Y;
            if (area > largest && Inside(part, panel) && part != panel)
            {
                largest = area;
                anchor = panel.At.Y;
            }
        }
        return anchor;
    }

    private static bool Inside(Placement part, Placement panel) =>
        MathF.Abs(part.At.X - panel.At.X) + part.Size.X * 0.5f <= panel.Size.X * 0.5f + 0.5f
        && MathF.Abs(part.At.Y - panel.At.Y) + part.Size.Y * 0.5f <= panel.Size.Y * 0.5f + 0.5f;
}
