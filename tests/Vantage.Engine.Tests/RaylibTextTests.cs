/*
 * Checks text layout, pass-rectangle scaling, font size rounding and font file lookup without
 * opening a window. The layout cases go through Lines, which feeds GuiDrawer.Layout a made-up
 * fixed-width font and cuts the returned index ranges out of the text, so expectations read as
 * plain strings. The lookup test works on real files in a temporary directory, which it deletes
 * even when an assertion fails.
 */
using System.Numerics;
using Vantage.Engine.Raylib;

namespace Vantage.Engine.Tests;

public class RaylibTextTests
{
    /// <summary>A font whose every glyph is 10 units wide at a base size of 10.</summary>
    static FontCache.Entry Monospace()
    {
        // Glyph width in a test is characters times 10 times size / 10. The table holds one entry,
        // so the expectations need characters beyond it to measure 10 as well.
        var e = new FontCache.Entry { BaseSize = 10 };
        e.Advance = new[] { 10f };
        return e;
    }

    static List<string> Lines(string text, float width, bool wrap, float size = 10f)
    {
        var lines = new List<GuiDrawer.Line>();
        GuiDrawer.Layout(text, Monospace(), size, width, wrap, lines);
        var result = new List<string>();
        // Start is inclusive and End exclusive. The space or newline at a break lies in neither
        // neighbouring range.
        foreach (var l in lines) result.Add(text[l.Start..l.End]);
        return result;
    }

    /// <summary>
    /// At width 60 "hello" takes 50 and "hello w" would take 70, so the break falls at the space.
    /// At 120 "hello world" takes 110 and fits. Empty text still yields one empty line.
    /// </summary>
    [Theory]
    [InlineData("hello world foo", 60f, true, new[] { "hello", "world", "foo" })]
    [InlineData("hello world foo", 120f, true, new[] { "hello world", "foo" })]
    [InlineData("hello world foo", 60f, false, new[] { "hello world foo" })]
    [InlineData("one\ntwo", 500f, true, new[] { "one", "two" })]
    [InlineData("abcdefghij", 40f, true, new[] { "abcd", "efgh", "ij" })]
    [InlineData("", 40f, true, new[] { "" })]
    public void Text_wraps_at_the_last_space_that_fits_and_breaks_long_words(string text, float width, bool wrap, string[] expected)
    {
        Assert.Equal(expected, Lines(text, width, wrap));
    }

    [Fact]
    public void Line_widths_scale_with_the_drawn_size()
    {
        var lines = new List<GuiDrawer.Line>();
        GuiDrawer.Layout("abc", Monospace(), 20f, 1000f, false, lines);
        // Three glyphs of 10 units at twice the base size: 3 * 10 * 20 / 10 = 60.
        Assert.Equal(60f, lines[0].Width);
    }

    [Fact]
    public void A_scaled_pass_rectangle_lands_on_window_pixels()
    {
        // A 1280 x 720 reference frame shown in a 1920 x 1080 window, shifted 10 px right.
        var m = Matrix4x4.CreateScale(1.5f, 1.5f, 1f) * Matrix4x4.CreateTranslation(10, 0, 0);
        // Scale comes first in the product, so the shift stays 10 window pixels: 100 * 1.5 + 10 =
        // 160.
        var r = GuiDrawer.ToScreen(new Rect(100, 600, 200, 50), m);
        Assert.Equal(160f, r.X);
        Assert.Equal(900f, r.Y);
        Assert.Equal(300f, r.Width);
        Assert.Equal(75f, r.Height);
    }

    [Fact]
    public void Font_sizes_round_to_few_steps_that_stay_close_to_what_was_asked()
    {
        var sizes = new HashSet<int>();
        for (float px = 6f; px <= 160f; px += 0.25f)
        {
            int q = FontCache.Quantize(px);
            sizes.Add(q);
            // Half a pixel is the allowance up to 10 px; above that 5% takes over, reaching 8 px
            // at 160.
            Assert.True(MathF.Abs(q - px) <= Math.Max(0.5f, px * 0.05f), $"{px} px is served at {q}");
        }
        Assert.True(sizes.Count <= 60, $"{sizes.Count} font sizes would be loaded");
    }

    [Fact]
    public void Font_lookup_gives_up_quietly_when_fontconfig_is_missing_or_names_no_usable_file()
    {
        Assert.Null(FontLocator.AskFontconfig("vantage-no-such-fc-match", "sans"));
        if (!OperatingSystem.IsWindows()) Assert.Null(FontLocator.FindSans(false, "vantage-no-such-fc-match"));
        Assert.Null(FontLocator.Usable(""));
        Assert.Null(FontLocator.Usable(Path.Combine(Path.GetTempPath(), "vantage-missing-font.ttf")));
        var dir = Directory.CreateTempSubdirectory("vantage-font");
        try
        {
            var ttf = Path.Combine(dir.FullName, "Face.TTF");
            var pcf = Path.Combine(dir.FullName, "face.pcf.gz");
            File.WriteAllBytes(ttf, new byte[] { 0, 1, 0, 0 });
            File.WriteAllBytes(pcf, new byte[] { 1 });
            // The upper-case extension must be accepted, while the existing .pcf.gz file is
            // refused by its type.
            Assert.Equal(ttf, FontLocator.Usable(ttf));
            Assert.Null(FontLocator.Usable(pcf));
            if (OperatingSystem.IsLinux())
            {
                // A matcher that answers with a bitmap font we cannot load, then one that fails.
                var tool = Path.Combine(dir.FullName, "fake-fc-match");
                File.WriteAllText(tool, $"#!/bin/sh\nprintf '%s' '{pcf}'\n");
                File.SetUnixFileMode(tool, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.UserWrite);
                Assert.Null(FontLocator.AskFontconfig(tool, "sans"));
                // Rewriting the script keeps its mode, so the execute bit set above still applies.
                File.WriteAllText(tool, $"#!/bin/sh\nprintf '%s' '{ttf}'\n");
                Assert.Equal(ttf, FontLocator.AskFontconfig(tool, "sans"));
                File.WriteAllText(tool, "#!/bin/sh\nexit 1\n");
                Assert.Null(FontLocator.AskFontconfig(tool, "sans"));
            }
        }
        finally { dir.Delete(true); }
    }
}
