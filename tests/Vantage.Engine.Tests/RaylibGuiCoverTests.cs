using System.Numerics;
using Vantage.Engine.Raylib;

namespace Vantage.Engine.Tests;

/// <summary>
/// The 3D scene is left undrawn only under opaque GUI bands that run from edge to edge, and only
/// where they cover whole pixels: whatever is left out there could never have shown.
/// </summary>
public class RaylibGuiCoverTests
{
    static readonly Texture Shade = new("shade", 4, 4);
    static readonly Texture Reticle = new("reticle", 4, 4);
    static bool OpaqueShade(Texture t) => t == Shade;

    static GuiRecord Picture(float x, float y, float w, float h, Texture? t = null, float alpha = 1f, Matrix4x4? m = null, bool keepAspect = false) => new()
    {
        Kind = GuiRecordKind.Texture,
        Rect = new Rect(x, y, w, h),
        Texture = t ?? Shade,
        Color = new Color(1f, 1f, 1f, alpha),
        Matrix = m ?? Matrix4x4.Identity,
        KeepAspect = keepAspect,
    };

    /// <summary>A scope as the sniper draws it: dark sides, then the see-through reticle over the square between.</summary>
    static List<GuiRecord> Scope(float w, float h, Texture? sides = null, float alpha = 1f)
    {
        float side = Math.Min(w, h), x = (w - side) * 0.5f, y = (h - side) * 0.5f;
        var list = new List<GuiRecord>();
        if (x > 0f)
        {
            list.Add(Picture(0f, 0f, x, h, sides, alpha));
            list.Add(Picture(x + side, 0f, w - x - side, h, sides, alpha));
        }
        if (y > 0f)
        {
            list.Add(Picture(0f, 0f, w, y, sides, alpha));
            list.Add(Picture(0f, y + side, w, h - y - side, sides, alpha));
        }
        list.Add(Picture(x, y, side, side, Reticle));
        return list;
    }

    public static TheoryData<string, float, float, int, int, int, int, int, int> Scopes() => new()
    {
        // case, screen size, render size, then the opening as GL's scissor box (from the bottom-left)
        { "wide window", 1280, 720, 1280, 720, 280, 0, 720, 720 },
        { "odd width", 1366, 768, 1366, 768, 299, 0, 768, 768 },
        { "render pixels twice the window's", 1280, 720, 2560, 1440, 560, 0, 1440, 1440 },
        { "tall window: bands above and below", 720, 1280, 720, 1280, 0, 280, 720, 720 },
        { "bands ending inside a pixel", 1001, 780, 1001, 780, 110, 0, 781, 780 },
    };

    [Theory]
    [MemberData(nameof(Scopes))]
    public void Opaque_bands_round_a_scope_leave_only_the_pixels_between_them_to_the_scene(string name, float sw, float sh, int rw, int rh, int x, int y, int w, int h)
    {
        var open = GuiDrawer.Uncovered(Scope(sw, sh), sw, sh, rw, rh, OpaqueShade);
        Assert.True(open == new SceneRenderer.Opening(x, y, w, h), $"{name}: {open}");
    }

    public static TheoryData<string, List<GuiRecord>> NothingLeftOut() => new()
    {
        { "see-through sides", Scope(1280, 720, Reticle) },
        { "sides faded out", Scope(1280, 720, alpha: 0.9f) },
        { "a side short of the bottom", new() { Picture(0, 0, 280, 719) } },
        { "a side short of the edge", new() { Picture(1, 0, 280, 720) } },
        { "a panel in the middle", new() { Picture(100, 0, 280, 720) } },
        { "a side turned", new() { Picture(0, 0, 280, 720, m: Matrix4x4.CreateRotationZ(0.1f)) } },
        { "a side kept to its picture's shape", new() { Picture(0, 0, 280, 720, keepAspect: true) } },
        { "no GUI", new() },
    };

    [Theory]
    [MemberData(nameof(NothingLeftOut))]
    public void Anything_short_of_an_opaque_band_from_edge_to_edge_leaves_the_whole_window_to_the_scene(string name, List<GuiRecord> records)
    {
        Assert.True(GuiDrawer.Uncovered(records, 1280, 720, 1280, 720, OpaqueShade) == null, name);
    }

    [Fact]
    public void Bands_that_lean_on_each_other_close_in_together_whatever_their_order()
    {
        // A band across the top that only reaches from the left band to the right edge counts
        // once the left band is in, even drawn before it.
        var records = new List<GuiRecord> { Picture(200, 0, 1080, 100), Picture(0, 0, 200, 720) };
        Assert.Equal(new SceneRenderer.Opening(200, 0, 1080, 620), GuiDrawer.Uncovered(records, 1280, 720, 1280, 720, OpaqueShade));
        // Bands covering everything leave nothing to draw.
        records = new List<GuiRecord> { Picture(0, 0, 700, 720), Picture(600, 0, 680, 720) };
        var open = GuiDrawer.Uncovered(records, 1280, 720, 1280, 720, OpaqueShade);
        Assert.NotNull(open);
        Assert.True(open!.Value.Width == 0 || open.Value.Height == 0);
    }
}
