using System.Numerics;

namespace Vantage.Engine;

/// <summary>
/// The moving colliders binned by their boxes into square cells on the ground plane, so a query
/// looks at the movers near it, not at every one. Items are positions in the physics' list of
/// moving colliders, and a query hands them back in that list's order, so what it finds (and the
/// order ties are settled in) is exactly what a scan of the whole list finds. A mover that steps
/// into other cells is taken out of its old cells and put into its new ones; only a change to the
/// list of movers bins them all again.
/// </summary>
/// <remarks>
/// Cells are hashed into a fixed table, so far-apart cells may share a bucket; that only adds
/// candidates the exact test then turns away. Height is not binned: the movers of a level stand on
/// its ground, and a ray straight down then touches one cell. A box wider than
/// <see cref="MaxSpan"/> cells, or off any sane map, goes in a list every query looks at.
/// </remarks>
internal sealed class DynamicGrid
{
    /// <summary>Cell side in metres: about two men wide, so a crowd spreads over many cells and one man's step rarely changes his.</summary>
    const float Cell = 1.5f;
    const int Buckets = 4096;
    /// <summary>Boxes and queries spanning more cells than this on a side skip the grid.</summary>
    const int MaxSpan = 16;
    /// <summary>Cell coordinates past this are no map's: such boxes are looked at by every query.</summary>
    const float Far = 1e6f;

    // Per item: its cell range and the shape stamp it was binned with.
    int[] _x0 = new int[64], _z0 = new int[64], _x1 = new int[64], _z1 = new int[64], _stamp = new int[64];
    int[] _seen = new int[64];
    int _query;
    // Bucket b's entries form a chain from _head[b] through _next (-1 ends it); each entry is one
    // cell of one item. Entries taken out go on a free chain from _free, reused before new ones.
    readonly int[] _head = new int[Buckets];
    int[] _item = new int[1024];
    int[] _next = new int[1024];
    int _used;
    int _free = -1;
    readonly List<int> _wide = new(16);
    int _count;
    bool _dirty = true;

    public DynamicGrid() => Array.Fill(_head, -1);

    /// <summary>The item list changed (a collider started or stopped moving): bin everything again.</summary>
    public void Invalidate() => _dirty = true;

    /// <summary>The bins no longer match the item list, whatever the shapes.</summary>
    public bool Dirty => _dirty;

    /// <summary>How many movers were binned last.</summary>
    public int Count => _count;

    /// <summary>Grows whenever an item changes cells or all are binned again, so a gathering of bins can tell it still holds.</summary>
    public int Builds { get; private set; }

    /// <summary>
    /// Brings every mover's shape up to date and re-bins when one left its cells. Cheap when
    /// nothing moved far: one shape check per mover.
    /// </summary>
    public void Refresh(List<Collider> movers)
    {
        int n = movers.Count;
        if (n != _count) _dirty = true;
        if (_x0.Length < n) Grow(n);
        for (int i = 0; i < n; i++)
        {
            var c = movers[i];
            c.RefreshShape();
            if (_dirty || c._shapeStamp == _stamp[i]) continue;
            _stamp[i] = c._shapeStamp;
            Move(i, c);
        }
        if (_dirty) Rebuild(movers);
    }

    /// <summary>One mover's shape changed (a character just moved): re-bin when it left its cells.</summary>
    public void Touch(Collider c, List<Collider> movers)
    {
        int i = c._moverIndex;
        if (_dirty || i < 0 || i >= _count || !ReferenceEquals(movers[i], c))
        {
            _dirty = true;
            return;
        }
        c.RefreshShape();
        if (c._shapeStamp == _stamp[i]) return;
        _stamp[i] = c._shapeStamp;
        Move(i, c);
    }

    /// <summary>
    /// Item <paramref name="i"/> has a new box: when it covers other cells it leaves its old ones
    /// for its new ones. A box that is or becomes too wide for the cells has everything binned again.
    /// </summary>
    void Move(int i, Collider c)
    {
        Range(c._min, c._max, out int x0, out int z0, out int x1, out int z1);
        if (x0 == _x0[i] && z0 == _z0[i] && x1 == _x1[i] && z1 == _z1[i]) return;
        if (Wide(i) || WideRange(x0, z0, x1, z1))
        {
            _dirty = true;
            return;
        }
        Unbin(i);
        _x0[i] = x0; _z0[i] = z0; _x1[i] = x1; _z1[i] = z1;
        Bin(i);
        Builds++;
    }

    /// <summary>Puts item <paramref name="i"/> in each cell of its range.</summary>
    void Bin(int i)
    {
        for (int x = _x0[i]; x <= _x1[i]; x++)
            for (int z = _z0[i]; z <= _z1[i]; z++)
            {
                int b = Bucket(x, z);
                int e = NewEntry();
                _item[e] = i;
                _next[e] = _head[b];
                _head[b] = e;
            }
    }

    /// <summary>Takes item <paramref name="i"/> out of each cell of its range (one entry a cell, as it went in).</summary>
    void Unbin(int i)
    {
        for (int x = _x0[i]; x <= _x1[i]; x++)
            for (int z = _z0[i]; z <= _z1[i]; z++)
            {
                int b = Bucket(x, z);
                for (int e = _head[b], prev = -1; e >= 0; prev = e, e = _next[e])
                {
                    if (_item[e] != i) continue;
                    if (prev < 0) _head[b] = _next[e];
                    else _next[prev] = _next[e];
                    _next[e] = _free;
                    _free = e;
                    break;
                }
            }
    }

    int NewEntry()
    {
        if (_free >= 0)
        {
            int e = _free;
            _free = _next[e];
            return e;
        }
        if (_used == _item.Length)
        {
            Array.Resize(ref _item, _used * 2);
            Array.Resize(ref _next, _used * 2);
        }
        return _used++;
    }

    void Grow(int n)
    {
        int size = Math.Max(n, _x0.Length * 2);
        Array.Resize(ref _x0, size);
        Array.Resize(ref _z0, size);
        Array.Resize(ref _x1, size);
        Array.Resize(ref _z1, size);
        Array.Resize(ref _stamp, size);
        Array.Resize(ref _seen, size);
    }

    void Rebuild(List<Collider> movers)
    {
        _dirty = false;
        Builds++;
        _count = movers.Count;
        _wide.Clear();
        Array.Fill(_head, -1);
        _used = 0;
        _free = -1;
        for (int i = 0; i < _count; i++)
        {
            var c = movers[i];
            c._moverIndex = i;
            _stamp[i] = c._shapeStamp;
            Range(c._min, c._max, out _x0[i], out _z0[i], out _x1[i], out _z1[i]);
            if (Wide(i)) _wide.Add(i);
            else Bin(i);
        }
    }

    bool Wide(int i) => WideRange(_x0[i], _z0[i], _x1[i], _z1[i]);

    static bool WideRange(int x0, int z0, int x1, int z1) => x0 == int.MinValue || x1 - x0 >= MaxSpan || z1 - z0 >= MaxSpan;

    /// <summary>
    /// Items whose cells meet the box, ascending, into <paramref name="result"/> (cleared first);
    /// false when the box is too big for the grid to help, and the caller should look at every item.
    /// </summary>
    public bool Gather(Vector3 min, Vector3 max, List<int> result)
    {
        result.Clear();
        Range(min, max, out int x0, out int z0, out int x1, out int z1);
        if (x0 == int.MinValue || x1 - x0 >= MaxSpan || z1 - z0 >= MaxSpan) return false;
        if (++_query == int.MaxValue)
        {
            Array.Clear(_seen);
            _query = 1;
        }
        for (int i = 0; i < _wide.Count; i++) Take(_wide[i], result);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                for (int e = _head[Bucket(x, z)]; e >= 0; e = _next[e])
                {
                    int i = _item[e];
                    if (_x0[i] <= x1 && _x1[i] >= x0 && _z0[i] <= z1 && _z1[i] >= z0) Take(i, result);
                }
            }
        // A handful of items: an insertion sort puts them back in list order without allocating.
        for (int i = 1; i < result.Count; i++)
        {
            int v = result[i], j = i - 1;
            while (j >= 0 && result[j] > v) { result[j + 1] = result[j]; j--; }
            result[j + 1] = v;
        }
        return true;
    }

    /// <summary>Paths crossing more columns of cells than this are not walked: the caller looks at every item.</summary>
    const int MaxColumns = 512;

    /// <summary>
    /// Items whose cells meet the cells a box of half size <paramref name="grow"/> passes through
    /// moving from <paramref name="o"/> along <paramref name="d"/> up to <paramref name="tMax"/>
    /// (widened by <paramref name="margin"/>), ascending, into <paramref name="result"/> (cleared
    /// first); false when the path is no use to the grid and the caller should look at every item.
    /// </summary>
    /// <remarks>
    /// Column by column along x, only the cells the path's widened band crosses are visited, so a
    /// long sight line meets a few cells a column instead of every cell of its bounding box. Every
    /// item whose box the widened path touches covers one of those cells, so a caller's exact test
    /// over these items keeps exactly what it would keep over all of them.
    /// </remarks>
    public bool GatherPath(Vector3 o, Vector3 d, float tMax, Vector3 grow, float margin, List<int> result)
    {
        result.Clear();
        var end = o + d * tMax;
        var pad = grow + new Vector3(margin);
        Range(Vector3.Min(o, end) - pad, Vector3.Max(o, end) + pad, out int x0, out int z0, out int x1, out int z1);
        if (x0 == int.MinValue || x1 - x0 >= MaxColumns) return false;
        if (++_query == int.MaxValue)
        {
            Array.Clear(_seen);
            _query = 1;
        }
        for (int i = 0; i < _wide.Count; i++) Take(_wide[i], result);
        bool across = d.X != 0f;
        float inv = across ? 1f / d.X : 0f;
        for (int x = x0; x <= x1; x++)
        {
            // The stretch of the path whose widened band reaches into this column, and the band's z there.
            float ta = 0f, tb = tMax;
            if (across)
            {
                ta = (x * Cell - pad.X - o.X) * inv;
                tb = ((x + 1) * Cell + pad.X - o.X) * inv;
                if (ta > tb) (ta, tb) = (tb, ta);
                ta = Math.Clamp(ta, 0f, tMax);
                tb = Math.Clamp(tb, 0f, tMax);
            }
            float za = o.Z + d.Z * ta, zb = o.Z + d.Z * tb;
            int c0 = Math.Max(z0, (int)MathF.Floor((MathF.Min(za, zb) - pad.Z) / Cell));
            int c1 = Math.Min(z1, (int)MathF.Floor((MathF.Max(za, zb) + pad.Z) / Cell));
            for (int z = c0; z <= c1; z++)
            {
                for (int e = _head[Bucket(x, z)]; e >= 0; e = _next[e])
                {
                    int i = _item[e];
                    if (_x0[i] <= x && _x1[i] >= x && _z0[i] <= z && _z1[i] >= z) Take(i, result);
                }
            }
        }
        for (int i = 1; i < result.Count; i++)
        {
            int v = result[i], j = i - 1;
            while (j >= 0 && result[j] > v) { result[j + 1] = result[j]; j--; }
            result[j + 1] = v;
        }
        return true;
    }

    void Take(int i, List<int> result)
    {
        if (_seen[i] == _query) return;
        _seen[i] = _query;
        result.Add(i);
    }

    static int Bucket(int x, int z) => (int)(((uint)x * 73856093u ^ (uint)z * 19349663u) & (Buckets - 1));

    /// <summary>The cells a box covers; int.MinValue for a box no grid cell can hold (not finite, or off the map).</summary>
    static void Range(Vector3 min, Vector3 max, out int x0, out int z0, out int x1, out int z1)
    {
        if (!(min.X >= -Far && max.X <= Far && min.Z >= -Far && max.Z <= Far && min.X <= max.X && min.Z <= max.Z))
        {
            x0 = z0 = x1 = z1 = int.MinValue;
            return;
        }
        x0 = (int)MathF.Floor(min.X / Cell);
        z0 = (int)MathF.Floor(min.Z / Cell);
        x1 = (int)MathF.Floor(max.X / Cell);
        z1 = (int)MathF.Floor(max.Z / Cell);
    }
}
