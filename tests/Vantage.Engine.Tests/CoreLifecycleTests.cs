/*
 * Pins down the order in which the runtime calls components: within a frame, on scene load, on
 * showing and hiding, inside Build, and on destruction. Small components write lines such as
 * a.start@2 into the runtime's Journal, where the number is the frame count, and the tests compare
 * those lines. TestRuntime.LoadScene runs a frame of its own, so a scene built through it on a new
 * runtime is created in frame 1 and starts in frame 2.
 */
using System.Collections;

namespace Vantage.Engine.Tests;

public class CoreLifecycleTests
{
    /// <summary>
    /// Writes its fields as they are at creation, so the line shows whether assignments made after
    /// AddComponent were already in place.
    /// </summary>
    sealed class FieldProbe : Component
    {
        public int value;
        public GameObject? other;
        protected internal override void OnCreate() =>
            Runtime.Journal().Add($"{name}.create value={value} other={other?.Name ?? "none"}");
    }

    sealed class Order : Component
    {
        void Note(string what) => Runtime.Journal().Add($"{what}@{Time.FrameCount}");

        protected internal override void OnStart()
        {
            Note("start");
            // A zero delay still goes through the delayed-call step: the line comes after update
            // in the same frame.
            Invoke("Due", 0f);
            StartRoutine(Loop());
        }

        protected internal override void OnFixedUpdate() => Note("physics");
        protected internal override void OnUpdate() => Note("update");
        protected internal override void OnLateUpdate() => Note("late");
        protected internal override void OnGui() => Note("gui");

        void Due()
        {
            Note("delayed");
            // Asked for while delayed calls are being run, yet it fires in the next frame: the
            // journal shows one delayed line a frame rather than an endless loop.
            Invoke("Due", 0f);
        }

        IEnumerator Loop()
        {
            while (true)
            {
                // Yields before noting, so the first routine line appears when the loop is
                // resumed, in frame 2.
                yield return null;
                Note("routine");
            }
        }
    }

    [Fact]
    public void A_frame_runs_physics_start_update_delayed_calls_routines_late_update_gui_then_its_end()
    {
        var rt = TestRuntime.New();
        rt.CreateObject("o").AddComponent<Order>();
        rt.FrameEnded += () => rt.Journal().Add($"end@{rt.Time.FrameCount}");
        rt.Frames(2);
        Assert.Equal(new[]
        {
            // Frame 1 is too short for a physics step; a routine started in it resumes next frame.
            "start@1", "update@1", "delayed@1", "late@1", "gui@1", "end@1",
            "physics@2", "update@2", "delayed@2", "routine@2", "late@2", "gui@2", "end@2",
        }, rt.Journal().Lines);
    }

    [Fact]
    public void Scene_load_creates_active_objects_at_once_and_starts_them_before_their_first_update()
    {
        var rt = TestRuntime.New();
        GameObject? hidden = null;
        rt.LoadScene("A", r =>
        {
            // c under a and d under the inactive b show that a child follows its parent's state: c
            // is created with a, while d stays silent until b is shown.
            var a = r.CreateObject("a");
            a.AddComponent<Probe>();
            r.CreateObject("c", a.Transform).AddComponent<Probe>();
            hidden = r.CreateObject("b", active: false);
            hidden.AddComponent<Probe>();
            r.CreateObject("d", hidden.Transform).AddComponent<Probe>();
        });
        var j = rt.Journal();
        // Built at the end of frame 1: creation and enable at once, nothing for the hidden branch.
        Assert.Equal(new[] { "a.create@1", "a.enable@1", "c.create@1", "c.enable@1" }, j.Lines);

        j.Clear();
        rt.Frame(TestRuntime.Dt);
        Assert.Equal(new[] { "a.start@2", "c.start@2", "a.update@2", "c.update@2", "a.late@2", "c.late@2" }, j.Lines);

        // Shown between frames: created and enabled now, started in the next frame before its update.
        j.Clear();
        hidden!.SetActive(true);
        Assert.Equal(new[] { "b.create@2", "b.enable@2", "d.create@2", "d.enable@2" }, j.Lines);
        j.Clear();
        rt.Frame(TestRuntime.Dt);
        // Late lines are filtered out to keep the check on start and update: both starts precede
        // every update, including those of a and c, which started a frame earlier.
        Assert.Equal(new[] { "b.start@3", "d.start@3", "a.update@3", "c.update@3", "b.update@3", "d.update@3" },
            j.Lines.FindAll(l => !l.Contains(".late")));

        // Hiding and showing again: disable and enable only, never a second creation or start.
        j.Clear();
        // The disable line carries 3 because SetActive acts at once, before the next frame begins;
        // likewise enable carries 4 and the update follows in frame 5.
        hidden.SetActive(false);
        rt.Frame(TestRuntime.Dt);
        hidden.SetActive(true);
        rt.Frame(TestRuntime.Dt);
        Assert.Equal(new[] { "b.disable@3", "b.enable@4", "b.update@5", "b.late@5" }, j.For("b"));
    }

    [Fact]
    public void An_object_shown_during_a_frame_starts_in_the_next_frame()
    {
        var rt = TestRuntime.New();
        var late = rt.CreateObject("late", active: false);
        late.AddComponent<Probe>();
        rt.CreateObject("shower").AddComponent<Hook>().OnUpdateDo = h =>
        {
            // Acts in frame 2 alone; by then the frame's start step has passed, so the start has
            // to wait for frame 3.
            if (h.Runtime.Time.FrameCount == 2) late.SetActive(true);
        };
        rt.Frames(3);
        // No late update in the frame it was shown: it has not started yet.
        Assert.Equal(new[] { "late.create@2", "late.enable@2", "late.start@3", "late.update@3", "late.late@3" },
            rt.Journal().For("late"));
    }

    [Fact]
    public void Objects_made_inside_a_build_are_created_when_it_ends_with_every_field_set()
    {
        var rt = TestRuntime.New();
        var existing = rt.CreateObject("existing");
        var shelf = rt.CreateObject("shelf", active: false);
        var j = rt.Journal();
        rt.Build(() =>
        {
            // Showing a live parent mid-build must not wake the built child early.
            var book = rt.CreateObject("book", shelf.Transform).AddComponent<FieldProbe>();
            shelf.SetActive(true);
            book.value = 4;
            var a = rt.CreateObject("a");
            var b = rt.CreateObject("b");
            var child = rt.CreateObject("child", existing.Transform);
            var pa = a.AddComponent<FieldProbe>();
            child.AddComponent<FieldProbe>().value = 3;
            // A component added to an object that was live before the build waits for the build too.
            existing.AddComponent<FieldProbe>().other = b;
            pa.value = 1;
            pa.other = b;
            b.AddComponent<FieldProbe>().value = 2;
            a.SetActive(false);
            a.SetActive(true);
            Assert.Empty(j.Lines);
        });
        // The order follows the objects as they were made, not the components as they were added:
        // b got its component last but comes third. The object that was live before the build
        // comes at the end.
        Assert.Equal(new[]
        {
            "book.create value=4 other=none",
            "a.create value=1 other=b",
            "b.create value=2 other=none",
            "child.create value=3 other=none",
            "existing.create value=0 other=b",
        }, j.Lines);
    }

    sealed class Seeker : Component
    {
        public string seen = "";
        protected internal override void OnCreate() =>
            seen = $"{Find("player")?.Name ?? "none"} {FindWithTag("Enemy")?.Name ?? "none"} {FindComponent<Probe>()?.name ?? "none"}";
    }

    /// <summary>
    /// The gui object is authored first, yet its OnCreate finds player and dragon, since callbacks
    /// wait until the build function has finished. The third word is player again, as the Probe
    /// sits on that object.
    /// </summary>
    [Fact]
    public void Creation_callbacks_of_a_loaded_scene_find_objects_authored_after_them()
    {
        var rt = TestRuntime.New();
        Seeker? seeker = null;
        rt.LoadScene("S", r =>
        {
            seeker = r.CreateObject("gui").AddComponent<Seeker>();
            r.CreateObject("player").AddComponent<Probe>();
            r.CreateObject("dragon").Tag = "Enemy";
        });
        Assert.Equal("player dragon player", seeker!.seen);
    }

    [Fact]
    public void Destruction_waits_for_the_end_of_the_frame_and_calls_disable_then_destroy_children_first()
    {
        var rt = TestRuntime.New();
        var victim = rt.CreateObject("victim");
        victim.AddComponent<Probe>();
        rt.CreateObject("kid", victim.Transform).AddComponent<Probe>();
        // Starts as the victim itself, so a null afterwards can come only from the Find made
        // inside the hook.
        GameObject? foundAfterRequest = victim;
        rt.CreateObject("killer").AddComponent<Hook>().OnUpdateDo = h =>
        {
            if (h.Runtime.Time.FrameCount != 2) return;
            h.Destroy(victim);
            // Find stops returning the object as soon as destruction is asked for, although its
            // late update in this frame is still to come.
            foundAfterRequest = h.Find("victim");
        };
        rt.Frames(3);
        Assert.Null(foundAfterRequest);
        Assert.True(victim.IsDestroyed);
        Assert.DoesNotContain(victim, rt.Objects);
        // Frame 2 still ran the victim's late update; the callbacks of destruction came at its end.
        Assert.Equal(new[] { "kid.late@2", "kid.disable@2", "kid.destroy@2" }, rt.Journal().For("kid").TakeLast(3));
        Assert.Equal(new[] { "victim.update@2", "victim.late@2", "victim.disable@2", "victim.destroy@2" },
            rt.Journal().For("victim").TakeLast(4));
        Assert.Equal(0, rt.Log.Faults);
    }

    /// <summary>
    /// Passes destruction on from inside OnDestroy. A field may be unset, as first.alsoComponent
    /// is, in which case Destroy is called with null.
    /// </summary>
    sealed class TakesAlong : Component
    {
        public Component? alsoComponent;
        public GameObject? alsoObject;
        protected internal override void OnDestroy()
        {
            Destroy(alsoComponent);
            Destroy(alsoObject);
        }
    }

    [Fact]
    public void Destruction_asked_for_while_destroying_happens_in_the_same_end_of_frame()
    {
        var rt = TestRuntime.New();
        var first = rt.CreateObject("first").AddComponent<TakesAlong>();
        var second = rt.CreateObject("second").AddComponent<TakesAlong>();
        var third = rt.CreateObject("third");
        var probe = rt.CreateObject("probed").AddComponent<Probe>();
        first.alsoObject = second.gameObject;
        second.alsoComponent = probe;
        second.alsoObject = third;
        rt.Frame(TestRuntime.Dt);
        rt.Destroy(first.gameObject);
        // One frame must be enough for the chain: first takes second along, and second, while
        // being destroyed, takes the probe and third.
        rt.Frame(TestRuntime.Dt);
        Assert.True(second.IsDestroyed);
        Assert.True(probe.IsDestroyed);
        Assert.True(third.IsDestroyed);
        Assert.DoesNotContain("probed.update@3", rt.Journal().Lines);
    }

    [Fact]
    public void A_destroyed_component_leaves_its_object_and_a_delayed_destroy_counts_game_time()
    {
        var rt = TestRuntime.New();
        var go = rt.CreateObject("go");
        var p = go.AddComponent<Probe>();
        rt.Frame(TestRuntime.Dt);
        rt.Destroy(p);
        // The component stays attached after the request and is gone only when the frame has
        // ended.
        Assert.Same(p, go.GetComponent<Probe>());
        rt.Frame(TestRuntime.Dt);
        Assert.Null(go.GetComponent<Probe>());
        Assert.Contains("go.destroy@2", rt.Journal().Lines);
        Assert.False(go.IsDestroyed);

        rt.Destroy(go, 0.5f);
        // With time scale 0 the 60 frames add no game time, so the 0.5 second delay does not
        // advance. At scale 1, 30 frames make half a second and 32 are past it.
        rt.Time.TimeScale = 0f;
        rt.Frames(60);
        Assert.False(go.IsDestroyed);
        rt.Time.TimeScale = 1f;
        rt.Frames(32);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void Scenes_load_by_name_and_index_and_reload_at_the_end_of_the_requesting_frame()
    {
        var rt = TestRuntime.New();
        int aBuilds = 0;
        GameObject? keeper = null;
        rt.Scenes.Register("A", r =>
        {
            aBuilds++;
            r.CreateObject("a").AddComponent<Probe>();
            // Guarded so that later builds of A do not make a second keeper. KeepAcrossLoads is
            // called for the parent alone, and keeperChild survives with it.
            if (keeper == null)
            {
                keeper = r.CreateObject("keeper");
                keeper.AddComponent<Probe>();
                r.CreateObject("keeperChild", keeper.Transform).AddComponent<Probe>();
                r.KeepAcrossLoads(keeper);
            }
        });
        rt.Scenes.Register("B", r => r.CreateObject("b").AddComponent<Probe>());
        rt.Scenes.Load("A");
        // Load records the request; the switch happens at the end of the next frame run, so the
        // name is still empty here.
        Assert.Equal("", rt.Scenes.ActiveName);
        rt.Frame(TestRuntime.Dt);
        Assert.Equal(("A", 0), (rt.Scenes.ActiveName, rt.Scenes.ActiveIndex));

        string? sceneSeenInLateUpdate = null;
        var a = rt.Find("a")!;
        a.AddComponent<Hook>().OnUpdateDo = h => h.Runtime.Scenes.Load("B");
        // Late update comes after the update that asked for B, and must still see A as the active
        // scene.
        a.GetComponent<Hook>()!.OnLateDo = h => sceneSeenInLateUpdate = h.Runtime.Scenes.ActiveName;
        rt.Frames(3);
        Assert.Equal("A", sceneSeenInLateUpdate);
        Assert.Equal("B", rt.Scenes.ActiveName);
        Assert.Null(rt.Find("a"));
        Assert.True(a.IsDestroyed);
        Assert.NotNull(rt.Find("b"));
        Assert.Same(keeper, rt.Find("keeper"));
        Assert.NotNull(rt.Find("keeperChild"));
        Assert.Equal(new[] { "keeper.create@1", "keeper.enable@1" }, rt.Journal().For("keeper").GetRange(0, 2));
        Assert.DoesNotContain(rt.Journal().For("keeper"), l => l.Contains("destroy") || l.Contains("disable"));
        Assert.Single(rt.Journal().For("keeper"), l => l.Contains("create"));
        Assert.Single(rt.Journal().For("keeperChild"), l => l.Contains("create"));

        Assert.True(rt.Scenes.Load(0));
        rt.Frame(TestRuntime.Dt);
        Assert.Equal(("A", 2), (rt.Scenes.ActiveName, aBuilds));
        Assert.Null(rt.Find("b"));

        var firstA = rt.Find("a");
        rt.Frames(30);
        rt.Scenes.Reload();
        rt.Frame(TestRuntime.Dt);
        Assert.Equal(3, aBuilds);
        Assert.NotSame(firstA, rt.Find("a"));
        // The clock restarts with the load at the end of this frame; without the restart, the 30
        // frames before it would show as about 0.5.
        Assert.Equal(0f, rt.Time.TimeSinceSceneLoad);
        rt.Frame(TestRuntime.Dt);
        Assert.Equal(TestRuntime.Dt, rt.Time.TimeSinceSceneLoad, 5);
        // A, B, A by index and the reload of A make four.
        Assert.Equal(4, rt.Scenes.LoadsCompleted);

        int faults = rt.Log.Faults;
        // An unknown name and an index past the two registered scenes return false, log a fault
        // each and leave the active scene as it was.
        Assert.False(rt.Scenes.Load("Nowhere"));
        Assert.False(rt.Scenes.Load(7));
        Assert.Equal(faults + 2, rt.Log.Faults);
        rt.Frame(TestRuntime.Dt);
        Assert.Equal("A", rt.Scenes.ActiveName);
    }

    /// <summary>
    /// The exception ends the build function, not the load: the scene still becomes active, the
    /// object made before the throw gets its callbacks, and the failure counts as a single fault.
    /// </summary>
    [Fact]
    public void A_scene_that_throws_while_building_is_logged_and_keeps_what_it_built()
    {
        var rt = TestRuntime.New();
        rt.LoadScene("Broken", r =>
        {
            r.CreateObject("first").AddComponent<Probe>();
            throw new InvalidOperationException("map missing");
        });
        Assert.Equal("Broken", rt.Scenes.ActiveName);
        Assert.Contains("first.create@1", rt.Journal().Lines);
        Assert.Equal(1, rt.Log.Faults);
        rt.Frame(TestRuntime.Dt);
        Assert.Contains("first.update@2", rt.Journal().Lines);
    }
}
