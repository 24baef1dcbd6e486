using System.Numerics;
using Vantage.Engine;

namespace Vantage.Scenes;

/// <summary>
/// What the level's builders share while one map is turned into a scene: the map, its
/// materials, a mesh collector per material and the collider holders per surface. At the end
/// the collected meshes become a few static objects under the level's root.
/// </summary>
public sealed class LevelContext
{
    readonly Dictionary<Material, LevelMesh> _meshes = new();
    readonly List<Material> _order = new();
    readonly Dictionary<string, GameObject> _solids = new(StringComparer.Ordinal);

    public LevelContext(Runtime rt, MapFile map)
    {
        Runtime = rt;
        Map = map;
        Materials = new LevelMaterials(rt, map.Look);
        Root = rt.CreateObject("Level");
        Root.IsStatic = true;
        int seed = 17;
        foreach (char ch in map.Look.Name) seed = seed * 31 + ch;
        Random = new Random(seed);
    }

    public Runtime Runtime { get; }
    public MapFile Map { get; }
    public LevelMaterials Materials { get; }
    public GameObject Root { get; }
    /// <summary>Seeded by the map's name: the same map always comes out the same.</summary>
    public Random Random { get; }
    public int ColliderCount { get; private set; }
    /// <summary>The surface name of the invisible walls.</summary>
    public const string Barrier = "barrier";

    public LevelMesh Mesh(Material m)
    {
        if (!_meshes.TryGetValue(m, out var mesh))
        {
            mesh = new LevelMesh(m.Name);
            _meshes[m] = mesh;
            _order.Add(m);
        }
        return mesh;
    }

    /// <summary>A solid box for walkers and bullets, kept with the others of its surface (footsteps go by the holder's name).</summary>
    public BoxCollider Solid(string surface, Vector3 min, Vector3 max)
    {
        if (!_solids.TryGetValue(surface, out var holder))
        {
            holder = Runtime.CreateObject("Solid " + surface, Root.Transform);
            holder.IsStatic = true;
            // Shots fly through the invisible edges of the world; walkers do not.
            if (surface == Barrier) holder.Layer = LayerNames.IgnoreRaycast;
            _solids[surface] = holder;
        }
        var box = holder.AddComponent<BoxCollider>();
        box.center = (min + max) * 0.5f;
        box.size = Vector3.Max(max - min, new Vector3(0.01f));
        ColliderCount++;
        return box;
    }

    /// <summary>The corners of a run of cells: from the north-west cell to the south-east one, between two heights.</summary>
    public (Vector3 Min, Vector3 Max) CellBox(int c0, int r0, int c1, int r1, float y0, float y1, float inset = 0f)
    {
        var half = Map.HalfExtent;
        float s = MapFile.CellSize;
        float x0 = c0 * s - half.X + inset, x1 = (c1 + 1) * s - half.X - inset;
        float z1 = half.Y - r0 * s - inset, z0 = half.Y - (r1 + 1) * s + inset;
        return (new Vector3(x0, y0, z0), new Vector3(x1, y1, z1));
    }

    /// <summary>A brightness between the two for one thing, the same on every build.</summary>
    public Color Shade(float lo, float hi) => new Color(1, 1, 1).Scaled(lo + (float)Random.NextDouble() * (hi - lo));

    public float Range(float lo, float hi) => lo + (float)Random.NextDouble() * (hi - lo);

    /// <summary>Turns the collected meshes into static objects, one per mesh.</summary>
    public void Finish()
    {
        foreach (var m in _order)
        {
            var meshes = _meshes[m].Finish();
            for (int i = 0; i < meshes.Count; i++)
            {
                var go = Runtime.CreateObject(meshes[i].Name, Root.Transform);
                go.IsStatic = true;
                // Glass, glow and water throw no shadow worth the cost. Nor do the ground and the
                // pavement: they lie under everything, with nothing below for a shadow to fall on,
                // and drawn into the sun's map they covered the whole of it every frame.
                go.AddMesh(meshes[i], m, castShadows: !m.Unlit && m.Color.A >= 0.999f && !ReferenceEquals(m, Materials.Glass)
                    && !ReferenceEquals(m, Materials.FarFoliage) && !ReferenceEquals(m, Materials.FarBark)
                    && !ReferenceEquals(m, Materials.Ground) && !ReferenceEquals(m, Materials.Pave));
            }
        }
    }

    /// <summary>Cells grouped into rectangles, greedily: each as wide as it goes, then as deep as the whole width allows.</summary>
    public List<(int C0, int R0, int C1, int R1)> Rectangles(Func<MapCell, bool> member, Func<MapCell, int>? key = null) =>
        RectanglesAt(member, key == null ? null : (c, r) => key(Map.Cell(c, r)));

    /// <summary>The same, grouping by a key that depends on where the cell is.</summary>
    public List<(int C0, int R0, int C1, int R1)> RectanglesAt(Func<MapCell, bool> member, Func<int, int, int>? key)
    {
        var map = Map;
        var used = new bool[map.Width * map.Height];
        var result = new List<(int, int, int, int)>();
        for (int r = 0; r < map.Height; r++)
            for (int c = 0; c < map.Width; c++)
            {
                if (used[r * map.Width + c]) continue;
                var cell = map.Cell(c, r);
                if (!member(cell)) continue;
                int k = key?.Invoke(c, r) ?? 0;
                bool Fits(int cc, int rr) => !used[rr * map.Width + cc] && member(map.Cell(cc, rr)) && (key?.Invoke(cc, rr) ?? 0) == k;
                int c1 = c;
                while (c1 + 1 < map.Width && Fits(c1 + 1, r)) c1++;
                int r1 = r;
                while (r1 + 1 < map.Height)
                {
                    bool all = true;
                    for (int cc = c; cc <= c1 && all; cc++) all = Fits(cc, r1 + 1);
                    if (!all) break;
                    r1++;
                }
                for (int rr = r; rr <= r1; rr++)
                    for (int cc = c; cc <= c1; cc++) used[rr * map.Width + cc] = true;
                result.Add((c, r, c1, r1));
            }
        return result;
    }
}
