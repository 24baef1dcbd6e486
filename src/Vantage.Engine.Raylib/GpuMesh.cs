/*
 * Copies each part of a mesh builder into GPU buffers, then draws and frees them by part. Upload
 * is the way in, as the constructor is private; it fills the array of GL handles that DrawPart
 * binds from and Dispose clears. Upload, DrawPart and Dispose make GL calls, so they need the
 * window's context to be current.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vantage.Engine.Raylib;

/// <summary>
/// Geometry living on the GPU: one vertex array per part of a <see cref="MeshBuilder"/>, with
/// the vertex layout the lit shader binds (position 0, uv 1, normal 2, colour 3, and for
/// merged rigid parts the part index 4).
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    internal struct Part
    {
        public uint Vao, Vbo, Ebo, BoneVbo;
        public int IndexCount;
        /// <summary>
        /// Bounding sphere in the mesh's own space, before any model matrix; both stay zero for a
        /// part without vertices.
        /// </summary>
        public Vector3 Center;
        public float Radius;
    }

    /// <summary>Where the rigid-part shaders read a vertex's part index.</summary>
    public const uint BoneAttribute = 4;

    readonly Part[] _parts;

    GpuMesh(Part[] parts, int triangles)
    {
        _parts = parts;
        Triangles = triangles;
    }

    public ReadOnlySpan<Part> Parts => _parts;
    public int Triangles { get; }

    public static GpuMesh Upload(MeshBuilder b)
    {
        var parts = new Part[b.Parts.Count];
        for (int i = 0; i < parts.Length; i++)
        {
            var src = b.Parts[i];
            // These spans view the lists' own storage, so the lists must not change size until the
            // uploads below are done.
            var verts = CollectionsMarshal.AsSpan(src.Vertices);
            var idx = CollectionsMarshal.AsSpan(src.Indices);
            var p = new Part { IndexCount = idx.Length };
            p.Vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(p.Vao);
            fixed (GpuVertex* vp = verts) p.Vbo = Rlgl.LoadVertexBuffer(vp, verts.Length * GpuVertex.Size, false);
            Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, GpuVertex.Size, 0);
            Rlgl.EnableVertexAttribute(0);
            Rlgl.SetVertexAttribute(1, 2, Rlgl.FLOAT, false, GpuVertex.Size, GpuVertex.UvOffset);
            Rlgl.EnableVertexAttribute(1);
            Rlgl.SetVertexAttribute(2, 3, Rlgl.FLOAT, false, GpuVertex.Size, GpuVertex.NormalOffset);
            Rlgl.EnableVertexAttribute(2);
            // Normalized: a colour byte of 255 reaches the shader as 1.0.
            Rlgl.SetVertexAttribute(3, 4, Rlgl.UNSIGNED_BYTE, true, GpuVertex.Size, GpuVertex.ColorOffset);
            Rlgl.EnableVertexAttribute(3);
            // Loading this buffer replaces the bound vertex buffer, so it must follow attributes 0
            // to 3, which take their data from whichever is bound when they are set.
            if (src.Bones != null)
            {
                var bones = CollectionsMarshal.AsSpan(src.Bones);
                fixed (float* bp = bones) p.BoneVbo = Rlgl.LoadVertexBuffer(bp, bones.Length * sizeof(float), false);
                Rlgl.SetVertexAttribute(BoneAttribute, 1, Rlgl.FLOAT, false, sizeof(float), 0);
                Rlgl.EnableVertexAttribute(BoneAttribute);
            }
            // The vertex array remembers its index buffer, so this has to load before the array is
            // unbound.
            fixed (ushort* ip = idx) p.Ebo = Rlgl.LoadVertexBufferElement(ip, idx.Length * sizeof(ushort), false);
            Rlgl.DisableVertexArray();
            if (verts.Length > 0)
            {
                p.Center = (src.BoundsMin + src.BoundsMax) * 0.5f;
                // Half the box's diagonal: a 2 by 4 by 4 box has diagonal 6, so radius 3.
                p.Radius = (src.BoundsMax - src.BoundsMin).Length() * 0.5f;
            }
            parts[i] = p;
        }
        return new GpuMesh(parts, b.TriangleCount);
    }

    public void DrawPart(int i)
    {
        ref var p = ref _parts[i];
        Rlgl.EnableVertexArray(p.Vao);
        Rlgl.DrawVertexArrayElements(0, p.IndexCount, null);
    }

    public void Dispose()
    {
        for (int i = 0; i < _parts.Length; i++)
        {
            ref var p = ref _parts[i];
            if (p.Vao == 0 && p.Vbo == 0) continue;
            Rlgl.UnloadVertexBuffer(p.Vbo);
            Rlgl.UnloadVertexBuffer(p.Ebo);
            if (p.BoneVbo != 0) Rlgl.UnloadVertexBuffer(p.BoneVbo);
            Rlgl.UnloadVertexArray(p.Vao);
            // Writes through the ref into the array, so a second Dispose finds zero handles and
            // skips the part.
            p = default;
        }
    }
}
