/*
 * Checks generated button textures pixel by pixel, and the noise functions for tiling and range.
 * Alpha reads the opacity of one pixel for the button checks.
 */
using Vantage.Engine;

namespace Vantage.Engine.Tests;

public class TextureFactoryTests
{
    [Fact]
    public void A_rounded_button_has_transparent_corners_and_a_solid_gradient_middle()
    {
        var t = TextureFactory.RoundedButton(200, 64, new Color(0.4f, 0.8f, 0.3f), new Color(0.1f, 0.4f, 0.1f), Color.Black, 20f, "btn_green");
        Assert.Equal("btn_green", t.Name);
        Assert.Equal((200, 64), (t.Width, t.Height));
        // Besides the extreme corners this tests pixels just inside them: the centre of (3, 3)
        // lies about 23 from the arc's centre at (20, 20), outside the radius of 20.
        foreach (var (x, y) in new[] { (0, 0), (199, 0), (0, 63), (199, 63), (3, 3), (196, 60) })
            Assert.Equal(0, Alpha(t, x, y));
        Assert.Equal(255, Alpha(t, 100, 32));
        Assert.Equal(255, Alpha(t, 100, 0)); // the straight edges reach the border
        Assert.True(t.GetPixel(100, 10).G > t.GetPixel(100, 54).G, "lighter at the top");
        // the corner arc is anti-aliased, not stepped
        int soft = 0;
        // The scan covers just the top left square, as wide as the corner radius, which holds one
        // whole arc.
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
    public void Noise_tiles_over_its_period_and_stays_in_range()
    {
        // Each coordinate is moved by one period of 4, y downwards to -3.3, so negative input must
        // wrap too.
        Assert.Equal(TextureFactory.ValueNoise(0.3f, 0.7f, 5, period: 4), TextureFactory.ValueNoise(4.3f, -3.3f, 5, period: 4), 5);
        // Fractal noise repeats over whole units, here shifted by 1 in x and 2 in y.
        Assert.Equal(TextureFactory.FractalNoise(0.1f, 0.2f, 3, 4, 9), TextureFactory.FractalNoise(1.1f, 2.2f, 3, 4, 9), 4);
        for (float x = 0; x < 8; x += 0.37f)
            Assert.InRange(TextureFactory.FractalNoise(x, x * 0.5f, 4, 5, 1), 0f, 1f);
    }

    /// <summary>
    /// Pixels are four bytes each, row by row, with alpha last: (3, 3) at width 200 is byte (3 *
    /// 200 + 3) * 4 + 3 = 2415.
    /// </summary>
    static int Alpha(Texture t, int x, int y) => t.Pixels[(y * t.Width + x) * 4 + 3];
}
