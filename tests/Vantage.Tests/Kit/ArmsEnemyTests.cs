/*
 * Tests soldiers from template to corpse: copying, damage and death, the rifle, what they notice
 * and how they walk. EnemyFactory makes a template that is out of play, and Instantiate turns it
 * into a live enemy. The damage tests get theirs from Soldier, which also records kills through
 * the installed hooks; tests that need a player or a gun build an ArmsFixture. Time moves only
 * when a test runs frames, so assertions made straight after a call see the state within that same
 * frame.
 */
using System.Numerics;
using Vantage.Engine;
using Vantage.Kits.ShooterKit;

namespace Vantage.Tests.Kit;

public class ArmsEnemyTests
{
    /// <summary>
    /// Returns a live soldier one frame old, with the list that the kill hook fills. The hooks are
    /// installed before the soldier exists, so they apply from its first frame. NoDeadBody is the
    /// reverse of withBody, and the fixed seed keeps runs alike.
    /// </summary>
    static (Runtime rt, GameObject enemy, EnemyDamage damage, List<EnemyDamage> kills) Soldier(bool withBody, bool soundAllowed = true)
    {
        var rt = new TestHost(scripted: false, seed: 3).Rt;
        var kills = new List<EnemyDamage>();
        ShooterHooks.Install(rt, new ShooterHooks { EnemyKilled = kills.Add, SoundAllowed = _ => soundAllowed });
        var template = EnemyFactory.CreateSoldierTemplate(rt, "Soldier", new Vector3(3, 0, 10), 180f, new EnemyOptions { NoDeadBody = !withBody });
        var enemy = rt.Instantiate(template);
        rt.Frames(1);
        return (rt, enemy, enemy.GetComponent<EnemyDamage>()!, kills);
    }

    [Fact]
    public void Template_is_out_of_play_and_its_copy_is_a_whole_soldier()
    {
        var rt = new TestHost(scripted: false).Rt;
        var template = EnemyFactory.CreateSoldierTemplate(rt, "Soldier", new Vector3(1, 0, 2), 90f);
        Assert.True(template.IsTemplate);
        Assert.False(template.ActiveInHierarchy);
        // The template has a flesh part too, but being out of play it must not show up in counts
        // by tag.
        Assert.Equal(0, rt.CountWithTag(Weapon.FleshTag));

        var copy = rt.Instantiate(template);
        Assert.True(copy.ActiveInHierarchy);
        Assert.Equal(new Vector3(1, 0, 2), copy.Transform.Position);
        Assert.NotNull(copy.GetComponent<CharacterController>());
        Assert.NotNull(copy.GetComponent<EnemyAI>());
        Assert.NotNull(copy.GetComponent<EnemyAttack>());
        // One flesh object per soldier (the radar counts them), carrying the hit capsule.
        Assert.Equal(1, rt.CountWithTag(Weapon.FleshTag));
        var flesh = rt.FindWithTag(Weapon.FleshTag)!;
        Assert.Same(copy.Transform, flesh.Transform.Parent);
        Assert.NotNull(flesh.GetComponent<CapsuleCollider>());
        foreach (var part in new[] { "LegL", "LegR", "ArmL", "ArmR", "Rifle", "Helmet", "Vest", "Boot" })
            Assert.True(Find(copy.Transform, part) != null, part);

        // The corpse is a template of its own, kept out of play until a death copies it.
        var body = copy.GetComponent<EnemyDamage>()!.deadBodyTemplate!;
        Assert.True(body.IsTemplate);
        Assert.NotNull(body.GetComponent<Rigidbody>());
        Assert.NotNull(body.GetComponent<CapsuleCollider>());
        Assert.NotNull(body.GetComponent<DeadBody>());
    }

    /// <summary>
    /// Searches depth first, the starting transform included, and gives the first match or null.
    /// Parts may sit at any depth, so looking at direct children would not be enough.
    /// </summary>
    static Transform? Find(Transform t, string name)
    {
        if (t.gameObject.Name == name) return t;
        for (int i = 0; i < t.ChildCount; i++)
            if (Find(t.GetChild(i), name) is { } f) return f;
        return null;
    }

    [Fact]
    public void Hit_points_never_go_below_zero_and_death_comes_once()
    {
        var (rt, enemy, damage, kills) = Soldier(withBody: true);
        var shooter = new Vector3(3, 1.6f, 0);
        // From 100 the hits leave 70, 40 and 10; the fourth would give -20 and is held at 0.
        foreach (var (hit, left) in new[] { (30f, 70f), (30f, 40f), (30f, 10f), (30f, 0f) })
        {
            damage.ApplyDamage(hit, shooter);
            Assert.Equal(left, damage.hitPoints);
        }
        Assert.True(damage.Dead);
        // Neither another hit nor a direct call to Die may run the death again; the single kill
        // and single sound below prove it.
        damage.ApplyDamage(50f, shooter);
        damage.Die();
        Assert.Equal(0f, damage.hitPoints);
        Assert.Single(kills);
        Assert.Same(damage, kills[0]);
        Assert.Equal(1, rt.Audio.Started.Count(s => s.Clip == "enemy_die"));

        // The body lies where the enemy stood; the enemy goes at the end of the frame.
        var body = damage.DeadBodyObject!;
        Assert.Equal(enemy.Transform.Position, body.Transform.Position);
        Assert.True(body.GetComponent<DeadBody>()!.PoseCopied);
        Assert.True(enemy.IsDestroyed);
        // Destroying only marks the object: IsDestroyed is true at once, but it stays in the
        // runtime's list until the frame ends.
        Assert.Contains(enemy, rt.Objects);
        rt.Frames(1);
        Assert.DoesNotContain(enemy, rt.Objects);
        Assert.Contains(body, rt.Objects);
        // Removed after its five seconds.
        rt.Frames(5 * 60 + 5);
        // 305 frames at 60 a second are a little over 5 s, so the body's time has run out.
        Assert.DoesNotContain(body, rt.Objects);
    }

    [Fact]
    public void Without_a_dead_body_template_death_counts_nothing_and_the_enemy_stays()
    {
        var (rt, enemy, damage, kills) = Soldier(withBody: false);
        damage.ApplyDamage(150f, Vector3.Zero);
        rt.Frames(1);
        // The death itself happens and sounds, but counting the kill and removing the enemy depend
        // on having a body to leave.
        Assert.True(damage.Dead);
        Assert.Empty(kills);
        Assert.False(enemy.IsDestroyed);
        Assert.Contains(enemy, rt.Objects);
        Assert.Equal(1, rt.Audio.Started.Count(s => s.Clip == "enemy_die"));
    }

    [Fact]
    public void Death_sound_follows_the_gate_and_the_kill_still_counts()
    {
        var (rt, _, damage, kills) = Soldier(withBody: true, soundAllowed: false);
        // Exactly 100 is enough to kill, and the kill is reported inside this call, with no frame
        // run in between.
        damage.ApplyDamage(100f, Vector3.Zero);
        Assert.Single(kills);
        Assert.Equal(0, rt.Audio.Started.Count(s => s.Clip == "enemy_die"));
    }

    [Fact]
    public void Destroy_parent_removes_the_group_the_enemy_was_spawned_in()
    {
        var (rt, enemy, damage, _) = Soldier(withBody: true);
        var group = rt.CreateObject("Pack");
        enemy.Transform.SetParent(group.Transform);
        damage.destroyParent = true;
        damage.ApplyDamage(100f, Vector3.Zero);
        // The flag moves the removal from the enemy to its parent, so whatever else hangs under
        // that parent goes with it.
        Assert.True(group.IsDestroyed);
    }

    [Fact]
    public void A_bullet_on_flesh_hurts_its_enemy_and_one_elsewhere_leaves_a_mark()
    {
        var f = new ArmsFixture(ArmsFixture.TestGun());
        var template = EnemyFactory.CreateSoldierTemplate(f.Rt, "Soldier", new Vector3(0, 0, 10), 180f);
        var enemy = f.Rt.Instantiate(template);
        var damage = enemy.GetComponent<EnemyDamage>()!;
        var flesh = f.Rt.FindWithTag(Weapon.FleshTag)!.GetComponent<CapsuleCollider>()!;
        var wall = f.Rt.CreateObject("Wall").AddComponent<BoxCollider>();

        // The hit is written by hand and passed straight to ApplyHit, so aim, spread and the ray
        // cast play no part.
        var onFlesh = new RaycastHit { collider = flesh, point = new Vector3(0, 1, 9.7f), normal = -Vector3.UnitZ, distance = 9.7f };
        Assert.True(f.Weapon.ApplyHit(onFlesh, Vector3.UnitZ, Vector3.Zero));
        // One hit takes 25 of the 100 points. ApplyHit returns true for flesh and false for the
        // wall below.
        Assert.Equal(75f, damage.hitPoints);
        Assert.True(enemy.GetComponent<EnemyAI>()!.Aware); // being shot wakes it

        var onWall = new RaycastHit { collider = wall, point = new Vector3(2, 1, 5), normal = -Vector3.UnitZ, distance = 5f };
        Assert.False(f.Weapon.ApplyHit(onWall, Vector3.UnitZ, Vector3.Zero));
        Assert.Equal(75f, damage.hitPoints);
        // Two hits but one mark: flesh leaves none.
        Assert.Equal(1, KitEffects.For(f.Rt).MarksMade);
    }

    [Fact]
    public void Enemy_rifle_hurts_on_a_sure_hit_and_keeps_its_interval()
    {
        var f = new ArmsFixture(ArmsFixture.TestGun());
        var template = EnemyFactory.CreateSoldierTemplate(f.Rt, "Soldier", new Vector3(0, 0, 10), 180f);
        var enemy = f.Rt.Instantiate(template);
        enemy.GetComponent<EnemyAI>()!.enabled = false; // this test pulls the trigger itself
        var attack = enemy.GetComponent<EnemyAttack>()!;
        f.Run(1);
        // The last argument is the chance to hit: 1 cannot miss and 0 cannot hit, which takes luck
        // out of the test.
        Assert.True(attack.Fire(f.Body, new Vector3(0, 1, 0), 1f));
        Assert.False(attack.Fire(f.Body, new Vector3(0, 1, 0), 1f)); // not ready again yet
        f.RunSeconds(1f);
        Assert.True(attack.Fire(f.Body, new Vector3(0, 1, 0), 0f));
        // The first call fires and hits, the second is refused inside the interval, and the third
        // fires and misses: 2 shots, 1 hit and 2 sounds.
        Assert.Equal((2, 1), (attack.ShotsFired, attack.Hits));
        Assert.Equal(2, f.SoundsNamed("enemy_shot"));
    }

    [Fact]
    public void Hit_chance_falls_with_distance_and_with_the_players_speed()
    {
        float close = EnemyAI.HitChance(0.7f, 3f, 30f, 0f);
        // At a distance of 3 the full base chance of 0.7 still applies.
        Assert.Equal(0.7f, close, 3);
        Assert.True(EnemyAI.HitChance(0.7f, 20f, 30f, 0f) < close);
        Assert.True(EnemyAI.HitChance(0.7f, 28f, 30f, 0f) < EnemyAI.HitChance(0.7f, 20f, 30f, 0f));
        float sprinting = EnemyAI.HitChance(0.7f, 3f, 30f, 6f);
        // Running at 6 costs about half: the chance must fall between 0.28 and 0.42.
        Assert.InRange(sprinting, close * 0.4f, close * 0.6f);
    }

    [Fact]
    public void Copies_of_one_template_think_for_themselves_and_a_changed_setting_stays_with_its_soldier()
    {
        var rt = new Runtime(new RuntimeOptions { RandomSeed = 3 });
        var options = new EnemyOptions { SightRange = 20f };
        var template = EnemyFactory.CreateSoldierTemplate(rt, "Soldier", new Vector3(0, 0, 10), 180f, options);
        // Asked before it is copied, the template's brain is already at work: its copies must not share it.
        Assert.False(template.GetComponent<EnemyAI>()!.Aware);
        var first = rt.Instantiate(template).GetComponent<EnemyAI>()!;
        var second = rt.Instantiate(template).GetComponent<EnemyAI>()!;
        // One frame lets both copies start before either is alerted.
        rt.Frame(1f / 60f);

        first.Alert(Vector3.Zero);
        Assert.True(first.Aware);
        Assert.Equal(EnemyState.Chase, first.State);
        Assert.False(second.Aware);
        Assert.Equal(EnemyState.Patrol, second.State);

        first.sightRange = 35f;
        // The setter writes to this soldier's own options. The three checks below show that the
        // other copy, the template and the options object passed in still hold 20.
        Assert.Equal(35f, first.Options.SightRange);
        Assert.Equal(20f, second.sightRange);
        Assert.Equal(20f, template.GetComponent<EnemyAI>()!.sightRange);
        Assert.Equal(20f, options.SightRange);
    }

    [Fact]
    public void Enemy_notices_a_player_in_front_but_not_one_behind_it()
    {
        var f = new ArmsFixture(ArmsFixture.TestGun());
        // The player has to survive being shot at for the whole test.
        f.Body.invulnerable = true;
        // Both face the player's side (the player stands at the origin, looking along +Z).
        var facing = f.Rt.Instantiate(EnemyFactory.CreateSoldierTemplate(f.Rt, "Facing", new Vector3(0, 0, 20), 180f));
        // Turned by 180 degrees a soldier looks along -Z: from z = 20 that is towards the player,
        // from z = -20 it is away from him.
        var away = f.Rt.Instantiate(EnemyFactory.CreateSoldierTemplate(f.Rt, "Away", new Vector3(0, 0, -20), 180f));
        f.RunSeconds(0.5f);
        Assert.True(facing.GetComponent<EnemyAI>()!.Aware);
        Assert.False(away.GetComponent<EnemyAI>()!.Aware);
        Assert.Equal(EnemyState.Patrol, away.GetComponent<EnemyAI>()!.State);
        // It turns to fight and opens fire once it has reacted.
        f.RunSeconds(1.5f);
        Assert.True(facing.GetComponent<EnemyAttack>()!.ShotsFired > 0);
    }

    [Fact]
    public void Over_cover_that_hides_the_players_body_the_enemy_sees_and_shoots_at_his_head()
    {
        var f = new ArmsFixture(ArmsFixture.TestGun());
        f.Body.invulnerable = true;
        var feet = f.Player.Transform.Position;
        // A wall in front of the player as high as his chest: his middle is hidden, his head is not.
        var wall = f.Rt.CreateObject("Wall");
        // The box is centred on its position, so a height of 1.3 placed at 0.65 spans from the
        // feet up to 1.3.
        wall.Transform.Position = feet + new Vector3(0f, 0.65f, 2.5f);
        wall.Transform.LocalScale = new Vector3(6f, 1.3f, 0.3f);
        wall.AddComponent<BoxCollider>();
        var enemy = f.Rt.Instantiate(EnemyFactory.CreateSoldierTemplate(f.Rt, "Facing", feet + new Vector3(0, 0, 20), 180f));
        var ai = enemy.GetComponent<EnemyAI>()!;
        f.RunSeconds(0.5f);
        Assert.True(ai.Aware);
        // Aware alone would not show which part was seen; HeadOnly says that the sight line to the
        // body was blocked.
        Assert.True(ai.HeadOnly);

        // A wall over his head hides him altogether.
        wall.Transform.LocalScale = new Vector3(6f, 4f, 0.3f);
        wall.Transform.Position = feet + new Vector3(0f, 2f, 2.5f);
        f.RunSeconds(0.5f);
        // The wall now reaches from 0 to 4. The test asks for present sight and not for Aware,
        // since he did notice the player earlier.
        Assert.False(ai.CanSeePlayer);
        Assert.False(ai.HeadOnly);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_soldier_waits_behind_a_squadmate_where_there_is_no_way_round_and_walks_round_him_where_there_is(bool narrow)
    {
        var f = new ArmsFixture(ArmsFixture.TestGun());
        f.Body.invulnerable = true;
        // The floor is 1 thick and centred at -0.5, so its top lies at height 0, where the
        // soldiers stand; it runs from z = -10 to 30.
        Box(f.Rt, new Vector3(0, -0.5f, 10), new Vector3(30, 1, 40));
        if (narrow)
        {
            // A lane 1.5 m wide: a man standing in its middle leaves no room to pass him.
            Box(f.Rt, new Vector3(-1.0f, 1, 16), new Vector3(0.5f, 2, 20));
            // With centres at -1.0 and 1.0 and a width of 0.5, the inner faces stand at -0.75 and
            // 0.75. The lane runs from z = 6 to 26, so both soldiers start inside it.
            Box(f.Rt, new Vector3(1.0f, 1, 16), new Vector3(0.5f, 2, 20));
        }
        // The man in front stands still; the one behind walks at the player, 18 m off, beyond the range he fights from.
        var front = f.Rt.Instantiate(EnemyFactory.CreateSoldierTemplate(f.Rt, "Front", new Vector3(0, 0, 16), 180f));
        // With his brain off he stays at z = 16, which gives the positions below a fixed point.
        front.GetComponent<EnemyAI>()!.enabled = false;
        var back = f.Rt.Instantiate(EnemyFactory.CreateSoldierTemplate(f.Rt, "Back", new Vector3(0, 0, 18), 180f)).GetComponent<EnemyAI>()!;
        f.Run(1);
        // The alert sends him towards the origin, straight through the man in front.
        back.Alert(Vector3.Zero);
        f.RunSeconds(1.5f);
        if (narrow)
        {
            // He has come up behind his mate and waits there, neither shoving nor sidling against him.
            float walked = back.DistanceWalked;
            // The mate stands at 16, so this is 0.55 to 1.2 behind his centre: close up, but not
            // inside him.
            Assert.InRange(back.transform.Position.Z, 16.55f, 17.2f);
            f.RunSeconds(1f);
            // Distance walked is checked as well as position, because sidling to and fro would end
            // at nearly the same place. In a full second he may cover at most 0.05.
            Assert.InRange(back.DistanceWalked - walked, 0f, 0.05f);
            Assert.InRange(back.transform.Position.Z, 16.55f, 17.2f);
            // Waiting is being stuck, so he gives up on a goal he cannot reach as before.
            Assert.True(back.Movement.StuckTime > 0.5f);
        }
        else
        {
            f.RunSeconds(3f);
            // Below 15 he is more than a metre past the mate at 16, so he has gone round him; he
            // has had 4.5 s in all.
            Assert.True(back.transform.Position.Z < 15f, $"he stayed behind his mate, at {back.transform.Position}");
        }
    }

    /// <summary>
    /// Makes a solid box around its centre. The collider has unit size, so the scale is the box's
    /// full width, height and depth.
    /// </summary>
    static void Box(Runtime rt, Vector3 at, Vector3 size)
    {
        var box = rt.CreateObject("Box");
        box.Transform.Position = at;
        box.Transform.LocalScale = size;
        box.AddComponent<BoxCollider>();
    }
}
