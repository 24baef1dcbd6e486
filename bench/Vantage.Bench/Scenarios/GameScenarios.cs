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

/// <summary>Gives the player hit points enough for a whole benchmark run once the scene is live.</summary>
public sealed class ToughPlayer : Component
{
    protected internal override void OnStart()
    {
        var body = FindComponent<PlayerBody>()!;
        body.maximumHitPoints = body.hitPoints = 1e9f;
    }
}
