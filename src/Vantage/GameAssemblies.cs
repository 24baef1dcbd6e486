using System.Reflection;
using Vantage.Engine;
using Vantage.Engine.Automation;

namespace Vantage;

/// <summary>The assemblies whose types scripts may name, game first, and the game's script hooks.</summary>
public static class GameAssemblies
{
    public static IReadOnlyList<Assembly> All { get; } = new[]
    {
        typeof(App).Assembly,
        typeof(Vantage.Kits.ShooterKit.ShooterHooks).Assembly,
        typeof(Runtime).Assembly,
    };

    /// <summary>Connects `god`, `mode` and `ads fail` to the parts of the game that answer them.</summary>
    public static void WireScriptHooks(ScriptRunner runner, Runtime rt)
    {
        runner.AdsFail = n => Vantage.Kits.Ads.AdsSdk.For(rt).FailNextLoads(n);
        runner.God = on => Vantage.Kits.ShooterKit.GodMode.For(rt).On = on;
        runner.Mode = name => Vantage.Kits.ShooterKit.ControlMode.For(rt).Set(name);
    }
}
