using System.Numerics;
using Vantage.Engine;

namespace Vantage.Scenes;

/// <summary>
/// Turns the player the way his start marker faces once the mission has put him on it: the
/// controller moves him in its start step, and this looks in the first update after, when every
/// start step of the frame has run. Its work done, it switches itself off.
/// </summary>
public sealed class MissionStartFacing : Component
{
    public GameObject[] markers = [];
    /// <summary>How far from a marker's spot (across the ground) still counts as standing on it.</summary>
    public float tolerance = 0.5f;

    protected override void OnUpdate()
    {
        var p = transform.Position;
        for (int i = 0; i < markers.Length; i++)
        {
            var m = markers[i];
            if (m == null || m.IsDestroyed) continue;
            var q = m.Transform.Position;
            if (new Vector2(q.X - p.X, q.Z - p.Z).LengthSquared() > tolerance * tolerance) continue;
            transform.Rotation = MathEx.Euler(0f, m.Transform.EulerAngles.Y, 0f);
            break;
        }
        enabled = false;
    }
}
