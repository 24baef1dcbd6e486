using System.Numerics;

namespace Vantage.Engine;

/// <summary>
/// A bounding-volume tree over items with boxes (the triangles of one mesh, or the colliders that
/// stand still), built top-down by splitting at the median along the widest axis. Rebuilt as a
/// whole when its items change; the arrays are kept and reused, so a rebuild allocates nothing
/// once they are big enough.
/// </summary>
internal sealed class AabbTree
{
    internal struct Node
    {
        public Vector3 Min, Max;
        /// <summary>Index of the left child; the right one follows it.</summary>
        public int Left;
        /// <summary>First item in <see cref="Items"/>; only for leaves.</summary>
        public int Start;
        /// <summary>Items in a leaf; 0 for an inner node.</summary>
        public int Count;
    }

    const int LeafSize = 4;
    internal Node[] Nodes = new Node[1];
    internal int NodeCount;
    /// <summary>Item indices in leaf order.</summary>
    internal int[] Items = Array.Empty<int>();
    Vector3[] _min = Array.Empty<Vector3>();
    Vector3[] _max = Array.Empty<Vector3>();
    float[] _keys = Array.Empty<float>();
    int[] _stack = new int[64];

    public int ItemCount { get; private set; }

    /// <summary>
    /// Builds over the first <paramref name="count"/> boxes; the arrays stay referenced for queries.
    /// Room is made for <paramref name="capacity"/> boxes at once when that is more, so a tree
    /// rebuilt again and again as things stop and start moving grows only when the scene does.
    /// </summary>
    public void Build(Vector3[] min, Vector3[] max, int count, int capacity = 0)
    {
        _min = min;
        _max = max;
        ItemCount = count;
        NodeCount = 0;
        int room = Math.Max(count, capacity);
        if (Items.Length < room) Items = new int[Math.Max(room, Items.Length * 2)];
        if (_keys.Length < Items.Length) _keys = new float[Items.Length];
        if (Nodes.Length < 2 * Items.Length + 1) Nodes = new Node[2 * Items.Length + 1];
        for (int i = 0; i < count; i++) Items[i] = i;
        if (count == 0) return;
        NodeCount = 1;
        BuildNode(0, 0, count);
    }

    void BuildNode(int node, int start, int count)
    {
        var bmin = new Vector3(float.MaxValue);
        var bmax = new Vector3(float.MinValue);
        var cmin = bmin;
        var cmax = bmax;
        for (int i = start; i < start + count; i++)
        {
            int it = Items[i];
            bmin = Vector3.Min(bmin, _min[it]);
            bmax = Vector3.Max(bmax, _max[it]);
            var c = (_min[it] + _max[it]) * 0.5f;
            cmin = Vector3.Min(cmin, c);
            cmax = Vector3.Max(cmax, c);
        }
        ref var nd = ref Nodes[node];
        nd.Min = bmin;
        nd.Max = bmax;
        var ext = cmax - cmin;
        int axis = ext.X >= ext.Y && ext.X >= ext.Z ? 0 : ext.Y >= ext.Z ? 1 : 2;
        if (count <= LeafSize || ext[axis] <= 1e-9f)
        {
            nd.Start = start;
            nd.Count = count;
            nd.Left = -1;
            return;
        }
        for (int i = start; i < start + count; i++)
        {
            int it = Items[i];
            _keys[i] = (_min[it][axis] + _max[it][axis]) * 0.5f;
        }
        Array.Sort(_keys, Items, start, count);
        int half = count / 2;
        int left = NodeCount;
        NodeCount += 2;
        nd.Left = left;
        nd.Count = 0;
        nd.Start = 0;
        BuildNode(left, start, half);
        BuildNode(left + 1, start + half, count - half);
    }

    /// <summary>1 / d with zero components nudged off zero, so the slab test below never makes a NaN.</summary>
    internal static Vector3 Inverse(Vector3 d)
    {
        const float Tiny = 1e-20f;
        if (MathF.Abs(d.X) < Tiny) d.X = Tiny;
        if (MathF.Abs(d.Y) < Tiny) d.Y = Tiny;
        if (MathF.Abs(d.Z) < Tiny) d.Z = Tiny;
        return Vector3.One / d;
    }

    // PERF: the walk tests a box per node; one multiply per axis instead of a divide.
    internal static bool Slab(Vector3 o, Vector3 inv, Vector3 min, Vector3 max, float tMax, out float tEnter)
    {
        var t1 = (min - o) * inv;
        var t2 = (max - o) * inv;
        var lo = Vector3.Min(t1, t2);
        var hi = Vector3.Max(t1, t2);
        tEnter = MathF.Max(MathF.Max(lo.X, lo.Y), MathF.Max(lo.Z, 0f));
        float tExit = MathF.Min(MathF.Min(hi.X, hi.Y), MathF.Min(hi.Z, tMax));
        return tEnter <= tExit;
    }

    void Push(ref int sp, int node)
    {
        if (sp == _stack.Length) Array.Resize(ref _stack, _stack.Length * 2);
        _stack[sp++] = node;
    }

    /// <summary>Items whose boxes overlap the given box, appended to <paramref name="results"/>.</summary>
    public void QueryBox(Vector3 min, Vector3 max, List<int> results)
    {
        if (NodeCount == 0) return;
        int sp = 0;
        Push(ref sp, 0);
        while (sp > 0)
        {
            ref var nd = ref Nodes[_stack[--sp]];
            if (!Geo.AabbOverlap(nd.Min, nd.Max, min, max)) continue;
            if (nd.Count == 0)
            {
                int l = nd.Left;
                Push(ref sp, l);
                Push(ref sp, l + 1);
                continue;
            }
            for (int i = nd.Start; i < nd.Start + nd.Count; i++)
            {
                int it = Items[i];
                if (Geo.AabbOverlap(_min[it], _max[it], min, max)) results.Add(it);
            }
        }
    }

    /// <summary>
    /// Items whose boxes, grown by <paramref name="grow"/>, the ray from <paramref name="o"/> along
    /// <paramref name="d"/> crosses before <paramref name="tMax"/>: what a swept box may touch.
    /// </summary>
    public void QueryRay(Vector3 o, Vector3 d, float tMax, Vector3 grow, List<int> results)
    {
        if (NodeCount == 0) return;
        var inv = Inverse(d);
        int sp = 0;
        Push(ref sp, 0);
        while (sp > 0)
        {
            ref var nd = ref Nodes[_stack[--sp]];
            if (!Slab(o, inv, nd.Min - grow, nd.Max + grow, tMax, out _)) continue;
            if (nd.Count == 0)
            {
                int l = nd.Left;
                Push(ref sp, l);
                Push(ref sp, l + 1);
                continue;
            }
            for (int i = nd.Start; i < nd.Start + nd.Count; i++)
            {
                int it = Items[i];
                if (Slab(o, inv, _min[it] - grow, _max[it] + grow, tMax, out _)) results.Add(it);
            }
        }
    }

    /// <summary>
    /// Nearest hit of a ray: nearer children first, and every hit the leaf test reports shrinks
    /// <paramref name="tMax"/>, so far branches are skipped.
    /// </summary>
    public bool RayNearest<T>(Vector3 o, Vector3 d, ref float tMax, ref T leaf) where T : struct, IRayLeaf
    {
        if (NodeCount == 0) return false;
        var inv = Inverse(d);
        bool any = false;
        int sp = 0;
        Push(ref sp, 0);
        while (sp > 0)
        {
            ref var nd = ref Nodes[_stack[--sp]];
            if (!Slab(o, inv, nd.Min, nd.Max, tMax, out _)) continue;
            if (nd.Count == 0)
            {
                int l = nd.Left;
                bool hl = Slab(o, inv, Nodes[l].Min, Nodes[l].Max, tMax, out float tl);
                bool hr = Slab(o, inv, Nodes[l + 1].Min, Nodes[l + 1].Max, tMax, out float tr);
                if (hl && hr)
                {
                    if (tl <= tr) { Push(ref sp, l + 1); Push(ref sp, l); }
                    else { Push(ref sp, l); Push(ref sp, l + 1); }
                }
                else if (hl) Push(ref sp, l);
                else if (hr) Push(ref sp, l + 1);
                continue;
            }
            for (int i = nd.Start; i < nd.Start + nd.Count; i++)
            {
                int it = Items[i];
                if (!Slab(o, inv, _min[it], _max[it], tMax, out _)) continue;
                if (leaf.Test(it, tMax, out float t) && t <= tMax)
                {
                    tMax = t;
                    any = true;
                }
            }
        }
        return any;
    }
}

/// <summary>The exact test of one leaf item for <see cref="AabbTree.RayNearest{T}"/>.</summary>
internal interface IRayLeaf
{
    bool Test(int item, float tMax, out float t);
}
