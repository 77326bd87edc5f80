namespace Kavendrolith.Engine.Store;

internal enum PreferenceFileState
{
    /// <summary>The file holds a JSON object; its entries were read.</summary>
    Loaded,

    /// <summary>There is no file yet.</summary>
    Missing,

    /// <summary>The file was read and is damaged preferences: empty, or text that opens an object but is
    /// not one whole JSON object (cut short, broken, not UTF-8, too big). Kept aside and replaced.</summary>
    Unreadable,

    /// <summary>The file holds something that was never preferences (other text, a list, binary data):
    /// somebody else's file, which is never renamed, replaced or given a lock file beside it.</summary>
    Foreign,

    /// <summary>The file exists but could not be opened or read; its content is unknown.</summary>
    Inaccessible,

    /// <summary>Something other than a regular file stands at the path (a FIFO, a device, a socket, a folder).</summary>
    NotRegular,
}

/// <summary>When a file last changed, as far as telling it apart from the file seen before goes.</summary>
internal readonly record struct FileStamp(long Size, long ModifiedTicks);

/// <summary>What reading the preferences file found.</summary>
/// <param name="Spellings">How the file spelled each string it holds, to write unchanged ones back as they came.</param>
internal readonly record struct PreferenceFileRead(
    PreferenceFileState State,
    Dictionary<string, object> Entries,
    string Problem,
    FileStamp? Stamp = null,
    IReadOnlyDictionary<string, Spelling>? Spellings = null)
{
    public static PreferenceFileRead Loaded(Dictionary<string, object> entries, FileStamp? stamp = null) =>
        new(PreferenceFileState.Loaded, entries, "", stamp);

    public static PreferenceFileRead Missing() =>
        new(PreferenceFileState.Missing, PreferenceFile.NewEntries(), "");

    public static PreferenceFileRead Unreadable(string problem) =>
        new(PreferenceFileState.Unreadable, PreferenceFile.NewEntries(), problem);

    public static PreferenceFileRead Inaccessible(string problem) =>
        new(PreferenceFileState.Inaccessible, PreferenceFile.NewEntries(), problem);

    public static PreferenceFileRead Foreign() =>
        new(PreferenceFileState.Foreign, PreferenceFile.NewEntries(), "it holds something that is not preferences");

    public static PreferenceFileRead NotRegular(string kind) =>
        new(PreferenceFileState.NotRegular, PreferenceFile.NewEntries(), $"it is {kind}, not a regular file");
}
