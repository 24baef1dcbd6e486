/*
 * Checks the static campaign and gun tables against literal expected values. CampaignRows feeds a
 * theory that looks a campaign up by number, then requires the lookups by map position, scene and
 * lock display to return that same instance. One fact covers misses in the lookups and loads each
 * campaign's map file to compare names. The other walks the gun list, which has one more place
 * than it has guns.
 */
using Vantage.Content;
using Vantage.Frontend;
using Vantage.Scenes;

namespace Vantage.Tests;

/// <summary>The campaign and gun catalogs hold exactly the figures and per-entry rules the game is built on.</summary>
public class ContentCatalogTests
{
    // Number, scene, map unlock key, keeps progress, lock display.
    public static TheoryData<int, string, string?, bool, Type> CampaignRows() => new()
    {
        { 1, "GamePlay1", null, true, typeof(Campaign1_Unlock) },
        { 2, "GamePlay2", "level2Unlock", true, typeof(Campaign2_Unlock) },
        { 3, "GamePlay3", "level3Unlock", true, typeof(Campaign3_Unlock) },
        { 4, "GamePlay4", "level4Unlock", true, typeof(Campaign4_Unlock) },
        { 5, "GamePlay5", "level5Unlock", true, typeof(Campaign5_Unlock) },
        { 6, "GamePlay6", "level6Unlock", false, typeof(Campaign6_Unlock) },
        { 7, "GamePlay7", "level7Unlock", false, typeof(Campaign7_Unlock) },
        { 8, "GamePlay8", "level8Unlock", false, typeof(Campaign8_Unlock) },
    };

    [Theory]
    [MemberData(nameof(CampaignRows))]
    public void Campaign_row_has_its_scene_keys_and_lock_display(int number, string scene, string? unlockKey, bool keepsProgress, Type display)
    {
        // Campaign numbers start at 1 and map places at 0, so campaign 3 must report MapIndex 2,
        // and AtMap(2) must hand back this same object, not an equal copy.
        var c = CampaignCatalog.ByNumber(number)!;
        Assert.Equal(number, c.Number);
        Assert.Equal(number - 1, c.MapIndex);
        Assert.Same(c, CampaignCatalog.AtMap(number - 1));
        Assert.Equal(scene, c.Scene);
        Assert.Same(c, CampaignCatalog.ByScene(scene));
        Assert.Equal(unlockKey, c.UnlockKey);
        Assert.Equal("campaign" + number + "Completed", c.CompletedKey);
        Assert.Equal(keepsProgress, c.KeepsProgress);
        Assert.Equal(display, c.LockDisplay);
        Assert.Same(c, CampaignCatalog.ByLockDisplay(display));
        Assert.Equal(scene, LevelButtonClicker.MissionScene(number));
    }

    [Fact]
    public void Eight_campaigns_each_with_a_shipped_map_of_its_name()
    {
        Assert.Equal(8, CampaignCatalog.Count);
        // These ask just outside the valid ranges (numbers 1 to 8, map places from 0) and for a
        // scene that is no campaign; a miss answers null instead of throwing.
        Assert.Null(CampaignCatalog.ByNumber(0));
        Assert.Null(CampaignCatalog.ByNumber(9));
        Assert.Null(CampaignCatalog.AtMap(-1));
        Assert.Null(CampaignCatalog.ByScene("Menu"));
        Assert.Null(LevelButtonClicker.MissionScene(9));
        foreach (var c in CampaignCatalog.All)
        {
            var path = MissionMaps.PathOf(c);
            Assert.True(File.Exists(path), $"{c.Scene}: {path} is missing");
            // The menu shows the catalog's name; the map file names the same place.
            Assert.Equal(c.Name, MapFile.Load(path).Look.Name);
            Assert.False(string.IsNullOrWhiteSpace(c.Blurb), c.Scene);
        }
    }

    [Fact]
    public void Nineteen_guns_in_twenty_places_the_last_two_keys_made_by_no_one()
    {
        Assert.Equal(19, GunCatalog.Count);
        Assert.Equal(20, GunCatalog.All.Count);
        for (int i = 0; i < GunCatalog.All.Count; i++)
        {
            // Index 0 holds "gun1Unlock". Index 17 is the last whose key the menu makes, index 18
            // still has a gun, and index 19 has neither.
            var place = GunCatalog.All[i];
            Assert.Equal(i, place.Index);
            Assert.Equal("gun" + (i + 1) + "Unlock", place.UnlockKey);
            // "gun19Unlock" and "gun20Unlock" get no first value from the menu.
            Assert.Equal(i < 18, place.KeyMadeByMenu);
            // Only the place with index 19 has a key and no gun: unlocking it writes "gun20Unlock".
            Assert.Equal(i < 19, place.Gun != null);
        }
        // Index 18 is the nineteenth gun, so the carousel ends before the gunless place.
        Assert.Equal(18, GunCatalog.LastCarouselIndex);
        Assert.Same(GunCatalog.Weapons[0], GunCatalog.Sidearm);
        Assert.Null(GunCatalog.At(20));
        Assert.Null(GunCatalog.At(-1));
    }
}
