using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Kavendrolith.Engine.UI;

namespace Kavendrolith.Engine.Host;

/// <summary>
/// The scene as a player would see it, one JSON line per object in scene order: name, tag,
/// active flag, position and, where it has a label, the text. Canvas elements report their
/// place on screen in pixels; arena objects their place in world units.
/// </summary>
public static class SceneDump
{
    // The dump goes to a terminal or a script, never into a web page: keep quotes and accents readable.
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static IEnumerable<string> Lines(Scene scene)
    {
        var buffer = new ArrayBufferWriter<byte>();
        foreach (var obj in scene.Objects)
        {
            if (obj.Destroyed)
            {
                continue;
            }
            buffer.Clear();
            using (var json = new Utf8JsonWriter(buffer, WriterOptions))
            {
                WriteObject(json, obj);
            }
            yield return Encoding.UTF8.GetString(buffer.WrittenSpan);
        }
    }

    public static void Write(Scene scene, TextWriter output)
    {
        foreach (var line in Lines(scene))
        {
            output.WriteLine(line);
        }
    }

    private static void WriteObject(Utf8JsonWriter json, SceneObject obj)
    {
        json.WriteStartObject();
        json.WriteString("name", obj.Name);
        json.WriteString("tag", obj.Tag);
        json.WriteBoolean("active", obj.Active);
        json.WriteStartArray("position");
        if (obj.Get<RectTransform>() is { } rect)
        {
            var p = rect.WorldPosition;
            WriteNumber(json, p.X);
            WriteNumber(json, p.Y);
            WriteNumber(json, 0f);
        }
        else
        {
            var p = obj.Position;
            WriteNumber(json, p.X);
            WriteNumber(json, p.Y);
            WriteNumber(json, p.Z);
        }
        json.WriteEndArray();
        if (obj.Get<Label>() is { } label)
        {
            json.WriteString("text", label.Text);
        }
        json.WriteEndObject();
    }

    // JSON has no NaN or infinity; a broken position still shows up (as null) instead of ending the dump.
    private static void WriteNumber(Utf8JsonWriter json, float value)
    {
        if (float.IsFinite(value))
        {
            json.WriteNumberValue(value);
        }
        else
        {
            json.WriteNullValue();
        }
    }
}
