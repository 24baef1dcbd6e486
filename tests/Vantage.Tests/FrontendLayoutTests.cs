/*
 * Takes the menu and a mission through a list of window sizes and checks the rectangles of what
 * was last drawn. The two menu tests share CheckLayers, which opens each layer by script, has
 * CheckMenu judge the picture and closes the layer again. The mission test leads one world through
 * live HUD, pause, success and failure, and hands each picture to AllOnScreen. OnScreen turns a
 * record's rectangle into screen pixels, and Inside and Overlap compare with half a pixel of
 * tolerance. The layer table is a chain in which some entries start from the layer before them, so
 * its order matters.
 */
using System.Numerics;
using Vantage.Engine;
using Vantage.Frontend;

namespace Vantage.Tests;

/// <summary>
/// Every menu layer and mission panel laid out at the window sizes players use, from 960 x 540 to
/// 21:9, started there and after resizes between them: the menu's own elements and words stay on
/// the screen and do not overlap; the HUD's passes keep their reference-frame scaling and only
/// have to stay on the screen.
/// </summary>
public class FrontendLayoutTests
{
    /// <summary>
    /// The order counts in the resize test, where each size is reached from the one before it.
    /// </summary>
    static readonly (int W, int H)[] Sizes = { (960, 540), (1280, 720), (1024, 768), (1920, 1080), (2560, 1080) };

    /// <summary>Each layer: how to open it from the main layer, and how to close it again.</summary>
    static readonly (string Name, string Open, string Close)[] Layers =
    {
        ("main", "frames 1", ""),
        ("settings", "tap @Settings\nwait 0.5", "call @MenuController RemoveSettingg\nwait 0.5"),
        ("maps", "call @MenuController ShowMapGui\nframes 1", "call @MenuController HideMapGui\nframes 1"),
        ("guns", "call @MenuController showWeapons\nframes 1", "call @MenuController hideWeapons\nframes 1"),
        ("levels", "call @MenuController ShowGamePlay\nwait 0.3", ""),
        ("briefing", "tap @Tab2\nwait 0.5", ""),
        ("elite", "tap @Tab3\nwait 0.5", "tap @Tab1\nwait 0.5\ncall @MenuController HideLevel\nframes 1"),
        ("quit", "call @MenuController ShowQuit\nframes 1", "call @MenuController HideQuit\nframes 1"),
    };

    /// <summary>
    /// A new world for each size, with the screen set before the load, tests the menu's first
    /// layout without any resize.
    /// </summary>
    [Fact]
    public void Every_menu_layer_fits_each_window_it_starts_in()
    {
        foreach (var (w, h) in Sizes)
        {
            var world = new FrontendWorld();
            // The level layer opens by itself during the wait; HideLevel returns to the main
            // layer, from which the layer table starts.
            world.Run($"store clear\nscreen {w} {h}\nload Menu\nwait 1.5\ncall @MenuController HideLevel\nframes 1");
            CheckLayers(world, $"started at {w} x {h}");
        }
    }

    [Fact]
    public void Every_menu_layer_fits_again_after_each_resize()
    {
        var world = new FrontendWorld();
        world.Run("store clear\nload Menu\nwait 1.5\ncall @MenuController HideLevel\nframes 1");
        // Fitting during start-up is already counted here, so the final check looks only at what
        // the resizes added.
        int refits = world.Rt.FindComponent<MenuFit>()!.refits;
        // Copied into a new list, so that adding the second round leaves the shared table as it
        // is.
        var order = new List<(int W, int H)>(Sizes);
        order.AddRange(new[] { (2560, 1080), (960, 540), (1920, 1080), (1024, 768), (1280, 720) });
        foreach (var (w, h) in order)
        {
            world.Run($"screen {w} {h}\nframes 1");
            CheckLayers(world, $"resized to {w} x {h}");
        }
        // Ten sizes are applied, but 2560 x 1080 comes twice in a row and its second turn changes
        // nothing. The bound asks for at least 8 refits, which leaves room for one more step
        // without a change.
        Assert.True(world.Rt.FindComponent<MenuFit>()!.refits >= refits + order.Count - 2);
    }

    [Fact]
    public void Mission_panels_stay_on_each_screen_with_their_reference_frame_scaling()
    {
        var world = new FrontendWorld();
        world.Run("store clear\nstore set currentLevel 1\nload GamePlay1\nwait 1");
        foreach (var (w, h) in Sizes)
        {
            string at = $"{w} x {h}";
            world.Run($"screen {w} {h}\nframes 2");
            AllOnScreen(world, at + ", live HUD");
            // The HUD is drawn in a 1024 x 728 frame and each axis is stretched on its own: 1920 x
            // 1080 gives 1.875 across and about 1.48 down. The matrix is compared exactly, so it
            // must be computed the same way here as in the drawing code.
            var scale = Matrix4x4.CreateScale(w / 1024f, h / 728f, 1f);
            // Escape opens the pause panel and the wait lets it settle; the second Escape below
            // closes it, so the next size starts from the live HUD again.
            world.Run("key down escape\nframes 1\nkey up escape\nwait 1.6");
            Assert.Contains(world.Rt.Gui.Records, r => r.Kind == GuiRecordKind.Button && r.Name == "resumestyle" && r.Matrix == scale);
            AllOnScreen(world, at + ", pause panel");
            world.Run("key down escape\nframes 1\nkey up escape\nframes 2");
        }
        world.Run("set GUI_Controller.KilledAnimals 999\nwait 3");
        foreach (var (w, h) in Sizes)
        {
            world.Run($"screen {w} {h}\nframes 2");
            AllOnScreen(world, $"{w} x {h}, success panel");
        }
        // Success is switched off as failure is switched on, so the same mission shows its other
        // result without being played again.
        world.Run("set GUI_Controller.missionSuccess false\nset GUI_Controller.missionfailed true\nframes 2");
        foreach (var (w, h) in Sizes)
        {
            world.Run($"screen {w} {h}\nframes 2");
            // Without this check the test could pass on a picture in which the failure panel was
            // never drawn.
            Assert.Contains(world.Rt.Gui.Records, r => r.Kind == GuiRecordKind.Label && r.Text == "Game Over");
            AllOnScreen(world, $"{w} x {h}, failure panel");
        }
    }

    /// <summary>
    /// The caller must be on the main layer, and the walk ends there again, which lets the resize
    /// test repeat it in one world.
    /// </summary>
    static void CheckLayers(FrontendWorld world, string when)
    {
        foreach (var (name, open, close) in Layers)
        {
            world.Run(open);
            CheckMenu(world, when + ", " + name);
            // An empty close leaves the layer open for the next entry: levels stays up for the tap
            // on Tab2, briefing for Tab3, and elite then goes back to Tab1 and hides them all.
            if (close.Length > 0) world.Run(close);
        }
    }

    /// <summary>The menu as drawn now: every element and word on the screen, no two buttons and no two words overlapping.</summary>
    static void CheckMenu(FrontendWorld world, string where)
    {
        var rt = world.Rt;
        float w = rt.Screen.Width, h = rt.Screen.Height;
        foreach (var e in rt.Gui.Elements)
        {
            // Hidden elements, those without a picture and those on a panel that has not slid in
            // are not visible, so their place does not matter.
            if (!e.isActiveAndEnabled || e.texture == null || Parked(e)) continue;
            var r = e.GetScreenRect();
            Assert.True(Inside(r, w, h), $"{where}: '{e.gameObject.Name}' at {r} is off the {w} x {h} screen");
        }

        var words = new List<(Rect Box, string Text)>();
        foreach (var r in rt.Gui.Records)
        {
            // Only labels whose style name starts with "menu" count as the menu's words; labels of
            // other styles and other kinds of record are left out.
            if (r.Kind != GuiRecordKind.Label || r.Style == null || !r.Style.Name.StartsWith("menu", StringComparison.Ordinal)) continue;
            var box = OnScreen(r);
            // Words of a panel waiting beyond the right edge wait with it.
            if (box.X >= w) continue;
            Assert.True(Inside(box, w, h), $"{where}: the words \"{r.Text}\" at {box} are off the {w} x {h} screen");
            words.Add((box, r.Text ?? ""));
        }
        // Starting j after i compares each pair once and never a word with itself.
        for (int i = 0; i < words.Count; i++)
            for (int j = i + 1; j < words.Count; j++)
                Assert.False(Overlap(words[i].Box, words[j].Box), $"{where}: \"{words[i].Text}\" {words[i].Box} overlaps \"{words[j].Text}\" {words[j].Box}");

        var buttons = rt.FindComponent<MenuFocus>()!.Shown;
        // With an empty list the loops below would compare nothing and the test would pass without
        // having looked at a button.
        Assert.NotEmpty(buttons);
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
                Assert.False(Overlap(buttons[i].GetScreenRect(), buttons[j].GetScreenRect()),
                    $"{where}: '{buttons[i].gameObject.Name}' {buttons[i].GetScreenRect()} overlaps '{buttons[j].gameObject.Name}' {buttons[j].GetScreenRect()}");
    }

    /// <summary>Every record of the last frame, through its own transform, lies on the screen.</summary>
    static void AllOnScreen(FrontendWorld world, string where)
    {
        float w = world.Rt.Screen.Width, h = world.Rt.Screen.Height;
        foreach (var r in world.Rt.Gui.Records)
        {
            // Rectangles are stored before scaling, so they must go through the record's matrix
            // before they can be compared with the window.
            var box = OnScreen(r);
            Assert.True(Inside(box, w, h), $"{where}: {r.Kind} '{r.Name}' at {box} is off the {w} x {h} screen");
        }
    }

    /// <summary>A panel waiting beyond the edge to slide in is out of view on purpose.</summary>
    static bool Parked(GuiTexture e)
    {
        // The slide component may sit on a panel far above the element, so the walk goes up to the
        // root. Only an exact 0 counts as parked; elements of a panel caught halfway are still
        // checked.
        for (var t = e.transform; t != null; t = t.Parent)
        {
            var slide = t.gameObject.GetComponent<MenuSlide>();
            if (slide != null && slide.Shown == 0f) return true;
        }
        return false;
    }

    /// <summary>
    /// Two opposite corners are enough for a matrix that only scales and moves. At 1920 x 1080 a
    /// HUD rectangle from x 72 to 362 lands at 135 to 678.75. Min and Abs keep the size positive
    /// even if the matrix mirrors an axis.
    /// </summary>
    static Rect OnScreen(GuiRecord r)
    {
        var a = Vector2.Transform(new Vector2(r.Rect.X, r.Rect.Y), r.Matrix);
        var b = Vector2.Transform(new Vector2(r.Rect.XMax, r.Rect.YMax), r.Matrix);
        return new Rect(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Abs(b.X - a.X), Math.Abs(b.Y - a.Y));
    }

    /// <summary>
    /// Half a pixel, in screen units, absorbs rounding from the scaling.
    /// </summary>
    const float Slack = 0.5f;

    /// <summary>
    /// On a 960 wide screen a right edge at 960.5 still passes and one at 960.6 does not.
    /// </summary>
    static bool Inside(Rect r, float w, float h) => r.X >= -Slack && r.Y >= -Slack && r.XMax <= w + Slack && r.YMax <= h + Slack;

    /// <summary>
    /// The shared length must exceed the slack on both axes. Boxes spanning 0 to 100 and 99.8 to
    /// 200 share 0.2 and count as neighbours; for boxes apart the difference is negative.
    /// </summary>
    static bool Overlap(Rect a, Rect b) =>
        Math.Min(a.XMax, b.XMax) - Math.Max(a.X, b.X) > Slack && Math.Min(a.YMax, b.YMax) - Math.Max(a.Y, b.Y) > Slack;
}
