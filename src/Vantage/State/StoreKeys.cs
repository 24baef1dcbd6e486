namespace Vantage.State;

/// <summary>
/// Every key the game keeps in the saved store, in one place. Components use these names, never
/// a key spelt by hand. The numbered families are made once, so reading them every frame costs
/// no string building.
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

    public const int FirstLevelUnlock = 2, LastLevelUnlock = 8;
    public const int FirstGunUnlock = 1, LastGunUnlock = 20;
    public const int FirstCampaign = 1, LastCampaign = 8;

    static readonly string[] LevelUnlocks = Family("level", "Unlock", LastLevelUnlock);
    static readonly string[] GunUnlocks = Family("gun", "Unlock", LastGunUnlock);
    static readonly string[] CampaignsCompleted = Family("campaign", "Completed", LastCampaign);

    /// <summary>"level2Unlock" to "level8Unlock": unlocks the map with index n - 1.</summary>
    public static string LevelUnlock(int n) => Pick(LevelUnlocks, n, FirstLevelUnlock, LastLevelUnlock, nameof(LevelUnlock));

    /// <summary>"gun1Unlock" to "gun20Unlock": unlocks the gun with index n - 1.</summary>
    public static string GunUnlock(int n) => Pick(GunUnlocks, n, FirstGunUnlock, LastGunUnlock, nameof(GunUnlock));

    /// <summary>"campaign1Completed" to "campaign8Completed": the highest open level of campaign n.</summary>
    public static string CampaignCompleted(int n) => Pick(CampaignsCompleted, n, FirstCampaign, LastCampaign, nameof(CampaignCompleted));

    /// <summary>Every fixed key and every member of the families, for tools and checks.</summary>
    public static IEnumerable<string> All()
    {
        yield return Music; yield return SoundFx; yield return Minimap; yield return Quality;
        yield return CurrentLevel; yield return CurrentMap; yield return SelectedGun;
        yield return Earnings; yield return LastLevel; yield return RemoveAD;
        yield return FX; yield return Gun; yield return MusicPlayer;
        yield return Shoot; yield return Aim; yield return ImageName;
        for (int n = FirstLevelUnlock; n <= LastLevelUnlock; n++) yield return LevelUnlock(n);
        for (int n = FirstGunUnlock; n <= LastGunUnlock; n++) yield return GunUnlock(n);
        for (int n = FirstCampaign; n <= LastCampaign; n++) yield return CampaignCompleted(n);
    }

    static string[] Family(string prefix, string suffix, int last)
    {
        var keys = new string[last + 1];
        for (int n = 0; n <= last; n++) keys[n] = prefix + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + suffix;
        return keys;
    }

    static string Pick(string[] family, int n, int first, int last, string what)
    {
        if (n < first || n > last)
            throw new ArgumentOutOfRangeException(nameof(n), n, $"{what} takes {first} to {last}");
        return family[n];
    }
}
