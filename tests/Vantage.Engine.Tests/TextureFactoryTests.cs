/*
 * Checks the procedurally drawn materials, icons and buttons by reading their pixel bytes. Makers
 * pairs each expected texture name with a function that draws it at a given size, and two theories
 * run over its keys: one for name, size and repeatability, the other for edges. The remaining
 * tests look at buttons, colour under transparency, seeds and noise. Alpha and EdgeStep do the
 * pixel arithmetic on the RGBA bytes.
 */
using Vantage.Engine;

namespace Vantage.Engine.Tests;

public class TextureFactoryTests
{
    /// <summary>
    /// The key must equal the Name the factory gives the texture. A new entry joins both theories,
    /// so it must either tile or have clear corners and soft edges, unless it is exempted by name
    /// there.
    /// </summary>
    static readonly Dictionary<string, Func<int, Texture>> Makers = new()
    {
        ["concrete"] = s => TextureFactory.Concrete(s),
        ["asphalt"] = s => TextureFactory.Asphalt(s),
        ["sand"] = s => TextureFactory.Sand(s),
        ["snow"] = s => TextureFactory.Snow(s),
        ["grass"] = s => TextureFactory.Grass(s),
        ["dirt"] = s => TextureFactory.Dirt(s),
        ["rock"] = s => TextureFactory.Rock(s),
        ["brick"] = s => TextureFactory.Brick(s),
        ["planks"] = s => TextureFactory.Planks(s),
        ["wood"] = s => TextureFactory.Wood(s),
        ["metal"] = s => TextureFactory.Metal(s),
        ["corrugated_metal"] = s => TextureFactory.CorrugatedMetal(s),
        ["rust"] = s => TextureFactory.Rust(s),
        ["camo"] = s => TextureFactory.Camo(s),
        ["crate"] = s => TextureFactory.Crate(s),
        ["noise"] = s => TextureFactory.Noise(s),
        ["circle"] = s => TextureFactory.Circle(s, Color.White),
        ["ring"] = s => TextureFactory.Ring(s, 0.12f, Color.White),
        ["joystick_base"] = s => TextureFactory.JoystickBase(s),
        ["joystick_knob"] = s => TextureFactory.JoystickKnob(s),
        ["icon_pause"] = s => TextureFactory.Pause(s),
        ["icon_crosshair"] = s => TextureFactory.Crosshair(s),
        ["icon_heart"] = s => TextureFactory.Heart(s),
        ["icon_health"] = s => TextureFactory.Health(s),
        ["icon_bullet"] = s => TextureFactory.Bullet(s),
        ["icon_lock"] = s => TextureFactory.Lock(s),
        ["icon_play"] = s => TextureFactory.PlayTriangle(s),
        ["icon_gear"] = s => TextureFactory.Gear(s),
        ["icon_star"] = s => TextureFactory.Star(s),
        ["icon_arrow_left"] = s => TextureFactory.ArrowLeft(s),
        ["icon_arrow_right"] = s => TextureFactory.ArrowRight(s),
        ["icon_skull"] = s => TextureFactory.Skull(s),
    };

    public static TheoryData<string> Names()
    {
        var d = new TheoryData<string>();
        foreach (var k in Makers.Keys) d.Add(k);
        return d;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_picture_has_its_name_size_and_is_the_same_every_time(string name)
    {
        foreach (int size in new[] { 32, 256 })
        {
            var a = Makers[name](size);
            // Checked at a small and a larger size, since details that scale with the picture
            // could fail at just one of them.
            Assert.Equal(name, a.Name);
            Assert.Equal((size, size), (a.Width, a.Height));
            Assert.True(a.Version > 0, "filled pictures are applied");
            Assert.Equal(a.Pixels, Makers[name](size).Pixels);
        }
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Materials_tile_without_a_seam_and_gui_pictures_have_clear_soft_edges(string name)
    {
        var t = Makers[name](128);
        // The texture's own Repeat flag picks the rule: tiling materials are judged at the wrap,
        // other pictures by their alpha.
        if (t.Repeat)
        {
            // The step across the wrap (last column to first, last row to first) is no bigger
            // than steps inside the picture. The concrete's formwork seam sits on the border on purpose.
            if (name == "concrete") return;
            // At size 128 this averages the step between columns 63 and 64 with that between rows
            // 63 and 64, giving the picture's normal roughness; the wrap compares 127 with 0.
            double inside = (EdgeStep(t, t.Width / 2 - 1, t.Width / 2, true) + EdgeStep(t, t.Height / 2 - 1, t.Height / 2, false)) / 2;
            double wrap = (EdgeStep(t, t.Width - 1, 0, true) + EdgeStep(t, t.Height - 1, 0, false)) / 2;
            // The limit is relative because rough materials have big steps everywhere. The added 2
            // keeps smooth ones from failing on tiny differences: an inside step of 5 allows a
            // wrap step below 10.
            Assert.True(wrap < inside * 1.6 + 2, $"{name}: seam step {wrap:F1} against {inside:F1} inside");
            return;
        }
        if (name == "crate") return; // a full crate face, opaque to its border
        foreach (var (x, y) in new[] { (0, 0), (t.Width - 1, 0), (0, t.Height - 1), (t.Width - 1, t.Height - 1) })
            Assert.Equal(0, Alpha(t, x, y));
        // Soft pixels are partly transparent ones, alpha 1 to 254; a shape cut out without
        // anti-aliasing would have none.
        int maxAlpha = 0, soft = 0;
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                int a = Alpha(t, x, y);
                maxAlpha = Math.Max(maxAlpha, a);
                if (a > 0 && a < 255) soft++;
            }
        // the joystick base is see-through by design
        Assert.True(maxAlpha >= 200 || name == "joystick_base", $"{name}: nothing solid");
        Assert.True(soft > 0, $"{name}: hard edges");
    }

    [Fact]
    public void A_rounded_button_has_transparent_corners_and_a_solid_gradient_middle()
    {
        var t = TextureFactory.RoundedButton(200, 64, new Color(0.4f, 0.8f, 0.3f), new Color(0.1f, 0.4f, 0.1f), Color.Black, 20f, "btn_green");
        Assert.Equal("btn_green", t.Name);
        Assert.Equal((200, 64), (t.Width, t.Height));
        // With radius 20 the top-left arc is centred near (20, 20). Pixel (3, 3) lies about 23
        // away and so falls outside it; (196, 60) mirrors that at the opposite corner.
        foreach (var (x, y) in new[] { (0, 0), (199, 0), (0, 63), (199, 63), (3, 3), (196, 60) })
            Assert.Equal(0, Alpha(t, x, y));
        Assert.Equal(255, Alpha(t, 100, 32));
        Assert.Equal(255, Alpha(t, 100, 0)); // the straight edges reach the border
        // Row 0 is the top. Green runs from 0.8 at the top towards 0.4 at the bottom, so row 10
        // must be greener than row 54.
        Assert.True(t.GetPixel(100, 10).G > t.GetPixel(100, 54).G, "lighter at the top");
        // the corner arc is anti-aliased, not stepped
        int soft = 0;
        // The 20 by 20 block matches the radius, so it holds the whole top-left arc.
        for (int y = 0; y < 20; y++)
            for (int x = 0; x < 20; x++)
            {
                int a = Alpha(t, x, y);
                if (a > 0 && a < 255) soft++;
            }
        Assert.True(soft >= 15, $"{soft} soft pixels on the corner arc");

        var stock = TextureFactory.Button(ButtonColor.Red, 256, 80);
        Assert.Equal("btn_red", stock.Name);
        Assert.Equal(0, Alpha(stock, 0, 0));
    }

    [Fact]
    public void Transparent_pixels_keep_the_shape_colour_so_scaled_pictures_get_no_dark_fringe()
    {
        // The outline is turned off so that white is the one colour expected. The loop checks red,
        // green and blue even where alpha is 0, since filtering blends the colour of clear
        // neighbours into the edge.
        var t = TextureFactory.Pause(64, Color.White, outline: false);
        for (int i = 0; i < t.Pixels.Length; i += 4)
            Assert.True(t.Pixels[i] == 255 && t.Pixels[i + 1] == 255 && t.Pixels[i + 2] == 255, $"pixel {i / 4} is not white");
    }

    [Fact]
    public void Seeds_change_a_material_and_noise_tiles_over_its_period()
    {
        Assert.NotEqual(TextureFactory.Rock(64, seed: 1).Pixels, TextureFactory.Rock(64, seed: 2).Pixels);
        // With period 4 the second point is the first moved by +4 in x and -4 in y, so negative
        // coordinates must wrap as well.
        Assert.Equal(TextureFactory.ValueNoise(0.3f, 0.7f, 5, period: 4), TextureFactory.ValueNoise(4.3f, -3.3f, 5, period: 4), 5);
        // The fractal noise must repeat under whole-unit shifts, here 1 in x and 2 in y. One
        // decimal less is compared than for the plain noise.
        Assert.Equal(TextureFactory.FractalNoise(0.1f, 0.2f, 3, 4, 9), TextureFactory.FractalNoise(1.1f, 2.2f, 3, 4, 9), 4);
        for (float x = 0; x < 8; x += 0.37f)
            Assert.InRange(TextureFactory.FractalNoise(x, x * 0.5f, 4, 5, 1), 0f, 1f);
    }

    /// <summary>
    /// Pixels are stored row by row, four bytes each with alpha last. In a 200-wide picture (3, 3)
    /// is pixel 603, so its alpha is byte 2415.
    /// </summary>
    static int Alpha(Texture t, int x, int y) => t.Pixels[(y * t.Width + x) * 4 + 3];

    /// <summary>Mean channel difference between two columns (or rows) of a picture.</summary>
    static double EdgeStep(Texture t, int a, int b, bool columns)
    {
        long sum = 0;
        int n = columns ? t.Height : t.Width;
        for (int k = 0; k < n; k++)
        {
            // For columns k walks down the rows with x fixed at a; for rows k walks along x with y
            // fixed at a.
            int ia = columns ? (k * t.Width + a) * 4 : (a * t.Width + k) * 4;
            int ib = columns ? (k * t.Width + b) * 4 : (b * t.Width + k) * 4;
            for (int c = 0; c < 3; c++) sum += Math.Abs(t.Pixels[ia + c] - t.Pixels[ib + c]);
        }
        // Three channels per pixel pair, alpha left out, so the result is on the 0 to 255 scale
        // whatever the picture size.
        return sum / (3.0 * n);
    }
}
