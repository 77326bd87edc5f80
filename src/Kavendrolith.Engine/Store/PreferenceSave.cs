namespace Kavendrolith.Engine.Store;

internal enum SaveOutcome
{
    /// <summary>The new file is written beside the old one, the lock held: ready to be renamed over it.</summary>
    Ready,

    /// <summary>Another copy holds the lock; try again soon.</summary>
    Busy,

    /// <summary>It failed this time (a folder that cannot be written, a read-only file, a disk full).</summary>
    Failed,

    /// <summary>What stands at the path is not the game's to replace, now or later.</summary>
    Refused,
}

/// <summary>
/// One save of a batch of changes, up to the rename that puts it in place: the path checked, the
/// lock taken, the file read as it is on disk now, a damaged file kept aside first, the changes
/// merged into what the file holds (a raise adds to the file's own count) and the new file written
/// beside it with the old one's mode and owner. Each step that finds a file not ours stops before
/// anything is created, renamed or written.
/// </summary>
internal sealed class PreferenceSave(string path, FileCalls calls, DamagedFileKeeper damaged)
{
    /// <summary>What <see cref="Prepare"/> came to; when <see cref="SaveOutcome.Ready"/>, the caller
    /// renames <see cref="Temporary"/> over <see cref="Real"/> and then disposes <see cref="Lock"/>.</summary>
    public sealed record Prepared(SaveOutcome Outcome, string Problem = "", IDisposable? Lock = null,
        string Real = "", string Temporary = "", Dictionary<string, object>? Entries = null);

    /// <param name="memory">What this copy holds of the file, to rebuild a file found damaged from.</param>
    public Prepared Prepare(IReadOnlyDictionary<string, PreferenceChange> batch, Func<Dictionary<string, object>> memory)
    {
        IDisposable? held = null;
        try
        {
            var real = PreferencePath.Resolve(path, calls, out var refusal);
            if (real is null)
            {
                return new Prepared(SaveOutcome.Refused, refusal!);
            }
            // Looked at before the lock: a file that is not ours gets no lock file beside it.
            var before = PreferenceFile.Read(real, calls);
            if (before.State is PreferenceFileState.NotRegular or PreferenceFileState.Foreign)
            {
                return new Prepared(SaveOutcome.Refused, before.Problem);
            }
            // Read before anything moves the file: a damaged file's replacement keeps its mode and owner too.
            var keep = before.State == PreferenceFileState.Missing ? damaged.KeptMode ?? FileKeep.None : FileKeep.Of(real, calls);
            if (keep.ReadOnly)
            {
                return new Prepared(SaveOutcome.Failed, "the file is read-only");
            }
            var folder = Path.GetDirectoryName(real);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            held = PreferenceFileLock.TryAcquire(real, calls);
            if (held is null)
            {
                return new Prepared(SaveOutcome.Busy);
            }
            var onDisk = PreferenceFile.Read(real, calls);
            var merged = onDisk.Entries;
            var spellings = onDisk.Spellings;
            switch (onDisk.State)
            {
                case PreferenceFileState.NotRegular or PreferenceFileState.Foreign:
                    held.Dispose();
                    return new Prepared(SaveOutcome.Refused, onDisk.Problem);
                case PreferenceFileState.Inaccessible:
                    // Its content is unknown: replacing it could lose what it holds.
                    held.Dispose();
                    return new Prepared(SaveOutcome.Failed, onDisk.Problem);
                case PreferenceFileState.Unreadable:
                    // Damaged since we read it: kept aside first, then rebuilt from what we hold.
                    if (!damaged.SetAside(real, onDisk.Problem, "saving the preferences held in memory"))
                    {
                        held.Dispose();
                        return new Prepared(SaveOutcome.Failed, "the damaged file could not be kept aside");
                    }
                    merged = memory();
                    spellings = null;
                    break;
            }

            foreach (var (key, change) in batch)
            {
                change.ApplyTo(merged, key);
            }
            var content = PreferenceJson.Serialize(merged, spellings);
            if (content.Length > PreferenceFile.MaxBytes)
            {
                held.Dispose();
                return new Prepared(SaveOutcome.Failed, $"they would take more than {PreferenceFile.MaxBytes} bytes; the file is kept as it was");
            }
            PreferenceFile.RemoveLeftovers(real);
            var temporary = PreferenceFile.WriteTemporary(real, content, keep);
            return new Prepared(SaveOutcome.Ready, Lock: held, Real: real, Temporary: temporary, Entries: merged);
        }
        catch (Exception e)
        {
            // Whatever went wrong, the game keeps playing on the values in memory: a failure here
            // must never end a match, and the writer thread must never take the program down.
            held?.Dispose();
            return new Prepared(SaveOutcome.Failed, e.Message);
        }
    }
}
