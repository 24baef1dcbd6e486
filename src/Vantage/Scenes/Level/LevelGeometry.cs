using System.Numerics;
using Vantage.Engine;

namespace Vantage.Scenes;

/// <summary>
/// The built part of a level: floors, water, walls, buildings with their windows, doors and
/// roofs, low walls, the raised deck with its railing and stairs, and the invisible walls at the
/// edge of the world and along water and drops. Runs of cells become single boxes, each with one
/// box collider.
/// </summary>
public static partial class LevelGeometry
{
    public const float FloorDepth = 0.6f;
    public const float RailHeight = 1.05f;
    /// <summary>Invisible walls stand this high, so nobody jumps over the edge of the world.</summary>
    public const float BarrierHeight = 12f;
    const float StepRise = 0.25f;

    public static void Build(LevelContext k)
    {
        Floors(k);
        Walls(k);
        Buildings(k);
        LowWalls(k);
        Platforms(k);
        Stairs(k);
        Barriers(k);
        Surroundings(k);
    }

    /// <summary>How far the land (or the sea) goes on past the edge of the grid, into the fog.</summary>
    public const float SkirtWidth = 160f;
}
