using System.Text;

namespace Kavendrolith.Engine;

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
