using System.Numerics;
using System.Runtime.CompilerServices;

namespace Vantage.Engine;

// Closest points and distances between cores.
internal static partial class Geo
{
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
        return Slab(p.X, d.X, -h.X, h.X, ref tEnter, ref tExit)
            && Slab(p.Y, d.Y, -h.Y, h.Y, ref tEnter, ref tExit)
            && Slab(p.Z, d.Z, -h.Z, h.Z, ref tEnter, ref tExit);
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
        // tried, and the one picked, are those a test of all twelve would try and pick. The edges
        // go in a fixed order (along x, then y, then z; low sides first), which settles ties.
        var smin = Vector3.Min(lp, lq);
        var smax = Vector3.Max(lp, lq);
        var edges = new EdgeSearch
        {
            P = lp, Q = lq, Best = best, A = la, B = lb, Reach = EdgeReach(best),
            // Squared gaps from the segment's box to each face plane (low, high) and to each slab.
            LoX = Sq(Gap(smin.X, smax.X, -h.X, -h.X)), HiX = Sq(Gap(smin.X, smax.X, h.X, h.X)), InX = Sq(Gap(smin.X, smax.X, -h.X, h.X)),
            LoY = Sq(Gap(smin.Y, smax.Y, -h.Y, -h.Y)), HiY = Sq(Gap(smin.Y, smax.Y, h.Y, h.Y)), InY = Sq(Gap(smin.Y, smax.Y, -h.Y, h.Y)),
            LoZ = Sq(Gap(smin.Z, smax.Z, -h.Z, -h.Z)), HiZ = Sq(Gap(smin.Z, smax.Z, h.Z, h.Z)), InZ = Sq(Gap(smin.Z, smax.Z, -h.Z, h.Z)),
        };
        float x = h.X, y = h.Y, z = h.Z;
        // Along x.
        edges.Try(new(-x, -y, -z), new(x, -y, -z), edges.InX + edges.LoY + edges.LoZ);
        edges.Try(new(-x, -y, z), new(x, -y, z), edges.InX + edges.LoY + edges.HiZ);
        edges.Try(new(-x, y, -z), new(x, y, -z), edges.InX + edges.HiY + edges.LoZ);
        edges.Try(new(-x, y, z), new(x, y, z), edges.InX + edges.HiY + edges.HiZ);
        // Along y.
        edges.Try(new(-x, -y, -z), new(-x, y, -z), edges.InY + edges.LoZ + edges.LoX);
        edges.Try(new(x, -y, -z), new(x, y, -z), edges.InY + edges.LoZ + edges.HiX);
        edges.Try(new(-x, -y, z), new(-x, y, z), edges.InY + edges.HiZ + edges.LoX);
        edges.Try(new(x, -y, z), new(x, y, z), edges.InY + edges.HiZ + edges.HiX);
        // Along z.
        edges.Try(new(-x, -y, -z), new(-x, -y, z), edges.InZ + edges.LoX + edges.LoY);
        edges.Try(new(-x, y, -z), new(-x, y, z), edges.InZ + edges.LoX + edges.HiY);
        edges.Try(new(x, -y, -z), new(x, -y, z), edges.InZ + edges.HiX + edges.LoY);
        edges.Try(new(x, y, -z), new(x, y, z), edges.InZ + edges.HiX + edges.HiY);
        best = edges.Best;
        la = edges.A;
        lb = edges.B;
        pa = FromBox(box, la);
        pb = FromBox(box, lb);
        return MathF.Sqrt(best);
    }

    static float Sq(float v) => v * v;

    /// <summary>The nearest approach so far of a segment to a box's edges, and the gaps that let an edge be passed over.</summary>
    struct EdgeSearch
    {
        public Vector3 P, Q, A, B;
        public float Best, Reach;
        public float LoX, HiX, InX, LoY, HiY, InY, LoZ, HiZ, InZ;

        /// <summary>Tries the edge from <paramref name="e0"/> to <paramref name="e1"/>, unless its box lies further than the best can reach.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Try(Vector3 e0, Vector3 e1, float bound)
        {
            if (bound > Reach) return;
            float d = ClosestSegmentSegment(P, Q, e0, e1, out var s1, out var s2);
            if (d < Best) { Best = d; A = s1; B = s2; Reach = EdgeReach(d); }
        }
    }

    /// <summary>The gap between the intervals [a0, a1] and [b0, b1] (0 when they meet).</summary>
    static float Gap(float a0, float a1, float b0, float b1) => a0 > b1 ? a0 - b1 : b0 > a1 ? b0 - a1 : 0f;

    /// <summary>The squared distance past which an edge cannot beat the squared distance <paramref name="best"/>.</summary>
    static float EdgeReach(float best)
    {
        float r = MathF.Sqrt(best) * (1f + 1e-4f) + 1e-3f;
        return r * r;
    }
}
