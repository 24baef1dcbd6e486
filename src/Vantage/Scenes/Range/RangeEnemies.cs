using System.Numerics;
using Vantage.Engine;
using Vantage.Kits.ShooterKit;
using Vantage.Mission;

namespace Vantage.Scenes;

/// <summary>
/// The Range's soldiers: a target who holds his post beside the firing line and never fires back,
/// and two patrols at the far end who fight only someone who comes close. Bodies are cleared by
/// the game's own remover.
/// </summary>
public static class RangeEnemies
{
    public const string TargetName = "Target";
    /// <summary>Level with the bench's near side, to the player's right as he stands at it.</summary>
    public static readonly Vector3 TargetPost = new(8f, 0f, RangeYard.BenchStopZ);

    public static void Build(Runtime rt)
    {
        Spawn(rt, TargetName, TargetPost, -90f, new EnemyOptions
        {
            WalkSpeed = 0f, RunSpeed = 0f, UseCover = false, AttackRange = 0f, Damage = 0f, BodyRemoveAfter = 0f, Look = SoldierLook.Desert,
        });
        var patrol = new EnemyOptions { SightRange = 12f, AttackRange = 10f, BodyRemoveAfter = 0f, Look = SoldierLook.Woodland };
        Spawn(rt, "Patrol West", new Vector3(-8f, 0f, 12f), 180f, patrol);
        Spawn(rt, "Patrol East", new Vector3(9f, 0f, 13f), 200f, patrol);
    }

    static void Spawn(Runtime rt, string name, Vector3 at, float yaw, EnemyOptions options)
    {
        var template = EnemyFactory.CreateSoldierTemplate(rt, name, at, yaw, options);
        // The body is the game's to clear: five seconds after it falls.
        template.GetComponent<EnemyDamage>()!.deadBodyTemplate?.AddComponent<RemoveRagdoll>();
        rt.Instantiate(template).Name = name;
    }
}
