namespace Vantage.Engine;

/// <summary>What became of reading a file that must be a regular file of bounded size.</summary>
public enum ReadOutcome { Read, Missing, NotRegular, TooLarge, Unreadable }

/// <summary>
/// Reads a whole file only when it is a plain file no larger than a limit: a pipe, a device, a
/// folder or a link in its place is refused without opening it for a blocking read, so a
/// hostile or mistaken data folder can neither hang the start nor fill the memory.
/// </summary>
public static class BoundedFile
{
    public static ReadOutcome Read(string path, int maxBytes, out byte[] bytes, out string problem)
    {
        bytes = Array.Empty<byte>();
        problem = "";
        try
        {
            return PosixIo.Available ? ReadPosix(path, maxBytes, ref bytes, ref problem) : ReadManaged(path, maxBytes, ref bytes, ref problem);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = ex.Message;
            return ReadOutcome.Unreadable;
        }
    }

    static ReadOutcome ReadPosix(string path, int maxBytes, ref byte[] bytes, ref string problem)
    {
        // No link following and no waiting for a writer on a pipe: the type is checked on the open descriptor.
        int fd = PosixIo.Open(path, PosixIo.O_RDONLY | PosixIo.O_NOFOLLOW | PosixIo.O_NONBLOCK, 0, out int errno);
        if (fd < 0)
        {
            if (errno == PosixIo.ENOENT) return ReadOutcome.Missing;
            problem = PosixIo.Describe(errno);
            return errno == PosixIo.ELOOP ? ReadOutcome.NotRegular : ReadOutcome.Unreadable;
        }
        using var handle = new Microsoft.Win32.SafeHandles.SafeFileHandle(fd, ownsHandle: true);
        if (!PosixIo.TryDescribe(fd, out bool regular, out long size))
        {
            problem = "its kind cannot be told";
            return ReadOutcome.Unreadable;
        }
        if (!regular) { problem = "it is not a regular file"; return ReadOutcome.NotRegular; }
        if (size > maxBytes) { problem = $"it holds {size} bytes, more than the {maxBytes} allowed"; return ReadOutcome.TooLarge; }
        return ReadAll(handle, maxBytes, ref bytes, ref problem);
    }

    static ReadOutcome ReadManaged(string path, int maxBytes, ref byte[] bytes, ref string problem)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget != null) { problem = "it is a symbolic link"; return ReadOutcome.NotRegular; }
        if (Directory.Exists(path)) { problem = "it is a folder"; return ReadOutcome.NotRegular; }
        if (!info.Exists) return ReadOutcome.Missing;
        if (info.Length > maxBytes) { problem = $"it holds {info.Length} bytes, more than the {maxBytes} allowed"; return ReadOutcome.TooLarge; }
        using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return ReadAll(handle, maxBytes, ref bytes, ref problem);
    }

    static ReadOutcome ReadAll(Microsoft.Win32.SafeHandles.SafeFileHandle handle, int maxBytes, ref byte[] bytes, ref string problem)
    {
        // The file may grow while it is read: read one byte past the limit to notice.
        var buffer = new byte[Math.Min(maxBytes + 1, 64 * 1024)];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (buffer.Length > maxBytes) { problem = $"it holds more than the {maxBytes} bytes allowed"; return ReadOutcome.TooLarge; }
                Array.Resize(ref buffer, Math.Min(buffer.Length * 2, maxBytes + 1));
            }
            int n = RandomAccess.Read(handle, buffer.AsSpan(total), total);
            if (n == 0) break;
            total += n;
        }
        if (total > maxBytes) { problem = $"it holds more than the {maxBytes} bytes allowed"; return ReadOutcome.TooLarge; }
        bytes = total == buffer.Length ? buffer : buffer.AsSpan(0, total).ToArray();
        return ReadOutcome.Read;
    }
}
