using System.Numerics;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Host;
using Kavendrolith.Engine.Visuals;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kavendrolith.Desktop;

/// <summary>
/// Draws the arena from above through the scene's camera: shapes by layer, then in scene order,
/// then the sparks of the effects on top.
/// </summary>
public sealed class ArenaRenderer
{
    private readonly List<(ShapeVisual Visual, int Order)> shapes = new();
    private readonly List<Vector2> outline = new();
    private readonly Vector2[] boxCorners = new Vector2[4];

    public void Draw(Scene scene, GameTime time)
    {
        var camera = scene.Camera;
        var objects = scene.Objects;
        shapes.Clear();
        for (var i = 0; i < objects.Count; i++)
        {
            if (Visible(objects[i]) && objects[i].Get<ShapeVisual>() is { } visual)
            {
                shapes.Add((visual, i));
            }
        }
        // Stable: equal layers keep scene order.
        shapes.Sort((a, b) => a.Visual.Layer != b.Visual.Layer ? a.Visual.Layer.CompareTo(b.Visual.Layer) : a.Order.CompareTo(b.Order));

        for (var s = 0; s < shapes.Count; s++)
        {
            var visual = shapes[s].Visual;
            var owner = visual.Owner;
            var position = DrawPlacement.PositionOf(owner, time);
            var yaw = DrawPlacement.YawOf(owner.Rotation);
            switch (visual.Kind)
            {
                case ShapeKind.Circle:
                    DrawDisc(camera, visual, position);
                    break;
                case ShapeKind.Box:
                    var half = visual.Size * 0.5f;
                    boxCorners[0] = new Vector2(-half.X, -half.Y);
                    boxCorners[1] = new Vector2(half.X, -half.Y);
                    boxCorners[2] = new Vector2(half.X, half.Y);
                    boxCorners[3] = new Vector2(-half.X, half.Y);
                    DrawOutline(camera, visual, position, yaw, boxCorners);
                    break;
                case ShapeKind.Polygon:
                    DrawOutline(camera, visual, position, yaw, visual.Points);
                    break;
            }
        }

        // By index: a foreach over the interface would allocate an enumerator every frame.
        for (var i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (Visible(obj) && obj.Get<ParticleBurst>() is { } burst)
            {
                DrawSparks(camera, burst);
            }
        }
    }

    private static bool Visible(SceneObject obj) => obj.Active && !obj.Destroyed;

    private static float OutlineWidth(ArenaCamera camera) => MathF.Max(2f, camera.PixelsPerUnit * 0.06f);

    private static void DrawDisc(ArenaCamera camera, ShapeVisual visual, Vector3 position)
    {
        var centre = camera.WorldToScreen(position);
        var radius = visual.Radius * camera.PixelsPerUnit;
        DrawCircleV(centre, radius, Colors.Of(visual.Color));
        if (visual.Outline.A > 0f)
        {
            DrawRing(centre, MathF.Max(0f, radius - OutlineWidth(camera)), radius, 0f, 360f, 48, Colors.Of(visual.Outline));
        }
    }

    /// <summary>A convex outline of local (x, z) points, turned and placed with its object, filled as a fan.</summary>
    private void DrawOutline(ArenaCamera camera, ShapeVisual visual, Vector3 position, float yaw, IReadOnlyList<Vector2> local)
    {
        if (local.Count < 3)
        {
            return;
        }
        outline.Clear();
        for (var i = 0; i < local.Count; i++)
        {
            outline.Add(camera.WorldToScreen(position + DrawPlacement.Turn(local[i], yaw)));
        }
        var screen = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(outline);
        // raylib keeps only triangles wound counter-clockwise on screen.
        if (SignedArea(screen) > 0f)
        {
            screen.Reverse();
        }
        var fill = Colors.Of(visual.Color);
        for (var i = 1; i < screen.Length - 1; i++)
        {
            DrawTriangle(screen[0], screen[i], screen[i + 1], fill);
        }
        if (visual.Outline.A > 0f)
        {
            var edge = Colors.Of(visual.Outline);
            var width = OutlineWidth(camera);
            for (var i = 0; i < screen.Length; i++)
            {
                var a = screen[i];
                var b = screen[(i + 1) % screen.Length];
                DrawLineEx(a, b, width, edge);
                // Round joints, so thick edges meet without notches.
                DrawCircleV(a, width * 0.5f, edge);
            }
        }
    }

    private static float SignedArea(ReadOnlySpan<Vector2> points)
    {
        var sum = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            sum += a.X * b.Y - b.X * a.Y;
        }
        return sum * 0.5f;
    }

    private static void DrawSparks(ArenaCamera camera, ParticleBurst burst)
    {
        var fade = 1f - burst.Progress;
        if (fade <= 0f)
        {
            return;
        }
        var radius = MathF.Max(1f, burst.Size * camera.PixelsPerUnit * (0.5f + 0.5f * fade));
        var color = Colors.Of(burst.Color, fade);
        for (var i = 0; i < burst.Count; i++)
        {
            DrawCircleV(camera.WorldToScreen(burst.SparkPosition(i)), radius, color);
        }
    }
}
