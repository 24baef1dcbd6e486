using Vantage.Engine.Raylib;

namespace Vantage.Engine.Tests;

public class RaylibPictureSurveyTests
{
    /// <summary>RGBA bytes: grey ink of the given alpha where <paramref name="alpha"/> says, clear elsewhere.</summary>
    static byte[] Picture(int w, int h, Func<int, int, byte> alpha)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                byte a = alpha(x, y);
                int i = (y * w + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = a == 0 ? (byte)0 : (byte)40;
                px[i + 3] = a;
            }
        return px;
    }

    /// <summary>
    /// What the drawing relies on: every pixel with some ink, and every pixel within the margin
    /// of one, lies in exactly one rectangle, and the rectangles stay inside the picture.
    /// </summary>
    static void AssertCoversInk(byte[] px, int w, int h, PictureSurvey.Rect[] shown)
    {
        var owner = new int[w * h];
        foreach (var r in shown)
        {
            Assert.True(r.X >= 0 && r.Y >= 0 && r.Width > 0 && r.Height > 0 && r.X + r.Width <= w && r.Y + r.Height <= h, $"{r} leaves the picture");
            for (int y = r.Y; y < r.Y + r.Height; y++)
                for (int x = r.X; x < r.X + r.Width; x++)
                    Assert.True(++owner[y * w + x] == 1, $"({x}, {y}) is drawn twice");
        }
        const int m = PictureSurvey.Margin;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                if (px[(y * w + x) * 4 + 3] == 0) continue;
                for (int yy = Math.Max(0, y - m); yy <= Math.Min(h - 1, y + m); yy++)
                    for (int xx = Math.Max(0, x - m); xx <= Math.Min(w - 1, x + m); xx++)
                        Assert.True(owner[yy * w + xx] == 1, $"({xx}, {yy}), next to ink at ({x}, {y}), is left out");
            }
    }

    [Fact]
    public void A_ring_round_clear_glass_is_drawn_without_the_glass_and_nothing_near_the_ink_is_left_out()
    {
        // A reticle: dark outside a circle, a thin cross through clear glass.
        const int s = 256;
        var px = Picture(s, s, (x, y) =>
        {
            float dx = x - 127.5f, dy = y - 127.5f;
            if (dx * dx + dy * dy > 110f * 110f) return 255;
            return MathF.Abs(dx) < 1f || MathF.Abs(dy) < 1f ? (byte)200 : (byte)0;
        });
        var survey = PictureSurvey.Of(px, s, s);
        Assert.False(survey.Opaque);
        Assert.Null(survey.Uniform);
        Assert.NotNull(survey.Shown);
        AssertCoversInk(px, s, s, survey.Shown!);
        long drawn = 0;
        foreach (var r in survey.Shown!) drawn += r.Width * r.Height;
        Assert.True(drawn < s * s * 0.75, $"{drawn} of {s * s} pixels still drawn");
        Assert.True(survey.Shown!.Length <= PictureSurvey.MaxRects);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Scattered_specks_in_a_picture_of_odd_size_are_never_left_out(int seed)
    {
        // Sides that are no multiple of the squares, specks on and near their edges.
        var random = new Random(seed);
        int w = 100 + random.Next(60), h = 70 + random.Next(60);
        var ink = new HashSet<(int, int)>();
        for (int i = 0; i < 6; i++) ink.Add((random.Next(w), random.Next(h)));
        ink.Add((w - 1, h - 1));
        var px = Picture(w, h, (x, y) => ink.Contains((x, y)) ? (byte)1 : (byte)0);
        var survey = PictureSurvey.Of(px, w, h);
        Assert.NotNull(survey.Shown);
        AssertCoversInk(px, w, h, survey.Shown!);
    }

    [Fact]
    public void What_cannot_gain_is_drawn_whole_and_a_wholly_clear_picture_not_at_all()
    {
        // Wholly clear: nothing to draw.
        var clear = PictureSurvey.Of(Picture(64, 64, (_, _) => 0), 64, 64);
        Assert.NotNull(clear.Shown);
        Assert.Empty(clear.Shown!);
        // Opaque all over: drawn whole (and unblended by its caller).
        var opaque = PictureSurvey.Of(Picture(64, 64, (x, _) => 255), 64, 64);
        Assert.True(opaque.Opaque);
        Assert.Null(opaque.Shown);
        // Small pictures are not worth cutting up.
        Assert.Null(PictureSurvey.Of(Picture(48, 48, (x, _) => x < 4 ? (byte)255 : (byte)0), 48, 48).Shown);
        // Ink nearly everywhere: too little clear to pay for the rectangles.
        Assert.Null(PictureSurvey.Of(Picture(128, 128, (x, y) => x < 120 ? (byte)90 : (byte)0), 128, 128).Shown);
        // Finely speckled all over: too ragged.
        Assert.Null(PictureSurvey.Of(Picture(512, 512, (x, y) => x % 48 == 0 && y % 48 == 0 ? (byte)9 : (byte)0), 512, 512).Shown);
    }

    [Fact]
    public void One_colour_all_over_is_told_as_that_colour_and_a_single_differing_pixel_spoils_it()
    {
        var px = new byte[4 * 4 * 4];
        for (int i = 0; i < px.Length; i += 4) { px[i] = 5; px[i + 1] = 6; px[i + 2] = 7; px[i + 3] = 255; }
        var survey = PictureSurvey.Of(px, 4, 4);
        Assert.True(survey.Opaque);
        Assert.Equal(0xFF070605u, survey.Uniform);
        px[^2] = 8;
        Assert.Null(PictureSurvey.Of(px, 4, 4).Uniform);
        // Bytes too few for the size claimed: nothing is assumed.
        Assert.Equal(PictureSurvey.None, PictureSurvey.Of(new byte[8], 4, 4));
    }
}
