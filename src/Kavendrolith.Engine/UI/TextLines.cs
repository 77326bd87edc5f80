using System.Text;

namespace Kavendrolith.Engine.UI;

/// <summary>
/// A label's text as a host draws it: line by line, split at line feeds (a CR LF pair counts as
/// one), without making a string or an array, so drawing labels allocates nothing however often
/// their texts change.
/// </summary>
public static class TextLines
{
    public static int Count(string text) => text.AsSpan().Count('\n') + 1;

    public static Enumerator Of(string text) => new(text);

    public ref struct Enumerator
    {
        private ReadOnlySpan<char> rest;
        private bool done;

        internal Enumerator(string text)
        {
            rest = text;
            done = false;
            Current = default;
        }

        public ReadOnlySpan<char> Current { get; private set; }

        public readonly Enumerator GetEnumerator() => this;

        public bool MoveNext()
        {
            if (done)
            {
                return false;
            }
            var end = rest.IndexOf('\n');
            if (end < 0)
            {
                Current = rest;
                done = true;
                return true;
            }
            var line = rest[..end];
            Current = line.EndsWith('\r') ? line[..^1] : line;
            rest = rest[(end + 1)..];
            return true;
        }
    }
}

/// <summary>
/// One line at a time as zero-terminated UTF-8 for a C drawing library, in a buffer kept from line
/// to line: it grows to the longest line ever drawn and is not made again.
/// </summary>
public sealed class Utf8Line
{
    private byte[] bytes = new byte[128];

    public ReadOnlySpan<byte> Terminated(ReadOnlySpan<char> line)
    {
        var need = Encoding.UTF8.GetByteCount(line) + 1;
        if (bytes.Length < need)
        {
            bytes = new byte[Math.Max(need, bytes.Length * 2)];
        }
        var written = Encoding.UTF8.GetBytes(line, bytes);
        bytes[written] = 0;
        return bytes.AsSpan(0, written + 1);
    }
}
