using Vantage.Engine;
using Vantage.Engine.Raylib;
using Vantage.Scenes;
using Vantage.State;
using Vantage.Content;

namespace Vantage;

/// <summary>Start-up: reads the command line and runs the game the way it asks.</summary>
public static class App
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitBadInput = 2;
    public const int ExitNoWindow = 3;

    public static int Run(string[] args)
    {
        var o = LaunchOptions.Parse(args);
        if (o.Error != null)
        {
            // One line: a harness's log shows the mistake, not a screen of usage.
            Console.Error.WriteLine($"Vantage: {o.Error} (--help lists the flags)");
            return ExitBadInput;
        }
        if (o.Help)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return ExitOk;
        }
        // The menu's music takes a while to make; a worker makes it while the window opens.
        if (!o.Smoke) IdleWarmup.BeforeMenu();
        try
        {
            if (o.Smoke) return SmokeRun.Run(o);
            if (o.ScriptFile != null) return ScriptRun.Run(o);
            return Play(o);
        }
        catch (StartupException ex)
        {
            Console.Error.WriteLine($"Vantage: {ex.Message}");
            return ExitBadInput;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // The last net: one line instead of a trace, whatever escaped the run's own handling.
            Console.Error.WriteLine($"Vantage: stopped by an internal error: {ex.GetType().Name}: {ex.Message}");
            return ExitFailed;
        }
    }

    /// <summary>The data folders' locks this process took, held until it ends.</summary>
    static readonly Dictionary<string, FolderLock> _folderLocks = new(StringComparer.Ordinal);

    /// <summary>Makes the data folder usable and takes it for this run, or says in one line why it cannot.</summary>
    internal static void TakeDataFolder(string dataDir)
    {
        if (File.Exists(dataDir)) throw new StartupException($"the data folder {dataDir} cannot be used: it is a file, not a folder");
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new StartupException($"the data folder {dataDir} cannot be used: {ex.Message}");
        }
        // Several runtimes may start at once (the tests make one per thread), so the table is locked.
        lock (_folderLocks)
        {
            if (_folderLocks.ContainsKey(dataDir)) return;
            _folderLocks[dataDir] = FolderLock.TryAcquire(dataDir, out var problem) ?? throw new StartupException(problem);
        }
        // Only one game writes here now, so any temporary file left is a killed run's.
        DurableFile.RemoveStaleTemps(Path.Combine(dataDir, DataFolder.StoreFileName));
        DurableFile.RemoveStaleTemps(Path.Combine(dataDir, DataFolder.SettingsFileName));
        DurableFile.RemoveStaleTemps(Path.Combine(dataDir, SavedStore.BackupFolderName, "store.1.json"));
    }

    /// <summary>A runtime with the game's scenes, data folder and settings.</summary>
    internal static (Runtime Runtime, GameSettings Settings) CreateRuntime(string dataDir, bool headless, bool scripted)
    {
        TakeDataFolder(dataDir);
        var settings = GameSettings.Load(Path.Combine(dataDir, DataFolder.SettingsFileName));
        Runtime rt;
        try
        {
            rt = NewRuntime(dataDir, headless, scripted, settings);
        }
        catch (StoreRefusedException ex)
        {
            throw new StartupException(ex.Message);
        }
        // The class-wide names (`GUI_Controller.resume`, ...) read this runtime's state from here on.
        ClassWide.Enter(rt);
        if (settings.LoadProblem != null) rt.Log.Warning(settings.LoadProblem);
        for (int i = 0; i < settings.Problems.Count; i++) rt.Log.Warning(settings.Problems[i]);
        rt.SetService(settings);
        SettingsEffects.Apply(rt, settings);
        // Up from the start, so F11 and Alt+Enter switch full screen wherever the player is.
        Options.OptionsScreen.For(rt);
        SceneCatalog.RegisterAll(rt);
        return (rt, settings);
    }

    static Runtime NewRuntime(string dataDir, bool headless, bool scripted, GameSettings settings) =>
        new(new RuntimeOptions
        {
            StoreFile = Path.Combine(dataDir, DataFolder.StoreFileName),
            LogFile = Path.Combine(dataDir, DataFolder.LogFileName),
            EchoLogToConsole = true,
            ScreenWidth = headless ? 1280 : settings.WindowWidth,
            ScreenHeight = headless ? 720 : settings.WindowHeight,
            RandomSeed = headless ? 1 : null,
            PauseOnFocusLoss = !scripted && !headless && settings.PauseOnFocusLoss,
            Scripted = scripted,
            Headless = headless,
            BackgroundStoreWrites = true,
            // Only scripts ask how often a line was written; a long session keeps no counts.
            CountLogLines = scripted,
        });

    /// <summary>Saves what is left and finishes the log; the last step of every run, however it ends.</summary>
    internal static void Finish(Runtime rt)
    {
        try { rt.Store.Close(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { rt.Log.Error($"saved store: cannot write {rt.Store.FilePath}: {ex.Message}"); }
        rt.Log.Dispose();
    }

    internal static void ResetProgressIfAsked(LaunchOptions o, Runtime rt)
    {
        if (!o.ResetProgress) return;
        rt.Store.Clear();
        rt.Store.FlushIfChanged();
        rt.Log.Info("saved progress reset (--reset-progress)");
    }

    /// <summary>Opens the window; null (with the reason printed) when there is no display.</summary>
    /// <param name="noFrameCap">Never wait for a frame rate (the window check runs its frames back to back, as the benchmark does).</param>
    internal static RaylibBackend? OpenWindow(GameSettings settings, bool noFrameCap = false)
    {
        try
        {
            return new RaylibBackend(new RaylibBackendOptions { Width = settings.WindowWidth, Height = settings.WindowHeight, NoFrameCap = noFrameCap });
        }
        catch (BackendUnavailableException ex)
        {
            // One line: what is missing, then what to do about it.
            Console.Error.WriteLine($"Vantage: cannot open a window: {ex.Message}; without a display run it under xvfb-run (xvfb-run -s \"-screen 0 1280x720x24\" dotnet run --project src/Vantage -c Release), or run a script with --headless --script FILE");
            return null;
        }
    }

    /// <summary>
    /// The scene the game opens with. Straight into a mission, the store says what choosing the
    /// map and tapping the level button would have said, so Home leads to that map's levels.
    /// </summary>
    internal static string StartScene(LaunchOptions o, SavedStore store)
    {
        if (o.Level is int level && o.Campaign is int campaign)
        {
            store.SetInt(StoreKeys.CurrentLevel, level);
            store.SetInt(StoreKeys.CurrentMap, campaign - 1);
            return CampaignCatalog.ByNumber(campaign)!.Scene;
        }
        return o.StartScene ?? SceneCatalog.StartScene;
    }

    static int Play(LaunchOptions o)
    {
        var dataDir = DataFolder.Resolve(o.DataDir);
        var (rt, settings) = CreateRuntime(dataDir, headless: false, scripted: false);
        ResetProgressIfAsked(o, rt);
        string start = StartScene(o, rt.Store);
        if (!rt.Scenes.Exists(start))
        {
            Console.Error.WriteLine($"Vantage: there is no scene '{start}'");
            Finish(rt);
            return ExitBadInput;
        }
        using var backend = OpenWindow(settings);
        if (backend == null) { Finish(rt); return ExitNoWindow; }
        backend.FirstSceneShown += IdleWarmup.Start;
        var host = new GameHost(rt, backend);
        if (o.Touch) Vantage.Kits.ShooterKit.ControlMode.For(rt).Set(Vantage.Kits.ShooterKit.ControlScheme.Touch);
        if (o.Dev) ScreenCapture.Attach(rt, dataDir, backend.SaveScreenshot);
        rt.Scenes.Load(start);
        try
        {
            host.RunUntilClosed();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // The frame guards its own steps; whatever still escapes ends the session cleanly:
            // progress saved, the log written, one line to say what happened.
            rt.Log.Error($"the game stopped on an unexpected {ex.GetType().Name}: {ex.Message}");
            Console.Error.WriteLine($"Vantage: the game stopped on an unexpected error ({ex.GetType().Name}: {ex.Message}); progress was saved, details are in {Path.Combine(dataDir, DataFolder.LogFileName)}");
            Finish(rt);
            return ExitFailed;
        }
        rt.Log.Info("bye");
        Finish(rt);
        return ExitOk;
    }
}
