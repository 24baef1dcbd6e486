using System.Numerics;
using Vantage.Engine;

namespace Vantage.Scenes;

/// <summary>
/// What a start looks out on. A level begins facing its fight, but never with a wall, a
/// container or a row of sandbags a step from the player's face: when the way to the nearest
/// enemy is shut close by, the start turns to the nearest way that is open.
/// </summary>
public static class StartView
{
    /// <summary>Open ground a start wants ahead of it, in metres (a little over the five a player needs to see what comes).</summary>
    public const float WantedClear = 5.5f;
    /// <summary>Anything standing this much above the start's floor blocks the view (sandbags and rocks do).</summary>
    public const float BlockingHeight = 0.5f;
    /// <summary>Half the width of the strip that must be open: the player's shoulders.</summary>
    public const float HalfWidth = 0.35f;
    const float Step = 0.25f;

    /// <summary>How far the ground is open from <paramref name="from"/> toward <paramref name="yaw"/>, up to <paramref name="max"/>.</summary>
    public static float ClearDistance(MapFile map, MapSpot from, float yaw, float max = WantedClear)
    {
        var p = map.CellCenter(from);
        float floor = map.FloorHeight(from.Col, from.Row);
        float rad = yaw * MathEx.Deg2Rad;
        var dir = new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad));
        var side = new Vector3(dir.Z, 0f, -dir.X);
        for (float d = Step; d <= max; d += Step)
            for (int s = -1; s <= 1; s++)
            {
                var q = p + dir * d + side * (s * HalfWidth);
                var cell = map.SpotAt(q);
                if (cell == from) continue;
                if (map.SolidTop(cell.Col, cell.Row) - floor > BlockingHeight) return d;
            }
        return max;
    }

    /// <summary>
    /// <paramref name="preferred"/> when the ground is open that way; otherwise the open way
    /// nearest to it (ten degrees at a time, to either side), or the most open way of all when
    /// none is open enough.
    /// </summary>
    public static float Open(MapFile map, MapSpot from, float preferred)
    {
        if (ClearDistance(map, from, preferred) >= WantedClear) return preferred;
        float best = preferred, bestClear = -1f;
        for (int k = 1; k <= 18; k++)
            for (int sign = -1; sign <= 1; sign += 2)
            {
                float yaw = MathEx.Wrap180(preferred + sign * k * 10f);
                float clear = ClearDistance(map, from, yaw);
                if (clear >= WantedClear) return yaw;
                if (clear > bestClear) { bestClear = clear; best = yaw; }
            }
        return best;
    }
}
