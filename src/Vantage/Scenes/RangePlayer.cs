/*
 * Assembles a player object whose origin is at the eyes, not the feet. Movement, input and weapon
 * components sit on the root, and the gun hangs directly from it. The camera hangs from a separate
 * holder, so the kick can move the view without moving the body.
 */
using System.Numerics;
using Vantage.Controls;
using Vantage.Engine;
using Vantage.Kits.ShooterKit;

namespace Vantage.Scenes;

/// <summary>The Range's player: the kit's body parts, a camera holder with the camera kick, and the main camera.</summary>
public static class RangePlayer
{
    public const float EyeHeight = 1.6f;

    public static GameObject Build(Runtime rt, Vector3 feet)
    {
        var player = rt.CreateObject("Player");
        player.Tag = "Player";
        player.Layer = LayerNames.Player;
        player.Transform.Position = feet + new Vector3(0f, EyeHeight, 0f);
        var controller = player.AddComponent<CharacterController>();
        // The centre drops half the eye height, midway between eyes and feet: with feet at 0 the
        // root is at 1.6 and the centre at 0.8.
        controller.center = new Vector3(0f, -EyeHeight / 2f, 0f);
        var input = player.AddComponent<InputControl>();
        var walker = player.AddComponent<Walker>();
        walker.mainObj = player;
        player.AddComponent<IronSights>();
        player.AddComponent<WorldRecenter>();
        var list = player.AddComponent<WeaponList>();
        // Added after the walker, input and weapon list, because it is handed references to all
        // three.
        var body = player.AddComponent<PlayerBody>();
        body.walker = walker;
        body.inputControl = input;
        body.weaponList = list;

        var gun = rt.CreateObject("Gun", player.Transform);
        gun.Transform.LocalPosition = new Vector3(0.25f, -0.25f, 0.5f);
        list.weapons = new[] { gun.AddComponent<Weapon>() };

        // The kick places the holder on the smoothed player each frame; as a child it turns with him.
        var holder = rt.CreateObject("Camera Holder", player.Transform);
        holder.Transform.Position = player.Transform.Position;
        var kick = holder.AddComponent<CameraKick>();
        kick.playerObj = player;
        kick.gun = gun;
        holder.AddComponent<Animator>();

        // No local offset is set, so the view follows the holder's position and rotation.
        var cam = rt.CreateObject("Main Camera", holder.Transform);
        cam.Tag = "MainCamera";
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 65f;
        camera.nearClipPlane = 0.05f;
        return player;
    }
}
