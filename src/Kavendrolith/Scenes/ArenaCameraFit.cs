using System.Numerics;
using Kavendrolith.Engine;
using Kavendrolith.Engine.UI;
using Kavendrolith.Engine.Visuals;

namespace Kavendrolith.Scenes;

/// <summary>
/// The camera shows the arena as large as the square the HUD leaves free: its view is the drawn
/// arena (walls and paddles at their widest, measured once when the match is built) with a thin
/// margin, and the middle of what is drawn (not the world's origin, which a triangle or a pentagon
/// has off its middle) lands on the middle of that square. The camera itself stays where it hangs,
/// so sounds do not move. Fitted again, from the same measure, for every new window size.
/// </summary>
public sealed class ArenaCameraFit : Component, ILayoutFollower
{
    /// <summary>World units left free around the drawn arena, so its rim does not touch the HUD.</summary>
    private const float ViewMargin = 0.15f;

    private readonly MatchHudLayout hud;
    private readonly Vector2 min;
    private readonly Vector2 max;

    private ArenaCameraFit(MatchHudLayout hud, Vector2 min, Vector2 max)
    {
        this.hud = hud;
        this.min = min;
        this.max = max;
    }

    /// <summary>Measures the arena as built: its fixed shapes and its paddles where they start.</summary>
    public static ArenaCameraFit Measure(Scene scene, MatchHudLayout hud)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var obj in scene.Objects)
        {
            // Balls fly about inside; only the arena's fixed shapes and paddles set its size.
            if (obj.Get<ShapeVisual>() is not { Kind: not ShapeKind.Circle } visual)
            {
                continue;
            }
            foreach (var corner in Outline(visual))
            {
                var world = obj.Position + Vector3.Transform(new Vector3(corner.X, 0f, corner.Y), obj.Rotation);
                min = Vector2.Min(min, new Vector2(world.X, world.Z));
                max = Vector2.Max(max, new Vector2(world.X, world.Z));
            }
        }
        return new ArenaCameraFit(hud, min, max);
    }

    /// <summary>Fits the camera to the arena square of the HUD's last layout, laid out for <paramref name="surface"/>.</summary>
    public void Fit(ArenaCamera camera, LayoutSurface surface)
    {
        var layout = hud.Current;
        var extent = max - min;
        camera.ViewExtent = MathF.Max(extent.X, extent.Y) + 2f * ViewMargin;
        // The scale the HUD was laid out at, so the square is the one it left free.
        var scale = layout.Type.Scale;
        var square = surface.Pixels * 0.5f + layout.ArenaCentre * scale;
        var side = new Vector2(layout.ArenaSide * scale);
        camera.FitInto(square, side);
        // Shift the picture so the drawn middle, not the camera's foot, sits at the square's centre.
        var middle = (min + max) * 0.5f;
        var offset = camera.WorldToScreen(new Vector3(middle.X, 0f, middle.Y)) - square;
        camera.FitInto(square - offset, side);
    }

    void ILayoutFollower.FollowSurface(LayoutSurface surface) => Fit(Scene.Camera, surface);

    private static IEnumerable<Vector2> Outline(ShapeVisual visual)
    {
        switch (visual.Kind)
        {
            case ShapeKind.Box:
                var half = visual.Size * 0.5f;
                yield return new Vector2(-half.X, -half.Y);
                yield return new Vector2(half.X, -half.Y);
                yield return new Vector2(half.X, half.Y);
                yield return new Vector2(-half.X, half.Y);
                break;
            case ShapeKind.Polygon:
                foreach (var p in visual.Points)
                {
                    yield return p;
                }
                break;
        }
    }
}
