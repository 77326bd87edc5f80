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
