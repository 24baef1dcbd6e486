/*
 * Runs whole frames with steps that fail on purpose and checks that play continues, that each
 * failure is counted, and that repeated log lines are limited. The failing backend and overlay are
 * handed to a game host, which calls them each frame. The other tests use the runtime or the log
 * directly: one moves a pointer over an element created beneath it, the other fills the log's
 * table of counted lines past its cap.
 */
using System.Numerics;

namespace Vantage.Engine.Tests;

/// <summary>The frame's own steps fail like callbacks do (logged, counted, the next frame runs); pointers reach only started components; the log's counts.</summary>
public sealed class FrameGuardTests
{
    /// <summary>The headless backend, with drawing, presenting and the overlay able to fail on demand.</summary>
    sealed class FailingBackend : IBackend
    {
        /// <summary>
        /// Supplies the attaching and the audio output, so only drawing and presenting can
        /// misbehave.
        /// </summary>
        readonly NullBackend _inner = new();
        public bool FailRender, FailPresent;
        public int Renders;
        public string Name => "failing";
        public void Attach(Runtime runtime) => _inner.Attach(runtime);
        public bool PollEvents() => true;
        public float MeasureFrameTime() => TestRuntime.Dt;
        /// <summary>
        /// Counts before throwing, so Renders is the number of attempts, failed ones included.
        /// </summary>
        public void Render() { Renders++; if (FailRender) throw new InvalidOperationException("no GPU today"); }
        public void Present() { if (FailPresent) throw new IOException("swap failed"); }
        public bool FocusLost => false;
        public IAudioOutput Audio => _inner;
        public void OpenUrl(string url) { }
        public bool SaveScreenshot(string path) => false;
        public void Dispose() { }
    }

    sealed class FailingOverlay : IOverlay
    {
        public bool IsModal => false;
        public void Update(Runtime runtime, float realDt) => throw new ArgumentException("overlay update");
        public void DrawGui(GuiContext gui) => throw new ArgumentException("overlay draw");
    }

    [Fact]
    public void A_failing_draw_overlay_or_buffer_swap_is_a_counted_fault_and_play_goes_on()
    {
        var rt = TestRuntime.New();
        var backend = new FailingBackend { FailRender = true, FailPresent = true };
        var host = new GameHost(rt, backend);
        rt.AddOverlay(new FailingOverlay());
        var counter = rt.CreateObject("c").AddComponent<CoreMessageAndFaultTests.Counter>();

        for (int i = 0; i < 30; i++) Assert.True(host.RunFrame());

        Assert.Equal(30, backend.Renders);
        // Leaves room for one of the thirty frames to pass without an update.
        Assert.True(counter.updates >= 29);
        var lines = rt.Log.TakeRecent();
        Assert.True(30 * 4 == rt.Log.Faults, string.Join("\n", lines)); // draw, swap, overlay update and overlay draw, every frame
        Assert.Contains("error: InvalidOperationException in the frame's drawing: no GPU today", lines);
        Assert.Contains("error: IOException in the frame's presentation: swap failed", lines);
        // Each failing step is written out a few times, then only counted.
        Assert.Equal(10, lines.FindAll(l => l.StartsWith("error: InvalidOperationException in the frame's drawing", StringComparison.Ordinal)).Count);
        Assert.Contains("warning: further faults in the frame's drawing are counted, not logged", lines);
    }

    public sealed class EnterBeforeStart : Component
    {
        public bool started;
        public int enters;
        protected internal override void OnStart() => started = true;
        protected internal override void OnPointerEnter()
        {
            // Turns a wrong order into an exception, which the runtime logs as a fault, so the
            // test can detect it through the fault count.
            if (!started) throw new InvalidOperationException("entered before start");
            enters++;
        }
    }

    [Fact]
    public void A_pointer_over_a_new_element_waits_for_its_start()
    {
        var rt = TestRuntime.New();
        rt.Input.SetMousePosition(new Vector2(640, 360));
        rt.Frame(TestRuntime.Dt);
        // Shown under a resting pointer: its first frame dispatches the pointer before the starts run.
        var go = rt.CreateObject("button");
        go.Transform.Position = new Vector3(0.5f, 0.5f, 1);
        var e = go.AddComponent<GuiTexture>();
        e.texture = new Texture("b", 1, 1);
        // The inset runs from -50 to 50 and from -25 to 25 around the anchor at half the screen's
        // width and height, which puts the resting pointer inside the element.
        e.pixelInset = new Rect(-50, -25, 100, 50);
        var probe = go.AddComponent<EnterBeforeStart>();
        rt.Frames(3);
        Assert.Equal(0, rt.Log.Faults);
        // Moves the pointer off the element and back. The final total of one enter leaves room for
        // this return only, so the enter held back before the start was not delivered late.
        rt.Input.SetMousePosition(new Vector2(10, 10));
        rt.Frame(TestRuntime.Dt);
        rt.Input.SetMousePosition(new Vector2(640, 360));
        rt.Frame(TestRuntime.Dt);
        Assert.Equal((true, 1, 0), (probe.started, probe.enters, rt.Log.Faults));
    }

    [Fact]
    public void Line_counts_are_kept_only_when_asked_and_stop_at_their_cap_with_one_line()
    {
        var quiet = new Log { CountLines = false };
        quiet.Info("actieve");
        Assert.Equal(0, quiet.CountExact("actieve"));

        var log = new Log();
        var notes = new List<string>();
        // Collects the notice through the event as it is written, so the check does not depend on
        // how many lines the log retains.
        log.LineWritten += l => { if (l.Contains("distinct lines counted", StringComparison.Ordinal)) notes.Add(l); };
        for (int i = 0; i < Log.CountedLinesCap + 10; i++) log.Info("line " + i);
        // This text was counted before the table filled up, so its repeat still raises it to 2. A
        // text first seen after the cap, such as the one numbered cap + 5, stays at 0.
        log.Info("line 3");
        Assert.Equal((2, 0), (log.CountExact("line 3"), log.CountExact("line " + (Log.CountedLinesCap + 5))));
        // Ten lines went over the cap, but the notice appears once.
        Assert.Single(notes);
    }
}
