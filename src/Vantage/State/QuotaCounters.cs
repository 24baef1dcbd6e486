namespace Vantage.State;

/// <summary>What `GameController`'s class-wide names hold: the mission's kill quota and pack counters.</summary>
public sealed class QuotaCounters
{
    public int enemyDeathCounter;
    /// <summary>Enemy deaths since the last pack refill; the combat hooks add one per death.</summary>
    public int waveIndexCounter;
    /// <summary>The mission's kill quota.</summary>
    public int enemiesShouldDie;
    public float playerHealthBarWidth;
}
