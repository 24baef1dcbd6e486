using Vantage.Engine;
using Vantage.Engine.Raylib;
using Vantage.Scenes;
using Vantage.State;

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
        if (o.Help)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return ExitOk;
        }
        if (o.Error != null)
        {
            Console.Error.WriteLine($"Vantage: {o.Error}");
            Console.Error.WriteLine(LaunchOptions.Usage);
            return ExitBadInput;
        }
        if (o.Smoke) return SmokeRun.Run(o);
        if (o.ScriptFile != null) return ScriptRun.Run(o);
        return Play(o);
    }

    /// <summary>A runtime with the game's scenes, data folder and settings.</summary>
    internal static (Runtime Runtime, GameSettings Settings) CreateRuntime(string dataDir, bool headless, bool scripted)
    {
        Directory.CreateDirectory(dataDir);
        var settings = GameSettings.Load(Path.Combine(dataDir, DataFolder.SettingsFileName));
        var rt = new Runtime(new RuntimeOptions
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
        });
        if (settings.LoadProblem != null) rt.Log.Warning(settings.LoadProblem);
        rt.SetService(settings);
        SceneCatalog.RegisterAll(rt);
        return (rt, settings);
    }

    internal static void ResetProgressIfAsked(LaunchOptions o, Runtime rt)
    {
        if (!o.ResetProgress) return;
        rt.Store.Clear();
        rt.Store.FlushIfChanged();
        rt.Log.Info("saved progress reset (--reset-progress)");
    }

    /// <summary>Opens the window; null (with the reason printed) when there is no display.</summary>
    internal static RaylibBackend? OpenWindow(GameSettings settings)
    {
        try
        {
            return new RaylibBackend(new RaylibBackendOptions { Width = settings.WindowWidth, Height = settings.WindowHeight });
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
            return "GamePlay" + campaign;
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
            return ExitBadInput;
        }
        using var backend = OpenWindow(settings);
        if (backend == null) return ExitNoWindow;
        backend.FirstSceneShown += IdleWarmup.Start;
        var host = new GameHost(rt, backend);
        if (o.Touch) Vantage.Kits.ShooterKit.ControlMode.For(rt).Set(Vantage.Kits.ShooterKit.ControlScheme.Touch);
        if (o.Dev) ScreenCapture.Attach(rt, dataDir, backend.SaveScreenshot);
        rt.Scenes.Load(start);
        host.RunUntilClosed();
        rt.Store.FlushIfChanged();
        rt.Log.Info("bye");
        rt.Log.Dispose();
        return ExitOk;
    }
}
