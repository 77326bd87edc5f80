namespace Kavendrolith.Platform.Store;

/// <summary>
/// The persisted key-value store: strings and 32-bit integers under string keys.
/// (Placeholder in memory; the file-backed store replaces it.)
/// </summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    public static PreferenceStore InMemory() => new();

    public string GetString(string key) => values.TryGetValue(key, out var v) && v is string s ? s : "";

    public int GetInt(string key, int defaultValue) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void SetString(string key, string value) => values[key] = value;

    public void SetInt(string key, int value) => values[key] = value;
}
