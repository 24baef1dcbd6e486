/*
 * Drives a gun through simulated input and checks how it fires, reloads, clicks when empty,
 * switches and kicks. A test builds an ArmsFixture from one or more test guns, sets fields on
 * f.Input, advances the runtime with Run or RunSeconds, then reads the weapon's counters and the
 * sounds that started. Input stays as set until the test clears it, so a tap is a set, a run and a
 * clear, and a new trigger pull needs a run with the trigger released before it. ShooterHooks is
 * installed on the runtime before the steps that should feel it.
 */
using Vantage.Engine;
using Vantage.Kits.ShooterKit;

namespace Vantage.Tests.Kit;

public class ArmsWeaponTests
{
    [Theory]
    [InlineData(true, 1.0f, 10)]   // automatic at 0.1 s: ten shots in a second of holding
    [InlineData(false, 1.0f, 1)]   // single shots: one per pull however long it is held
    public void Holding_the_trigger_fires_at_the_guns_rate(bool automatic, float seconds, int shots)
    {
        // Thirty rounds outlast the eleven shots allowed below, so no reload can break into the
        // count.
        var f = new ArmsFixture(ArmsFixture.TestGun(automatic, magazine: 30));
        f.Input.fireHold = true;
        f.RunSeconds(seconds);
        // The spare shot allows for where the time steps land: at 0.1 s, shots fall at 0, 0.1 and
        // so on to 0.9, which is ten, and an eleventh may fall on the 1.0 s mark.
        Assert.InRange(f.Weapon.ShotsFired, shots, shots + 1);
        Assert.Equal(30 - f.Weapon.ShotsFired, f.Weapon.bulletsLeft);
        Assert.Equal(f.Weapon.ShotsFired, f.SoundsNamed("shot_"));
    }

    [Fact]
    public void Single_shot_gun_fires_again_on_a_new_pull_after_its_interval()
    {
        // A new shot needs both a release and the end of the interval. The second pull below has
        // the release but comes too early; the third has both.
        var f = new ArmsFixture(ArmsFixture.TestGun(automatic: false, interval: 0.3f));
        f.Input.fireHold = true; f.Run(1);
        f.Input.fireHold = false; f.Run(1);
        f.Input.fireHold = true; f.Run(1);
        Assert.Equal(1, f.Weapon.ShotsFired); // second pull came inside the interval
        f.Input.fireHold = false; f.RunSeconds(0.3f);
        f.Input.fireHold = true; f.Run(1);
        Assert.Equal(2, f.Weapon.ShotsFired);
    }

    [Theory]
    [InlineData(5, 20, 12, 13)]
    [InlineData(0, 3, 3, 0)]   // fewer carried than the magazine holds: all of them go in
    public void Reload_moves_carried_rounds_into_the_magazine(int left, int carried, int leftAfter, int carriedAfter)
    {
        // The reload moves the smaller of the free room and the carried rounds: with 5 of 12 left
        // it takes 7, giving 12 and 20 - 7 = 13; with 0 left and 3 carried it takes 3, giving 3
        // and 0.
        var f = new ArmsFixture(ArmsFixture.TestGun(magazine: 12));
        var w = f.Weapon;
        // Without this the row that starts at 0 rounds could reload by itself, and the test would
        // not show that the button did it.
        w.autoReload = false;
        w.bulletsLeft = left;
        w.ammo = carried;
        f.Input.reloadPress = true;
        f.Run(1);
        Assert.True(w.reloading);
        f.Input.fireHold = true;
        f.RunSeconds(0.5f);
        Assert.Equal(0, w.ShotsFired); // no shots while reloading
        // Halfway through, the magazine is still untouched: the rounds move when the reload ends,
        // not when it starts.
        Assert.Equal(left, w.bulletsLeft);
        // The trigger must be up before the reload ends, or the refilled gun would fire and spoil
        // the counts below. The two waits add up to 1.05 s, just past the end of the reload.
        f.Input.fireHold = false;
        f.RunSeconds(0.55f);
        Assert.False(w.reloading);
        Assert.Equal((leftAfter, carriedAfter), (w.bulletsLeft, w.ammo));
        // The reload press is never cleared, so a single sound also shows that no second reload
        // began once the magazine was full or nothing was carried.
        Assert.Equal(1, f.SoundsNamed("reload"));
        // The read-out follows on the next physics step.
        f.Run(2);
        Assert.Equal((leftAfter, carriedAfter), (f.Ammo.ammoGui, f.Ammo.ammoGui2));
    }

    [Fact]
    public void Empty_gun_clicks_once_per_pull_and_fires_nothing()
    {
        var f = new ArmsFixture(ArmsFixture.TestGun());
        var w = f.Weapon;
        w.bulletsLeft = 0;
        // With no rounds carried there is nothing to reload from, so the gun has to click rather
        // than start its automatic reload.
        w.ammo = 0;
        f.Input.fireHold = true;
        f.RunSeconds(1f);
        Assert.Equal(0, w.ShotsFired);
        // One click in a whole second of holding ties the click to the pull and not to the firing
        // rate.
        Assert.Equal(1, w.EmptyClicks);
        Assert.Equal(1, f.SoundsNamed("empty_click"));
        Assert.False(w.reloading);
    }

    [Fact]
    public void An_empty_magazine_reloads_by_itself_when_rounds_are_carried()
    {
        var f = new ArmsFixture(ArmsFixture.TestGun(magazine: 3, carried: 10));
        f.Input.fireHold = true;
        f.RunSeconds(0.5f);
        Assert.Equal(3, f.Weapon.ShotsFired);
        Assert.True(f.Weapon.reloading);
        // The trigger stays held, so firing resumes as soon as the reload ends. The wait is long
        // enough for one reload but not for a second, which is why the carried count is 10 - 3 = 7
        // and not 4.
        f.RunSeconds(1.1f);
        Assert.True(f.Weapon.ShotsFired > 3);
        Assert.Equal(7, f.Weapon.ammo);
    }

    [Fact]
    public void Fire_mode_switch_makes_an_automatic_gun_fire_single_shots()
    {
        var f = new ArmsFixture(ArmsFixture.TestGun(automatic: true));
        f.Input.fireModePress = true; f.Run(1);
        f.Input.fireModePress = false;
        Assert.Equal(FireMode.Semi, f.Weapon.fireMode);
        f.Input.fireHold = true;
        f.RunSeconds(1f);
        // The same second of holding gives about ten shots in automatic fire.
        Assert.Equal(1, f.Weapon.ShotsFired);
    }

    // sprinting, hook answer (null = no hook) -> canShoot, sprintState after a physics step
    [Theory]
    [InlineData(true, null, false, false)]
    [InlineData(true, true, false, false)]
    [InlineData(false, null, true, true)]
    [InlineData(false, true, true, true)]
    [InlineData(false, false, false, true)]
    public void Sprint_clears_firing_and_the_let_go_joystick_rearms_it(bool sprinting, bool? joystickEnded, bool canShoot, bool sprintState)
    {
        var f = new ArmsFixture(ArmsFixture.TestGun());
        var w = f.Weapon;
        // A null row installs no hook, and the gun then re-arms as if the joystick had been let
        // go. Only the answer false holds canShoot down, while sprintState still comes back.
        if (joystickEnded is { } ended) ShooterHooks.Install(f.Rt, new ShooterHooks { JoystickEnded = () => ended });
        // A sprint starts from a gun ready to fire; the end of one from a gun the sprint had cleared.
        w.canShoot = w.sprintState = sprinting;
        f.Walker.sprintActive = sprinting;
        f.Run(2);
        Assert.Equal((canShoot, sprintState), (w.canShoot, w.sprintState));
        f.Input.fireHold = true;
        f.Run(3);
        // Pulling the trigger shows that canShoot really gates the shot and is not just a flag
        // that reads correctly.
        Assert.Equal(canShoot, w.ShotsFired > 0);
    }

    [Fact]
    public void Gated_sounds_are_silent_when_the_hook_says_no_and_the_rest_goes_on()
    {
        var f = new ArmsFixture(ArmsFixture.TestGun(), ArmsFixture.TestGun());
        ShooterHooks.Install(f.Rt, new ShooterHooks { SoundAllowed = _ => false });
        // Sounds are compared with this starting count, so whatever the set-up played does not
        // matter.
        int before = f.Rt.Audio.TotalStarted;
        f.Input.fireHold = true;
        f.RunSeconds(0.3f);
        f.Input.fireHold = false;
        f.Input.reloadPress = true;
        f.Run(2);
        f.List.NextWeapon();
        f.Run(2);
        Assert.True(f.Weapon != null && f.List.currentWeapon == 1);
        Assert.Equal(before, f.Rt.Audio.TotalStarted);
        // The shots are read from slot 0, the gun that was out while the trigger was held, because
        // slot 1 is current by now. In 0.3 s it fires at 0, 0.1 and 0.2.
        Assert.True(f.List.weapons[0].ShotsFired >= 3);
    }

    [Fact]
    public void Held_switch_button_cycles_one_gun_every_interval_and_only_one_is_out()
    {
        var f = new ArmsFixture(ArmsFixture.TestGun(), ArmsFixture.TestGun(), ArmsFixture.TestGun());
        var switcher = f.List.GetComponent<WeaponSwitcher>()!;
        f.Input.SwitchPress();
        f.RunSeconds(1f);   // switches at 0, 0.3, 0.6 and 0.9 s
        f.Input.SwitchUnPress();
        f.Run(1);
        Assert.Equal(4, switcher.Switches);
        // From slot 0, four switches over three guns go 1, 2, 0, 1.
        Assert.Equal(1, f.List.currentWeapon);
        int active = 0;
        foreach (var w in f.List.weapons) if (w.gameObject.ActiveInHierarchy) active++;
        Assert.Equal(1, active);

        // Negative wheel goes back; a number slot picks directly; an empty slot does nothing.
        f.Input.mouseWheel = -0.1f; f.Run(1); f.Input.mouseWheel = 0f; f.Run(1);
        Assert.Equal(0, f.List.currentWeapon);
        f.Input.selectWeap3Press = true; f.Run(1); f.Input.selectWeap3Press = false; f.Run(1);
        // The number buttons count from one, so button 3 picks index 2.
        Assert.Equal(2, f.List.currentWeapon);
        f.Input.selectWeap9Press = true; f.Run(1);
        Assert.Equal(2, f.List.currentWeapon);
        // Four switches from holding, one from the wheel and one from button 3 make six; button 9
        // has no gun behind it and adds none.
        Assert.Equal(6, switcher.Switches);
    }

    [Fact]
    public void Recoil_plays_the_camera_kick_only_where_there_is_one()
    {
        var f = new ArmsFixture(ArmsFixture.TestGun());
        var recoil = f.List.GetComponent<Recoil>()!;
        Assert.False(recoil.PlayCameraKick()); // no recoil holder given

        var holder = f.Rt.CreateObject("RecoilHolder");
        recoil.recoilHolder = holder;
        Assert.False(recoil.PlayCameraKick()); // holder without an animation
        var probe = holder.AddComponent<KickProbe>();
        var anim = holder.AddComponent<Animator>();
        // The clip is told which component to animate by its type name, so the probe has to sit on
        // the same object as the animator.
        anim.AddState(Recoil.CameraKickState, Recoil.CreateCameraKickClip(nameof(KickProbe)));
        f.Input.fireHold = true;
        float lowest = 0f;
        // The lowest pitch is kept over the whole run, since a reading taken only at the end could
        // miss the dip of a kick.
        for (int i = 0; i < 15; i++) { f.Run(1); lowest = Math.Min(lowest, probe.CameraPitchAmt); }
        // One kick is counted per shot; the two refused calls above did not count.
        Assert.Equal(f.Weapon.ShotsFired, recoil.CameraKicksPlayed);
        Assert.Equal(Recoil.CameraKickState, anim.CurrentState);
        Assert.True(lowest < -0.5f, $"pitch kick {lowest}"); // the clip drives the rig's kick fields
        Assert.True(recoil.Back > 0f); // and the gun itself is pushed back
    }

    /// <summary>Stands in for the game's camera rig: just the three fields the kick animates.</summary>
    public sealed class KickProbe : Component
    {
        public float CameraPitchAmt;
        public float CameraYawAmt;
        public float CameraRollAmt;
    }
}
