namespace Kavendrolith.Tests.Quality;

/// <summary>
/// Tests that measure the process's managed heap run on their own, after the others, so that no
/// other test's allocations are counted as theirs.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SoakCollection
{
    public const string Name = "Soak";
}
