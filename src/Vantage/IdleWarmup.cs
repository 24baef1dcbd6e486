using Vantage.Mission;
using Vantage.Scenes;

namespace Vantage;

/// <summary>
/// Work the first mission of a run would otherwise do while the player waits on its load:
/// painting the HUD's pictures, which all missions share, and the surface materials the maps are
/// built of. Each depends on nothing but itself and is kept for the whole run. It starts on a
/// worker thread once the first scene is on screen, so it takes nothing from the start-up; a
/// mission that loads before it is done waits only for the picture it needs next (each is made
/// once, whichever thread asks first).
/// </summary>
internal static class IdleWarmup
{
    public static void Start() => Task.Run(Paint);

    static void Paint()
    {
        // A picture that fails to paint fails again, with its own error, when the mission asks for it.
        try
        {
            _ = HudLook.PauseButton;
            foreach (var name in MapFile.MaterialNames) _ = LevelMaterials.Make(name);
        }
        catch (Exception) { }
    }
}
