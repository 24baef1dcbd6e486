using Vantage.Controls;
using Vantage.Engine;
using Vantage.Kits.ShooterKit;
using Vantage.Mission;

namespace Vantage.Scenes;

/// <summary>
/// Gives a mission's player his aiming marks: the crosshair, the hit marker and the gun caption,
/// drawn by the game after its HUD. The kit's hit marker keeps the time and plays the sounds; a
/// sniper's rifles report their hits to it too, under their own sound switch.
/// </summary>
public static class MissionAimMarks
{
    /// <summary>Long enough to be seen at a glance; the kit's own flash is shorter.</summary>
    public const float HitShowTime = 0.3f;

    public static MissionReticle Attach(MissionPlayer player, SniperRig? sniper) =>
        Attach(player.Root, player.Weapons, player.Rig.Body, sniper);

    /// <summary>The same for any player rig: his root, the guns he carries and his body.</summary>
    public static MissionReticle Attach(GameObject root, WeaponList weapons, PlayerBody body, SniperRig? sniper = null)
    {
        var marker = weapons.GetComponent<HitMarker>();
        if (marker != null)
        {
            marker.drawsMark = false;
            marker.showTime = HitShowTime;
            marker.hitVolume = 0.85f;
        }
        if (sniper != null)
            foreach (var gun in sniper.Handler.guns) gun.hitMarker = marker;

        var reticle = root.AddComponent<MissionReticle>();
        reticle.weaponList = weapons;
        reticle.hitMarker = marker;
        reticle.playerBody = body;
        reticle.crosshair = sniper == null;
        var style = HudLook.TextStyle("gunCaption", 24, bold: true, new Color(1f, 0.93f, 0.72f));
        style.Alignment = TextAnchor.MiddleCenter;
        reticle.captionStyle = style;
        return reticle;
    }
}
