using System.Text;

namespace Kavendrolith.Engine;

/// <summary>
/// Standard error, set up on the first write. Making the console's writer costs a good part of
/// the start-up (some 15 ms), and a run that goes well never writes to it. A stream that is
/// closed or full takes nothing and costs nothing: telling a problem must never become one.
/// </summary>
public sealed class StandardError : TextWriter
{
    public override Encoding Encoding => Encoding.UTF8;

    public override void Write(char value) => Quietly.Try(() => Console.Error.Write(value));

    public override void Write(string? value) => Quietly.Try(() => Console.Error.Write(value));

    public override void WriteLine(string? value) => Quietly.Try(() => Console.Error.WriteLine(value));

    public override void Flush() => Quietly.Try(Console.Error.Flush);
}

/// <summary>Standard output, where a closed or full stream is ignored the same way.</summary>
public sealed class StandardOutput : TextWriter
{
    public override Encoding Encoding => Encoding.UTF8;

    public override void Write(char value) => Quietly.Try(() => Console.Out.Write(value));

    public override void Write(string? value) => Quietly.Try(() => Console.Out.Write(value));

    public override void WriteLine(string? value) => Quietly.Try(() => Console.Out.WriteLine(value));

    public override void Flush() => Quietly.Try(Console.Out.Flush);
}

internal static class Quietly
{
    public static void Try(Action write)
    {
        try
        {
            write();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException or NotSupportedException)
        {
            // Nobody is listening; the game goes on.
        }
    }
}
