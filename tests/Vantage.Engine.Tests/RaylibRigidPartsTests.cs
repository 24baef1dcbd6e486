/*
 * Redoes the rigid shader's arithmetic on the CPU and compares it with the full matrices. Each
 * pose is turned into a model matrix and its three packed rows; one test moves points with the
 * rows, another turns normals. The last test checks the other half of the scheme, that MeshBuilder
 * marks each vertex with the number of the part whose rows it should use.
 */
using System.Numerics;
using Vantage.Engine.Raylib;

namespace Vantage.Engine.Tests;

/// <summary>
/// Merged rigid parts: each vertex names its part, and a part's GL model matrix travels as three
/// rows the shader dots with (x, y, z, 1). Its normals are turned by the rows' cofactors,
/// signed by their determinant, which is what the rigid shader does instead of a normal matrix.
/// </summary>
public class RaylibRigidPartsTests
{
    /// <summary>
    /// Euler angles in degrees, scale, position. Uneven scales matter here, because with an even
    /// scale a plain rotation of the normals would pass as well.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Poses => new()
    {
        { new Vector3(0, 0, 0), new Vector3(1, 1, 1), new Vector3(0, 0, 0) },
        { new Vector3(15, -120, 40), new Vector3(0.17f, 0.5f, 0.19f), new Vector3(3, 0.95f, -7) },
        { new Vector3(-80, 200, 5), new Vector3(0.024f, 0.1f, 0.024f), new Vector3(-12.2f, 0.02f, 14.2f) },
        { new Vector3(90, 0, 0), new Vector3(2, 1, 4), new Vector3(0, 80, 0) },
    };

    /// <summary>A part's GL model matrix and its packed rows.</summary>
    static Vector4[] Packed(Vector3 euler, Vector3 scale, Vector3 position, out Matrix4x4 model)
    {
        // Scale, then turn, then move, in row-vector order; GlMath.Model adds the mirroring into
        // GL space.
        model = GlMath.Model(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(MathEx.Euler(euler.X, euler.Y, euler.Z))
            * Matrix4x4.CreateTranslation(position));
        var rows = new Vector4[3];
        RigidBatcher.PackRows(model, rows);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void Packed_rows_move_a_point_as_the_model_matrix_does(Vector3 euler, Vector3 scale, Vector3 position)
    {
        var rows = Packed(euler, scale, position, out var m);
        foreach (var p in new[] { Vector3.Zero, new Vector3(0.5f, -0.5f, 0.5f), new Vector3(-1.5f, 2f, 0.25f) })
        {
            var local = new Vector4(p, 1f);
            // Each row yields one coordinate. The 1 in the fourth place picks up the row's
            // translation; with 0 the point would only be turned and scaled.
            var packed = new Vector3(Vector4.Dot(rows[0], local), Vector4.Dot(rows[1], local), Vector4.Dot(rows[2], local));
            var expected = Vector3.Transform(p, m);
            Assert.True(Vector3.Distance(expected, packed) < 1e-4f, $"{p}: {packed} instead of {expected}");
        }
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_rows_cofactors_turn_normals_as_the_normal_matrix_does_mirror_included(Vector3 euler, Vector3 scale, Vector3 position)
    {
        var rows = Packed(euler, scale, position, out var m);
        var r0 = new Vector3(rows[0].X, rows[0].Y, rows[0].Z);
        var r1 = new Vector3(rows[1].X, rows[1].Y, rows[1].Z);
        var r2 = new Vector3(rows[2].X, rows[2].Y, rows[2].Z);
        // Cross products of the rows give the cofactors, which are the inverse transpose times the
        // determinant. For a plain scale of (2, 1, 4) they are 4, 8 and 2 on the diagonal, or 8 *
        // (1/2, 1, 1/4), so no inverse has to be computed.
        var c0 = Vector3.Cross(r1, r2);
        var c1 = Vector3.Cross(r2, r0);
        var c2 = Vector3.Cross(r0, r1);
        // The dot product is the determinant, which is negative for a mirrored matrix. Without the
        // sign, the cofactors would turn such normals inside out.
        float side = Vector3.Dot(r0, c0) < 0f ? -1f : 1f;
        var nm = GlMath.NormalMatrix(m);
        foreach (var n in new[] { Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ, Vector3.Normalize(new Vector3(1, 2, 3)) })
        {
            // Normalising removes the size of the determinant, so only its sign needs separate
            // care.
            var shader = Vector3.Normalize(new Vector3(Vector3.Dot(c0, n), Vector3.Dot(c1, n), Vector3.Dot(c2, n)) * side);
            var expected = Vector3.Normalize(Vector3.TransformNormal(n, nm));
            Assert.True(Vector3.Distance(expected, shader) < 1e-4f, $"{n}: {shader} instead of {expected}");
        }
    }

    [Fact]
    public void Every_vertex_of_a_merged_part_carries_that_part_and_the_builder_needs_bones_for_it()
    {
        var b = new MeshBuilder(bones: true);
        b.AddPart(Primitives.Cube, 0);
        b.AddPart(Primitives.Sphere, 1);
        b.AddPart(Primitives.Cube, 2);
        // The three meshes must share one part, or the ranges below would not line up.
        var part = Assert.Single(b.Parts);
        Assert.NotNull(part.Bones);
        Assert.Equal(part.Vertices.Count, part.Bones!.Count);
        int cube = Primitives.Cube.Vertices.Length, sphere = Primitives.Sphere.Vertices.Length;
        // Vertices keep the order of the AddPart calls, so the first cube, the sphere and the
        // second cube fill three ranges in a row. Both cubes use the same mesh but must carry
        // different numbers.
        Assert.All(part.Bones.GetRange(0, cube), v => Assert.Equal(0f, v));
        Assert.All(part.Bones.GetRange(cube, sphere), v => Assert.Equal(1f, v));
        Assert.All(part.Bones.GetRange(cube + sphere, cube), v => Assert.Equal(2f, v));
        // The parts stay in their own coordinates: the matrices move them when drawn.
        Assert.Equal(Primitives.Sphere.Vertices[3], part.Vertices[cube + 3].Position);

        // A builder made without bones has nowhere to keep the part number, so it refuses the call
        // rather than dropping the number.
        Assert.Throws<InvalidOperationException>(() => new MeshBuilder().AddPart(Primitives.Cube, 0));
    }
}
