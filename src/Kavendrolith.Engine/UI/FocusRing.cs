namespace Kavendrolith.Engine.UI;

/// <summary>
/// The ring the host draws around the focused widget, just outside its box and clear of its face;
/// layouts keep this much room around a button so the ring never runs through a neighbour. Thin
/// and close in a small window, where the neighbours are close too, and thicker as buttons grow.
/// </summary>
public static class FocusRing
{
    /// <summary>The ring's line thickness, in screen pixels, for a widget this tall.</summary>
    public static float Thickness(float height) => MathF.Max(2f, MathF.Round(height / 20f));

    /// <summary>Space between the widget's box and the ring.</summary>
    public static float Gap(float height) => MathF.Max(1f, MathF.Round(Thickness(height) * 0.5f));

    /// <summary>How far past the widget's box the ring reaches, in screen pixels.</summary>
    public static float Reach(float height) => Gap(height) + Thickness(height);
}
