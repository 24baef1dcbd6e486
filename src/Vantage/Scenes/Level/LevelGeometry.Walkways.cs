/*
 * Builds the parts of a level that players climb, walk along or are stopped by, each with a
 * collider matching its role. Platforms draws the deck from merged rectangles, then goes round it
 * cell by cell and calls Rail for each edge that needs one. Stairs works on single cells and uses
 * FlightLength, which relies on Same, to share the deck's height evenly along a flight. Both read
 * PlatformHeight, so the top step meets the deck. Barriers adds colliders only, with nothing to
 * see.
 */
using System.Numerics;
using Vantage.Engine;

namespace Vantage.Scenes;

// What is walked on and along: low walls, the raised deck with its railing, stairs, and the invisible walls at the edges.
public static partial class LevelGeometry
{
    static void LowWalls(LevelContext k)
    {
        var mat = k.Materials;
        float h = MapFile.ObstacleHeight(MapCellKind.LowWall);
        foreach (var (c0, r0, c1, r1) in k.Rectangles(c => c.Kind == MapCellKind.LowWall))
        {
            // A low wall runs along its longer side and is thinner than its cells.
            bool alongX = c1 - c0 >= r1 - r0;
            var (min, max) = k.CellBox(c0, r0, c1, r1, 0f, h);
            float thin = 0.45f;
            // Only a wall one cell wide is thinned, to 0.9 across and centred in its cells; a
            // wider block keeps its full size. A lone cell counts as running along x, since 0 >=
            // 0, and is thinned in z.
            if (alongX && r0 == r1) { float z = (min.Z + max.Z) * 0.5f; min.Z = z - thin; max.Z = z + thin; }
            else if (!alongX && c0 == c1) { float x = (min.X + max.X) * 0.5f; min.X = x - thin; max.X = x + thin; }
            k.Mesh(mat.LowWall).Box(min, max, k.Shade(0.88f, 1f));
            k.Mesh(mat.Trim).Box(new Vector3(min.X - 0.05f, h, min.Z - 0.05f), new Vector3(max.X + 0.05f, h + 0.1f, max.Z + 0.05f), k.Shade(0.9f, 1f));
            // The collider is raised by 0.1 to take in the cap, but leaves out the cap's 0.05
            // overhang at the sides.
            k.Solid(k.Map.Look.WallMaterial, min, max + new Vector3(0, 0.1f, 0));
        }
    }

    static void Platforms(LevelContext k)
    {
        var map = k.Map;
        var mat = k.Materials;
        float h = map.Look.PlatformHeight;
        bool terrain = IsTerrain(map.Look.PlatformMaterial);
        foreach (var (c0, r0, c1, r1) in k.Rectangles(c => c.Kind == MapCellKind.Platform))
        {
            var (min, max) = k.CellBox(c0, r0, c1, r1, 0f, h);
            k.Mesh(mat.Platform).Box(min, max, k.Shade(0.9f, 1f));
            k.Solid(map.Look.PlatformMaterial, min, max);
            if (!terrain)
                k.Mesh(mat.Trim).Box(new Vector3(min.X - 0.1f, h - 0.25f, min.Z - 0.1f), new Vector3(max.X + 0.1f, h + 0.02f, max.Z + 0.1f), Color.White);
        }
        // The railing: every edge of the deck but where stairs arrive.
        for (int r = 0; r < map.Height; r++)
            for (int c = 0; c < map.Width; c++)
            {
                if (map.Cell(c, r).Kind != MapCellKind.Platform) continue;
                for (int d = 0; d < 4; d++)
                {
                    var dir = (MapDirection)d;
                    var (dc, dr) = MapFile.Step(dir);
                    int nc = c + dc, nr = r + dr;
                    // There is no bounds test here, so a deck cell at the grid's edge asks Cell
                    // about a place outside it.
                    var n = map.Cell(nc, nr);
                    if (n.Kind == MapCellKind.Platform) continue;
                    // The gap opens only where the stairs climb into this very cell. Stairs that
                    // merely pass alongside the deck, or lead away from it, still get a railing
                    // between.
                    if (n.Kind == MapCellKind.Stairs && nc + MapFile.Step(n.Up).dc == c && nr + MapFile.Step(n.Up).dr == r) continue;
                    Rail(k, c, r, dir, h, terrain);
                }
            }
    }

    /// <summary>
    /// Narrows the cell's box to a strip 0.12 thick along one side, inside the deck, so rails of
    /// neighbouring cells line up end to end.
    /// </summary>
    static void Rail(LevelContext k, int c, int r, MapDirection side, float floor, bool terrain)
    {
        var (min, max) = k.CellBox(c, r, c, r, floor, floor + RailHeight);
        const float t = 0.12f;
        switch (side)
        {
            case MapDirection.North: min.Z = max.Z - t; break;
            case MapDirection.South: max.Z = min.Z + t; break;
            case MapDirection.East: min.X = max.X - t; break;
            default: max.X = min.X + t; break;
        }
        // The lip of rock stops 0.35 below the top of the rail's box, but the collider below keeps
        // the full RailHeight in both cases.
        if (terrain)
        {
            // On a ridge the edge is a lip of rock.
            k.Mesh(k.Materials.Platform).Box(min - new Vector3(0.1f, 0f, 0.1f), max + new Vector3(0.1f, -0.35f, 0.1f), k.Shade(0.8f, 1f));
        }
        else
        {
            var m = k.Mesh(k.Materials.Rail);
            m.Box(new Vector3(min.X, max.Y - 0.08f, min.Z), max, Color.White);
            m.Box(new Vector3(min.X, floor + 0.45f, min.Z), new Vector3(max.X, floor + 0.5f, max.Z), Color.White);
            var mid = (min + max) * 0.5f;
            foreach (float f in new[] { 0.06f, 0.94f })
            {
                var p = Vector3.Lerp(min, max, f);
                // Posts stand at 6% and 94% of the rail's length. Lerp moves along both axes, so
                // on the thin one, at most 1 wide, the middle is used instead to keep posts
                // centred.
                float px = max.X - min.X > 1f ? p.X : mid.X, pz = max.Z - min.Z > 1f ? p.Z : mid.Z;
                m.Box(new Vector3(px - 0.05f, floor, pz - 0.05f), new Vector3(px + 0.05f, max.Y, pz + 0.05f), Color.White);
            }
        }
        k.Solid("metal rail", min, max);
    }

    /// <summary>Each flight climbs evenly from the ground to the deck in steps no higher than a walker's stride climbs.</summary>
    static void Stairs(LevelContext k)
    {
        var map = k.Map;
        var mat = k.Materials;
        float deck = map.Look.PlatformHeight;
        for (int r = 0; r < map.Height; r++)
            for (int c = 0; c < map.Width; c++)
            {
                var cell = map.Cell(c, r);
                if (cell.Kind != MapCellKind.Stairs) continue;
                // The floor at this cell's middle tells how far up the flight it is.
                float mid = map.FloorHeight(c, r);
                // FlightLength is at least 1, so the division that follows is never by zero.
                int n = FlightLength(map, c, r);
                float rise = deck / n;
                // Half a cell's rise below the middle is the cell's lower edge. With a deck of 3
                // and a flight of 2, rise is 1.5; a middle at 2.25 gives y0 = 1.5, where the first
                // cell ended.
                float y0 = mid - rise * 0.5f;
                // A rise of 1.5 makes 6 steps of 0.25. The small subtraction stops a rounding
                // error just above 6 from adding a seventh, and Max keeps one step when the deck
                // has no height.
                int steps = Math.Max(1, (int)MathF.Ceiling(rise / StepRise - 1e-3f));
                var (cmin, cmax) = k.CellBox(c, r, c, r, 0f, 0f);
                for (int s = 0; s < steps; s++)
                {
                    // The last step's top is y0 + rise, exactly where the next cell up begins.
                    float top = y0 + rise * (s + 1) / steps;
                    float f0 = s / (float)steps, f1 = (s + 1f) / steps;
                    Vector3 a = cmin, z = cmax;
                    a.Y = 0f;
                    z.Y = top;
                    // f0 and f1 measure from the low end of the cell, so south and west flights
                    // count back from the max side. Every step is a solid block down to the
                    // ground.
                    switch (cell.Up)
                    {
                        case MapDirection.North: a.Z = cmin.Z + (cmax.Z - cmin.Z) * f0; z.Z = cmin.Z + (cmax.Z - cmin.Z) * f1; break;
                        case MapDirection.South: z.Z = cmax.Z - (cmax.Z - cmin.Z) * f0; a.Z = cmax.Z - (cmax.Z - cmin.Z) * f1; break;
                        case MapDirection.East: a.X = cmin.X + (cmax.X - cmin.X) * f0; z.X = cmin.X + (cmax.X - cmin.X) * f1; break;
                        default: z.X = cmax.X - (cmax.X - cmin.X) * f0; a.X = cmax.X - (cmax.X - cmin.X) * f1; break;
                    }
                    k.Mesh(mat.Platform).Box(a, z, k.Shade(0.86f, 0.96f));
                    k.Solid(map.Look.PlatformMaterial, a, z);
                }
            }
    }

    /// <summary>
    /// Counts from this cell both up and down the slope, so each cell of a flight gets the same
    /// answer. A neighbour that climbs another way ends the count.
    /// </summary>
    static int FlightLength(MapFile map, int c, int r)
    {
        var cell = map.Cell(c, r);
        var (dc, dr) = MapFile.Step(cell.Up);
        int n = 1;
        for (int tc = c + dc, tr = r + dr; Same(map, tc, tr, cell.Up); tc += dc, tr += dr) n++;
        for (int bc = c - dc, br = r - dr; Same(map, bc, br, cell.Up); bc -= dc, br -= dr) n++;
        return n;
    }

    static bool Same(MapFile map, int c, int r, MapDirection up) => map.Cell(c, r) is { Kind: MapCellKind.Stairs } s && s.Up == up;

    /// <summary>Nobody walks into water, off a drop or out of the world.</summary>
    static void Barriers(LevelContext k)
    {
        var map = k.Map;
        foreach (var (c0, r0, c1, r1) in k.Rectangles(c => c.Kind is MapCellKind.Water or MapCellKind.Void))
        {
            // Starting at -1, the box reaches below the water's surface and up past any jump.
            var (min, max) = k.CellBox(c0, r0, c1, r1, -1f, BarrierHeight);
            k.Solid(LevelContext.Barrier, min, max);
        }
        var (wmin, wmax) = k.CellBox(0, 0, map.Width - 1, map.Height - 1, -1f, BarrierHeight);
        const float t = 1f;
        // The first two walls, south and north, run on by t at both ends and so close the corners;
        // the other two fill in between. All four stand just outside the grid and take no room
        // from edge cells.
        k.Solid(LevelContext.Barrier, new Vector3(wmin.X - t, wmin.Y, wmin.Z - t), new Vector3(wmax.X + t, wmax.Y, wmin.Z));
        k.Solid(LevelContext.Barrier, new Vector3(wmin.X - t, wmin.Y, wmax.Z), new Vector3(wmax.X + t, wmax.Y, wmax.Z + t));
        k.Solid(LevelContext.Barrier, new Vector3(wmin.X - t, wmin.Y, wmin.Z), new Vector3(wmin.X, wmax.Y, wmax.Z));
        k.Solid(LevelContext.Barrier, new Vector3(wmax.X, wmin.Y, wmin.Z), new Vector3(wmax.X + t, wmax.Y, wmax.Z));
    }
}
