namespace Kavendrolith.Tests.Match;

/// <summary>
/// Tests that play long stretches of physics (whole matches, thousands of shots). They run one
/// at a time, after the rest, so the machine's load does not swing the suite.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LongPhysics
{
    public const string Name = "Long physics";
}
