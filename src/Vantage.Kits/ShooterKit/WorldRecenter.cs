using System.Numerics;
using Vantage.Engine;

namespace Vantage.Kits.ShooterKit;

/// <summary>
/// Moves the whole world back around the player when he strays far from the origin, so
/// positions keep their precision on huge maps. Nothing happens on ordinary maps.
/// </summary>
public sealed class WorldRecenter : Component
{
    /// <summary>Game clock of the latest recenter (far in the past until one happens).</summary>
    public float worldRecenterTime = -1024f;
    /// <summary>The player object leaves the rig's root at start and stands alone in the scene.</summary>
    public bool removePrefabRoot = true;
    /// <summary>Horizontal distance from the origin that triggers a recenter.</summary>
    public float recenterDistance = 2000f;

    /// <summary>After a recenter, with the offset every root object was moved by.</summary>
    public event Action<Vector3>? Recentered;
    public int RecenterCount { get; private set; }

    protected override void OnCreate()
    {
        if (removePrefabRoot && transform.Parent != null) transform.SetParent(null, keepWorld: true);
    }

    protected override void OnFixedUpdate()
    {
        var p = transform.Position;
        if (p.X * p.X + p.Z * p.Z > recenterDistance * recenterDistance) Recenter();
    }

    /// <summary>Shifts every root object (the player's included) so the player stands over the origin.</summary>
    public void Recenter()
    {
        var p = transform.Position;
        var offset = new Vector3(-p.X, 0f, -p.Z);
        var objects = Runtime.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            // Things kept across scene loads (managers, overlays) are not part of the level.
            if (o.IsDestroyed || o.Persistent || o.Transform.Parent != null) continue;
            o.Transform.Position += offset;
        }
        worldRecenterTime = Time.Time;
        RecenterCount++;
        Recentered?.Invoke(offset);
    }
}
