using Microsoft.Win32.SafeHandles;

namespace Kavendrolith.Engine.Store;

/// <summary>
/// What a save must carry over from the file it replaces: its permission bits and its owner, so a
/// private file stays private and a run as root does not take the player's file away. A file
/// nobody may write is the player's way of saying "do not save", and is respected.
/// </summary>
internal readonly record struct FileKeep(UnixFileMode? Mode, uint? Owner, uint? Group, bool ReadOnly)
{
    public static FileKeep None => default;

    /// <summary>What the regular file at <paramref name="path"/> has; <see cref="None"/> when there is none.</summary>
    public static FileKeep Of(string path, FileCalls calls)
    {
        try
        {
            if (!File.Exists(path))
            {
                return None;
            }
            if (OperatingSystem.IsWindows())
            {
                return new FileKeep(null, null, null, File.GetAttributes(path).HasFlag(FileAttributes.ReadOnly));
            }
            var mode = File.GetUnixFileMode(path);
            const UnixFileMode anyWrite = UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite;
            uint? owner = null, group = null;
            if (calls.Linux)
            {
                using var handle = UnixFile.OpenForReading(path, out _);
                if (!handle.IsInvalid && UnixFile.Stat(handle) is { } status)
                {
                    owner = status.Owner;
                    group = status.Group;
                }
            }
            return new FileKeep(mode, owner, group, (mode & anyWrite) == 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return None;
        }
    }

    /// <summary>Gives a freshly made file the kept mode and owner, as far as this user may.</summary>
    public void ApplyTo(SafeFileHandle handle)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        if (Mode is { } mode)
        {
            File.SetUnixFileMode(handle, mode);
        }
        // Only the Linux calls read an owner.
        if (Owner is { } owner && Group is { } group
            && UnixFile.Stat(handle) is { } made && (made.Owner != owner || made.Group != group))
        {
            UnixFile.TryChangeOwner(handle, owner, group);
        }
    }
}
