using System.Numerics;
using Vantage.Controls;
using Vantage.Engine;
using Vantage.Kits.Gestures;
using Vantage.Kits.ShooterKit;
using Vantage.Mission;
using Vantage.State;
using Vantage.Content;

namespace Vantage.Scenes;

/// <summary>
/// The developer scene "Range": a walled yard with cover crates, a bench at the firing line, a
/// medkit and soldiers, and the full player (the kit's rig and arms, the camera kick, the movement
/// stick and the five buttons) with the combat hooks, so controls, shooting and kill counting can
/// be tried without a mission around them.
/// </summary>
public static class RangeScene
{
    public const string Name = "Range";
    public static readonly Vector3 PlayerStart = new(0f, 0f, -14.5f);
    public static readonly Vector3 MedkitPosition = new(-2.5f, 0f, -10.5f);
    /// <summary>What the player carries: an automatic rifle first, a sidearm to switch to.</summary>
    public static readonly IReadOnlyList<WeaponInfo> Guns = new[] { GunCatalog.Weapons[9], GunCatalog.Weapons[0] };

    public static void Build(Runtime rt)
    {
        ResetMissionState(rt);
        CombatHooks.Install(rt);
        RangeYard.Build(rt);
        RangeMedkit.Build(rt, MedkitPosition);

        var rig = PlayerRig.Build(rt, PlayerStart, 0f);
        // The kick sits on the camera's parent, which is also what the recoil's animation plays on.
        var holder = rig.CameraHolder.gameObject;
        var kick = holder.AddComponent<CameraKick>();
        kick.playerObj = rig.Root;
        holder.AddComponent<Animator>().AddState(Recoil.CameraKickState, Recoil.CreateCameraKickClip(nameof(CameraKick)));
        var list = ArmsRig.Attach(rig.WeaponHolder.gameObject, rig.Root, holder, Guns);
        rig.Body.weaponList = list;
        kick.gun = list.CurrentWeapon?.gameObject;
        kick.weaponObj = rig.WeaponHolder.gameObject;
        MissionAimMarks.Attach(rig.Root, list, rig.Body);

        OnScreenButtons.Build(rt, rig.Input);
        var stick = rt.CreateObject(JoystickEvent.MovementJoystickName);
        var joystick = stick.AddComponent<VirtualJoystick>();
        joystick.target = rig.Root.Transform;
        joystick.inputControl = rig.Input;
        stick.AddComponent<JoystickEvent>().playerObj = rig.Root;

        RangeEnemies.Build(rt);
        ClassWide.Of(rt).Quota.enemiesShouldDie = 3;
        rt.CreateObject("Range Readout").AddComponent<RangeReadout>();
    }

    /// <summary>The HUD's and the controller's class-wide fields outlive scenes; the Range starts them afresh.</summary>
    public static void ResetMissionState(Runtime rt)
    {
        var shared = ClassWide.Of(rt);
        var hud = shared.Hud;
        hud.resume = true;
        hud.missionfailed = false;
        hud.missionSuccess = false;
        hud.gameover = false;
        hud.gamestart = true;
        hud.KilledAnimals = 0;
        hud.health = 0f;
        hud.magzenebullets = 0;
        hud.totalbullets = 0;
        shared.Quota.waveIndexCounter = 0;
        shared.Quota.enemyDeathCounter = 0;
        shared.Controls.joystickended = true;
    }
}
