using Vantage.Engine;

namespace Vantage.Mission;

/// <summary>Sets up and feeds a mission: settings, quota, start marker and enemy packs.</summary>
public sealed class GameController : Component
{
    public static int enemyDeathCounter;
    /// <summary>Enemy deaths since the last pack refill.</summary>
    public static int waveIndexCounter;
    /// <summary>The mission's kill quota.</summary>
    public static int enemiesShouldDie;
    public static float playerHealthBarWidth;
}
