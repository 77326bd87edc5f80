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

    /// <summary>
    /// How far the arena is turned on screen, in radians about the camera's axis (world x towards
    /// z positive). 0 shows the arena as it is; a player of another machine sees it turned so that
    /// their side stands where side 1 does.
    /// </summary>
    public float Turn
    {
        get => turn;
        set
        {
            turn = value;
            (turnSin, turnCos) = MathF.SinCos(value);
        }
    }

    /// <summary>The world point (x, z) the view turns about: the arena's middle, so the arena stays where it is.</summary>
    public Vector2 TurnCentre { get; set; }

    private float turn;
    private float turnSin;
    private float turnCos = 1f;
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

    public Vector2 WorldToScreen(Vector3 world)
    {
        var x = world.X - TurnCentre.X;
        var z = world.Z - TurnCentre.Y;
        var turnedX = x * turnCos - z * turnSin + TurnCentre.X - Position.X;
        var turnedZ = x * turnSin + z * turnCos + TurnCentre.Y - Position.Z;
        return new Vector2(ScreenCenter.X + turnedZ * PixelsPerUnit, ScreenCenter.Y - turnedX * PixelsPerUnit);
    }

    /// <summary>The world point under a screen point, at a depth below the camera.</summary>
    public Vector3 ScreenToWorld(Vector2 screen, float depth)
    {
        var turnedX = Position.X - (screen.Y - ScreenCenter.Y) / PixelsPerUnit - TurnCentre.X;
        var turnedZ = Position.Z + (screen.X - ScreenCenter.X) / PixelsPerUnit - TurnCentre.Y;
        return new Vector3(
            TurnCentre.X + turnedX * turnCos + turnedZ * turnSin,
            Position.Y - depth,
            TurnCentre.Y - turnedX * turnSin + turnedZ * turnCos);
    }
}
