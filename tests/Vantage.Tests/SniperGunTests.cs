/*
 * Tests the sniper guns in the scene that SniperTestScene.Load builds: the handler that picks a
 * gun, the guns' states, the scope and the motor that turns the view. A gun passes from Idle to
 * Fire, then to Bolt if it has one, or to Reload once it is empty, and back to Idle; tests wait
 * for a state with FramesUntil, whose number is an upper limit of frames. OpenGate has to come
 * before shooting, because a hunt starts with its gate shut. Stored keys steer much of this: "Gun"
 * is the gun choice, "FX" the guns' sounds and "soundfx" those of the kit weapon.
 */
using System.Numerics;
using Vantage.Controls;
using Vantage.Engine;
using Vantage.Kits.ShooterKit;
using Vantage.Kits.ShooterKit.Sniper;

namespace Vantage.Tests;

/// <summary>The sniper gun handler and its guns: the gun choice, the bolt's rounds, readiness, sounds, scope and ammunition.</summary>
public class SniperGunTests
{
    [Fact]
    public void The_catalogue_has_eight_or_more_guns_of_both_actions_each_with_its_states()
    {
        var all = SniperGunCatalog.All;
        Assert.True(all.Count >= 8);
        Assert.Contains(all, g => g.Action == SniperAction.BoltAction);
        Assert.Contains(all, g => g.Action == SniperAction.SemiAutomatic);
        foreach (var g in all)
        {
            Assert.True(g.FireInterval > 0f && g.Magazine > 0 && g.Carried >= 0 && g.ReloadTime > 0f, g.Name);
            // Checks both directions: a bolt gun must have a bolt time and a semi-automatic one
            // must not.
            Assert.Equal(g.Action == SniperAction.BoltAction, g.BoltTime > 0f);
            Assert.NotNull(KitSounds.Create(g.FireSound));
        }
        var s = SniperTestScene.Load();
        // The rig makes one gun per catalogue entry, so an index into the rig's guns is also a
        // catalogue index.
        Assert.Equal(all.Count, s.Rig.Guns.Length);
        foreach (var gun in s.Rig.Guns)
        {
            var a = gun.animator!;
            Assert.True(a.HasState("idle") && a.HasState("fire") && a.HasState("reload"));
            Assert.Equal(gun.action == SniperAction.BoltAction, a.HasState("bolt"));
        }
    }

    /// <summary>
    /// A choice of 1 to 8 is one-based and maps to index choice - 1, so 8 gives gun 7. Anything
    /// else, such as 0, 9 or -3, leaves the rig's own StartGun in place.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 2)]
    [InlineData(9, 2, 2)]
    [InlineData(-3, 2, 2)]
    [InlineData(1, 2, 0)]
    [InlineData(3, 0, 2)]
    [InlineData(8, 0, 7)]
    public void The_gun_choice_picks_the_starting_gun_only_from_1_to_8(int choice, int start, int expected)
    {
        var s = SniperTestScene.Load(st => st.SetInt("Gun", choice), options: new SniperRigOptions { StartGun = start });
        Assert.Equal(expected, s.Handler.currentGun);
        for (int i = 0; i < s.Rig.Guns.Length; i++) Assert.Equal(i == expected, s.Rig.Guns[i].gameObject.ActiveSelf);
        var gun = s.Rig.Guns[expected];
        Assert.Equal(gun.magazineSize, gun.loadedRounds);
        // The handler logs the raw choice once, even when it is out of range and has no effect.
        Assert.Equal(1, s.Rt.Log.CountExact(choice.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// Choices 1 to 7 each set a fixed count. Others leave the magazine alone, which then holds the
    /// 4 rounds that remain after one shot from 5, so choice 4 gives the same number as no change.
    /// </summary>
    [Theory]
    [InlineData(1, 1)] [InlineData(2, 2)] [InlineData(3, 3)] [InlineData(4, 4)]
    [InlineData(5, 8)] [InlineData(6, 6)] [InlineData(7, 10)]
    [InlineData(0, 4)] [InlineData(8, 4)] [InlineData(9, 4)] [InlineData(-1, 4)]
    public void The_end_of_a_bolt_stroke_takes_the_loaded_rounds_from_the_gun_choice(int choice, int loaded)
    {
        var s = SniperTestScene.Load(); // "Gun" absent at the start: the handler keeps its bolt gun
        s.OpenGate();
        s.Rt.Store.SetInt("Gun", choice); // read at the moment the bolt ends
        var gun = s.Gun;
        Assert.Equal(SniperAction.BoltAction, gun.action);
        Assert.Equal(5, gun.loadedRounds);
        Assert.True(gun.Shoot());
        Assert.True(s.FramesUntil(() => gun.State == SniperGunState.Bolt, 30));
        Assert.Equal(4, gun.loadedRounds);
        Assert.True(s.FramesUntil(() => gun.State == SniperGunState.Idle, 120));
        Assert.True(gun.animator!.IsInState("idle"));
        Assert.Equal(loaded, gun.loadedRounds);
    }

    [Fact]
    public void A_bolt_gun_fires_only_when_idle_loaded_and_past_its_interval()
    {
        var s = SniperTestScene.Load();
        s.OpenGate();
        var gun = s.Gun; // Hunter 308: 1.2 s between shots, 0.9 s bolt
        Assert.True(gun.Shoot());
        Assert.Equal(SniperGunState.Fire, gun.State);
        Assert.True(gun.animator!.IsInState("fire"));
        // Refused because the gun is still in its Fire state; the shot above has only just begun.
        Assert.False(gun.Shoot());
        float boltStarted = 0f, boltEnded = 0f, bolting = 0f;
        Assert.True(s.FramesUntil(() => gun.State == SniperGunState.Bolt, 30));
        boltStarted = s.Rt.Time.Time;
        Assert.False(gun.Shoot());
        // The condition also works as a probe: it notes the clip's time on each frame in Bolt, so
        // the last value kept is from just before the gun went idle.
        Assert.True(s.FramesUntil(() =>
        {
            if (gun.State == SniperGunState.Bolt) bolting = gun.animator.NormalizedTime;
            return gun.State == SniperGunState.Idle;
        }, 120));
        boltEnded = s.Rt.Time.Time;
        // The stroke ends on the first frame past 0.9 of the clip.
        Assert.InRange(bolting, 0.9001f, 0.93f);
        // 0.9 of a 0.9 s stroke is 0.81 s, and the upper limit leaves room for the frame on which
        // the end is noticed.
        Assert.InRange(boltEnded - boltStarted, 0.8f, 0.85f);
        // Idle and loaded, but the interval has not gone by yet.
        Assert.False(gun.IsReady);
        Assert.False(gun.Shoot());
        Assert.True(s.FramesUntil(() => gun.IsReady, 60));
        Assert.True(gun.Shoot());
        // The three refused calls are not counted as shots.
        Assert.Equal(2, gun.ShotsFired);
    }

    [Fact]
    public void An_empty_gun_reloads_itself_from_what_it_carries_and_a_gun_with_nothing_left_stays_quiet()
    {
        var s = SniperTestScene.Load(options: new SniperRigOptions { StartGun = 1 });
        s.OpenGate();
        var gun = s.Gun; // semi-automatic, 10 in the magazine, 40 carried
        // A single shot empties this magazine, and the 6 carried rounds are fewer than the 10 that
        // would fit, so the reload moves all 6 and leaves none.
        gun.loadedRounds = 1;
        gun.carriedRounds = 6;
        Assert.True(gun.Shoot());
        Assert.True(s.FramesUntil(() => gun.State == SniperGunState.Reload, 30));
        Assert.True(gun.animator!.IsInState("reload"));
        Assert.True(s.FramesUntil(() => gun.State == SniperGunState.Idle, 200));
        Assert.Equal(6, gun.loadedRounds);
        Assert.Equal(0, gun.carriedRounds);
        // With nothing loaded and nothing carried there is no reload to start: the gun stays idle,
        // and both a shot and a reload by hand are refused.
        gun.loadedRounds = 0;
        s.Frames(30);
        Assert.Equal(SniperGunState.Idle, gun.State);
        Assert.False(gun.Shoot());
        Assert.False(s.Handler.Reload());
    }

    [Fact]
    public void Without_FX_the_guns_are_silent_while_the_kit_weapon_follows_soundfx()
    {
        // Each Load runs KitGun again and replaces this variable, so it refers to the weapon of
        // the scene loaded last.
        Weapon? kit = null;
        void KitGun(Runtime rt)
        {
            kit = rt.CreateObject("KitGun").AddComponent<Weapon>();
            kit.fireSound = KitSounds.Bank(rt).Get(KitSounds.ShotPistol);
        }

        // The two scenes have opposite settings. Here "soundfx" is on and "FX" absent, so only the
        // kit weapon is heard; in the next one "FX" is on and "soundfx" is 2, so only the sniper
        // gun is.
        var quiet = SniperTestScene.Load(st => st.SetInt("soundfx", 1), extra: KitGun);
        PlayCycle(quiet);
        Assert.Empty(quiet.Sounds());
        Assert.True(kit!.TryFire());
        Assert.Equal(new[] { "shot_pistol" }, quiet.Sounds());

        var loud = SniperTestScene.Load(st => { st.SetInt("FX", 1); st.SetInt("soundfx", 2); }, extra: KitGun);
        PlayCycle(loud);
        Assert.Equal(new[]
        {
            "shot_sniper", "sniper_bolt_open", "sniper_bolt_close", "reload", "sniper_magazine_in",
        }, loud.Sounds());
        Assert.True(kit!.TryFire());
        Assert.Empty(loud.Sounds());

        // The key is read at the moment: switched off mid-bolt, the bolt closes silently.
        var late = SniperTestScene.Load(st => st.SetInt("FX", 1));
        late.OpenGate();
        late.Sounds();
        late.Gun.Shoot();
        Assert.True(late.FramesUntil(() => late.Gun.State == SniperGunState.Bolt, 30));
        // The opening sound has already played by now and the closing one is still to come.
        late.Rt.Store.SetInt("FX", 2);
        Assert.True(late.FramesUntil(() => late.Gun.State == SniperGunState.Idle, 120));
        Assert.Equal(new[] { "shot_sniper", "sniper_bolt_open" }, late.Sounds());
    }

    /// <summary>A shot with its bolt stroke, then a reload by hand.</summary>
    static void PlayCycle(SniperTestScene s)
    {
        s.OpenGate();
        // Throws away whatever was heard before the cycle, so the caller's list starts with the
        // shot.
        s.Sounds();
        Assert.True(s.Handler.Shoot());
        // Idle alone is not enough, because the interval between shots outlasts the bolt stroke.
        Assert.True(s.FramesUntil(() => s.Gun.State == SniperGunState.Idle && s.Gun.IsReady, 200));
        Assert.True(s.Handler.Reload());
        Assert.True(s.FramesUntil(() => s.Gun.State == SniperGunState.Idle, 300));
        // "Gun" is not set, so the stroke leaves 4 rounds and the reload has one to put in.
        Assert.Equal(5, s.Gun.loadedRounds);
    }

    [Fact]
    public void A_shot_strikes_what_the_camera_looks_at()
    {
        GameObject? target = null;
        var s = SniperTestScene.Load(extra: rt =>
        {
            target = rt.CreateObject("Dummy");
            target.Transform.Position = new Vector3(0f, 5f, 60f);
            target.AddComponent<BoxCollider>();
        });
        s.OpenGate();
        Assert.True(s.Handler.Shoot());
        Assert.Same(target, s.Gun.LastHitObject);
        // The shot stops at the near side of the box, so the impact lies a little in front of its
        // centre at 60.
        Assert.InRange(s.Gun.LastImpact.Z, 59f, 60f);
    }

    [Fact]
    public void The_scope_narrows_the_view_hides_the_gun_draws_the_reticle_and_slows_the_turn()
    {
        var s = SniperTestScene.Load();
        s.OpenGate();
        var gun = s.Gun;
        // At the hip a small mark holds the centre of the view, and only that.
        Assert.Equal(new[] { ("sniper_hip_crosshair", new Rect(626, 346, 28, 28)) }, Textures(s));
        s.Handler.ToggleScope();
        Assert.True(s.FramesUntil(() => s.Handler.InScope, 30));
        // One more frame, so that the view and the drawn textures belong to a frame spent wholly
        // in the scope.
        s.Frames(1);
        Assert.Equal(gun.scopeFov, s.Rig.Camera.fieldOfView);
        Assert.False(gun.viewModel!.ActiveSelf);
        // The turn slows in step with the zoom: the scope's field of view over the 60 degrees seen
        // at the hip.
        Assert.Equal(gun.scopeFov / 60f, s.Motor.sensitivityScale, 4);
        // The reticle is a square as high as the screen, which leaves (1280 - 720) / 2 = 280
        // pixels of shade on each side. The comparison also fixes the drawing order.
        Assert.Equal(new[]
        {
            ("scope_shade", new Rect(0, 0, 280, 720)),
            ("scope_shade", new Rect(1000, 0, 280, 720)),
            ("scope_reticle", new Rect(280, 0, 720, 720)),
        }, Textures(s));

        s.Handler.ToggleScope();
        // An exact comparison, so the zoom has to land on 60 and not merely come close to it.
        Assert.True(s.FramesUntil(() => s.Rig.Camera.fieldOfView == 60f, 30));
        s.Frames(1);
        Assert.True(gun.viewModel.ActiveSelf);
        Assert.Equal(1f, s.Motor.sensitivityScale);
    }

    /// <summary>
    /// Lists the textures drawn in the latest frame, in drawing order, with other kinds of record
    /// left out.
    /// </summary>
    static List<(string, Rect)> Textures(SniperTestScene s)
    {
        var drawn = new List<(string, Rect)>();
        foreach (var r in s.Rt.Gui.Records)
            if (r.Kind == GuiRecordKind.Texture) drawn.Add((r.Texture!.Name, r.Rect));
        return drawn;
    }

    [Fact]
    public void The_read_out_gets_the_current_guns_rounds_every_physics_step()
    {
        AmmoText? ammo = null;
        var s = SniperTestScene.Load(extra: rt => ammo = rt.CreateObject("Ammo").AddComponent<AmmoText>(),
            options: null);
        s.Handler.ammoText = ammo;
        // Several frames, since the numbers are passed on in a physics step and a single frame
        // need not contain one.
        s.Frames(3);
        Assert.Equal((5, 25), (ammo!.ammoGui, ammo.ammoGui2));
        // The argument is an index and not a stored choice from 1 to 8. The read-out must switch
        // to the new gun's rounds without being linked again.
        s.Handler.SelectGun(6);
        s.Frames(3);
        Assert.Equal((3, 12), (ammo.ammoGui, ammo.ammoGui2));
    }

    [Fact]
    public void The_motor_turns_by_its_look_direction_its_sensitivity_and_the_frame_time()
    {
        var s = SniperTestScene.Load(options: new SniperRigOptions { Position = new Vector3(0f, 5f, 0f), Yaw = 30f });
        var m = s.Motor;
        Assert.Equal(30f, m.yaw, 3);
        m.sensitivity = 2f;
        // Alone: the touch controller would write its own look direction over this one.
        s.Rig.Controller.enabled = false;
        m.lookDirection = new Vector2(60f, 30f);
        s.Rt.Frame(0.05f);
        // 30 + 60 * 2 * 0.05 gives a yaw of 36, and 30 * 2 * 0.05 gives a pitch of 3.
        Assert.Equal(30f + 60f * 2f * 0.05f, m.yaw, 3);
        Assert.Equal(30f * 2f * 0.05f, m.pitch, 3);
        // Positive pitch looks down: the camera's forward drops.
        Assert.True(s.Rig.Camera.transform.Forward.Y < 0f);
        // This would add 1000 degrees of pitch in one frame, so the result shows the clamp at
        // maxPitch.
        m.lookDirection = new Vector2(0f, 10000f);
        s.Rt.Frame(0.05f);
        Assert.Equal(m.maxPitch, m.pitch);
    }
}
