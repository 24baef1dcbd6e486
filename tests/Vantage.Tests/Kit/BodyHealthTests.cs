/*
 * Pins down how the player body takes damage and heals: rounding on the two read-outs, protection
 * from damage, the record of the last hit, and the limit below which the body counts as dead. Each
 * test builds a BodyWorld, calls ApplyDamage or HealPlayer directly, and reads the body's fields
 * at once. Frames are run where a test needs the read-outs to publish or the clock to move.
 */
using System.Numerics;
using Vantage.Kits.ShooterKit;

namespace Vantage.Tests.Kit;

public class BodyHealthTests
{
    [Fact]
    public void Read_out_starts_as_is_then_rounds_halves_to_even_on_hits_and_heals()
    {
        var w = new BodyWorld(options: new PlayerRigOptions { HitPoints = 62.5f });
        var published = new List<float>();
        // The hook is set after BodyWorld has run its first frame, so the starting 62.5 is not in
        // the published list.
        w.Hooks.HealthPublished = published.Add;
        Assert.Equal(62.5f, w.Rig.HealthText.healthGui);
        Assert.Equal(62.5f, w.Rig.SecondHealthText.healthGui);
        Assert.Same(w.Rig.SecondHealthText, w.Body.SecondHealthText);

        // The rows build on each other and must stay in order: 62.5 - 25 = 37.5 shows 38, 36.5
        // shows 36, 46.5 shows 46, and the heal of 500 stops at 100. Hit points keep their
        // fraction; the shown value alone is rounded.
        var steps = new (bool heal, float amount, float hp, float shown)[]
        {
            (false, 25f, 37.5f, 38f),
            (false, 1f, 36.5f, 36f),
            (true, 10f, 46.5f, 46f),
            (true, 500f, 100f, 100f),
        };
        foreach (var (heal, amount, hp, shown) in steps)
        {
            if (heal) w.Body.HealPlayer(amount); else w.Body.ApplyDamage(amount);
            Assert.Equal(hp, w.Body.hitPoints);
            Assert.Equal(shown, w.Rig.HealthText.healthGui);
            Assert.Equal(shown, w.Rig.SecondHealthText.healthGui);
            // The frame comes after the asserts, which proves that the texts change within the
            // call itself and not on a later update.
            w.Frame();
        }
        // Both read-outs publish through the hook; each value once per text.
        Assert.Equal(new[] { 38f, 38f, 36f, 36f, 46f, 46f, 100f, 100f }, published);
    }

    [Fact]
    public void No_damage_while_invulnerable_or_in_god_mode()
    {
        var w = new BodyWorld();
        w.Body.invulnerable = true;
        w.Body.ApplyDamage(50f);
        Assert.Equal(100f, w.Body.hitPoints);
        // Cleared before god mode goes on, so each protection is tested alone; the last hit shows
        // that damage works again once both are off.
        w.Body.invulnerable = false;
        GodMode.For(w.Rt).On = true;
        w.Body.ApplyDamage(50f);
        Assert.Equal(100f, w.Body.hitPoints);
        Assert.Equal(0, w.Body.HitsTaken);
        GodMode.For(w.Rt).On = false;
        w.Body.ApplyDamage(50f);
        Assert.Equal(50f, w.Body.hitPoints);
    }

    [Fact]
    public void A_hit_in_a_game_that_never_asked_for_god_mode_allocates_nothing()
    {
        // The first world runs the hit once, so what the runtime does on a first call is behind us.
        new BodyWorld().Body.ApplyDamage(1f, Vector3.Zero);
        var w = new BodyWorld();
        // Nothing but the hit may stand between the two readings, since the counter includes every
        // allocation on this thread, the building of a world too.
        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Body.ApplyDamage(1f, Vector3.Zero);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Null(w.Rt.GetService<GodMode>());
    }

    [Fact]
    public void A_hit_remembers_when_and_where_the_attacker_was()
    {
        var w = new BodyWorld();
        // Moves the clock off zero, so a hit time that was never written cannot pass for the right
        // one.
        w.Seconds(1f);
        var from = new System.Numerics.Vector3(5f, 1f, -3f);
        w.Body.ApplyDamage(10f, from);
        Assert.Equal(w.Rt.Time.Time, w.Body.LastHitTime);
        Assert.True(w.Body.LastHitHasAttacker);
        Assert.Equal(from, w.Body.LastAttackerPosition);
        // A hit without a position still counts, but it clears the attacker flag, so an old
        // position is not taken for the source of the new hit.
        w.Body.ApplyDamage(5f);
        Assert.False(w.Body.LastHitHasAttacker);
        Assert.Equal(2, w.Body.HitsTaken);
    }

    [Fact]
    public void Below_one_hit_point_heals_and_hits_do_nothing()
    {
        var w = new BodyWorld();
        // Leaves 100 - 99.5 = 0.5, which is above zero yet already dead. From there a heal cannot
        // revive the body, and a further hit is not counted.
        w.Body.ApplyDamage(99.5f);
        Assert.True(w.Body.IsDead);
        Assert.Equal(0f, w.Rig.HealthText.healthGui); // 0.5 rounds to the even 0
        w.Body.HealPlayer(25f);
        w.Body.ApplyDamage(10f);
        Assert.Equal(0.5f, w.Body.hitPoints);
        Assert.Equal(1, w.Body.HitsTaken);
    }
}
