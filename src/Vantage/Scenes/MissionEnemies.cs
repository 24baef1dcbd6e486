using System.Numerics;
using Vantage.Engine;
using Vantage.Kits.ShooterKit;
using Vantage.Mission;

namespace Vantage.Scenes;

/// <summary>The enemy templates of a mission's packs: the kit's soldiers, dressed for the place, each standing where its copies appear.</summary>
public static class MissionEnemies
{
    /// <summary>
    /// How often a soldier's shot finds a sniper on his lookout: a quarter of the kit's 0.6, for
    /// shooting uphill at a man behind a railing, at the range a rifle reaches and a carbine barely
    /// does. A sniper cannot take cover, so this is what gives him the time his bolt needs: left
    /// idle on either lookout he lasts about half a minute at level 1, as a walker does in town.
    /// </summary>
    public const float AccuracyAgainstSniper = 0.15f;

    /// <summary>
    /// An inactive soldier template facing <paramref name="yaw"/>, fighting as hard as
    /// <paramref name="tuning"/> says (normal when none is given); he patrols <paramref name="route"/> when he has one.
    /// </summary>
    public static GameObject Template(Runtime rt, string name, Vector3 feet, float yaw, WaypointGroup? route, SoldierLook look, bool againstSniper = false, MissionDifficulty? tuning = null)
    {
        var t = tuning ?? MissionDifficulty.Normal;
        var options = new EnemyOptions
        {
            RouteGroup = route,
            Look = look,
            BodyRemoveAfter = 0f,
            Accuracy = againstSniper ? t.SniperAccuracy : t.Accuracy,
            Damage = t.Damage,
            FireInterval = t.FireInterval,
            ReactionTime = t.ReactionTime,
        };
        // Bodies are the game's to clear, five seconds after they fall.
        var template = EnemyFactory.CreateSoldierTemplate(rt, name, feet, yaw, options);
        template.GetComponent<EnemyDamage>()!.deadBodyTemplate?.AddComponent<RemoveRagdoll>();
        return template;
    }

    /// <summary>Desert colours in the sand, white in the snow, green in the woods and hills, grey in towns and yards.</summary>
    public static SoldierLook LookFor(MapLook look) => look.GroundMaterial switch
    {
        "sand" => SoldierLook.Desert,
        "snow" => SoldierLook.Snow,
        "grass" or "rock" => SoldierLook.Woodland,
        _ => SoldierLook.Urban,
    };
}
