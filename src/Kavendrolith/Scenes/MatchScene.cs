using System.Numerics;
using Kavendrolith.Match;
using Kavendrolith.Match.Online;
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
        // A local match is loaded with its seating; the play menu's arenas with none, the single-player game.
        var online = scene.Setup as OnlineSetup;
        controller.Seating = (online?.Seating ?? scene.Setup as SeatPlan)?.Fit(layout.Players);
        controller.Remote = online?.Remote;
        controller.Feed = online?.Feed;
        // A remote player sees the arena turned so that their side stands where side 1 does.
        if (controller.Feed is { } feed)
        {
            ViewTurn.Apply(scene.Camera, variant, feed.OwnSide);
        }
        // An online match's room is over when it ends: back to the main menu, not to a local seating.
        controller.ExitScene = controller.Seating is null || controller.Remote is not null || controller.Feed is not null
            ? SceneIndex.MainMenu
            : SceneIndex.Seats;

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
        MatchFocus.Gate(scene, controller);
        // On the canvas after its resizer, so that a new window size lays the HUD out before the camera fits the arena to it.
        var fit = Resizer.Of(scene).Owner.Add(ArenaCameraFit.Measure(scene, hud));
        fit.Fit(scene.Camera, scene.Engine.Surface);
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
