using Vantage.Engine;
using Vantage.Engine.Automation;
using Vantage.State;

namespace Vantage;

/// <summary>Runs a scenario script, headless or in the window.</summary>
public static class ScriptRun
{
    public static int Run(LaunchOptions o)
    {
        var dataDir = DataFolder.Resolve(o.DataDir);
        var (rt, settings) = App.CreateRuntime(dataDir, headless: o.Headless, scripted: true);
        App.ResetProgressIfAsked(o, rt);
        // The log goes to the file and standard error; standard output holds only what the script prints.
        IBackend backend;
        if (o.Headless) backend = new NullBackend();
        else
        {
            var window = App.OpenWindow(settings);
            if (window == null) { App.Finish(rt); return App.ExitNoWindow; }
            window.FirstSceneShown += IdleWarmup.Start;
            backend = window;
        }
        try
        {
            var host = new GameHost(rt, backend);
            var runner = new ScriptRunner(host, Console.Out, Console.Error, GameAssemblies.All, o.Headless);
            GameAssemblies.WireScriptHooks(runner, rt);
            int code = runner.RunFile(o.ScriptFile!);
            Console.Out.Flush();
            return code;
        }
        finally
        {
            backend.Dispose();
            App.Finish(rt);
        }
    }
}
