/*
 * Keeps an ordered list of waypoints, filled by hand, by Create, or from the child objects as long
 * as it is empty.
 */
using System.Numerics;
using Vantage.Engine;

namespace Vantage.Kits.ShooterKit;

/// <summary>A patrol route: waypoints visited in order, round and round. Taken from the children when not listed.</summary>
public sealed class WaypointGroup : Component
{
    public List<Waypoint> waypoints = new();

    /// <summary>
    /// Looks at the children again while the list is empty, so points added after creation are
    /// still found; once it has an entry, later children are ignored.
    /// </summary>
    public int Count
    {
        get
        {
            if (waypoints.Count == 0) Collect();
            return waypoints.Count;
        }
    }

    /// <summary>
    /// The index must be from 0 to Count - 1; going round is left to the caller.
    /// </summary>
    public Vector3 GetPosition(int index) => waypoints[index].transform.Position;
    public float GetWait(int index) => waypoints[index].waitTime;

    protected override void OnCreate()
    {
        if (waypoints.Count == 0) Collect();
    }

    void Collect()
    {
        var children = transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            // Only direct children count, in child order.
            var w = children[i].gameObject.GetComponent<Waypoint>();
            if (w != null) waypoints.Add(w);
        }
    }

    /// <summary>A route object with one waypoint child per point.</summary>
    public static WaypointGroup Create(Runtime rt, string name, IReadOnlyList<Vector3> points)
    {
        var go = rt.CreateObject(name);
        // No children exist yet, so an OnCreate running here collects nothing, and the loop cannot
        // list a point twice.
        var group = go.AddComponent<WaypointGroup>();
        for (int i = 0; i < points.Count; i++)
        {
            var p = rt.CreateObject("Waypoint " + (i + 1), go.Transform);
            p.Transform.Position = points[i];
            group.waypoints.Add(p.AddComponent<Waypoint>());
        }
        return group;
    }
}
