/*
 * Checks the arms attached to a full PlayerRig: firing, zoom with scope, and the damage mark. Each
 * test builds its own World, which lays ground, builds the rig, attaches the guns and runs frames
 * before the test acts. Input is then set by hand and frames are run so that the components
 * respond. Soldiers have their AI switched off, so shots happen when the test asks for them.
 */
using System.Numerics;
using Vantage.Engine;
using Vantage.Kits.ShooterKit;
using Vantage.Content;

namespace Vantage.Tests.Kit;

/// <summary>The arms on the kit's complete player rig, in a world with ground.</summary>
public class ArmsRigTests
{
    sealed class World
    {
        public readonly Runtime Rt = new TestHost(scripted: false, seed: 11).Rt;
        public readonly PlayerRig Rig;
        public readonly WeaponList List;

        /// <summary>
        /// The ground box is 1 high and centred at -0.5, so its top lies at height 0, where the
        /// rig's feet are placed.
        /// </summary>
        public World(params WeaponInfo[] guns)
        {
            var ground = Rt.CreateObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().size = new Vector3(100, 1, 100);
            Rig = PlayerRig.Build(Rt, Vector3.Zero, 0f, new PlayerRigOptions { Sounds = false });
            List = ArmsRig.Attach(Rig.WeaponHolder.gameObject, Rig.Root, Rig.CameraHolder.gameObject, guns);
            Run(30);
        }

        public void Run(int frames) { Rt.Frames(frames); }
    }

    [Fact]
    public void A_pull_of_the_trigger_on_the_rig_hits_the_soldier_in_the_sights()
    {
        // TestGun has zero spread and 25 damage, so one hit takes the soldier from 100 to exactly
        // 75. A single-shot gun keeps the count at one round.
        var w = new World(ArmsFixture.TestGun(automatic: false));
        var soldier = w.Rt.Instantiate(EnemyFactory.CreateSoldierTemplate(w.Rt, "Soldier", new Vector3(0, 0, 12), 180f));
        soldier.GetComponent<EnemyAI>()!.enabled = false;
        // Aim the rig's head at the soldier's chest.
        w.Rig.MouseLook.enabled = false;
        w.Rig.Camera.transform.LookAt(new Vector3(0, 1.2f, 12));
        // The trigger must be held across a frame for the weapon to see it; the two frames after
        // release let the hit and the ammo text settle.
        w.Rig.Input.ShootGun(); w.Run(1); w.Rig.Input.StopSHooting(); w.Run(2);
        Assert.Equal(75f, soldier.GetComponent<EnemyDamage>()!.hitPoints);
        Assert.Equal(w.List.CurrentWeapon!.bulletsLeft, w.Rig.AmmoText.ammoGui);
    }

    [Fact]
    public void Each_gun_sets_its_zoom_and_the_scope_hides_the_gun_when_aimed()
    {
        var sniper = GunCatalog.Gun(16)!;
        var w = new World(GunCatalog.Gun(1)!, sniper);
        Assert.Equal(GunCatalog.Gun(1)!.ZoomFov, w.Rig.IronSights.zoomFov);
        // The index is the place in the list passed to World, counted from zero, so 1 is the
        // sniper gun and not catalogue number 1.
        w.List.SelectWeapon(1);
        w.Run(1);
        Assert.Equal(sniper.ZoomFov, w.Rig.IronSights.zoomFov);
        w.Rig.Input.ZoomPress();
        w.Run(40);
        var gun = w.List.CurrentWeapon!;
        Assert.True(gun.Scoped);
        Assert.False(gun.model!.gameObject.ActiveSelf);
        // The sights carried the holder to this gun's own sight line: its scope sits on the eye.
        var scope = gun.model.Find("Scope")!;
        // In camera space the view axis is X = 0, Y = 0, so small values there put the scope on
        // the line of sight; its distance ahead is not checked.
        var local = w.Rig.Camera.transform.InverseTransformPoint(scope.Position);
        Assert.InRange(MathF.Abs(local.X), 0f, 0.01f);
        Assert.InRange(MathF.Abs(local.Y), 0f, 0.01f);
    }

    [Fact]
    public void A_hit_from_the_right_shows_the_mark_on_the_right_edge_for_a_second()
    {
        var w = new World(ArmsFixture.TestGun());
        var indicator = w.List.GetComponent<DamageIndicator>()!;
        var soldier = w.Rt.Instantiate(EnemyFactory.CreateSoldierTemplate(w.Rt, "Soldier", new Vector3(10, 0, 0), -90f));
        soldier.GetComponent<EnemyAI>()!.enabled = false;
        w.Run(1);
        Assert.False(indicator.Showing);
        // The player looks along +z, so a soldier at x = 10 is 90 degrees to the right, the middle
        // of the accepted bearing range. Fire is called directly because the AI that would call it
        // is off.
        Assert.True(soldier.GetComponent<EnemyAttack>()!.Fire(w.Rig.Body, w.Rig.Camera.transform.Position, 1f));
        w.Run(1);
        Assert.True(w.Rig.Body.hitPoints < 100f);
        Assert.True(indicator.Showing);
        Assert.InRange(indicator.Bearing, 80f, 100f);
        Assert.True(indicator.MarkCentre.X > w.Rt.Screen.Width * 0.8f);
        w.Run(65);
        Assert.False(indicator.Showing);
    }
}
