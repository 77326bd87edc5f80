namespace Kavendrolith.Engine.Store;

/// <summary>
/// Which calls a store makes on the disk: Linux's own (<see cref="UnixFile"/>), which refuse a link
/// or a FIFO without following or waiting on it, or the portable ones .NET offers everywhere, which
/// Windows and macOS always make. Chosen once per store, so the portable calls also run on Linux
/// wherever a test asks for them.
/// </summary>
internal readonly record struct FileCalls(bool Linux)
{
    public static FileCalls ForThisSystem { get; } = new(UnixFile.Supported);

    public static FileCalls Portable => new(false);
}
