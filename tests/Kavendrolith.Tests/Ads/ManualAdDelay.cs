/*
 * Hands out tasks that stay pending until a test completes them by index, in the order the waits
 * were asked for, or all at once. The list is locked around each access, so waits may be asked for
 * on other threads.
 */
namespace Kavendrolith.Tests.Ads;

/// <summary>The waits of the house advertisements, finished only when a test says so.</summary>
internal sealed class ManualAdDelay
{
    private readonly List<(TimeSpan Span, TaskCompletionSource Done)> waits = new();

    public int Count
    {
        get
        {
            lock (waits)
            {
                return waits.Count;
            }
        }
    }

    public IReadOnlyList<TimeSpan> Requested
    {
        get
        {
            lock (waits)
            {
                return waits.Select(w => w.Span).ToArray();
            }
        }
    }

    public Task Wait(TimeSpan span)
    {
        // Continuations run elsewhere, not inside Complete while it holds the lock.
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (waits)
        {
            waits.Add((span, done));
        }
        return done.Task;
    }

    public void Complete(int index)
    {
        lock (waits)
        {
            waits[index].Done.TrySetResult();
        }
    }

    /// <summary>
    /// Ends only the waits asked for so far; finished ones are left as they are.
    /// </summary>
    public void CompleteAll()
    {
        lock (waits)
        {
            foreach (var w in waits)
            {
                w.Done.TrySetResult();
            }
        }
    }
}
