using System.Buffers;
using System.Text.Json;
using System.Text.Unicode;

namespace Kavendrolith.Engine.Store;

/// <summary>
/// The preferences file's format: one JSON object, read into entries and written back from them
/// with the runtime's own reader and writer (strict RFC 8259, nesting to 64 levels, no comments or
/// trailing commas). Anything that is no string or 32-bit integer is kept as <see cref="RawJson"/>,
/// and every string read keeps the bytes it was spelled with, so what the game does not change is
/// written back exactly as it came.
/// </summary>
internal static class PreferenceJson
{
    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private static readonly JsonReaderOptions Strict = new() { CommentHandling = JsonCommentHandling.Disallow, MaxDepth = 64 };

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
            var reader = new Utf8JsonReader(text, Strict);
            if (!reader.Read())
            {
                return PreferenceFileRead.Unreadable("not JSON: there is no value");
            }
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                // Read to its end, so that a file that is not even JSON says so.
                reader.Skip();
                return reader.Read() ? PreferenceFileRead.Unreadable("not JSON: more than one value") : PreferenceFileRead.Unreadable("not a JSON object");
            }
            var entries = PreferenceFile.NewEntries();
            var spellings = new Dictionary<string, Spelling>(StringComparer.Ordinal);
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var name = reader.GetString()!;
                reader.Read();
                // A name given twice keeps the later value.
                spellings.Remove(name);
                entries[name] = EntryValue(ref reader, text, name, spellings);
            }
            // The reader itself refuses anything after the object.
            reader.Read();
            return PreferenceFileRead.Loaded(entries) with { Spellings = spellings };
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return PreferenceFileRead.Unreadable("not JSON: " + e.Message);
        }
    }

    /// <summary>A string, a 32-bit integer, or any other value as its text in the file.</summary>
    private static object EntryValue(ref Utf8JsonReader reader, ReadOnlySpan<byte> text, string name, Dictionary<string, Spelling> spellings)
    {
        var start = (int)reader.TokenStartIndex;
        switch (reader.TokenType)
        {
            case JsonTokenType.String:
                var value = reader.GetString()!;
                spellings[name] = new Spelling(value, text[start..(int)reader.BytesConsumed].ToArray());
                return value;
            case JsonTokenType.Number when IsWholeNumber(reader.ValueSpan) && reader.TryGetInt32(out var number):
                return number;
            default:
                reader.Skip();
                return new RawJson(System.Text.Encoding.UTF8.GetString(text[start..(int)reader.BytesConsumed]));
        }
    }

    // Digits and a minus sign only: 2.0 and 1e3 are kept as the file spelled them.
    private static bool IsWholeNumber(ReadOnlySpan<byte> spelled) =>
        spelled.IndexOfAnyExcept("-0123456789"u8) < 0;

    /// <summary>The file's bytes for <paramref name="entries"/>: compact, keys sorted so that it reads the
    /// same from run to run. A string that still holds the text it was read with is written with the
    /// bytes it was read with (<paramref name="spellings"/>).</summary>
    public static byte[] Serialize(IReadOnlyDictionary<string, object> entries, IReadOnlyDictionary<string, Spelling>? spellings = null)
    {
        var keys = new List<string>(entries.Keys);
        keys.Sort(StringComparer.Ordinal);
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            foreach (var key in keys)
            {
                switch (entries[key])
                {
                    case string text when spellings is not null && spellings.TryGetValue(key, out var spelled) && spelled.Text == text:
                        writer.WritePropertyName(key);
                        writer.WriteRawValue(spelled.Utf8, skipInputValidation: true);
                        break;
                    case string text:
                        writer.WriteString(key, text);
                        break;
                    case int number:
                        writer.WriteNumber(key, number);
                        break;
                    case RawJson raw:
                        writer.WritePropertyName(key);
                        writer.WriteRawValue(raw.Text, skipInputValidation: true);
                        break;
                }
            }
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }
}

/// <summary>A string as the file spelled it, quotes and escapes included, with the text it stands for.</summary>
internal sealed record Spelling(string Text, byte[] Utf8);
