/*
 * Tests the timed hunt run by GUI_Controllerr: its gate, countdown, warning sound, coins, health
 * and hit counter. Load creates the hunt with its gate shut, OpenGate runs it until the delayed
 * call opens the gate, and frames then drive the clock. Most of the state is static and outlives a
 * scene, so tests set the flags they depend on, and several put them back at the end for whichever
 * test runs next. GUI_Controllerr and GUI_Controller are two separate classes with similar flags,
 * and one test checks that the hunt leaves the other's alone.
 */
using Vantage.Controls;
using Vantage.Engine;
using Vantage.Mission;

namespace Vantage.Tests;

/// <summary>The timed hunt family: countdown and its warning sound, coins, the hunt's own health, the hit counter.</summary>
public class SniperHuntTests
{
    [Fact]
    public void Creation_shuts_the_gate_and_clears_the_flags_the_delayed_call_opens_it()
    {
        // Each flag is first set to the opposite of what is expected below, so the checks cannot
        // pass on values left over from another scene.
        var s = SniperTestScene.Load(before: _ =>
        {
            GUI_Controllerr.gameover = false;
            GUI_Controllerr.missionfailed = GUI_Controllerr.missionsuccess = GUI_Controllerr.pause = GUI_Controllerr.timerstop = true;
            GUI_Controllerr.resume = GUI_Controllerr.adstatus = false;
        });
        var hunt = s.Rig.Hunt!.GetComponent<GUI_Controllerr>()!;
        Assert.True(GUI_Controllerr.gameover);
        Assert.False(GUI_Controllerr.missionfailed || GUI_Controllerr.missionsuccess || GUI_Controllerr.pause || GUI_Controllerr.timerstop);
        Assert.True(GUI_Controllerr.resume && GUI_Controllerr.adstatus);
        Assert.True(hunt.start && hunt.hidestart && hunt.upgradeshow);
        // The opening is still pending at this point, and it is this delayed call that later
        // clears start.
        Assert.True(hunt.IsInvoking("overmethod"));
        s.OpenGate();
        Assert.False(hunt.start);
    }

    [Fact]
    public void With_FX_absent_the_warning_sound_object_is_never_touched()
    {
        var s = SniperTestScene.Load();
        var timer = s.Rig.TimerAudio!;
        // Switched on by hand. The next test shows that with "FX" on it would be switched off once
        // the count is below zero, so staying on proves that the hunt leaves it alone.
        timer.SetActive(true);
        s.OpenGate();
        s.Frames(120);
        Assert.True(timer.ActiveSelf);
        Assert.True(s.Rig.Hunt!.GetComponent<GUI_Controllerr>()!.timeCount < 0);
    }

    [Fact]
    public void A_zero_limit_reads_zero_until_the_next_whole_second_then_goes_silent_below_zero()
    {
        var s = SniperTestScene.Load(st => st.SetInt("FX", 1));
        var hunt = s.Rig.Hunt!.GetComponent<GUI_Controllerr>()!;
        var timer = s.Rig.TimerAudio!;
        Assert.False(timer.ActiveSelf);
        s.OpenGate();
        Assert.Equal(0, hunt.a);
        Assert.Equal(0, hunt.timeCount);
        Assert.True(timer.ActiveSelf);
        Assert.Contains("hunt_timer_tick", s.Sounds());
        // The count is in whole seconds: it reads 0 for the first second and turns to -1 just
        // after 1 s, which also silences the warning.
        Assert.True(s.FramesUntil(() => hunt.timeCount < 0, 90));
        Assert.InRange(s.Rt.Time.Time, 1f, 1.05f);
        Assert.Equal(-1, hunt.timeCount);
        Assert.False(timer.ActiveSelf);
    }

    [Fact]
    public void The_warning_plays_in_the_last_four_seconds_and_stops_while_paused()
    {
        var s = SniperTestScene.Load(st => st.SetInt("FX", 1), extra: _ => GUI_Controllerr.time_Limit = 6);
        var hunt = s.Rig.Hunt!.GetComponent<GUI_Controllerr>()!;
        var timer = s.Rig.TimerAudio!;
        s.OpenGate();
        Assert.Equal(6, hunt.timeCount);
        Assert.False(timer.ActiveSelf);
        // From a limit of 6, the count reaches 4 after two seconds, and that is the first value at
        // which the warning is on.
        Assert.True(s.FramesUntil(() => hunt.timeCount == 4, 200));
        Assert.True(timer.ActiveSelf);
        GUI_Controllerr.pause = true;
        s.Frames(1);
        Assert.False(timer.ActiveSelf);
        GUI_Controllerr.pause = false;
        s.Frames(1);
        Assert.True(timer.ActiveSelf);
        GUI_Controllerr.timerstop = true;
        int left = hunt.timeCount;
        // Long enough for a running clock to lose at least one whole second, so an equal count
        // means it really stands still.
        s.Frames(180);
        Assert.Equal(left, hunt.timeCount);
        GUI_Controllerr.timerstop = false;
    }

    [Fact]
    public void A_first_start_gives_600_coins_and_the_balance_follows_the_store_every_frame()
    {
        // The balance is forced to 0 so that the 600 read below can only have come from the store.
        var s = SniperTestScene.Load(extra: _ => Coins.earning = 0);
        // The start step stores the gift without touching the balance; the per-frame copy brings it over.
        Assert.Equal(600, s.Rt.Store.GetInt("Earnings"));
        Assert.Equal(600, Coins.earning);
        // A store that already holds a sum gets no gift.
        var t = SniperTestScene.Load(st => st.SetInt("Earnings", 250));
        Assert.Equal(250, Coins.earning);
        t.Rt.Store.SetInt("Earnings", 90);
        t.Frames(1);
        Assert.Equal(90, Coins.earning);
    }

    [Fact]
    public void Earnings_keep_the_larger_sum_and_the_last_level_only_grows()
    {
        var s = SniperTestScene.Load(st => st.SetInt("Earnings", 500));
        var hunt = s.Rig.Hunt!.GetComponent<GUI_Controllerr>()!;
        // The amount is compared with the stored sum, not added: 400 against 500 leaves 500, and
        // 700 then replaces it, not 1200.
        hunt.earnings(400);
        Assert.Equal(500, s.Rt.Store.GetInt("Earnings"));
        hunt.earnings(700);
        Assert.Equal(700, s.Rt.Store.GetInt("Earnings"));
        hunt.CheckLevel();
        // At the level a hunt starts with there is nothing to record, so the key is not even
        // created.
        Assert.False(s.Rt.Store.HasKey("LastLevel"));
        hunt.level = 3;
        hunt.CheckLevel();
        Assert.Equal(3, s.Rt.Store.GetInt("LastLevel"));
        FPSInputController.firecount = 9;
        hunt.waittoshow();
        Assert.Equal(0, FPSInputController.firecount);
    }

    [Fact]
    public void The_hunt_health_at_zero_fails_the_hunt_and_leaves_the_mission_HUD_alone()
    {
        var s = SniperTestScene.Load();
        s.OpenGate();
        s.Frames(5);
        Assert.False(GUI_Controllerr.missionfailed);
        // Gives the mission HUD's flags known values, so that any interference from the hunt would
        // show up below.
        GUI_Controller.missionfailed = false;
        GUI_Controller.resume = true;
        // Set on purpose, so the check below can see that failing also withdraws a success.
        GUI_Controllerr.missionsuccess = true;
        PlayerHealth.playerhealth = 0f;
        s.Frames(1);
        Assert.True(GUI_Controllerr.missionfailed);
        Assert.False(GUI_Controllerr.missionsuccess);
        Assert.False(GUI_Controller.missionfailed);
        Assert.True(GUI_Controller.resume);
        // Every frame while it stays there.
        GUI_Controllerr.missionfailed = false;
        s.Frames(1);
        Assert.True(GUI_Controllerr.missionfailed);
        // A finger on the fire button, while the hunt has failed, must not reach the handler's
        // Shoot.
        s.DownOnFire(0);
        s.Frames(2);
        Assert.Equal(0, s.Handler.ShootCalls);
        // Both are static, and a health of 0 would fail the hunt in the next scene as well.
        PlayerHealth.playerhealth = 100f;
        GUI_Controllerr.missionfailed = false;
    }

    [Fact]
    public void A_hit_counter_with_no_total_stops_the_clock_at_once_and_wins_two_seconds_later()
    {
        DragonCounter? counter = null;
        var s = SniperTestScene.Load(extra: r => counter = r.CreateObject("Counter").AddComponent<DragonCounter>());
        // Nothing killed out of a total of nothing already counts as complete, so the clock stops
        // during loading, before the gate opens.
        Assert.True(GUI_Controllerr.timerstop);
        Assert.Equal(0, counter!.totalkilled);
        s.OpenGate();
        Assert.False(GUI_Controllerr.missionsuccess);
        Assert.True(s.FramesUntil(() => GUI_Controllerr.missionsuccess, 130));
        // The delay to the win is measured from the loading of the scene, not from the opening of
        // the gate.
        Assert.InRange(s.Rt.Time.TimeSinceSceneLoad, 2f, 2.05f);
        Assert.False(GUI_Controllerr.missionfailed);
        s.DownOnFire(0);
        s.Frames(2);
        Assert.Equal(0, s.Handler.ShootCalls);
        GUI_Controllerr.missionsuccess = false;
    }

    [Fact]
    public void The_score_is_zeroed_when_a_hunt_scene_comes_up()
    {
        // The old score is put in before loading, so a 0 afterwards has to come from the scene
        // starting up.
        SniperTestScene.Load(before: _ => GUI_Score.score = 42);
        Assert.Equal(0, GUI_Score.score);
    }
}
