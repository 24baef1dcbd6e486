using Vantage.Engine;
using Vantage.Engine.Raylib;

namespace Vantage.Bench.Window;

/// <summary>
/// Plays the game in the window towards a state to measure, as a player would get there: scene
/// loads, waits in game time and taps on named screen elements. Whatever cannot be done throws
/// <see cref="StateNotReachedException"/>.
/// </summary>
internal sealed class WindowDriver
{
    /// <summary>Frames any wait may take at most, so a stuck game cannot hang the run.</summary>
    const int MaxFramesPerWait = 20000;

    public WindowDriver(GameHost host, RaylibBackend backend)
    {
        Host = host;
        Backend = backend;
    }

    public GameHost Host { get; }
    public RaylibBackend Backend { get; }
    public Runtime Runtime => Host.Runtime;
    /// <summary>The "Quality" setting the next load runs with (1 high, 2 default).</summary>
    public int Quality { get; set; } = 2;

    public void Frame()
    {
        if (!Host.RunFrame()) throw new StateNotReachedException("the window was closed");
    }

    /// <summary>Loads a scene with the current quality; it is built at the end of the next frame.</summary>
    public void Load(string scene)
    {
        Runtime.Store.SetInt("Quality", Quality);
        int loads = Runtime.Scenes.LoadsCompleted;
        if (!Runtime.Scenes.Load(scene)) throw new StateNotReachedException($"there is no scene '{scene}'");
        for (int i = 0; Runtime.Scenes.LoadsCompleted == loads; i++)
        {
            if (i > 10) throw new StateNotReachedException($"'{scene}' did not load");
            Frame();
        }
    }

    /// <summary>Plays for this many seconds of real game time.</summary>
    public void Wait(double seconds)
    {
        double waited = 0;
        for (int i = 0; waited < seconds; i++)
        {
            if (i > MaxFramesPerWait) throw new StateNotReachedException($"a wait of {seconds} s did not end");
            Frame();
            waited += Runtime.Time.UnscaledDeltaTime;
        }
    }

    /// <summary>Plays until <paramref name="ready"/> holds, at most <paramref name="seconds"/> of game time.</summary>
    public void WaitUntil(Func<Runtime, bool> ready, double seconds, string otherwise)
    {
        double waited = 0;
        for (int i = 0; !ready(Runtime); i++)
        {
            if (waited > seconds || i > MaxFramesPerWait) throw new StateNotReachedException($"{otherwise} within {seconds} s");
            Frame();
            waited += Runtime.Time.UnscaledDeltaTime;
        }
    }

    /// <summary>A finger down on the middle of a shown screen element for one frame, then up, as a tap on it.</summary>
    public void Tap(string name)
    {
        var go = Runtime.Find(name) ?? throw new StateNotReachedException($"'{name}' is not shown");
        var element = go.GetComponent<GuiTexture>() ?? throw new StateNotReachedException($"'{name}' is no screen element");
        var input = Runtime.Input;
        int finger = input.LowestFreeFinger();
        input.FingerDown(finger, element.GetScreenRect().Center);
        Frame();
        input.FingerUp(finger);
        Frame();
    }
}
