/*
 * Tests delayed calls, routines and the game clocks by stepping a runtime frame by frame. Setup
 * attaches a Clock component whose methods record when they ran, in pings and steps, and the tests
 * compare those records with the expected frames or times. Calls are scheduled by method name and
 * run inside rt.Frame, while a routine takes its first step inside StartRoutine. Time moves just
 * as far as the frames passed in, so no test waits on a real clock.
 */
using System.Collections;

namespace Vantage.Engine.Tests;

public class TimingTests
{
    public sealed class Clock : Component
    {
        public readonly List<float> pings = new();
        public readonly List<string> steps = new();
        public bool throwInRoutine;
        public float waitedAt;
        static readonly WaitSeconds OneSecond = new(1f);

        /// <summary>
        /// Reached by its name as a string, like Pong and Again, so renaming it means changing the
        /// strings in the tests too.
        /// </summary>
        void Ping() => pings.Add(Time.Time);
        void Pong() => steps.Add("pong");
        public ScheduledCall rearmed;
        public int rearms;
        void Again()
        {
            // Schedules its own next run and, on every second run, a Pong with no delay. That Pong
            // is asked for while calls are being run, which is the case the re-arming test counts.
            rearms++;
            rearmed = Invoke("Again", 0.25f);
            if (rearms % 2 == 0) Invoke("Pong", 0f);
        }

        public IEnumerator Walk()
        {
            steps.Add($"a@{Time.FrameCount}");
            yield return null;
            steps.Add($"b@{Time.FrameCount}");
            yield return Inner();
            steps.Add($"d@{Time.FrameCount}");
        }

        IEnumerator Inner()
        {
            yield return null;
            steps.Add($"c@{Time.FrameCount}");
            // Thrown after "c" is recorded. It must also end the outer Walk, so "d" never appears.
            if (throwInRoutine) throw new InvalidOperationException("jammed");
        }

        public IEnumerator WaitOne()
        {
            yield return OneSecond;
            steps.Add("waited");
            waitedAt = Time.Time;
        }

        public IEnumerator EveryFrame()
        {
            while (true)
            {
                steps.Add("tick");
                yield return null;
            }
        }
    }

    static (Runtime rt, Clock clock) Setup()
    {
        var rt = TestRuntime.New();
        var clock = rt.CreateObject("clock").AddComponent<Clock>();
        return (rt, clock);
    }

    [Fact]
    public void A_delayed_call_runs_once_in_the_first_frame_its_game_time_has_come()
    {
        var (rt, clock) = Setup();
        rt.Frames(3);
        float asked = rt.Time.Time;
        // The call may come up to one frame late but not early, apart from float rounding. The 60
        // frames run well past the delay to show that it does not repeat.
        var h = clock.Invoke("Ping", 0.25f);
        Assert.True(h.IsPending && clock.IsInvoking("Ping"));
        rt.Frames(60);
        float fired = Assert.Single(clock.pings);
        Assert.InRange(fired - asked, 0.25f - 1e-4f, 0.25f + TestRuntime.Dt);
        Assert.False(h.IsPending);
        Assert.False(clock.IsInvoking("Ping"));
    }

    [Fact]
    public void Delayed_calls_cancel_by_handle_and_by_name_and_an_old_handle_cancels_nothing_new()
    {
        var (rt, clock) = Setup();
        var byHandle = clock.Invoke("Ping", 0.1f);
        clock.Invoke("Pong", 0.1f);
        clock.Invoke("Pong", 0.2f);
        byHandle.Cancel();
        // Cancelling by name must remove both pending Pongs; 30 frames then run past the later of
        // the two delays.
        clock.CancelInvoke("Pong");
        rt.Frames(30);
        Assert.Empty(clock.pings);
        Assert.Empty(clock.steps);

        // The entry behind a spent handle is recycled for the next call; the spent handle must not reach it.
        var spent = clock.Invoke("Ping", 0f);
        rt.Frame(TestRuntime.Dt);
        var fresh = clock.Invoke("Ping", 0.1f);
        spent.Cancel();
        Assert.True(fresh.IsPending);
        rt.Frames(10);
        // One ping from the spent call and one from the fresh call, which outlived the old
        // handle's Cancel.
        Assert.Equal(2, clock.pings.Count);

        int faults = rt.Log.Faults;
        // An unknown method name does not throw: it gives a handle that is not pending and logs
        // one fault.
        Assert.False(clock.Invoke("NoSuchMethod", 0f).IsPending);
        Assert.Equal(faults + 1, rt.Log.Faults);
    }

    [Fact]
    public void A_repeating_call_keeps_its_interval_until_cancelled_by_name()
    {
        var (rt, clock) = Setup();
        clock.InvokeRepeating("Ping", 0.1f, 0.5f);
        rt.Frames(120); // two seconds: 0.1, 0.6, 1.1, 1.6
        Assert.Equal(4, clock.pings.Count);
        for (int i = 1; i < clock.pings.Count; i++) Assert.InRange(clock.pings[i] - clock.pings[i - 1], 0.5f - TestRuntime.Dt, 0.5f + TestRuntime.Dt);
        clock.CancelInvoke("Ping");
        rt.Frames(120);
        Assert.Equal(4, clock.pings.Count);
    }

    [Fact]
    public void A_call_that_re_arms_itself_keeps_its_pace_and_its_latest_handle_stops_it()
    {
        var (rt, clock) = Setup();
        // Frame times and delays that add up exactly, so the pace can be counted to the frame.
        clock.Invoke("Again", 0.25f);
        // 0.25 s is four frames of 0.0625 s, both exact in binary, so 40 frames give ten runs.
        for (int i = 0; i < 40; i++) rt.Frame(0.0625f);
        Assert.Equal(10, clock.rearms);
        // A call asked for while calls run waits for the next frame, even with no delay.
        Assert.Equal(4, clock.steps.Count);
        Assert.True(clock.rearmed.IsPending);
        clock.rearmed.Cancel();
        rt.Frames(60);
        Assert.Equal(10, clock.rearms);
        Assert.Equal(5, clock.steps.Count);
        Assert.Equal(0, rt.Scheduler.PendingCalls);
    }

    [Fact]
    public void Routines_step_at_once_then_once_a_frame_through_nested_routines()
    {
        var (rt, clock) = Setup();
        rt.Frame(TestRuntime.Dt);
        var r = clock.StartRoutine(clock.Walk());
        Assert.Equal(new[] { "a@1" }, clock.steps);
        rt.Frames(4);
        // The inner routine takes its first step in frame 2, right after "b". It finishes in frame
        // 3 and the outer one resumes in that same frame, so "c" and "d" share a number.
        Assert.Equal(new[] { "a@1", "b@2", "c@3", "d@3" }, clock.steps);
        Assert.True(r.IsDone);

        clock.steps.Clear();
        clock.throwInRoutine = true;
        clock.StartRoutine("Walk");
        rt.Frames(4);
        Assert.Equal(new[] { "a@5", "b@6", "c@7" }, clock.steps);
        Assert.Equal(1, rt.Log.Faults);
        Assert.Equal(0, rt.Scheduler.RunningRoutines);
    }

    [Fact]
    public void A_routine_stops_when_stopped_or_when_its_object_is_hidden()
    {
        var (rt, clock) = Setup();
        var r = clock.StartRoutine(clock.EveryFrame());
        rt.Frames(2);
        clock.StopRoutine(r);
        rt.Frames(2);
        // One tick on starting plus one in each of two frames; the frames after the stop add none.
        Assert.Equal(3, clock.steps.Count);

        clock.StartRoutine(clock.EveryFrame());
        clock.gameObject.SetActive(false);
        rt.Frames(2);
        clock.gameObject.SetActive(true);
        rt.Frames(2);
        // The restart ticks once before the object is hidden. Showing it again does not revive the
        // routine, so the count stays at 4.
        Assert.Equal(4, clock.steps.Count);
    }

    [Fact]
    public void Waits_and_delays_count_game_time_and_hold_while_the_time_scale_is_zero()
    {
        var (rt, clock) = Setup();
        clock.StartRoutine(clock.WaitOne());
        clock.Invoke("Ping", 0.5f);
        // 15 frames use up 0.25 s, leaving 0.25 s of the call's delay and 0.75 s of the wait.
        rt.Frames(15);
        rt.Time.TimeScale = 0f;
        rt.Frames(300);
        Assert.Empty(clock.pings);
        Assert.Empty(clock.steps);
        Assert.Equal(0.25f, rt.Time.Time, 3);

        // A call with no delay and a step to the next frame still happen: the clock stands, frames go on.
        clock.Invoke("Pong", 0f);
        var ticker = clock.StartRoutine(clock.EveryFrame());
        rt.Frames(3);
        // The first tick comes from StartRoutine itself. In the next frame the due call runs
        // before routines step, hence "pong" ahead of the second "tick".
        Assert.Equal(new[] { "tick", "pong", "tick", "tick", "tick" }, clock.steps);
        clock.StopRoutine(ticker);
        clock.steps.Clear();

        // At half speed the remaining 0.75 s of the wait take 1.5 s of frames.
        rt.Time.TimeScale = 0.5f;
        // 88 frames at half speed bring game time to about 0.98 s, past the call at 0.5 but short
        // of the wait's end at 1. Four more carry it over.
        rt.Frames(88);
        Assert.Single(clock.pings);
        Assert.Empty(clock.steps);
        rt.Frames(4);
        Assert.Equal(new[] { "waited" }, clock.steps);
        Assert.InRange(clock.waitedAt, 1f - 1e-4f, 1f + TestRuntime.Dt / 2 + 1e-4f);
    }

    public sealed class Stepper : Component
    {
        public int steps;
        protected internal override void OnFixedUpdate() => steps++;
    }

    [Fact]
    public void The_clocks_count_frames_game_time_and_scene_time_with_a_clamped_frame_time()
    {
        var rt = TestRuntime.New();
        var stepper = rt.CreateObject("s").AddComponent<Stepper>();
        rt.Frames(60);
        Assert.Equal(60, rt.Time.FrameCount);
        Assert.Equal(1f, rt.Time.Time, 3);
        Assert.Equal(1f, rt.Time.RealTime, 3);
        // 50 steps in one second of frames means a fixed step of 0.02 s, independent of the frame
        // rate.
        Assert.Equal(50, stepper.steps);

        rt.LoadScene("S", _ => { });
        rt.Frames(30);
        Assert.Equal(0.5f, rt.Time.TimeSinceSceneLoad, 3);

        var t = rt.Time;
        // DeltaTime is clamped and scaled while UnscaledDeltaTime keeps the full 0.5 s of a hitch.
        // In the second case 0.05 * 2 = 0.1.
        var cases = new (float dt, float scale, float delta, float unscaled)[]
        {
            (0.5f, 1f, 0.1f, 0.5f),                // a hitch is clamped for the game
            (0.05f, 2f, 0.1f, 0.05f),
            (1f / 60f, 0f, 0f, 1f / 60f),
            (-1f, 1f, 0f, 0f),                     // a broken clock reads as no time
            (float.NaN, 1f, 0f, 0f),
        };
        foreach (var (dt, scale, delta, unscaled) in cases)
        {
            t.TimeScale = scale;
            // Game time carries on from case to case, so each one is measured from its own start.
            float before = t.Time;
            rt.Frame(dt);
            Assert.Equal(delta, t.DeltaTime, 5);
            Assert.Equal(unscaled, t.UnscaledDeltaTime, 5);
            Assert.Equal(before + delta, t.Time, 5);
        }

        int steps = stepper.steps;
        t.TimeScale = 0f;
        rt.Frames(10);
        Assert.Equal(steps, stepper.steps);
        // A negative scale is stored as 0, which pauses the game, but NaN falls back to normal
        // speed, 1.
        t.TimeScale = -3f;
        Assert.Equal(0f, t.TimeScale);
        t.TimeScale = float.NaN;
        Assert.Equal(1f, t.TimeScale);
    }
}
