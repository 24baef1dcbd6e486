using System.Collections;
using System.Globalization;
using System.Numerics;
using Vantage.Ads;
using Vantage.Engine;
using Vantage.Kits.ShooterKit;
using Vantage.State;
using Vantage.Content;

namespace Vantage.Mission;

/// <summary>
/// The mission's heads-up display and end-of-mission logic. Its class-wide fields are the
/// mission's shared state: the combat hooks publish health, ammunition and kills into them and
/// report the player's death through them. The HUD is drawn in a 1024 x 728 frame scaled to
/// the screen; the pause, success and failure panels take its place when they are up.
/// </summary>
public sealed partial class GUI_Controller : Component
{
    ClassWide? _shared;
    /// <summary>This runtime's values behind the class-wide names.</summary>
    ClassWide Shared => _shared ??= ClassWide.Of(Runtime);
    HudFlags Hud => Shared.Hud;

    /// <summary>The mission is live: the HUD is drawn and no panel is up.</summary>
    public static bool resume { get => ClassWide.Current.Hud.resume; set => ClassWide.Current.Hud.resume = value; }
    /// <summary>The player has died in this mission.</summary>
    public static bool missionfailed { get => ClassWide.Current.Hud.missionfailed; set => ClassWide.Current.Hud.missionfailed = value; }
    public static bool missionSuccess { get => ClassWide.Current.Hud.missionSuccess; set => ClassWide.Current.Hud.missionSuccess = value; }
    /// <summary>A panel (pause, success or failure) is up.</summary>
    public static bool gameover { get => ClassWide.Current.Hud.gameover; set => ClassWide.Current.Hud.gameover = value; }
    /// <summary>A mission scene is being (re)entered.</summary>
    public static bool gamestart { get => ClassWide.Current.Hud.gamestart; set => ClassWide.Current.Hud.gamestart = value; }
    public static int magzenebullets { get => ClassWide.Current.Hud.magzenebullets; set => ClassWide.Current.Hud.magzenebullets = value; }
    public static int totalbullets { get => ClassWide.Current.Hud.totalbullets; set => ClassWide.Current.Hud.totalbullets = value; }
    public static float health { get => ClassWide.Current.Hud.health; set => ClassWide.Current.Hud.health = value; }
    public static int KilledAnimals { get => ClassWide.Current.Hud.KilledAnimals; set => ClassWide.Current.Hud.KilledAnimals = value; }

    public const string MenuScene = "Menu";

    public float originalWidth = 1024f;
    public float originalHeight = 728f;
    public Vector3 scale;
    /// <summary>Interstitials asked for by the pause panel in this scene.</summary>
    public int counter;
    public bool pause;
    /// <summary>True until the first pass of the success or failure panel has done its one-time work.</summary>
    public bool adstatus = true;
    /// <summary>True until the win has been scheduled.</summary>
    public bool calledOnce = true;
    // Every button has an empty caption: the style's picture is the button.
    public GuiStyle? pausebtnstyle;
    public GuiStyle? resumestyle;
    public GuiStyle? retrystyle;
    public GuiStyle? nextstyle;
    public GuiStyle? homestyle;
    /// <summary>The HUD numbers and the hints.</summary>
    public GuiStyle? textstyle;
    public GuiStyle? bulletstyle;
    public GuiStyle? titlestyle;
    /// <summary>Drawn over the whole frame behind every panel.</summary>
    public Texture? BG;
    public Texture? counterbg;
    public Texture? healthbg;
    public Texture? ammobg;
    /// <summary>The movement joystick, shown while the mission is live.</summary>
    public GameObject? joystick;
    /// <summary>The object that carries the <see cref="Radar"/>.</summary>
    public GameObject? playerRadarScript;
    public string hint1 = "";
    public string hint2 = "";
    public string hint3 = "";
    public string hint4 = "";
    public string hint5 = "";
    public string hint6 = "";
    /// <summary>Which hint the panels show.</summary>
    public int hintno = 1;
    /// <summary>The low-health interstitial is armed.</summary>
    public bool onceCall;
    public Texture? fireButton;

    /// <summary>Level 20 is the last: its success panel has no Next.</summary>
    const int LastLevelWithNext = 19;


    public const string Hint1 = "strafing can be used during gun- \nfights. Strafe to avoid heavy damage\nwhenever possible.";
    public const string Hint2 = "Hiding behind walls will help you\navoid enemy fire. Use cover behined\nwalls when fightining.";
    public const string Hint3 = "Rifles are powerfull than pistols. \nuse them as much as u can.";
    public const string Hint4 = "Take out one enemy at a time. \ndon't over burden yourself.";
    public const string Hint5 = "Flee contact if you are taking \ntoo much damage and re work \nyour attack strategy.";
    public const string Hint6 = "Real soldiers never give up. if \nyou fail, try again until you \nsucceed.";

    static readonly WaitSeconds WinDelay = new(1f);

    protected override void OnCreate()
    {
        counter = 0;
        onceCall = false;
        hintno = Random.Next(1, 7);
        hint1 = Hint1;
        hint2 = Hint2;
        hint3 = Hint3;
        hint4 = Hint4;
        hint5 = Hint5;
        hint6 = Hint6;
        adstatus = true;
        calledOnce = true;
        Hud.gamestart = true;
        Hud.gameover = false;
        Time.TimeScale = 1f;
        pause = false;
        Hud.resume = true;
        Hud.missionfailed = false;
        Hud.missionSuccess = false;
    }

    protected override void OnStart()
    {
        Hud.KilledAnimals = 0;
        adstatus = true;
        Hud.gamestart = true;
        Hud.gameover = false;
        pause = false;
        Hud.resume = true;
        Hud.missionfailed = false;
        Hud.missionSuccess = false;
        Invoke(nameof(resetAdds), 2f);
        Shared.Texts.WarmHealths(100);
    }

    protected override void OnUpdate()
    {
        // Greater or equal: two kills in one frame can jump past the quota and still win.
        if (calledOnce && Hud.KilledAnimals >= Shared.Quota.enemiesShouldDie)
        {
            StartRoutine(waitforSuccess());
            calledOnce = false;
        }
    }

    /// <summary>The last enemy's death plays out for a second before the success panel comes up.</summary>
    public IEnumerator waitforSuccess()
    {
        yield return WinDelay;
        Hud.resume = false;
        Hud.missionSuccess = true;
        // A death in that second does not take the win away.
        Hud.missionfailed = false;
    }

    // A panel (pause, success, failure) wants the pointer: on the desktop the cursor is freed
    // while one is up, so its buttons can be clicked, and captured again when play resumes.
    bool _pointerFreed;

    protected override void OnLateUpdate() => FreePointer(!Hud.resume);

    protected override void OnDisable() => FreePointer(false);

    void FreePointer(bool free)
    {
        if (free == _pointerFreed) return;
        _pointerFreed = free;
        ControlMode.For(Runtime).PanelOpen = free;
    }

    /// <summary>Arms the low-health interstitial, so it never interrupts the first seconds of a mission.</summary>
    public void resetAdds() => onceCall = true;

    /// <summary>A first win of the campaign's newest open level opens the next one; replays change nothing.</summary>
    void AdvanceCampaign()
    {
        var campaign = CampaignCatalog.ByScene(Scenes.ActiveName);
        if (campaign is not { KeepsProgress: true }) return;
        var key = campaign.CompletedKey;
        int level = Store.GetInt(StoreKeys.CurrentLevel);
        if (level == Store.GetInt(key)) Store.SetInt(key, level + 1);
    }

    void RequestInterstitial() => ADManager.For(Runtime).ShowInterstitial();
}
