/*
 * Checks how raw events fed to InputState turn into what game code sees each frame: touches with
 * phases, key states and menu steps. A test queues events on rt.Input, runs a frame, and records
 * the state that the frame leaves behind, so the expected lists read as one entry per frame.
 * Events can outlast the frame they were fed in, which is why many scripts end with frames that
 * feed nothing.
 */
using System.Numerics;

namespace Vantage.Engine.Tests;

public class InputTests
{
    /// <summary>The touches of the last frame as "id:Phase@x,y".</summary>
    static string Seen(Runtime rt)
    {
        // Keeps the order of Touches. A frame without touches gives an empty string, which is how
        // the tests see that a finger is gone.
        var parts = new List<string>();
        foreach (var t in rt.Input.Touches) parts.Add($"{t.fingerId}:{t.phase}@{t.position.X},{t.position.Y}");
        return string.Join(" ", parts);
    }

    /// <summary>
    /// Each delegate is fed before its own frame runs, so the first entry of the result describes
    /// the first frame played.
    /// </summary>
    static List<string> Play(Runtime rt, params Action<InputState>[] frames)
    {
        var seen = new List<string>();
        foreach (var feed in frames)
        {
            feed(rt.Input);
            rt.Frame(TestRuntime.Dt);
            seen.Add(Seen(rt));
        }
        return seen;
    }

    static readonly Action<InputState> Nothing = _ => { };

    [Fact]
    public void A_finger_goes_through_began_stationary_moved_ended_and_then_is_gone()
    {
        var rt = TestRuntime.New();
        var seen = Play(rt,
            i => i.FingerDown(3, new Vector2(10, 20)),
            Nothing,
            i => i.FingerMove(3, new Vector2(15, 28)),
            i => i.FingerUp(3),
            Nothing,
            i => i.FingerDown(3, new Vector2(1, 1)),
            i => i.FingerCancel(3),
            Nothing);
        // Ended and Canceled each last one frame, at the last known position, and the same finger
        // id can then go down again.
        Assert.Equal(new[]
        {
            "3:Began@10,20", "3:Stationary@10,20", "3:Moved@15,28", "3:Ended@15,28", "",
            "3:Began@1,1", "3:Canceled@1,1", "",
        }, seen);

        // The move frame carries its motion and where the finger first went down.
        rt = TestRuntime.New();
        Play(rt, i => i.FingerDown(3, new Vector2(10, 20)), i => i.FingerMove(3, new Vector2(15, 28)));
        // The argument is an index and not a finger id: finger 3 is the only touch, so it sits at
        // 0. Its motion is (15 - 10, 28 - 20) = (5, 8).
        var t = rt.Input.GetTouch(0);
        Assert.Equal((new Vector2(5, 8), new Vector2(10, 20)), (t.deltaPosition, t.startPosition));
    }

    [Fact]
    public void Events_queued_together_still_give_each_phase_its_own_frame()
    {
        var rt = TestRuntime.New();
        var seen = Play(rt,
            i => { i.FingerDown(0, new Vector2(5, 5)); i.FingerUp(0); },
            Nothing,
            Nothing,
            i => { i.FingerDown(1, new Vector2(1, 1)); i.FingerMove(1, new Vector2(2, 2)); i.FingerUp(1); },
            Nothing,
            Nothing,
            Nothing);
        // The down, move and up fed together in frame 4 come out in frames 4, 5 and 6, though the
        // last two are fed nothing.
        Assert.Equal(new[] { "0:Began@5,5", "0:Ended@5,5", "", "1:Began@1,1", "1:Moved@2,2", "1:Ended@2,2", "" }, seen);
    }

    [Fact]
    public void Several_moves_in_one_frame_arrive_as_one_move_to_the_last_point()
    {
        var rt = TestRuntime.New();
        // In the fourth frame the move to (10, 4) and the lift are split over two frames, but the
        // move queued after the lift has no effect: the finger ends at (10, 4), not at (50, 50).
        var seen = Play(rt,
            i => i.FingerDown(2, new Vector2(0, 0)),
            i => { i.FingerMove(2, new Vector2(3, 0)); i.FingerMove(2, new Vector2(7, 1)); i.FingerMove(2, new Vector2(9, 4)); },
            Nothing,
            i => { i.FingerMove(2, new Vector2(10, 4)); i.FingerUp(2); i.FingerMove(2, new Vector2(50, 50)); },
            Nothing);
        // A drag reported faster than the frame rate must not fall behind the finger.
        Assert.Equal(new[] { "2:Began@0,0", "2:Moved@9,4", "2:Stationary@9,4", "2:Moved@10,4", "2:Ended@10,4" }, seen);
    }

    [Fact]
    public void Fingers_are_listed_in_finger_order_each_with_its_own_phase()
    {
        var rt = TestRuntime.New();
        var seen = Play(rt,
            i => { i.FingerDown(4, new Vector2(40, 40)); i.FingerDown(1, new Vector2(10, 10)); },
            i => i.FingerMove(4, new Vector2(44, 40)),
            i => i.FingerUp(1));
        // Finger 4 went down first, yet 1 is listed ahead of it.
        Assert.Equal(new[]
        {
            "1:Began@10,10 4:Began@40,40",
            "1:Stationary@10,10 4:Moved@44,40",
            "1:Ended@10,10 4:Stationary@44,40",
        }, seen);
        // Finger 0 was not used here, so it is free even while 4 is still down.
        Assert.Equal(0, rt.Input.LowestFreeFinger());
    }

    [Fact]
    public void The_left_button_is_finger_zero_while_the_cursor_is_free_and_no_touch_while_captured()
    {
        var rt = TestRuntime.New();
        var seen = Play(rt,
            i => { i.SetMousePosition(new Vector2(100, 50)); i.SetMouseButton(MouseButton.Left, true); },
            i => i.SetMousePosition(new Vector2(120, 50)),
            Nothing,
            // Released in the same frame as the last motion: it ends where the button came up.
            i => { i.SetMousePosition(new Vector2(300, 60)); i.SetMouseButton(MouseButton.Left, false); },
            Nothing,
            i => { i.CursorLocked = true; i.SetMouseButton(MouseButton.Left, true); i.AddMouseDelta(new Vector2(4, -2)); },
            i => { i.CursorLocked = false; },
            i => i.SetMouseButton(MouseButton.Left, false));
        // A finger's move and lift take two frames, but the mouse's last motion folds into Ended.
        // The press made while captured shows no touch. Freeing the cursor with the button still
        // held begins one at (300, 60), the position from before, as AddMouseDelta did not shift
        // it.
        Assert.Equal(new[]
        {
            "0:Began@100,50", "0:Moved@120,50", "0:Stationary@120,50", "0:Ended@300,60", "",
            "", "0:Began@300,60", "0:Ended@300,60",
        }, seen);

        // Capturing the cursor while the button is held loses the finger.
        rt = TestRuntime.New();
        seen = Play(rt,
            i => { i.SetMousePosition(new Vector2(10, 10)); i.SetMouseButton(MouseButton.Left, true); },
            i => { i.CursorLocked = true; i.AddMouseDelta(new Vector2(4, -2)); },
            Nothing);
        Assert.Equal(new[] { "0:Began@10,10", "0:Canceled@10,10", "" }, seen);
        // Just the touch is lost; the button itself still reads as held. The delta lasts one
        // frame, so the (4, -2) of the frame before is gone by now.
        Assert.True(rt.Input.GetMouseButton(MouseButton.Left));
        Assert.Equal(Vector2.Zero, rt.Input.MouseDelta);
    }

    [Fact]
    public void Keys_are_down_for_one_frame_held_while_pressed_and_up_for_one_frame()
    {
        var rt = TestRuntime.New();
        var i = rt.Input;
        var states = new List<(bool down, bool held, bool up)>();
        // The state is set anew before each frame, so the second true shows that repeating it for
        // a held key is not another press.
        foreach (var pressed in new[] { true, true, false, false })
        {
            i.SetKey(Key.Space, pressed);
            rt.Frame(TestRuntime.Dt);
            states.Add((i.GetKeyDown(Key.Space), i.GetKey(Key.Space), i.GetKeyUp(Key.Space)));
        }
        Assert.Equal(new[] { (true, true, false), (false, true, false), (false, false, true), (false, false, false) }, states);
    }

    [Fact]
    public void Menu_presses_come_once_per_press_and_a_stick_held_over_steps_again_on_repeat()
    {
        var rt = TestRuntime.New();
        var steps = new List<string>();
        // Keys and axes keep their last value until set again, which is what holds the stick over
        // when later calls feed nothing.
        void Frame(Action<InputState> feed)
        {
            feed(rt.Input);
            rt.Frame(TestRuntime.Dt);
            var n = rt.Input.Nav;
            steps.Add($"{n.StepX},{n.StepY}{(n.Confirm ? " ok" : "")}{(n.Back ? " back" : "")}");
        }
        Frame(i => i.SetKey(Key.Down, true));
        Frame(_ => { });
        Frame(i => { i.SetKey(Key.Down, false); i.SetButton(GamepadButton.South, true); });
        Frame(i => { i.SetButton(GamepadButton.South, false); i.SetKey(Key.Escape, true); });
        Frame(i => { i.SetKey(Key.Escape, false); i.SetAxis(GamepadAxis.LeftX, -0.8f); });
        Assert.Equal(new[] { "0,-1", "0,0", "0,0 ok", "0,0 back", "-1,0" }, steps);

        // Held over: one step now, then one every repeat time; below half way it is no step at all.
        steps.Clear();
        // Two whole repeat times, counted in frames, with the stick still at -0.8. Its first step
        // was already taken in the last frame above, so the loop should see just the two repeats.
        int frames = (int)Math.Round(NavInput.RepeatSeconds / TestRuntime.Dt) * 2;
        for (int f = 0; f < frames; f++) Frame(_ => { });
        Assert.Equal(2, steps.FindAll(s => s == "-1,0").Count);
        steps.Clear();
        Frame(i => i.SetAxis(GamepadAxis.LeftX, -0.3f));
        // LeftX is still at -0.3 here, so the axes are judged separately and only Y steps, with up
        // as positive.
        Frame(i => i.SetAxis(GamepadAxis.LeftY, 0.9f));
        Assert.Equal(new[] { "0,0", "0,1" }, steps);
    }
}
