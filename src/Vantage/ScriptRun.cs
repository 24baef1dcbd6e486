using Vantage.Engine;
using Vantage.State;

namespace Vantage;

/// <summary>Runs a scenario script, headless or in the window.</summary>
public static class ScriptRun
{
    public static int Run(LaunchOptions o)
    {
        Console.Error.WriteLine("Vantage: scenario scripts are being built");
        return App.ExitBadInput;
    }
}
