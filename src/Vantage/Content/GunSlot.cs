using Vantage.Kits.ShooterKit;

namespace Vantage.Content;

/// <summary>
/// One place of the menu's gun list, by its index (the carousel's gunIndex): its unlock key,
/// whether the menu gives that key a first value, and the gun that stands there. A place
/// without a gun has only its key: the carousel stops before it and no mission carries it.
/// </summary>
public sealed record GunSlot
{
    public required int Index { get; init; }
    public required string UnlockKey { get; init; }
    /// <summary>The menu writes 0 under <see cref="UnlockKey"/> when it starts and the key does not exist.</summary>
    public required bool KeyMadeByMenu { get; init; }
    /// <summary>Null for a place that has a key but no gun.</summary>
    public required WeaponInfo? Gun { get; init; }

    /// <summary>Gun N of the menu and of the mission rack: the index plus one.</summary>
    public int Number => Index + 1;
}
