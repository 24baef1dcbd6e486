/*
 * Checks GameController in a small mission scene made by MissionTestScene. Load takes a callback
 * that fills the store before the controller is created, which is why quota, pack, marker and
 * settings can be asserted straight after it. The later tests step frames and watch what the
 * controller does over time: refills, the minimap check, the rig change and marker removal. The
 * quota and the death counter are static fields of GameController, so tests read or write them on
 * the class while the number generated comes from the instance.
 */
using System.Numerics;
using Vantage.Engine;
using Vantage.Mission;

namespace Vantage.Tests;

/// <summary>The mission controller: quota, pack and start marker per level, refills, settings, timed steps.</summary>
public class MissionControllerTests
{
    /// <summary>
    /// The rows fit a quota of level + 7, except level 1 with 6. Odd levels take pack A and even
    /// ones pack B; -3 is worth its row because -3 % 2 is -1 in C#, so a parity test against 1
    /// would pick the wrong pack.
    /// </summary>
    [Theory]
    // level, quota, pack, start marker
    [InlineData(1, 6, "EnemyA", 0)]
    [InlineData(2, 9, "EnemyB", 1)]
    [InlineData(11, 18, "EnemyA", 10)]
    [InlineData(12, 19, "EnemyB", 1)]
    [InlineData(20, 27, "EnemyB", 9)]
    // Outside 1 to 20 the quota formula still holds and the nearest authored marker is used.
    [InlineData(0, 7, "EnemyB", 0)]
    [InlineData(25, 32, "EnemyA", 10)]
    [InlineData(-3, 4, "EnemyA", 0)]
    public void Level_decides_quota_pack_and_start_marker(int level, int quota, string pack, int marker)
    {
        var s = MissionTestScene.Load(store: st => st.SetInt("currentLevel", level));

        Assert.Equal(quota, GameController.enemiesShouldDie);
        // The first spawn is limited by both numbers: level 1 gives 6 of the pack's 13, level 20
        // gives 13 of its quota of 27.
        int expected = Math.Min(quota, MissionTestScene.PackSize);
        Assert.Equal(expected, s.CountClonesOf(pack));
        // The total equals the count for the expected pack, so no copy came from the other one.
        Assert.Equal(expected, s.Enemies);
        // Marker i stands at z = 100 + i, so the position tells which marker was used: marker 10
        // puts the player at z 110.
        Assert.Equal(new Vector3(0f, 0f, 100f + marker), s.Rt.Find("Player")!.Transform.Position);
        Assert.Equal(0, s.Rt.Log.Faults);
        Assert.Equal(250f, GameController.playerHealthBarWidth);
    }

    [Fact]
    public void A_pack_longer_than_the_quota_spawns_its_first_templates_in_order()
    {
        var s = MissionTestScene.Load(store: st => st.SetInt("currentLevel", 1));
        for (int i = 0; i < MissionTestScene.PackSize; i++)
            Assert.Equal(i < 6, s.Rt.Find("EnemyA" + i + "(Clone)") != null);
        // Copies stand where their templates stand.
        Assert.Equal(new Vector3(10f, 0f, 0f), s.Rt.Find("EnemyA0(Clone)")!.Transform.Position);
    }

    [Fact]
    public void Refills_at_exactly_13_deaths_are_capped_by_the_quota_and_rebuild_the_markers()
    {
        // Level 20: quota 27 with a pack of 13 spawns 13, then 13, then 1.
        var s = MissionTestScene.Load(store: st => st.SetInt("currentLevel", 20));
        Assert.Equal(13, s.Controller.EnemiesGenerated);

        // The refill tests for exactly 13. A count of 14 spawns nothing and is not reset, so code
        // that skips past 13 would stall the waves.
        GameController.waveIndexCounter = 14;
        s.Frames(3);
        Assert.Equal((13, 14), (s.Controller.EnemiesGenerated, GameController.waveIndexCounter));

        // From 13 spawned, the first refill adds 13 for 26, the second has room for 1 and reaches
        // 27, and the third adds none but still clears the counter.
        int[] totals = [26, 27, 27];
        foreach (int total in totals)
        {
            GameController.waveIndexCounter = 13;
            s.Frames(1);
            Assert.Equal(0, GameController.waveIndexCounter);
            Assert.Equal(total, s.Controller.EnemiesGenerated);
            // No enemy is killed here, the counter is set by hand, so living enemies and the
            // number generated stay equal.
            Assert.Equal(total, s.Enemies);
            // Old markers went at the end of that frame; every enemy now has a fresh pair.
            Assert.Equal(total, s.Radar.radarobjects.Count);
            // Two tagged markers per enemy, 54 at the full quota; markers left over from before
            // the refill would push the count above that.
            Assert.Equal(2 * total, s.Rt.CountWithTag(Radar.MarkerTag));
        }
        Assert.Equal(0, s.Rt.Log.Faults);
    }

    /// <summary>
    /// The settings treat 0 differently: music needs a 1 to play, while the minimap shows for both
    /// 0 and 1 and is hidden by 2. Quality 1 is the row with the brighter light and soft shadows.
    /// </summary>
    [Theory]
    // music, minimap, Quality -> music shown, minimap shown, light intensity, shadows
    [InlineData(0, 0, 0, false, true, 0.1f, LightShadows.None)]
    [InlineData(1, 1, 1, true, true, 0.6f, LightShadows.Soft)]
    [InlineData(2, 2, 2, false, false, 0.1f, LightShadows.None)]
    public void Settings_apply_on_creation(int music, int minimap, int quality, bool musicShown, bool minimapShown, float intensity, LightShadows shadows)
    {
        var s = MissionTestScene.Load(store: st =>
        {
            st.SetInt("music", music);
            st.SetInt("minimap", minimap);
            st.SetInt("Quality", quality);
        });
        var gc = s.Controller;
        Assert.Equal(musicShown, gc.bgmusic!.ActiveSelf);
        Assert.Equal(musicShown, gc.bgmusic2!.ActiveSelf);
        Assert.Equal(minimapShown, gc.minimap!.ActiveInHierarchy);
        Assert.Equal(intensity, gc.mainlight!.intensity);
        Assert.Equal(shadows, gc.mainlight.shadows);
        Assert.True(s.Rt.Screen.NeverSleep);
    }

    [Fact]
    public void Unlocked_guns_are_shown_and_locked_ones_keep_their_state()
    {
        var s = MissionTestScene.Load(store: st =>
        {
            // Key gunN belongs to guns[N - 1]. The value must be 1: gun 5 holds 2 and stays
            // hidden.
            st.SetInt("gun1Unlock", 1);
            st.SetInt("gun5Unlock", 2);
            st.SetInt("gun19Unlock", 1);
            st.SetInt("gun20Unlock", 1);
        });
        var guns = s.Controller.gunsShop;
        Assert.True(guns[0].ActiveSelf);
        Assert.False(guns[4].ActiveSelf);
        Assert.True(guns[18].ActiveSelf);
        Assert.False(guns[19].ActiveSelf); // the twentieth gun is not the shop's
    }

    [Fact]
    public void With_the_minimap_off_the_per_frame_check_leaves_it_hidden()
    {
        var s = MissionTestScene.Load(store: st => st.SetInt("minimap", 2));
        s.Frames(120);
        Assert.False(s.Controller.minimap!.ActiveInHierarchy);
        Assert.Equal(0, s.Rt.Log.CountExact("actieve"));
    }

    [Fact]
    public void With_the_minimap_on_a_hidden_minimap_comes_back_next_frame()
    {
        var s = MissionTestScene.Load(store: st => st.SetInt("minimap", 1));
        var map = s.Controller.minimap!;
        map.SetActive(false);
        s.Frames(1);
        Assert.True(map.ActiveInHierarchy);
        s.Frames(10);
        // The line is logged on the frame that brings the minimap back; ten further frames with it
        // showing add no second one.
        Assert.Equal(1, s.Rt.Log.CountExact("actieve"));
    }

    [Fact]
    public void Timed_steps_rearrange_the_rig_at_1_s_drop_the_markers_at_5_s_and_collect_memory_every_30_frames()
    {
        var s = MissionTestScene.Load();
        var gc = s.Controller;
        var camAt = gc.cam11!.Transform.Position;
        int collections = s.Rt.Platform.MemoryCollections;

        // At 60 frames a second, 57 frames is 0.95 s and the next 6 reach 1.05 s, which brackets
        // the one-second step without depending on its exact frame.
        s.Frames(57);
        Assert.False(gc.playerupper!.ActiveSelf);
        s.Frames(6);
        Assert.True(gc.playerupper.ActiveSelf);
        Assert.Equal(gc.player1!.Transform.Position, gc.playerupper.Transform.Position);
        Assert.Same(gc.playerupper.Transform, gc.cam11.Transform.Parent);
        Assert.Same(gc.playerupper.Transform, gc.weapon1!.Transform.Parent);
        // The camera gets a new parent but must keep its world position, so the view does not
        // jump.
        Assert.Equal(camAt, gc.cam11.Transform.Position);
        // 63 frames hold two or three multiples of 30, depending on where the frame count stood
        // after loading.
        Assert.InRange(s.Rt.Platform.MemoryCollections - collections, 2, 3);

        Assert.NotNull(s.Rt.Find("Start0"));
        // 245 more frames make 308 in all, about 5.1 s, just past the removal of the markers.
        s.Frames(4 * 60 + 5);
        for (int i = 0; i < MissionTestScene.Markers; i++) Assert.Null(s.Rt.Find("Start" + i));
        Assert.Equal(0, s.Rt.Log.Faults);
    }
}
