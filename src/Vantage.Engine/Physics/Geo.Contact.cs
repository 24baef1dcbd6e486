using System.Numerics;

namespace Vantage.Engine;

// Separating axes and contacts between rounded cores.
internal static partial class Geo
{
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
}
