using System.Globalization;

namespace Vantage.Engine;

/// <summary>
/// Replaces a file as a whole so that a crash, a power cut or a second writer leaves either the
/// old contents or the new ones, never an empty or mixed file: the bytes go to a temporary file
/// of a name no one else uses (created exclusively, so a link planted there is never followed),
/// which is synced to the disk, renamed over the target, and the folder is synced so the rename
/// itself survives.
/// </summary>
public static class DurableFile
{
    const string TempSuffix = ".tmp";

    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        string tmp = CreateTemp(full, out var stream);
        try
        {
            using (stream)
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, full, overwrite: true);
            tmp = "";
            PosixIo.SyncFolder(folder);
        }
        finally
        {
            if (tmp.Length > 0) TryDelete(tmp);
        }
    }

    /// <summary>Temporary files a killed run left beside <paramref name="path"/>; call only while holding the folder's lock.</summary>
    public static int RemoveStaleTemps(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        int removed = 0;
        try
        {
            // Ours are NAME.PID-RANDOM.tmp; NAME.tmp is what older versions of the game used.
            foreach (var f in Directory.EnumerateFiles(folder, Path.GetFileName(full) + ".*"))
                if (f.EndsWith(TempSuffix, StringComparison.Ordinal) && TryDelete(f)) removed++;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        return removed;
    }

    static string CreateTemp(string full, out FileStream stream)
    {
        for (int attempt = 0; ; attempt++)
        {
            var tmp = string.Create(CultureInfo.InvariantCulture, $"{full}.{Environment.ProcessId}-{Random.Shared.Next():x8}{TempSuffix}");
            try
            {
                // CreateNew is O_CREAT|O_EXCL: it fails on anything already there, a link included.
                stream = new FileStream(tmp, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None });
                return tmp;
            }
            catch (IOException) when (attempt < 3 && File.Exists(tmp) | new FileInfo(tmp).LinkTarget != null) { }
        }
    }

    static bool TryDelete(string file)
    {
        try { File.Delete(file); return true; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return false; }
    }
}
