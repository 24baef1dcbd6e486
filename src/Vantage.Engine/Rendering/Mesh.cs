/*
 * Keeps a mesh's geometry as parallel arrays, where one index picks the position, normal, texture
 * coordinate and optional colour of the same corner, and derives an axis-aligned box from the
 * positions.
 */
using System.Numerics;

namespace Vantage.Engine;

/// <summary>Triangles with normals, texture coordinates and optional vertex colours. Immutable once built.</summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices, Color[]? colors = null)
    {
        if (normals.Length != vertices.Length || uvs.Length != vertices.Length) throw new ArgumentException("vertex arrays differ in length");
        if (colors != null && colors.Length != vertices.Length) throw new ArgumentException("colour array differs in length");
        if (indices.Length % 3 != 0) throw new ArgumentException("indices are not whole triangles");
        Name = name;
        // The arrays are kept, not copied, so the box below holds only while the positions stay
        // unchanged.
        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Colors = colors;
        // The box starts inside out, so the first vertex replaces both ends.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        // With no vertices the inverted extremes would remain, so the box becomes a point at the
        // origin.
        if (vertices.Length == 0) min = max = Vector3.Zero;
        BoundsMin = min;
        BoundsMax = max;
    }

    public string Name { get; }
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public int[] Indices { get; }
    public Color[]? Colors { get; }
    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }
    public int TriangleCount => Indices.Length / 3;
    public override string ToString() => Name;
}
