/*
 * Checks which messages the touch dispatcher sends for each touch phase, to whom, in what order
 * and with which touch index. Fixture builds a 1280 by 720 scene with a camera, a box in front of
 * it and a dispatcher whose element fills the left half; a Recorder sits on the dispatcher's
 * object and another on the box. A test moves fingers through Rt.Input, runs frames, and then
 * drains the recorders and the log. Messages go out per physics step and not per frame, so the
 * length of a frame decides how often each one is heard.
 */
using System.Numerics;
using Vantage.Controls;
using Vantage.Engine;

namespace Vantage.Tests;

/// <summary>The touch dispatcher: messages by phase to its object, the element and the object a touch points at.</summary>
public class SniperDispatcherTests
{
    /// <summary>Answers every message the dispatcher sends, noting the touch index each one came with.</summary>
    sealed class Recorder : Component
    {
        /// <summary>
        /// The private methods below are found by name, so their spelling has to match the messages
        /// exactly, including the capital W that only OnTouchBeganAnyWhere has.
        /// </summary>
        public readonly List<string> Heard = new();
        /// <summary>
        /// currTouch is static and is read at the moment of delivery, which is how a receiver
        /// learns which touch a message is about.
        /// </summary>
        void Note(string m) => Heard.Add(m + ":" + TouchLogic.currTouch);
        void OnTouchBegan() => Note("OnTouchBegan");
        void OnTouchMoved() => Note("OnTouchMoved");
        void OnTouchStayed() => Note("OnTouchStayed");
        void OnTouchEnded() => Note("OnTouchEnded");
        void OnTouchBeganAnyWhere() => Note("OnTouchBeganAnyWhere");
        void OnTouchMovedAnywhere() => Note("OnTouchMovedAnywhere");
        void OnTouchStayedAnywhere() => Note("OnTouchStayedAnywhere");
        void OnTouchEndedAnywhere() => Note("OnTouchEndedAnywhere");
        void OnTouchBegan3D() => Note("OnTouchBegan3D");
        void OnTouchMoved3D() => Note("OnTouchMoved3D");
        void OnTouchStayed3D() => Note("OnTouchStayed3D");
        void OnTouchEnded3D() => Note("OnTouchEnded3D");
        /// <summary>
        /// Hands over a copy and clears the list, so each check sees only what arrived since the
        /// previous Take.
        /// </summary>
        public List<string> Take() { var l = new List<string>(Heard); Heard.Clear(); return l; }
    }

    sealed class Fixture
    {
        public readonly Runtime Rt = new TestHost().Rt;
        public Recorder Pad = null!, Target = null!;
        public TouchLogic Dispatcher = null!;

        /// <summary>A camera looking down +Z at a box, and a dispatcher whose element covers the left half of the screen.</summary>
        public Fixture(bool camera = true, bool element = true, Action<Runtime>? more = null)
        {
            Rt.Build(() =>
            {
                if (camera)
                {
                    var cam = Rt.CreateObject("Cam");
                    cam.Tag = "MainCamera";
                    cam.AddComponent<Camera>();
                }
                var box = Rt.CreateObject("Box");
                // Straight ahead of a camera left at its default place, so a touch at the centre
                // of the screen aims at the box and one near a corner misses it.
                box.Transform.Position = new Vector3(0f, 0f, 10f);
                box.AddComponent<BoxCollider>();
                Target = box.AddComponent<Recorder>();
                var pad = Rt.CreateObject("Pad");
                if (element) pad.AddComponent<GuiTexture>().pixelInset = new Rect(0, 0, 640, 720);
                Dispatcher = pad.AddComponent<TouchLogic>();
                Pad = pad.AddComponent<Recorder>();
                more?.Invoke(Rt);
            });
            // One frame lets the components start, and the log is emptied afterwards so that
            // start-up lines do not mix with those of a test.
            Rt.Frame(0.02f);
            Rt.Log.TakeRecent();
        }

        /// <summary>One frame with exactly <paramref name="steps"/> physics steps.</summary>
        public void Frame(int steps = 1) => Rt.Frame(0.02f * steps);

        public List<string> IndexLines()
        {
            var l = new List<string>();
            // Keeps the lines that begin with a digit, which are the logged touch indexes.
            // TakeRecent drains the whole log, so other lines are lost to a later reader.
            foreach (var line in Rt.Log.TakeRecent())
                if (line.Length > 0 && char.IsAsciiDigit(line[0])) l.Add(line);
            return l;
        }
    }

    /// <summary>
    /// x = 640 is the right edge of the element, which spans 0 to 640, and the first test shows
    /// that the edge still counts as inside.
    /// </summary>
    static Vector2 Centre => new(640f, 360f);

    [Fact]
    public void Each_phase_sends_its_element_anywhere_and_3D_message()
    {
        var f = new Fixture();
        var input = f.Rt.Input;
        input.FingerDown(0, Centre);
        f.Frame();
        // The order matters on the pad: the element's message comes before the anywhere message.
        Assert.Equal(new[] { "OnTouchBegan:0", "OnTouchBeganAnyWhere:0" }, f.Pad.Take());
        Assert.Equal(new[] { "OnTouchBegan3D:0" }, f.Target.Take());
        f.Frame();
        Assert.Equal(new[] { "OnTouchStayed:0", "OnTouchStayedAnywhere:0" }, f.Pad.Take());
        Assert.Equal(new[] { "OnTouchStayed3D:0" }, f.Target.Take());
        // One pixel is enough to make the phase Moved, yet small enough to stay on both the
        // element and the box.
        input.FingerMove(0, Centre + new Vector2(-1f, 0f));
        f.Frame();
        Assert.Equal(new[] { "OnTouchMoved:0", "OnTouchMovedAnywhere:0" }, f.Pad.Take());
        Assert.Equal(new[] { "OnTouchMoved3D:0" }, f.Target.Take());
        input.FingerUp(0);
        f.Frame();
        Assert.Equal(new[] { "OnTouchEnded:0", "OnTouchEndedAnywhere:0" }, f.Pad.Take());
        Assert.Equal(new[] { "OnTouchEnded3D:0" }, f.Target.Take());
        Assert.Equal(0, f.Rt.Log.Faults);
    }

    [Fact]
    public void Every_touch_is_logged_once_per_physics_step_and_a_frame_without_a_step_sends_nothing()
    {
        var f = new Fixture();
        // Finger 0 is off the element and finger 1 is on it, so only index 1 gets the element's
        // message; both miss the box.
        f.Rt.Input.FingerDown(0, new Vector2(900f, 100f));
        f.Rt.Input.FingerDown(1, new Vector2(100f, 100f));
        f.Frame(steps: 2);
        Assert.Equal(new[] { "0", "1", "0", "1" }, f.IndexLines());
        // The same phase goes out again on the second step.
        Assert.Equal(new[] { "OnTouchBeganAnyWhere:0", "OnTouchBegan:1", "OnTouchBeganAnyWhere:1", "OnTouchBeganAnyWhere:0", "OnTouchBegan:1", "OnTouchBeganAnyWhere:1" }, f.Pad.Take());
        // Half the length of a 0.02 s physics step, so no step falls in this frame and the held
        // touches are neither logged nor sent.
        f.Rt.Frame(0.01f);
        Assert.Empty(f.IndexLines());
        Assert.Empty(f.Pad.Take());
    }

    [Fact]
    public void A_cancelled_touch_is_logged_and_aimed_but_sends_nothing()
    {
        var f = new Fixture();
        f.Rt.Input.FingerDown(0, new Vector2(100f, 100f));
        f.Frame();
        // The aim of the touch at (100, 100), kept for the comparison at the end.
        var before = f.Dispatcher.LastRay;
        f.Pad.Take();
        f.Target.Take();
        f.IndexLines();
        f.Rt.Input.FingerCancel(0);
        f.Rt.Input.FingerDown(1, Centre);
        // Only finger 1's Began: the cancel comes first in finger order and sends nothing.
        f.Frame();
        Assert.Equal(new[] { "0", "1" }, f.IndexLines());
        Assert.Equal(new[] { "OnTouchBegan:1", "OnTouchBeganAnyWhere:1" }, f.Pad.Take());
        Assert.Equal(new[] { "OnTouchBegan3D:1" }, f.Target.Take());
        f.Rt.Input.FingerCancel(1);
        f.Frame();
        // Finger 1 is now the only touch left and is logged as 0: the index is the place in the
        // current touch list, not the finger's own number.
        Assert.Equal(new[] { "0" }, f.IndexLines());
        Assert.Empty(f.Pad.Take());
        Assert.Empty(f.Target.Take());
        // The last aim goes through the centre of the screen, where finger 1 was, and no longer
        // through (100, 100).
        Assert.NotEqual(before.Direction, f.Dispatcher.LastRay.Direction);
    }

    [Fact]
    public void Without_an_element_no_element_messages_and_missing_receivers_are_logged()
    {
        // The pad has no element, so it can only send the anywhere message. A second object, with
        // an element over the full screen, shows what is logged when an object lacks a receiver.
        var f = new Fixture(element: false, more: rt =>
        {
            var rot = rt.CreateObject("Rotation");
            rot.AddComponent<GuiTexture>().pixelInset = new Rect(0, 0, 1280, 720);
            rot.AddComponent<Camera_Rotation>();
        });
        f.Rt.Input.FingerDown(0, new Vector2(1000f, 600f)); // on the rotation's element, off the box
        f.Frame();
        Assert.Equal(new[] { "OnTouchBeganAnyWhere:0" }, f.Pad.Take());
        Assert.Empty(f.Target.Take());
        var errors = new List<string>();
        foreach (var l in f.Rt.Log.TakeRecent()) if (l.StartsWith("error:", StringComparison.Ordinal)) errors.Add(l);
        // Camera_Rotation answers the element's Began; nobody answers the anywhere message on its object.
        Assert.Equal(new[] { "error: message OnTouchBeganAnyWhere has no receiver on 'Rotation'" }, errors);
        // The finger is still down, so the phase is now Stayed, and neither of its two messages
        // has a receiver on that object.
        f.Frame();
        errors.Clear();
        foreach (var l in f.Rt.Log.TakeRecent()) if (l.StartsWith("error:", StringComparison.Ordinal)) errors.Add(l);
        Assert.Equal(new[]
        {
            "error: message OnTouchStayed has no receiver on 'Rotation'",
            "error: message OnTouchStayedAnywhere has no receiver on 'Rotation'",
        }, errors);
    }

    [Fact]
    public void Two_dispatchers_each_deliver_their_own_touch_index()
    {
        Recorder? other = null;
        var f = new Fixture(more: rt =>
        {
            var b = rt.CreateObject("PadB");
            b.AddComponent<TouchLogic>();
            other = b.AddComponent<Recorder>();
        });
        // Both fingers are off the first pad's element and the second pad has none, which leaves
        // just the anywhere messages. The two dispatchers share the static currTouch, so a full 0,
        // 1 in each recorder shows that neither upsets the other's index.
        f.Rt.Input.FingerDown(0, new Vector2(900f, 100f));
        f.Rt.Input.FingerDown(1, new Vector2(1000f, 100f));
        f.Frame();
        Assert.Equal(new[] { "OnTouchBeganAnyWhere:0", "OnTouchBeganAnyWhere:1" }, f.Pad.Take());
        Assert.Equal(new[] { "OnTouchBeganAnyWhere:0", "OnTouchBeganAnyWhere:1" }, other!.Take());
    }

    [Fact]
    public void Without_a_main_camera_the_step_faults_after_the_first_log_line()
    {
        var f = new Fixture(camera: false);
        f.Rt.Input.FingerDown(0, new Vector2(900f, 100f));
        f.Rt.Input.FingerDown(1, new Vector2(1000f, 100f));
        f.Frame();
        // The index is logged before the camera is needed for aiming. The fault then ends the
        // step, so finger 1 is not reached, no message goes out and one fault is counted, not two.
        Assert.Equal(new[] { "0" }, f.IndexLines());
        Assert.Empty(f.Pad.Take());
        Assert.Equal(1, f.Rt.Log.Faults);
    }
}
