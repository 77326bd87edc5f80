namespace Kavendrolith.Engine.Store;

internal enum PreferenceFileState
{
    /// <summary>The file holds a JSON object; its string and integer entries were read.</summary>
    Loaded,

    /// <summary>There is no file yet.</summary>
    Missing,

    /// <summary>The file was read but is not preferences (damaged, not JSON, not an object, too big).</summary>
    Unreadable,

    /// <summary>The file exists but could not be opened or read; its content is unknown.</summary>
    Inaccessible,
}

/// <summary>What reading the preferences file found.</summary>
internal readonly record struct PreferenceFileRead(
    PreferenceFileState State,
    Dictionary<string, object> Entries,
    string Problem)
{
    public static PreferenceFileRead Loaded(Dictionary<string, object> entries) =>
        new(PreferenceFileState.Loaded, entries, "");

    public static PreferenceFileRead Missing() =>
        new(PreferenceFileState.Missing, PreferenceFile.NewEntries(), "");

    public static PreferenceFileRead Unreadable(string problem) =>
        new(PreferenceFileState.Unreadable, PreferenceFile.NewEntries(), problem);

    public static PreferenceFileRead Inaccessible(string problem) =>
        new(PreferenceFileState.Inaccessible, PreferenceFile.NewEntries(), problem);
}
