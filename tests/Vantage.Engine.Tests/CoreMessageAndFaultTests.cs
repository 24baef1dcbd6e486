/*
 * Drives a test runtime through sent messages, update passes and GUI passes, and checks that a
 * failure in one component is counted as a fault while the rest keep running. The nested
 * components are recorders: they store what reached them in public fields, or throw on purpose.
 * Each test builds a fresh runtime, attaches some of them, sends messages or runs frames, then
 * compares those fields with the log's fault count.
 */
using System.Collections;

namespace Vantage.Engine.Tests;

public class CoreMessageAndFaultTests
{
    public sealed class Door : Component
    {
        public int opened;
        /// <summary>
        /// Starts at -1 so that a call that never happened differs from a message sent without an
        /// argument, which delivers 0.
        /// </summary>
        public int lastAmount = -1;
        public int routineSteps;

        void Open() => opened++;
        public void Damage(int amount) => lastAmount = amount;

        /// <summary>
        /// Calling an iterator method runs none of its body, so a count of 1 right after the
        /// message shows that the routine was started, and 2 after a frame shows that it was
        /// resumed.
        /// </summary>
        IEnumerator Creak()
        {
            routineSteps++;
            yield return null;
            routineSteps++;
        }
    }

    public sealed class Lock : Component
    {
        public int opened;
        void Open() => opened++;
    }

    public sealed class Thrower : Component
    {
        protected internal override void OnUpdate() => throw new InvalidOperationException("boom");
    }

    public sealed class Counter : Component
    {
        public int updates;
        public int lates;
        protected internal override void OnUpdate() => updates++;
        protected internal override void OnLateUpdate() => lates++;
    }

    [Fact]
    public void A_named_message_reaches_every_component_with_that_method()
    {
        var rt = TestRuntime.New();
        var go = rt.CreateObject("gate");
        var door = go.AddComponent<Door>();
        var lck = go.AddComponent<Lock>();
        door.enabled = false; // a disabled component still answers messages

        // The return value counts the components that answered: the private Open of Door and that
        // of Lock make 2.
        Assert.Equal(2, rt.SendMessage(go, "Open", null, false, requireReceiver: true));
        Assert.Equal((1, 1), (door.opened, lck.opened));

        go.SendMessage("Damage", 25);
        Assert.Equal(25, door.lastAmount);
        go.SendMessage("Damage");
        Assert.Equal(0, door.lastAmount);

        // A method that is a routine runs as one.
        go.SendMessage("Creak");
        Assert.Equal(1, door.routineSteps);
        rt.Frame(TestRuntime.Dt);
        Assert.Equal(2, door.routineSteps);
        Assert.Equal(0, rt.Log.Faults);
    }

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 1)]
    [InlineData(false, false, 0)]
    public void A_message_nobody_answers_is_a_fault_only_when_a_receiver_was_required(bool required, bool targetActive, int faults)
    {
        var rt = TestRuntime.New();
        var go = rt.CreateObject("crate", active: targetActive);
        // Lock has no Explode method, so the crate has a component to search but no answer.
        // Switching the crate off changes nothing: only the required flag decides between 0 and 1
        // fault.
        go.AddComponent<Lock>();
        go.SendMessage("Explode", required);
        Assert.Equal(faults, rt.Log.Faults);
        if (faults > 0) Assert.Contains(rt.Log.TakeRecent(), l => l.Contains("Explode") && l.Contains("crate"));
    }

    [Fact]
    public void A_message_with_a_wrong_argument_is_logged_and_the_others_still_receive_it()
    {
        var rt = TestRuntime.New();
        var go = rt.CreateObject("gate");
        var door = go.AddComponent<Door>();
        // Text cannot be passed as the int parameter, so Damage is not entered and lastAmount
        // keeps its -1.
        go.SendMessage("Damage", "lots");
        Assert.Equal(-1, door.lastAmount);
        Assert.Equal(1, rt.Log.Faults);
    }

    [Fact]
    public void A_fault_in_one_update_is_logged_with_names_and_the_rest_of_the_game_goes_on()
    {
        var rt = TestRuntime.New();
        var bad = rt.CreateObject("turret");
        // Counters sit on both sides of the thrower and on a second object, so a pass cut short at
        // the exception would show in one of them.
        var before = bad.AddComponent<Counter>();
        bad.AddComponent<Thrower>();
        var after = bad.AddComponent<Counter>();
        var other = rt.CreateObject("other").AddComponent<Counter>();

        rt.Frames(3);

        // One fault per frame: the thrower is called again after it has failed.
        Assert.Equal(3, rt.Log.Faults);
        foreach (var c in new[] { before, after, other }) Assert.Equal((3, 3), (c.updates, c.lates));
        var lines = rt.Log.TakeRecent();
        Assert.Equal(3, lines.FindAll(l => l.StartsWith("error:") && l.Contains("Thrower") && l.Contains("'turret'")
            && l.Contains("update") && l.Contains("boom")).Count);
    }

    public sealed class BadGui : Component
    {
        protected internal override void OnGui()
        {
            Gui.Matrix = System.Numerics.Matrix4x4.CreateScale(3f);
            throw new InvalidOperationException("bad pass");
        }
    }

    public sealed class GoodGui : Component
    {
        /// <summary>
        /// The default matrix is all zeros, not the identity, so the test's comparison also proves
        /// that this pass ran.
        /// </summary>
        public System.Numerics.Matrix4x4 seen;
        protected internal override void OnGui()
        {
            seen = Gui.Matrix;
            Gui.Label(new Rect(0, 0, 10, 10), "ok");
        }
    }

    [Fact]
    public void A_gui_pass_that_throws_does_not_leave_its_transform_to_the_next()
    {
        var rt = TestRuntime.New();
        rt.CreateObject("bad").AddComponent<BadGui>();
        var good = rt.CreateObject("good").AddComponent<GoodGui>();
        rt.Frames(2);
        Assert.Equal(System.Numerics.Matrix4x4.Identity, good.seen);
        Assert.Equal(2, rt.Log.Faults);
        Assert.Contains(rt.Gui.Records, r => r.Text == "ok");
    }
}
