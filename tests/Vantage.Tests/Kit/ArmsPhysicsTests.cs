/*
 * Puts the weapon and the enemy AI among box colliders, so that rays and movement decide the
 * outcome. Each test builds an ArmsFixture with the player at the origin looking along +Z, adds
 * walls and ground with Box and an enemy with Soldier, then runs frames and checks what was hit,
 * seen or reached. The positions are chosen so that a wall clearly blocks or clearly misses the
 * line between the two.
 */
using System.Numerics;
using Vantage.Engine;
using Vantage.Kits.ShooterKit;

namespace Vantage.Tests.Kit;

/// <summary>The arms against real colliders: shots, sight lines, cover and walking.</summary>
public class ArmsPhysicsTests
{
    /// <summary>
    /// The position is the box's centre, so ground at y = -0.5 with a height of 1 has its top at 0.
    /// </summary>
    static BoxCollider Box(Runtime rt, string name, Vector3 centre, Vector3 size)
    {
        var go = rt.CreateObject(name);
        go.Transform.Position = centre;
        var b = go.AddComponent<BoxCollider>();
        b.size = size;
        return b;
    }

    /// <summary>
    /// Without its brain the soldier is a still target that neither moves nor fires.
    /// </summary>
    static GameObject Soldier(ArmsFixture f, Vector3 at, float yaw, bool brain = true)
    {
        var e = f.Rt.Instantiate(EnemyFactory.CreateSoldierTemplate(f.Rt, "Soldier", at, yaw));
        e.GetComponent<EnemyAI>()!.enabled = brain;
        return e;
    }

    [Fact]
    public void A_shot_from_the_camera_hurts_the_soldier_it_hits_and_not_one_behind_a_wall()
    {
        var f = new ArmsFixture(ArmsFixture.TestGun(automatic: false));
        var open = Soldier(f, new Vector3(0, 0, 10), 180f, brain: false);
        var hitMarker = f.List.GetComponent<HitMarker>()!;
        // Holding for one frame and letting go for the next makes one pull, and so one shot from
        // this gun, which is not automatic.
        f.Input.fireHold = true; f.Run(1); f.Input.fireHold = false; f.Run(1);
        Assert.Equal(75f, open.GetComponent<EnemyDamage>()!.hitPoints);
        Assert.Equal(1, f.Weapon.EnemyHits);
        Assert.Equal(1, hitMarker.TimesShown);

        // Moves the first soldier out of the line of fire, so only the wall and the second one
        // stand in it.
        open.Transform.Position = new Vector3(30, 0, 0);
        var hidden = Soldier(f, new Vector3(0, 0, 10), 180f, brain: false);
        Box(f.Rt, "Wall", new Vector3(0, 1.5f, 5), new Vector3(4, 3, 0.3f));
        // Waits longer than the gun's interval of 0.1 seconds, so the second pull is not refused
        // for coming too soon.
        f.RunSeconds(0.3f);
        f.Input.fireHold = true; f.Run(1); f.Input.fireHold = false; f.Run(1);
        Assert.Equal(100f, hidden.GetComponent<EnemyDamage>()!.hitPoints);
        // The mark shows that the second shot was fired and stopped by the wall; an unhurt soldier
        // alone would not prove that.
        Assert.Equal(1, KitEffects.For(f.Rt).MarksMade);
        Assert.Equal(1, hitMarker.TimesShown);
    }

    [Fact]
    public void A_wall_hides_the_player_from_an_enemy_until_he_steps_out()
    {
        var f = new ArmsFixture(ArmsFixture.TestGun());
        f.Body.invulnerable = true;
        Box(f.Rt, "Ground", new Vector3(0, -0.5f, 0), new Vector3(80, 1, 80));
        Box(f.Rt, "Wall", new Vector3(0, 1.5f, 6), new Vector3(3, 3, 0.3f));
        var ai = Soldier(f, new Vector3(0, 0, 14), 180f).GetComponent<EnemyAI>()!;
        // Keeps the patrol small, so the enemy does not wander past the wall's edge and see the
        // player too early.
        ai.wanderRadius = 0.5f;
        f.RunSeconds(1f);
        Assert.False(ai.Aware);
        // The wall reaches x = 1.5. The line from x = 5 to the enemy at z = 14 crosses z = 6 at
        // about x = 2.9, so it passes clear.
        f.Player.Transform.Position = new Vector3(5, 0, 0);
        f.RunSeconds(0.5f);
        Assert.True(ai.Aware);
    }

    [Fact]
    public void Cover_is_a_spot_behind_an_obstacle_from_the_player()
    {
        var f = new ArmsFixture(ArmsFixture.TestGun());
        f.Body.invulnerable = true;
        Box(f.Rt, "Ground", new Vector3(0, -0.5f, 0), new Vector3(80, 1, 80));
        // A low wall three metres to the enemy's left, between that spot and the player.
        var wall = Box(f.Rt, "Crate", new Vector3(3, 0.6f, 13), new Vector3(1.5f, 1.2f, 0.4f));
        var ai = Soldier(f, new Vector3(0, 0, 15), 180f).GetComponent<EnemyAI>()!;
        f.Run(2);
        Assert.True(ai.FindCover(out var cover));
        // The spot is behind the crate as seen from the player, and the crate is near it.
        Assert.True(cover.Z > 13f, $"cover at {cover}");
        Assert.True(Vector3.Distance(cover, new Vector3(3, 0, 13)) < 3f, $"cover at {cover}");
        // Tests the spot at a height of 1, below the crate's top at 1.2, so it is cover for a
        // crouching enemy and not for one standing upright.
        var duck = new Vector3(cover.X, 1f, cover.Z);
        var toPlayer = new Vector3(0, 1.6f, 0) - duck;
        // Uses the enemy's own sight mask and ends the ray at the player's eye, so the first thing
        // met must be the crate.
        Assert.True(f.Rt.Physics.Raycast(duck, toPlayer, out var hit, toPlayer.Length(), ai.sightMask));
        Assert.Same(wall, hit.collider);
    }

    [Fact]
    public void An_alerted_enemy_walks_in_on_the_ground_and_fires()
    {
        var f = new ArmsFixture(ArmsFixture.TestGun());
        f.Body.invulnerable = true;
        Box(f.Rt, "Ground", new Vector3(0, -0.5f, 0), new Vector3(120, 1, 120));
        var e = Soldier(f, new Vector3(0, 0, 40), 0f); // facing away, beyond its sight range
        var ai = e.GetComponent<EnemyAI>()!;
        ai.sightRange = 30f;
        f.Run(2);
        // At 40 away, with a sight range of 30 and its back turned, the enemy cannot notice the
        // player by itself; this hit is what alerts it.
        e.GetComponent<EnemyDamage>()!.ApplyDamage(10f, new Vector3(0, 1.6f, 0));
        f.RunSeconds(8f);
        Assert.True(e.Transform.Position.Z < 32f, $"still at {e.Transform.Position}");
        // A narrow band around the ground's top at 0 shows that it neither sank nor floated on the
        // way.
        Assert.InRange(e.Transform.Position.Y, -0.05f, 0.1f);
        Assert.True(e.GetComponent<EnemyAttack>()!.ShotsFired > 0);
    }
}
