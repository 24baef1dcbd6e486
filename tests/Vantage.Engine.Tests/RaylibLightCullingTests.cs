using System.Numerics;
using Vantage.Engine.Raylib;

namespace Vantage.Engine.Tests;

/// <summary>
/// Point lights whose reach meets nothing the view shows are left out of the frame; every other
/// light stays, in the order it was picked, with its colour.
/// </summary>
public class RaylibLightCullingTests
{
    static readonly Matrix4x4 Vp = GlMath.View(Vector3.Zero, Quaternion.Identity) * GlMath.Perspective(60f, 16f / 9f, 0.1f, 500f);

    static Vector4[] Planes()
    {
        var planes = new Vector4[6];
        GlMath.FrustumPlanes(Vp, planes);
        return planes;
    }

    /// <summary>The view's occlusion picture, with a wall 20 m wide and 10 m tall at 10 m when asked for.</summary>
    static OcclusionBuffer Hide(bool wall)
    {
        var b = new OcclusionBuffer();
        b.Begin(1280, 720);
        if (wall) b.AddFace(new Vector3[] { new(-10, -5, 10), new(10, -5, 10), new(10, 5, 10), new(-10, 5, 10) }, GlMath.MirrorX * Vp);
        b.Finish();
        return b;
    }

    /// <summary>Where a lamp is, how far it reaches, whether a wall stands in the view, and whether it stays.</summary>
    public static TheoryData<string, Vector3, float, bool, bool> Lamps() => new()
    {
        { "ahead", new(0, 0, 5), 3f, false, true },
        { "behind the eye, out of reach of the view", new(0, 0, -20), 5f, false, false },
        { "behind the eye, reaching into the view", new(0, 0, -4), 6f, false, true },
        { "far off to the side", new(-80, 0, 10), 14f, false, false },
        { "wholly behind the wall", new(0, 0, 25), 4f, true, false },
        { "behind the wall, reaching past its edge", new(0, 0, 25), 14f, true, true },
        { "in front of the wall", new(0, 0, 5), 3f, true, true },
    };

    [Theory]
    [MemberData(nameof(Lamps))]
    public void A_lamp_stays_only_while_its_reach_may_meet_what_the_view_shows(string where, Vector3 at, float reach, bool wall, bool stays)
    {
        var pos = new[] { new Vector4(GlMath.ToGl(at), reach) };
        var color = new[] { Vector3.One };
        int kept = SceneRenderer.KeepLightsInView(pos, color, 1, Planes(), Hide(wall), Vp);
        Assert.True((kept == 1) == stays, where);
    }

    [Fact]
    public void The_lamps_kept_keep_their_order_and_colours()
    {
        var pos = new[]
        {
            new Vector4(GlMath.ToGl(new(0, 0, -30)), 5f),
            new Vector4(GlMath.ToGl(new(1, 0, 5)), 3f),
            new Vector4(GlMath.ToGl(new(-80, 0, 10)), 5f),
            new Vector4(GlMath.ToGl(new(-1, 0, 6)), 3f),
        };
        var color = new[] { new Vector3(1, 0, 0), new Vector3(0, 1, 0), new Vector3(0, 0, 1), new Vector3(1, 1, 0) };
        var second = pos[1];
        var fourth = pos[3];
        int kept = SceneRenderer.KeepLightsInView(pos, color, 4, Planes(), Hide(false), Vp);
        Assert.Equal(2, kept);
        Assert.Equal(second, pos[0]);
        Assert.Equal(fourth, pos[1]);
        Assert.Equal(new Vector3(0, 1, 0), color[0]);
        Assert.Equal(new Vector3(1, 1, 0), color[1]);
    }

    /// <summary>A square of ground 1 m round the origin, and whether the lamps reach it.</summary>
    public static TheoryData<string, Vector4[], bool> Reaches() => new()
    {
        { "no lamps", new Vector4[0], false },
        { "a lamp over it", new[] { new Vector4(0, 4, 0, 14) }, true },
        { "a lamp whose reach ends at its edge", new[] { new Vector4(15, 0, 0, 14) }, true },
        { "a lamp just out of reach", new[] { new Vector4(15.1f, 0, 0, 14) }, false },
        { "the second of two lamps", new[] { new Vector4(40, 0, 0, 14), new Vector4(0, 0, -10, 14) }, true },
    };

    [Theory]
    [MemberData(nameof(Reaches))]
    public void A_square_is_drawn_with_the_lamps_only_when_one_may_reach_it(string where, Vector4[] lamps, bool touched) =>
        Assert.True(GpuMesh.Touched(lamps, Vector3.Zero, 1f) == touched, where);

    /// <summary>A box 2 m on a side round the origin, and whether the lamps reach it: tighter than its sphere at the corners.</summary>
    public static TheoryData<string, Vector4[], bool> ReachesBox() => new()
    {
        { "no lamps", new Vector4[0], false },
        { "a lamp inside it", new[] { new Vector4(0.5f, 0, 0, 0.1f) }, true },
        { "a lamp whose reach ends at a face", new[] { new Vector4(15, 0, 0, 14) }, true },
        { "a lamp just short of a face", new[] { new Vector4(15.1f, 0, 0, 14) }, false },
        { "a lamp off a corner, within reach of the sphere round the box but not of the box", new[] { new Vector4(12, 12, 0, 15.5f) }, false },
        { "the second of two lamps", new[] { new Vector4(40, 0, 0, 14), new Vector4(0, 0, -10, 14) }, true },
    };

    [Theory]
    [MemberData(nameof(ReachesBox))]
    public void A_square_s_box_is_reached_only_where_a_lamp_s_reach_meets_it(string where, Vector4[] lamps, bool touched) =>
        Assert.True(GpuMesh.TouchedBox(lamps, new Vector3(-1), new Vector3(1)) == touched, where);
}
