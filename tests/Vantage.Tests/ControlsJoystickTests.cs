/*
 * Tests both ends of the joystick path. The first class raises reports by hand on JoystickReports
 * and checks how JoystickEvent turns them into walking, sprinting and gun state on the player. The
 * second puts fingers on a VirtualJoystick and checks the reports it raises, and that it turns and
 * walks a target or feeds an InputControl. The channel is fetched per runtime with
 * JoystickReports.For, so sender and listener meet there without knowing each other. Both
 * constructors run one frame before any test acts, so the components have started.
 */
using System.Numerics;
using Vantage.Controls;
using Vantage.Engine;
using Vantage.Kits.Gestures;

namespace Vantage.Tests;

public class ControlsJoystickTests
{
    const string Move = JoystickEvent.MovementJoystickName;
    readonly TestHost _w = new();
    readonly KitPlayer _p;
    readonly JoystickEvent _bridge;
    readonly JoystickReports _reports;

    public ControlsJoystickTests()
    {
        (_p, _bridge) = _w.Build(() =>
        {
            var p = _w.MakePlayer();
            var b = _w.Rt.CreateObject("Bridge").AddComponent<JoystickEvent>();
            b.playerObj = p.Obj;
            return (p, b);
        });
        // The flag is static and outlives a single host. Clearing it before the first frame lets a
        // test prove that the component's start sets it again.
        JoystickEvent.joystickended = false;
        _w.Frames(1);
        _reports = JoystickReports.For(_w.Rt);
    }

    /// <summary>
    /// The sideways part is fixed at 0.3, so tests vary only the forward part, and Push(0f) is a
    /// purely sideways push.
    /// </summary>
    void Push(float y, string name = Move) => _reports.RaiseMove(name, new Vector2(0.3f, y));

    [Fact]
    public void Start_re_arms_and_a_sideways_push_only_walks()
    {
        Assert.True(JoystickEvent.joystickended);
        Push(0f);
        Assert.True(_p.Walker.moving);
        // The forward part was 0, yet inputY becomes 1: a move report starts walking at full
        // input, and the size of the push only decides about sprinting.
        Assert.Equal(1f, _p.Walker.inputY);
        Assert.False(_p.Input.sprintHold);
        Assert.False(_p.Walker.sprintActive);
        Assert.True(JoystickEvent.joystickended);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(-1f, true)]        // pulling back sprints too: only the size of the push counts
    [InlineData(0.71f, true)]
    [InlineData(0.7f, false)]      // a float 0.7 is just under the double 0.7
    [InlineData(-0.7f, false)]
    [InlineData(0.6f, false)]
    [InlineData(0.3f, false)]
    public void A_far_push_sprints_and_lowers_the_gun(float y, bool sprints)
    {
        Push(y);
        Assert.Equal(sprints, _p.Input.sprintHold);
        Assert.Equal(sprints, _p.Walker.sprintActive);
        // Sprinting drives these three flags the opposite way: at 0.71 the gun cannot shoot and
        // both sprintState and joystickended turn false; at 0.7 they stay true.
        Assert.Equal(!sprints, JoystickEvent.joystickended);
        Assert.Equal(!sprints, _p.Gun.canShoot);
        Assert.Equal(!sprints, _p.Gun.sprintState);
    }

    [Fact]
    public void Sprint_holds_between_the_thresholds_and_stops_below_half()
    {
        // 0.9 starts the sprint. 0.6 and 0.5 are too small to start one but keep it going, and
        // 0.49 ends it, so a stick wavering near one threshold does not flicker.
        Push(0.9f);
        Push(0.6f);
        Push(0.5f);
        Assert.True(_p.Input.sprintHold);
        Push(0.49f);
        Assert.False(_p.Input.sprintHold);
        Assert.False(_p.Walker.sprintActive);
        Assert.True(_p.Gun.canShoot);
        // The near push leaves the re-arm flag to the end of the drag.
        Assert.False(JoystickEvent.joystickended);
    }

    [Fact]
    public void Other_joysticks_are_ignored_entirely()
    {
        Push(1f, "Look_Joystick");
        // The end report needs the name check as much as the move does, so both are sent under the
        // foreign name.
        _reports.RaiseEnd("Look_Joystick");
        Assert.False(_p.Walker.moving);
        Assert.False(_p.Input.sprintHold);
        Assert.True(JoystickEvent.joystickended);
    }

    [Fact]
    public void The_end_of_a_sprinting_drag_stops_and_re_arms_the_current_gun()
    {
        Push(1f);
        // The player switched guns mid-sprint: the end reaches the gun now in hand.
        var second = _w.Rt.CreateObject("Gun 2", _p.Obj.Transform).AddComponent<Vantage.Kits.ShooterKit.Weapon>();
        // Both flags start false on the new gun, so finding them true afterwards shows that the
        // end report wrote to the gun at currentWeapon and not to the one that began the sprint.
        second.canShoot = false;
        second.sprintState = false;
        _p.List.weapons = new[] { _p.Gun, second };
        _p.List.currentWeapon = 1;
        _reports.RaiseEnd(Move);
        Assert.False(_p.Walker.moving);
        Assert.Equal(0f, _p.Walker.inputY);
        Assert.False(_p.Walker.sprintActive);
        Assert.False(_p.Input.sprintHold);
        Assert.True(second.canShoot);
        Assert.True(second.sprintState);
        Assert.True(JoystickEvent.joystickended);
    }

    [Fact]
    public void A_disabled_bridge_hears_nothing_and_enabling_again_listens()
    {
        _bridge.enabled = false;
        // The report sent while disabled is dropped, not kept for later, which is why a second
        // push is needed after enabling.
        Push(1f);
        Assert.False(_p.Input.sprintHold);
        _bridge.enabled = true;
        Push(1f);
        Assert.True(_p.Input.sprintHold);
    }

    [Fact]
    public void A_report_before_the_first_frame_is_logged_and_harmless()
    {
        // This host has run no frame and its bridge has no playerObj, so the handler fails. The
        // failure is counted as a fault and RaiseMove still returns normally.
        var w = new TestHost();
        w.Build(() => w.Rt.CreateObject("Bridge").AddComponent<JoystickEvent>());
        JoystickReports.For(w.Rt).RaiseMove(Move, new Vector2(0f, 1f));
        Assert.Equal(1, w.Faults);
        // The stick that raised it goes on: a second report faults again rather than throwing.
        JoystickReports.For(w.Rt).RaiseEnd(Move);
        Assert.Equal(2, w.Faults);
    }
}

public class ControlsVirtualJoystickTests
{
    readonly TestHost _w = new();
    readonly VirtualJoystick _stick;
    readonly GameObject _body;
    /// <summary>
    /// Collects reports in order of arrival, so tests can check sequence and count as well as
    /// content.
    /// </summary>
    readonly List<string> _heard = new();
    // Centre of the stick in bottom-left pixels: (0.14 x 1280, 0.24 x 720).
    static readonly Vector2 C = new(179.2f, 172.8f);

    public ControlsVirtualJoystickTests()
    {
        (_stick, _body) = _w.Build(() =>
        {
            var body = _w.Rt.CreateObject("Body");
            var s = _w.Rt.CreateObject("Move_Turn_Joystick").AddComponent<VirtualJoystick>();
            s.target = body.Transform;
            return (s, body);
        });
        var r = JoystickReports.For(_w.Rt);
        r.MoveStart += n => _heard.Add("start " + n);
        // Invariant formatting with at most two decimals keeps the expected text the same under
        // any culture, and small float errors out of it.
        r.Move += (n, a) => _heard.Add(FormattableString.Invariant($"move {a.X:0.##},{a.Y:0.##}"));
        r.MoveEnd += n => _heard.Add("end " + n);
        _w.Frames(1);
    }

    [Fact]
    public void A_drag_reports_start_a_move_every_frame_held_and_end()
    {
        _w.Down(0, C.X, C.Y);
        _w.Frames(1);
        // 55 pixels read as 0.5, so a full axis is 110 pixels from the centre on this screen;
        // other tests use that distance for a full push.
        _w.Move(0, C.X, C.Y + 55f);     // half way up: half forward
        _w.Frames(1);
        _w.Frames(1);                   // held still: still reported
        _w.Move(0, C.X + 500f, C.Y);    // far past the rim to the right: a full axis, no more
        _w.Frames(1);
        // The lift reports only the end, with no last move. The extra frame shows that the end is
        // sent once.
        _w.Up(0);
        _w.Frames(2);
        Assert.Equal(new[]
        {
            "start Move_Turn_Joystick", "move 0,0", "move 0,0.5", "move 0,0.5", "move 1,0", "end Move_Turn_Joystick",
        }, _heard);
        Assert.False(_stick.dragging);
        Assert.Equal(Vector2.Zero, _stick.axis);
    }

    [Fact]
    public void Only_a_finger_that_lands_on_the_base_takes_it_and_the_lowest_wins()
    {
        _w.Down(0, 700f, 400f);          // elsewhere on the screen
        _w.Frames(1);
        _w.Move(0, C.X, C.Y);            // sliding onto the stick does not take it
        _w.Frames(1);
        Assert.False(_stick.dragging);
        // Both fingers land on the base in the same frame, 10 pixels either side of the centre.
        // Finger 3 goes down first, but the lower id 2 gets the stick.
        _w.Down(3, C.X + 10f, C.Y);
        _w.Down(2, C.X - 10f, C.Y);
        _w.Frames(1);
        Assert.Equal(2, _stick.fingerId);
        _w.Up(3);                        // another finger lifting does not end the drag
        _w.Frames(1);
        Assert.True(_stick.dragging);
        _w.Cancel(2);                    // a lost finger does
        _w.Frames(1);
        Assert.False(_stick.dragging);
        Assert.Equal("end Move_Turn_Joystick", _heard[^1]);
    }

    [Fact]
    public void A_sideways_push_turns_the_body_and_a_forward_one_walks_it()
    {
        _w.Down(0, C.X, C.Y);
        _w.Frames(1);
        _w.Move(0, C.X + 110f, C.Y);
        _w.Frames(60);
        // Full right for a second at 100 degrees a second.
        float yaw = MathEx.Wrap180(_body.Transform.EulerAngles.Y);
        Assert.InRange(yaw, 99f, 103f);
        _w.Move(0, C.X, C.Y + 110f);
        _w.Frames(60);
        var pos = _body.Transform.Position;
        // Forward is where the body now faces (about 100 degrees to the right of +Z).
        Assert.InRange(pos.Length(), 3.9f, 4.1f);
        Assert.True(pos.X > 3.8f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Hiding_the_stick_ends_a_drag_and_stops_drawing_it(bool byDesktopScheme)
    {
        _w.Down(0, C.X, C.Y);
        _w.Frames(1);
        Assert.Contains(_w.Rt.Gui.Records, r => r.Texture?.Name == "joystick_base");
        if (byDesktopScheme) Vantage.Kits.ShooterKit.ControlMode.For(_w.Rt).Set(Vantage.Kits.ShooterKit.ControlScheme.Desktop);
        else _stick.visible = false;
        // The finger is still down here; hiding alone must end the drag and report it, or a
        // listener would go on walking.
        _w.Frames(1);
        Assert.False(_stick.dragging);
        Assert.Equal("end Move_Turn_Joystick", _heard[^1]);
        Assert.DoesNotContain(_w.Rt.Gui.Records, r => r.Texture?.Name == "joystick_base");
        _w.Up(0);
        // A new finger on the same spot must not take the hidden stick.
        _w.Down(1, C.X, C.Y);
        _w.Frames(2);
        Assert.False(_stick.dragging);
    }

    [Fact]
    public void With_an_input_state_it_feeds_moveY_while_dragged_and_clears_it_after()
    {
        var input = _w.MakePlayer().Input;
        _stick.inputControl = input;
        input.moveY = 0.25f;             // a key's value, left alone while nobody drags
        _w.Frames(1);
        Assert.Equal(0.25f, input.moveY);
        // A full push down gives -1. The body still has the stick as its driver, yet it stays at
        // the origin: with an InputControl assigned, the stick writes moveY and leaves the walking
        // to others.
        _w.Down(0, C.X, C.Y - 110f);
        _w.Frames(1);
        Assert.Equal(-1f, input.moveY, 3);
        Assert.Equal(Vector3.Zero, _body.Transform.Position);
        _w.Up(0);
        _w.Frames(1);
        // Letting go writes 0; the earlier 0.25 is not restored.
        Assert.Equal(0f, input.moveY);
    }
}
