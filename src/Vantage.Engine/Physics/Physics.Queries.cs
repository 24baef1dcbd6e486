/*
 * Answers rays, swept shapes, overlaps and deepest-contact searches against standing colliders and
 * movers. A query first calls BeginQuery, so that the tree and the list of movers are current,
 * then narrows by boxes, passes candidates through Accept and runs the exact shape test on what is
 * left. Single-hit rays walk the tree through ColliderLeaf and then look at the movers, while the
 * other searches gather both into _cands first. Mesh colliders are searched in their own space and
 * their triangles brought back to world space for normals and contacts. The lists _cands, _idx,
 * _near and _tris are shared scratch, so one query must finish with them before another begins.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Vantage.Engine;

// The queries: rays, swept shapes and overlaps, each through the filter of what it may touch.
public sealed partial class Physics
{
    /// <summary>
    /// Cheap flag and layer tests come first, the walk up the parents and the shape refresh last.
    /// The refresh is part of the contract: after a true result callers read the collider's box,
    /// core or mesh matrices without refreshing them again.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool Accept(Collider c, in Filter f)
    {
        if (!c._inPhysics || !c._enabled || c._destroyed) return false;
        var go = c._gameObject!;
        if (!go.ActiveInHierarchy) return false;
        int layer = go.Layer;
        // One bit per layer: a collider on layer 3 passes when the mask holds the bit of value 8.
        if ((f.Mask & (1 << layer)) == 0) return false;
        if (c.isTrigger && !f.Triggers) return false;
        if (ReferenceEquals(c, f.Self)) return false;
        if (f.Body != null && ReferenceEquals(c._body, f.Body)) return false;
        // A negative Layer skips the ignore table; otherwise the bit for the collider's layer in
        // the querying layer's row turns it away.
        if (f.Layer >= 0 && (_ignore[f.Layer] & (1u << layer)) != 0) return false;
        if (f.Root != null && c.transform.IsChildOf(f.Root)) return false;
        c.RefreshShape();
        return c._hasShape;
    }

    /// <summary>
    /// Layer -1 keeps the ignore table out of public queries, and Self, Body and Root stay null, so
    /// Accept decides by mask, trigger choice and the collider's own state. Leaving Layer at its
    /// default 0 would apply the ignore row of layer 0.
    /// </summary>
    static Filter QueryFilter(int mask, bool triggers) => new() { Mask = mask, Triggers = triggers, Layer = -1 };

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
            // The direction is used at the length it has, so t and maxDistance count in multiples
            // of it: with a direction of length 2, a t of 5 puts the point 10 units away.
            hit = new RaycastHit { point = ray.Origin + ray.Direction * t, normal = n, distance = t, collider = c! };
            return true;
        }
        hit = default;
        return false;
    }

    /// <summary>
    /// Handed to the tree walk by reference, so the last hit it stored is still there when the walk
    /// ends. Test overwrites Best without comparing distances, which is right only while tMax is
    /// the nearest hit so far.
    /// </summary>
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

    /// <summary>
    /// Nearest hit among standing colliders and movers. On a miss the distance is maxDistance, or 0
    /// when the input was turned away, so callers must go by the return value.
    /// </summary>
    internal bool RayFiltered(Vector3 o, Vector3 d, float maxDistance, in Filter f, out float distance, out Vector3 normal, out Collider? collider)
    {
        using var timed = new ProfileScope(_rt.Profiler, FrameProfiler.PhysicsQuery);
        distance = 0f; normal = default; collider = null;
        // Written as a negated comparison so that NaN fails along with negative lengths; infinity
        // passes.
        if (!(maxDistance >= 0f) || !Geo.IsFinite(o) || !Geo.IsFinite(d)) return false;
        BeginQuery();
        float best = maxDistance;
        var leaf = new ColliderLeaf { P = this, F = f, O = o, D = d };
        // The tree goes first and shortens best, so movers behind a standing hit fail the box test
        // below.
        _staticTree.RayNearest(o, d, ref best, ref leaf);
        collider = leaf.Best;
        normal = leaf.Normal;
        bool near = NearPath(o, d, maxDistance, Vector3.Zero);
        int movers = MoverCount(near);
        for (int i = 0; i < movers; i++)
        {
            var c = MoverAt(near, i);
            // Accept must come before the box test, because it refreshes the box that test reads.
            if (!Accept(c, f)) continue;
            if (!Geo.RayAabb(o, d, c._min, c._max, best, out _)) continue;
            // A hit exactly at the limit counts only while nothing has been found: with
            // maxDistance 5 a mover at 5 is taken, but one level with an earlier hit does not
            // replace it.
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
            // The direction is not made unit length again in mesh space, so t means the same in
            // both spaces. With a mesh scaled by 2, a unit direction becomes 0.5 long, and t = 4
            // covers 2 local units, which are 4 in the world.
            var tree = mc._tree!;
            var lo = Vector3.Transform(o, mc._inverse);
            var ld = Vector3.TransformNormal(d, mc._inverse);
            if (!tree.Raycast(lo, ld, tMax, out t, out int tri)) return false;
            var w = tree.WorldTriangle(tri, mc._world);
            // Taken from the world triangle, so uneven scale cannot tilt the normal. A triangle
            // without area gets the reversed ray direction instead of a division by zero.
            var n = Vector3.Cross(w.B - w.A, w.C - w.A);
            float len = n.Length();
            normal = len > 0f ? n / len : -d;
            // Triangles are hit from both sides; the normal is turned to face the ray's origin.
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
        // No filter is passed, so the gathering is unfiltered and each candidate still has to pass
        // Accept below.
        GatherRay(o, d, maxDistance, Vector3.Zero);
        for (int i = 0; i < _cands.Count; i++)
        {
            var c = _cands[i];
            if (!Accept(c, f) || !RayCollider(c, o, d, maxDistance, out float t, out var n)) continue;
            var h = new RaycastHit { point = o + d * t, normal = n, distance = t, collider = c };
            // Insertion from the back keeps the list sorted: a hit at 3 goes between those at 2
            // and 5. Equal distances stay in gathering order, and a collider gives at most one
            // hit.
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
        // A zero, negative or NaN radius leaves no volume to sweep, so it becomes a plain ray.
        if (!(radius > 0f)) return Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers);
        return CastPublic(Core.Point(origin, radius), direction, out hit, maxDistance, layerMask, hitTriggers);
    }

    public bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = LayerNames.DefaultRaycastMask, bool hitTriggers = false)
    {
        // Becomes a ray only when the radius is not positive and the ends lie within about 1e-6 of
        // each other. With the ends further apart, a zero radius still sweeps the bare segment.
        if (!(radius > 0f) && Vector3.DistanceSquared(point1, point2) < 1e-12f)
            return Raycast(point1, direction, out hit, maxDistance, layerMask, hitTriggers);
        return CastPublic(Core.Segment(point1, point2, MathF.Max(radius, 0f)), direction, out hit, maxDistance, layerMask, hitTriggers);
    }

    /// <summary>
    /// Makes the direction unit length before sweeping, so distances here are world units however
    /// long the caller's direction was.
    /// </summary>
    bool CastPublic(in Core shape, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers)
    {
        hit = default;
        float len = direction.Length();
        // The length test stops zero and NaN; the finite test is still needed because an infinite
        // direction has an infinite length and would pass it.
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
        // The shape is reduced to its box's centre travelling with this half size. A sphere of
        // radius 0.5 with inflate 0.01 gives 0.511 on each axis, the last 0.001 being slack so
        // that rounding drops no candidate.
        var grow = (max - min) * 0.5f + new Vector3(inflate + 1e-3f);
        GatherRay(center, dir, maxDist, grow, f);
        // T doubles as the search limit: it starts at the full distance and shrinks with each
        // better hit, so later casts cover less ground.
        hit.T = maxDist;
        for (int i = 0; i < _cands.Count; i++)
        {
            var c = _cands[i];
            // Candidates from _acceptedFrom on are the region's movers, which passed this filter
            // when the region was gathered. Without a region the index is int.MaxValue and all are
            // tested.
            if (i < _acceptedFrom && !Accept(c, f)) continue;
            if (c is MeshCollider mc)
            {
                var tree = mc._tree!;
                _tris.Clear();
                // The path and its half size are carried into mesh space to pick triangles; the
                // exact casts then run in world space, where the shape's rounding is still round.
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

    /// <summary>
    /// A tie with the limit is good enough only for the first hit: at maxDist 2 a touch at 2 is
    /// kept, and a second touch at 2 leaves it in place.
    /// </summary>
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

    /// <summary>
    /// Passing no list makes Overlap return at the first touch, so the count is 0 or 1.
    /// </summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = LayerNames.DefaultRaycastMask, bool includeTriggers = false) =>
        Overlap(Core.Point(center, MathF.Max(radius, 0f)), QueryFilter(layerMask, includeTriggers), null) > 0;

    /// <summary>Counts (and lists, when given a list) the colliders the shape touches; without a list it stops at the first.</summary>
    int Overlap(in Core shape, in Filter f, List<Collider>? results)
    {
        using var timed = new ProfileScope(_rt.Profiler, FrameProfiler.PhysicsQuery);
        // A NaN radius survives the callers' clamp to zero and is stopped here, as is an infinite
        // one.
        if (!Geo.IsFinite(shape.A) || !Geo.IsFinite(shape.B) || !float.IsFinite(shape.R)) return 0;
        BeginQuery();
        shape.Bounds(out var min, out var max);
        // Gathered without the filter, so Accept has to run on each candidate.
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
            // The margin is added in world units before the box goes into mesh space; added
            // afterwards it would be stretched by the mesh's scale.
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
        // Accept does not run on this path, so both shapes must be refreshed before their boxes
        // are compared.
        a.RefreshShape();
        b.RefreshShape();
        if (!a._hasShape || !b._hasShape) return false;
        if (!Geo.AabbOverlap(a._min, a._max, b._min, b._max)) return false;
        // Touches needs a core shape first and takes a mesh only as its second argument, so a mesh
        // in front is swapped to the back.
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
        // Starting from negative infinity lets the first contact win even if its depth is
        // negative. On a false result the depth stays there and the normal is zero.
        normal = default; depth = float.NegativeInfinity; collider = null;
        BeginQuery();
        shape.Bounds(out var min, out var max);
        var m = new Vector3(margin);
        // The box grows by the margin so that colliders across a permitted gap are gathered too.
        // The filter goes along so that a character's move can be served from its region.
        GatherBox(min - m, max + m, f);
        for (int i = 0; i < _cands.Count; i++)
        {
            var c = _cands[i];
            if (i < _acceptedFrom && !Accept(c, f)) continue;
            if (c is MeshCollider mc)
            {
                var tree = mc._tree!;
                Geo.TransformAabb(min - m, max + m, mc._inverse, out var lmin, out var lmax);
                _tris.Clear();
                tree.QueryBox(lmin, lmax, _tris);
                for (int j = 0; j < _tris.Count; j++)
                {
                    var tri = tree.WorldTriangle(_tris[j], mc._world);
                    // The comparison is strict, so among equally deep contacts the first one found
                    // keeps its normal and collider.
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
