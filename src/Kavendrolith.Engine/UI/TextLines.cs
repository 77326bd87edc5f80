using System.Runtime.CompilerServices;
using System.Text;

namespace Kavendrolith.Engine.UI;

/// <summary>
/// A label's text as a host draws it: split at line feeds (a CR LF pair counts as one), each line
/// as zero-terminated UTF-8 for a C drawing library. Worked out once per text and kept for as long
/// as the text itself lives, so drawing the same labels frame after frame allocates nothing.
/// </summary>
public static class TextLines
{
    private static readonly ConditionalWeakTable<string, byte[][]> cache = new();

    public static byte[][] Of(string text)
    {
        if (cache.TryGetValue(text, out var lines))
        {
            return lines;
        }
        lines = text.Replace("\r\n", "\n").Split('\n').Select(Terminated).ToArray();
        cache.AddOrUpdate(text, lines);
        return lines;
    }

    private static byte[] Terminated(string line)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(line) + 1];
        Encoding.UTF8.GetBytes(line, bytes);
        return bytes;
    }
}
