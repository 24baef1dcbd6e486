/*
 * Runs small text scripts through ScriptRunner against a real Runtime with a NullBackend, then
 * checks the exit code, the text in _out and _err, and the state left behind. The exit codes seen
 * here are 0 for a finished script, 1 for a failed expect and 2 for a line or file that cannot be
 * used. The constructor resets the probe's statics and registers scene T, whose objects exist only
 * after a script says load T.
 */
using System.Numerics;
using Vantage.Engine.Automation;

namespace Vantage.Engine.Tests;

public class AutomationTests
{
    readonly Runtime _rt = new(new RuntimeOptions { RandomSeed = 1 });
    /// <summary>
    /// A fixed newline keeps the exact-text comparisons independent of the platform's line ending.
    /// </summary>
    readonly StringWriter _out = new() { NewLine = "\n" };
    readonly StringWriter _err = new() { NewLine = "\n" };
    readonly ScriptRunner _runner;

    /// <summary>
    /// xUnit builds a new instance for each test case, so the reset and the scene registration
    /// below precede every script.
    /// </summary>
    public AutomationTests()
    {
        AutomationProbe.Reset();
        _rt.Scenes.Register("T", rt =>
        {
            var probe = rt.CreateObject("Probe");
            probe.Transform.Position = new Vector3(0.5f, 0.5f, 0f);
            probe.AddComponent<AutomationProbe>();
            var badge = probe.AddComponent<GuiTexture>();
            badge.texture = new Texture("badge", 4, 4);
            // The inset is in pixels from the object's screen position. At 1280 by 720 the centre
            // is (640, 360), so the left edge is 640 - 50 = 590 and the top edge 360 - 25 = 335,
            // as the gui listing expects.
            badge.pixelInset = new Rect(-50, -25, 100, 50);
            rt.CreateObject("Enemy1").Tag = "Enemy";
            rt.CreateObject("Enemy2").Tag = "Enemy";
            rt.CreateObject("Hidden", active: false);
            rt.CreateObject("Plain");
        });
        _runner = Runner(headless: true);
    }

    /// <summary>
    /// Both kinds of runner share _rt, _out and _err, so a second runner's output is appended after
    /// the first one's.
    /// </summary>
    ScriptRunner Runner(bool headless) =>
        new(new GameHost(_rt, new NullBackend()), _out, _err, new[] { typeof(AutomationProbe).Assembly }, headless);

    int Run(string script) => _runner.RunText(script.Replace("\n    ", "\n"), "t.txt");

    /// <summary>
    /// Searches the runtime on each read; before scene T is loaded there is no probe and the result
    /// is null despite the null-forgiving mark.
    /// </summary>
    AutomationProbe Probe => _rt.FindComponent<AutomationProbe>()!;

    [Fact]
    public void Store_commands_print_values_and_absent_keys()
    {
        int code = Run("""
            # progress
            store clear
            store set currentLevel 3

            print store currentLevel
            print store nothing
            store set gone 1
            store del gone
            expect store gone = absent
            print alloc
            """);
        Assert.Equal(0, code);
        // No frame ran, so the commands themselves count for nothing in alloc.
        Assert.Equal("store currentLevel = 3\nstore nothing = absent\nstore gone = absent\nalloc = 0\n", _out.ToString());
        Assert.Equal(3, _rt.Store.GetInt("currentLevel"));
    }

    [Theory]
    [InlineData("jump 3", "unknown command 'jump'")]
    [InlineData("load Nowhere", "no scene named 'Nowhere' (scenes: T)")]
    [InlineData("print Nope.x", "unknown type 'Nope'")]
    [InlineData("print AutomationProbe.nope", "AutomationProbe has no class-wide field or property 'nope'")]
    [InlineData("print #AutomationProbe.holder.nope", "Holder has no field or property 'nope'")]
    [InlineData("print AutomationProbe.nothing.x", "AutomationProbe.nothing is null")]
    [InlineData("print @Ghost AutomationProbe.taps", "no active object named 'Ghost'")]
    [InlineData("print @Enemy1 AutomationProbe.taps", "'Enemy1' has no AutomationProbe component")]
    [InlineData("print whatever", "unknown target 'whatever'")]
    [InlineData("count type Nope", "unknown command 'count'")]
    [InlineData("print count type Nope", "unknown type 'Nope'")]
    [InlineData("call #GuiStyle Shout", "GuiStyle is not a component type")]
    [InlineData("call @Ghost Shout", "no active object named 'Ghost'")]
    [InlineData("tap @Plain", "'Plain' has no GUI texture element to tap")]
    [InlineData("key down banana", "unknown key 'banana'")]
    [InlineData("frames many", "'many' is not a whole number of 0 or more")]
    [InlineData("frames", "usage: frames N")]
    [InlineData("print \"unclosed", "unterminated quote at column 7")]
    [InlineData("set AutomationProbe.speed fast", "AutomationProbe.speed: 'fast' is not a Single")]
    [InlineData("set AutomationProbe.phase Sideways", "AutomationProbe.phase: 'Sideways' is not a value of TouchPhase (one of Began, Moved, Stationary, Ended, Canceled)")]
    [InlineData("set AutomationProbe.Secret 3", "AutomationProbe.Secret cannot be written")]
    [InlineData("expect scene", "usage: expect TARGET = VALUE")]
    [InlineData("god maybe", "'maybe' is not one of: on, off")]
    public void A_bad_line_stops_the_script_with_exit_2_and_names_the_line(string line, string why)
    {
        int code = Run("load T\n" + line + "\nprint scene\n");
        Assert.Equal(2, code);
        Assert.Equal($"t.txt:2: {why}\n", _err.ToString());
        Assert.Equal("", _out.ToString());
    }

    [Fact]
    public void Unreadable_scripts_and_window_only_limits_exit_2()
    {
        Assert.Equal(2, _runner.RunFile(Path.Combine(Path.GetTempPath(), "no-such-dir-" + Guid.NewGuid(), "x.txt")));
        Assert.Contains("cannot read the script", _err.ToString());

        var windowed = Runner(headless: false);
        Assert.Equal(2, windowed.RunText("frames 1\nscreen 800 600", "w.txt"));
        Assert.EndsWith("w.txt:2: 'screen' works only in headless runs; a window keeps the size it has\n", _err.ToString());

        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, "screen 800 600\nprint store x\n");
            Assert.Equal(0, _runner.RunFile(file));
            Assert.Equal(800, _rt.Screen.Width);
            Assert.Equal("store x = absent\n", _out.ToString());
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void A_failing_expect_prints_the_value_and_what_was_expected_then_stops()
    {
        int code = Run("""
            store set a 3
            expect store a = 3
            expect store a =   4  
            print store a
            """);
        Assert.Equal(1, code);
        Assert.Equal("store a = 3\nstore a = 3\nexpected 4\n", _out.ToString());
        Assert.Contains("t.txt:3:", _err.ToString());
    }

    /// <summary>
    /// load T returns with one update already done, frames 3 brings the count to 4, and wait 0.5
    /// adds 30 frames at 60 per second, giving 34. An inactive object answers false, while one that
    /// does not exist answers missing.
    /// </summary>
    [Fact]
    public void Load_frames_and_wait_run_the_frames_they_say_and_scene_queries_answer()
    {
        int code = Run("""
            print scene
            load T
            expect scene = T
            expect #AutomationProbe.updates = 1
            frames 3
            expect #AutomationProbe.updates = 4
            wait 0.5
            expect #AutomationProbe.updates = 34
            expect count tag Enemy = 2
            expect count type AutomationProbe = 1
            expect active Probe = true
            expect active Hidden = false
            expect active Ghost = missing
            set time scale 0.5
            expect time scale = 0.5
            """);
        Assert.True(code == 0, _err.ToString());
        Assert.StartsWith("scene = \nscene = T\n", _out.ToString());
        Assert.Equal(0.5f, _rt.Time.TimeScale);
    }

    [Fact]
    public void Taps_press_gui_buttons_and_elements_and_gui_lists_what_was_drawn()
    {
        int code = Run("""
            load T
            tap 200 70
            tap @Probe
            tap @Probe
            expect AutomationProbe.buttonPresses = 1
            expect #AutomationProbe.taps = 2
            expect gui = 3
            """);
        Assert.True(code == 0, _err.ToString());
        Assert.EndsWith("""
            gui = 3
            label 10,20,100,30 "Say \"hi\"\nnow"
            button 100,50,200,40 pausebtnstyle
            element 590,335,100,50 badge

            """, _out.ToString());
    }

    /// <summary>
    /// Script coordinates count y from the top of a 720 pixel high screen: 100 becomes 720 - 100 =
    /// 620, 90 becomes 630 and the mouse's 20 becomes 700. The key stays held as no key up follows,
    /// whereas the wheel turn lasts one frame, so after frames 2 it reads 0 again.
    /// </summary>
    [Fact]
    public void Touches_mouse_keys_and_wheel_reach_the_game_as_it_sees_them()
    {
        int code = Run("""
            load T
            touch down 3 100 100
            frames 2
            touch move 3 110 90
            touch up 3
            mouse move 10 20
            key down space
            wheel -2
            frames 2
            print #AutomationProbe.phases
            print #AutomationProbe.lastMouse
            print #AutomationProbe.spaceHeld
            print #AutomationProbe.wheel
            """);
        Assert.True(code == 0, _err.ToString());
        // A held finger is Stationary; the move and the lift play in two frames; y is flipped to bottom-left.
        Assert.Equal("""
            #AutomationProbe.phases = [3:Began@100,620, 3:Stationary@100,620, 3:Moved@110,630, 3:Ended@110,630]
            #AutomationProbe.lastMouse = (10, 700)
            #AutomationProbe.spaceHeld = true
            #AutomationProbe.wheel = 0

            """, _out.ToString());
    }

    /// <summary>
    /// Reading a struct member yields a copy, so writing one part means changing the copy and
    /// storing it back at each level. For example shared.pos becomes (1, 2, 3), and setting pos.Z
    /// to 0.1 must then leave (1, 2, 0.1) in the static field. The private field secret can be
    /// written, and the enum name ended is accepted in lower case.
    /// </summary>
    [Fact]
    public void Set_writes_static_and_instance_members_through_struct_copies()
    {
        int code = Run("""
            load T
            print AutomationProbe.speed
            print AutomationProbe.spawn
            print AutomationProbe.levels
            print AutomationProbe.nothing
            print AutomationProbe.banner
            set AutomationProbe.speed 2.5
            set AutomationProbe.secret -9
            set AutomationProbe.phase ended
            set AutomationProbe.banner "two words"
            set AutomationProbe.shared.pos "(1, 2, 3)"
            set AutomationProbe.shared.pos.Z 0.1
            set #AutomationProbe.holder.pos.Y 5
            set @Probe AutomationProbe.holder.hits 4
            set @Probe GuiTexture.pixelInset (0, 0, 10, 10)
            set @Probe AutomationProbe.transform.Position.X 0.25
            expect AutomationProbe.speed = 2.5
            expect AutomationProbe.secret = -9
            expect AutomationProbe.phase = Ended
            expect AutomationProbe.banner = two words
            expect AutomationProbe.shared.pos = (1, 2, 0.1)
            expect @Probe AutomationProbe.holder.pos = (0, 5, 0)
            expect #AutomationProbe.holder.hits = 4
            expect #GuiTexture.pixelInset = (0, 0, 10, 10)
            expect @Probe AutomationProbe.transform.Position = (0.25, 0.5, 0)
            expect @Probe AutomationProbe.gameObject = Probe
            """);
        Assert.True(code == 0, _err.ToString());
        Assert.StartsWith("""
            AutomationProbe.speed = 0.1
            AutomationProbe.spawn = (1, 2.5, -3)
            AutomationProbe.levels = [1, 2, 3]
            AutomationProbe.nothing = null
            AutomationProbe.banner = two\nlines

            """, _out.ToString());
        Assert.Equal(-9, AutomationProbe.Secret);
        Assert.Equal(new Vector3(0, 5, 0), Probe.holder.pos);
        Assert.Equal(0.25f, Probe.transform.Position.X);
    }

    /// <summary>
    /// 1.0 / 3 is a double and so gets more digits than a float would. Strings inside a list stay
    /// unquoted, and a transform prints the name of its object.
    /// </summary>
    [Fact]
    public void Values_print_in_the_invariant_shortest_form()
    {
        var go = _rt.CreateObject("Crate");
        var cases = new (object? Value, string Text)[]
        {
            (0.1f, "0.1"), (1f, "1"), (-0f, "-0"), (1.0 / 3, "0.3333333333333333"), (float.NaN, "NaN"),
            (12345678L, "12345678"), ((byte)7, "7"), (true, "true"), (false, "false"), (null, "null"),
            ("a\nb\r\nc", "a\\nb\\nc"), (new Vector2(0.5f, -1), "(0.5, -1)"), (new Vector3(1e-7f, 2, 3), "(1E-07, 2, 3)"),
            (new Rect(1, 2, 3.5f, 4), "(1, 2, 3.5, 4)"), (new[] { 1.5f, 2f }, "[1.5, 2]"), (new List<string>(), "[]"),
            (new List<object?> { "x", null, go }, "[x, null, Crate]"), (go, "Crate"), (go.Transform, "Crate"),
            (TouchPhase.Canceled, "Canceled"), (1.5m, "1.5"),
        };
        foreach (var (value, text) in cases) Assert.Equal(text, ScriptValues.Format(value));
    }

    [Fact]
    public void Log_faults_opened_and_sounds_count_only_what_the_script_caused()
    {
        // Logged before the script starts, so these two must not be counted: the later shout count
        // is 2, not 3, and faults begins at 0.
        _rt.Log.Info("shout");
        _rt.Log.FaultMessage("an old fault");
        // Boom throws and Missing names no method; both become logged faults and the script still
        // goes on to exit 0. Printing sounds empties the list, which is why the second print
        // sounds gives 0.
        int code = Run("""
            load T
            call @Probe Shout
            call #AutomationProbe Shout
            print log
            expect logged "shout" = 2
            expect faults = 0
            call @Probe Boom
            call @Probe Missing
            expect faults = 2
            call @Probe Visit
            call @Probe Beep
            print opened
            print sounds
            print sounds
            """);
        Assert.True(code == 0, _err.ToString());
        Assert.Equal("""
            log = 3
            scene loaded: T
            shout
            shout
            logged "shout" = 2
            faults = 0
            faults = 2
            opened = 1
            https://example.org/page
            sounds = 1
            beep 0.5
            sounds = 0

            """, _out.ToString());
    }

    [Fact]
    public void Game_hooks_get_their_commands_and_a_missing_hook_only_warns_in_the_log()
    {
        // Values the commands do not send, so a hook that was never called shows up in the
        // asserts.
        int fails = -1;
        bool? god = null;
        _runner.AdsFail = n => fails = n;
        _runner.God = on => god = on;
        // No hook is set for mode desktop, so it warns in the runtime's log, and neither the exit
        // code nor _out shows it.
        int code = Run("ads fail 3\ngod on\nmode desktop\n");
        Assert.Equal(0, code);
        Assert.Equal(3, fails);
        Assert.True(god);
        Assert.Equal("", _out.ToString());
        Assert.Contains(_rt.Log.TakeRecent(), l => l.StartsWith("warning: ", StringComparison.Ordinal) && l.Contains("mode desktop", StringComparison.Ordinal));
    }
}
