/*
 * Checks when triggers report enter and exit, for characters, falling bodies and colliders moved
 * by hand. PhysicsProbe components keep the events as text, such as "enter player", naming the
 * other object, so a test compares whole lists and catches repeats as well as gaps. A character's
 * own Move raises its enter at once, while the tests run frames before they look for the other
 * events.
 */
using System.Numerics;
using static Vantage.Engine.Tests.PhysicsFixture;

namespace Vantage.Engine.Tests;

public class PhysicsTriggerTests
{
    /// <summary>
    /// Makes a one metre cube centred on the given point, so a height of 0.5 rests it on the floor.
    /// It becomes a trigger before any frame runs, and the probe sits on the same object to hear
    /// its events.
    /// </summary>
    static (BoxCollider trigger, PhysicsProbe probe) Pickup(Runtime rt, Vector3 at, string name = "pickup")
    {
        var box = Box(rt, at, new Vector3(1, 1, 1), name: name);
        box.isTrigger = true;
        return (box, box.gameObject.AddComponent<PhysicsProbe>());
    }

    [Fact]
    public void A_character_walking_through_a_pickup_enters_it_at_the_move_and_leaves_it()
    {
        var rt = World();
        Floor(rt);
        var (_, pickup) = Pickup(rt, new Vector3(0, 0.5f, 3));
        var cc = Character(rt, Vector3.Zero);
        var player = cc.gameObject.AddComponent<PhysicsProbe>();
        // Lets the character settle out of reach; the empty list shows that the floor under the
        // pickup does not count as entering it.
        Walk(rt, cc, Vector3.Zero, 5);
        Assert.Empty(pickup.Events);

        // Close enough that the next move touches the box: the enter comes from that Move call.
        cc.transform.Position = new Vector3(0, cc.transform.Position.Y, 2f);
        // At z = 2 the character's front is at 2.4, just short of the face at 2.5, and 0.15 more
        // takes it to 2.55. No frame runs before the events are read.
        cc.Move(new Vector3(0, -0.01f, 0.15f));
        Assert.Equal(new[] { "enter player" }, pickup.Events);
        Assert.Equal(new[] { "enter pickup" }, player.Events);

        // Standing in it and walking on through raises nothing more until it is left.
        Walk(rt, cc, new Vector3(0, 0, 3), 60);
        Assert.Equal(new[] { "enter player", "exit player" }, pickup.Events);
        Assert.Equal(new[] { "enter pickup", "exit pickup" }, player.Events);
        Assert.True(cc.transform.Position.Z > 4.5f, "the trigger does not block the walk");
    }

    [Fact]
    public void A_squad_walking_into_one_trigger_together_allocates_nothing()
    {
        // Twelve soldiers in one zone at once: the overlaps they make must fit the room kept for
        // them, not grow it mid-fight. The first crowd runs the same moves once beforehand.
        static long Crowd()
        {
            var rt = World();
            Floor(rt);
            Box(rt, new Vector3(0, 1, 0), new Vector3(14, 2, 4), name: "zone").isTrigger = true;
            var squad = new CharacterController[12];
            // The soldiers line up from x = -6 to 5 at z = -4, outside the zone, which covers x -7
            // to 7 and z -2 to 2.
            for (int i = 0; i < squad.Length; i++) squad[i] = Character(rt, new Vector3(i - 6f, 0, -4f), "soldier " + i);
            Run(rt, 0.1f);
            // Taken after the world is built and settled, so only the moves are measured, and only
            // what this thread allocates.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < squad.Length; i++)
            {
                squad[i].transform.Position = new Vector3(i - 6f, squad[i].transform.Position.Y, 0f);
                squad[i].Move(new Vector3(0, -0.01f, 0.05f));
            }
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // The first run takes the one-off costs of code and statics used for the first time. The
        // second builds a fresh world, so its count shows what a first crowd there costs.
        Crowd();
        Assert.Equal(0, Crowd());
    }

    [Fact]
    public void A_trigger_that_goes_away_ends_the_overlap()
    {
        var rt = World();
        Floor(rt);
        var (a, aProbe) = Pickup(rt, new Vector3(0, 0.5f, 0), "a");
        // The cubes are stacked, a from 0 to 1 and b from 1 to 2, so the standing character
        // overlaps both.
        var (b, bProbe) = Pickup(rt, new Vector3(0, 1.5f, 0), "b");
        var cc = Character(rt, Vector3.Zero);
        var player = cc.gameObject.AddComponent<PhysicsProbe>();
        Walk(rt, cc, Vector3.Zero, 3);
        Assert.Equal(new[] { "enter player" }, aProbe.Events);
        Assert.Equal(new[] { "enter player" }, bProbe.Events);

        a.enabled = false;
        rt.Destroy(b.gameObject);
        Run(rt, 0.1f);
        // The disabled trigger's own object still hears; the destroyed one is gone.
        Assert.Equal(new[] { "enter player", "exit player" }, aProbe.Events);
        Assert.Equal(new[] { "enter player" }, bProbe.Events);
        // Sorted, because which of the two exits comes first is not part of the rule.
        Assert.Equal(new[] { "enter a", "enter b", "exit a", "exit b" }, player.Events.Order());
    }

    [Fact]
    public void A_falling_body_and_a_moved_collider_set_off_triggers_but_resting_ones_do_not()
    {
        var rt = World();
        Floor(rt);
        var (_, zone) = Pickup(rt, new Vector3(0, 3, 0), "zone");
        var (_, still) = Pickup(rt, new Vector3(6, 0.5f, 0), "still");
        // Overlaps the trigger completely, yet neither of the two ever moves, so no event is
        // expected.
        Box(rt, new Vector3(6, 0.5f, 0), new Vector3(0.5f, 0.5f, 0.5f), name: "crate"); // standing in it from the start
        var go = rt.CreateObject("rock");
        go.Transform.Position = new Vector3(0, 6, 0);
        go.AddComponent<SphereCollider>().radius = 0.3f;
        go.AddComponent<Rigidbody>();
        Run(rt, 2f);
        Assert.Equal(new[] { "enter rock", "exit rock" }, zone.Events);
        Assert.Empty(still.Events);

        var door = Box(rt, new Vector3(0, 3, 5), Vector3.One, name: "door");
        for (int i = 0; i < 30; i++)
        {
            rt.Frame(Dt);
            // The door touches the zone once its centre is under z = 1, which i = 27 brings about
            // at 0.95. The last frame sees it at 0.80, still inside, hence an enter and no exit.
            door.transform.Position = new Vector3(0, 3, 5 - i * 0.15f);
        }
        Assert.Equal(new[] { "enter rock", "exit rock", "enter door" }, zone.Events);
    }

    [Fact]
    public void A_faulting_trigger_callback_is_logged_and_the_rest_still_hear()
    {
        var rt = World();
        Floor(rt);
        var (trigger, first) = Pickup(rt, new Vector3(0, 0.5f, 0));
        first.Throw = true;
        var second = trigger.gameObject.AddComponent<PhysicsProbe>();
        var cc = Character(rt, Vector3.Zero);
        Walk(rt, cc, Vector3.Zero, 3);
        // The probe that throws still has its event, so it records before it fails.
        Assert.Equal(new[] { "enter player" }, first.Events);
        Assert.Equal(new[] { "enter player" }, second.Events);
        // Three frames ran with the character inside, so a single fault also shows that the enter
        // was not tried again.
        Assert.Equal(1, rt.Log.Faults);
        Assert.Contains(rt.Log.TakeRecent(), l => l.Contains("PhysicsProbe.trigger enter on 'pickup'") && l.Contains("probe fault"));
    }

    [Fact]
    public void Ignored_layers_raise_no_trigger()
    {
        var rt = World();
        Floor(rt);
        var (trigger, probe) = Pickup(rt, new Vector3(0, 0.5f, 0));
        trigger.gameObject.Layer = 4;
        var cc = Character(rt, Vector3.Zero);
        cc.gameObject.Layer = TestLayers.Player;
        // Set before the first frame, since the character already stands inside the box and would
        // otherwise enter it.
        rt.Physics.IgnoreLayerCollision(4, TestLayers.Player);
        Walk(rt, cc, Vector3.Zero, 3);
        Assert.Empty(probe.Events);
    }
}
