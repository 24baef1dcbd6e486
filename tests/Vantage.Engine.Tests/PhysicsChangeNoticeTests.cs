using System.Numerics;
using static Vantage.Engine.Tests.PhysicsFixture;

namespace Vantage.Engine.Tests;

/// <summary>
/// Moving colliders tell the physics when they change, and queries bring up to date only those:
/// every way a mover can change must reach the next query of the same frame.
/// </summary>
public class PhysicsChangeNoticeTests
{
    sealed class TriggerLog : Component
    {
        public int entered;
        protected internal override void OnTriggerEnter(Collider other) => entered++;
    }

    /// <summary>A sphere on a child of a bare parent, moving every frame so it counts as a mover.</summary>
    static (Transform parent, SphereCollider ball) Carried(Runtime rt)
    {
        var parent = rt.CreateObject("cart").Transform;
        var ball = rt.CreateObject("ball", parent).AddComponent<SphereCollider>();
        ball.transform.LocalPosition = new Vector3(0, 1, 0);
        ball.radius = 0.25f;
        for (int i = 0; i < 3; i++)
        {
            parent.Position += new Vector3(0.01f, 0, 0);
            rt.Frame(Dt);
        }
        return (parent, ball);
    }

    static bool Hits(Runtime rt, Vector3 at, Collider c) =>
        rt.Physics.Raycast(at + new Vector3(0, 0, -5), Vector3.UnitZ, out var hit, 10f, LayerNames.AllMask) && hit.collider == c;

    [Fact]
    public void A_mover_moved_by_its_parent_turned_scaled_or_reshaped_is_found_where_it_is_now_in_the_same_frame()
    {
        var rt = World();
        var (parent, ball) = Carried(rt);
        Assert.True(Hits(rt, ball.transform.Position, ball));

        // Each change is looked for straight after it, before any frame runs.
        parent.Position = new Vector3(20, 0, 0);
        Assert.True(Hits(rt, new Vector3(20, 1, 0), ball));
        parent.Rotation = MathEx.Euler(0, 0, 90);
        Assert.True(Hits(rt, new Vector3(19, 0, 0), ball), "the ball did not swing round with its parent");
        parent.LocalScale = new Vector3(8, 8, 8);
        Assert.True(Hits(rt, new Vector3(12, 0, 0), ball), "the ball did not move out with its parent's scale");
        parent.LocalScale = Vector3.One;
        parent.Rotation = Quaternion.Identity;
        ball.center = new Vector3(0, 0, 30);
        ball.radius = 2f;
        Assert.True(Hits(rt, new Vector3(21.5f, 1, 30), ball), "the ball's new centre and radius were not seen");
        ball.transform.SetParent(null);
        parent.Position = new Vector3(-20, 0, 0);
        Assert.True(Hits(rt, new Vector3(21.5f, 1, 30), ball), "a ball let go of should stay where it was");
    }

    [Fact]
    public void A_collider_switched_to_a_trigger_in_the_middle_of_a_frame_is_entered_by_a_character_walking_into_it()
    {
        var rt = World();
        Floor(rt);
        var walker = Character(rt, Vector3.Zero, "walker");
        var gate = Box(rt, new Vector3(0, 1.2f, 3f), new Vector3(2f, 2f, 0.5f), name: "gate");
        var seen = gate.gameObject.AddComponent<TriggerLog>();
        rt.Frame(Dt);
        gate.isTrigger = true;
        walker.Move(new Vector3(0, 0, 3f));
        Assert.Equal(1, seen.entered);
        Assert.True(walker.transform.Position.Z > 2.9f, "a trigger stopped the walker");
    }
}
