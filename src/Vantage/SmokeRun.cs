using Vantage.Engine;
using Vantage.Kits.ShooterKit.Sniper;
using Vantage.State;

namespace Vantage;

/// <summary>
/// The window check: with a fresh data folder, loads every scene in turn, runs each for two
/// seconds, saves a screenshot of each and fails when any fault was logged.
/// </summary>
public static class SmokeRun
{
    public const float SecondsPerScene = 2f;
    /// <summary>Frames run with the scope up before its check: the view has zoomed in by then.</summary>
    const int ScopeFrames = 60;

    public static int Run(LaunchOptions o)
    {
        var dataDir = o.DataDir != null ? Path.GetFullPath(o.DataDir) : Path.Combine(Path.GetTempPath(), "vantage-smoke-" + Guid.NewGuid().ToString("N")[..8]);
        if (o.DataDir == null && Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        var (rt, settings) = App.CreateRuntime(dataDir, headless: false, scripted: true);
        rt.Store.Clear();
        string shots;
        try
        {
            shots = Path.GetFullPath(o.ShotsDir ?? Path.Combine(dataDir, "smoke-shots"));
            Directory.CreateDirectory(shots);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            App.Finish(rt);
            throw new StartupException($"--shots {o.ShotsDir}: the screenshots cannot be saved there: {ex.Message}");
        }
        // Back to back, as the benchmark runs: each frame is handed on while the next one's logic runs, and the screenshots must still show it.
        using var backend = App.OpenWindow(settings, noFrameCap: true);
        if (backend == null) { App.Finish(rt); return App.ExitNoWindow; }
        var host = new GameHost(rt, backend);

        var scenes = rt.Scenes.Registered;
        for (int i = 0; i < scenes.Count; i++)
        {
            var name = scenes[i].Name;
            int faultsBefore = rt.Log.Faults;
            rt.Scenes.Load(i);
            if (!host.RunFrame()) break;
            float elapsed = 0;
            int frames = 0;
            while (elapsed < SecondsPerScene || frames < 10)
            {
                if (!host.RunFrame()) break;
                elapsed += rt.Time.UnscaledDeltaTime;
                frames++;
            }
            var file = Path.Combine(shots, $"{i + 1:00}-{name}.png");
            bool saved = backend.SaveScreenshot(file);
            // Leaving out what the walls hide must never change a pixel of the picture.
            int differ = backend.OcclusionDifference();
            if (differ > 0) rt.Log.FaultMessage($"occlusion culling changed {differ} pixels of {name}");
            // Nor may leaving out the lamps whose light reaches nothing in the view.
            differ = backend.LightCullingDifference();
            if (differ > 0) rt.Log.FaultMessage($"point light culling changed {differ} pixels of {name}");
            differ = backend.GuiShortcutDifference();
            if (differ > 0) rt.Log.FaultMessage($"GUI picture shortcuts changed {differ} pixels of {name}");
            // Through the scope, where the GUI's largest pictures lie over the view.
            if (rt.FindComponent<SniperGunHandler>() is { } sniper)
            {
                sniper.SetScope(true);
                for (int f = 0; f < ScopeFrames && host.RunFrame(); f++) { }
                differ = backend.GuiShortcutDifference();
                if (differ > 0) rt.Log.FaultMessage($"GUI picture shortcuts changed {differ} pixels of {name} through the scope");
                sniper.SetScope(false);
            }
            Console.WriteLine($"smoke: {name}: {frames} frames, {rt.Log.Faults - faultsBefore} faults, screenshot {(saved ? file : "not saved")}");
        }
        int faults = rt.Log.Faults;
        Console.WriteLine(faults == 0 ? $"smoke: {scenes.Count} scenes, no faults" : $"smoke: {faults} faults logged (see {Path.Combine(dataDir, DataFolder.LogFileName)})");
        App.Finish(rt);
        return faults == 0 ? App.ExitOk : App.ExitFailed;
    }
}
