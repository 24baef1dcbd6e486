using Vantage.Ads;
using Vantage.Engine;
using Vantage.Engine.Automation;
using Vantage.Frontend;
using Vantage.Scenes;
using Vantage.State;

namespace Vantage.Tests;

/// <summary>
/// A headless game for the front-end tests: the game's own scenes and a script runner over them.
/// Each world has class-wide state of its own.
/// </summary>
internal sealed class FrontendWorld
{
    public readonly TestHost Host;
    public Runtime Rt => Host.Rt;
    public readonly StringWriter Out = new() { NewLine = "\n" };
    public readonly StringWriter Err = new() { NewLine = "\n" };
    readonly ScriptRunner _runner;

    public FrontendWorld(GameSettings? settings = null)
    {
        Host = new TestHost(settings: settings ?? new GameSettings(), gameScenes: true);
        _runner = new ScriptRunner(new GameHost(Rt, new NullBackend()), Out, Err, GameAssemblies.All, headless: true);
        GameAssemblies.WireScriptHooks(_runner, Rt);
    }

    /// <summary>Runs script lines; fails the test with what the script printed when it does not pass.</summary>
    public void Run(string script)
    {
        int code = _runner.RunText(script.Replace("\r", ""), "test.txt");
        Assert.True(code == 0, $"script exit {code}\n{Out}\n{Err}");
    }

    public int RunFile(string path) => _runner.RunFile(path);

    public void Frames(int n) => Host.Frames(n);

    public MenuController1 Menu => Rt.FindComponent<MenuController1>()!;

    public GameObject Object(string name) => Rt.FindIncludingInactive(name) ?? throw new InvalidOperationException($"no object '{name}'");

    public static string RepositoryFolder
    {
        get
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Vantage.slnx"))) return d.FullName;
            throw new InvalidOperationException("the repository folder is not above the test's folder");
        }
    }
}
