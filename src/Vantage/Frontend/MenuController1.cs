using Vantage.Ads;
using Vantage.Content;
using Vantage.Engine;
using Vantage.State;

namespace Vantage.Frontend;

/// <summary>
/// The front end's controller, on the object named "MenuController": the map carousel (one map
/// per campaign of the catalog) with its lock display and unlock, the gun carousel with its own,
/// the level panel of the chosen map, and the two store pages. Buttons reach its operations by
/// named messages. Which map or gun has a key, which keys exist from the start and where the
/// carousels stop are the catalogs' rows.
/// </summary>
public sealed class MenuController1 : Component
{
    public GameObject[] waponsList = Array.Empty<GameObject>();
    public GameObject[] Maps = Array.Empty<GameObject>();
    public GameObject[] Levels = Array.Empty<GameObject>();
    public GameObject? levelGui;
    public int mapIndex;
    public int gunIndex;
    public AudioClip? btnClick;
    public GameObject[] gunpannelGui = Array.Empty<GameObject>();
    public GameObject? mainGui;
    public GameObject? Settingobject;
    public GameObject? mapGui;
    public GameObject? nextButton;
    public GameObject? prevButton;
    public GameObject? watchButton;
    public GameObject? lockButton;
    public GameObject? selectButton;
    public GameObject? watchVidGun;
    public GameObject? lockGUn;
    public GameObject? selectGun;

    /// <summary>Seconds of game time between choosing a map and its level panel opening.</summary>
    public const float LevelPanelDelay = 1f;

    /// <summary>The unlock key of the map at this index; null for an always-open map or an index that is no map.</summary>
    static string? MapKey(int index) => CampaignCatalog.AtMap(index)?.UnlockKey;

    static readonly GameSettings DefaultSettings = new();

    protected override void OnStart()
    {
        // Every key the menu reads exists from the first visit on; a value already there is progress.
        foreach (var map in CampaignCatalog.All)
            if (map.UnlockKey != null && !Store.HasKey(map.UnlockKey)) Store.SetInt(map.UnlockKey, 0);
        foreach (var gun in GunCatalog.All)
            if (gun.KeyMadeByMenu && !Store.HasKey(gun.UnlockKey)) Store.SetInt(gun.UnlockKey, 0);
        if (!Store.HasKey(StoreKeys.CurrentMap)) Store.SetInt(StoreKeys.CurrentMap, 0);

        mapIndex = Store.GetInt(StoreKeys.CurrentMap);
        if (mapIndex < 0 || mapIndex >= CampaignCatalog.Count)
        {
            // Nothing of ours writes such a value; the first map is the safe place to be.
            Log.Warning($"saved currentMap {mapIndex} is not a map (0 to {CampaignCatalog.Count - 1}): showing map 0");
            mapIndex = 0;
        }
        HideLevel();
        Need(Maps[mapIndex], nameof(Maps)).SetActive(true);
        SelectedMap();
        UnlockMaps();
        ReleaseGuns();
        // A mission may have left the clock stopped on its pause screen.
        Time.TimeScale = 1f;
    }

    // --- layers -------------------------------------------------------------------------------

    public void ShowMapGui()
    {
        Need(mapGui, nameof(mapGui)).SetActive(true);
        Need(mainGui, nameof(mainGui)).SetActive(false);
        StopSetting();
        ButtonClick();
    }

    public void HideMapGui()
    {
        Need(mapGui, nameof(mapGui)).SetActive(false);
        Need(mainGui, nameof(mainGui)).SetActive(true);
        StopSetting();
        ButtonClick();
    }

    public void HideLevel()
    {
        for (int i = 0; i < CampaignCatalog.Count; i++) Need(Levels[i], nameof(Levels)).SetActive(false);
        Need(levelGui, nameof(levelGui)).SetActive(false);
    }

    public void showWeapons()
    {
        Need(gunpannelGui[0], nameof(gunpannelGui)).SetActive(true);
        Need(gunpannelGui[1], nameof(gunpannelGui)).SetActive(true);
        Need(mainGui, nameof(mainGui)).SetActive(false);
        ButtonClick();
    }

    public void hideWeapons()
    {
        Need(gunpannelGui[0], nameof(gunpannelGui)).SetActive(false);
        Need(gunpannelGui[1], nameof(gunpannelGui)).SetActive(false);
        Need(mainGui, nameof(mainGui)).SetActive(true);
        ButtonClick();
    }

    // --- map carousel ---------------------------------------------------------------------------

    public void nextMap()
    {
        if (mapIndex <= CampaignCatalog.Count - 2)
        {
            mapIndex++;
            Need(Maps[mapIndex], nameof(Maps)).SetActive(true);
            Need(Maps[mapIndex - 1], nameof(Maps)).SetActive(false);
        }
        ButtonClick();
        if (mapIndex == CampaignCatalog.Count - 1) Need(nextButton, nameof(nextButton)).SetActive(false);
        if (mapIndex >= 1) Need(prevButton, nameof(prevButton)).SetActive(true);
        UnlockMaps();
    }

    public void BackMap()
    {
        // The previous button goes only when pressed at the first map, not on arriving there.
        if (mapIndex == 0) Need(prevButton, nameof(prevButton)).SetActive(false);
        if (mapIndex >= 1)
        {
            Need(Maps[mapIndex], nameof(Maps)).SetActive(false);
            Need(Maps[mapIndex - 1], nameof(Maps)).SetActive(true);
            mapIndex--;
        }
        Need(nextButton, nameof(nextButton)).SetActive(true);
        ButtonClick();
        UnlockMaps();
    }

    public void SelectedMap()
    {
        Store.SetInt(StoreKeys.CurrentMap, mapIndex);
        mapIndex = Store.GetInt(StoreKeys.CurrentMap);
        IdleWarmup.MapChosen(mapIndex);
        ButtonClick();
        Need(mapGui, nameof(mapGui)).SetActive(false);
        Need(mainGui, nameof(mainGui)).SetActive(true);
        HideLevel();
        Invoke(nameof(ShowGamePlay), LevelPanelDelay);
    }

    public void ShowGamePlay()
    {
        ButtonClick();
        Need(levelGui, nameof(levelGui)).SetActive(true);
        var map = CampaignCatalog.AtMap(mapIndex);
        if (map == null) return;
        // A locked map still gets levels: those of the first map.
        int panel = map.UnlockKey == null || Store.GetInt(map.UnlockKey) == 1 ? mapIndex : 0;
        Need(Levels[panel], nameof(Levels)).SetActive(true);
    }

    public void UnlockMaps()
    {
        var key = MapKey(mapIndex);
        bool open = key == null || Store.GetInt(key) != 0;
        Need(selectButton, nameof(selectButton)).SetActive(open);
        Need(lockButton, nameof(lockButton)).SetActive(!open);
        Need(watchButton, nameof(watchButton)).SetActive(!open);
    }

    public void UnlokMapReward()
    {
        // The unlock is granted at once: the video's outcome is never waited for.
        var key = MapKey(mapIndex);
        if (key != null) Store.SetInt(key, 1);
        Log.Info("click Me");
        UnlockMaps();
    }

    // --- gun carousel ---------------------------------------------------------------------------

    public void NextFunction()
    {
        if (gunIndex >= GunCatalog.LastCarouselIndex) return;
        gunIndex++;
        Need(waponsList[gunIndex - 1], nameof(waponsList)).SetActive(false);
        Need(waponsList[gunIndex], nameof(waponsList)).SetActive(true);
        ButtonClick();
        ReleaseGuns();
    }

    public void BackFunction()
    {
        if (gunIndex < 1) return;
        Need(waponsList[gunIndex - 1], nameof(waponsList)).SetActive(true);
        Need(waponsList[gunIndex], nameof(waponsList)).SetActive(false);
        gunIndex--;
        ButtonClick();
        ReleaseGuns();
    }

    /// <summary>Takes the gun on show without asking whether it is open: only the hidden button keeps a locked one out.</summary>
    public void SelectedGun()
    {
        Store.SetInt(StoreKeys.SelectedGun, gunIndex + 1);
        ButtonClick();
    }

    public void ReleaseGuns()
    {
        var place = GunCatalog.At(gunIndex);
        if (place?.Gun == null) return;
        bool open = Store.GetInt(place.UnlockKey) != 0;
        Need(watchVidGun, nameof(watchVidGun)).SetActive(!open);
        Need(lockGUn, nameof(lockGUn)).SetActive(!open);
        Need(selectGun, nameof(selectGun)).SetActive(open);
    }

    public void ReleaseGunonADD()
    {
        var place = GunCatalog.At(gunIndex);
        if (place != null) Store.SetInt(place.UnlockKey, 1);
        ReleaseGuns();
    }

    public void unlockGunshere() => ADManager.For(Runtime).ShowInterstitial();

    public void UnlockByWatchVid() { }

    // --- settings, sound, store pages -------------------------------------------------------------

    public void StopSetting()
    {
        if (ClassWide.Of(Runtime).Menu.texturestate == 1) return;
        var loader = Need(Settingobject, nameof(Settingobject)).GetComponent<SettingAnimationLoader>()
            ?? throw new InvalidOperationException($"'{Settingobject!.Name}' has no SettingAnimationLoader");
        loader.stopSettinganimation();
    }

    public void ButtonClick()
    {
        if (Store.GetInt(StoreKeys.SoundFx) != StoreKeys.On) return;
        var source = GetComponent<AudioSource>() ?? throw new InvalidOperationException($"'{name}' has no AudioSource for the click");
        source.PlayOneShot(btnClick, 1f);
    }

    public void Rate() => Platform.OpenUrl(Settings.RatePage);

    public void More() => Platform.OpenUrl(Settings.MoreGamesPage);

    GameSettings Settings => Runtime.GetService<GameSettings>() ?? DefaultSettings;

    static GameObject Need(GameObject? o, string field) =>
        o ?? throw new InvalidOperationException($"MenuController1: {field} is not set in the scene");
}
