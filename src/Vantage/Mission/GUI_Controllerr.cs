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
    ClassWide? _shared;
    /// <summary>This runtime's values behind the class-wide names.</summary>
    ClassWide Shared => _shared ??= ClassWide.Of(Runtime);
    HuntFlags Hunt => Shared.Hunt;

    public static bool timerstop { get => ClassWide.Current.Hunt.timerstop; set => ClassWide.Current.Hunt.timerstop = value; }
    public static bool pause { get => ClassWide.Current.Hunt.pause; set => ClassWide.Current.Hunt.pause = value; }
    public static bool resume { get => ClassWide.Current.Hunt.resume; set => ClassWide.Current.Hunt.resume = value; }
    public static bool missionfailed { get => ClassWide.Current.Hunt.missionfailed; set => ClassWide.Current.Hunt.missionfailed = value; }
    public static bool missionsuccess { get => ClassWide.Current.Hunt.missionsuccess; set => ClassWide.Current.Hunt.missionsuccess = value; }
    /// <summary>The touch controller's gate: shut while true.</summary>
    public static bool gameover { get => ClassWide.Current.Hunt.gameover; set => ClassWide.Current.Hunt.gameover = value; }
    public static bool adstatus { get => ClassWide.Current.Hunt.adstatus; set => ClassWide.Current.Hunt.adstatus = value; }
    /// <summary>Seconds the countdown starts from.</summary>
    public static int time_Limit { get => ClassWide.Current.Hunt.time_Limit; set => ClassWide.Current.Hunt.time_Limit = value; }
    public static string hint { get => ClassWide.Current.Hunt.hint; set => ClassWide.Current.Hunt.hint = value; }
    public static int Reward { get => ClassWide.Current.Hunt.Reward; set => ClassWide.Current.Hunt.Reward = value; }
    public static int adcount { get => ClassWide.Current.Hunt.adcount; set => ClassWide.Current.Hunt.adcount = value; }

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
        Hunt.timerstop = false;
        start = true;
        Hunt.gameover = true;
        Time.TimeScale = 1f;
        Hunt.adstatus = true;
        Hunt.pause = false;
        Hunt.resume = true;
        Hunt.missionfailed = false;
        Hunt.missionsuccess = false;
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
        Hunt.gameover = false;
    }

    protected override void OnUpdate()
    {
        int clock = (int)Time.Time;
        if (start)
        {
            a = clock;
            return;
        }
        if (!Hunt.gameover && !Hunt.timerstop) timeCount = Hunt.time_Limit - (clock - a);
        if (Store.GetInt(StoreKeys.FX) != StoreKeys.On) return;
        if (Hunt.pause || Hunt.gameover) timeraudio!.SetActive(false);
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
        if (Shared.Tally.earning < money) Store.SetInt(StoreKeys.Earnings, money);
    }

    /// <summary>Remembers the furthest hunt level reached.</summary>
    public void CheckLevel()
    {
        if (savedlevel < level) Store.SetInt(StoreKeys.LastLevel, level);
    }

    public void waittoshow() => Shared.Controls.firecount = 0;
}
