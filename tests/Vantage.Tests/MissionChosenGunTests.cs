using Vantage.Engine;
using Vantage.Kits.ShooterKit;
using Vantage.Scenes;
using Vantage.Content;

namespace Vantage.Tests;

/// <summary>The gun chosen in the armory is the one in hand when a walking mission starts, and the armory says which guns go along.</summary>
public class MissionChosenGunTests
{
    [Theory]
    [InlineData(3, 1, 3)]
    [InlineData(4, 1, 4)]
    [InlineData(3, 0, 1)]   // chosen, but its key is not 1: the sidearm
    [InlineData(3, 2, 1)]
    [InlineData(0, 0, 1)]   // nothing chosen
    [InlineData(25, 1, 1)]  // a number no gun has (a hand-edited store)
    [InlineData(-4, 1, 1)]
    public void A_mission_starts_with_the_chosen_gun_when_it_is_unlocked_and_the_sidearm_otherwise(int selected, int key, int inHand)
    {
        var rt = GameMission.Load("GamePlay2", st =>
        {
            st.SetInt("gun2Unlock", 1);
            if (selected != 0) st.SetInt("selectedGun", selected);
            if (selected is >= 1 and <= 19) st.SetInt("gun" + selected + "Unlock", key);
        });
        GameMission.Run(rt, 1);

        var list = rt.FindComponent<WeaponList>()!;
        Assert.Equal(GunCatalog.Gun(inHand), list.CurrentWeapon!.info);
        // Only the gun in hand is live, and it feeds the read-out.
        int live = 0;
        foreach (var w in list.weapons) if (w.gameObject.ActiveSelf) live++;
        Assert.Equal(1, live);
        Assert.Equal(GunCatalog.Gun(inHand)!.Magazine, Mission.GUI_Controller.magzenebullets);
        Assert.False(rt.Store.HasKey("Gun"));
        Assert.Equal(0, rt.Log.Faults);
    }

    [Fact]
    public void The_armory_tags_every_gun_a_mission_carries()
    {
        var w = new FrontendWorld();
        w.Run("""
            store clear
            store set gun3Unlock 1
            store set gun19Unlock 1
            load Menu
            wait 1.5
            call @MenuController showWeapons
            frames 2
            """);
        var tag = w.Object("GunInKit");
        var menu = w.Menu;
        // Gun 1 always goes along, even while the armory shows it locked; gun 2 is locked; 3 and 19 are unlocked.
        foreach (var (index, carried) in new[] { (0, true), (1, false), (2, true), (18, true) })
        {
            menu.gunIndex = index;
            w.Frames(1);
            Assert.Equal(carried, tag.ActiveSelf);
        }
        menu.gunIndex = 0;
        menu.ReleaseGuns();
        w.Frames(1);
        // The lock display stays the armory's own: the sidearm shows both.
        Assert.True(w.Object("GunLock").ActiveSelf);
        Assert.True(tag.ActiveSelf);
    }
}
