namespace Kavendrolith.Engine.Store;

/// <summary>
/// One key's change that has not reached the file yet: a value to store, or a number of raises
/// to add to whatever the file holds when the change is written.
/// </summary>
internal readonly record struct PreferenceChange(object? Value, int Raises)
{
    public static PreferenceChange Set(object value) => new(value, 0);

    public static PreferenceChange Raise() => new(null, 1);

    /// <summary>Applies the change to <paramref name="entries"/>. A raise reads the integer there with
    /// 0 for anything else (absent, a string, a fraction, a number beyond 32 bits, null, a list), adds
    /// to it, stops at <see cref="int.MaxValue"/> and writes the integer back: so a counter the file
    /// spoiled counts on from 0 rather than stand still for ever.</summary>
    public void ApplyTo(Dictionary<string, object> entries, string key)
    {
        if (Value is not null)
        {
            entries[key] = Value;
            return;
        }
        entries[key] = Saturated(entries.TryGetValue(key, out var current) && current is int count ? count : 0, Raises);
    }

    /// <summary>This change followed by <paramref name="later"/>, as one change.</summary>
    public PreferenceChange Then(PreferenceChange later)
    {
        if (later.Value is not null)
        {
            return later;
        }
        return Value switch
        {
            null => new PreferenceChange(null, Saturated(Raises, later.Raises)),
            int count => Set(Saturated(count, later.Raises)),
            // A raise reads a string as 0.
            _ => Set(later.Raises),
        };
    }

    public static int Saturated(int count, int raises) => (int)Math.Min((long)count + raises, int.MaxValue);
}
