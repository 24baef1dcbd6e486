using Vantage.Engine;

namespace Vantage.Kits.ShooterKit;

/// <summary>The weapons the player carries and which one is in hand.</summary>
public sealed class WeaponList : Component
{
    public Weapon[] weapons = Array.Empty<Weapon>();
    public int currentWeapon;
    public Weapon? CurrentWeapon => currentWeapon >= 0 && currentWeapon < weapons.Length ? weapons[currentWeapon] : null;
}
