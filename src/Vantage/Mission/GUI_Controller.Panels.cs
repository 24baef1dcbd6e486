using System.Numerics;
using Vantage.Engine;
using Vantage.State;

namespace Vantage.Mission;

/// <summary>The HUD's GUI pass: the read-outs and the pause button while the mission is live, the pause, success and failure panels when it is not.</summary>
public sealed partial class GUI_Controller
{
    // The keyboard's and gamepad's focus on each panel.
    readonly PanelFocus _pauseFocus = new();
    /// <summary>The pause panel's focus, which a button drawn after the panel can join.</summary>
    public PanelFocus PauseFocus => _pauseFocus;
    readonly PanelFocus _successFocus = new();
    readonly PanelFocus _failureFocus = new();
    // GUI passes run, so a panel knows whether it was up in the pass before (an ad in between freezes both).
    long _passes;
    long _lastPassFrame = -2;
    bool _keysLive;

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
        if (!focus.RingShown || focus.Focus >= PanelFocus.OwnSlots) return;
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
}
