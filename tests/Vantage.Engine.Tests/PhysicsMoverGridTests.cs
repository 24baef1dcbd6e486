/*
 * Compares overlap, ray and sphere queries over crowds of characters with distances the tests work
 * out for themselves, then follows a carried collider and a swaying trigger through single moves.
 * The random tests use fixed seeds, so a query number in a failure message can be reached again.
 * Results near a boundary are left unjudged, since rounding or sampling could tip them either way.
 * Changes are queried before the next frame runs, because that is when a stale position would
 * show.
 */
using System.Numerics;
using static Vantage.Engine.Tests.PhysicsFixture;

namespace Vantage.Engine.Tests;

/// <summary>
/// Queries look at moving colliders through a grid of cells and, under a hold, skip bringing them
/// up to date: whatever they find must be what a look at every collider finds, in the same order.
/// </summary>
public class PhysicsMoverGridTests
{
    /// <summary>Distance from a point to a character's capsule, worked out here from its fields alone.</summary>
    static float CapsuleDistance(CharacterController cc, Vector3 p)
    {
        // Uses position, centre, height and radius only, which is enough because these tests never
        // turn or scale a character.
        var c = cc.transform.Position + cc.center;
        // Half the length of the capsule's core segment: 0.5 for height 1.8 and radius 0.4. A
        // height under twice the radius gives zero, which makes the shape a ball.
        float half = MathF.Max(0f, cc.height * 0.5f - cc.radius);
        var a = c - Vector3.UnitY * half;
        var b = c + Vector3.UnitY * half;
        var ab = b - a;
        // Projects the point onto the segment and clamps to its ends; a segment of no length takes
        // t = 0 rather than dividing zero by zero.
        float t = ab.LengthSquared() > 0f ? Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        // Negative when the point is inside the capsule.
        return Vector3.Distance(p, a + ab * t) - cc.radius;
    }

    /// <summary>
    /// Lists the characters that a query must find, in crowd order, which is the order they were
    /// made in. Those within a millimetre of the edge are left out, so a query may return them or
    /// not.
    /// </summary>
    static List<Collider> Expected(List<CharacterController> crowd, Vector3 center, float radius)
    {
        var list = new List<Collider>();
        foreach (var cc in crowd)
            if (CapsuleDistance(cc, center) <= radius - 1e-3f) list.Add(cc);
        return list;
    }

    static void Check(Runtime rt, List<CharacterController> crowd, Random rnd, int queries)
    {
        // One list serves all the queries, so the checks below hold only if each query replaces
        // what the last one left.
        var found = new List<Collider>();
        for (int q = 0; q < queries; q++)
        {
            var center = new Vector3((float)rnd.NextDouble() * 80f - 40f, (float)rnd.NextDouble() * 2f, (float)rnd.NextDouble() * 80f - 40f);
            // Each seventh query reaches up to 30.2 and so spans much of the map; the others stay
            // at 3.2 or less.
            float radius = 0.2f + (float)rnd.NextDouble() * (q % 7 == 0 ? 30f : 3f);
            rt.Physics.OverlapSphere(center, radius, found);
            var expected = Expected(crowd, center, radius);
            // Everything clearly inside is found, in the order the characters were made, and nothing clearly outside.
            int at = -1;
            foreach (var c in expected)
            {
                // A missing character gives -1, which can never exceed the last index, so one
                // comparison catches both absence and wrong order. Borderline extras in between do
                // no harm.
                int i = found.IndexOf(c);
                Assert.True(i > at, $"query {q}: {c.name} missing or out of order");
                at = i;
            }
            foreach (var c in found)
                Assert.True(CapsuleDistance((CharacterController)c, center) <= radius + 1e-3f, $"query {q}: {c.name} is not near");
        }
    }

    [Fact]
    public void Overlaps_among_a_crowd_find_every_character_in_order_as_they_teleport_grow_and_walk()
    {
        // No floor is added, since Check casts each collider it finds to CharacterController.
        var rt = World();
        var rnd = new Random(7);
        var crowd = new List<CharacterController>();
        for (int i = 0; i < 200; i++)
            crowd.Add(Character(rt, new Vector3((float)rnd.NextDouble() * 80f - 40f, 0f, (float)rnd.NextDouble() * 80f - 40f), "man" + i));
        rt.Frame(Dt);
        Check(rt, crowd, rnd, 200);

        for (int round = 0; round < 5; round++)
        {
            // Between queries of one frame: some jump across the map, some change size, one grows wider than many cells.
            for (int i = round; i < crowd.Count; i += 3)
                crowd[i].transform.Position = new Vector3((float)rnd.NextDouble() * 80f - 40f, 0f, (float)rnd.NextDouble() * 80f - 40f);
            for (int i = round + 1; i < crowd.Count; i += 7) crowd[i].radius = 0.2f + (float)rnd.NextDouble();
            // With height 41 the core is still only half a metre either way, but the character is
            // now 40 across.
            crowd[round].radius = 20f;
            crowd[round].height = 41f;
            Check(rt, crowd, rnd, 100);
            // Only the giant is put back to its usual size; the other changed radii carry over
            // into later rounds.
            crowd[round].radius = 0.4f;
            crowd[round].height = 1.8f;
            // And walk.
            foreach (var cc in crowd) cc.Move(new Vector3((float)rnd.NextDouble() - 0.5f, 0f, (float)rnd.NextDouble() - 0.5f));
            // Queries again before the frame runs, so the places reached by Move itself must
            // already be known.
            Check(rt, crowd, rnd, 100);
            rt.Frame(Dt);
        }
    }

    [Fact]
    public void Rays_and_swept_balls_long_and_short_through_a_crowd_meet_every_character_on_their_way_and_none_beside_it()
    {
        var rt = World();
        var rnd = new Random(11);
        var crowd = new List<CharacterController>();
        for (int i = 0; i < 300; i++)
            crowd.Add(Character(rt, new Vector3((float)rnd.NextDouble() * 120f - 60f, 0f, (float)rnd.NextDouble() * 120f - 60f), "man" + i));
        rt.Frame(Dt);
        var hits = new List<RaycastHit>();
        for (int q = 0; q < 300; q++)
        {
            var from = new Vector3((float)rnd.NextDouble() * 120f - 60f, 0.2f + (float)rnd.NextDouble() * 1.6f, (float)rnd.NextDouble() * 120f - 60f);
            // Any way at all, and now and then straight along an axis or nearly straight down.
            var dir = Vector3.Normalize(new Vector3((float)rnd.NextDouble() - 0.5f, ((float)rnd.NextDouble() - 0.5f) * 0.2f, (float)rnd.NextDouble() - 0.5f));
            if (q % 9 == 0) dir = q % 2 == 0 ? Vector3.UnitX : -Vector3.UnitZ;
            // Comes after the axis case and overrides it when both apply, as at q = 0. The tiny X
            // part keeps the ray just off vertical.
            if (q % 13 == 0) dir = Vector3.Normalize(new Vector3(1e-4f, -1f, 0f));
            // Each third ray is 2 to 7 long, the others 20 to 120, so both short and map-crossing
            // paths are tried.
            float length = q % 3 == 0 ? 2f + (float)rnd.NextDouble() * 5f : 20f + (float)rnd.NextDouble() * 100f;
            rt.Physics.RaycastAll(new Ray(from, dir), hits, length, LayerNames.AllMask);
            const int samples = 2000;
            var end = from + dir * length;
            // The box round the ray is widened by 1.5, more than a character's radius, so a
            // character whose axis lies outside it cannot be hit.
            var lo = Vector3.Min(from, end) - new Vector3(1.5f);
            var hi = Vector3.Max(from, end) + new Vector3(1.5f);
            foreach (var cc in crowd)
            {
                var at = cc.transform.Position;
                bool far = at.X < lo.X || at.X > hi.X || at.Z < lo.Z || at.Z > hi.Z;
                if (far)
                {
                    Assert.DoesNotContain(hits, h => h.collider == cc);
                    continue;
                }
                if (CapsuleDistance(cc, from) <= 0.05f) continue; // starting inside: no hit, and no claim
                float closest = float.MaxValue;
                // Even at length 120 the samples are 0.06 apart, so the closest one is at most
                // 0.03 off the true minimum. That stays under the 0.05 margins below, and anything
                // between them is not judged.
                for (int k = 0; k <= samples; k++) closest = MathF.Min(closest, CapsuleDistance(cc, from + dir * (length * k / samples)));
                bool found = hits.Exists(h => h.collider == cc);
                if (closest < -0.05f) Assert.True(found, $"ray {q} passed through {cc.name} without hitting it");
                if (closest > 0.05f) Assert.False(found, $"ray {q} hit {cc.name}, which it passes by");
            }
            // The single ray must agree with the full list, both on whether there is a hit and on
            // the first one, so hits[0] has to be the nearest.
            var grounded = rt.Physics.Raycast(from, dir, out var first, length, LayerNames.AllMask);
            Assert.Equal(hits.Count > 0, grounded);
            if (grounded) Assert.Same(hits[0].collider, first.collider);

            // A ball swept the same way stops no later than at the first man its path clearly runs into.
            const float ball = 1.2f;
            // The shortest distance at which the ball is clearly into some man, narrowed as the
            // crowd is gone through.
            float stopBy = float.MaxValue;
            bool startsTouching = false;
            foreach (var cc in crowd)
            {
                var at = cc.transform.Position;
                if (at.X < lo.X || at.X > hi.X || at.Z < lo.Z || at.Z > hi.Z) continue;
                // A sweep that begins in contact, or nearly so, is not judged at all.
                if (CapsuleDistance(cc, from) <= ball + 0.05f) { startsTouching = true; break; }
                for (int k = 0; k <= samples; k++)
                {
                    float t = length * k / samples;
                    // Samples beyond the earliest stop known so far cannot lower it.
                    if (t >= stopBy) break;
                    if (CapsuleDistance(cc, from + dir * t) < ball - 0.05f) { stopBy = t; break; }
                }
            }
            if (startsTouching) continue;
            bool swept = rt.Physics.SphereCast(from, ball, dir, out var stop, length, LayerNames.AllMask);
            if (stopBy < float.MaxValue)
            {
                Assert.True(swept, $"ball {q} ran through a man");
                // Only an upper limit: the ball may rightly stop earlier, at a man it barely
                // grazes. The check after this one makes sure that it stopped against something.
                Assert.True(stop.distance <= stopBy + 0.05f, $"ball {q} stopped at {stop.distance}, past a man at {stopBy}");
            }
            if (swept)
                Assert.True(CapsuleDistance((CharacterController)stop.collider, from + dir * stop.distance) <= ball + 0.05f, $"ball {q} stopped short of anything");
        }
    }

    [Fact]
    public void A_moved_character_and_what_it_carries_are_found_where_they_went()
    {
        var rt = World();
        Floor(rt);
        var walker = Character(rt, new Vector3(0, 0, 0), "walker");
        var bag = rt.CreateObject("bag", walker.transform);
        bag.Transform.LocalPosition = new Vector3(0, 1f, 0);
        var bagCollider = bag.AddComponent<SphereCollider>();
        bagCollider.radius = 0.3f;
        var bystander = Character(rt, new Vector3(3, 0, 0), "bystander");
        // A few steps first, so the bag counts as moving (a standing collider moved is found from the next frame on).
        for (int i = 0; i < 3; i++)
        {
            walker.Move(new Vector3(0f, 0f, 0.01f));
            rt.Frame(Dt);
        }
        var found = new List<Collider>();

        // Before and after a move, the queries find the bag where it is now.
        rt.Physics.OverlapSphere(bag.Transform.Position, 0.1f, found);
        Assert.Contains(bagCollider, found);
        var bagBefore = bag.Transform.Position;
        // No frame runs between this move and the queries, so the bag has to be found through its
        // parent's move alone.
        walker.Move(new Vector3(0.3f, 0f, 6f));
        var bagNow = bag.Transform.Position;
        // Makes sure the two places are far apart; otherwise the old one could still touch the bag
        // and the last overlap would prove nothing.
        Assert.True(bagNow.Z > 5f, "the walker did not get there");
        rt.Physics.OverlapSphere(bagNow, 0.1f, found);
        Assert.Contains(bagCollider, found);
        rt.Physics.OverlapSphere(bagBefore, 0.1f, found);
        Assert.DoesNotContain(bagCollider, found);
        // The ray runs along x = 3, clear of the walker at 0.3, and checks that the one who stood
        // still is still found.
        Assert.True(rt.Physics.Raycast(new Vector3(3, 1f, -5f), Vector3.UnitZ, out var hit, 10f, LayerNames.AllMask));
        Assert.Same(bystander, hit.collider);
    }

    [Fact]
    public void A_character_walking_into_a_moving_trigger_enters_it_during_its_move()
    {
        var rt = World();
        Floor(rt);
        var walker = Character(rt, new Vector3(0, 0, 0), "walker");
        // The front face is at z = 3.75, so the 3.9 move ends inside it, and the underside is 0.2
        // clear of the floor.
        var gate = Box(rt, new Vector3(0, 1.2f, 4f), new Vector3(2f, 2f, 0.5f), name: "gate");
        gate.isTrigger = true;
        var seen = gate.gameObject.AddComponent<TriggerLog>();
        for (int i = 0; i < 3; i++)
        {
            // The gate sways, so it counts as moving.
            gate.transform.Position += new Vector3(0.01f, 0f, 0f);
            rt.Frame(Dt);
        }
        // Moves the gate once more after the last frame, so its latest change is still new to the
        // physics when the walker sets off.
        gate.transform.Position += new Vector3(0.01f, 0f, 0f);
        walker.Move(new Vector3(0f, 0f, 3.9f));
        Assert.Equal(1, seen.entered);
    }

    sealed class TriggerLog : Component
    {
        public int entered;
        protected internal override void OnTriggerEnter(Collider other)
        {
            // Counts characters alone, so contact with another kind of collider cannot make up the
            // expected one.
            if (other is CharacterController) entered++;
        }
    }
}
