/*
 * Exercises the two kinds of on-screen control: those drawn by code in OnGui, and GuiTexture
 * elements placed in the scene. The tests feed finger or mouse events into rt.Input, run a frame,
 * and read the outcome from rt.Gui.Records, from the menu's own list of presses, or from the
 * runtime's Journal. Input must be fed before the frame that should see it. Frames count from 1 in
 * a new runtime, so expected values such as "left.tap@2" follow from how many frames have run.
 */
using System.Numerics;

namespace Vantage.Engine.Tests;

public class GuiTests
{
    // The game draws its menus in a 1024 x 728 frame; this screen is exactly twice that.
    const int ScreenW = 2048, ScreenH = 1456;
    /// <summary>
    /// On the screen this covers x 200 to 600 and, counted from the bottom as touches are, y 1156
    /// to 1256.
    /// </summary>
    static readonly Rect PlayRect = new(100, 100, 200, 50);

    public sealed class Menu : Component
    {
        public readonly List<int> pressedFrames = new();
        public string title = "Vantage";

        protected internal override void OnGui()
        {
            Gui.Matrix = Gui.ScaleFor(1024, 728);
            Gui.Label(new Rect(10, 10, 300, 40), title);
            if (Gui.Button(PlayRect, "Play")) pressedFrames.Add(Time.FrameCount);
        }
    }

    static (Runtime rt, Menu menu) MenuScene()
    {
        var rt = TestRuntime.New(new RuntimeOptions { ScreenWidth = ScreenW, ScreenHeight = ScreenH, RandomSeed = 1 });
        var menu = rt.CreateObject("menu").AddComponent<Menu>();
        return (rt, menu);
    }

    /// <summary>A point of the reference frame (top-left origin) as a touch position (bottom-left origin).</summary>
    static Vector2 Touch(float x, float y) => new(x * 2, ScreenH - y * 2);

    static readonly Vector2 Inside = Touch(200, 125);
    /// <summary>
    /// The bottom right corner of PlayRect, (600, 1156) as a touch, so a hit here shows that the
    /// far edges still belong to the button.
    /// </summary>
    static readonly Vector2 Edge = Touch(300, 150);
    static readonly Vector2 Outside = Touch(400, 125);

    /// <summary>
    /// The first point is where the finger goes down, each later point is a move with a frame of
    /// its own, and the finger lifts at the last. Leaving the button in between does not cancel the
    /// press, as the last case shows.
    /// </summary>
    public static TheoryData<string, Vector2[], bool> Presses => new()
    {
        { "down and up inside", new[] { Inside }, true },
        { "on the very edge", new[] { Edge }, true },
        { "down inside, up outside", new[] { Inside, Outside }, false },
        { "down outside, up inside", new[] { Outside, Inside }, false },
        { "out and back in before lifting", new[] { Inside, Outside, Inside }, true },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_button_is_pressed_only_by_a_finger_that_goes_down_and_comes_up_inside_it(string what, Vector2[] path, bool pressed)
    {
        var (rt, menu) = MenuScene();
        rt.Frame(TestRuntime.Dt);
        rt.Input.FingerDown(1, path[0]);
        rt.Frame(TestRuntime.Dt);
        for (int i = 1; i < path.Length; i++)
        {
            rt.Input.FingerMove(1, path[i]);
            rt.Frame(TestRuntime.Dt);
        }
        rt.Input.FingerUp(1);
        rt.Frame(TestRuntime.Dt);
        // The press belongs to the frame that handles the lift: with a one-point path, frame 1 is
        // idle, frame 2 the down and frame 3 the up. The two frames after it would expose a press
        // that comes late or repeats.
        int upFrame = rt.Time.FrameCount;
        rt.Frames(2);
        Assert.True(pressed ? menu.pressedFrames.SequenceEqual(new[] { upFrame }) : menu.pressedFrames.Count == 0, what);
    }

    [Fact]
    public void A_mouse_click_presses_a_button_and_the_pass_records_what_it_drew_in_its_own_frame()
    {
        var (rt, menu) = MenuScene();
        rt.Input.SetMousePosition(Inside);
        rt.Frame(TestRuntime.Dt);
        Assert.Equal(GuiControlState.Hover, ButtonRecord(rt).State);

        rt.Input.SetMouseButton(MouseButton.Left, true);
        rt.Frame(TestRuntime.Dt);
        Assert.Equal(GuiControlState.Active, ButtonRecord(rt).State);
        rt.Input.SetMouseButton(MouseButton.Left, false);
        rt.Frame(TestRuntime.Dt);
        Assert.Equal(new[] { 3 }, menu.pressedFrames);

        // Each frame's records replace the last; rectangles stay in the 1024-wide frame, with the pass's scale.
        rt.Frames(2);
        Assert.Equal(2, rt.Gui.Records.Count);
        var label = rt.Gui.Records[0];
        Assert.Equal((GuiRecordKind.Label, "Vantage", new Rect(10, 10, 300, 40)), (label.Kind, label.Text, label.Rect));
        Assert.Equal(Matrix4x4.CreateScale(2, 2, 1), label.Matrix);
        Assert.Equal(PlayRect, ButtonRecord(rt).Rect);

        // With the cursor captured the mouse neither hovers nor presses.
        rt.Input.CursorLocked = true;
        rt.Input.SetMouseButton(MouseButton.Left, true);
        rt.Frame(TestRuntime.Dt);
        rt.Input.SetMouseButton(MouseButton.Left, false);
        rt.Frame(TestRuntime.Dt);
        Assert.Equal(GuiControlState.Normal, ButtonRecord(rt).State);
        Assert.Single(menu.pressedFrames);
    }

    /// <summary>
    /// Takes the first button of the latest frame, and throws if there is none, so a missing button
    /// fails the test by name.
    /// </summary>
    static GuiRecord ButtonRecord(Runtime rt)
    {
        foreach (var r in rt.Gui.Records) if (r.Kind == GuiRecordKind.Button) return r;
        throw new InvalidOperationException("no button drawn");
    }

    // --- screen-space elements ---------------------------------------------------------------

    public sealed class Pad : Component
    {
        void Note(string what) => Runtime.Journal().Add($"{name}.{what}@{Time.FrameCount}");
        protected internal override void OnTap() => Note("tap");
        protected internal override void OnPointerEnter() => Note("enter");
        protected internal override void OnPointerLeave() => Note("leave");
    }

    /// <summary>An element centred at a fraction of the screen, 100 x 50 pixels, at a depth.</summary>
    static GuiTexture Element(Runtime rt, string name, float fx, float fy, float depth)
    {
        var go = rt.CreateObject(name);
        // X and Y are fractions of the screen, and a higher Z lies on top. The inset is in pixels
        // around that point, so an element at 0.25, 0.5 on 1280 x 720 is centred on (320, 360) and
        // covers 270..370 by 335..385.
        go.Transform.Position = new Vector3(fx, fy, depth);
        var e = go.AddComponent<GuiTexture>();
        e.texture = new Texture(name, 1, 1);
        e.pixelInset = new Rect(-50, -25, 100, 50);
        go.AddComponent<Pad>();
        return e;
    }

    [Fact]
    public void An_element_is_hit_on_its_edges_and_not_beyond_and_the_top_most_wins()
    {
        var rt = TestRuntime.New();
        var low = Element(rt, "low", 0.5f, 0.5f, 1f);   // 590..690 x 335..385 on 1280 x 720
        var high = Element(rt, "high", 0.5f, 0.5f, 5f);
        high.pixelInset = new Rect(0, 0, 100, 50);     // 640..740 x 360..410
        Element(rt, "lower", 0.5f, 0.5f, 0f);

        // No frame runs in this test, so ElementAt has to answer from the elements as they stand.
        // At (640, 360) three of them overlap and depth 5 wins, while (639.9, 370) lies just left
        // of "high" and falls to "low".
        var cases = new (float x, float y, GuiTexture? hit)[]
        {
            (590, 335, low), (590, 385, low), (639.9f, 370, low), (589.9f, 350, null), (640, 334.9f, null),
            (640, 360, high), (690, 385, high), (740, 410, high), (740.1f, 400, null),
        };
        foreach (var (x, y, hit) in cases)
            Assert.True(ReferenceEquals(hit, rt.Gui.ElementAt(new Vector2(x, y))), $"at {x},{y}");
        Assert.True(low.HitTest(new Vector2(690, 335)));

        high.gameObject.SetActive(false);
        Assert.Same(low, rt.Gui.ElementAt(new Vector2(640, 360)));
        // A disabled component drops out at once, just as the inactive object did, and uncovers
        // the next element down.
        low.enabled = false;
        Assert.Equal("lower", rt.Gui.ElementAt(new Vector2(640, 360))!.name);
    }

    [Fact]
    public void A_tap_needs_a_touch_that_begins_and_ends_on_the_same_element()
    {
        var rt = TestRuntime.New();
        Element(rt, "left", 0.25f, 0.5f, 0f);   // centre (320, 360)
        Element(rt, "right", 0.75f, 0.5f, 0f);  // centre (960, 360)
        Element(rt, "cover", 0.75f, 0.5f, 2f);  // on top of "right"
        var j = rt.Journal();

        // Takes path.Length + 2 frames: the down, the moves, the lift and an idle one. The four
        // strokes below cover frames 1-3, 4-7, 8-12 and 13-15, which puts the lifts at 2, 6, 11
        // and 14.
        void Stroke(params Vector2[] path)
        {
            rt.Input.FingerDown(2, path[0]);
            rt.Frame(TestRuntime.Dt);
            for (int i = 1; i < path.Length; i++)
            {
                rt.Input.FingerMove(2, path[i]);
                rt.Frame(TestRuntime.Dt);
            }
            rt.Input.FingerUp(2);
            rt.Frame(TestRuntime.Dt);
            rt.Frame(TestRuntime.Dt);
        }

        var left = new Vector2(320, 360);
        var right = new Vector2(960, 360);
        Stroke(left);
        Stroke(left, right);
        Stroke(left, new Vector2(10, 10), left);
        Stroke(right);
        // Pad can also write enter and leave lines, hence the filter. The second stroke lifts over
        // a different element and taps neither, and "right" gets nothing because "cover" lies over
        // it.
        Assert.Equal(new[] { "left.tap@2", "left.tap@11", "cover.tap@14" }, j.Lines.FindAll(l => l.Contains(".tap")));
    }

    [Fact]
    public void The_pointer_enters_and_leaves_an_element_once_each()
    {
        var rt = TestRuntime.New();
        Element(rt, "button", 0.5f, 0.5f, 0f);
        var j = rt.Journal();
        var path = new[] { new Vector2(10, 10), new Vector2(630, 350), new Vector2(640, 360), new Vector2(10, 10), new Vector2(640, 360) };
        foreach (var p in path)
        {
            rt.Input.SetMousePosition(p);
            rt.Frame(TestRuntime.Dt);
        }
        // Frame 3 moves within the element and adds no line. Comparing the whole journal also
        // rules out a stray tap.
        Assert.Equal(new[] { "button.enter@2", "button.leave@4", "button.enter@5" }, j.Lines);
    }

    public sealed class Crowd : Component
    {
        public int labels = 4;
        protected internal override void OnGui()
        {
            for (int i = 0; i < labels; i++) Gui.Label(new Rect(10, 10 + i, 300, 40), "row");
        }
    }

    [Fact]
    public void A_screen_far_busier_than_the_last_draws_its_first_frame_without_allocating()
    {
        var rt = TestRuntime.New(new RuntimeOptions { ScreenWidth = ScreenW, ScreenHeight = ScreenH, RandomSeed = 1 });
        var crowd = rt.CreateObject("crowd").AddComponent<Crowd>();
        // Gets first-use work out of the way with 4 labels, while nothing has yet asked for room
        // for 200.
        for (int i = 0; i < 3; i++) rt.Frame(TestRuntime.Dt);
        // A panel opens: many more records than the menu under it ever had.
        crowd.labels = 200;
        // Counts this thread alone, so keep other work out from between this reading and the
        // frame.
        long before = GC.GetAllocatedBytesForCurrentThread();
        rt.Frame(TestRuntime.Dt);
        // The second reading is taken while the arguments are evaluated, before Assert can
        // allocate anything itself.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(200, rt.Gui.Records.Count);
    }
}
