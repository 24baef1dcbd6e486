/*
 * Drops, pushes and collides rigid bodies in a small world, then checks where they end up, how
 * fast they move, whether they sleep and which hits they reported. Body builds the object under
 * test with a collider, a PhysicsProbe that collects its collisions, and a Rigidbody; Run then
 * advances the simulation by a number of seconds. Positions and speeds are mostly held to ranges,
 * while exact comparisons mark values that a step must not disturb.
 */
using System.Numerics;
using static Vantage.Engine.Tests.PhysicsFixture;

namespace Vantage.Engine.Tests;

public class PhysicsBodyTests
{
    /// <summary>
    /// The flag picks the floor: true for one built from a mesh grid, false for the fixture's
    /// ordinary floor.
    /// </summary>
    public static TheoryData<string, bool> Bodies => new()
    {
        { "sphere", false }, { "capsule", false }, { "box", false },
        { "sphere", true }, { "capsule", true }, { "box", true },
    };

    /// <summary>A body of the given shape whose lowest point is 0.5 below its object's position.</summary>
    static Rigidbody Body(Runtime rt, string shape, Vector3 position, string name = "body")
    {
        var go = rt.CreateObject(name);
        go.Transform.Position = position;
        switch (shape)
        {
            case "sphere": go.AddComponent<SphereCollider>().radius = 0.5f; break;
            case "capsule":
                var c = go.AddComponent<CapsuleCollider>();
                // The raised centre brings the bottom to 0.4 - 1.8 / 2 = -0.5, the same as the
                // sphere's radius and half the box's height give.
                c.radius = 0.3f; c.height = 1.8f; c.center = new Vector3(0, 0.4f, 0);
                break;
            default: go.AddComponent<BoxCollider>().size = new Vector3(0.8f, 1f, 0.6f); break;
        }
        go.AddComponent<PhysicsProbe>();
        return go.AddComponent<Rigidbody>();
    }

    [Theory, MemberData(nameof(Bodies))]
    public void A_body_falls_onto_the_floor_rests_and_sleeps(string shape, bool meshFloor)
    {
        var rt = World();
        Collider floor = meshFloor ? MeshObject(rt, Grid(20, 40), Vector3.Zero) : Floor(rt);
        var body = Body(rt, shape, new Vector3(0.3f, 5, 0.2f));

        Run(rt, 0.5f);
        Assert.True(body.transform.Position.Y < 4f && body.velocity.Y < -3f);
        Run(rt, 2.5f);
        var rest = body.transform.Position;
        // With its lowest point 0.5 below its position, the body must rest on the surface or at
        // most 3 cm above it.
        Assert.InRange(rest.Y, 0.5f, 0.53f);
        Assert.InRange(MathF.Abs(rest.X - 0.3f) + MathF.Abs(rest.Z - 0.2f), 0f, 0.01f);
        Assert.True(body.IsSleeping);
        // Exactly zero and not merely small: a sleeping body keeps no leftover speed.
        Assert.Equal(Vector3.Zero, body.velocity);
        var probe = body.GetComponent<PhysicsProbe>()!;
        // A hard landing bounces a little, and each touch-down after a bounce is a new hit.
        Assert.InRange(probe.Events.Count, 1, 3);
        Assert.All(probe.Events, e => Assert.Equal("hit " + floor.name, e));
        // The first collision is the long fall. Its normal points up towards the body, and its
        // relative velocity is positive on Y although the body was moving down.
        Assert.True(probe.Collisions[0].normal.Y > 0.99f && probe.Collisions[0].relativeVelocity.Y > 5f);
    }

    [Fact]
    public void An_impulse_pushes_a_dead_body_away_and_it_comes_to_rest_again()
    {
        var rt = World();
        Floor(rt);
        var body = Body(rt, "capsule", new Vector3(0, 1, 0));
        body.mass = 80f;
        Run(rt, 2f);
        Assert.True(body.IsSleeping);

        body.AddForce(new Vector3(0, 0, 80f * 6f), ForceMode.Impulse);
        Assert.False(body.IsSleeping);
        // 480 N s on 80 kg gives 6 m/s, visible at once, before a step has run.
        Assert.Equal(6f, body.velocity.Z, 3);
        Run(rt, 0.25f);
        // Without friction it would reach 6 * 0.25 = 1.5 m. A stopping distance of 4.6 m means
        // slowing by about 3.9 m/s^2, which gives roughly 1.4 m and 5 m/s here.
        Assert.InRange(body.transform.Position.Z, 1f, 1.5f);
        Assert.InRange(body.velocity.Z, 4f, 5.5f);
        // Friction brings it to rest after about v^2 / (2 mu g) = 4.6 m, on the floor, asleep again.
        Run(rt, 4f);
        Assert.InRange(body.transform.Position.Z, 4.2f, 5f);
        Assert.InRange(body.transform.Position.Y, 0.5f, 0.53f);
        Assert.True(body.IsSleeping);
    }

    [Fact]
    public void Force_modes_and_kinematic_bodies()
    {
        var rt = World();
        var a = Body(rt, "sphere", new Vector3(0, 50, 0));
        a.useGravity = false;
        a.mass = 2f;
        a.AddForce(new Vector3(4, 0, 0), ForceMode.Impulse);
        a.AddForce(new Vector3(1, 0, 0), ForceMode.VelocityChange);
        // Impulse is divided by the mass and VelocityChange is not: 4 / 2 + 1 = 3.
        Assert.Equal(3f, a.velocity.X, 4);
        a.AddForce(new Vector3(0, 0, 100), ForceMode.Force);
        a.AddForce(new Vector3(0, 0, 100), ForceMode.Acceleration);
        rt.Frame(0.02f);
        // One 0.02 s step: 100 N on 2 kg plus 100 m/s^2 gives 3 m/s.
        Assert.Equal(3f, a.velocity.Z, 3);
        // The forces were used up by the step before, so another step leaves the speed as it was.
        rt.Frame(0.02f);
        Assert.Equal(3f, a.velocity.Z, 3);

        var k = Body(rt, "sphere", new Vector3(0, 20, 0), "kinematic");
        k.isKinematic = true;
        Run(rt, 0.5f);
        Assert.Equal(20f, k.transform.Position.Y);
    }

    [Fact]
    public void A_moving_body_hits_another_and_passes_on_its_speed()
    {
        var rt = World();
        Floor(rt);
        // Both spheres start 1 cm above their resting height and are given time to settle, so that
        // the hit has to wake b from sleep.
        var a = Body(rt, "sphere", new Vector3(0, 0.51f, 0), "a");
        var b = Body(rt, "sphere", new Vector3(0, 0.51f, 3), "b");
        Run(rt, 1.5f);
        Assert.True(b.IsSleeping);
        a.AddForce(new Vector3(0, 0, 8), ForceMode.VelocityChange);
        Run(rt, 1f);
        Assert.True(b.transform.Position.Z > 4f, $"b at {b.transform.Position}");
        // Touching spheres have centres 1 m apart, so this allows 1 cm of overlap but not a
        // passing through b.
        Assert.True(a.transform.Position.Z < b.transform.Position.Z - 0.99f);
        Assert.Contains("hit b", a.GetComponent<PhysicsProbe>()!.Events);
        Assert.Contains("hit a", b.GetComponent<PhysicsProbe>()!.Events);
    }

    [Fact]
    public void A_fast_body_does_not_pass_through_a_thin_wall_or_the_floor()
    {
        var rt = World();
        Floor(rt);
        var wall = Box(rt, new Vector3(0, 2, 5), new Vector3(10, 4, 0.05f), name: "wall");
        var body = Body(rt, "sphere", new Vector3(0, 1, 0));
        // With steps of 0.02 s this is 4 m forward and 0.6 m down per step against a wall 0.05 m
        // thick, so looking only at where each step ends could miss it.
        body.AddForce(new Vector3(0, -30, 200), ForceMode.VelocityChange);
        Run(rt, 1f);
        // Touching the near face puts the centre at 5 - 0.025 - 0.5 = 4.475, just inside this
        // bound.
        Assert.True(body.transform.Position.Z < 5f - 0.5f, $"body at {body.transform.Position}");
        Assert.True(body.transform.Position.Y >= 0.49f);
        Assert.Contains("hit " + wall.name, body.GetComponent<PhysicsProbe>()!.Events);
    }

    [Fact]
    public void Ignored_layers_pass_through_each_other()
    {
        var rt = World();
        var floor = Floor(rt);
        floor.gameObject.Layer = 3;
        var body = Body(rt, "capsule", new Vector3(0, 2, 0));
        body.gameObject.Layer = TestLayers.Enemy;
        // Set as (Enemy, 3) and read back below as (3, Enemy), so the order of the layers must not
        // matter.
        rt.Physics.IgnoreLayerCollision(TestLayers.Enemy, 3);
        Run(rt, 1f);
        Assert.True(body.transform.Position.Y < -1f);
        Assert.True(rt.Physics.GetIgnoreLayerCollision(3, TestLayers.Enemy));
    }

    [Fact]
    public void A_sleeping_body_wakes_when_its_floor_goes()
    {
        var rt = World();
        var floor = Floor(rt);
        var body = Body(rt, "box", new Vector3(0, 1, 0));
        Run(rt, 2f);
        Assert.True(body.IsSleeping);
        // Nothing pushes the body; losing its support must be enough to wake it. From its rest at
        // about 0.5 it has to fall half a metre to get below 0.
        floor.gameObject.SetActive(false);
        Run(rt, 0.5f);
        Assert.False(body.IsSleeping);
        Assert.True(body.transform.Position.Y < 0f);
    }
}
