namespace Vantage.State;

/// <summary>What `GUI_Controller`'s class-wide names hold: the mission HUD's flags and read-outs.</summary>
public sealed class HudFlags
{
    /// <summary>The mission is live: the HUD is drawn and no panel is up.</summary>
    public bool resume;
    /// <summary>The player has died in this mission.</summary>
    public bool missionfailed;
    public bool missionSuccess;
    /// <summary>A panel (pause, success or failure) is up.</summary>
    public bool gameover = true;
    /// <summary>A mission scene is being (re)entered.</summary>
    public bool gamestart = true;
    public int magzenebullets;
    public int totalbullets;
    public float health;
    public int KilledAnimals;
}
