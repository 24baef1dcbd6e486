using Vantage.Content;

namespace Vantage.State;

/// <summary>
/// Every key the game keeps in the saved store, in one place. Components use these names, never
/// a key spelt by hand. The numbered families (map and gun unlocks, campaign progress) belong to
/// the rows of the content catalogs; here they are looked up by their number.
/// </summary>
public static class StoreKeys
{
    /// <summary>Two-state settings hold one of these (0 means never set).</summary>
    public const int On = 1;
    public const int Off = 2;

    // Settings.
    public const string Music = "music";
    public const string SoundFx = "soundfx";
    public const string Minimap = "minimap";
    public const string Quality = "Quality";

    // Progress.
    public const string CurrentLevel = "currentLevel";
    public const string CurrentMap = "currentMap";
    public const string SelectedGun = "selectedGun";

    // The timed hunt.
    public const string Earnings = "Earnings";
    public const string LastLevel = "LastLevel";

    // Advertising.
    public const string RemoveAD = "RemoveAD";

    /// <summary>The sniper guns' own sound switch (nothing in the game writes it).</summary>
    public const string FX = "FX";
    /// <summary>The sniper gun handler's starting gun and loaded rounds (nothing in the game writes it).</summary>
    public const string Gun = "Gun";
    /// <summary>The background player's switch; not the same key as <see cref="Music"/>.</summary>
    public const string MusicPlayer = "Music";

    // Written by the touch controller, read by nobody.
    public const string Shoot = "Shoot";
    public const string Aim = "Aim";

    /// <summary>Number of the last picture the capture tool took.</summary>
    public const string ImageName = "ImageName";

    /// <summary>The unlock key of campaign n's map ("level2Unlock" for the second); the first map has none.</summary>
    public static string LevelUnlock(int n) =>
        CampaignCatalog.ByNumber(n)?.UnlockKey ?? throw new ArgumentOutOfRangeException(nameof(n), n, "no map unlock key has that number");

    /// <summary>The unlock key of the gun place with index n - 1 ("gun1Unlock" for the first).</summary>
    public static string GunUnlock(int n) =>
        GunCatalog.At(n - 1)?.UnlockKey ?? throw new ArgumentOutOfRangeException(nameof(n), n, "no gun unlock key has that number");

    /// <summary>Campaign n's progress key ("campaign1Completed" for the first): its highest open level.</summary>
    public static string CampaignCompleted(int n) =>
        CampaignCatalog.ByNumber(n)?.CompletedKey ?? throw new ArgumentOutOfRangeException(nameof(n), n, "no campaign has that number");

    /// <summary>Every fixed key and every member of the families, for tools and checks.</summary>
    public static IEnumerable<string> All()
    {
        yield return Music; yield return SoundFx; yield return Minimap; yield return Quality;
        yield return CurrentLevel; yield return CurrentMap; yield return SelectedGun;
        yield return Earnings; yield return LastLevel; yield return RemoveAD;
        yield return FX; yield return Gun; yield return MusicPlayer;
        yield return Shoot; yield return Aim; yield return ImageName;
        foreach (var c in CampaignCatalog.All)
            if (c.UnlockKey != null) yield return c.UnlockKey;
        foreach (var g in GunCatalog.All) yield return g.UnlockKey;
        foreach (var c in CampaignCatalog.All) yield return c.CompletedKey;
    }
}
