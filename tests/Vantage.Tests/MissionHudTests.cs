/*
 * Drives the mission HUD from outside and checks what a player would see and what the game state
 * becomes. Most tests load the small authored scene, set GUI_Controller's static state by hand,
 * run frames, and then read the GUI records of the last frame, so at least one frame must pass
 * between a change and its check. The state is set after the load because loading publishes health
 * and ammo of its own. Taps aim at a button recorded in the last frame, so its panel must already
 * be drawn. The campaign test starts the game's real scenes instead.
 */
using System.Numerics;
using Vantage.Engine;
using Vantage.Mission;

namespace Vantage.Tests;

/// <summary>The mission HUD: win test, panels, buttons, keys, campaign progress and interstitial moments.</summary>
public class MissionHudTests
{
    /// <summary>
    /// Rectangles are in the 1024 x 728 layout frame, before the HUD's matrix stretches them to the
    /// 1280 x 720 screen: x 714 lands at 714 * 1.25 = 892.5.
    /// </summary>
    static Rect R(float x, float y, float w, float h) => new(x, y, w, h);

    [Fact]
    public void The_HUD_pass_draws_its_rows_in_the_reference_frame_and_restores_the_transform()
    {
        // Level 2 has a quota of 9, which is where the " / 9" label below comes from.
        var s = MissionTestScene.Load(store: st => st.SetInt("currentLevel", 2));
        GUI_Controller.KilledAnimals = 3;
        GUI_Controller.health = 64f;
        GUI_Controller.magzenebullets = 12;
        GUI_Controller.totalbullets = 90;
        s.Frames(1);

        // The HUD's records are the ones drawn through its scale (the banner and the minimap have their own).
        var scale = Matrix4x4.CreateScale(1280f / 1024f, 720f / 728f, 1f);
        var hud = new List<(GuiRecordKind, Rect, string)>();
        // The matrices are compared exactly, so the expected scale has to be computed with the
        // same float divisions as the HUD's.
        foreach (var r in s.Records())
            if (r.Matrix == scale) hud.Add((r.Kind, r.Rect, r.Name));
        Assert.Equal(new (GuiRecordKind, Rect, string)[]
        {
            (GuiRecordKind.Texture, R(714, 100, 202, 82), "hud_counter_bg"),
            (GuiRecordKind.Label, R(796, 106, 200, 82), "3"),
            (GuiRecordKind.Label, R(824, 106, 200, 82), " / 9"),
            (GuiRecordKind.Texture, R(399, 633, 226, 84), "hud_health_bg"),
            (GuiRecordKind.Label, R(472, 638, 100, 84), "100 / 64"),
            (GuiRecordKind.Texture, R(884, 342, 22, 43), "hud_ammo"),
            (GuiRecordKind.Label, R(914, 349, 100, 50), "12 / 90"),
            (GuiRecordKind.Button, R(924, 100, 100, 82), "pausebtnstyle"),
        }, hud);
        Assert.Equal(new Vector3(1280f / 1024f, 720f / 728f, 1f), s.Hud.scale);
        // A matrix left in place would stretch whatever is drawn after the HUD.
        Assert.Equal(Matrix4x4.Identity, s.Rt.Gui.Matrix);
        Assert.True(s.Hud.joystick!.ActiveSelf);
    }

    /// <summary>
    /// 100f / 3f is the case that matters: the shortest round-trip text of that float is 33.333332,
    /// eight digits, so a plain ToString() would not give the expected 33.33333.
    /// </summary>
    [Theory]
    [InlineData(37.5f, "100 / 37.5")]
    [InlineData(100f / 3f, "100 / 33.33333")]
    [InlineData(0f, "100 / 0")]
    public void Health_shows_with_at_most_seven_significant_digits(float health, string text)
    {
        var s = MissionTestScene.Load();
        GUI_Controller.health = health;
        s.Frames(1);
        Assert.True(s.Drew(text));
    }

    [Fact]
    public void HUD_texts_are_made_once_per_value_not_once_per_frame()
    {
        var s = MissionTestScene.Load();
        GUI_Controller.health = 81f;
        GUI_Controller.KilledAnimals = 2;
        s.Frames(1);
        // Records() copies the list, so the first frame's records survive the second frame and can
        // be compared with it by index.
        var first = s.Records();
        s.Frames(1);
        var second = s.Records();
        for (int i = 0; i < first.Count; i++)
            if (first[i].Kind == GuiRecordKind.Label) Assert.Same(first[i].Text, second[i].Text);

        // A changed value must still reach the screen; a text that was simply kept for good would
        // pass the loop above.
        GUI_Controller.KilledAnimals = 3;
        s.Frames(1);
        Assert.True(s.Drew("3"));
    }

    [Fact]
    public void The_win_comes_one_second_after_the_quota_and_only_once()
    {
        var s = MissionTestScene.Load(store: st => st.SetInt("currentLevel", 1));
        // One short of level 1's quota of 6, held for two seconds at 60 frames a second, must not
        // start the countdown.
        GUI_Controller.KilledAnimals = 5;
        s.Frames(120);
        Assert.False(GUI_Controller.missionSuccess);

        GUI_Controller.KilledAnimals = 6;
        // 57 frames stop just short of the one-second wait and the next 5 carry it to 62, past
        // frame 60. Play goes on meanwhile, so resume stays true until the win lands.
        s.Frames(57);
        Assert.False(GUI_Controller.missionSuccess);
        Assert.True(GUI_Controller.resume);
        s.Frames(5);
        Assert.True(GUI_Controller.missionSuccess);
        Assert.False(GUI_Controller.resume);
        Assert.True(s.Drew("Mission Success"));
        Assert.False(s.DrewButton("pausebtnstyle"));
        Assert.True(GUI_Controller.gameover);
        Assert.False(s.Hud.joystick!.ActiveSelf);

        // Nothing schedules a second win.
        GUI_Controller.missionSuccess = false;
        // The success flag was cleared by hand and the count is above the quota again, so a check
        // repeated each frame would schedule another win within these two seconds.
        GUI_Controller.KilledAnimals = 9;
        s.Frames(120);
        Assert.False(GUI_Controller.missionSuccess);
    }

    [Fact]
    public void A_death_during_the_wait_still_ends_in_success()
    {
        var s = MissionTestScene.Load(store: st => st.SetInt("currentLevel", 1));
        GUI_Controller.KilledAnimals = 6;
        // Failure strikes halfway through the wait. The frame after it shows Game Over, and 40
        // more bring the total to 71, past the 60 at which the pending win fires and clears
        // missionfailed.
        s.Frames(30);
        // What the death fade's end does.
        GUI_Controller.missionfailed = true;
        GUI_Controller.resume = false;
        s.Frames(1);
        Assert.True(s.Drew("Game Over"));

        s.Frames(40);
        Assert.True(GUI_Controller.missionSuccess);
        Assert.False(GUI_Controller.missionfailed);
        Assert.True(s.Drew("Mission Success"));
        Assert.False(s.Drew("Game Over"));
    }

    [Theory]
    [InlineData(19, true)]
    [InlineData(20, false)]
    public void Next_is_offered_up_to_level_19_and_plays_the_next_level(int level, bool offered)
    {
        var s = MissionTestScene.Load(store: st => st.SetInt("currentLevel", level));
        // 99 is well above the quotas seen in these tests (6, 9 and 27), so the test need not know
        // the quota of the level it plays.
        GUI_Controller.KilledAnimals = 99;
        Assert.True(s.FramesUntil(() => GUI_Controller.missionSuccess));
        // FramesUntil stops as soon as the flag is set; one more frame makes sure the success
        // panel has been drawn before its buttons are looked up.
        s.Frames(1);
        Assert.Equal(offered, s.DrewButton("nextstyle"));
        Assert.True(s.DrewButton("retrystyle"));
        Assert.True(s.DrewButton("homestyle"));
        if (!offered) return;

        Assert.Equal(R(80, 254, 274, 80), s.ButtonRect("nextstyle"));
        int loads = s.Rt.Scenes.LoadsCompleted;
        s.TapButton("nextstyle");
        Assert.Equal(20, s.Rt.Store.GetInt("currentLevel"));
        Assert.Equal(loads + 1, s.Rt.Scenes.LoadsCompleted);
        Assert.Equal(MissionTestScene.SceneName, s.Rt.Scenes.ActiveName);
        // The new mission sets its quota in its first frame, so enemiesShouldDie is read only
        // after that; 27 belongs to level 20.
        s.Frames(1);
        Assert.Equal(27, GameController.enemiesShouldDie);
        Assert.True(GUI_Controller.resume);
        Assert.False(GUI_Controller.missionSuccess);
    }

    /// <summary>
    /// In the GamePlay3 and GamePlay1 rows the level played equals the stored progress, so a win
    /// adds one: 4 becomes 5 and 1 becomes 2. The other rows each break one condition and must
    /// leave the progress alone.
    /// </summary>
    [Theory]
    // scene, level played, progress before, progress after
    [InlineData("GamePlay3", 4, 4, 5)]
    [InlineData("GamePlay1", 1, 1, 2)]
    [InlineData("GamePlay5", 3, 4, 4)] // a replay
    [InlineData("GamePlay2", 6, 4, 4)] // a level reached without unlocking it
    [InlineData("GamePlay6", 4, 4, 4)] // campaigns past 5 never advance
    public void A_first_win_advances_the_campaign_once(string scene, int level, int before, int after)
    {
        // The campaign number is the scene name's last character: "GamePlay3" gives
        // "campaign3Completed". This holds for one-digit numbers only.
        string key = "campaign" + scene[^1] + "Completed";
        // The real mission: the campaign a win advances is the scene's own.
        var s = GameMission.Start(scene, st =>
        {
            st.SetInt("currentLevel", level);
            st.SetInt(key, before);
        }, god: true);
        GUI_Controller.KilledAnimals = 99;
        Assert.True(s.FramesUntil(() => GUI_Controller.missionSuccess));
        // Another second of the success state would expose an advance repeated every frame.
        s.Frames(60);
        Assert.Equal(after, s.Store.GetInt(key));
        // Winning alone does not move on to the next level; the stored level changes when Next is
        // tapped.
        Assert.Equal(level, s.Store.GetInt("currentLevel"));
    }

    [Fact]
    public void First_pause_asks_for_two_interstitials_and_later_pauses_for_one()
    {
        var s = MissionTestScene.Load(ads: true);
        s.Frames(60); // the first interstitial is in hand
        var ads = s.Ads;

        // The count is taken right before the tap, since loads made earlier would otherwise be
        // counted as asks.
        int asked = ads.InterstitialLoadRequests;
        s.TapButton("pausebtnstyle");
        // Every ask of the manager starts the next load, so the loads count the asks.
        Assert.Equal(asked + 2, ads.InterstitialLoadRequests);
        // Two asks still show one ad, as a single interstitial was in hand.
        Assert.Equal(1, ads.InterstitialShowRequests);
        Assert.Equal(0f, s.Rt.Time.TimeScale);
        Assert.True(s.Hud.pause);
        Assert.False(s.Hud.joystick!.ActiveSelf);

        s.Frames(90); // the shown ad closes by itself
        Assert.True(s.Drew("Game Paused"));
        s.TapButton("resumestyle");
        Assert.Equal(1f, s.Rt.Time.TimeScale);
        Assert.True(GUI_Controller.resume);
        s.Frames(1);
        Assert.True(s.Hud.joystick.ActiveSelf);

        // Two rounds, to show that the count stays at one ask per pause and does not merely drop
        // once.
        for (int round = 0; round < 2; round++)
        {
            s.Frames(60);
            asked = ads.InterstitialLoadRequests;
            s.TapButton("pausebtnstyle");
            Assert.Equal(asked + 1, ads.InterstitialLoadRequests);
            s.Frames(90);
            s.TapButton("resumestyle");
        }
    }

    [Fact]
    public void Low_health_asks_for_one_interstitial_after_the_first_two_seconds_only()
    {
        var s = MissionTestScene.Load(ads: true);
        var ads = s.Ads;
        GUI_Controller.health = 0.5f;
        int asked = ads.InterstitialLoadRequests;
        // 100 frames are about 1.7 seconds, inside the quiet period; the next 40 make about 2.3
        // and cross its end. The 300 after that are five more seconds at the same low health, in
        // which no further ask may come.
        s.Frames(100);
        Assert.Equal(asked, ads.InterstitialLoadRequests);
        // The text must match the logged line letter for letter, its spelling included.
        Assert.Equal(0, s.Rt.Log.CountExact("healt:0.5"));

        s.Frames(40);
        Assert.Equal(asked + 1, ads.InterstitialLoadRequests);
        Assert.Equal(1, s.Rt.Log.CountExact("healt:0.5"));
        s.Frames(300);
        Assert.Equal(asked + 1, ads.InterstitialLoadRequests);
    }

    [Fact]
    public void Escape_and_the_start_button_pause_and_resume()
    {
        var s = MissionTestScene.Load();
        s.PressKey(Key.Escape);
        Assert.Equal(0f, s.Rt.Time.TimeScale);
        Assert.True(s.Hud.pause);
        // gameover is set by a pause as well as by a win, so on its own it does not tell that the
        // mission has ended.
        Assert.True(GUI_Controller.gameover);
        Assert.True(s.Drew("Game Paused"));

        // The minimap's corner would cover the panel's title: it steps aside, its object left active.
        var display = s.Rt.Find("MinimapDisplay")!.GetComponent<GuiTexture>()!;
        // Only the drawing component is switched off, so resuming has just that to switch back on.
        Assert.False(display.enabled);
        Assert.True(s.Controller.minimap!.ActiveInHierarchy);

        s.PressKey(Key.Escape);
        Assert.Equal(1f, s.Rt.Time.TimeScale);
        Assert.False(s.Hud.pause);
        Assert.True(GUI_Controller.resume);
        Assert.True(display.enabled);

        s.PressPadButton(GamepadButton.Start);
        Assert.True(s.Hud.pause);
        s.PressPadButton(GamepadButton.Start);
        Assert.False(s.Hud.pause);

        // A dead player has no pause button, and the key does not stand in for it.
        GUI_Controller.missionfailed = true;
        s.PressKey(Key.Escape);
        Assert.False(s.Hud.pause);
    }

    /// <summary>
    /// Hint 3 sits ten units further left than the other two rows' hints, hence the x in each row.
    /// </summary>
    [Theory]
    [InlineData(3, 502f)]
    [InlineData(2, 512f)]
    [InlineData(6, 512f)]
    public void The_pause_panel_shows_the_hint_of_its_number(int hintno, float x)
    {
        var s = MissionTestScene.Load();
        s.Hud.hintno = hintno;
        s.PressKey(Key.Escape);
        // The last arm stands for 6; a row with another number needs an arm of its own, or it
        // would be compared with Hint6.
        var hint = hintno switch { 3 => GUI_Controller.Hint3, 2 => GUI_Controller.Hint2, _ => GUI_Controller.Hint6 };
        Assert.Contains(s.Records(), r => r.Kind == GuiRecordKind.Label && r.Text == hint && r.Rect == R(x, 304, 300, 100));
        Assert.Contains(s.Records(), r => r.Kind == GuiRecordKind.Texture && r.Rect == R(0, 0, 1024, 728) && r.Texture?.Name == "hud_panel_bg");
        Assert.Equal(R(80, 254, 274, 80), s.ButtonRect("resumestyle"));
        Assert.Equal(R(80, 354, 274, 80), s.ButtonRect("retrystyle"));
        Assert.Equal(R(80, 454, 274, 80), s.ButtonRect("homestyle"));
    }

    [Fact]
    public void The_failure_panel_offers_retry_and_home_and_asks_for_no_ad()
    {
        var s = MissionTestScene.Load(ads: true);
        s.Frames(60);
        int asked = s.Ads.InterstitialLoadRequests;
        // Both flags are set by hand here, in place of a real death, and two frames let the HUD
        // react.
        GUI_Controller.missionfailed = true;
        GUI_Controller.resume = false;
        s.Frames(2);
        Assert.True(s.Drew("Game Over"));
        Assert.Equal(R(80, 304, 274, 80), s.ButtonRect("retrystyle"));
        Assert.Equal(R(80, 424, 274, 80), s.ButtonRect("homestyle"));
        Assert.False(s.DrewButton("pausebtnstyle"));
        Assert.False(s.Hud.joystick!.ActiveSelf);
        Assert.False(s.Hud.adstatus);
        Assert.Equal(asked, s.Ads.InterstitialLoadRequests);

        int loads = s.Rt.Scenes.LoadsCompleted;
        s.TapButton("retrystyle");
        Assert.Equal(loads + 1, s.Rt.Scenes.LoadsCompleted);
        Assert.Equal(MissionTestScene.SceneName, s.Rt.Scenes.ActiveName);
        Assert.False(GUI_Controller.missionfailed);
    }

    [Fact]
    public void Home_clears_the_markers_and_goes_to_the_menu_with_time_running()
    {
        var s = MissionTestScene.Load();
        // The radar is fetched now because the lookup goes through this scene's Player, which the
        // menu does not carry over; its array is read after the scene has gone.
        var radar = s.Radar;
        int markers = s.Rt.CountWithTag(Radar.MarkerTag);
        // Without markers at the start, the zero count at the end would prove nothing.
        Assert.True(markers > 0);
        s.PressKey(Key.Escape);
        s.TapButton("homestyle");
        Assert.Equal("Menu", s.Rt.Scenes.ActiveName);
        Assert.Equal(markers, radar.radarprefabname.Length);
        // Home was tapped from the pause panel with the time scale at 0, so it has to be put back
        // to 1 or the menu would stand still.
        Assert.Equal(1f, s.Rt.Time.TimeScale);
        Assert.True(GUI_Controller.gamestart);
        Assert.Equal(0, s.Rt.CountWithTag(Radar.MarkerTag));
        Assert.Equal(0, s.Rt.Log.Faults);
    }
}
