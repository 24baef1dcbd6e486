using System.Numerics;
using Vantage.Engine;
using Vantage.Kits.ShooterKit;
using Vantage.Scenes;

namespace Vantage.Bench.Scenarios;

/// <summary>Frames of the game itself: the Range with a crowd of soldiers fighting the player.</summary>
public static class GameScenarios
{
    public const int RangeSoldiers = 20;

    /// <summary>
    /// The Range with its three soldiers and seventeen more, all close enough to see and shoot the
    /// player, who has hit points enough to take every shot of the run (so hits, pain and the
    /// damage mark are part of the frame).
    /// </summary>
    public static void BuildRangeFight(Runtime rt)
    {
        RangeScene.Build(rt);
        rt.CreateObject("bench toughener").AddComponent<ToughPlayer>();
        var options = new EnemyOptions { SightRange = 60f, AttackRange = 40f, FireInterval = 0.6f, BodyRemoveAfter = 0f };
        for (int i = 0; i < RangeSoldiers - 3; i++)
        {
            float x = -12f + i % 6 * 4.5f;
            float z = 2f + i / 6 * 5f;
            var template = EnemyFactory.CreateSoldierTemplate(rt, "Bench soldier " + i, new Vector3(x, 0f, z), 180f, options);
            rt.Instantiate(template);
        }
    }

    public const string MissionMap = "GamePlay6";

    /// <summary>
    /// Level 20 of the city block, the busiest map: its first pack of 13 alive and fighting, the
    /// radar tracking their bodies, the HUD, minimap and kit all running, full graphics settings.
    /// </summary>
    public static void BuildMission(Runtime rt)
    {
        FullSettings(rt, 20);
        Vantage.Scenes.MissionSceneBuilder.Build(rt, MissionMap, Vantage.Scenes.MissionMaps.Load(rt, MissionMap));
        rt.CreateObject("bench toughener").AddComponent<ToughPlayer>();
    }

    /// <summary>A mission at <paramref name="level"/> with everything on: minimap, graphics (high unless told), music and sounds.</summary>
    internal static void FullSettings(Runtime rt, int level, int quality = 1)
    {
        rt.Store.SetInt("currentLevel", level);
        rt.Store.SetInt("minimap", 1);
        rt.Store.SetInt("Quality", quality);
        rt.Store.SetInt("music", 1);
        rt.Store.SetInt("soundfx", 1);
    }

    public static string? CheckMission(Runtime rt)
    {
        var list = new List<EnemyAI>();
        rt.FindComponents(list);
        if (list.Count != 13) return $"{list.Count} soldiers alive, not the first pack of 13";
        int aware = 0;
        foreach (var ai in list) if (ai.Aware) aware++;
        if (aware == 0) return "no soldier noticed the player";
        if (rt.CountWithTag("radarprefab") < 13) return "the radar tracks fewer than 13 bodies";
        return Vantage.State.ClassWide.Of(rt).Quota.enemiesShouldDie == 27 ? null : "the quota of level 20 is not 27";
    }

    public const string SniperMap = "GamePlay8";

    /// <summary>
    /// Level 20 of the night compound, fought by the sniper from the watchtower with his scope up
    /// and no finger down: the touch controller, the dispatcher, the gun handler and the timed
    /// hunt family run with the whole mission around them (its pack of 13, radar, HUD, minimap).
    /// </summary>
    public static void BuildSniperMission(Runtime rt)
    {
        FullSettings(rt, 20);
        Vantage.Scenes.MissionSceneBuilder.Build(rt, SniperMap, Vantage.Scenes.MissionMaps.Load(rt, SniperMap));
        rt.CreateObject("bench toughener").AddComponent<ToughPlayer>();
        rt.CreateObject("bench scope").AddComponent<ScopeUp>();
    }

    public static string? CheckSniperMission(Runtime rt)
    {
        var handler = rt.FindComponent<Vantage.Kits.ShooterKit.Sniper.SniperGunHandler>();
        if (handler == null) return "no sniper in the mission";
        if (!handler.InScope) return "the scope is not up";
        if (Vantage.State.ClassWide.Of(rt).Hunt.gameover) return "the hunt's gate never opened";
        if (rt.Input.TouchCount != 0) return "a finger is down";
        var list = new List<EnemyAI>();
        rt.FindComponents(list);
        if (list.Count != 13) return $"{list.Count} soldiers alive, not the first pack of 13";
        return rt.CountWithTag("radarprefab") < 13 ? "the radar tracks fewer than 13 bodies" : null;
    }

    public static string? CheckRangeFight(Runtime rt)
    {
        var list = new List<EnemyAI>();
        rt.FindComponents(list);
        if (list.Count < RangeSoldiers) return $"{list.Count} soldiers, not {RangeSoldiers}";
        int aware = 0;
        foreach (var ai in list) if (ai.Aware) aware++;
        var body = rt.FindComponent<PlayerBody>();
        if (body == null || body.HitsTaken == 0) return "nobody shot at the player";
        return aware >= RangeSoldiers / 2 ? null : $"only {aware} soldiers noticed the player";
    }
}

/// <summary>Puts the sniper's scope up once the scene is live, as a player holding the right button would.</summary>
public sealed class ScopeUp : Component
{
    protected internal override void OnStart() => FindComponent<Vantage.Kits.ShooterKit.Sniper.SniperGunHandler>()!.SetScope(true);
}

/// <summary>
/// Keeps the player alive for a whole benchmark run: whenever a hit takes him below half his
/// health he is healed to full, so he takes every hit (pain, damage mark, health read-out)
/// through the same range of values a real fight shows.
/// </summary>
public sealed class ToughPlayer : Component
{
    PlayerBody? _body;

    protected internal override void OnStart() => _body = FindComponent<PlayerBody>();

    protected internal override void OnLateUpdate()
    {
        if (_body != null && _body.hitPoints < _body.maximumHitPoints * 0.5f) _body.HealPlayer(_body.maximumHitPoints);
    }
}
