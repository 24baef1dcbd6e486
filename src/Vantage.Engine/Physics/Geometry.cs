using System.Numerics;
using System.Runtime.CompilerServices;

namespace Vantage.Engine;

internal enum CoreKind : byte { Point, Segment, Triangle, Box }

/// <summary>
/// A convex core with a rounding radius: a sphere is a point, a capsule a segment, a box has no
/// rounding and a mesh is tested one triangle at a time. Every narrow-phase test works on these.
/// </summary>
internal struct Core
{
    public CoreKind Kind;
    /// <summary>Point, segment start, first corner, or the box centre.</summary>
    public Vector3 A;
    public Vector3 B;
    public Vector3 C;
    /// <summary>Box axes, unit length.</summary>
    public Vector3 U, V, W;
    /// <summary>Box half extents along U, V, W.</summary>
    public Vector3 H;
    public float R;

    public static Core Point(Vector3 p, float r) => new() { Kind = CoreKind.Point, A = p, B = p, C = p, R = r };
    public static Core Segment(Vector3 a, Vector3 b, float r) => new() { Kind = CoreKind.Segment, A = a, B = b, C = b, R = r };
    public static Core Triangle(Vector3 a, Vector3 b, Vector3 c) => new() { Kind = CoreKind.Triangle, A = a, B = b, C = c };

    public static Core Box(Vector3 center, Quaternion rotation, Vector3 half) => new()
    {
        Kind = CoreKind.Box, A = center, B = center, C = center, H = half,
        U = Vector3.Transform(Vector3.UnitX, rotation),
        V = Vector3.Transform(Vector3.UnitY, rotation),
        W = Vector3.Transform(Vector3.UnitZ, rotation),
    };

    public readonly Core Translated(Vector3 d)
    {
        var c = this;
        c.A += d; c.B += d; c.C += d;
        return c;
    }

    public readonly Vector3 Center => Kind switch
    {
        CoreKind.Point or CoreKind.Box => A,
        CoreKind.Segment => (A + B) * 0.5f,
        _ => (A + B + C) * (1f / 3f),
    };

    public readonly void Bounds(out Vector3 min, out Vector3 max)
    {
        switch (Kind)
        {
            case CoreKind.Box:
                var e = Vector3.Abs(U) * H.X + Vector3.Abs(V) * H.Y + Vector3.Abs(W) * H.Z;
                min = A - e; max = A + e;
                return;
            case CoreKind.Triangle:
                min = Vector3.Min(A, Vector3.Min(B, C)); max = Vector3.Max(A, Vector3.Max(B, C));
                break;
            default:
                min = Vector3.Min(A, B); max = Vector3.Max(A, B);
                break;
        }
        var r = new Vector3(R);
        min -= r; max += r;
    }
}

/// <summary>Closest points, ray tests and separating axes between cores. No allocation anywhere.</summary>
internal static class Geo
{
    const float Eps = 1e-12f;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    // --- closest points --------------------------------------------------------------------

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 <= Eps) return a;
        return a + ab * Clamp01(Vector3.Dot(p - a, ab) / len2);
    }

    /// <summary>Closest points between segments p1q1 and p2q2; returns the squared distance.</summary>
    public static float ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Eps && e <= Eps) { s = 0f; t = 0f; }
        else if (a <= Eps) { s = 0f; t = Clamp01(f / e); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Eps) { t = 0f; s = Clamp01(-c / a); }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > 1e-7f * a * e ? Clamp01((b * f - c * e) / denom) : 0f;
                t = (b * s + f) / e;
                if (t < 0f) { t = 0f; s = Clamp01(-c / a); }
                else if (t > 1f) { t = 1f; s = Clamp01((b - c) / a); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
        return Vector3.DistanceSquared(c1, c2);
    }

    public static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a; var ac = c - a; var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        float sum = va + vb + vc;
        if (MathF.Abs(sum) <= Eps) return a;
        float inv = 1f / sum;
        return a + ab * (vb * inv) + ac * (vc * inv);
    }

    static Vector3 ToBox(in Core box, Vector3 p)
    {
        var d = p - box.A;
        return new Vector3(Vector3.Dot(d, box.U), Vector3.Dot(d, box.V), Vector3.Dot(d, box.W));
    }

    static Vector3 FromBox(in Core box, Vector3 l) => box.A + box.U * l.X + box.V * l.Y + box.W * l.Z;

    public static Vector3 ClosestOnBox(in Core box, Vector3 p)
    {
        var l = Vector3.Clamp(ToBox(box, p), -box.H, box.H);
        return FromBox(box, l);
    }

    /// <summary>Where segment pq enters the triangle (either face), if it crosses it.</summary>
    static bool SegmentCrossesTriangle(Vector3 p, Vector3 q, Vector3 a, Vector3 b, Vector3 c, out Vector3 hit)
    {
        // A segment is the ray from p along q - p, cut at one length of it.
        var d = q - p;
        hit = default;
        if (!RayTriangle(p, d, a, b, c, 1f, out float t)) return false;
        hit = p + d * t;
        return true;
    }

    /// <summary>Slab test of segment pq (box space) against the box; the entry parameter in [0, 1].</summary>
    static bool SegmentCrossesBox(Vector3 p, Vector3 q, Vector3 h, out float tEnter)
    {
        tEnter = 0f;
        float tExit = 1f;
        var d = q - p;
        for (int i = 0; i < 3; i++)
        {
            float pi = p[i], di = d[i], hi = h[i];
            if (MathF.Abs(di) < 1e-12f)
            {
                if (pi < -hi || pi > hi) return false;
                continue;
            }
            float inv = 1f / di;
            float t1 = (-hi - pi) * inv, t2 = (hi - pi) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tEnter) tEnter = t1;
            if (t2 < tExit) tExit = t2;
            if (tEnter > tExit) return false;
        }
        return true;
    }

    /// <summary>
    /// Distance between the cores (radii ignored) with the closest point on each. The first core
    /// must be a point or a segment; the second may be anything.
    /// </summary>
    public static float Distance(in Core a, in Core b, out Vector3 pa, out Vector3 pb)
    {
        if (a.Kind == CoreKind.Point)
        {
            pa = a.A;
            switch (b.Kind)
            {
                case CoreKind.Point: pb = b.A; break;
                case CoreKind.Segment: pb = ClosestOnSegment(a.A, b.A, b.B); break;
                case CoreKind.Triangle: pb = ClosestOnTriangle(a.A, b.A, b.B, b.C); break;
                default: pb = ClosestOnBox(b, a.A); break;
            }
            return Vector3.Distance(pa, pb);
        }
        switch (b.Kind)
        {
            case CoreKind.Point:
                pb = b.A;
                pa = ClosestOnSegment(b.A, a.A, a.B);
                return Vector3.Distance(pa, pb);
            case CoreKind.Segment:
                return MathF.Sqrt(ClosestSegmentSegment(a.A, a.B, b.A, b.B, out pa, out pb));
            case CoreKind.Triangle:
                return SegmentTriangle(a.A, a.B, b, out pa, out pb);
            default:
                return SegmentBox(a.A, a.B, b, out pa, out pb);
        }
    }

    static float SegmentTriangle(Vector3 p, Vector3 q, in Core t, out Vector3 pa, out Vector3 pb)
    {
        if (SegmentCrossesTriangle(p, q, t.A, t.B, t.C, out var x))
        {
            pa = pb = x;
            return 0f;
        }
        pb = ClosestOnTriangle(p, t.A, t.B, t.C);
        pa = p;
        float best = Vector3.DistanceSquared(p, pb);
        var cq = ClosestOnTriangle(q, t.A, t.B, t.C);
        float d = Vector3.DistanceSquared(q, cq);
        if (d < best) { best = d; pa = q; pb = cq; }
        d = ClosestSegmentSegment(p, q, t.A, t.B, out var s1, out var s2);
        if (d < best) { best = d; pa = s1; pb = s2; }
        d = ClosestSegmentSegment(p, q, t.B, t.C, out s1, out s2);
        if (d < best) { best = d; pa = s1; pb = s2; }
        d = ClosestSegmentSegment(p, q, t.C, t.A, out s1, out s2);
        if (d < best) { best = d; pa = s1; pb = s2; }
        return MathF.Sqrt(best);
    }

    static float SegmentBox(Vector3 p, Vector3 q, in Core box, out Vector3 pa, out Vector3 pb)
    {
        var lp = ToBox(box, p);
        var lq = ToBox(box, q);
        var h = box.H;
        if (SegmentCrossesBox(lp, lq, h, out float te))
        {
            pa = pb = FromBox(box, lp + (lq - lp) * te);
            return 0f;
        }
        // Outside the box the nearest approach is at an end of the segment or against an edge.
        var cp = Vector3.Clamp(lp, -h, h);
        var la = lp; var lb = cp;
        float best = Vector3.DistanceSquared(lp, cp);
        var cq = Vector3.Clamp(lq, -h, h);
        float d = Vector3.DistanceSquared(lq, cq);
        if (d < best) { best = d; la = lq; lb = cq; }
        // An edge whose box lies clearly further from the segment's box than the best so far cannot
        // come closer, so it is passed over; the margin is far above rounding, so the edges that are
        // tried, and the one picked, are those a test of all twelve would try and pick.
        var smin = Vector3.Min(lp, lq);
        var smax = Vector3.Max(lp, lq);
        float reach = EdgeReach(best);
        for (int axis = 0; axis < 3; axis++)
        {
            int j = (axis + 1) % 3, k = (axis + 2) % 3;
            float along = Gap(smin[axis], smax[axis], -h[axis], h[axis]);
            for (int sj = -1; sj <= 1; sj += 2)
                for (int sk = -1; sk <= 1; sk += 2)
                {
                    float ej = sj * h[j], ek = sk * h[k];
                    float gj = Gap(smin[j], smax[j], ej, ej), gk = Gap(smin[k], smax[k], ek, ek);
                    if (along * along + gj * gj + gk * gk > reach) continue;
                    var e0 = Vector3.Zero;
                    e0[j] = sj * h[j];
                    e0[k] = sk * h[k];
                    var e1 = e0;
                    e0[axis] = -h[axis];
                    e1[axis] = h[axis];
                    d = ClosestSegmentSegment(lp, lq, e0, e1, out var s1, out var s2);
                    if (d < best) { best = d; la = s1; lb = s2; reach = EdgeReach(best); }
                }
        }
        pa = FromBox(box, la);
        pb = FromBox(box, lb);
        return MathF.Sqrt(best);
    }

    /// <summary>The gap between the intervals [a0, a1] and [b0, b1] (0 when they meet).</summary>
    static float Gap(float a0, float a1, float b0, float b1) => a0 > b1 ? a0 - b1 : b0 > a1 ? b0 - a1 : 0f;

    /// <summary>The squared distance past which an edge cannot beat the squared distance <paramref name="best"/>.</summary>
    static float EdgeReach(float best)
    {
        float r = MathF.Sqrt(best) * (1f + 1e-4f) + 1e-3f;
        return r * r;
    }

    // --- separating axes ---------------------------------------------------------------------

    static void Project(in Core c, Vector3 axis, out float min, out float max)
    {
        switch (c.Kind)
        {
            case CoreKind.Point:
                min = max = Vector3.Dot(c.A, axis);
                break;
            case CoreKind.Segment:
            {
                float a = Vector3.Dot(c.A, axis), b = Vector3.Dot(c.B, axis);
                min = MathF.Min(a, b); max = MathF.Max(a, b);
                break;
            }
            case CoreKind.Triangle:
            {
                float a = Vector3.Dot(c.A, axis), b = Vector3.Dot(c.B, axis), d = Vector3.Dot(c.C, axis);
                min = MathF.Min(a, MathF.Min(b, d)); max = MathF.Max(a, MathF.Max(b, d));
                break;
            }
            default:
            {
                float m = Vector3.Dot(c.A, axis);
                float e = MathF.Abs(Vector3.Dot(c.U, axis)) * c.H.X + MathF.Abs(Vector3.Dot(c.V, axis)) * c.H.Y
                    + MathF.Abs(Vector3.Dot(c.W, axis)) * c.H.Z;
                min = m - e; max = m + e;
                break;
            }
        }
        min -= c.R;
        max += c.R;
    }

    static int Faces(in Core c, Span<Vector3> into, int n)
    {
        if (c.Kind == CoreKind.Box) { into[n++] = c.U; into[n++] = c.V; into[n++] = c.W; }
        else if (c.Kind == CoreKind.Triangle) into[n++] = Vector3.Cross(c.B - c.A, c.C - c.A);
        return n;
    }

    static int Edges(in Core c, Span<Vector3> into)
    {
        switch (c.Kind)
        {
            case CoreKind.Segment: into[0] = c.B - c.A; return 1;
            case CoreKind.Triangle: into[0] = c.B - c.A; into[1] = c.C - c.B; into[2] = c.A - c.C; return 3;
            case CoreKind.Box: into[0] = c.U; into[1] = c.V; into[2] = c.W; return 3;
            default: return 0;
        }
    }

    /// <summary>
    /// Separating-axis test of the two rounded cores: the smallest overlap and the unit direction
    /// that pushes <paramref name="a"/> out of <paramref name="b"/>. Exact for penetrating cores;
    /// a negative depth is a gap along the best axis found. <paramref name="hint"/> breaks ties and
    /// serves the cases with no face at all (points and segments).
    /// </summary>
    public static float Sat(in Core a, in Core b, Vector3 hint, out Vector3 normal)
    {
        Span<Vector3> axes = stackalloc Vector3[24];
        Span<Vector3> ea = stackalloc Vector3[3];
        Span<Vector3> eb = stackalloc Vector3[3];
        int n = 0;
        if (hint.LengthSquared() > Eps) axes[n++] = hint;
        n = Faces(a, axes, n);
        n = Faces(b, axes, n);
        int na = Edges(a, ea), nb = Edges(b, eb);
        for (int i = 0; i < na; i++)
            for (int j = 0; j < nb; j++)
                axes[n++] = Vector3.Cross(ea[i], eb[j]);
        if (a.Kind <= CoreKind.Segment && b.Kind <= CoreKind.Segment)
        {
            // Rounded cores that touch: any direction across them will do; offer the world axes.
            axes[n++] = Vector3.UnitY; axes[n++] = Vector3.UnitX; axes[n++] = Vector3.UnitZ;
            for (int i = 0; i < na; i++) { axes[n++] = Vector3.Cross(ea[i], Vector3.UnitY); axes[n++] = Vector3.Cross(ea[i], Vector3.UnitX); }
        }
        float best = float.PositiveInfinity;
        normal = Vector3.UnitY;
        for (int i = 0; i < n; i++)
        {
            var ax = axes[i];
            float len2 = ax.LengthSquared();
            if (len2 < 1e-10f) continue;
            ax /= MathF.Sqrt(len2);
            Project(a, ax, out float amin, out float amax);
            Project(b, ax, out float bmin, out float bmax);
            float pushNeg = amax - bmin; // move a along -ax
            float pushPos = bmax - amin; // move a along +ax
            float depth; Vector3 dir;
            if (pushPos < pushNeg) { depth = pushPos; dir = ax; }
            else { depth = pushNeg; dir = -ax; }
            // Prefer earlier axes (the hint, then faces) unless a later one is clearly shallower.
            if (depth < best - 1e-5f)
            {
                best = depth;
                normal = dir;
            }
        }
        return best;
    }

    /// <summary>
    /// Contact between rounded cores: the unit normal pushing <paramref name="a"/> out of
    /// <paramref name="b"/>, the penetration depth (negative: a gap up to <paramref name="margin"/>)
    /// and a point on b's surface. False when they are further apart than the margin.
    /// </summary>
    public static bool Contact(in Core a, in Core b, float margin, Vector3 hint, out Vector3 normal, out float depth, out Vector3 point)
    {
        if (a.Kind > b.Kind)
        {
            bool hit = Contact(b, a, margin, -hint, out normal, out depth, out point);
            if (hit)
            {
                normal = -normal;
                point += normal * depth;
            }
            return hit;
        }
        if (a.Kind <= CoreKind.Segment)
        {
            float d = Distance(a, b, out var pa, out var pb);
            float r = a.R + b.R;
            if (d > r + margin) { normal = default; depth = 0f; point = default; return false; }
            if (d > 1e-5f)
            {
                normal = (pa - pb) / d;
                depth = r - d;
                point = pb + normal * b.R;
                return true;
            }
            depth = Sat(a, b, hint, out normal);
            point = pb + normal * b.R;
            return true;
        }
        if (a.Kind == CoreKind.Triangle && b.Kind == CoreKind.Triangle)
        {
            normal = default; depth = 0f; point = default;
            return false;
        }
        depth = Sat(a, b, hint, out normal);
        if (depth < -margin) { point = default; return false; }
        point = Support(a, -normal) + normal * (0.5f * depth);
        return true;
    }

    static Vector3 Support(in Core c, Vector3 dir)
    {
        switch (c.Kind)
        {
            case CoreKind.Box:
                return c.A + c.U * (MathF.Sign(Vector3.Dot(c.U, dir)) * c.H.X) + c.V * (MathF.Sign(Vector3.Dot(c.V, dir)) * c.H.Y)
                    + c.W * (MathF.Sign(Vector3.Dot(c.W, dir)) * c.H.Z);
            case CoreKind.Triangle:
            {
                float a = Vector3.Dot(c.A, dir), b = Vector3.Dot(c.B, dir), d = Vector3.Dot(c.C, dir);
                return a >= b && a >= d ? c.A : b >= d ? c.B : c.C;
            }
            case CoreKind.Segment:
                return (Vector3.Dot(c.A, dir) >= Vector3.Dot(c.B, dir) ? c.A : c.B) + dir * c.R;
            default:
                return c.A + dir * c.R;
        }
    }

    /// <summary>True when the normal is the flat face of the core rather than one of its edges or corners.</summary>
    public static bool IsFace(in Core b, Vector3 n)
    {
        switch (b.Kind)
        {
            case CoreKind.Triangle:
            {
                var fn = Vector3.Cross(b.B - b.A, b.C - b.A);
                float l2 = fn.LengthSquared();
                if (l2 < Eps) return false;
                return MathF.Abs(Vector3.Dot(fn, n)) > 0.999f * MathF.Sqrt(l2);
            }
            case CoreKind.Box:
                return MathF.Abs(Vector3.Dot(b.U, n)) > 0.999f || MathF.Abs(Vector3.Dot(b.V, n)) > 0.999f
                    || MathF.Abs(Vector3.Dot(b.W, n)) > 0.999f;
            default:
                return true;
        }
    }

    // --- swept cores -------------------------------------------------------------------------

    /// <summary>
    /// Sweeps point or segment core <paramref name="a"/> along unit <paramref name="dir"/> until its
    /// rounded surface (grown by <paramref name="inflate"/>) touches <paramref name="b"/>. The gap
    /// shrinks convexly with the travelled distance, so stepping to where its tangent reaches zero
    /// never passes the contact and converges in a few steps. A core that starts touching reports
    /// distance 0, unless <paramref name="reportInitial"/> is false and it is moving away.
    /// </summary>
    public static bool Cast(in Core a, Vector3 dir, float maxDist, in Core b, float inflate, bool reportInitial,
        out float distance, out Vector3 normal, out Vector3 point)
    {
        float r = a.R + b.R + inflate;
        float t = 0f;
        var m = a;
        const float Tol = 1e-4f;
        for (int i = 0; i < 48; i++)
        {
            float d = Distance(m, b, out var pa, out var pb);
            float gap = d - r;
            if (i == 0 && gap <= Tol)
            {
                Vector3 n0;
                if (d > 1e-5f) n0 = (pa - pb) / d;
                else Sat(m, b, -dir, out n0);
                if (!reportInitial && Vector3.Dot(dir, n0) >= -1e-4f) break;
                distance = 0f;
                normal = n0;
                point = pb + n0 * b.R;
                return true;
            }
            if (d <= 1e-7f) break;
            var n = (pa - pb) / d;
            if (gap <= Tol)
            {
                distance = t;
                normal = n;
                point = pb + n * b.R;
                return true;
            }
            float closing = -Vector3.Dot(dir, n);
            if (closing <= 1e-7f) break;
            // Aim a little short of touching, so a shape with no rounding never lands exactly on the surface.
            t += (gap - 0.5f * Tol) / closing;
            if (!(t <= maxDist)) break;
            m = a.Translated(dir * t);
        }
        distance = 0f; normal = default; point = default;
        return false;
    }

    // --- rays ----------------------------------------------------------------------------------

    /// <summary>Ray against a sphere; a ray that starts inside does not hit it.</summary>
    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, float tMax, out float t)
    {
        t = 0f;
        var m = o - c;
        float cc = Vector3.Dot(m, m) - r * r;
        if (cc <= 0f) return false;
        float b = Vector3.Dot(m, d);
        if (b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        if (t < 0f) t = 0f;
        return t <= tMax;
    }

    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, float tMax, out float t, out Vector3 normal)
    {
        t = 0f; normal = default;
        var closest = ClosestOnSegment(o, a, b);
        if (Vector3.DistanceSquared(o, closest) <= r * r) return false;
        float best = float.PositiveInfinity;
        Vector3 bestN = default;
        if (RaySphere(o, d, a, r, tMax, out float ts) && ts < best) { best = ts; bestN = o + d * ts - a; }
        if (RaySphere(o, d, b, r, tMax, out ts) && ts < best) { best = ts; bestN = o + d * ts - b; }
        var axis = b - a;
        float len = axis.Length();
        if (len > 1e-6f)
        {
            var w = axis / len;
            var dp = d - w * Vector3.Dot(d, w);
            var op = (o - a) - w * Vector3.Dot(o - a, w);
            float qa = dp.LengthSquared();
            if (qa > 1e-12f)
            {
                float qb = Vector3.Dot(op, dp);
                float qc = op.LengthSquared() - r * r;
                float disc = qb * qb - qa * qc;
                if (disc >= 0f)
                {
                    float tc = (-qb - MathF.Sqrt(disc)) / qa;
                    if (tc >= 0f && tc <= tMax && tc < best)
                    {
                        float y = Vector3.Dot(o + d * tc - a, w);
                        if (y >= 0f && y <= len) { best = tc; bestN = op + dp * tc; }
                    }
                }
            }
        }
        if (best > tMax) return false;
        t = best;
        normal = Vector3.Normalize(bestN);
        return true;
    }

    public static bool RayBox(Vector3 o, Vector3 d, in Core box, float tMax, out float t, out Vector3 normal)
    {
        t = 0f; normal = default;
        var lo = ToBox(box, o);
        var ld = new Vector3(Vector3.Dot(d, box.U), Vector3.Dot(d, box.V), Vector3.Dot(d, box.W));
        float tEnter = float.NegativeInfinity, tExit = float.PositiveInfinity;
        int axis = -1;
        for (int i = 0; i < 3; i++)
        {
            float oi = lo[i], di = ld[i], hi = box.H[i];
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float inv = 1f / di;
            float t1 = (-hi - oi) * inv, t2 = (hi - oi) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tEnter) { tEnter = t1; axis = i; }
            if (t2 < tExit) tExit = t2;
            if (tEnter > tExit) return false;
        }
        if (axis < 0 || tEnter < 0f || tEnter > tMax) return false;
        t = tEnter;
        var ax = axis == 0 ? box.U : axis == 1 ? box.V : box.W;
        normal = ld[axis] > 0f ? -ax : ax;
        return true;
    }

    /// <summary>Ray against a triangle seen from either side; <paramref name="d"/> need not be unit, t counts in its lengths.</summary>
    public static bool RayTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, float tMax, out float t)
    {
        t = 0f;
        var e1 = b - a; var e2 = c - a;
        var h = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, h);
        if (MathF.Abs(det) < 1e-14f) return false;
        float inv = 1f / det;
        var s = o - a;
        float u = Vector3.Dot(s, h) * inv;
        if (u < 0f || u > 1f) return false;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(d, q) * inv;
        if (v < 0f || u + v > 1f) return false;
        t = Vector3.Dot(e2, q) * inv;
        return t >= 0f && t <= tMax;
    }

    /// <summary>Slab test of a ray against an axis-aligned box; the entry distance (0 when it starts inside).</summary>
    public static bool RayAabb(Vector3 o, Vector3 d, Vector3 min, Vector3 max, float tMax, out float tEnter)
    {
        tEnter = 0f;
        float tExit = tMax;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i], di = d[i];
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < min[i] || oi > max[i]) return false;
                continue;
            }
            float inv = 1f / di;
            float t1 = (min[i] - oi) * inv, t2 = (max[i] - oi) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tEnter) tEnter = t1;
            if (t2 < tExit) tExit = t2;
            if (tEnter > tExit) return false;
        }
        return true;
    }

    /// <summary>Whether the first box lies inside the second.</summary>
    public static bool AabbInside(Vector3 min, Vector3 max, Vector3 outerMin, Vector3 outerMax) =>
        min.X >= outerMin.X && min.Y >= outerMin.Y && min.Z >= outerMin.Z && max.X <= outerMax.X && max.Y <= outerMax.Y && max.Z <= outerMax.Z;

    public static bool AabbOverlap(Vector3 amin, Vector3 amax, Vector3 bmin, Vector3 bmax) =>
        amin.X <= bmax.X && amax.X >= bmin.X && amin.Y <= bmax.Y && amax.Y >= bmin.Y && amin.Z <= bmax.Z && amax.Z >= bmin.Z;

    /// <summary>The box around a world-space box after transforming it by <paramref name="m"/>.</summary>
    public static void TransformAabb(Vector3 min, Vector3 max, in Matrix4x4 m, out Vector3 omin, out Vector3 omax)
    {
        var c = (min + max) * 0.5f;
        var e = (max - min) * 0.5f;
        var nc = Vector3.Transform(c, m);
        var ne = AbsExtent(e, m);
        omin = nc - ne;
        omax = nc + ne;
    }

    /// <summary>Half extents of a box with extents <paramref name="e"/> after the linear part of <paramref name="m"/>.</summary>
    public static Vector3 AbsExtent(Vector3 e, in Matrix4x4 m) => new(
        MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
        MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
        MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
}
