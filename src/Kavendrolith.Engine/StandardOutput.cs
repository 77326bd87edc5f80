namespace Kavendrolith.Engine;

/// <summary>Standard output, where a closed or full stream is ignored the same way.</summary>
public sealed class StandardOutput : QuietConsoleWriter
{
    protected override TextWriter Target => Console.Out;
}
