using Vantage.Ads;
using Vantage.Engine;
using Vantage.Engine.Automation;
using Vantage.Frontend;
using Vantage.Scenes;
using Vantage.State;

namespace Vantage.Tests;

/// <summary>
/// A headless game for the front-end tests: the game's scenes, plus bare mission scenes where the
/// game has none yet, so a level tap has somewhere to go. Class-wide menu state starts fresh.
/// </summary>
internal sealed class FrontendWorld
{
    public const float Dt = 1f / 60f;

    public readonly Runtime Rt;
    public readonly StringWriter Out = new() { NewLine = "\n" };
    public readonly StringWriter Err = new() { NewLine = "\n" };
    readonly ScriptRunner _runner;

    public FrontendWorld(GameSettings? settings = null)
    {
        TextureController.texturestate = 1;
        Compaign1Controller.compaingSelected = 1;
        ADManager._instance = null;
        Rt = new Runtime(new RuntimeOptions { Scripted = true, Headless = true, RandomSeed = 1, ScreenWidth = 1280, ScreenHeight = 720 });
        Rt.SetService(settings ?? new GameSettings());
        SceneCatalog.RegisterAll(Rt);
        for (int k = 1; k <= 8; k++)
        {
            string scene = LevelButtonClicker.MissionScene(k)!;
            if (!Rt.Scenes.Exists(scene)) Rt.Scenes.Register(scene, rt => rt.CreateObject("Mission"));
        }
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

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Rt.Frame(Dt);
    }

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
