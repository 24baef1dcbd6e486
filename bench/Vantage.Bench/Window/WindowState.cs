using Vantage.Bench.Scenarios;
using Vantage.Engine;
using Vantage.Frontend;
using Vantage.Kits.ShooterKit;

namespace Vantage.Bench.Window;

/// <summary>
/// One state of the game the windowed benchmark measures: how to get there from a fresh load
/// (the same taps and settings a player's run would take), when it has settled, and a check that
/// it really is there (null when it is; else what is wrong). A state that is not reached is an
/// error, never a figure.
/// </summary>
internal sealed record WindowState(string Id, string Name, string Scene, Action<WindowDriver> Enter, Func<Runtime, string?> Check)
{
    public static readonly WindowState[] All =
    {
        new("main", "menu: main layer", "Menu", EnterMain, CheckMain),
        new("maps", "menu: map selection", "Menu", EnterMaps, CheckMaps),
        new("armory", "menu: armory", "Menu", EnterArmory, CheckArmory),
        new("town", "GamePlay1 level 20, pack fighting", "GamePlay1", EnterTown, CheckTown),
        new("block", "GamePlay6 level 20", GameScenarios.MissionMap, d => EnterMission(d, GameScenarios.MissionMap, false), GameScenarios.CheckMission),
        new("sniper", "GamePlay8 level 20, scoped", GameScenarios.SniperMap, d => EnterMission(d, GameScenarios.SniperMap, true), GameScenarios.CheckSniperMission),
    };

    // --- the menu ----------------------------------------------------------------------------

    /// <summary>The menu as it comes up: the first map's level panel opens a second of game time after the load.</summary>
    static void EnterMenu(WindowDriver d)
    {
        d.Load("Menu");
        // The panel is there for the frame of the load too, until the menu's start hides it.
        d.Wait(MenuController1.LevelPanelDelay);
        d.WaitUntil(rt => rt.Find("LevelBack") != null, 10.0, "the level panel did not open");
        d.Wait(0.5);
    }

    static void EnterMain(WindowDriver d)
    {
        EnterMenu(d);
        d.Tap("LevelBack");
        d.Wait(0.6);
    }

    static void EnterMaps(WindowDriver d)
    {
        EnterMain(d);
        d.Tap("PlayBtn");
        d.Wait(0.6);
    }

    static void EnterArmory(WindowDriver d)
    {
        EnterMain(d);
        d.Tap("GunsBtn");
        d.Wait(0.6);
    }

    static string? CheckMain(Runtime rt) =>
        Layers(rt, ("MainGui", true), ("LevelGui", false), ("MapGui", false), ("GunPanel", false));

    static string? CheckMaps(Runtime rt) =>
        Layers(rt, ("MapGui", true), ("MainGui", false), ("LevelGui", false), ("GunPanel", false));

    static string? CheckArmory(Runtime rt) =>
        Layers(rt, ("GunPanel", true), ("Showroom", true), ("MainGui", false), ("MapGui", false));

    static string? Layers(Runtime rt, params (string Name, bool Shown)[] wanted)
    {
        if (rt.Scenes.ActiveName != "Menu") return $"the scene is {rt.Scenes.ActiveName}, not the menu";
        foreach (var (name, shown) in wanted)
        {
            var go = rt.FindIncludingInactive(name);
            if (go == null) return $"the menu has no {name}";
            if (go.ActiveInHierarchy != shown) return $"{name} is {(shown ? "hidden" : "shown")}";
        }
        return null;
    }

    // --- missions ----------------------------------------------------------------------------

    /// <summary>Game seconds a mission's start-up takes (its start markers go after five); the steady state comes after.</summary>
    const double MissionStartSeconds = 8.0;

    /// <summary>
    /// Level 20 of a map with everything on, the player kept alive, the sniper's scope up; then
    /// it plays through its start-up until its first pack has noticed the player.
    /// </summary>
    static void EnterMission(WindowDriver d, string map, bool scoped, bool alert = false)
    {
        GameScenarios.FullSettings(d.Runtime, 20, d.Quality);
        d.Load(map);
        d.Runtime.CreateObject("bench toughener").AddComponent<ToughPlayer>();
        if (scoped) d.Runtime.CreateObject("bench scope").AddComponent<ScopeUp>();
        if (alert)
        {
            // The town's pack patrols out of sight of the start: the player gives himself away, as his first shot would.
            d.Frame();
            var list = new List<EnemyAI>();
            d.Runtime.FindComponents(list);
            var player = d.Runtime.FindComponent<PlayerBody>() ?? throw new StateNotReachedException("there is no player");
            foreach (var ai in list) ai.Alert(player.transform.Position);
        }
        d.WaitUntil(AnyAware, 20.0, "no soldier noticed the player");
        // Slow frames run the game clock slower than the real one: the limit is generous.
        d.WaitUntil(rt => rt.Time.TimeSinceSceneLoad >= MissionStartSeconds, 10 * MissionStartSeconds, "the mission's start-up did not end");
    }

    static void EnterTown(WindowDriver d)
    {
        EnterMission(d, "GamePlay1", false, alert: true);
        // The pack closes in and fights: wait for the first hits on the player.
        d.WaitUntil(rt => rt.FindComponent<PlayerBody>() is { HitsTaken: > 0 }, 30.0, "nobody shot at the player");
    }

    static bool AnyAware(Runtime rt)
    {
        var list = new List<EnemyAI>();
        rt.FindComponents(list);
        foreach (var ai in list) if (ai.Aware) return true;
        return false;
    }

    static string? CheckTown(Runtime rt)
    {
        if (rt.Scenes.ActiveName != "GamePlay1") return $"the scene is {rt.Scenes.ActiveName}, not GamePlay1";
        if (Vantage.State.ClassWide.Of(rt).Quota.enemiesShouldDie <= 0) return "no kill quota was set";
        var list = new List<EnemyAI>();
        rt.FindComponents(list);
        int aware = 0;
        foreach (var ai in list) if (ai.Aware) aware++;
        if (aware == 0) return $"none of {list.Count} soldiers is fighting";
        var body = rt.FindComponent<PlayerBody>();
        if (body == null || body.HitsTaken == 0) return "nobody shot at the player";
        return rt.CountWithTag("radarprefab") < list.Count ? "the radar tracks fewer bodies than there are soldiers" : null;
    }
}
