/*
 * Checks rays, sphere and capsule casts, and overlaps against scenes whose answers can be worked
 * out by hand, and checks two of the harder paths against slow reference methods. Mesh raycasts
 * are compared with a loop over all triangles, and swept shapes with a march in small steps. The
 * random tests use fixed seeds, so a failure repeats, and they also check how many trials hit, so
 * that agreement on misses alone cannot pass. Result lists are reused between calls, which relies
 * on queries replacing their contents.
 */
using System.Numerics;
using static Vantage.Engine.Tests.PhysicsFixture;

namespace Vantage.Engine.Tests;

public class PhysicsQueryTests
{
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>One shape of each kind, posed so the ray down -X from x = 10 meets it at x = 2 with normal +X.</summary>
    public static TheoryData<string> Shapes => new() { "sphere", "capsule", "rotated box", "scaled box", "mesh", "character" };

    /// <summary>
    /// The kinds differ in position, rotation, scale and local centre, yet all present the same
    /// surface point (2, 0, 0), so one set of assertions covers them. A new kind must keep to that
    /// pose and be added to Shapes.
    /// </summary>
    static Collider Make(Runtime rt, string kind)
    {
        var go = rt.CreateObject(kind);
        switch (kind)
        {
            case "sphere":
                go.Transform.Position = new Vector3(1, 0, 0);
                go.Transform.LocalScale = new Vector3(2);
                return Add<SphereCollider>(go, s => s.radius = 0.5f); // world radius 1
            case "capsule":
                // Lying along world X after a 90° yaw of a local-Z capsule: its cap reaches x = 2.
                go.Transform.EulerAngles = new Vector3(0, 90, 0);
                // Height 4 includes the caps, so the tips are 2 from the centre; the radius of 0.5
                // adds nothing to that reach.
                return Add<CapsuleCollider>(go, c => { c.direction = 2; c.radius = 0.5f; c.height = 4f; });
            case "rotated box":
                // A 2 x 2 x 2 cube turned 90° about Y, then offset by its local centre (0, 0, -1) -> world x = +1.
                go.Transform.EulerAngles = new Vector3(0, 90, 0);
                // The yaw carries local +Z to world +X, so the centre lands at x = 1 and the half
                // width of 1 brings the face to x = 2.
                return Add<BoxCollider>(go, b => { b.size = new Vector3(2); b.center = new Vector3(0, 0, 1); });
            case "scaled box":
                go.Transform.LocalScale = new Vector3(4, 1, 1);
                return Add<BoxCollider>(go, b => b.size = Vector3.One); // half width 2
            case "mesh":
                // A unit plane stood up facing +X and scaled: the triangles lie in the plane x = 2.
                go.Transform.Position = new Vector3(2, 0, 0);
                go.Transform.EulerAngles = new Vector3(0, 0, -90);
                go.Transform.LocalScale = new Vector3(3, 1, 3);
                return Add<MeshCollider>(go, m => m.mesh = Primitives.Plane);
            default:
                // The local centre lifts the capsule back to y = 0, so the ray meets its side at
                // mid-height: 1.6 + 0.4 = 2. The height can stay at its default.
                go.Transform.Position = new Vector3(1.6f, -0.9f, 0);
                return Add<CharacterController>(go, c => { c.center = new Vector3(0, 0.9f, 0); c.radius = 0.4f; });
        }
    }

    static T Add<T>(GameObject go, Action<T> set) where T : Collider, new()
    {
        var c = go.AddComponent<T>();
        set(c);
        return c;
    }

    [Theory, MemberData(nameof(Shapes))]
    public void A_ray_hits_each_shape_at_its_surface(string kind)
    {
        var rt = World();
        var c = Make(rt, kind);
        Assert.True(rt.Physics.Raycast(new Vector3(10, 0, 0), -Vector3.UnitX, out var hit));
        Assert.Same(c, hit.collider);
        Assert.Equal(8f, hit.distance, 3);
        Near(new Vector3(2, 0, 0), hit.point);
        Near(Vector3.UnitX, hit.normal);
        // The surface is 8 away, so a limit of 7.9 ends the ray 0.1 short of it.
        Assert.False(rt.Physics.Raycast(new Vector3(10, 0, 0), -Vector3.UnitX, out _, 7.9f));
        // Passing just beside the shape misses it.
        Assert.False(rt.Physics.Raycast(new Vector3(10, 0, 3.5f), -Vector3.UnitX, out _));
    }

    [Fact]
    public void A_turned_box_is_hit_on_its_slanted_face()
    {
        var rt = World();
        var box = Box(rt, Vector3.Zero, new Vector3(2, 2, 2), new Vector3(0, 45, 0));
        // Its corner points at -X; half a unit to the side the ray meets the face x - z = -sqrt(2).
        Assert.True(rt.Physics.Raycast(new Vector3(-10, 0, 0.5f), Vector3.UnitX, out var hit));
        Assert.Same(box, hit.collider);
        // At z = 0.5 the face is at x = 0.5 - 1.414 = -0.914, which is 9.086 from the start at x =
        // -10.
        Assert.Equal(10.5f - MathF.Sqrt(2f), hit.distance, 3);
        Near(new Vector3(-1, 0, 1) / MathF.Sqrt(2f), hit.normal);
    }

    [Fact]
    public void Mesh_rays_find_the_same_triangle_as_testing_every_one()
    {
        var rt = World();
        var mesh = Grid(60, 40f, (x, z) => MathF.Sin(x * 0.7f) * MathF.Cos(z * 0.5f) * 1.5f);
        var mc = MeshObject(rt, mesh, new Vector3(3, 1, -2), new Vector3(10, 30, 5), new Vector3(1.5f, 1, 0.8f));
        var m = mc.transform.LocalToWorld;
        var random = new Random(7);
        int hits = 0;
        for (int i = 0; i < 200; i++)
        {
            var o = new Vector3(random.NextSingle() * 50 - 25, 20 + random.NextSingle() * 4, random.NextSingle() * 30 - 15);
            var d = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, -1, random.NextSingle() - 0.5f));
            // Serves as both the best distance so far and the limit passed to RayTriangle, so
            // later triangles replace it only when nearer. If it is still infinite after the loop,
            // the ray missed the mesh.
            float brute = float.PositiveInfinity;
            for (int t = 0; t < mesh.Indices.Length; t += 3)
            {
                var a = Vector3.Transform(mesh.Vertices[mesh.Indices[t]], m);
                var b = Vector3.Transform(mesh.Vertices[mesh.Indices[t + 1]], m);
                var c = Vector3.Transform(mesh.Vertices[mesh.Indices[t + 2]], m);
                if (Geo.RayTriangle(o, d, a, b, c, brute, out float tt)) brute = tt;
            }
            bool hit = rt.Physics.Raycast(o, d, out var h);
            Assert.Equal(float.IsFinite(brute), hit);
            if (!hit) continue;
            hits++;
            Assert.Equal(brute, h.distance, 3);
            // The rays come from above, so the reported normal must point up and against the ray,
            // whatever the turned and unevenly scaled transform does to the triangles.
            Assert.True(h.normal.Y > 0f && Vector3.Dot(h.normal, d) < 0f);
        }
        Assert.True(hits > 100);
    }

    [Fact]
    public void Rays_pick_the_nearest_list_all_in_order_and_honour_masks_and_triggers()
    {
        // The boxes are created out of distance order, so a list in creation order would fail the
        // sorting check below. Their near faces are at z = 4.5, 2.5, 8.5 and 6.5.
        var rt = World();
        var near = Box(rt, new Vector3(0, 0, 5), Vector3.One, name: "near");
        var trigger = Box(rt, new Vector3(0, 0, 3), Vector3.One, name: "trigger");
        trigger.isTrigger = true;
        var far = Box(rt, new Vector3(0, 0, 9), Vector3.One, name: "far");
        far.gameObject.Layer = 12;
        var ignored = Box(rt, new Vector3(0, 0, 7), Vector3.One, name: "ignored");
        ignored.gameObject.Layer = LayerNames.IgnoreRaycast;
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        Assert.True(rt.Physics.Raycast(ray, out var hit));
        Assert.Same(near, hit.collider);
        Assert.True(rt.Physics.Raycast(ray, out hit, hitTriggers: true));
        Assert.Same(trigger, hit.collider);
        Assert.True(rt.Physics.Raycast(ray, out hit, layerMask: 1 << 12));
        Assert.Same(far, hit.collider);

        // The list starts with a stale entry; three names in the result prove that the call
        // cleared it first.
        var all = new List<RaycastHit> { default };
        Assert.Equal(3, rt.Physics.RaycastAll(ray, all, hitTriggers: true));
        Assert.Equal(new[] { "trigger", "near", "far" }, all.Select(h => h.collider.name));
        Assert.Equal(new[] { 2.5f, 4.5f, 8.5f }, all.Select(h => MathF.Round(h.distance, 3)));
        // Within 6 the ray reaches the trigger at 2.5 and the near box at 4.5, but triggers are
        // not asked for here, leaving one.
        Assert.Equal(1, rt.Physics.RaycastAll(ray, all, 6f));
    }

    [Fact]
    public void Only_live_colliders_are_hit_and_moves_are_seen()
    {
        var rt = World();
        var box = Box(rt, new Vector3(0, 0, 5), Vector3.One);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        Assert.True(rt.Physics.Raycast(ray, out _));
        Assert.False(rt.Physics.Raycast(new Vector3(0, 0, 5), Vector3.UnitZ, out _)); // starts inside

        box.enabled = false;
        Assert.False(rt.Physics.Raycast(ray, out _));
        box.enabled = true;
        box.gameObject.SetActive(false);
        Assert.False(rt.Physics.Raycast(ray, out _));
        box.gameObject.SetActive(true);

        box.transform.Position = new Vector3(0, 0, 20);
        // The box has stood still until now, so a frame runs before the query looks for it at its
        // new place. The next move is queried with no frame in between.
        rt.Frame(Dt);
        Assert.True(rt.Physics.Raycast(ray, out var hit));
        Assert.Equal(19.5f, hit.distance, 3);
        // Still moving: each query sees where it is now.
        box.transform.Position = new Vector3(0, 0, 30);
        Assert.True(rt.Physics.Raycast(ray, out hit));
        Assert.Equal(29.5f, hit.distance, 3);

        rt.Destroy(box.gameObject);
        // The frame lets the destruction take effect before the ray and the collider list are
        // checked.
        rt.Frame(Dt);
        Assert.False(rt.Physics.Raycast(ray, out _));
        Assert.Empty(rt.Physics.Colliders);
    }

    [Fact]
    public void Sphere_and_capsule_casts_stop_at_first_contact()
    {
        var rt = World();
        var wall = Box(rt, new Vector3(0, 0, 10), new Vector3(20, 20, 1), name: "wall");
        var floor = MeshObject(rt, Grid(4, 40), new Vector3(0, -5, 0));
        var p = rt.Physics;

        Assert.True(p.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out var hit));
        Assert.Same(wall, hit.collider);
        // The wall's face is at z = 9.5 and the sphere's centre stops one radius before it.
        Assert.Equal(9f, hit.distance, 3);
        Near(new Vector3(0, 0, 9.5f), hit.point);
        Near(-Vector3.UnitZ, hit.normal);

        // A sphere grazing the wall's top edge: the contact is on the edge, the normal leans back.
        Assert.True(p.SphereCast(new Vector3(0, 10.3f, 0), 0.5f, Vector3.UnitZ, out hit));
        // The centre passes 0.3 above the edge, so contact comes sqrt(0.25 - 0.09) = 0.4 before
        // it, with normal (0, 0.6, -0.8). Raised to 10.6, the sphere's lowest point is at 10.1 and
        // clears the wall.
        Near(new Vector3(0, 10, 9.5f), hit.point);
        Assert.True(hit.normal.Y > 0.5f && hit.normal.Z < -0.5f);
        Assert.False(p.SphereCast(new Vector3(0, 10.6f, 0), 0.5f, Vector3.UnitZ, out _));

        // A lying capsule falls onto the mesh floor: its lowest line touches down.
        Assert.True(p.CapsuleCast(new Vector3(-1, 0, 0), new Vector3(1, 0, 0), 0.3f, -Vector3.UnitY, out hit));
        Assert.Same(floor, hit.collider);
        Assert.Equal(4.7f, hit.distance, 3);
        Near(Vector3.UnitY, hit.normal);
        Assert.Equal(-5f, hit.point.Y, 3);
        // Contact is at 4.7, so a limit of 4.6 must report a miss.
        Assert.False(p.CapsuleCast(new Vector3(-1, 0, 0), new Vector3(1, 0, 0), 0.3f, -Vector3.UnitY, out _, 4.6f));

        // A slanted capsule hits the wall with its nearer end first.
        Assert.True(p.CapsuleCast(new Vector3(0, 0, 0), new Vector3(0, 2, 3), 0.25f, Vector3.UnitZ, out hit));
        // The end at z = 3 leads, so the travel is the wall's face less that offset and the
        // radius: 6.25.
        Assert.Equal(9.5f - 3f - 0.25f, hit.distance, 3);

        // Starting inside something reports distance 0.
        Assert.True(p.SphereCast(new Vector3(0, 0, 9.8f), 0.5f, -Vector3.UnitZ, out hit));
        Assert.Equal(0f, hit.distance);
        Assert.Same(wall, hit.collider);
    }

    [Fact]
    public void Overlaps_find_what_touches_by_shape_layer_and_trigger()
    {
        var rt = World();
        var turned = Box(rt, new Vector3(0, 0, 0), new Vector3(2, 2, 2), new Vector3(0, 45, 0), "turned");
        var trigger = Box(rt, new Vector3(5, 0, 0), Vector3.One, name: "trigger");
        trigger.isTrigger = true;
        var floor = MeshObject(rt, Grid(10, 40), new Vector3(0, -3, 0));
        floor.gameObject.Layer = 7;
        var p = rt.Physics;
        // Starts with an entry already in it, so a call that appended instead of replacing would
        // leave two.
        var found = new List<Collider> { turned };

        // The turned box reaches sqrt(2) along X: a sphere at 1.9 with radius 0.5 touches its corner.
        Assert.Equal(1, p.OverlapSphere(new Vector3(1.9f, 0, 0), 0.5f, found));
        Assert.Same(turned, found[0]);
        // Here the corner is 1.95 - 1.414 = 0.536 away, just beyond the radius; along X it was
        // 0.486.
        Assert.Equal(0, p.OverlapSphere(new Vector3(0, 0, 1.95f), 0.5f, found));
        Assert.True(p.CheckSphere(new Vector3(1.9f, 0, 0), 0.5f));

        Assert.Equal(1, p.OverlapSphere(new Vector3(5, 0, 0.9f), 0.5f, found));
        Assert.Equal(0, p.OverlapSphere(new Vector3(5, 0, 0.9f), 0.5f, found, includeTriggers: false));
        // CheckSphere leaves triggers out by default, while OverlapSphere includes them unless
        // told otherwise.
        Assert.False(p.CheckSphere(new Vector3(5, 0, 0.9f), 0.5f));

        // The sphere hangs 0.4 above the floor mesh, within its radius of 0.5, so only the layer
        // mask decides between these two results.
        Assert.Equal(1, p.OverlapSphere(new Vector3(10, -2.6f, 10), 0.5f, found, 1 << 7));
        Assert.Equal(0, p.OverlapSphere(new Vector3(10, -2.6f, 10), 0.5f, found, ~(1 << 7)));

        // A capsule from the box down to the floor touches both.
        Assert.Equal(2, p.OverlapCapsule(new Vector3(0, 0, 0), new Vector3(0, -2.8f, 0), 0.3f, found));
        // This one stands clear of the box, and its lowest point at -2.6 - 0.3 = -2.9 stops 0.1
        // above the floor.
        Assert.Equal(0, p.OverlapCapsule(new Vector3(3, 0, 3), new Vector3(3, -2.6f, 3), 0.3f, found));
    }

    [Fact]
    public void Swept_cores_meet_every_kind_of_target_where_marching_finds_first_contact()
    {
        var random = new Random(11);
        Vector3 R(float s) => new((random.NextSingle() * 2 - 1) * s, (random.NextSingle() * 2 - 1) * s, (random.NextSingle() * 2 - 1) * s);
        int hits = 0;
        for (int trial = 0; trial < 400; trial++)
        {
            // Target kinds repeat every 4 trials and mover kinds every 8, so each of the 8
            // pairings gets 50 trials. The 0.2 added to the box's size vector keeps it from going
            // flat along an axis.
            var target = (trial % 4) switch
            {
                0 => Core.Point(R(2), random.NextSingle()),
                1 => Core.Segment(R(2), R(2), random.NextSingle() * 0.5f),
                2 => Core.Triangle(R(2), R(2), R(2)),
                _ => Core.Box(R(1), Quaternion.Normalize(new Quaternion(R(1), random.NextSingle())), new Vector3(0.2f) + Vector3.Abs(R(1))),
            };
            float r = 0.1f + random.NextSingle() * 0.5f;
            var mover = trial % 8 < 4 ? Core.Segment(R(4), R(4), r) : Core.Point(R(4), r);
            var dir = Vector3.Normalize(R(1));
            bool hit = Geo.Cast(mover, dir, 5f, target, 0f, true, out float t, out var n, out _);
            float marched = float.NaN;
            // Marches the mover along its path in steps of 0.0025 and stops at the first one that
            // touches. NaN is left when none does, which stands for a miss.
            for (int i = 0; i <= 2000; i++)
            {
                float s = i * 5f / 2000;
                if (Geo.Distance(mover.Translated(dir * s), target, out _, out _) <= r + target.R) { marched = s; break; }
            }
            Assert.Equal(!float.IsNaN(marched), hit);
            if (!hit) continue;
            hits++;
            // The true contact lies between the last step without touch and the first with it,
            // hence one step of slack below and only rounding room above. A pair that overlaps at
            // the start gives 0 for the march.
            Assert.InRange(t, marched - 5f / 2000 - 1e-3f, marched + 1e-3f);
            Assert.Equal(1f, n.Length(), 3);
        }
        // Of 400 trials at least 40 must hit and at least 40 must miss, so both outcomes are
        // really compared.
        Assert.InRange(hits, 40, 360);
    }
}
