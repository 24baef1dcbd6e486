namespace Vantage.Kits.ShooterKit;

/// <summary>What a key can be bound to, for the walking scheme and for the sniper scheme.</summary>
public enum PlayerAction
{
    Forward, Back, Left, Right, Jump, Crouch, Prone, Sprint, Reload, NextGun, PreviousGun,
    Gun1, Gun2, Gun3, Gun4, Gun5, Gun6, Gun7, Gun8, Gun9, Gun10,
    SniperReload, NextRifle, PreviousRifle,
    Rifle1, Rifle2, Rifle3, Rifle4, Rifle5, Rifle6, Rifle7, Rifle8,
}
