using System.ComponentModel;

namespace Kavendrolith.Engine.Store;

/// <summary>
/// Serialises the read-modify-write of running copies of the game: the lock is an exclusive lock
/// on a file beside the preferences. The operating system drops it when its holder exits, so a
/// crash cannot leave the preferences locked. The lock file itself is never deleted: deleting it
/// while another copy waits would let two holders lock two different files. It is opened without
/// following a link, and reading it is enough to lock it, so a lock file made by another user
/// (say, by one run as root) does not stop anyone from saving.
/// </summary>
internal static class PreferenceFileLock
{
    public static string LockPath(string path) => path + ".lock";

    /// <summary>Takes the lock for <paramref name="path"/> if it is free; dispose the result to release
    /// it. Null when another holder has it: waiting is the caller's choice, never this method's.</summary>
    /// <exception cref="IOException">The lock file cannot be opened or locked for a reason waiting will not cure.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder cannot be written and holds no lock file.</exception>
    public static IDisposable? TryAcquire(string path, FileCalls calls)
    {
        var lockPath = LockPath(path);
        if (calls.Linux)
        {
            var handle = UnixFile.OpenLockFile(lockPath, out var error);
            if (handle.IsInvalid)
            {
                throw error switch
                {
                    UnixFile.TooManyLinks => new IOException($"the lock file {lockPath} is a link"),
                    UnixFile.AccessDenied => new UnauthorizedAccessException($"cannot create the lock file {lockPath}"),
                    _ => new IOException($"cannot open the lock file {lockPath}: {new Win32Exception(error).Message}"),
                };
            }
            if (UnixFile.Stat(handle) is not { IsRegular: true })
            {
                handle.Dispose();
                throw new IOException($"the lock file {lockPath} is not a regular file");
            }
            if (UnixFile.TryLock(handle, out error))
            {
                return handle;
            }
            handle.Dispose();
            return error == UnixFile.WouldBlock ? null : throw new IOException($"cannot lock {lockPath}: {new Win32Exception(error).Message}");
        }

        try
        {
            return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (UnauthorizedAccessException) when (File.Exists(lockPath))
        {
            return TryOpenShared(lockPath);
        }
        catch (IOException e) when (IsPossiblyHeld(e))
        {
            return null;
        }
    }

    private static FileStream? TryOpenShared(string lockPath)
    {
        try
        {
            return new FileStream(lockPath, FileMode.Open, FileAccess.Read, FileShare.None);
        }
        catch (IOException e) when (IsPossiblyHeld(e))
        {
            return null;
        }
    }

    // A missing folder will not appear by waiting.
    private static bool IsPossiblyHeld(IOException e) =>
        e is not (FileNotFoundException or DirectoryNotFoundException or PathTooLongException);
}
