using System.Numerics;

namespace Kavendrolith.Engine.UI;

/// <summary>
/// Where one part of a screen goes: its centre's offset from its parent's centre and its size, in
/// the units of the builder that made it (reference units on a canvas), and the text the layout
/// chose for it (one line or two), or null where the text is play's.
/// </summary>
public readonly record struct Placement(Vector2 At, Vector2 Size, string? Text = null)
{
    public float Top => At.Y - Size.Y * 0.5f;
}

/// <summary>A layout's placements by part name, written afresh for each surface into the same table.</summary>
public sealed class Placements
{
    private readonly Dictionary<string, Placement> byName = new(StringComparer.Ordinal);

    public int Count => byName.Count;

    public Placement this[string name]
    {
        get => byName.TryGetValue(name, out var placement)
            ? placement
            : throw new KeyNotFoundException($"No placement for \"{name}\".");
        set => byName[name] = value;
    }

    public bool TryGet(string name, out Placement placement) => byName.TryGetValue(name, out placement);

    public IEnumerable<string> Names => byName.Keys;
}

/// <summary>
/// The placements of a screen's parts whose place depends on the window's shape, as a pure
/// function of the surface: used when the screen is built and again on every resize.
/// </summary>
public interface IScreenLayout
{
    void Place(LayoutSurface surface, Placements into);
}
