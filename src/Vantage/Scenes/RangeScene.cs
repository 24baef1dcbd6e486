using System.Numerics;
using Vantage.Controls;
using Vantage.Engine;
using Vantage.Kits.Gestures;
using Vantage.Kits.ShooterKit;
using Vantage.Mission;
using Vantage.State;

namespace Vantage.Scenes;

/// <summary>
/// The developer scene "Range": a walled yard with cover crates, a medkit and targets, the player
/// with the touch controls (movement stick, five buttons) and the combat hooks, so the controls
/// and the kill counting can be tried without a mission around them.
/// </summary>
public static class RangeScene
{
    public const string Name = "Range";
    public static readonly Vector3 PlayerStart = new(0f, 0f, -12f);
    public static readonly Vector3 MedkitPosition = new(-1.2f, 0f, -7.5f);

    public static void Build(Runtime rt)
    {
        ResetMissionState();
        CombatHooks.Install(rt);
        RangeYard.Build(rt);
        RangeMedkit.Build(rt, MedkitPosition);

        var player = RangePlayer.Build(rt, PlayerStart);
        var input = player.GetComponent<InputControl>()!;
        OnScreenButtons.Build(rt, input);

        var stick = rt.CreateObject(JoystickEvent.MovementJoystickName);
        var joystick = stick.AddComponent<VirtualJoystick>();
        joystick.target = player.Transform;
        var bridge = stick.AddComponent<JoystickEvent>();
        bridge.playerObj = player;

        rt.CreateObject("Range Readout").AddComponent<RangeReadout>();
    }

    /// <summary>The HUD's and the controller's class-wide fields outlive scenes; the Range starts them afresh.</summary>
    public static void ResetMissionState()
    {
        GUI_Controller.resume = true;
        GUI_Controller.missionfailed = false;
        GUI_Controller.missionSuccess = false;
        GUI_Controller.gameover = false;
        GUI_Controller.gamestart = true;
        GUI_Controller.KilledAnimals = 0;
        GUI_Controller.health = 0f;
        GUI_Controller.magzenebullets = 0;
        GUI_Controller.totalbullets = 0;
        GameController.waveIndexCounter = 0;
        GameController.enemyDeathCounter = 0;
        JoystickEvent.joystickended = true;
    }
}
