using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Physics;
using Kavendrolith.Match;

namespace Kavendrolith.Tests.Engine;

/// <summary>
/// Free flight measures a ball's gap to a prism (a paddle) itself; the engine's own distance test
/// between the ball's sphere and the prism's shape is the judge of that gap.
/// </summary>
public class ConvexOutlineTests
{
    private const float Ball = 0.3f;

    public static TheoryData<string> Outlines => new() { "bulging paddle", "flipped paddle", "plain box", "notched" };

    private static Vector2[] Outline(string name) => name switch
    {
        "bulging paddle" => ArenaGeometry.PaddleOutline(2.5f, 0.35f),
        "flipped paddle" => ArenaGeometry.PaddleOutline(2.5f, 0.35f).Select(p => new Vector2(p.X, -p.Y)).ToArray(),
        "plain box" => ArenaGeometry.PaddleOutline(2f, 0f),
        // Not convex: the engine's shape is the hull of its corners, notch filled in.
        _ => new[] { new Vector2(-1f, -0.5f), new Vector2(1f, -0.5f), new Vector2(1f, 0.5f), new Vector2(0f, -0.2f), new Vector2(-1f, 0.5f) },
    };

    /// <summary>
    /// All round the outline, out to past a ball's reach: the gap is never more than the engine
    /// measures (more would let a ball fly into a paddle) and hardly less (less costs engine steps).
    /// </summary>
    [Theory]
    [MemberData(nameof(Outlines))]
    public void The_gap_to_a_prism_is_the_engines_own(string name)
    {
        var outline = Outline(name);
        var corners = outline.SelectMany(p => new[] { new JVector(p.X, 0.5f, p.Y), new JVector(p.X, -0.5f, p.Y) }).ToList();
        var prism = new PointCloudShape(corners);
        var sphere = new SphereShape(Ball);
        var hull = new ConvexOutline(outline);
        var looked = 0;
        for (var x = -2f; x <= 2f; x += 0.0625f)
        {
            for (var z = -1.25f; z <= 1.25f; z += 0.0625f)
            {
                var (gap, outside) = hull.Outside(new Vector3(x, 0f, z), 0.5f);
                Assert.Equal(gap, outside.Length(), 5);
                var apart = NarrowPhase.Distance(prism, sphere, JQuaternion.Identity, new JVector(x, 0f, z), out _, out _, out _, out var engine);
                if (!apart)
                {
                    // The engine finds them touching: so must free flight.
                    Assert.True(gap <= Ball + 1e-3f, $"{name} ({x}, {z}): gap {gap} where the engine sees a touch");
                    continue;
                }
                looked++;
                Assert.True(gap - Ball <= engine + 1e-4f, $"{name} ({x}, {z}): gap {gap - Ball}, the engine's {engine}");
                Assert.True(gap - Ball >= engine - 1e-3f, $"{name} ({x}, {z}): gap {gap - Ball}, the engine's {engine}");
            }
        }
        Assert.True(looked > 1000);
    }

    /// <summary>
    /// A ball drifting past a bulging paddle's end, within the box around the paddle but clear of
    /// the paddle itself, flies free: every short step there used to run the engine for nothing.
    /// </summary>
    [Fact]
    public void A_ball_beside_a_bulging_paddles_end_flies_free()
    {
        var outline = ArenaGeometry.PaddleOutline(2.5f, 0.35f);
        var paddle = new ObjectTemplate("Paddle", "Player", o => o.Add(PhysicsBody.KinematicPrism(outline, 1f)));
        var half = 1.25f;
        var box = outline.Max(p => p.Y);
        SceneObject ball = null!;
        var engine = EngineRig.With(scene =>
        {
            scene.Create(paddle, Vector3.Zero);
            // Over the paddle's end, 0.2 above the box around it (within a ball's reach of the box)
            // and well clear of the face, which has come down there from the top of its bulge.
            ball = scene.Create(EngineRig.BallTemplate, new Vector3(half - 0.1f, 0f, box + 0.2f));
        });
        engine.Run();
        var physics = engine.Scene!.Physics;
        ball.Body().Velocity = new Vector3(1f, 0f, 0f);
        var before = physics.FreeFlightSubsteps;
        engine.Run(5);

        Assert.Equal(5 * PhysicsWorld.SubstepsPerFixedStep, physics.FreeFlightSubsteps - before);
    }
}
