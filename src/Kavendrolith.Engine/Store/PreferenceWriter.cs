namespace Kavendrolith.Engine.Store;

/// <summary>
/// The synchroniser's background writer: the changes not yet in the file, one thread at a time
/// that hands them to a save in batches, and the waits for them to land. A busy lock is tried again
/// soon; a failed save waits for the next change or flush; the end of the program's one wait closes
/// the writer, so that what was told as not saved stays not saved. It works under the lock of the
/// synchroniser it belongs to, which also guards the file's content in memory.
/// </summary>
internal sealed class PreferenceWriter(object gate, TimeProvider clock, Func<Dictionary<string, PreferenceChange>, SaveOutcome> save)
{
    private static readonly TimeSpan BusyRetry = TimeSpan.FromMilliseconds(20);

    // The longest a wait sleeps before it looks at its clock again.
    private static readonly TimeSpan Recheck = TimeSpan.FromMilliseconds(100);

    private Dictionary<string, PreferenceChange> pending = new(StringComparer.Ordinal);
    private Dictionary<string, PreferenceChange>? inFlight;
    private bool running;
    private bool stalled;

    // Nothing more is written: the file is not ours (stopped) or the program is ending (closed).
    private bool stopped;
    private bool closed;
    private bool renaming;
    private DateTimeOffset? exitDeadline;

    public void Queue(string key, PreferenceChange change)
    {
        lock (gate)
        {
            if (stopped || closed)
            {
                return;
            }
            pending[key] = pending.TryGetValue(key, out var earlier) ? earlier.Then(change) : change;
            stalled = false;
            Start();
        }
    }

    /// <summary>Drops every change and writes nothing more.</summary>
    public void Stop()
    {
        lock (gate)
        {
            stopped = true;
            pending.Clear();
            Monitor.PulseAll(gate);
        }
    }

    /// <summary><paramref name="disk"/> with every change not yet in the file on top. Called under the lock.</summary>
    public Dictionary<string, object> WithUnsaved(Dictionary<string, object> disk)
    {
        var result = new Dictionary<string, object>(disk, StringComparer.Ordinal);
        foreach (var (key, change) in inFlight ?? [])
        {
            change.ApplyTo(result, key);
        }
        foreach (var (key, change) in pending)
        {
            change.ApplyTo(result, key);
        }
        return result;
    }

    /// <summary>Before a save renames its file into place: false when the program's end has told its
    /// changes as not saved, and the file must not be renamed. Called under the lock.</summary>
    public bool BeginRename()
    {
        if (closed)
        {
            return false;
        }
        renaming = true;
        return true;
    }

    /// <summary>After the rename: when it <paramref name="landed"/>, the batch is in the file. Called under the lock.</summary>
    public void EndRename(bool landed)
    {
        renaming = false;
        if (landed)
        {
            inFlight = null;
        }
        Monitor.PulseAll(gate);
    }

    public bool Flush(TimeSpan timeout) => WaitSaved(clock.GetUtcNow() + timeout);

    /// <summary>The end of the program's wait, one for all its callers: afterwards nothing is written.
    /// Returns how many changes are left unsaved.</summary>
    public int FinishAtExit(TimeSpan timeout)
    {
        DateTimeOffset deadline;
        lock (gate)
        {
            exitDeadline ??= clock.GetUtcNow() + timeout;
            deadline = exitDeadline.Value;
        }
        if (WaitSaved(deadline))
        {
            return 0;
        }
        lock (gate)
        {
            closed = true;
            Monitor.PulseAll(gate);
            // A rename under way lands; what it carried is then saved.
            while (renaming)
            {
                Monitor.Wait(gate);
            }
            return pending.Count + (inFlight?.Count ?? 0);
        }
    }

    /// <summary>True once every change so far is in the file; false when the writer gave up for now,
    /// was closed, or <paramref name="deadline"/> came.</summary>
    private bool WaitSaved(DateTimeOffset deadline)
    {
        lock (gate)
        {
            if (pending.Count > 0 && !closed && !stopped)
            {
                stalled = false;
                Start();
            }
            // Until the writer has stopped too: the last write is done under the file's lock, and a
            // caller told "saved" may hand the file to another copy at once, which must find it free.
            while (pending.Count > 0 || inFlight is not null || running)
            {
                var left = deadline - clock.GetUtcNow();
                if (closed || stalled && !running || left <= TimeSpan.Zero)
                {
                    return false;
                }
                Monitor.Wait(gate, left < Recheck ? left : Recheck);
            }
            return true;
        }
    }

    // Under the lock.
    private void Start()
    {
        if (running)
        {
            Monitor.PulseAll(gate);
            return;
        }
        running = true;
        new Thread(Loop) { IsBackground = true, Name = "preferences writer" }.Start();
    }

    private void Loop()
    {
        while (true)
        {
            Dictionary<string, PreferenceChange> batch;
            lock (gate)
            {
                if (pending.Count == 0 || stalled || closed || stopped)
                {
                    running = false;
                    Monitor.PulseAll(gate);
                    return;
                }
                batch = pending;
                pending = new Dictionary<string, PreferenceChange>(StringComparer.Ordinal);
                inFlight = batch;
            }

            var outcome = save(batch);

            lock (gate)
            {
                if (outcome != SaveOutcome.Ready)
                {
                    // Back in front of whatever came meanwhile, newest value of every key kept.
                    foreach (var (key, later) in pending)
                    {
                        batch[key] = batch.TryGetValue(key, out var earlier) ? earlier.Then(later) : later;
                    }
                    pending = stopped ? new Dictionary<string, PreferenceChange>(StringComparer.Ordinal) : batch;
                    inFlight = null;
                    stalled = outcome == SaveOutcome.Failed;
                }
                Monitor.PulseAll(gate);
                if (outcome == SaveOutcome.Busy && !closed)
                {
                    // Woken early by a flush or a new change; either way, try again.
                    Monitor.Wait(gate, BusyRetry);
                }
            }
        }
    }
}
