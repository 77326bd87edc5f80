namespace Kavendrolith.Engine.Store;

/// <summary>
/// Keeps a store and its file in step: loads the file, takes in what other copies stored when a
/// screen starts, and has this copy's changes written on a background thread
/// (<see cref="PreferenceWriter"/>), one batch at a time, under the lock all running copies share
/// (<see cref="PreferenceSave"/>). A busy lock delays a write, never drops it. Every rule about what the game may do to the file lives here and in the save; every
/// problem is told once, in one line, and the game plays on in memory.
/// </summary>
internal sealed class PreferenceFileSync
{
    private readonly string path;
    private readonly TextWriter errors;
    private readonly FileCalls calls;
    private readonly Action<Func<Dictionary<string, object>>> rebase;
    private readonly DamagedFileKeeper damaged;
    private readonly PreferenceSave save;
    private readonly PreferenceWriter writer;

    // Guards everything below and the writer's queue. Held only for work in memory, never across a disk operation.
    private readonly object gate = new();

    // Held by a save while it renames a new file into place and by a refresh while it reads the
    // file, so that a refresh never sees a file and also the changes already in it.
    private readonly object fileGate = new();

    // The file's content as last read or written, its stamp, and the stamp the store's values were built on.
    private Dictionary<string, object> baseline = PreferenceFile.NewEntries();
    private FileStamp? baselineStamp;
    private FileStamp? valuesStamp;

    // Not ours to write: nothing is saved for the rest of the run.
    private bool refused;

    // A problem with saving has been told and no save has worked since: the next failure says nothing new.
    private bool told;

    /// <param name="path">The full path the player gave, for the messages and to be resolved afresh at every use.</param>
    /// <param name="rebase">Replaces the store's values with the ones the function builds, under the store's lock.</param>
    public PreferenceFileSync(string path, TextWriter errors, TimeProvider clock, FileCalls calls, Action<Func<Dictionary<string, object>>> rebase)
    {
        this.path = path;
        this.errors = errors;
        this.calls = calls;
        this.rebase = rebase;
        damaged = new DamagedFileKeeper(path, errors, clock, calls);
        save = new PreferenceSave(path, calls, damaged);
        writer = new PreferenceWriter(gate, clock, Write);
    }

    public string? TakeKeptDamagedFile() => damaged.TakeNotice();

    public void Load()
    {
        try
        {
            // Looked at before anything else: a path that is not ours gets no lock file beside it.
            var real = PreferencePath.Resolve(path, calls, out var refusal);
            if (real is null)
            {
                Refuse(refusal!);
                return;
            }
            var read = PreferenceFile.Read(real, calls);
            if (read.State == PreferenceFileState.Unreadable)
            {
                read = damaged.KeepAsideAtStart(real, read);
            }
            switch (read.State)
            {
                case PreferenceFileState.NotRegular or PreferenceFileState.Foreign:
                    Refuse(read.Problem);
                    return;
                case PreferenceFileState.Inaccessible:
                    TellProblem($"cannot read preferences from {path} ({read.Problem}); starting with empty preferences, saved once the file can be read");
                    break;
            }
            lock (gate)
            {
                baseline = read.State == PreferenceFileState.Loaded ? read.Entries : PreferenceFile.NewEntries();
                baselineStamp = read.State == PreferenceFileState.Loaded ? read.Stamp : null;
                valuesStamp = baselineStamp;
            }
            rebase(() => Copy(baseline));
        }
        catch (Exception e)
        {
            TellProblem($"cannot load preferences from {path} ({e.Message}); starting with empty preferences");
        }
    }

    /// <summary>Takes a change made in memory on to the file. Called under the store's lock.</summary>
    public void Queue(string key, PreferenceChange change) => writer.Queue(key, change);

    /// <summary>Re-reads the file when its size or time changed and rebuilds the store's values on it.</summary>
    public void Refresh()
    {
        if (refused)
        {
            return;
        }
        try
        {
            lock (fileGate)
            {
                var real = PreferencePath.Resolve(path, calls, out _);
                if (real is null)
                {
                    return;
                }
                var stamp = PreferenceFile.StampOf(real);
                // Only this and the writer's rename, both under the file gate, change the baseline's stamp.
                FileStamp? known;
                lock (gate)
                {
                    if (stamp == baselineStamp && baselineStamp == valuesStamp)
                    {
                        return;
                    }
                    known = baselineStamp;
                }
                Dictionary<string, object>? disk = null;
                if (stamp is null)
                {
                    disk = PreferenceFile.NewEntries();
                }
                else if (stamp != known)
                {
                    var read = PreferenceFile.Read(real, calls);
                    if (read.State is not (PreferenceFileState.Loaded or PreferenceFileState.Missing))
                    {
                        // Damaged or not ours: the next save deals with it; keep what we have.
                        return;
                    }
                    disk = read.Entries;
                    stamp = read.Stamp;
                }
                rebase(() =>
                {
                    lock (gate)
                    {
                        if (disk is not null)
                        {
                            baseline = disk;
                            baselineStamp = stamp;
                        }
                        valuesStamp = baselineStamp;
                        return writer.WithUnsaved(baseline);
                    }
                });
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Looked at again on the next screen.
        }
    }

    /// <summary>True when every change is in the file, or none ever will be: a refused file leaves them in memory.</summary>
    public bool Flush(TimeSpan timeout)
    {
        var saved = writer.Flush(timeout);
        lock (gate)
        {
            return saved || refused;
        }
    }

    /// <summary>One wait for the whole end of the program, however many callers ask for it, and one
    /// line for what it could not save.</summary>
    public void FlushAtExit(TimeSpan timeout)
    {
        if (refused)
        {
            return;
        }
        var left = writer.FinishAtExit(timeout);
        bool tell;
        lock (gate)
        {
            // A failure already told needs no second line; a lock that stayed busy was never told.
            tell = left > 0 && !told && !refused;
            told |= tell;
        }
        if (tell)
        {
            PreferenceStore.Tell(errors, $"kavendrolith: {left} preference change(s) could not be saved to {path}: another copy of the game kept the file locked");
        }
    }

    /// <summary>One save of <paramref name="batch"/>; Ready means it is in the file.</summary>
    private SaveOutcome Write(Dictionary<string, PreferenceChange> batch)
    {
        var prepared = save.Prepare(batch, () =>
        {
            lock (gate)
            {
                return Copy(baseline);
            }
        });
        switch (prepared.Outcome)
        {
            case SaveOutcome.Refused:
                Refuse(prepared.Problem);
                return SaveOutcome.Refused;
            case SaveOutcome.Failed:
                TellProblem($"cannot save preferences to {path} ({prepared.Problem}); keeping them in memory");
                return SaveOutcome.Failed;
            case SaveOutcome.Busy:
                return SaveOutcome.Busy;
        }

        using (prepared.Lock)
        {
            lock (fileGate)
            {
                lock (gate)
                {
                    if (!writer.BeginRename())
                    {
                        // The end of the program has told these changes as not saved.
                        PreferenceFile.Discard(prepared.Temporary);
                        return SaveOutcome.Busy;
                    }
                }
                try
                {
                    PreferenceFile.Commit(prepared.Temporary, prepared.Real);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    lock (gate)
                    {
                        writer.EndRename(landed: false);
                    }
                    TellProblem($"cannot save preferences to {path} ({e.Message}); keeping them in memory");
                    return SaveOutcome.Failed;
                }
                var stamp = PreferenceFile.StampOf(prepared.Real);
                lock (gate)
                {
                    baseline = prepared.Entries!;
                    baselineStamp = stamp;
                    told = false;
                    writer.EndRename(landed: true);
                }
            }
        }
        return SaveOutcome.Ready;
    }

    private void Refuse(string problem)
    {
        lock (gate)
        {
            if (refused)
            {
                return;
            }
            refused = true;
        }
        writer.Stop();
        PreferenceStore.Tell(errors, $"kavendrolith: not using {path} for preferences: {problem}; they will not be saved");
    }

    /// <summary>Tells a problem unless one is told already and nothing has been saved since.</summary>
    private void TellProblem(string message)
    {
        lock (gate)
        {
            if (told)
            {
                return;
            }
            told = true;
        }
        PreferenceStore.Tell(errors, "kavendrolith: " + message);
    }

    private static Dictionary<string, object> Copy(Dictionary<string, object> entries) => new(entries, StringComparer.Ordinal);
}
