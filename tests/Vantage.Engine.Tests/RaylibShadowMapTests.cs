using System.Numerics;
using Vantage.Engine.Raylib;

namespace Vantage.Engine.Tests;

/// <summary>
/// The sun's view stays put while what the camera looks at stays near its centre, so the still
/// world's map keeps; when it moves, it moves in whole texels; and the map of what moves is
/// cleared only over the texels its casters cover.
/// </summary>
public class RaylibShadowMapTests
{
    static readonly Quaternion Sun = Quaternion.CreateFromYawPitchRoll(0.6f, 1.1f, 0f);

    /// <summary>Where a world point falls on the map, in texels from its bottom left.</summary>
    static Vector2 Texel(ShadowMap map, Vector3 world)
    {
        var p = Vector4.Transform(new Vector4(world, 1f), map.ViewProjection);
        return new Vector2((p.X * 0.5f + 0.5f) * ShadowMap.Size, (p.Y * 0.5f + 0.5f) * ShadowMap.Size);
    }

    [Theory]
    [InlineData("a step forward", 1f, 0f, false)]
    [InlineData("a small turn", 0f, 0.1f, false)]
    [InlineData("a run down the street", 4f, 0f, true)]
    [InlineData("a turn about", 0f, 1.5f, true)]
    public void The_view_moves_only_when_the_camera_looks_past_its_slack(string why, float forward, float turn, bool moves)
    {
        var map = new ShadowMap();
        var eye = new Vector3(3f, 1.7f, -8f);
        Assert.True(map.Place(eye, Vector3.UnitZ, Sun));
        var before = map.ViewProjection;
        int placement = map.Placement;

        var look = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn));
        bool moved = map.Place(eye + Vector3.UnitZ * forward, look, Sun);

        Assert.True(moved == moves, why);
        Assert.Equal(moves ? placement + 1 : placement, map.Placement);
        Assert.Equal(moves, before != map.ViewProjection);
    }

    [Fact]
    public void A_new_sun_moves_the_view_however_little_the_camera_moved()
    {
        var map = new ShadowMap();
        map.Place(Vector3.Zero, Vector3.UnitZ, Sun);
        Assert.True(map.Place(Vector3.Zero, Vector3.UnitZ, Quaternion.CreateFromYawPitchRoll(0.7f, 1.1f, 0f)));
    }

    [Fact]
    public void When_the_view_moves_every_world_point_keeps_its_place_within_a_texel()
    {
        // Shadow edges stand still across a move: the texel grid lies where it lay, shifted by whole texels.
        var map = new ShadowMap();
        var points = new[] { new Vector3(1.3f, 0f, 7.7f), new Vector3(-12.4f, 3.1f, 20.2f), new Vector3(8.05f, 0.5f, 15.5f) };
        map.Place(Vector3.Zero, Vector3.UnitZ, Sun);
        var first = Array.ConvertAll(points, p => Texel(map, p));
        Assert.True(map.Place(new Vector3(2.37f, 0f, 4.91f), Vector3.UnitZ, Sun));
        for (int i = 0; i < points.Length; i++)
        {
            var shift = Texel(map, points[i]) - first[i];
            Assert.NotEqual(Vector2.Zero, shift);
            Assert.Equal(MathF.Round(shift.X), shift.X, 0.02f);
            Assert.Equal(MathF.Round(shift.Y), shift.Y, 0.02f);
        }
    }

    [Fact]
    public void A_caster_covers_the_texels_round_where_it_falls_and_nothing_off_the_map()
    {
        var map = new ShadowMap();
        map.Place(Vector3.Zero, Vector3.UnitZ, Sun);
        var vp = map.ViewProjection;
        float texel = ShadowMap.TexelWorld;
        var soldier = new Vector3(0f, 1f, ShadowMap.Ahead);
        var at = Texel(map, soldier);

        var r = TexelRect.Around(vp, soldier, 1f, ShadowMap.Size, texel);
        Assert.InRange(at.X, r.X0, r.X1);
        Assert.InRange(at.Y, r.Y0, r.Y1);
        // A metre's reach, and a texel or two for the filter: about 73 texels across at 2.7 cm a texel.
        Assert.InRange(r.X1 - r.X0, 2f / texel, 2f / texel + 6);
        Assert.InRange(r.Y1 - r.Y0, 2f / texel, 2f / texel + 6);

        Assert.True(TexelRect.Around(vp, soldier + new Vector3(500f, 0f, 0f), 1f, ShadowMap.Size, texel).IsEmpty);
        var edge = TexelRect.Around(vp, soldier, ShadowMap.Radius * 3f, ShadowMap.Size, texel);
        Assert.True(edge.Covers(ShadowMap.Size));
        Assert.Equal(new TexelRect(0, 0, ShadowMap.Size, ShadowMap.Size), edge);
    }

    [Fact]
    public void What_is_cleared_covers_this_frame_and_the_last()
    {
        var last = new TexelRect(10, 20, 30, 40);
        var now = new TexelRect(100, 5, 120, 25);
        Assert.Equal(new TexelRect(10, 5, 120, 40), now.Union(last));
        Assert.Equal(last, TexelRect.None.Union(last));
        Assert.Equal(now, now.Union(TexelRect.None));
        Assert.True(TexelRect.None.Union(TexelRect.None).IsEmpty);
        Assert.False(now.Covers(ShadowMap.Size));
        Assert.True(TexelRect.All.Covers(ShadowMap.Size));
    }
}
