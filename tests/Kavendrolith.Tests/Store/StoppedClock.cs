namespace Kavendrolith.Tests.Store;

/// <summary>A clock that always reads one moment: the names of kept copies are known however long a test takes.</summary>
internal sealed class StoppedClock(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;
}
