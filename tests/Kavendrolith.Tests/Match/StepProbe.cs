using Kavendrolith.Engine;

namespace Kavendrolith.Tests.Match;

/// <summary>
/// Looks at the scene in every fixed step, after the components created before it (the
/// controller among them) and before the physics step.
/// </summary>
internal sealed class StepProbe(Action look) : Component
{
    public override void FixedUpdate() => look();

    public static void After(Arena arena, Action look) =>
        arena.Scene.Create("Probe", "", System.Numerics.Vector3.Zero, o => o.Add(new StepProbe(look)));
}
