/*
 * Builds the stock meshes once, in static initialisers, and hands out the same instances through
 * the fields or Get. Each Make method fills parallel lists of positions, normals and texture
 * coordinates, adds indices three per triangle, and passes the mesh through FixWinding, whose
 * result is kept. Because FixWinding judges a triangle by its vertex normals, a builder must
 * supply outward normals but may list the corners in either order.
 */
using System.Numerics;

namespace Vantage.Engine;

public enum PrimitiveShape { Cube, Sphere, Cylinder, Capsule, Plane }

/// <summary>
/// Shared primitive meshes, centred on the origin: a unit cube, a sphere and a cylinder one unit
/// across (the cylinder and capsule two units tall), and a one-unit plane facing up.
/// </summary>
public static class Primitives
{
    public static readonly Mesh Cube = MakeCube();
    public static readonly Mesh Sphere = MakeSphere(0.5f, 16, 24);
    /// <summary>
    /// The same ball in fewer faces (320 triangles against 768) for things never seen large: a
    /// soldier's head, a flash, a bullet hole. At arm's length its outline is still within a pixel
    /// of a true circle; a dozen soldiers drew some 20,000 more triangles with the fine one.
    /// </summary>
    public static readonly Mesh SmallSphere = MakeSphere(0.5f, 10, 16, "SmallSphere");
    public static readonly Mesh Cylinder = MakeCylinder(0.5f, 2f, 20);
    public static readonly Mesh Capsule = MakeCapsule(0.5f, 2f, 16, 20);
    public static readonly Mesh Plane = MakePlane();

    /// <summary>
    /// Plane is the discard arm, so a shape added to the enum without its own arm would come back
    /// as a plane.
    /// </summary>
    public static Mesh Get(PrimitiveShape s) => s switch
    {
        PrimitiveShape.Cube => Cube,
        PrimitiveShape.Sphere => Sphere,
        PrimitiveShape.Cylinder => Cylinder,
        PrimitiveShape.Capsule => Capsule,
        _ => Plane,
    };

    /// <summary>
    /// Uses 24 vertices, four per face, rather than 8: a corner shared by three faces would need
    /// three different normals.
    /// </summary>
    static Mesh MakeCube()
    {
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var idx = new List<int>();
        void Face(Vector3 normal, Vector3 u, Vector3 w)
        {
            // Taken before the four corners are added, so the face's indices are relative to its
            // own first vertex.
            int b = v.Count;
            var c = normal * 0.5f;
            v.Add(c - u * 0.5f - w * 0.5f); v.Add(c + u * 0.5f - w * 0.5f); v.Add(c + u * 0.5f + w * 0.5f); v.Add(c - u * 0.5f + w * 0.5f);
            for (int i = 0; i < 4; i++) n.Add(normal);
            uv.Add(new(0, 1)); uv.Add(new(1, 1)); uv.Add(new(1, 0)); uv.Add(new(0, 0));
            idx.AddRange(new[] { b, b + 2, b + 1, b, b + 3, b + 2 });
        }
        // In each call u and w are perpendicular unit axes lying in the face, with u × w equal to
        // the normal (here -Z × Y = X). Texture u grows along the first, and v falls from 1 to 0
        // along the second.
        Face(Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        return FixWinding(new Mesh("Cube", v.ToArray(), n.ToArray(), uv.ToArray(), idx.ToArray()));
    }

    static Mesh MakePlane()
    {
        var v = new[] { new Vector3(-0.5f, 0, -0.5f), new Vector3(0.5f, 0, -0.5f), new Vector3(0.5f, 0, 0.5f), new Vector3(-0.5f, 0, 0.5f) };
        var n = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY };
        var uv = new[] { new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0) };
        return FixWinding(new Mesh("Plane", v, n, uv, new[] { 0, 1, 2, 0, 2, 3 }));
    }

    static Mesh MakeSphere(float r, int rings, int segments, string name = "Sphere")
    {
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var idx = new List<int>();
        for (int i = 0; i <= rings; i++)
        {
            float phi = MathF.PI * i / rings;
            // Runs one step past the last segment: the final vertex repeats the first position but
            // has u = 1, not 0. Without it the last column of faces would squeeze the whole
            // texture backwards into one segment.
            for (int j = 0; j <= segments; j++)
            {
                float th = 2 * MathF.PI * j / segments;
                // A unit vector, so it serves as the normal and, times r, as the position. Ring 0
                // is the top pole.
                var d = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                v.Add(d * r); n.Add(d); uv.Add(new((float)j / segments, (float)i / rings));
            }
        }
        for (int i = 0; i < rings; i++)
            for (int j = 0; j < segments; j++)
            {
                // A ring holds segments + 1 vertices. With 24 segments, i = 1 and j = 2 give a =
                // 27 and b = 52, the vertex directly below, so the quad becomes 27, 52, 28 and 28,
                // 52, 53.
                int a = i * (segments + 1) + j, b = a + segments + 1;
                idx.AddRange(new[] { a, b, a + 1, a + 1, b, b + 1 });
            }
        return FixWinding(new Mesh(name, v.ToArray(), n.ToArray(), uv.ToArray(), idx.ToArray()));
    }

    static Mesh MakeCylinder(float r, float h, int segments)
    {
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var idx = new List<int>();
        for (int j = 0; j <= segments; j++)
        {
            float th = 2 * MathF.PI * j / segments;
            var d = new Vector3(MathF.Cos(th), 0, MathF.Sin(th));
            v.Add(d * r + new Vector3(0, -h / 2, 0)); n.Add(d); uv.Add(new((float)j / segments, 1));
            v.Add(d * r + new Vector3(0, h / 2, 0)); n.Add(d); uv.Add(new((float)j / segments, 0));
        }
        for (int j = 0; j < segments; j++)
        {
            // Side vertices come in pairs, bottom then top, so column j starts at 2j.
            int a = j * 2;
            idx.AddRange(new[] { a, a + 1, a + 2, a + 2, a + 1, a + 3 });
        }
        // The caps get their own rim vertices, since the side's normals point outwards and would
        // shade the edge as if rounded.
        foreach (var y in new[] { -h / 2, h / 2 })
        {
            var normal = new Vector3(0, MathF.Sign(y), 0);
            int c = v.Count;
            v.Add(new Vector3(0, y, 0)); n.Add(normal); uv.Add(new(0.5f, 0.5f));
            for (int j = 0; j <= segments; j++)
            {
                float th = 2 * MathF.PI * j / segments;
                v.Add(new Vector3(MathF.Cos(th) * r, y, MathF.Sin(th) * r)); n.Add(normal);
                uv.Add(new(0.5f + MathF.Cos(th) * 0.5f, 0.5f + MathF.Sin(th) * 0.5f));
            }
            // Both caps use the same fan order, which suits only the top one; FixWinding reverses
            // the bottom.
            for (int j = 0; j < segments; j++) idx.AddRange(new[] { c, c + 1 + j, c + 2 + j });
        }
        return FixWinding(new Mesh("Cylinder", v.ToArray(), n.ToArray(), uv.ToArray(), idx.ToArray()));
    }

    static Mesh MakeCapsule(float r, float h, int rings, int segments)
    {
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var idx = new List<int>();
        // Half the straight wall's length: 2 / 2 - 0.5 = 0.5 here. It needs h to be at least 2r.
        float half = h / 2 - r;
        // Rings must be even for the two halves to meet at the equator, where the radius is full.
        int half_rings = rings / 2;
        int rowCount = 0;
        for (int i = 0; i <= rings + 1; i++)
        {
            // Upper hemisphere rows 0..half_rings, lower rows half_rings+1..rings+1.
            int k = i <= half_rings ? i : i - 1;
            float phi = MathF.PI * k / rings;
            float yOff = i <= half_rings ? half : -half;
            for (int j = 0; j <= segments; j++)
            {
                float th = 2 * MathF.PI * j / segments;
                var d = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                v.Add(d * r + new Vector3(0, yOff, 0)); n.Add(d); uv.Add(new((float)j / segments, (float)i / (rings + 1)));
            }
            rowCount++;
        }
        for (int i = 0; i < rowCount - 1; i++)
            for (int j = 0; j < segments; j++)
            {
                int a = i * (segments + 1) + j, b = a + segments + 1;
                idx.AddRange(new[] { a, b, a + 1, a + 1, b, b + 1 });
            }
        return FixWinding(new Mesh("Capsule", v.ToArray(), n.ToArray(), uv.ToArray(), idx.ToArray()));
    }

    /// <summary>
    /// Orders every triangle so its winding agrees with its vertex normals: counter-clockwise when
    /// seen from the side the normals face, in our left-handed world (so clockwise when the same
    /// numbers are read right-handed; the renderer mirrors x, which makes it counter-clockwise again).
    /// </summary>
    public static Mesh FixWinding(Mesh m)
    {
        // Works on a copy, so the index array of the mesh passed in stays unchanged. Its length
        // must be a multiple of 3.
        var idx = (int[])m.Indices.Clone();
        for (int t = 0; t < idx.Length; t += 3)
        {
            var a = m.Vertices[idx[t]]; var b = m.Vertices[idx[t + 1]]; var c = m.Vertices[idx[t + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // Left unnormalised, as only the sign of the dot product matters.
            var normal = m.Normals[idx[t]] + m.Normals[idx[t + 1]] + m.Normals[idx[t + 2]];
            // A positive dot means the right-handed cross product points along the normals, the
            // wrong way round here; swapping two corners reverses it. The plane's 0, 1, 2 gives -Y
            // against +Y normals and is kept. Zero-area triangles, as at a sphere's top pole, give
            // 0 and are also left alone.
            if (Vector3.Dot(face, normal) > 0) (idx[t + 1], idx[t + 2]) = (idx[t + 2], idx[t + 1]);
        }
        return new Mesh(m.Name, m.Vertices, m.Normals, m.Uvs, idx, m.Colors);
    }
}
