using System.Runtime.InteropServices;

namespace Vantage.Engine;

/// <summary>
/// The few libc calls .NET does not offer: opening without following links or blocking on a
/// pipe, asking what kind of file a descriptor is, syncing a folder, and an advisory lock the
/// kernel drops when the process dies. Linux only; elsewhere the callers take managed paths.
/// </summary>
internal static partial class PosixIo
{
    public static bool Available => OperatingSystem.IsLinux();

    public const int O_RDONLY = 0, O_RDWR = 2, O_CREAT = 0x40, O_NONBLOCK = 0x800;
    public const int O_DIRECTORY = 0x10000, O_NOFOLLOW = 0x20000, O_CLOEXEC = 0x80000;
    public const int ENOENT = 2, EACCES = 13, EPERM = 1, EISDIR = 21, ELOOP = 40, EWOULDBLOCK = 11, EINTR = 4, ENOTDIR = 20;
    const int LOCK_EX = 2, LOCK_NB = 4;
    const int AT_EMPTY_PATH = 0x1000, STATX_TYPE = 1, STATX_SIZE = 0x200;
    const int S_IFMT = 0xF000, S_IFREG = 0x8000;

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int OpenNative(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    public static partial int Close(int fd);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    public static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int FlockNative(int fd, int operation);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int StatxNative(int dirfd, string path, int flags, int mask, byte* buffer);

    /// <summary>open(2), retried on a signal; a descriptor, or -1 with <paramref name="errno"/> set.</summary>
    public static int Open(string path, int flags, int mode, out int errno)
    {
        while (true)
        {
            int fd = OpenNative(path, flags | O_CLOEXEC, mode);
            errno = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
            if (fd >= 0 || errno != EINTR) return fd;
        }
    }

    /// <summary>Takes the exclusive lock without waiting; false (errno EWOULDBLOCK) when someone holds it.</summary>
    public static bool TryLockExclusive(int fd, out int errno)
    {
        int r = FlockNative(fd, LOCK_EX | LOCK_NB);
        errno = r < 0 ? Marshal.GetLastPInvokeError() : 0;
        return r == 0;
    }

    /// <summary>Whether an open descriptor is a regular file, and its size.</summary>
    public static unsafe bool TryDescribe(int fd, out bool regular, out long size)
    {
        // statx's record has the same layout on every architecture, unlike struct stat.
        byte* buf = stackalloc byte[256];
        new Span<byte>(buf, 256).Clear();
        regular = false;
        size = 0;
        if (StatxNative(fd, "", AT_EMPTY_PATH, STATX_TYPE | STATX_SIZE, buf) != 0) return false;
        ushort mode = *(ushort*)(buf + 28);
        regular = (mode & S_IFMT) == S_IFREG;
        size = *(long*)(buf + 40);
        return true;
    }

    /// <summary>Makes a rename or a new file in the folder durable: fsync of the folder itself.</summary>
    public static void SyncFolder(string folder)
    {
        if (!Available) return; // other systems have no way to sync a folder from here
        int fd = Open(folder, O_RDONLY | O_DIRECTORY, 0, out int errno);
        if (fd < 0) throw new IOException($"cannot open folder {folder} to sync it (errno {errno})");
        try
        {
            if (Fsync(fd) != 0) throw new IOException($"cannot sync folder {folder} (errno {Marshal.GetLastPInvokeError()})");
        }
        finally { Close(fd); }
    }

    public static string Describe(int errno) => errno switch
    {
        ENOENT => "it does not exist",
        EACCES or EPERM => "permission denied",
        ELOOP => "it is a symbolic link",
        EISDIR => "it is a folder",
        ENOTDIR => "a part of the path is not a folder",
        EWOULDBLOCK => "it is in use",
        _ => Marshal.GetPInvokeErrorMessage(errno),
    };
}
