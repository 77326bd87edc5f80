using System.Numerics;
using Kavendrolith.Engine;

namespace Kavendrolith.Tests.Engine;

/// <summary>
/// Two balls meeting: the game finds their contact itself, and the bounce must be the one the
/// physics engine's own contact test gives: elastic, frictionless, each told of the other once.
/// </summary>
public class BallPairTests
{
    /// <summary>
    /// Ball a rolls at <paramref name="speed"/> towards ball b, which moves at <paramref name="other"/>,
    /// aimed off b's centre by <paramref name="offset"/>. Returns both velocities once they have
    /// parted, and the contacts each was told of.
    /// </summary>
    private static (Vector3 A, Vector3 B, int ContactsA, int ContactsB) Collide(float speed, float offset, Vector3 other, bool engineTest)
    {
        SceneObject a = null!;
        SceneObject b = null!;
        var log = new List<string>();
        var engine = EngineRig.With(scene =>
        {
            a = scene.Create(EngineRig.BallTemplate, new Vector3(-2f, 0f, offset));
            b = scene.Create(EngineRig.BallTemplate, Vector3.Zero);
            a.Add(new Recorder(log, "a"));
            b.Add(new Recorder(log, "b"));
        });
        if (engineTest)
        {
            engine.Scene!.Physics.LeaveBallPairsToEngine();
        }
        engine.Run();
        a.Body().Velocity = new Vector3(speed, 0f, 0f);
        b.Body().Velocity = other;
        engine.Run(60);
        return (a.Body().Velocity, b.Body().Velocity, a.Require<Recorder>().Contacts, b.Require<Recorder>().Contacts);
    }

    [Theory]
    [InlineData(10f, 0f, 0f, 0f)]
    [InlineData(10f, 0.3f, 0f, 0f)]
    [InlineData(10f, -0.45f, 0f, 0f)]
    [InlineData(27f, 0.2f, -5f, 3f)]
    [InlineData(4f, 0.55f, 0f, 0.5f)]
    public void Two_balls_bounce_as_under_the_engines_own_contact_test(float speed, float offset, float otherX, float otherZ)
    {
        var other = new Vector3(otherX, 0f, otherZ);
        var (a, b, contactsA, contactsB) = Collide(speed, offset, other, engineTest: false);
        var (engineA, engineB, _, _) = Collide(speed, offset, other, engineTest: true);

        Assert.Equal(1, contactsA);
        Assert.Equal(1, contactsB);
        Assert.True(Vector3.Distance(a, engineA) < 1e-3f * speed, $"a {a} against {engineA}");
        Assert.True(Vector3.Distance(b, engineB) < 1e-3f * speed, $"b {b} against {engineB}");
        // Equal masses, elastic and frictionless: momentum and energy come through whole.
        var before = new Vector3(speed, 0f, 0f) + other;
        Assert.True(Vector3.Distance(before, a + b) < 1e-3f * speed, $"momentum {a + b}, was {before}");
        Assert.Equal(speed * speed + other.LengthSquared(), a.LengthSquared() + b.LengthSquared(), speed * speed * 0.01f);
    }

    [Fact]
    public void A_glancing_pass_that_never_overlaps_leaves_both_balls_alone()
    {
        var (a, b, contactsA, contactsB) = Collide(10f, 2f * EngineRig.BallRadius + 0.05f, Vector3.Zero, engineTest: false);

        Assert.Equal(new Vector3(10f, 0f, 0f), a);
        Assert.Equal(Vector3.Zero, b);
        Assert.Equal(0, contactsA);
        Assert.Equal(0, contactsB);
    }
}
