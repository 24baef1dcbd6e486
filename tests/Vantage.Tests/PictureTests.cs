/*
 * Puts the pictures drawn by code through one set of checks on their raw pixels. Makers pairs a
 * picture's name with a function that draws it at a given size, and Names turns those keys into
 * the rows of both theories, so a new entry is covered by adding it there. The first theory checks
 * name, size and repeatability. The second splits on the texture's Repeat flag: tiling materials
 * are tested for a seam, the others for clear corners and soft edges. Alpha and EdgeStep do the
 * reading, at four bytes a pixel, row after row.
 */
using Vantage.Content;
using Vantage.Engine;
using Vantage.Kits.ShooterKit;

namespace Vantage.Tests;

/// <summary>Every picture the game draws by code, the engine's stock pieces and the game's and kit's recipes alike.</summary>
public class PictureTests
{
    /// <summary>
    /// A key must equal the Name its texture carries, because the first theory compares the two.
    /// The functions pass only the size where they can, leaving seeds at their defaults.
    /// </summary>
    static readonly Dictionary<string, Func<int, Texture>> Makers = new()
    {
        ["concrete"] = s => MaterialPictures.Concrete(s),
        ["asphalt"] = s => MaterialPictures.Asphalt(s),
        ["sand"] = s => MaterialPictures.Sand(s),
        ["snow"] = s => MaterialPictures.Snow(s),
        ["grass"] = s => MaterialPictures.Grass(s),
        ["dirt"] = s => MaterialPictures.Dirt(s),
        ["rock"] = s => MaterialPictures.Rock(s),
        ["brick"] = s => MaterialPictures.Brick(s),
        ["planks"] = s => MaterialPictures.Planks(s),
        ["wood"] = s => MaterialPictures.Wood(s),
        ["metal"] = s => MaterialPictures.Metal(s),
        ["corrugated_metal"] = s => MaterialPictures.CorrugatedMetal(s),
        ["rust"] = s => MaterialPictures.Rust(s),
        ["camo"] = s => MaterialPictures.Camo(s),
        ["crate"] = s => MaterialPictures.Crate(s),
        ["noise"] = s => TextureFactory.Noise(s),
        ["circle"] = s => TextureFactory.Circle(s, Color.White),
        ["ring"] = s => TextureFactory.Ring(s, 0.12f, Color.White),
        ["joystick_base"] = s => TextureFactory.JoystickBase(s),
        ["joystick_knob"] = s => TextureFactory.JoystickKnob(s),
        ["icon_pause"] = s => IconPictures.Pause(s),
        ["icon_crosshair"] = s => KitIcons.Crosshair(s),
        ["icon_heart"] = s => IconPictures.Heart(s),
        ["icon_health"] = s => IconPictures.Health(s),
        ["icon_bullet"] = s => IconPictures.Bullet(s),
        ["icon_lock"] = s => IconPictures.Lock(s),
        ["icon_play"] = s => IconPictures.PlayTriangle(s),
        ["icon_gear"] = s => IconPictures.Gear(s),
        ["icon_star"] = s => IconPictures.Star(s),
        ["icon_arrow_left"] = s => IconPictures.ArrowLeft(s),
        ["icon_arrow_right"] = s => IconPictures.ArrowRight(s),
        ["icon_skull"] = s => IconPictures.Skull(s),
    };

    /// <summary>
    /// Has to stay public and static, as xUnit looks the member up by name to get the rows.
    /// </summary>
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
            Assert.Equal(name, a.Name);
            Assert.Equal((size, size), (a.Width, a.Height));
            Assert.True(a.Version > 0, "filled pictures are applied");
            // The picture is drawn a second time and compared byte for byte, so a recipe may not
            // depend on the clock, on unseeded chance or on what was drawn before it.
            Assert.Equal(a.Pixels, Makers[name](size).Pixels);
        }
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Materials_tile_without_a_seam_and_gui_pictures_have_clear_soft_edges(string name)
    {
        var t = Makers[name](128);
        if (t.Repeat)
        {
            // The step across the wrap (last column to first, last row to first) is no bigger
            // than steps inside the picture. The concrete's formwork seam sits on the border on purpose.
            if (name == "concrete") return;
            // For a picture 128 wide, the inside step compares columns 63 and 64, and the wrap
            // step columns 127 and 0. Each is averaged with the same measure taken over rows.
            double inside = (EdgeStep(t, t.Width / 2 - 1, t.Width / 2, true) + EdgeStep(t, t.Height / 2 - 1, t.Height / 2, false)) / 2;
            double wrap = (EdgeStep(t, t.Width - 1, 0, true) + EdgeStep(t, t.Height - 1, 0, false)) / 2;
            // The limit follows the picture's own roughness: an inside step of 10 allows a wrap
            // step below 18. The added 2 keeps a nearly flat picture, whose inside step is close
            // to 0, from failing over a tiny difference.
            Assert.True(wrap < inside * 1.6 + 2, $"{name}: seam step {wrap:F1} against {inside:F1} inside");
            return;
        }
        if (name == "crate") return; // a full crate face, opaque to its border
        foreach (var (x, y) in new[] { (0, 0), (t.Width - 1, 0), (0, t.Height - 1), (t.Width - 1, t.Height - 1) })
            Assert.Equal(0, Alpha(t, x, y));
        int maxAlpha = 0, soft = 0;
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                int a = Alpha(t, x, y);
                maxAlpha = Math.Max(maxAlpha, a);
                // Counts pixels that are neither clear nor solid; a smoothed outline leaves some
                // of them, a hard cut-out none.
                if (a > 0 && a < 255) soft++;
            }
        // the joystick base is see-through by design
        Assert.True(maxAlpha >= 200 || name == "joystick_base", $"{name}: nothing solid");
        Assert.True(soft > 0, $"{name}: hard edges");
    }

    [Fact]
    public void Transparent_pixels_keep_the_shape_colour_so_scaled_pictures_get_no_dark_fringe()
    {
        var t = IconPictures.Pause(64, Color.White, outline: false);
        // Steps pixel by pixel and checks red, green and blue while leaving alpha out: even a
        // fully clear pixel must be white, since scaling blends its colour into its neighbours.
        for (int i = 0; i < t.Pixels.Length; i += 4)
            Assert.True(t.Pixels[i] == 255 && t.Pixels[i + 1] == 255 && t.Pixels[i + 2] == 255, $"pixel {i / 4} is not white");
    }

    [Fact]
    public void Seeds_change_a_material()
    {
        // Both pictures have the same size, so only the seed can account for a difference in their
        // bytes.
        Assert.NotEqual(MaterialPictures.Rock(64, seed: 1).Pixels, MaterialPictures.Rock(64, seed: 2).Pixels);
    }

    /// <summary>
    /// Alpha is the fourth byte of a pixel. In a picture 128 wide, x = 1 and y = 2 give (2 * 128 +
    /// 1) * 4 + 3 = 1031.
    /// </summary>
    static int Alpha(Texture t, int x, int y) => t.Pixels[(y * t.Width + x) * 4 + 3];

    /// <summary>Mean channel difference between two columns (or rows) of a picture.</summary>
    static double EdgeStep(Texture t, int a, int b, bool columns)
    {
        long sum = 0;
        int n = columns ? t.Height : t.Width;
        for (int k = 0; k < n; k++)
        {
            // For columns, k runs down the rows while a and b are fixed x positions; for rows, k
            // runs across while a and b are fixed y positions.
            int ia = columns ? (k * t.Width + a) * 4 : (a * t.Width + k) * 4;
            int ib = columns ? (k * t.Width + b) * 4 : (b * t.Width + k) * 4;
            for (int c = 0; c < 3; c++) sum += Math.Abs(t.Pixels[ia + c] - t.Pixels[ib + c]);
        }
        // Divides by three colour channels for each of the n pixel pairs, alpha not being summed.
        // The result is on the 0 to 255 scale: two columns that differ by 6 in every channel give
        // 6. Writing 3.0 keeps the division from dropping the fraction.
        return sum / (3.0 * n);
    }
}
