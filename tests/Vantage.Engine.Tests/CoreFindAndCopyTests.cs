/*
 * Checks which objects the runtime's find calls return and what Instantiate makes of a template
 * tree. Gun and Brain carry the fields to be copied, and Brain's OnCreate records how the copy
 * looked at that moment, so a test can tell whether placing and remapping came first. Two tests
 * make their template inside Build, which holds creation callbacks back until the object has been
 * marked as a template.
 */
using System.Numerics;

namespace Vantage.Engine.Tests;

public class CoreFindAndCopyTests
{
    public sealed class Gun : Component
    {
        /// <summary>
        /// The template sets 12, so a copy holding 30 would have kept this initial value instead of
        /// the template's.
        /// </summary>
        public int rounds = 30;
    }

    /// <summary>Holds references of every shape a game component keeps: to itself, inside its tree and outside it.</summary>
    public sealed class Brain : Component
    {
        public GameObject? self;
        public Transform? muzzle;
        public Gun? gun;
        public GameObject? target;
        public GameObject[] parts = Array.Empty<GameObject>();
        public List<Transform> waypoints = new();
        public Component[] mixed = Array.Empty<Component>();
        public int[] damage = { 10, 20 };
        public string label = "enemy";

        // What the copy looked like when its creation callback ran.
        public Vector3 positionAtCreate;
        public bool gunWasMineAtCreate;
        public int creations;

        protected internal override void OnCreate()
        {
            creations++;
            positionAtCreate = transform.Position;
            // Compares the gun's parent with this object's own transform: a copy whose gun field
            // still pointed at the template's gun would record false here.
            gunWasMineAtCreate = gun != null && gun.transform.Parent == transform;
        }
    }

    /// <summary>
    /// Four objects carry the tag Loot, but hidden is inactive and proto is a template, so the
    /// count is 2. The three Brains sit on hidden, under hidden and on the template, hence
    /// FindComponent finds none.
    /// </summary>
    [Fact]
    public void Find_sees_only_live_objects_by_name_tag_and_type()
    {
        var rt = TestRuntime.New();
        var active = rt.CreateObject("crate");
        active.Tag = "Loot";
        active.AddComponent<Gun>();
        var hidden = rt.CreateObject("hidden", active: false);
        hidden.Tag = "Loot";
        hidden.AddComponent<Brain>();
        var underHidden = rt.CreateObject("underHidden", hidden.Transform);
        underHidden.AddComponent<Brain>();
        GameObject template = null!;
        rt.Build(() =>
        {
            template = rt.CreateObject("proto");
            template.IsTemplate = true;
            template.Tag = "Loot";
            template.AddComponent<Brain>();
            rt.CreateObject("protoPart", template.Transform);
        });
        var second = rt.CreateObject("crate");
        second.Tag = "Loot";

        Assert.Same(active, rt.Find("crate"));
        Assert.Null(rt.Find("hidden"));
        Assert.Null(rt.Find("underHidden"));
        Assert.Same(hidden, rt.FindIncludingInactive("hidden"));
        Assert.Same(underHidden, rt.FindIncludingInactive("underHidden"));
        foreach (var name in new[] { "proto", "protoPart" })
        {
            Assert.Null(rt.Find(name));
            Assert.Null(rt.FindIncludingInactive(name));
        }
        Assert.Equal(2, rt.CountWithTag("Loot"));
        Assert.Equal(new[] { active, second }, rt.FindAllWithTag("Loot"));
        Assert.Same(active, rt.FindWithTag("Loot"));
        Assert.Null(rt.FindComponent<Brain>());
        // Asking for a base type also matches derived components, and the Gun is what comes back
        // first.
        Assert.Same(active.GetComponent<Gun>(), rt.FindComponent(typeof(Component)));
        Assert.Equal(0, template.GetComponent<Brain>()!.creations);

        // No frame runs after this, so the object must vanish from the finds at the request
        // itself, leaving the second crate as the answer.
        rt.Destroy(active);
        Assert.Same(second, rt.Find("crate"));
        Assert.Null(rt.FindComponent<Gun>());
    }

    /// <summary>
    /// Setting IsTemplate on a live object disables it at once, without a destroy callback, and the
    /// two frames after it add no lines.
    /// </summary>
    [Fact]
    public void A_template_marked_after_it_was_made_goes_quiet()
    {
        var rt = TestRuntime.New();
        var t = rt.CreateObject("t");
        t.AddComponent<Probe>();
        rt.Frame(TestRuntime.Dt);
        t.IsTemplate = true;
        rt.Frames(2);
        Assert.False(t.ActiveInHierarchy);
        Assert.Equal(new[] { "t.create@0", "t.enable@0", "t.start@1", "t.update@1", "t.late@1", "t.disable@1" }, rt.Journal().Lines);
    }

    [Fact]
    public void Instantiate_copies_the_tree_remaps_inner_references_and_creates_the_copy_before_returning()
    {
        var rt = TestRuntime.New();
        var player = rt.CreateObject("player");
        GameObject template = null!;
        Brain brain = null!;
        Gun gun = null!;
        rt.Build(() =>
        {
            template = rt.CreateObject("Enemy");
            template.IsTemplate = true;
            template.Tag = "Enemy";
            var muzzle = rt.CreateObject("Muzzle", template.Transform);
            muzzle.Transform.LocalPosition = new Vector3(0, 1, 2);
            gun = muzzle.AddComponent<Gun>();
            gun.rounds = 12;
            brain = template.AddComponent<Brain>();
            brain.self = template;
            brain.muzzle = muzzle.Transform;
            brain.gun = gun;
            brain.target = player;
            brain.parts = new[] { template, muzzle, player };
            brain.waypoints = new List<Transform>(32) { muzzle.Transform, player.Transform };
            // The array pairs a component inside the tree with one on player, so the remapping has
            // to decide item by item.
            brain.mixed = new Component[] { gun, player.AddComponent<Gun>() };
        });

        // A quarter turn about Y takes the muzzle's local offset (0, 1, 2) to (2, 1, 0), so its
        // world position should be (7, 1, -3).
        var at = new Vector3(5, 0, -3);
        var turn = MathEx.Euler(0, 90, 0);
        var copy = rt.Instantiate(template, at, turn);

        var b = copy.GetComponent<Brain>()!;
        var copiedMuzzle = copy.Transform.Find("Muzzle")!;
        var copiedGun = copiedMuzzle.gameObject.GetComponent<Gun>()!;
        Assert.False(copy.IsTemplate);
        Assert.True(copy.ActiveInHierarchy);
        Assert.Equal("Enemy(Clone)", copy.Name);
        Assert.Equal("Enemy", copy.Tag);
        Assert.Same(copy, rt.Find("Enemy(Clone)"));
        Assert.Equal(12, copiedGun.rounds);

        // Inner references point into the copy; outer ones are kept.
        Assert.Same(copy, b.self);
        Assert.Same(copiedMuzzle, b.muzzle);
        Assert.Same(copiedGun, b.gun);
        Assert.Same(player, b.target);
        Assert.Equal(new[] { copy, copiedMuzzle.gameObject, player }, b.parts);
        Assert.Equal(new[] { copiedMuzzle, player.Transform }, b.waypoints);
        Assert.Same(copiedGun, b.mixed[0]);
        Assert.Same(brain.mixed[1], b.mixed[1]);
        // The copy owns its collections: changing them leaves the template alone.
        Assert.NotSame(brain.parts, b.parts);
        Assert.NotSame(brain.waypoints, b.waypoints);
        // ...with the room the template's lists were given, so a scratch list sized up front never grows in a copy.
        Assert.Equal(32, b.waypoints.Capacity);
        Assert.NotSame(brain.damage, b.damage);
        // Changes an element of the copy's array; the template still reading 10 proves that the
        // arrays are separate.
        b.damage[0] = 99;
        Assert.Equal(10, brain.damage[0]);
        Assert.Same(template, brain.self);
        Assert.Same(gun, brain.gun);

        // Created before Instantiate returned, already placed, with its fields remapped.
        Assert.Equal(1, b.creations);
        Assert.True(b.gunWasMineAtCreate);
        Assert.Equal(at, b.positionAtCreate);
        Assert.True(Vector3.Distance(at + new Vector3(2, 1, 0), copiedMuzzle.Position) < 1e-4f);

        // The template is untouched and still never live.
        Assert.Equal(0, brain.creations);
        Assert.False(template.ActiveInHierarchy);
        Assert.Null(rt.Find("Enemy"));
        Assert.Equal(Vector3.Zero, template.Transform.Position);

        var parent = rt.CreateObject("spawner");
        parent.Transform.Position = new Vector3(100, 0, 0);
        // The position is in world space even with a parent: under a spawner at x = 100, the child
        // still ends at (1, 2, 3), not at (101, 2, 3).
        var child = rt.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity, parent.Transform);
        Assert.Same(parent.Transform, child.Transform.Parent);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), child.Transform.Position) < 1e-4f);
        Assert.Equal(1, child.GetComponent<Brain>()!.creations);
    }

    public sealed class Spawner : Component
    {
        public GameObject? template;
        public GameObject? spawned;
        /// <summary>
        /// -1 means OnCreate has not run; 0 would mean Instantiate returned before the copy's Brain
        /// was created.
        /// </summary>
        public int spawnedCreations = -1;

        protected internal override void OnCreate()
        {
            spawned = Instantiate(template!);
            spawnedCreations = spawned.GetComponent<Brain>()!.creations;
        }
    }

    /// <summary>
    /// Creation callbacks run after the build function ends, so spawner.template is set by then
    /// although it is assigned after AddComponent. A copy made in the middle of that pass must not
    /// wait its turn: its Brain has run OnCreate before Instantiate returns, and the object named
    /// after still gets its own create in frame 1.
    /// </summary>
    [Fact]
    public void A_copy_made_from_a_creation_callback_during_a_scene_load_is_created_at_once()
    {
        var rt = TestRuntime.New();
        Spawner? spawner = null;
        rt.LoadScene("S", r =>
        {
            var template = r.CreateObject("Enemy");
            template.IsTemplate = true;
            template.AddComponent<Brain>();
            spawner = r.CreateObject("spawner").AddComponent<Spawner>();
            spawner.template = template;
            r.CreateObject("after").AddComponent<Probe>();
        });
        Assert.Equal(1, spawner!.spawnedCreations);
        Assert.Contains("after.create@1", rt.Journal().Lines);
        rt.Frame(TestRuntime.Dt);
        Assert.True(spawner.spawned!.ActiveInHierarchy);
        Assert.Equal(0, rt.Log.Faults);
    }
}
