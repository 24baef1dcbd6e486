using System.Numerics;
using Vantage.Engine;
using Vantage.Kits.ShooterKit;
using Vantage.Scenes;

namespace Vantage.Bench.Scenarios;

/// <summary>
/// Grows a mission's pack to <see cref="soldiers"/> men once it has spawned: the newcomers are the
/// mission's own soldiers, standing on free ground in rings around the pack's men, and the whole
/// squad is alerted at once, as a shot from the player would, so every man fights.
/// </summary>
public sealed class SquadFiller : Component
{
    public int soldiers = 13;
    public SoldierLook look = SoldierLook.Urban;
    readonly List<EnemyAI> _squad = new(128);
    readonly List<Collider> _touching = new();
    bool _done;

    /// <summary>The squad as it stood once filled.</summary>
    public IReadOnlyList<EnemyAI> Squad => _squad;

    protected internal override void OnUpdate()
    {
        if (_done) return;
        _squad.Clear();
        Runtime.FindComponents(_squad);
        if (_squad.Count == 0) return;
        _done = true;
        var pack = _squad.ToArray();
        // One template for all the newcomers, as a pack has one per man it spawns again and again.
        GameObject? template = null;
        // Ring by ring around each man of the pack, 2.5 m apart, on ground with room for a man.
        for (int ring = 1; _squad.Count < soldiers && ring < 8; ring++)
            for (int k = 0; k < 6 && _squad.Count < soldiers; k++)
                foreach (var man in pack)
                {
                    if (_squad.Count >= soldiers) break;
                    float a = (k + 0.5f * ring) * MathF.PI / 3f;
                    var spot = man.transform.Position + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * (2.5f * ring);
                    if (!FreeGround(ref spot)) continue;
                    template ??= MissionEnemies.Template(Runtime, "Bench soldier", spot, 0f, null, look);
                    var copy = Runtime.Instantiate(template, spot, man.transform.Rotation);
                    _squad.Add(copy.GetComponent<EnemyAI>()!);
                }
        var player = FindComponent<PlayerBody>();
        if (player != null)
            foreach (var ai in _squad) ai.Alert(player.transform.Position);
    }

    /// <summary>Puts <paramref name="spot"/> on the ground under it; false where a man would not fit.</summary>
    bool FreeGround(ref Vector3 spot)
    {
        if (!Physics.Raycast(spot + new Vector3(0f, 2f, 0f), -Vector3.UnitY, out var ground, 4f)) return false;
        if (ground.normal.Y < 0.9f) return false;
        spot.Y = ground.point.Y;
        var r = EnemyFactory.Radius + 0.35f;
        return Physics.OverlapCapsule(spot + new Vector3(0f, r + 0.05f, 0f), spot + new Vector3(0f, EnemyFactory.Height - r, 0f), r,
            _touching, LayerNames.AllMask, includeTriggers: false) == 0;
    }
}
