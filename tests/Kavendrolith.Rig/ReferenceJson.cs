using System.Text.Json;
using Kavendrolith.Engine.Store;

namespace Kavendrolith.Rig;

/// <summary>
/// A second reading of a preferences file, by the runtime's JSON document, that the preferences
/// reader is held to: the tests on chosen documents and the bench's check on generated ones.
/// </summary>
public static class ReferenceJson
{
    /// <summary>The entries the runtime's JSON document gives, null where it refuses the file.</summary>
    public static Dictionary<string, object>? Read(byte[] document)
    {
        ReadOnlyMemory<byte> utf8 = document;
        if (utf8.Span.StartsWith((byte[])[0xEF, 0xBB, 0xBF]))
        {
            utf8 = utf8[3..];
        }
        try
        {
            using var parsed = JsonDocument.Parse(utf8);
            if (parsed.RootElement.ValueKind != JsonValueKind.Object)
            {
                return null;
            }
            var entries = new Dictionary<string, object>(StringComparer.Ordinal);
            foreach (var property in parsed.RootElement.EnumerateObject())
            {
                entries[property.Name] = property.Value.ValueKind switch
                {
                    JsonValueKind.String => property.Value.GetString()!,
                    JsonValueKind.Number when property.Value.TryGetInt32(out var number) && !property.Value.GetRawText().AsSpan().ContainsAny(".eE") => number,
                    _ => new RawJson(property.Value.GetRawText()),
                };
            }
            return entries;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            return null;
        }
    }
}
