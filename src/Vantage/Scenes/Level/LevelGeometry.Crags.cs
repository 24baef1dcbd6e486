using System.Numerics;
using Vantage.Engine;

namespace Vantage.Scenes;

// Rock masses: cliffs that climb in broken shoulders away from open ground.
public static partial class LevelGeometry
{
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
}
