/*
 * Plays the shooting range as a whole scene: the constructor loads it for each test, and the tests
 * then check its wiring, a medkit picked up by walking, and the restart after a defeat. Input goes
 * in through the input control or a finger, and results are read from the player, the GUI records
 * and the static mission state.
 */
using System.Numerics;
using Vantage.Controls;
using Vantage.Engine;
using Vantage.Kits.Gestures;
using Vantage.Kits.ShooterKit;
using Vantage.Mission;
using Vantage.Scenes;

namespace Vantage.Tests;

public class MissionRangeTests
{
    readonly TestHost _w = new();

    public MissionRangeTests()
    {
        SceneCatalog.RegisterAll(_w.Rt);
        // Left-overs of an earlier mission are planted before the load, so the first test can show
        // that the range clears them.
        GUI_Controller.KilledAnimals = 7;
        GUI_Controller.missionfailed = true;
        GameController.waveIndexCounter = 5;
        _w.Rt.Scenes.Load(RangeScene.Name);
        // A load completes at the end of a frame, so the second frame is the first one the new
        // scene runs.
        _w.Frames(2);
    }

    [Fact]
    public void The_range_starts_afresh_with_the_whole_player_and_its_controls()
    {
        Assert.Equal(0, _w.Faults);
        Assert.Equal((0, 0, false, true), (GUI_Controller.KilledAnimals, GameController.waveIndexCounter, GUI_Controller.missionfailed, GUI_Controller.resume));
        var cam = Camera.MainOf(_w.Rt)!;
        var kick = cam.transform.Parent!.gameObject.GetComponent<CameraKick>()!;
        Assert.Same(_w.Rt.Find("Player"), kick.playerObj);
        Assert.Same(kick, _w.Rt.FindComponent<HeadBob>()!.Receiver);
        Assert.NotNull(_w.Rt.Find(JoystickEvent.MovementJoystickName)!.GetComponent<VirtualJoystick>());
        Assert.NotNull(_w.Rt.FindComponent<InputControl>()!.firebtn_GUI);
        Assert.Equal(3, _w.Rt.CountObjectsWithExactType(typeof(EnemyDamage)));
        // The hooks are the game's: a kit sound waits for the sound setting.
        Assert.False(ShooterHooks.For(_w.Rt).Allows(SoundGate.SoundFx));
    }

    [Fact]
    public void Walking_onto_the_medkit_heals_the_hurt_player_through_its_trigger()
    {
        var body = _w.Rt.FindComponent<PlayerBody>()!;
        var input = _w.Rt.FindComponent<InputControl>()!;
        GodMode.For(_w.Rt).On = true;     // the soldier at his post sees the player over there
        body.hitPoints = 40f;
        // Stand just behind the medkit and walk forward onto it.
        body.transform.Position = RangeScene.MedkitPosition + new Vector3(0f, 1.62f, -1.5f);
        // The forward input stays held for the whole walk and is released before the checks.
        input.moveY = 1f;
        _w.Seconds(1.5f);
        input.moveY = 0f;
        _w.Frames(2);
        // 40 plus the kit's 25 points; the medkit is then gone from the scene.
        Assert.Equal(65f, body.hitPoints);
        Assert.Null(_w.Rt.Find("HealthPickup"));
        Assert.Equal(0, _w.Faults);
    }

    [Fact]
    public void Once_the_player_is_down_the_range_offers_a_restart()
    {
        Assert.DoesNotContain(_w.Rt.Gui.Records, r => r.Text == "You are down");
        GUI_Controller.missionfailed = true;
        _w.Frames(1);
        Assert.Contains(_w.Rt.Gui.Records, r => r.Text == "You are down");
        int loads = _w.Rt.Scenes.LoadsCompleted;
        // The button is centred on the screen; fingers count from the bottom-left corner.
        _w.Down(0, 640f, 720f - 376f);
        // 376 from the top is 344 from the bottom. The finger must be seen down in one frame and
        // up in a later one to count as a press, and the reload needs a frame more.
        _w.Frames(1);
        _w.Up(0);
        _w.Frames(2);
        Assert.Equal(loads + 1, _w.Rt.Scenes.LoadsCompleted);
        Assert.False(GUI_Controller.missionfailed);
        Assert.Equal(0, _w.Faults);
    }
}
