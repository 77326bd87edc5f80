using System.Numerics;
using Kavendrolith.Engine;
using Kavendrolith.Engine.UI;
using Kavendrolith.Engine.Visuals;

namespace Kavendrolith.Tests.Engine;

/// <summary>Effects come back from a pool once faded: a reused copy must be as fresh as a new one.</summary>
public class ReusableTemplateTests
{
    private sealed class Starts : Component
    {
        public int Count;

        public override void Start() => Count++;
    }

    private static readonly ObjectTemplate Spark = new("Spark", "Effect", o =>
    {
        o.Add(new ParticleBurst(6, 4f, 0.1f, 0.1f, UiColor.White));
        o.Add(new Starts());
    }) { Reusable = true };

    [Fact]
    public void A_faded_effect_is_handed_out_again_as_new()
    {
        Scene scene = null!;
        var engine = EngineRig.With(s => scene = s);
        var first = scene.Instantiate(Spark, new Vector3(1f, 0f, 2f), Quaternion.Identity);
        engine.Run();
        var fresh = first.Require<ParticleBurst>().SparkPosition(1);
        engine.Run(10);
        Assert.True(first.Destroyed);
        Assert.DoesNotContain(first, scene.Objects);

        var again = scene.Instantiate(Spark, new Vector3(-3f, 0f, 0f), Quaternion.Identity);
        engine.Run();

        Assert.Same(first, again);
        Assert.False(again.Destroyed);
        Assert.True(again.Active);
        Assert.Equal("Spark(Clone)", again.Name);
        Assert.Equal(new Vector3(-3f, 0f, 0f), again.Position);
        Assert.Equal(2, again.Require<Starts>().Count);
        // The sparks start again from the new place, as far out as a new burst's after one frame.
        var burst = again.Require<ParticleBurst>();
        Assert.True(burst.Progress < 0.5f);
        var offset = burst.SparkPosition(1) - again.Position;
        Assert.True(Vector3.Distance(fresh - new Vector3(1f, 0f, 2f), offset) < 1e-5f, $"spark at {offset}");
        Assert.Same(again, scene.Objects[^1]);
    }

    [Fact]
    public void Copies_of_a_template_that_is_not_reusable_are_always_new()
    {
        var plain = new ObjectTemplate("Plain", "Effect", o => o.Add(new ParticleBurst(6, 4f, 0.1f, 0.1f, UiColor.White)));
        Scene scene = null!;
        var engine = EngineRig.With(s => scene = s);
        var first = scene.Instantiate(plain, Vector3.Zero, Quaternion.Identity);
        engine.Run(10);

        Assert.NotSame(first, scene.Instantiate(plain, Vector3.Zero, Quaternion.Identity));
    }
}
