using System.Diagnostics;
using Kavendrolith.Engine;

namespace Kavendrolith.Bench.Table;

/// <summary>One measured frame: how long it took, what it allocated, and whether it created an object.</summary>
internal readonly record struct FrameSample(double Microseconds, long Bytes, bool Created);

/// <summary>
/// Times one engine frame and counts the bytes it allocates. Bytes are counted on every thread,
/// so work the physics hands to its worker threads is included.
/// </summary>
internal static class FrameMeter
{
    public static FrameSample Measure(Scene scene, Action frame)
    {
        var objects = scene.Objects;
        var countBefore = objects.Count;
        var lastBefore = countBefore > 0 ? objects[^1] : null;
        var bytesBefore = GC.GetTotalAllocatedBytes(precise: true);
        var start = Stopwatch.GetTimestamp();
        frame();
        var elapsed = Stopwatch.GetElapsedTime(start);
        var bytes = GC.GetTotalAllocatedBytes(precise: true) - bytesBefore;
        var after = scene.Objects;
        // New objects go to the end of the list; a changed last object or count means one was made.
        var created = after.Count != countBefore || (after.Count > 0 && !ReferenceEquals(after[^1], lastBefore));
        return new FrameSample(elapsed.TotalMicroseconds, bytes, created);
    }
}
