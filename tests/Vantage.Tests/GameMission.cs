using Vantage.Engine;
using Vantage.Scenes;
using Vantage.State;

namespace Vantage.Tests;

/// <summary>A real mission scene from its map, headless, as the game builds it, for the tests of what a player sees and meets there.</summary>
internal static class GameMission
{
    /// <summary>
    /// Level 1 of <paramref name="scene"/> (ads removed, so none stands the game still), with the
    /// store and settings given, run to its first frame.
    /// </summary>
    public static Runtime Load(string scene, Action<SavedStore>? store = null, GameSettings? settings = null, bool god = false) =>
        Start(scene, store, settings, god).Rt;

    /// <summary><see cref="Load"/>, with the host that drives it.</summary>
    public static TestHost Start(string scene, Action<SavedStore>? store = null, GameSettings? settings = null, bool god = false)
    {
        var host = new TestHost(settings: settings, removeAds: true, store: st =>
        {
            st.SetInt("currentLevel", 1);
            store?.Invoke(st);
        }, gameScenes: true);
        var rt = host.Rt;
        if (god) Kits.ShooterKit.GodMode.For(rt).On = true;
        host.Load(scene);
        return host;
    }

    public static void Run(Runtime rt, int frames)
    {
        rt.Frames(frames);
    }
}
