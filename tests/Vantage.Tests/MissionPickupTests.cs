/*
 * Tests small mission behaviours one at a time, each in a world built in code: the medkit, a
 * bullet's lifetime, ragdoll removal, a helper that leaves its parent, and the trigger that arms a
 * climb. Each test builds its objects through the host, runs frames or seconds, and then reads
 * positions, flags, started sounds or destruction. Time-based tests stop just before and just
 * after the moment they care about.
 */
using System.Numerics;
using Vantage.Controls;
using Vantage.Engine;
using Vantage.Mission;

namespace Vantage.Tests;

public class MissionPickupTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees another's world or
    /// sounds.
    /// </summary>
    readonly TestHost _w = new();
    static readonly AudioClip Pick = new("pickup", new float[16]);
    static readonly AudioClip Full = new("full", new float[16]);

    (KitPlayer, HealthPickup) Medkit(bool kickOnCamera = false)
    {
        return _w.Build(() =>
        {
            var p = _w.MakePlayer();
            var holder = _w.Rt.CreateObject("Camera Holder");
            var cam = _w.Rt.CreateObject("Main Camera", holder.Transform);
            cam.Tag = "MainCamera";
            cam.AddComponent<Camera>();
            // The camera kick and animator sit either on the camera itself or on its parent; the
            // medkit has to work with both rigs.
            var rig = kickOnCamera ? cam : holder;
            rig.AddComponent<CameraKick>().playerObj = p.Obj;
            rig.AddComponent<Animator>();
            var kit = _w.Rt.CreateObject("Medkit");
            kit.Transform.Position = new Vector3(2f, 0f, 3f);
            var pickup = kit.AddComponent<HealthPickup>();
            pickup.pickupSound = Pick;
            pickup.fullSound = Full;
            return (p, pickup);
        });
    }

    void Use(HealthPickup pickup)
    {
        // The message goes by name, so renaming the pickup's PickUpItem method would break this
        // without a compile error.
        pickup.gameObject.SendMessage("PickUpItem");
        _w.Frames(1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void At_full_health_it_plays_the_full_sound_and_stays(bool kickOnCamera)
    {
        var (_, pickup) = Medkit(kickOnCamera);
        _w.Frames(1);
        Use(pickup);
        Assert.Equal(new[] { new SoundStarted("full", 0.75f) }, _w.Rt.Audio.TakeStarted());
        Assert.False(pickup.gameObject.IsDestroyed);
        Assert.Equal(0, _w.Faults);
    }

    /// <summary>
    /// The kit gives 25 points: 60 becomes 85, while 90 would reach 115 and is held at 100.
    /// </summary>
    [Theory]
    [InlineData(60f, 85f)]
    [InlineData(90f, 100f)]   // the kit stops at the maximum
    [InlineData(0.5f, 0.5f)]  // a dying player: the kit heals nothing, but the medkit is still used up
    public void Below_full_health_it_heals_plays_and_goes(float hitPoints, float after)
    {
        var (p, pickup) = Medkit();
        _w.Frames(1);
        p.Body.hitPoints = hitPoints;
        Use(pickup);
        Assert.Equal(after, p.Body.hitPoints);
        Assert.Equal(new[] { new SoundStarted("pickup", 0.75f) }, _w.Rt.Audio.TakeStarted());
        Assert.True(pickup.gameObject.IsDestroyed);
    }

    [Fact]
    public void Kept_on_use_it_heals_on_every_use_and_silence_is_fine()
    {
        var (p, pickup) = Medkit();
        pickup.removeOnUse = false;
        pickup.pickupSound = null;
        _w.Frames(1);
        p.Body.hitPoints = 10f;
        // Two uses of 25 points each take 10 to 60, and the missing clip must cause neither a
        // sound nor a fault.
        Use(pickup);
        Use(pickup);
        Assert.Equal(60f, p.Body.hitPoints);
        Assert.False(pickup.gameObject.IsDestroyed);
        Assert.Empty(_w.Rt.Audio.TakeStarted());
        Assert.Equal(0, _w.Faults);
    }

    [Fact]
    public void A_bullet_lives_two_real_seconds_even_paused_but_only_flies_in_game_time()
    {
        var bullet = _w.Build(() =>
        {
            var go = _w.Rt.CreateObject("Bullet");
            // A yaw of 90 degrees turns forward from +Z to +X, so the flight shows in X: 0.8 units
            // after one second.
            go.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
            return go.AddComponent<Bullet>();
        });
        _w.Seconds(1f);
        Assert.Equal(0.8f, bullet.transform.Position.X, 3);
        _w.Rt.Time.TimeScale = 0f;
        var at = bullet.transform.Position;
        // One second running plus 0.95 paused makes 1.95, just under the two-second life; the last
        // 0.1 takes it to 2.05.
        _w.Seconds(0.95f);
        Assert.Equal(at, bullet.transform.Position);
        Assert.False(bullet.gameObject.IsDestroyed);
        _w.Seconds(0.1f);
        Assert.True(bullet.gameObject.IsDestroyed);
    }

    [Fact]
    public void Re_enabling_a_ragdoll_schedules_a_second_removal_but_the_first_still_fires()
    {
        var ragdoll = _w.Build(() => _w.Rt.CreateObject("Ragdoll").AddComponent<RemoveRagdoll>());
        // Seconds 0 to 2 pass enabled and 2 to 3 disabled, and enabling again at 3 adds a second
        // call. Disabling does not cancel the first, which still counts from 0: the ragdoll is
        // there at 4.9 and gone at 5.1.
        _w.Seconds(2f);
        ragdoll.enabled = false;
        _w.Seconds(1f);
        ragdoll.enabled = true;
        Assert.Equal(2, _w.Rt.Scheduler.PendingCalls);
        _w.Seconds(1.9f);
        Assert.False(ragdoll.gameObject.IsDestroyed);
        _w.Seconds(0.2f);
        Assert.True(ragdoll.gameObject.IsDestroyed);
    }

    [Fact]
    public void A_detached_helper_keeps_its_place_in_the_world()
    {
        var child = _w.Build(() =>
        {
            var rig = _w.Rt.CreateObject("Rig");
            rig.Transform.Position = new Vector3(4f, 0f, 0f);
            rig.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
            var c = _w.Rt.CreateObject("Helper", rig.Transform);
            c.Transform.LocalPosition = new Vector3(0f, 1f, 2f);
            c.AddComponent<nullParent>();
            return c;
        });
        Assert.Null(child.Transform.Parent);
        // The rig's 90-degree yaw turns the local offset (0, 1, 2) into (2, 1, 0), and its
        // position adds 4 in X, giving (6, 1, 0). Merely dropping the parent would leave the
        // helper at its local (0, 1, 2).
        Assert.Equal(6f, child.Transform.Position.X, 4);
        Assert.Equal(1f, child.Transform.Position.Y, 4);
        Assert.Equal(0f, child.Transform.Position.Z, 4);
    }

    [Fact]
    public void Walking_into_the_edge_trigger_arms_the_climb_for_good()
    {
        var (climb, walker) = _w.Build(() =>
        {
            var edge = _w.Rt.CreateObject("Edge Trigger");
            edge.Transform.Position = new Vector3(0f, 1f, 5f);
            edge.AddComponent<BoxCollider>().isTrigger = true;
            var arm = edge.AddComponent<EdgeClimbTriggerActivate>();
            var ledge = _w.Rt.CreateObject("Climb Trigger");
            ledge.Transform.Position = new Vector3(0f, 3f, 6f);
            var target = ledge.AddComponent<BoxCollider>();
            target.isTrigger = true;
            // The climb collider starts disabled, so only the edge trigger can account for its
            // being enabled later.
            target.enabled = false;
            arm.triggerToActivate = target;
            return (target, _w.Rt.CreateObject("Walker").AddComponent<CharacterController>());
        });
        _w.Frames(2);
        Assert.False(climb.enabled);
        walker.Move(new Vector3(0f, 0f, 5f));
        _w.Frames(2);
        Assert.True(climb.enabled);
        // Leaving the trigger must not undo it, so the walker goes back to where it started.
        walker.Move(new Vector3(0f, 0f, -5f));
        _w.Frames(2);
        Assert.True(climb.enabled);
        Assert.Equal(0, _w.Faults);
    }
}
