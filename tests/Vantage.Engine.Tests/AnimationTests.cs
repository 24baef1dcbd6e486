/*
 * Tests the engine's animation from curves up to components: how a curve turns time into a value,
 * how an Animator plays named states, and how the Animation component plays clips. Most component
 * tests follow one path: take a fresh runtime, build objects, attach a clip, start it, step the
 * game with Frames, then compare transforms, fields or colours with values worked out from the
 * curves. Sixty frames make one second of game time, so after 30 frames a one-second clip stands
 * at half. Log checks read through TakeRecent, which empties what it returns, so where it is
 * called decides which messages a check sees.
 */
using System.Numerics;
using Vantage.Engine;

namespace Vantage.Engine.Tests;

public class AnimationCurveTests
{
    /// <summary>
    /// Given no mode, the keys make a smooth curve. With only these two keys it follows 3t² - 2t³,
    /// so 0.25 gives 0.1875 - 0.03125 = 0.15625, the first row of the table.
    /// </summary>
    static readonly AnimationCurve Smooth = new(new Keyframe(0, 0), new Keyframe(1, 1));
    static readonly AnimationCurve Lin = AnimationCurve.Linear(0, 0, 1, 1);
    /// <summary>
    /// A constant curve holds a key's value until the next key's time is reached: 0.99 still gives
    /// 0, and exactly 1 already gives 1. The last key has a value of its own so that reaching it at
    /// 2 shows.
    /// </summary>
    static readonly AnimationCurve Step = new(CurveMode.Constant, new Keyframe(0, 0), new Keyframe(1, 1), new Keyframe(2, 5));

    /// <summary>
    /// Each row is a curve's name, a time and the expected value. Times before the first key or
    /// after the last take that key's value. The NaN row needs its own handling in the evaluator,
    /// because NaN fails each ordinary range comparison; the expected answer is the first key's
    /// value.
    /// </summary>
    public static TheoryData<string, float, float> Cases => new()
    {
        // smooth between two keys is a smoothstep: flat at both ends
        { "smooth", 0.25f, 0.15625f },
        { "smooth", 0.5f, 0.5f },
        { "smooth", 0.75f, 0.84375f },
        { "linear", 0.25f, 0.25f },
        { "linear", 0.9f, 0.9f },
        { "step", 0.99f, 0f },
        { "step", 1f, 1f },
        { "step", 1.5f, 1f },
        { "step", 2f, 5f },
        // clamped outside the keys
        { "smooth", -3f, 0f },
        { "smooth", 7f, 1f },
        { "linear", -1f, 0f },
        { "linear", 2f, 1f },
        { "step", 9f, 5f },
        { "smooth", float.NaN, 0f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Evaluates_each_mode_and_clamps(string mode, float t, float expected)
    {
        // Names other than "smooth" and "linear" select the step curve, so a further curve in the
        // table needs its own arm here.
        var c = mode switch { "smooth" => Smooth, "linear" => Lin, _ => Step };
        Assert.Equal(expected, c.Evaluate(t), 4);
    }

    /// <summary>
    /// The closing check samples 2.25, halfway between the keys of 90 and 10. A straight line gives
    /// 50 there, and so does an ease that is flat at both ends, so the check holds only if the
    /// slopes at those two keys differ.
    /// </summary>
    [Fact]
    public void Smooth_curve_passes_through_its_keys_without_overshoot()
    {
        // Rise, plateau, fall: a naive spline swings past the plateau on both sides.
        var c = new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 90), new Keyframe(2, 90), new Keyframe(2.5f, 10), new Keyframe(4, 0));
        foreach (var k in c.Keys) Assert.Equal(k.Value, c.Evaluate(k.Time), 3);
        // Holds the last sample of the rise only; samples after the key at time 1 are checked for
        // range, not for direction.
        float prev = 0;
        for (float t = 0; t <= 4f; t += 0.01f)
        {
            float v = c.Evaluate(t);
            // The bounds are the lowest and highest key values, 0 and 90, widened by a thousandth
            // for rounding. Sampling every hundredth of a second catches a swing between keys that
            // checking the keys alone would miss.
            Assert.InRange(v, -1e-3f, 90.001f);
            if (t <= 1f) { Assert.True(v >= prev - 1e-3f, $"not rising at {t}"); prev = v; }
        }
        // smooth, not linear, in the middle of the three-key run
        Assert.NotEqual(50f, c.Evaluate(2.25f), 1);
    }

    [Fact]
    public void Keys_given_out_of_order_are_sorted_and_an_empty_curve_is_zero()
    {
        // The last key is passed first. Sorted, time 1.5 falls between the values 10 and 20 and
        // gives 15, and the length is 2, the time of the latest key.
        var c = new AnimationCurve(CurveMode.Linear, new Keyframe(2, 20), new Keyframe(0, 0), new Keyframe(1, 10));
        Assert.Equal(2f, c.Length);
        Assert.Equal(15f, c.Evaluate(1.5f), 4);
        Assert.Equal(0f, new AnimationCurve().Evaluate(1f));
        Assert.Equal(3f, AnimationCurve.Constant(0, 1, 3).Evaluate(0.5f));
        Assert.Equal(0.5f, AnimationCurve.EaseInOut(0, 0, 2, 1).Evaluate(1f), 4);
    }
}

/// <summary>A game component with fields an animation drives by name.</summary>
public sealed class KickRates : Component
{
    /// <summary>
    /// The members cover different ways to be reached by name: a public field, a private field, a
    /// double fed from a float curve, and a property whose setter is private.
    /// </summary>
    public float CameraYawAmt;
    float _private = 0f;
    public double Wide;
    public float Pitch { get; private set; }
    /// <summary>
    /// Lets the test see the private field. Having no setter, it also serves as a binding that must
    /// be refused.
    /// </summary>
    public float ReadPrivate => _private;
}

/// <summary>
/// The property has a setter, so a curve can bind to it; the failure comes only when the animator
/// writes the first value.
/// </summary>
public sealed class ThrowingSetter : Component
{
    public float Value { get => 0; set => throw new InvalidOperationException("nope"); }
}

public class AnimatorTests
{
    /// <summary>
    /// Counts the warnings logged since the log was last taken. The call empties the recent log, so
    /// a second call counts only newer warnings, and error lines are lost to later checks.
    /// </summary>
    static int Warnings(Runtime rt)
    {
        int n = 0;
        foreach (var l in rt.Log.TakeRecent()) if (l.StartsWith("warning:")) n++;
        return n;
    }

    [Fact]
    public void Clip_moves_a_child_and_drives_component_fields_by_name()
    {
        var rt = TestRuntime.New();
        var root = rt.CreateObject("Player");
        var arm = rt.CreateObject("Arm", root.Transform);
        var hand = rt.CreateObject("Hand", arm.Transform);
        var rates = root.AddComponent<KickRates>();
        // A path runs from the animator's own object down through child names, and an empty path
        // means that object itself. Component members are named as type, dot, member.
        var clip = new AnimationClip("kick")
            .SetCurve("Arm/Hand", "localPosition.y", AnimationCurve.Linear(0, 0, 1, 2))
            .SetCurve("", "KickRates.CameraYawAmt", AnimationCurve.Linear(0, 0, 1, 10))
            .SetCurve("", "KickRates._private", AnimationCurve.Linear(0, 0, 1, -4))
            .SetCurve("", "KickRates.Pitch", AnimationCurve.Linear(0, 0, 1, 3))
            .SetCurve("", "KickRates.Wide", AnimationCurve.Linear(0, 0, 1, 1));
        var anim = root.AddComponent<Animator>().AddState("Kick", clip);
        anim.Play("Kick");
        // Half a second into one-second linear curves, each target stands at half its end value: 2
        // gives 1, 10 gives 5, -4 gives -2, 3 gives 1.5 and 1 gives 0.5.
        rt.Frames(30);

        Assert.Equal(1f, hand.Transform.LocalPosition.Y, 3);
        Assert.Equal(5f, rates.CameraYawAmt, 3);
        Assert.Equal(-2f, rates.ReadPrivate, 3);
        Assert.Equal(1.5f, rates.Pitch, 3);
        Assert.Equal(0.5, rates.Wide, 3);
        // A binding that found no target would have logged a warning, so zero means all five were
        // bound.
        Assert.Equal(0, Warnings(rt));
    }

    [Fact]
    public void Once_ends_and_holds_its_last_pose_while_loop_keeps_playing()
    {
        var rt = TestRuntime.New();
        var a = rt.CreateObject("A");
        var b = rt.CreateObject("B");
        var once = new AnimationClip("once").SetCurve("", "localPosition.x", AnimationCurve.Linear(0, 0, 1, 1));
        var loop = new AnimationClip("loop") { wrapMode = WrapMode.Loop }.SetCurve("", "localPosition.x", AnimationCurve.Linear(0, 0, 1, 1));
        var an1 = a.AddComponent<Animator>().AddState("s", once);
        var an2 = b.AddComponent<Animator>().AddState("s", loop);
        an1.Play("s");
        an2.Play("s");

        rt.Frames(30);
        Assert.True(an1.IsPlaying);
        Assert.Equal(0.5f, an1.NormalizedTime, 2);

        // Ninety frames in all, or 1.5 seconds. The once clip stops at 1 and keeps its pose and
        // state name. The looping one goes on counting whole rounds in NormalizedTime, 1.5, while
        // its pose uses only the fraction, 0.5.
        rt.Frames(60);
        Assert.False(an1.IsPlaying);
        Assert.Equal(1f, an1.NormalizedTime);
        Assert.Equal(1f, a.Transform.LocalPosition.X, 4);
        Assert.Equal("s", an1.CurrentState);

        Assert.True(an2.IsPlaying);
        Assert.Equal(1.5f, an2.NormalizedTime, 2);
        Assert.Equal(0.5f, b.Transform.LocalPosition.X, 2);

        // Play restarts from the beginning, also after the end.
        an1.Play("s");
        // No frame runs between Play and these checks, so Play itself must reset the clock and put
        // the object in the first pose.
        Assert.True(an1.IsPlaying);
        Assert.Equal(0f, an1.NormalizedTime);
        Assert.Equal(0f, a.Transform.LocalPosition.X);
    }

    /// <summary>
    /// All four modes are read at 1.25 seconds of a one-second clip. Loop wraps to 0.25, and
    /// ping-pong is on its way back at 2 - 1.25 = 0.75. Both clamping modes hold 1, but only Once
    /// reports that it has stopped.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Loop, 0.25f, true)]
    [InlineData(WrapMode.PingPong, 0.75f, true)]
    [InlineData(WrapMode.ClampForever, 1f, true)]
    [InlineData(WrapMode.Once, 1f, false)]
    public void Wrap_modes_past_the_end(WrapMode mode, float expectedX, bool playing)
    {
        var rt = TestRuntime.New();
        var o = rt.CreateObject("O");
        var clip = new AnimationClip("c") { wrapMode = mode }.SetCurve("", "localPosition.x", AnimationCurve.Linear(0, 0, 1, 1));
        var an = o.AddComponent<Animator>().AddState("c", clip);
        an.Play("c");
        rt.Frames(75); // 1.25 s
        Assert.Equal(expectedX, o.Transform.LocalPosition.X, 2);
        Assert.Equal(playing, an.IsPlaying);
    }

    [Fact]
    public void A_state_stands_still_at_time_scale_zero_unless_it_follows_real_time()
    {
        var rt = TestRuntime.New();
        var game = rt.CreateObject("Game");
        var menu = rt.CreateObject("Menu");
        var clip = new AnimationClip("slide") { wrapMode = WrapMode.ClampForever }.SetCurve("", "localPosition.x", AnimationCurve.Linear(0, 0, 1, 1));
        var a = game.AddComponent<Animator>().AddState("s", clip);
        var m = menu.AddComponent<Animator>().AddState("s", clip);
        m.useUnscaledTime = true;
        a.Play("s");
        m.Play("s");
        // The game object stops at a quarter of the clip when the time scale drops to zero. The
        // menu object runs on for another 30 frames, so 45 frames put it at 0.75.
        rt.Frames(15);
        rt.Time.TimeScale = 0f;
        float x = game.Transform.LocalPosition.X;
        float n = a.NormalizedTime;
        rt.Frames(30);
        // Compared exactly: a stopped state must not drift at all, yet it still counts as playing.
        Assert.Equal(x, game.Transform.LocalPosition.X);
        Assert.Equal(n, a.NormalizedTime);
        Assert.True(a.IsPlaying);
        Assert.Equal(0.75f, menu.Transform.LocalPosition.X, 2);
    }

    [Fact]
    public void Speed_scales_the_clock()
    {
        var rt = TestRuntime.New();
        var o = rt.CreateObject("O");
        var clip = new AnimationClip("c").SetCurve("", "localPosition.x", AnimationCurve.Linear(0, 0, 1, 1));
        var an = o.AddComponent<Animator>().AddState("c", clip);
        an.speed = 2f;
        an.Play("c");
        // A quarter of a second at double speed covers half of the one-second clip.
        rt.Frames(15);
        Assert.Equal(0.5f, an.NormalizedTime, 2);
    }

    [Fact]
    public void Only_keyed_channels_change()
    {
        var rt = TestRuntime.New();
        var o = rt.CreateObject("Door");
        // The starting values differ from the defaults, so a channel wrongly reset by the animator
        // would show.
        o.Transform.LocalPosition = new Vector3(3, 4, 5);
        o.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
        o.Transform.LocalScale = new Vector3(2, 2, 2);
        var r = o.AddComponent<MeshRenderer>();
        r.color = new Color(0.1f, 0.2f, 0.3f, 1f);
        // Pitch through 120 degrees: read back from the rotation, angles past 90 flip the other
        // axes, which must not leak into the unkeyed yaw.
        var clip = new AnimationClip("swing")
            .SetCurve("", "localPosition.y", AnimationCurve.Linear(0, 0, 1, 10))
            .SetCurve("", "localEulerAngles.x", AnimationCurve.Linear(0, 0, 1, 120))
            .SetCurve("", "localScale.z", AnimationCurve.Linear(0, 1, 1, 3))
            .SetCurve("", "color.g", AnimationCurve.Linear(0, 0, 1, 1));
        var an = o.AddComponent<Animator>().AddState("s", clip);
        an.Play("s");
        // Checks each frame, not just the end, because trouble with the angles would begin only
        // once the pitch passes 90 degrees, three quarters through.
        for (int i = 0; i < 60; i++)
        {
            rt.Frames(1);
            var p = o.Transform.LocalPosition;
            Assert.Equal(3f, p.X);
            Assert.Equal(5f, p.Z);
            var want = MathEx.Euler(new Vector3(120f * an.NormalizedTime, 30, 0));
            // A quaternion and its negative are the same rotation, hence the absolute value. A dot
            // product above 0.9999 allows roughly 1.6 degrees of difference.
            Assert.True(MathF.Abs(Quaternion.Dot(want, o.Transform.LocalRotation)) > 0.9999f, $"rotation off at frame {i}");
        }
        Assert.Equal(10f, o.Transform.LocalPosition.Y, 3);
        Assert.Equal(new Vector3(2, 2, 3), o.Transform.LocalScale);
        var expected = MathEx.Euler(new Vector3(120, 30, 0));
        Assert.True(MathF.Abs(Quaternion.Dot(expected, o.Transform.LocalRotation)) > 0.9999f);
        Assert.Equal(new Color(0.1f, 1f, 0.3f, 1f), r.color);
    }

    [Fact]
    public void Colour_and_alpha_reach_gui_textures_and_lights()
    {
        var rt = TestRuntime.New();
        var panel = rt.CreateObject("Panel");
        var gt = panel.AddComponent<GuiTexture>();
        var lamp = rt.CreateObject("Lamp", panel.Transform);
        var light = lamp.AddComponent<Light>();
        // Bare "alpha" and "color.r" name no component; they reach whatever coloured component the
        // object carries, here a GUI texture and a light.
        var clip = new AnimationClip("fade")
            .SetCurve("", "alpha", AnimationCurve.Linear(0, 1, 1, 0))
            .SetCurve("Lamp", "color.r", AnimationCurve.Linear(0, 1, 1, 0.5f));
        panel.AddComponent<Animator>().AddState("f", clip).Play("f");
        rt.Frames(60);
        Assert.Equal(0f, gt.color.A, 3);
        Assert.Equal(1f, gt.color.R);
        Assert.Equal(0.5f, light.color.R, 3);
    }

    [Fact]
    public void Bindings_without_a_target_are_skipped_with_one_warning_each()
    {
        var rt = TestRuntime.New();
        var o = rt.CreateObject("O");
        o.AddComponent<KickRates>();
        o.AddComponent<ThrowingSetter>();
        // Only the last curve has a target that works. It shares the clip with the broken ones to
        // prove that they do not stop it.
        var clip = new AnimationClip("broken") { wrapMode = WrapMode.Loop }
            .SetCurve("Missing/Child", "localPosition.x", AnimationCurve.Linear(0, 0, 1, 1))
            .SetCurve("", "NoSuchComponent.value", AnimationCurve.Linear(0, 0, 1, 1))
            .SetCurve("", "KickRates.nothing", AnimationCurve.Linear(0, 0, 1, 1))
            .SetCurve("", "KickRates.ReadPrivate", AnimationCurve.Linear(0, 0, 1, 1)) // no setter
            .SetCurve("", "localPosition.w", AnimationCurve.Linear(0, 0, 1, 1))
            .SetCurve("", "color.r", AnimationCurve.Linear(0, 0, 1, 1)) // nothing coloured here
            .SetCurve("", "alpha", AnimationCurve.Linear(0, 0, 1, 1))
            .SetCurve("", "rubbish", AnimationCurve.Linear(0, 0, 1, 1))
            .SetCurve("", "ThrowingSetter.Value", AnimationCurve.Linear(0, 0, 1, 1))
            .SetCurve("", "localPosition.z", AnimationCurve.Linear(0, 0, 1, 1));
        var an = o.AddComponent<Animator>().AddState("s", clip);
        an.Play("s");
        rt.Frames(90);

        Assert.Equal(9, Warnings(rt)); // eight unbindable, one dropped when its setter threw
        // The setter's exception is turned into a warning and not counted as a fault. Ninety
        // frames of a looping clip also show that none of the nine warnings repeats per frame.
        Assert.Equal(0, rt.Log.Faults);
        Assert.True(an.IsPlaying);
        // The curve for the missing child must not fall back onto the animator's own object.
        Assert.Equal(0f, o.Transform.LocalPosition.X);
        Assert.Equal(0.5f, o.Transform.LocalPosition.Z, 2);

        an.Play("s"); // bound once: playing again warns no more
        rt.Frames(10);
        Assert.Equal(0, Warnings(rt));
    }

    [Fact]
    public void Playing_an_unknown_state_logs_an_error_and_changes_nothing()
    {
        var rt = TestRuntime.New();
        var o = rt.CreateObject("O");
        var clip = new AnimationClip("c") { wrapMode = WrapMode.Loop }.SetCurve("", "localPosition.x", AnimationCurve.Linear(0, 0, 1, 1));
        var an = o.AddComponent<Animator>().AddState("Idle", clip);
        an.Play("Idle");
        rt.Frames(30);
        float t = an.NormalizedTime;
        // Empties the log so that the error found below can only come from the next Play.
        rt.Log.TakeRecent();

        an.Play("Compaign2incoming");
        Assert.Contains(rt.Log.TakeRecent(), l => l.StartsWith("error:") && l.Contains("Compaign2incoming"));
        Assert.Equal("Idle", an.CurrentState);
        // No frame has run since the time was read, so an exact match shows that the refused Play
        // left the clock alone.
        Assert.Equal(t, an.NormalizedTime);
        Assert.True(an.IsPlaying);
    }

    [Fact]
    public void Default_state_plays_when_enabled()
    {
        var rt = TestRuntime.New();
        var o = rt.CreateObject("O");
        var clip = new AnimationClip("in").SetCurve("", "localPosition.x", AnimationCurve.Linear(0, 0, 1, 1));
        var an = o.AddComponent<Animator>().AddState("In", clip);
        // Nothing calls Play in this test; naming the default state is enough to start it once
        // frames run.
        an.defaultState = "In";
        rt.Frames(30);
        Assert.Equal("In", an.CurrentState);
        Assert.True(an.IsPlaying);

        an.enabled = false;
        an.enabled = true; // enabling again starts the default state over
        Assert.Equal(0f, an.NormalizedTime);
    }

    [Fact]
    public void A_template_copy_animates_its_own_children()
    {
        var rt = TestRuntime.New();
        // The template is inactive and stays so; only the copy is switched on, which starts its
        // default state.
        var template = rt.CreateObject("Enemy", active: false);
        template.IsTemplate = true;
        var head = rt.CreateObject("Head", template.Transform);
        var clip = new AnimationClip("nod") { wrapMode = WrapMode.ClampForever }.SetCurve("Head", "localPosition.y", AnimationCurve.Linear(0, 0, 1, 1));
        var an = template.AddComponent<Animator>().AddState("Nod", clip);
        an.defaultState = "Nod";

        var copy = rt.Instantiate(template);
        copy.SetActive(true);
        // Added to the copy alone, to show below that the template's animator does not share its
        // list of states.
        copy.GetComponent<Animator>()!.AddState("Extra", clip);
        rt.Frames(60);

        // The path "Head" must be looked up under the copy. If the copy kept the template's
        // targets, the template's head would move instead.
        Assert.Equal(1f, copy.Transform.Find("Head")!.LocalPosition.Y, 3);
        Assert.Equal(0f, head.Transform.LocalPosition.Y);
        Assert.False(an.HasState("Extra"));
    }

    [Fact]
    public void A_playing_animator_allocates_nothing_per_frame()
    {
        var rt = TestRuntime.New();
        var root = rt.CreateObject("Rig");
        var child = rt.CreateObject("Body", root.Transform);
        child.AddComponent<MeshRenderer>();
        var rates = root.AddComponent<KickRates>();
        // Mixes smooth, linear, eased and constant curves over transform, colour and component
        // members, so that an allocation in any of these write paths is caught.
        var clip = new AnimationClip("busy") { wrapMode = WrapMode.Loop }
            .SetCurve("Body", "localPosition.x", new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, 1), new Keyframe(1, 0)))
            .SetCurve("Body", "localPosition.y", AnimationCurve.Linear(0, 0, 1, 1))
            .SetCurve("Body", "localEulerAngles.y", AnimationCurve.Linear(0, 0, 1, 360))
            .SetCurve("Body", "localScale.x", AnimationCurve.EaseInOut(0, 1, 1, 2))
            .SetCurve("Body", "color.r", AnimationCurve.Linear(0, 0, 1, 1))
            .SetCurve("Body", "alpha", AnimationCurve.Linear(0, 1, 1, 0))
            .SetCurve("", "KickRates.CameraYawAmt", AnimationCurve.Linear(0, 0, 1, 5))
            .SetCurve("", "KickRates._private", new AnimationCurve(CurveMode.Constant, new Keyframe(0, 1), new Keyframe(0.5f, 2)));
        var an = root.AddComponent<Animator>().AddState("Busy", clip);
        var legacy = rt.CreateObject("Legacy").AddComponent<Animation>();
        legacy.clip = new AnimationClip("spin") { wrapMode = WrapMode.PingPong }.SetCurve("", "localEulerAngles.z", AnimationCurve.Linear(0, 0, 1, 90));
        an.Play("Busy");
        rt.Frames(30); // warm up: start callbacks, first binding, JIT

        // A real per-frame allocation shows in every window; the runtime's own one-off work (a
        // method moving on to its optimised code) may land in one of them.
        long allocated = long.MaxValue;
        // Stops at the first window that allocates nothing, so the test fails only if all three
        // allocate. The large starting value merely lets the loop begin.
        for (int w = 0; w < 3 && allocated != 0; w++)
        {
            // The counter covers this thread only, so work on other threads does not disturb it.
            // Each window of 300 frames is five seconds, which takes the looping clip through its
            // wrap several times.
            long before = GC.GetAllocatedBytesForCurrentThread();
            rt.Frames(300);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(0, allocated);
        // Zero bytes would prove nothing if the animation had stopped, so both players must still
        // be running and a driven field must have moved.
        Assert.True(an.IsPlaying && legacy.isPlaying);
        Assert.NotEqual(0f, rates.CameraYawAmt);
    }
}

public class AnimationComponentTests
{
    [Fact]
    public void Plays_its_default_clip_automatically_and_by_name()
    {
        var rt = TestRuntime.New();
        var o = rt.CreateObject("Gun");
        // This clip lasts half a second, so the 41 frames run before the second check are enough
        // to end it, leaving the object at its last value, -1.
        var kick = new AnimationClip("kick").SetCurve("", "localPosition.z", AnimationCurve.Linear(0, 0, 0.5f, -1));
        var reload = new AnimationClip("reload").SetCurve("", "localEulerAngles.x", AnimationCurve.Linear(0, 0, 1, 40));
        var a = o.AddComponent<Animation>();
        a.clip = kick;
        a.AddClip(reload);
        rt.Frames(1);
        Assert.True(a.isPlaying);
        Assert.True(a.IsPlaying("kick"));
        Assert.False(a.IsPlaying("reload"));

        rt.Frames(40);
        Assert.False(a.isPlaying);
        Assert.Equal(-1f, o.Transform.LocalPosition.Z, 3);

        Assert.True(a.Play("reload"));
        rt.Frames(30);
        Assert.True(a.IsPlaying("reload"));
        // Stopped halfway through the reload, the object keeps the angle it had reached; it
        // neither returns to the start nor moves on.
        a.Stop();
        float x = o.Transform.LocalEulerAngles.X;
        rt.Frames(10);
        Assert.False(a.isPlaying);
        Assert.Equal(x, o.Transform.LocalEulerAngles.X);

        // An unknown clip name gives false as well as an error in the log, so a caller can react
        // without an exception.
        Assert.False(a.Play("missing"));
        Assert.Contains(rt.Log.TakeRecent(), l => l.StartsWith("error:") && l.Contains("missing"));
    }

    [Fact]
    public void Without_play_automatically_it_waits()
    {
        var rt = TestRuntime.New();
        var a = rt.CreateObject("O").AddComponent<Animation>();
        // Switched off before the first frame runs, since a default clip would otherwise start by
        // itself. Play without a name then starts that clip, and it counts as playing at once.
        a.playAutomatically = false;
        a.clip = new AnimationClip("c").SetCurve("", "localPosition.x", AnimationCurve.Linear(0, 0, 1, 1));
        rt.Frames(1);
        Assert.False(a.isPlaying);
        Assert.True(a.Play());
        Assert.True(a.isPlaying);
    }
}
