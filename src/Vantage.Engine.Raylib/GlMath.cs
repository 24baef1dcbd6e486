using System.Numerics;

namespace Vantage.Engine.Raylib;

/// <summary>
/// The matrix conventions between our world and OpenGL, in one place. Everything here is
/// System.Numerics row-vector math (v * M); <see cref="ToRaylib"/> is the only crossing.
/// Our world is left-handed (+X right, +Y up, +Z forward) and GL's is right-handed, so the
/// renderer mirrors X: a model goes to GL world as M * MirrorX, and the view undoes the mirror
/// before looking down GL's -Z. The one reflection left over flips triangle winding, which is
/// why our meshes are wound the left-handed way round.
/// </summary>
internal static class GlMath
{
    public static readonly Matrix4x4 MirrorX = Matrix4x4.CreateScale(-1f, 1f, 1f);
    static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>Our local-to-world matrix as a GL model matrix.</summary>
    public static Matrix4x4 Model(in Matrix4x4 localToWorld) => localToWorld * MirrorX;

    /// <summary>A point or direction of our world in GL world coordinates.</summary>
    public static Vector3 ToGl(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>The GL view matrix of an eye placed in our world.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        // Inverse of a rotation then translation: the transposed rotation after the negated move.
        var invRot = Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Quaternion.Normalize(rotation)));
        var inv = Matrix4x4.CreateTranslation(-position) * invRot;
        return MirrorX * inv * FlipZ;
    }

    /// <summary>A GL perspective projection (clip depth -1 to 1), as a row-vector matrix.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(Math.Clamp(fovYDegrees, 1f, 179f) * 0.5f * MathEx.Deg2Rad);
        aspect = aspect <= 0f ? 1f : aspect;
        near = Math.Max(1e-4f, near);
        far = Math.Max(near * 1.001f, far);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>A GL orthographic projection (glOrtho), as a row-vector matrix.</summary>
    public static Matrix4x4 Ortho(float left, float right, float bottom, float top, float near, float far) => new(
        2f / (right - left), 0, 0, 0,
        0, 2f / (top - bottom), 0, 0,
        0, 0, -2f / (far - near), 0,
        -(right + left) / (right - left), -(top + bottom) / (top - bottom), -(far + near) / (far - near), 1);

    /// <summary>
    /// The same matrix laid out the way raylib and GL take it. Raylib's Matrix arrives as a
    /// Matrix4x4, but its fields hold the column-vector matrix, the transpose of ours.
    /// </summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>The normal matrix (inverse transpose) of a model matrix, row-vector.</summary>
    public static Matrix4x4 NormalMatrix(in Matrix4x4 model)
    {
        if (!Matrix4x4.Invert(model, out var inv)) return Matrix4x4.Identity;
        return Matrix4x4.Transpose(inv);
    }

    /// <summary>The six planes (normal.xyz, distance) of a view-projection, outward-facing points negative.</summary>
    public static void FrustumPlanes(in Matrix4x4 vp, Span<Vector4> planes)
    {
        var c0 = new Vector4(vp.M11, vp.M21, vp.M31, vp.M41);
        var c1 = new Vector4(vp.M12, vp.M22, vp.M32, vp.M42);
        var c2 = new Vector4(vp.M13, vp.M23, vp.M33, vp.M43);
        var c3 = new Vector4(vp.M14, vp.M24, vp.M34, vp.M44);
        planes[0] = c3 + c0;
        planes[1] = c3 - c0;
        planes[2] = c3 + c1;
        planes[3] = c3 - c1;
        planes[4] = c3 + c2;
        planes[5] = c3 - c2;
        for (int i = 0; i < 6; i++)
        {
            float len = new Vector3(planes[i].X, planes[i].Y, planes[i].Z).Length();
            if (len > 1e-12f) planes[i] /= len;
        }
    }

    /// <summary>The largest stretch a model matrix gives any axis, which a bounding sphere's radius takes.</summary>
    public static float MaxScale(in Matrix4x4 m)
    {
        float sx = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float sy = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float sz = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(Math.Max(sx, Math.Max(sy, sz)));
    }

    /// <summary>False when the sphere lies wholly outside one of the planes.</summary>
    public static bool SphereVisible(ReadOnlySpan<Vector4> planes, Vector3 center, float radius)
    {
        for (int i = 0; i < planes.Length; i++)
        {
            var p = planes[i];
            if (p.X * center.X + p.Y * center.Y + p.Z * center.Z + p.W < -radius) return false;
        }
        return true;
    }
}
