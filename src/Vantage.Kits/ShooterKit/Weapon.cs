using Vantage.Engine;

namespace Vantage.Kits.ShooterKit;

/// <summary>A kit weapon in the player's hands: fires by ray cast, reloads, clicks empty.</summary>
public sealed class Weapon : Component
{
    public int bulletsLeft;
    public int ammo;
    /// <summary>May fire now (cleared while sprinting).</summary>
    public bool canShoot = true;
    /// <summary>Set when the sprint state is over.</summary>
    public bool sprintState = true;
}
