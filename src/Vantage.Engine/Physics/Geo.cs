using System.Numerics;
using System.Runtime.CompilerServices;

namespace Vantage.Engine;

/// <summary>Closest points, ray tests and separating axes between cores. No allocation anywhere.</summary>
internal static partial class Geo
{
    const float Eps = 1e-12f;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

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
