using System.Numerics;
using System.Runtime.CompilerServices;

namespace Vantage.Engine;

// Swept cores, and rays against each kind of shape and against boxes.
internal static partial class Geo
{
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
        return Slab(o.X, d.X, min.X, max.X, ref tEnter, ref tExit)
            && Slab(o.Y, d.Y, min.Y, max.Y, ref tEnter, ref tExit)
            && Slab(o.Z, d.Z, min.Z, max.Z, ref tEnter, ref tExit);
    }

    /// <summary>One axis of a slab test: narrows [<paramref name="tEnter"/>, <paramref name="tExit"/>] to the slab; false once it is empty.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool Slab(float o, float d, float min, float max, ref float tEnter, ref float tExit)
    {
        if (MathF.Abs(d) < 1e-12f) return !(o < min || o > max);
        float inv = 1f / d;
        float t1 = (min - o) * inv, t2 = (max - o) * inv;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > tEnter) tEnter = t1;
        if (t2 < tExit) tExit = t2;
        return !(tEnter > tExit);
    }
}
