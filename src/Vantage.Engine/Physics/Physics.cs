using System.Numerics;
using System.Runtime.CompilerServices;

namespace Vantage.Engine;

/// <summary>What a query hit.</summary>
public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider collider;
    public readonly Transform transform => collider.transform;
    public readonly GameObject gameObject => collider.gameObject;
    public readonly Rigidbody? rigidbody => collider.attachedRigidbody;
}

/// <summary>Which colliders a query or a moving shape may touch.</summary>
internal struct Filter
{
    public int Mask;
    public bool Triggers;
    /// <summary>The mover's layer for the ignore table; -1 for plain queries.</summary>
    public int Layer;
    public Collider? Self;
    public Rigidbody? Body;
    /// <summary>This object and everything under it is skipped (a character's own parts).</summary>
    public Transform? Root;
}

/// <summary>The first contact of a swept shape.</summary>
internal struct SweepHit
{
    public float T;
    public Vector3 Normal;
    public Vector3 Point;
    public Collider? Collider;
    /// <summary>The contact is on a flat face, not an edge or a corner.</summary>
    public bool Face;
}

/// <summary>
/// Collision queries (rays, sphere and capsule casts, overlaps) against box, sphere, capsule and
/// mesh colliders, filtered by layer mask, and the step of simple rigid bodies.
/// </summary>
/// <remarks>
/// Colliders that stand still live in a bounding-volume tree that is rebuilt when that set changes;
/// bodies, characters and colliders that moved lately are binned in a grid of cells, so a query
/// never walks every collider. Which colliders moved is found by their transform version once per
/// frame and once per step: a standing collider moved and queried within the same frame is found
/// from the next frame on (call <see cref="SyncTransforms"/> to force it). A moving collider's
/// transform and shape fields tell the physics when they change, so a query brings up to date
/// only the movers that did change since the last query.
/// </remarks>
public sealed partial class Physics
{
    readonly Runtime _rt;
    readonly List<Collider> _colliders = new();
    readonly List<Collider> _dynamic = new();
    readonly AabbTree _staticTree = new();
    Collider[] _staticItems = new Collider[16];
    Vector3[] _staticMin = new Vector3[16];
    Vector3[] _staticMax = new Vector3[16];
    bool _staticDirty;
    bool _needSync = true;
    long _syncedFrame = -1;
    int _stepCount;
    int _nextId = 1;
    readonly uint[] _ignore = new uint[32];
    readonly ConditionalWeakTable<Mesh, MeshTree> _meshTrees = new();

    // Scratch lists, reused by every query (queries never call game code, so they cannot nest).
    // Sized up front for a busy scene, so a query that meets more colliders than any before it
    // does not grow them in the middle of play.
    readonly List<Collider> _cands = new(256);
    readonly List<int> _idx = new(256);
    readonly List<int> _tris = new(1024);
    readonly List<int> _near = new(256);
    /// <summary>Every trigger collider the physics keeps, kept as they come, go and switch.</summary>
    readonly List<Collider> _triggers = new(64);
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

    /// <summary>Steps a collider counts as moving after it last moved, before it rejoins the tree.</summary>
    const int MovingSteps = 50;

    internal Physics(Runtime rt) => _rt = rt;

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);
    public IReadOnlyList<Collider> Colliders => _colliders;
    /// <summary>Bounce kept from a hit faster than <see cref="BounceThreshold"/>.</summary>
    public float Restitution { get; set; } = 0.1f;
    /// <summary>Coulomb friction between bodies and what they touch.</summary>
    public float Friction { get; set; } = 0.4f;
    /// <summary>Closing speeds below this (m/s) never bounce, so resting bodies settle.</summary>
    public float BounceThreshold { get; set; } = 1f;
    /// <summary>A body slower than this (m/s) for <see cref="SleepDelay"/> seconds falls asleep.</summary>
    public float SleepSpeed { get; set; } = 0.08f;
    public float SleepDelay { get; set; } = 0.5f;

    internal void Register(Collider c)
    {
        c.ResetPhysicsState(_nextId++);
        _colliders.Add(c);
        c.transform._colliders++;
        if (c.isTrigger) _triggers.Add(c);
        _needSync = true;
    }

    internal void Unregister(Collider c)
    {
        if (!c._inPhysics) return;
        c._inPhysics = false;
        _colliders.Remove(c);
        c.transform._colliders--;
        if (c.isTrigger) _triggers.Remove(c);
        if (c._isDynamic)
        {
            _dynamic.Remove(c);
            _grid.Invalidate();
        }
        else if (c._inStaticTree) _staticDirty = true;
        c._isDynamic = c._inStaticTree = false;
        if (c._body != null) c._body._parts.Remove(c);
        c._body = null;
    }

    internal void TriggerChanged(Collider c)
    {
        if (c.isTrigger) _triggers.Add(c);
        else _triggers.Remove(c);
    }

    internal MeshTree TreeFor(Mesh mesh)
    {
        if (!_meshTrees.TryGetValue(mesh, out var tree))
        {
            tree = new MeshTree(mesh);
            _meshTrees.AddOrUpdate(mesh, tree);
        }
        return tree;
    }

    /// <summary>Bodies and characters on these two layers pass through each other.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if ((uint)layerA > 31 || (uint)layerB > 31)
        {
            _rt.Log.Warning($"IgnoreLayerCollision: layers must be 0..31, got {layerA} and {layerB}");
            return;
        }
        if (ignore)
        {
            _ignore[layerA] |= 1u << layerB;
            _ignore[layerB] |= 1u << layerA;
        }
        else
        {
            _ignore[layerA] &= ~(1u << layerB);
            _ignore[layerB] &= ~(1u << layerA);
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        (uint)layerA <= 31 && (uint)layerB <= 31 && (_ignore[layerA] & (1u << layerB)) != 0;

    internal bool LayersIgnored(int a, int b) => (_ignore[a] & (1u << b)) != 0;

    /// <summary>Makes queries see every transform change made so far in this frame.</summary>
    public void SyncTransforms()
    {
        Sync();
        if (_staticDirty) RebuildStatic();
    }

    // --- keeping the broad phase current -----------------------------------------------------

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

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool Accept(Collider c, in Filter f)
    {
        if (!c._inPhysics || !c._enabled || c._destroyed) return false;
        var go = c._gameObject!;
        if (!go.ActiveInHierarchy) return false;
        int layer = go.Layer;
        if ((f.Mask & (1 << layer)) == 0) return false;
        if (c.isTrigger && !f.Triggers) return false;
        if (ReferenceEquals(c, f.Self)) return false;
        if (f.Body != null && ReferenceEquals(c._body, f.Body)) return false;
        if (f.Layer >= 0 && (_ignore[f.Layer] & (1u << layer)) != 0) return false;
        if (f.Root != null && c.transform.IsChildOf(f.Root)) return false;
        c.RefreshShape();
        return c._hasShape;
    }

    static Filter QueryFilter(int mask, bool triggers) => new() { Mask = mask, Triggers = triggers, Layer = -1 };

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

    internal void EndRegion() => _regionOn = false;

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
        if (InRegion(min, max, f))
        {
            // The tree's own leaf test on its own boxes, over the region's items in the tree's order.
            for (int i = 0; i < _regionStatic.Count; i++)
            {
                int it = _regionStatic[i];
                if (Geo.AabbOverlap(_staticMin[it], _staticMax[it], min, max)) _cands.Add(_staticItems[it]);
            }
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
        SegmentBox(o, d, tMax, grow, out var min, out var max);
        if (InRegion(min, max, f))
        {
            var inv = AabbTree.Inverse(d);
            for (int i = 0; i < _regionStatic.Count; i++)
            {
                int it = _regionStatic[i];
                if (AabbTree.Slab(o, inv, _staticMin[it] - grow, _staticMax[it] + grow, tMax, out _)) _cands.Add(_staticItems[it]);
            }
            AddRayMovers(_regionMovers, true, o, d, tMax, grow);
            return;
        }
        _idx.Clear();
        _staticTree.QueryRay(o, d, tMax, grow, _idx);
        for (int i = 0; i < _idx.Count; i++) _cands.Add(_staticItems[_idx[i]]);
        bool near = NearMovers(min, max);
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

    // --- rays --------------------------------------------------------------------------------

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerNames.DefaultRaycastMask, bool hitTriggers = false)
        => Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, hitTriggers);

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerNames.DefaultRaycastMask, bool hitTriggers = false)
    {
        var f = QueryFilter(layerMask, hitTriggers);
        if (RayFiltered(ray.Origin, ray.Direction, maxDistance, f, out float t, out var n, out var c))
        {
            hit = new RaycastHit { point = ray.Origin + ray.Direction * t, normal = n, distance = t, collider = c! };
            return true;
        }
        hit = default;
        return false;
    }

    struct ColliderLeaf : IRayLeaf
    {
        public Physics P;
        public Filter F;
        public Vector3 O, D;
        public Vector3 Normal;
        public Collider? Best;

        public bool Test(int item, float tMax, out float t)
        {
            t = 0f;
            var c = P._staticItems[item];
            if (!P.Accept(c, F)) return false;
            if (!RayCollider(c, O, D, tMax, out t, out var n)) return false;
            Normal = n;
            Best = c;
            return true;
        }
    }

    internal bool RayFiltered(Vector3 o, Vector3 d, float maxDistance, in Filter f, out float distance, out Vector3 normal, out Collider? collider)
    {
        using var timed = new ProfileScope(_rt.Profiler, FrameProfiler.PhysicsQuery);
        distance = 0f; normal = default; collider = null;
        if (!(maxDistance >= 0f) || !Geo.IsFinite(o) || !Geo.IsFinite(d)) return false;
        BeginQuery();
        float best = maxDistance;
        var leaf = new ColliderLeaf { P = this, F = f, O = o, D = d };
        _staticTree.RayNearest(o, d, ref best, ref leaf);
        collider = leaf.Best;
        normal = leaf.Normal;
        SegmentBox(o, d, maxDistance, Vector3.Zero, out var min, out var max);
        bool near = NearMovers(min, max);
        int movers = MoverCount(near);
        for (int i = 0; i < movers; i++)
        {
            var c = MoverAt(near, i);
            if (!Accept(c, f)) continue;
            if (!Geo.RayAabb(o, d, c._min, c._max, best, out _)) continue;
            if (RayCollider(c, o, d, best, out float t, out var n) && (t < best || collider == null))
            {
                best = t; normal = n; collider = c;
            }
        }
        distance = best;
        return collider != null;
    }

    /// <summary>Nearest hit of a ray on one collider. Rays that start inside a solid shape do not hit it.</summary>
    static bool RayCollider(Collider c, Vector3 o, Vector3 d, float tMax, out float t, out Vector3 normal)
    {
        t = 0f; normal = default;
        if (c is MeshCollider mc)
        {
            var tree = mc._tree!;
            var lo = Vector3.Transform(o, mc._inverse);
            var ld = Vector3.TransformNormal(d, mc._inverse);
            if (!tree.Raycast(lo, ld, tMax, out t, out int tri)) return false;
            var w = tree.WorldTriangle(tri, mc._world);
            var n = Vector3.Cross(w.B - w.A, w.C - w.A);
            float len = n.Length();
            normal = len > 0f ? n / len : -d;
            if (Vector3.Dot(normal, d) > 0f) normal = -normal;
            return true;
        }
        ref readonly var k = ref c._core;
        switch (k.Kind)
        {
            case CoreKind.Point:
                if (!Geo.RaySphere(o, d, k.A, k.R, tMax, out t)) return false;
                normal = Vector3.Normalize(o + d * t - k.A);
                return true;
            case CoreKind.Segment:
                return Geo.RayCapsule(o, d, k.A, k.B, k.R, tMax, out t, out normal);
            case CoreKind.Box:
                return Geo.RayBox(o, d, k, tMax, out t, out normal);
            default:
                return false;
        }
    }

    /// <summary>Every hit along the ray, nearest first, into <paramref name="results"/> (cleared first).</summary>
    public int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerNames.DefaultRaycastMask, bool hitTriggers = false)
    {
        using var timed = new ProfileScope(_rt.Profiler, FrameProfiler.PhysicsQuery);
        results.Clear();
        var o = ray.Origin;
        var d = ray.Direction;
        if (!(maxDistance >= 0f) || !Geo.IsFinite(o)) return 0;
        BeginQuery();
        var f = QueryFilter(layerMask, hitTriggers);
        GatherRay(o, d, maxDistance, Vector3.Zero);
        for (int i = 0; i < _cands.Count; i++)
        {
            var c = _cands[i];
            if (!Accept(c, f) || !RayCollider(c, o, d, maxDistance, out float t, out var n)) continue;
            var h = new RaycastHit { point = o + d * t, normal = n, distance = t, collider = c };
            int at = results.Count;
            while (at > 0 && results[at - 1].distance > t) at--;
            results.Insert(at, h);
        }
        return results.Count;
    }

    // --- swept shapes --------------------------------------------------------------------------

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerNames.DefaultRaycastMask, bool hitTriggers = false)
    {
        if (!(radius > 0f)) return Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers);
        return CastPublic(Core.Point(origin, radius), direction, out hit, maxDistance, layerMask, hitTriggers);
    }

    public bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = LayerNames.DefaultRaycastMask, bool hitTriggers = false)
    {
        if (!(radius > 0f) && Vector3.DistanceSquared(point1, point2) < 1e-12f)
            return Raycast(point1, direction, out hit, maxDistance, layerMask, hitTriggers);
        return CastPublic(Core.Segment(point1, point2, MathF.Max(radius, 0f)), direction, out hit, maxDistance, layerMask, hitTriggers);
    }

    bool CastPublic(in Core shape, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 1e-12f) || !Geo.IsFinite(direction)) return false;
        var f = QueryFilter(layerMask, hitTriggers);
        if (!Sweep(shape, direction / len, maxDistance, 0f, true, f, out var s)) return false;
        hit = new RaycastHit { point = s.Point, normal = s.Normal, distance = s.T, collider = s.Collider! };
        return true;
    }

    /// <summary>
    /// The first collider the shape touches moving <paramref name="maxDist"/> along unit
    /// <paramref name="dir"/>, its rounding grown by <paramref name="inflate"/>.
    /// </summary>
    internal bool Sweep(in Core shape, Vector3 dir, float maxDist, float inflate, bool reportInitial, in Filter f, out SweepHit hit)
    {
        using var timed = new ProfileScope(_rt.Profiler, FrameProfiler.PhysicsQuery);
        hit = default;
        if (!(maxDist >= 0f) || !Geo.IsFinite(shape.A) || !Geo.IsFinite(shape.B)) return false;
        BeginQuery();
        shape.Bounds(out var min, out var max);
        var center = (min + max) * 0.5f;
        var grow = (max - min) * 0.5f + new Vector3(inflate + 1e-3f);
        GatherRay(center, dir, maxDist, grow, f);
        hit.T = maxDist;
        for (int i = 0; i < _cands.Count; i++)
        {
            var c = _cands[i];
            if (!Accept(c, f)) continue;
            if (c is MeshCollider mc)
            {
                var tree = mc._tree!;
                _tris.Clear();
                tree.QueryRay(Vector3.Transform(center, mc._inverse), Vector3.TransformNormal(dir, mc._inverse), hit.T,
                    Geo.AbsExtent(grow, mc._inverse), _tris);
                for (int j = 0; j < _tris.Count; j++)
                {
                    var tri = tree.WorldTriangle(_tris[j], mc._world);
                    if (Geo.Cast(shape, dir, hit.T, tri, inflate, reportInitial, out float t, out var n, out var p) && Better(t, hit))
                        hit = new SweepHit { T = t, Normal = n, Point = p, Collider = c, Face = Geo.IsFace(tri, n) };
                }
            }
            else if (Geo.Cast(shape, dir, hit.T, c._core, inflate, reportInitial, out float t, out var n, out var p) && Better(t, hit))
                hit = new SweepHit { T = t, Normal = n, Point = p, Collider = c, Face = Geo.IsFace(c._core, n) };
        }
        return hit.Collider != null;
    }

    static bool Better(float t, in SweepHit best) => t < best.T || (best.Collider == null && t <= best.T);

    // --- overlaps ------------------------------------------------------------------------------

    /// <summary>Colliders touching the sphere, into <paramref name="results"/> (cleared first).</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = LayerNames.AllMask, bool includeTriggers = true)
    {
        results.Clear();
        return Overlap(Core.Point(center, MathF.Max(radius, 0f)), QueryFilter(layerMask, includeTriggers), results);
    }

    public int OverlapCapsule(Vector3 point1, Vector3 point2, float radius, List<Collider> results, int layerMask = LayerNames.AllMask, bool includeTriggers = true)
    {
        results.Clear();
        return Overlap(Core.Segment(point1, point2, MathF.Max(radius, 0f)), QueryFilter(layerMask, includeTriggers), results);
    }

    public bool CheckSphere(Vector3 center, float radius, int layerMask = LayerNames.DefaultRaycastMask, bool includeTriggers = false) =>
        Overlap(Core.Point(center, MathF.Max(radius, 0f)), QueryFilter(layerMask, includeTriggers), null) > 0;

    /// <summary>Counts (and lists, when given a list) the colliders the shape touches; without a list it stops at the first.</summary>
    int Overlap(in Core shape, in Filter f, List<Collider>? results)
    {
        using var timed = new ProfileScope(_rt.Profiler, FrameProfiler.PhysicsQuery);
        if (!Geo.IsFinite(shape.A) || !Geo.IsFinite(shape.B) || !float.IsFinite(shape.R)) return 0;
        BeginQuery();
        shape.Bounds(out var min, out var max);
        GatherBox(min, max);
        int n = 0;
        for (int i = 0; i < _cands.Count; i++)
        {
            var c = _cands[i];
            if (!Accept(c, f) || !Touches(shape, c, 0f)) continue;
            n++;
            if (results == null) return n;
            results.Add(c);
        }
        return n;
    }

    /// <summary>True when the shape and the collider are no further apart than <paramref name="margin"/>.</summary>
    bool Touches(in Core shape, Collider c, float margin)
    {
        if (c is MeshCollider mc)
        {
            shape.Bounds(out var min, out var max);
            var tree = mc._tree!;
            Geo.TransformAabb(min - new Vector3(margin), max + new Vector3(margin), mc._inverse, out var lmin, out var lmax);
            _tris.Clear();
            tree.QueryBox(lmin, lmax, _tris);
            for (int j = 0; j < _tris.Count; j++)
            {
                var tri = tree.WorldTriangle(_tris[j], mc._world);
                if (Geo.Contact(shape, tri, margin, Vector3.UnitY, out _, out _, out _)) return true;
            }
            return false;
        }
        return Geo.Contact(shape, c._core, margin, Vector3.UnitY, out _, out _, out _);
    }

    /// <summary>Whether two colliders overlap (mesh against mesh never does).</summary>
    bool Overlaps(Collider a, Collider b)
    {
        a.RefreshShape();
        b.RefreshShape();
        if (!a._hasShape || !b._hasShape) return false;
        if (!Geo.AabbOverlap(a._min, a._max, b._min, b._max)) return false;
        if (a is MeshCollider)
        {
            if (b is MeshCollider) return false;
            (a, b) = (b, a);
        }
        return Touches(a._core, b, 0f);
    }

    /// <summary>
    /// The deepest contact of the shape (pushing it out) among the colliders the filter allows,
    /// counting gaps up to <paramref name="margin"/> as touching.
    /// </summary>
    internal bool DeepestContact(in Core shape, in Filter f, float margin, Vector3 hint, out Vector3 normal, out float depth, out Collider? collider)
    {
        using var timed = new ProfileScope(_rt.Profiler, FrameProfiler.PhysicsQuery);
        normal = default; depth = float.NegativeInfinity; collider = null;
        BeginQuery();
        shape.Bounds(out var min, out var max);
        var m = new Vector3(margin);
        GatherBox(min - m, max + m, f);
        for (int i = 0; i < _cands.Count; i++)
        {
            var c = _cands[i];
            if (!Accept(c, f)) continue;
            if (c is MeshCollider mc)
            {
                var tree = mc._tree!;
                Geo.TransformAabb(min - m, max + m, mc._inverse, out var lmin, out var lmax);
                _tris.Clear();
                tree.QueryBox(lmin, lmax, _tris);
                for (int j = 0; j < _tris.Count; j++)
                {
                    var tri = tree.WorldTriangle(_tris[j], mc._world);
                    if (Geo.Contact(shape, tri, margin, hint, out var n, out float dd, out _) && dd > depth)
                    {
                        depth = dd; normal = n; collider = c;
                    }
                }
            }
            else if (Geo.Contact(shape, c._core, margin, hint, out var n, out float dd, out _) && dd > depth)
            {
                depth = dd; normal = n; collider = c;
            }
        }
        return collider != null;
    }
}
