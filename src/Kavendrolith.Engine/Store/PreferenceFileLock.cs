namespace Kavendrolith.Engine.Store;

/// <summary>
/// Serialises the read-modify-write of two running copies of the game: the lock is an exclusive
/// handle on a file beside the preferences. The operating system drops it when its holder exits,
/// so a crash cannot leave the preferences locked. The lock file itself is never deleted: deleting
/// it while another copy waits would let two holders lock two different files.
/// </summary>
internal static class PreferenceFileLock
{
    // A holder keeps the lock for one small read and one small write; a few tenths of a second is
    // generous, and short enough that a stuck holder costs one noticeable hitch, not a hang.
    private const int Attempts = 40;
    private static readonly TimeSpan RetryDelay = TimeSpan.FromMilliseconds(5);

    public static string LockPath(string path) => path + ".lock";

    /// <summary>Takes the lock for <paramref name="path"/>; dispose the result to release it.</summary>
    /// <exception cref="IOException">Another holder kept it for the whole wait, or the lock file cannot be opened.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder cannot be written.</exception>
    public static FileStream Acquire(string path)
    {
        var lockPath = LockPath(path);
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException e) when (attempt < Attempts && IsPossiblyHeld(e))
            {
                Thread.Sleep(RetryDelay);
            }
        }
    }

    /// <summary>Like <see cref="Acquire"/>, but null when the lock cannot be had.</summary>
    public static FileStream? TryAcquire(string path)
    {
        try
        {
            return Acquire(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // A missing folder will not appear by waiting.
    private static bool IsPossiblyHeld(IOException e) =>
        e is not (FileNotFoundException or DirectoryNotFoundException or PathTooLongException);
}
