namespace Vantage.State;

/// <summary>What `GUI_Controllerr`'s class-wide names hold: the timed hunt's flags.</summary>
public sealed class HuntFlags
{
    public bool timerstop;
    public bool pause;
    public bool resume;
    public bool missionfailed;
    public bool missionsuccess;
    /// <summary>The touch controller's gate: shut while true.</summary>
    public bool gameover = true;
    public bool adstatus;
    /// <summary>Seconds the countdown starts from.</summary>
    public int time_Limit;
    public string hint = "";
    public int Reward;
    public int adcount;
}
