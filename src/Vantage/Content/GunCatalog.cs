/*
 * Holds the fixed table of menu places and derives the rest from it once, when the class is first
 * used. Two numberings meet here: At and Gun look a place up in Slots, gaps included, while
 * Weapons, Count, Sidearm and IndexOf work on Guns, where places without a gun are dropped. The
 * two agree only while every place without a gun stands after the last gun, as it does now. Static
 * initialisers run from top to bottom, so the colours must stay above Slots, and Slots above Guns
 * and LastCarouselIndex.
 */
using Vantage.Engine;
using Vantage.Kits.ShooterKit;

namespace Vantage.Content;

/// <summary>
/// The menu's gun list, in carousel order: place N - 1 is gun N of the menu, of the unlock keys
/// and of the mission rack. Gun 1 is the sidearm everybody starts with. The menu makes the first
/// value of every key but the last two; the last place has a key and no gun.
/// </summary>
public static class GunCatalog
{
    /// <summary>
    /// The colours are shared by the Look of many guns, so changing one repaints each gun that
    /// names it. They must be declared before Slots: its initialiser reads them as it runs, and a
    /// colour declared further down would still hold its default value at that moment, with no
    /// compile error. Black is a dark grey with a trace of blue, and serves as Body, Accent and
    /// Metal.
    /// </summary>
    static readonly Color Black = new(0.12f, 0.12f, 0.13f);
    /// <summary>
    /// The usual Metal of the table. The Ridgeback AR also wears it as its Body, with Black as the
    /// Metal, so a change here shows on a whole rifle and not just on barrels.
    /// </summary>
    static readonly Color Gunmetal = new(0.3f, 0.31f, 0.33f);
    /// <summary>
    /// Used for both Body and Metal on the Marlow 45 and the Twin Bore, which makes them one bright
    /// piece apart from the Walnut accent; the Ranger SR10 takes it for Metal only.
    /// </summary>
    static readonly Color Steel = new(0.55f, 0.56f, 0.58f);
    /// <summary>
    /// An Accent on four guns, but both Body and Accent on the Ranger SR10.
    /// </summary>
    static readonly Color Walnut = new(0.36f, 0.2f, 0.1f);
    /// <summary>
    /// Only the Bulwark BR's Accent uses this.
    /// </summary>
    static readonly Color Tan = new(0.62f, 0.53f, 0.38f);
    /// <summary>
    /// Body of the Vandal K7, Bulwark BR and Hawkeye 308, and Accent of the Falcon Bullpup,
    /// Longreach DMR and Hawkeye 308.
    /// </summary>
    static readonly Color Olive = new(0.3f, 0.33f, 0.2f);
    /// <summary>
    /// Body of the Wasp PDW and the Falcon Bullpup; lighter than Tan in all three channels.
    /// </summary>
    static readonly Color Sand = new(0.72f, 0.64f, 0.48f);
    /// <summary>
    /// Blue leads red by 0.08 here, against 0.03 in Gunmetal, so the two dark greys stay apart when
    /// they meet on the Kestrel MP and the Thresher A12.
    /// </summary>
    static readonly Color Slate = new(0.22f, 0.26f, 0.3f);
    /// <summary>
    /// Only the Titan 50's Body uses this, the lightest colour of the set.
    /// </summary>
    static readonly Color Arctic = new(0.82f, 0.84f, 0.85f);
    /// <summary>
    /// Only the Juggernaut LMG's Body uses this.
    /// </summary>
    static readonly Color Rust = new(0.45f, 0.22f, 0.14f);

    /// <summary>
    /// The one source for the whole list; add or change guns here and the derived values follow. A
    /// place's position in the array must equal its Index, because At finds places by position
    /// while GunSlot.Number is worked out from Index, and nothing checks that they match. A new gun
    /// belongs straight after the last gun: put behind the empty place 19 it would be entry 19 of
    /// Weapons but place 20 of All. Moving an existing gun pairs it with another unlock key, so
    /// progress stored under the old key would open a different gun.
    /// </summary>
    static readonly GunSlot[] Slots =
    {
        new()
        {
            // Index counts from 0 and the number in the key from 1, so each row keeps the key at
            // Index + 1: the Hawkeye 308 has Index 15 and "gun16Unlock", and Gun(16) reaches it
            // through At(15). All four GunSlot members are required, so leaving one out does not
            // compile, and a place without a gun has to say Gun = null. Settings a row leaves out,
            // such as Automatic, Pellets, HasScope or TopRail, keep the defaults of WeaponInfo and
            // GunLook. KeyMadeByMenu is true up to Index 17 and false for 18 and 19.
            Index = 0, UnlockKey = "gun1Unlock", KeyMadeByMenu = true,
            Gun = new()
            {
                Name = "Warden P9", Class = WeaponClass.Pistol, Damage = 24f, FireInterval = 0.2f, Magazine = 12, CarriedRounds = 84,
                ReloadTime = 1.3f, HipSpread = 2.2f, AimSpread = 0.7f, Range = 60f, ZoomFov = 50f, RecoilKick = 0.4f,
                Look = new GunLook { ReceiverLength = 0.17f, ReceiverHeight = 0.035f, ReceiverWidth = 0.03f, BarrelLength = 0.03f, BarrelRadius = 0.007f,
                    StockLength = 0f, MagazineDepth = 0.09f, Handguard = false, Body = Black, Accent = Black, Metal = Gunmetal },
            },
        },
        new()
        {
            Index = 1, UnlockKey = "gun2Unlock", KeyMadeByMenu = true,
            Gun = new()
            {
                Name = "Marlow 45", Class = WeaponClass.Pistol, Damage = 38f, FireInterval = 0.3f, Magazine = 8, CarriedRounds = 56,
                ReloadTime = 1.4f, HipSpread = 2.6f, AimSpread = 0.8f, Range = 65f, ZoomFov = 50f, RecoilKick = 0.7f,
                Look = new GunLook { ReceiverLength = 0.19f, ReceiverHeight = 0.038f, ReceiverWidth = 0.032f, BarrelLength = 0.03f, BarrelRadius = 0.008f,
                    StockLength = 0f, MagazineDepth = 0.085f, Handguard = false, Body = Steel, Accent = Walnut, Metal = Steel },
            },
        },
        new()
        {
            Index = 2, UnlockKey = "gun3Unlock", KeyMadeByMenu = true,
            Gun = new()
            {
                Name = "Kestrel MP", Class = WeaponClass.Pistol, Damage = 16f, FireInterval = 0.07f, Automatic = true, Magazine = 20, CarriedRounds = 120,
                ReloadTime = 1.5f, HipSpread = 3.6f, AimSpread = 1.6f, Range = 45f, ZoomFov = 52f, RecoilKick = 0.35f,
                Look = new GunLook { ReceiverLength = 0.2f, ReceiverHeight = 0.04f, ReceiverWidth = 0.032f, BarrelLength = 0.05f, BarrelRadius = 0.008f,
                    StockLength = 0f, MagazineDepth = 0.15f, Handguard = false, Body = Slate, Accent = Black, Metal = Gunmetal },
            },
        },
        new()
        {
            Index = 3, UnlockKey = "gun4Unlock", KeyMadeByMenu = true,
            Gun = new()
            {
                Name = "Hornet SMG", Class = WeaponClass.Smg, Damage = 18f, FireInterval = 0.075f, Automatic = true, Magazine = 30, CarriedRounds = 180,
                ReloadTime = 1.8f, HipSpread = 3.2f, AimSpread = 1.2f, Range = 55f, ZoomFov = 48f, RecoilKick = 0.45f,
                Look = new GunLook { ReceiverLength = 0.28f, ReceiverHeight = 0.06f, ReceiverWidth = 0.04f, BarrelLength = 0.1f, BarrelRadius = 0.01f,
                    StockLength = 0.18f, MagazineDepth = 0.16f, Handguard = false, Body = Black, Accent = Black, Metal = Gunmetal },
            },
        },
        new()
        {
            Index = 4, UnlockKey = "gun5Unlock", KeyMadeByMenu = true,
            Gun = new()
            {
                Name = "Vandal K7", Class = WeaponClass.Smg, Damage = 21f, FireInterval = 0.085f, Automatic = true, Magazine = 32, CarriedRounds = 192,
                ReloadTime = 1.9f, HipSpread = 3.0f, AimSpread = 1.1f, Range = 58f, ZoomFov = 48f, RecoilKick = 0.55f,
                Look = new GunLook { ReceiverLength = 0.3f, ReceiverHeight = 0.065f, ReceiverWidth = 0.042f, BarrelLength = 0.13f, BarrelRadius = 0.011f,
                    StockLength = 0.2f, MagazineDepth = 0.18f, MagazineAngle = 8f, Handguard = true, Body = Olive, Accent = Black, Metal = Gunmetal },
            },
        },
        new()
        {
            Index = 5, UnlockKey = "gun6Unlock", KeyMadeByMenu = true,
            Gun = new()
            {
                Name = "Wasp PDW", Class = WeaponClass.Smg, Damage = 17f, FireInterval = 0.06f, Automatic = true, Magazine = 40, CarriedRounds = 200,
                ReloadTime = 2.0f, HipSpread = 3.4f, AimSpread = 1.3f, Range = 50f, ZoomFov = 50f, RecoilKick = 0.4f,
                Look = new GunLook { ReceiverLength = 0.34f, ReceiverHeight = 0.08f, ReceiverWidth = 0.05f, BarrelLength = 0.06f, BarrelRadius = 0.01f,
                    StockLength = 0.12f, MagazineDepth = 0.06f, Handguard = false, TopRail = true, Body = Sand, Accent = Black, Metal = Gunmetal },
            },
        },
        new()
        {
            Index = 6, UnlockKey = "gun7Unlock", KeyMadeByMenu = true,
            Gun = new()
            {
                Name = "Brute 12", Class = WeaponClass.Shotgun, Damage = 14f, Pellets = 8, FireInterval = 0.85f, Magazine = 6, CarriedRounds = 36,
                ReloadTime = 2.6f, HipSpread = 5.5f, AimSpread = 4.0f, Range = 35f, ZoomFov = 52f, RecoilKick = 2.2f,
                Look = new GunLook { ReceiverLength = 0.3f, ReceiverHeight = 0.07f, ReceiverWidth = 0.048f, BarrelLength = 0.42f, BarrelRadius = 0.016f,
                    StockLength = 0.3f, MagazineDepth = 0f, Handguard = true, Body = Black, Accent = Walnut, Metal = Gunmetal },
            },
        },
        new()
        {
            Index = 7, UnlockKey = "gun8Unlock", KeyMadeByMenu = true,
            Gun = new()
            {
                Name = "Thresher A12", Class = WeaponClass.Shotgun, Damage = 11f, Pellets = 7, FireInterval = 0.28f, Automatic = true, Magazine = 10, CarriedRounds = 40,
                ReloadTime = 2.8f, HipSpread = 6.0f, AimSpread = 4.5f, Range = 30f, ZoomFov = 52f, RecoilKick = 1.6f,
                Look = new GunLook { ReceiverLength = 0.36f, ReceiverHeight = 0.085f, ReceiverWidth = 0.055f, BarrelLength = 0.3f, BarrelRadius = 0.017f,
                    StockLength = 0.26f, MagazineDepth = 0.13f, Handguard = true, TopRail = true, Body = Slate, Accent = Black, Metal = Gunmetal },
            },
        },
        new()
        {
            Index = 8, UnlockKey = "gun9Unlock", KeyMadeByMenu = true,
            Gun = new()
            {
                Name = "Twin Bore", Class = WeaponClass.Shotgun, Damage = 15f, Pellets = 10, FireInterval = 0.35f, Magazine = 2, CarriedRounds = 30,
                ReloadTime = 2.2f, HipSpread = 6.5f, AimSpread = 5.0f, Range = 28f, ZoomFov = 55f, RecoilKick = 2.6f,
                Look = new GunLook { ReceiverLength = 0.2f, ReceiverHeight = 0.06f, ReceiverWidth = 0.06f, BarrelLength = 0.55f, BarrelRadius = 0.014f,
                    StockLength = 0.34f, MagazineDepth = 0f, Handguard = true, TwinBarrel = true, Body = Steel, Accent = Walnut, Metal = Steel },
            },
        },
        new()
        {
            Index = 9, UnlockKey = "gun10Unlock", KeyMadeByMenu = true,
            Gun = new()
            {
                Name = "Ridgeback AR", Class = WeaponClass.AssaultRifle, Damage = 28f, FireInterval = 0.1f, Automatic = true, Magazine = 30, CarriedRounds = 210,
                ReloadTime = 2.2f, HipSpread = 2.8f, AimSpread = 0.6f, Range = 120f, ZoomFov = 42f, RecoilKick = 0.8f,
                Look = new GunLook { ReceiverLength = 0.36f, ReceiverHeight = 0.075f, ReceiverWidth = 0.045f, BarrelLength = 0.3f, BarrelRadius = 0.011f,
                    StockLength = 0.28f, MagazineDepth = 0.2f, MagazineAngle = 14f, Handguard = true, Body = Gunmetal, Accent = Walnut, Metal = Black },
            },
        },
        new()
        {
            Index = 10, UnlockKey = "gun11Unlock", KeyMadeByMenu = true,
            Gun = new()
            {
                Name = "Strider C4", Class = WeaponClass.AssaultRifle, Damage = 26f, FireInterval = 0.09f, Automatic = true, Magazine = 30, CarriedRounds = 210,
                ReloadTime = 2.1f, HipSpread = 2.6f, AimSpread = 0.55f, Range = 120f, ZoomFov = 40f, RecoilKick = 0.7f,
                Look = new GunLook { ReceiverLength = 0.34f, ReceiverHeight = 0.07f, ReceiverWidth = 0.042f, BarrelLength = 0.26f, BarrelRadius = 0.01f,
                    StockLength = 0.26f, MagazineDepth = 0.19f, MagazineAngle = 6f, Handguard = true, TopRail = true, Body = Black, Accent = Black, Metal = Gunmetal },
            },
        },
        new()
        {
            Index = 11, UnlockKey = "gun12Unlock", KeyMadeByMenu = true,
            Gun = new()
            {
                Name = "Bulwark BR", Class = WeaponClass.AssaultRifle, Damage = 38f, FireInterval = 0.13f, Automatic = true, Magazine = 20, CarriedRounds = 160,
                ReloadTime = 2.4f, HipSpread = 3.0f, AimSpread = 0.5f, Range = 140f, ZoomFov = 38f, RecoilKick = 1.1f,
                Look = new GunLook { ReceiverLength = 0.4f, ReceiverHeight = 0.08f, ReceiverWidth = 0.048f, BarrelLength = 0.36f, BarrelRadius = 0.012f,
                    StockLength = 0.3f, MagazineDepth = 0.15f, Handguard = true, Body = Olive, Accent = Tan, Metal = Black },
            },
        },
        new()
        {
            Index = 12, UnlockKey = "gun13Unlock", KeyMadeByMenu = true,
            Gun = new()
            {
                Name = "Falcon Bullpup", Class = WeaponClass.AssaultRifle, Damage = 27f, FireInterval = 0.085f, Automatic = true, Magazine = 30, CarriedRounds = 210,
                ReloadTime = 2.3f, HipSpread = 2.7f, AimSpread = 0.6f, Range = 115f, ZoomFov = 40f, RecoilKick = 0.7f,
                Look = new GunLook { ReceiverLength = 0.52f, ReceiverHeight = 0.09f, ReceiverWidth = 0.05f, BarrelLength = 0.12f, BarrelRadius = 0.011f,
                    StockLength = 0f, MagazineDepth = 0.16f, Handguard = false, TopRail = true, Body = Sand, Accent = Olive, Metal = Black },
            },
        },
        new()
        {
            Index = 13, UnlockKey = "gun14Unlock", KeyMadeByMenu = true,
            Gun = new()
            {
                Name = "Longreach DMR", Class = WeaponClass.Marksman, Damage = 55f, FireInterval = 0.3f, Magazine = 10, CarriedRounds = 80,
                ReloadTime = 2.5f, HipSpread = 3.5f, AimSpread = 0.2f, Range = 200f, ZoomFov = 24f, HasScope = true, RecoilKick = 1.4f,
                Look = new GunLook { ReceiverLength = 0.4f, ReceiverHeight = 0.075f, ReceiverWidth = 0.046f, BarrelLength = 0.46f, BarrelRadius = 0.012f,
                    StockLength = 0.3f, MagazineDepth = 0.12f, Handguard = true, Body = Black, Accent = Olive, Metal = Gunmetal },
            },
        },
        new()
        {
            Index = 14, UnlockKey = "gun15Unlock", KeyMadeByMenu = true,
            Gun = new()
            {
                Name = "Ranger SR10", Class = WeaponClass.Marksman, Damage = 48f, FireInterval = 0.25f, Magazine = 20, CarriedRounds = 100,
                ReloadTime = 2.4f, HipSpread = 3.2f, AimSpread = 0.25f, Range = 180f, ZoomFov = 28f, HasScope = true, RecoilKick = 1.2f,
                Look = new GunLook { ReceiverLength = 0.42f, ReceiverHeight = 0.08f, ReceiverWidth = 0.048f, BarrelLength = 0.4f, BarrelRadius = 0.012f,
                    StockLength = 0.32f, MagazineDepth = 0.14f, Handguard = true, Body = Walnut, Accent = Walnut, Metal = Steel },
            },
        },
        new()
        {
            Index = 15, UnlockKey = "gun16Unlock", KeyMadeByMenu = true,
            Gun = new()
            {
                Name = "Hawkeye 308", Class = WeaponClass.Sniper, Damage = 95f, FireInterval = 1.1f, Magazine = 5, CarriedRounds = 35,
                ReloadTime = 2.8f, HipSpread = 5.0f, AimSpread = 0.05f, Range = 300f, ZoomFov = 15f, HasScope = true, RecoilKick = 2.4f,
                Look = new GunLook { ReceiverLength = 0.38f, ReceiverHeight = 0.07f, ReceiverWidth = 0.045f, BarrelLength = 0.6f, BarrelRadius = 0.012f,
                    StockLength = 0.34f, MagazineDepth = 0.05f, Handguard = true, Body = Olive, Accent = Olive, Metal = Black },
            },
        },
        new()
        {
            Index = 16, UnlockKey = "gun17Unlock", KeyMadeByMenu = true,
            Gun = new()
            {
                Name = "Nightfall", Class = WeaponClass.Sniper, Damage = 115f, FireInterval = 1.3f, Magazine = 5, CarriedRounds = 30,
                ReloadTime = 3.0f, HipSpread = 5.5f, AimSpread = 0.04f, Range = 320f, ZoomFov = 12f, HasScope = true, RecoilKick = 2.7f,
                Look = new GunLook { ReceiverLength = 0.4f, ReceiverHeight = 0.075f, ReceiverWidth = 0.05f, BarrelLength = 0.62f, BarrelRadius = 0.013f,
                    StockLength = 0.36f, MagazineDepth = 0.06f, Handguard = true, TopRail = true, Body = Black, Accent = Slate, Metal = Black },
            },
        },
        new()
        {
            Index = 17, UnlockKey = "gun18Unlock", KeyMadeByMenu = true,
            Gun = new()
            {
                Name = "Titan 50", Class = WeaponClass.Sniper, Damage = 160f, FireInterval = 0.9f, Magazine = 6, CarriedRounds = 30,
                ReloadTime = 3.4f, HipSpread = 6.0f, AimSpread = 0.05f, Range = 400f, ZoomFov = 10f, HasScope = true, RecoilKick = 3.0f,
                Look = new GunLook { ReceiverLength = 0.5f, ReceiverHeight = 0.1f, ReceiverWidth = 0.06f, BarrelLength = 0.7f, BarrelRadius = 0.018f,
                    StockLength = 0.34f, MagazineDepth = 0.1f, Handguard = false, TopRail = true, Body = Arctic, Accent = Slate, Metal = Gunmetal },
            },
        },
        new()
        {
            Index = 18, UnlockKey = "gun19Unlock", KeyMadeByMenu = false,
            Gun = new()
            {
                Name = "Juggernaut LMG", Class = WeaponClass.AssaultRifle, Damage = 30f, FireInterval = 0.08f, Automatic = true, Magazine = 100, CarriedRounds = 300,
                ReloadTime = 4.5f, HipSpread = 3.8f, AimSpread = 1.2f, Range = 130f, ZoomFov = 44f, RecoilKick = 0.9f,
                Look = new GunLook { ReceiverLength = 0.46f, ReceiverHeight = 0.1f, ReceiverWidth = 0.07f, BarrelLength = 0.42f, BarrelRadius = 0.015f,
                    StockLength = 0.3f, MagazineDepth = 0.14f, Handguard = true, TopRail = true, Body = Rust, Accent = Black, Metal = Gunmetal },
            },
        },
        // The key of a twentieth place has always been unlockable by the menu, with no gun behind it.
        new() { Index = 19, UnlockKey = "gun20Unlock", KeyMadeByMenu = false, Gun = null },
    };

    /// <summary>
    /// Built once from Slots, and it must stay below it: above it, GunsOf would be handed null and
    /// the class would fail to initialise. It holds the same WeaponInfo objects as the places, not
    /// copies, so a gun taken from At or Gun is found again by IndexOf. The 20 places give 19 guns,
    /// so Count is 19 while All.Count is 20. Sidearm is entry 0 of this array, which means that the
    /// first place with a gun decides what everybody carries, and that an empty table would make
    /// Sidearm throw.
    /// </summary>
    static readonly WeaponInfo[] Guns = GunsOf(Slots);

    /// <summary>Every place, with or without a gun.</summary>
    public static IReadOnlyList<GunSlot> All => Slots;

    /// <summary>The guns, in menu order: entry N - 1 is gun N.</summary>
    public static IReadOnlyList<WeaponInfo> Weapons => Guns;

    /// <summary>How many guns there are (places without a gun do not count).</summary>
    public static int Count => Guns.Length;

    /// <summary>The sidearm everybody carries.</summary>
    public static WeaponInfo Sidearm => Guns[0];

    /// <summary>The place at menu index <paramref name="index"/>; null outside the list.</summary>
    public static GunSlot? At(int index) => index >= 0 && index < Slots.Length ? Slots[index] : null;

    /// <summary>Gun N of the menu and of the unlock keys, N from 1; null where there is none.</summary>
    public static WeaponInfo? Gun(int number) => At(number - 1)?.Gun;

    /// <summary>The index of a gun in the list, or -1 when it is not one of ours.</summary>
    public static int IndexOf(WeaponInfo info) => Array.IndexOf(Guns, info);

    /// <summary>The last index the gun carousel reaches: that of the last place with a gun.</summary>
    public static int LastCarouselIndex { get; } = LastGunIndex(Slots);

    /// <summary>
    /// Gives a position in the array of places, not in Guns, so the result suits At and All. It
    /// would differ from Count - 1 as soon as an empty place stood between two guns: with guns at
    /// places 0 and 2 only, this gives 2 while Count - 1 gives 1. LastCarouselIndex calls it once
    /// during class initialisation and keeps the answer.
    /// </summary>
    static int LastGunIndex(GunSlot[] slots)
    {
        // Searching from the end makes the first hit the last gun, and empty places in the middle
        // do not stop the carousel early. With the present table, i = 19 has no gun and is passed
        // over, then i = 18, the Juggernaut LMG, is returned.
        for (int i = slots.Length - 1; i >= 0; i--)
            if (slots[i].Gun != null) return i;
        // Reached when no place has a gun or the array is empty, since the loop then ends without
        // a hit. As -1 is below every valid index, a loop running from 0 up to LastCarouselIndex
        // would do nothing, and At(-1) gives null.
        return -1;
    }

    /// <summary>
    /// Packs the guns together in the order of their places and drops the places without one. An
    /// entry therefore keeps its place's index only if no empty place comes before it: places gun,
    /// none, gun would give entries 0 and 1, and the second gun, at place 2, would be entry 1. The
    /// present table avoids this by having its only empty place at the end.
    /// </summary>
    static WeaponInfo[] GunsOf(GunSlot[] slots)
    {
        // A list, because the number of guns is not known until every place has been looked at.
        var guns = new List<WeaponInfo>();
        // The order of the places is kept, which Sidearm and the numbering of Weapons rely on. The
        // null test also keeps the result free of nulls, so callers can walk Weapons without
        // checking each entry, unlike the Gun of a place from All.
        foreach (var s in slots)
            if (s.Gun != null) guns.Add(s.Gun);
        // An array of exactly the number of guns found, so its Length can serve as Count; with no
        // guns at all it is empty, not null.
        return guns.ToArray();
    }
}
