using System.Numerics;

namespace Kavendrolith.Engine;

/// <summary>
/// The main camera: orthographic, looking straight down on the arena. The window is landscape;
/// world +z runs to the right of the screen (the human's side, largest z, is at the right edge)
/// and world +x runs up, so the Up arrow moves the human paddle the way it points.
/// </summary>
public sealed class ArenaCamera
{
    /// <summary>Where the camera hangs above the arena; sounds are played near it.</summary>
    public Vector3 Position { get; set; } = new(0f, 50f, 0f);

    /// <summary>World extent (in x and in z) that must fit on screen.</summary>
    public float ViewExtent { get; set; } = 19f;

    public float PixelsPerUnit { get; private set; } = 40f;
    public Vector2 ScreenCenter { get; private set; } = new(640f, 360f);

    /// <summary>Fits the view into a screen of this many pixels, keeping the whole arena visible.</summary>
    public void Fit(int screenWidth, int screenHeight)
    {
        var width = Math.Max(1, screenWidth);
        var height = Math.Max(1, screenHeight);
        FitInto(new Vector2(width * 0.5f, height * 0.5f), new Vector2(width, height));
    }

    /// <summary>
    /// Fits the view into a part of the screen, centred on <paramref name="centre"/>, so that the
    /// screen's furniture can stand beside the arena instead of over it.
    /// </summary>
    public void FitInto(Vector2 centre, Vector2 size)
    {
        PixelsPerUnit = MathF.Max(1e-3f, MathF.Min(size.X, size.Y)) / ViewExtent;
        ScreenCenter = centre;
    }

    public Vector2 WorldToScreen(Vector3 world) => new(
        ScreenCenter.X + (world.Z - Position.Z) * PixelsPerUnit,
        ScreenCenter.Y - (world.X - Position.X) * PixelsPerUnit);

    /// <summary>The world point under a screen point, at a depth below the camera.</summary>
    public Vector3 ScreenToWorld(Vector2 screen, float depth) => new(
        Position.X - (screen.Y - ScreenCenter.Y) / PixelsPerUnit,
        Position.Y - depth,
        Position.Z + (screen.X - ScreenCenter.X) / PixelsPerUnit);
}
