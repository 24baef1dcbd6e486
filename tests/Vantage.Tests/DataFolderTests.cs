/*
 * Checks how App.TakeDataFolder claims a folder on the real file system: unusable paths end in a
 * StartupException, and a folder once taken stays locked in this process's name. Both tests clean
 * up their temporary path in a finally block, so a failed assert leaves nothing behind.
 */
namespace Vantage.Tests;

public sealed class DataFolderTests
{
    [Fact]
    public void A_data_folder_that_cannot_be_used_is_one_clear_refusal()
    {
        var file = Path.GetTempFileName();
        try
        {
            var cases = new (string Dir, string Says)[]
            {
                (file, "it is a file, not a folder"),
                (Path.Combine(file, "below"), "cannot be used"),
                ("/proc/no-such-place", "cannot be used"),
            };
            foreach (var (dir, says) in cases)
            {
                var ex = Assert.Throws<StartupException>(() => App.TakeDataFolder(dir));
                Assert.Contains(dir, ex.Message);
                Assert.Contains(says, ex.Message);
                // The message must fit on one line, whichever way the path failed.
                Assert.DoesNotContain('\n', ex.Message);
            }
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void A_folder_this_process_took_can_be_taken_again_but_another_holder_is_named()
    {
        var dir = Directory.CreateTempSubdirectory("vantage-folder-").FullName;
        try
        {
            // A leftover temporary file from another run; taking the folder must sweep it away.
            File.WriteAllText(Path.Combine(dir, "store.json.123-abcd.tmp"), "left by a killed run");
            App.TakeDataFolder(dir);
            // The second call must not trip over the lock this process already holds.
            App.TakeDataFolder(dir);
            Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
            // Any other taker of the lock (another copy of the game) is refused, naming this process.
            Assert.Null(Vantage.Engine.FolderLock.TryAcquire(dir, out var why));
            Assert.Contains($"process {Environment.ProcessId}", why);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
