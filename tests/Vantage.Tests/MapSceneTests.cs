/*
 * Builds the campaign scenes on a headless runtime, then checks what MissionMaps.Load hands back
 * for edited, missing and broken map files. The tests start from NewRuntime, which registers the
 * scene catalog on a new host, so store keys must be written between that call and Scenes.Load.
 * Expected values for a scene come from reading its map file again and asking the same helpers the
 * mission uses, so editing a map moves the expectation with it. The fault count of the log adds up
 * within a runtime, so a later assert includes the faults counted earlier in the same test.
 */
using Vantage.Engine;
using Vantage.Scenes;
using Vantage.Content;

namespace Vantage.Tests;

/// <summary>Every campaign scene builds headless from its map file, and a map that cannot be used falls back to the yard.</summary>
public class MapSceneTests
{
    static Runtime NewRuntime()
    {
        var rt = new TestHost().Rt;
        SceneCatalog.RegisterAll(rt);
        return rt;
    }

    /// <summary>
    /// Spawned copies share the name prefix with their templates; the IsTemplate test keeps them
    /// out, so the count stays at the pack size after the level has spawned its six.
    /// </summary>
    static int CountTemplates(Runtime rt, string prefix)
    {
        int n = 0;
        foreach (var o in rt.Objects)
            if (o.IsTemplate && !o.IsDestroyed && o.GetComponent<Kits.ShooterKit.EnemyAI>() != null && o.Name.StartsWith(prefix, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>
    /// Looks up the names numbered 0 to 31 and does not stop at a gap; a marker numbered 32 or
    /// higher would not be counted.
    /// </summary>
    static int CountMarkers(Runtime rt)
    {
        int n = 0;
        for (int i = 0; i < 32; i++)
            if (rt.Find(MissionSceneBuilder.MarkerPrefix + i) != null) n++;
        return n;
    }

    [Theory]
    [MemberData(nameof(MapFileTests.Campaigns), MemberType = typeof(MapFileTests))]
    public void Campaign_scene_builds_with_everything_a_mission_needs(string scene)
    {
        var rt = NewRuntime();
        // The keys go in before the load because the scene reads them while it builds: level 1
        // gives the quota of six below, and gun 3 is the one unlocked rack gun.
        rt.Store.SetInt("RemoveAD", 1);
        rt.Store.SetInt("currentLevel", 1);
        rt.Store.SetInt("gun3Unlock", 1);
        Assert.True(rt.Scenes.Load(scene));
        rt.Frames(120);
        Assert.Equal(scene, rt.Scenes.ActiveName);
        Assert.Equal(0, rt.Log.Faults);
        Assert.True(CountMarkers(rt) >= MapFile.StartMarkerCount);
        Assert.Equal(13, CountTemplates(rt, "Enemy Odd "));
        Assert.Equal(13, CountTemplates(rt, "Enemy Even "));
        var shop = rt.Find(MissionGunRack.ShopName);
        Assert.NotNull(shop);
        // Child i of the rack is gun i + 1: child 1 is gun 2, which has no key here and stays
        // hidden, and child 2 is gun 3.
        Assert.Equal(GunCatalog.Count, shop.Transform.ChildCount);
        Assert.True(shop.Transform.GetChild(0).gameObject.ActiveSelf);
        Assert.False(shop.Transform.GetChild(1).gameObject.ActiveSelf);
        Assert.True(shop.Transform.GetChild(2).gameObject.ActiveSelf, "an unlocked gun is shown");
        var map = MapFile.Load(MissionMaps.PathOf(scene));
        var weapons = rt.FindComponent<Kits.ShooterKit.WeaponList>()!;
        // A sniper carries his own guns: the rack's are shown but stay on it.
        var inHand = map.IsSniperMap ? Array.Empty<string>() : new[] { "1", "3" };
        // IndexOf counts from zero, so 1 is added to get gun numbers; the order of the carried
        // guns is compared too.
        Assert.Equal(inHand, Array.ConvertAll(weapons.weapons, w => (GunCatalog.IndexOf(w.info) + 1).ToString()));
        Assert.NotNull(Camera.MainOf(rt));
        Assert.True(rt.Render.Fog);

        // Level 1: six enemies of the odd pack, the player on marker 0 (a sniper on the vantage point), the radar tracking them.
        Assert.Equal(6, Mission.GameController.enemiesShouldDie);
        int spawned = 0;
        foreach (var o in rt.Objects)
            if (o.ActiveInHierarchy && o.Name.StartsWith("Enemy Odd ", StringComparison.Ordinal) && o.Name.EndsWith("(Clone)", StringComparison.Ordinal)) spawned++;
        Assert.Equal(6, spawned);
        var player = rt.Find("Player")!;
        // Standing on the floor: the marker's place, give or take the controller's skin.
        var feet = map.IsSniperMap ? MissionSniper.StandFor(map, map.OddPack) : map.CellCenter(map.StartMarkers[0]);
        // The player's transform sits at eye height, so the feet position is raised by that much
        // before comparing.
        var expected = feet + new System.Numerics.Vector3(0, MissionSceneBuilder.EyeHeight, 0);
        Assert.InRange(System.Numerics.Vector3.Distance(expected, player.Transform.Position), 0f, 0.1f);
        Assert.Equal(6, player.GetComponent<Mission.Radar>()!.trackedobjects.Length);
        // He faces the nearest soldier of the pack he fights.
        float yaw = map.IsSniperMap ? MissionSniper.AimAt(map, map.OddPack).Yaw : MissionSceneBuilder.FacingFrom(map, map.StartMarkers[0], map.OddPack);
        // The difference is wrapped before its size is taken: 359.5 against 0.2 degrees differs by
        // 359.3, which wraps to -0.7 and passes.
        Assert.InRange(MathF.Abs(Engine.MathEx.Wrap180(player.Transform.EulerAngles.Y - yaw)), 0f, 1f);
    }

    [Fact]
    public void A_map_file_edited_while_the_game_runs_is_read_again()
    {
        var rt = NewRuntime();
        var path = Path.Combine(Path.GetTempPath(), "edited-map-" + Guid.NewGuid().ToString("N") + ".txt");
        var text = File.ReadAllText(MissionMaps.PathOf("GamePlay1"));
        try
        {
            File.WriteAllText(path, text);
            var first = MissionMaps.Load(rt, "GamePlay1", path);
            // An unchanged file gives the same instance back, which shows that the second load did
            // not parse again.
            Assert.Same(first, MissionMaps.Load(rt, "GamePlay1", path));

            File.WriteAllText(path, text.Replace("name: " + first.Look.Name, "name: Renamed Yard"));
            Assert.Equal("Renamed Yard", MissionMaps.Load(rt, "GamePlay1", path).Look.Name);

            // Broken after a good read: the fault is reported, not the old map handed back.
            File.WriteAllText(path, "name: Half a map\nlayout:\n####\n");
            Assert.Same(MissionMaps.Fallback, MissionMaps.Load(rt, "GamePlay1", path));
            // The good reads before this add no fault, so the single one belongs to the broken
            // text.
            Assert.Equal(1, rt.Log.Faults);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void Missing_or_broken_map_falls_back_to_the_yard()
    {
        var rt = NewRuntime();
        var missing = MissionMaps.Load(rt, "GamePlay1", Path.Combine(Path.GetTempPath(), "no-such-map-" + Guid.NewGuid().ToString("N") + ".txt"));
        Assert.Same(MissionMaps.Fallback, missing);
        Assert.Equal(1, rt.Log.Faults);

        var broken = Path.Combine(Path.GetTempPath(), "broken-map-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(broken, "name: Half a map\nlayout:\n####\n");
        try
        {
            var lines = new List<string>();
            // Subscribed after the missing-file load, so the list holds what the broken map logs
            // and nothing from the first fault.
            rt.Log.LineWritten += lines.Add;
            Assert.Same(MissionMaps.Fallback, MissionMaps.Load(rt, "GamePlay1", broken));
            Assert.Equal(2, rt.Log.Faults);
            Assert.Contains(lines, l => l.Contains("line 4") && l.Contains("fallback yard"));
        }
        finally { File.Delete(broken); }

        var built = MissionSceneBuilder.Build(rt, "GamePlay1", missing);
        Assert.Equal("Fallback Yard", built.Map.Look.Name);
        Assert.Equal(MapFile.StartMarkerCount, built.StartMarkers.Length);
        Assert.Equal(GunCatalog.Count, built.GunsShop.Length);
        rt.Frames(10);
        // Still the two faults from the loads above: building the fallback scene and running ten
        // frames must add none.
        Assert.Equal(2, rt.Log.Faults);
    }
}
