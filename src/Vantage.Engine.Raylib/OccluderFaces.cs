using System.Numerics;

namespace Vantage.Engine.Raylib;

/// <summary>
/// The big flat faces of a merged static mesh (a wall's sides, a roof, a stretch of ground),
/// picked once when the mesh is built, to be drawn into the <see cref="OcclusionBuffer"/> each
/// frame. Two triangles in a row that make one flat convex four-sided face are kept as that face,
/// so the pixels along its diagonal count as covered.
/// </summary>
internal sealed class OccluderFaces
{
    /// <summary>Faces smaller than this (m²) are left out: they hide little, and each costs its corners' sums a frame.</summary>
    public const float MinArea = 4f;

    internal readonly record struct Face(Vector3 A, Vector3 B, Vector3 C, Vector3 D, int Corners, Vector3 Normal, float Offset, Vector3 Center, float Radius);

    readonly Face[] _faces;

    OccluderFaces(Face[] faces) => _faces = faces;

    public static readonly OccluderFaces None = new(Array.Empty<Face>());

    public ReadOnlySpan<Face> Faces => _faces;

    /// <summary>
    /// The faces of at least <paramref name="minArea"/> in the builder's triangles, in its own
    /// space. A face is only kept where its corners' order and its normals agree on which side it
    /// shows, since the back of a face is never drawn and hides nothing.
    /// </summary>
    public static OccluderFaces From(MeshBuilder b, float minArea = MinArea)
    {
        var faces = new List<Face>();
        foreach (var part in b.Parts)
        {
            var v = part.Vertices;
            var idx = part.Indices;
            int triangles = idx.Count / 3;
            for (int t = 0; t < triangles; t++)
            {
                var a = v[idx[t * 3]];
                var bb = v[idx[t * 3 + 1]];
                var c = v[idx[t * 3 + 2]];
                var normal = Vector3.Cross(bb.Position - a.Position, c.Position - a.Position);
                float twice = normal.Length();
                if (twice < 1e-9f) continue;
                // PERF: most of a town's triangles are small: one that cannot make a big enough face
                // alone or with the next is passed over before anything else is looked at.
                if (twice * 0.5f < minArea && (t + 1 >= triangles || 0.5f * (twice + TwiceArea(v, idx, t + 1)) < minArea)) continue;
                normal /= twice;
                // Drawn through the mirror of our axes, a face shows the side its corners run
                // clockwise from (the far side of the cross product); its normals must agree.
                if (Vector3.Dot(normal, a.Normal + bb.Normal + c.Normal) >= 0f) continue;
                if (t + 1 < triangles && TryQuad(v[idx[t * 3 + 3]], v[idx[t * 3 + 4]], v[idx[t * 3 + 5]], a.Position, bb.Position, c.Position, normal, out var quad, out float quadArea))
                {
                    if (quadArea >= minArea) faces.Add(Make(quad, 4, -normal));
                    t++;
                    continue;
                }
                if (twice * 0.5f >= minArea) faces.Add(Make(new[] { a.Position, bb.Position, c.Position, c.Position }, 3, -normal));
            }
        }
        return faces.Count == 0 ? None : new OccluderFaces(faces.ToArray());
    }

    /// <summary>
    /// Draws the faces that turn their front to <paramref name="eye"/> (in the mesh's own space)
    /// and lie inside <paramref name="planes"/> into the buffer.
    /// </summary>
    public void Draw(OcclusionBuffer buffer, ReadOnlySpan<Vector4> planes, in Matrix4x4 model, in Matrix4x4 mvp, Vector3 eye)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        for (int i = 0; i < _faces.Length; i++)
        {
            ref readonly var f = ref _faces[i];
            if (Vector3.Dot(f.Normal, eye) - f.Offset <= 0f) continue;
            if (!GlMath.SphereVisible(planes, Vector3.Transform(f.Center, model), f.Radius)) continue;
            corners[0] = f.A; corners[1] = f.B; corners[2] = f.C; corners[3] = f.D;
            buffer.AddFace(corners[..f.Corners], mvp);
        }
    }

    /// <summary>
    /// Whether the next triangle shares an edge with (a, b, c) and together they make one flat
    /// convex four-sided face; the corners in order round it. <paramref name="normal"/> is the
    /// first triangle's cross product, the way its corners run.
    /// </summary>
    static bool TryQuad(GpuVertex p, GpuVertex q, GpuVertex r, Vector3 a, Vector3 b, Vector3 c, Vector3 normal, out Vector3[] quad, out float area)
    {
        quad = Array.Empty<Vector3>();
        area = 0f;
        Span<Vector3> first = stackalloc Vector3[] { a, b, c };
        Span<Vector3> second = stackalloc Vector3[] { p.Position, q.Position, r.Position };
        // The corner of the first triangle the second does not touch, and the second's own corner.
        int lone = -1, shared = 0;
        for (int i = 0; i < 3; i++)
        {
            bool found = false;
            for (int j = 0; j < 3; j++) if (Same(first[i], second[j])) found = true;
            if (found) shared++;
            else lone = i;
        }
        if (shared != 2 || lone < 0) return false;
        Vector3 other = default;
        int others = 0;
        for (int j = 0; j < 3; j++)
        {
            bool found = false;
            for (int i = 0; i < 3; i++) if (Same(first[i], second[j])) found = true;
            if (!found) { other = second[j]; others++; }
        }
        if (others != 1) return false;
        var u = first[lone];
        var s0 = first[(lone + 1) % 3];
        var s1 = first[(lone + 2) % 3];
        var corners = new[] { u, s0, other, s1 };
        float size = MathF.Max((s1 - s0).Length(), 1e-3f);
        if (MathF.Abs(Vector3.Dot(other - u, normal)) > 1e-3f * size) return false;
        for (int i = 0; i < 4; i++)
        {
            var e0 = corners[(i + 1) % 4] - corners[i];
            var e1 = corners[(i + 2) % 4] - corners[(i + 1) % 4];
            if (Vector3.Dot(Vector3.Cross(e0, e1), normal) <= 0f) return false;
        }
        var secondNormal = Vector3.Cross(second[1] - second[0], second[2] - second[0]);
        if (Vector3.Dot(secondNormal, normal) <= 0f || Vector3.Dot(normal, p.Normal + q.Normal + r.Normal) >= 0f) return false;
        area = 0.5f * (Vector3.Cross(s0 - u, s1 - u).Length() + secondNormal.Length());
        quad = corners;
        return true;
    }

    static float TwiceArea(List<GpuVertex> v, List<ushort> idx, int t)
    {
        var a = v[idx[t * 3]].Position;
        return Vector3.Cross(v[idx[t * 3 + 1]].Position - a, v[idx[t * 3 + 2]].Position - a).Length();
    }

    static bool Same(Vector3 x, Vector3 y) => Vector3.DistanceSquared(x, y) < 1e-10f;

    static Face Make(Vector3[] c, int corners, Vector3 normal)
    {
        var min = Vector3.Min(Vector3.Min(c[0], c[1]), Vector3.Min(c[2], c[3]));
        var max = Vector3.Max(Vector3.Max(c[0], c[1]), Vector3.Max(c[2], c[3]));
        var center = (min + max) * 0.5f;
        return new Face(c[0], c[1], c[2], c[3], corners, normal, Vector3.Dot(normal, c[0]), center, (max - min).Length() * 0.5f);
    }
}
