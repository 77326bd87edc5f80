namespace Kavendrolith.Engine.Store;

/// <summary>
/// The persisted key-value store: strings and 32-bit integers under string keys.
/// Reads are answered from memory, so no frame ever waits on the disk. Each set writes the file
/// at once, atomically, merged with whatever another running copy of the game wrote meanwhile.
/// Nothing here throws: a file that is damaged is kept aside, a folder that cannot be written
/// leaves the game running on the values in memory, and either is told once on the error writer.
/// </summary>
public sealed class PreferenceStore
{
    private readonly string? path;
    private readonly TextWriter errors;

    // Keys set in this run that the file does not hold yet, because a write failed. They go out
    // with the next write that succeeds, so a merge never drops them.
    private readonly HashSet<string> unsaved = new(StringComparer.Ordinal);

    private Dictionary<string, object> values;
    private bool saveFailureReported;

    private PreferenceStore(string? path, Dictionary<string, object> values, TextWriter errors)
    {
        this.path = path;
        this.values = values;
        this.errors = errors;
    }

    /// <summary>A store that lives in memory only, for tests and tools.</summary>
    public static PreferenceStore InMemory() => new(null, PreferenceFile.NewEntries(), TextWriter.Null);

    /// <summary>Loads the store kept in the file at <paramref name="path"/> (which need not exist yet).</summary>
    /// <param name="errors">Where problems are told, one line each; standard error when null.</param>
    public static PreferenceStore Open(string path, TextWriter? errors = null)
    {
        errors ??= Console.Error;
        string fullPath;
        try
        {
            // Fixed now, so a later change of working folder cannot move the file.
            fullPath = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or IOException)
        {
            Tell(errors, $"kavendrolith: cannot use \"{path}\" for preferences ({e.Message}); they will not be saved");
            return new PreferenceStore(null, PreferenceFile.NewEntries(), errors);
        }

        return new PreferenceStore(fullPath, Load(fullPath, errors), errors);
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
    /// <c>~/Library/Application Support/Kavendrolith/prefs.json</c> on macOS.
    /// </summary>
    public static string DefaultPath() => PreferenceLocation.Default();

    /// <summary>The string under <paramref name="key"/>; "" when absent or when it holds an integer.</summary>
    public string GetString(string key) => values.TryGetValue(key, out var v) && v is string s ? s : "";

    /// <summary>The integer under <paramref name="key"/>; <paramref name="defaultValue"/> when absent or when it holds a string.</summary>
    public int GetInt(string key, int defaultValue) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void SetString(string key, string value) => Set(key, value);

    public void SetInt(string key, int value) => Set(key, value);

    private void Set(string key, object value)
    {
        values[key] = value;
        if (path is null)
        {
            return;
        }

        unsaved.Add(key);
        try
        {
            Save(path);
        }
        catch (Exception e)
        {
            // Whatever went wrong, the game keeps playing on the values in memory; a failure
            // here must never end a match.
            if (!saveFailureReported)
            {
                saveFailureReported = true;
                Tell(errors, $"kavendrolith: cannot save preferences to {path} ({e.Message}); keeping them in memory");
            }
        }
    }

    /// <summary>Applies this run's unsaved keys to the file as it is on disk now, and takes the
    /// result as the new memory, so keys written by another running copy are seen from here on.</summary>
    private void Save(string file)
    {
        var folder = Path.GetDirectoryName(file);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        using var held = PreferenceFileLock.Acquire(file);
        var onDisk = PreferenceFile.Read(file);
        var merged = onDisk.Entries;
        if (onDisk.State == PreferenceFileState.Inaccessible)
        {
            // Its content is unknown; writing over it could destroy what we failed to read.
            throw new IOException(onDisk.Problem);
        }

        if (onDisk.State == PreferenceFileState.Unreadable)
        {
            // Damaged since we loaded it: keep it aside and rebuild the file from what we hold.
            SetAside(file, onDisk.Problem, errors, "saving the preferences in memory");
            merged = new Dictionary<string, object>(values, StringComparer.Ordinal);
        }

        foreach (var key in unsaved)
        {
            merged[key] = values[key];
        }

        PreferenceFile.WriteAtomically(file, merged);
        values = merged;
        unsaved.Clear();
    }

    private static Dictionary<string, object> Load(string file, TextWriter errors)
    {
        try
        {
            // Taken when it can be, so the move aside below cannot race another copy's write; without
            // it the read is still safe, because writers only ever rename whole files into place.
            using var held = PreferenceFileLock.TryAcquire(file);
            var read = PreferenceFile.Read(file);
            switch (read.State)
            {
                case PreferenceFileState.Unreadable:
                    SetAside(file, read.Problem, errors, "starting with empty preferences");
                    break;
                case PreferenceFileState.Inaccessible:
                    Tell(errors, $"kavendrolith: cannot read preferences from {file} ({read.Problem}); starting with empty preferences");
                    break;
            }

            return read.Entries;
        }
        catch (Exception e)
        {
            Tell(errors, $"kavendrolith: cannot load preferences from {file} ({e.Message}); starting with empty preferences");
            return PreferenceFile.NewEntries();
        }
    }

    /// <summary>Moves a file that is not preferences to the same name + ".bad", where the player can
    /// still look at it, and tells so in one line.</summary>
    private static void SetAside(string file, string problem, TextWriter errors, string whatNext)
    {
        var aside = file + ".bad";
        try
        {
            File.Move(file, aside, overwrite: true);
            Tell(errors, $"kavendrolith: preferences file {file} is damaged ({problem}); kept it as {aside}, {whatNext}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Tell(errors, $"kavendrolith: preferences file {file} is damaged ({problem}) and could not be kept aside ({e.Message}); {whatNext}");
        }
    }

    private static void Tell(TextWriter errors, string message)
    {
        try
        {
            errors.WriteLine(message.ReplaceLineEndings(" "));
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Nowhere left to tell it.
        }
    }
}
