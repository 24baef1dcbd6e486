using Vantage.Engine;
using Vantage.Kits.ShooterKit;
using Vantage.State;
using Vantage.Content;

namespace Vantage.Scenes;

/// <summary>
/// Puts the gun the player chose in the armoury in his hands when a walking mission starts.
/// An addition of ours: the armoury has always saved its EQUIP choice as "selectedGun" (the gun's
/// number, 1 to 19), but nothing read it, so every mission began with the sidearm. The choice
/// counts only while that gun's unlock key holds 1, the same test that puts the gun on the
/// mission's rack; otherwise, and with no choice saved, he keeps the sidearm. "Gun", the sniper
/// handler's key, is neither read nor written here.
/// </summary>
public sealed class MissionChosenGun : Component
{
    public WeaponList? weaponList;

    /// <summary>The gun he started with because he chose it; null when he kept the sidearm.</summary>
    public Weapon? Chosen { get; private set; }

    /// <summary>The gun number a mission should start with, or 0 for none: the choice, when it is a gun that is unlocked.</summary>
    public static int ChoiceIn(SavedStore store)
    {
        int n = store.GetInt(StoreKeys.SelectedGun);
        var place = GunCatalog.At(n - 1);
        if (place?.Gun == null) return 0;
        return store.GetInt(place.UnlockKey) == 1 ? n : 0;
    }

    // Before the first frame: by then the mission has shown the unlocked guns and each has joined the list.
    protected override void OnStart()
    {
        int n = ChoiceIn(Store);
        var gun = n == 0 ? null : GunCatalog.Gun(n);
        if (gun == null || weaponList == null) return;
        for (int i = 0; i < weaponList.weapons.Length; i++)
        {
            var w = weaponList.weapons[i];
            if (w == null || w.info != gun) continue;
            weaponList.SelectWeapon(i);
            Chosen = w;
            return;
        }
    }
}
