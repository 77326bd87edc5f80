namespace Kavendrolith.Engine.Store;

// The background writer: one thread at a time takes the waiting changes and applies them to the
// file as it is on disk, under the lock all copies share; and the waits for it to be done. Part
// of the store itself, since it hands changes back and forth with it under the store's own locks.
public sealed partial class PreferenceStore
{
    /// <summary>
    /// Waits until every change so far is in the file, or the writer has given up on it for now
    /// (told on the error writer), or <paramref name="timeout"/> (10 s when null) has passed.
    /// True when nothing is left unsaved. A memory store is always saved.
    /// </summary>
    public bool Flush(TimeSpan? timeout = null)
    {
        if (path is null || refused)
        {
            return true;
        }
        var deadline = DateTime.UtcNow + (timeout ?? TimeSpan.FromSeconds(10));
        lock (gate)
        {
            if (pending.Count > 0)
            {
                stalled = false;
                StartWriter();
            }
            // Until the writer has stopped too: the last write is done under the lock, and a caller
            // told "saved" may hand the file to another copy at once, which must find the lock free.
            while (pending.Count > 0 || inFlight is not null || writerRunning)
            {
                if (stalled && !writerRunning)
                {
                    return false;
                }
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero)
                {
                    return false;
                }
                Monitor.Wait(gate, left);
            }
            return true;
        }
    }

    /// <summary>Flushes for the end of the program and tells in one line what could not be saved.</summary>
    public void FlushAtExit(TimeSpan? timeout = null)
    {
        if (Flush(timeout ?? ExitWait))
        {
            return;
        }
        int left;
        lock (gate)
        {
            // A failure already told needs no second line; a lock that stayed busy was never told.
            if (saveFailureReported || exitReported)
            {
                return;
            }
            exitReported = true;
            left = pending.Count + (inFlight?.Count ?? 0);
        }
        Tell(errors, $"kavendrolith: {left} preference change(s) could not be saved to {path}: another copy of the game kept the file locked");
    }

    // Under the gate.
    private void StartWriter()
    {
        if (writerRunning)
        {
            Monitor.PulseAll(gate);
            return;
        }
        writerRunning = true;
        new Thread(WriteLoop) { IsBackground = true, Name = "preferences writer" }.Start();
    }

    private enum Outcome
    {
        Written,
        Busy,
        Failed,
    }

    private void WriteLoop()
    {
        while (true)
        {
            Dictionary<string, PreferenceChange> batch;
            lock (gate)
            {
                if (pending.Count == 0 || stalled)
                {
                    writerRunning = false;
                    Monitor.PulseAll(gate);
                    return;
                }
                batch = pending;
                pending = new Dictionary<string, PreferenceChange>(StringComparer.Ordinal);
                inFlight = batch;
            }

            var outcome = TryWrite(batch);

            lock (gate)
            {
                if (outcome != Outcome.Written)
                {
                    // Back in front of whatever came meanwhile, newest value of every key kept.
                    foreach (var (key, later) in pending)
                    {
                        batch[key] = batch.TryGetValue(key, out var earlier) ? earlier.Then(later) : later;
                    }
                    pending = batch;
                    inFlight = null;
                    stalled = outcome == Outcome.Failed;
                }
                Monitor.PulseAll(gate);
                if (outcome == Outcome.Busy)
                {
                    // Woken early by a flush or a new change; either way, try again.
                    Monitor.Wait(gate, BusyRetry);
                }
            }
        }
    }

    private Outcome TryWrite(Dictionary<string, PreferenceChange> batch)
    {
        try
        {
            var real = RealPath(path!);
            var folder = Path.GetDirectoryName(real);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            if (PreferenceFile.NotRegularProblem(real, calls) is { } special)
            {
                // Not ours to replace, nor to put a lock file beside.
                throw new IOException(special);
            }
            using var held = PreferenceFileLock.TryAcquire(real, calls);
            if (held is null)
            {
                return Outcome.Busy;
            }
            var onDisk = PreferenceFile.Read(real, calls);
            var merged = onDisk.Entries;
            switch (onDisk.State)
            {
                case PreferenceFileState.Inaccessible or PreferenceFileState.NotRegular:
                    // Its content is unknown, or it is not ours to replace.
                    throw new IOException(onDisk.Problem);
                case PreferenceFileState.Unreadable:
                    // Damaged since we read it: keep it aside first, then rebuild it from what we hold.
                    damaged.SetAside(real, onDisk.Problem, "saving the preferences held in memory", throwOnFailure: true);
                    lock (gate)
                    {
                        merged = new Dictionary<string, object>(baseline, StringComparer.Ordinal);
                    }
                    break;
            }

            var keep = FileKeep.Of(real, calls);
            if (keep.ReadOnly)
            {
                throw new IOException("the file is read-only");
            }
            foreach (var (key, change) in batch)
            {
                change.ApplyTo(merged, key);
            }
            var content = PreferenceJson.Serialize(merged);
            if (content.Length > PreferenceFile.MaxBytes)
            {
                throw new IOException($"they would take more than {PreferenceFile.MaxBytes} bytes; the file is kept as it was");
            }

            PreferenceFile.RemoveLeftovers(real);
            var temporary = PreferenceFile.WriteTemporary(real, content, keep);
            lock (fileGate)
            {
                PreferenceFile.Commit(temporary, real);
                var stamp = PreferenceFile.StampOf(real);
                lock (gate)
                {
                    baseline = merged;
                    baselineStamp = stamp;
                    inFlight = null;
                    saveFailureReported = false;
                }
            }
            return Outcome.Written;
        }
        catch (Exception e)
        {
            // Whatever went wrong, the game keeps playing on the values in memory; a failure here
            // must never end a match, and the writer thread must never take the program down.
            bool tell;
            lock (gate)
            {
                tell = !saveFailureReported;
                saveFailureReported = true;
            }
            if (tell)
            {
                Tell(errors, $"kavendrolith: cannot save preferences to {path} ({e.Message}); keeping them in memory");
            }
            return Outcome.Failed;
        }
    }
}
