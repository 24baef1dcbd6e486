using Vantage.Engine;

namespace Vantage.Kits.ShooterKit;

/// <summary>
/// Puts the player's arms on a weapon holder in one call: the weapon list with its switcher,
/// the recoil, the hit marker and the damage indicator, and the guns he carries.
/// </summary>
public static class ArmsRig
{
    /// <param name="weaponHolder">The object under the camera that holds the guns.</param>
    /// <param name="playerObj">The player's root object (input, walker, body, read-outs live there).</param>
    /// <param name="recoilHolder">The object whose animation plays the camera kick; null for none.</param>
    /// <param name="guns">What the player carries, in slot order (the game hands the kit its guns); null leaves the list as it is.</param>
    public static WeaponList Attach(GameObject weaponHolder, GameObject playerObj, GameObject? recoilHolder, IReadOnlyList<WeaponInfo>? guns = null)
    {
        var rt = weaponHolder.Runtime;
        var list = weaponHolder.GetComponent<WeaponList>() ?? weaponHolder.AddComponent<WeaponList>();
        list.playerObj = playerObj;
        list.inputControl ??= playerObj.GetComponentInChildren<InputControl>(true);
        list.ammoText ??= playerObj.GetComponentInChildren<AmmoText>(true);
        var switcher = weaponHolder.GetComponent<WeaponSwitcher>() ?? weaponHolder.AddComponent<WeaponSwitcher>();
        switcher.changeSound ??= ArmsClips.For(rt).Change;
        var recoil = weaponHolder.GetComponent<Recoil>() ?? weaponHolder.AddComponent<Recoil>();
        recoil.recoilHolder = recoilHolder;
        var marker = weaponHolder.GetComponent<HitMarker>() ?? weaponHolder.AddComponent<HitMarker>();
        marker.hitSound ??= ArmsClips.For(rt).Hit;
        marker.killSound ??= ArmsClips.For(rt).Kill;
        var indicator = weaponHolder.GetComponent<DamageIndicator>() ?? weaponHolder.AddComponent<DamageIndicator>();
        indicator.playerBody ??= playerObj.GetComponentInChildren<PlayerBody>(true);
        KitEffects.For(rt).CasingSound ??= ArmsClips.For(rt).Casing;
        if (guns != null) list.SetWeapons(guns);
        return list;
    }
}
