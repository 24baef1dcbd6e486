using Vantage.Engine;
using Vantage.Kits.ShooterKit;
using Vantage.Content;

namespace Vantage.Scenes;

/// <summary>
/// A gun's place on the mission's rack. While it is shown (gun 1 always, the others once the
/// mission finds them unlocked) the gun is in the player's hands: the first time it shows, the
/// gun joins his weapon list, after those shown before it.
/// </summary>
public sealed class MissionGunSlot : Component
{
    /// <summary>The gun's number, from 1.</summary>
    public int gunNumber = 1;
    public WeaponList? weaponList;

    /// <summary>The weapon this slot put in the list, once it has.</summary>
    public Weapon? Given { get; private set; }

    protected override void OnEnable()
    {
        if (Given != null && !Given.IsDestroyed) return;
        var info = GunCatalog.Gun(gunNumber);
        if (info == null || weaponList == null) return;
        for (int i = 0; i < weaponList.weapons.Length; i++)
            if (weaponList.weapons[i] != null && weaponList.weapons[i].info == info) { Given = weaponList.weapons[i]; return; }
        Given = weaponList.AddWeapon(info);
    }
}
