/*
 * Tests the saved key/value store through whole runtimes on a real file. A test writes or corrupts
 * store.json, builds a runtime on it, and then checks values, flush counts and whatever else lies
 * in the directory. Building a second runtime on the same path stands for restarting the game,
 * since it can learn the values just from disk.
 */
using System.Text;

namespace Vantage.Engine.Tests;

public sealed class StoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name gives every case its own
    /// directory and Dispose can remove it whole.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "vantage-store-" + Guid.NewGuid().ToString("N"));
    string StorePath => Path.Combine(_dir, "store.json");

    public StoreTests() => Directory.CreateDirectory(_dir);
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    Runtime NewRuntime() => TestRuntime.New(new RuntimeOptions { StoreFile = StorePath, RandomSeed = 1 });

    /// <summary>
    /// Anything besides the store itself: a leftover temporary file or a bad file that was set
    /// aside.
    /// </summary>
    string[] OtherFiles()
    {
        var all = Directory.GetFiles(_dir);
        return Array.FindAll(all, f => f != StorePath);
    }

    [Fact]
    public void Writes_are_read_back_at_once_and_reach_the_file_once_per_changed_frame()
    {
        var rt = NewRuntime();
        var store = rt.Store;
        // A missing key reads as 0, so HasKey is what tells it from a stored 0.
        Assert.Equal(0, store.GetInt("currentLevel"));
        Assert.False(store.HasKey("currentLevel"));

        store.SetInt("currentLevel", 3);
        store.SetInt("coins", 10);
        store.SetInt("coins", 12);
        Assert.Equal(12, store.GetInt("coins"));
        Assert.False(File.Exists(StorePath)); // durable at the end of the frame, not before

        rt.Frame(TestRuntime.Dt);
        Assert.Equal(1, store.Flushes);
        // Three idle frames and a rewrite of the same value must both leave the flush count at 1.
        rt.Frames(3);
        store.SetInt("coins", 12); // the same value again is no change
        rt.Frame(TestRuntime.Dt);
        Assert.Equal(1, store.Flushes);
        store.SetInt("coins", 13);
        rt.Frame(TestRuntime.Dt);
        Assert.Equal(2, store.Flushes);
        Assert.Empty(OtherFiles()); // replaced whole, no temporary left behind

        var again = NewRuntime().Store;
        Assert.Equal((3, 13, 2), (again.GetInt("currentLevel"), again.GetInt("coins"), again.Count));
    }

    /// <summary>
    /// Each entry must be rejected whole: "trailing data" begins with a valid object, yet its coins
    /// value is not kept. In the broken key, 0xC3 opens a two-byte UTF-8 sequence that 0x28 cannot
    /// continue.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "binary", new byte[] { 0x00, 0xFF, 0x13, 0x37, 0x89 } },
        { "empty", Array.Empty<byte>() },
        { "cut short", Encoding.UTF8.GetBytes("{\"coins\": 4") },
        { "not an object", Encoding.UTF8.GetBytes("[1, 2]") },
        { "text value", Encoding.UTF8.GetBytes("{\"coins\": \"many\"}") },
        { "fraction", Encoding.UTF8.GetBytes("{\"coins\": 1.5}") },
        { "too big", Encoding.UTF8.GetBytes("{\"coins\": 99999999999}") },
        { "trailing data", Encoding.UTF8.GetBytes("{\"coins\": 1} {}") },
        { "broken text in a key", new byte[] { (byte)'{', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)':', (byte)'1', (byte)'}' } },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_kept_aside_and_play_starts_from_an_empty_store(string what, byte[] contents)
    {
        File.WriteAllBytes(StorePath, contents);
        var rt = NewRuntime();

        Assert.Equal(0, rt.Store.Count);
        Assert.Equal(0, rt.Store.GetInt("coins"));
        Assert.Contains(rt.Log.TakeRecent(), l => l.StartsWith("error: saved store", StringComparison.Ordinal) && l.Contains(StorePath));
        var aside = Assert.Single(OtherFiles());
        Assert.Equal(contents, File.ReadAllBytes(aside));

        rt.Store.SetInt("coins", 5);
        rt.Frame(TestRuntime.Dt);
        Assert.Equal(5, NewRuntime().Store.GetInt("coins"));
        // The new save went to the store path and must not have touched the bytes set aside.
        Assert.Equal(contents, File.ReadAllBytes(aside));
        Assert.False(string.IsNullOrEmpty(what));
    }

    [Fact]
    public void Two_bad_files_in_a_row_are_both_kept()
    {
        File.WriteAllText(StorePath, "first garbage");
        // Creating the runtime is enough to move the bad file away; the store is never asked for
        // here. The second bad file must then get a name that does not overwrite the first.
        NewRuntime();
        File.WriteAllText(StorePath, "second garbage");
        NewRuntime();
        var kept = OtherFiles();
        Assert.Equal(2, kept.Length);
        Assert.Contains(kept, f => File.ReadAllText(f) == "first garbage");
        Assert.Contains(kept, f => File.ReadAllText(f) == "second garbage");
    }

    [Fact]
    public void A_file_saved_by_a_text_editor_with_a_byte_order_mark_still_reads()
    {
        // This encoding makes WriteAllText put the three-byte mark before the JSON. An empty
        // OtherFiles shows that the file was not taken for a bad one.
        File.WriteAllText(StorePath, "{ \"currentLevel\": 4 }", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        var rt = NewRuntime();
        Assert.Equal(4, rt.Store.GetInt("currentLevel"));
        Assert.Empty(OtherFiles());
    }
}
