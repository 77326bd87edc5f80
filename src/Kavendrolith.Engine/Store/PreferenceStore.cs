namespace Kavendrolith.Engine.Store;

/// <summary>
/// The persisted key-value store: strings and 32-bit integers under string keys.
/// Reads are answered from memory and changes go to a background writer, so no frame ever waits
/// on the disk. The writer applies every change to the file as it is on disk at that moment, under
/// a lock shared by all running copies of the game: a set stores its value, a raise adds one to
/// whatever the file holds, so two copies raising one counter leave it two higher. A busy lock
/// delays a write, never drops it. Another copy's changes show from the next screen on.
/// Nothing here throws: a damaged file is kept aside, a path that is no regular file or a folder
/// that cannot be written leaves the game running on the values in memory, and either is told
/// once on the error writer.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>How long the end of the program waits for a busy lock before it gives up on a save.</summary>
    public static readonly TimeSpan ExitWait = TimeSpan.FromSeconds(15);

    private static readonly TimeSpan BusyRetry = TimeSpan.FromMilliseconds(20);

    private readonly string? path;
    private readonly TextWriter errors;

    // Names the damaged copies kept aside; tests stop it to know which names the store will try.
    private readonly TimeProvider clock;

    // Guards everything below. Held only for work in memory, never across a disk operation.
    private readonly object gate = new();

    // Held by the writer while it renames a new file into place and by a screen start while it
    // reads the file, so that a read never sees a file and also the changes already in it.
    private readonly object fileGate = new();

    // What the game reads: the file as last seen, plus this copy's unsaved changes.
    private Dictionary<string, object> values;

    // The file's content as last read or written, its stamp, and the stamp the values were built on.
    private Dictionary<string, object> baseline;
    private FileStamp? baselineStamp;
    private FileStamp? valuesStamp;

    private Dictionary<string, PreferenceChange> pending = new(StringComparer.Ordinal);
    private Dictionary<string, PreferenceChange>? inFlight;
    private bool writerRunning;
    private bool stalled;
    private bool refused;
    private bool saveFailureReported;
    private bool exitReported;
    private string? notice;

    private PreferenceStore(string? path, Dictionary<string, object> values, TextWriter errors, TimeProvider? clock = null)
    {
        this.clock = clock ?? TimeProvider.System;
        this.path = path;
        this.values = values;
        baseline = new Dictionary<string, object>(values, StringComparer.Ordinal);
        this.errors = errors;
    }

    /// <summary>A store that lives in memory only, for tests and tools.</summary>
    public static PreferenceStore InMemory() => new(null, PreferenceFile.NewEntries(), TextWriter.Null);

    /// <summary>Loads the store kept in the file at <paramref name="path"/> (which need not exist yet).
    /// Null means there is nowhere to keep it: the store lives in memory, and says so.</summary>
    /// <param name="errors">Where problems are told, one line each; standard error when null.</param>
    public static PreferenceStore Open(string? path, TextWriter? errors = null) => Open(path, errors, TimeProvider.System);

    /// <summary>As <see cref="Open(string?, TextWriter?)"/>, with the clock that names damaged copies.</summary>
    internal static PreferenceStore Open(string? path, TextWriter? errors, TimeProvider clock)
    {
        errors ??= new StandardError();
        if (path is null)
        {
            Tell(errors, "kavendrolith: no usable home folder to keep preferences in (set HOME or XDG_CONFIG_HOME, or use --prefs FILE); they will not be saved");
            return new PreferenceStore(null, PreferenceFile.NewEntries(), errors);
        }
        string fullPath;
        try
        {
            // Fixed now, so a later change of working folder cannot move the file.
            fullPath = Path.GetFullPath(path);
            _ = RealPath(fullPath);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or IOException or UnauthorizedAccessException)
        {
            Tell(errors, $"kavendrolith: cannot use \"{path}\" for preferences ({e.Message}); they will not be saved");
            return new PreferenceStore(null, PreferenceFile.NewEntries(), errors);
        }

        var store = new PreferenceStore(fullPath, PreferenceFile.NewEntries(), errors, clock);
        store.Load();
        return store;
    }

    /// <summary>
    /// Loads and compiles the JSON code the file needs, without touching any file, so that a host
    /// can get it done while it waits for something else (the window opening). Never throws.
    /// </summary>
    public static void WarmUp()
    {
        try
        {
            PreferenceFile.WarmUp();
        }
        catch (Exception)
        {
            // Only a head start: the real read and write report their own problems.
        }
    }

    /// <summary>
    /// The file named by <c>KAVENDROLITH_PREFS</c> when it is set; otherwise
    /// <c>$XDG_CONFIG_HOME/kavendrolith/prefs.json</c> (<c>~/.config/...</c> when unset) on Linux,
    /// <c>%APPDATA%\Kavendrolith\prefs.json</c> on Windows and
    /// <c>~/Library/Application Support/Kavendrolith/prefs.json</c> on macOS. Null when there is no
    /// usable home folder.
    /// </summary>
    public static string? DefaultPath() => PreferenceLocation.Default();

    /// <summary>The string under <paramref name="key"/>; "" when absent or when it holds an integer.</summary>
    public string GetString(string key)
    {
        lock (gate)
        {
            return values.TryGetValue(key, out var v) && v is string s ? s : "";
        }
    }

    /// <summary>The integer under <paramref name="key"/>; <paramref name="defaultValue"/> when absent or when it holds a string.</summary>
    public int GetInt(string key, int defaultValue)
    {
        lock (gate)
        {
            return values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
        }
    }

    public void SetString(string key, string value) => Change(key, PreferenceChange.Set(value));

    public void SetInt(string key, int value) => Change(key, PreferenceChange.Set(value));

    /// <summary>
    /// Adds one to the integer under <paramref name="key"/> (absent counts as 0), in memory now and
    /// in the file as the file holds it when the write happens, so no other copy's raise is lost.
    /// Stops at <see cref="int.MaxValue"/>; a value that is no integer is left as it is.
    /// Returns the value as this copy now reads it.
    /// </summary>
    public int Raise(string key)
    {
        Change(key, PreferenceChange.Raise());
        return GetInt(key, 0);
    }

    /// <summary>
    /// Takes in what other copies stored since this one last looked: re-reads the file when its size
    /// or time changed. The engine calls it when a screen starts, so values never change under a
    /// running screen. It waits for no lock.
    /// </summary>
    public void Refresh()
    {
        if (path is null || refused)
        {
            return;
        }
        try
        {
            lock (fileGate)
            {
                var real = RealPath(path);
                var stamp = PreferenceFile.StampOf(real);
                lock (gate)
                {
                    if (stamp == baselineStamp && baselineStamp == valuesStamp)
                    {
                        return;
                    }
                }
                Dictionary<string, object>? disk = null;
                if (stamp is null)
                {
                    disk = PreferenceFile.NewEntries();
                }
                else if (stamp != BaselineStamp())
                {
                    var read = PreferenceFile.Read(real);
                    if (read.State == PreferenceFileState.Loaded)
                    {
                        disk = read.Entries;
                        stamp = read.Stamp;
                    }
                    else if (read.State == PreferenceFileState.Missing)
                    {
                        disk = read.Entries;
                    }
                    else
                    {
                        // Damaged or unreadable: the writer deals with it under the lock; keep what we have.
                        return;
                    }
                }
                lock (gate)
                {
                    if (disk is not null)
                    {
                        baseline = disk;
                        baselineStamp = stamp;
                    }
                    values = WithUnsaved(baseline);
                    valuesStamp = baselineStamp;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Looked at again on the next screen.
        }
    }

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

    /// <summary>Where a damaged file was kept aside, given once so the player is told once; null when none was.</summary>
    public string? TakeKeptDamagedFile()
    {
        lock (gate)
        {
            var taken = notice;
            notice = null;
            return taken;
        }
    }

    private FileStamp? BaselineStamp()
    {
        lock (gate)
        {
            return baselineStamp;
        }
    }

    private void Change(string key, PreferenceChange change)
    {
        lock (gate)
        {
            change.ApplyTo(values, key);
            if (path is null || refused)
            {
                return;
            }
            pending[key] = pending.TryGetValue(key, out var earlier) ? earlier.Then(change) : change;
            stalled = false;
            StartWriter();
        }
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

    // Under the gate.
    private Dictionary<string, object> WithUnsaved(Dictionary<string, object> disk)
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

            if (PreferenceFile.Read(real) is { State: PreferenceFileState.NotRegular } special)
            {
                // Not ours to replace, nor to put a lock file beside.
                throw new IOException(special.Problem);
            }
            using var held = PreferenceFileLock.TryAcquire(real);
            if (held is null)
            {
                return Outcome.Busy;
            }
            var onDisk = PreferenceFile.Read(real);
            var merged = onDisk.Entries;
            switch (onDisk.State)
            {
                case PreferenceFileState.Inaccessible or PreferenceFileState.NotRegular:
                    // Its content is unknown, or it is not ours to replace.
                    throw new IOException(onDisk.Problem);
                case PreferenceFileState.Unreadable:
                    // Damaged since we read it: keep it aside first, then rebuild it from what we hold.
                    SetAside(real, onDisk.Problem, "saving the preferences held in memory", throwOnFailure: true);
                    lock (gate)
                    {
                        merged = new Dictionary<string, object>(baseline, StringComparer.Ordinal);
                    }
                    break;
            }

            var keep = FileKeep.Of(real);
            if (keep.ReadOnly)
            {
                throw new IOException("the file is read-only");
            }
            foreach (var (key, change) in batch)
            {
                change.ApplyTo(merged, key);
            }
            var content = PreferenceFile.Serialize(merged);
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

    private void Load()
    {
        try
        {
            var real = RealPath(path!);
            // Looked at before anything else: a path that is no regular file gets no lock file beside it.
            var read = PreferenceFile.Read(real);
            if (read.State == PreferenceFileState.NotRegular)
            {
                refused = true;
                Tell(errors, $"kavendrolith: not using {path} for preferences: {read.Problem}; they will not be saved");
                return;
            }
            if (read.State == PreferenceFileState.Unreadable)
            {
                read = KeepDamagedAside(real, read);
            }
            else if (read.State == PreferenceFileState.Inaccessible)
            {
                Tell(errors, $"kavendrolith: cannot read preferences from {path} ({read.Problem}); starting with empty preferences");
            }

            lock (gate)
            {
                baseline = read.State == PreferenceFileState.Unreadable ? PreferenceFile.NewEntries() : read.Entries;
                baselineStamp = read.State == PreferenceFileState.Loaded ? read.Stamp : null;
                values = new Dictionary<string, object>(baseline, StringComparer.Ordinal);
                valuesStamp = baselineStamp;
            }
        }
        catch (Exception e)
        {
            Tell(errors, $"kavendrolith: cannot load preferences from {path} ({e.Message}); starting with empty preferences");
        }
    }

    /// <summary>A damaged file found at start-up is moved aside under the lock, so the move cannot race
    /// another copy's write. When the lock is busy it is left for the writer to move under the lock.</summary>
    private PreferenceFileRead KeepDamagedAside(string real, PreferenceFileRead damaged)
    {
        IDisposable? held = null;
        try
        {
            held = PreferenceFileLock.TryAcquire(real);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A write will say what is wrong with the lock.
        }
        using (held)
        {
            if (held is null)
            {
                Tell(errors, $"kavendrolith: preferences file {path} is damaged ({Shown(damaged.Problem)}); starting with empty preferences");
                return damaged;
            }
            var again = PreferenceFile.Read(real);
            if (again.State == PreferenceFileState.Unreadable)
            {
                SetAside(real, again.Problem, "starting with empty preferences", throwOnFailure: false);
            }
            return again;
        }
    }

    /// <summary>Moves a file that is not preferences aside under a name of its own, where the player
    /// can still look at it, and tells so in one line and in a notice for the player.</summary>
    private void SetAside(string file, string problem, string whatNext, bool throwOnFailure)
    {
        try
        {
            var aside = DamagedCopies.KeepAside(file, clock.GetUtcNow().UtcDateTime);
            Tell(errors, $"kavendrolith: preferences file {file} is damaged ({Shown(problem)}); kept it as {aside}, {whatNext}");
            lock (gate)
            {
                notice = aside;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Tell(errors, $"kavendrolith: preferences file {file} is damaged ({Shown(problem)}) and could not be kept aside ({e.Message}); it is left as it is");
            if (throwOnFailure)
            {
                throw new IOException("the damaged file could not be kept aside");
            }
        }
    }

    /// <summary>The file a path names, links followed to the end, so that the file is replaced where it really is.</summary>
    private static string RealPath(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is null)
        {
            return path;
        }
        return info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path;
    }

    private static string Shown(string problem) => problem.Length > 200 ? problem[..200] + "..." : problem;

    private static void Tell(TextWriter errors, string message)
    {
        try
        {
            errors.WriteLine(OneLine.Of(message, 1000));
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            // Nowhere left to tell it.
        }
    }
}
