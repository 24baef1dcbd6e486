using System.Numerics;

namespace Vantage.Engine;

// Keeping the broad phase current: the standing colliders' tree, the movers' grid, and the
// gathering of what a query or a character's move may touch.
public sealed partial class Physics
{
    readonly DynamicGrid _grid = new();
    /// <summary>Movers whose transform or shape fields changed since the grid last looked at them.</summary>
    readonly List<Collider> _touched = new(256);
    int _staticBuilds;

    // The region a character's move may reach: the standing colliders (tree order) and movers (list
    // order) whose boxes meet it and that the move's filter lets through, gathered once so each
    // sweep of the move only sifts these few.
    bool _regionOn;
    Filter _regionFilter;
    int _regionBuild;
    int _regionGridBuild;
    Vector3 _regionMin, _regionMax;
    readonly List<int> _regionStatic = new(256);
    readonly List<int> _regionMovers = new(256);
    /// <summary>
    /// Where in <see cref="_cands"/> the region's movers begin, when the region served the last
    /// gathering: its filter let them through already, and nothing a move does can change that.
    /// </summary>
    int _acceptedFrom = int.MaxValue;

    /// <summary>Steps a collider counts as moving after it last moved, before it rejoins the tree.</summary>
    const int MovingSteps = 50;

    internal void BeginQuery()
    {
        if (_needSync || _syncedFrame != _rt.FramesRun) Sync();
        if (_staticDirty) RebuildStatic();
    }

    void Sync()
    {
        _needSync = false;
        _syncedFrame = _rt.FramesRun;
        if (_resolvedBodies != _bodyGeneration) ResolveBodies();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!ReferenceEquals(c._parentSeen, c.transform.Parent) && c._classified) ResolveBody(c);
            c.RefreshShape();
            bool moved = c._shapeStamp != c._syncedStamp;
            c._syncedStamp = c._shapeStamp;
            if (!c._classified)
            {
                c._classified = true;
                ResolveBody(c);
            }
            else if (moved) c._movedStep = _stepCount;
            bool dynamic = c._body != null || c is CharacterController || _stepCount - c._movedStep <= MovingSteps;
            if (dynamic)
            {
                if (c._isDynamic) continue;
                c._isDynamic = true;
                // Room for every collider moving at once, so the lists grow with the scene, not with play.
                if (_dynamic.Capacity < _colliders.Count)
                {
                    _dynamic.Capacity = _colliders.Count;
                    _touched.Capacity = Math.Max(_touched.Capacity, _colliders.Count);
                }
                _dynamic.Add(c);
                _grid.Invalidate();
                if (c._inStaticTree) _staticDirty = true;
            }
            else
            {
                if (c._isDynamic)
                {
                    c._isDynamic = false;
                    _dynamic.Remove(c);
                    _grid.Invalidate();
                }
                if (!c._inStaticTree) _staticDirty = true;
            }
        }
    }

    void RebuildStatic()
    {
        _staticDirty = false;
        // Any collider may settle into the tree: room for all of them, made when the scene grows.
        int room = _colliders.Count;
        if (_staticItems.Length < room)
        {
            int size = Math.Max(room, _staticItems.Length * 2);
            Array.Resize(ref _staticItems, size);
            Array.Resize(ref _staticMin, size);
            Array.Resize(ref _staticMax, size);
        }
        int n = 0;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            c._inStaticTree = !c._isDynamic;
            c._staticIndex = -1;
            if (c._isDynamic || !c._hasShape) continue;
            c._staticIndex = n;
            _staticItems[n] = c;
            _staticMin[n] = c._min;
            _staticMax[n] = c._max;
            n++;
        }
        for (int i = n; i < _staticItems.Length && _staticItems[i] != null; i++) _staticItems[i] = null!;
        _staticTree.Build(_staticMin, _staticMax, n, _staticItems.Length);
        _staticBuilds++;
    }


    /// <summary>A collider's transform moved: its movers, if any, wait to be looked at by the next query.</summary>
    internal void TransformMoved(Transform t)
    {
        var comps = t.gameObject._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c) ShapeMayHaveChanged(c);
    }

    internal void ShapeMayHaveChanged(Collider c)
    {
        // Only movers matter: a standing collider that moves is found by the next sync, which looks at all of them.
        if (c._touched || !c._isDynamic || !c._inPhysics) return;
        c._touched = true;
        _touched.Add(c);
    }

    /// <summary>
    /// Brings the grid up to date with every mover: only those that told of a change are looked at,
    /// unless the list of movers itself changed and everything is binned again.
    /// </summary>
    void FreshenMovers()
    {
        if (_grid.Dirty || _grid.Count != _dynamic.Count)
        {
            ForgetTouched();
            _grid.Refresh(_dynamic);
            return;
        }
        if (_touched.Count == 0) return;
        for (int i = 0; i < _touched.Count; i++)
        {
            var c = _touched[i];
            c._touched = false;
            if (c._isDynamic && c._inPhysics) _grid.Touch(c, _dynamic);
        }
        _touched.Clear();
        // One left its cells: bin them all again.
        if (_grid.Dirty) _grid.Refresh(_dynamic);
    }

    void ForgetTouched()
    {
        for (int i = 0; i < _touched.Count; i++) _touched[i]._touched = false;
        _touched.Clear();
    }

    /// <summary>
    /// Brings the movers up to date and gathers into <see cref="_near"/> the movers whose boxes may
    /// meet the box (false: look at them all).
    /// </summary>
    bool NearMovers(Vector3 min, Vector3 max)
    {
        FreshenMovers();
        // A hair of margin, so rounding at a cell's edge never loses a mover an exact test would keep.
        var m = new Vector3(0.01f);
        return _grid.Gather(min - m, max + m, _near);
    }

    /// <summary>
    /// Brings the movers up to date and gathers into <see cref="_near"/> the movers whose boxes may
    /// meet a box of half size <paramref name="grow"/> moving along the path (false: look at them all).
    /// </summary>
    bool NearPath(Vector3 o, Vector3 d, float tMax, Vector3 grow)
    {
        FreshenMovers();
        return _grid.GatherPath(o, d, tMax, grow, 0.01f, _near);
    }

    /// <summary>
    /// Gathers what the queries of a character's move may touch within the box. Queries whose own
    /// box lies inside it sift this gathering instead of walking the tree and the grid; it holds the
    /// very items they would find there, so they find the same, in the same order.
    /// </summary>
    /// <remarks>
    /// Only the move's own queries (those with the same filter) use it, and only what that filter
    /// lets through is kept: nothing a move does can change what the filter accepts, so the
    /// colliders it turned away would be turned away by each query again.
    /// </remarks>
    internal void BeginRegion(Vector3 min, Vector3 max, in Filter f)
    {
        _regionOn = false;
        BeginQuery();
        if (!NearMovers(min, max)) return;
        // Only the movers whose own boxes meet the region: the cells it touches hold many more in a
        // crowd, and a query inside the region could never find one whose box lies outside it.
        _regionMovers.Clear();
        for (int i = 0; i < _near.Count; i++)
        {
            var c = _dynamic[_near[i]];
            if (c._hasShape && Geo.AabbOverlap(c._min, c._max, min, max) && Accept(c, f)) _regionMovers.Add(_near[i]);
        }
        _regionStatic.Clear();
        _staticTree.QueryBox(min, max, _regionStatic);
        _regionFilter = f;
        _regionMin = min;
        _regionMax = max;
        _regionBuild = _staticBuilds;
        _regionGridBuild = _grid.Builds;
        _regionOn = true;
    }

    internal void EndRegion()
    {
        _regionOn = false;
        _acceptedFrom = int.MaxValue;
    }

    /// <summary>
    /// Whether a query's box lies well inside the region and the region still stands: the movers
    /// brought up to date left no cell of theirs, and neither they nor the tree were rebuilt.
    /// </summary>
    bool InRegion(Vector3 min, Vector3 max, in Filter f)
    {
        if (!_regionOn || !SameFilter(f, _regionFilter)) return false;
        FreshenMovers();
        if (_grid.Builds != _regionGridBuild || _regionBuild != _staticBuilds) return false;
        // Well inside: rounding in a leaf's test can never reach past this margin.
        var m = new Vector3(0.01f);
        return Geo.AabbInside(min - m, max + m, _regionMin, _regionMax);
    }

    static bool SameFilter(in Filter a, in Filter b) =>
        a.Mask == b.Mask && a.Triggers == b.Triggers && a.Layer == b.Layer && ReferenceEquals(a.Self, b.Self)
        && ReferenceEquals(a.Body, b.Body) && ReferenceEquals(a.Root, b.Root);

    /// <summary>How many movers a gathering looks at: the near ones, or all of them.</summary>
    int MoverCount(bool near) => near ? _near.Count : _dynamic.Count;

    Collider MoverAt(bool near, int i) => _dynamic[near ? _near[i] : i];

    /// <summary>
    /// Colliders whose boxes overlap the given box, into <see cref="_cands"/>; a query filtered by
    /// <paramref name="f"/> may be served by the move's region, which leaves out what it turns away.
    /// </summary>
    void GatherBox(Vector3 min, Vector3 max, in Filter f = default)
    {
        _cands.Clear();
        _acceptedFrom = int.MaxValue;
        if (InRegion(min, max, f))
        {
            // The tree's own leaf test on its own boxes, over the region's items in the tree's order.
            for (int i = 0; i < _regionStatic.Count; i++)
            {
                int it = _regionStatic[i];
                if (Geo.AabbOverlap(_staticMin[it], _staticMax[it], min, max)) _cands.Add(_staticItems[it]);
            }
            _acceptedFrom = _cands.Count;
            AddMovers(_regionMovers, true, min, max);
            return;
        }
        _idx.Clear();
        _staticTree.QueryBox(min, max, _idx);
        for (int i = 0; i < _idx.Count; i++) _cands.Add(_staticItems[_idx[i]]);
        bool near = NearMovers(min, max);
        AddMovers(_near, near, min, max);
    }

    void AddMovers(List<int> picked, bool near, Vector3 min, Vector3 max)
    {
        int n = near ? picked.Count : _dynamic.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _dynamic[near ? picked[i] : i];
            if (c._hasShape && Geo.AabbOverlap(c._min, c._max, min, max)) _cands.Add(c);
        }
    }

    /// <summary>The box a ray from <paramref name="o"/> along <paramref name="d"/> sweeps up to <paramref name="tMax"/>, grown by <paramref name="grow"/>.</summary>
    static void SegmentBox(Vector3 o, Vector3 d, float tMax, Vector3 grow, out Vector3 min, out Vector3 max)
    {
        var end = o + d * tMax;
        min = Vector3.Min(o, end) - grow;
        max = Vector3.Max(o, end) + grow;
    }

    /// <summary>Colliders a box of half size <paramref name="grow"/> may touch moving from <paramref name="o"/> along <paramref name="d"/>.</summary>
    void GatherRay(Vector3 o, Vector3 d, float tMax, Vector3 grow, in Filter f = default)
    {
        _cands.Clear();
        _acceptedFrom = int.MaxValue;
        SegmentBox(o, d, tMax, grow, out var min, out var max);
        if (InRegion(min, max, f))
        {
            var inv = AabbTree.Inverse(d);
            for (int i = 0; i < _regionStatic.Count; i++)
            {
                int it = _regionStatic[i];
                if (AabbTree.Slab(o, inv, _staticMin[it] - grow, _staticMax[it] + grow, tMax, out _)) _cands.Add(_staticItems[it]);
            }
            _acceptedFrom = _cands.Count;
            AddRayMovers(_regionMovers, true, o, d, tMax, grow);
            return;
        }
        _idx.Clear();
        _staticTree.QueryRay(o, d, tMax, grow, _idx);
        for (int i = 0; i < _idx.Count; i++) _cands.Add(_staticItems[_idx[i]]);
        bool near = NearPath(o, d, tMax, grow);
        AddRayMovers(_near, near, o, d, tMax, grow);
    }

    void AddRayMovers(List<int> picked, bool near, Vector3 o, Vector3 d, float tMax, Vector3 grow)
    {
        // A box the path's box does not meet cannot meet the path: the cheap test turns most away.
        SegmentBox(o, d, tMax, grow + new Vector3(1e-3f), out var min, out var max);
        int n = near ? picked.Count : _dynamic.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _dynamic[near ? picked[i] : i];
            if (c._hasShape && Geo.AabbOverlap(c._min, c._max, min, max) && Geo.RayAabb(o, d, c._min - grow, c._max + grow, tMax, out _))
                _cands.Add(c);
        }
    }

}
