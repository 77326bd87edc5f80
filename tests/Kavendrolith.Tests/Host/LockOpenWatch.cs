using System.Runtime.InteropServices;

namespace Kavendrolith.Tests.Host;

/// <summary>
/// Tells when a file is next opened, by anyone (Linux inotify): the moment another process tries
/// a lock, which no file content or output shows.
/// </summary>
internal sealed class LockOpenWatch : IDisposable
{
    private const int InOpen = 0x20;
    private const int NonBlocking = 0x800;
    private const short PollIn = 1;

    private readonly int fd;

    public LockOpenWatch(string path)
    {
        fd = inotify_init1(NonBlocking);
        Assert.True(fd >= 0, $"inotify_init1 failed: {Marshal.GetLastPInvokeError()}");
        Assert.True(inotify_add_watch(fd, path, InOpen) >= 0, $"cannot watch {path}: {Marshal.GetLastPInvokeError()}");
    }

    /// <summary>Waits for an open; false when <paramref name="givenUp"/> says none will come. Bounded
    /// only by a generous minute, so that a broken run fails rather than hangs.</summary>
    public bool Wait(Func<bool> givenUp)
    {
        var buffer = new byte[4096];
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (waited.Elapsed < TimeSpan.FromMinutes(1))
        {
            var poll = new PollFd { Fd = fd, Events = PollIn };
            if (Poll(ref poll, 1, 100) > 0 && Read(fd, buffer, buffer.Length) > 0)
            {
                return true;
            }
            if (givenUp())
            {
                return false;
            }
        }
        return false;
    }

    public void Dispose() => Close(fd);

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events;
        public short Revents;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int inotify_init1(int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int inotify_add_watch(int fd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mask);

    [DllImport("libc", EntryPoint = "poll", SetLastError = true)]
    private static extern int Poll(ref PollFd fds, nuint count, int timeout);

    [DllImport("libc", EntryPoint = "read", SetLastError = true)]
    private static extern nint Read(int fd, byte[] buffer, nint count);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);
}
