using System.Numerics;
using Vantage.Engine.Raylib;

namespace Vantage.Engine.Tests;

/// <summary>
/// Leaving out what the big faces in front hide: only what is wholly behind them may go, never
/// anything that could show round an edge, through a gap or from across the near plane.
/// </summary>
public class RaylibOcclusionTests
{
    const float Aspect = 16f / 9f;

    /// <summary>The screen camera's sums for our own axes: an eye looking along +Z.</summary>
    static Matrix4x4 ViewProj(Vector3 eye) =>
        GlMath.View(eye, Quaternion.Identity) * GlMath.Perspective(60f, Aspect, 0.1f, 500f);

    static Matrix4x4 Mvp(Vector3 eye) => GlMath.MirrorX * ViewProj(eye);

    static OcclusionBuffer Buffer() { var b = new OcclusionBuffer(); b.Begin(1280, 720); return b; }

    static void Face(OcclusionBuffer b, in Matrix4x4 mvp, params Vector3[] corners) => b.AddFace(corners, mvp);

    /// <summary>A wall 10 m wide and 6 m tall, 10 m ahead, square to the view.</summary>
    static void WallAhead(OcclusionBuffer b, in Matrix4x4 mvp, float left = -5f, float right = 5f) =>
        Face(b, mvp, new(left, -3, 10), new(right, -3, 10), new(right, 3, 10), new(left, 3, 10));

    public static TheoryData<string, Vector3, Vector3, bool> BoxesAndAWall() => new()
    {
        { "wholly behind it", new(-1, -1, 19), new(1, 1, 21), false },
        { "far behind it", new(-20, -10, 150), new(20, 10, 160), false },
        { "in front of it", new(-1, -1, 4), new(1, 1, 6), true },
        { "behind it, reaching past its edge", new(8, -1, 19), new(12, 1, 21), true },
        { "off to the side", new(20, -1, 19), new(22, 1, 21), true },
        { "cutting through it", new(-1, -1, 9), new(1, 1, 11), true },
        { "round the eye", new(-1, -1, -1), new(1, 1, 1), true },
    };

    [Theory]
    [MemberData(nameof(BoxesAndAWall))]
    public void A_box_is_hidden_only_when_the_wall_covers_it_wholly_and_stands_nearer(string where, Vector3 min, Vector3 max, bool visible)
    {
        var mvp = Mvp(Vector3.Zero);
        var b = Buffer();
        WallAhead(b, mvp);
        b.Finish();
        Assert.True(b.BoxVisible(min, max, mvp) == visible, where);
    }

    [Fact]
    public void A_wall_reaching_behind_the_eye_is_cut_at_the_near_plane_and_still_hides()
    {
        var mvp = Mvp(Vector3.Zero);
        var b = Buffer();
        // A side wall on the left, from behind the eye to 30 m ahead.
        Face(b, mvp, new(-1, -3, -5), new(-1, -3, 30), new(-1, 3, 30), new(-1, 3, -5));
        b.Finish();
        Assert.Equal(1, b.Faces);
        Assert.False(b.BoxVisible(new(-10, -1, 15), new(-8, 1, 17), mvp));
        Assert.True(b.BoxVisible(new(-0.5f, -1, 15), new(0.5f, 1, 17), mvp));
    }

    [Fact]
    public void A_gap_between_two_walls_narrower_than_a_pixel_still_lets_what_is_behind_show()
    {
        var mvp = Mvp(Vector3.Zero);
        var b = Buffer();
        WallAhead(b, mvp, -5f, -0.01f);
        WallAhead(b, mvp, 0.01f, 5f);
        b.Finish();
        Assert.True(b.BoxVisible(new(-1, -1, 19), new(1, 1, 21), mvp));
        // Away from the gap the two walls hide as one.
        Assert.False(b.BoxVisible(new(-6, -1, 19), new(-3, 1, 21), mvp));
    }

    [Fact]
    public void Without_a_frame_begun_or_after_it_ended_nothing_is_hidden()
    {
        var mvp = Mvp(Vector3.Zero);
        var b = new OcclusionBuffer();
        WallAhead(b, mvp);
        Assert.True(b.BoxVisible(new(-1, -1, 19), new(1, 1, 21), mvp));
        b.Begin(1280, 720);
        WallAhead(b, mvp);
        b.Finish();
        Assert.False(b.BoxVisible(new(-1, -1, 19), new(1, 1, 21), mvp));
        b.End();
        Assert.True(b.BoxVisible(new(-1, -1, 19), new(1, 1, 21), mvp));
    }

    /// <summary>A box wall 10 m wide, 4 m tall and 0.3 m thick, its front 10 m ahead, merged as static geometry is.</summary>
    static MeshBuilder MergedWall()
    {
        var m = new MeshBuilder();
        m.Add(Primitives.Cube, Matrix4x4.CreateScale(10f, 4f, 0.3f) * Matrix4x4.CreateTranslation(0f, 0f, 10.15f), Color.White);
        return m;
    }

    [Fact]
    public void A_merged_wall_gives_its_two_big_sides_as_whole_faces_and_only_the_one_facing_the_eye_is_drawn()
    {
        var faces = OccluderFaces.From(MergedWall());
        // Top, bottom and ends are under the smallest area kept; front and back are 40 m² each.
        Assert.Equal(2, faces.Faces.Length);
        foreach (var f in faces.Faces) Assert.Equal(4, f.Corners);

        var eye = Vector3.Zero;
        var vp = ViewProj(eye);
        Span<Vector4> planes = stackalloc Vector4[6];
        GlMath.FrustumPlanes(vp, planes);
        var b = Buffer();
        faces.Draw(b, planes, GlMath.MirrorX, GlMath.MirrorX * vp, eye);
        b.Finish();
        Assert.Equal(1, b.Faces);
        Assert.False(b.BoxVisible(new(-1, -1, 19), new(1, 1, 21), GlMath.MirrorX * vp));

        // Seen from behind, the back face is the one drawn and hides what lies the other way.
        eye = new Vector3(0, 0, 30);
        var back = GlMath.View(eye, MathEx.Euler(0f, 180f, 0f)) * GlMath.Perspective(60f, Aspect, 0.1f, 500f);
        GlMath.FrustumPlanes(back, planes);
        b.Begin(1280, 720);
        faces.Draw(b, planes, GlMath.MirrorX, GlMath.MirrorX * back, eye);
        b.Finish();
        Assert.Equal(1, b.Faces);
        Assert.False(b.BoxVisible(new(-1, -1, -1), new(1, 1, 1), GlMath.MirrorX * back));
    }

    [Fact]
    public void Faces_whose_normals_and_corner_order_disagree_or_that_are_small_are_not_kept()
    {
        // Normals turned against the corners' order: which side shows cannot be told.
        var cube = Primitives.Cube;
        var flipped = new Vector3[cube.Normals.Length];
        for (int i = 0; i < flipped.Length; i++) flipped[i] = -cube.Normals[i];
        var inside = new Mesh("inside out", cube.Vertices, flipped, cube.Uvs, cube.Indices);
        var m = new MeshBuilder();
        m.Add(inside, Matrix4x4.CreateScale(10f, 4f, 0.3f), Color.White);
        Assert.Equal(0, OccluderFaces.From(m).Faces.Length);

        Assert.Equal(0, OccluderFaces.From(MergedWall(), minArea: 50f).Faces.Length);
        Assert.Equal(6, OccluderFaces.From(MergedWall(), minArea: 1f).Faces.Length);
    }

    [Fact]
    public void Only_wholly_opaque_pictures_let_their_faces_hide_anything()
    {
        var solid = new Texture("brick", 4, 4);
        for (int y = 0; y < 4; y++) for (int x = 0; x < 4; x++) solid.SetPixel(x, y, Color.White);
        Assert.False(StaticBatcher.SeeThrough(solid));
        Assert.False(StaticBatcher.SeeThrough(null));
        var grille = new Texture("grille", 4, 4);
        for (int y = 0; y < 4; y++) for (int x = 0; x < 4; x++) grille.SetPixel(x, y, Color.White);
        grille.SetPixel(2, 1, new Color(1f, 1f, 1f, 0f));
        Assert.True(StaticBatcher.SeeThrough(grille));
        Assert.True(StaticBatcher.SeeThrough(new RenderTexture("minimap", 4, 4)));
    }
}
