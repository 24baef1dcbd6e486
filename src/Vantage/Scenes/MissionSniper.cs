using System.Collections.Immutable;
using System.Numerics;
using Vantage.Controls;
using Vantage.Engine;
using Vantage.Mission;
using Vantage.State;

namespace Vantage.Scenes;

/// <summary>
/// The sniper's part of a mission on a sniper's map: the rig that looks through the player's own
/// camera from the vantage point (so the body the enemies shoot at and the eye are one), its
/// controls under the HUD's joystick object, its rounds on the HUD's ammunition read-out, and the
/// timed hunt family. Built before the HUD, so the scope's shade lies under the HUD's numbers.
/// </summary>
public static class MissionSniper
{
    /// <summary>Where the eye rests above an enemy's feet when the sniper takes aim at him: the chest.</summary>
    const float ChestHeight = 1.3f;

    /// <summary>The hunt's countdown in a mission: none. Below zero from the start, its warning never sounds.</summary>
    public const int NoCountdown = -1;

    public static SniperRig Build(Runtime rt, MissionPlayer player, MapFile map)
    {
        // Nothing in the menu sets the sniper guns' own sound switch, so a sniper mission sets it
        // from the player's sound-effects setting: the rifles are heard exactly when the rest is.
        var store = rt.Store;
        store.SetInt(StoreKeys.FX, store.GetInt(StoreKeys.SoundFx) == StoreKeys.On ? StoreKeys.On : 0);
        // The mission's clock is the quota, not the hunt's countdown.
        ClassWide.Of(rt).Hunt.time_Limit = NoCountdown;

        var rig = SniperRig.Build(rt, player.Joystick.Transform, new SniperRigOptions
        {
            Camera = player.Camera,
            AmmoText = player.Rig.AmmoText,
        });
        var vantage = player.Root.AddComponent<MissionVantage>();
        vantage.motor = rig.Motor;
        (vantage.oddYaw, vantage.oddPitch) = AimAt(map, map.OddPack);
        (vantage.evenYaw, vantage.evenPitch) = AimAt(map, map.EvenPack);
        return rig;
    }

    /// <summary>
    /// Where the sniper's feet stand against a pack: on the vantage point's deck, moved from the
    /// marker toward the pack's nearest man until he is a short step from the edge, so the
    /// railing or the rock's lip in front of him hides as little of the ground below as it can.
    /// </summary>
    public static Vector3 StandFor(MapFile map, ImmutableArray<MapEnemy> pack)
    {
        var spot = map.StartMarkers[map.VantageMarker];
        var from = map.CellCenter(spot);
        var flat = Target(map, pack) - from;
        flat.Y = 0f;
        if (flat.LengthSquared() < 1e-4f) return from;
        var dir = Vector3.Normalize(flat);
        var deck = map.Cell(spot.Col, spot.Row).Kind;
        const float Step = 0.25f;
        float reach = 0f;
        for (int i = 0; i < 64; i++)
        {
            var next = map.SpotAt(from + dir * (reach + Step));
            if (map.Cell(next.Col, next.Row).Kind != deck) break;
            reach += Step;
        }
        return from + dir * MathF.Max(0f, reach - EdgeGap);
    }

    /// <summary>The steepest a sniper starts looking down, in degrees: just over the railing from where he stands.</summary>
    const float MaxStartPitch = 28f;

    /// <summary>How far back from the deck's edge the sniper stands: his body clears the railing.</summary>
    const float EdgeGap = 0.7f;

    /// <summary>Heading and downward pitch from the sniper's eye, where he stands against a pack, to the chest of that pack's nearest man.</summary>
    public static (float Yaw, float Pitch) AimAt(MapFile map, ImmutableArray<MapEnemy> pack)
    {
        var eye = StandFor(map, pack) + new Vector3(0f, MissionSceneBuilder.EyeHeight, 0f);
        var dir = Target(map, pack) + new Vector3(0f, ChestHeight, 0f) - eye;
        float across = MathF.Sqrt(dir.X * dir.X + dir.Z * dir.Z);
        float yaw = MathF.Atan2(dir.X, dir.Z) * MathEx.Rad2Deg;
        float pitch = MathF.Atan2(-dir.Y, MathF.Max(across, 0.01f)) * MathEx.Rad2Deg;
        // A man right under the deck would have him staring at his own railing: he looks just over it.
        return (yaw, MathF.Min(pitch, MaxStartPitch));
    }

    /// <summary>Where the pack's man nearest the vantage point stands, on the ground: the one the sniper starts looking at.</summary>
    static Vector3 Target(MapFile map, ImmutableArray<MapEnemy> pack) =>
        MissionSceneBuilder.NearestOf(map, map.CellCenter(map.StartMarkers[map.VantageMarker]), pack);
}
