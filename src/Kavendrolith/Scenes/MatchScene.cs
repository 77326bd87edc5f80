using System.Numerics;
using Kavendrolith.Match;
using Kavendrolith.Match.Seats;
using Kavendrolith.Menus;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Audio;
using Kavendrolith.Engine.Physics;
using Kavendrolith.Engine.UI;
using Kavendrolith.Look;
using Kavendrolith.Engine.Visuals;

namespace Kavendrolith.Scenes;

/// <summary>Builds a match scene: floor, walls, paddles, ball, the controller and the match's buttons and notices.</summary>
public static class MatchScene
{
    internal static readonly SoundClip LaunchClip = SoundSynth.LaunchChirp();
    private static readonly SoundClip PointClip = SoundSynth.PointTone();

    public static readonly ObjectTemplate StartBallEffect = Burst("StartBallEffect", 18, 7f, 0.45f, 0.12f, ArenaPalette.StartSpark);
    public static readonly ObjectTemplate PointEffect = Burst("PointEffect", 28, 9f, 0.7f, 0.16f, ArenaPalette.PointSpark);
    public static readonly ObjectTemplate HitPadEffect = Burst("HitPadEffect", 10, 4.5f, 0.3f, 0.1f, ArenaPalette.HitSpark);

    private static readonly ObjectTemplate BallTemplate = new(MatchNames.Ball, MatchNames.BallTag, o =>
    {
        o.Add(PhysicsBody.Sphere(ArenaGeometry.BallRadius));
        o.Add(new ShapeVisual
        {
            Kind = ShapeKind.Circle, Radius = ArenaGeometry.BallRadius, Color = ArenaPalette.Ball,
            Outline = ArenaPalette.BallRim, Layer = 3,
        });
        o.Add(new CollisionManager { hitPadEffect = HitPadEffect });
    });

    public static Action<Scene> For<T>() where T : ArenaController, new() => scene => Build(scene, new T());

    public static void Build(Scene scene, ArenaController controller)
    {
        var variant = controller.Variant;
        var layout = variant.Layout;
        controller.Seating = LocalMatch.For(scene.Engine, layout.Players);

        scene.Create("Arena", "", Vector3.Zero, o => o.Add(new ShapeVisual
        {
            Kind = ShapeKind.Polygon, Points = layout.Corners, Color = ArenaPalette.Floor, Layer = 0,
        }));
        var seated = ArenaScenery.EqualSeats(controller.Seating);
        var walls = ArenaGeometry.Walls(variant, seated);
        GoalMouths.Build(scene, layout, walls);
        foreach (var wall in walls)
        {
            AddWall(scene, wall);
        }

        for (var k = 0; k < layout.Players; k++)
        {
            AddPaddle(scene, variant, k, seated);
        }

        var ballStart = layout.BallRestart ?? Vector3.Zero;
        scene.Create(BallTemplate, ballStart);

        var ui = Resizer.Canvas(scene);
        var volume = scene.Create("SoundSettings", "", Vector3.Zero, o => o.Add(new VolumeSettingsManager()));
        var controllerObject = scene.Create(MatchNames.GameController, "", Vector3.Zero, o =>
        {
            controller.pointEffect = PointEffect;
            controller.startBallEffect = StartBallEffect;
            controller.audioBallStart = LaunchClip;
            controller.audioPoint = PointClip;
            o.Add(controller);
        });
        var hud = MatchHud.Build(scene, ui, controller, volume.Require<VolumeSettingsManager>(), controllerObject);
        if (controller.Seating is { } plan)
        {
            SeatHud.Build(scene, ui, controller, plan, hud);
        }
        MatchFocus.Gate(scene, controller);
        FitCamera(scene, hud);
    }

    /// <summary>
    /// The camera shows the arena as large as the square the HUD leaves free: its view is the
    /// drawn arena (walls and paddles at their widest) with a thin margin, and the middle of what
    /// is drawn (not the world's origin, which a triangle or a pentagon has off its middle) lands
    /// on the middle of that square. The camera itself stays where it hangs, so sounds do not move.
    /// </summary>
    private static void FitCamera(Scene scene, MatchLayout hud)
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
        var camera = scene.Camera;
        var extent = max - min;
        camera.ViewExtent = MathF.Max(extent.X, extent.Y) + 2f * ViewMargin;
        var engine = scene.Engine;
        // The scale the HUD was laid out at, so the square is the one it left free.
        var scale = hud.Type.Scale;
        var square = new Vector2(engine.LayoutWidth, engine.LayoutHeight) * 0.5f + hud.ArenaCentre * scale;
        camera.FitInto(square, new Vector2(hud.ArenaSide * scale));
        // Shift the picture so the drawn middle, not the camera's foot, sits at the square's centre.
        var middle = (min + max) * 0.5f;
        var offset = camera.WorldToScreen(new Vector3(middle.X, 0f, middle.Y)) - square;
        camera.FitInto(square - offset, new Vector2(hud.ArenaSide * scale));
    }

    /// <summary>World units left free around the drawn arena, so its rim does not touch the HUD.</summary>
    private const float ViewMargin = 0.15f;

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

    /// <summary>
    /// A wall over a stretch no paddle reaches, its inner face on the outline. It is drawn over the
    /// goal mouth's dashes there, so the dashes show only where a ball can really score.
    /// </summary>
    private static void AddWall(Scene scene, ArenaGeometry.Wall wall)
    {
        var along = wall.To - wall.From;
        var length = ScalarMath.Length(along);
        // Long enough at both ends to close the corner it meets.
        var size = new Vector2(length + 2f * ArenaGeometry.WallThickness, ArenaGeometry.WallThickness);
        var template = new ObjectTemplate(MatchNames.Wall, MatchNames.BoundTag, o =>
        {
            o.Add(PhysicsBody.StaticBox(new Vector3(size.X, 1f, size.Y)));
            o.Add(new ShapeVisual { Kind = ShapeKind.Box, Size = size, Color = ArenaPalette.Wall, Layer = 1 });
        });
        var centre = (wall.From + wall.To) * 0.5f + wall.Outward * (ArenaGeometry.WallThickness * 0.5f);
        scene.Create(template, new Vector3(centre.X, 0f, centre.Y), ArenaGeometry.AlongDirection(along / length));
    }

    private static void AddPaddle(Scene scene, ArenaVariant variant, int k, bool seated)
    {
        var u = ArenaGeometry.GuardLine(variant, k + 1).Along;
        var scenery = ArenaScenery.Of(variant, seated);
        var outline = ArenaGeometry.PaddleOutline(scenery.PaddleLengthOf(k + 1), scenery.Bulge);
        // The paddle's local +z is (-u.y, u.x) in the arena; its face swells towards the arena's middle.
        var layout = variant.Layout;
        var middle = ArenaGeometry.Middle(layout);
        var start = layout.RestartPositions[k];
        if (ScalarMath.Dot(new Vector2(-u.Y, u.X), middle - new Vector2(start.X, start.Z)) < 0f)
        {
            outline = outline.Select(p => new Vector2(p.X, -p.Y)).ToArray();
        }
        var template = new ObjectTemplate(MatchNames.Player(k + 1), MatchNames.PaddleTag, o =>
        {
            o.Add(PhysicsBody.KinematicPrism(outline, 1f));
            o.Add(new ShapeVisual { Kind = ShapeKind.Polygon, Points = outline, Color = ArenaPalette.Players[k], Layer = 2 });
        });
        scene.Create(template, start, ArenaGeometry.AlongDirection(u));
    }

    private static ObjectTemplate Burst(string name, int count, float speed, float life, float size, UiColor color) =>
        new(name, "Effect", o => o.Add(new ParticleBurst(count, speed, life, size, color))) { Reusable = true };
}
