using System.Numerics;

namespace Vantage.Engine;

/// <summary>
/// The triangles of one mesh in its own space with a bounding-volume tree over them. Meshes never
/// change once built, so a tree is made once per mesh and shared by every collider using it;
/// queries bring their rays and boxes into mesh space instead of moving the triangles.
/// </summary>
internal sealed class MeshTree
{
    readonly Vector3[] _v;
    /// <summary>Three vertex indices per kept triangle (slivers with no area are dropped).</summary>
    readonly int[] _tri;
    readonly AabbTree _tree = new();

    public MeshTree(Mesh mesh)
    {
        _v = mesh.Vertices;
        var idx = mesh.Indices;
        int n = idx.Length / 3;
        var tri = new int[n * 3];
        var min = new Vector3[n];
        var max = new Vector3[n];
        int k = 0;
        for (int t = 0; t < n; t++)
        {
            int i0 = idx[t * 3], i1 = idx[t * 3 + 1], i2 = idx[t * 3 + 2];
            if ((uint)i0 >= (uint)_v.Length || (uint)i1 >= (uint)_v.Length || (uint)i2 >= (uint)_v.Length) continue;
            Vector3 a = _v[i0], b = _v[i1], c = _v[i2];
            if (Vector3.Cross(b - a, c - a).LengthSquared() < 1e-14f) continue;
            tri[k * 3] = i0; tri[k * 3 + 1] = i1; tri[k * 3 + 2] = i2;
            min[k] = Vector3.Min(a, Vector3.Min(b, c));
            max[k] = Vector3.Max(a, Vector3.Max(b, c));
            k++;
        }
        _tri = tri;
        TriangleCount = k;
        if (k > 0)
        {
            var bmin = min[0]; var bmax = max[0];
            for (int i = 1; i < k; i++) { bmin = Vector3.Min(bmin, min[i]); bmax = Vector3.Max(bmax, max[i]); }
            BoundsMin = bmin; BoundsMax = bmax;
        }
        _tree.Build(min, max, k);
    }

    public int TriangleCount { get; }
    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }

    public void Corners(int t, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        a = _v[_tri[t * 3]];
        b = _v[_tri[t * 3 + 1]];
        c = _v[_tri[t * 3 + 2]];
    }

    /// <summary>The triangle moved into the world by <paramref name="m"/>.</summary>
    public Core WorldTriangle(int t, in Matrix4x4 m)
    {
        Corners(t, out var a, out var b, out var c);
        return Core.Triangle(Vector3.Transform(a, m), Vector3.Transform(b, m), Vector3.Transform(c, m));
    }

    struct Leaf : IRayLeaf
    {
        public MeshTree Tree;
        public Vector3 O, D;
        public int Best;

        public bool Test(int item, float tMax, out float t)
        {
            Tree.Corners(item, out var a, out var b, out var c);
            if (!Geo.RayTriangle(O, D, a, b, c, tMax, out t)) return false;
            Best = item;
            return true;
        }
    }

    /// <summary>
    /// Nearest triangle along a ray given in mesh space. <paramref name="d"/> is the world's unit
    /// direction brought into mesh space unnormalised, so distances stay in world units.
    /// </summary>
    public bool Raycast(Vector3 o, Vector3 d, float tMax, out float t, out int tri)
    {
        var leaf = new Leaf { Tree = this, O = o, D = d, Best = -1 };
        float best = tMax;
        bool hit = _tree.RayNearest(o, d, ref best, ref leaf);
        t = best;
        tri = leaf.Best;
        return hit;
    }

    public void QueryBox(Vector3 min, Vector3 max, List<int> results) => _tree.QueryBox(min, max, results);
    public void QueryRay(Vector3 o, Vector3 d, float tMax, Vector3 grow, List<int> results) => _tree.QueryRay(o, d, tMax, grow, results);
}
