/*
 * Exercises the saved store against real files in a temporary folder, along with the durable file
 * writer, the folder lock and the bounded reader. Most store tests follow one path: put something
 * at the store's path, open a store on it, check the values and the log lines, then change or
 * flush and parse the resulting file independently. Opening is where damaged or oversized input is
 * set aside and backups are used, so what lies on disk must be in place before the store is
 * constructed, except where a test wants the write itself to fail.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;

namespace Vantage.Engine.Tests;

/// <summary>The store's file format, its recovery paths and its limits, and the durable writer under it.</summary>
public sealed class DurableStoreTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test, so every test gets its own empty folder.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("vantage-durable-").FullName;
    string StorePath => Path.Combine(_dir, "store.json");
    /// <summary>
    /// Lies beside the folder, not in it, so the recursive delete misses it and Dispose removes it
    /// separately. Tests use it as a link target that must stay untouched.
    /// </summary>
    string Outside => _dir + "-outside.txt";

    public void Dispose()
    {
        Directory.Delete(_dir, recursive: true);
        if (File.Exists(Outside)) File.Delete(Outside);
    }

    /// <summary>
    /// Without the background flag a flush has finished writing when it returns, which the tests
    /// that read the file straight afterwards depend on.
    /// </summary>
    SavedStore Open(Log? log = null, bool background = false) => new(StorePath, log ?? new Log(), background);

    /// <summary>
    /// Parses the file without going through the store, so a store that misreads its own output
    /// cannot hide it. It also requires format version 2 and integer values, and throws on JSON
    /// that is cut short.
    /// </summary>
    static Dictionary<string, int> ValuesOf(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        Assert.Equal(2, doc.RootElement.GetProperty("version").GetInt32());
        var d = new Dictionary<string, int>();
        foreach (var p in doc.RootElement.GetProperty("values").EnumerateObject()) d[p.Name] = p.Value.GetInt32();
        return d;
    }

    /// <summary>
    /// Waits for the external Unix command to end, because the pipe must exist before the caller
    /// opens the path.
    /// </summary>
    static void Mkfifo(string path) => Process.Start("mkfifo", path)!.WaitForExit();

    [Fact]
    public void A_flat_file_reads_as_version_1_and_is_rewritten_as_version_2_at_the_next_save()
    {
        // Here "version" is a saved key that happens to hold 7. It must come back as data, not be
        // taken for a format number, and after the save it sits inside "values" next to coins.
        File.WriteAllText(StorePath, "{\"coins\": 3, \"version\": 7}");
        var store = Open();
        Assert.Equal((3, 7), (store.GetInt("coins"), store.GetInt("version")));
        Assert.Equal("{\"coins\": 3, \"version\": 7}", File.ReadAllText(StorePath)); // reading alone writes nothing
        store.SetInt("coins", 4);
        store.FlushIfChanged();
        Assert.Equal(new Dictionary<string, int> { ["coins"] = 4, ["version"] = 7 }, ValuesOf(StorePath));
        Assert.Equal(4, Open().GetInt("coins"));
    }

    [Fact]
    public void A_store_from_a_newer_game_or_one_it_may_not_read_is_refused_and_left_as_it_is()
    {
        const string newer = "{\"version\": 3, \"values\": {\"coins\": 1}}";
        File.WriteAllText(StorePath, newer);
        var ex = Assert.Throws<StoreRefusedException>(() => Open());
        Assert.Contains("newer game (store version 3", ex.Message);
        Assert.Equal(newer, File.ReadAllText(StorePath));
        // The refused file is the only entry, so neither a backup folder nor a copy set aside was
        // made.
        Assert.Single(Directory.GetFileSystemEntries(_dir));
    }

    /// <summary>
    /// Each row holds the file's text, the store's expected printed content and the phrases the log
    /// must contain. The second row is in the version 2 format, the others are flat.
    /// </summary>
    public static TheoryData<string, string, string[]> BadValues => new()
    {
        { "{\"a\": \"1\", \"b\": 2}", "b=2", new[] { "dropped 'a'", "its value is text" } },
        { "{\"version\": 2, \"values\": {\"a\": 99999999999, \"b\": 2, \"c\": 1.5}}", "b=2", new[] { "dropped 'a'", "99999999999 is not a 32-bit integer", "dropped 'c'" } },
        { "{\"a\": true, \"n\": {\"x\": 1}, \"l\": [1], \"z\": null, \"b\": 2}", "b=2", new[] { "dropped 'a'", "dropped 'n'", "an object", "dropped 'z'" } },
        // The last value of a key wins, whether it is good or bad.
        { "{\"b\": 1, \"b\": 2, \"a\": 5, \"a\": \"x\"}", "b=2", new[] { "'b' appears more than once", "dropped 'a'" } },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_value_drops_only_itself_and_the_file_as_it_was_is_kept_aside(string json, string kept, string[] said)
    {
        File.WriteAllText(StorePath, json);
        var log = new Log();
        var store = Open(log);
        var lines = log.TakeRecent();

        Assert.Equal(kept, store.ToString().Trim());
        foreach (var s in said) Assert.Contains(lines, l => l.Contains(s, StringComparison.Ordinal));
        var aside = Assert.Single(Directory.GetFiles(_dir, "store.json.corrupt-*"));
        Assert.Equal(json, File.ReadAllText(aside));
        // Nothing was set since opening, so this writes only because dropping a value already left
        // the store marked as changed.
        store.FlushIfChanged(); // the good keys are saved at once, as version 2
        Assert.Equal(new Dictionary<string, int> { ["b"] = 2 }, ValuesOf(StorePath));
    }

    [Fact]
    public void A_broken_store_is_replaced_by_the_newest_of_three_rotating_backups()
    {
        // The first start finds no file; starts 2 to 5 read the values 1 to 4. That makes four
        // stores worth backing up, of which three remain, the newest holding 4.
        for (int start = 1; start <= 5; start++)
        {
            var s = Open();
            s.SetInt("starts", start);
            s.FlushIfChanged();
        }
        var backups = Directory.GetFiles(Path.Combine(_dir, SavedStore.BackupFolderName));
        Assert.Equal(3, backups.Length);

        // Cut off in the middle of a value, so the whole document fails to parse and no single key
        // can be rescued. The 5 it held is lost and the backup's 4 takes over.
        File.WriteAllText(StorePath, "{\"version\": 2, \"values\": {\"starts\": ");
        var log = new Log();
        var store = Open(log);
        Assert.Equal(4, store.GetInt("starts")); // the store the fifth start read
        Assert.Contains(log.TakeRecent(), l => l.Contains("started from the backup", StringComparison.Ordinal) && l.Contains("store.1.json", StringComparison.Ordinal));
        Assert.Single(Directory.GetFiles(_dir, "store.json.corrupt-*"));
        store.FlushIfChanged();
        Assert.Equal(4, ValuesOf(StorePath)["starts"]);
    }

    [Fact]
    public void Anything_but_a_plain_file_of_at_most_1_MB_is_set_aside_without_being_followed_or_read()
    {
        File.WriteAllText(Outside, "the player's own file");
        // Each case pairs a way to occupy the store's path with the reason the log must give.
        // Following the /dev/zero link would read without end. The padding alone is as long as the
        // byte limit, so the JSON around it tips the file over. The key case has 10001 short
        // entries, roughly 100 KB, so it trips the key limit and not the size limit.
        var cases = new (string What, Action Make, string Says)[]
        {
            ("pipe", () => Mkfifo(StorePath), "not a regular file"),
            ("folder", () => Directory.CreateDirectory(StorePath), "not a regular file"),
            ("link outside", () => File.CreateSymbolicLink(StorePath, Outside), "symbolic link"),
            ("link to /dev/zero", () => File.CreateSymbolicLink(StorePath, "/dev/zero"), "symbolic link"),
            ("over 1 MB", () => File.WriteAllText(StorePath, "{\"a\": 1, \"pad\": \"" + new string('x', SavedStore.MaxFileBytes) + "\"}"), "more than the 1048576"),
            ("over 10000 keys", () => File.WriteAllText(StorePath, "{" + string.Join(",", Enumerable.Range(0, SavedStore.MaxKeys + 1).Select(i => $"\"k{i}\":1")) + "}"), "more than 10000 keys"),
        };
        foreach (var (what, make, says) in cases)
        {
            make();
            var log = new Log();
            var store = Open(log);
            Assert.True(store.Count == 0, what);
            var lines = log.TakeRecent();
            Assert.True(lines.Exists(l => l.Contains(says, StringComparison.Ordinal) && l.Contains("kept it as", StringComparison.Ordinal)), what + ": " + string.Join("\n", lines));
            store.SetInt("after", 1);
            store.FlushIfChanged();
            Assert.Equal(1, ValuesOf(StorePath)["after"]);
            // The new store must be a file of its own; writing through a surviving link would have
            // changed the target.
            Assert.Null(new FileInfo(StorePath).LinkTarget);
            File.Delete(StorePath);
            // Clears the way for the next case, whose single path must be free. Directory.Exists
            // follows links, so the link check keeps a link from being deleted as a folder.
            foreach (var e in Directory.GetFileSystemEntries(_dir, "store.json.corrupt-*"))
                if (Directory.Exists(e) && new FileInfo(e).LinkTarget == null) Directory.Delete(e); else File.Delete(e);
        }
        Assert.Equal("the player's own file", File.ReadAllText(Outside));
    }

    [Fact]
    public void A_full_store_refuses_new_keys_with_one_line_and_keeps_changing_the_old_ones()
    {
        var log = new Log();
        var store = Open(log);
        // Offers five keys too many, k10000 to k10004. All five are refused, yet the log gets one
        // line, and k0 can still change.
        for (int i = 0; i < SavedStore.MaxKeys + 5; i++) store.SetInt("k" + i, i);
        store.SetInt("k0", 42);
        Assert.Equal((SavedStore.MaxKeys, 42, false), (store.Count, store.GetInt("k0"), store.HasKey("k" + SavedStore.MaxKeys)));
        Assert.Single(log.TakeRecent(), l => l.Contains("saved store: full", StringComparison.Ordinal));
    }

    [Fact]
    public void The_writer_never_follows_a_link_planted_at_a_temporary_name_and_leaves_no_temporary_behind()
    {
        File.WriteAllText(Outside, "the player's own file");
        File.CreateSymbolicLink(StorePath + ".tmp", Outside);
        // Occupies fifty more names built from the process id and eight hex digits, 00000000 to
        // 00000031.
        for (int i = 0; i < 50; i++) File.CreateSymbolicLink($"{StorePath}.{Environment.ProcessId}-{i:x8}.tmp", Outside);
        for (int i = 0; i < 20; i++) DurableFile.Write(StorePath, Encoding.UTF8.GetBytes("{\"version\": 2, \"values\": {\"n\": " + i + "}}"));

        Assert.Equal(19, ValuesOf(StorePath)["n"]);
        Assert.Equal("the player's own file", File.ReadAllText(Outside));
        // The link at the plain .tmp name plus the fifty numbered ones make 51; a higher count
        // would mean the writer left a temporary of its own.
        Assert.Equal(51, Directory.GetFiles(_dir, "store.json*.tmp").Length); // only the planted links
        Assert.Equal(51, DurableFile.RemoveStaleTemps(StorePath));
        Assert.Equal("the player's own file", File.ReadAllText(Outside)); // removing a link leaves its target
    }

    [Fact]
    public void The_background_writer_keeps_every_frame_whole_and_close_waits_for_the_last()
    {
        var store = Open(background: true);
        for (int frame = 1; frame <= 300; frame++)
        {
            store.SetInt("a", frame);
            store.SetInt("b", frame);
            store.FlushIfChanged();
            // Reads while the writer may be busy. The file can be missing or some frames behind,
            // but both keys were set to the same number before each flush, so unequal values would
            // mean a mixture of two frames.
            var onDisk = File.Exists(StorePath) ? ValuesOf(StorePath) : null;
            if (onDisk != null) Assert.Equal(onDisk["a"], onDisk["b"]);
        }
        store.Close();
        Assert.Equal(300, ValuesOf(StorePath)["a"]);
        // One durable write for each of the 300 flushes: none was merged into a later one.
        Assert.Equal(300, store.DurableFlushes);
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    [Fact]
    public void A_failed_background_write_is_logged_on_the_frame_thread_and_retried_with_the_next_change()
    {
        var log = new Log();
        var store = Open(log, background: true);
        // Made after opening, since a folder found while opening would be set aside and the write
        // would then succeed.
        Directory.CreateDirectory(StorePath); // nothing can be renamed over a folder
        store.SetInt("a", 1);
        store.FlushIfChanged();
        store.Close();
        Assert.Contains(log.TakeRecent(), l => l.StartsWith("error: saved store: cannot write", StringComparison.Ordinal));
        Directory.Delete(StorePath);
        // The store stays usable after Close, and this flush must be complete on return because
        // the file is read at once.
        store.SetInt("a", 2);
        store.FlushIfChanged();
        Assert.Equal(2, ValuesOf(StorePath)["a"]);
    }

    [Fact]
    public void A_data_folder_lock_is_held_against_every_other_taker_until_released()
    {
        using (var held = FolderLock.TryAcquire(_dir, out _))
        {
            Assert.NotNull(held);
            // flock belongs to the open file, so a second taker in this same process is refused too.
            Assert.Null(FolderLock.TryAcquire(_dir, out var why));
            Assert.Contains($"in use by another copy of the game (process {Environment.ProcessId})", why);
            Assert.Contains(_dir, why);
        }
        // Leaving the block above disposed the first lock, so the same folder can be taken again.
        using var again = FolderLock.TryAcquire(_dir, out _);
        Assert.NotNull(again);
    }

    [Fact]
    public void Bounded_reads_refuse_pipes_and_devices_without_waiting()
    {
        var fifo = Path.Combine(_dir, "pipe");
        Mkfifo(fifo);
        // Opening a pipe that has no writer normally blocks, and /dev/zero never reaches an end,
        // so the refusal has to come from the kind of file and not from reading up to the limit.
        Assert.Equal(ReadOutcome.NotRegular, BoundedFile.Read(fifo, 100, out _, out _));
        Assert.Equal(ReadOutcome.NotRegular, BoundedFile.Read("/dev/zero", 100, out _, out _));
        Assert.Equal(ReadOutcome.Missing, BoundedFile.Read(Path.Combine(_dir, "none"), 100, out _, out _));
        File.WriteAllText(Path.Combine(_dir, "f"), "12345");
        // The limit is inclusive: five bytes are too many for 4 and fit in 5.
        Assert.Equal(ReadOutcome.TooLarge, BoundedFile.Read(Path.Combine(_dir, "f"), 4, out _, out _));
        Assert.Equal(ReadOutcome.Read, BoundedFile.Read(Path.Combine(_dir, "f"), 5, out var bytes, out _));
        Assert.Equal("12345", Encoding.ASCII.GetString(bytes));
    }
}
