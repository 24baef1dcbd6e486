namespace Vantage.State;

/// <summary>What the hunt's counters hold: `DragonCounter`'s hits, `GUI_Score.score`, `PlayerHealth.playerhealth` and `Coins.earning`.</summary>
public sealed class HuntTally
{
    public int killedanimals;
    public int totalanimals;
    public int headshoots;
    public int bodyshoots;
    public int score;
    public float playerhealth = 100f;
    public int earning;
}
