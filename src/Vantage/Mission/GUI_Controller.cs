using System.Collections;
using System.Globalization;
using System.Numerics;
using Vantage.Ads;
using Vantage.Engine;
using Vantage.Kits.ShooterKit;
using Vantage.State;

namespace Vantage.Mission;

/// <summary>
/// The mission's heads-up display and end-of-mission logic. Its class-wide fields are the
/// mission's shared state: the combat hooks publish health, ammunition and kills into them and
/// report the player's death through them. The HUD is drawn in a 1024 x 728 frame scaled to
/// the screen; the pause, success and failure panels take its place when they are up.
/// </summary>
public sealed class GUI_Controller : Component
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

    /// <summary>The campaign whose progress a win advances, by its scene's name; 0 for scenes that keep none.</summary>
    static int CampaignOf(string scene) => scene switch
    {
        "GamePlay1" => 1,
        "GamePlay2" => 2,
        "GamePlay3" => 3,
        "GamePlay4" => 4,
        "GamePlay5" => 5,
        _ => 0,
    };

    public const string Hint1 = "strafing can be used during gun- \nfights. Strafe to avoid heavy damage\nwhenever possible.";
    public const string Hint2 = "Hiding behind walls will help you\navoid enemy fire. Use cover behined\nwalls when fightining.";
    public const string Hint3 = "Rifles are powerfull than pistols. \nuse them as much as u can.";
    public const string Hint4 = "Take out one enemy at a time. \ndon't over burden yourself.";
    public const string Hint5 = "Flee contact if you are taking \ntoo much damage and re work \nyour attack strategy.";
    public const string Hint6 = "Real soldiers never give up. if \nyou fail, try again until you \nsucceed.";

    static readonly WaitSeconds WinDelay = new(1f);

    // PERF: the numbers change a few times a minute, so each text is made only when its value
    // changes and a running mission draws its HUD without allocating.
    int _killsShown = int.MinValue;
    string _killsText = "";
    int _quotaShown = int.MinValue;
    string _quotaText = "";
    int _healthShown = int.MinValue;
    string _healthText = "";
    // The keyboard's and gamepad's focus on each panel.
    readonly PanelFocus _pauseFocus = new();
    readonly PanelFocus _successFocus = new();
    readonly PanelFocus _failureFocus = new();
    // GUI passes run, so a panel knows whether it was up in the pass before (an ad in between freezes both).
    long _passes;
    long _lastPassFrame = -2;
    bool _keysLive;

    int _magShown = int.MinValue;
    int _totalShown = int.MinValue;
    string _ammoText = "";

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

    protected override void OnGui()
    {
        float w = originalWidth, h = originalHeight;
        _passes++;
        // After frames with no pass (an ad had the screen) the keys of this frame closed the ad: they are not the HUD's.
        _keysLive = Runtime.FramesRun == _lastPassFrame + 1;
        _lastPassFrame = Runtime.FramesRun;
        var kept = Gui.Matrix;
        scale = new Vector3(Screen.Width / w, Screen.Height / h, 1f);
        Gui.Matrix = Matrix4x4.CreateScale(scale);

        // Escape and the gamepad's start button stand in for the pause and Resume buttons, once per press.
        bool menuKey = _keysLive && (Input.GetKeyDown(Key.Escape) || Input.GetButtonDown(GamepadButton.Start));
        // Escape and East go back on a panel; a press that found the mission live is the HUD's alone.
        bool back = _keysLive && !Hud.resume && Input.Nav.Back;

        if (Hud.health <= 1f && onceCall)
        {
            onceCall = false;
            RequestInterstitial();
            Log.Info("healt:" + FormatHealth(Hud.health));
        }

        if (Hud.resume)
        {
            joystick?.SetActive(true);
            DrawHud(w, h, ref menuKey);
        }

        // Tested afresh: a pause pressed just now shows its panel in this same pass.
        if (!Hud.resume)
        {
            if (pause) DrawPausePanel(w, h, ref menuKey, back);
            if (Hud.missionSuccess) DrawSuccessPanel(w, h, back);
            if (Hud.missionfailed) DrawFailurePanel(w, h, back);
        }

        Gui.Matrix = kept;
    }

    void DrawHud(float w, float h, ref bool menuKey)
    {
        Gui.DrawTexture(new Rect(w - 310, 100, 202, 82), counterbg);
        Gui.Label(new Rect(w - 228, 106, 200, 82), KillsText(), textstyle);
        Gui.Label(new Rect(w - 200, 106, 200, 82), QuotaText(), textstyle);
        Gui.DrawTexture(new Rect(w / 2 - 113, h - 95, 226, 84), healthbg);
        Gui.Label(new Rect(w / 2 - 40, h - 90, 100, 84), HealthText(), textstyle);
        Gui.DrawTexture(new Rect(w - 140, h / 2 - 22, 22, 43), ammobg);
        Gui.Label(new Rect(w - 110, h / 2 - 15, 100, 50), AmmoText(), bulletstyle);

        if (!Hud.missionfailed)
        {
            bool pressed = Gui.Button(new Rect(w - 100, 100, 100, 82), "", pausebtnstyle);
            if (pressed || menuKey)
            {
                menuKey = false;
                PauseMission();
            }
        }
    }

    void DrawPausePanel(float w, float h, ref bool menuKey, bool back)
    {
        // One interstitial per scene from the panel, on top of the pause button's own.
        if (counter < 1)
        {
            RequestInterstitial();
            counter += 1;
        }
        DrawPanelBackdrop(w, h, "Game Paused", 90);
        _pauseFocus.Begin(_passes, 0b111, 0, Input, _keysLive);

        bool resumePressed = Gui.Button(new Rect(80, h / 2 - 110, 274, 80), "", resumestyle);
        if (resumePressed || menuKey || back || _pauseFocus.Pressed(0))
        {
            menuKey = false;
            Hud.gameover = false;
            Time.TimeScale = 1f;
            Hud.resume = true;
            pause = false;
        }
        if (Gui.Button(new Rect(80, h / 2 - 10, 274, 80), "", retrystyle) || _pauseFocus.Pressed(1)) Retry();
        if (Gui.Button(new Rect(80, h / 2 + 90, 274, 80), "", homestyle) || _pauseFocus.Pressed(2)) GoHome();
        DrawFocus(_pauseFocus, h, -110, -10, 90);
    }

    void DrawSuccessPanel(float w, float h, bool back)
    {
        Hud.gameover = true;
        if (adstatus)
        {
            joystick?.SetActive(false);
            AdvanceCampaign();
            hintno = Random.Next(1, 7);
            RequestInterstitial();
            adstatus = false;
        }
        DrawPanelBackdrop(w, h, "Mission Success", 65);

        // Level 20 is the last of a campaign: nothing comes next.
        bool hasNext = Store.GetInt(StoreKeys.CurrentLevel) <= LastLevelWithNext;
        _successFocus.Begin(_passes, hasNext ? 0b111 : 0b110, 0, Input, _keysLive);
        // Home asks for an ad: Escape only puts the focus on it.
        if (back) _successFocus.FocusOn(2);
        if (hasNext
            && (Gui.Button(new Rect(80, h / 2 - 110, 274, 80), "", nextstyle) || _successFocus.Pressed(0)))
        {
            Time.TimeScale = 1f;
            Hud.gamestart = true;
            Store.SetInt(StoreKeys.CurrentLevel, Store.GetInt(StoreKeys.CurrentLevel) + 1);
            Scenes.Reload();
        }
        if (Gui.Button(new Rect(80, h / 2 - 10, 274, 80), "", retrystyle) || _successFocus.Pressed(1)) Retry();
        if (Gui.Button(new Rect(80, h / 2 + 90, 274, 80), "", homestyle) || _successFocus.Pressed(2))
        {
            RequestInterstitial();
            GoHome();
        }
        DrawFocus(_successFocus, h, -110, -10, 90);
    }

    void DrawFailurePanel(float w, float h, bool back)
    {
        Hud.gameover = true;
        if (adstatus)
        {
            joystick?.SetActive(false);
            hintno = Random.Next(1, 7);
            adstatus = false;
        }
        DrawPanelBackdrop(w, h, "Game Over", 100);
        _failureFocus.Begin(_passes, 0b011, 0, Input, _keysLive);
        if (back) _failureFocus.FocusOn(1);

        if (Gui.Button(new Rect(80, h / 2 - 60, 274, 80), "", retrystyle) || _failureFocus.Pressed(0))
        {
            Time.TimeScale = 1f;
            Hud.gamestart = true;
            Scenes.Reload();
        }
        if (Gui.Button(new Rect(80, h / 2 + 60, 274, 80), "", homestyle) || _failureFocus.Pressed(1)) GoHome();
        DrawFocus(_failureFocus, h, -60, 60, 0);
    }

    /// <summary>The highlight around the focused button, after the panel's own elements; offsets are the slots' from H/2.</summary>
    void DrawFocus(PanelFocus focus, float h, float slot0, float slot1, float slot2)
    {
        if (!focus.RingShown) return;
        float y = focus.Focus switch { 0 => slot0, 1 => slot1, _ => slot2 };
        Gui.DrawTexture(new Rect(72, h / 2 + y - 8, 290, 96), HudLook.FocusRing);
    }

    void DrawPanelBackdrop(float w, float h, string title, float titleX)
    {
        Gui.DrawTexture(new Rect(0, 0, w, h), BG);
        Gui.Label(new Rect(titleX, h / 2 - 265, 300, 100), title, titlestyle);
        // Hint 3 is a touch wider than the rest, so it sits 10 units further left.
        float x = hintno == 3 ? w / 2 - 10 : w / 2;
        Gui.Label(new Rect(x, h / 2 - 60, 300, 100), CurrentHint(), textstyle);
    }

    string CurrentHint() => hintno switch
    {
        1 => hint1,
        2 => hint2,
        3 => hint3,
        4 => hint4,
        5 => hint5,
        _ => hint6,
    };

    void PauseMission()
    {
        joystick?.SetActive(false);
        Hud.gameover = true;
        Time.TimeScale = 0f;
        Hud.resume = false;
        pause = true;
        RequestInterstitial();
    }

    void Retry()
    {
        Hud.gamestart = true;
        Time.TimeScale = 1f;
        Scenes.Reload();
    }

    void GoHome()
    {
        Hud.gamestart = true;
        Time.TimeScale = 1f;
        // The markers ride on enemies of this scene; none may linger into the menu.
        playerRadarScript!.GetComponent<Radar>()!.DestroypreviousRadarPrefabs();
        Scenes.Load(MenuScene);
    }

    /// <summary>A first win of the campaign's newest open level opens the next one; replays change nothing.</summary>
    void AdvanceCampaign()
    {
        int campaign = CampaignOf(Scenes.ActiveName);
        if (campaign == 0) return;
        var key = StoreKeys.CampaignCompleted(campaign);
        int level = Store.GetInt(StoreKeys.CurrentLevel);
        if (level == Store.GetInt(key)) Store.SetInt(key, level + 1);
    }

    void RequestInterstitial() => ADManager.For(Runtime).ShowInterstitial();

    // --- cached texts --------------------------------------------------------------------------

    /// <summary>General format with at most 7 significant digits: 64 shows as 64, 37.5 as 37.5.</summary>
    public static string FormatHealth(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    string KillsText()
    {
        if (Hud.KilledAnimals != _killsShown)
        {
            _killsShown = Hud.KilledAnimals;
            _killsText = Shared.Texts.Int(Hud.KilledAnimals);
        }
        return _killsText;
    }

    string QuotaText()
    {
        int quota = Shared.Quota.enemiesShouldDie;
        if (quota != _quotaShown)
        {
            _quotaShown = quota;
            _quotaText = Shared.Texts.OfQuota(quota);
        }
        return _quotaText;
    }

    string HealthText()
    {
        // Compared bit for bit, so even a NaN is formatted once and not every frame.
        int bits = BitConverter.SingleToInt32Bits(Hud.health);
        if (bits != _healthShown || _healthText.Length == 0)
        {
            _healthShown = bits;
            _healthText = Shared.Texts.Health(Hud.health);
        }
        return _healthText;
    }

    string AmmoText()
    {
        if (Hud.magzenebullets != _magShown || Hud.totalbullets != _totalShown)
        {
            _magShown = Hud.magzenebullets;
            _totalShown = Hud.totalbullets;
            _ammoText = Shared.Texts.Pair(Hud.magzenebullets, Hud.totalbullets);
        }
        return _ammoText;
    }
}
