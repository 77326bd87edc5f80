using System.Text.Json;

namespace Kavendrolith.Engine.Store;

/// <summary>
/// The preferences file: one JSON object whose entries are strings or 32-bit integers.
/// Values are boxed <see cref="string"/> or <see cref="int"/>.
/// </summary>
internal static class PreferenceFile
{
    /// <summary>Far beyond any real preferences: a bigger file is damage, not data, and is not loaded.</summary>
    public const int MaxBytes = 1 << 20;

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    public static Dictionary<string, object> NewEntries() => new(StringComparer.Ordinal);

    public static PreferenceFileRead Read(string path)
    {
        byte[] content;
        int length;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            content = ReadBounded(stream, out length);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return PreferenceFileRead.Missing();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return PreferenceFileRead.Inaccessible(e.Message);
        }

        if (length > MaxBytes)
        {
            return PreferenceFileRead.Unreadable($"larger than {MaxBytes} bytes");
        }

        return Parse(content.AsMemory(0, length));
    }

    /// <summary>
    /// Reads to the end of the file or to one byte past <see cref="MaxBytes"/>, whichever comes first.
    /// Bounded rather than trusting Length, so a special file cannot make us read without end; the
    /// buffer starts at the size the file gives and grows only when the file holds more.
    /// </summary>
    private static byte[] ReadBounded(FileStream stream, out int length)
    {
        var limit = MaxBytes + 1;
        var expected = stream.CanSeek ? stream.Length + 1 : 0;
        var buffer = new byte[(int)Math.Clamp(expected, 4096, limit)];
        length = 0;
        while (true)
        {
            length += stream.ReadAtLeast(buffer.AsSpan(length), buffer.Length - length, throwOnEndOfStream: false);
            if (length < buffer.Length || buffer.Length == limit)
            {
                return buffer;
            }
            Array.Resize(ref buffer, (int)Math.Min(2L * buffer.Length, limit));
        }
    }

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

            var entries = NewEntries();
            foreach (var property in document.RootElement.EnumerateObject())
            {
                switch (property.Value.ValueKind)
                {
                    case JsonValueKind.String:
                        entries[property.Name] = property.Value.GetString()!;
                        break;
                    case JsonValueKind.Number when property.Value.TryGetInt32(out var number):
                        entries[property.Name] = number;
                        break;
                    // Anything else (fractions, out-of-range numbers, booleans, null, arrays, objects)
                    // is no preference; dropping just that entry keeps the rest of the player's settings.
                }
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

    /// <summary>
    /// Replaces the file with <paramref name="entries"/> in one step: write a temporary file beside it,
    /// force it to the disk, then rename it over the old one. A crash leaves the old file or the new
    /// one, never half of either.
    /// </summary>
    public static void WriteAtomically(string path, IReadOnlyDictionary<string, object> entries)
    {
        var temporary = TemporaryPath(path);
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                Serialize(stream, entries);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>Only one writer holds the lock at a time, so one fixed name suffices, and a file left
    /// by a crash is simply overwritten by the next write.</summary>
    public static string TemporaryPath(string path) => path + ".tmp";

    /// <summary>Reads and writes a small document in memory, so that the JSON code is loaded and
    /// compiled before the preferences file needs it. It touches no file.</summary>
    public static void WarmUp() => Serialize(Stream.Null, Parse("""{"key":1,"other":"text"}"""u8.ToArray()).Entries);

    private static void Serialize(Stream stream, IReadOnlyDictionary<string, object> entries)
    {
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        Write(writer, entries);
    }

    private static void Write(Utf8JsonWriter writer, IReadOnlyDictionary<string, object> entries)
    {
        writer.WriteStartObject();
        // Sorted, so the file reads the same from run to run and diffs cleanly.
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
            }
        }

        writer.WriteEndObject();
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: the next write overwrites it.
        }
    }
}
