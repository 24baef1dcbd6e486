using System.Numerics;
using System.Runtime.InteropServices;

namespace Vantage.Engine.Raylib;

/// <summary>One vertex as the GPU reads it: interleaved, 36 bytes.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal struct GpuVertex
{
    public Vector3 Position;
    public Vector3 Normal;
    public Vector2 Uv;
    /// <summary>RGBA bytes, red in the lowest byte.</summary>
    public uint Color;

    public const int Size = 36;
    public const int NormalOffset = 12;
    public const int UvOffset = 24;
    public const int ColorOffset = 32;

    public static uint Pack(Color c) => c.R8 | (uint)c.G8 << 8 | (uint)c.B8 << 16 | (uint)c.A8 << 24;
}

/// <summary>
/// Vertices and 16-bit indices ready for upload. Raylib draws with 16-bit indices, so a part
/// holds at most 65,535 vertices and anything bigger is split into more parts.
/// </summary>
internal sealed class MeshBuilder
{
    public const int MaxVertices = 65535;

    internal sealed class Part
    {
        public readonly List<GpuVertex> Vertices = new();
        /// <summary>Per vertex, the rigid part that moves it (only in a builder made with bones).</summary>
        public List<float>? Bones;
        public readonly List<ushort> Indices = new();
        /// <summary>After <see cref="SortIntoCells"/>: the runs of <see cref="Indices"/> that lie in one square of the ground each.</summary>
        public List<Cell>? Cells;
        public Vector3 BoundsMin = new(float.MaxValue);
        public Vector3 BoundsMax = new(float.MinValue);

        public void Grow(Vector3 p)
        {
            BoundsMin = Vector3.Min(BoundsMin, p);
            BoundsMax = Vector3.Max(BoundsMax, p);
        }
    }

    /// <summary>A run of a part's indices (whole triangles) and the box round their vertices.</summary>
    internal readonly record struct Cell(int First, int Count, Vector3 Min, Vector3 Max);

    readonly List<Part> _parts = new();
    readonly bool _bones;
    int[] _remap = Array.Empty<int>();
    float _bone;

    /// <param name="bones">Whether every vertex also carries the index of the rigid part it belongs to.</param>
    public MeshBuilder(bool bones = false) => _bones = bones;

    public IReadOnlyList<Part> Parts => _parts;
    public int VertexCount { get; private set; }
    public int TriangleCount { get; private set; }

    /// <summary>Adds a mesh as it is (a shared mesh drawn with its own model matrix).</summary>
    public void Add(Mesh mesh) => Add(mesh, Matrix4x4.Identity, Color.White, false);

    /// <summary>Adds a mesh as it is, its vertices marked as moved by rigid part <paramref name="bone"/>.</summary>
    public void AddPart(Mesh mesh, int bone)
    {
        if (!_bones) throw new InvalidOperationException("this builder was made without bones");
        _bone = bone;
        Add(mesh, Matrix4x4.Identity, Color.White, false);
        _bone = 0;
    }

    /// <summary>
    /// Adds a mesh moved by <paramref name="transform"/> (our world's row-vector matrix), its
    /// vertex colours tinted. Static geometry goes in this way, already in world space.
    /// </summary>
    public void Add(Mesh mesh, in Matrix4x4 transform, Color tint, bool transformed = true)
    {
        var verts = mesh.Vertices;
        var idx = mesh.Indices;
        if (verts.Length == 0 || idx.Length == 0) return;
        var normalMatrix = transformed ? GlMath.NormalMatrix(transform) : Matrix4x4.Identity;
        var part = Current();
        if (verts.Length <= MaxVertices)
        {
            if (part.Vertices.Count + verts.Length > MaxVertices) part = NewPart();
            int b = part.Vertices.Count;
            for (int i = 0; i < verts.Length; i++) part.Vertices.Add(MakeVertex(mesh, i, transformed, transform, normalMatrix, tint, part));
            for (int i = 0; i < idx.Length; i++) part.Indices.Add((ushort)(b + idx[i]));
            VertexCount += verts.Length;
            TriangleCount += idx.Length / 3;
            return;
        }
        // Too big for one part: move whole triangles over, copying each vertex once per part.
        if (_remap.Length < verts.Length) _remap = new int[verts.Length];
        Array.Fill(_remap, -1, 0, verts.Length);
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            int fresh = 0;
            for (int k = 0; k < 3; k++) if (_remap[idx[t + k]] < 0) fresh++;
            if (part.Vertices.Count + fresh > MaxVertices)
            {
                part = NewPart();
                Array.Fill(_remap, -1, 0, verts.Length);
            }
            for (int k = 0; k < 3; k++)
            {
                int vi = idx[t + k];
                if (_remap[vi] < 0)
                {
                    _remap[vi] = part.Vertices.Count;
                    part.Vertices.Add(MakeVertex(mesh, vi, transformed, transform, normalMatrix, tint, part));
                    VertexCount++;
                }
                part.Indices.Add((ushort)_remap[vi]);
            }
            TriangleCount++;
        }
    }

    /// <summary>
    /// Orders every part's triangles by the square of the ground (<paramref name="size"/> across,
    /// in x and z) their middle stands on, and records each square's run and bounds, so a draw
    /// can leave out the squares a camera cannot see. The vertices stay where they are: only the
    /// order of the triangles changes, the same for every pass that draws them.
    /// </summary>
    public void SortIntoCells(float size)
    {
        if (!(size > 0f)) throw new ArgumentOutOfRangeException(nameof(size), size, "a cell needs a size above zero");
        foreach (var part in _parts)
        {
            var idx = part.Indices;
            int triangles = idx.Count / 3;
            if (triangles == 0) continue;
            var keys = new long[triangles];
            var order = new int[triangles];
            for (int t = 0; t < triangles; t++)
            {
                var a = part.Vertices[idx[t * 3]].Position;
                var b = part.Vertices[idx[t * 3 + 1]].Position;
                var c = part.Vertices[idx[t * 3 + 2]].Position;
                var mid = (a + b + c) / 3f;
                long cx = (long)MathF.Floor(mid.X / size), cz = (long)MathF.Floor(mid.Z / size);
                keys[t] = ((cx + (1L << 31)) << 32) | (cz + (1L << 31));
                order[t] = t;
            }
            // Stable: triangles of one square keep the order they were added in.
            Array.Sort(order, (x, y) => keys[x] != keys[y] ? keys[x].CompareTo(keys[y]) : x.CompareTo(y));
            var sorted = new ushort[idx.Count];
            var cells = new List<Cell>();
            int runStart = 0;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int k = 0; k < triangles; k++)
            {
                int t = order[k];
                if (k > 0 && keys[t] != keys[order[k - 1]])
                {
                    cells.Add(new Cell(runStart * 3, (k - runStart) * 3, min, max));
                    runStart = k;
                    min = new Vector3(float.MaxValue);
                    max = new Vector3(float.MinValue);
                }
                for (int v = 0; v < 3; v++)
                {
                    ushort i = idx[t * 3 + v];
                    sorted[k * 3 + v] = i;
                    var p = part.Vertices[i].Position;
                    min = Vector3.Min(min, p);
                    max = Vector3.Max(max, p);
                }
            }
            cells.Add(new Cell(runStart * 3, (triangles - runStart) * 3, min, max));
            idx.Clear();
            idx.AddRange(sorted);
            part.Cells = cells;
        }
    }

    Part Current() => _parts.Count == 0 ? NewPart() : _parts[^1];

    Part NewPart()
    {
        var p = new Part { Bones = _bones ? new List<float>() : null };
        _parts.Add(p);
        return p;
    }

    GpuVertex MakeVertex(Mesh mesh, int i, bool transformed, in Matrix4x4 m, in Matrix4x4 nm, Color tint, Part part)
    {
        part.Bones?.Add(_bone);
        var p = mesh.Vertices[i];
        var n = mesh.Normals[i];
        if (transformed)
        {
            p = Vector3.Transform(p, m);
            n = Vector3.TransformNormal(n, nm);
            float len = n.Length();
            n = len > 1e-12f ? n / len : Vector3.UnitY;
        }
        part.Grow(p);
        var c = mesh.Colors != null ? mesh.Colors[i] : Color.White;
        c = new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A);
        return new GpuVertex { Position = p, Normal = n, Uv = mesh.Uvs[i], Color = GpuVertex.Pack(c) };
    }
}
