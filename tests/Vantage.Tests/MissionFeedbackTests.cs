/*
 * Checks the aiming marks through what a frame actually drew and which sounds it started. World
 * loads a walking mission in god mode and lets it settle; a test then sets input flags or fires
 * the gun, runs frames, and searches the GUI records by texture name. A frame has to run between a
 * change and a look at the records, since they describe the last drawn frame. Audio.TakeStarted
 * empties its list as it returns it, so sounds left from earlier must be taken out before the shot
 * under test. The sniper test works without World, on a mission where the rifles bring their own
 * handler.
 */
using System.Numerics;
using Vantage.Engine;
using Vantage.Kits.ShooterKit;
using Vantage.Mission;
using Vantage.Scenes;
using Vantage.State;

namespace Vantage.Tests;

/// <summary>A walking mission's aiming marks: the crosshair, the hit marker with its sounds, and the gun caption.</summary>
public class MissionFeedbackTests
{
    sealed class World
    {
        public readonly Runtime Rt;
        public World(Action<SavedStore>? store = null, GameSettings? settings = null)
        {
            // Sound effects are switched on before the caller's store action runs, so a test can
            // override the value, as the silent one does with 2.
            Rt = GameMission.Load("GamePlay1", st => { st.SetInt("soundfx", 1); store?.Invoke(st); }, settings, god: true);
            Seconds(1.5f);
        }

        public void Frames(int n) { Rt.Frames(n); }
        /// <summary>
        /// Rounds to whole frames at 60 a second, so 0.8 s is 48 frames and a product slightly
        /// under a whole number does not lose one.
        /// </summary>
        public void Seconds(float s) => Frames((int)MathF.Round(s * 60f));
        public MissionReticle Reticle => Rt.FindComponent<MissionReticle>()!;
        public InputControl Input => Rt.FindComponent<InputControl>()!;
        public WeaponList Weapons => Rt.FindComponent<WeaponList>()!;
        public Weapon Gun => Weapons.CurrentWeapon!;
        public Camera Camera => Camera.MainOf(Rt)!;

        /// <summary>A soldier standing still with his middle on the line of sight, <paramref name="metres"/> ahead.</summary>
        public EnemyDamage SoldierAhead(float metres)
        {
            var cam = Camera.transform;
            var middle = cam.Position + cam.Forward * metres;
            // The template is placed by its feet, so half the soldier's height is taken off to
            // bring his middle onto the line of sight.
            var t = EnemyFactory.CreateSoldierTemplate(Rt, "Target", middle - new Vector3(0, EnemyFactory.Height * 0.5f, 0), 0f);
            var e = Rt.Instantiate(t);
            // Without his AI he neither walks out of the line of fire nor shoots back.
            e.GetComponent<EnemyAI>()!.enabled = false;
            return e.GetComponent<EnemyDamage>()!;
        }

        /// <summary>One aimed pull of the trigger (a tight spread, so a shot meant to land lands).</summary>
        public void Shoot()
        {
            // Throws away the sounds started so far, so that a following call to Sounds hears this
            // shot alone.
            Rt.Audio.TakeStarted();
            Gun.TryFire();
            // The marker reaches the GUI records when the next frame is drawn.
            Frames(1);
        }

        /// <summary>
        /// Empties the list of started sounds, so a second call for another clip after the same
        /// shot would find nothing; take the list once when two clips matter.
        /// </summary>
        public int Sounds(string clip)
        {
            int n = 0;
            foreach (var s in Rt.Audio.TakeStarted()) if (s.Clip == clip) n++;
            return n;
        }

        /// <summary>Index of the last record drawn with that texture, -1 for none.</summary>
        public int LastIndexOf(string texture)
        {
            // Records are in drawing order, so a higher index lies on top; searching from the end
            // finds the topmost use of a texture.
            var r = Rt.Gui.Records;
            for (int i = r.Count - 1; i >= 0; i--) if (r[i].Texture?.Name == texture) return i;
            return -1;
        }
    }

    [Fact]
    public void The_crosshair_sits_at_the_centre_after_the_HUD_and_goes_while_aiming_and_under_every_panel()
    {
        var w = new World();
        var r = w.Rt.Gui.Records;
        int cross = w.LastIndexOf(ReticleLook.CrosshairName);
        Assert.True(cross >= 0);
        Assert.True(w.Reticle.CrosshairDrawn);
        // After every element of the HUD and the on-screen controls.
        Assert.True(cross > w.LastIndexOf("hud_ammo"));
        Assert.True(cross > w.LastIndexOf("btn_fire"));
        var rect = r[cross].Rect;
        // 640 by 360 is the middle of a 1280 by 720 screen, compared to two decimals.
        Assert.Equal(640f, rect.X + rect.Width * 0.5f, 2);
        Assert.Equal(360f, rect.Y + rect.Height * 0.5f, 2);

        w.Input.zoomHold = true;
        w.Frames(2);
        Assert.False(w.Reticle.CrosshairDrawn);
        Assert.Equal(-1, w.LastIndexOf(ReticleLook.CrosshairName));
        w.Input.zoomHold = false;
        // Leaving the aim takes time, so the crosshair is looked for half a second after the
        // release.
        w.Seconds(0.5f);
        Assert.True(w.Reticle.CrosshairDrawn);

        // The pause panel, then the failure and success panels.
        w.Rt.Find("GUI_Controller")!.GetComponent<GUI_Controller>()!.pause = true;
        GUI_Controller.resume = false;
        w.Frames(1);
        Assert.Equal(-1, w.LastIndexOf(ReticleLook.CrosshairName));
        foreach (var panel in new Action[] { () => GUI_Controller.missionfailed = true, () => GUI_Controller.missionSuccess = true })
        {
            // Clears both flags before setting one, so failure and success are not both set on the
            // second pass.
            GUI_Controller.missionfailed = GUI_Controller.missionSuccess = false;
            panel();
            w.Frames(1);
            Assert.False(w.Reticle.CrosshairDrawn);
        }
    }

    [Theory]
    [InlineData(false, "white")]
    [InlineData(true, "#00ff00")]
    [InlineData(true, "sky blue")]
    public void The_crosshair_follows_its_settings_and_a_bad_colour_falls_back_to_white(bool shown, string colour)
    {
        var w = new World(settings: new GameSettings { CrosshairShown = shown, CrosshairColor = colour });
        Assert.Equal(shown, w.Reticle.CrosshairDrawn);
        // A hidden crosshair leaves no record, and using the index -1 below would throw.
        if (!shown) return;
        var drawn = w.Rt.Gui.Records[w.LastIndexOf(ReticleLook.CrosshairName)].Color;
        bool known = ReticleLook.TryParseColor(colour, out var expected);
        Assert.Equal(expected, drawn);
        // Green given as #00ff00 parses and logs nothing; "sky blue" does not parse and must log
        // the warning exactly once, not on every frame.
        Assert.Equal(known ? 0 : 1, w.Rt.Log.CountExact("warning: crosshair colour \"" + colour + "\" is not one of white, green, yellow, red, cyan, magenta or #RRGGBB; the crosshair is white"));
    }

    [Fact]
    public void A_hit_shows_the_marker_and_ticks_a_kill_shows_it_red_and_chimes_once_a_miss_shows_nothing()
    {
        var w = new World();
        w.Input.zoomHold = true;
        w.Seconds(0.5f);
        var marker = w.Weapons.GetComponent<HitMarker>()!;

        // A miss: the shot meets a wall a step ahead.
        var cam = w.Camera.transform;
        var wall = w.Rt.CreateObject("Wall");
        wall.Transform.Position = cam.Position + cam.Forward * 1.5f;
        wall.Transform.Rotation = cam.Rotation;
        // Three metres square and turned with the camera, the wall covers the spread of the shot
        // at 1.5 m.
        wall.AddComponent<BoxCollider>().size = new Vector3(3f, 3f, 0.2f);
        w.Frames(1);
        w.Shoot();
        // Shows that the gun did fire; otherwise the zeros that follow would also pass for a
        // trigger that did nothing.
        Assert.Equal(1, w.Gun.ShotsFired);
        Assert.Equal(0, marker.TimesShown);
        Assert.False(w.Reticle.HitMarkDrawn);
        Assert.Equal(0, w.Sounds(KitSounds.HitMarker));
        // Removed at once, so it cannot stand between the gun and the soldier placed next.
        w.Rt.DestroyImmediate(wall);

        var soldier = w.SoldierAhead(6f);
        w.Seconds(0.3f);
        w.Shoot();
        Assert.True(soldier.hitPoints < 100f);
        Assert.True(w.Reticle.HitMarkDrawn);
        int mark = w.LastIndexOf(ReticleLook.HitMarkName);
        Assert.True(mark > w.LastIndexOf("hud_ammo"));
        Assert.Equal(w.Reticle.hitColor.R, w.Rt.Gui.Records[mark].Color.R);
        Assert.Equal(1, w.Sounds(KitSounds.HitMarker));

        // Gone after its moment.
        w.Seconds(0.5f);
        Assert.False(w.Reticle.HitMarkDrawn);

        // One point left makes the next hit a kill.
        soldier.hitPoints = 1f;
        w.Rt.Audio.TakeStarted();
        w.Gun.TryFire();
        // No frame runs between the shot and this call, so the list holds what TryFire itself
        // started.
        var started = w.Rt.Audio.TakeStarted();
        Assert.Equal(1, started.Count(s => s.Clip == KitSounds.KillConfirm));
        // A kill replaces the hit sound with the chime; the two are not played together.
        Assert.Equal(0, started.Count(s => s.Clip == KitSounds.HitMarker));
        w.Frames(1);
        Assert.True(marker.LastWasKill);
        Assert.Equal(w.Reticle.killColor.G, w.Rt.Gui.Records[w.LastIndexOf(ReticleLook.HitMarkName)].Color.G, 3);
        // The first hit left him alive, so one kill is counted for the two shots.
        Assert.Equal(1, GUI_Controller.KilledAnimals);
    }

    [Fact]
    public void With_sound_effects_off_a_hit_and_a_kill_still_show_but_stay_silent()
    {
        var w = new World(store: s => s.SetInt("soundfx", 2));
        w.Input.zoomHold = true;
        var soldier = w.SoldierAhead(6f);
        w.Seconds(0.5f);
        w.Shoot();
        Assert.True(w.Reticle.HitMarkDrawn);
        soldier.hitPoints = 1f;
        w.Seconds(0.3f);
        w.Rt.Audio.TakeStarted();
        w.Gun.TryFire();
        var started = w.Rt.Audio.TakeStarted();
        Assert.DoesNotContain(started, s => s.Clip == KitSounds.HitMarker || s.Clip == KitSounds.KillConfirm);
        // Confirms the kill took place, without which the missing chime would say nothing.
        Assert.True(soldier.Dead);
    }

    [Fact]
    public void A_change_of_gun_shows_its_slot_and_name_for_a_second()
    {
        // With gun 3 unlocked the player carries guns 1 and 3, so gun 3 sits in slot 2; the
        // caption shows the slot, not the gun's number.
        var w = new World(store: s => s.SetInt("gun3Unlock", 1));
        Assert.Equal("", w.Reticle.CaptionDrawn);
        w.Input.selectWeap2Press = true;
        w.Frames(1);
        // Held for one frame and let go, so the flag acts as a single key press.
        w.Input.selectWeap2Press = false;
        w.Frames(1);
        Assert.Equal("[2] Kestrel MP", w.Reticle.CaptionDrawn);
        Assert.Contains(w.Rt.Gui.Records, r => r.Kind == GuiRecordKind.Label && r.Text == "[2] Kestrel MP" && r.Rect == w.Reticle.captionRect);
        w.Seconds(0.8f);
        Assert.Equal("[2] Kestrel MP", w.Reticle.CaptionDrawn);
        // Together with the 0.8 s above this makes 1.1 s, just past the caption's second.
        w.Seconds(0.3f);
        Assert.Equal("", w.Reticle.CaptionDrawn);
        w.Input.selectWeap1Press = true;
        w.Frames(2);
        Assert.Equal("[1] Warden P9", w.Reticle.CaptionDrawn);
    }

    /// <summary>A sniper's mission sets his rifles' switch ("FX") from the sound-effects setting; the hit sounds go with the rifles.</summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 0)]
    public void A_snipers_hit_and_kill_show_the_marker_and_sound_as_his_rifles_do(int soundfx, int sounds)
    {
        var rt = GameMission.Load("GamePlay7", st => st.SetInt("soundfx", soundfx), god: true);
        GameMission.Run(rt, 60);
        var handler = rt.FindComponent<Kits.ShooterKit.Sniper.SniperGunHandler>()!;
        var gun = handler.Current!;
        var marker = gun.hitMarker!;
        var reticle = rt.FindComponent<MissionReticle>()!;
        var aim = gun.aimTransform ?? gun.transform;
        // On the line of the rifle, short of what it looks down at.
        float reach = rt.Physics.Raycast(aim.Position, aim.Forward, out var ground, gun.range, gun.hitMask) ? ground.distance * 0.7f : 20f;
        // He stands at 70 percent of the way to whatever the rifle's ray meets, 70 m for a hit at
        // 100 m, or at 20 m if it meets nothing, so the ground cannot stop the bullet first.
        var t = EnemyFactory.CreateSoldierTemplate(rt, "Target", aim.Position + aim.Forward * reach - new Vector3(0, EnemyFactory.Height * 0.5f, 0), 0f);
        var soldier = rt.Instantiate(t);
        soldier.GetComponent<EnemyAI>()!.enabled = false;
        var damage = soldier.GetComponent<EnemyDamage>()!;
        // One point more than the rifle's damage lets him survive the first shot and die from the
        // second.
        damage.hitPoints = gun.damage + 1f;
        GameMission.Run(rt, 1);

        rt.Audio.TakeStarted();
        Assert.True(gun.Shoot());
        GameMission.Run(rt, 1);
        Assert.True(marker.TimesShown == 1, $"the shot met {gun.LastHitObject?.Name ?? "nothing"} at {gun.LastImpact}, the soldier stands at {soldier.Transform.Position}");
        Assert.True(reticle.HitMarkDrawn);
        Assert.False(reticle.CrosshairDrawn, "the sniper's rifles have marks of their own");
        // Kept in a variable because the list is needed twice, for the count and for the failure
        // message, and a second take would be empty.
        var heard = rt.Audio.TakeStarted();
        Assert.True(sounds == heard.Count(s => s.Clip == KitSounds.HitMarker), string.Join(", ", heard));

        // Waits out the rifle's firing interval plus two seconds: an interval of 1.5 s gives 90 +
        // 120 = 210 frames. If the rifle is still not ready it is reloaded, and four more seconds
        // pass before the killing shot.
        GameMission.Run(rt, (int)(gun.fireInterval * 60f) + 120);
        if (!gun.IsReady) gun.Reload();
        GameMission.Run(rt, 240);
        rt.Audio.TakeStarted();
        Assert.True(gun.Shoot());
        Assert.True(damage.Dead);
        Assert.True(marker.LastWasKill);
        // Taken straight after Shoot with no frame between; the expected count is 1 with effects
        // on and 0 with them off.
        Assert.Equal(sounds, rt.Audio.TakeStarted().Count(s => s.Clip == KitSounds.KillConfirm));
    }
}
