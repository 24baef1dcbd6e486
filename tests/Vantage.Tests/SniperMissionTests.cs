using System.Numerics;
using Vantage.Controls;
using Vantage.Engine;
using Vantage.Kits.ShooterKit;
using Vantage.Kits.ShooterKit.Sniper;
using Vantage.Mission;
using Vantage.Scenes;

namespace Vantage.Tests;

/// <summary>The seventh and eighth campaigns as sniper missions, built from their maps and played headless.</summary>
public class SniperMissionTests
{
    static Runtime Load(string scene, int level = 1, Action<SavedStore>? store = null)
    {
        var host = new TestHost(gameScenes: true, removeAds: true, store: st =>
        {
            st.SetInt("currentLevel", level);
            store?.Invoke(st);
        });
        var rt = host.Rt;
        Assert.True(rt.Scenes.Load(scene));
        host.Frames(90);
        Assert.Equal(scene, rt.Scenes.ActiveName);
        return rt;
    }

    static void Frames(Runtime rt, int n)
    {
        rt.Frames(n);
    }

    static SniperRig RigOf(Runtime rt)
    {
        var handler = rt.FindComponent<SniperGunHandler>()!;
        var root = handler.gameObject;
        return new SniperRig(root, handler.scopeCamera!, root.GetComponent<SniperMotor>()!, handler, root.GetComponent<FPSInputController>()!,
            root.GetComponent<SniperDesktopInput>()!, handler.guns, rt.Find(SniperRig.LookZoneName)!.GetComponent<GuiTexture>()!,
            rt.Find(SniperRig.FireButtonName)!.GetComponent<GuiTexture>()!, rt.Find(SniperRig.ScopeButtonName)!.GetComponent<GuiTexture>()!,
            rt.Find(SniperRig.LookZoneName)!.GetComponent<Camera_Rotation>()!, rt.Find(SniperRig.HuntName), null);
    }

    static void TapFire(Runtime rt, SniperRig rig)
    {
        var c = rig.FireButton.GetScreenRect().Center;
        rt.Input.FingerDown(3, c);
        rt.Frames(1);
        rt.Input.FingerUp(3);
        rt.Frames(1);
    }

    [Theory]
    [InlineData("GamePlay7")]
    [InlineData("GamePlay8")]
    public void The_sniper_fights_through_the_players_own_eye_with_the_mission_around_him(string scene)
    {
        var rt = Load(scene);
        Assert.Equal(0, rt.Log.Faults);
        var rig = RigOf(rt);
        var player = rt.Find("Player")!;
        var body = player.GetComponent<PlayerBody>()!;
        // One eye: the sniper looks through the kit player's camera, which is the main one.
        Assert.Same(Camera.MainOf(rt), rig.Camera);
        Assert.True(rig.Camera.transform.IsChildOf(player.Transform));
        // Nothing walks, bobs, turns or zooms him but the sniper rig.
        Assert.False(player.GetComponent<Walker>()!.enabled);
        Assert.False(player.GetComponent<MouseLook>()!.enabled);
        Assert.False(player.GetComponent<IronSights>()!.enabled);
        Assert.Null(rt.Find(JoystickEvent.MovementJoystickName));
        Assert.Null(rt.FindComponent<OnScreenButtons>());
        // The controls hang under what the HUD shows and hides as its joystick; the dispatcher sits on the look zone.
        var hud = rt.FindComponent<GUI_Controller>()!;
        Assert.Same(hud.joystick, rig.LookZone.transform.Parent!.gameObject);
        Assert.Same(hud.joystick, rig.FireButton.transform.Parent!.gameObject);
        Assert.Same(hud.joystick, rig.ScopeButton.transform.Parent!.gameObject);
        // The timed hunt family is there, the hit counter that nothing would set is not.
        Assert.NotNull(rt.FindComponent<GUI_Controllerr>());
        Assert.NotNull(rt.FindComponent<PlayerHealth>());
        Assert.NotNull(rt.FindComponent<GUI_Score>());
        Assert.NotNull(rt.FindComponent<Coins>());
        Assert.Null(rt.FindComponent<DragonCounter>());
        Assert.False(GUI_Controllerr.gameover, "the hunt's gate has opened");
        // The HUD's rounds are the sniper gun's.
        Assert.Equal(rig.Handler.Current!.loadedRounds, GUI_Controller.magzenebullets);
        Assert.Equal(rig.Handler.Current!.carriedRounds, GUI_Controller.totalbullets);
        Assert.False(body.IsDead);
        // The pack shoots uphill at a man who cannot take cover: it hits him less often than a walker.
        Assert.Equal(MissionEnemies.AccuracyAgainstSniper, rt.FindComponent<EnemyAI>()!.accuracy);
        Assert.True(MissionEnemies.AccuracyAgainstSniper < new EnemyOptions().Accuracy);

        // The scope's shade and reticle are drawn before the HUD's numbers, so they lie under them.
        rig.Handler.SetScope(true);
        Frames(rt, 60);
        int shade = -1, kills = -1;
        var records = rt.Gui.Records;
        for (int i = 0; i < records.Count; i++)
        {
            if (shade < 0 && records[i].Kind == GuiRecordKind.Texture && records[i].Name == rig.Handler.scopeShade!.Name) shade = i;
            if (kills < 0 && records[i].Kind == GuiRecordKind.Label && records[i].Text == " / 6") kills = i;
        }
        Assert.True(shade >= 0 && kills > shade, $"shade at {shade}, HUD counter at {kills}");
    }

    [Theory]
    [InlineData("GamePlay7")]
    [InlineData("GamePlay8")]
    public void The_pack_shoots_back_at_the_sniper_and_his_health_reaches_the_HUD(string scene)
    {
        var rt = Load(scene);
        var body = rt.FindComponent<PlayerBody>()!;
        for (int i = 0; i < 60 * 30 && body.HitsTaken == 0; i++) rt.Frames(1);
        Assert.True(body.HitsTaken > 0, "nobody shot at the sniper in 30 seconds");
        Frames(rt, 2);
        Assert.True(GUI_Controller.health < 100f);
        Assert.Equal(body.hitPoints, GUI_Controller.health);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_rifles_are_heard_exactly_when_sound_effects_are_on_and_the_hunt_never_ticks(int soundfx, bool heard)
    {
        var rt = Load("GamePlay8", store: st => st.SetInt("soundfx", soundfx));
        Assert.Equal(soundfx, rt.Store.GetInt("FX"));
        var rig = RigOf(rt);
        var timer = rt.FindComponent<GUI_Controllerr>()!.timeraudio!;
        bool ticked = false;
        rt.Audio.TakeStarted();
        TapFire(rt, rig);
        for (int i = 0; i < 180; i++)
        {
            rt.Frames(1);
            ticked |= timer.ActiveSelf;
        }
        var fire = rig.Handler.Current!.fireSound!.Name;
        Assert.Equal(1, rig.Handler.Current!.ShotsFired);
        Assert.Equal(heard, rt.Audio.TakeStarted().Exists(x => x.Clip == fire));
        Assert.False(ticked, "the hunt's countdown warning sounded");
    }

    [Fact]
    public void Each_level_faces_the_pack_it_sends_from_the_edge_of_the_deck()
    {
        var map = MissionMaps.Load(new TestHost().Rt, "GamePlay8");
        var rt = Load("GamePlay8", level: 2);
        var player = rt.Find("Player")!;
        var stand = MissionSniper.StandFor(map, map.EvenPack) + new Vector3(0f, MissionSceneBuilder.EyeHeight, 0f);
        Assert.InRange(Vector3.Distance(stand, player.Transform.Position), 0f, 0.1f);
        var (yaw, pitch) = MissionSniper.AimAt(map, map.EvenPack);
        Assert.InRange(MathF.Abs(MathEx.Wrap180(player.Transform.EulerAngles.Y - yaw)), 0f, 1f);
        Assert.Equal(pitch, RigOf(rt).Motor.pitch, 2);
        // He stands on the deck, not past its edge.
        var spot = map.SpotAt(player.Transform.Position);
        Assert.Equal(MapCellKind.Platform, map.Cell(spot.Col, spot.Row).Kind);
        Assert.InRange(pitch, 0f, 28f);
    }

    [Fact]
    public void Shots_from_the_tower_kill_the_pack_and_the_quota_wins_the_mission()
    {
        var rt = Load("GamePlay8");
        int unanswered = 0;
        rt.Log.LineWritten += l => { if (l.Contains("has no receiver", StringComparison.Ordinal)) unanswered++; };
        GodMode.For(rt).On = true;
        var rig = RigOf(rt);
        var gun = rig.Handler.Current!;
        // Aims at whichever soldier the eye can see, as a player would, and fires when the gun is ready.
        for (int frame = 0; frame < 3600 && GUI_Controller.KilledAnimals < 2; frame++)
        {
            if (gun.IsReady && AimAtVisibleEnemy(rt, rig))
            {
                TapFire(rt, rig);
            }
            else rt.Frames(1);
        }
        Assert.True(GUI_Controller.KilledAnimals >= 2, $"killed {GUI_Controller.KilledAnimals} with {gun.ShotsFired} shots");
        Assert.True(gun.ShotsFired >= 2);

        // The rest of the quota, then the win: the panel takes the controls away and frees the pointer.
        GUI_Controller.KilledAnimals = GameController.enemiesShouldDie;
        Frames(rt, 90);
        Assert.True(GUI_Controller.missionSuccess);
        Assert.False(rig.FireButton.gameObject.ActiveInHierarchy);
        int shots = gun.ShotsFired;
        Frames(rt, 120);
        TapFire(rt, rig);
        Assert.Equal(shots, gun.ShotsFired);
        Assert.True(ControlMode.For(rt).PanelOpen);
        // The touch dispatcher's messages that nothing answers are the only faults.
        Assert.Equal(unanswered, rt.Log.Faults);
    }

    [Fact]
    public void On_the_desktop_the_mouse_and_gamepad_play_the_sniper_and_a_pause_frees_the_cursor_and_hides_the_controls()
    {
        var rt = Load("GamePlay7");
        var rig = RigOf(rt);
        ControlMode.For(rt).Set("desktop");
        Frames(rt, 2);
        Assert.True(rt.Input.CursorLocked);
        rt.Input.SetKey(Key.Escape, true);
        Frames(rt, 1);
        rt.Input.SetKey(Key.Escape, false);
        Frames(rt, 1);
        Assert.True(rt.FindComponent<GUI_Controller>()!.pause);
        Assert.False(rt.Input.CursorLocked, "a panel wants the pointer");
        Assert.False(rig.LookZone.gameObject.ActiveInHierarchy);
        float yaw = rig.Motor.yaw;
        rt.Input.AddMouseDelta(new Vector2(80f, 0f));
        rig.Motor.lookDirection = new Vector2(5f, 0f);
        Frames(rt, 3);
        Assert.Equal(yaw, rig.Motor.yaw);
        Assert.Equal(0, rig.Handler.ShootCalls);

        rt.Input.SetKey(Key.Escape, true);
        Frames(rt, 1);
        rt.Input.SetKey(Key.Escape, false);
        Frames(rt, 2);
        Assert.False(rt.FindComponent<GUI_Controller>()!.pause);
        Assert.True(rt.Input.CursorLocked);
        // Back in play, but on the desktop: the touch controls stay out of the view.
        Assert.True(rt.Find(MissionPlayer.ControlsName)!.ActiveInHierarchy);
        Assert.False(rig.LookZone.gameObject.ActiveSelf);
        Assert.False(rig.FireButton.gameObject.ActiveSelf);
        // The captured mouse turns the view by itself, the right button scopes, the left fires.
        rt.Input.AddMouseDelta(new Vector2(40f, 0f));
        Frames(rt, 1);
        Assert.Equal(MathEx.Wrap180(yaw + 40f * rig.Desktop.sensitivity), rig.Motor.yaw, 3);
        rt.Input.SetMouseButton(MouseButton.Right, true);
        rt.Input.SetMouseButton(MouseButton.Left, true);
        Frames(rt, 2);
        rt.Input.SetMouseButton(MouseButton.Left, false);
        rt.Input.SetMouseButton(MouseButton.Right, false);
        Frames(rt, 1);
        Assert.Equal(2, rig.Handler.ShootCalls);
        Assert.Equal(1, rig.Handler.Current!.ShotsFired);
        Assert.False(rig.Handler.scoped);
        yaw = rig.Motor.yaw;
        // The gamepad plays the sniper too: the right stick turns, the right trigger fires.
        rt.Input.GamepadConnected = true;
        rt.Input.SetAxis(GamepadAxis.RightX, 1f);
        rt.Input.SetAxis(GamepadAxis.RightTrigger, 1f);
        Frames(rt, 10);
        rt.Input.SetAxis(GamepadAxis.RightX, 0f);
        rt.Input.SetAxis(GamepadAxis.RightTrigger, 0f);
        Assert.True(MathEx.Wrap180(rig.Motor.yaw - yaw) > 5f);
        Assert.True(rig.Handler.ShootCalls >= 12);
        // The bolt of the mouse's shot is still working: the trigger's calls wait on it.
        Assert.Equal(1, rig.Handler.Current!.ShotsFired);
    }

    static bool AimAtVisibleEnemy(Runtime rt, SniperRig rig)
    {
        var eye = rig.Camera.transform.Position;
        foreach (var o in rt.Objects)
        {
            if (!o.ActiveInHierarchy || o.IsTemplate) continue;
            var enemy = o.GetComponent<EnemyDamage>();
            if (enemy == null || enemy.hitPoints <= 0f) continue;
            var chest = o.Transform.Position + new Vector3(0f, 1.3f, 0f);
            var dir = chest - eye;
            if (!rt.Physics.Raycast(eye, Vector3.Normalize(dir), out var hit, dir.Length() + 1f, rig.Handler.Current!.hitMask)) continue;
            if (hit.collider.GetComponentInParent<EnemyDamage>() != enemy) continue;
            float across = MathF.Sqrt(dir.X * dir.X + dir.Z * dir.Z);
            float worldYaw = MathF.Atan2(dir.X, dir.Z) * MathEx.Rad2Deg;
            float parentYaw = rig.Motor.yawTarget!.Parent!.EulerAngles.Y;
            rig.Motor.Face(MathEx.Wrap180(worldYaw - parentYaw), MathF.Atan2(-dir.Y, across) * MathEx.Rad2Deg);
            return true;
        }
        return false;
    }
}
