using Vantage.Engine;

namespace Vantage.Mission;

/// <summary>
/// The mission's heads-up display and end-of-mission logic. Its class-wide fields are the
/// mission's shared state: the combat hooks publish health, ammunition and kills into them and
/// report the player's death through them.
/// </summary>
public sealed class GUI_Controller : Component
{
    /// <summary>The mission is live: the HUD is drawn and no panel is up.</summary>
    public static bool resume;
    public static bool missionfailed;
    public static bool missionSuccess;
    public static bool gameover = true;
    public static bool gamestart = true;
    public static int magzenebullets;
    public static int totalbullets;
    public static float health;
    public static int KilledAnimals;
}
