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
public sealed partial class PreferenceStore
{
    /// <summary>How long the end of the program waits for a busy lock before it gives up on a save.</summary>
    public static readonly TimeSpan ExitWait = TimeSpan.FromSeconds(15);

    private static readonly TimeSpan BusyRetry = TimeSpan.FromMilliseconds(20);

    private readonly string? path;
    private readonly TextWriter errors;
    private readonly DamagedFileKeeper damaged;
    private readonly FileCalls calls;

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

    private PreferenceStore(string? path, Dictionary<string, object> values, TextWriter errors, TimeProvider? clock = null, FileCalls? calls = null)
    {
        this.path = path;
        this.calls = calls ?? FileCalls.ForThisSystem;
        this.values = values;
        baseline = new Dictionary<string, object>(values, StringComparer.Ordinal);
        this.errors = errors;
        damaged = new DamagedFileKeeper(path ?? "", errors, clock ?? TimeProvider.System, this.calls);
    }

    /// <summary>A store that lives in memory only, for tests and tools.</summary>
    public static PreferenceStore InMemory() => new(null, PreferenceFile.NewEntries(), TextWriter.Null);

    /// <summary>Loads the store kept in the file at <paramref name="path"/> (which need not exist yet).
    /// Null means there is nowhere to keep it: the store lives in memory, and says so.</summary>
    /// <param name="errors">Where problems are told, one line each; standard error when null.</param>
    public static PreferenceStore Open(string? path, TextWriter? errors = null) => Open(path, errors, TimeProvider.System);

    /// <summary>As <see cref="Open(string?, TextWriter?)"/>, with the clock that names damaged copies kept
    /// aside and the calls made on the disk (this system's own unless given).</summary>
    internal static PreferenceStore Open(string? path, TextWriter? errors, TimeProvider clock, FileCalls? calls = null)
    {
        errors ??= new StandardError();
        if (path is null)
        {
            Tell(errors, "kavendrolith: no usable home folder to keep preferences in (set HOME or XDG_CONFIG_HOME, or use --prefs FILE); they will not be saved");
            return new PreferenceStore(null, PreferenceFile.NewEntries(), errors);
        }
        string fullPath;
        string real;
        try
        {
            // Fixed now, so a later change of working folder cannot move the file.
            fullPath = Path.GetFullPath(path);
            real = RealPath(fullPath);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or IOException or UnauthorizedAccessException)
        {
            Tell(errors, $"kavendrolith: cannot use \"{path}\" for preferences ({e.Message}); they will not be saved");
            return new PreferenceStore(null, PreferenceFile.NewEntries(), errors);
        }

        var store = new PreferenceStore(fullPath, PreferenceFile.NewEntries(), errors, clock, calls);
        store.Load(real);
        return store;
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

    /// <summary>Where a damaged file was kept aside, given once so the player is told once; null when none was.</summary>
    public string? TakeKeptDamagedFile() => damaged.TakeNotice();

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

    /// <param name="real">The file <see cref="path"/> names, its links followed.</param>
    private void Load(string real)
    {
        try
        {
            // Looked at before anything else: a path that is no regular file gets no lock file beside it.
            var read = PreferenceFile.Read(real, calls);
            if (read.State == PreferenceFileState.NotRegular)
            {
                refused = true;
                Tell(errors, $"kavendrolith: not using {path} for preferences: {read.Problem}; they will not be saved");
                return;
            }
            if (read.State == PreferenceFileState.Unreadable)
            {
                read = damaged.KeepAsideAtStart(real, read);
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

    internal static void Tell(TextWriter errors, string message)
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