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
        public Vector3 Center;
        public float Radius;
        /// <summary>Squares of the ground the part's triangles are ordered by (merged statics only), else null.</summary>
        public CellBounds[]? Cells;
    }

    /// <summary>One square's run of indices, the box round its triangles and the sphere round that box.</summary>
    internal readonly record struct CellBounds(int First, int Count, Vector3 Center, float Radius, Vector3 Min, Vector3 Max);

    /// <summary>Where the rigid-part shaders read a vertex's part index.</summary>
    public const uint BoneAttribute = 4;

    readonly Part[] _parts;
    // The runs of visible cells gathered for the next draw; sized once for the part with most cells.
    readonly int[] _runCounts;
    readonly nint[] _runOffsets;
    int _runs;

    GpuMesh(Part[] parts, int triangles)
    {
        _parts = parts;
        Triangles = triangles;
        int most = 0;
        foreach (var p in parts) most = Math.Max(most, p.Cells?.Length ?? 0);
        _runCounts = new int[most];
        _runOffsets = new nint[most];
    }

    public ReadOnlySpan<Part> Parts => _parts;
    public int Triangles { get; }

    public static GpuMesh Upload(MeshBuilder b)
    {
        var parts = new Part[b.Parts.Count];
        for (int i = 0; i < parts.Length; i++)
        {
            var src = b.Parts[i];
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
            Rlgl.SetVertexAttribute(3, 4, Rlgl.UNSIGNED_BYTE, true, GpuVertex.Size, GpuVertex.ColorOffset);
            Rlgl.EnableVertexAttribute(3);
            if (src.Bones != null)
            {
                var bones = CollectionsMarshal.AsSpan(src.Bones);
                fixed (float* bp = bones) p.BoneVbo = Rlgl.LoadVertexBuffer(bp, bones.Length * sizeof(float), false);
                Rlgl.SetVertexAttribute(BoneAttribute, 1, Rlgl.FLOAT, false, sizeof(float), 0);
                Rlgl.EnableVertexAttribute(BoneAttribute);
            }
            fixed (ushort* ip = idx) p.Ebo = Rlgl.LoadVertexBufferElement(ip, idx.Length * sizeof(ushort), false);
            Rlgl.DisableVertexArray();
            if (verts.Length > 0)
            {
                p.Center = (src.BoundsMin + src.BoundsMax) * 0.5f;
                p.Radius = (src.BoundsMax - src.BoundsMin).Length() * 0.5f;
            }
            if (src.Cells != null)
            {
                p.Cells = new CellBounds[src.Cells.Count];
                for (int c = 0; c < p.Cells.Length; c++)
                {
                    var cell = src.Cells[c];
                    p.Cells[c] = new CellBounds(cell.First, cell.Count, (cell.Min + cell.Max) * 0.5f, (cell.Max - cell.Min).Length() * 0.5f, cell.Min, cell.Max);
                }
            }
            parts[i] = p;
        }
        return new GpuMesh(parts, b.TriangleCount);
    }

    /// <summary>Which cells of a part <see cref="Gather"/> takes, by the point lights' reach.</summary>
    public enum LightSide { Any, Touched, Untouched }

    /// <summary>Whether the sphere may be within reach of any of the lights (centre xyz, reach w).</summary>
    internal static bool Touched(ReadOnlySpan<Vector4> lights, Vector3 center, float radius)
    {
        for (int i = 0; i < lights.Length; i++)
        {
            var l = lights[i];
            float r = radius + l.W;
            if (Vector3.DistanceSquared(new Vector3(l.X, l.Y, l.Z), center) <= r * r) return true;
        }
        return false;
    }

    /// <summary>Whether the box may be within reach of any of the lights (centre xyz, reach w).</summary>
    internal static bool TouchedBox(ReadOnlySpan<Vector4> lights, Vector3 min, Vector3 max)
    {
        for (int i = 0; i < lights.Length; i++)
        {
            var l = lights[i];
            var c = new Vector3(l.X, l.Y, l.Z);
            if (Vector3.DistanceSquared(Vector3.Clamp(c, min, max), c) <= l.W * l.W) return true;
        }
        return false;
    }

    public void DrawPart(int i)
    {
        ref var p = ref _parts[i];
        Rlgl.EnableVertexArray(p.Vao);
        Rlgl.DrawVertexArrayElements(0, p.IndexCount, null);
    }

    /// <summary>
    /// For a part ordered by cells: gathers the runs of cells inside <paramref name="planes"/>
    /// (cells next to each other in the order join into one run) for <see cref="DrawGathered"/>,
    /// and returns the triangles they hold. A part without cells is gathered whole. With an
    /// active <paramref name="hide"/>, cells wholly behind what it holds are left out too
    /// (<paramref name="mvp"/> places the cells' boxes for it). With <paramref name="lights"/>
    /// (centres in the mesh's own space, reach in w), only the cells whose box some light's reach
    /// may touch (<see cref="LightSide.Touched"/>) or only those none may (<see cref="LightSide.Untouched"/>).
    /// </summary>
    public int Gather(int i, ReadOnlySpan<Vector4> planes, in Matrix4x4 model, float scale, OcclusionBuffer? hide = null, in Matrix4x4 mvp = default,
        ReadOnlySpan<Vector4> lights = default, LightSide side = LightSide.Any)
    {
        bool occlusion = hide is { Active: true };
        ref var p = ref _parts[i];
        _runs = 0;
        var cells = p.Cells;
        if (cells == null)
            return side == LightSide.Any || Touched(lights, p.Center, p.Radius) == (side == LightSide.Touched)
                ? p.IndexCount / 3 : 0;
        int indices = 0;
        int open = -1;
        for (int c = 0; c < cells.Length; c++)
        {
            ref readonly var cell = ref cells[c];
            if (!GlMath.SphereVisible(planes, Vector3.Transform(cell.Center, model), cell.Radius * scale)
                || (side != LightSide.Any && TouchedBox(lights, cell.Min, cell.Max) != (side == LightSide.Touched))
                || (occlusion && !hide!.BoxVisible(cell.Min, cell.Max, mvp)))
            {
                open = -1;
                continue;
            }
            if (open >= 0) _runCounts[open] += cell.Count;
            else
            {
                open = _runs++;
                _runCounts[open] = cell.Count;
                _runOffsets[open] = cell.First * sizeof(ushort);
            }
            indices += cell.Count;
        }
        // Everything in sight: the plain draw does the same with less to set up.
        if (indices == p.IndexCount) _runs = 0;
        return indices / 3;
    }

    /// <summary>Draws what <see cref="Gather"/> found in part <paramref name="i"/>: the whole part, or its visible runs in one call.</summary>
    public void DrawGathered(int i)
    {
        if (_runs == 0)
        {
            DrawPart(i);
            return;
        }
        ref var p = ref _parts[i];
        Rlgl.EnableVertexArray(p.Vao);
        if (_runs == 1)
        {
            Rlgl.DrawVertexArrayElements((int)(_runOffsets[0] / sizeof(ushort)), _runCounts[0], null);
            return;
        }
        fixed (int* counts = _runCounts)
        fixed (nint* offsets = _runOffsets)
        {
            if (GlDirect.MultiDrawTriangles(counts, offsets, _runs)) return;
        }
        for (int r = 0; r < _runs; r++) Rlgl.DrawVertexArrayElements((int)(_runOffsets[r] / sizeof(ushort)), _runCounts[r], null);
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
