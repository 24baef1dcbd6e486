using System.Numerics;
using Vantage.Engine;

namespace Vantage.Scenes;

/// <summary>
/// The built part of a level: floors, water, walls, buildings with their windows, doors and
/// roofs, low walls, the raised deck with its railing and stairs, and the invisible walls at the
/// edge of the world and along water and drops. Runs of cells become single boxes, each with one
/// box collider.
/// </summary>
public static class LevelGeometry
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
            int water = 0, solid = 0, n = side < 2 ? map.Width : map.Height;
            for (int i = 0; i < n; i++)
            {
                var cell = side switch { 0 => map.Cell(i, 0), 1 => map.Cell(i, map.Height - 1), 2 => map.Cell(0, i), _ => map.Cell(map.Width - 1, i) };
                if (cell.Kind == MapCellKind.Water) water++;
                else if (cell.Kind is MapCellKind.Wall or MapCellKind.Building) solid++;
            }
            if (water * 2 > n)
            {
                k.Mesh(mat.WaterBed).Box(new Vector3(a.X, -1.5f, a.Z), new Vector3(b.X, -0.9f, b.Z), Color.White, LevelMesh.Faces.Top);
                k.Mesh(mat.Water).Box(new Vector3(a.X, -0.32f, a.Z), new Vector3(b.X, -0.3f, b.Z), Color.White, LevelMesh.Faces.Top);
                continue;
            }
            k.Mesh(mat.Ground).Box(new Vector3(a.X, -0.6f, a.Z), new Vector3(b.X, -0.02f, b.Z), Color.White, LevelMesh.Faces.Top);
            if (map.Look.Trees == MapTrees.None || solid * 2 > n) continue;
            // Two staggered rows of trees along the edge, outside the invisible wall.
            float len = side < 2 ? wmax.X - wmin.X : wmax.Z - wmin.Z;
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

    static void Floors(LevelContext k)
    {
        var mat = k.Materials;
        foreach (var (c0, r0, c1, r1) in k.Rectangles(c => c.Kind == MapCellKind.Pave))
            Slab(k, c0, r0, c1, r1, 0f, mat.Pave, k.Map.Look.PaveMaterial);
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

    static void Slab(LevelContext k, int c0, int r0, int c1, int r1, float top, Material m, string surface)
    {
        var (min, max) = k.CellBox(c0, r0, c1, r1, top - FloorDepth, top);
        k.Mesh(m).Box(min, max, Color.White, LevelMesh.Faces.Top);
        k.Solid(surface, min, max);
    }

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
                if ((faces & LevelMesh.Faces.South) != 0) mesh.Box(new Vector3(min.X, min.Y, max.Z - 0.01f), new Vector3(max.X, max.Y, max.Z), Color.White, LevelMesh.Faces.South);
                if ((faces & LevelMesh.Faces.North) != 0) mesh.Box(new Vector3(min.X, min.Y, min.Z), new Vector3(max.X, max.Y, min.Z + 0.01f), Color.White, LevelMesh.Faces.North);
                if ((faces & LevelMesh.Faces.East) != 0) mesh.Box(new Vector3(min.X, min.Y, min.Z), new Vector3(min.X + 0.01f, max.Y, max.Z), Color.White, LevelMesh.Faces.East);
                if ((faces & LevelMesh.Faces.West) != 0) mesh.Box(new Vector3(max.X - 0.01f, min.Y, min.Z), new Vector3(max.X, max.Y, max.Z), Color.White, LevelMesh.Faces.West);
            }
    }

    static bool Dry(MapFile map, int c, int r) => map.InBounds(c, r) && map.Cell(c, r).Kind is not (MapCellKind.Water or MapCellKind.Void);

    static void Walls(LevelContext k)
    {
        float h = k.Map.Look.WallHeight;
        var mat = k.Materials;
        foreach (var (c0, r0, c1, r1) in k.Rectangles(c => c.Kind == MapCellKind.Wall))
        {
            var (min, max) = k.CellBox(c0, r0, c1, r1, 0f, h, 0.15f);
            k.Mesh(mat.Wall).Box(min, max, k.Shade(0.9f, 1f));
            k.Mesh(mat.Trim).Box(min - new Vector3(0.08f, 0f, 0.08f) + new Vector3(0, h, 0) - new Vector3(0, 0, 0),
                new Vector3(max.X + 0.08f, h + 0.18f, max.Z + 0.08f), k.Shade(0.9f, 1f));
            k.Solid(k.Map.Look.WallMaterial, min, max + new Vector3(0, 0.18f, 0));
        }
    }

    /// <summary>Masses of rock or earth are shaped as crags; anything else is a building with windows.</summary>
    public static bool IsTerrain(string wallMaterial) => wallMaterial is "rock" or "snow" or "sand" or "dirt" or "grass";

    static void Buildings(LevelContext k)
    {
        var map = k.Map;
        if (IsTerrain(map.Look.WallMaterial))
        {
            Crags(k);
            return;
        }
        foreach (var rect in k.Rectangles(c => c.Kind == MapCellKind.Building, c => c.Storeys))
        {
            int storeys = map.Cell(rect.C0, rect.R0).Storeys;
            // A single tall cell is a chimney or a mast, not a house a cell wide.
            if (rect.C0 == rect.C1 && rect.R0 == rect.R1 && storeys >= 4) Chimney(k, rect.C0, rect.R0, storeys);
            else Building(k, rect, storeys);
        }
    }

    static void Chimney(LevelContext k, int c, int r, int storeys)
    {
        var mat = k.Materials;
        var p = k.Map.CellCenter(c, r);
        float h = storeys * MapFile.StoreyHeight;
        var body = k.Mesh(mat.Wall);
        // Three drums, each a little narrower, and a dark band at the lip.
        for (int i = 0; i < 3; i++)
        {
            float y0 = h * i / 3f, y1 = h * (i + 1) / 3f;
            float width = 1.9f - i * 0.25f;
            body.Shape(LevelMesh.LowDrum, Matrix4x4.CreateScale(width, (y1 - y0) * 0.5f, width) * Matrix4x4.CreateTranslation(p.X, (y0 + y1) * 0.5f, p.Z), k.Shade(0.85f, 1f));
        }
        k.Mesh(mat.Rail).Shape(LevelMesh.LowDrum, Matrix4x4.CreateScale(1.5f, 0.3f, 1.5f) * Matrix4x4.CreateTranslation(p.X, h - 0.25f, p.Z), Color.White);
        var (min, max) = k.CellBox(c, r, c, r, 0f, h, 0.05f);
        k.Solid(k.Map.Look.WallMaterial, min, max);
    }

    static void Building(LevelContext k, (int C0, int R0, int C1, int R1) b, int storeys)
    {
        var mat = k.Materials;
        float h = storeys * MapFile.StoreyHeight;
        var (min, max) = k.CellBox(b.C0, b.R0, b.C1, b.R1, 0f, h, 0.05f);
        var tint = k.Shade(0.84f, 1f);
        k.Mesh(mat.Wall).Box(min, max, tint);
        k.Solid(k.Map.Look.WallMaterial, min, max + new Vector3(0, 0.4f, 0));
        // Flat roof inside a parapet, with a band of trim round the top.
        k.Mesh(mat.Roof).Box(new Vector3(min.X + 0.3f, h, min.Z + 0.3f), new Vector3(max.X - 0.3f, h + 0.05f, max.Z - 0.3f), k.Shade(0.85f, 1f), LevelMesh.Faces.Top);
        var trim = k.Shade(0.9f, 1f);
        var tm = k.Mesh(mat.Trim);
        tm.Box(new Vector3(min.X - 0.06f, h, min.Z - 0.06f), new Vector3(max.X + 0.06f, h + 0.4f, min.Z + 0.3f), trim);
        tm.Box(new Vector3(min.X - 0.06f, h, max.Z - 0.3f), new Vector3(max.X + 0.06f, h + 0.4f, max.Z + 0.06f), trim);
        tm.Box(new Vector3(min.X - 0.06f, h, min.Z + 0.3f), new Vector3(min.X + 0.3f, h + 0.4f, max.Z - 0.3f), trim);
        tm.Box(new Vector3(max.X - 0.3f, h, min.Z + 0.3f), new Vector3(max.X + 0.06f, h + 0.4f, max.Z - 0.3f), trim);
        if (storeys > 1)
            for (int s = 1; s < storeys; s++)
            {
                float y = s * MapFile.StoreyHeight;
                tm.Box(new Vector3(min.X - 0.04f, y - 0.08f, min.Z - 0.04f), new Vector3(max.X + 0.04f, y + 0.08f, max.Z + 0.04f), trim, LevelMesh.Faces.North | LevelMesh.Faces.South | LevelMesh.Faces.East | LevelMesh.Faces.West);
            }
        Facades(k, b, storeys, min, max);
    }

    /// <summary>Windows on every storey of every side that is in the open; one door on the ground floor.</summary>
    static void Facades(LevelContext k, (int C0, int R0, int C1, int R1) b, int storeys, Vector3 min, Vector3 max)
    {
        var map = k.Map;
        var mat = k.Materials;
        bool night = LevelMaterials.IsNight(map.Look);
        // Sheds and halls of sheet metal get a band of windows under the eaves, not a window a storey.
        bool shed = map.Look.WallMaterial is "corrugated" or "rust" or "metal";
        bool doorDone = false;
        // North, south, east and west sides: the cells along each and the cell outside each.
        for (int side = 0; side < 4; side++)
        {
            int count = side < 2 ? b.C1 - b.C0 + 1 : b.R1 - b.R0 + 1;
            for (int i = 0; i < count; i++)
            {
                int c = side switch { 0 or 1 => b.C0 + i, 2 => b.C1, _ => b.C0 };
                int r = side switch { 0 => b.R0, 1 => b.R1, _ => b.R0 + i };
                int oc = c + (side == 2 ? 1 : side == 3 ? -1 : 0);
                int or = r + (side == 0 ? -1 : side == 1 ? 1 : 0);
                float outside = map.SolidTop(oc, or);
                var centre = map.CellCenter(c, r);
                for (int s = 0; s < storeys; s++)
                {
                    float y0 = s * MapFile.StoreyHeight;
                    bool door = s == 0 && !doorDone && map.IsWalkable(oc, or) && i == count / 2;
                    if (shed && !door && (s != storeys - 1 || i % 2 == 1)) continue;
                    float wy0 = door ? 0f : y0 + 1.0f, wy1 = door ? 2.2f : y0 + 2.3f;
                    if (outside >= wy1) continue;
                    float halfW = door ? 0.6f : 0.5f;
                    bool lit = night && !door && k.Random.NextDouble() < 0.35;
                    var m = door ? mat.Door : lit ? mat.LitWindow : mat.Glass;
                    var tint = door ? Color.White : k.Shade(0.8f, 1f);
                    Vector3 a, z;
                    switch (side)
                    {
                        case 0: a = new(centre.X - halfW, wy0, max.Z); z = new(centre.X + halfW, wy1, max.Z + 0.04f); break;
                        case 1: a = new(centre.X - halfW, wy0, min.Z - 0.04f); z = new(centre.X + halfW, wy1, min.Z); break;
                        case 2: a = new(max.X, wy0, centre.Z - halfW); z = new(max.X + 0.04f, wy1, centre.Z + halfW); break;
                        default: a = new(min.X - 0.04f, wy0, centre.Z - halfW); z = new(min.X, wy1, centre.Z + halfW); break;
                    }
                    // Only the outward face shows: the pane stands a hair off the wall.
                    var face = side switch { 0 => LevelMesh.Faces.North, 1 => LevelMesh.Faces.South, 2 => LevelMesh.Faces.East, _ => LevelMesh.Faces.West };
                    k.Mesh(m).Box(a, z, tint, face);
                    // A sill under each window, in the trim colour.
                    if (!door)
                    {
                        var sillA = new Vector3(Math.Min(a.X, z.X) - 0.08f, wy0 - 0.1f, Math.Min(a.Z, z.Z) - 0.08f);
                        var sillZ = new Vector3(Math.Max(a.X, z.X) + 0.08f, wy0, Math.Max(a.Z, z.Z) + 0.08f);
                        k.Mesh(mat.Trim).Box(sillA, sillZ, Color.White, face | LevelMesh.Faces.Top);
                    }
                    if (door) doorDone = true;
                }
            }
        }
    }

    /// <summary>How much of its full height a rock mass reaches this many cells in from its foot: it climbs in shoulders.</summary>
    static float Shoulder(int depth) => depth switch { 1 => 0.5f, 2 => 0.78f, 3 => 1f, 4 => 1.15f, _ => 1.3f };

    const float CragJitter = 0.6f;
    const float CragSwell = 3.5f;

    /// <summary>
    /// Rock masses cell by cell: each climbs in shoulders away from open ground, every block a
    /// little higher or lower and set a little off, so cliffs look broken. Faces nobody can see
    /// (between two blocks deep inside the mass) are left out.
    /// </summary>
    static void Crags(LevelContext k)
    {
        var map = k.Map;
        var mat = k.Materials;
        int w = map.Width, h = map.Height;
        var depth = new int[w * h];
        var queue = new Queue<(int, int)>();
        for (int r = 0; r < h; r++)
            for (int c = 0; c < w; c++)
            {
                if (map.Cell(c, r).Kind != MapCellKind.Building) continue;
                bool edge = false;
                for (int d = 0; d < 4 && !edge; d++)
                {
                    var (dc, dr) = MapFile.Step((MapDirection)d);
                    edge = map.InBounds(c + dc, r + dr) && map.Cell(c + dc, r + dr).Kind != MapCellKind.Building;
                }
                if (edge) { depth[r * w + c] = 1; queue.Enqueue((c, r)); }
            }
        while (queue.Count > 0)
        {
            var (c, r) = queue.Dequeue();
            for (int d = 0; d < 4; d++)
            {
                var (dc, dr) = MapFile.Step((MapDirection)d);
                int nc = c + dc, nr = r + dr;
                if (!map.InBounds(nc, nr) || map.Cell(nc, nr).Kind != MapCellKind.Building || depth[nr * w + nc] != 0) continue;
                depth[nr * w + nc] = depth[r * w + c] + 1;
                queue.Enqueue((nc, nr));
            }
        }
        var top = new float[w * h];
        for (int r = 0; r < h; r++)
            for (int c = 0; c < w; c++)
            {
                var cell = map.Cell(c, r);
                if (cell.Kind != MapCellKind.Building) continue;
                int dep = Math.Max(1, depth[r * w + c]);
                // Ridges and saddles come from smooth noise, the broken edge from a little jitter per block.
                float swell = (TextureFactory.ValueNoise(c / 4.5f, r / 4.5f, 31) - 0.5f) * 2f * CragSwell * Math.Min(dep, 4) / 3f;
                top[r * w + c] = cell.Storeys * MapFile.StoreyHeight * Shoulder(dep) + swell + k.Range(-CragJitter, CragJitter);
            }
        var mesh = k.Mesh(mat.Wall);
        for (int r = 0; r < h; r++)
            for (int c = 0; c < w; c++)
            {
                if (map.Cell(c, r).Kind != MapCellKind.Building) continue;
                int dep = Math.Max(1, depth[r * w + c]);
                float t = top[r * w + c];
                var faces = LevelMesh.Faces.Top;
                for (int d = 0; d < 4; d++)
                {
                    var (dc, dr) = MapFile.Step((MapDirection)d);
                    int nc = c + dc, nr = r + dr;
                    bool open = !map.InBounds(nc, nr) || map.Cell(nc, nr).Kind != MapCellKind.Building;
                    bool higher = !open && top[nr * w + nc] < t - 0.05f && dep <= 3;
                    if (open || higher)
                        faces |= (MapDirection)d switch
                        {
                            MapDirection.North => LevelMesh.Faces.North,
                            MapDirection.South => LevelMesh.Faces.South,
                            MapDirection.East => LevelMesh.Faces.East,
                            _ => LevelMesh.Faces.West,
                        };
                }
                float grow = k.Range(0.2f, 0.35f);
                var off = new Vector3(k.Range(-0.15f, 0.15f), 0f, k.Range(-0.15f, 0.15f));
                if (dep == 1)
                {
                    // The blocks in sight are turned a little each, so the face of the cliff is no grid.
                    var mid = map.CellCenter(c, r) + off;
                    float size = MapFile.CellSize + 2f * grow + 0.3f;
                    mesh.TurnedBox(new Vector3(mid.X, t * 0.5f, mid.Z), new Vector3(size, t, size * k.Range(0.9f, 1.1f)), k.Range(-14f, 14f), k.Shade(0.78f, 1f));
                    var cap = map.CellCenter(c, r) + off;
                    mesh.TurnedBox(new Vector3(cap.X, t, cap.Z), new Vector3(k.Range(1.2f, 1.9f), k.Range(0.5f, 1.3f), k.Range(1.2f, 1.9f)), k.Range(0f, 90f), k.Shade(0.75f, 0.95f));
                }
                else Slope(k, mesh, depth, top, c, r);
            }
        // Colliders by shoulder: each band as high as its highest block can be.
        foreach (var (c0, r0, c1, r1) in k.RectanglesAt(c => c.Kind == MapCellKind.Building, (c, r) => map.Cell(c, r).Storeys * 8 + Math.Min(3, Math.Max(1, depth[r * w + c]))))
        {
            int band = Math.Max(1, Math.Min(3, depth[r0 * w + c0]));
            float hTop = map.Cell(c0, r0).Storeys * MapFile.StoreyHeight * Shoulder(band) + CragJitter + CragSwell * Math.Min(band, 3) / 3f;
            var (cmin, cmax) = k.CellBox(c0, r0, c1, r1, 0f, hTop);
            k.Solid(map.Look.WallMaterial, cmin, cmax);
        }
    }

    /// <summary>
    /// The mass behind the cliff's face is one faceted slope: each cell's corners stand at the
    /// mean height of the rock cells around them, so the ground climbs away from the pass in
    /// ridges instead of steps. Where the slope meets the cliff's face or open ground, a curtain
    /// of rock runs down to the foot, so no gap shows under it.
    /// </summary>
    static void Slope(LevelContext k, LevelMesh mesh, int[] depth, float[] top, int c, int r)
    {
        var map = k.Map;
        var (min, max) = k.CellBox(c, r, c, r, 0f, 0f);
        // Corners: north-west, north-east, south-east, south-west (north is +z).
        var nw = new Vector3(min.X, Corner(map, depth, top, c, r), max.Z);
        var ne = new Vector3(max.X, Corner(map, depth, top, c + 1, r), max.Z);
        var se = new Vector3(max.X, Corner(map, depth, top, c + 1, r + 1), min.Z);
        var sw = new Vector3(min.X, Corner(map, depth, top, c, r + 1), min.Z);
        var tint = k.Shade(0.8f, 1f);
        mesh.Quad(nw, ne, se, sw, tint);
        int w = map.Width;
        for (int d = 0; d < 4; d++)
        {
            var (dc, dr) = MapFile.Step((MapDirection)d);
            int nc = c + dc, nr = r + dr;
            bool inMass = map.InBounds(nc, nr) && map.Cell(nc, nr).Kind == MapCellKind.Building && depth[nr * w + nc] >= 2;
            if (inMass || !map.InBounds(nc, nr)) continue;
            var (a, b) = (MapDirection)d switch
            {
                MapDirection.North => (ne, nw),
                MapDirection.South => (sw, se),
                MapDirection.East => (se, ne),
                _ => (nw, sw),
            };
            mesh.Quad(a, b, new Vector3(b.X, 0f, b.Z), new Vector3(a.X, 0f, a.Z), tint);
        }
    }

    /// <summary>Height of a cell corner (the corner at the north-west of cell c, r): the mean top of the rock cells that share it.</summary>
    static float Corner(MapFile map, int[] depth, float[] top, int c, int r)
    {
        float sum = 0f;
        int n = 0;
        for (int dr = -1; dr <= 0; dr++)
            for (int dc = -1; dc <= 0; dc++)
            {
                int cc = c + dc, rr = r + dr;
                if (!map.InBounds(cc, rr) || map.Cell(cc, rr).Kind != MapCellKind.Building) continue;
                sum += top[rr * map.Width + cc];
                n++;
            }
        return n == 0 ? 0f : sum / n;
    }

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
            if (alongX && r0 == r1) { float z = (min.Z + max.Z) * 0.5f; min.Z = z - thin; max.Z = z + thin; }
            else if (!alongX && c0 == c1) { float x = (min.X + max.X) * 0.5f; min.X = x - thin; max.X = x + thin; }
            k.Mesh(mat.LowWall).Box(min, max, k.Shade(0.88f, 1f));
            k.Mesh(mat.Trim).Box(new Vector3(min.X - 0.05f, h, min.Z - 0.05f), new Vector3(max.X + 0.05f, h + 0.1f, max.Z + 0.05f), k.Shade(0.9f, 1f));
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
                    var n = map.Cell(nc, nr);
                    if (n.Kind == MapCellKind.Platform) continue;
                    if (n.Kind == MapCellKind.Stairs && nc + MapFile.Step(n.Up).dc == c && nr + MapFile.Step(n.Up).dr == r) continue;
                    Rail(k, c, r, dir, h, terrain);
                }
            }
    }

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
                int n = FlightLength(map, c, r);
                float rise = deck / n;
                float y0 = mid - rise * 0.5f;
                int steps = Math.Max(1, (int)MathF.Ceiling(rise / StepRise - 1e-3f));
                var (cmin, cmax) = k.CellBox(c, r, c, r, 0f, 0f);
                for (int s = 0; s < steps; s++)
                {
                    float top = y0 + rise * (s + 1) / steps;
                    float f0 = s / (float)steps, f1 = (s + 1f) / steps;
                    Vector3 a = cmin, z = cmax;
                    a.Y = 0f;
                    z.Y = top;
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
            var (min, max) = k.CellBox(c0, r0, c1, r1, -1f, BarrierHeight);
            k.Solid(LevelContext.Barrier, min, max);
        }
        var (wmin, wmax) = k.CellBox(0, 0, map.Width - 1, map.Height - 1, -1f, BarrierHeight);
        const float t = 1f;
        k.Solid(LevelContext.Barrier, new Vector3(wmin.X - t, wmin.Y, wmin.Z - t), new Vector3(wmax.X + t, wmax.Y, wmin.Z));
        k.Solid(LevelContext.Barrier, new Vector3(wmin.X - t, wmin.Y, wmax.Z), new Vector3(wmax.X + t, wmax.Y, wmax.Z + t));
        k.Solid(LevelContext.Barrier, new Vector3(wmin.X - t, wmin.Y, wmin.Z), new Vector3(wmin.X, wmax.Y, wmax.Z));
        k.Solid(LevelContext.Barrier, new Vector3(wmax.X, wmin.Y, wmin.Z), new Vector3(wmax.X + t, wmax.Y, wmax.Z));
    }
}
