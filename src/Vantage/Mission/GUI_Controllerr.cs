using System.Numerics;
using Vantage.Controls;
using Vantage.Engine;
using Vantage.State;

namespace Vantage.Mission;

/// <summary>
/// The timed hunt's state: a countdown with a warning sound in its last seconds, the hunt's
/// pause, failure and success flags, and the gate of the touch controller. The gate is shut
/// from this component's creation until half a second after its first frame; the touch
/// controller ignores every touch while it is shut. The hunt shares no field with the mission
/// HUD: pausing, winning or losing there changes nothing here, and the other way round.
/// It draws nothing; its GUI pass only sets and restores the reference frame.
/// </summary>
public sealed class GUI_Controllerr : Component
{
    public static bool timerstop;
    public static bool pause;
    public static bool resume;
    public static bool missionfailed;
    public static bool missionsuccess;
    /// <summary>The touch controller's gate: shut while true.</summary>
    public static bool gameover = true;
    public static bool adstatus;
    /// <summary>Seconds the countdown starts from.</summary>
    public static int time_Limit;
    public static string hint = "";
    public static int Reward;
    public static int adcount;

    public float originalWidth = 1024f;
    public float originalHeight = 728f;
    public Vector3 scale;
    /// <summary>Plays the countdown's warning sound while shown.</summary>
    public GameObject? timeraudio;
    /// <summary>True until the gate opens.</summary>
    public bool start = true;
    public int savedlevel = 1;
    public int level;
    /// <summary>The game clock in whole seconds when the countdown started.</summary>
    public int a;
    /// <summary>Seconds left on the countdown.</summary>
    public int timeCount;
    public bool upgradeshow;
    public bool hidestart;
    public int earn;
    public int bonus;
    public int total;
    public int headbonus;
    public int otherbonus;
    public AudioClip? btnaudio;
    public AudioClip? completesound;
    public AudioClip? failedsound;
    public Texture? upgradeweapongtexture;
    public GuiStyle? upgradebtn;
    public GuiStyle? empty;
    public GuiStyle? coinstyle;
    public GuiStyle? rewardstyle;
    public GuiStyle? pausebtn;
    public GuiStyle? homestyle;
    public GuiStyle? resumestyle;
    public GuiStyle? retrystyle;
    public GuiStyle? nextstyle;
    public GuiStyle? startstyle;
    public GuiStyle? textstyle;
    public GuiStyle? Timerstyle;
    public GuiStyle? countstyle;

    /// <summary>The warning sounds from this many seconds left down to none.</summary>
    const int WarningSeconds = 4;

    protected override void OnCreate()
    {
        timerstop = false;
        start = true;
        gameover = true;
        Time.TimeScale = 1f;
        adstatus = true;
        pause = false;
        resume = true;
        missionfailed = false;
        missionsuccess = false;
        upgradeshow = true;
        hidestart = false;
        earn = bonus = total = headbonus = otherbonus = 0;
    }

    protected override void OnStart()
    {
        hidestart = true;
        Invoke(nameof(overmethod), 0.5f);
    }

    /// <summary>Opens the gate: from now on the touch controller takes touches.</summary>
    public void overmethod()
    {
        start = false;
        gameover = false;
    }

    protected override void OnUpdate()
    {
        int clock = (int)Time.Time;
        if (start)
        {
            a = clock;
            return;
        }
        if (!gameover && !timerstop) timeCount = time_Limit - (clock - a);
        if (Store.GetInt(StoreKeys.FX) != StoreKeys.On) return;
        if (pause || gameover) timeraudio!.SetActive(false);
        // Below zero the countdown is over and silent.
        else timeraudio!.SetActive(timeCount >= 0 && timeCount <= WarningSeconds);
    }

    protected override void OnGui()
    {
        var kept = Gui.Matrix;
        scale = new Vector3(Screen.Width / originalWidth, Screen.Height / originalHeight, 1f);
        Gui.Matrix = Matrix4x4.CreateScale(scale);
        Gui.Matrix = kept;
    }

    /// <summary>Keeps the larger balance: stores <paramref name="money"/> when it exceeds the coins held.</summary>
    public void earnings(int money)
    {
        if (Coins.earning < money) Store.SetInt(StoreKeys.Earnings, money);
    }

    /// <summary>Remembers the furthest hunt level reached.</summary>
    public void CheckLevel()
    {
        if (savedlevel < level) Store.SetInt(StoreKeys.LastLevel, level);
    }

    public void waittoshow() => FPSInputController.firecount = 0;
}
