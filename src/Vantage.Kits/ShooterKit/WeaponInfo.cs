using Vantage.Engine;

namespace Vantage.Kits.ShooterKit;

/// <summary>The family a gun belongs to; it decides the model's proportions and where it sits in view.</summary>
public enum WeaponClass { Pistol, Smg, Shotgun, AssaultRifle, Marksman, Sniper }

/// <summary>
/// A gun's proportions in metres and its colours, read by the model builder. The model points
/// along +Z with its origin at the grip.
/// </summary>
public sealed record GunLook
{
    public float ReceiverLength { get; init; } = 0.3f;
    public float ReceiverHeight { get; init; } = 0.07f;
    public float ReceiverWidth { get; init; } = 0.045f;
    public float BarrelLength { get; init; } = 0.3f;
    public float BarrelRadius { get; init; } = 0.012f;
    /// <summary>0 for no stock.</summary>
    public float StockLength { get; init; } = 0.25f;
    /// <summary>How far the magazine hangs below the receiver; 0 for a tube or internal magazine.</summary>
    public float MagazineDepth { get; init; } = 0.12f;
    /// <summary>Forward lean of the magazine in degrees (curved rifle magazines).</summary>
    public float MagazineAngle { get; init; }
    /// <summary>A wooden or polymer guard around the barrel's rear half.</summary>
    public bool Handguard { get; init; } = true;
    /// <summary>Two barrels side by side (the double-barrelled shotgun).</summary>
    public bool TwinBarrel { get; init; }
    /// <summary>A carrying handle / rail block on top of the receiver.</summary>
    public bool TopRail { get; init; }
    public Color Body { get; init; } = new(0.16f, 0.16f, 0.17f);
    public Color Accent { get; init; } = new(0.32f, 0.27f, 0.2f);
    public Color Metal { get; init; } = new(0.42f, 0.43f, 0.45f);
}

/// <summary>
/// What a gun is: its figures and its look. Immutable and shared; the ammunition in a player's
/// hands lives on the <see cref="Weapon"/> that carries it.
/// </summary>
public sealed class WeaponInfo
{
    public required string Name { get; init; }
    public required WeaponClass Class { get; init; }
    /// <summary>Damage of one pellet (one bullet for everything but shotguns).</summary>
    public required float Damage { get; init; }
    /// <summary>Seconds between two shots.</summary>
    public required float FireInterval { get; init; }
    /// <summary>Keeps firing while the trigger is held (and may be switched to single shots).</summary>
    public bool Automatic { get; init; }
    public int Pellets { get; init; } = 1;
    public required int Magazine { get; init; }
    /// <summary>Rounds carried besides the magazine when the gun is handed out.</summary>
    public required int CarriedRounds { get; init; }
    public required float ReloadTime { get; init; }
    /// <summary>Half-angle of the spread cone in degrees, from the hip.</summary>
    public required float HipSpread { get; init; }
    /// <summary>Half-angle of the spread cone in degrees, aiming down the sights.</summary>
    public required float AimSpread { get; init; }
    /// <summary>How far a shot reaches, in metres.</summary>
    public required float Range { get; init; }
    /// <summary>Field of view while aiming.</summary>
    public required float ZoomFov { get; init; }
    public bool HasScope { get; init; }
    /// <summary>How hard a shot kicks, roughly 0.3 (pistol) to 3 (heavy rifle).</summary>
    public required float RecoilKick { get; init; }
    public GunLook Look { get; init; } = new();

    /// <summary>Damage of a full hit with every pellet, for the menu's figures.</summary>
    public float DamagePerShot => Damage * Pellets;
    public float RoundsPerMinute => 60f / FireInterval;

    /// <summary>
    /// What a weapon holds until it is handed a gun of the game's: a plain semi-automatic
    /// pistol, so a weapon added on its own still fires, reloads and aims.
    /// </summary>
    public static readonly WeaponInfo Unissued = new()
    {
        Name = "Unissued", Class = WeaponClass.Pistol, Damage = 24f, FireInterval = 0.2f, Magazine = 12, CarriedRounds = 84,
        ReloadTime = 1.3f, HipSpread = 2.2f, AimSpread = 0.7f, Range = 60f, ZoomFov = 50f, RecoilKick = 0.4f,
    };

    public override string ToString() => Name;
}
