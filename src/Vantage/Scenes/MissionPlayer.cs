using Vantage.Controls;
using Vantage.Engine;
using Vantage.Kits.Gestures;
using Vantage.Kits.ShooterKit;
using Vantage.Content;

namespace Vantage.Scenes;

/// <summary>
/// The player of a mission scene: the kit's complete rig with his arms, as the mission
/// controller sees him. Its root (at eye height) is what the controller moves onto the start
/// marker. The upper body is an empty anchor under the root at its origin, so the controller's
/// one-second fix-up, which hangs the camera holder and the weapon rig on it, keeps every part
/// where it was; the guns themselves ride the camera, under the rig's weapon holder.
/// On a sniper's map he stands still on the vantage point: his walking, looking and aiming
/// parts are switched off (the sniper rig turns his camera) and the stick and the five buttons
/// are not made; <see cref="Joystick"/> is then the empty parent the sniper controls go under.
/// </summary>
public sealed record MissionPlayer(PlayerRig Rig, WeaponList Weapons, CameraKick Kick, OnScreenButtons? Buttons, GameObject Joystick, GameObject WeaponRig, GameObject Upper)
{
    public const string UpperName = "PlayerUpper";
    public const string ControlsName = "TouchControls";
    public const float FieldOfView = 65f;

    public GameObject Root => Rig.Root;
    public Camera Camera => Rig.Camera;
    public GameObject CameraHolder => Rig.CameraHolder.gameObject;

    /// <summary>A player at start marker 0 (a sniper at the vantage point) looking toward the nearest enemy, carrying nothing until the gun rack arms him.</summary>
    public static MissionPlayer Build(Runtime rt, MapFile map)
    {
        bool sniper = map.IsSniperMap;
        var start = map.StartMarkers[sniper ? map.VantageMarker : 0];
        var rig = PlayerRig.Build(rt, map.CellCenter(start), MissionSceneBuilder.FacingFrom(map, start, map.OddPack), new PlayerRigOptions { FieldOfView = FieldOfView });
        Frame(rig.Camera, map);
        // The player's own sensitivity, invert-Y, keys and (walking) field of view.
        rig.Root.AddComponent<PlayerOptions>().walkingView = !sniper;
        // The kick sits on the camera's parent, which is also what the recoil's animation plays on.
        var holder = rig.CameraHolder.gameObject;
        var kick = holder.AddComponent<CameraKick>();
        kick.playerObj = rig.Root;
        kick.weaponObj = rig.WeaponHolder.gameObject;
        holder.AddComponent<Animator>().AddState(Recoil.CameraKickState, Recoil.CreateCameraKickClip(nameof(CameraKick)));
        // Empty-handed: the gun rack's shown guns put themselves in his hands.
        var weapons = ArmsRig.Attach(rig.WeaponHolder.gameObject, rig.Root, holder, Array.Empty<WeaponInfo>());
        rig.Body.weaponList = weapons;

        // The stick and the five buttons share one parent at the origin, which the HUD holds as its
        // joystick: hiding it for a panel hides every on-screen control at once.
        var controls = rt.CreateObject(ControlsName);
        OnScreenButtons? buttons = null;
        if (sniper) StandStill(rig);
        else
        {
            buttons = OnScreenButtons.Build(rt, rig.Input);
            buttons.transform.SetParent(controls.Transform, keepWorld: false);
            var stick = rt.CreateObject(JoystickEvent.MovementJoystickName, controls.Transform);
            var joystick = stick.AddComponent<VirtualJoystick>();
            joystick.target = rig.Root.Transform;
            joystick.inputControl = rig.Input;
            stick.AddComponent<JoystickEvent>().playerObj = rig.Root;
        }

        var weaponRig = rt.CreateObject("WeaponRig", rig.Root.Transform);
        weaponRig.Layer = ShooterLayers.Player;
        var upper = rt.CreateObject(UpperName, rig.Root.Transform);
        upper.Layer = ShooterLayers.Player;
        return new MissionPlayer(rig, weapons, kick, buttons, controls, weaponRig, upper);
    }

    /// <summary>
    /// A sniper keeps his body (enemies shoot at it, it dies) and his desktop reader (it holds the
    /// cursor and the mode key), but nothing walks him, bobs his head, turns or zooms his camera.
    /// </summary>
    static void StandStill(PlayerRig rig)
    {
        // Its touches come from the five buttons, which a sniper has not got.
        rig.Input.enabled = false;
        rig.Walker.enabled = false;
        rig.MouseLook.enabled = false;
        rig.IronSights.enabled = false;
        rig.HeadBob.enabled = false;
        rig.Footsteps.enabled = false;
    }

    /// <summary>The main view sees as far as the fog lets anything show, and never the minimap's markers.</summary>
    public static void Frame(Camera cam, MapFile map)
    {
        cam.farClipPlane = Math.Max(200f, map.Look.FogEnd + 20f);
        cam.cullingMask &= ~((1 << GameLayers.Radar) | (1 << GameLayers.Invisible));
    }
}
