using System.Numerics;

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
