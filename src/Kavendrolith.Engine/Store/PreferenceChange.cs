namespace Kavendrolith.Engine.Store;

/// <summary>
/// One key's change that has not reached the file yet: a value to store, or a number of raises
/// to add to whatever the file holds when the change is written.
/// </summary>
internal readonly record struct PreferenceChange(object? Value, int Raises)
{
    public static PreferenceChange Set(object value) => new(value, 0);

    public static PreferenceChange Raise() => new(null, 1);

    /// <summary>Applies the change to <paramref name="entries"/>. A raise adds to an integer or to
    /// nothing, stops at <see cref="int.MaxValue"/>, and leaves any other value as it was.</summary>
    public void ApplyTo(Dictionary<string, object> entries, string key)
    {
        if (Value is not null)
        {
            entries[key] = Value;
            return;
        }
        if (!entries.TryGetValue(key, out var current))
        {
            entries[key] = Raises;
        }
        else if (current is int count)
        {
            entries[key] = Saturated(count, Raises);
        }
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
            _ => this,
        };
    }

    public static int Saturated(int count, int raises) => (int)Math.Min((long)count + raises, int.MaxValue);
}
