using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Kavendrolith.Engine.Store;

/// <summary>
/// The few Linux calls the store needs and .NET does not offer: opening without following a link
/// and without blocking on a FIFO, the file type and owner of an open file, a lock that works on a
/// read-only handle, and handing a file back to its owner. Elsewhere <see cref="Supported"/> is
/// false and the store uses the portable calls.
/// </summary>
internal static unsafe class UnixFile
{
    private const int ReadOnly = 0x0;
    private const int ReadWrite = 0x2;
    private const int Create = 0x40;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;
    private const int EmptyPath = 0x1000;
    private const int NoFollow = 0x100;
    private const int CurrentFolder = -100;
    private const uint BasicStats = 0x7ff;
    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;

    public const int NoSuchFile = 2;
    public const int AccessDenied = 13;
    public const int WouldBlock = 11;
    public const int TooManyLinks = 40;
    public const int ReadOnlyFileSystem = 30;

    // The one flag of ours whose number differs between the Linux architectures.
    private static readonly int noFollow = RuntimeInformation.ProcessArchitecture switch
    {
        Architecture.X64 or Architecture.X86 => 0x20000,
        Architecture.Arm64 or Architecture.Arm => 0x8000,
        _ => 0,
    };

    public static bool Supported { get; } = OperatingSystem.IsLinux() && noFollow != 0;

    /// <summary>What fstat tells of an open file; its time in UTC ticks, as <see cref="FileInfo"/> gives it.</summary>
    public readonly record struct Status(bool IsRegular, string Kind, uint Owner, uint Group, long Size, long ModifiedTicks, int Mode, FileIdentity Identity)
    {
        public bool IsLink => (Mode & TypeMask) == 0xA000;

        /// <summary>Sticky and writable by anyone, as /tmp is: where anyone may plant a link.</summary>
        public bool IsSharedFolder => (Mode & TypeMask) == 0x4000 && (Mode & 0x200) != 0 && (Mode & 0x2) != 0;
    }

    /// <summary>Which file it is, whatever path reached it.</summary>
    public readonly record struct FileIdentity(uint DeviceMajor, uint DeviceMinor, ulong Inode);

    /// <summary>Opens an existing file for reading; never follows a link at the last step, never waits on a FIFO.</summary>
    public static SafeFileHandle OpenForReading(string path, out int error) =>
        Open(path, ReadOnly | NonBlocking | noFollow | CloseOnExec, 0, out error);

    /// <summary>Opens or creates a lock file without following a link; read-only when it cannot be written.</summary>
    public static SafeFileHandle OpenLockFile(string path, out int error)
    {
        var handle = Open(path, ReadWrite | Create | NonBlocking | noFollow | CloseOnExec, 0b110_100_100, out error);
        if (handle.IsInvalid && error is AccessDenied or ReadOnlyFileSystem)
        {
            // A lock file made by another user (say, one run as root): reading it is all a lock needs.
            handle = Open(path, ReadOnly | NonBlocking | noFollow | CloseOnExec, 0, out error);
        }
        return handle;
    }

    public static bool TryLock(SafeFileHandle handle, out int error)
    {
        var result = flock(Descriptor(handle), LockExclusive | LockNonBlocking);
        error = result == 0 ? 0 : Marshal.GetLastPInvokeError();
        return result == 0;
    }

    public static Status? Stat(SafeFileHandle handle)
    {
        var buffer = stackalloc byte[256];
        return statx(Descriptor(handle), "", EmptyPath, BasicStats, buffer) == 0 ? Read(buffer) : null;
    }

    private static Status Read(byte* buffer)
    {
        var mode = *(ushort*)(buffer + 28);
        var seconds = *(long*)(buffer + 112);
        var nanoseconds = *(uint*)(buffer + 120);
        return new Status(
            (mode & TypeMask) == RegularType,
            KindOf(mode & TypeMask),
            *(uint*)(buffer + 20),
            *(uint*)(buffer + 24),
            *(long*)(buffer + 40),
            DateTime.UnixEpoch.Ticks + seconds * TimeSpan.TicksPerSecond + nanoseconds / 100,
            mode,
            new FileIdentity(*(uint*)(buffer + 136), *(uint*)(buffer + 140), *(ulong*)(buffer + 32)));
    }

    /// <summary>The status of what <paramref name="path"/> leads to, every link followed the kernel's way,
    /// /proc's links to pipes and terminals included; null when nothing can be seen.</summary>
    public static Status? StatFollowing(string path)
    {
        var buffer = stackalloc byte[256];
        return statx(CurrentFolder, path, 0, BasicStats, buffer) == 0 ? Read(buffer) : null;
    }

    /// <summary>The status of one of this process's standard streams (0 to 2); null when it is closed.</summary>
    public static Status? StatStream(int descriptor)
    {
        var buffer = stackalloc byte[256];
        return statx(descriptor, "", EmptyPath, BasicStats, buffer) == 0 ? Read(buffer) : null;
    }

    public static uint EffectiveUser => geteuid();

    /// <summary>The status of what stands at <paramref name="path"/> itself (a link is not followed); null when nothing can be seen.</summary>
    public static Status? StatPath(string path)
    {
        var buffer = stackalloc byte[256];
        return statx(CurrentFolder, path, NoFollow, BasicStats, buffer) == 0 ? Read(buffer) : null;
    }

    /// <summary>Gives the file to an owner; only root may, and anyone else keeps what they made.</summary>
    public static void TryChangeOwner(SafeFileHandle handle, uint owner, uint group) =>
        _ = fchown(Descriptor(handle), owner, group);

    private static string KindOf(int type) => type switch
    {
        0x1000 => "a FIFO",
        0x2000 => "a character device",
        0x4000 => "a folder",
        0x6000 => "a block device",
        0xC000 => "a socket",
        0x8000 => "a regular file",
        _ => "not a regular file",
    };

    private static SafeFileHandle Open(string path, int flags, int mode, out int error)
    {
        var descriptor = open(path, flags, mode);
        error = descriptor < 0 ? Marshal.GetLastPInvokeError() : 0;
        return new SafeFileHandle(descriptor, ownsHandle: descriptor >= 0);
    }

    private static int Descriptor(SafeFileHandle handle) => (int)handle.DangerousGetHandle();

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int directory, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte* buffer);

    [DllImport("libc")]
    private static extern uint geteuid();

    [DllImport("libc", SetLastError = true)]
    private static extern int flock(int descriptor, int operation);

    [DllImport("libc", SetLastError = true)]
    private static extern int fchown(int descriptor, uint owner, uint group);
}
