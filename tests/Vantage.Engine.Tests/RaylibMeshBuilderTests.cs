using System.Numerics;
using Vantage.Engine.Raylib;

namespace Vantage.Engine.Tests;

public class RaylibMeshBuilderTests
{
    /// <summary>A strip of separate triangles: three fresh vertices each.</summary>
    static Mesh Triangles(int count)
    {
        var v = new Vector3[count * 3];
        var n = new Vector3[v.Length];
        var uv = new Vector2[v.Length];
        var idx = new int[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            // Integer division gives each vertex a position of its own, so a vertex can be
            // recognised after the split.
            v[i] = new Vector3(i % 3, i / 3, 0);
            n[i] = -Vector3.UnitZ;
            idx[i] = i;
        }
        return new Mesh("strip", v, n, uv, idx);
    }

    static void AssertPartsValid(MeshBuilder b)
    {
        // Each part must be non-empty, hold whole triangles and point only at its own vertices. An
        // index still counted from the whole mesh would fail here.
        foreach (var p in b.Parts)
        {
            Assert.InRange(p.Vertices.Count, 1, MeshBuilder.MaxVertices);
            Assert.Equal(0, p.Indices.Count % 3);
            foreach (var i in p.Indices) Assert.True(i < p.Vertices.Count);
        }
    }

    [Fact]
    public void A_mesh_over_the_16_bit_limit_is_split_into_parts_that_keep_every_triangle()
    {
        var big = Triangles(25_000); // 75,000 vertices
        var b = new MeshBuilder();
        b.Add(big);
        Assert.Equal(2, b.Parts.Count);
        AssertPartsValid(b);
        Assert.Equal(25_000, b.TriangleCount);
        int tris = 0;
        foreach (var p in b.Parts) tris += p.Indices.Count / 3;
        Assert.Equal(25_000, tris);
        // The first triangle of the second part is the one that did not fit in the first.
        var second = b.Parts[1];
        // No vertices are shared and they are copied in order, so the first part's vertex count is
        // also the source index of the first vertex left over.
        Assert.Equal(big.Vertices[b.Parts[0].Vertices.Count], second.Vertices[second.Indices[0]].Position);
    }

    [Fact]
    public void Merged_meshes_start_a_new_part_rather_than_overflow_and_shared_vertices_stay_shared()
    {
        var b = new MeshBuilder();
        var cube = Primitives.Cube; // 24 vertices, 12 triangles
        int fit = MeshBuilder.MaxVertices / cube.Vertices.Length;
        // The loop runs fit + 1 times: the first fit cubes fill part one and the last must open
        // part two whole. With a limit of 100, four cubes of 24 would fit and the fifth would move
        // on.
        for (int i = 0; i <= fit; i++) b.Add(cube, Matrix4x4.CreateTranslation(i * 2f, 0, 0), Color.White);
        Assert.Equal(2, b.Parts.Count);
        Assert.Equal(fit * cube.Vertices.Length, b.Parts[0].Vertices.Count);
        Assert.Equal(cube.Vertices.Length, b.Parts[1].Vertices.Count);
        AssertPartsValid(b);
    }

    [Fact]
    public void Static_geometry_is_stored_in_world_space_with_the_renderer_tint_in_its_colours()
    {
        var b = new MeshBuilder();
        var world = Matrix4x4.CreateScale(2f, 1f, 1f) * Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(10, 0, 0);
        b.Add(Primitives.Cube, world, new Color(1f, 0.5f, 0f, 1f));
        var part = b.Parts[0];
        for (int i = 0; i < part.Vertices.Count; i++)
        {
            var v = part.Vertices[i];
            Assert.Equal(Vector3.Transform(Primitives.Cube.Vertices[i], world), v.Position);
            // The stretch along x would change the length of some normals, so they must be
            // normalised again after the transform.
            Assert.InRange(v.Normal.Length(), 0.999f, 1.001f);
            Assert.Equal(GpuVertex.Pack(new Color(1f, 0.5f, 0f, 1f)), v.Color);
        }
        // Scaling makes the cube 2 long in x, and the quarter turn lays that length along z. Hence
        // z runs from -1 to 1 and x from 10 - 0.5 to 10 + 0.5.
        Assert.Equal(new Vector3(9.5f, -0.5f, -1f), part.BoundsMin);
        Assert.Equal(new Vector3(10.5f, 0.5f, 1f), part.BoundsMax);
    }

    [Fact]
    public void Sorting_into_cells_keeps_every_triangle_and_gives_each_square_one_run_with_bounds_round_it()
    {
        var b = new MeshBuilder();
        // Cubes strewn back and forth over four squares (and one across the origin's negative side),
        // plus a long slab whose middle lies in one square while it reaches over others.
        float[] xs = { 3f, 20f, -5f, 4f, 21f, -6f, 35f };
        foreach (var x in xs) b.Add(Primitives.Cube, Matrix4x4.CreateTranslation(x, 0.5f, x * 0.5f), Color.White);
        b.Add(Primitives.Cube, Matrix4x4.CreateScale(40f, 1f, 1f) * Matrix4x4.CreateTranslation(8f, 0.5f, 2f), Color.White);
        var part = b.Parts[0];
        var before = Triangles(part);

        b.SortIntoCells(16f);

        Assert.Equal(before, Triangles(part));
        var cells = part.Cells!;
        // Four squares of cubes, and one more for the slab's west end face (its east one joins the cubes at x = 20).
        Assert.Equal(5, cells.Count);
        int next = 0;
        var squares = new HashSet<(int, int)>();
        foreach (var cell in cells)
        {
            // The runs tile the index list in order, whole triangles each.
            Assert.Equal(next, cell.First);
            Assert.True(cell.Count > 0 && cell.Count % 3 == 0);
            next += cell.Count;
            (int, int)? square = null;
            for (int t = cell.First; t < cell.First + cell.Count; t += 3)
            {
                var mid = Vector3.Zero;
                for (int k = 0; k < 3; k++)
                {
                    var p = part.Vertices[part.Indices[t + k]].Position;
                    Assert.True(p.X >= cell.Min.X && p.Y >= cell.Min.Y && p.Z >= cell.Min.Z && p.X <= cell.Max.X && p.Y <= cell.Max.Y && p.Z <= cell.Max.Z);
                    mid += p / 3f;
                }
                var s = ((int)MathF.Floor(mid.X / 16f), (int)MathF.Floor(mid.Z / 16f));
                square ??= s;
                Assert.Equal(square, s);
            }
            Assert.True(squares.Add(square!.Value), "a square has one run only");
        }
        Assert.Equal(part.Indices.Count, next);
        // The slab's middle is at x = 8, in the square of the first cubes, and that square's box reaches its ends.
        Assert.Contains(cells, c => c.Min.X <= -11.9f && c.Max.X >= 27.9f);
    }

    [Fact]
    public void Walls_and_ground_go_into_the_depth_first_pass_and_sills_and_leaves_do_not()
    {
        MeshBuilder Of(params (Vector3 Size, int Count)[] boxes)
        {
            var b = new MeshBuilder();
            int k = 0;
            foreach (var (size, count) in boxes)
                for (int i = 0; i < count; i++, k++)
                    b.Add(Primitives.Cube, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(k * 3f, 0, 0), Color.White);
            return b;
        }
        var wall = new Vector3(8f, 3f, 0.3f);
        var sill = new Vector3(1.2f, 0.1f, 0.12f);
        var leaf = new Vector3(0.6f, 0.05f, 0.3f);
        Assert.True(StaticBatcher.Occluder(Of((wall, 4))));
        Assert.True(StaticBatcher.Occluder(Of((new Vector3(100f, 0.2f, 100f), 1)))); // the ground
        Assert.False(StaticBatcher.Occluder(Of((sill, 200))));
        Assert.False(StaticBatcher.Occluder(Of((leaf, 50))));
        // It is the average that counts: a few walls among hundreds of sills do not carry them.
        Assert.False(StaticBatcher.Occluder(Of((wall, 2), (sill, 300))));
        Assert.False(StaticBatcher.Occluder(new MeshBuilder()));
    }

    static List<(Vector3, Vector3, Vector3)> Triangles(MeshBuilder.Part p)
    {
        var list = new List<(Vector3, Vector3, Vector3)>();
        for (int t = 0; t < p.Indices.Count; t += 3)
            list.Add((p.Vertices[p.Indices[t]].Position, p.Vertices[p.Indices[t + 1]].Position, p.Vertices[p.Indices[t + 2]].Position));
        list.Sort((a, c) => string.CompareOrdinal(a.ToString(), c.ToString()));
        return list;
    }
}
