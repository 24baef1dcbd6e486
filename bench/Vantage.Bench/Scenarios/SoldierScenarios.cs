using Vantage.Engine;
using Vantage.Kits.ShooterKit;

namespace Vantage.Bench.Scenarios;

/// <summary>
/// The city block at level 20 with its pack grown to 13, 26, 52 and 104 soldiers, all alerted and
/// fighting the player: how a frame's cost grows with the number of men, and where it goes.
/// </summary>
public static class SoldierScenarios
{
    public static readonly int[] Sizes = { 13, 26, 52, 104 };

    public static readonly Scenario[] All = Make();

    static Scenario[] Make()
    {
        var list = new Scenario[Sizes.Length];
        for (int i = 0; i < Sizes.Length; i++)
        {
            int n = Sizes[i];
            list[i] = new Scenario("soldiers" + n, $"soldiers: {n} fighting the player", rt => Build(rt, n), rt => Check(rt, n)) { Soldiers = n };
        }
        return list;
    }

    static readonly System.Numerics.Quaternion AimingArm = MathEx.Euler(-75f, 35f, 0f);

    static void Build(Runtime rt, int soldiers)
    {
        GameScenarios.BuildMission(rt);
        rt.CreateObject("bench squad").AddComponent<SquadFiller>().soldiers = soldiers;
    }

    /// <summary>Every man alive and aware of the player, a third of them or more having shot, half having walked and raised their rifles to aim.</summary>
    static string? Check(Runtime rt, int soldiers)
    {
        var squad = rt.FindComponent<SquadFiller>()?.Squad;
        if (squad == null || squad.Count != soldiers) return $"{squad?.Count ?? 0} soldiers in the squad, not {soldiers}";
        int alive = 0, aware = 0, shooting = 0, walked = 0, posed = 0;
        foreach (var ai in squad)
        {
            if (ai.IsDestroyed) continue;
            alive++;
            if (ai.Aware) aware++;
            if (ai.GetComponent<EnemyAttack>() is { ShotsFired: > 0 }) shooting++;
            if (ai.DistanceWalked > 1f) walked++;
            // Aiming, both arms come up to hold the rifle.
            if (ai.armL != null && System.Numerics.Quaternion.Dot(ai.armL.LocalRotation, AimingArm) > 0.999f) posed++;
        }
        if (alive != soldiers) return $"{soldiers - alive} soldiers died";
        if (aware != soldiers) return $"only {aware} of {soldiers} soldiers are aware of the player";
        if (shooting < soldiers / 3) return $"only {shooting} of {soldiers} soldiers shot at the player";
        if (walked < soldiers / 2) return $"only {walked} of {soldiers} soldiers walked";
        if (posed < soldiers / 2) return $"only {posed} of {soldiers} soldiers raised their rifles";
        var body = rt.FindComponent<PlayerBody>();
        return body != null && body.HitsTaken > 0 ? null : "nobody hit the player";
    }
}
