/*
 * Lays the level's flat surfaces, both inside the grid and beyond it. Floors sorts cells by kind
 * and passes each merged rectangle to Slab, which adds the visible top together with its collider.
 * Water rectangles then go through Banks, which works cell by cell and asks Dry which neighbours
 * are land. Surroundings handles the four strips outside the grid and only draws, adding no
 * colliders of its own. Both use the same water heights, -0.3 for the surface and -0.9 for the
 * bed, so a sea runs on level across the grid's edge.
 */
using System.Numerics;
using Vantage.Engine;

namespace Vantage.Scenes;

// The ground: what lies around the map, the floors of every cell, water and its banks.
public static partial class LevelGeometry
{
    /// <summary>
    /// Beyond the edge: the ground, or the sea where the edge is water, runs on into the fog, and
    /// a wood goes on as a line of trees, so no edge of the world shows from inside it.
    /// </summary>
    static void Surroundings(LevelContext k)
    {
        var map = k.Map;
        var mat = k.Materials;
        var (wmin, wmax) = k.CellBox(0, 0, map.Width - 1, map.Height - 1, 0f, 0f);
        float s = SkirtWidth;
        for (int side = 0; side < 4; side++)
        {
            // North, south, west, east strips; north and south take the corners.
            Vector3 a, b;
            switch (side)
            {
                case 0: a = new(wmin.X - s, 0, wmax.Z); b = new(wmax.X + s, 0, wmax.Z + s); break;
                case 1: a = new(wmin.X - s, 0, wmin.Z - s); b = new(wmax.X + s, 0, wmin.Z); break;
                case 2: a = new(wmin.X - s, 0, wmin.Z); b = new(wmin.X, 0, wmax.Z); break;
                default: a = new(wmax.X, 0, wmin.Z); b = new(wmax.X + s, 0, wmax.Z); break;
            }
            // Each strip takes its character from the outermost row or column of cells on its
            // side, so count what stands there.
            int water = 0, solid = 0, n = side < 2 ? map.Width : map.Height;
            for (int i = 0; i < n; i++)
            {
                var cell = side switch { 0 => map.Cell(i, 0), 1 => map.Cell(i, map.Height - 1), 2 => map.Cell(0, i), _ => map.Cell(map.Width - 1, i) };
                if (cell.Kind == MapCellKind.Water) water++;
                else if (cell.Kind is MapCellKind.Wall or MapCellKind.Building) solid++;
            }
            // Sea needs a strict majority: with 20 edge cells, 10 of water still give ground and
            // 11 give sea. The continue also keeps trees off the water.
            if (water * 2 > n)
            {
                k.Mesh(mat.WaterBed).Box(new Vector3(a.X, -1.5f, a.Z), new Vector3(b.X, -0.9f, b.Z), Color.White, LevelMesh.Faces.Top);
                k.Mesh(mat.Water).Box(new Vector3(a.X, -0.32f, a.Z), new Vector3(b.X, -0.3f, b.Z), Color.White, LevelMesh.Faces.Top);
                continue;
            }
            k.Mesh(mat.Ground).Box(new Vector3(a.X, -0.6f, a.Z), new Vector3(b.X, -0.02f, b.Z), Color.White, LevelMesh.Faces.Top);
            // An edge more than half walls or buildings gets no trees.
            if (map.Look.Trees == MapTrees.None || solid * 2 > n) continue;
            // Two staggered rows of trees along the edge, outside the invisible wall.
            float len = side < 2 ? wmax.X - wmin.X : wmax.Z - wmin.Z;
            // The second row starts 2.2 further along, half the 4.4 spacing, so its trees stand in
            // the gaps of the first. Jitter of up to 0.8 each way hides the pattern.
            for (int row = 0; row < 2; row++)
                for (float t = 2f + row * 2.2f; t < len; t += 4.4f)
                {
                    float out1 = 3f + row * 4f + k.Range(-0.8f, 0.8f);
                    float along = t + k.Range(-0.8f, 0.8f);
                    var p = side switch
                    {
                        0 => new Vector3(wmin.X + along, 0f, wmax.Z + out1),
                        1 => new Vector3(wmin.X + along, 0f, wmin.Z - out1),
                        2 => new Vector3(wmin.X - out1, 0f, wmin.Z + along),
                        _ => new Vector3(wmax.X + out1, 0f, wmin.Z + along),
                    };
                    LevelProps.TreeAt(k, p, solid: false);
                }
        }
    }

    /// <summary>
    /// The three passes cover separate kinds, so no cell gets two floors. Void cells match none of
    /// them and stay open.
    /// </summary>
    static void Floors(LevelContext k)
    {
        var mat = k.Materials;
        foreach (var (c0, r0, c1, r1) in k.Rectangles(c => c.Kind == MapCellKind.Pave))
            Slab(k, c0, r0, c1, r1, 0f, mat.Pave, k.Map.Look.PaveMaterial);
        // This takes in cells under walls, buildings, decks and stairs too, so the ground runs on
        // beneath them.
        foreach (var (c0, r0, c1, r1) in k.Rectangles(c => c.Kind is not (MapCellKind.Pave or MapCellKind.Water or MapCellKind.Void)))
            Slab(k, c0, r0, c1, r1, 0f, mat.Ground, k.Map.Look.GroundMaterial);
        foreach (var (c0, r0, c1, r1) in k.Rectangles(c => c.Kind == MapCellKind.Water))
        {
            Slab(k, c0, r0, c1, r1, -0.9f, mat.WaterBed, "mud");
            var (min, max) = k.CellBox(c0, r0, c1, r1, -0.32f, -0.3f);
            k.Mesh(mat.Water).Box(min, max, Color.White, LevelMesh.Faces.Top);
            // Banks: the ground's edge shows down to the water bed.
            Banks(k, c0, r0, c1, r1);
        }
    }

    /// <summary>
    /// The collider is the full FloorDepth thick, but only the top face is drawn. For the water
    /// bed, top is -0.9, so the solid reaches from -1.5 to -0.9.
    /// </summary>
    static void Slab(LevelContext k, int c0, int r0, int c1, int r1, float top, Material m, string surface)
    {
        var (min, max) = k.CellBox(c0, r0, c1, r1, top - FloorDepth, top);
        k.Mesh(m).Box(min, max, Color.White, LevelMesh.Faces.Top);
        k.Solid(surface, min, max);
    }

    /// <summary>
    /// Goes through the rectangle cell by cell because land may touch only part of its side. Cells
    /// with water all round add nothing.
    /// </summary>
    static void Banks(LevelContext k, int c0, int r0, int c1, int r1)
    {
        var map = k.Map;
        var mesh = k.Mesh(k.Materials.WaterBed);
        for (int r = r0; r <= r1; r++)
            for (int c = c0; c <= c1; c++)
            {
                var (min, max) = k.CellBox(c, r, c, r, -0.9f, 0f);
                var faces = LevelMesh.Faces.None;
                // Faces of the hole, seen from the water: they face into the cell.
                if (Dry(map, c, r - 1)) faces |= LevelMesh.Faces.South;
                if (Dry(map, c, r + 1)) faces |= LevelMesh.Faces.North;
                if (Dry(map, c - 1, r)) faces |= LevelMesh.Faces.East;
                if (Dry(map, c + 1, r)) faces |= LevelMesh.Faces.West;
                if (faces == LevelMesh.Faces.None) continue;
                // Each bank is a sliver 0.01 thick just inside the water cell, on the side where
                // the land lies. Land to the north gives a sliver at max.Z whose south face looks
                // back over the water.
                if ((faces & LevelMesh.Faces.South) != 0) mesh.Box(new Vector3(min.X, min.Y, max.Z - 0.01f), new Vector3(max.X, max.Y, max.Z), Color.White, LevelMesh.Faces.South);
                if ((faces & LevelMesh.Faces.North) != 0) mesh.Box(new Vector3(min.X, min.Y, min.Z), new Vector3(max.X, max.Y, min.Z + 0.01f), Color.White, LevelMesh.Faces.North);
                if ((faces & LevelMesh.Faces.East) != 0) mesh.Box(new Vector3(min.X, min.Y, min.Z), new Vector3(min.X + 0.01f, max.Y, max.Z), Color.White, LevelMesh.Faces.East);
                if ((faces & LevelMesh.Faces.West) != 0) mesh.Box(new Vector3(max.X - 0.01f, min.Y, min.Z), new Vector3(max.X, max.Y, max.Z), Color.White, LevelMesh.Faces.West);
            }
    }

    /// <summary>
    /// The bounds test comes first, so cells off the grid count as not dry and get no bank.
    /// </summary>
    static bool Dry(MapFile map, int c, int r) => map.InBounds(c, r) && map.Cell(c, r).Kind is not (MapCellKind.Water or MapCellKind.Void);
}
