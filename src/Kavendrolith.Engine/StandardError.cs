using System.Text;

namespace Kavendrolith.Engine;

/// <summary>
/// Standard error, set up on the first write. Making the console's writer costs a good part of
/// the start-up (some 15 ms), and a run that goes well never writes to it.
/// </summary>
public sealed class StandardError : TextWriter
{
    public override Encoding Encoding => Console.Error.Encoding;

    public override void Write(char value) => Console.Error.Write(value);

    public override void Write(string? value) => Console.Error.Write(value);

    public override void WriteLine(string? value) => Console.Error.WriteLine(value);

    public override void Flush() => Console.Error.Flush();
}
