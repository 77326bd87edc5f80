using System.Text;
using System.Text.Unicode;

namespace Kavendrolith.Engine.Store;

/// <summary>
/// The preferences file's format: one JSON object, read into entries and written back from them.
/// Anything that is no string or 32-bit integer is kept as <see cref="RawJson"/>, byte for byte.
/// </summary>
internal static class PreferenceJson
{
    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    public static PreferenceFileRead Parse(ReadOnlyMemory<byte> utf8)
    {
        var text = utf8.Span;
        // Editors on Windows like to add a byte order mark; JSON itself has none.
        if (text.StartsWith(Utf8Bom))
        {
            text = text[Utf8Bom.Length..];
        }
        if (!Utf8.IsValid(text))
        {
            return PreferenceFileRead.Unreadable("not valid UTF-8 text");
        }

        try
        {
            var entries = PreferenceFile.NewEntries();
            if (!new JsonObjectReader(text).ReadObject(entries))
            {
                return PreferenceFileRead.Unreadable("not a JSON object");
            }
            return PreferenceFileRead.Loaded(entries);
        }
        catch (JsonTextException e)
        {
            return PreferenceFileRead.Unreadable(e.Message);
        }
    }

    /// <summary>The file's bytes for <paramref name="entries"/>: compact, keys sorted so that it reads the
    /// same from run to run.</summary>
    public static byte[] Serialize(IReadOnlyDictionary<string, object> entries)
    {
        var keys = new List<string>(entries.Keys);
        keys.Sort(StringComparer.Ordinal);
        var json = new StringBuilder("{");
        foreach (var key in keys)
        {
            var value = entries[key];
            if (value is not (string or int or RawJson))
            {
                continue;
            }
            if (json.Length > 1)
            {
                json.Append(',');
            }
            JsonStrings.Append(json, key);
            json.Append(':');
            switch (value)
            {
                case string text:
                    JsonStrings.Append(json, text);
                    break;
                case int number:
                    // By hand: a minus sign from the culture's number format would load its tables.
                    if (number < 0)
                    {
                        json.Append('-');
                    }
                    json.Append((uint)Math.Abs((long)number));
                    break;
                case RawJson raw:
                    json.Append(raw.Text);
                    break;
            }
        }
        json.Append('}');
        return Encoding.UTF8.GetBytes(json.ToString());
    }
}
