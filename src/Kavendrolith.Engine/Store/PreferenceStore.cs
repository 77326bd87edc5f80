namespace Kavendrolith.Engine.Store;

/// <summary>
/// The persisted key-value store: strings and 32-bit integers under string keys, as every frame
/// reads them. Reads are answered from memory and changes go on to the file's synchroniser
/// (<see cref="PreferenceFileSync"/>), so no frame ever waits on the disk; another copy's changes
/// show from the next screen on. A set stores its value; a raise adds one to whatever the file holds
/// when it is written, so two copies raising one counter leave it two higher. Nothing here throws:
/// every problem with the file is told once on the error writer and the game plays on in memory.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>How long the end of the program waits for a busy lock before it gives up on a save.</summary>
    public static readonly TimeSpan ExitWait = TimeSpan.FromSeconds(15);

    // Guards the values. Held only for work in memory, never across a disk operation.
    private readonly object gate = new();
    private readonly PreferenceFileSync? sync;

    // The file as last seen, plus this copy's unsaved changes.
    private Dictionary<string, object> values = PreferenceFile.NewEntries();

    private PreferenceStore(Func<PreferenceStore, PreferenceFileSync>? makeSync)
    {
        sync = makeSync?.Invoke(this);
    }

    /// <summary>A store that lives in memory only, for tests and tools.</summary>
    public static PreferenceStore InMemory() => new(null);

    /// <summary>Loads the store kept in the file at <paramref name="path"/> (which need not exist yet).
    /// Null means there is nowhere to keep it: the store lives in memory, and says so.</summary>
    /// <param name="errors">Where problems are told, one line each; standard error when null.</param>
    public static PreferenceStore Open(string? path, TextWriter? errors = null) => Open(path, errors, TimeProvider.System);

    /// <summary>As <see cref="Open(string?, TextWriter?)"/>, with the clock that names damaged copies kept
    /// aside and bounds the waits, and the calls made on the disk (this system's own unless given).</summary>
    internal static PreferenceStore Open(string? path, TextWriter? errors, TimeProvider clock, FileCalls? calls = null)
    {
        errors ??= new StandardError();
        if (path is null)
        {
            Tell(errors, "kavendrolith: no usable home folder to keep preferences in (set HOME or XDG_CONFIG_HOME, or use --prefs FILE); they will not be saved");
            return InMemory();
        }
        string fullPath;
        try
        {
            // Fixed now, so a later change of working folder cannot move the file.
            fullPath = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or IOException)
        {
            Tell(errors, $"kavendrolith: cannot use \"{path}\" for preferences ({e.Message}); they will not be saved");
            return InMemory();
        }
        var store = new PreferenceStore(self => new PreferenceFileSync(fullPath, errors, clock, calls ?? FileCalls.ForThisSystem, self.Rebase));
        store.sync!.Load();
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

    /// <summary>The integer under <paramref name="key"/>; <paramref name="defaultValue"/> when absent or when it holds anything else.</summary>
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
    /// Adds one to the integer under <paramref name="key"/>, reading anything that is no integer as 0,
    /// in memory now and in the file as the file holds it when the write happens, so no other copy's
    /// raise is lost. Stops at <see cref="int.MaxValue"/>. Returns the value as this copy now reads it.
    /// </summary>
    public int Raise(string key)
    {
        Change(key, PreferenceChange.Raise());
        return GetInt(key, 0);
    }

    /// <summary>
    /// Takes in what other copies stored since this one last looked. The engine calls it when a screen
    /// starts, so values never change under a running screen. It waits for no lock.
    /// </summary>
    public void Refresh() => sync?.Refresh();

    /// <summary>
    /// Waits until every change so far is in the file, or the synchroniser has given up on it for now
    /// (told on the error writer), or <paramref name="timeout"/> (10 s when null) has passed.
    /// True when nothing is left unsaved. A memory store is always saved.
    /// </summary>
    public bool Flush(TimeSpan? timeout = null) => sync?.Flush(timeout ?? TimeSpan.FromSeconds(10)) ?? true;

    /// <summary>The save at the end of the program: waits at most <see cref="ExitWait"/> in all, however
    /// often it is called, tells in one line what could not be saved, and saves nothing after.</summary>
    public void FlushAtExit(TimeSpan? timeout = null) => sync?.FlushAtExit(timeout ?? ExitWait);

    /// <summary>Where a damaged file was kept aside, given once so the player is told once; null when none was.</summary>
    public string? TakeKeptDamagedFile() => sync?.TakeKeptDamagedFile();

    private void Change(string key, PreferenceChange change)
    {
        lock (gate)
        {
            change.ApplyTo(values, key);
            // Queued under the same lock: a rebase builds its values from the file and the queue at
            // once, and must find every change either in both or in neither.
            sync?.Queue(key, change);
        }
    }

    /// <summary>Puts in the values <paramref name="build"/> makes from the file and the changes not yet in it.</summary>
    private void Rebase(Func<Dictionary<string, object>> build)
    {
        lock (gate)
        {
            values = build();
        }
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
