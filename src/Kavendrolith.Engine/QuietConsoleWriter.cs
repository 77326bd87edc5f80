using System.Text;

namespace Kavendrolith.Engine;

/// <summary>
/// Standard error, set up on the first write. Making the console's writer costs a good part of
/// the start-up (some 15 ms), and a run that goes well never writes to it. A stream that is
/// closed or full takes nothing and costs nothing: telling a problem must never become one.
/// </summary>
public sealed class StandardError : QuietConsoleWriter
{
    protected override TextWriter Target => Console.Error;
}

/// <summary>Standard output, where a closed or full stream is ignored the same way.</summary>
public sealed class StandardOutput : QuietConsoleWriter
{
    protected override TextWriter Target => Console.Out;
}

/// <summary>A console stream fetched at each write (never before the first) whose failures are swallowed.</summary>
public abstract class QuietConsoleWriter : TextWriter
{
    public override Encoding Encoding => Encoding.UTF8;

    protected abstract TextWriter Target { get; }

    public override void Write(char value) => Quietly(() => Target.Write(value));

    public override void Write(string? value) => Quietly(() => Target.Write(value));

    public override void WriteLine(string? value) => Quietly(() => Target.WriteLine(value));

    public override void Flush() => Quietly(() => Target.Flush());

    private static void Quietly(Action write)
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
