using System.Buffers;
using System.Text.Json;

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
        // Editors on Windows like to add a byte order mark; the JSON reader does not accept one.
        if (utf8.Span.StartsWith(Utf8Bom))
        {
            utf8 = utf8[Utf8Bom.Length..];
        }

        try
        {
            using var document = JsonDocument.Parse(utf8);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return PreferenceFileRead.Unreadable("not a JSON object");
            }

            var entries = PreferenceFile.NewEntries();
            foreach (var property in document.RootElement.EnumerateObject())
            {
                entries[property.Name] = property.Value.ValueKind switch
                {
                    JsonValueKind.String => property.Value.GetString()!,
                    JsonValueKind.Number when property.Value.TryGetInt32(out var number) => number,
                    _ => new RawJson(property.Value.GetRawText()),
                };
            }

            return PreferenceFileRead.Loaded(entries);
        }
        catch (JsonException e)
        {
            return PreferenceFileRead.Unreadable(e.Message);
        }
        catch (InvalidOperationException)
        {
            // Thrown when a name or string value is not valid UTF-8.
            return PreferenceFileRead.Unreadable("not valid UTF-8 text");
        }
    }

    /// <summary>The file's bytes for <paramref name="entries"/>: compact, keys sorted so that it reads the
    /// same from run to run.</summary>
    public static byte[] Serialize(IReadOnlyDictionary<string, object> entries)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            var keys = new List<string>(entries.Keys);
            keys.Sort(StringComparer.Ordinal);
            foreach (var key in keys)
            {
                switch (entries[key])
                {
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

    /// <summary>Reads and writes a small document in memory, so that the JSON code is loaded and
    /// compiled before the preferences file needs it. It touches no file.</summary>
    public static void WarmUp() => Serialize(Parse("""{"key":1,"other":"text","raw":1.5}"""u8.ToArray()).Entries);
}
