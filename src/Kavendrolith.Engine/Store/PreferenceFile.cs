using System.ComponentModel;
using Microsoft.Win32.SafeHandles;

namespace Kavendrolith.Engine.Store;

/// <summary>
/// The preferences file on the disk: read only when it is a regular file and no bigger than it can
/// be, replaced only by a whole new file renamed over it. Its format is <see cref="PreferenceJson"/>;
/// entries are boxed <see cref="string"/> or <see cref="int"/>, or <see cref="RawJson"/> for anything else.
/// </summary>
internal static class PreferenceFile
{
    /// <summary>Far beyond any real preferences: a bigger file is damage, not data. It bounds what is
    /// written as much as what is read, so the game never writes a file it would refuse.</summary>
    public const int MaxBytes = 1 << 20;

    public static Dictionary<string, object> NewEntries() => new(StringComparer.Ordinal);

    /// <summary>Reads the file at <paramref name="path"/>, which must be a regular file; anything else
    /// is refused without a read that could wait.</summary>
    public static PreferenceFileRead Read(string path, FileCalls calls)
    {
        byte[] content;
        int length;
        FileStamp stamp;
        try
        {
            using var file = OpenExisting(path, calls, out var refusal, out stamp);
            if (file is null)
            {
                return refusal!.Value;
            }
            content = ReadBounded(file, out length);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return PreferenceFileRead.Missing();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return PreferenceFileRead.Inaccessible(e.Message);
        }

        if (!LooksLikePreferences(content.AsSpan(0, length)))
        {
            return PreferenceFileRead.Foreign();
        }
        if (length > MaxBytes)
        {
            return PreferenceFileRead.Unreadable($"larger than {MaxBytes} bytes");
        }

        var read = PreferenceJson.Parse(content.AsMemory(0, length));
        return read with { Stamp = stamp };
    }

    /// <summary>
    /// Whether the bytes are preferences, whole or damaged: nothing but blanks, or text whose first
    /// character after blanks (and a byte order mark) opens an object. A crash can leave our own file
    /// empty or filled with zero bytes, so those count as blanks; a file that starts any other way
    /// was never ours, and a mistyped path or a planted link must not get it replaced.
    /// </summary>
    private static bool LooksLikePreferences(ReadOnlySpan<byte> content)
    {
        // Any number of byte order marks: a file converted twice is still ours, if damaged.
        while (content.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            content = content[3..];
        }
        var first = content.IndexOfAnyExcept((ReadOnlySpan<byte>)[(byte)' ', (byte)'\t', (byte)'\r', (byte)'\n', 0]);
        return first < 0 || content[first] == '{';
    }

    /// <summary>Why what stands at <paramref name="path"/> is not a regular file, as <see cref="Read"/> would
    /// refuse it; null when it is one, is missing or cannot be opened. Opens it but reads nothing.</summary>
    public static string? NotRegularProblem(string path, FileCalls calls)
    {
        try
        {
            using var file = OpenExisting(path, calls, out var refusal, out _);
            return refusal is { State: PreferenceFileState.NotRegular } special ? special.Problem : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The size and time of the file now; null when there is none or it cannot be looked at.</summary>
    public static FileStamp? StampOf(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists ? new FileStamp(info.Length, info.LastWriteTimeUtc.Ticks) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The file at <paramref name="path"/> open for reading, or null with the reason it is not
    /// read. The stream owns the handle: disposing it closes the file, and nothing else does.</summary>
    private static FileStream? OpenExisting(string path, FileCalls calls, out PreferenceFileRead? refusal, out FileStamp stamp)
    {
        refusal = null;
        stamp = default;
        if (calls.Linux)
        {
            var handle = UnixFile.OpenForReading(path, out var error);
            if (handle.IsInvalid && UnixFile.StatPath(path) is { IsRegular: false } special && error != UnixFile.TooManyLinks)
            {
                // A socket, or a device that cannot be opened: no file of ours either way.
                refusal = PreferenceFileRead.NotRegular(special.Kind);
                return null;
            }
            if (handle.IsInvalid)
            {
                refusal = error is UnixFile.NoSuchFile or 20 // ENOTDIR: a part of the path is a file
                    ? PreferenceFileRead.Missing()
                    : PreferenceFileRead.Inaccessible(error == UnixFile.TooManyLinks ? "it became a link" : new Win32Exception(error).Message);
                return null;
            }
            var status = UnixFile.Stat(handle);
            if (status is not { IsRegular: true })
            {
                handle.Dispose();
                refusal = PreferenceFileRead.NotRegular(status?.Kind ?? "not a regular file");
                return null;
            }
            // The opened file's own stamp: a look at the path now could see a file renamed over it since.
            stamp = new FileStamp(status.Value.Size, status.Value.ModifiedTicks);
            return new FileStream(handle, FileAccess.Read, 1);
        }

        if (Directory.Exists(path))
        {
            refusal = PreferenceFileRead.NotRegular("a folder");
            return null;
        }
        // The portable calls cannot tell a device from a file, and a device read as an empty or an
        // endless file would pass for damaged preferences and be renamed aside. Devices live here.
        if (!OperatingSystem.IsWindows() && Path.GetFullPath(path).StartsWith("/dev/", StringComparison.Ordinal))
        {
            refusal = PreferenceFileRead.NotRegular("a device");
            return null;
        }
        // Shared for writing and deleting too: on Windows another copy renames its new file over this
        // one while it is being read, which a reader that shares less would refuse.
        var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1);
        if (!stream.CanSeek)
        {
            stream.Dispose();
            refusal = PreferenceFileRead.NotRegular("a device or pipe");
            return null;
        }
        stamp = StampOf(path) ?? default;
        return stream;
    }

    /// <summary>Reads to the end of the file or to one byte past <see cref="MaxBytes"/>, whichever comes first.</summary>
    private static byte[] ReadBounded(FileStream file, out int length)
    {
        var limit = MaxBytes + 1;
        var buffer = new byte[(int)Math.Clamp(file.Length + 1, 4096, limit)];
        length = 0;
        while (true)
        {
            var got = file.Read(buffer.AsSpan(length));
            length += got;
            if (got == 0 || buffer.Length == limit && length == limit)
            {
                return buffer;
            }
            if (length == buffer.Length)
            {
                Array.Resize(ref buffer, (int)Math.Min(2L * buffer.Length, limit));
            }
        }
    }

    /// <summary>
    /// The first half of replacing the file at <paramref name="path"/>: a fresh temporary file beside
    /// it, made exclusively under a name nobody can guess, given the old file's mode and owner, holding
    /// <paramref name="content"/> forced to the disk. <see cref="Commit"/> renames it over the old file,
    /// so a crash leaves the old file or the new one, never half of either.
    /// </summary>
    public static string WriteTemporary(string path, byte[] content, FileKeep keep)
    {
        // A random (version 4) GUID comes from the system's secure random source without loading
        // the cryptography library, some 4 MB of memory the game would otherwise map for this one name.
        var temporary = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            // CreateNew is O_CREAT|O_EXCL: it fails on anything already there, a planted link included.
            using var handle = File.OpenHandle(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            keep.ApplyTo(handle);
            using var stream = new FileStream(handle, FileAccess.Write, 1);
            stream.Write(content);
            stream.Flush(flushToDisk: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
        return temporary;
    }

    /// <summary>Removes a temporary file that will not be renamed into place.</summary>
    public static void Discard(string temporary) => TryDelete(temporary);

    public static void Commit(string temporary, string path)
    {
        try
        {
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>Removes what interrupted writes left beside the file. Called under the lock, when no
    /// other writer can be half way through.</summary>
    public static void RemoveLeftovers(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(path)!;
            var name = Path.GetFileName(path);
            TryDelete(path + ".tmp");
            foreach (var leftover in Directory.EnumerateFiles(folder, name + ".*.tmp"))
            {
                TryDelete(leftover);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only tidiness.
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            // Deletes a link itself, never what it points to.
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: the next write under the lock removes it.
        }
    }
}
