/*
 * Tests how mission state, saved settings and the screen capture tool behave when a TestHost
 * drives them frame by frame. The hook tests reset the mission state and install the combat hooks
 * in their constructor, which xUnit runs anew for each test case, so each case has its own runtime
 * and store. The capture tests likewise attach their tool in a constructor and collect the paths
 * it would save to. The key tests in between need no runtime, as they look only at the key
 * strings.
 */
using Vantage.Controls;
using Vantage.Engine;
using Vantage.Kits.ShooterKit;
using Vantage.Mission;
using Vantage.Scenes;
using Vantage.State;

namespace Vantage.Tests;

public class StateHooksTests
{
    /// <summary>
    /// Making the host enters its runtime's class-wide state, so static names such as
    /// GUI_Controller read and write this runtime's fields. It has to exist before the constructor
    /// body uses it.
    /// </summary>
    readonly TestHost _w = new();
    readonly ShooterHooks _hooks;

    public StateHooksTests()
    {
        RangeScene.ResetMissionState(_w.Rt);
        _hooks = CombatHooks.Install(_w.Rt);
    }

    [Fact]
    public void Each_enemy_death_counts_once_for_the_hud_and_the_refill_counter()
    {
        // Starting from 12 shows that the hook adds one to the counter instead of setting it;
        // enemyDeathCounter must stay at zero.
        GameController.waveIndexCounter = 12;
        var enemy = _w.Rt.CreateObject("Enemy").AddComponent<EnemyDamage>();
        ShooterHooks.For(_w.Rt).EnemyKilled!(enemy);
        Assert.Equal(1, GUI_Controller.KilledAnimals);
        Assert.Equal(13, GameController.waveIndexCounter);
        Assert.Equal(0, GameController.enemyDeathCounter);
    }

    [Fact]
    public void Read_outs_publish_on_their_first_frame_and_then_only_on_change()
    {
        // These differ from the zeros the new read-outs hold, so the write on the first frame
        // shows: 55, 9 and 9 all become 0.
        GUI_Controller.health = 55f;
        GUI_Controller.magzenebullets = 9;
        GUI_Controller.totalbullets = 9;
        var (health, ammo) = _w.Build(() =>
        {
            var go = _w.Rt.CreateObject("Read-outs");
            return (go.AddComponent<HealthText>(), go.AddComponent<AmmoText>());
        });
        _w.Frames(1);
        Assert.Equal(0f, GUI_Controller.health);
        Assert.Equal(0, GUI_Controller.magzenebullets);
        Assert.Equal(0, GUI_Controller.totalbullets);
        health.healthGui = 38f;
        ammo.ammoGui = 30;
        ammo.ammoGui2 = 90;
        _w.Frames(1);
        Assert.Equal(38f, GUI_Controller.health);
        Assert.Equal((30, 90), (GUI_Controller.magzenebullets, GUI_Controller.totalbullets));
        // Unchanged values are not written again: the HUD's fields keep whatever they hold.
        GUI_Controller.health = -1f;
        GUI_Controller.totalbullets = -1;
        // The read-outs still hold 38 and 90, so a write in either of these frames would replace
        // the -1 values.
        _w.Frames(2);
        Assert.Equal(-1f, GUI_Controller.health);
        Assert.Equal(-1, GUI_Controller.totalbullets);
    }

    [Fact]
    public void The_death_fade_fails_the_mission_three_game_seconds_later_and_holds_while_paused()
    {
        var fade = _w.Build(() => _w.Rt.CreateObject("Fade").AddComponent<FadeOverlay>());
        _w.Frames(1);
        // The failure is due three game seconds from here, although the fade is given two. One
        // second runs, five pass at time scale 0 and count for nothing, 1.9 more make 2.9 with no
        // failure yet, and the last 0.2 make 3.1.
        fade.FadeOut(Color.Black, 2f);
        _w.Seconds(1f);
        _w.Rt.Time.TimeScale = 0f;
        _w.Seconds(5f);
        Assert.True(GUI_Controller.resume);
        _w.Rt.Time.TimeScale = 1f;
        _w.Seconds(1.9f);
        Assert.False(GUI_Controller.missionfailed);
        _w.Seconds(0.2f);
        Assert.False(GUI_Controller.resume);
        Assert.True(GUI_Controller.missionfailed);
        Assert.True(fade.gameObject.IsDestroyed);
    }

    /// <summary>
    /// Each row sets one key and leaves the other unset, so a gate whose key is missing is closed.
    /// Only the value 1 opens a gate: 0 and 2 both keep it shut.
    /// </summary>
    [Theory]
    [InlineData(StoreKeys.SoundFx, 1, true, false)]
    [InlineData(StoreKeys.SoundFx, 2, false, false)]
    [InlineData(StoreKeys.SoundFx, 0, false, false)]
    [InlineData(StoreKeys.FX, 1, false, true)]
    public void Sound_gates_read_their_key_when_the_sound_would_play(string key, int value, bool kitSounds, bool gunSounds)
    {
        var clip = new AudioClip("shot", new float[8]);
        _w.Rt.Store.SetInt(key, value);
        Assert.Equal(kitSounds, KitSound.Play2D(_w.Rt, clip));
        Assert.Equal(gunSounds, KitSound.Play2D(_w.Rt, clip, gate: SoundGate.GunFx));
        // A change of the setting counts from the very next sound.
        _w.Rt.Store.SetInt(StoreKeys.SoundFx, 1);
        Assert.True(_hooks.Allows(SoundGate.SoundFx));
    }

    [Fact]
    public void The_gun_re_arm_follows_the_stick_bridge_and_the_gun_choice_follows_its_key()
    {
        JoystickEvent.joystickended = false;
        // The hook is called again after each change, so it must read the field at the time of the
        // call and not keep an earlier value.
        Assert.False(_hooks.JoystickEnded!());
        JoystickEvent.joystickended = true;
        Assert.True(_hooks.JoystickEnded!());
        // With no gun saved the choice is 0; a saved number comes back unchanged.
        Assert.Equal(0, _hooks.GunChoice!());
        _w.Rt.Store.SetInt(StoreKeys.Gun, 5);
        Assert.Equal(5, _hooks.GunChoice!());
    }
}

public class StateStoreKeysTests
{
    [Fact]
    public void Numbered_keys_are_spelt_as_saved_and_refuse_numbers_outside_their_family()
    {
        Assert.Equal("level2Unlock", StoreKeys.LevelUnlock(2));
        Assert.Equal("gun20Unlock", StoreKeys.GunUnlock(20));
        Assert.Equal("campaign3Completed", StoreKeys.CampaignCompleted(3));
        // Same compares references, so repeated calls must hand out one stored string instead of
        // building a new one.
        Assert.Same(StoreKeys.GunUnlock(7), StoreKeys.GunUnlock(7));
        // Level numbers start at 2, gun numbers end at 20, and campaign 0 is refused; a bad number
        // throws instead of yielding a key that nothing else uses.
        Assert.Throws<ArgumentOutOfRangeException>(() => StoreKeys.LevelUnlock(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => StoreKeys.GunUnlock(21));
        Assert.Throws<ArgumentOutOfRangeException>(() => StoreKeys.CampaignCompleted(0));
    }

    [Fact]
    public void Every_key_is_distinct_and_the_two_music_keys_differ_by_case()
    {
        var all = StoreKeys.All().ToList();
        Assert.Equal(all.Count, all.Distinct(StringComparer.Ordinal).Count());
        // The sum is 51, so adding or removing a key means changing this line as well.
        Assert.Equal(16 + 7 + 20 + 8, all.Count);
        Assert.NotEqual(StoreKeys.Music, StoreKeys.MusicPlayer);
        Assert.Equal(StoreKeys.Music, StoreKeys.MusicPlayer.ToLowerInvariant());
    }
}

public class StateScreenCaptureTests
{
    readonly TestHost _w = new();
    readonly List<string> _saved = new();
    readonly ScreenCapture _tool;

    public StateScreenCaptureTests()
    {
        // The number is saved before the tool is attached, so the tool carries on from 4 and its
        // first picture is number 5.
        _w.Rt.Store.SetInt(StoreKeys.ImageName, 4);
        // The callback stands in for writing the file: it records the path and reports success.
        _tool = ScreenCapture.Attach(_w.Rt, "/data", p => { _saved.Add(p); return true; });
        _w.Frames(1);
    }

    /// <summary>
    /// The release gets a frame of its own, so the next press of the same key is seen as a new one.
    /// </summary>
    void Press(Key k)
    {
        _w.Rt.Input.SetKey(k, true);
        _w.Frames(1);
        _w.Rt.Input.SetKey(k, false);
        _w.Frames(1);
    }

    [Fact]
    public void A_picture_taken_while_paused_carries_on_the_saved_number()
    {
        Press(Key.P);
        Assert.Equal(0f, _w.Rt.Time.TimeScale);
        // Drops the lines logged so far, because the check below expects exactly the four lines of
        // the capture.
        _w.Rt.Log.TakeRecent();
        Press(Key.F);
        Assert.Equal(new[] { Path.Combine("/data", "screenshots", "Image 5.png") }, _saved);
        Assert.Equal(5, _w.Rt.Store.GetInt(StoreKeys.ImageName));
        Assert.Equal(new[] { "Taking Screen Shot", "Capturing Screen Shot", "Done Screen Shot Capture", "Out of Screen Shot" },
            _w.Rt.Log.TakeRecent());
        // Taking the picture lets time go again, as after every capture.
        Assert.Equal(1f, _w.Rt.Time.TimeScale);
    }

    [Fact]
    public void Recording_takes_about_twelve_pictures_a_second_until_stopped()
    {
        Press(Key.I);
        _w.Seconds(1f);
        Assert.InRange(_saved.Count, 8, 13);
        // The stop key is read in physics steps, and a capture frame runs none: it may take another press.
        for (int tries = 0; _tool.recording && tries < 5; tries++) Press(Key.O);
        Assert.False(_tool.recording);
        // Counted only once recording has stopped, since the presses of the stop key run frames in
        // which more pictures can be taken.
        int taken = _saved.Count;
        _w.Seconds(1f);
        Assert.Equal(taken, _saved.Count);
        Assert.Equal(1f, _w.Rt.Time.TimeScale);
        // The number rises by one per picture from the saved 4: twelve pictures would leave it at
        // 16.
        Assert.Equal(4 + taken, _tool.imageNumber);
    }
}
