using System.Numerics;
using Vantage.Engine;

namespace Vantage.Scenes;

/// <summary>
/// The player of a mission scene as the mission controller sees him: the root it moves onto the
/// start marker (at eye height), the camera holder with the main camera, and the rigs its
/// one-second fix-up rearranges. The upper body is an empty anchor under the root at its origin,
/// so hanging the camera holder and the weapon rig on it keeps every part where it was.
/// </summary>
public sealed record MissionPlayer(GameObject Root, Camera Camera, GameObject CameraHolder, GameObject WeaponRig, GameObject Upper)
{
    public const string UpperName = "PlayerUpper";

    /// <summary>A player at start marker 0 looking toward the nearest enemy.</summary>
    public static MissionPlayer Build(Runtime rt, MapFile map)
    {
        var start = map.StartMarkers[0];
        var root = rt.CreateObject("Player");
        root.Tag = "Player";
        root.Layer = LayerNames.Player;
        root.Transform.Position = map.CellCenter(start) + new Vector3(0f, MissionSceneBuilder.EyeHeight, 0f);
        root.Transform.Rotation = MathEx.Euler(0f, MissionSceneBuilder.FacingFrom(map, start), 0f);

        var holder = rt.CreateObject("CameraHolder", root.Transform);
        holder.Layer = LayerNames.Player;
        var camObj = rt.CreateObject("Main Camera", holder.Transform);
        camObj.Tag = "MainCamera";
        camObj.Layer = LayerNames.Player;
        camObj.Transform.LocalRotation = MathEx.Euler(4f, 0f, 0f);
        var cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = 65f;
        cam.nearClipPlane = 0.05f;
        Frame(cam, map);

        var weapons = rt.CreateObject("WeaponRig", root.Transform);
        weapons.Layer = LayerNames.Player;
        var upper = rt.CreateObject(UpperName, root.Transform);
        upper.Layer = LayerNames.Player;
        return new MissionPlayer(root, cam, holder, weapons, upper);
    }

    /// <summary>The main view sees as far as the fog lets anything show, and never the minimap's markers.</summary>
    public static void Frame(Camera cam, MapFile map)
    {
        cam.farClipPlane = Math.Max(200f, map.Look.FogEnd + 20f);
        cam.cullingMask &= ~((1 << LayerNames.Radar) | (1 << LayerNames.Invisible));
    }
}
