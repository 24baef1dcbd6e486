using Vantage.Engine;
using Vantage.State;
using Vantage.Content;

namespace Vantage.Mission;

/// <summary>
/// Sets up and feeds a mission: applies the player's settings, shows the unlocked guns, derives
/// the kill quota and the start marker from the saved level, and spawns the enemy pack again
/// every 13 deaths without ever spawning more enemies than the quota.
/// </summary>
public sealed class GameController : Component
{
    QuotaCounters? _quota;
    /// <summary>This runtime's values behind the class-wide names.</summary>
    QuotaCounters Quota => _quota ??= ClassWide.Of(Runtime).Quota;

    public static int enemyDeathCounter { get => ClassWide.Current.Quota.enemyDeathCounter; set => ClassWide.Current.Quota.enemyDeathCounter = value; }
    /// <summary>Enemy deaths since the last pack refill; the combat hooks add one per death.</summary>
    public static int waveIndexCounter { get => ClassWide.Current.Quota.waveIndexCounter; set => ClassWide.Current.Quota.waveIndexCounter = value; }
    /// <summary>The mission's kill quota.</summary>
    public static int enemiesShouldDie { get => ClassWide.Current.Quota.enemiesShouldDie; set => ClassWide.Current.Quota.enemiesShouldDie = value; }
    public static float playerHealthBarWidth { get => ClassWide.Current.Quota.playerHealthBarWidth; set => ClassWide.Current.Quota.playerHealthBarWidth = value; }

    /// <summary>Deaths between two refills of the pack.</summary>
    public const int RefillEvery = 13;

    public GameObject[] enemiesPackToLoad = [];
    int enemiesGenerated;
    int generatedInThisWave;
    public GameObject? player;
    public GameObject? playerRadarScript;
    /// <summary>Start markers; levels 1 to 11 use markers 0 to 10, levels 12 to 20 reuse 1 to 9.</summary>
    public GameObject[] playerPosition = [];
    /// <summary>Pack of the odd levels.</summary>
    public GameObject[] enemyPackToInstantiate01 = [];
    /// <summary>Pack of the even levels.</summary>
    public GameObject[] enemyPackToInstantiate02 = [];
    GameObject[] spawnThisEnemyPack = [];
    public GameObject? minimap;
    /// <summary>One object per gun: entry k belongs to gun k + 1.</summary>
    public GameObject[] gunsShop = [];
    public Light? mainlight;
    public GameObject? bgmusic;
    public GameObject? bgmusic2;
    public GameObject? cam11;
    public GameObject? weapon1;
    public GameObject? player1;
    public GameObject? playerupper;

    /// <summary>Spawned by the passes so far, for tests and the automation.</summary>
    internal int EnemiesGenerated => enemiesGenerated;
    internal GameObject[] SpawnThisEnemyPack => spawnThisEnemyPack;

    /// <summary>The quota of a level: level 1 is a short first fight, every other level asks for seven more than its number.</summary>
    public static int QuotaFor(int level) => level == 1 ? 6 : level + 7;

    /// <summary>
    /// Start marker of a level. Levels 12 to 20 reuse the markers of levels 2 to 10. A number
    /// outside 1 to 20 (a hand-edited store) takes the nearest marker there is rather than failing.
    /// </summary>
    public static int MarkerIndexFor(int level, int markerCount)
    {
        int index = level < 12 ? level - 1 : level - 11;
        return Math.Min(Math.Max(index, 0), markerCount - 1);
    }

    protected override void OnCreate()
    {
        bool music = Store.GetInt(StoreKeys.Music) == StoreKeys.On;
        bgmusic!.SetActive(music);
        bgmusic2!.SetActive(music);

        // Only an explicit "off" hides the minimap: a store the toggle never touched shows it.
        minimap!.SetActive(Store.GetInt(StoreKeys.Minimap) != StoreKeys.Off);

        if (Store.GetInt(StoreKeys.Quality) == StoreKeys.On)
        {
            mainlight!.intensity = 0.6f;
            mainlight.shadows = LightShadows.Soft;
        }
        else
        {
            mainlight!.intensity = 0.1f;
            mainlight.shadows = LightShadows.None;
        }

        Screen.NeverSleep = true;
        unlocksGuns();
        Invoke(nameof(ResetValues), 1f);
    }

    protected override void OnStart()
    {
        Quota.enemyDeathCounter = 0;
        Quota.waveIndexCounter = 0;
        enemiesGenerated = 0;
        generatedInThisWave = 0;

        int level = Store.GetInt(StoreKeys.CurrentLevel);
        Quota.enemiesShouldDie = QuotaFor(level);
        Quota.playerHealthBarWidth = 250f;

        spawnThisEnemyPack = (level & 1) == 1 ? enemyPackToInstantiate01 : enemyPackToInstantiate02;
        spawnEnemies(spawnThisEnemyPack);

        // With no markers at all the index is -1 and the look-up faults, as any missing scene part does.
        int marker = MarkerIndexFor(level, playerPosition.Length);
        player!.Transform.Position = playerPosition[marker].Transform.Position;

        Invoke(nameof(destroyPositionsAfterAllocation), 5f);
    }

    protected override void OnUpdate()
    {
        // The minimap object can be switched off by things outside this controller (a panel, a
        // prefab authored inactive), so it is turned back on whenever it goes missing. That check
        // must not undo the player's choice: with "minimap" at 2 the object was hidden on purpose
        // at creation, and turning it on again would show a map whose radar no longer updates.
        if (Store.GetInt(StoreKeys.Minimap) != StoreKeys.Off && !minimap!.ActiveInHierarchy)
        {
            minimap.SetActive(true);
            Log.Info("actieve");
        }

        if (Time.FrameCount % 30 == 0) Platform.CollectMemory();

        // Only exactly 13 refills, and only this step resets the counter: deaths that land it on 14
        // in one frame leave the pack as it is for the rest of the mission.
        if (Quota.waveIndexCounter == RefillEvery)
        {
            Quota.waveIndexCounter = 0;
            spawnEnemies(spawnThisEnemyPack);
            var radar = playerRadarScript!.GetComponent<Radar>()!;
            radar.DestroypreviousRadarPrefabs();
            radar.callFunction();
        }
    }

    /// <summary>Shows the shop object of every gun whose unlock key holds 1; locked guns keep their authored state.</summary>
    public void unlocksGuns()
    {
        // Only places with a gun have a shop object: a key without a gun is never consulted here.
        foreach (var place in GunCatalog.All)
            if (place.Gun != null && Store.GetInt(place.UnlockKey) == 1) gunsShop[place.Index].SetActive(true);
    }

    /// <summary>
    /// One pass over a pack: spawns its first templates, in order, up to what the quota still
    /// allows, each where its template stands.
    /// </summary>
    public void spawnEnemies(GameObject[] pack)
    {
        int remaining = Quota.enemiesShouldDie - enemiesGenerated;
        for (int i = 0; i < pack.Length; i++)
        {
            if (i + 1 > remaining) continue;
            Runtime.Instantiate(pack[i]);
            generatedInThisWave++;
        }
        enemiesGenerated += generatedInThisWave;
        generatedInThisWave = 0;
    }

    /// <summary>A second in, the upper body takes its place and the camera and weapon rigs ride on it.</summary>
    public void ResetValues()
    {
        playerupper!.Transform.Position = player1!.Transform.Position;
        cam11!.Transform.SetParent(playerupper.Transform, true);
        weapon1!.Transform.SetParent(playerupper.Transform, true);
        playerupper.SetActive(true);
    }

    /// <summary>The start markers are only needed to place the player; they go once the mission is under way.</summary>
    public void destroyPositionsAfterAllocation()
    {
        for (int i = 0; i < playerPosition.Length; i++) Destroy(playerPosition[i]);
    }
}
