using System.Globalization;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Vantage.Engine;

/// <summary>
/// One game per data folder: an advisory lock on a file in the folder, held for the whole run.
/// The operating system drops it when the process ends however it ends, so a killed game never
/// leaves the folder locked; the file's presence means nothing. The holder writes its process
/// id into the file so a second copy can say who holds the folder.
/// </summary>
public sealed class FolderLock : IDisposable
{
    public const string FileName = "vantage.lock";
    readonly SafeFileHandle? _handle;
    readonly FileStream? _managed;

    FolderLock(SafeFileHandle? handle, FileStream? managed)
    {
        _handle = handle;
        _managed = managed;
    }

    /// <summary>Takes the folder's lock; null with <paramref name="problem"/> saying why (held by another process, or the folder is unusable).</summary>
    public static FolderLock? TryAcquire(string folder, out string problem)
    {
        var file = Path.Combine(folder, FileName);
        problem = "";
        if (!PosixIo.Available) return TryAcquireManaged(folder, file, out problem);

        int fd = PosixIo.Open(file, PosixIo.O_RDWR | PosixIo.O_CREAT | PosixIo.O_NOFOLLOW, 0x1A4 /* 0644 */, out int errno);
        if (fd < 0)
        {
            problem = $"the data folder {folder} cannot be used: its lock file {file} cannot be opened ({PosixIo.Describe(errno)})";
            return null;
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (!PosixIo.TryDescribe(fd, out bool regular, out _) || !regular)
        {
            handle.Dispose();
            problem = $"the data folder {folder} cannot be used: {file} is not a regular file";
            return null;
        }
        if (!PosixIo.TryLockExclusive(fd, out errno))
        {
            string holder = ReadHolder(handle);
            handle.Dispose();
            problem = errno == PosixIo.EWOULDBLOCK
                ? $"the data folder {folder} is in use by another copy of the game ({holder}); close it, or give this one another --data-dir"
                : $"the data folder {folder} cannot be locked ({PosixIo.Describe(errno)})";
            return null;
        }
        try
        {
            var pid = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            RandomAccess.SetLength(handle, 0);
            RandomAccess.Write(handle, pid, 0);
        }
        catch (IOException ex)
        {
            // The lock is held; only the note of who holds it is missing (a full disk, say).
            problem = ex.Message;
        }
        return new FolderLock(handle, null);
    }

    static string ReadHolder(SafeFileHandle handle)
    {
        try
        {
            var buf = new byte[32];
            int n = RandomAccess.Read(handle, buf, 0);
            var text = Encoding.ASCII.GetString(buf, 0, n).Trim();
            return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var pid) ? $"process {pid}" : "process unknown";
        }
        catch (IOException) { return "process unknown"; }
    }

    static FolderLock? TryAcquireManaged(string folder, string file, out string problem)
    {
        problem = "";
        try
        {
            // Elsewhere a file opened for nobody else to share is the same kind of lock.
            var fs = new FileStream(file, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new FolderLock(null, fs);
        }
        catch (IOException)
        {
            problem = $"the data folder {folder} is in use by another copy of the game; close it, or give this one another --data-dir";
        }
        catch (UnauthorizedAccessException ex)
        {
            problem = $"the data folder {folder} cannot be used ({ex.Message})";
        }
        return null;
    }

    public void Dispose()
    {
        _handle?.Dispose();
        _managed?.Dispose();
    }
}
